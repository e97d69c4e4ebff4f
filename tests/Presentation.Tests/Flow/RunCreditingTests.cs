/*
 * Tests how run earnings become banked coins when the end of one run is reported more than once. A
 * report carries the run's totals so far, and the crediting adds only what exceeds the amount
 * already banked for that run; a final outcome closes the run, a death leaves it open. The nested
 * `Game` builds the whole chain over the preferences and files held by the test, so making a
 * second `Game` acts as a restart. Rewards for goals land in the same bank, so the tests collect
 * them separately and subtract them.
 */
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Flow;
using VorelRunner.Presentation.Replay;
using VorelRunner.Presentation.Settings;
using VorelRunner.Progression;
using VorelRunner.Replay;
using Xunit;

namespace VorelRunner.Presentation.Tests.Flow;

/// <summary>
/// The crediting banks each run once however its end is reported, remembers that across restarts,
/// keeps each run's replay once, and tells its listeners exactly what it banked.
/// </summary>
public sealed class RunCreditingTests
{
    /// <summary>
    /// These three outlive a `Game`, which is what lets a later one find the saves, credit records
    /// and replays of an earlier one.
    /// </summary>
    private readonly MemoryPreferences _preferences = new();
    private readonly MemoryFileFolder _files = new();
    private readonly MemoryLogSink _log = new();

    // What the missions and achievements paid on top of the runs' coins, over every game of a test.
    private int _rewards;

    [Fact]
    public void EveryWayARunEndsBanksItOnceAndSavesAtOnce()
    {
        var game = new Game(this);
        var run = RunId.New();

        game.Crediting.Credit(new RunEarnings(run, 12, 80f, RunOutcome.Quit));
        int saves = _preferences.SaveCount;
        RunCredit again = game.Crediting.Credit(new RunEarnings(run, 12, 80f, RunOutcome.Crashed));
        // This report has higher totals, 20 coins against 12, but the quit closed the run, so even
        // the difference is not paid.
        game.Crediting.Credit(new RunEarnings(run, 20, 95f, RunOutcome.Recovered));

        Assert.Equal(12, game.Banked);
        Assert.Equal(80f, game.Progression.BestDistance);
        Assert.False(again.WasNew);
        Assert.Equal(saves, _preferences.SaveCount);
        Assert.Equal(12, Reloaded().PermanentCoins - _rewards);
        Assert.True(game.Crediting.IsClosed(run));
    }

    [Fact]
    public void ADeathThenARevivedRunBanksOnlyWhatCameAfterTheFirstDeath()
    {
        var game = new Game(this);
        var run = RunId.New();
        var heard = new List<RunCredit>();
        game.Crediting.Credited += heard.Add;

        game.Crediting.Credit(new RunEarnings(run, 10, 60f, RunOutcome.Died));
        game.Crediting.Credit(new RunEarnings(run, 25, 140f, RunOutcome.Died));
        game.Crediting.Credit(new RunEarnings(run, 25, 140f, RunOutcome.Ended, Replay(140f)));

        Assert.Equal(25, game.Banked);
        Assert.Equal(140f, game.Progression.BestDistance);
        // Totals of 10, 25 and 25 bank 10, then 25 - 10 = 15, then 0. The last report pays nothing
        // but is still announced, because it closes the run and brings the replay.
        Assert.Equal(new[] { 10, 15, 0 }, heard.Select(c => c.CoinsBanked));
        Assert.Equal(new[] { 0, 10, 25 }, heard.Select(c => c.CoinsBankedBefore));
        // 60 beats the empty record and 140 beats 60; the repeated 140 only equals the record and
        // is not new.
        Assert.Equal(new[] { true, true, false }, heard.Select(c => c.NewBestDistance));
        Assert.Equal(new[] { false, false, true }, heard.Select(c => c.Earnings.IsFinal));
        Assert.NotNull(heard[2].ReplayFile);
        Assert.Equal(heard[2].ReplayFile, game.Library.Last);
    }

    [Fact]
    public void ARestartedGameRemembersWhatItBankedSoAJournalCannotBankARunAgain()
    {
        var first = new Game(this);
        var open = RunId.New();
        var closed = RunId.New();
        first.Crediting.Credit(new RunEarnings(open, 7, 30f, RunOutcome.Died));
        first.Crediting.Credit(new RunEarnings(closed, 5, 20f, RunOutcome.Quit, Replay(20f)));

        var second = new Game(this);
        // The closed run comes back from a journal with its replay, and neither its coins nor the
        // replay may be stored a second time.
        second.Crediting.Credit(new RunEarnings(closed, 5, 20f, RunOutcome.Recovered, Replay(20f)));
        second.Crediting.Credit(new RunEarnings(open, 9, 35f, RunOutcome.Recovered));

        // 7 + 5 from the first game and 9 - 7 = 2 from the recovered open run make 14.
        Assert.Equal(14, second.Banked);
        Assert.Equal(7 + 2, second.Crediting.CoinsBanked(open));
        Assert.Single(second.Library.Best);
        Assert.True(second.Crediting.IsClosed(open));
    }

