/*
 * Tests when a saved window placement may be used again and how it travels through the
 * preferences. Restore is checked purely on rectangles, against a list of monitors passed in.
 * Write and Read work on in-memory preferences, with a log sink that shows whether a bad value was
 * reported. Another test joins the window's settings to the game's registry and looks the keys up.
 */
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Settings;
using Xunit;

namespace VorelRunner.Desktop.Tests;

public class WindowMemoryTests
{
    private static readonly WindowPlacement Main = new(0, 0, 1920, 1080);
    private static readonly WindowPlacement Right = new(1920, 0, 2560, 1440);

    /// <summary>
    /// Each row holds a reason, the monitors, the remembered window and whether it comes back. The
    /// window must lie inside a single monitor: x 1700 with width 430 ends at 2130, past the edge
    /// at 1920, so it is refused even though the second monitor continues there.
    /// </summary>
    public static TheoryData<string, WindowPlacement[], WindowPlacement, bool> Cases => new()
    {
        { "on the main monitor", new[] { Main }, new WindowPlacement(100, 50, 430, 932), true },
        { "on the second monitor", new[] { Main, Right }, new WindowPlacement(2200, 100, 1280, 720), true },
        { "second monitor unplugged", new[] { Main }, new WindowPlacement(2200, 100, 1280, 720), false },
        { "above every monitor", new[] { Main, Right }, new WindowPlacement(100, -900, 430, 800), false },
        { "across two monitors", new[] { Main, Right }, new WindowPlacement(1700, 100, 430, 800), false },
        { "larger than the monitor now", new[] { new WindowPlacement(0, 0, 1366, 768) }, new WindowPlacement(0, 0, 1920, 1080), false },
        { "no monitor reported", Array.Empty<WindowPlacement>(), new WindowPlacement(0, 0, 430, 932), false },
        { "below the smallest window", new[] { Main }, new WindowPlacement(10, 10, 400, 700), false },
        { "monitor left of the main one", new[] { Main, new WindowPlacement(-1280, 0, 1280, 1024) }, new WindowPlacement(-1200, 40, 430, 932), true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ARememberedWindowIsRestoredOnlyWhereItFitsAConnectedMonitor(string why, WindowPlacement[] monitors, WindowPlacement remembered, bool restored)
    {
        WindowPlacement? placement = WindowMemory.Restore(remembered, monitors);
        // The reason is passed as the failure message, so a failing row names itself.
        Assert.True(restored == (placement == remembered), why);
        // A refused window must give null; one moved or shrunk to fit would fail here.
        Assert.True(restored || placement == null, why);
    }

    [Fact]
    public void TheWindowsSettingsJoinTheGamesWithNoKeyDeclaredTwice()
    {
        SettingsRegistry all = GameSettings.Registry.With(WindowMemory.Settings);
        foreach (string key in new[] { WindowMemory.XKey, WindowMemory.YKey, WindowMemory.WidthKey, WindowMemory.HeightKey, "runner.window.fullscreen" })
        {
            Assert.NotNull(all.Find(key));
        }
    }

    [Fact]
    public void APlacementRoundTripsThroughThePreferences()
    {
        var preferences = new MemoryPreferences();
        var sink = new MemoryLogSink();
        // Empty preferences count as nothing saved, not as damage: the same sink must still be
        // empty at the end.
        Assert.Null(WindowMemory.Read(preferences, new Log(sink, "ZELTAVI")));

        WindowMemory.Write(preferences, new WindowPlacement(-1200, 40, 430, 932));

        Assert.Equal(new WindowPlacement(-1200, 40, 430, 932), WindowMemory.Read(preferences, new Log(sink, "ZELTAVI")));
        Assert.Empty(sink.Lines);
    }

    [Fact]
    public void ADamagedPlacementOrFullscreenValueOpensTheDefaultWindowWithALogLine()
    {
        var preferences = new MemoryPreferences();
        var sink = new MemoryLogSink();
        var log = new Log(sink, "ZELTAVI");
        // A valid placement goes in first, so the unreadable width is the only thing wrong with
        // it.
        WindowMemory.Write(preferences, new WindowPlacement(10, 10, 430, 932));
        preferences.SetString(WindowMemory.WidthKey, "wide");
        preferences.SetInt(GameSettings.Fullscreen.Key, 9);

        Assert.Null(WindowMemory.Read(preferences, log));
        Assert.False(WindowMemory.ReadFullscreen(preferences, log));
        // One line for each damaged value: the width and the fullscreen number.
        Assert.Equal(2, sink.Lines.Count);
    }
}
