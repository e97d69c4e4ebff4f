/*
 * Plays the daily run under a settable calendar and checks what it starts with, what it pays and
 * what it records. RigOn makes a rig at a given moment; most tests then start the daily from the
 * lobby, let a pilot fly it and read the daily book, the statistics or the banking after the
 * crash. Two tests credit a cut-short run directly or from its journal, without a death. The last
 * one compares a freshly piloted run with a stored recording frame by frame, then plays that
 * recording back through the game.
 */
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Flow;
using VorelRunner.Progression;
using VorelRunner.Replay;
using VorelRunner.Track;
using Xunit;
using Phase = VorelRunner.Presentation.Flow.GamePhase;

namespace VorelRunner.Presentation.Tests.Flow;

/// <summary>
/// The daily run through the real controller: the date's seed and theme for everyone, the equal
/// start, one bonus per date whatever the clock does, tries counted, the replay marked with its
/// date, and the same run on every machine (a stored recording of a date's run played headless).
/// </summary>
public sealed class DailyRunTests
{
    /// <summary>
    /// The date of the stored recording; the fixture's name and the 20270102 keys below have to
    /// agree with it.
    /// </summary>
    private static readonly DateOnly Date = new(2027, 1, 2);
    private static readonly string Fixture = Path.Combine(CatalogueRoot(), "tests", "Presentation.Tests", "Flow", "Fixtures", "daily-2027-01-02.pellimo-replay");

    /// <summary>
    /// Twenty seconds at 60 frames a second. The stored recording is compared frame by frame, so
    /// another length here no longer matches it.
    /// </summary>
    private const int PilotFrames = 1200;

    /// <summary>
    /// The calendar can only be replaced once the rig has built the game, so the lobby is entered
    /// again to pick up the new date.
    /// </summary>
    private static ControllerRig RigOn(DateTimeOffset now, ProgressionState? saved = null, bool simulateAds = false)
    {
        var rig = new ControllerRig(saved: saved, simulateAds: simulateAds);
        rig.Host.Clock.Calendar = new SettableCalendar(now);
        rig.Parts.Cards.OnMenuPressed();
        return rig;
    }

    [Fact]
    public void EveryPlayerStartsEqualInTheDatesThemeAndLogsTheSeed()
    {
        // A rich player who owns only the first theme: the daily's theme 2 is shown all the same.
        var rich = new ProgressionState(9000, 2000f, 3, 5, true, 1, 0, 5, 5, 5, 3, 5);
        ControllerRig rig = RigOn(new DateTimeOffset(2027, 1, 2, 23, 30, 0, TimeSpan.FromHours(-5)), rich, simulateAds: true);
        rig.Parts.Lobby.OnDailyPressed();

        // 23:30 at UTC−5 is already the 3rd in UTC.
        DateOnly today = new(2027, 1, 3);
        Assert.Contains(rig.Log.Lines, l => l.EndsWith("daily 2027-01-03: seed " + DailyChallenge.Seed(today) + ", theme " + DailyChallenge.Theme(today), StringComparison.Ordinal));
        Assert.Equal(Phase.Running, rig.Phase);
        Assert.Equal(DailyChallenge.Theme(today), rig.Parts.Look.WorldTheme.Index);
        // The rich player's saved state changes none of this: three charges at most, none filled
        // at the start, and an 8 s magnet.
        Assert.Equal(3, rig.Parts.Session.Rules!.MaxDashCharges);
        Assert.Equal(0, rig.Parts.Session.Rules.DashCharges);
        Assert.Equal(8f, rig.Parts.Session.Rules.MagnetDuration);
        Assert.Equal(DailyChallenge.Seed(today), rig.Parts.Session.Recorder.Info!.Seed);

        // No revive is offered, even with videos on.
        rig.RunThenCrash(60f);
        // The wait matters: the revive card is judged only once the death buttons are live, not in
        // the first frames after the crash.
        rig.StepUntil(() => rig.Parts.Session.End.DeathButtonsLive);
        Assert.False(rig.Parts.Session.End.ReviveCardUp);

        // Back in the lobby the player's own theme returns and the button tells today's best and tries.
        rig.Parts.Cards.OnDeathHomePressed();
        rig.Step(2);
        Assert.Equal(Theme.Space, rig.Parts.Look.WorldTheme);
        Assert.Contains("1", rig.Parts.Hud.Hud.Lobby.DailyButton!.Label.Text, StringComparison.Ordinal);
        Assert.Equal(1, rig.Parts.Progression.Goals.Daily.Find(today)!.Tries);
    }

