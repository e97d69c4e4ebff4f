/*
 * Checks how finished runs turn into mission progress, achievements, statistics and reward coins.
 * Most tests create a ProgressionState, place known missions on its board with Replace, pass
 * RunSummary values to Goals.Credit, and read both the returned GoalsCredit and the changed state.
 * Where a run's own coins matter, CompleteRun is called first to bank them, since Credit pays
 * rewards only. RunId links calls: crediting the same id again counts just the growth since the
 * last time. Purchases credit no run and go through CheckAchievements instead.
 */
using VorelRunner.Progression;
using VorelRunner.Run;
using Xunit;

namespace VorelRunner.Runtime.Tests.Progression;

public class PlayerGoalsTests
{
    /// <summary>
    /// The same id stands for the same run, which the repeated credit test relies on. Unset figures
    /// follow from the distance: 300 m gives 25 seconds, and a run without coins counts its whole
    /// distance as coinless, while any coin cuts that to 10 m.
    /// </summary>
    private static RunSummary Run(int id, float distance, int coins = 0, int theme = 0, int daily = 0) =>
        new() { RunId = "run" + id, Distance = distance, Coins = coins, Seconds = distance / 12f, Theme = theme, DailyDate = daily, LongestWithoutDash = distance, LongestWithoutCoin = coins == 0 ? distance : 10f, LongestWithoutJump = 20f };

    /// <summary>
    /// Target and reward are fixed by the caller, so a test knows the payout without depending on
    /// what the board would draw.
    /// </summary>
    private static Mission MissionOf(MissionKind kind, int target, int reward = 50, int theme = 0) =>
        new() { Kind = kind, Target = target, Reward = reward, Theme = theme };

    [Fact]
    public void TheTablesHoldEnoughKindsAndANewPlayerHasThreeDifferentEasyMissions()
    {
        Assert.True(MissionDefinition.All.Count >= 20);
        Assert.True(AchievementDefinition.All.Count >= 24);
        // Equal counts catch an enum member added without a table entry. The loops below then
        // require entry i to describe the kind with value i, so a kind inserted in the middle of
        // the enum needs its entry at the same place in the table.
        Assert.Equal(Enum.GetValues<MissionKind>().Length, MissionDefinition.All.Count);
        Assert.Equal(Enum.GetValues<AchievementKind>().Length, AchievementDefinition.All.Count);
        for (int i = 0; i < MissionDefinition.All.Count; i++)
        {
            Assert.Equal((MissionKind)i, MissionDefinition.All[i].Kind);
        }

        for (int i = 0; i < AchievementDefinition.All.Count; i++)
        {
            Assert.Equal((AchievementKind)i, AchievementDefinition.All[i].Kind);
        }

        IReadOnlyList<Mission> board = ProgressionState.CreateNew().Goals.Missions.Active;
        Assert.Equal(MissionBoard.ActiveCount, board.Count);
        Assert.Equal(3, board.Select(m => m.Kind).Distinct().Count());
        Assert.All(board, m => Assert.Equal(0, m.Tier));
        // Tier 0 is the easiest, and its target comes straight from the kind's definition, with
        // nothing added for the player's level.
        Assert.All(board, m => Assert.Equal(MissionDefinition.Of(m.Kind).Target(0), m.Target));
    }

    /// <summary>
    /// At level 0 the reward is 30 coins per tier step: 30, 60, 90. The level bonus grows with the
    /// tier: ten levels add 15 coins at tier 0, or 1.5 a level, while 32 levels add 145 at tier 2,
    /// about 4.5 a level.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 30)]
    [InlineData(1, 0, 60)]
    [InlineData(2, 0, 90)]
    [InlineData(0, 10, 45)]
    [InlineData(2, 32, 235)]
    public void RewardsGrowWithDifficultyAndThePlayersLevel(int tier, int level, int coins) =>
        Assert.Equal(coins, MissionDefinition.Of(MissionKind.CoinsInRun).Reward(tier, level));

    [Fact]
    public void AHigherLevelDrawsHarderMissions()
    {
        // Dash level 3, the other upgrades at 5, the starting charge and four styles (mask 15 is
        // binary 1111) together give level 32.
        var veteran = new ProgressionState(0, 0f, 3, 5, true, 15, 0, 5, 5, 5, 0, 5);
        Assert.Equal(32, MissionBoard.PlayerLevel(veteran));
        var board = new MissionBoard([], 7);
        // Tiers are gathered over 30 rounds because a single draw need not be of the hardest tier.
        var seenTiers = new HashSet<int>();
        for (int i = 0; i < 30; i++)
        {
            // A RunsPlayed mission with target 1 is finished by any run, so the Credit below makes
            // the board draw again in each round. The runs here are not daily ones, so the
            // DailyRuns mission stays open.
            board.Replace(0, MissionOf(MissionKind.RunsPlayed, 1));
            board.Replace(1, MissionOf(MissionKind.DailyRuns, 1));
            board.Fill(veteran);
            board.Credit(Run(i, 10f), null, veteran);
            seenTiers.UnionWith(board.Active.Select(m => m.Tier));
        }

        Assert.Contains(2, seenTiers);
    }

