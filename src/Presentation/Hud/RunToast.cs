using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using static VorelRunner.Presentation.Hud.HudKit;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// The run's announcement line: one toast at a time, with the shape of its power-up above it, that
/// pops in and fades out. The announcements a run may make are rasterised ahead, so no toast costs
/// glyph work in the middle of a run. Made once with the run overlay; composed again with it.
/// </summary>
public sealed class RunToast
{
    /// <summary>How large a fresh toast starts before it settles to full size.</summary>
    public const float PopScale = 1.18f;

    private const int FontSize = 24;
    private const int MinFontSize = 14;

    private readonly HudKit _kit;
    private UiText? _label;
    private UiImage? _icon;
    private Color _color;
    private float _duration = 1f;
    private IReadOnlyList<string> _texts = Array.Empty<string>();
    private float _warmedFor = float.NaN;

    public RunToast(HudKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit);
        _kit = kit;
    }

    /// <summary>Seconds the current toast still shows (0 when none is up).</summary>
    public float Remaining { get; private set; }

    /// <summary>Builds the line between the anchors, hidden.</summary>
    public void Compose(Node layer, Vector2 min, Vector2 max)
    {
        _label = _kit.Label(layer, "提示", string.Empty, FontSize, RunnerHud.Weight.Black, UiTextAnchor.MiddleCenter, min, max, _kit.Palette.HudText, true);
        FixedSize(_label);
        UiRectTransform iconRect = PointRect(_label.Node, "提示图标", V(0.5f, 1f), new Vector2(30f, 30f));
        iconRect.Pivot = V(0.5f, 0f);
        _icon = iconRect.Node.AddComponent<UiImage>();
        _icon.PreserveAspect = true;
        _icon.RaycastTarget = false;
        _icon.Node.SetActive(false);
        _label.Node.SetActive(false);
        Remaining = 0f;
        _warmedFor = float.NaN;
    }

    /// <summary>Shows one announcement, replacing any toast already up.</summary>
    public void Show(string text, Color color, Icon icon, float duration)
    {
        if (_label == null)
        {
            return;
        }

        _label.Text = text;
        _color = color;
        _label.Color = color;
        if (_icon != null)
        {
            _icon.Node.SetActive(icon != Icon.None);
            _icon.Sprite = _kit.IconSprite(icon);
            _icon.Color = color;
        }

        float d = MathF.Max(duration, 0.2f);
        _duration = d;
        Remaining = d;
        _label.RectTransform!.Scale = new Vector2(PopScale, PopScale);
        _label.Node.SetActive(true);
    }

    /// <summary>
    /// Announcements that may come during a run: their glyphs are rasterised on the next tick the
    /// canvas has its scale for, and again after the scale changes.
    /// </summary>
    public void Prewarm(IReadOnlyList<string> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        _texts = texts;
        _warmedFor = float.NaN;
    }

    public void Hide()
    {
        Remaining = 0f;
        _label?.Node.SetActive(false);
    }

    /// <summary>Warms the glyphs when the scale changed, then pops, fades and ends the toast that is up.</summary>
    public void Tick(float dt, UiCanvas? canvas)
    {
        Warm(canvas);
        if (Remaining <= 0f || _label == null)
        {
            return;
        }

        Remaining -= dt;
        float t = Math.Clamp((_duration - Remaining) / 0.12f, 0f, 1f);
        float s = PopScale - ((PopScale - 1f) * t);
        _label.RectTransform!.Scale = new Vector2(s, s);
        _label.Color = _color.WithAlpha(_color.A * Math.Clamp(Remaining * 4f, 0f, 1f));
        if (_icon != null)
        {
            _icon.Color = _label.Color;
        }

        if (Remaining <= 0f)
        {
            Remaining = 0f;
            _label.Node.SetActive(false);
        }
    }

    // The line's width in canvas units. A hidden label is left out of the layout and keeps no
    // rectangle, so until the first toast shows its width follows from its anchors on the layer it
    // stretches across: the glyphs are then warmed as soon as the run's HUD is laid out, not when
    // the first announcement pops up in the middle of a run.
    private float Room()
    {
        UiRectTransform? rect = _label?.RectTransform;
        if (rect == null)
        {
            return 0f;
        }

        float width = rect.Rect.Width;
        if (width > 0f)
        {
            return width;
        }

        UiRectTransform? layer = rect.Node.Parent?.GetComponent<UiRectTransform>();
        return layer == null ? 0f : (layer.Rect.Width * (rect.AnchorMax.X - rect.AnchorMin.X)) + rect.SizeDelta.X;
    }

    private void Warm(UiCanvas? canvas)
    {
        float room = Room();
        if (_label == null || canvas == null || room <= 0f || canvas.ScaleFactor == _warmedFor || (_texts.Count == 0 && _label.Text.Length == 0))
        {
            return;
        }

        _warmedFor = canvas.ScaleFactor;

        // A larger interface leaves the toast fewer canvas units across: the size comes down just
        // enough for the longest announcement to fit, decided here once per scale, never per toast.
        _label.FontSize = FontSize;
        float widest = _label.PreferredWidthOf(_label.Text);
        foreach (string text in _texts)
        {
            widest = MathF.Max(widest, _label.PreferredWidthOf(text));
        }

        // The outline and the pop-in scale draw a little past the letters.
        float usable = room * 0.94f;
        if (widest > usable)
        {
            _label.FontSize = Math.Max(MinFontSize, (int)(FontSize * usable / widest));
        }

        foreach (string text in _texts)
        {
            _label.PrewarmGlyphs(text, canvas.ScaleFactor);
        }
    }
}
