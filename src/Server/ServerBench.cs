/*
 * Measures how fast a server verifies runs while its boards are being read. RunAsync loads the
 * samples, starts a full server through ServerHost on a loopback port the system picks, and passes
 * a client for it to LoadAsync. That method creates players, submits runs and reads boards in
 * parallel, polls until the runs have their verdicts, and formats the figures. RunAsync then stops
 * the server, prints the line, turns the outcome into an exit code and removes the temporary
 * folder. LoadAsync needs at least one sample and one read, since it divides by the first count
 * and indexes by the second.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using VorelRunner.Online;
using VorelRunner.Replay;
using VorelRunner.Server.Verification;

namespace VorelRunner.Server;

/// <summary>
/// The bounded loopback load test behind <c>--bench</c>: a server on a temporary SQLite folder (or
/// the PostgreSQL given) with one verifier per core, players submitting the game's recorded runs at
/// once while others read the boards; prints verified runs per second per core and the board reads'
/// 95th percentile on one line. Everything goes to 127.0.0.1 and stops by itself.
/// </summary>
public static class ServerBench
{
    public const string DefaultReplayFolder = "tests/Runtime.Tests/Replay/Fixtures";

    public static async Task<int> RunAsync(ServerOptions options, string? replayFolder = null, int runs = 200, int reads = 400)
    {
        ArgumentNullException.ThrowIfNull(options);
        string folder = replayFolder ?? DefaultReplayFolder;
        List<ReplayData> samples = LoadSamples(folder);
        if (samples.Count == 0)
        {
            Console.Error.WriteLine("bench: no replay files in " + folder);
            return 1;
        }

        // A fresh name for each call keeps two load tests on one machine out of each other's
        // database.
        string data = Path.Combine(Path.GetTempPath(), "pellimo-server-bench-" + Guid.NewGuid().ToString("N"));
        // The caller's options object is changed in place from here on, so it should not be used
        // for another server afterwards.
        options.Port = 0;
        options.Host = "127.0.0.1";
        options.DataDir = data;
        options.Workers = Environment.ProcessorCount;
        options.PollInterval = TimeSpan.FromMilliseconds(20);
        // The whole load comes from one address, so ordinary limits would turn most of it away:
        // 200 runs against a default of 60 per minute.
        options.RunsPerMinutePerAddress = int.MaxValue;
        options.RunsPerMinutePerPlayer = int.MaxValue;
        options.PlayersPerHourPerAddress = int.MaxValue;
        options.ReadsPerMinutePerAddress = int.MaxValue;
        try
        {
            WebApplication app = ServerHost.Build(options, new GameReplayVerifier(), console: false);
            await ServerHost.StartAsync(app).ConfigureAwait(false);
            using var http = new HttpClient { BaseAddress = ServerHost.Address(app), Timeout = TimeSpan.FromSeconds(60) };
            (string Line, bool Ok) result = await LoadAsync(http, samples, runs, reads, options.Workers).ConfigureAwait(false);
            await app.StopAsync().ConfigureAwait(false);
            await app.DisposeAsync().ConfigureAwait(false);
            Console.WriteLine(result.Line);
            return result.Ok ? 0 : 1;
        }
        finally
        {
            // Pooled connections keep the SQLite file open after the server has stopped, and an
            // open file blocks the deletion on Windows, so the pools are emptied first.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            // Failing to clean up does not change the result. This also covers a start that failed
            // before the folder was made, since DirectoryNotFoundException is an IOException.
            try
            {
                Directory.Delete(data, true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>The load itself against a running server; the figures' line and whether every run was accepted.</summary>
    public static async Task<(string Line, bool Ok)> LoadAsync(HttpClient http, IReadOnlyList<ReplayData> samples, int runs, int reads, int cores)
    {
        ArgumentNullException.ThrowIfNull(http);
        ArgumentNullException.ThrowIfNull(samples);
        const int playerCount = 20;
        var tokens = new string[playerCount];
        for (int i = 0; i < playerCount; i++)
        {
            using HttpResponseMessage created = await http.PostAsJsonAsync("api/players", new PlayerRequest("bench" + i.ToString("00", CultureInfo.InvariantCulture)), OnlineJsonContext.Default.PlayerRequest).ConfigureAwait(false);
            tokens[i] = (await created.Content.ReadFromJsonAsync(OnlineJsonContext.Default.PlayerCreated).ConfigureAwait(false))!.Token;
        }

        // Started once the players exist, so creating them does not count towards the rate. It is
        // read after the last verdict, so time spent queued and polling does count.
        var clock = Stopwatch.StartNew();
        var ids = new string[runs];
        // Each iteration writes only its own slot of ids, so the parallel bodies need no lock; the
        // read loop fills readTimes the same way.
        Task submitting = Parallel.ForAsync(0, runs, new ParallelOptions { MaxDegreeOfParallelism = 16 }, async (i, cancel) =>
        {
            ReplayData sample = samples[i % samples.Count];
            // The start time moves by i milliseconds so that no two submissions of one sample have
            // the same bytes; the store would answer a repeat with the earlier run and verify
            // nothing new. With 3 samples, runs 0, 3 and 6 share a sample but start 0, 3 and 6 ms
            // later.
            var info = sample.Info with { Pilot = false, GameVersion = GameBuild.Version, StartedAtUnixMilliseconds = sample.Info.StartedAtUnixMilliseconds + i };
            using var request = new HttpRequestMessage(HttpMethod.Post, "api/runs") { Content = new ByteArrayContent(ReplayCodec.Encode(new ReplayData(info, sample.End, sample.Frames, sample.Checkpoints))) };
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", tokens[i % playerCount]);
            using HttpResponseMessage response = await http.SendAsync(request, cancel).ConfigureAwait(false);
            ids[i] = (await response.Content.ReadFromJsonAsync(OnlineJsonContext.Default.RunAccepted, cancel).ConfigureAwait(false))!.Id;
        });

        var readTimes = new double[reads];
        Task reading = Parallel.ForAsync(0, reads, new ParallelOptions { MaxDegreeOfParallelism = 8 }, async (i, cancel) =>
        {
            long start = Stopwatch.GetTimestamp();
            // Even reads ask for the all-time board and odd ones for a daily board.
            string path = (i & 1) == 0 ? "api/boards/all-time?top=10" : "api/boards/daily/2027-01-02?top=10";
            using HttpResponseMessage response = await http.GetAsync(path, cancel).ConfigureAwait(false);
            // The body is read to its end inside the timed span, so the figure covers the full
            // answer and not just its headers.
            await response.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
            readTimes[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        });
        await Task.WhenAll(submitting, reading).ConfigureAwait(false);

        int accepted = 0;
        // One deadline for all runs together, not for each. Once it has passed, a run still
        // pending is asked for once more and counted as not accepted, which makes the result
        // false.
        DateTime until = DateTime.UtcNow.AddMinutes(3);
        foreach (string id in ids)
        {
            while (true)
            {
                RunStatus status = (await http.GetFromJsonAsync("api/runs/" + id, OnlineJsonContext.Default.RunStatus).ConfigureAwait(false))!;
                if (status.Status != "pending" || DateTime.UtcNow > until)
                {
                    accepted += status.Status == "accepted" ? 1 : 0;
                    break;
                }

                await Task.Delay(10).ConfigureAwait(false);
            }
        }

        double seconds = clock.Elapsed.TotalSeconds;
        Array.Sort(readTimes);
        // The 95th percentile by nearest rank: 400 sorted times give ceil(380) - 1 = index 379,
        // and a single time gives index 0.
        double p95 = readTimes[Math.Min(readTimes.Length - 1, (int)Math.Ceiling(readTimes.Length * 0.95) - 1)];
        long frames = 0;
        for (int i = 0; i < runs; i++)
        {
            // Uses the same i % Count choice as the submissions, so the sum matches the frames
            // that were sent.
            frames += samples[i % samples.Count].End.Frames;
        }

        // Dividing by seconds and then cores gives the rate for one core: 200 runs in 10 s on 8
        // cores print as 2.50.
        string line = string.Create(
            CultureInfo.InvariantCulture,
            $"bench: {accepted}/{runs} runs verified in {seconds:0.00} s on {cores} cores = {accepted / seconds / cores:0.00} runs/s/core ({frames / seconds / cores:0} frames/s/core); board read p95 {p95:0.0} ms over {reads} reads under load");
        return (line, accepted == runs);
    }

    public static List<ReplayData> LoadSamples(string folder)
    {
        var samples = new List<ReplayData>();
        if (!Directory.Exists(folder))
        {
            return samples;
        }

        // Ordinal order makes run i use the same sample on every machine, whatever order the file
        // system lists the files in.
        foreach (string file in Directory.GetFiles(folder, "*" + ReplayCodec.FileSuffix).Order(StringComparer.Ordinal))
        {
            // A file that does not decode is left out without a message; if none decodes, the
            // empty list makes RunAsync return 1.
            if (ReplayCodec.TryDecode(File.ReadAllBytes(file), out ReplayData? replay, out _))
            {
                samples.Add(replay!);
            }
        }

        return samples;
    }
}
