using System.Text.Json.Serialization;

namespace VorelRunner.Online;

/// <summary>Where a submission stands: <c>pending</c>, <c>accepted</c> or <c>refused</c>.</summary>
public sealed record RunStatus(
    [property: JsonPropertyName("status")] string Status,
    [property: JsonPropertyName("reason")] string? Reason,
    [property: JsonPropertyName("frame")] int? Frame,
    [property: JsonPropertyName("distance")] float? Distance,
    [property: JsonPropertyName("board")] string? Board);
