namespace VorelRunner.Engine.Input;

/// <summary>
/// A gamepad button in the standard layout (an Xbox-style pad: A at the bottom of the face buttons,
/// B right, X left, Y top). New buttons are added at the end, so a stored value keeps its meaning.
/// </summary>
public enum PadButton
{
    None = 0,
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,
    Back,
    Start,
    Guide,
    LeftStick,
    RightStick,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
