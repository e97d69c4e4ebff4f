using VorelRunner.Progression;
using VorelRunner.Run;

namespace VorelRunner.Gameplay;

/// <summary>
/// What a run starts with, in one place for the game, the pilot's simulation and a replay checked
/// without a screen: the runner's motion and the run rules shaped by the progression. Static.
/// </summary>
public static class RunStart
{
    /// <summary>The run's speed before the ramp, in metres per second.</summary>
    public const float BaseSpeed = 10f;

    /// <summary>Seconds of the 3-2-1 countdown after a pause or a revive.</summary>
    public const float ResumeSeconds = 3f;

    /// <summary>Seconds between a crash and the revive or result card.</summary>
    public const float DeathCardDelay = 0.7f;

    /// <summary>Seconds the revive and result cards ignore presses after they come up.</summary>
    public const float DeathButtonLock = 0.45f;

    /// <summary>Seconds the revive card waits for the player.</summary>
    public const float ReviveWindow = 5f;

    /// <summary>The offset a revived run's track seed takes from the run's own.</summary>
    public const int ReviveSeedOffset = 7919;

    /// <summary>A fresh runner motion, as every run and every revive begins.</summary>
    public static RunnerMotion Motion() => new(Lanes.Width, 0.8f, 2.8f, 0.65f);

    /// <summary>Fresh run rules for a run shaped by <paramref name="progression"/> (its upgrades and capacities).</summary>
    public static RunRules Rules(ProgressionState progression)
    {
        ArgumentNullException.ThrowIfNull(progression);
        return new RunRules(
            progression.StartingDashCharges,
            progression.DashDuration,
            BaseSpeed,
            progression.MagnetDuration,
            progression.ShieldDuration,
            progression.SpringDuration,
            progression.DashCapacity,
            progression.OverdriveDuration);
    }

    /// <summary>A boost start: every power-up at once, as the granted video gives it.</summary>
    public static void ApplyBoost(RunRules rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        rules.CollectPowerup(PowerupKind.Magnet);
        rules.CollectPowerup(PowerupKind.Shield);
        rules.CollectPowerup(PowerupKind.Spring);
        rules.CollectPowerup(PowerupKind.Overdrive);
    }
}
