using VorelRunner.Engine.Graphics;
using VorelRunner.Progression;

namespace VorelRunner.Presentation.Accessibility;

/// <summary>
/// The cue colours of the four power-ups under each colour-vision aid. With the aid off every theme
/// keeps its own colours; with it on, one set serves the three dark palettes and one the ink
/// palette's paper. Each set was chosen so that all six pairs stay at least 20 CIEDE2000 apart both to
/// normal vision and to the deficiencies the aid is for, and light enough to read on its background
/// (dark palettes) or dark enough to read on paper (ink). Stateless.
/// </summary>
public static class CueColours
{
    /// <summary>The least CIEDE2000 distance every pair of cue colours keeps under the aid's simulations.</summary>
    public const double MinimumDistance = 20.0;

    private static readonly Color[][] Dark =
    {
        Array.Empty<Color>(),
        new Color[] { new(0f, 0.4f, 0.9f), new(1f, 1f, 0.25f), new(0.5f, 0.5f, 0.25f), new(1f, 0.8f, 0.9f) },
        new Color[] { new(0.75f, 0f, 0.75f), new(1f, 0.9f, 0.05f), new(0.35f, 0.5f, 0.15f), new(0.45f, 1f, 1f) },
        new Color[] { new(0.3f, 0.35f, 0.9f), new(1f, 1f, 0.9f), new(0.3f, 0.05f, 0.35f), new(1f, 0.5f, 0.4f) },
    };

    private static readonly Color[][] Paper =
    {
        Array.Empty<Color>(),
        new Color[] { new(0.1f, 0f, 0.4f), new(0.75f, 0.6f, 0f), new(0.15f, 0.15f, 0f), new(0.75f, 0.55f, 0.75f) },
        new Color[] { new(0.55f, 0.15f, 1f), new(0.25f, 0f, 0.1f), new(0f, 0.7f, 0f), new(0.95f, 0.1f, 0f) },
        new Color[] { new(0.1f, 0f, 0.1f), new(0.55f, 0.17f, 0.1f), new(0.05f, 0.6f, 0.15f), new(0.6f, 0.9f, 0.55f) },
    };

    private static readonly VisionKind[] RedGreenKinds = { VisionKind.Normal, VisionKind.Protanopia, VisionKind.Deuteranopia };
    private static readonly VisionKind[] BlueYellowKinds = { VisionKind.Normal, VisionKind.Tritanopia };
    private static readonly VisionKind[] MonochromeKinds = { VisionKind.Normal, VisionKind.Monochrome };

    /// <summary>
    /// The colour of <paramref name="cue"/> in <paramref name="theme"/> (Ink's paper takes its own set) under
    /// <paramref name="mode"/>; with the aid off, <paramref name="themeColour"/> unchanged.
    /// </summary>
    public static Color Get(CueColourMode mode, Theme theme, PowerupCue cue, Color themeColour)
    {
        if (mode is not (CueColourMode.RedGreen or CueColourMode.BlueYellow or CueColourMode.Monochrome))
        {
            return themeColour;
        }

        Color c = (theme == Theme.Ink ? Paper : Dark)[(int)mode][(int)cue];
        return c.WithAlpha(themeColour.A);
    }

    /// <summary>The kinds of vision the aid's colours must stay apart for (normal vision always).</summary>
    public static IReadOnlyList<VisionKind> KindsFor(CueColourMode mode) => mode switch
    {
        CueColourMode.RedGreen => RedGreenKinds,
        CueColourMode.BlueYellow => BlueYellowKinds,
        CueColourMode.Monochrome => MonochromeKinds,
        _ => Array.Empty<VisionKind>(),
    };
}
