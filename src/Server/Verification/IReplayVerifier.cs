namespace VorelRunner.Server.Verification;

/// <summary>
/// What the server knows of replay files: a cheap look at a file's shape and head when it arrives,
/// and the full playback on a background verifier. The server itself never reads a replay's bytes.
/// </summary>
public interface IReplayVerifier
{
    /// <summary>
    /// Checks the file's size, version, checksum and head without playing it, on the request thread;
    /// <paramref name="today"/> is the server's UTC date, for the daily window.
    /// </summary>
    ReplayInspection Inspect(ReadOnlySpan<byte> replay, DateOnly today);

    /// <summary>
    /// Plays the run again with the game's rules and compares where it ends with where it says it
    /// ended. <paramref name="receivedOn"/> is the UTC date the file arrived. Stops with
    /// <see cref="OperationCanceledException"/> when <paramref name="budget"/> runs out.
    /// </summary>
    ReplayVerdict Verify(ReadOnlyMemory<byte> replay, DateOnly receivedOn, CancellationToken budget);
}
