namespace VorelRunner.Replay;

/// <summary>Where a recorded run stood when its recording ended; a playback is compared with it. Immutable.</summary>
public sealed record ReplayEnd(int Frames, float Distance, int Coins, bool Alive, uint StateHash, ReplayEndReason Reason)
{
    public int Score => (int)MathF.Floor(Distance);
}
