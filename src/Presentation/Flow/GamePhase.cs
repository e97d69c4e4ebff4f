namespace VorelRunner.Presentation.Flow;

/// <summary>The game's phases; <see cref="PhaseMachine"/> holds the current one and the ways between them.</summary>
public enum GamePhase
{
    Lobby = 0,
    Running = 1,
    Paused = 2,
    Resuming = 3,
    Dead = 4,
}