    [Fact]
    public void TheBonusIsPaidOnceADateEvenWithTheClockTurnedBack()
    {
        ControllerRig rig = RigOn(new DateTimeOffset(2027, 1, 2, 9, 0, 0, TimeSpan.Zero));
        var calendar = (SettableCalendar)rig.Host.Clock.Calendar;
        // Plays one try on the calendar's current date and returns the daily bonus it paid. Run
        // coins and bonus are read before going home, while the finished run is still at hand. The
        // bank is compared with at least, because missions and achievements may pay on top.
        int PlayToday()
        {
            int before = rig.Parts.Progression.PermanentCoins;
            rig.Parts.Lobby.OnDailyPressed();
            rig.RunThenCrash(30f);
            rig.StepUntil(() => rig.Parts.Session.End.DeathButtonsLive);
            int run = rig.Parts.Session.Rules!.RunCoins;
            int goals = rig.Parts.Session.Banking.RunDailyBonus;
            rig.Parts.Cards.OnDeathHomePressed();
            rig.Step(2);
            Assert.True(rig.Parts.Progression.PermanentCoins - before >= run + goals);
            return goals;
        }

        Assert.Equal(DailyChallenge.FirstTryBonus, PlayToday());
        Assert.Equal(0, PlayToday());
        calendar.Now = calendar.Now.AddDays(1);
        Assert.Equal(DailyChallenge.FirstTryBonus, PlayToday());
        // Turning the clock back to the 2nd finds the entry that date already has, so the try is
        // counted but pays nothing. The 2nd ends with three tries and the 3rd with one, four daily
        // runs in all.
        calendar.Now = calendar.Now.AddDays(-1);
        Assert.Equal(0, PlayToday());

        DailyBook book = rig.Parts.Progression.Goals.Daily;
        // The later date comes first in the book.
        Assert.Equal([20270103, 20270102], book.Entries.Select(e => e.Date));
        Assert.Equal(3, book.Find(20270102)!.Tries);
        Assert.Equal(4, rig.Parts.Progression.Goals.Statistics.DailyRuns);
    }

    [Fact]
    public void AnInterruptedTryCountsAsATryThroughTheSameCredit()
    {
        ControllerRig rig = RigOn(new DateTimeOffset(2027, 1, 2, 9, 0, 0, TimeSpan.Zero));
        rig.Parts.Lobby.OnDailyPressed();
        rig.Parts.Session.Autopilot = new TrackPilot();
        rig.Step(200);
        RunEarnings earnings = rig.Parts.Session.Banking.CurrentEarnings!;
        Assert.Equal(20270102, earnings.Summary!.DailyDate);

        // The game is cut short; the next start credits the run from what was kept of it.
        rig.Parts.Session.Banking.Crediting.Credit(earnings);
        Assert.Equal(1, rig.Parts.Progression.Goals.Daily.Find(20270102)!.Tries);
        // Crediting the same earnings again must change nothing: tries and runs both stay at 1.
        rig.Parts.Session.Banking.Crediting.Credit(earnings);
        Assert.Equal(1, rig.Parts.Progression.Goals.Daily.Find(20270102)!.Tries);
        Assert.Equal(1, rig.Parts.Progression.Goals.Statistics.Runs);
    }

    [Fact]
    public void ADailyTryCutShortIsCountedFromItsJournalAtTheNextStart()
    {
        var folder = new MemoryFileFolder();
        var sink = new MemoryLogSink();
        var journal = new RunJournal(folder, new VorelRunner.Engine.Platform.Log(sink, "T"));
        RunId run = RunId.New();
        journal.Tick(10f, true, run, 7, 140f, false, 20270102);
        // The journal must have reached the folder before recovery reads it, so a flush that
        // misses its five seconds fails here.
        Assert.True(journal.Flush(TimeSpan.FromSeconds(5)));

        ControllerRig next = RigOn(new DateTimeOffset(2027, 1, 2, 12, 0, 0, TimeSpan.Zero));
        // Recovery goes through the new rig's own crediting, so the lost try lands in that
        // player's book with its 140 m and earns the first-try bonus.
        RunCredit? credit = RunJournal.Recover(folder, next.Parts.Session.Banking.Crediting, new VorelRunner.Engine.Platform.Log(sink, "T"));
        Assert.NotNull(credit);
        DailyEntry entry = next.Parts.Progression.Goals.Daily.Find(20270102)!;
        Assert.Equal(1, entry.Tries);
        Assert.Equal(140f, entry.BestDistance);
        Assert.Equal(DailyChallenge.FirstTryBonus, credit!.GoalsEarned.DailyBonus);
    }

