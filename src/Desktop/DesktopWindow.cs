using Raylib_cs;

namespace VorelRunner.Desktop;

/// <summary>
/// The process's one native window and its OpenGL 3.3 context. Opened once by the host and closed
/// when it is disposed; failing to open gives a one-line <see cref="DisplayUnavailableException"/>.
/// </summary>
public static class DesktopWindow
{
    /// <summary>The largest side a window is opened at before it is measured against the monitor (larger asks are shrunk after).</summary>
    public const int LargestUncheckedSide = 4096;

    public static bool IsOpen { get; private set; }

    /// <summary>Why the window did not open at the size asked for (one line), or null when it did.</summary>
    public static string? SizeNote { get; private set; }

    public static void Open(DesktopWindowSettings settings)
    {
        if (IsOpen)
        {
            throw new InvalidOperationException("The game's window is already open.");
        }

        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new DisplayUnavailableException("No display found (DISPLAY is not set): start the game in a desktop session, or on a virtual screen with xvfb-run (in the source folder ./run.sh does that itself).");
        }

        string? display = OperatingSystem.IsLinux() ? Environment.GetEnvironmentVariable("DISPLAY") : null;
        nint heldConnection = 0;
        if (!string.IsNullOrEmpty(display) && OpenGlProbe.Check(display, out heldConnection) is string reason)
        {
            throw new DisplayUnavailableException(reason);
        }

        (int width, int height) = settings.Size ?? (WindowSizing.DefaultWidth, WindowSizing.DefaultHeight);
        Task<byte[][]> icon = WindowIcon.Prepare();
        try
        {
            // A window far larger than any monitor would take gigabytes before it could be measured.
            bool huge = width > LargestUncheckedSide || height > LargestUncheckedSide;
            InitWindow(settings, huge ? WindowSizing.DefaultWidth : width, huge ? WindowSizing.DefaultHeight : height);
        }
        finally
        {
            // Only now may the check's connection go: the window holds its own.
            OpenGlProbe.Release(heldConnection);
        }

        if (!Raylib.IsWindowReady())
        {
            throw new DisplayUnavailableException("Could not open a window with OpenGL 3.3 on the display " + (display ?? "") + ": the display or its graphics driver does not offer it.");
        }

        IsOpen = true;
        SizeNote = null;
        // Up to the unchecked side --size is honoured even past the monitor (portrait pictures on a
        // landscape screen); a larger ask must fit the monitor.
        if (settings.Size is (int askedWidth, int askedHeight) && (askedWidth > LargestUncheckedSide || askedHeight > LargestUncheckedSide))
        {
            int monitor = Raylib.GetCurrentMonitor();
            (int fitWidth, int fitHeight, SizeNote) = WindowSizing.Clamp(askedWidth, askedHeight, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            if (fitWidth != Raylib.GetScreenWidth() || fitHeight != Raylib.GetScreenHeight())
            {
                Raylib.SetWindowSize(fitWidth, fitHeight);
            }
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(settings.Uncapped ? 0 : 60);
        if (settings.Size == null)
        {
            if (WindowMemory.Restore(settings.Remembered, ConnectedMonitors()) is { } placement)
            {
                Raylib.SetWindowSize(placement.Width, placement.Height);
                Raylib.SetWindowPosition(placement.X, placement.Y);
            }
            else
            {
                int monitor = Raylib.GetCurrentMonitor();
                (int fitWidth, int fitHeight) = WindowSizing.Fit(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
                if (fitWidth != width || fitHeight != height)
                {
                    Raylib.SetWindowSize(fitWidth, fitHeight);
                }

                System.Numerics.Vector2 origin = Raylib.GetMonitorPosition(monitor);
                var area = new WindowPlacement((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
                (int x, int y) = WindowSizing.Centre(area, fitWidth, fitHeight);
                Raylib.SetWindowPosition(x, y);
            }
        }

        // An explicit --size below the floor (tests, a small screen) is honoured: the floor never grows the window it opened with.
        int monitorNow = Raylib.GetCurrentMonitor();
        (int minWidth, int minHeight) = WindowSizing.Floor(
            Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetMonitorWidth(monitorNow), Raylib.GetMonitorHeight(monitorNow));
        Raylib.SetWindowMinSize(minWidth, minHeight);
        WindowIcon.Apply(icon);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    private static void InitWindow(DesktopWindowSettings settings, int width, int height)
    {
        // The window library's start-up chatter (and its own failure lines) would bury the game's
        // one-line explanation; the readiness check below speaks for it.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        // No samples in the window itself: the renderer owns the multisampled buffer of the 3D view, so
        // anti-aliasing follows the graphics settings while the game runs and never touches the HUD.
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (!settings.Uncapped)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, settings.Title);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
    }

    /// <summary>The windowed placement now: position and size in screen coordinates.</summary>
    public static WindowPlacement Placement()
    {
        System.Numerics.Vector2 position = Raylib.GetWindowPosition();
        return new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Every connected monitor's rectangle on the desktop.</summary>
    public static WindowPlacement[] ConnectedMonitors()
    {
        int count = Math.Max(0, Raylib.GetMonitorCount());
        var monitors = new WindowPlacement[count];
        for (int i = 0; i < count; i++)
        {
            System.Numerics.Vector2 origin = Raylib.GetMonitorPosition(i);
            monitors[i] = new WindowPlacement((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }

        return monitors;
    }

    /// <summary>Restores the window if it is minimised and gives it the focus (a second copy asked for it).</summary>
    public static void BringToFront()
    {
        if (!IsOpen)
        {
            return;
        }

        if (Raylib.IsWindowMinimized())
        {
            Raylib.RestoreWindow();
        }

        Raylib.SetWindowFocused();
    }

    public static void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        Raylib.CloseWindow();
        IsOpen = false;
    }
}
