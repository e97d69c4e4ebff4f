namespace VorelRunner.Replay;

/// <summary>
/// What shapes a run before its first frame: the track seed, the shop's levels, the theme and skin,
/// the best distance it is measured against and the tutorial and boost-start settings; and what the
/// file's header says of the run: the game version that recorded it, the daily run's date (YYYYMMDD,
/// 0 for an ordinary run), the assist speed in percent (100 at full speed), whether the built-in
/// pilot flew it and whether the assist mode's extra life was on. Written at the head of a replay; immutable.
/// </summary>
public sealed record ReplayRunInfo(
    int Seed,
    int Style,
    int BallSkin,
    int DashDurationLevel,
    int PickupRadiusLevel,
    bool StartingChargeUnlocked,
    int MagnetDurationLevel,
    int ShieldDurationLevel,
    int SpringDurationLevel,
    int OverdriveDurationLevel,
    float BestDistanceAtStart,
    bool Tutorial,
    bool BoostStart,
    long StartedAtUnixMilliseconds,
    string GameVersion = "",
    int DailyDate = 0,
    int AssistSpeedPercent = ReplayRunInfo.FullSpeedPercent,
    bool Pilot = false,
    bool ExtraLife = false)
{
    public const int FullSpeedPercent = 100;

    public bool IsDaily => DailyDate != 0;

    /// <summary>Whether the assist mode eased the run (slower, or with an extra life): it counts for no daily or leaderboard result.</summary>
    public bool IsAssisted => AssistSpeedPercent < FullSpeedPercent || ExtraLife;

    /// <summary>A progression with this run's levels, theme and skin, for the rules of a played-back run; never saved.</summary>
    public VorelRunner.Progression.ProgressionState ToProgression() => new(
        0,
        BestDistanceAtStart,
        DashDurationLevel,
        PickupRadiusLevel,
        StartingChargeUnlocked,
        VorelRunner.Progression.ProgressionState.AllStylesMask,
        Style,
        MagnetDurationLevel,
        ShieldDurationLevel,
        SpringDurationLevel,
        0,
        OverdriveDurationLevel);

    /// <summary>The levels, theme and skin of <paramref name="progression"/> as a run starts now.</summary>
    public static ReplayRunInfo From(
        VorelRunner.Progression.ProgressionState progression,
        int seed,
        bool tutorial,
        bool boostStart,
        long startedAt,
        string gameVersion = "",
        int dailyDate = 0,
        bool pilot = false,
        int assistSpeedPercent = FullSpeedPercent,
        bool extraLife = false)
    {
        ArgumentNullException.ThrowIfNull(progression);
        return new ReplayRunInfo(
            seed,
            progression.SelectedStyle,
            progression.SelectedBallSkin,
            progression.DashDurationLevel,
            progression.PickupRadiusLevel,
            progression.StartingChargeUnlocked,
            progression.MagnetDurationLevel,
            progression.ShieldDurationLevel,
            progression.SpringDurationLevel,
            progression.OverdriveDurationLevel,
            progression.BestDistance,
            tutorial,
            boostStart,
            startedAt,
            gameVersion,
            dailyDate,
            assistSpeedPercent,
            pilot,
            extraLife);
    }
}