    [Fact]
    public void AFinishedMissionPaysAndIsReplacedByAnotherKind()
    {
        ProgressionState progression = ProgressionState.CreateNew();
        PlayerGoals goals = progression.Goals;
        // Only the first mission can finish with this run: 320 m passes 300, but 30 coins stay
        // under 50 and there are no smashes. The assert on a single finished mission depends on
        // these targets.
        goals.Missions.Replace(0, MissionOf(MissionKind.DistanceInRun, 300, 45));
        goals.Missions.Replace(1, MissionOf(MissionKind.CoinsTotal, 50, 30));
        goals.Missions.Replace(2, MissionOf(MissionKind.SmashTotal, 5, 30));

        progression.CompleteRun(30, 320f);
        GoalsCredit credit = goals.Credit(Run(1, 320f, coins: 30), progression);

        Mission finished = Assert.Single(credit.FinishedMissions);
        Assert.Equal(MissionKind.DistanceInRun, finished.Kind);
        Assert.DoesNotContain(goals.Missions.Active, m => m.Kind is MissionKind.DistanceInRun);
        // The replacement must differ from the finished kind and from the two missions still on
        // the board.
        Assert.Equal(3, goals.Missions.Active.Select(m => m.Kind).Distinct().Count());
        Assert.Equal(30, goals.Missions.Active.Single(m => m.Kind == MissionKind.CoinsTotal).Progress);
        Assert.Equal(1, goals.Statistics.MissionsCompleted);

        // First run (20) and the mission (45), on top of the run's own 30 coins.
        Assert.Contains(AchievementKind.FirstRun, credit.NewAchievements);
        Assert.Equal(65, credit.RewardCoins);
        Assert.Equal(30 + 65, progression.PermanentCoins);
    }

    [Fact]
    public void TheSameRunCreditedAgainAddsOnlyWhatIsNewAndPaysNothingTwice()
    {
        ProgressionState progression = ProgressionState.CreateNew();
        PlayerGoals goals = progression.Goals;
        // Slot 2 keeps the mission the new player was given. CompleteRun is not called in this
        // test, so PermanentCoins holds rewards alone.
        goals.Missions.Replace(0, MissionOf(MissionKind.CoinsTotal, 100));
        goals.Missions.Replace(1, MissionOf(MissionKind.RunsPlayed, 5));
        int daily = DailyChallenge.Key(new DateOnly(2027, 1, 2));

        goals.Credit(Run(7, 200f, coins: 40, daily: daily), progression);
        int coinsAfterFirst = progression.PermanentCoins;
        // Identical figures leave a growth of zero, so no mission moves and no reward is paid.
        GoalsCredit again = goals.Credit(Run(7, 200f, coins: 40, daily: daily), progression);
        Assert.Equal(0, again.RewardCoins);
        Assert.Equal(coinsAfterFirst, progression.PermanentCoins);

        // The run went on after a revive: only the extra 60 coins and 100 m count.
        goals.Credit(Run(7, 300f, coins: 100, daily: daily), progression);
        Assert.Equal(1, goals.Statistics.Runs);
        Assert.Equal(1, goals.Statistics.DailyRuns);
        Assert.Equal(300.0, goals.Statistics.TotalDistance, 3);
        // Adding up the three calls would give 3 runs, 700 m and 180 coins. Counting growth gives
        // 1 run, 300 m and 100 coins.
        Assert.Equal(100, goals.Statistics.CoinsEarned);
        Assert.Equal(1, goals.Daily.Entries[0].Tries);
        Assert.Equal(1, goals.Missions.Active.Single(m => m.Kind == MissionKind.RunsPlayed).Progress);
        // The 40 coins of the first credit and the 60 of the last reach the target of 100 exactly,
        // so the mission is finished and leaves the board.
        Assert.DoesNotContain(goals.Missions.Active, m => m.Kind == MissionKind.CoinsTotal);
    }

