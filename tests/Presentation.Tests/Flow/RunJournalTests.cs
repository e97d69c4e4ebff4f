/*
 * Exercises the run journal through complete games built by ControllerRig, and once on its own.
 * Rigs built in one test share the same in-memory preferences and file folder, so building a
 * second rig stands for starting the game again. Recovery happens while that rig is being built,
 * which is why the tests look at the bank and the folder without calling Start on it. Before a
 * test reads the folder in the middle of a game it calls Flush, so that pending journal work has
 * reached the folder.
 */
using System.Text;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Flow;
using VorelRunner.Track;
using Xunit;

namespace VorelRunner.Presentation.Tests.Flow;

/// <summary>The journal of the run in progress: a game that dies without a word has the run banked at its next start, once.</summary>
[Collection(AllocationCountCollection.Name)]
public sealed class RunJournalTests
{
    /// <summary>
    /// An upper limit for Flush; the tests assert that it returns true, so running out of this time
    /// fails them.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so both stores start empty and
    /// are shared just by the rigs of one test.
    /// </summary>
    private readonly MemoryPreferences _preferences = new();
    private readonly MemoryFileFolder _files = new();

    [Fact]
    public void ARunCutShortWithoutAWordIsBankedFromItsJournalAtTheNextStartOnce()
    {
        var first = new ControllerRig(_preferences, files: _files);
        first.Start();
        first.Parts.Session.Autopilot = new TrackPilot();
        // Waits for coins as well as distance, so the journal has something to pay out and a best
        // distance to set.
        first.StepUntil(() => first.Parts.Session.Rules!.RunCoins >= 3 && first.Parts.Session.Rules.Distance >= 60f);
        Assert.True(first.Parts.Journal.Flush(Wait));
        RunEarnings journalled = Journalled();
        Assert.Equal(first.Parts.Session.CurrentRun, journalled.Run);
        // The journal holds a snapshot that may trail the live run, so its coins can be fewer than
        // the run's but never more.
        Assert.InRange(journalled.Coins, 1, first.Parts.Session.Rules!.RunCoins);
        // Nothing is banked while the run is still going; whatever the second rig holds must
        // therefore have come from the journal.
        Assert.Equal(0, PlatformPreferences.CreateSaveStore(_preferences).Load().PermanentCoins);

        // The first game is gone (a kill, a power cut): nothing quit it.
        var second = new ControllerRig(_preferences, files: _files);
        // The run's coins, and the first run's achievement that the recovered run earned.
        int paid = journalled.Coins + VorelRunner.Progression.AchievementDefinition.Of(VorelRunner.Progression.AchievementKind.FirstRun).Reward;
        // The statistic counts the run's coins without the achievement's reward, while the bank
        // below holds both.
        Assert.Equal(journalled.Coins, second.Parts.Progression.Goals.Statistics.CoinsEarned);
        Assert.Equal(paid, second.Parts.Progression.PermanentCoins);
        Assert.Equal(journalled.Distance, second.Parts.Progression.BestDistance);
        Assert.False(_files.Exists(RunJournal.FileName));
        Assert.Contains(second.Log.Lines, line => line.Contains("banked from its journal", StringComparison.Ordinal));

        // Even a journal written again for the same run (the first game's writer was late) banks nothing more.
        _files.Write(RunJournal.FileName, Encoding.UTF8.GetBytes(
            "{\"format\":\"pellimo-run-journal\",\"version\":1,\"run\":\"" + journalled.Run.Value + "\",\"coins\":" + (journalled.Coins + 50) + ",\"distance\":9999}"));
        // The rewritten journal claims 50 more coins and a far longer distance under the same run
        // identity. The unchanged bank shows that the identity settles it, not the amounts.
        var third = new ControllerRig(_preferences, files: _files);
        Assert.Equal(paid, third.Parts.Progression.PermanentCoins);
    }

