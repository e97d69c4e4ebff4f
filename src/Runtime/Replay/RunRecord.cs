namespace VorelRunner.Replay;

/// <summary>
/// One of the player's best runs as the records list keeps it: its replay file and what the list
/// shows; <see cref="DailyDate"/> (YYYYMMDD) marks a daily run's best try, 0 an ordinary run, and
/// <see cref="Assisted"/> a run the assist mode eased. Immutable.
/// </summary>
public sealed record RunRecord(string File, float Distance, int Coins, int Style, int BallSkin, long DateUnixMilliseconds, int DailyDate = 0, bool Assisted = false)
{
    // A day inside the calendar's ends, so the date still converts to any local time zone.
    private const long DayMilliseconds = 86_400_000;
    private static readonly long LatestDate = DateTimeOffset.MaxValue.ToUnixTimeMilliseconds() - DayMilliseconds;

    [System.Text.Json.Serialization.JsonIgnore]
    public bool IsDaily => DailyDate != 0;

    [System.Text.Json.Serialization.JsonIgnore]
    public int Score => (int)MathF.Floor(Distance);

    /// <summary>Whether a stored date is one the game can have written and can show (from 1970 to the calendar's end).</summary>
    public static bool IsShowableDate(long unixMilliseconds) => unixMilliseconds >= 0 && unixMilliseconds <= LatestDate;
}
