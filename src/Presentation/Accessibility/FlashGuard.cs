namespace VorelRunner.Presentation.Accessibility;

/// <summary>
/// Keeps the large glows of the effects (a smash, a pickup, the ball's shattering: anything big
/// enough to light a good part of the picture) to at most <see cref="MaxPerSecond"/> in any second,
/// the usual photosensitivity bound for general flashes, and with reduced motion makes every glow
/// smaller and dimmer. Owned by the effects for the whole game; allocation-free.
/// </summary>
public sealed class FlashGuard
{
    /// <summary>General flashes allowed in any one second.</summary>
    public const int MaxPerSecond = 3;

    /// <summary>A glow at least this large (world units across) counts as a general flash.</summary>
    public const float LargeSize = 3.5f;

    /// <summary>How much of a glow's size reduced motion keeps.</summary>
    public const float ReducedSize = 0.55f;

    /// <summary>How much of a glow's brightness reduced motion keeps.</summary>
    public const float ReducedBrightness = 0.45f;

    private readonly float[] _recent = new float[MaxPerSecond];
    private int _next;
    private int _count;

    /// <summary>Smaller, dimmer glows; set from the reduced-motion setting.</summary>
    public bool ReducedMotion { get; set; }

    /// <summary>
    /// Whether a glow of <paramref name="size"/> may light at <paramref name="now"/> (seconds on any
    /// steady clock), and how large and bright it may be; a large one is counted when allowed.
    /// </summary>
    public bool TryFlash(float now, ref float size, out float brightness)
    {
        brightness = 1f;
        if (ReducedMotion)
        {
            size *= ReducedSize;
            brightness = ReducedBrightness;
        }

        if (size < LargeSize)
        {
            return true;
        }

        if (_count == MaxPerSecond && now - _recent[_next] < 1f)
        {
            return false;
        }

        _recent[_next] = now;
        _next = (_next + 1) % MaxPerSecond;
        _count = Math.Min(_count + 1, MaxPerSecond);
        return true;
    }

    /// <summary>Forgets the flashes counted so far (a new run, or the clock started again).</summary>
    public void Reset()
    {
        _count = 0;
        _next = 0;
    }
}