    [Fact]
    public void AnAssistedTryPlaysTheDatesTrackButCountsForNoDailyResult()
    {
        ControllerRig rig = RigOn(new DateTimeOffset(2027, 1, 2, 9, 0, 0, TimeSpan.Zero));
        // Set before the start, since it applies to the next run.
        rig.Parts.Session.NextAssist = new VorelRunner.Run.RunAssist(80, false);
        rig.Parts.Lobby.OnDailyPressed();
        Assert.Equal(DailyChallenge.Seed(Date), rig.Parts.Session.Recorder.Info!.Seed);
        rig.RunThenCrash(30f);
        rig.StepUntil(() => rig.Parts.Session.End.DeathButtonsLive);

        // The date gets no entry and no bonus, and the run counts among all runs but not among the
        // daily ones.
        Assert.Null(rig.Parts.Progression.Goals.Daily.Find(Date));
        Assert.Equal(0, rig.Parts.Session.Banking.RunDailyBonus);
        Assert.Equal(1, rig.Parts.Progression.Goals.Statistics.Runs);
        Assert.Equal(0, rig.Parts.Progression.Goals.Statistics.DailyRuns);
    }

    [Fact]
    public void ADatesDailyRunIsTheSameRunOnEveryMachine()
    {
        ReplayData played = PlayPilotedDaily();
        // Records the fixture only when it is missing and the variable asks for it, so an existing
        // recording is never overwritten. Without either, the read below throws.
        if (!File.Exists(Fixture) && Environment.GetEnvironmentVariable("PELLIMO_WRITE_FIXTURES") == "1")
        {
            File.WriteAllBytes(Fixture, ReplayCodec.Encode(played));
        }

        Assert.True(ReplayCodec.TryDecode(File.ReadAllBytes(Fixture), out ReplayData? stored, out string reason), reason);
        Assert.Equal(20270102, stored!.Info.DailyDate);
        Assert.Equal(DailyChallenge.Seed(Date), stored.Info.Seed);
        Assert.Equal(DailyChallenge.Theme(Date), stored.Info.Style);
        Assert.True(stored.Info.Pilot);
        // Start time and game version differ from one recording to the next without changing the
        // run, so both are blanked; all other details must be equal.
        Assert.Equal(stored.Info with { StartedAtUnixMilliseconds = 0, GameVersion = string.Empty }, played.Info with { StartedAtUnixMilliseconds = 0, GameVersion = string.Empty });
        Assert.Equal(stored.End, played.End);
        Assert.Equal(stored.Checkpoints, played.Checkpoints);
        Assert.Equal(stored.Frames, played.Frames);

        // And the stored file plays back to the same end through the game.
        var rig = new ControllerRig();
        Assert.True(rig.Parts.Playback.PlayFile(File.ReadAllBytes(Fixture), "daily fixture"));
        // Playback ends by itself, and its result then tells whether the replayed run reached the
        // recorded end.
        rig.StepUntil(() => !rig.Parts.Playback.IsActive, 200f);
        Assert.EndsWith("matches the recording", rig.Parts.Playback.LastResult, StringComparison.Ordinal);
    }

    // The pilot flies the date's daily for a fixed number of frames at a fixed step, then leaves for the lobby.
    private static ReplayData PlayPilotedDaily()
    {
        ControllerRig rig = RigOn(new DateTimeOffset(2027, 1, 2, 12, 0, 0, TimeSpan.Zero));
        rig.Parts.Session.Autopilot = new TrackPilot();
        // Takes the date directly instead of reading it from the calendar as the lobby's button
        // does.
        rig.Parts.Lobby.StartDaily(Date);
        // Stops early if the run ends before its frames are used up.
        for (int i = 0; i < PilotFrames && rig.Phase == Phase.Running; i++)
        {
            rig.Step();
        }

        // Leaving for the lobby ends the run, and the replay file it leaves behind is loaded
        // below; a failed load throws with the reason.
        rig.Parts.Cards.OnMenuPressed();
        rig.Step(2);
        string file = rig.Parts.Session.Banking.LastReplayFile!;
        return rig.Parts.Session.Replays.Load(file, out string reason) ?? throw new InvalidOperationException(reason);
    }

    private static string CatalogueRoot() => VorelRunner.Presentation.Tests.Text.CatalogueKeysTests.RepositoryRoot();
}
