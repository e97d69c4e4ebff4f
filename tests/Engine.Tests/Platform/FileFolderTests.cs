/*
 * Runs the same name, write, read, list and delete checks against a disk folder and an in-memory
 * one, so the two cannot drift apart. Folders supplies both, the disk one rooted in a temporary
 * directory that Dispose removes; xUnit builds a new instance per test, so each test starts with
 * an empty root and log. The last test stands apart: it steps a headless host with a component
 * that throws and checks how the crash is reported.
 */
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using Xunit;

namespace VorelRunner.Engine.Tests.Platform;

/// <summary>The player's file folders: plain names only, atomic replacement, and the same answers on the disk and in memory.</summary>
public sealed class FileFolderTests : IDisposable
{
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("files-test-");
    private readonly MemoryLogSink _sink = new();

    public void Dispose() => _root.Delete(recursive: true);

    /// <summary>
    /// Each entry breaks the plain-name rule in its own way: parent steps, either slash, a drive
    /// colon, a leading dot, blanks, a control character, or a length of 201.
    /// </summary>
    public static TheoryData<string> NamesThatReachOutside => new()
    {
        "../prefs.json",
        "..",
        ".",
        "/etc/passwd",
        "a/b.replay",
        "a\\b.replay",
        "c:x",
        ".hidden",
        "",
        "   ",
        "bad\u0001name",
        new string('x', 201),
    };

    [Theory]
    [MemberData(nameof(NamesThatReachOutside))]
    public void ANameThatIsNotAPlainFileNameIsRefusedEverywhere(string name)
    {
        foreach (IFileFolder folder in Folders())
        {
            Assert.False(folder.Write(name, new byte[] { 1 }));
            Assert.Null(folder.Read(name, 16));
            Assert.False(folder.Delete(name));
            Assert.Throws<ArgumentException>(() => folder.Subfolder(name));
        }

        Assert.False(File.Exists(Path.Combine(_root.FullName, "prefs.json")));
        // The search covers subfolders, so a write that returned false but still left a file
        // somewhere under the root fails here.
        Assert.Empty(Directory.GetFiles(_root.FullName, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void FilesAreWrittenReplacedListedAndRemovedAlikeOnTheDiskAndInMemory()
    {
        foreach (IFileFolder root in Folders())
        {
            IFileFolder folder = root.Subfolder("replays");
            Assert.Empty(folder.List(".replay"));
            Assert.True(folder.Write("b.replay", new byte[] { 1, 2 }));
            Assert.True(folder.Write("a.replay", new byte[] { 3 }));
            Assert.True(folder.Write("notes.txt", new byte[] { 4 }));
            Assert.True(folder.Write("b.replay", new byte[] { 5, 6, 7 }));

            // b.replay was written first yet comes second, so the list is sorted, and notes.txt is
            // filtered out by its ending.
            Assert.Equal(new[] { "a.replay", "b.replay" }, folder.List(".replay"));
            Assert.Equal(new byte[] { 5, 6, 7 }, folder.Read("b.replay", 16));
            Assert.True(folder.Delete("a.replay"));
            // Deleting an absent file counts as success; false is the answer to a refused name.
            Assert.True(folder.Delete("never-there.replay"));
            Assert.Equal(new[] { "b.replay" }, folder.List(".replay"));
            Assert.Equal("replays/", folder.DisplayName);
        }

        string onDisk = Path.Combine(_root.FullName, "replays");
        Assert.Equal(new[] { "b.replay", "notes.txt" }, Directory.GetFiles(onDisk).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void AWriteThatFailsSaysWhyAndLeavesNoTemporaryFile()
    {
        var folder = new DiskFileFolder(_root.FullName, new Log(_sink, "T"));

        // A folder where the file should be makes the rename fail after the temporary file is whole.
        Directory.CreateDirectory(Path.Combine(_root.FullName, "run.replay", "inside"));
        Assert.False(folder.Write("run.replay", new byte[] { 1 }));

        Assert.Contains(_sink.Lines, line => line.Contains("cannot write", StringComparison.Ordinal));
        // Folders are listed as well as files, so a leftover temporary file would show up as a
        // second entry.
        Assert.Equal(new[] { "run.replay" }, Directory.GetFileSystemEntries(_root.FullName).Select(Path.GetFileName));
    }

    [Fact]
    public void AnExceptionInAFrameIsReportedOnceToTheCrashListenersAndGoesOn()
    {
        var sink = new MemoryLogSink();
        var host = new HeadlessHost(logSink: sink);
        var seen = new List<Exception>();
        host.Crashed += seen.Add;
        host.Scene.CreateNode("Fault").AddComponent<Faulty>();

        var thrown = Assert.Throws<InvalidOperationException>(() => host.Step());
        // The exception reaches the caller on both steps, but the listener hears of it only the
        // first time.
        Assert.Throws<InvalidOperationException>(() => host.Step());

        Assert.Same(thrown, Assert.Single(seen));
        Assert.Contains(sink.Lines, line => line.Contains("unhandled InvalidOperationException: broken", StringComparison.Ordinal));
    }

    /// <summary>
    /// The memory folder is new on each call, while disk folders share one root.
    /// </summary>
    private IEnumerable<IFileFolder> Folders()
    {
        yield return new DiskFileFolder(_root.FullName, new Log(_sink, "T"));
        yield return new MemoryFileFolder();
    }

    private sealed class Faulty : Component
    {
        protected internal override void Update(FrameTime time) => throw new InvalidOperationException("broken");
    }
}
