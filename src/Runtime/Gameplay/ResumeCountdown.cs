namespace VorelRunner.Gameplay;

/// <summary>
/// The 3-2-1 countdown before running resumes after a pause or a revive, on unscaled time. The
/// controller makes one each time it enters the Resuming phase and drops it when running resumes.
/// </summary>
public sealed class ResumeCountdown
{
    private float _remaining;

    public ResumeCountdown(float duration)
    {
        _remaining = MathF.Max(duration, 0f);
    }

    /// <summary>The digit to show: 3, 2 or 1 while time remains (capped at 3 for longer countdowns), 0 at the end.</summary>
    public int DisplayNumber => _remaining <= 0f ? 0 : Math.Clamp((int)MathF.Ceiling(MathF.Min(_remaining, 3f)), 1, 3);

    /// <summary>Counts down; true once finished, and from then on.</summary>
    public bool Tick(float deltaTime)
    {
        _remaining = MathF.Max(_remaining - MathF.Max(deltaTime, 0f), 0f);
        return _remaining <= 0f;
    }
}
