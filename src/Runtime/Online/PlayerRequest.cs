using System.Text.Json.Serialization;

namespace VorelRunner.Online;

/// <summary>The body of <c>POST /api/players</c>.</summary>
public sealed record PlayerRequest([property: JsonPropertyName("name")] string? Name);
