using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using VorelRunner.Desktop.Rendering;
using VorelRunner.Engine.Input;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Settings;

namespace VorelRunner.Desktop;

/// <summary>
/// The game's host in a native window: opens the portrait window, has <see cref="RaylibInput"/> poll
/// mouse, touches, keys and pads into <see cref="GameHost.Input"/> once per frame before the frame runs,
/// paces frames through <see cref="FramePacer"/>, keeps the screen size current, toggles fullscreen
/// on F11, reports focus changes, draws through <see cref="GlRenderer"/> and
/// plays the engine's mixer on the sound card (or drains it when there is none). One
/// per process, from start-up until the window closes; every call belongs to the thread that made it.
/// </summary>
public sealed class DesktopHost : GameHost, IDisposable
{
    private readonly GlRenderer _renderer;
    private readonly DesktopAudioOutput _audio;
    private readonly RaylibInput _input;
    private readonly FramePacer _pacer;
    private bool _appliedFullscreen;
    private bool _disposed;
    private volatile bool _signalled;

    // Set once the quit listeners have banked and saved: a later signal no longer needs to wait.
    private readonly ManualResetEventSlim _quitDone = new(false);

    /// <summary>How long a second signal waits for the save the first one started before it ends the game anyway.</summary>
    public static readonly TimeSpan SecondSignalWait = TimeSpan.FromSeconds(10);

    public DesktopHost(DesktopWindowSettings settings, ResourceStore resources, IPreferences preferences, ILogSink logSink, ApplicationIdentity identity)
        : base(resources, preferences, logSink, identity)
    {
        bool remembers = settings.Size == null;
        DesktopWindow.Open(settings with { Remembered = remembers ? WindowMemory.Read(preferences, Log) : null });
        if (DesktopWindow.SizeNote is string sizeNote)
        {
            Log.Warning(sizeNote);
        }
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
        _pacer = new FramePacer(Clock.TargetFrameRate, Clock.VSync);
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
        X11DisplayWatch.Install(OnDisplayLost);
        _input = new RaylibInput(Log);
        if (!Graphics.Quality.AttachStore(preferences, Log))
        {
            QualityDefaults.Choose(Graphics.Quality, Screen.Width, Screen.Height);
        }

        _audio = DesktopAudioOutput.Open(Audio, settings.Audio);
        Audio.DeviceMissing = settings.Audio && !_audio.HasDevice;
        if (settings.Audio && !_audio.HasDevice)
        {
            Log.Info("no sound device found: the game plays silently");
        }

        // The device mixes on its own thread; without one, each frame drains its share of the mix.
        AddEndOfFrameListener(static host => ((DesktopHost)host)._audio.Pump(host.Clock.UnscaledDeltaTime));
    }

    /// <summary>Whether the window has the keyboard focus; the game pauses a run when it loses it.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Raised on the frame the window gains (true) or loses (false) focus, before the frame runs.</summary>
    public event Action<bool>? FocusChanged;

    public GlRenderer Renderer => _renderer;

    /// <summary>Stopwatch ticks the last <see cref="Step"/> spent in the game's frame (update, render submission, mix).</summary>
    public long LastFrameTicks { get; private set; }

