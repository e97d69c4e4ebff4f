/*
 * Tests the arithmetic that sizes, centres and limits the game window, plus the one-time dropping
 * of an old portrait default. The sizing functions take plain numbers and return plain numbers, so
 * no window or monitor is needed. The expected values fit a work area 64 pixels lower than the
 * monitor.
 */
using VorelRunner.Engine.Platform;
using Xunit;

namespace VorelRunner.Desktop.Tests;

public sealed class WindowSizingTests
{
    /// <summary>
    /// On 2560x1440 the height is 0.7 × (1440 − 64) = 963 and the width 963 × 16 / 9 = 1712. On
    /// 1366x768 only 704 is left, below 720, so the window takes all of it. An unknown 0x0 monitor
    /// gives 1280x720.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(2560, 1440, 1712, 963)]
    [InlineData(3840, 2160, 2608, 1467)]
    [InlineData(2560, 1080, 1280, 720)]
    [InlineData(1366, 768, 1251, 704)]
    [InlineData(1024, 768, 1024, 576)]
    [InlineData(0, 0, 1280, 720)]
    public void TheFirstWindowIsLandscapeAtSeventyPercentOfTheWorkAreaAndAtLeast720pWhereItFits(int monitorWidth, int monitorHeight, int width, int height)
    {
        Assert.Equal((width, height), WindowSizing.Fit(monitorWidth, monitorHeight));
    }

    [Fact]
    public void TheFirstWindowIsCentredOnItsMonitor()
    {
        // The monitor's own offset is added to half the spare room: (1920 − 1280) / 2 = 320 and
        // (1080 − 720) / 2 = 180.
        Assert.Equal((2560 + 320, 180), WindowSizing.Centre(new WindowPlacement(2560, 0, 1920, 1080), 1280, 720));
    }

    /// <summary>
    /// The smallest limit wins: 200x150 stays as opened, and a 720 high monitor leaves 720 − 64 =
    /// 656.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1920, 1080, WindowSizing.MinWidth, WindowSizing.MinHeight)]
    [InlineData(200, 150, 1920, 1080, 200, 150)]
    [InlineData(1280, 720, 1280, 720, WindowSizing.MinWidth, 656)]
    public void TheFloorNeverGrowsTheOpeningWindowNorExceedsTheWorkArea(int openWidth, int openHeight, int monitorWidth, int monitorHeight, int width, int height)
    {
        Assert.Equal((width, height), WindowSizing.Floor(openWidth, openHeight, monitorWidth, monitorHeight));
    }

    [Fact]
    public void AnOldPortraitDefaultIsDroppedOnceAndAPortraitWindowChosenLaterIsKept()
    {
        var preferences = new MemoryPreferences();
        var log = new Log(new MemoryLogSink(), "ZELTAVI");
        // The keys are set directly, without Write. The same numbers are refused now and accepted
        // after Write, so size alone cannot decide.
        preferences.SetInt(WindowMemory.XKey, 745);
        preferences.SetInt(WindowMemory.YKey, 74);
        preferences.SetInt(WindowMemory.WidthKey, 430);
        preferences.SetInt(WindowMemory.HeightKey, 932);

        Assert.Null(WindowMemory.Read(preferences, log));

        WindowMemory.Write(preferences, new WindowPlacement(745, 74, 430, 932));
        Assert.Equal(new WindowPlacement(745, 74, 430, 932), WindowMemory.Read(preferences, log));
        // The same portrait shape on a 768 high monitor: 704 × 430 / 932 is about 324.
        Assert.True(WindowMemory.IsOldDefault(324, 704));
        Assert.False(WindowMemory.IsOldDefault(1280, 720));
    }

    /// <summary>
    /// The tighter side sets one scale for both: 1280 / 16384 is less than 1024 / 8192, giving
    /// 1280x640. A monitor of 0x0 sets no limit.
    /// </summary>
    [Theory]
    [InlineData(16384, 16384, 1920, 1080, 1080, 1080, true)]
    [InlineData(16384, 8192, 1280, 1024, 1280, 640, true)]
    [InlineData(16384, 16384, 16384, 16384, 16384, 16384, false)]
    [InlineData(8000, 4000, 0, 0, 8000, 4000, false)]
    public void AHugeWindowIsShrunkToTheMonitorKeepingItsShapeWithALineAndOneTheMonitorHoldsIsKept(int width, int height, int monitorWidth, int monitorHeight, int expectedWidth, int expectedHeight, bool said)
    {
        (int w, int h, string? note) = WindowSizing.Clamp(width, height, monitorWidth, monitorHeight);
        Assert.Equal((expectedWidth, expectedHeight), (w, h));
        Assert.Equal(said, note != null);
    }
}
