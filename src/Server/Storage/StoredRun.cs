namespace VorelRunner.Server.Storage;

/// <summary>A submission as <c>GET /api/runs/{id}</c> reports it.</summary>
public sealed record StoredRun(string Id, string PlayerId, string Board, RunState State, string? Reason, int? Frame, float? Distance);
