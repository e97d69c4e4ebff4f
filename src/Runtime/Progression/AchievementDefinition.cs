/*
 * Pairs a goal and a coin reward with a delegate that reads one figure from the statistics or the
 * progression, in a fixed table built once through the private constructor. Callers fetch an entry
 * by kind, then ask for its progress or whether it is met; both go through the same measuring
 * delegate and the same clamp. Nothing here records that a reward was paid or changes the objects
 * passed in, so an entry whose figure stays at its goal keeps answering true.
 */
namespace VorelRunner.Progression;

/// <summary>
/// One achievement: the figure it measures, the value that earns it and the coins it pays. The
/// figure comes from the statistics and the progression, so an achievement is re-checked after every
/// credited run and never needs a run's events of its own. The table is <see cref="All"/>; immutable.
/// </summary>
public sealed class AchievementDefinition
{
    /// <summary>
    /// Table lambdas take both sources and ignore the one they don't need, which lets every entry
    /// share one signature.
    /// </summary>
    private readonly Func<PlayerStatistics, ProgressionState, long> _measure;

    private AchievementDefinition(AchievementKind kind, long goal, int reward, Func<PlayerStatistics, ProgressionState, long> measure)
    {
        Kind = kind;
        Goal = goal;
        Reward = reward;
        _measure = measure;
    }

    /// <summary>Every achievement, by <see cref="AchievementKind"/> number.</summary>
    public static IReadOnlyList<AchievementDefinition> All { get; } =
    [
        new(AchievementKind.FirstRun, 1, 20, (s, _) => s.Runs),
        new(AchievementKind.Runs10, 10, 50, (s, _) => s.Runs),
        new(AchievementKind.Runs100, 100, 200, (s, _) => s.Runs),
        new(AchievementKind.Reach500, 500, 50, (_, p) => Metres(p.BestDistance)),
        new(AchievementKind.Reach1000, 1000, 100, (_, p) => Metres(p.BestDistance)),
        new(AchievementKind.Reach2000, 2000, 200, (_, p) => Metres(p.BestDistance)),
        new(AchievementKind.Reach3000, 3000, 300, (_, p) => Metres(p.BestDistance)),
        new(AchievementKind.Total10K, 10000, 100, (s, _) => (long)s.TotalDistance),
        new(AchievementKind.Total100K, 100000, 300, (s, _) => (long)s.TotalDistance),
        new(AchievementKind.Coins100InRun, 100, 80, (s, _) => s.MostCoinsInRun),
        new(AchievementKind.Coins1000, 1000, 60, (s, _) => s.CoinsEarned),
        new(AchievementKind.Coins10000, 10000, 250, (s, _) => s.CoinsEarned),
        new(AchievementKind.FirstSmash, 1, 20, (s, _) => s.WallsSmashed),
        new(AchievementKind.Smash500, 500, 150, (s, _) => s.WallsSmashed),
        new(AchievementKind.EveryPowerup, 4, 50, (s, _) => s.PowerupKindsTaken),
        new(AchievementKind.Powerups100, 100, 150, (s, _) => s.PowerupsTaken),
        new(AchievementKind.EverySkin, ProgressionState.BallSkinCount, 200, (_, p) => SkinsUnlocked(p)),
        new(AchievementKind.EveryTheme, ProgressionState.StyleCount, 200, (_, p) => ThemesOwned(p)),
        new(AchievementKind.FirstDaily, 1, 30, (s, _) => s.DailyRuns),
        new(AchievementKind.Daily10, 10, 150, (s, _) => s.DailyRuns),
        new(AchievementKind.CoinlessRun, 300, 100, (s, _) => Metres(s.LongestCoinlessRun)),
        new(AchievementKind.NoDash1000, 1000, 150, (s, _) => Metres(s.LongestWithoutDash)),
        new(AchievementKind.Missions10, 10, 100, (s, _) => s.MissionsCompleted),
        new(AchievementKind.Missions50, 50, 300, (s, _) => s.MissionsCompleted),
        new(AchievementKind.MaxUpgrade, ProgressionState.MaxPowerupDurationLevel, 100, (_, p) => HighestPowerupLevel(p)),
        new(AchievementKind.HourPlayed, 3600, 150, (s, _) => (long)s.SecondsPlayed),
    ];

    public AchievementKind Kind { get; }

    /// <summary>The value of the figure that earns it.</summary>
    public long Goal { get; }

    public int Reward { get; }

    /// <summary>
    /// Indexes by the enum's number, so table order must follow the enum values: an entry inserted
    /// out of place would shift the ones after it. A number outside the table yields the first or
    /// last entry instead of throwing.
    /// </summary>
    public static AchievementDefinition Of(AchievementKind kind) => All[Math.Clamp((int)kind, 0, All.Count - 1)];

    /// <summary>The figure now, capped at the goal (what a progress bar shows).</summary>
    public long Progress(PlayerStatistics statistics, ProgressionState progression)
    {
        ArgumentNullException.ThrowIfNull(statistics);
        ArgumentNullException.ThrowIfNull(progression);
        // A negative figure reads as 0 and a surplus as the goal: 730 m against a goal of 500
        // gives 500. Goal must not be negative, or Math.Clamp throws.
        return Math.Clamp(_measure(statistics, progression), 0, Goal);
    }

    /// <summary>
    /// The cap stops exactly at the goal, so this holds once the raw figure reaches or passes it.
    /// </summary>
    public bool IsMet(PlayerStatistics statistics, ProgressionState progression) => Progress(statistics, progression) >= Goal;

    /// <summary>
    /// Whole metres only, so 999.9 counts as 999 and misses a goal of 1000; zero, negative and NaN
    /// distances give 0.
    /// </summary>
    private static long Metres(float distance) => distance > 0f ? (long)MathF.Floor(distance) : 0;

    /// <summary>
    /// The goal is the same skin count this loop runs to, so one locked skin keeps it unmet.
    /// </summary>
    private static long SkinsUnlocked(ProgressionState p)
    {
        int count = 0;
        for (int i = 0; i < ProgressionState.BallSkinCount; i++)
        {
            count += p.IsBallSkinUnlocked(i) ? 1 : 0;
        }

        return count;
    }

    private static long ThemesOwned(ProgressionState p)
    {
        int count = 0;
        for (int i = 0; i < ProgressionState.StyleCount; i++)
        {
            count += p.IsStyleUnlocked(i) ? 1 : 0;
        }

        return count;
    }

    /// <summary>
    /// Takes the best of the four levels, not their sum: levels 1, 3, 0 and 2 measure 3, so maxing
    /// a single power-up is enough.
    /// </summary>
    private static long HighestPowerupLevel(ProgressionState p) =>
        Math.Max(Math.Max(p.MagnetDurationLevel, p.ShieldDurationLevel), Math.Max(p.SpringDurationLevel, p.OverdriveDurationLevel));
}
