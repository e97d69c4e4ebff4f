using System.Numerics;

namespace VorelRunner.Engine.Input;

/// <summary>
/// Everything the devices said this frame, read once by the backend before the update and then only
/// read by game code: touches, the primary mouse button and position, the keys that went down, the
/// gamepads and whether the window has the focus. The game writes back one wish: whether the mouse
/// cursor should hide. Screen coordinates are pixels with the origin bottom-left, y up.
/// </summary>
public sealed class InputState
{
    /// <summary>How many gamepads are followed at once.</summary>
    public const int PadSlots = 4;

    /// <summary>Stick travel below which a stick counts as centred.</summary>
    public const float StickDeadZone = 0.5f;

    private readonly GamepadState[] _pads = { new(0), new(1), new(2), new(3) };
    private readonly List<Touch> _touches = new(10);
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<Key> _keysHeld = new();

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public Vector2 MousePosition { get; private set; }

    public bool MouseHeld { get; private set; }

    /// <summary>The primary button went down this frame.</summary>
    public bool MouseDown { get; private set; }

    /// <summary>The primary button went up this frame.</summary>
    public bool MouseUp { get; private set; }

    public bool MousePresent { get; set; } = true;

    /// <summary>
    /// The mouse itself moved since the last report. A window that moves or changes size shifts the
    /// pointer's window position without any motion, and that does not count.
    /// </summary>
    public bool MouseMoved { get; private set; }

    /// <summary>Whether the window has the keyboard focus (always true without a window).</summary>
    public bool WindowFocused { get; private set; } = true;

    /// <summary>The game's wish that the backend hide the mouse cursor over the window.</summary>
    public bool CursorHidden { get; set; }

    /// <summary>The gamepad slots, connected or not.</summary>
    public IReadOnlyList<GamepadState> Pads => _pads;

    /// <summary>The slot of the pad used last (a button or a stick moved), or −1 before any.</summary>
    public int LastUsedPad { get; private set; } = -1;

    /// <summary>The pad used last while it is connected, else the first connected one, else null.</summary>
    public GamepadState? ActivePad
    {
        get
        {
            if (LastUsedPad >= 0 && _pads[LastUsedPad].Connected)
            {
                return _pads[LastUsedPad];
            }

            for (int i = 0; i < _pads.Length; i++)
            {
                if (_pads[i].Connected)
                {
                    return _pads[i];
                }
            }

            return null;
        }
    }

    /// <summary>Whether any key went down this frame.</summary>
    public bool AnyKeyPressed => _keysDown.Count > 0;

    /// <summary>A key that went down this frame other than <paramref name="except"/>, or None.</summary>
    public Key FirstPressedKey(Key except = Key.None)
    {
        foreach (Key key in _keysDown)
        {
            if (key != except)
            {
                return key;
            }
        }

        return Key.None;
    }

    /// <summary>The key went down this frame.</summary>
    public bool WasPressed(Key key) => _keysDown.Contains(key);

    public bool IsHeld(Key key) => _keysHeld.Contains(key);

    /// <summary>Clears the per-frame events; the backend calls it before it reports the new frame.</summary>
    public void BeginFrame()
    {
        _touches.Clear();
        _keysDown.Clear();
        MouseDown = false;
        MouseUp = false;
        MouseMoved = false;
        for (int i = 0; i < _pads.Length; i++)
        {
            _pads[i].BeginFrame();
        }
    }

    /// <summary>Reports the window's focus.</summary>
    public void SetFocused(bool focused) => WindowFocused = focused;

    /// <summary>Reports whether a pad is in a slot; a slot that empties forgets its buttons and axes. Slots outside the range are ignored.</summary>
    public void SetPadConnected(int slot, bool connected, string? name = null, bool hasMapping = true)
    {
        if (slot >= 0 && slot < _pads.Length)
        {
            _pads[slot].SetConnected(connected, name, hasMapping);
        }
    }

    /// <summary>Reports a pad button as held or not; going from up to held is a press this frame.</summary>
    public void SetPadButton(int slot, PadButton button, bool held)
    {
        if (slot < 0 || slot >= _pads.Length || !_pads[slot].Connected)
        {
            return;
        }

        _pads[slot].SetButton(button, held);
        if (_pads[slot].UsedThisFrame)
        {
            LastUsedPad = slot;
        }
    }

    /// <summary>Reports a pad axis; values are clamped to −1…1 and anything not finite reads as 0.</summary>
    public void SetPadAxis(int slot, PadAxis axis, float value)
    {
        if (slot < 0 || slot >= _pads.Length || !_pads[slot].Connected)
        {
            return;
        }

        _pads[slot].SetAxis(axis, value);
        if (_pads[slot].UsedThisFrame)
        {
            LastUsedPad = slot;
        }
    }

    public void AddTouch(Touch touch) => _touches.Add(touch);

    public void SetMouse(Vector2 position, bool held) => SetMouse(position, held, clickedBetweenFrames: false);

    /// <summary>
    /// Reports the primary button. <paramref name="clickedBetweenFrames"/> says it went down and up
    /// again since the last frame, which a once-per-frame look at the button cannot see: such a
    /// click is reported as a press and a release in this one frame, so a quick click still counts.
    /// </summary>
    public void SetMouse(Vector2 position, bool held, bool clickedBetweenFrames) =>
        SetMouse(position, held, clickedBetweenFrames, Vector2.DistanceSquared(position, MousePosition) > 0.25f);

    /// <summary>
    /// Reports the primary button with the backend's own word on whether the mouse moved (a backend
    /// that sees the window move or resize under a still pointer says it did not).
    /// </summary>
    public void SetMouse(Vector2 position, bool held, bool clickedBetweenFrames, bool moved)
    {
        MouseMoved |= moved;
        bool quickClick = clickedBetweenFrames && !held && !MouseHeld;
        MouseDown = (held && !MouseHeld) || quickClick;
        MouseUp = (!held && MouseHeld) || quickClick;
        MouseHeld = held;
        MousePosition = position;
    }

    public void PressKey(Key key)
    {
        _keysDown.Add(key);
        _keysHeld.Add(key);
    }

    public void ReleaseKey(Key key) => _keysHeld.Remove(key);
}
