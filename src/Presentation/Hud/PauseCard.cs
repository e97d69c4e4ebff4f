using System.Numerics;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Controls;
using VorelRunner.Presentation.Text;
using static VorelRunner.Presentation.Hud.HudKit;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// The pause card over a paused run: resume, the settings (which come back here), go home or quit the
/// game, with a line naming the keys of the device in hand. Made once with the HUD; composed again on
/// every rebuild.
/// </summary>
public sealed class PauseCard : HudScreen
{
    private UiText? _hint;
    private InputDevice _hintDevice = InputDevice.Keyboard;
    private string _pauseKeys = "Esc / P";

    public PauseCard(HudKit kit, HudCallbacks callbacks)
        : base(kit, callbacks, RunnerHud.Screen.Pause)
    {
    }

    /// <summary>
    /// Back does the same as the resume button; it doesn't go home.
    /// </summary>
    public override Action? BackAction => Callbacks.ResumePressed;

    /// <summary>The key line as shown.</summary>
    public string KeyHint => _hint?.Text ?? HintText();

    /// <summary>Names the keys on the card for <paramref name="device"/>; <paramref name="pauseKeys"/> is how the pause keys or button are written.</summary>
    public void SetKeyHint(InputDevice device, string pauseKeys)
    {
        ArgumentNullException.ThrowIfNull(pauseKeys);
        if (device == _hintDevice && pauseKeys == _pauseKeys)
        {
            return;
        }

        _hintDevice = device;
        _pauseKeys = pauseKeys;
        if (_hint != null)
        {
            _hint.Text = HintText();
        }
    }

    protected override Node CreateLayer(Node parent) => MenuLayer(parent, 0.82f, blocksTaps: true);

    protected override void Compose(Node layer)
    {
        (Node parent, Vector2 min, Vector2 max) = CardPlace(layer, "暂停卡片", V(0.1f, 0.27f), V(0.9f, 0.71f), new Vector2(540f, 400f));
        UiImage card = Kit.Card(parent, "暂停卡片", min, max, 1f);
        Kit.Label(card.Node, "暂停标题", Kit.Text[TextKey.PauseTitle], 32, RunnerHud.Weight.Display, UiTextAnchor.MiddleCenter, V(0.08f, 0.82f), V(0.92f, 0.96f), Palette.Text, false);
        RunnerHud.ButtonParts resume = Kit.MakeButton(card.Node, "继续按钮", Kit.Text[TextKey.PauseResume], V(0.09f, 0.63f), V(0.91f, 0.78f), () => Callbacks.ResumePressed?.Invoke(), RunnerHud.Tone.Primary, Icon.Play, 19);
        RunnerHud.ButtonParts settings = Kit.MakeButton(card.Node, "暂停设置按钮", Kit.Text[TextKey.PauseSettings], V(0.09f, 0.46f), V(0.91f, 0.59f), () => Callbacks.SettingsPressed?.Invoke(), RunnerHud.Tone.Secondary, Icon.Gear, 16);
        RunnerHud.ButtonParts home = Kit.MakeButton(card.Node, "返回首页按钮", Kit.Text[TextKey.CommonHome], V(0.09f, 0.29f), V(0.49f, 0.42f), () => Callbacks.MenuPressed?.Invoke(), RunnerHud.Tone.Secondary, Icon.Home, 16);
        RunnerHud.ButtonParts quit = Kit.MakeButton(card.Node, "暂停退出按钮", Kit.Text[TextKey.LobbyQuit], V(0.51f, 0.29f), V(0.91f, 0.42f), () => Callbacks.QuitPressed?.Invoke(), RunnerHud.Tone.Secondary, Icon.None, 16);
        _hint = Kit.Label(card.Node, "暂停按键提示", HintText(), 13, RunnerHud.Weight.Regular, UiTextAnchor.MiddleCenter, V(0.04f, 0.07f), V(0.96f, 0.22f), Palette.Muted, false);
        Reads(resume.Button);
        Reads(settings.Button);
        Reads(home.Button);
        Reads(quit.Button);
    }

    private string HintText() => _hintDevice switch
    {
        InputDevice.Gamepad => Kit.Text.Format(TextKey.PauseHintPad, _pauseKeys),
        InputDevice.Touch => Kit.Text[TextKey.PauseHintTouch],
        _ => Kit.Text.Format(TextKey.PauseHintKeys, _pauseKeys),
    };
}
