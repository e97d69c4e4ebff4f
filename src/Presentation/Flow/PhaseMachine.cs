namespace VorelRunner.Presentation.Flow;

/// <summary>
/// Which phase the game is in, and the only ways from one phase to another. Each phase has one
/// entry here and each entry has one caller (the run session), so a reader finds every way into a
/// phase in one place; a step the table below does not list is a fault in the caller and is refused
/// with an exception, the phase left as it was. Made at start-up with the controller and kept for
/// the whole game.
/// </summary>
public sealed class PhaseMachine
{
    // Rows: the phase left; bits: the phases it may enter. A run (or a playback) may start from
    // any phase, and the lobby is always a way out; the rest follow a run's life: running, then
    // paused and the resume countdown back to running, or dead, then revived through the countdown.
    private static readonly int[] Legal = BuildTable();

    public GamePhase Current { get; private set; } = GamePhase.Lobby;

    /// <summary>Whether a run is under way and not yet over: running, paused or counting down.</summary>
    public bool InRun => Current is GamePhase.Running or GamePhase.Paused or GamePhase.Resuming;

    /// <summary>Whether <paramref name="to"/> may follow <paramref name="from"/>.</summary>
    public static bool IsLegal(GamePhase from, GamePhase to) =>
        (uint)from < (uint)Legal.Length && (uint)to < (uint)Legal.Length && (Legal[(int)from] & (1 << (int)to)) != 0;

    public void EnterLobby() => Enter(GamePhase.Lobby);

    public void EnterRunning() => Enter(GamePhase.Running);

    public void EnterPaused() => Enter(GamePhase.Paused);

    public void EnterResuming() => Enter(GamePhase.Resuming);

    public void EnterDead() => Enter(GamePhase.Dead);

    private void Enter(GamePhase next)
    {
        if (!IsLegal(Current, next))
        {
            throw new InvalidOperationException("The game cannot go from " + Current + " to " + next + ".");
        }

        Current = next;
    }

    private static int[] BuildTable()
    {
        var table = new int[5];
        void Allow(GamePhase from, params GamePhase[] to)
        {
            foreach (GamePhase phase in to)
            {
                table[(int)from] |= 1 << (int)phase;
            }
        }

        Allow(GamePhase.Lobby, GamePhase.Lobby, GamePhase.Running);
        Allow(GamePhase.Running, GamePhase.Running, GamePhase.Paused, GamePhase.Dead, GamePhase.Lobby);
        Allow(GamePhase.Paused, GamePhase.Resuming, GamePhase.Running, GamePhase.Lobby);
        Allow(GamePhase.Resuming, GamePhase.Running, GamePhase.Paused, GamePhase.Lobby);
        Allow(GamePhase.Dead, GamePhase.Running, GamePhase.Resuming, GamePhase.Lobby);
        return table;
    }
}