    [Fact]
    public void StatisticsCountAScriptedSession()
    {
        ProgressionState progression = ProgressionState.CreateNew();
        PlayerGoals goals = progression.Goals;
        RunSummary[] session =
        [
            new() { RunId = "run1", Distance = 250f, Coins = 12, Seconds = 20f, Smashes = 2, Jumps = 10, Dashes = 4, Magnets = 1, Theme = 0, LongestWithoutDash = 90f },
            new() { RunId = "run2", Distance = 610.5f, Coins = 0, Seconds = 41f, Smashes = 5, Jumps = 25, Dashes = 9, Shields = 2, Overdrives = 1, Theme = 2, LongestWithoutDash = 300f },
            new() { RunId = "run3", Distance = 90f, Coins = 3, Seconds = 9f, Springs = 1, Theme = 0, DailyDate = 20270102, LongestWithoutDash = 90f },
        ];
        foreach (RunSummary run in session)
        {
            progression.CompleteRun(run.Coins, run.Distance);
            goals.Credit(run, progression);
        }

        PlayerStatistics s = goals.Statistics;
        Assert.Equal(3, s.Runs);
        // Sums over the session: 250 + 610.5 + 90 = 950.5 m, 12 + 0 + 3 = 15 coins and 20 + 41 + 9
        // = 70 seconds.
        Assert.Equal(950.5, s.TotalDistance, 3);
        Assert.Equal(15, s.CoinsEarned);
        Assert.Equal(70.0, s.SecondsPlayed, 3);
        Assert.Equal(7, s.WallsSmashed);
        // One magnet, two shields, one overdrive and one spring make five pickups of four kinds.
        Assert.Equal(5, s.PowerupsTaken);
        Assert.Equal(4, s.PowerupKindsTaken);
        Assert.Equal(35, s.Jumps);
        Assert.Equal(13, s.Dashes);
        Assert.Equal(1, s.DailyRuns);
        // The index is the theme. Theme 0 keeps the better of 250 and 90, and themes 1 and 3 were
        // not played.
        Assert.Equal([250f, 0f, 610.5f, 0f], s.BestPerTheme);
        Assert.Equal(12, s.MostCoinsInRun);
        // Only the second run took no coins, so its whole distance is the record. The dash figure
        // below is a maximum too, not a sum.
        Assert.Equal(610.5f, s.LongestCoinlessRun);
        Assert.Equal(300f, s.LongestWithoutDash);
        Assert.True(goals.IsEarned(AchievementKind.CoinlessRun));
        // The four kinds are spread over three runs, so this achievement builds on the statistics
        // and not on a single run.
        Assert.True(goals.IsEarned(AchievementKind.EveryPowerup));
        Assert.True(goals.IsEarned(AchievementKind.Reach500));
        Assert.True(goals.IsEarned(AchievementKind.FirstDaily));
        Assert.False(goals.IsEarned(AchievementKind.Reach1000));
    }

    [Theory]
    [InlineData(AchievementKind.FirstRun, 1)]
    [InlineData(AchievementKind.Reach1000, 1000)]
    [InlineData(AchievementKind.FirstSmash, 1)]
    [InlineData(AchievementKind.Coins100InRun, 100)]
    [InlineData(AchievementKind.NoDash1000, 1000)]
    public void AnAchievementIsEarnedOnceWhenItsFigureReachesTheGoal(AchievementKind kind, int goal)
    {
        AchievementDefinition definition = AchievementDefinition.Of(kind);
        Assert.Equal(goal, definition.Goal);
        ProgressionState progression = ProgressionState.CreateNew();
        PlayerGoals goals = progression.Goals;
        // The figures land exactly on the goals in the table above, so reaching a goal must be
        // enough without passing it.
        var run = new RunSummary { RunId = "run1", Distance = 1000f, Coins = 100, Smashes = 1, LongestWithoutDash = 1000f };
        progression.CompleteRun(run.Coins, run.Distance);
        Assert.Contains(kind, goals.Credit(run, progression).NewAchievements);
        // A new id makes this a different run. The achievement is then held back because it is
        // already earned, not because the run was already credited.
        run.RunId = "run2";
        Assert.DoesNotContain(kind, goals.Credit(run, progression).NewAchievements);
    }

    [Fact]
    public void APurchaseCanEarnAnAchievementOutsideARun()
    {
        // Mask 7 is binary 0111, styles 0 to 2, so buying style 3 completes the set. No run is
        // credited, which is why the check has to be asked for explicitly below.
        var progression = new ProgressionState(1000, 1600f, 0, 0, false, 7, 0, 0, 0, 0, 0, 0);
        Assert.True(progression.TryUnlockStyle(3));
        List<AchievementKind> earned = progression.Goals.CheckAchievements(progression);
        Assert.Contains(AchievementKind.EveryTheme, earned);
        Assert.Contains(AchievementKind.EverySkin, earned);
        // Progress stops at the goal: the best distance of 1600 counts as 1000, and 1000 / 500 is
        // 2. Without the cap the result would be 3 or more.
        Assert.Equal(2, AchievementDefinition.Of(AchievementKind.Reach1000).Progress(progression.Goals.Statistics, progression) / 500);
    }

    [Fact]
    public void OnlyARunInTheMissionsThemeCountsForATheme()
    {
        var mission = MissionOf(MissionKind.DistanceInTheme, 300, theme: 2);
        // Measure takes the wanted theme as its second argument and returns 0 for a run in another
        // theme, however far it went.
        Assert.Equal(0, mission.Definition.Measure(Run(1, 500f, theme: 1), 2));
        Assert.Equal(500, mission.Definition.Measure(Run(1, 500f, theme: 2), 2));
    }
}
