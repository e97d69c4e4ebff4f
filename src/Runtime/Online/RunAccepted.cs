using System.Text.Json.Serialization;

namespace VorelRunner.Online;

/// <summary>The answer to <c>POST /api/runs</c>: the submission's id, to ask about later.</summary>
public sealed record RunAccepted([property: JsonPropertyName("id")] string Id);
