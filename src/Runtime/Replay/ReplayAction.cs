namespace VorelRunner.Replay;

/// <summary>
/// One thing that reached a run after input routing, as a replay stores it (one byte; the top bit
/// marks an action that came after the frame's own work, from a button or the window).
/// </summary>
public enum ReplayAction : byte
{
    None = 0,
    MoveLeft = 1,
    MoveRight = 2,
    Jump = 3,
    Slide = 4,
    Dash = 5,
    Pause = 6,
    Resume = 7,

    /// <summary>The revive card came up (the ad bridge had a video).</summary>
    ReviveOffered = 8,

    /// <summary>The player asked for the revive video.</summary>
    ReviveRequested = 9,

    /// <summary>The video was watched: the run goes on.</summary>
    ReviveGranted = 10,

    /// <summary>The video failed or was cancelled: the result card.</summary>
    ReviveRefused = 11,

    /// <summary>The revive card's skip button.</summary>
    ReviveSkipped = 12,
}
