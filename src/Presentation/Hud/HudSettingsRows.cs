using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Input;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using static VorelRunner.Presentation.Hud.HudKit;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// The settings pages' rows: a card with a switch, a card with a slider, and the filler that shows
/// a switch on or off. Made once with the kit, in its palette.
/// </summary>
public sealed class HudSettingsRows
{
    private readonly HudKit _kit;
    private readonly InputState _input;

    public HudSettingsRows(HudKit kit, InputState input)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(input);
        _kit = kit;
        _input = input;
    }

    /// <summary>A settings row: a card with an icon, a title and an on/off switch.</summary>
    public RunnerHud.Toggle Toggle(Node parent, string titleKey, Icon icon, Vector2 min, Vector2 max, Action? pressed)
    {
        string title = _kit.Text[titleKey];
        UiImage card = _kit.Card(parent, _kit.NodeName(titleKey) + "设置", min, max, 1f);
        card.RaycastTarget = true;
        AddClickable(card, pressed, UiColorBlock.Default);
        card.Node.AddComponent<UiPress>();
        // The icon and the name stand where a slider row has them, so a column of both lines up.
        _kit.IconImage(card.Node, "图标", icon, new Vector2(0.05f, 0.28f), new Vector2(0.13f, 0.72f), _kit.Palette.Accent);
        _kit.Label(card.Node, "名称", title, 18, RunnerHud.Weight.Bold, UiTextAnchor.MiddleLeft, new Vector2(0.155f, 0f), new Vector2(0.6f, 1f), _kit.Palette.Text, false);
        UiRectTransform trackRect = PointRect(card.Node, "开关", new Vector2(0.8f, 0.5f), new Vector2(60f, 32f));
        UiImage track = _kit.Plate(trackRect, _kit.Palette.Track);
        UiRectTransform knobRect = PointRect(trackRect.Node, "开关钮", new Vector2(0f, 0.5f), new Vector2(26f, 26f));
        UiImage knob = _kit.Plate(knobRect, Color.White);
        return new RunnerHud.Toggle(track, knob);
    }

    /// <summary>
    /// A settings card with a slider: icon and name on the left, the bar in the middle (pressed or
    /// dragged anywhere on the card's height), the readout of the stop on the right.
    /// </summary>
    public HudSlider Slider(Node parent, string titleKey, Icon icon, Vector2 min, Vector2 max, int stops, Func<int, string> format, Action<int>? changed)
    {
        string title = _kit.Text[titleKey];
        UiImage card = _kit.Card(parent, _kit.NodeName(titleKey) + "设置", min, max, 1f);
        _kit.IconImage(card.Node, "图标", icon, new Vector2(0.05f, 0.28f), new Vector2(0.13f, 0.72f), _kit.Palette.Accent);
        _kit.Label(card.Node, "名称", title, 16, RunnerHud.Weight.Bold, UiTextAnchor.MiddleLeft, new Vector2(0.155f, 0f), new Vector2(0.42f, 1f), _kit.Palette.Text, false);
        UiImage hit = _kit.Img(card.Node, "滑条", new Vector2(0.42f, 0f), new Vector2(0.74f, 1f), null, new Color(0f, 0f, 0f, 0f));
        hit.RaycastTarget = true;
        UiRectTransform bar = NewRect(hit.Node, "滑槽", new Vector2(0.04f, 0.5f), new Vector2(0.96f, 0.5f));
        bar.SizeDelta = new Vector2(0f, 8f);
        _kit.Plate(bar, _kit.Palette.Track);
        UiRectTransform fill = NewRect(bar.Node, "填充", Zero2, One2);
        _kit.Plate(fill, _kit.Palette.Accent);
        // The knob sits on the bar's ends: it keeps its size on screen when the interface grows, so
        // it never covers the row's name or readout.
        float knobSize = 22f / MathF.Max(_kit.UserScale, 1f);
        UiRectTransform knob = PointRect(bar.Node, "滑钮", new Vector2(0f, 0.5f), new Vector2(knobSize, knobSize));
        _kit.Plate(knob, _kit.Palette.IsInk ? new Color(0.98f, 0.96f, 0.9f, 1f) : Color.White);
        UiText readout = _kit.Label(card.Node, "数值", string.Empty, 15, RunnerHud.Weight.Bold, UiTextAnchor.MiddleRight, new Vector2(0.745f, 0f), new Vector2(0.955f, 1f), _kit.Palette.Text, false);

        // The row takes the keyboard and pad focus. Pointer events stop at the bar's own handler and
        // nothing else on the row takes taps, so the mouse never reaches it; with no target graphic
        // it never tints the row either.
        UiClickable focus = card.Node.AddComponent<UiClickable>();
        focus.TargetGraphic = null;
        HudSlider slider = hit.Node.AddComponent(new HudSlider(_input, stops, format, focus));

        // The drawn bar, not the taller hit area around it, maps a pointer's x to a stop.
        slider.Attach(bar, fill, knob, readout);
        slider.Changed = changed;
        return slider;
    }

    /// <summary>Shows a switch on or off: track colour, knob place and knob colour.</summary>
    public void SetToggle(RunnerHud.Toggle? toggle, bool on)
    {
        if (toggle == null)
        {
            return;
        }

        toggle.Track.Color = on ? _kit.Palette.Accent : _kit.Palette.Track;
        toggle.Knob.RectTransform!.AnchoredPosition = new Vector2(on ? 44f : 16f, 0f);
        toggle.Knob.Color = !on ? _kit.Palette.Muted : _kit.Palette.IsInk ? new Color(0.98f, 0.96f, 0.9f, 1f) : Color.White;
    }
}
