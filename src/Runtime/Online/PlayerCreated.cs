using System.Text.Json.Serialization;

namespace VorelRunner.Online;

/// <summary>A new player's id and secret token, answered once by <c>POST /api/players</c>.</summary>
public sealed record PlayerCreated(
    [property: JsonPropertyName("id")] string Id,
    [property: JsonPropertyName("token")] string Token);
