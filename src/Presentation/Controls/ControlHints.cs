using VorelRunner.Engine.Input;
using VorelRunner.Track;

namespace VorelRunner.Presentation;

/// <summary>
/// Every text that names a control, in the form for the device in hand: touch and mouse keep the
/// gesture words, the keyboard names the keys of the player's bindings and the pad names its
/// buttons, in the same words and length. The texts are made again only when the device or the
/// bindings change, so a frame that shows them allocates nothing. Made once at start-up, kept for
/// the whole game.
/// </summary>
public sealed class ControlHints
{
    /// <summary>The lobby hint card with the touch words; '{' and '}' mark the spans drawn in the accent colour.</summary>
    public const string TouchLobbyHint = "{左右滑动} 换道    {上滑} 跳跃    {下滑} 滑铲\n跳起后 {空中下滑}，攒一次冲刺\n{双击屏幕} 冲刺，粉碎带 X 的障碍";

    public const string TouchDashLabel = "冲刺  ·  双击屏幕";

    private readonly InputMap _map;
    private int _madeForDevice = -1;
    private int _madeForRevision = -1;
    private string _lobby = TouchLobbyHint;
    private string _dash = TouchDashLabel;
    private string _airSlide = "空中下滑 · 攒一次冲刺";
    private string _charge = "攒到冲刺！双击屏幕发动";
    private string _jumpOver = "上滑 · 跳过";
    private string _slideUnder = "下滑 · 滑过";
    private string _smash = "双击 · 冲刺粉碎";
    private string _dodge = "左右滑动 · 换道躲开";
    private string _jumpGap = "上滑 · 跳过深坑";
    private string _pauseKeys = "Esc / P";

    public ControlHints(InputMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        _map = map;
    }

    public InputDevice Device => _map.LastDevice;

    /// <summary>Changes whenever any text below may have changed.</summary>
    public int Revision => (_map.DeviceRevision * 7919) + _map.Bindings.Revision;

    public string LobbyHint => Current()._lobby;

    public string DashLabel => Current()._dash;

    public string AirSlideToast => Current()._airSlide;

    public string ChargeToast => Current()._charge;

    /// <summary>How the pause keys (Escape and the bound ones) or the pad's pause button are written; the keyboard's for a pointer.</summary>
    public string PauseKeys => Current()._pauseKeys;

    /// <summary>The tutorial's word for the hazard ahead.</summary>
    public string TutorialPrompt(CellKind hazard, bool hasCharge)
    {
        ControlHints h = Current();
        return hazard switch
        {
            CellKind.Low => h._jumpOver,
            CellKind.High => h._slideUnder,
            CellKind.Breakable => hasCharge ? h._smash : h._dodge,
            CellKind.Gap => h._jumpGap,
            _ => h._dodge,
        };
    }

    /// <summary>The lobby hint with the marked spans in a colour ("#RRGGBB").</summary>
    public static string Colour(string marked, string hex) =>
        marked.Replace("{", "<color=" + hex + ">", StringComparison.Ordinal).Replace("}", "</color>", StringComparison.Ordinal);

    /// <summary>How a key is written in the game's texts.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.None => "—",
        Key.Left => "←",
        Key.Right => "→",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Space => "空格",
        Key.Enter => "回车",
        Key.Escape => "Esc",
        Key.Backspace => "退格",
        Key.Tab => "Tab",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Backslash => "\\",
        Key.Grave => "`",
        Key.Insert => "Ins",
        Key.Delete => "Del",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        _ => key.ToString(),
    };

    /// <summary>How a pad button is written in the game's texts.</summary>
    public static string PadName(PadButton button) => button switch
    {
        PadButton.None => "—",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.LeftStick => "L3",
        PadButton.RightStick => "R3",
        PadButton.DpadUp => "十字↑",
        PadButton.DpadDown => "十字↓",
        PadButton.DpadLeft => "十字←",
        PadButton.DpadRight => "十字→",
        _ => button.ToString(),
    };

    private ControlHints Current()
    {
        int device = (int)_map.LastDevice;
        int revision = _map.Bindings.Revision;
        if (device != _madeForDevice || revision != _madeForRevision)
        {
            _madeForDevice = device;
            _madeForRevision = revision;
            Make(_map.LastDevice, _map.Bindings);
        }

        return this;
    }

    private void Make(InputDevice device, ControlBindings bindings)
    {
        _pauseKeys = PauseKeyNames(device, bindings);
        if (device == InputDevice.Touch)
        {
            _lobby = TouchLobbyHint;
            _dash = TouchDashLabel;
            _airSlide = "空中下滑 · 攒一次冲刺";
            _charge = "攒到冲刺！双击屏幕发动";
            _jumpOver = "上滑 · 跳过";
            _slideUnder = "下滑 · 滑过";
            _smash = "双击 · 冲刺粉碎";
            _dodge = "左右滑动 · 换道躲开";
            _jumpGap = "上滑 · 跳过深坑";
            return;
        }

        bool pad = device == InputDevice.Gamepad;
        string left = Name(bindings, GameAction.LaneLeft, pad);
        string right = Name(bindings, GameAction.LaneRight, pad);
        string lanes = pad && bindings.PadOf(GameAction.LaneLeft) == PadButton.DpadLeft && bindings.PadOf(GameAction.LaneRight) == PadButton.DpadRight
            ? "十字键"
            : left + "/" + right;
        string jump = Name(bindings, GameAction.Jump, pad);
        string slide = Name(bindings, GameAction.Slide, pad);
        string dash = Name(bindings, GameAction.Dash, pad);

        _lobby = "{" + lanes + "} 换道    {" + jump + "} 跳跃    {" + slide + "} 滑铲\n跳起后 {空中按 " + slide + "}，攒一次冲刺\n{按 " + dash + "} 冲刺，粉碎带 X 的障碍";
        _dash = "冲刺  ·  按 " + dash;
        _airSlide = "空中按 " + slide + " · 攒一次冲刺";
        _charge = "攒到冲刺！按 " + dash + " 发动";
        _jumpOver = "按 " + jump + " · 跳过";
        _slideUnder = "按 " + slide + " · 滑过";
        _smash = "按 " + dash + " · 冲刺粉碎";
        _dodge = lanes + " · 换道躲开";
        _jumpGap = "按 " + jump + " · 跳过深坑";
    }

    private static string PauseKeyNames(InputDevice device, ControlBindings bindings)
    {
        if (device == InputDevice.Gamepad)
        {
            return PadName(bindings.PadOf(GameAction.Pause));
        }

        string names = KeyName(Key.Escape);
        for (int slot = 0; slot < ControlBindings.KeysPerAction; slot++)
        {
            Key key = bindings.KeyOf(GameAction.Pause, slot);
            if (key != Key.None && key != Key.Escape)
            {
                names += " / " + KeyName(key);
            }
        }

        return names;
    }

    private static string Name(ControlBindings bindings, GameAction action, bool pad) =>
        pad ? PadName(bindings.PadOf(action)) : KeyName(bindings.PrimaryKey(action));
}
