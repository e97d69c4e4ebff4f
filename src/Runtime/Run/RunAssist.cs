namespace VorelRunner.Run;

/// <summary>
/// The assist mode of one run: the game's speed as a share of full speed (the whole run's clock is
/// slowed, so distance, speed and every timer keep their curves in game time) and one extra life that
/// brings the ball back once. An assisted run earns coins as usual, is marked in the records and in its
/// replay, and never counts for a daily or leaderboard result. A value, fixed when the run starts.
/// </summary>
public readonly record struct RunAssist
{
    /// <summary>The slowest game speed, in percent.</summary>
    public const int MinSpeedPercent = 60;

    /// <summary>Full speed, in percent.</summary>
    public const int FullSpeedPercent = 100;

    /// <summary>Steps of the speed setting, in percent.</summary>
    public const int SpeedStep = 5;

    /// <summary>A run with no assist: full speed, no extra life.</summary>
    public static readonly RunAssist None = new(FullSpeedPercent, false);

    public RunAssist(int speedPercent, bool extraLife)
    {
        SpeedPercent = ClampSpeed(speedPercent);
        ExtraLife = extraLife;
    }

    /// <summary>Game speed in percent, 60 to 100 in steps of 5.</summary>
    public int SpeedPercent { get; }

    /// <summary>Whether the ball comes back once after its first crash.</summary>
    public bool ExtraLife { get; }

    /// <summary>What the run's clock is scaled by while it runs.</summary>
    public float TimeScale => SpeedPercent / 100f;

    /// <summary>Whether anything about the run is eased: such a run counts for no daily or leaderboard result.</summary>
    public bool IsAssisted => SpeedPercent < FullSpeedPercent || ExtraLife;

    /// <summary>A speed setting clamped into 60–100 % and onto the 5 % steps (0 means full speed, as an unset value).</summary>
    public static int ClampSpeed(int percent)
    {
        if (percent <= 0)
        {
            return FullSpeedPercent;
        }

        int clamped = Math.Clamp(percent, MinSpeedPercent, FullSpeedPercent);
        return clamped - ((clamped - MinSpeedPercent) % SpeedStep);
    }
}
