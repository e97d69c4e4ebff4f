/*
 * Checks the daily challenge: its date, seed, theme, text and integer forms, and the state a
 * player starts it with. The date is the UTC day, and seed and theme derive from it alone, so
 * players get the same challenge on any machine. Expected seeds are literal numbers, so a changed
 * formula fails here even if it agrees with itself.
 */
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Runtime.Tests.Progression;

public class DailyChallengeTests
{
    // Fixed for every machine: these numbers are the formula, not whatever this build computes.
    [Theory]
    [InlineData("2027-01-02", 1482122145, 2)]
    [InlineData("2027-01-03", 1465344526, 3)]
    [InlineData("2000-01-01", 481839463, 3)]
    [InlineData("2024-02-29", 1859561356, 0)]
    [InlineData("1999-12-31", 2017215234, 2)]
    [InlineData("2038-01-19", 894970193, 1)]
    [InlineData("9999-12-31", 187631482, 2)]
    public void SeedAndThemeComeFromTheDateAlone(string text, int seed, int theme)
    {
        Assert.True(DailyChallenge.TryParse(text, out DateOnly date));
        Assert.Equal(seed, DailyChallenge.Seed(date));
        Assert.Equal(theme, DailyChallenge.Theme(date));
        Assert.Equal($"daily {text}: seed {seed}, theme {theme}", DailyChallenge.LogLine(date));
    }

    [Fact]
    public void TheThemesTakeTurnsDayByDay()
    {
        var date = new DateOnly(2027, 1, 2);
        var seen = new HashSet<int>();
        for (int i = 0; i < 4; i++)
        {
            seen.Add(DailyChallenge.Theme(date.AddDays(i)));
        }

        // Four different themes on four days, with the first returning on the fifth, make a full
        // cycle without repeats.
        Assert.Equal(4, seen.Count);
        Assert.Equal(DailyChallenge.Theme(date), DailyChallenge.Theme(date.AddDays(4)));
    }

    /// <summary>
    /// 23:30 at -05:00 is 04:30 UTC on the next day, and 00:30 at +09:00 is 15:30 UTC on the day
    /// before.
    /// </summary>
    [Theory]
    [InlineData("2027-01-02T23:30:00-05:00", "2027-01-03")]
    [InlineData("2027-01-03T00:30:00+09:00", "2027-01-02")]
    [InlineData("2027-01-02T00:00:00Z", "2027-01-02")]
    public void TheDateIsTheUtcDate(string now, string expected)
    {
        Assert.Equal(expected, DailyChallenge.Format(DailyChallenge.DateOf(DateTimeOffset.Parse(now, System.Globalization.CultureInfo.InvariantCulture))));
    }

    /// <summary>
    /// Unpadded parts, impossible days, another order, trailing text, empty and null all return
    /// false rather than throw.
    /// </summary>
    [Theory]
    [InlineData("2027-1-2")]
    [InlineData("2027-02-30")]
    [InlineData("02-01-2027")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("2027-01-02x")]
    public void OnlyAFullIsoDateParses(string? text) => Assert.False(DailyChallenge.TryParse(text, out _));

    /// <summary>
    /// A key is the date written as yyyyMMdd. 20240229 exists because 2024 is a leap year; 20230229
    /// and month 13 do not.
    /// </summary>
    [Theory]
    [InlineData(20270102, true)]
    [InlineData(20240229, true)]
    [InlineData(20230229, false)]
    [InlineData(20271301, false)]
    [InlineData(0, false)]
    [InlineData(-20270102, false)]
    public void KeysRoundTripOnlyForRealDates(int key, bool real)
    {
        Assert.Equal(real, DailyChallenge.TryFromKey(key, out DateOnly date));
        if (real)
        {
            Assert.Equal(key, DailyChallenge.Key(date));
        }
    }

    [Fact]
    public void EveryPlayerStartsEqualInTheDatesThemeOwnedOrNot()
    {
        // An advanced player and a new one must get the same charges, durations and coins, so
        // upgrades give no advantage.
        var rich = new ProgressionState(5000, 2000f, 3, 5, true, 1, 0, 5, 5, 5, 3, 5);
        var date = new DateOnly(2027, 1, 2);
        ProgressionState start = DailyChallenge.EqualStart(date, rich);
        ProgressionState poor = DailyChallenge.EqualStart(date, ProgressionState.CreateNew());

        foreach (ProgressionState s in new[] { start, poor })
        {
            // Style 2 is the theme of 2027-01-02. The last assertion shows that the rich player
            // has not unlocked it, so the date's theme applies without ownership.
            Assert.Equal(2, s.SelectedStyle);
            Assert.Equal(0, s.StartingDashCharges);
            Assert.Equal(3, s.DashCapacity);
            Assert.Equal(0.7f, s.PickupRadius);
            Assert.Equal(8f, s.MagnetDuration);
            Assert.Equal(8f, s.ShieldDuration);
            Assert.Equal(8f, s.SpringDuration);
            Assert.Equal(6f, s.OverdriveDuration);
            Assert.Equal(0, s.PermanentCoins);
        }

        Assert.Equal(3, start.SelectedBallSkin);
        Assert.False(rich.IsStyleUnlocked(2));
    }
}
