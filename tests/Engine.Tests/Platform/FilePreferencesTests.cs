/*
 * Checks how preferences are loaded, saved and protected against damaged files, failing disks and
 * a second running game. Most tests plant a file or set values through one FilePreferences, then
 * call Open again, because a new instance reads the disk and so shows what was really saved.
 * Loading, and the setting aside of an unusable file, happens during construction, so fixtures
 * must be in place before Open. Instances opened in one test share the log sink, the clock and the
 * list of synced folders, so log counts cover all of them. The last tests cover DataFolderLock,
 * which keeps two games out of one folder.
 */
using System.Text;
using VorelRunner.Engine.Platform;
using Xunit;

namespace VorelRunner.Engine.Tests.Platform;

public sealed class FilePreferencesTests : IDisposable
{
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("prefs-test-");
    private readonly MemoryLogSink _sink = new();
    /// <summary>
    /// Names of files set aside carry a stamp from this clock. As it stands still, tests can spell
    /// those names out in full, and two files set aside in one test are sure to collide.
    /// </summary>
    private readonly FixedTimeProvider _clock = new(new DateTimeOffset(2026, 12, 23, 1, 45, 0, TimeSpan.Zero));

    /// <summary>
    /// Not created by the fixture: a test that plants a file must create it first, and the others
    /// also exercise saving into a folder that does not exist yet.
    /// </summary>
    private string Folder => Path.Combine(_root.FullName, "data");

    private string PrefsPath => Path.Combine(Folder, FilePreferences.FileName);

    public void Dispose() => _root.Delete(recursive: true);

    /// <summary>
    /// The third value is the format name written into the file. The JSON fixtures below repeat it,
    /// so changing it here alone would turn the valid ones into unusable files.
    /// </summary>
    internal static readonly ApplicationIdentity Identity = new("vorel-runner", "VOREL_RUNNER_DATA_DIR", "vorel-runner-preferences", "ZELTAVI");

    /// <summary>
    /// Collects each folder path handed to the sync callback, in order, so tests can tell which
    /// folder was synced and how often.
    /// </summary>
    private readonly List<string> _synced = new();

    /// <summary>
    /// Builds a separate instance on each call, so unsaved values in one are invisible to the next.
    /// A test passes a folder only when it needs one other than the default.
    /// </summary>
    private FilePreferences Open(string? folder = null) => new(folder ?? Folder, Identity, new Log(_sink, "ZELTAVI"), _clock, _synced.Add);

