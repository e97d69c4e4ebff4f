using VorelRunner.Run;

namespace VorelRunner.Progression;

/// <summary>
/// The reasons to come back, kept with the progression: the statistics, the mission board, the
/// achievements earned and the daily runs' list. <see cref="Credit"/> is the one rule that moves all
/// of them for a run; it remembers the last run it credited, so the same run credited again (after a
/// revive, or by the crash journal after an orderly credit) adds only what is new and pays nothing
/// twice. Lives as long as its <see cref="ProgressionState"/>.
/// </summary>
public sealed class PlayerGoals
{
    public PlayerGoals(PlayerStatistics statistics, MissionBoard missions, long earnedAchievements, DailyBook daily, RunSummary? lastCredited)
    {
        ArgumentNullException.ThrowIfNull(statistics);
        ArgumentNullException.ThrowIfNull(missions);
        ArgumentNullException.ThrowIfNull(daily);
        Statistics = statistics;
        Missions = missions;
        EarnedAchievements = earnedAchievements & AllAchievementsMask;
        Daily = daily;
        LastCredited = lastCredited;
    }

    public static long AllAchievementsMask => (1L << AchievementDefinition.All.Count) - 1;

    public PlayerStatistics Statistics { get; }

    public MissionBoard Missions { get; }

    /// <summary>Bit i set: achievement i earned.</summary>
    public long EarnedAchievements { get; private set; }

    public DailyBook Daily { get; }

    /// <summary>The last run credited, as it was credited; null before the first.</summary>
    public RunSummary? LastCredited { get; private set; }

    /// <summary>A new player's goals; the board's first missions are drawn from <paramref name="drawSeed"/>.</summary>
    public static PlayerGoals CreateNew(int drawSeed = 1) =>
        new(new PlayerStatistics(), new MissionBoard([], drawSeed), 0, new DailyBook([], 0), null);

    public bool IsEarned(AchievementKind kind) => (EarnedAchievements & (1L << (int)kind)) != 0;

    public int EarnedCount => System.Numerics.BitOperations.PopCount((ulong)EarnedAchievements);

    /// <summary>
    /// Credits a run: statistics, the daily list, the missions and the achievements, and pays every
    /// reward into <paramref name="progression"/>. The run's own coins and distance must already be
    /// in the progression (the best-distance achievements read it).
    /// </summary>
    public GoalsCredit Credit(RunSummary run, ProgressionState progression)
    {
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(progression);
        RunSummary? before = LastCredited != null && LastCredited.RunId.Length > 0 && LastCredited.RunId == run.RunId ? LastCredited : null;
        Missions.Fill(progression);
        Statistics.Add(run, before);

        int bonus = 0;
        bool dailyBest = false;
        if (run.IsDaily)
        {
            (bonus, dailyBest) = Daily.BookTry(run.DailyDate, run.Distance, run.Coins, newTry: before == null);
        }

        List<Mission> finished = Missions.Credit(run, before, progression);
        Statistics.MissionsCompleted = (int)Math.Min((long)Statistics.MissionsCompleted + finished.Count, int.MaxValue);
        LastCredited = run.Copy();

        var paid = new GoalsCredit(finished, [], bonus, dailyBest);
        progression.AddReward(paid.RewardCoins);
        List<AchievementKind> earned = CheckAchievements(progression);
        return earned.Count == 0 ? paid : new GoalsCredit(finished, earned, bonus, dailyBest);
    }

    /// <summary>
    /// Marks every achievement now met (a run, but also a purchase can meet one) and pays their
    /// rewards; returns the newly earned ones.
    /// </summary>
    public List<AchievementKind> CheckAchievements(ProgressionState progression)
    {
        ArgumentNullException.ThrowIfNull(progression);
        var earned = new List<AchievementKind>();
        foreach (AchievementDefinition definition in AchievementDefinition.All)
        {
            if (!IsEarned(definition.Kind) && definition.IsMet(Statistics, progression))
            {
                EarnedAchievements |= 1L << (int)definition.Kind;
                earned.Add(definition.Kind);
                progression.AddReward(definition.Reward);
            }
        }

        return earned;
    }
}
