/*
 * Checks which replay files ReplayLibrary keeps, lists and deletes as runs come in, and how it
 * takes a damaged list or file. Replay files sit in an in-memory folder and the list in in-memory
 * preferences, both fresh for each test. Calling NewLibrary a second time within a test therefore
 * acts as a game restart: the new library knows only what the first one stored. The tests then
 * compare the library's lists with the file names left in the folder.
 */
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Replay;
using VorelRunner.Presentation.Settings;
using VorelRunner.Replay;
using Xunit;

namespace VorelRunner.Presentation.Tests.Replay;

/// <summary>The kept replays are the best ten runs and the last one, listed best first; what drops out is removed, nothing else.</summary>
public sealed class ReplayLibraryTests
{
    private readonly MemoryFileFolder _files = new();
    private readonly MemoryPreferences _preferences = new();
    private readonly MemoryLogSink _log = new();

    [Fact]
    public void TheBestTenAndTheLastRunAreKeptBestFirstAndTheRestRemoved()
    {
        ReplayLibrary library = NewLibrary();
        // Thirteen runs compete for ten places: 50, 10 and 5 must fall out, and 120 comes twice to
        // test the tie. The longest run comes at the end, so the last run is also the best and
        // needs no eleventh file.
        float[] distances = { 50f, 400f, 120f, 120f, 900f, 10f, 300f, 75f, 610f, 220f, 130f, 5f, 1000f };
        var names = new List<string>();
        foreach (float distance in distances)
        {
            names.Add(library.Keep(Replay(distance))!);
        }

        float[] best = library.Best.Select(r => r.Distance).ToArray();
        Assert.Equal(new[] { 1000f, 900f, 610f, 400f, 300f, 220f, 130f, 120f, 120f, 75f }, best);

        // Of two equal runs the earlier one is listed first.
        Assert.Equal(names[2], library.Best[7].File);
        Assert.Equal(names[3], library.Best[8].File);
        Assert.Equal(names[^1], library.Last);

        IFileFolder folder = _files.Subfolder(ReplayLibrary.FolderName);
        var kept = folder.List(ReplayCodec.FileSuffix).ToHashSet();
        Assert.Equal(library.Best.Select(r => r.File).ToHashSet(), kept);
        Assert.DoesNotContain(names[0], kept);
        Assert.DoesNotContain(names[11], kept);
    }

    [Fact]
    public void TheLastRunIsKeptEvenWhenItIsNotAmongTheBest()
    {
        ReplayLibrary library = NewLibrary();
        for (int i = 0; i < 10; i++)
        {
            library.Keep(Replay(500f + i));
        }

        // A distance of 1 is far below the ten runs of 500 to 509, so only its place as the last
        // run keeps it: ten best plus one makes eleven files.
        string worst = library.Keep(Replay(1f))!;
        IFileFolder folder = _files.Subfolder(ReplayLibrary.FolderName);
        Assert.Contains(worst, folder.List(ReplayCodec.FileSuffix));
        Assert.Equal(11, folder.List(ReplayCodec.FileSuffix).Count);

        // The newer run takes over as the last one. The run before it is then on no list and its
        // file must go, so the count stays at eleven.
        library.Keep(Replay(2f));
        Assert.DoesNotContain(worst, folder.List(ReplayCodec.FileSuffix));
        Assert.Equal(11, folder.List(ReplayCodec.FileSuffix).Count);
    }

    [Fact]
    public void TheListSurvivesARestartAndFilesItNeverListedAreLeftAlone()
    {
        IFileFolder folder = _files.Subfolder(ReplayLibrary.FolderName);
        // The name carries the replay suffix, so a clean-up going by suffix alone would delete it
        // when the twelve runs below push two files out.
        folder.Write("mine.pellimo-replay", new byte[] { 1, 2, 3 });
        ReplayLibrary first = NewLibrary();
        for (int i = 0; i < 12; i++)
        {
            first.Keep(Replay(10f * i));
        }

        ReplayLibrary again = NewLibrary();
        Assert.Equal(first.Best, again.Best);
        Assert.Equal(first.Last, again.Last);
        Assert.Contains("mine.pellimo-replay", folder.List(ReplayCodec.FileSuffix));
        Assert.NotNull(again.Load(again.Best[0].File, out _));
    }

