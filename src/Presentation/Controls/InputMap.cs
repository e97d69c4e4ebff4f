using VorelRunner.Engine.Input;

namespace VorelRunner.Presentation.Controls;

/// <summary>
/// The one place raw device state becomes the game's actions: each frame it reads the keys, the
/// player's pad and the pointer from the engine's input state, through the player's
/// <see cref="ControlBindings"/> and the fixed menu keys, into the actions pressed this frame, and
/// notes the device used last. The left stick counts as a D-pad: past the dead zone it makes one
/// move and makes no other until it comes back near the centre. Made once at start-up, updated at
/// the start of every frame by the controller, kept for the whole game.
/// </summary>
public sealed class InputMap
{
    /// <summary>Stick travel under which a stick that made a move can make the next one.</summary>
    public const float StickRearm = 0.3f;

    private const int ActionCount = (int)GameAction.Quit + 1;

    private readonly InputState _input;
    private readonly bool[] _pressed = new bool[ActionCount];
    private bool _mouseSeen;
    private bool _stickArmedX = true;
    private bool _stickArmedY = true;
    private int _playerPad = -1;
    private bool _playerPadConnected;
    private int _deviceRevision;
    private bool _wasFocused = true;

    public InputMap(InputState input, ControlBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(bindings);
        _input = input;
        Bindings = bindings;
    }

    public ControlBindings Bindings { get; }

    /// <summary>
    /// The kind of device used last; the keyboard until the mouse really moves or clicks, a touch
    /// arrives or a pad is used (a desktop player starts with the keyboard's words).
    /// </summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;

    /// <summary>Whether the device used last points (mouse or touch): no focus ring then.</summary>
    public bool Pointing => LastDevice is InputDevice.Pointer or InputDevice.Touch;

    /// <summary>Counts switches of <see cref="LastDevice"/>.</summary>
    public int DeviceRevision => _deviceRevision;

    /// <summary>
    /// Whether the window lost the focus this frame. Only the change counts: a window that never
    /// had the focus (a virtual screen without a window manager) still plays.
    /// </summary>
    public bool FocusLost { get; private set; }

    /// <summary>Whether the player's pad (the one used last) was unplugged this frame.</summary>
    public bool PadLost { get; private set; }

    /// <summary>Seconds of unscaled time since the mouse last moved or clicked.</summary>
    public float MouseIdleSeconds { get; private set; }

    /// <summary>A key that went down this frame, for the bindings screen (Escape is never one: it cancels).</summary>
    public Key PressedKey => _input.FirstPressedKey(Key.Escape);

    /// <summary>Whether Escape went down this frame.</summary>
    public bool EscapePressed => _input.WasPressed(Key.Escape);

    /// <summary>A button of the player's pad that went down this frame, for the bindings screen.</summary>
    public PadButton PressedPadButton => _input.ActivePad?.FirstPressed() ?? PadButton.None;

    public bool WasPressed(GameAction action) => (int)action >= 0 && (int)action < ActionCount && _pressed[(int)action];

    /// <summary>Forgets this frame's actions, once something has used them up.</summary>
    public void Consume() => Array.Clear(_pressed);

    /// <summary>Reads this frame's input; the controller calls it first thing every frame.</summary>
    public void Update(float unscaledDelta)
    {
        Array.Clear(_pressed);
        InputState input = _input;
        FocusLost = _wasFocused && !input.WindowFocused;
        _wasFocused = input.WindowFocused;
        ReadPointer(input, unscaledDelta);
        ReadKeys(input);
        ReadPad(input);
    }

    private void ReadPointer(InputState input, float unscaledDelta)
    {
        // The first report only says where the pointer rests; it is no motion.
        bool moved = _mouseSeen && input.MousePresent && input.MouseMoved;
        _mouseSeen = true;
        if (input.TouchCount > 0)
        {
            MouseIdleSeconds = 0f;
            Use(InputDevice.Touch);
        }
        else if (moved || input.MouseDown || input.MouseUp)
        {
            MouseIdleSeconds = 0f;
            Use(InputDevice.Pointer);
        }
        else
        {
            MouseIdleSeconds += MathF.Max(0f, unscaledDelta);
        }
    }

