/*
 * Runs the real server inside the test process and wraps the HTTP calls the tests share.
 * StartAsync fills in test defaults, applies the caller's changes, builds and starts the app, and
 * only then constructs the wrapper around it. PostRunAsync hands back the raw answer for tests of
 * refusals, while SubmitAsync and NewPlayerAsync assert success and return the parsed result. A
 * verdict comes later than the 202, so tests pass the run id to SettledAsync before they look at a
 * board.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Microsoft.AspNetCore.Builder;
using VorelRunner.Online;
using VorelRunner.Server.Verification;
using Xunit;

namespace VorelRunner.Server.Tests;

/// <summary>
/// One server instance on a loopback port the system picks, on a fresh SQLite folder or a fresh
/// PostgreSQL schema, with an HTTP client for it. Disposing stops it and removes what it stored
/// (unless the test handed in its own folder or schema to reuse).
/// </summary>
internal sealed class LiveServer : IAsyncDisposable
{
    /// <summary>
    /// True when StartAsync made the storage itself; a folder or schema passed in stays for the
    /// caller to remove.
    /// </summary>
    private readonly bool _ownsStorage;

    private LiveServer(WebApplication app, ServerOptions options, bool ownsStorage)
    {
        App = app;
        Options = options;
        _ownsStorage = ownsStorage;
        // The options ask for port 0, so the real port is known only once the app has started. The
        // constructor must therefore run after the start.
        Client = new HttpClient { BaseAddress = ServerHost.Address(app), Timeout = TimeSpan.FromSeconds(20) };
    }

    public WebApplication App { get; }

    public ServerOptions Options { get; }

    public HttpClient Client { get; }

    public VerificationWorkers Workers => (VerificationWorkers)App.Services.GetService(typeof(VerificationWorkers))!;

    public static async Task<LiveServer> StartAsync(string database, IReplayVerifier verifier, Action<ServerOptions>? configure = null, string? storage = null, TimeProvider? time = null)
    {
        // Port 0 lets the system pick a free port, and the 50 ms poll keeps tests from waiting
        // long for verdicts.
        var options = new ServerOptions
        {
            Port = 0,
            Workers = 1,
            PollInterval = TimeSpan.FromMilliseconds(50),
            VerifyBudget = TimeSpan.FromSeconds(10),
            ServeOpenApi = true,
        };
        bool owns = storage is null;
        if (database == TestDatabases.Postgres)
        {
            options.PostgresConnection = storage ?? await TestDatabases.NewPostgresSchemaAsync();
            // The server gets a data folder of its own even when its records go to PostgreSQL.
            options.DataDir = Path.Combine(Path.GetTempPath(), "pellimo-server-test-" + Guid.NewGuid().ToString("N"));
        }
        else
        {
            options.DataDir = storage ?? Path.Combine(Path.GetTempPath(), "pellimo-server-test-" + Guid.NewGuid().ToString("N"));
        }

        // Runs after the defaults and the storage are set, so a test can override either.
        configure?.Invoke(options);
        WebApplication app = ServerHost.Build(options, verifier, time, console: false);
        await ServerHost.StartAsync(app);
        return new LiveServer(app, options, owns);
    }

    /// <summary>Where this server keeps its data: the SQLite folder or the PostgreSQL connection string.</summary>
    public string Storage => Options.UsesPostgres ? Options.PostgresConnection : Options.DataDir;

    public async Task<PlayerCreated> NewPlayerAsync(string name)
    {
        using HttpResponseMessage response = await Client.PostAsJsonAsync("/api/players", new PlayerRequest(name), OnlineJsonContext.Default.PlayerRequest);
        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync(OnlineJsonContext.Default.PlayerCreated))!;
    }

    /// <summary>
    /// A null token sends no Authorization header at all. The caller disposes the response.
    /// </summary>
    public async Task<HttpResponseMessage> PostRunAsync(string? token, byte[] replay)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/runs") { Content = new ByteArrayContent(replay) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        return await Client.SendAsync(request);
    }

    /// <summary>Submits and expects the 202; the run's id.</summary>
    public async Task<string> SubmitAsync(string token, byte[] replay)
    {
        using HttpResponseMessage response = await PostRunAsync(token, replay);
        // The body is read before the assertion so that a failure shows the server's error text.
        string body = await response.Content.ReadAsStringAsync();
        Assert.True(response.StatusCode == HttpStatusCode.Accepted, "submission answered " + (int)response.StatusCode + ": " + body);
        return System.Text.Json.JsonSerializer.Deserialize(body, OnlineJsonContext.Default.RunAccepted)!.Id;
    }

    public async Task<RunStatus> StatusAsync(string runId) =>
        (await Client.GetFromJsonAsync("/api/runs/" + runId, OnlineJsonContext.Default.RunStatus))!;

    /// <summary>Polls a run until it is no longer pending (at most 20 s).</summary>
    public async Task<RunStatus> SettledAsync(string runId)
    {
        DateTime until = DateTime.UtcNow.AddSeconds(20);
        while (true)
        {
            RunStatus status = await StatusAsync(runId);
            // On timeout the pending status is returned rather than an exception, so the caller's
            // assertion on the status is what fails.
            if (status.Status != "pending" || DateTime.UtcNow > until)
            {
                return status;
            }

            await Task.Delay(20);
        }
    }

    public async Task<BoardPage> BoardAsync(string path) =>
        (await Client.GetFromJsonAsync(path, OnlineJsonContext.Default.BoardPage))!;

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        // The app is stopped and disposed before its storage goes, so the server is no longer
        // using the files or the schema being removed.
        await App.StopAsync();
        await App.DisposeAsync();
        if (_ownsStorage)
        {
            await RemoveStorageAsync(Options);
        }
    }

    public static async Task RemoveStorageAsync(ServerOptions options)
    {
        if (options.UsesPostgres)
        {
            await TestDatabases.DropPostgresSchemaAsync(options.PostgresConnection);
        }

        // Reached for PostgreSQL as well, since that setup also has a data folder. Pooled SQLite
        // connections are closed so that they don't hold files open.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            // Removal is best effort: a folder that is missing or still locked raises one of the
            // two exceptions caught here, and a leftover must not fail a test that passed.
            Directory.Delete(options.DataDir, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
