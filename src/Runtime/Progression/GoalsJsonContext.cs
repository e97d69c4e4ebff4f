using System.Text.Json.Serialization;

namespace VorelRunner.Progression;

/// <summary>
/// Compile-time JSON metadata for the goals section: camel-case keys, computed properties left out,
/// members in their declared order. Static; lives for the process.
/// </summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, IgnoreReadOnlyProperties = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(GoalsDocument))]
internal sealed partial class GoalsJsonContext : JsonSerializerContext
{
}
