namespace VorelRunner.Desktop;

/// <summary>
/// How big the window opens and how small it may get: a landscape 16:9 window at about 70 % of the
/// monitor's work area (1280×720 at least where that fits), and a floor that keeps the interface's
/// smallest text readable.
/// </summary>
public static class WindowSizing
{
    /// <summary>The size used when no monitor is reported.</summary>
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Room kept free above and below the window for the title bar and a taskbar (the work area is the monitor less this).</summary>
    public const int VerticalMargin = 64;

    /// <summary>The share of the work area the first window takes.</summary>
    public const float WorkAreaShare = 0.7f;

    /// <summary>
    /// The smallest window the game allows: the interface's own (430×720), where a canvas unit is
    /// 720 / 843.6 of a pixel in either arrangement and the interface's smallest text, 13 units,
    /// is drawn 11 pixels high.
    /// </summary>
    public const int MinWidth = VorelRunner.Presentation.Hud.RunnerHud.MinWindowWidth;
    public const int MinHeight = VorelRunner.Presentation.Hud.RunnerHud.MinWindowHeight;

    /// <summary>
    /// The first window's size for a monitor of the given size: 16:9, about 70 % of the work area,
    /// at least 1280×720 where the work area holds that, else the largest 16:9 size that fits
    /// (never below 1 pixel).
    /// </summary>
    public static (int Width, int Height) Fit(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            return (DefaultWidth, DefaultHeight);
        }

        int areaWidth = monitorWidth;
        int areaHeight = Math.Max(1, monitorHeight - VerticalMargin);
        float width = MathF.Min(areaWidth * WorkAreaShare, areaHeight * WorkAreaShare * 16f / 9f);
        if (width < DefaultWidth)
        {
            width = MathF.Min(DefaultWidth, MathF.Min(areaWidth, areaHeight * 16f / 9f));
        }

        int w = Math.Max(1, (int)MathF.Floor(width));
        int h = Math.Max(1, (int)MathF.Round(w * 9f / 16f));
        return (w, h);
    }

    /// <summary>
    /// The floor actually applied to a window that opened at the given size on a monitor: the game's
    /// minimum, lowered to the opening size and to the monitor's work area where those are smaller.
    /// </summary>
    public static (int Width, int Height) Floor(int openWidth, int openHeight, int monitorWidth, int monitorHeight)
    {
        int width = Math.Min(MinWidth, Math.Max(1, openWidth));
        int height = Math.Min(MinHeight, Math.Max(1, openHeight));
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            width = Math.Min(width, monitorWidth);
            height = Math.Min(height, Math.Max(1, monitorHeight - VerticalMargin));
        }

        return (width, height);
    }

    /// <summary>Where a window of the given size sits centred on a monitor's rectangle (kept on the monitor when larger).</summary>
    public static (int X, int Y) Centre(WindowPlacement monitor, int width, int height) =>
        (monitor.X + Math.Max(0, (monitor.Width - width) / 2), monitor.Y + Math.Max(0, (monitor.Height - height) / 2));

    /// <summary>
    /// The size a window asked for by --size opens at on a monitor of the given size: as asked when
    /// the monitor holds it (a virtual screen made that large takes it whole), else shrunk to the
    /// monitor keeping its shape, with the line that says so.
    /// </summary>
    public static (int Width, int Height, string? Note) Clamp(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0 || (width <= monitorWidth && height <= monitorHeight))
        {
            return (width, height, null);
        }

        float scale = MathF.Min(monitorWidth / (float)width, monitorHeight / (float)height);
        int w = Math.Clamp((int)MathF.Floor(width * scale), 1, monitorWidth);
        int h = Math.Clamp((int)MathF.Floor(height * scale), 1, monitorHeight);
        string note = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"the window size {width}x{height} is larger than the monitor ({monitorWidth}x{monitorHeight}): the window opens at {w}x{h}");
        return (w, h, note);
    }
}
