namespace VorelRunner.Desktop;

/// <summary>How big the portrait window opens: the game's logical size, shrunk to fit a smaller screen.</summary>
public static class WindowSizing
{
    public const int LogicalWidth = 430;
    public const int LogicalHeight = 932;

    /// <summary>Room kept free above and below the window for the title bar and a taskbar.</summary>
    public const int VerticalMargin = 64;

    /// <summary>
    /// The window size for a monitor of the given size: the logical size when it fits, otherwise the
    /// largest size with the same aspect that does (never below 1 pixel).
    /// </summary>
    public static (int Width, int Height) Fit(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            return (LogicalWidth, LogicalHeight);
        }

        float availableHeight = Math.Max(1, monitorHeight - VerticalMargin);
        float scale = MathF.Min(1f, MathF.Min(monitorWidth / (float)LogicalWidth, availableHeight / LogicalHeight));
        return (Math.Max(1, (int)MathF.Floor(LogicalWidth * scale)), Math.Max(1, (int)MathF.Floor(LogicalHeight * scale)));
    }
}
