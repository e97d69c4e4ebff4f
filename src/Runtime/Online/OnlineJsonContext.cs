using System.Text.Json.Serialization;

namespace VorelRunner.Online;

/// <summary>The wire types above, read and written without reflection (the game's build is trimmed).</summary>
[JsonSerializable(typeof(PlayerRequest))]
[JsonSerializable(typeof(PlayerCreated))]
[JsonSerializable(typeof(RunAccepted))]
[JsonSerializable(typeof(RunStatus))]
[JsonSerializable(typeof(BoardPage))]
[JsonSerializable(typeof(ApiError))]
[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
public sealed partial class OnlineJsonContext : JsonSerializerContext;
