using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using VorelRunner.Desktop.Rendering;
using VorelRunner.Engine.Input;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation;
using EngineKey = VorelRunner.Engine.Input.Key;

namespace VorelRunner.Desktop;

/// <summary>
/// The game's host in a native window: opens the portrait window, polls mouse, touches and keys into
/// <see cref="GameHost.Input"/> once per frame before the frame runs, keeps the screen size current,
/// toggles fullscreen on F11, reports focus changes, draws through <see cref="GlRenderer"/> and
/// plays the engine's mixer on the sound card (or drains it when there is none). One
/// per process, from start-up until the window closes; every call belongs to the thread that made it.
/// </summary>
public sealed class DesktopHost : GameHost, IDisposable
{
    private const float LongestFrameStep = 1f / 3f;

    private static readonly (KeyboardKey Device, EngineKey Game)[] KeyMap =
    {
        (KeyboardKey.Left, EngineKey.Left),
        (KeyboardKey.Right, EngineKey.Right),
        (KeyboardKey.Up, EngineKey.Up),
        (KeyboardKey.Down, EngineKey.Down),
        (KeyboardKey.A, EngineKey.A),
        (KeyboardKey.D, EngineKey.D),
        (KeyboardKey.W, EngineKey.W),
        (KeyboardKey.S, EngineKey.S),
        (KeyboardKey.E, EngineKey.E),
        (KeyboardKey.P, EngineKey.P),
        (KeyboardKey.Space, EngineKey.Space),
        (KeyboardKey.Escape, EngineKey.Escape),
        (KeyboardKey.Enter, EngineKey.Enter),
        (KeyboardKey.KpEnter, EngineKey.Enter),
        (KeyboardKey.Backspace, EngineKey.Backspace),
        (KeyboardKey.F11, EngineKey.F11),
        (KeyboardKey.F3, EngineKey.F3),
        (KeyboardKey.R, EngineKey.R),
        (KeyboardKey.LeftShift, EngineKey.LeftShift),
        (KeyboardKey.Tab, EngineKey.Tab),
        (KeyboardKey.RightShift, EngineKey.RightShift),
        (KeyboardKey.LeftControl, EngineKey.LeftControl),
        (KeyboardKey.RightControl, EngineKey.RightControl),
        (KeyboardKey.LeftAlt, EngineKey.LeftAlt),
        (KeyboardKey.RightAlt, EngineKey.RightAlt),
        (KeyboardKey.B, EngineKey.B),
        (KeyboardKey.C, EngineKey.C),
        (KeyboardKey.F, EngineKey.F),
        (KeyboardKey.G, EngineKey.G),
        (KeyboardKey.H, EngineKey.H),
        (KeyboardKey.I, EngineKey.I),
        (KeyboardKey.J, EngineKey.J),
        (KeyboardKey.K, EngineKey.K),
        (KeyboardKey.L, EngineKey.L),
        (KeyboardKey.M, EngineKey.M),
        (KeyboardKey.N, EngineKey.N),
        (KeyboardKey.O, EngineKey.O),
        (KeyboardKey.Q, EngineKey.Q),
        (KeyboardKey.T, EngineKey.T),
        (KeyboardKey.U, EngineKey.U),
        (KeyboardKey.V, EngineKey.V),
        (KeyboardKey.X, EngineKey.X),
        (KeyboardKey.Y, EngineKey.Y),
        (KeyboardKey.Z, EngineKey.Z),
        (KeyboardKey.Zero, EngineKey.Digit0),
        (KeyboardKey.One, EngineKey.Digit1),
        (KeyboardKey.Two, EngineKey.Digit2),
        (KeyboardKey.Three, EngineKey.Digit3),
        (KeyboardKey.Four, EngineKey.Digit4),
        (KeyboardKey.Five, EngineKey.Digit5),
        (KeyboardKey.Six, EngineKey.Digit6),
        (KeyboardKey.Seven, EngineKey.Digit7),
        (KeyboardKey.Eight, EngineKey.Digit8),
        (KeyboardKey.Nine, EngineKey.Digit9),
        (KeyboardKey.Comma, EngineKey.Comma),
        (KeyboardKey.Period, EngineKey.Period),
        (KeyboardKey.Slash, EngineKey.Slash),
        (KeyboardKey.Semicolon, EngineKey.Semicolon),
        (KeyboardKey.Apostrophe, EngineKey.Apostrophe),
        (KeyboardKey.LeftBracket, EngineKey.LeftBracket),
        (KeyboardKey.RightBracket, EngineKey.RightBracket),
        (KeyboardKey.Minus, EngineKey.Minus),
        (KeyboardKey.Equal, EngineKey.Equal),
        (KeyboardKey.Backslash, EngineKey.Backslash),
        (KeyboardKey.Grave, EngineKey.Grave),
        (KeyboardKey.Insert, EngineKey.Insert),
        (KeyboardKey.Delete, EngineKey.Delete),
        (KeyboardKey.Home, EngineKey.Home),
        (KeyboardKey.End, EngineKey.End),
        (KeyboardKey.PageUp, EngineKey.PageUp),
        (KeyboardKey.PageDown, EngineKey.PageDown),
    };

