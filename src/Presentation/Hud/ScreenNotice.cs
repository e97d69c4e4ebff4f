using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// A message plate on a menu screen: either a toast that fades after a few seconds (where a
/// picture was saved, a save kept aside) or a standing warning that stays until it is cleared
/// (saves failing). The text and the time left are kept here, so a rebuild of the screen puts the
/// plate back as it was. Made once with its screen; the widgets are made again at every compose.
/// </summary>
public sealed class ScreenNotice
{
    private readonly HudKit _kit;
    private UiImage? _plate;
    private UiText? _label;
    private string _text = string.Empty;
    private float _remaining;
    private float _duration;
    private bool _warning;

    public ScreenNotice(HudKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit);
        _kit = kit;
    }

    /// <summary>The text shown now, or empty when the plate is hidden.</summary>
    public string Text => IsShown ? _text : string.Empty;

    /// <summary>Whether the plate is up (a toast with time left, or a standing warning).</summary>
    public bool IsShown => _text.Length > 0 && (_duration <= 0f || _remaining > 0f);

    /// <summary>The plate in the current tree (null before composing).</summary>
    public UiImage? Plate => _plate;

    /// <summary>Makes the plate's widgets in the box from <paramref name="min"/> to <paramref name="max"/> of <paramref name="parent"/>.</summary>
    public void Compose(Node parent, string name, Vector2 min, Vector2 max)
    {
        HudPalette palette = _kit.Palette;
        _plate = _kit.Pill(parent, name, min, max, palette.Card, palette.CardBorder);
        _label = _kit.Label(_plate.Node, name + "文字", string.Empty, 14, RunnerHud.Weight.Bold, UiTextAnchor.MiddleCenter, new Vector2(0.04f, 0.08f), new Vector2(0.96f, 0.92f), palette.Text, false);
        Apply();
    }

    /// <summary>Shows <paramref name="text"/> for <paramref name="seconds"/> of unscaled time, replacing what was shown.</summary>
    public void ShowToast(string text, float seconds)
    {
        _text = _kit.Displayable(text ?? string.Empty);
        _duration = MathF.Max(seconds, 0.2f);
        _remaining = _duration;
        _warning = false;
        Apply();
    }

    /// <summary>Shows <paramref name="text"/> until it is cleared (null or empty clears it); a toast under way gives way.</summary>
    public void SetWarning(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            if (_warning)
            {
                _text = string.Empty;
                _warning = false;
                Apply();
            }

            return;
        }

        _text = _kit.Displayable(text);
        _duration = 0f;
        _remaining = 0f;
        _warning = true;
        Apply();
    }

    /// <summary>Fades a toast out over its last quarter second and hides it when its time is up.</summary>
    public void Tick(float dt)
    {
        if (_duration <= 0f || _remaining <= 0f)
        {
            return;
        }

        _remaining -= dt;
        if (_remaining <= 0f)
        {
            _remaining = 0f;
            _text = string.Empty;
            _duration = 0f;
            Apply();
            return;
        }

        if (_plate != null && _remaining < 0.25f)
        {
            float a = _remaining * 4f;
            _plate.Color = _kit.Palette.Card.WithAlpha(_kit.Palette.Card.A * a);
            if (_label != null)
            {
                _label.Color = (_warning ? WarningColor(_kit.Palette) : _kit.Palette.Text).WithAlpha(a);
            }
        }
    }

    private static Color WarningColor(HudPalette palette) => palette.IsInk ? palette.Accent : HudPalette.OverdriveColor;

    private void Apply()
    {
        if (_plate == null || _label == null)
        {
            return;
        }

        bool shown = IsShown;
        _plate.Node.SetActive(shown);
        if (!shown)
        {
            return;
        }

        HudPalette palette = _kit.Palette;
        _plate.Color = palette.Card;
        _label.Text = _text;
        _label.Color = _warning ? WarningColor(palette) : palette.Text;
    }
}
