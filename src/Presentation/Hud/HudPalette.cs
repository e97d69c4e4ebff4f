using System.Globalization;
using System.Text;
using VorelRunner.Engine.Graphics;
using VorelRunner.Presentation.Accessibility;
using VorelRunner.Progression;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// The colours of the interface: four palettes, one per theme, of which one is current, and its JSON
/// form for the outside ranking view. Made with the HUD and kept for the lifetime of the game; a theme
/// change switches the palette in place and the HUD rebuilds its tree in it.
/// </summary>
public sealed class HudPalette
{
    public static readonly Color SpringColor = new(0.56f, 1f, 0.42f, 1f);
    public static readonly Color OverdriveColor = new(1f, 0.46f, 0.16f, 1f);

    /// <summary>What stands in for <see cref="SpringColor"/> on the ink palette, where the bright green would glare.</summary>
    public static readonly Color InkSpringColor = new(0.2f, 0.5f, 0.3f, 1f);

    private static readonly PaletteRow[] Palettes =
    {
        new(
            new(0.015f, 0.012f, 0.06f, 0.9f), new(0.06f, 0.05f, 0.17f, 0.8f), new(0.5f, 0.78f, 1f, 0.3f), new(0f, 0f, 0.03f, 0.5f),
            new(0.95f, 0.97f, 1f, 1f), new(0.62f, 0.72f, 0.9f, 1f), new(1f, 1f, 1f, 1f), new(0.25f, 0.92f, 1f, 1f),
            new(1f, 0.3f, 0.72f, 1f), new(1f, 0.8f, 0.25f, 1f), new(0.4f, 0.96f, 1f, 1f), new(0.25f, 0.3f, 1f, 1f),
            new(1f, 1f, 1f, 1f), new(0.3f, 0.75f, 1f, 0.55f), new(0f, 0f, 0.06f, 0.65f), new(0.08f, 0.07f, 0.2f, 0.78f),
            new(0.8f, 0.9f, 1f, 0.14f), 0.1f),
        new(
            new(0.07f, 0.03f, 0.012f, 0.9f), new(0.2f, 0.1f, 0.05f, 0.82f), new(1f, 0.8f, 0.45f, 0.32f), new(0f, 0f, 0f, 0.45f),
            new(1f, 0.95f, 0.86f, 1f), new(0.9f, 0.74f, 0.56f, 1f), new(1f, 1f, 1f, 1f), new(1f, 0.76f, 0.28f, 1f),
            new(0.25f, 0.88f, 0.82f, 1f), new(1f, 0.82f, 0.3f, 1f), new(1f, 0.8f, 0.36f, 1f), new(0.86f, 0.36f, 0.08f, 1f),
            new(1f, 1f, 1f, 1f), new(1f, 0.55f, 0.15f, 0.55f), new(0.14f, 0.05f, 0f, 0.65f), new(0.24f, 0.12f, 0.06f, 0.78f),
            new(1f, 0.9f, 0.75f, 0.14f), 0.1f),
        new(
            new(0.01f, 0.04f, 0.09f, 0.9f), new(0.04f, 0.13f, 0.24f, 0.8f), new(0.6f, 0.92f, 1f, 0.32f), new(0f, 0.02f, 0.06f, 0.45f),
            new(0.95f, 0.98f, 1f, 1f), new(0.62f, 0.8f, 0.92f, 1f), new(1f, 1f, 1f, 1f), new(0.5f, 0.95f, 1f, 1f),
            new(0.74f, 0.54f, 1f, 1f), new(1f, 0.82f, 0.3f, 1f), new(0.62f, 0.97f, 1f, 1f), new(0.18f, 0.48f, 0.95f, 1f),
            new(1f, 1f, 1f, 1f), new(0.4f, 0.88f, 1f, 0.5f), new(0f, 0.05f, 0.12f, 0.65f), new(0.05f, 0.15f, 0.27f, 0.78f),
            new(0.8f, 0.95f, 1f, 0.14f), 0.12f),
        new(
            new(0.94f, 0.91f, 0.84f, 0.93f), new(0.985f, 0.97f, 0.93f, 0.92f), new(0.1f, 0.1f, 0.11f, 0.4f), new(0.2f, 0.17f, 0.12f, 0.22f),
            new(0.1f, 0.1f, 0.11f, 1f), new(0.42f, 0.4f, 0.37f, 1f), new(0.1f, 0.1f, 0.11f, 1f), new(0.74f, 0.14f, 0.09f, 1f),
            new(0.16f, 0.16f, 0.17f, 1f), new(0.64f, 0.42f, 0.1f, 1f), new(0.24f, 0.24f, 0.25f, 1f), new(0.05f, 0.05f, 0.06f, 1f),
            new(0.98f, 0.96f, 0.9f, 1f), new(0.1f, 0.08f, 0.06f, 0.2f), new(1f, 0.99f, 0.95f, 0.75f), new(0.985f, 0.97f, 0.93f, 0.9f),
            new(0.1f, 0.1f, 0.11f, 0.12f), 0f),
    };

    // The dune palette's amber accent melts into its orange buttons and the sand behind them: its
    // focus ring is drawn in cream, with a dark edge, instead.
    private static readonly Color DuneFocusRing = new(1f, 0.98f, 0.92f, 1f);

    private int _paletteStyle = -1;

    /// <summary>The palette in use (the theme index), −1 before the first <see cref="ApplyPalette"/>.</summary>
    public int PaletteStyle => _paletteStyle;

    /// <summary>Whether the ink palette is current: dark text on paper, the serif display face, no gloss.</summary>
    public bool IsInk => _paletteStyle == 3;

    public Color Backdrop { get; private set; }