    /// <summary>
    /// Three ways a stored list can be bad: text that does not parse, a best entry whose name
    /// climbs out of the replay folder, and an absolute path as the last run beside a null list.
    /// Each must give an empty library that still accepts the next run.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"version\":1,\"best\":[{\"file\":\"../../prefs.json\",\"distance\":5}]}")]
    [InlineData("{\"version\":1,\"last\":\"/etc/passwd\",\"best\":null}")]
    public void AListNamingAnythingButOurOwnFilesIsNotTrusted(string stored)
    {
        _preferences.SetString(GameSettings.Records.Key, stored);
        ReplayLibrary library = NewLibrary();

        Assert.Empty(library.Best);
        Assert.Null(library.Last);
        library.Keep(Replay(3f));
        Assert.Single(library.Best);
    }

    /// <summary>
    /// Each row breaks one field and leaves the others plausible. The two huge dates lie outside
    /// what FromUnixTimeMilliseconds accepts and would make it throw. The value 253402300799999,
    /// the last millisecond of 9999, and -1, the last of 1969, do convert, yet their records must
    /// be dropped too.
    /// </summary>
    public static TheoryData<string, string> DamagedRecords => new()
    {
        // case, the damaged record's fields after its file name
        { "a date past the calendar's end", "\"distance\":50,\"coins\":3,\"dateUnixMilliseconds\":99999999999999999" },
        { "a date before the calendar's start", "\"distance\":50,\"coins\":3,\"dateUnixMilliseconds\":-99999999999999999" },
        { "a date before 1970", "\"distance\":50,\"coins\":3,\"dateUnixMilliseconds\":-1" },
        { "the last day the calendar has", "\"distance\":50,\"coins\":3,\"dateUnixMilliseconds\":253402300799999" },
        { "a negative distance", "\"distance\":-5,\"coins\":3,\"dateUnixMilliseconds\":1766000000000" },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void ARecordThatCannotBeShownIsDroppedAloneWithALogLineAndTheOthersStay(string what, string fields)
    {
        // Neither replay file is written to the folder, so this exercises the reading of the list
        // alone: record a is valid and must stay, whatever is wrong with b.
        _preferences.SetString(GameSettings.Records.Key, "{\"version\":1,\"best\":["
            + "{\"file\":\"a.pellimo-replay\",\"distance\":80,\"coins\":1,\"dateUnixMilliseconds\":1766000000000},"
            + "{\"file\":\"b.pellimo-replay\"," + fields + "}]}");

        ReplayLibrary library = NewLibrary();

        Assert.Equal("a.pellimo-replay", Assert.Single(library.Best).File);
        string line = Assert.Single(_log.Lines);
        Assert.Contains("a record is dropped", line, StringComparison.Ordinal);
        Assert.Contains("b.pellimo-replay", line, StringComparison.Ordinal);

        // Every record left can be shown in the player's own time zone.
        foreach (RunRecord record in library.Best)
        {
            Assert.True(DateTimeOffset.FromUnixTimeMilliseconds(record.DateUnixMilliseconds).ToLocalTime().Year > 1900, what);
        }
    }

    [Fact]
    public void ReplaysNoListNamesAreRemovedAtStartAndFilesTheLibraryDidNotNameStay()
    {
        IFileFolder folder = _files.Subfolder(ReplayLibrary.FolderName);
        ReplayLibrary first = NewLibrary();
        string kept = first.Keep(Replay(50f))!;

        // What a crash between a replay's write and the list's save leaves, and what a player put there.
        folder.Write("run-20261224-101500-3.pellimo-replay", new byte[] { 1 });
        folder.Write("run-20261224-101501-0.pellimo-replay", new byte[] { 2 });
        folder.Write("from-a-friend.pellimo-replay", new byte[] { 3 });
        folder.Write("run-elsewhere.pellimo-replay", new byte[] { 4 });
        folder.Write("run-20261224-101502-1.pellimo-replay", new byte[] { 5 });

        ReplayLibrary again = NewLibrary();
        // Of the six files one is on the library's list and one is spared because its name is
        // passed in here, which leaves two to remove. The name run-elsewhere begins like the
        // library's own but has no date and numbers after it, so it counts as a player's file and
        // stays.
        Assert.Equal(2, again.RemoveUnlisted(new[] { "run-20261224-101502-1.pellimo-replay" }));

        Assert.Equal(
            new[] { "from-a-friend.pellimo-replay", kept, "run-20261224-101502-1.pellimo-replay", "run-elsewhere.pellimo-replay" }.Order(StringComparer.Ordinal),
            folder.List(ReplayCodec.FileSuffix));
        Assert.Contains(_log.Lines, line => line.Contains("removed 2 replay(s)", StringComparison.Ordinal));
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsReportedAndLeavesTheListAsItWas()
    {
        ReplayLibrary library = NewLibrary();
        library.Keep(Replay(40f));
        ((MemoryFileFolder)_files.Subfolder(ReplayLibrary.FolderName)).FailWrites = true;

        // The distance 80 would beat the 40 already listed, so a list changed before the failed
        // write would show up in the checks below.
        Assert.Null(library.Keep(Replay(80f)));

        Assert.Single(library.Best);
        Assert.Contains(_log.Lines, line => line.Contains("replay not saved", StringComparison.Ordinal));
    }

    [Fact]
    public void ADamagedKeptFileIsRefusedWithOneLine()
    {
        ReplayLibrary library = NewLibrary();
        string name = library.Keep(Replay(40f))!;
        IFileFolder folder = _files.Subfolder(ReplayLibrary.FolderName);
        byte[] bytes = folder.Read(name, ReplayCodec.MaxFileBytes)!;
        // One flipped bit leaves the length as it was, so the refusal has to come from the content
        // and not from the size.
        bytes[10] ^= 1;
        folder.Write(name, bytes);

        Assert.Null(library.Load(name, out string reason));

        Assert.StartsWith("damaged", reason, StringComparison.Ordinal);
        Assert.Single(_log.Lines, line => line.Contains("replay refused: replays/" + name + ": damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void EachDailyDatesBestTryIsKeptAndListedForTheLastThirtyDatesAndReadBackAfterARestart()
    {
        ReplayLibrary library = NewLibrary();
        // The 90 is the best try of its date; the 40 loses to it and the 60 never reaches it. All
        // three are still among the best ten here, so the files of the losing tries go only once
        // longer runs push them out.
        string first = library.Keep(Replay(40f, 20270101))!;
        string better = library.Keep(Replay(90f, 20270101))!;
        string worse = library.Keep(Replay(60f, 20270101))!;
        library.Keep(Replay(5f));
        IFileFolder folder = _files.Subfolder(ReplayLibrary.FolderName);

        RunRecord daily = Assert.Single(library.Daily);
        Assert.Equal((better, 20270101), (daily.File, daily.DailyDate));

        // Ten longer ordinary runs push the daily try out of the best ten; the daily list still keeps it.
        for (int i = 0; i < ReplayLibrary.KeptBest; i++)
        {
            library.Keep(Replay(500f + i));
        }

        Assert.DoesNotContain(library.Best, r => r.File == better);
        Assert.Contains(better, folder.List(ReplayCodec.FileSuffix));
        Assert.DoesNotContain(first, folder.List(ReplayCodec.FileSuffix));
        Assert.DoesNotContain(worse, folder.List(ReplayCodec.FileSuffix));

        // Days 2 to 31 give thirty newer dates, 20270102 to 20270131, which fill the daily list
        // and drop 20270101. The 90 run is then on no list any more, and its file goes with it.
        for (int day = 2; day <= 31; day++)
        {
            library.Keep(Replay(10f, 20270100 + day));
        }

        Assert.Equal(ReplayLibrary.KeptDailyDates, library.Daily.Count);
        Assert.Equal(20270131, library.Daily[0].DailyDate);
        Assert.DoesNotContain(better, folder.List(ReplayCodec.FileSuffix));

        ReplayLibrary reread = NewLibrary();
        Assert.Equal(library.Daily.Select(r => r.File), reread.Daily.Select(r => r.File));
        Assert.All(reread.Listed(), r => Assert.True(r.IsDaily || reread.Best.Contains(r)));
    }

    private ReplayLibrary NewLibrary() => new(_files, _preferences, TimeProvider.System, new Log(_log, "T"));

    private static ReplayData Replay(float distance, int dailyDate = 0)
    {
        // Replays differ only in distance and dailyDate, where 0 marks an ordinary run, so their
        // ranking cannot come from the start time or the coins.
        var recorder = new ReplayRecorder();
        recorder.Begin(new ReplayRunInfo(1, 0, 0, 0, 0, false, 0, 0, 0, 0, 0f, false, false, 1_766_000_000_000, "0.1.0", dailyDate));
        recorder.BeginFrame(1f / 60f, 1f / 60f, 1f / 60f, 1f);
        return recorder.Finish(new ReplayEnd(0, distance, 3, false, 9u, ReplayEndReason.Died));
    }
}
