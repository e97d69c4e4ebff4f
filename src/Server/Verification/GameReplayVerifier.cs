namespace VorelRunner.Server.Verification;

/// <summary>Plays submitted replays with the game's own rules and track code.</summary>
public sealed class GameReplayVerifier : IReplayVerifier
{
    public ReplayInspection Inspect(ReadOnlySpan<byte> replay, DateOnly today) =>
        ReplayInspection.Refuse("unsupported", "this server cannot play replays yet");

    public ReplayVerdict Verify(ReadOnlyMemory<byte> replay, DateOnly receivedOn, CancellationToken budget) =>
        ReplayVerdict.Refuse("this server cannot play replays yet", 0);
}
