/*
 * Turns the environment and the arguments into a ServerOptions, then either runs the load test or
 * serves until shutdown. The environment is read first, so a --postgres argument overrides it.
 * Arguments are taken left to right: a repeated option overwrites its earlier value, except
 * --proxy, which adds one more address. The exit code is 0 after the help text or a normal stop, 2
 * for an argument that is refused, and the load test's own result otherwise.
 */
using System.Globalization;
using System.Net;
using VorelRunner.Server.Verification;

namespace VorelRunner.Server;

/// <summary>The server's command line: parse, start, serve until stopped (Ctrl+C or SIGTERM).</summary>
public static class Program
{
    public const string PostgresVariable = "PELLIMO_SERVER_POSTGRES";

    private const string Usage = """
        usage: VorelRunner.Server [options]
          --port N            listen on port N (default 5180)
          --host ADDRESS      listen on ADDRESS (default 127.0.0.1; 0.0.0.0 for every interface)
          --postgres CONN     use PostgreSQL with this connection string instead of SQLite
                              (or set PELLIMO_SERVER_POSTGRES, which keeps it out of the process list)
          --data-dir DIR      the data folder: SQLite file and log (default $PELLIMO_SERVER_DATA_DIR,
                              else the user's local data folder /pellimo-server)
          --workers N         background verifiers in this instance (0: answer requests only)
          --proxy ADDRESS     believe X-Forwarded-For from this proxy (repeatable)
          --bench [DIR]       a bounded load test on loopback with the replays in DIR (the game's
                              recorded fixtures by default); prints one line of figures and exits
          --help              this text
        """;

    public static async Task<int> Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new ServerOptions();
        string? postgres = Environment.GetEnvironmentVariable(PostgresVariable);
        if (!string.IsNullOrWhiteSpace(postgres))
        {
            options.PostgresConnection = postgres;
        }

        bool bench = false;
        string? benchFolder = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // Moves i on as a side effect, so the loop does not see the value again as an option.
            // When no argument is left it returns null, which each guard that calls it rejects,
            // and the switch falls through to default.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (arg)
            {
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                case "--bench":
                    bench = true;
                    // The folder is optional: "--bench --workers 2" leaves it null because the
                    // next argument starts with "--", while "--bench runs" takes "runs".
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        benchFolder = args[++i];
                    }

                    break;
                // NumberStyles.None takes digits only, so "-1", "+80" and " 80" are refused along
                // with 0 and 65536.
                case "--port" when int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port is > 0 and < 65536:
                    options.Port = port;
                    break;
                case "--host" when IPAddress.TryParse(Next(), out IPAddress? host):
                    options.Host = host.ToString();
                    break;
                case "--postgres" when Next() is { Length: > 0 } conn:
                    options.PostgresConnection = conn;
                    break;
                case "--data-dir" when Next() is { Length: > 0 } dir:
                    options.DataDir = Path.GetFullPath(dir);
                    break;
                // No lower bound is tested because NumberStyles.None cannot yield a negative
                // number; 0 is valid and means no verifiers.
                case "--workers" when int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int workers) && workers <= 256:
                    options.Workers = workers;
                    break;
                case "--proxy" when IPAddress.TryParse(Next(), out IPAddress? proxy):
                    options.KnownProxies.Add(proxy);
                    break;
                default:
                    // Here arg is still the option's name even when Next has moved i on to its
                    // value, so the message names the option and does not print the refused value.
                    Console.Error.WriteLine("error: bad or unknown option " + arg + " (see --help)");
                    return 2;
            }
        }

        if (bench)
        {
            // Reached only after the whole command line is parsed, so options placed after --bench
            // still count. The load test replaces port, host, data folder and worker count itself
            // but keeps the PostgreSQL connection.
            return await ServerBench.RunAsync(options, benchFolder).ConfigureAwait(false);
        }

        WebApplication app = ServerHost.Build(options, new GameReplayVerifier());
        await ServerHost.StartAsync(app).ConfigureAwait(false);
        Console.WriteLine("leaderboard server on " + ServerHost.Address(app) + " (" + (options.UsesPostgres ? "PostgreSQL" : "SQLite in " + options.DataDir) + ")");
        await app.WaitForShutdownAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        return 0;
    }
}
