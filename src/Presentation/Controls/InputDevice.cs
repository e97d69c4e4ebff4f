namespace VorelRunner.Presentation;

/// <summary>The kind of device the player used last; it picks the hint texts and whether the focus highlight shows.</summary>
public enum InputDevice
{
    Pointer = 0,
    Keyboard = 1,
    Gamepad = 2,
}
