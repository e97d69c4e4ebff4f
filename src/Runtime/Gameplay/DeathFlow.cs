namespace VorelRunner.Gameplay;

/// <summary>
/// The pause between a crash and the revive or result card. The controller makes one at each crash,
/// ticks it through the Dead phase until a card is up, and replaces it at the next crash.
/// </summary>
public sealed class DeathFlow
{
    // Absorbs the rounding of summed frame steps, so 14 steps of 0.05 s reach 0.7 s.
    private const float Tolerance = 0.0001f;

    private readonly float _lobbyDelay;
    private float _elapsed;

    public DeathFlow(float lobbyDelay)
    {
        _lobbyDelay = lobbyDelay;
    }

    /// <summary>Counts the pause on; keeps answering <see cref="DeathFlowAction.Lobby"/> once the delay is over.</summary>
    public DeathFlowAction Tick(float deltaTime)
    {
        _elapsed += MathF.Max(deltaTime, 0f);
        return _elapsed + Tolerance >= _lobbyDelay ? DeathFlowAction.Lobby : DeathFlowAction.Wait;
    }
}
