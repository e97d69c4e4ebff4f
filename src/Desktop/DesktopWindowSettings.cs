namespace VorelRunner.Desktop;

/// <summary>How the window opens: an explicit size (else the portrait size fitted to the screen), pacing and title.</summary>
public sealed record DesktopWindowSettings
{
    public (int Width, int Height)? Size { get; init; }

    /// <summary>The windowed placement remembered from the last launch; used only without <see cref="Size"/> and where it fits a monitor.</summary>
    public WindowPlacement? Remembered { get; init; }

    /// <summary>No frame cap and no vertical sync (benchmarks, tests).</summary>
    public bool Uncapped { get; init; }

    public string Title { get; init; } = "Pellimo";

    /// <summary>Open the sound card; without it the mix is drained silently (window tests, benchmarks).</summary>
    public bool Audio { get; init; } = true;
}
