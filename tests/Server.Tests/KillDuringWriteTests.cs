/*
 * Checks that acknowledged work survives a sudden process death by running the server as a child
 * process, killing it under load and starting a second one on the same storage. Sender tasks post
 * runs in parallel and note in a shared dictionary those answered 202. The test reads the board,
 * kills the child and joins the senders. The second child must then accept each noted run, and its
 * board is compared with the earlier page and the noted distances. The nested Child class owns the
 * process and its HTTP client, while the test method owns the storage and removes it at the end.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using VorelRunner.Online;
using VorelRunner.ServerCrashChild;
using Xunit;

namespace VorelRunner.Server.Tests;

/// <summary>
/// A server process killed outright while submissions pour in and verdicts are being written comes
/// back with the same boards: every entry it had is still there, every submission it answered 202
/// is still stored and gets its verdict after the restart, and each board holds each player's best.
/// </summary>
public sealed class KillDuringWriteTests
{
    /// <summary>
    /// The board requests below spell this path out again, so a change here has to be made there
    /// too.
    /// </summary>
    private const string Board = "daily/2027-01-02";

    [Theory]
    [InlineData(TestDatabases.Sqlite)]
    [PostgresData]
    public async Task AKilledServerComesBackWithTheSameBoardsAndLosesNoSubmission(string db)
    {
        // A connection string for PostgreSQL or a folder path for SQLite. Both children get the
        // same value, which is how the second one finds what the first stored.
        string storage = db == TestDatabases.Postgres
            ? await TestDatabases.NewPostgresSchemaAsync()
            : Path.Combine(Path.GetTempPath(), "pellimo-kill-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Keyed by run id and filled only after the 202 body has been read. A run whose answer
            // was lost in the kill is missing here, and the test demands nothing of it.
            var answered = new ConcurrentDictionary<string, (string Player, float Distance)>();
            BoardPage before;
            var players = new List<PlayerCreated>();
            using (Child child = await Child.StartAsync(db, storage))
            {
                for (int i = 0; i < 6; i++)
                {
                    using HttpResponseMessage created = await child.Http.PostAsJsonAsync("/api/players", new PlayerRequest("killed" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)), OnlineJsonContext.Default.PlayerRequest);
                    players.Add((await created.Content.ReadFromJsonAsync(OnlineJsonContext.Default.PlayerCreated))!);
                }

                // Submissions from every player at once, for long enough that the kill lands mid-write.
                using var stopSending = new CancellationTokenSource();
                // Each player's sender waits for one answer before its next post, so at most six
                // submissions are in flight at a time.
                Task[] senders = players.Select((player, p) => Task.Run(async () =>
                {
                    for (int n = 0; n < 400 && !stopSending.IsCancellationRequested; n++)
                    {
                        // Player 2 with n = 4 sends 100 + 14 + 14 = 128. The values are multiples
                        // of 0.5, which a float holds exactly, so the remainder check at the end
                        // needs no tolerance.
                        float distance = 100f + (p * 7f) + (n * 3.5f);
                        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/runs") { Content = new ByteArrayContent(FakeReplays.Make(Board, distance)) };
                        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.Token);
                        try
                        {
                            using HttpResponseMessage response = await child.Http.SendAsync(request);
                            if (response.StatusCode == HttpStatusCode.Accepted)
                            {
                                RunAccepted run = (await response.Content.ReadFromJsonAsync(OnlineJsonContext.Default.RunAccepted))!;
                                answered[run.Id] = (player.Id, distance);
                            }
                        }
                        catch (HttpRequestException)
                        {
                            // A connection broken or refused because the child died is the
                            // expected end of a sender, not a failure.
                            return;
                        }
                        catch (TaskCanceledException)
                        {
                            // A request that runs into the client's timeout surfaces as this
                            // exception and also ends the sender.
                            return;
                        }
                    }
                })).ToArray();

                DateTime until = DateTime.UtcNow.AddSeconds(20);
                // The loop also ends when the 20 seconds run out; the count assertion after the
                // kill decides whether enough was answered.
                while (answered.Count < 60 && DateTime.UtcNow < until)
                {
                    await Task.Delay(10);
                }

                // Read while the senders are still posting, so the page is a lower bound: a better
                // run may be listed between this read and the kill.
                before = (await child.Http.GetFromJsonAsync("/api/boards/daily/2027-01-02?top=100", OnlineJsonContext.Default.BoardPage))!;
                // The kill comes before the cancel so that requests are still under way when the
                // process dies. Cancelling first would let the senders run dry.
                child.Kill();
                stopSending.Cancel();
                // Joining here keeps the senders from using a disposed client and leaves the
                // dictionary complete before it is counted.
                await Task.WhenAll(senders);
            }

            Assert.True(answered.Count >= 60, "only " + answered.Count + " submissions were answered before the kill");
            using (Child child = await Child.StartAsync(db, storage))
            {
                // Every answered submission is still there and gets its verdict.
                DateTime until = DateTime.UtcNow.AddSeconds(60);
                var pending = new HashSet<string>(answered.Keys);
                while (pending.Count > 0)
                {
                    // One deadline covers all the runs together and is checked once per sweep.
                    Assert.True(DateTime.UtcNow < until, pending.Count + " answered submissions never settled after the restart");
                    // Loops over a copy because settled ids are removed from the set inside the
                    // loop.
                    foreach (string id in pending.ToArray())
                    {
                        RunStatus status = (await child.Http.GetFromJsonAsync("/api/runs/" + id, OnlineJsonContext.Default.RunStatus))!;
                        if (status.Status != "pending")
                        {
                            Assert.Equal("accepted", status.Status);
                            pending.Remove(id);
                        }
                    }

                    await Task.Delay(50);
                }

                BoardPage after = (await child.Http.GetFromJsonAsync("/api/boards/daily/2027-01-02?top=100", OnlineJsonContext.Default.BoardPage))!;
                foreach (BoardEntry entry in before.Entries)
                {
                    BoardEntry kept = Assert.Single(after.Entries, e => e.Player == entry.Player);
                    // At least as far, not equal, since runs stored after the first page was read
                    // can raise the entry.
                    Assert.True(kept.Distance >= entry.Distance, entry.Name + " lost ground: " + entry.Distance + " → " + kept.Distance);
                }

                // One entry a player, at least the best of the answered runs, and never a distance that player did not send.
                Assert.Equal(after.Entries.Count, after.Entries.Select(e => e.Player).Distinct().Count());
                foreach (PlayerCreated player in players)
                {
                    float[] sent = answered.Values.Where(v => v.Player == player.Id).Select(v => v.Distance).ToArray();
                    if (sent.Length == 0)
                    {
                        // With no answered run there is no lower bound to check, and Max would
                        // throw on the empty array.
                        continue;
                    }

                    BoardEntry entry = Assert.Single(after.Entries, e => e.Player == player.Id);
                    // The entry may beat the best answered run, because a run can be stored
                    // although its 202 never arrived.
                    Assert.True(entry.Distance >= sent.Max());
                    // Undoes the sender's formula, leaving n * 3.5: for 128 from player 2 that is
                    // 14, four whole steps, so the remainder is 0.
                    Assert.Equal(0f, (entry.Distance - 100f - (players.IndexOf(player) * 7f)) % 3.5f);
                }
            }
        }
        finally
        {
            if (db == TestDatabases.Postgres)
            {
                await TestDatabases.DropPostgresSchemaAsync(storage);
            }
            else
            {
                // Closes pooled connections in this process first, as an open database file can
                // block the delete on Windows.
                Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
                Directory.Delete(storage, true);
            }
        }
    }

    /// <summary>The child server process: started, read until it says where it listens, killed without warning.</summary>
    private sealed class Child : IDisposable
    {
        private readonly Process _process;

        private Child(Process process, Uri address)
        {
            _process = process;
            Http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(20) };
        }

        public HttpClient Http { get; }

        public static async Task<Child> StartAsync(string db, string storage)
        {
            // The assembly that holds FakeReplays is also the server program, which the dotnet
            // host runs.
            string dll = typeof(FakeReplays).Assembly.Location;
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(dll);
            start.ArgumentList.Add(db == TestDatabases.Postgres ? "--postgres" : "--data-dir");
            start.ArgumentList.Add(storage);
            Process process = Process.Start(start)!;
            // Standard error is read and dropped, because a full pipe would stall the child.
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            // The 30 seconds cover the whole start, not each line; when they run out the read
            // throws.
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            while (true)
            {
                string? line = await process.StandardOutput.ReadLineAsync(timeout.Token);
                // Null means the output was closed, which is taken as the child having ended.
                if (line is null)
                {
                    throw new InvalidOperationException("the server child ended before it listened (exit " + process.ExitCode + ")");
                }

                if (line.StartsWith("listening ", StringComparison.Ordinal))
                {
                    return new Child(process, new Uri(line["listening ".Length..]));
                }
            }
        }

        public void Kill()
        {
            _process.Kill(entireProcessTree: true);
            // Waits up to 10 seconds for the process to be gone before a successor opens the same
            // storage.
            _process.WaitForExit(10_000);
        }

        public void Dispose()
        {
            // Already true after a Kill; when an assertion fails earlier, this is what stops the
            // child.
            if (!_process.HasExited)
            {
                Kill();
            }

            Http.Dispose();
            _process.Dispose();
        }
    }
}
