using System.Globalization;

namespace VorelRunner.Server.Verification;

/// <summary>The boards' names as the database keeps them: one daily board per UTC date and one all-time board. Static.</summary>
public static class Boards
{
    public const string AllTime = "all-time";
    private const string DailyPrefix = "daily/";

    public static string Daily(DateOnly date) => DailyPrefix + date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static bool TryParseDate(string? text, out DateOnly date) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    /// <summary>Whether a daily run of <paramref name="runDate"/> may still be taken on <paramref name="today"/>: that day, the one before or the one after (clocks and time zones differ).</summary>
    public static bool InDailyWindow(DateOnly runDate, DateOnly today) => Math.Abs(runDate.DayNumber - today.DayNumber) <= 1;
}
