namespace VorelRunner.Presentation.Flow;

/// <summary>Why a run's earnings are being credited.</summary>
public enum RunOutcome
{
    /// <summary>The ball crashed; a revive may still carry the run on, and credit it again with what it earns after.</summary>
    Died = 0,

    /// <summary>The result card came up: the run is over.</summary>
    Ended = 1,

    /// <summary>The player left the run for the lobby (the pause card's menu button, or a replay started over it).</summary>
    Left = 2,

    /// <summary>The game was closed during the run (the window, a signal, the end of <c>--frames</c>).</summary>
    Quit = 3,

    /// <summary>The game crashed during the run and banked it on its way down.</summary>
    Crashed = 4,

    /// <summary>The run was cut short without a word (power loss, a kill) and is banked from its journal at the next start.</summary>
    Recovered = 5,
}
