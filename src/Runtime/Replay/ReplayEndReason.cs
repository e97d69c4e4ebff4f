namespace VorelRunner.Replay;

/// <summary>How a recorded run ended; stored in the replay file as one byte.</summary>
public enum ReplayEndReason : byte
{
    /// <summary>The runner died and the result card came up.</summary>
    Died = 0,

    /// <summary>The player left the run for the lobby from the pause card.</summary>
    Left = 1,

    /// <summary>The game was closed during the run.</summary>
    Quit = 2,

    /// <summary>The game crashed during the run.</summary>
    Crashed = 3,
}
