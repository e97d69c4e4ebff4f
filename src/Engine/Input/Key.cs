namespace VorelRunner.Engine.Input;

/// <summary>The keys the game listens to.</summary>
public enum Key
{
    None = 0,
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    W,
    S,
    E,
    P,
    Space,
    Escape,
    Enter,
    Backspace,
    F11,
    F3,
    R,
    LeftShift,
}
