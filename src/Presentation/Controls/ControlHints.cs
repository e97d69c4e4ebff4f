using VorelRunner.Engine.Input;
using VorelRunner.Presentation.Text;
using VorelRunner.Track;

namespace VorelRunner.Presentation.Controls;

/// <summary>
/// Every text that names a control, in the form for the device in hand: touch and mouse keep the
/// gesture words, the keyboard names the keys of the player's bindings and the pad names its
/// buttons, in the same words and length. The texts are made again only when the device or the
/// bindings or the language change, so a frame that shows them allocates nothing. Made once at start-up, kept for
/// the whole game.
/// </summary>
public sealed class ControlHints
{
    private readonly InputMap _map;
    private readonly GameText _text;
    private int _madeForDevice = -1;
    private int _madeForRevision = -1;
    private int _madeForLanguage = -1;
    private string _lobby = string.Empty;
    private string _dash = string.Empty;
    private string _airSlide = string.Empty;
    private string _charge = string.Empty;
    private string _jumpOver = string.Empty;
    private string _slideUnder = string.Empty;
    private string _smash = string.Empty;
    private string _dodge = string.Empty;
    private string _jumpGap = string.Empty;
    private string _pauseKeys = "Esc / P";
    private string _dashKey = "E";

    public ControlHints(InputMap map, GameText text)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(text);
        _map = map;
        _text = text;
    }

    public InputDevice Device => _map.LastDevice;

    /// <summary>Changes whenever any text below may have changed.</summary>
    public int Revision => (((_map.DeviceRevision * 7919) + _map.Bindings.Revision) * 31) + _text.Revision;

    public string LobbyHint => Current()._lobby;

    public string DashLabel => Current()._dash;

    public string AirSlideToast => Current()._airSlide;

    public string ChargeToast => Current()._charge;

    /// <summary>How the pause keys (Escape and the bound ones) or the pad's pause button are written; the keyboard's for a pointer.</summary>
    public string PauseKeys => Current()._pauseKeys;

    /// <summary>How the dash key (the keyboard's for a pointer) or the pad's dash button is written.</summary>
    public string DashKey => Current()._dashKey;

    /// <summary>The lobby hint card with the touch words; '{' and '}' mark the spans drawn in the accent colour.</summary>
    public static string TouchLobbyHint(GameText text) => Marked(text[TextKey.HintTouchLobby]);

    public static string TouchDashLabel(GameText text) => text[TextKey.HintTouchDash];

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
    public static string KeyName(Key key, GameText text) => key switch
    {
        Key.None => "—",
        Key.Left => "←",
        Key.Right => "→",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Space => text[TextKey.KeySpace],
        Key.Enter => text[TextKey.KeyEnter],
        Key.Escape => "Esc",
        Key.Backspace => text[TextKey.KeyBackspace],
        Key.Tab => "Tab",
        Key.LeftShift => text[TextKey.KeyLeftShift],
        Key.RightShift => text[TextKey.KeyRightShift],
        Key.LeftControl => text[TextKey.KeyLeftCtrl],
        Key.RightControl => text[TextKey.KeyRightCtrl],
        Key.LeftAlt => text[TextKey.KeyLeftAlt],
        Key.RightAlt => text[TextKey.KeyRightAlt],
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
    public static string PadName(PadButton button, GameText text) => button switch
    {
        PadButton.None => "—",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.LeftStick => "L3",
        PadButton.RightStick => "R3",
        PadButton.DpadUp => text[TextKey.PadDpadUp],
        PadButton.DpadDown => text[TextKey.PadDpadDown],
        PadButton.DpadLeft => text[TextKey.PadDpadLeft],
        PadButton.DpadRight => text[TextKey.PadDpadRight],
        _ => button.ToString(),
    };

    // The catalogues mark the accent spans with « and », which no key name holds; the screens take '{' and '}'.
    private static string Marked(string text) => text.Replace('«', '{').Replace('»', '}');

    private ControlHints Current()
    {
        int device = (int)_map.LastDevice;
        int revision = _map.Bindings.Revision;
        if (device != _madeForDevice || revision != _madeForRevision || _text.Revision != _madeForLanguage)
        {
            _madeForDevice = device;
            _madeForRevision = revision;
            _madeForLanguage = _text.Revision;
            Make(_map.LastDevice, _map.Bindings);
        }

        return this;
    }

    private void Make(InputDevice device, ControlBindings bindings)
    {
        GameText t = _text;
        _pauseKeys = PauseKeyNames(device, bindings);
        _dashKey = Name(bindings, GameAction.Dash, device == InputDevice.Gamepad);
        if (device == InputDevice.Touch)
        {
            _lobby = TouchLobbyHint(t);
            _dash = TouchDashLabel(t);
            _airSlide = t[TextKey.HintTouchAirSlide];
            _charge = t[TextKey.HintTouchCharge];
            _jumpOver = t[TextKey.HintTouchJumpOver];
            _slideUnder = t[TextKey.HintTouchSlideUnder];
            _smash = t[TextKey.HintTouchSmash];
            _dodge = t[TextKey.HintTouchDodge];
            _jumpGap = t[TextKey.HintTouchJumpGap];
            return;
        }

        bool pad = device == InputDevice.Gamepad;
        string left = Name(bindings, GameAction.LaneLeft, pad);
        string right = Name(bindings, GameAction.LaneRight, pad);
        string lanes = pad && bindings.PadOf(GameAction.LaneLeft) == PadButton.DpadLeft && bindings.PadOf(GameAction.LaneRight) == PadButton.DpadRight
            ? t[TextKey.HintPadLanes]
            : left + "/" + right;
        string jump = Name(bindings, GameAction.Jump, pad);
        string slide = Name(bindings, GameAction.Slide, pad);
        string dash = Name(bindings, GameAction.Dash, pad);

        _lobby = Marked(t.Format(TextKey.HintKeysLobby, lanes, jump, slide, dash));
        _dash = t.Format(TextKey.HintKeysDash, dash);
        _airSlide = t.Format(TextKey.HintKeysAirSlide, slide);
        _charge = t.Format(TextKey.HintKeysCharge, dash);
        _jumpOver = t.Format(TextKey.HintKeysJumpOver, jump);
        _slideUnder = t.Format(TextKey.HintKeysSlideUnder, slide);
        _smash = t.Format(TextKey.HintKeysSmash, dash);
        _dodge = t.Format(TextKey.HintKeysDodge, lanes);
        _jumpGap = t.Format(TextKey.HintKeysJumpGap, jump);
    }

    private string PauseKeyNames(InputDevice device, ControlBindings bindings)
    {
        if (device == InputDevice.Gamepad)
        {
            return PadName(bindings.PadOf(GameAction.Pause), _text);
        }

        string names = KeyName(Key.Escape, _text);
        for (int slot = 0; slot < ControlBindings.KeysPerAction; slot++)
        {
            Key key = bindings.KeyOf(GameAction.Pause, slot);
            if (key != Key.None && key != Key.Escape)
            {
                names += " / " + KeyName(key, _text);
            }
        }

        return names;
    }

    private string Name(ControlBindings bindings, GameAction action, bool pad) =>
        pad ? PadName(bindings.PadOf(action), _text) : KeyName(bindings.PrimaryKey(action), _text);
}
