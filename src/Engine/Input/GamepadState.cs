namespace VorelRunner.Engine.Input;

/// <summary>
/// One gamepad slot as the backend saw it this frame: whether a pad is in it, its name, whether the
/// window library knows its button layout, the buttons that went down, the buttons held and the
/// axes. Made with the input state, one per slot, and reused for every pad that comes and goes.
/// </summary>
public sealed class GamepadState
{
    private const int ButtonCount = (int)PadButton.DpadRight + 1;
    private const int AxisCount = (int)PadAxis.RightTrigger + 1;

    private readonly bool[] _down = new bool[ButtonCount];
    private readonly bool[] _held = new bool[ButtonCount];
    private readonly float[] _axes = new float[AxisCount];

    public GamepadState(int slot)
    {
        Slot = slot;
    }

    /// <summary>The slot number, 0 to <see cref="InputState.PadSlots"/> − 1.</summary>
    public int Slot { get; }

    public bool Connected { get; private set; }

    /// <summary>The name the pad reports; empty when none is in the slot.</summary>
    public string Name { get; private set; } = string.Empty;

    /// <summary>Whether the window library knows the pad's layout; without it the standard buttons stay silent.</summary>
    public bool HasMapping { get; private set; }

    /// <summary>Whether anything on the pad went down or moved past the stick dead zone this frame.</summary>
    public bool UsedThisFrame { get; private set; }

    public bool WasPressed(PadButton button) => Valid(button) && _down[(int)button];

    public bool IsHeld(PadButton button) => Valid(button) && _held[(int)button];

    public float Axis(PadAxis axis) => (int)axis >= 0 && (int)axis < AxisCount ? _axes[(int)axis] : 0f;

    /// <summary>The first button that went down this frame, or None.</summary>
    public PadButton FirstPressed()
    {
        for (int i = 1; i < ButtonCount; i++)
        {
            if (_down[i])
            {
                return (PadButton)i;
            }
        }

        return PadButton.None;
    }

    internal void BeginFrame()
    {
        Array.Clear(_down);
        UsedThisFrame = false;
    }

    internal void SetConnected(bool connected, string? name, bool hasMapping)
    {
        Connected = connected;
        Name = connected ? name ?? string.Empty : string.Empty;
        HasMapping = connected && hasMapping;
        if (!connected)
        {
            Array.Clear(_down);
            Array.Clear(_held);
            Array.Clear(_axes);
        }
    }

    /// <summary>Reports a button; it counts as pressed on the frame it goes from up to held.</summary>
    internal void SetButton(PadButton button, bool held)
    {
        if (!Valid(button))
        {
            return;
        }

        int i = (int)button;
        if (held && !_held[i])
        {
            _down[i] = true;
            UsedThisFrame = true;
        }

        _held[i] = held;
    }

    internal void SetAxis(PadAxis axis, float value)
    {
        if ((int)axis < 0 || (int)axis >= AxisCount)
        {
            return;
        }

        // A broken driver may report anything; keep the game's arithmetic finite.
        value = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
        _axes[(int)axis] = value;
        if (axis <= PadAxis.RightY && MathF.Abs(value) >= InputState.StickDeadZone)
        {
            UsedThisFrame = true;
        }
    }

    private static bool Valid(PadButton button) => button > PadButton.None && (int)button < ButtonCount;
}
