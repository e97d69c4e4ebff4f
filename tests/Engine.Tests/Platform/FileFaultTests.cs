/*
 * Puts awkward files in the way of DiskAccess, AtomicFile and DiskFileFolder and checks what
 * reaches the caller. ReadBounded throws for things that are not regular files and returns null
 * for oversized ones, while DiskFileFolder turns both into null. Writes go through a temporary
 * name, a rename and a folder sync, and the later tests look at the leftovers, names and sync
 * calls this involves. RecordingDisk replaces only the sync, so the other file work there is real.
 */
using VorelRunner.Engine.Platform;
using Xunit;

namespace VorelRunner.Engine.Tests.Platform;

/// <summary>The data folder's files when a crash, a link, a device or an oversized file gets in the way of a read or a write.</summary>
public sealed class FileFaultTests : IDisposable
{
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("file-faults-");
    private readonly MemoryLogSink _sink = new();

    public void Dispose() => _root.Delete(recursive: true);

    private string Replays => Path.Combine(_root.FullName, "replays");

    public static TheoryData<string, string?> OddFiles => new()
    {
        // case, what the read says (null: it reads)
        { "a regular file", null },
        { "a device", "a device" },
        { "a link to a device", "a device" },
        { "a link to a link to a device", "a device" },
        { "a folder", "a folder" },
        { "a file over the bound", "too large" },
    };

    [Theory]
    [MemberData(nameof(OddFiles))]
    public void OnlyARegularFileWithinTheBoundIsRead(string what, string? refusal)
    {
        Directory.CreateDirectory(Replays);
        string path = Path.Combine(Replays, "run.pellimo-replay");
        switch (what)
        {
            case "a regular file":
                File.WriteAllBytes(path, new byte[] { 1, 2, 3 });
                break;
            case "a device":
                // This path lies outside the replays folder, which is why the folder check at the
                // end skips the case. The device never runs out of bytes and reports no length, so
                // a check of the length alone would let it through.
                path = "/dev/zero";
                break;
            case "a link to a device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a link to a link to a device":
                // Two links in a row: looking only at the first target would find another link and
                // miss the device.
                File.CreateSymbolicLink(path + ".first", "/dev/zero");
                File.CreateSymbolicLink(path, path + ".first");
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            default:
                using (var stream = new FileStream(path, FileMode.CreateNew))
                {
                    // Setting the length avoids writing 4 GiB. The low 32 bits of 1L << 32 are 0,
                    // so a length cut down to an int would wrongly pass the bound.
                    stream.SetLength(1L << 32);
                }

                break;
        }

        byte[]? bytes = null;
        // The exception is kept rather than thrown, so one test can tell apart bytes, null and a
        // refusal; bytes stays null if the read throws.
        Exception? thrown = Record.Exception(() => bytes = DiskAccess.Managed.ReadBounded(path, 1024));
        switch (refusal)
        {
            case null:
                Assert.Equal(new byte[] { 1, 2, 3 }, bytes);
                break;
            case "too large":
                Assert.Null(thrown);
                Assert.Null(bytes);
                break;
            default:
                // Kind names what the path finally leads to, so links to a device report "a
                // device".
                Assert.Equal(refusal, Assert.IsType<NotRegularFileException>(thrown).Kind);
                break;
        }

        // The replays folder asks the same of its files and logs the refusal instead of throwing.
        if (what != "a device")
        {
            var folder = new DiskFileFolder(Replays, new Log(_sink, "T"));
            // Only the regular file gives bytes; a refusal must come back as null, as an exception
            // would fail the test here.
            Assert.Equal(refusal == null, folder.Read("run.pellimo-replay", 1024) != null);
        }
    }

