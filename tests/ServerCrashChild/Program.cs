using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Hosting;
using VorelRunner.Server;

namespace VorelRunner.ServerCrashChild;

/// <summary>
/// Serves on a loopback port of the system's choosing with the stand-in replayer, on the SQLite
/// folder or PostgreSQL connection string given, and prints "listening URL" once ready; runs until
/// it is killed. Usage: VorelRunner.ServerCrashChild (--data-dir DIR | --postgres CONN) [--workers N]
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new ServerOptions { Port = 0, Workers = 2, PollInterval = TimeSpan.FromMilliseconds(50), VerifyBudget = TimeSpan.FromMilliseconds(500) };
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--data-dir":
                    options.DataDir = args[i + 1];
                    break;
                case "--postgres":
                    options.PostgresConnection = args[i + 1];
                    options.DataDir = Path.Combine(Path.GetTempPath(), "pellimo-crash-child-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
                    break;
                case "--workers":
                    options.Workers = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                default:
                    return 2;
            }
        }

        options.RunsPerMinutePerAddress = 100_000;
        options.RunsPerMinutePerPlayer = 100_000;
        options.PlayersPerHourPerAddress = 100_000;
        options.ReadsPerMinutePerAddress = 100_000;
        WebApplication app = ServerHost.Build(options, new FakeReplays(slowMs: 20), console: false);
        await ServerHost.StartAsync(app).ConfigureAwait(false);
        Console.WriteLine("listening " + ServerHost.Address(app));
        await app.WaitForShutdownAsync().ConfigureAwait(false);
        return 0;
    }
}
