namespace VorelRunner.Presentation.Accessibility;

/// <summary>
/// The accessibility settings as one value: the colour-vision aid, reduced motion, the interface size
/// in percent, sound captions asked for, and the assist mode with its game speed and extra life.
/// </summary>
public readonly record struct AccessibilityState(
    CueColourMode CueColours,
    bool ReducedMotion,
    int UiScalePercent,
    bool Captions,
    bool AssistMode,
    int AssistSpeedPercent,
    bool ExtraLife)
{
    /// <summary>Everything off, the interface at 100 %, the assist mode's speed at full.</summary>
    public static readonly AccessibilityState Default = new(CueColourMode.Off, false, 100, false, false, 100, false);
}
