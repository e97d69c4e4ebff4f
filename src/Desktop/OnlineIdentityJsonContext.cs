using System.Text.Json.Serialization;

namespace VorelRunner.Desktop;

/// <summary>The identity file read and written without reflection (the release build is trimmed).</summary>
[JsonSerializable(typeof(OnlineIdentityFile.Stored))]
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
internal sealed partial class OnlineIdentityJsonContext : JsonSerializerContext;
