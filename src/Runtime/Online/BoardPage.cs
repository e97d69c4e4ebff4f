using System.Text.Json.Serialization;

namespace VorelRunner.Online;

/// <summary>A board's page: its name, how many entries it has, and the entries asked for in rank order.</summary>
public sealed record BoardPage(
    [property: JsonPropertyName("board")] string Board,
    [property: JsonPropertyName("total")] int Total,
    [property: JsonPropertyName("entries")] IReadOnlyList<BoardEntry> Entries);
