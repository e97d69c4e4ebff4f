using System.Globalization;
using System.Numerics;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Accessibility;
using VorelRunner.Presentation.Text;
using VorelRunner.Run;
using static VorelRunner.Presentation.Hud.HudKit;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// The 辅助功能 screen, opened from the settings: the colour-vision aid, reduced motion, the
/// interface size, sound captions, and the assist mode with its game speed and extra life. It shows
/// the states the controller pushes in and hands every change back through the callbacks. Made once
/// with the HUD; composed again on every rebuild, showing the same states.
/// </summary>
public sealed class AccessibilityScreen : HudScreen
{
    /// <summary>Interface size stops: 80 to 150 % in steps of 10.</summary>
    public const int UiScaleStops = 8;

    /// <summary>Game speed stops: 60 to 100 % in steps of 5.</summary>
    public const int SpeedStops = ((RunAssist.FullSpeedPercent - RunAssist.MinSpeedPercent) / RunAssist.SpeedStep) + 1;

    private HudSlider? _cueSlider;
    private HudSlider? _uiScaleSlider;
    private HudSlider? _speedSlider;
    private RunnerHud.Toggle? _motionToggle;
    private RunnerHud.Toggle? _captionsToggle;
    private RunnerHud.Toggle? _assistToggle;
    private RunnerHud.Toggle? _extraLifeToggle;
    private UiClickable? _motionButton;
    private UiClickable? _captionsButton;
    private UiClickable? _assistButton;
    private UiClickable? _extraLifeButton;
    private UiClickable? _backButton;
    private AccessibilityState _state = AccessibilityState.Default;

    public AccessibilityScreen(HudKit kit, HudCallbacks callbacks)
        : base(kit, callbacks, RunnerHud.Screen.Accessibility)
    {
    }

    public override Action? BackAction => Callbacks.AccessibilityBackPressed;

    /// <summary>The states shown now.</summary>
    public AccessibilityState State => _state;

    public HudSlider? CueColourSlider => _cueSlider;

    public HudSlider? UiScaleSlider => _uiScaleSlider;

    public HudSlider? SpeedSlider => _speedSlider;

    /// <summary>The switch of a row: 0 reduced motion, 1 captions, 2 assist mode, anything else the extra life.</summary>
    public RunnerHud.Toggle? ToggleOf(int index) => index switch
    {
        0 => _motionToggle,
        1 => _captionsToggle,
        2 => _assistToggle,
        _ => _extraLifeToggle,
    };

    /// <summary>The interface size in percent of a stop.</summary>
    public static int UiScalePercent(int index) => 80 + (10 * Math.Clamp(index, 0, UiScaleStops - 1));

    public static int UiScaleIndex(int percent) => Math.Clamp((int)MathF.Round((percent - 80) / 10f), 0, UiScaleStops - 1);

    /// <summary>The game speed in percent of a stop.</summary>
    public static int SpeedPercent(int index) => RunAssist.MinSpeedPercent + (RunAssist.SpeedStep * Math.Clamp(index, 0, SpeedStops - 1));

    public static int SpeedIndex(int percent) => Math.Clamp((RunAssist.ClampSpeed(percent) - RunAssist.MinSpeedPercent) / RunAssist.SpeedStep, 0, SpeedStops - 1);

    /// <summary>Shows the states without calling back.</summary>
    public void Show(AccessibilityState state)
    {
        _state = state;
        _cueSlider?.SetValue((int)state.CueColours);
        _uiScaleSlider?.SetValue(UiScaleIndex(state.UiScalePercent));
        _speedSlider?.SetValue(SpeedIndex(state.AssistSpeedPercent));
        Kit.SetToggle(_motionToggle, state.ReducedMotion);
        Kit.SetToggle(_captionsToggle, state.Captions);
        Kit.SetToggle(_assistToggle, state.AssistMode);
        Kit.SetToggle(_extraLifeToggle, state.ExtraLife);
    }

    public override void Refresh() => Show(_state);

    protected override Node CreateLayer(Node parent) => MenuLayer(parent, 1f, blocksTaps: true);

    protected override float LayerAspect => IsLandscape ? PageAspect : RunnerHud.ColumnAspect;

