using VorelRunner.Run;

namespace VorelRunner.Progression;

/// <summary>
/// One kind of mission: whether a single run must reach the target or runs add up to it, its
/// targets at the three difficulties, and the coins it pays at the lowest. The table of every kind
/// is <see cref="All"/>; immutable.
/// </summary>
public sealed class MissionDefinition
{
    private readonly int[] _targets;

    private MissionDefinition(MissionKind kind, bool inOneRun, int baseReward, params int[] targets)
    {
        Kind = kind;
        InOneRun = inOneRun;
        BaseReward = baseReward;
        _targets = targets;
    }

    /// <summary>Three difficulties: 0 easy, 1 harder, 2 hardest.</summary>
    public const int TierCount = 3;

    /// <summary>Every mission kind, by <see cref="MissionKind"/> number.</summary>
    public static IReadOnlyList<MissionDefinition> All { get; } =
    [
        new(MissionKind.CoinsInRun, true, 30, 30, 80, 150),
        new(MissionKind.DistanceInRun, true, 30, 300, 800, 1500),
        new(MissionKind.DistanceWithoutDash, true, 40, 200, 500, 1000),
        new(MissionKind.SmashInRun, true, 35, 3, 8, 15),
        new(MissionKind.JumpsInRun, true, 25, 15, 40, 80),
        new(MissionKind.SlidesInRun, true, 25, 8, 20, 40),
        new(MissionKind.DashesInRun, true, 25, 5, 12, 25),
        new(MissionKind.LaneChangesInRun, true, 20, 30, 80, 150),
        new(MissionKind.MagnetsInRun, true, 35, 1, 2, 3),
        new(MissionKind.ShieldsInRun, true, 35, 1, 2, 3),
        new(MissionKind.SpringsInRun, true, 35, 1, 2, 3),
        new(MissionKind.OverdrivesInRun, true, 35, 1, 2, 3),
        new(MissionKind.EveryPowerupInRun, true, 60, 2, 3, 4),
        new(MissionKind.DistanceInTheme, true, 40, 300, 700, 1200),
        new(MissionKind.DistanceWithoutCoin, true, 40, 100, 250, 500),
        new(MissionKind.DistanceWithoutJump, true, 40, 150, 400, 800),
        new(MissionKind.CoinsTotal, false, 30, 200, 600, 1500),
        new(MissionKind.DistanceTotal, false, 30, 2000, 6000, 15000),
        new(MissionKind.SmashTotal, false, 30, 20, 60, 150),
        new(MissionKind.PowerupsTotal, false, 30, 5, 15, 40),
        new(MissionKind.RunsPlayed, false, 25, 3, 8, 20),
        new(MissionKind.DailyRuns, false, 40, 1, 3, 7),
    ];

    public MissionKind Kind { get; }

    /// <summary>True: one run must reach the target. False: every run adds to the progress.</summary>
    public bool InOneRun { get; }

    public int BaseReward { get; }

    public static MissionDefinition Of(MissionKind kind) =>
        All[Math.Clamp((int)kind, 0, All.Count - 1)];

    public int Target(int tier) => _targets[Math.Clamp(tier, 0, TierCount - 1)];

    /// <summary>
    /// The coins a mission pays: the base reward, doubled at the middle difficulty and tripled at the
    /// top, and 5 % more for every level of the player, rounded to a multiple of 5.
    /// </summary>
    public int Reward(int tier, int playerLevel)
    {
        float coins = BaseReward * (1 + Math.Clamp(tier, 0, TierCount - 1)) * (1f + (0.05f * Math.Max(playerLevel, 0)));
        return Math.Max(5, (int)MathF.Round(coins / 5f, MidpointRounding.AwayFromZero) * 5);
    }

    /// <summary>What a run counts towards a mission of this kind (for the theme mission, only a run in its theme counts).</summary>
    public int Measure(RunSummary run, int theme)
    {
        ArgumentNullException.ThrowIfNull(run);
        return Kind switch
        {
            MissionKind.CoinsInRun or MissionKind.CoinsTotal => run.Coins,
            MissionKind.DistanceInRun or MissionKind.DistanceTotal => Metres(run.Distance),
            MissionKind.DistanceWithoutDash => Metres(run.LongestWithoutDash),
            MissionKind.SmashInRun or MissionKind.SmashTotal => run.Smashes,
            MissionKind.JumpsInRun => run.Jumps,
            MissionKind.SlidesInRun => run.Slides,
            MissionKind.DashesInRun => run.Dashes,
            MissionKind.LaneChangesInRun => run.LaneChanges,
            MissionKind.MagnetsInRun => run.Magnets,
            MissionKind.ShieldsInRun => run.Shields,
            MissionKind.SpringsInRun => run.Springs,
            MissionKind.OverdrivesInRun => run.Overdrives,
            MissionKind.EveryPowerupInRun => run.PowerupKindsTaken,
            MissionKind.DistanceInTheme => run.Theme == theme ? Metres(run.Distance) : 0,
            MissionKind.DistanceWithoutCoin => Metres(run.LongestWithoutCoin),
            MissionKind.DistanceWithoutJump => Metres(run.LongestWithoutJump),
            MissionKind.PowerupsTotal => run.PowerupsTaken,
            MissionKind.RunsPlayed => 1,
            MissionKind.DailyRuns => run.IsDaily ? 1 : 0,
            _ => 0,
        };
    }

    private static int Metres(float distance) => distance > 0f ? (int)MathF.Min(MathF.Floor(distance), int.MaxValue) : 0;
}