    private void ReadKeys(InputState input)
    {
        if (!input.AnyKeyPressed)
        {
            return;
        }

        Use(InputDevice.Keyboard);
        ControlBindings bindings = Bindings;
        for (int a = 0; a < ControlBindings.ActionCount; a++)
        {
            for (int s = 0; s < ControlBindings.KeysPerAction; s++)
            {
                Key key = bindings.KeyOf((GameAction)a, s);
                if (key != Key.None && input.WasPressed(key))
                {
                    _pressed[a] = true;
                }
            }
        }

        // Space jumps as it always has, unless the player gave it to another action.
        if (input.WasPressed(Key.Space) && bindings.ActionOf(Key.Space) == null)
        {
            _pressed[(int)GameAction.Jump] = true;
        }

        Mark(GameAction.NavigateUp, input.WasPressed(Key.Up));
        Mark(GameAction.NavigateDown, input.WasPressed(Key.Down));
        Mark(GameAction.NavigateLeft, input.WasPressed(Key.Left));
        Mark(GameAction.NavigateRight, input.WasPressed(Key.Right));
        if (input.WasPressed(Key.Tab))
        {
            bool shift = input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift);
            Mark(shift ? GameAction.Previous : GameAction.Next, true);
        }

        Mark(GameAction.Press, input.WasPressed(Key.Enter) || input.WasPressed(Key.Space));
        Mark(GameAction.Back, input.WasPressed(Key.Escape));

        // The system's quit chords, read here because without a window manager nothing else would.
        bool alt = input.IsHeld(Key.LeftAlt) || input.IsHeld(Key.RightAlt);
        bool command = input.IsHeld(Key.LeftSuper) || input.IsHeld(Key.RightSuper);
        Mark(GameAction.Quit, (alt && input.WasPressed(Key.F4)) || (command && input.WasPressed(Key.Q)));
    }

    private void ReadPad(InputState input)
    {
        GamepadState? pad = input.ActivePad;
        int slot = pad?.Slot ?? -1;
        PadLost = _playerPadConnected && _playerPad >= 0 && !input.Pads[_playerPad].Connected;
        _playerPad = slot;
        _playerPadConnected = pad != null;
        if (pad == null)
        {
            _stickArmedX = true;
            _stickArmedY = true;
            return;
        }

        if (pad.UsedThisFrame)
        {
            Use(InputDevice.Gamepad);
        }

        ControlBindings bindings = Bindings;
        for (int a = 0; a < ControlBindings.ActionCount; a++)
        {
            if (pad.WasPressed(bindings.PadOf((GameAction)a)))
            {
                _pressed[a] = true;
            }
        }

        // The rest of the pad's usual run buttons, where the player has not bound them elsewhere.
        Extra(pad, PadButton.DpadUp, GameAction.Jump);
        Extra(pad, PadButton.DpadDown, GameAction.Slide);
        Extra(pad, PadButton.LeftShoulder, GameAction.Dash);
        Extra(pad, PadButton.RightShoulder, GameAction.Dash);

        float x = pad.Axis(PadAxis.LeftX);
        float y = pad.Axis(PadAxis.LeftY);
        int stickX = StickStep(x, ref _stickArmedX);
        int stickY = StickStep(y, ref _stickArmedY);

        Mark(GameAction.LaneLeft, stickX < 0);
        Mark(GameAction.LaneRight, stickX > 0);
        Mark(GameAction.Jump, stickY < 0);
        Mark(GameAction.Slide, stickY > 0);

        Mark(GameAction.NavigateUp, pad.WasPressed(PadButton.DpadUp) || stickY < 0);
        Mark(GameAction.NavigateDown, pad.WasPressed(PadButton.DpadDown) || stickY > 0);
        Mark(GameAction.NavigateLeft, pad.WasPressed(PadButton.DpadLeft) || stickX < 0);
        Mark(GameAction.NavigateRight, pad.WasPressed(PadButton.DpadRight) || stickX > 0);
        Mark(GameAction.Next, pad.WasPressed(PadButton.RightShoulder));
        Mark(GameAction.Previous, pad.WasPressed(PadButton.LeftShoulder));
        Mark(GameAction.Press, pad.WasPressed(PadButton.A));
        Mark(GameAction.Back, pad.WasPressed(PadButton.B));
    }

    /// <summary>−1 or 1 on the frame a stick crosses the dead zone while armed; it re-arms near the centre.</summary>
    private static int StickStep(float value, ref bool armed)
    {
        float size = MathF.Abs(value);
        if (armed && size >= InputState.StickDeadZone)
        {
            armed = false;
            return value < 0f ? -1 : 1;
        }

        if (size <= StickRearm)
        {
            armed = true;
        }

        return 0;
    }

    private void Extra(GamepadState pad, PadButton button, GameAction action)
    {
        if (pad.WasPressed(button) && Bindings.ActionOf(button) == null)
        {
            _pressed[(int)action] = true;
        }
    }

    private void Mark(GameAction action, bool pressed)
    {
        if (pressed)
        {
            _pressed[(int)action] = true;
        }
    }

    private void Use(InputDevice device)
    {
        if (device != LastDevice)
        {
            LastDevice = device;
            _deviceRevision++;
        }
    }
}
