/*
 * Writes deliberately damaged preference files into a temporary folder, opens the real save store
 * over them and checks what loads, what is copied aside and what later saves leave on disk. The
 * static helpers build the file text from properly encoded saves and then break it in one chosen
 * place, and the theory runs each result through the same load, save and reopen path. Two further
 * tests put a symbolic link and a folder where the file belongs. The tests share the folder, the
 * log sink and a fixed clock, and the clock makes the name of the aside copy predictable.
 */
using System.Text.Json.Nodes;
using System.Text;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Flow;
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Presentation.Tests.Flow;

/// <summary>The save store over the real preference file when that file is damaged, foreign, odd or oversized.</summary>
public sealed class SaveFileFaultTests : IDisposable
{
    /// <summary>
    /// The third argument is the same text that File writes as "format", so the hand-built files
    /// count as this application's own.
    /// </summary>
    private static readonly ApplicationIdentity Identity = new("vorel-runner", "VOREL_RUNNER_DATA_DIR", "vorel-runner-preferences", "ZELTAVI");
    /// <summary>
    /// AsidePath spells out this instant as 20261225-093000, so the two must change together.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 25, 9, 30, 0, TimeSpan.Zero);

    /// <summary>
    /// xUnit creates a new instance for each test case, so each case starts with an empty folder of
    /// its own, and Dispose removes it along with any aside copy.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("save-faults-");
    private readonly MemoryLogSink _sink = new();

    public void Dispose() => _folder.Delete(recursive: true);

    private string PrefsPath => Path.Combine(_folder.FullName, FilePreferences.FileName);

    private string AsidePath => PrefsPath + ".broken-20261225-093000";

    /// <summary>
    /// Each call builds new preferences and a new store over the same folder. A second call
    /// therefore shows what reached the disk, not what the first store still holds in memory.
    /// </summary>
    private (FilePreferences Preferences, PreferencesSaveStore Store) Open()
    {
        var preferences = new FilePreferences(_folder.FullName, Identity, new Log(_sink, "ZELTAVI"), new FixedClock(Now), DiskAccess.Managed,
            new[] { PreferencesSaveStore.PrimaryKey, PreferencesSaveStore.BackupKey });
        return (preferences, PlatformPreferences.CreateSaveStore(preferences));
    }

    /// <summary>
    /// Goes through the real codec, so the checksum fits the content until one of the helpers below
    /// alters the text.
    /// </summary>
    private static string Save(int coins) => new SaveCodec().Encode(new ProgressionState(coins, 12f, 0, 0, false, 1, 0, 0, 0, 0, 0, 0));

    private static string Newer(int coins)
    {
        var document = JsonNode.Parse(Save(coins))!.AsObject();
        // Raises the version inside the encoded document by one and leaves the other fields as the
        // codec wrote them.
        document["version"] = SaveCodec.CurrentVersion + 1;
        return document.ToJsonString();
    }

    /// <summary>
    /// Changes the coin count in the encoded text without encoding again, so Damaged(300) says 301
    /// beside the checksum made for 300. The search text has no space after the colon and must
    /// match the codec's layout, or the save would stay intact.
    /// </summary>
    private static string Damaged(int coins) => Save(coins).Replace("\"permanentCoins\":" + coins, "\"permanentCoins\":" + (coins + 1), StringComparison.Ordinal);

    /// <summary>
    /// Builds the file as raw text, because rows such as the bare NaN are not valid JSON and could
    /// not come out of a serializer. Extra entries have to start with a comma, since they follow an
    /// existing entry. The method's name hides System.IO.File in this class, which is why the calls
    /// below are written in full.
    /// </summary>
    private static byte[] File(string primary, string backup, string extraStrings = "", string extraInts = "")
    {
        var strings = new JsonObject { [PreferencesSaveStore.PrimaryKey] = primary, [PreferencesSaveStore.BackupKey] = backup };
        // The object ends with a quoted value and one brace, so the trim removes just that brace
        // and leaves the object open for the extra entries.
        string text = "{\"format\": \"vorel-runner-preferences\", \"version\": 1, \"strings\": "
            + strings.ToJsonString().TrimEnd('}') + extraStrings + "}, \"ints\": {\"runner.audio.music\": 0" + extraInts + "}}";
        return Encoding.UTF8.GetBytes(text);
    }

