namespace VorelRunner.Desktop.Launch;

/// <summary>What the command line asked for; filled once by <see cref="CommandLine"/> before the window opens.</summary>
public sealed class LaunchOptions
{
    /// <summary>Quit after this many frames (null: run until the window closes).</summary>
    public int? Frames { get; set; }

    /// <summary>Save the last frame here as a PNG.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Window size in pixels instead of the default portrait size fitted to the screen.</summary>
    public (int Width, int Height)? WindowSize { get; set; }

    /// <summary>The mode to run (a <see cref="LaunchMode"/> name).</summary>
    public string Mode { get; set; } = LaunchModes.DefaultMode;

    /// <summary>The number a mode took, if it takes one (<c>--art-gallery N</c>).</summary>
    public int? ModeArgument { get; set; }

    /// <summary>A built-in pilot plays.</summary>
    public bool Autoplay { get; set; }

    /// <summary>A replay file to watch instead of playing (the game quits at its end).</summary>
    public string? ReplayPath { get; set; }

    /// <summary>Start a daily run at once (--daily).</summary>
    public bool Daily { get; set; }

    /// <summary>The daily run's date (--daily YYYY-MM-DD); null for today's (UTC).</summary>
    public DateOnly? DailyDate { get; set; }

    /// <summary>Seed for the run's random streams.</summary>
    public int? Seed { get; set; }

    /// <summary>Draw as fast as possible: no frame cap, no vertical sync (benchmarks).</summary>
    public bool Uncapped { get; set; }

    /// <summary>The mode's text argument, for a mode that takes one (the icon writer's folder).</summary>
    public string? ModeText { get; set; }

    /// <summary>Leave the sound card closed (benchmarks measure drawing, not the sound driver).</summary>
    public bool Silent { get; set; }

    /// <summary>The language for this start only ("zh" or "en"), over the saved setting and the system's.</summary>
    public string? Language { get; set; }

    /// <summary>The online leaderboard server for this start only, over the saved address.</summary>
    public string? Server { get; set; }
}