    protected override void Compose(Node layer)
    {
        GameText text = Kit.Text;
        Kit.Label(layer, "辅助标题", text[TextKey.AccessTitle], 32, RunnerHud.Weight.Display, UiTextAnchor.MiddleCenter, V(0.1f, 0.855f), V(0.9f, 0.935f), Palette.Text, false);
        Kit.Img(layer, "标题线", V(0.44f, 0.847f), V(0.56f, 0.852f), Kit.PlateSprite, Palette.Accent);
        // Landscape: what the player sees and hears on the left, how the run plays on the right.
        bool wide = IsLandscape;
        (Vector2 Min, Vector2 Max) At(float y0, float y1, int column, int row) => wide ? TwoColumnCell(column, row, 4) : (V(0.1f, y0), V(0.9f, y1));
        var r = At(0.765f, 0.825f, 0, 0);
        _cueSlider = Kit.MakeSlider(layer, text[TextKey.AccessCueColours], Icon.Camera, r.Min, r.Max, 4, CueText, i => Callbacks.CueColoursChanged?.Invoke(i));
        r = At(0.68f, 0.75f, 0, 1);
        _motionToggle = Kit.MakeToggle(layer, text[TextKey.AccessReducedMotion], Icon.Camera, r.Min, r.Max, () => Callbacks.ReducedMotionPressed?.Invoke());
        r = At(0.605f, 0.665f, 0, 2);
        _uiScaleSlider = Kit.MakeSlider(layer, text[TextKey.AccessUiScale], Icon.Gear, r.Min, r.Max, UiScaleStops, PercentText(UiScalePercent), i => Callbacks.UiScaleChanged?.Invoke(UiScalePercent(i)));
        r = At(0.52f, 0.59f, 0, 3);
        _captionsToggle = Kit.MakeToggle(layer, text[TextKey.AccessCaptions], Icon.Sound, r.Min, r.Max, () => Callbacks.CaptionsPressed?.Invoke());
        r = At(0.435f, 0.505f, 1, 0);
        _assistToggle = Kit.MakeToggle(layer, text[TextKey.AccessAssist], Icon.Play, r.Min, r.Max, () => Callbacks.AssistModePressed?.Invoke());
        r = At(0.36f, 0.42f, 1, 1);
        _speedSlider = Kit.MakeSlider(layer, text[TextKey.AccessSpeed], Icon.Play, r.Min, r.Max, SpeedStops, PercentText(SpeedPercent), i => Callbacks.AssistSpeedChanged?.Invoke(SpeedPercent(i)));
        r = At(0.275f, 0.345f, 1, 2);
        _extraLifeToggle = Kit.MakeToggle(layer, text[TextKey.AccessExtraLife], Icon.Retry, r.Min, r.Max, () => Callbacks.ExtraLifePressed?.Invoke());
        _backButton = Kit.MakeButton(layer, "辅助返回", text[TextKey.AccessBack], wide ? WideBackMin : V(0.3f, 0.13f), wide ? WideBackMax : V(0.7f, 0.19f), () => Callbacks.AccessibilityBackPressed?.Invoke(), RunnerHud.Tone.Secondary, Icon.Back, 16).Button;
        _motionButton = ClickableAbove(_motionToggle.Track.Node);
        _captionsButton = ClickableAbove(_captionsToggle.Track.Node);
        _assistButton = ClickableAbove(_assistToggle.Track.Node);
        _extraLifeButton = ClickableAbove(_extraLifeToggle.Track.Node);
        ClearReading();
        Reads(_cueSlider);
        Reads(_motionButton);
        Reads(_uiScaleSlider);
        Reads(_captionsButton);
        Reads(_assistButton);
        Reads(_speedSlider);
        Reads(_extraLifeButton);
        Reads(_backButton);
        Show(_state);
    }

    private string CueText(int index) => Kit.Text[index switch
    {
        1 => TextKey.AccessCueRedGreen,
        2 => TextKey.AccessCueBlueYellow,
        3 => TextKey.AccessCueMonochrome,
        _ => TextKey.AccessOff,
    }];

    private static Func<int, string> PercentText(Func<int, int> percent) =>
        i => percent(i).ToString(CultureInfo.InvariantCulture) + "%";
}
