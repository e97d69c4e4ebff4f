/*
 * Checks that a stored theme number always yields a valid Theme, with out-of-range values going to
 * the nearest end, and that the themes keep their order, names and count.
 */
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Runtime.Tests.Progression;

public class ThemeTests
{
    [Theory]
    [InlineData(int.MinValue, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    [InlineData(int.MaxValue, 3)]
    public void AStoredNumberBecomesTheThemeItNamesOrTheNearestEnd(int stored, int expected)
    {
        Assert.Equal(expected, Theme.FromIndex(stored).Index);
    }

    [Fact]
    public void TheFourThemesKeepTheirStoredNumbersInOrder()
    {
        Assert.Equal(new[] { Theme.Space, Theme.Dune, Theme.Glacier, Theme.Ink }, Theme.All);
        Assert.Equal(new[] { 0, 1, 2, 3 }, Theme.All.Select(t => t.Index));
        Assert.Equal(Theme.Count, Theme.All.Count);
        Assert.Equal(ProgressionState.StyleCount, Theme.Count);
        // Space holds index 0, so a zero-initialised Theme equals it and no separate unset state
        // exists.
        Assert.Equal(Theme.Space, default(Theme));
        Assert.Equal(new[] { "Space", "Dune", "Glacier", "Ink" }, Theme.All.Select(t => t.ToString()));
    }
}
