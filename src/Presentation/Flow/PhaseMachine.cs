using Phase = VorelRunner.Presentation.RunnerBootstrap.GamePhase;

namespace VorelRunner.Presentation;

/// <summary>
/// Which phase the game is in. Each phase has one entry here and each entry has one caller (the
/// run session), so a reader finds every way into a phase in one place. Made at start-up with the
/// controller and kept for the whole game.
/// </summary>
public sealed class PhaseMachine
{
    public Phase Current { get; private set; } = Phase.Lobby;

    /// <summary>Whether a run is under way and not yet over: running, paused or counting down.</summary>
    public bool InRun => Current is Phase.Running or Phase.Paused or Phase.Resuming;

    public void EnterLobby() => Current = Phase.Lobby;

    public void EnterRunning() => Current = Phase.Running;

    public void EnterPaused() => Current = Phase.Paused;

    public void EnterResuming() => Current = Phase.Resuming;

    public void EnterDead() => Current = Phase.Dead;
}
