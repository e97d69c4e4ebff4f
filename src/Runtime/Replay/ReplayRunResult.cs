namespace VorelRunner.Replay;

/// <summary>
/// Where a replay played without a screen ended, beside what it recorded: the frames played, the
/// distance, coins, life and state hash at the end, and the first frame that strayed (a checkpoint
/// whose hash differed, or the end itself), 0 when the playback matched the recording. Immutable.
/// </summary>
public sealed record ReplayRunResult(int Frames, float Distance, int Coins, bool Alive, uint StateHash, int FirstMismatch)
{
    public bool MatchesRecording => FirstMismatch == 0;

    public int Score => (int)MathF.Floor(Distance);
}
