using VorelRunner.Engine.Audio;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Input;
using VorelRunner.Engine.Scene;

namespace VorelRunner.Engine.Platform;

/// <summary>
/// The one loop and the platform services of a running game: scene, clock, input state, screen,
/// graphics, resources, preferences, log and unseeded random values. A frame is: (input already
/// polled by the backend) → clock → update of every active component in creation order → late update
/// → render → end-of-frame listeners (audio mixing). Lives as long as the program.
/// </summary>
public abstract class GameHost
{
    private readonly List<Action<GameHost>> _endOfFrame = new();
    private bool _quitNotified;
    private bool _crashReported;

    protected GameHost(ResourceStore resources, IPreferences preferences, ILogSink logSink, ApplicationIdentity identity, int audioSampleRate = DefaultAudioSampleRate)
    {
        ArgumentNullException.ThrowIfNull(identity);
        Resources = resources;
        Preferences = preferences;
        Identity = identity;
        Log = new Log(logSink, identity.LogTag);
        Graphics = new GraphicsContext(new ShaderLibrary(resources));
        Audio = new AudioMixer(audioSampleRate);
        Clips = new AudioClipLibrary(resources.Root, Log);
    }

    public const int DefaultAudioSampleRate = 44100;

    public SceneGraph Scene { get; } = new();

    public Clock Clock { get; } = new();

    public InputState Input { get; } = new();

    public ScreenInfo Screen { get; } = new();

    /// <summary>
    /// The language the player's system speaks, as a locale name ("en_US.UTF-8", "zh-CN"), set by the
    /// backend before the game starts; null when the platform does not say.
    /// </summary>
    public string? SystemLanguage { get; set; }

    /// <summary>Fullscreen or windowed, as the game asks for it and the window shows it.</summary>
    public WindowMode Window { get; } = new();

    public GraphicsContext Graphics { get; }

    public ResourceStore Resources { get; }

    public IPreferences Preferences { get; }

    /// <summary>The names of the game this host runs (data folder, log tag).</summary>
    public ApplicationIdentity Identity { get; }

    public Log Log { get; }

    /// <summary>Mixes every sound source; the backend's audio output pulls from it.</summary>
    public AudioMixer Audio { get; }

    /// <summary>Recorded clips by name ("Audio/jump") from the resources.</summary>
    public AudioClipLibrary Clips { get; }

    public EngineRandom Random { get; } = new();

    /// <summary>The player's files beside the preferences; in memory unless the host is given a folder on the disk.</summary>
    public IFileFolder Files { get; set; } = new MemoryFileFolder();

    /// <summary>The system's own fonts, for text the game's fonts cannot draw when they are missing; none on the headless host.</summary>
    public ISystemFonts? SystemFonts { get; set; }

    /// <summary>The date and time of day, for what the player sees dated (a record's day); never for game time.</summary>
    public TimeProvider WallClock { get; set; } = TimeProvider.System;

    /// <summary>Pictures of a drawn frame the game asks for; the backend saves them after drawing.</summary>
    public FrameCapture FrameCapture { get; } = new();

    public bool QuitRequested { get; private set; }

    protected abstract IRenderBackend RenderBackend { get; }

    /// <summary>Asks the loop to stop after the current frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Raised once when the game ends in an orderly way (window closed, a termination signal, the
    /// last of a fixed number of frames), after the last frame and before anything is torn down:
    /// the place to bank and save what the player would otherwise lose.
    /// </summary>
    public event Action? Quitting;

    /// <summary>Tells every <see cref="Quitting"/> listener the game ends; only the first call does anything.</summary>
    public void NotifyQuitting()
    {
        if (_quitNotified)
        {
            return;
        }

        _quitNotified = true;
        QuitRequested = true;
        Quitting?.Invoke();
    }

    /// <summary>
    /// Raised once when an exception escapes a frame, before it goes on up: the last chance to keep
    /// what would explain the fault. Listeners must not throw.
    /// </summary>
    public event Action<Exception>? Crashed;

    /// <summary>Runs after rendering every frame (the audio mixer hooks in here).</summary>
    public void AddEndOfFrameListener(Action<GameHost> listener) => _endOfFrame.Add(listener);

    /// <summary>Runs one frame with the given unscaled step and real time since start.</summary>
    public void RunFrame(float unscaledDelta, double realtimeSinceStartup)
    {
        try
        {
            Clock.Advance(unscaledDelta, realtimeSinceStartup);
            FrameTime frame = Clock.Frame;
            Scene.Update(frame);
            Scene.LateUpdate(frame);
            RenderBackend.Render(this);
            if (FrameCapture.TryTake(out string picture))
            {
                FrameCapture.Report(picture, RenderBackend.SaveFramePicture(this, picture));
            }

            for (int i = 0; i < _endOfFrame.Count; i++)
            {
                _endOfFrame[i](this);
            }
        }
        catch (Exception e) when (ReportCrash(e))
        {
            // Never reached: the filter reports the fault and lets it go on with its stack intact.
        }
    }

    /// <summary>
    /// Reports a fault that escaped outside a frame as one escaping a frame would be; false when a
    /// fault was reported already (the first one is the one that explains the crash).
    /// </summary>
    public bool ReportFault(Exception fault)
    {
        ArgumentNullException.ThrowIfNull(fault);
        bool first = !_crashReported;
        ReportCrash(fault);
        return first;
    }

    private bool ReportCrash(Exception e)
    {
        if (_crashReported)
        {
            return false;
        }

        _crashReported = true;
        Log.Error("unhandled " + e.GetType().Name + ": " + e.Message);
        try
        {
            Crashed?.Invoke(e);
        }
        catch (Exception inner)
        {
            Log.Error("while handling the crash: " + inner.GetType().Name + ": " + inner.Message);
        }

        return false;
    }
}
