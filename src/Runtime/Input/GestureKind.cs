namespace VorelRunner.Input;

/// <summary>What a pointer trace was recognised as.</summary>
public enum GestureKind
{
    None = 0,
    SwipeLeft = 1,
    SwipeRight = 2,
    SwipeUp = 3,
    SwipeDown = 4,
    DoubleTap = 5,
}