    [Fact]
    public void TwoWritesOfOneFileNeverShareATemporaryNameAndALeftoverDoesNotBlockAWrite()
    {
        string target = Path.Combine(_root.FullName, "run.pellimo-replay");
        Assert.NotEqual(AtomicFile.TemporaryPathFor(target), AtomicFile.TemporaryPathFor(target));

        // What a crashed write of an older build left under the one fixed name it used.
        Directory.CreateDirectory(target + ".tmp");
        var folder = new DiskFileFolder(_root.FullName, new Log(_sink, "T"));
        // The leftover is a folder, which cannot be opened as a file, so the write succeeds only
        // if it avoids that fixed name.
        Assert.True(folder.Write("run.pellimo-replay", new byte[] { 7 }));
        Assert.Equal(new byte[] { 7 }, File.ReadAllBytes(target));
    }

    [Fact]
    public void InterruptedWritesOfOtherProcessesAreRemovedAndThisProcessesOwnAreLeft()
    {
        Directory.CreateDirectory(Replays);
        // A name made by this process may belong to a write still under way, so the clean-up has
        // to leave it.
        string ours = AtomicFile.TemporaryPathFor(Path.Combine(Replays, "b.pellimo-replay"));
        // Three forms of temporary name must be recognised: without a number, with two joined by a
        // dash, and with one.
        string[] stale =
        {
            Path.Combine(Replays, "a.pellimo-replay.tmp"),
            Path.Combine(Replays, "a.pellimo-replay.999999999-3.tmp"),
            Path.Combine(Replays, "c.pellimo-replay.4242.tmp"),
        };
        foreach (string path in stale.Append(ours))
        {
            File.WriteAllText(path, "half a replay");
        }

        File.WriteAllText(Path.Combine(Replays, "kept.pellimo-replay"), "whole");

        var folder = new DiskFileFolder(_root.FullName, new Log(_sink, "T")).Subfolder("replays");
        Assert.Equal(3, folder.RemoveInterruptedWrites());

        // Both sides are sorted because GetFiles promises no order. The finished replay stays, as
        // it lacks the .tmp ending.
        Assert.Equal(
            new[] { "kept.pellimo-replay", Path.GetFileName(ours) }.Order(StringComparer.Ordinal),
            Directory.GetFiles(Replays).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Contains(_sink.Lines, line => line.Contains("removed 3 unfinished", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryReplayWriteSyncsItsFolderAfterTheRename()
    {
        var disk = new RecordingDisk();
        var folder = new DiskFileFolder(_root.FullName, new Log(_sink, "T"), disk).Subfolder("replays");
        Assert.True(folder.Write("a.pellimo-replay", new byte[] { 1 }));
        // The first write creates the file and the second replaces it; both have to sync.
        Assert.True(folder.Write("a.pellimo-replay", new byte[] { 2 }));

        // It is the subfolder holding the file that is synced, not the root.
        Assert.Equal(new[] { Replays, Replays }, disk.Synced);
        Assert.Equal(new[] { "a.pellimo-replay" }, Directory.GetFiles(Replays).Select(Path.GetFileName));
    }

    [Fact]
    public void AFolderThatCannotBeSyncedCostsALogLineNotTheWrite()
    {
        var disk = new RecordingDisk { SyncFails = true };
        var folder = new DiskFileFolder(_root.FullName, new Log(_sink, "T"), disk);
        // The file is already complete when the sync fails, so the write still reports success and
        // the read below finds the byte.
        Assert.True(folder.Write("a.pellimo-replay", new byte[] { 1 }));
        Assert.Contains(_sink.Lines, line => line.Contains("could not sync the folder", StringComparison.Ordinal));
        Assert.Equal(new byte[] { 1 }, folder.Read("a.pellimo-replay", 16));
    }

    /// <summary>
    /// Notes the folders it is asked to sync in call order, without touching the disk for it. With
    /// SyncFails set it throws before adding, so a failed sync is not recorded.
    /// </summary>
    private sealed class RecordingDisk : DiskAccess
    {
        public List<string> Synced { get; } = new();

        public bool SyncFails { get; init; }

        public override void SyncFolder(string folder)
        {
            if (SyncFails)
            {
                throw new IOException("the disk refuses");
            }

            Synced.Add(folder);
        }
    }
}
