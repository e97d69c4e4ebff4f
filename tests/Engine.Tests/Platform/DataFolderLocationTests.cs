/*
 * Covers where the game keeps its data and how a folder under the former name is carried over.
 * Resolve is tested as a pure choice: environment and machine facts are passed in, and the result
 * is a path, an optional former path and notes on rejected values. MoveOnce is tested on real
 * folders in a temporary root, with results read from the disk, the returned lock and the log
 * lines. The lock matters throughout, because a folder in use must not be moved.
 */
using VorelRunner.Engine.Platform;
using Xunit;

namespace VorelRunner.Engine.Tests.Platform;

public sealed class DataFolderLocationTests : IDisposable
{
    /// <summary>
    /// The expected paths in Cases and the names in the Environment function repeat these strings,
    /// so they have to change together.
    /// </summary>
    private static readonly ApplicationIdentity Identity = new("pellimo", "PELLIMO_DATA_DIR", "vorel-runner-preferences", "ZELTAVI")
    {
        FormerDataFolderName = "vorel-runner",
        FormerDataFolderVariable = "VOREL_RUNNER_DATA_DIR",
    };

    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("data-folder-test-");
    private readonly MemoryLogSink _sink = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so root and sink are not shared. Locks held in a
    /// test's using variables are released before this runs, which lets the folder be deleted where
    /// open files cannot be.
    /// </summary>
    public void Dispose() => _root.Delete(recursive: true);

    // variable, former variable, XDG_DATA_HOME, home, Linux, folder, former folder, notes
    public static TheoryData<string?, string?, string?, string, bool, string, string?, int> Cases => new()
    {
        { "/override", "/old", "/xdg", "/home/p", true, "/override", null, 0 },
        { null, "/old", "/xdg", "/home/p", true, "/old", null, 0 },
        { null, null, "/xdg", "/home/p", true, "/xdg/pellimo", "/xdg/vorel-runner", 0 },
        { null, null, "relative/xdg", "/home/p", true, "/home/p/.local/share/pellimo", "/home/p/.local/share/vorel-runner", 1 },
        { null, null, null, "/home/p", true, "/home/p/.local/share/pellimo", "/home/p/.local/share/vorel-runner", 0 },
        { "", null, null, "/home/p", true, "/home/p/.local/share/pellimo", "/home/p/.local/share/vorel-runner", 1 },
        { "  ", null, null, "/home/p", true, "/home/p/.local/share/pellimo", "/home/p/.local/share/vorel-runner", 1 },
        { "~/x", null, null, "/home/p", true, "/home/p/.local/share/pellimo", "/home/p/.local/share/vorel-runner", 1 },
        { "saves", "/old", null, "/home/p", true, "/old", null, 1 },
        { "saves", "also/relative", null, "/home/p", true, "/home/p/.local/share/pellimo", "/home/p/.local/share/vorel-runner", 2 },
        { null, null, null, "", true, "/tmp/pellimo-p", null, 1 },
        { null, null, null, "home/p", true, "/tmp/pellimo-p", null, 1 },
        { null, null, "/xdg", "", true, "/xdg/pellimo", "/xdg/vorel-runner", 0 },
        { null, null, "/xdg", "/home/p", false, "/appdata/pellimo", "/appdata/vorel-runner", 0 },
        { "/override", null, null, "/home/p", false, "/override", null, 0 },
    };