    /// <summary>
    /// Replaces each occurrence, so the search text has to be specific enough to hit the intended
    /// place alone.
    /// </summary>
    private static byte[] Edited(byte[] file, string from, string to) =>
        Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(file).Replace(from, to, StringComparison.Ordinal));

    /// <summary>The file cut off <paramref name="after"/> characters past <paramref name="text"/>.</summary>
    private static byte[] Cut(byte[] file, string text, int after)
    {
        string whole = Encoding.UTF8.GetString(file);
        // Counts from the end of the first occurrence of the text, which has to be present. With
        // the backup key and 40, the file ends 40 characters after the key's name, partway into
        // the backup's value, while the primary before it stays whole.
        return Encoding.UTF8.GetBytes(whole[..(whole.IndexOf(text, StringComparison.Ordinal) + text.Length + after)]);
    }

    /// <summary>
    /// The file stores 0 for the music setting and the test asks for it with a default of 1, so a 1
    /// in the last column means the setting was lost. A bad entry outside the slots costs neither
    /// save nor setting and leaves no copy. The oversized row pads with MaxFileBytes spaces, which
    /// passes the bound whatever the rest measures, and nothing of it loads.
    /// </summary>
    public static TheoryData<string, byte[], bool, int, int> Cases => new()
    {
        // case, file, kept aside, coins that load, music setting that loads (1 is the default)
        { "both slots with a bad checksum", File(Damaged(300), Damaged(200)), true, 0, 0 },
        { "both slots from a newer version", File(Newer(300), Newer(200)), true, 0, 0 },
        { "a newer primary over an older backup", File(Newer(300), Save(200)), true, 200, 0 },
        { "a number under an unrelated text key", File(Save(300), Save(200), ", \"runner.name\": 5"), false, 300, 0 },
        { "a fraction under an unrelated whole-number key", File(Save(300), Save(200), "", ", \"runner.camera.sway\": 0.5"), false, 300, 0 },
        { "a trailing comma after the last setting", Edited(File(Save(300), Save(200)), "\"runner.audio.music\": 0", "\"runner.audio.music\": 0,"), false, 300, 0 },
        { "a bare NaN as a setting", File(Save(300), Save(200), "", ", \"runner.render.scale\": NaN"), false, 300, 0 },
        { "a file cut off after both slots", Edited(File(Save(300), Save(200)), "}, \"ints\"", ", \"runner.name\": \"cut"), true, 300, 1 },
        { "a file cut off inside the backup", Cut(File(Save(300), Save(200)), PreferencesSaveStore.BackupKey, 40), true, 300, 1 },
        { "a file over the size bound", File(Save(300), Save(200), ", \"pad\": \"" + new string(' ', FilePreferences.MaxFileBytes) + "\""), true, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnUnreadableSaveIsKeptAsideBeforeTheGameWritesAndWhatCanBeReadLoads(string what, byte[] contents, bool keptAside, int coins, int music)
    {
        System.IO.File.WriteAllBytes(PrefsPath, contents);

        (FilePreferences preferences, PreferencesSaveStore store) = Open();
        ProgressionState state = store.Load();
        Assert.Equal(coins, state.PermanentCoins);
        Assert.Equal(music, preferences.GetInt("runner.audio.music", 1));
        Assert.Equal(keptAside ? AsidePath : null, store.UnreadableSaveKeptAs);
        Assert.Equal(keptAside ? "存档无法读取，已另存备份" : null, SaveNotices.ForUnreadableSave(store, Text.TestText.Chinese()));
        if (keptAside)
        {
            // The copy must match byte for byte, so it cannot be a cleaned-up rewrite of what
            // could be parsed.
            Assert.Equal(contents, System.IO.File.ReadAllBytes(AsidePath));
        }
        else
        {
            Assert.False(System.IO.File.Exists(AsidePath), what);
        }

        // Adds five coins, so the row that loads 200 from the backup must read 205 after
        // reopening.
        state.CompleteRun(5, 0f);
        store.Save(state);
        // Saves a second time so that the later comparison covers repeated writes: neither may
        // replace the aside copy with the new progress.
        store.Save(state);
        Assert.Null(store.LastSaveFailure);
        Assert.Equal(coins + 5, Open().Store.Load().PermanentCoins);
        if (keptAside)
        {
            Assert.Equal(contents, System.IO.File.ReadAllBytes(AsidePath));
        }
    }

    [Fact]
    public void ASymlinkedFileStaysALinkAndItsTargetGetsTheSave()
    {
        // The target sits in a subfolder under another name, so a save that wrote beside the
        // target or over the link would be noticed.
        string elsewhere = Directory.CreateDirectory(Path.Combine(_folder.FullName, "dotfiles")).FullName;
        string target = Path.Combine(elsewhere, "pellimo.json");
        System.IO.File.WriteAllBytes(target, File(Save(300), Save(200)));
        System.IO.File.CreateSymbolicLink(PrefsPath, target);

        (_, PreferencesSaveStore store) = Open();
        ProgressionState state = store.Load();
        Assert.Equal(300, state.PermanentCoins);
        state.CompleteRun(5, 0f);
        store.Save(state);

        // LinkTarget is null for a regular file, so this fails if saving swaps the link for a new
        // file. The reopened store then reads 300 + 5 through the link.
        Assert.Equal(target, new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal(305, Open().Store.Load().PermanentCoins);
        Assert.Null(store.UnreadableSaveKeptAs);
    }

    [Fact]
    public void APreferencesFileThatIsAFolderMakesEverySaveFailVisibly()
    {
        // A folder at the file's path makes writing the file impossible on any platform, without
        // depending on permissions.
        Directory.CreateDirectory(PrefsPath);
        (_, PreferencesSaveStore store) = Open();
        ProgressionState state = store.Load();
        state.CompleteRun(5, 0f);
        store.Save(state);
        Assert.NotNull(store.LastSaveFailure);
        Assert.Equal("进度无法保存：" + store.LastSaveFailure, SaveNotices.ForFailedSave(store, Text.TestText.Chinese()));
        Assert.Equal("Progress can't be saved: " + store.LastSaveFailure, SaveNotices.ForFailedSave(store, Text.TestText.English()));

        // With the folder gone, the same store saves the same state again. That success has to
        // clear the failure, and the 5 coins on disk show that progress made while saving failed
        // was not lost.
        Directory.Delete(PrefsPath);
        store.Save(state);
        Assert.Null(SaveNotices.ForFailedSave(store, Text.TestText.Chinese()));
        Assert.Equal(5, Open().Store.Load().PermanentCoins);
    }

    /// <summary>
    /// Time stands still here, so the stamp in the aside copy's name does not depend on when the
    /// test runs.
    /// </summary>
    private sealed class FixedClock : TimeProvider
    {
        private readonly DateTimeOffset _now;

        public FixedClock(DateTimeOffset now)
        {
            _now = now;
        }

        public override DateTimeOffset GetUtcNow() => _now;
    }
}
