using System.Globalization;

namespace VorelRunner.Progression;

/// <summary>
/// The daily run's fixed parts, worked out from a calendar date alone so that every machine plays
/// the same track on the same day. The date is the UTC date; the caller reads the clock and passes
/// it in.
/// <para>
/// Seed: the 32-bit FNV-1a hash (offset basis 2166136261, prime 16777619) of the date's ten ASCII
/// characters "YYYY-MM-DD", with the top bit cleared so the seed is never negative. 2027-01-02 gives
/// "2027-01-02" → seed 1482122145, theme 2 (Glacier).
/// </para>
/// <para>
/// Theme: the date's day number (days since 0001-01-01, as <see cref="DateOnly.DayNumber"/> counts
/// them) modulo 4, so the four themes take turns day by day whether or not the player owns them.
/// </para>
/// <para>
/// Equal start: the run's rules see base levels (no upgrade, no starting charge, no boost start,
/// no revive), so one player's result compares fairly with another's. Static.
/// </para>
/// </summary>
public static class DailyChallenge
{
    /// <summary>Coins the first credited try of each date pays on top of its run's coins.</summary>
    public const int FirstTryBonus = 100;

    private const uint FnvOffsetBasis = 2166136261;
    private const uint FnvPrime = 16777619;

    /// <summary>The UTC calendar date of <paramref name="now"/>.</summary>
    public static DateOnly DateOf(DateTimeOffset now) => DateOnly.FromDateTime(now.UtcDateTime);

    /// <summary>"YYYY-MM-DD", the form the log, the command line and the seed use.</summary>
    public static string Format(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>Reads "YYYY-MM-DD" exactly; anything else is refused.</summary>
    public static bool TryParse(string? text, out DateOnly date) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    /// <summary>The date as the number YYYYMMDD, the key the saved daily list uses.</summary>
    public static int Key(DateOnly date) => (date.Year * 10000) + (date.Month * 100) + date.Day;

    /// <summary>The date a YYYYMMDD key names; false for a key that names no date.</summary>
    public static bool TryFromKey(int key, out DateOnly date)
    {
        date = default;
        int year = key / 10000;
        int month = key / 100 % 100;
        int day = key % 100;
        if (year < 1 || year > 9999 || month < 1 || month > 12 || day < 1 || day > DateTime.DaysInMonth(year, month))
        {
            return false;
        }

        date = new DateOnly(year, month, day);
        return true;
    }

    public static int Seed(DateOnly date)
    {
        Span<char> text = stackalloc char[10];
        date.TryFormat(text, out _, "yyyy-MM-dd", CultureInfo.InvariantCulture);
        uint hash = FnvOffsetBasis;
        foreach (char c in text)
        {
            hash ^= (byte)c;
            hash *= FnvPrime;
        }

        return (int)(hash & 0x7FFFFFFF);
    }

    public static int Theme(DateOnly date) => date.DayNumber % ProgressionState.StyleCount;

    /// <summary>
    /// The progression a daily run's rules start from: every shop level at its base, no starting
    /// charge, the date's theme (owned or not) and the player's own ball skin, which changes nothing
    /// but the look. Never saved.
    /// </summary>
    public static ProgressionState EqualStart(DateOnly date, ProgressionState player)
    {
        ArgumentNullException.ThrowIfNull(player);
        return new ProgressionState(
            0,
            player.BestDistance,
            0,
            0,
            false,
            ProgressionState.AllStylesMask,
            Theme(date),
            0,
            0,
            0,
            player.SelectedBallSkin,
            0);
    }

    /// <summary>The line every daily run logs as it starts: "daily YYYY-MM-DD: seed S, theme T".</summary>
    public static string LogLine(DateOnly date) => string.Create(
        CultureInfo.InvariantCulture,
        $"daily {Format(date)}: seed {Seed(date)}, theme {Theme(date)}");
}
