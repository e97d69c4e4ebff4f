namespace VorelRunner.Presentation;

/// <summary>One of the player's best runs as the records list keeps it: its replay file and what the list shows. Immutable.</summary>
public sealed record RunRecord(string File, float Distance, int Coins, int Style, int BallSkin, long DateUnixMilliseconds)
{
    [System.Text.Json.Serialization.JsonIgnore]
    public int Score => (int)MathF.Floor(Distance);
}
