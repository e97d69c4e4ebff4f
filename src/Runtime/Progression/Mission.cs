namespace VorelRunner.Progression;

/// <summary>
/// One active mission on the board: its kind, difficulty, target, reward and progress so far (the
/// best single run for a one-run mission, the running total otherwise). Plain data, saved with the
/// goals; replaced by a new one when finished.
/// </summary>
public sealed class Mission
{
    public MissionKind Kind { get; set; }

    public int Tier { get; set; }

    public int Target { get; set; }

    public int Progress { get; set; }

    public int Reward { get; set; }

    /// <summary>The theme a theme mission asks for; 0 for every other kind.</summary>
    public int Theme { get; set; }

    /// <summary>
    /// The run whose credit drew this mission, which therefore does not count for it (a revived run
    /// credited again, a journal's late report); empty for a mission drawn outside a run.
    /// </summary>
    public string DrawnAt { get; set; } = string.Empty;

    public bool IsComplete => Progress >= Target;

    public MissionDefinition Definition => MissionDefinition.Of(Kind);

    public Mission Copy() => (Mission)MemberwiseClone();

    /// <summary>Repairs a mission read from a save; false when nothing sensible is left of it.</summary>
    public bool Normalise()
    {
        if (!Enum.IsDefined(Kind))
        {
            return false;
        }

        Tier = Math.Clamp(Tier, 0, MissionDefinition.TierCount - 1);
        Target = Math.Max(Target, 1);
        Progress = Math.Clamp(Progress, 0, Target);
        Reward = Math.Clamp(Reward, 0, 100000);
        Theme = Math.Clamp(Theme, 0, ProgressionState.StyleCount - 1);
        DrawnAt ??= string.Empty;
        return true;
    }
}
