using System.Text.Json.Serialization;

namespace VorelRunner.Replay;

/// <summary>Compile-time JSON metadata for the records list; no reflection at start-up. Static; lives for the process.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(RecordsDocument))]
[JsonSerializable(typeof(RunRecord))]
public sealed partial class RecordsJsonContext : JsonSerializerContext
{
}