    [Fact]
    public void ARunThatEndsOrIsQuitLeavesNoJournalAndTheNextStartBanksNothingMore()
    {
        var rig = new ControllerRig(_preferences, files: _files);
        rig.Start();
        rig.Parts.Session.Autopilot = new TrackPilot();
        rig.StepUntil(() => rig.Parts.Session.Rules!.Distance >= 40f);
        Assert.True(rig.Parts.Journal.Flush(Wait));
        // Proves that there was a journal to remove; without this the check after quitting could
        // pass on a journal never written.
        Assert.True(_files.Exists(RunJournal.FileName));

        rig.Host.NotifyQuitting();
        Assert.False(_files.Exists(RunJournal.FileName));
        // Read after the quit has banked the run, so a second payment at the next start would show
        // as a higher total.
        int banked = PlatformPreferences.CreateSaveStore(_preferences).Load().PermanentCoins;

        var again = new ControllerRig(_preferences, files: _files);
        Assert.Equal(banked, again.Parts.Progression.PermanentCoins);
        again.Start();
        again.RunThenCrash(40f);
        again.StepUntil(() => again.Parts.Session.End.DeathButtonsLive, 3f);
        again.Parts.Cards.OnDeathHomePressed();
        Assert.Equal(GamePhase.Lobby, again.Phase);
        // Lets a few lobby frames pass before the flush, so a journal written again after the
        // run's end would be caught too.
        again.Step(5);
        Assert.True(again.Parts.Journal.Flush(Wait));
        Assert.False(_files.Exists(RunJournal.FileName));
    }

    /// <summary>
    /// Each entry is wrong in one respect and otherwise well formed, except the first, which is cut
    /// off in mid-string. The first value is the message shown when the file was not removed.
    /// </summary>
    public static TheoryData<string, string> DamagedJournals => new()
    {
        { "not json", "{\"format\":\"pellimo-run" },
        { "another file", "{\"format\":\"other\",\"version\":1,\"run\":\"0123456789abcdef0123456789abcdef\",\"coins\":5,\"distance\":5}" },
        { "a newer version", "{\"format\":\"pellimo-run-journal\",\"version\":2,\"run\":\"0123456789abcdef0123456789abcdef\",\"coins\":5,\"distance\":5}" },
        { "no run identity", "{\"format\":\"pellimo-run-journal\",\"version\":1,\"run\":\"../prefs\",\"coins\":5,\"distance\":5}" },
        { "negative coins", "{\"format\":\"pellimo-run-journal\",\"version\":1,\"run\":\"0123456789abcdef0123456789abcdef\",\"coins\":-5,\"distance\":5}" },
    };

    [Theory]
    [MemberData(nameof(DamagedJournals))]
    public void ADamagedJournalBanksNothingAndIsRemovedWithALogLine(string what, string contents)
    {
        // Must be written before the rig is built, because building it is what reads and removes
        // the journal.
        _files.Write(RunJournal.FileName, Encoding.UTF8.GetBytes(contents));

        var rig = new ControllerRig(_preferences, files: _files);

        Assert.Equal(0, rig.Parts.Progression.PermanentCoins);
        Assert.False(_files.Exists(RunJournal.FileName), what);
        Assert.Contains(rig.Log.Lines, line => line.Contains("cannot be read and is removed", StringComparison.Ordinal));
    }

    [Fact]
    public void TheFrameHandsTheJournalItsSnapshotsWithoutAllocating()
    {
        var journal = new RunJournal(_files, new Log(new MemoryLogSink(), "T"));
        var run = RunId.New();
        // The first snapshot and its flush stay outside the measurement, so one-time start-up
        // allocations are not counted against the frames.
        journal.Tick(0f, true, run, 0, 0f, false);
        Assert.True(journal.Flush(Wait));

        // Counts the calling thread alone, which is the frame's side of the handover; work done on
        // another thread does not enter the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Plays 1,799 frames, just under 30 seconds of game time. Coins rise by one every 30
        // frames, ending at 59, so the snapshots keep changing.
        for (int frame = 1; frame < 60 * 30; frame++)
        {
            journal.Tick(frame / 60f, true, run, frame / 30, frame * 0.2f, false);
        }

        // Taken before the flush, so that waiting for the writer is not measured.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(journal.Flush(Wait));
        Assert.Equal(0, allocated);
        Assert.True(_files.Exists(RunJournal.FileName));
    }

    /// <summary>
    /// Parses the file directly instead of through RunJournal, so the property names and types on
    /// disk are checked as well. The outcome is not read from the file but filled in here.
    /// </summary>
    private RunEarnings Journalled()
    {
        string text = Encoding.UTF8.GetString(_files.Read(RunJournal.FileName, 4096)!);
        using var document = System.Text.Json.JsonDocument.Parse(text);
        var root = document.RootElement;
        return new RunEarnings(new RunId(root.GetProperty("run").GetString()!), root.GetProperty("coins").GetInt32(), root.GetProperty("distance").GetSingle(), RunOutcome.Recovered);
    }
}
