using System.Text.Json.Serialization;

namespace VorelRunner.Online;

/// <summary>One line of a board.</summary>
public sealed record BoardEntry(
    [property: JsonPropertyName("rank")] int Rank,
    [property: JsonPropertyName("player")] string Player,
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("distance")] float Distance,
    [property: JsonPropertyName("coins")] int Coins,
    [property: JsonPropertyName("date")] string Date,
    [property: JsonPropertyName("levels")] string? Levels);