    /// <summary>Nanoseconds of the main thread's CPU time the last <see cref="Step"/> spent in the game's frame; the rest of <see cref="LastFrameTicks"/> it waited (mostly on the driver).</summary>
    public long LastFrameCpuNanoseconds { get; private set; }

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
        // SIGTERM, SIGINT, SIGHUP (the terminal closed) and SIGQUIT end the loop like a closed
        // window, so the quit listeners still bank the run and save.
        using PosixSignalRegistration terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnTerminationSignal);
        using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnTerminationSignal);
        using PosixSignalRegistration hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnTerminationSignal);
        using PosixSignalRegistration quit = PosixSignalRegistration.Create(PosixSignal.SIGQUIT, OnTerminationSignal);
        int frames = 0;
        try
        {
            while (true)
            {
                // A close request still gets one last frame, so a screenshot shows the final picture.
                bool lost = X11DisplayWatch.Lost;
                bool last = lost || CloseRequested || QuitRequested || _signalled || (maxFrames.HasValue && frames + 1 >= maxFrames.Value);
                if (!lost)
                {
                    Step(last ? screenshotPath : null);
                }

                frames++;
                if (last)
                {
                    NotifyQuitting();
                    if (lost)
                    {
                        throw new DisplayUnavailableException("the display went away; the run under way was banked");
                    }

                    return;
                }
            }
        }
        finally
        {
            _quitDone.Set();
        }
    }

    private void OnTerminationSignal(PosixSignalContext context)
    {
        if (!_signalled)
        {
            context.Cancel = true;
            _signalled = true;
            return;
        }

        // A second signal (an impatient Ctrl+C, a service manager's repeat) waits for the save the
        // first started; a game that no longer reaches the end of its frame is still ended, after the wait.
        context.Cancel = _quitDone.Wait(SecondSignalWait);
    }

    /// <summary>The X connection is gone: bank and save now, without the window (the process ends right after).</summary>
    private void OnDisplayLost()
    {
        NotifyQuitting();
        _quitDone.Set();
    }

    /// <summary>
    /// Runs <paramref name="build"/> (making the game: managed work that never touches the GL
    /// context) on a worker thread while this thread compiles and first-draws every shader program
    /// (see <see cref="WarmStart"/>). Returns what the build made; a fault in it is thrown here as it was thrown.
    /// </summary>
    public T BuildWhileWarming<T>(Func<T> build)
    {
        T built = WarmStart.Build(_renderer, this, build, out WarmUpFigures figures);
        WarmedPrograms = figures.Programs;
        WarmUpTicks = figures.Ticks;
        return built;
    }

    /// <summary>Programs the last <see cref="BuildWhileWarming"/> compiled and drew ahead of the first frame, and the stopwatch ticks it took.</summary>
    public int WarmedPrograms { get; private set; }

    public long WarmUpTicks { get; private set; }

    /// <summary>One frame: input, update, draw, optional screenshot of it, present.</summary>
    public void Step(string? screenshotPath = null)
    {
        _pacer.Apply(Clock);
        PollInput();
        Raylib.BeginDrawing();
        (float step, double now) = _pacer.BeginFrame(Clock.FrameCount == 0);
        long frameStart = Stopwatch.GetTimestamp();
        long cpuStart = ThreadCpuClock.Nanoseconds();
        RunFrame(step, now);
        LastFrameCpuNanoseconds = ThreadCpuClock.Nanoseconds() - cpuStart;
        long presentStart = Stopwatch.GetTimestamp();
        LastFrameTicks = presentStart - frameStart;
        if (screenshotPath != null)
        {
            SaveScreenshot(screenshotPath);
        }

        Raylib.EndDrawing();
        LastPresentTicks = Stopwatch.GetTimestamp() - presentStart;
        _pacer.WaitForNextFrame();
    }

    /// <summary>An empty frame in the same window at the same quality: clear the 3D view's buffer, resolve and present, with none of the game (the benchmarks' baseline).</summary>
    public void StepEmpty()
    {
        Raylib.BeginDrawing();
        _renderer.RenderEmpty(this);
        Raylib.EndDrawing();
    }

    /// <summary>A plain window's frame: the back buffer cleared and presented, with no anti-aliasing, no scaled view and none of the game (the reduced preset's baseline).</summary>
    public void StepPlain()
    {
        Raylib.BeginDrawing();
        _renderer.RenderPlain(this);
        Raylib.EndDrawing();
    }

    /// <summary>Makes the next <see cref="Step"/> advance the game by one ordinary frame, after frames drawn without it (the benchmarks' empty loops).</summary>
    public void ResumeFrameTiming() => _pacer.Resume();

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
        if (!X11DisplayWatch.Lost)
        {
            _renderer.Dispose();
            DesktopWindow.Close();
            _input.Dispose();
        }
    }

    /// <summary>Reads the devices into <see cref="GameHost.Input"/>; runs once per frame, before the update.</summary>
    internal void PollInput()
    {
        InputState input = Input;
        input.BeginFrame();
        bool reshaped = UpdateScreen();
        bool focused = Raylib.IsWindowFocused();
        if (focused != IsFocused)
        {
            IsFocused = focused;
            FocusChanged?.Invoke(focused);
        }

        _input.Poll(input, focused, Screen.Width, Screen.Height, reshaped);

        // Read from the key queue like every other key, so a tap shorter than a frame still switches.
        if (input.WasPressed(Key.F11))
        {
            Window.Fullscreen = !Window.Fullscreen;
        }

        ApplyWindowMode();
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
        if (!_appliedFullscreen && !X11DisplayWatch.Lost)
        {
            WindowPlacement placement = DesktopWindow.Placement();
            if (placement.Width >= WindowMemory.MinWidth && placement.Height >= WindowMemory.MinHeight)
            {
                WindowMemory.Write(Preferences, placement);
            }
        }

        GameSettings.Fullscreen.Write(Preferences, _appliedFullscreen);
        Preferences.Save();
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
}
