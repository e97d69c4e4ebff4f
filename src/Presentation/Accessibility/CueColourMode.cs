namespace VorelRunner.Presentation.Accessibility;

/// <summary>
/// The colour-vision aid: which set of cue colours the power-ups, their timers and their toasts use.
/// Stored by its number in the settings, so the values keep their meaning.
/// </summary>
public enum CueColourMode
{
    Off = 0,
    RedGreen = 1,
    BlueYellow = 2,
    Monochrome = 3,
}
