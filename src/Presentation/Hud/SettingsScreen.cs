using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using static VorelRunner.Presentation.HudKit;

namespace VorelRunner.Presentation;

/// <summary>
/// The settings screen: music, sound-effect and camera-sway switches showing the states the
/// controller pushes in. Made once with the HUD; composed again on every rebuild, showing the same
/// switch states.
/// </summary>
public sealed class SettingsScreen : HudScreen
{
    private RunnerHud.Toggle? _musicToggle;
    private RunnerHud.Toggle? _effectsToggle;
    private RunnerHud.Toggle? _swayToggle;
    private bool _musicOn = true;
    private bool _effectsOn = true;
    private bool _swayOn = true;

    public SettingsScreen(HudKit kit, HudCallbacks callbacks)
        : base(kit, callbacks, RunnerHud.Screen.Settings)
    {
    }

    public override Action? BackAction => Callbacks.BackToLobbyPressed;

    /// <summary>The switch of a setting: 0 music, 1 sound effects, anything else camera sway.</summary>
    public RunnerHud.Toggle? ToggleOf(int index) => index switch
    {
        0 => _musicToggle,
        1 => _effectsToggle,
        _ => _swayToggle,
    };

    public void UpdateAudioSettings(bool musicEnabled, bool effectsEnabled)
    {
        _musicOn = musicEnabled;
        _effectsOn = effectsEnabled;
        Kit.SetToggle(_musicToggle, musicEnabled);
        Kit.SetToggle(_effectsToggle, effectsEnabled);
    }

    public void UpdateCameraSway(bool enabled)
    {
        _swayOn = enabled;
        Kit.SetToggle(_swayToggle, enabled);
    }

    /// <summary>Shows the last switch states again.</summary>
    public override void Refresh()
    {
        UpdateAudioSettings(_musicOn, _effectsOn);
        UpdateCameraSway(_swayOn);
    }

    protected override Node CreateLayer(Node parent) => MenuLayer(parent, 1f, blocksTaps: true);

    protected override void Compose(Node layer)
    {
        Kit.Label(layer, "设置标题", "设置", 34, RunnerHud.Weight.Display, UiTextAnchor.MiddleCenter, V(0.1f, 0.67f), V(0.9f, 0.75f), Palette.Text, false);
        Kit.Img(layer, "标题线", V(0.44f, 0.662f), V(0.56f, 0.667f), Kit.PlateSprite, Palette.Accent);
        _musicToggle = Kit.MakeToggle(layer, "音乐", Icon.Music, V(0.1f, 0.545f), V(0.9f, 0.625f), () => Callbacks.MusicPressed?.Invoke());
        _effectsToggle = Kit.MakeToggle(layer, "音效", Icon.Sound, V(0.1f, 0.445f), V(0.9f, 0.525f), () => Callbacks.EffectsPressed?.Invoke());
        _swayToggle = Kit.MakeToggle(layer, "镜头晃动", Icon.Camera, V(0.1f, 0.345f), V(0.9f, 0.425f), () => Callbacks.CameraSwayPressed?.Invoke());
        RunnerHud.ButtonParts keys = Kit.MakeButton(layer, "按键设置按钮", "按键设置", V(0.3f, 0.295f), V(0.7f, 0.335f), () => Callbacks.KeyBindingsPressed?.Invoke(), RunnerHud.Tone.Quiet, Icon.Gear, 14);
        RunnerHud.ButtonParts back = Kit.MakeButton(layer, "设置返回", "返回", V(0.3f, 0.22f), V(0.7f, 0.28f), () => Callbacks.BackToLobbyPressed?.Invoke(), RunnerHud.Tone.Secondary, Icon.Back, 16);
            Reads(ClickableAbove(_musicToggle.Track.Node));
        Reads(ClickableAbove(_effectsToggle.Track.Node));
        Reads(ClickableAbove(_swayToggle.Track.Node));
        Reads(keys.Button);
        Reads(back.Button);
    }
}
