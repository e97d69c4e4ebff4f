namespace VorelRunner.Server.Storage;

/// <summary>A pending run one verifier has claimed: its lease is its own until it finishes, gives it back or the lease lapses.</summary>
public sealed record ClaimedRun(string Id, string PlayerId, byte[] Replay, int Attempts, long SubmittedAt, string Owner);
