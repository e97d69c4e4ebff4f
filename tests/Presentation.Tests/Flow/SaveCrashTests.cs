/*
 * Four workers run side by side, each with its own temporary folder and its own chain of child
 * processes. RunAndKill starts a child on the folder, follows the "loaded" and "saved" lines it
 * prints, and kills it after a random delay; LoadCoins then opens the same folder in this process
 * and reads the bank. The coin total serves as a counter of saves, so it tells which save
 * survived. Each total becomes the value that the next child has to load, which links all the
 * kills of one worker.
 */
using System.Diagnostics;
using System.Globalization;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Flow;
using VorelRunner.Progression;
using Xunit.Abstractions;
using Xunit;

namespace VorelRunner.Presentation.Tests.Flow;

/// <summary>
/// Kills a process that is saving as fast as it can, again and again, through the real preferences
/// file and save store, and checks that every load afterwards sees the last completed save (or the
/// one it was writing when it died), never a new player and never an exception.
/// </summary>
public sealed class SaveCrashTests(ITestOutputHelper output)
{
    private const int Workers = 4;
    private const int KillsPerWorker = 50;
    private const string ChildName = "VorelRunner.SaveCrashChild";

    [Fact]
    public void ProgressSurvivesBeingKilledAtRandomMoments()
    {
        // Looked up before the workers start, so a child that is not built fails the test with one
        // clear message.
        string child = FindChild();
        var results = new WorkerResult[Workers];
        Parallel.For(0, Workers, new ParallelOptions { MaxDegreeOfParallelism = Workers }, worker =>
        {
            // Each worker writes just its own slot, and Parallel.For returns after all have
            // finished, so the array needs no lock.
            results[worker] = RunWorker(child, worker);
        });

        int interruptedWrites = results.Sum(r => r.InterruptedWrites);
        int highest = results.Max(r => r.FinalCoins);
        output.WriteLine($"{Workers * KillsPerWorker} kills, {interruptedWrites} left a half-written temporary file, highest bank {highest}");
        // Guards against an empty success: if no child ever saved, every load would give 0 and
        // match the expected 0.
        Assert.All(results, r => Assert.True(r.FinalCoins > 0, "no save ever completed"));
    }

    private static WorkerResult RunWorker(string child, int worker)
    {
        DirectoryInfo folder = Directory.CreateTempSubdirectory("save-crash-");
        try
        {
            // A fixed seed for each worker repeats the sequence of delays, though not the exact
            // moment at which a kill lands in the child's work.
            var random = new Random(9000 + worker);
            int known = 0;
            int interrupted = 0;
            for (int kill = 0; kill < KillsPerWorker; kill++)
            {
                ChildRun run = RunAndKill(child, folder.FullName, random);
                string context = $"worker {worker}, kill {kill}";
                Assert.True(string.IsNullOrEmpty(run.Errors), $"{context}: the child wrote to stderr: {run.Errors}");
                // Null when the child was killed before it reported its load; there is then
                // nothing to compare.
                if (run.Loaded is int loaded)
                {
                    Assert.True(loaded == known, $"{context}: the child loaded {loaded}, the last check saw {known}");
                }

                // A child that reported no save leaves the total of the previous round as the last
                // one known.
                int lastReported = run.LastSaved ?? known;
                if (Directory.GetFiles(folder.FullName, FilePreferences.FileName + ".*.tmp").Length > 0)
                {
                    // A leftover temporary file is expected after some kills, so it is counted for
                    // the summary and does not fail the test.
                    interrupted++;
                }

                int coins = LoadCoins(folder.FullName, context);
                // The child can finish a save and die before reporting it, so one more is allowed.
                // After "saved 42", loading 42 or 43 passes, while 41 means a lost save and 44 one
                // that cannot be explained.
                Assert.True(
                    coins == lastReported || coins == lastReported + 1,
                    $"{context}: loaded {coins} coins, the child last reported {lastReported}");
                Assert.Empty(Directory.GetFiles(folder.FullName, FilePreferences.FileName + ".broken-*"));
                known = coins;
            }

            return new WorkerResult(known, interrupted);
        }
        finally
        {
            DeleteFolder(folder);
        }
    }

