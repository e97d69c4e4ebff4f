namespace VorelRunner.Server.Storage;

/// <summary>A player as stored: the id, the display name and the hash of the secret token.</summary>
public sealed record StoredPlayer(string Id, string Name, byte[] TokenHash);
