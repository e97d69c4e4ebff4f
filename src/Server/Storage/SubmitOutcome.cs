namespace VorelRunner.Server.Storage;

/// <summary>
/// What storing a submission did: a new pending run, the same player's earlier submission of these
/// very bytes (the same run id, nothing new stored), or another player's.
/// </summary>
public sealed record SubmitOutcome(string RunId, bool IsNew, bool OtherPlayer);