    // A killed child's last handles can still be closing as the folder goes: try again a moment later
    // rather than failing a test whose checks all passed.
    private static void DeleteFolder(DirectoryInfo folder)
    {
        // Tries up to six times with 200 ms between them. On the sixth failure the filter no
        // longer matches and the exception leaves the method.
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                folder.Delete(recursive: true);
                return;
            }
            catch (IOException) when (attempt < 5)
            {
                Thread.Sleep(200);
            }
        }
    }

    private static ChildRun RunAndKill(string child, string folder, Random random)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(child);
        // Points the child at this worker's folder, the same one that LoadCoins opens afterwards.
        start.Environment["VOREL_RUNNER_DATA_DIR"] = folder;

        int? loaded = null;
        int? lastSaved = null;
        var errors = new System.Text.StringBuilder(); // also guards the two counts
        using var started = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream.
            if (e.Data is null)
            {
                return;
            }

            lock (errors)
            {
                if (e.Data.StartsWith("saved ", StringComparison.Ordinal))
                {
                    lastSaved = int.Parse(e.Data.AsSpan(6), CultureInfo.InvariantCulture);
                }
                else if (e.Data.StartsWith("loaded ", StringComparison.Ordinal))
                {
                    loaded = int.Parse(e.Data.AsSpan(7), CultureInfo.InvariantCulture);
                    // Set after the value is stored, and releases the wait below, so most kills
                    // fall while the child is saving.
                    started.Set();
                }
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (errors)
                {
                    errors.AppendLine(e.Data);
                }
            }
        };

        process.Start();
        // Reading both streams in the background delivers the events above and keeps the child
        // from blocking on a full pipe. It can begin just after the process has started.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // About one kill in five comes 0 to 79 ms after the start without waiting for the load.
        // The others wait for the load and then 0 to 29 ms more.
        if (random.Next(5) == 0)
        {
            // Now and then while the runtime starts or the first load runs.
            Thread.Sleep(random.Next(0, 80));
        }
        else
        {
            Assert.True(started.Wait(TimeSpan.FromSeconds(20)), "the child never reported its load");
            Thread.Sleep(random.Next(0, 30));
        }

        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It already ended; the checks below still hold.
        }

        // Without a time limit this call also waits until the redirected output has been read to
        // its end, so the last "saved" line is counted before the result is built.
        process.WaitForExit();
        lock (errors)
        {
            return new ChildRun(loaded, lastSaved, errors.ToString());
        }
    }

    private static int LoadCoins(string folder, string context)
    {
        var sink = new MemoryLogSink();
        var preferences = new FilePreferences(folder, new ApplicationIdentity("vorel-runner", "VOREL_RUNNER_DATA_DIR", "vorel-runner-preferences", "ZELTAVI"), new Log(sink, "ZELTAVI"), TimeProvider.System);
        ProgressionState state = PlatformPreferences.CreateSaveStore(preferences).Load();
        // Any log line fails the check, even when a state was returned, so trouble that the load
        // got over by itself does not pass unnoticed.
        Assert.True(sink.Lines.Count == 0, $"{context}: {string.Join(" / ", sink.Lines)}");
        return state.PermanentCoins;
    }

    private static string FindChild()
    {
        // Both projects build to bin/<configuration>/<framework>/ under their own folders in tests/.
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name;
        string configuration = here.Parent!.Name;
        // Climbs from the framework folder past the configuration, bin and the project's own
        // folder to tests. The child is then sought under the same configuration and framework as
        // this test.
        string tests = here.Parent!.Parent!.Parent!.Parent!.FullName;
        string path = Path.Combine(tests, "SaveCrashChild", "bin", configuration, framework, ChildName + ".dll");
        Assert.True(File.Exists(path), "the crash child is not built at " + path);
        return path;
    }

    /// <summary>
    /// A null Loaded or LastSaved means that no such line arrived before the kill, which is
    /// different from a reported 0.
    /// </summary>
    private sealed record ChildRun(int? Loaded, int? LastSaved, string Errors);

    private sealed record WorkerResult(int FinalCoins, int InterruptedWrites);
}
