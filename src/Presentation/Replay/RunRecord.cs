namespace VorelRunner.Presentation;

/// <summary>
/// One of the player's best runs as the records list keeps it: its replay file and what the list
/// shows; <see cref="DailyDate"/> (YYYYMMDD) marks a daily run's best try, 0 an ordinary run. Immutable.
/// </summary>
public sealed record RunRecord(string File, float Distance, int Coins, int Style, int BallSkin, long DateUnixMilliseconds, int DailyDate = 0)
{
    [System.Text.Json.Serialization.JsonIgnore]
    public bool IsDaily => DailyDate != 0;

    [System.Text.Json.Serialization.JsonIgnore]
    public int Score => (int)MathF.Floor(Distance);
}