    [Fact]
    public void OnlyTheLastRunsAreRememberedAndDamagedLinesAreSkippedWithOneLogLine()
    {
        var game = new Game(this);
        // Three runs more than are remembered, so the oldest three must have dropped out of the
        // stored list.
        var runs = Enumerable.Range(0, RunCrediting.RememberedRuns + 3).Select(_ => RunId.New()).ToArray();
        foreach (RunId run in runs)
        {
            game.Crediting.Credit(new RunEarnings(run, 1, 1f, RunOutcome.Ended));
        }

        string stored = _preferences.GetString(GameSettings.CreditedRuns.Key);
        Assert.Equal(RunCrediting.RememberedRuns, stored.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        // Adds two damaged lines: one without any structure, and one that names a known run with a
        // negative coin count. The second must not replace that run's good record.
        _preferences.SetString(GameSettings.CreditedRuns.Key, "nonsense\n" + stored + runs[^1].Value + " -4 x final -\n");

        var again = new Game(this);
        again.Crediting.Credit(new RunEarnings(runs[^1], 1, 1f, RunOutcome.Recovered));
        again.Crediting.Credit(new RunEarnings(runs[0], 1, 1f, RunOutcome.Recovered));

        // The newest run is still remembered and pays nothing, while the oldest was forgotten and
        // is paid its 1 coin again, hence one more than the number of runs.
        Assert.Equal(runs.Length + 1, again.Banked);
        Assert.Single(_log.Lines, line => line.Contains("2 unreadable lines under runner.credits ignored", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(-5, float.NaN)]
    [InlineData(3, float.PositiveInfinity)]
    [InlineData(3, -10f)]
    public void OddTotalsNeverTakeCoinsAwayNorStoreAnUnwritableDistance(int coins, float distance)
    {
        var game = new Game(this);
        var run = RunId.New();
        game.Crediting.Credit(new RunEarnings(run, 4, 10f, RunOutcome.Died));
        game.Crediting.Credit(new RunEarnings(run, coins, distance, RunOutcome.Ended));

        // The bank holds 4 after the first report, and the lower totals of -5 and 3 leave it
        // there: a run's credit can only rise.
        Assert.Equal(Math.Max(4, coins), game.Banked);
        Assert.True(float.IsFinite(Reloaded().BestDistance));
        // A new game reads the credit back from the preferences, so the odd report must not have
        // spoilt the stored line either.
        Assert.Equal(Math.Max(4, coins), new Game(this).Crediting.CoinsBanked(run));
    }

    [Fact]
    public void RunIdentitiesAreNewEachTimeAndWrittenAsThirtyTwoHexDigits()
    {
        RunId a = RunId.New();
        RunId b = RunId.New();
        Assert.NotEqual(a, b);
        Assert.True(RunId.IsWellFormed(a.Value));
        // The text keeps the right length, 31 characters plus one, so it is refused for its
        // characters: Z is no hex digit.
        Assert.False(RunId.IsWellFormed(a.Value.ToUpperInvariant().Replace('0', 'A')[..31] + "Z"));
        Assert.False(RunId.IsWellFormed(null));
    }

    /// <summary>
    /// Makes the smallest useful recording, a single frame of a sixtieth of a second, with the
    /// distance set in its end record.
    /// </summary>
    private static ReplayData Replay(float distance)
    {
        var recorder = new ReplayRecorder();
        recorder.Begin(new ReplayRunInfo(1, 0, 0, 0, 0, false, 0, 0, 0, 0, 0f, false, false, 1_766_000_000_000));
        recorder.BeginFrame(1f / 60f, 1f / 60f, 1f / 60f, 1f);
        return recorder.Finish(new ReplayEnd(0, distance, 3, false, 9u, ReplayEndReason.Died));
    }

    /// <summary>
    /// Goes through a new store, so it shows what was really saved and not what a running game
    /// holds in memory.
    /// </summary>
    private ProgressionState Reloaded() => PlatformPreferences.CreateSaveStore(_preferences).Load();

    // One start of the game over the same preferences and files: what a restart would build.
    private sealed class Game
    {
        public Game(RunCreditingTests test)
        {
            var log = new Log(test._log, "T");
            PreferencesSaveStore store = PlatformPreferences.CreateSaveStore(test._preferences);
            Progression = store.Load();
            Library = new ReplayLibrary(test._files, test._preferences, TimeProvider.System, log);
            Crediting = new RunCrediting(Progression, new ProgressionSaver(Progression, store, _ => { }, Text.TestText.Chinese()), test._preferences, Library, log);
            // Subscribed before the test can credit anything, so no reward is missed. The sum
            // lives in the test because a later game loads a bank that already contains the
            // rewards of earlier ones.
            Crediting.Credited += credit => test._rewards += credit.GoalsEarned.RewardCoins;
            _test = test;
        }

        private readonly RunCreditingTests _test;

        /// <summary>The coins the runs banked: the bank without the goals' rewards.</summary>
        public int Banked => Progression.PermanentCoins - _test._rewards;

        public ProgressionState Progression { get; }

        public ReplayLibrary Library { get; }

        public RunCrediting Crediting { get; }
    }
}