    // The window library's standard gamepad layout, button by button.
    private static readonly (GamepadButton Device, PadButton Game)[] PadMap =
    {
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X),
        (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.LeftTrigger2, PadButton.LeftTrigger),
        (GamepadButton.RightTrigger2, PadButton.RightTrigger),
        (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.Middle, PadButton.Guide),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftThumb, PadButton.LeftStick),
        (GamepadButton.RightThumb, PadButton.RightStick),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp),
        (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft),
        (GamepadButton.LeftFaceRight, PadButton.DpadRight),
    };

    private readonly GlRenderer _renderer;
    private readonly DesktopAudioOutput _audio;
    private readonly TouchTracker _touches = new();
    private readonly PointerMotion _motion = new();
    private readonly X11ClickWatcher? _clicks;
    private readonly Stopwatch _stopwatch = Stopwatch.StartNew();
    private double _lastFrameTime;
    private int _appliedFrameRate;
    private double _nextFrameTime;
    private bool _appliedVSync;
    private bool _appliedFullscreen;
    private bool _disposed;
    private volatile bool _signalled;

    // Clicks the server reported (press and release) that the window library's per-frame button
    // state did not show, handed to the game one per frame; and presses not yet released or seen.
    private int _unseenClicks;
    private int _openPresses;
    private bool _cursorHidden;

    public DesktopHost(DesktopWindowSettings settings, ResourceStore resources, IPreferences preferences, ILogSink logSink, ApplicationIdentity identity)
        : base(resources, preferences, logSink, identity)
    {
        bool remembers = settings.Size == null;
        DesktopWindow.Open(settings with { Remembered = remembers ? WindowMemory.Read(preferences, Log) : null });
        if (remembers)
        {
            // --size is for that start only: it neither restores nor replaces the remembered window.
            Window.Fullscreen = WindowMemory.ReadFullscreen(preferences, Log);
            Quitting += RememberWindow;
        }

        // The window library's frame cap waits by spinning a core; the host paces frames itself by sleeping.
        Raylib.SetTargetFPS(0);
        Clock.TargetFrameRate = settings.Uncapped ? 0 : 60;
        Clock.VSync = !settings.Uncapped;
        _appliedFrameRate = Clock.TargetFrameRate;
        _appliedVSync = Clock.VSync;
        IsFocused = Raylib.IsWindowFocused();
        try
        {
            _renderer = new GlRenderer(Graphics.Shaders);
        }
        catch
        {
            DesktopWindow.Close();
            throw;
        }

        UpdateScreen();
        _clicks = X11ClickWatcher.Open();
        if (!Graphics.Quality.AttachStore(preferences))
        {
            QualityDefaults.Choose(Graphics.Quality, Screen.Width, Screen.Height);
        }

        _audio = DesktopAudioOutput.Open(Audio, settings.Audio);
        if (settings.Audio && !_audio.HasDevice)
        {
            Log.Info("no sound device found: the game plays silently");
        }

        AddEndOfFrameListener(static host => ((DesktopHost)host)._audio.Pump(host.Clock.UnscaledDeltaTime));
    }

    /// <summary>Whether the window has the keyboard focus; the game pauses a run when it loses it.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Raised on the frame the window gains (true) or loses (false) focus, before the frame runs.</summary>
    public event Action<bool>? FocusChanged;

    public GlRenderer Renderer => _renderer;

    /// <summary>Stopwatch ticks the last <see cref="Step"/> spent in the game's frame (update, render submission, mix).</summary>
    public long LastFrameTicks { get; private set; }

    /// <summary>Stopwatch ticks the last <see cref="Step"/> spent presenting (the swap, where a software rasteriser does its work).</summary>
    public long LastPresentTicks { get; private set; }

    public bool CloseRequested => Raylib.WindowShouldClose();

    protected override IRenderBackend RenderBackend => _renderer;

    /// <summary>
    /// Runs frames until the window closes, <see cref="GameHost.Quit"/> is called or
    /// <paramref name="maxFrames"/> have run; the last frame is saved to <paramref name="screenshotPath"/> when given.
    /// </summary>
    public void Run(int? maxFrames = null, string? screenshotPath = null)
    {
        // SIGTERM and SIGINT end the loop like a closed window, so the quit listeners still run.
        using PosixSignalRegistration terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnTerminationSignal);
        using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnTerminationSignal);
        int frames = 0;
        while (true)
        {
            // A close request still gets one last frame, so a screenshot shows the final picture.
            bool last = CloseRequested || QuitRequested || _signalled || (maxFrames.HasValue && frames + 1 >= maxFrames.Value);
            Step(last ? screenshotPath : null);
            frames++;
            if (last)
            {
                NotifyQuitting();
                return;
            }
        }
    }

    private void OnTerminationSignal(PosixSignalContext context)
    {
        // A second signal is not held back: a game that no longer reaches the end of its frame can still be stopped.
        if (_signalled)
        {
            return;
        }

        context.Cancel = true;
        _signalled = true;
    }

    /// <summary>One frame: input, update, draw, optional screenshot of it, present.</summary>
    public void Step(string? screenshotPath = null)
    {
        ApplyPacing();
        PollInput();
        Raylib.BeginDrawing();
        double now = _stopwatch.Elapsed.TotalSeconds;
        float step = Clock.FrameCount == 0 ? 1f / 60f : (float)Math.Min(now - _lastFrameTime, LongestFrameStep);
        _lastFrameTime = now;
        long frameStart = Stopwatch.GetTimestamp();
        RunFrame(step, now);
        long presentStart = Stopwatch.GetTimestamp();
        LastFrameTicks = presentStart - frameStart;
        if (screenshotPath != null)
        {
            SaveScreenshot(screenshotPath);
        }

        Raylib.EndDrawing();
        LastPresentTicks = Stopwatch.GetTimestamp() - presentStart;
        WaitForNextFrame();
    }

    /// <summary>An empty frame in the same window at the same quality: clear the 3D view's buffer, resolve and present, with none of the game (the benchmarks' baseline).</summary>
    public void StepEmpty()
    {
        Raylib.BeginDrawing();
        _renderer.RenderEmpty(this);
        Raylib.EndDrawing();
    }

    /// <summary>The picture just drawn, RGBA, bottom row first (before it is presented).</summary>
    public byte[] ReadFrame()
    {
        var pixels = new byte[Screen.Width * Screen.Height * 4];
        _renderer.ReadPixels(Screen.Width, Screen.Height, pixels);
        return pixels;
    }

    public void SaveScreenshot(string path)
    {
        byte[] pixels = ReadFrame();
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null)
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new ScreenshotException("Could not write the screenshot to " + path + ": " + e.Message, e);
        }

        if (!Screenshot.Save(path, Screen.Width, Screen.Height, pixels))
        {
            throw new ScreenshotException("Could not write the screenshot to " + path + ".");
        }

        Log.Info("screenshot saved to " + path);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _audio.Dispose();
        _renderer.Dispose();
        DesktopWindow.Close();
        _clicks?.Dispose();
    }

    /// <summary>Reads the devices into <see cref="GameHost.Input"/>; runs once per frame, before the update.</summary>
    internal void PollInput()
    {
        InputState input = Input;
        input.BeginFrame();

        // The window library's queue keeps every press since the last frame, even one already
        // released (its per-frame key state would miss that); the state covers the releases.
        for (int queued = Raylib.GetKeyPressed(); queued != 0; queued = Raylib.GetKeyPressed())
        {
            if (MapKey((KeyboardKey)queued) is EngineKey pressed)
            {
                input.PressKey(pressed);
            }
        }

        for (int i = 0; i < KeyMap.Length; i++)
        {
            (KeyboardKey device, EngineKey game) = KeyMap[i];
            if (Raylib.IsKeyPressed(device))
            {
                input.PressKey(game);
            }

            if (!Raylib.IsKeyDown(device))
            {
                input.ReleaseKey(game);
            }
        }

        // Read from the queue like every other key, so a tap shorter than a frame still switches.
        if (input.WasPressed(EngineKey.F11))
        {
            Window.Fullscreen = !Window.Fullscreen;
        }

        ApplyWindowMode();

        bool reshaped = UpdateScreen();
        bool focused = Raylib.IsWindowFocused();
        if (focused != IsFocused)
        {
            IsFocused = focused;
            FocusChanged?.Invoke(focused);
        }

        input.SetFocused(focused);
        ApplyCursor(input.CursorHidden && focused);
        PollPads(input);

        Vector2 windowMouse = Raylib.GetMousePosition();
        Vector2 mouse = ToEngine(windowMouse);
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.SetMouse(mouse, held, TakeUnseenClick(held, input.MouseHeld, focused), _motion.Update(Raylib.GetWindowPosition(), windowMouse, reshaped));

        _touches.Begin();
        int touchCount = Raylib.GetTouchPointCount();
        for (int i = 0; i < touchCount; i++)
        {
            Vector2 position = ToEngine(Raylib.GetTouchPosition(i));
            // The desktop window library mirrors the mouse as touch 0; the mouse already reports it.
            if (touchCount == 1 && held && Vector2.DistanceSquared(position, mouse) < 0.25f)
            {
                continue;
            }

            _touches.Report(Raylib.GetTouchPointId(i), position);
        }

        _touches.End(input);
    }

    /// <summary>Whether a click went down and up since the last frame without the window library seeing it.</summary>
    private bool TakeUnseenClick(bool held, bool heldLastFrame, bool focused)
    {
        if (_clicks == null)
        {
            return false;
        }

        (int presses, int releases) = _clicks.TakeEvents();
        if (!focused || !Raylib.IsCursorOnScreen())
        {
            // A click anywhere else on the screen is not ours.
            _unseenClicks = 0;
            _openPresses = 0;
            return false;
        }

        // The server's events and the window library's state are read at slightly different
        // moments, so a press counts as missed only once its release is in too and the library
        // still has not reported it; a press the library reports uses up one of the server's.
        _openPresses = Math.Min(_openPresses + presses, 16);
        int completed = Math.Min(_openPresses, releases);
        _openPresses -= completed;
        _unseenClicks = Math.Min(_unseenClicks + completed, 16);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            if (_openPresses > 0)
            {
                _openPresses--;
            }
            else if (_unseenClicks > 0)
            {
                _unseenClicks--;
            }
        }

        if (!held && presses == 0 && releases == 0)
        {
            _openPresses = 0;
        }

        if (_unseenClicks == 0 || held || heldLastFrame)
        {
            return false;
        }

        _unseenClicks--;
        return true;
    }

    /// <summary>
    /// Reads the four gamepad slots through the window library's standard mapping. A pad it has no
    /// mapping for still shows up (and is logged when it comes) but its buttons stay silent.
    /// </summary>
    private void PollPads(InputState input)
    {
        for (int slot = 0; slot < InputState.PadSlots; slot++)
        {
            bool available = Raylib.IsGamepadAvailable(slot);
            GamepadState pad = input.Pads[slot];
            if (available != pad.Connected)
            {
                string name = available ? Raylib.GetGamepadName_(slot) ?? string.Empty : string.Empty;
                input.SetPadConnected(slot, available, name);
                Log.Info(available
                    ? "gamepad " + slot + " connected: \"" + name + "\" (read through the standard mapping; a pad without one stays silent)"
                    : "gamepad " + slot + " disconnected");
            }

            if (!available)
            {
                continue;
            }

            for (int i = 0; i < PadMap.Length; i++)
            {
                input.SetPadButton(slot, PadMap[i].Game, Raylib.IsGamepadButtonDown(slot, PadMap[i].Device));
            }

            input.SetPadAxis(slot, PadAxis.LeftX, Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftX));
            input.SetPadAxis(slot, PadAxis.LeftY, Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftY));
            input.SetPadAxis(slot, PadAxis.RightX, Raylib.GetGamepadAxisMovement(slot, GamepadAxis.RightX));
            input.SetPadAxis(slot, PadAxis.RightY, Raylib.GetGamepadAxisMovement(slot, GamepadAxis.RightY));
        }
    }

    /// <summary>Hides or shows the mouse cursor when the game's wish changes.</summary>
    private void ApplyCursor(bool hidden)
    {
        if (hidden == _cursorHidden)
        {
            return;
        }

        _cursorHidden = hidden;
        if (hidden)
        {
            Raylib.HideCursor();
        }
        else
        {
            Raylib.ShowCursor();
        }
    }

    private static EngineKey? MapKey(KeyboardKey device)
    {
        for (int i = 0; i < KeyMap.Length; i++)
        {
            if (KeyMap[i].Device == device)
            {
                return KeyMap[i].Game;
            }
        }

        return null;
    }

    /// <summary>Follows the game's fullscreen choice (the settings switch, F11) when it changes.</summary>
    private void ApplyWindowMode()
    {
        if (Window.Fullscreen == _appliedFullscreen)
        {
            return;
        }

        _appliedFullscreen = Window.Fullscreen;
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Keeps the windowed size and place for the next launch; a fullscreen window leaves the last windowed one as it was.</summary>
    private void RememberWindow()
    {
        if (!_appliedFullscreen)
        {
            WindowPlacement placement = DesktopWindow.Placement();
            if (placement.Width >= WindowMemory.MinWidth && placement.Height >= WindowMemory.MinHeight)
            {
                WindowMemory.Write(Preferences, placement);
            }
        }

        Preferences.SetInt(PlayerSettings.FullscreenKey, _appliedFullscreen ? 1 : 0);
        Preferences.Save();
    }

    /// <summary>
    /// Holds the frame rate at the game's target by sleeping until the next frame is due, instead of
    /// spinning; deadlines follow each other so the average rate stays exact, and a frame that ran
    /// late starts the schedule afresh rather than hurrying to catch up.
    /// </summary>
    private void WaitForNextFrame()
    {
        if (_appliedFrameRate <= 0)
        {
            return;
        }

        double period = 1.0 / _appliedFrameRate;
        double now = _stopwatch.Elapsed.TotalSeconds;
        _nextFrameTime = _nextFrameTime <= 0 || now - _nextFrameTime > period ? now + period : _nextFrameTime + period;
        double remaining = _nextFrameTime - now;
        if (remaining > 0.0005)
        {
            Thread.Sleep(TimeSpan.FromSeconds(remaining));
        }
    }

    /// <summary>Follows the game's frame-rate target and vertical-sync choice when it changes them.</summary>
    private void ApplyPacing()
    {
        if (Clock.TargetFrameRate != _appliedFrameRate)
        {
            _appliedFrameRate = Clock.TargetFrameRate;
            _nextFrameTime = 0;
        }

        if (Clock.VSync != _appliedVSync)
        {
            _appliedVSync = Clock.VSync;
            if (_appliedVSync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
    }

    /// <summary>Follows the window's size; true when it changed this frame.</summary>
    private bool UpdateScreen()
    {
        int width = Math.Max(1, Raylib.GetRenderWidth());
        int height = Math.Max(1, Raylib.GetRenderHeight());
        if (width != Screen.Width || height != Screen.Height)
        {
            Screen.Resize(width, height);
            Screen.SafeArea = new Vector4(0, 0, width, height);
            return true;
        }

        return false;
    }


    private Vector2 ToEngine(Vector2 window) =>
        WindowToEngine(window, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Screen.Width, Screen.Height);

    /// <summary>
    /// Window coordinates (origin top-left, y down, in the window's logical units) to engine pixels
    /// (origin bottom-left, y up, in framebuffer pixels, which differ on high-density screens).
    /// </summary>
    internal static Vector2 WindowToEngine(Vector2 window, int windowWidth, int windowHeight, int pixelWidth, int pixelHeight)
    {
        float scaleX = pixelWidth / (float)Math.Max(1, windowWidth);
        float scaleY = pixelHeight / (float)Math.Max(1, windowHeight);
        return new Vector2(window.X * scaleX, pixelHeight - (window.Y * scaleY));
    }
}