    /// <summary>
    /// The order is the variable, the former variable, then on Linux XDG_DATA_HOME, the home folder
    /// and last the temporary folder; elsewhere the application data folder follows the variables.
    /// A value that is set but not absolute costs one note, an unset one none: "saves" with
    /// "also/relative" gives 2. The home folder is not judged when XDG_DATA_HOME serves. A path
    /// from a variable or the temporary folder has no former path, so nothing is moved there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void OnlyAbsoluteFoldersAreTakenAndEachValuePassedOverIsNamed(
        string? variable, string? formerVariable, string? xdg, string home, bool linux, string expected, string? expectedFormer, int notes)
    {
        // Replaces the process environment, so variables set on the test machine cannot change a
        // case. Names not listed read as unset.
        string? Environment(string name) => name switch
        {
            "PELLIMO_DATA_DIR" => variable,
            "VOREL_RUNNER_DATA_DIR" => formerVariable,
            "XDG_DATA_HOME" => xdg,
            _ => null,
        };

        // The final "p" becomes the ending of the temporary folder's name, as in /tmp/pellimo-p.
        DataFolderChoice choice = DataFolderLocation.Resolve(Identity, Environment, new DataFolderMachine(linux, home, "/appdata", "/tmp", "p"));

        Assert.Equal(expected, choice.Path);
        Assert.Equal(expectedFormer, choice.FormerPath);
        Assert.Equal(notes, choice.Notes.Count);
        // A note must fit on one log line, even though it reports a value taken from outside.
        Assert.All(choice.Notes, note => Assert.DoesNotContain('\n', note));
    }

    [Fact]
    public void TheFormerFolderAloneIsMovedOnceUnderItsLockWhichThenGuardsTheNewFolder()
    {
        string former = Path.Combine(_root.FullName, "vorel-runner");
        string folder = Path.Combine(_root.FullName, "pellimo");
        // The nested folder shows that the whole tree moves, not just the files at the top.
        Directory.CreateDirectory(Path.Combine(former, "replays"));
        File.WriteAllText(Path.Combine(former, FilePreferences.FileName), "saved");
        File.WriteAllText(Path.Combine(former, "replays", "best-1.replay"), "run");

        DataFolderMoveResult moved = FormerDataFolder.MoveOnce(former, folder, Log());
        using DataFolderLock? held = moved.Lock;

        Assert.Equal(folder, moved.Folder);
        Assert.NotNull(held);
        Assert.False(Directory.Exists(former));
        Assert.Equal("saved", File.ReadAllText(Path.Combine(folder, FilePreferences.FileName)));
        Assert.Equal("run", File.ReadAllText(Path.Combine(folder, "replays", "best-1.replay")));
        Assert.Contains(_sink.Lines, line => line.Contains("moved the data folder", StringComparison.Ordinal));
        if (!OperatingSystem.IsWindows())
        {
            // The lock taken on the former folder is the new folder's lock now.
            Assert.Null(DataFolderLock.TryAcquire(folder, out string? heldElsewhere, out _, out _));
            Assert.NotNull(heldElsewhere);
        }

        // The former folder is gone by now, so nothing is moved and no lock comes back, though the
        // first lock is still held.
        DataFolderMoveResult again = FormerDataFolder.MoveOnce(former, folder, Log());
        Assert.Equal(folder, again.Folder);
        Assert.Null(again.Lock);
    }

    [Fact]
    public void WhenBothFoldersExistTheNewOneIsUsedAndTheFormerLeftUntouched()
    {
        string former = Path.Combine(_root.FullName, "vorel-runner");
        string folder = Path.Combine(_root.FullName, "pellimo");
        Directory.CreateDirectory(former);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(former, FilePreferences.FileName), "old");

        DataFolderMoveResult moved = FormerDataFolder.MoveOnce(former, folder, Log());

        Assert.Equal(folder, moved.Folder);
        Assert.Null(moved.Lock);
        // The exact listing also proves that no lock file was left in the former folder.
        Assert.Equal(new[] { FilePreferences.FileName }, Directory.GetFileSystemEntries(former).Select(Path.GetFileName));
        Assert.Single(_sink.Lines, line => line.Contains("leaving " + former + " as it is", StringComparison.Ordinal));
    }

    [Fact]
    public void AFormerFolderInUseByAnotherCopyRefusesTheStartAndMovesNothing()
    {
        string former = Path.Combine(_root.FullName, "vorel-runner");
        string folder = Path.Combine(_root.FullName, "pellimo");
        using DataFolderLock? other = DataFolderLock.TryAcquire(former, out _, out _, out _);
        // The former folder was not created by the test, so TryAcquire makes it, as the Exists
        // check below relies on. The lock stays held until the method ends and shuts out a second
        // holder even within one process.
        Assert.NotNull(other);

        DataFolderMoveResult moved = FormerDataFolder.MoveOnce(former, folder, Log());

        // A filled HeldElsewhere is how the caller learns that it must not start.
        Assert.NotNull(moved.HeldElsewhere);
        Assert.True(Directory.Exists(former));
        Assert.False(Directory.Exists(folder));
    }

    private Log Log() => new(_sink, "ZELTAVI");
}
