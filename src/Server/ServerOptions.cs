using System.Net;

namespace VorelRunner.Server;

/// <summary>
/// How one server instance runs: where it listens, where it keeps its data, which database it uses,
/// how hard it works and how much it lets one sender do. Made once from the command line and the
/// environment; the tests make their own.
/// </summary>
public sealed class ServerOptions
{
    public const string DataDirVariable = "PELLIMO_SERVER_DATA_DIR";

    /// <summary>The address to listen on; loopback unless told otherwise.</summary>
    public string Host { get; set; } = "127.0.0.1";

    /// <summary>The port; 0 lets the system pick one (the tests use that).</summary>
    public int Port { get; set; } = 5180;

    /// <summary>The folder of the SQLite file and the log.</summary>
    public string DataDir { get; set; } = DefaultDataDir();

    /// <summary>A PostgreSQL connection string; empty for SQLite in <see cref="DataDir"/>.</summary>
    public string PostgresConnection { get; set; } = string.Empty;

    /// <summary>Background verifiers in this instance; 0 for none (an instance that only answers requests).</summary>
    public int Workers { get; set; } = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);

    /// <summary>The first try's time to play one replay; each retry doubles it, up to eight times as much.</summary>
    public TimeSpan VerifyBudget { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>How long an idle verifier waits before looking at the database again (other instances may have stored runs).</summary>
    public TimeSpan PollInterval { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>The largest replay file taken; a run of well over an hour fits.</summary>
    public int MaxReplayBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>The largest body of any other request.</summary>
    public int MaxSmallBodyBytes { get; set; } = 4 * 1024;

    /// <summary>New players per address per hour.</summary>
    public int PlayersPerHourPerAddress { get; set; } = 20;

    /// <summary>Submissions per player per minute.</summary>
    public int RunsPerMinutePerPlayer { get; set; } = 20;

    /// <summary>Submissions per address per minute.</summary>
    public int RunsPerMinutePerAddress { get; set; } = 60;

    /// <summary>Board and status reads per address per minute.</summary>
    public int ReadsPerMinutePerAddress { get; set; } = 600;

    /// <summary>Refused runs a player may have in the last hour before further submissions are turned away.</summary>
    public int RefusalsPerHourPerPlayer { get; set; } = 10;

    /// <summary>The largest top or around count a board read answers.</summary>
    public int MaxBoardPage { get; set; } = 100;

    /// <summary>Proxies whose forwarded-for header is believed; none by default, so the socket's address counts.</summary>
    public IList<IPAddress> KnownProxies { get; } = [];

    /// <summary>Whether the OpenAPI document is served at <c>/openapi/v1.json</c>.</summary>
    public bool ServeOpenApi { get; set; } = true;

    public bool UsesPostgres => PostgresConnection.Length > 0;

    public static string DefaultDataDir()
    {
        string? named = Environment.GetEnvironmentVariable(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(named))
        {
            return named;
        }

        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.Combine(string.IsNullOrEmpty(local) ? "." : local, "pellimo-server");
    }
}
