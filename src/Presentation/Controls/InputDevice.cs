namespace VorelRunner.Presentation.Controls;

/// <summary>The kind of device the player used last; it picks the hint texts and whether the focus highlight shows.</summary>
public enum InputDevice
{
    /// <summary>The mouse: moved, clicked. Menus say 点击; the run's controls keep the keyboard's words.</summary>
    Pointer = 0,
    Keyboard = 1,
    Gamepad = 2,

    /// <summary>A touch screen: the gesture words everywhere.</summary>
    Touch = 3,
}
