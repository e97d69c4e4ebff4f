namespace VorelRunner.Presentation.Controls;

/// <summary>
/// What a player can ask of the game, whatever the device: the six run actions a player can bind,
/// then the fixed menu actions.
/// </summary>
public enum GameAction
{
    LaneLeft = 0,
    LaneRight = 1,
    Jump = 2,
    Slide = 3,
    Dash = 4,
    Pause = 5,
    NavigateUp = 6,
    NavigateDown = 7,
    NavigateLeft = 8,
    NavigateRight = 9,
    Next = 10,
    Previous = 11,
    Press = 12,
    Back = 13,

    /// <summary>Leave the game (Alt+F4, or Cmd+Q on a Mac), for a window no window manager closes.</summary>
    Quit = 14,

    /// <summary>The replay viewer's fast-forward: F, or the pad's right trigger.</summary>
    FastForward = 15,
}
