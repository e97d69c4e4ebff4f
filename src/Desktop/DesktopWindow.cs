using Raylib_cs;

namespace VorelRunner.Desktop;

/// <summary>
/// The process's one native window and its OpenGL 3.3 context. Opened once by the host and closed
/// when it is disposed; failing to open gives a one-line <see cref="DisplayUnavailableException"/>.
/// </summary>
public static class DesktopWindow
{
    public static bool IsOpen { get; private set; }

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
            throw new DisplayUnavailableException("No display found (DISPLAY is not set): start the game with ./run.sh, which uses a virtual screen when there is none.");
        }

        string? display = OperatingSystem.IsLinux() ? Environment.GetEnvironmentVariable("DISPLAY") : null;
        if (!string.IsNullOrEmpty(display) && OpenGlProbe.Check(display) is string reason)
        {
            throw new DisplayUnavailableException(reason);
        }

        // The window library's own start-up chatter would bury the game's log; keep its errors only.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // No samples in the window itself: the renderer owns the multisampled buffer of the 3D view, so
        // anti-aliasing follows the graphics settings while the game runs and never touches the HUD.
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (!settings.Uncapped)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        (int width, int height) = settings.Size ?? (WindowSizing.LogicalWidth, WindowSizing.LogicalHeight);
        Raylib.InitWindow(width, height, settings.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new DisplayUnavailableException("Could not open a window with OpenGL 3.3: the display or its graphics driver does not offer it.");
        }

        IsOpen = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(settings.Uncapped ? 0 : 60);
        if (settings.Size == null)
        {
            int monitor = Raylib.GetCurrentMonitor();
            (int fitWidth, int fitHeight) = WindowSizing.Fit(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            if (fitWidth != width || fitHeight != height)
            {
                Raylib.SetWindowSize(fitWidth, fitHeight);
            }

            System.Numerics.Vector2 origin = Raylib.GetMonitorPosition(monitor);
            int x = (int)origin.X + Math.Max(0, (Raylib.GetMonitorWidth(monitor) - fitWidth) / 2);
            int y = (int)origin.Y + Math.Max(0, (Raylib.GetMonitorHeight(monitor) - fitHeight) / 2);
            Raylib.SetWindowPosition(x, y);
        }

        Raylib.SetWindowMinSize(160, 240);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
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
