using System.Text.Json.Serialization;

namespace VorelRunner.Online;

/// <summary>Every refusal the server answers: a stable code and one line a person can read.</summary>
public sealed record ApiError(
    [property: JsonPropertyName("error")] string Error,
    [property: JsonPropertyName("message")] string Message);
