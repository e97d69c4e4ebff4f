/*
 * Runs the log file against a real temporary folder, with a fixed clock so that whole lines can be
 * compared. The tests cover appending across two openings, rotation by size both while writing and
 * at opening, and a path that cannot be opened. xUnit makes a new instance for each test, so each
 * gets its own folder, which Dispose removes.
 */
using VorelRunner.Desktop.Logging;
using Xunit;

namespace VorelRunner.Desktop.Tests.Logging;

public sealed class LogFileTests : IDisposable
{
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("log-file-test-");

    /// <summary>
    /// The "logs" folder is not created here, so TryOpen has to make it.
    /// </summary>
    private string LogPath => Path.Combine(_root.FullName, "logs", "pellimo.log");

    public void Dispose() => _root.Delete(recursive: true);

    [Fact]
    public void LinesAreAppendedWithTheirTimeAndATraceKeepsItsLines()
    {
        var clock = new FixedClock(new DateTimeOffset(2027, 1, 2, 10, 30, 5, 250, TimeSpan.Zero));
        using (LogFile file = LogFile.TryOpen(LogPath, clock, out string? failure)!)
        {
            Assert.Null(failure);
            file.WriteLine("ZELTAVI first");
            // Only the first line of a multi-line message gets the time, and its \r\n must come
            // out as \n.
            file.WriteLine("System.Exception: boom\r\n   at Somewhere()");
        }

        using (LogFile again = LogFile.TryOpen(LogPath, clock, out _)!)
        {
            again.WriteLine("ZELTAVI second start");
        }

        Assert.Equal(
            "2027-01-02 10:30:05.250 ZELTAVI first\n2027-01-02 10:30:05.250 System.Exception: boom\n   at Somewhere()\n2027-01-02 10:30:05.250 ZELTAVI second start\n",
            File.ReadAllText(LogPath));
    }

    [Fact]
    public void PastTheLimitTheFileIsRotatedAndOnlyThreeFilesAreKept()
    {
        const int limit = 1000;
        using (LogFile file = LogFile.TryOpen(LogPath, new FixedClock(DateTimeOffset.UnixEpoch), out _, limit)!)
        {
            for (int i = 0; i < 100; i++)
            {
                file.WriteLine("line " + i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture) + " " + new string('x', 60));
            }
        }

        string[] files = Directory.GetFiles(Path.GetDirectoryName(LogPath)!).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
        Assert.Equal(new[] { "pellimo.log", "pellimo.log.1", "pellimo.log.2" }, files);
        Assert.All(files, name => Assert.InRange(new FileInfo(Path.Combine(_root.FullName, "logs", name)).Length, 1, limit));
        // The newest lines are in the current file, the ones just before in ".1".
        Assert.EndsWith("line 099 " + new string('x', 60) + "\n", File.ReadAllText(LogPath), StringComparison.Ordinal);
        string[] current = File.ReadAllLines(LogPath);
        string[] previous = File.ReadAllLines(LogFile.OlderPath(LogPath, 1));
        // Split on spaces, a line is date, time, "line", number, so index 3 is the number.
        // Consecutive numbers across the two files show that rotation neither drops nor repeats a
        // line.
        Assert.Equal(int.Parse(current[0].Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture) - 1,
            int.Parse(previous[^1].Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void AFileOverTheLimitAtStartIsRotatedFirst()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(LogPath)!);
        File.WriteAllText(LogPath, new string('o', 2000));
        using (LogFile file = LogFile.TryOpen(LogPath, new FixedClock(DateTimeOffset.UnixEpoch), out _, 1000)!)
        {
            file.WriteLine("new");
        }

        // The old file keeps exactly its 2000 bytes, so rotation came before the first write.
        Assert.Equal(2000, new FileInfo(LogFile.OlderPath(LogPath, 1)).Length);
        Assert.EndsWith(" new\n", File.ReadAllText(LogPath), StringComparison.Ordinal);
    }

    [Fact]
    public void AFolderThatCannotHoldTheFileIsOneReason()
    {
        string blocked = Path.Combine(_root.FullName, "blocked");
        File.WriteAllText(blocked, "a file where the folder would be");
        // A plain file sits where the folder should be; the result is null plus a reason, not an
        // exception.
        Assert.Null(LogFile.TryOpen(Path.Combine(blocked, "pellimo.log"), TimeProvider.System, out string? failure));
        Assert.Contains("cannot be written", failure, StringComparison.Ordinal);
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