    [Fact]
    public void ValuesSurviveASaveAndAReopenExactly()
    {
        FilePreferences prefs = Open();
        prefs.SetString("vorel-runner.save.primary", "{\"version\":6,\"checksum\":\"0B22E296\"}");
        prefs.SetString("empty", string.Empty);
        prefs.SetString("text", "金币 \"quoted\" back\\slash\nnew line \t 🎮");
        prefs.SetInt("runner.audio.music", 0);
        prefs.SetInt("min", int.MinValue);
        prefs.SetInt("max", int.MaxValue);
        // A key holds one type at a time: the later SetInt replaces the text, so after reopening
        // GetInt gives 5 and GetString gives its fallback.
        prefs.SetString("changes-type", "was text");
        prefs.SetInt("changes-type", 5);
        prefs.SetInt("deleted", 1);
        prefs.DeleteKey("deleted");
        prefs.Save();
        Assert.True(prefs.LastSaveSucceeded);

        FilePreferences reopened = Open();
        Assert.Equal("{\"version\":6,\"checksum\":\"0B22E296\"}", reopened.GetString("vorel-runner.save.primary"));
        Assert.True(reopened.HasKey("empty"));
        // The default differs from the stored value here and in the music check below, so a lost
        // entry cannot pass for an empty text or a zero.
        Assert.Equal(string.Empty, reopened.GetString("empty", "default"));
        Assert.Equal("金币 \"quoted\" back\\slash\nnew line \t 🎮", reopened.GetString("text"));
        Assert.Equal(0, reopened.GetInt("runner.audio.music", 1));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal(5, reopened.GetInt("changes-type"));
        Assert.Equal("fallback", reopened.GetString("changes-type", "fallback"));
        Assert.False(reopened.HasKey("deleted"));
        Assert.Equal(7, reopened.GetInt("missing", 7));
        Assert.Empty(_sink.Lines);
        // Only the preferences file may remain; a temporary file left by the save would be listed
        // too.
        Assert.Equal(new[] { FilePreferences.FileName }, Directory.GetFiles(Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void NothingReachesTheDiskBeforeSave()
    {
        FilePreferences prefs = Open();
        prefs.SetInt("a", 1);
        // The second instance reads the disk while the first still holds the value in memory, so
        // only Save can make the key visible to it.
        Assert.False(Open().HasKey("a"));
        prefs.Save();
        Assert.True(Open().HasKey("a"));
    }

    [Fact]
    public void AMissingFolderIsCreated()
    {
        string nested = Path.Combine(_root.FullName, "a", "b", "c");
        FilePreferences prefs = Open(nested);
        prefs.SetInt("k", 3);
        prefs.Save();
        Assert.Equal(3, Open(nested).GetInt("k"));
    }

    [Fact]
    public void TheFileIsPlainJsonWithSortedKeys()
    {
        FilePreferences prefs = Open();
        prefs.SetInt("b", 2);
        prefs.SetString("z", "最后 \"last\"");
        prefs.SetInt("a", 1);
        prefs.Save();
        // Pins the exact layout: "a" was set after "b" but comes first, non-Latin text stays
        // readable instead of being escaped, and a quote is written as a backslash and a quote.
        // Line endings are normalised before comparing, so the platform's newline does not matter.
        string expected = "{\n  \"format\": \"vorel-runner-preferences\",\n  \"version\": 1,\n  \"strings\": {\n    \"z\": \"最后 \\\"last\\\"\"\n  },\n"
            + "  \"ints\": {\n    \"a\": 1,\n    \"b\": 2\n  }\n}\n";
        Assert.Equal(expected, File.ReadAllText(PrefsPath).ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// Each file must be rejected as a whole, though some are valid JSON. The future version holds
    /// a key "a" that must not load, the oversized one exceeds the bound because its text alone
    /// fills MaxFileBytes, and in the last one 0xC3 needs a continuation byte, which 0x28 is not.
    /// </summary>
    public static TheoryData<string, byte[]> UnusableFiles => new()
    {
        { "garbage", Encoding.UTF8.GetBytes("this is not json") },
        { "empty", Array.Empty<byte>() },
        { "truncated", Encoding.UTF8.GetBytes("{\"format\": \"vorel-runner-preferences\", \"version\": 1, \"strings\": {\"a\": \"b") },
        { "foreign json", Encoding.UTF8.GetBytes("{\"a\": 1}") },
        { "top-level array", Encoding.UTF8.GetBytes("[1, 2]") },
        { "other format", Encoding.UTF8.GetBytes("{\"format\": \"other-game\", \"version\": 1}") },
        { "future version", Encoding.UTF8.GetBytes("{\"format\": \"vorel-runner-preferences\", \"version\": 2, \"ints\": {\"a\": 1}}") },
        { "no version", Encoding.UTF8.GetBytes("{\"format\": \"vorel-runner-preferences\"}") },
        { "strings not an object", Encoding.UTF8.GetBytes("{\"format\": \"vorel-runner-preferences\", \"version\": 1, \"strings\": []}") },
        { "over the size bound", Encoding.UTF8.GetBytes("{\"format\": \"vorel-runner-preferences\", \"version\": 1, \"strings\": {\"a\": \"" + new string('x', FilePreferences.MaxFileBytes) + "\"}}") },
        { "invalid utf-8", new byte[] { (byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}' } },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void AnUnusableFileIsSetAsideIntactLoggedAndNeverOverwritten(string what, byte[] contents)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(PrefsPath, contents);

        // Opening is enough to move the file away; no save is needed.
        FilePreferences prefs = Open();
        Assert.False(prefs.HasKey("a"), what);
        string aside = PrefsPath + ".broken-20261223-014500";
        Assert.Equal(contents, File.ReadAllBytes(aside));
        Assert.False(File.Exists(PrefsPath));
        string line = Assert.Single(_sink.Lines);
        Assert.StartsWith("ZELTAVI warning:", line, StringComparison.Ordinal);
        Assert.Contains(aside, line, StringComparison.Ordinal);

        // With the bad file moved, its old path is free, so saving works normally and must leave
        // the kept bytes alone.
        prefs.SetInt("fresh", 1);
        prefs.Save();
        Assert.Equal(contents, File.ReadAllBytes(aside));
        Assert.Equal(1, Open().GetInt("fresh"));
    }

    [Fact]
    public void FilesSetAsideInTheSameSecondKeepDistinctNames()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(PrefsPath, "first");
        // The instance is dropped at once: its construction moves the file aside and frees the
        // path for the next one.
        Open();
        File.WriteAllText(PrefsPath, "second");
        Open();
        File.WriteAllText(PrefsPath, "third");
        Open();
        Assert.Equal("first", File.ReadAllText(PrefsPath + ".broken-20261223-014500"));
        // The first file takes the bare stamp and later ones count up from -2, so an earlier copy
        // is not replaced within the same second.
        Assert.Equal("second", File.ReadAllText(PrefsPath + ".broken-20261223-014500-2"));
        Assert.Equal("third", File.ReadAllText(PrefsPath + ".broken-20261223-014500-3"));
    }

    [Fact]
    public void AStaleTemporaryFileFromACrashedWriteIsIgnoredAndRemoved()
    {
        FilePreferences prefs = Open();
        prefs.SetInt("kept", 42);
        prefs.Save();
        File.WriteAllText(PrefsPath + ".tmp", "{\"format\": \"vorel-runner-pref");
        // Temporary names occur with and without a number in the middle, and opening has to clear
        // up both. Their cut-off JSON could not yield 42, so the value must come from the real
        // file.
        File.WriteAllText(PrefsPath + ".4242.tmp", "{\"format\": \"vorel-runner-pref");

        Assert.Equal(42, Open().GetInt("kept"));
        Assert.Equal(new[] { FilePreferences.FileName }, Directory.GetFiles(Folder).Select(Path.GetFileName));
        Assert.Empty(_sink.Lines);
    }

    [Fact]
    public void AByteOrderMarkIsAccepted()
    {
        Directory.CreateDirectory(Folder);
        // UTF8Encoding(true) makes WriteAllText put the three-byte mark in front of the JSON,
        // which the loader has to skip before parsing.
        File.WriteAllText(PrefsPath, "{\"format\": \"vorel-runner-preferences\", \"version\": 1, \"ints\": {\"a\": 9}}", new UTF8Encoding(true));
        Assert.Equal(9, Open().GetInt("a"));
        Assert.Empty(_sink.Lines);
    }

    [Fact]
    public void AFailedWriteIsLoggedNotThrownAndKeepsTheValuesForTheNextTry()
    {
        // A plain file where the folder should be makes every write fail.
        string blocked = Path.Combine(_root.FullName, "blocked");
        File.WriteAllText(blocked, "not a folder");
        FilePreferences prefs = Open(blocked);
        prefs.SetInt("a", 1);
        prefs.Save();
        Assert.False(prefs.LastSaveSucceeded);
        Assert.Contains(_sink.Lines, line => line.StartsWith("ZELTAVI error: preferences not saved", StringComparison.Ordinal));
        // The failed save leaves the value in memory, so a later Save can still write it.
        Assert.Equal(1, prefs.GetInt("a"));
        Assert.Equal("not a folder", File.ReadAllText(blocked));
    }

    [Fact]
    public void BrokenUtf16IsStoredAsReplacementCharactersSoSavingGoesOn()
    {
        FilePreferences prefs = Open();
        // A high surrogate without its partner has no UTF-8 form. It becomes U+FFFD in the stored
        // text, so one bad character does not stop the other keys from being saved.
        prefs.SetString("bad", "a\uD800b");
        prefs.SetInt("after", 2);
        prefs.Save();
        Assert.True(prefs.LastSaveSucceeded);
        FilePreferences reopened = Open();
        Assert.Equal("a\uFFFDb", reopened.GetString("bad"));
        Assert.Equal(2, reopened.GetInt("after"));
    }

    /// <summary>
    /// Takes the inside of each object, without braces, and wraps it in a valid header, so a test
    /// fails or passes on its entries and not on the format check.
    /// </summary>
    private static byte[] Document(string strings, string ints) => Encoding.UTF8.GetBytes(
        "{\"format\": \"vorel-runner-preferences\", \"version\": 1, \"strings\": {" + strings + "}, \"ints\": {" + ints + "}}");

    /// <summary>
    /// Each row puts one bad "odd" entry beside a good "save" and "music". The last uses
    /// 4294967296, which is 2 to the power 32 and so above the int maximum of 2147483647. The lone
    /// surrogate is a JSON escape in the file, and when loading it is dropped, not replaced as in
    /// SetString.
    /// </summary>
    public static TheoryData<string, string, string> OddValues => new()
    {
        { "number under a text key", "\"odd\": 12, \"save\": \"kept\"", "\"music\": 0" },
        { "object under a text key", "\"odd\": {\"a\": 1}, \"save\": \"kept\"", "\"music\": 0" },
        { "lone surrogate under a text key", "\"odd\": \"\\uD800\", \"save\": \"kept\"", "\"music\": 0" },
        { "fraction under a whole-number key", "\"save\": \"kept\"", "\"odd\": 1.5, \"music\": 0" },
        { "text under a whole-number key", "\"save\": \"kept\"", "\"odd\": \"1\", \"music\": 0" },
        { "number beyond 32 bits", "\"save\": \"kept\"", "\"odd\": 4294967296, \"music\": 0" },
    };

    [Theory]
    [MemberData(nameof(OddValues))]
    public void OneOddValueFallsBackAloneWithALogLineAndEverythingElseLoads(string what, string strings, string ints)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(PrefsPath, Document(strings, ints));

        FilePreferences prefs = Open();
        Assert.Equal("kept", prefs.GetString("save"));
        Assert.Equal(0, prefs.GetInt("music", 1));
        Assert.False(prefs.HasKey("odd"), what);
        string line = Assert.Single(_sink.Lines);
        Assert.StartsWith("ZELTAVI warning: preference \"odd\"", line, StringComparison.Ordinal);
        // A bad value costs only itself: the file stays where it is, unlike one that is unusable
        // as a whole.
        Assert.Null(prefs.SetAsidePath);
        Assert.Equal(new[] { FilePreferences.FileName }, Directory.GetFiles(Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void ASymlinkedFileIsWrittenThroughToItsTargetAtomicallyBesideIt()
    {
        string elsewhere = Path.Combine(_root.FullName, "synced-folder");
        Directory.CreateDirectory(elsewhere);
        Directory.CreateDirectory(Folder);
        string target = Path.Combine(elsewhere, "real-prefs.json");
        File.WriteAllBytes(target, Document("\"a\": \"old\"", string.Empty));
        File.CreateSymbolicLink(PrefsPath, target);

        FilePreferences prefs = Open();
        Assert.Equal("old", prefs.GetString("a"));
        prefs.SetString("a", "new");
        prefs.Save();

        Assert.True(prefs.LastSaveSucceeded);
        // The link must still be a link. Renaming a temporary file onto the link's own path would
        // replace it with a plain file and leave the target with old values.
        Assert.Equal(target, new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal("new", Open().GetString("a"));
        Assert.Contains("\"new\"", File.ReadAllText(target), StringComparison.Ordinal);
        Assert.Equal(new[] { "real-prefs.json" }, Directory.GetFiles(elsewhere).Select(Path.GetFileName));
        // The rename takes place beside the target, so that is the folder to sync, not the one
        // holding the link.
        Assert.Contains(elsewhere, _synced);
    }

    [Fact]
    public void TheFolderIsSyncedAfterEveryRename()
    {
        FilePreferences prefs = Open();
        prefs.SetInt("a", 1);
        prefs.Save();
        // Nothing changed since the first save, yet this one writes and syncs again, which gives
        // the second entry.
        prefs.Save();
        Assert.Equal(new[] { Folder, Folder }, _synced);
    }

    [Fact]
    public void APreferencesFileThatIsAFolderFailsEverySaveVisiblyAndTheNextSaveTriesAgain()
    {
        // A folder in the file's place must not make Open throw; the trouble shows only in the
        // failed saves.
        Directory.CreateDirectory(PrefsPath);
        FilePreferences prefs = Open();
        prefs.SetInt("a", 1);
        prefs.Save();
        Assert.False(prefs.LastSaveSucceeded);
        Assert.False(string.IsNullOrEmpty(prefs.LastSaveFailure));
        prefs.Save();
        Assert.NotNull(prefs.LastSaveFailure);
        // Each failed save logs its own line, so a lasting fault is not silenced after the first.
        Assert.Equal(2, _sink.Lines.Count(line => line.StartsWith("ZELTAVI error: preferences not saved", StringComparison.Ordinal)));

        // This delete is not recursive and works only on an empty folder, so it also shows that
        // the failed saves left nothing inside.
        Directory.Delete(PrefsPath);
        prefs.Save();
        // Success clears the failure text, so a null here means the latest save worked.
        Assert.Null(prefs.LastSaveFailure);
        Assert.Equal(1, Open().GetInt("a"));
    }

    private static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Trailing commas and comments are accepted without a log line. For a repeated key the last
    /// value wins, so "lost" gives way to "kept" at the cost of one warning. NaN within quotes must
    /// not be mistaken for a bare one, even right after an escaped quote.
    /// </summary>
    public static TheoryData<string, byte[], int> HandEditedFiles => new()
    {
        // case, file, log lines (each dropped value or repeated key is one); "save" and "music" always load
        { "a trailing comma in an object", Text("{\"format\": \"vorel-runner-preferences\", \"version\": 1, \"strings\": {\"save\": \"kept\",}, \"ints\": {\"music\": 0,},}"), 0 },
        { "a comment", Text("{\"format\": \"vorel-runner-preferences\", // mine\n \"version\": 1, \"strings\": {\"save\": \"kept\"}, \"ints\": {\"music\": 0}}"), 0 },
        { "a bare NaN", Text("{\"format\": \"vorel-runner-preferences\", \"version\": 1, \"strings\": {\"save\": \"kept\"}, \"ints\": {\"odd\": NaN, \"music\": 0}}"), 2 },
        { "a bare -Infinity", Text("{\"format\": \"vorel-runner-preferences\", \"version\": 1, \"strings\": {\"save\": \"kept\"}, \"ints\": {\"music\": 0, \"odd\": -Infinity}}"), 2 },
        { "NaN inside a text stays text", Text("{\"format\": \"vorel-runner-preferences\", \"version\": 1, \"strings\": {\"save\": \"kept\", \"t\": \"NaN \\\" Infinity\"}, \"ints\": {\"music\": 0}}"), 0 },
        { "a key given twice", Text("{\"format\": \"vorel-runner-preferences\", \"version\": 1, \"strings\": {\"save\": \"lost\", \"save\": \"kept\"}, \"ints\": {\"music\": 0}}"), 1 },
    };

    [Theory]
    [MemberData(nameof(HandEditedFiles))]
    public void AHandEditedFileLoadsWithOnlyItsOddValuesDroppedAndIsNotSetAside(string what, byte[] contents, int logLines)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(PrefsPath, contents);

        FilePreferences prefs = Open();
        Assert.Equal("kept", prefs.GetString("save"));
        Assert.Equal(0, prefs.GetInt("music", 1));
        Assert.False(prefs.HasKey("odd"), what);
        Assert.Null(prefs.SetAsidePath);
        Assert.Equal(logLines, _sink.Lines.Count);
        Assert.All(_sink.Lines, line => Assert.StartsWith("ZELTAVI warning:", line, StringComparison.Ordinal));
        Assert.Equal(new[] { FilePreferences.FileName }, Directory.GetFiles(Folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// Null means the slot must not be recovered. A slot counts only when its text is closed: "on"
    /// without an end quote gives nothing, not a partial save. Recovered text is unescaped, and
    /// blanks around the colon may vary.
    /// </summary>
    public static TheoryData<string, string, string?, string?> FilesThatStillCannotBeParsed => new()
    {
        // case, file, primary slot recovered, backup slot recovered
        { "cut off after both slots", "{\"format\": \"vorel-runner-preferences\", \"version\": 1, \"strings\": {\"p\": \"{\\\"c\\\":1}\", \"b\": \"{\\\"c\\\":0}\", \"x\": \"cut", "{\"c\":1}", "{\"c\":0}" },
        { "garbage between the slots", "{\"format\": \"vorel-runner-preferences\", \"version\": 1, \"strings\": {\"p\" : \"one\", ]]]] \"b\":\"two\"}}", "one", "two" },
        { "a slot cut off in its text", "{\"format\": \"vorel-runner-preferences\", \"version\": 1, \"strings\": {\"b\": \"two\", \"p\": \"on", null, "two" },
        { "no slot at all", "not json, no slots", null, null },
    };

    [Theory]
    [MemberData(nameof(FilesThatStillCannotBeParsed))]
    public void TheSaveSlotsAreRecoveredFromAFileThatCannotBeParsedBeforeItIsSetAsideIntact(string what, string text, string? primary, string? backup)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(PrefsPath, text);

        // Built directly because Open has no parameter for the slot keys. Only the keys named
        // here, "p" and "b", are looked for in a file that cannot be parsed.
        var prefs = new FilePreferences(Folder, Identity, new Log(_sink, "ZELTAVI"), _clock, DiskAccess.Managed, new[] { "p", "b" });
        Assert.Equal(primary, prefs.HasKey("p") ? prefs.GetString("p") : null);
        Assert.Equal(backup, prefs.HasKey("b") ? prefs.GetString("b") : null);
        // "x" is neither a named slot nor complete, so it must not appear.
        Assert.False(prefs.HasKey("x"), what);
        Assert.Equal(PrefsPath + ".broken-20261223-014500", prefs.SetAsidePath);
        Assert.Equal(text, File.ReadAllText(prefs.SetAsidePath!));

        prefs.Save();
        // The recovered slots are ordinary values by now, so a save writes them to a new file that
        // opens without any recovery.
        Assert.Equal(primary ?? "none", Open().GetString("p", "none"));
    }

    [Fact]
    public void ACopyKeptAsideIsTheFileAsItWasReadNotAsTheGameHasSavedItSince()
    {
        Directory.CreateDirectory(Folder);
        byte[] contents = Document("\"save\": \"from a newer game\"", "\"graphics\": 3");
        File.WriteAllBytes(PrefsPath, contents);
        FilePreferences prefs = Open();

        // The window and the graphics settings are written before the save store reads its slots.
        prefs.SetInt("graphics", 1);
        prefs.SetInt("window.width", 1280);
        prefs.Save();
        // The save above has already replaced the file on disk, so the copy can match the planted
        // bytes only if it is made from what was read at opening.
        string? copy = prefs.KeepCopyAside("the save is from a newer version");

        Assert.Equal(contents, File.ReadAllBytes(copy!));
    }

    [Fact]
    public void KeepingACopyAsideLeavesTheFileAndItsCopyByteForByte()
    {
        Directory.CreateDirectory(Folder);
        byte[] contents = Document("\"save\": \"from a newer game\"", string.Empty);
        File.WriteAllBytes(PrefsPath, contents);
        FilePreferences prefs = Open();

        string? copy = prefs.KeepCopyAside("the save is from a newer version");
        Assert.Equal(PrefsPath + ".broken-20261223-014500", copy);
        Assert.Equal(contents, File.ReadAllBytes(copy!));
        // The original stays in place, whereas an unusable file is moved away.
        Assert.Equal(contents, File.ReadAllBytes(PrefsPath));
        // Path and reason must be on the same line, so the log alone tells where the copy is and
        // why it was made.
        Assert.Contains(_sink.Lines, line => line.Contains(copy!, StringComparison.Ordinal) && line.Contains("newer version", StringComparison.Ordinal));
    }

    [ScratchMountFact]
    public void OnAFullDiskTheSaveFailsVisiblyKeepsTheOldFileAndSucceedsOnceThereIsRoom()
    {
        using ScratchMount disk = ScratchMount.Create(64);
        FilePreferences prefs = Open(disk.Path);
        prefs.SetString("save", "first");
        prefs.Save();
        Assert.True(prefs.LastSaveSucceeded);
        string filler = Path.Combine(disk.Path, "filler");
        using (var stream = new FileStream(filler, FileMode.Create))
        {
            try
            {
                // One mebibyte cannot fit on a 64 KiB mount, so the write uses up the room and
                // ends in the expected IOException.
                stream.Write(new byte[1024 * 1024]);
                stream.Flush();
            }
            catch (IOException)
            {
                // the disk is full now, as intended
            }
        }

        // Far larger than the first value, so it needs room that the filler has taken.
        prefs.SetString("save", new string('x', 16 * 1024));
        prefs.Save();
        Assert.False(prefs.LastSaveSucceeded);
        Assert.NotNull(prefs.LastSaveFailure);
        // The old file survives because the new content never replaced it; a write in place would
        // have damaged it.
        Assert.Equal("first", Open(disk.Path).GetString("save"));
        Assert.Empty(Directory.GetFiles(disk.Path, "*.tmp"));

        File.Delete(filler);
        // The value is not set again: the same instance kept it through the failure and now writes
        // it.
        prefs.Save();
        Assert.True(prefs.LastSaveSucceeded);
        Assert.Equal(16 * 1024, Open(disk.Path).GetString("save").Length);
    }

    [ScratchMountFact]
    public void OnAReadOnlyDiskEverySaveFailsVisiblyAndTheFileIsKept()
    {
        using ScratchMount disk = ScratchMount.Create(64);
        // Must be planted before the remount, after which the test could not write it either.
        File.WriteAllBytes(Path.Combine(disk.Path, FilePreferences.FileName), Document("\"save\": \"kept\"", string.Empty));
        disk.MakeReadOnly();

        FilePreferences prefs = Open(disk.Path);
        Assert.Equal("kept", prefs.GetString("save"));
        prefs.SetString("save", "changed");
        prefs.Save();
        Assert.False(prefs.LastSaveSucceeded);
        prefs.Save();
        Assert.False(prefs.LastSaveSucceeded);
        Assert.Equal("kept", Open(disk.Path).GetString("save"));
    }

    [ScratchMountFact]
    public void AnUnusableFileThatCouldNotBeSetAsideIsNeverOverwrittenEvenOnceTheDiskTakesWritesAgain()
    {
        using ScratchMount disk = ScratchMount.Create(64);
        string path = Path.Combine(disk.Path, FilePreferences.FileName);
        byte[] unusable = Encoding.UTF8.GetBytes("{\"format\": \"vorel-runner-preferences\", \"version\": 99}");
        File.WriteAllBytes(path, unusable);
        disk.MakeReadOnly();
        FilePreferences prefs = Open(disk.Path);
        // Null because the read-only disk did not let the file be moved, which leaves the unusable
        // file at the path where saves would go.
        Assert.Null(prefs.SetAsidePath);

        // The disk takes writes again (remounted, space freed): the file the game could not read is
        // still the player's, and nothing the game saves may replace it.
        disk.MakeWritable();
        prefs.SetInt("fresh", 1);
        prefs.Save();
        // Saved twice to show that the refusal lasts and is not used up by the first attempt.
        prefs.Save();

        Assert.False(prefs.LastSaveSucceeded);
        Assert.Equal(unusable, File.ReadAllBytes(path));
        // The file is neither replaced nor moved aside later, and the refused saves leave no
        // temporary file.
        Assert.Equal(new[] { FilePreferences.FileName }, Directory.GetFileSystemEntries(disk.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void AFolderIsLockedToOneGameUntilItsLockIsReleased()
    {
        // TryAcquire returns a lock, or null with the cause in one of three messages: held when
        // another game has the folder, refused when the start must stop, unavailable when play may
        // go on without a lock.
        using (DataFolderLock? first = DataFolderLock.TryAcquire(Folder, out string? held, out string? refused, out string? unavailable))
        {
            Assert.NotNull(first);
            Assert.Null(held);
            Assert.Null(unavailable);
            // The second attempt comes from the same process, so the lock also has to exclude its
            // own process.
            Assert.Null(DataFolderLock.TryAcquire(Folder, out held, out refused, out unavailable));
            // Passing the other message along makes a failure here say why no lock could be tried.
            Assert.True(held != null, unavailable);
            Assert.Contains("already using the data folder", held, StringComparison.Ordinal);
        }

        using DataFolderLock? again = DataFolderLock.TryAcquire(Folder, out _, out _, out _);
        // Leaving the using block released the first lock, so the folder can be taken again at
        // once.
        Assert.NotNull(again);
    }

    [Fact]
    public void ALockThatCannotBeTakenInAWritableFolderRefusesTheStart()
    {
        // Something else where the lock file should be: taking no lock would let two games share the folder.
        Directory.CreateDirectory(Path.Combine(Folder, DataFolderLock.FileName));

        Assert.Null(DataFolderLock.TryAcquire(Folder, out string? held, out string? refused, out string? unavailable));

        Assert.Null(held);
        Assert.Null(unavailable);
        Assert.Contains("cannot be taken", refused, StringComparison.Ordinal);
        // The message must fit on one line.
        Assert.DoesNotContain('\n', refused!);
        Assert.Equal(new[] { DataFolderLock.FileName }, Directory.GetFileSystemEntries(Folder).Select(Path.GetFileName));
    }

    [ScratchMountFact]
    public void AReadOnlyFolderIsPlayedUnguardedRatherThanRefused()
    {
        using ScratchMount disk = ScratchMount.Create(64);
        disk.MakeReadOnly();

        Assert.Null(DataFolderLock.TryAcquire(disk.Path, out string? held, out string? refused, out string? unavailable));

        Assert.Null(held);
        Assert.Null(refused);
        // Nothing can be written to this folder, so the failure lands in unavailable and not in
        // refused, as it does in a writable folder.
        Assert.Contains("cannot be opened", unavailable, StringComparison.Ordinal);
    }
}
