namespace VorelRunner.Run;

/// <summary>
/// The longest step the simulation takes in one frame: the live game, the recorder and the replay
/// player all clamp by it, so a recorded step is always one the game could have taken.
/// </summary>
public static class FrameStep
{
    /// <summary>Longest frame step the simulation takes; a slower frame is simulated as this long.</summary>
    public const float MaximumStep = 0.05f;

    /// <summary>A frame's time as the simulation takes it: never negative, never above <see cref="MaximumStep"/>.</summary>
    public static float Clamp(float delta) => MathF.Min(MathF.Max(delta, 0f), MaximumStep);
}
