namespace VorelRunner.Presentation.Controls;

/// <summary>
/// What a player can ask of the game, whatever the device: the seven actions a player can bind
/// (the six of a run and the replay viewer's fast-forward), then the fixed menu actions.
/// </summary>
public enum GameAction
{
    LaneLeft = 0,
    LaneRight = 1,
    Jump = 2,
    Slide = 3,
    Dash = 4,
    Pause = 5,

    /// <summary>The replay viewer's fast-forward: F and the pad's right trigger unless rebound.</summary>
    FastForward = 6,

    NavigateUp = 7,
    NavigateDown = 8,
    NavigateLeft = 9,
    NavigateRight = 10,
    Next = 11,
    Previous = 12,
    Press = 13,
    Back = 14,

    /// <summary>Leave the game (Alt+F4, or Cmd+Q on a Mac), for a window no window manager closes.</summary>
    Quit = 15,
}
