/*
 * Holds the colours the HUD draws with and exports part of them as JSON. ApplyPalette copies one
 * table row into the fields, and the build and update methods read those fields. Widgets that took
 * a colour when they were built keep it, so a switch of palette shows in full only after a
 * rebuild. Style 3 is the ink palette, and code elsewhere in the class tests for that number to
 * change how it draws. PaletteJson reads the same fields, so ApplyPalette must have run first.
 */
using System.Globalization;
using System.Text;
using VorelRunner.Engine.Graphics;

namespace VorelRunner.Presentation;

/// <summary>The four palettes, one per theme, and their JSON form for the outside ranking view.</summary>
public sealed partial class RunnerHud
{
    /// <summary>
    /// The index is the style number. Rows are positional: the 17 colours follow the parameter
    /// order of PaletteRow, and since they share one type, two swapped entries still compile and
    /// only show up on screen. The last row is the ink palette, with near-black text on light cards
    /// and no gloss.
    /// </summary>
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

    private int _paletteStyle = -1;
    private Color _backdrop;
    private Color _card;
    private Color _cardBorder;
    private Color _shadow;
    private Color _text;
    private Color _muted;
    private Color _hudText;
    private Color _accent;
    private Color _accent2;
    private Color _gold;
    private Color _primaryTop;
    private Color _primaryBottom;
    private Color _primaryText;
    private Color _glow;
    private Color _outline;
    private Color _secondary;
    private Color _track;
    private float _gloss;

    /// <summary>The palette in use (the theme index), −1 before the first <see cref="ApplyPalette"/>.</summary>
    public int PaletteStyle => _paletteStyle;

    public Color TextColor => _text;

    public Color MutedColor => _muted;

    /// <summary>
    /// Text colour of the run overlay: pure white in the first three rows, near-black in the ink
    /// row.
    /// </summary>
    public Color HudTextColor => _hudText;

    public Color AccentColor => _accent;

    public Color GoldColor => _gold;

    public Color SecondaryColor => _secondary;

    /// <summary><see cref="SpringColor"/>, or its ink stand-in while the ink palette is active.</summary>
    public Color CurrentSpringColor => _paletteStyle == 3 ? InkSpringColor : SpringColor;

    /// <summary>Copies a palette row into the palette fields; any style outside 1–3 selects style 0.</summary>
    public void ApplyPalette(int style)
    {
        // The number is kept as given, even when it selects no row of its own: style 7 takes the
        // colours of row 0 while PaletteStyle reports 7.
        _paletteStyle = style;
        PaletteRow p = Palettes[style is >= 1 and <= 3 ? style : 0];
        _backdrop = p.Backdrop;
        _card = p.Card;
        _cardBorder = p.CardBorder;
        _shadow = p.Shadow;
        _text = p.Text;
        _muted = p.Muted;
        _hudText = p.HudText;
        _accent = p.Accent;
        _accent2 = p.Accent2;
        _gold = p.Gold;
        _primaryTop = p.PrimaryTop;
        _primaryBottom = p.PrimaryBottom;
        _primaryText = p.PrimaryText;
        _glow = p.Glow;
        _outline = p.Outline;
        _secondary = p.Secondary;
        _track = p.Track;
        _gloss = p.Gloss;
    }

    /// <summary>The current palette as one line of JSON for the outside friend-ranking view.</summary>
    public string PaletteJson()
    {
        // The nine colours and the flag come to at most 208 characters, so the 256 reserved here
        // suffice without growing the buffer.
        var sb = new StringBuilder(256);
        sb.Append('{');
        AppendColor(sb, "text", _text).Append(',');
        AppendColor(sb, "muted", _muted).Append(',');
        AppendColor(sb, "accent", _accent).Append(',');
        AppendColor(sb, "accent2", _accent2).Append(',');
        AppendColor(sb, "gold", _gold).Append(',');
        // Keys do not follow the field names here: row carries _secondary and the button keys
        // carry the primary colours. Renaming a key changes what the outside view receives.
        AppendColor(sb, "row", _secondary).Append(',');
        AppendColor(sb, "buttonTop", _primaryTop).Append(',');
        AppendColor(sb, "buttonBottom", _primaryBottom).Append(',');
        AppendColor(sb, "buttonText", _primaryText).Append(',');
        // Written last and without a comma after it, since JSON allows no trailing comma; true and
        // false are bare words, not strings.
        sb.Append("\"ink\":").Append(_paletteStyle == 3 ? "true" : "false");
        sb.Append('}');
        return sb.ToString();
    }

    /// <summary>"#RRGGBBAA", upper-case, each channel clamped, × 255 and rounded half to even.</summary>
    public static string HexColor(Color c) => string.Create(CultureInfo.InvariantCulture, $"#{Color.ToByte(c.R):X2}{Color.ToByte(c.G):X2}{Color.ToByte(c.B):X2}{Color.ToByte(c.A):X2}");

    /// <summary>
    /// Keys and hex values contain no character that JSON must escape, so they are appended raw. An
    /// accent of 0.25, 0.92, 1, 1 under the key accent gives "accent":"#40EBFFFF". Returning the
    /// builder lets the caller chain the comma.
    /// </summary>
    private static StringBuilder AppendColor(StringBuilder sb, string key, Color c) =>
        sb.Append('"').Append(key).Append("\":\"").Append(HexColor(c)).Append('"');

    /// <summary>
    /// Parameter order is the contract with the table above: inserting or moving a colour means
    /// changing the four rows in the same place.
    /// </summary>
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
