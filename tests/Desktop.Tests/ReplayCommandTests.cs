/*
 * Runs the built game as a child process and judges it by exit code, output lines and the files it
 * leaves. Launch starts the process with its own data folder and collects both streams. One test
 * records a run and plays it back, in full and cut short. The others pass paths that hold no
 * usable replay and expect exit code 2 with a single error line.
 */
using System.Diagnostics;
using VorelRunner.TestSupport.Windows;
using Xunit;

namespace VorelRunner.Desktop.Tests;

/// <summary>--replay FILE in the real window: a run recorded by the game plays back to the line that says it matched; a bad file is one line.</summary>
public sealed class ReplayCommandTests : WindowTest
{
    /// <summary>
    /// Runs the game to its end and returns its exit code with all it printed. A child still
    /// running after 90 seconds fails the test, which also catches one stuck on an endless or
    /// blocking file.
    /// </summary>
    private static ChildRun Launch(string dataFolder, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "VorelRunner.Desktop.dll"));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["PELLIMO_DATA_DIR"] = dataFolder;
        using Process process = Process.Start(start)!;
        // Both streams are read while the child runs. If they were left until after the wait, a
        // full pipe could block the child and the wait would time out.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(90_000), "the game did not quit by itself");
        return new ChildRun(process.ExitCode, output.Result, errors.Result);
    }

    [Fact]
    public void ARunRecordedInTheWindowPlaysBackToTheLineThatSaysItMatched()
    {
        string data = NewFolder("replay-data");
        AssertExitCode(0, Launch(data, "--autoplay", "--seed", "5", "--frames", "700", "--size", "215x466"));
        string file = Assert.Single(Directory.GetFiles(Path.Combine(data, "replays"), "*.pellimo-replay"));

        ChildRun played = Launch(data, "--replay", file, "--size", "215x466");

        AssertExitCode(0, played);
        // Empty entries are removed, so the closing line break doesn't count as the last line.
        string last = played.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        Assert.Matches(@"^ZELTAVI replay: distance \d+ m, coins \d+, frames \d+, matches the recording$", last);

        ChildRun stopped = Launch(data, "--replay", file, "--frames", "120", "--size", "215x466");
        AssertExitCode(0, stopped);
        Assert.Contains("ZELTAVI replay: stopped at frame 120 of ", stopped.Output, StringComparison.Ordinal);
        // Still one file after two playbacks: playing a replay must not record another.
        Assert.Single(Directory.GetFiles(Path.Combine(data, "replays"), "*.pellimo-replay"));
    }

    [Theory]
    [InlineData("not a replay", "not a replay file")]
    [InlineData("", "not a replay file")]
    public void AFileThatIsNoReplayIsRefusedInOneLineWithoutAWindow(string contents, string reason)
    {
        string folder = NewFolder("replay-bad");
        string path = Path.Combine(folder, "bad.pellimo-replay");
        File.WriteAllText(path, contents);

        ChildRun run = Launch(NewFolder("replay-bad-data"), "--replay", path);

        Assert.Equal(2, run.ExitCode);
        // Assert.Single fails on a stack trace or any second line, so the refusal has to be the
        // whole error output.
        string line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("ZELTAVI replay refused: " + path + ": " + reason, line);
    }

    [Theory]
    [InlineData("fifo", "a FIFO is not a replay file")]
    [InlineData("device", "a character device is not a replay file")]
    [InlineData("link to a device", "a character device is not a replay file")]
    [InlineData("huge", "larger than any replay (64 MB)")]
    public void AFileThatIsNoRegularFileOrTooLargeIsRefusedInOneLineAtOnce(string kind, string reason)
    {
        string folder = NewFolder("replay-odd");
        // The device is passed by its own path. The other kinds are created inside the new folder.
        string path = kind == "device" ? "/dev/zero" : Path.Combine(folder, "odd.pellimo-replay");
        if (kind == "fifo")
        {
            using Process made = Process.Start("mkfifo", path)!;
            // Waits for mkfifo to finish, so the path exists before the game is given it. Opening
            // a FIFO for reading normally blocks until a writer appears, and none does here.
            made.WaitForExit();
        }
        else if (kind == "link to a device")
        {
            // The expected reason names the character device, so the type has to be judged by the
            // link's target.
            File.CreateSymbolicLink(path, "/dev/zero");
        }
        else if (kind == "huge")
        {
            // Sparse: nothing is written, yet the file says it is larger than any replay.
            using var stream = new FileStream(path, FileMode.CreateNew);
            // 1L << 31 is 2 GB, 32 times the 64 MB limit. The L matters, as the same shift on an
            // int would be negative.
            stream.SetLength(1L << 31);
        }

        ChildRun run = Launch(NewFolder("replay-odd-data"), "--replay", path);

        Assert.Equal(2, run.ExitCode);
        string line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("ZELTAVI replay refused: " + path + ": " + reason, line);
    }
}
