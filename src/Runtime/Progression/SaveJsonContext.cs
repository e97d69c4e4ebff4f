using System.Text.Json.Serialization;

namespace VorelRunner.Progression;

/// <summary>
/// Compile-time JSON metadata for the save document: no reflection at start-up, and the members
/// come out in their declared order under their declared names. Static; lives for the process.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(SaveCodec.SaveDocument))]
internal sealed partial class SaveJsonContext : JsonSerializerContext
{
}