    /// <summary>The colour of the keyboard and pad focus ring: the accent, but for the dune palette's cream.</summary>
    public Color FocusRing => _paletteStyle == 1 ? DuneFocusRing : Accent;

    /// <summary>Whether the focus ring gets a dark edge so it reads on light buttons and sand alike.</summary>
    public bool FocusRingEdged => _paletteStyle == 1;

    public Color Card { get; private set; }

    public Color CardBorder { get; private set; }

    public Color Shadow { get; private set; }

    public Color Text { get; private set; }

    public Color Muted { get; private set; }

    public Color HudText { get; private set; }

    public Color Accent { get; private set; }

    public Color Accent2 { get; private set; }

    public Color Gold { get; private set; }

    public Color PrimaryTop { get; private set; }

    public Color PrimaryBottom { get; private set; }

    public Color PrimaryText { get; private set; }

    public Color Glow { get; private set; }

    public Color Outline { get; private set; }

    public Color Secondary { get; private set; }

    public Color Track { get; private set; }

    public float Gloss { get; private set; }

    /// <summary><see cref="SpringColor"/>, or its ink stand-in while the ink palette is active.</summary>
    public Color CurrentSpringColor => IsInk ? InkSpringColor : SpringColor;

    /// <summary>The colour-vision aid the power-up cues (timers, toasts) are coloured for.</summary>
    public CueColourMode CueMode { get; set; }

    /// <summary>A power-up's cue colour on the current palette under the colour-vision aid.</summary>
    public Color CueColour(PowerupCue cue)
    {
        Color own = cue switch
        {
            PowerupCue.Shield => Gold,
            PowerupCue.Spring => CurrentSpringColor,
            PowerupCue.Overdrive => OverdriveColor,
            _ => Accent,
        };
        return CueColours.Get(CueMode, Theme.FromIndex(_paletteStyle), cue, own);
    }

    /// <summary>The colour a toast of <paramref name="tone"/> is shown in.</summary>
    public Color ToastColor(RunnerHud.ToastTone tone) => tone switch
    {
        RunnerHud.ToastTone.Reward => Gold,
        RunnerHud.ToastTone.Shield => CueColour(PowerupCue.Shield),
        RunnerHud.ToastTone.Magnet => CueColour(PowerupCue.Magnet),
        RunnerHud.ToastTone.Spring => CueColour(PowerupCue.Spring),
        RunnerHud.ToastTone.Overdrive => CueColour(PowerupCue.Overdrive),
        _ => HudText,
    };

    /// <summary>Copies a palette row into the palette; any style outside 1–3 selects style 0.</summary>
    public void ApplyPalette(int style)
    {
        _paletteStyle = style;
        PaletteRow p = Palettes[style is >= 1 and <= 3 ? style : 0];
        Backdrop = p.Backdrop;
        Card = p.Card;
        CardBorder = p.CardBorder;
        Shadow = p.Shadow;
        Text = p.Text;
        Muted = p.Muted;
        HudText = p.HudText;
        Accent = p.Accent;
        Accent2 = p.Accent2;
        Gold = p.Gold;
        PrimaryTop = p.PrimaryTop;
        PrimaryBottom = p.PrimaryBottom;
        PrimaryText = p.PrimaryText;
        Glow = p.Glow;
        Outline = p.Outline;
        Secondary = p.Secondary;
        Track = p.Track;
        Gloss = p.Gloss;
    }

    /// <summary>The current palette as one line of JSON for the outside friend-ranking view.</summary>
    public string PaletteJson()
    {
        var sb = new StringBuilder(256);
        sb.Append('{');
        AppendColor(sb, "text", Text).Append(',');
        AppendColor(sb, "muted", Muted).Append(',');
        AppendColor(sb, "accent", Accent).Append(',');
        AppendColor(sb, "accent2", Accent2).Append(',');
        AppendColor(sb, "gold", Gold).Append(',');
        AppendColor(sb, "row", Secondary).Append(',');
        AppendColor(sb, "buttonTop", PrimaryTop).Append(',');
        AppendColor(sb, "buttonBottom", PrimaryBottom).Append(',');
        AppendColor(sb, "buttonText", PrimaryText).Append(',');
        sb.Append("\"ink\":").Append(IsInk ? "true" : "false");
        sb.Append('}');
        return sb.ToString();
    }

    /// <summary>"#RRGGBBAA", upper-case, each channel clamped, × 255 and rounded half to even.</summary>
    public static string HexColor(Color c) => string.Create(CultureInfo.InvariantCulture, $"#{Color.ToByte(c.R):X2}{Color.ToByte(c.G):X2}{Color.ToByte(c.B):X2}{Color.ToByte(c.A):X2}");

    /// <summary>"#RRGGBB" of a colour, for colour tags in rich text.</summary>
    public static string RgbHex(Color c) =>
        string.Create(CultureInfo.InvariantCulture, $"#{Color.ToByte(c.R):X2}{Color.ToByte(c.G):X2}{Color.ToByte(c.B):X2}");

    private static StringBuilder AppendColor(StringBuilder sb, string key, Color c) =>
        sb.Append('"').Append(key).Append("\":\"").Append(HexColor(c)).Append('"');

    private readonly record struct PaletteRow(
        Color Backdrop,
        Color Card,
        Color CardBorder,
        Color Shadow,
        Color Text,
        Color Muted,
        Color HudText,
        Color Accent,
        Color Accent2,
        Color Gold,
        Color PrimaryTop,
        Color PrimaryBottom,
        Color PrimaryText,
        Color Glow,
        Color Outline,
        Color Secondary,
        Color Track,
        float Gloss);
}
