using System.Net.Sockets;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using VorelRunner.Engine.Audio;

namespace VorelRunner.Desktop;

/// <summary>
/// Plays the engine's mixer on the sound card: the window library's audio stream asks for samples
/// from the sound device's own thread, and the mixer renders them there, so no long frame on the
/// main thread can starve the card. With no sound card (or audio switched off) the main thread
/// mixes each frame's worth of sound and drops it, so sounds still end and voices free up on time.
/// Opened by the host at start-up and closed with it; one per process.
/// </summary>
internal sealed unsafe class DesktopAudioOutput : IDisposable
{
    /// <summary>Frames per stream buffer: about 46 ms at 44.1 kHz.</summary>
    private const int BufferFrames = 2048;

    private const string LatencyVariable = "PULSE_LATENCY_MSEC";
    private const string SteadyLatencyMilliseconds = "60";

    // The output the device's thread mixes for: the callback is a plain function the sound library
    // calls, so it finds the mixer here. Set before the stream plays, cleared once it is unloaded.
    private static DesktopAudioOutput? _feeding;

    private readonly AudioMixer _mixer;
    private float[] _drain = Array.Empty<float>();
    private double _drainDebt;
    private AudioStream _stream;
    private bool _deviceOpen;

    private DesktopAudioOutput(AudioMixer mixer)
    {
        _mixer = mixer;
    }

    /// <summary>True when sound reaches a device; false when it is mixed and dropped.</summary>
    public bool HasDevice => _deviceOpen;

    /// <summary>Where the device's thread copies what it mixes, when a test listens; null in play.</summary>
    internal AudioTap? Tap { get; set; }

    public static DesktopAudioOutput Open(AudioMixer mixer, bool useDevice) =>
        Open(mixer, useDevice && SoundServerOrCardMayExist(), quiet: true);

    /// <summary>Opens the device when <paramref name="useDevice"/>, whatever the system seems to offer (the sound library may still fall back to a silent device of its own).</summary>
    internal static DesktopAudioOutput Open(AudioMixer mixer, bool useDevice, bool quiet)
    {
        var output = new DesktopAudioOutput(mixer);
        if (!useDevice || _feeding != null)
        {
            return output;
        }

        // A failed start is the game's one line ("no sound device found"), not the library's warnings.
        if (quiet)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
        }

        AskForSteadierLatency();
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            return output;
        }

        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        output._stream = Raylib.LoadAudioStream((uint)mixer.OutputSampleRate, 16, 2);
        _feeding = output;
        Raylib.SetAudioStreamCallback(output._stream, &FillFromDeviceThread);
        Raylib.PlayAudioStream(output._stream);
        output._deviceOpen = true;
        return output;
    }

    /// <summary>Without a device, mixes the frame's worth of sound and drops it; with one, the device's thread does the mixing and this does nothing.</summary>
    public void Pump(float unscaledDeltaTime)
    {
        if (_deviceOpen)
        {
            return;
        }

        _drainDebt += unscaledDeltaTime * _mixer.OutputSampleRate;
        int frames = (int)_drainDebt;
        if (frames <= 0)
        {
            return;
        }

        _drainDebt -= frames;
        if (_drain.Length < frames * 2)
        {
            _drain = new float[frames * 2];
        }

        _mixer.Render(_drain.AsSpan(0, frames * 2));
    }

    /// <summary>
    /// Called by the sound library on the device's thread whenever the card needs
    /// <paramref name="frames"/> more stereo frames of 16-bit samples. It takes only the mixer's own
    /// lock and allocates nothing; a failure plays silence rather than ending the process.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void FillFromDeviceThread(void* buffer, uint frames)
    {
        var samples = new Span<short>(buffer, (int)Math.Min(frames, int.MaxValue / 2) * 2);
        DesktopAudioOutput? output = _feeding;
        if (output == null)
        {
            samples.Clear();
            return;
        }

        try
        {
            output._mixer.Render(samples);
            output.Tap?.Record(samples);
        }
        catch (Exception)
        {
            samples.Clear();
        }
    }

    /// <summary>
    /// On Linux the sound library asks the sound server for about 30 ms of buffered sound, which a
    /// busy machine can starve the device's thread of (short silences, recorded under load). The
    /// server is asked for 60 ms instead, unless the player set PULSE_LATENCY_MSEC themselves; a
    /// PipeWire server reads the same variable.
    /// </summary>
    private static void AskForSteadierLatency()
    {
        if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable(LatencyVariable) == null)
        {
            // The sound library reads the process's own environment, which the runtime's copy does not reach.
            _ = SetEnvironment(LatencyVariable, SteadyLatencyMilliseconds, 0);
        }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnvironment([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    /// <summary>
    /// False only on Linux when there is neither a sound card nor a sound server that answers: the
    /// audio libraries would then fill the terminal with their failed attempts (the ALSA library
    /// writes straight to it) before giving up anyway. A server's socket left behind by a server
    /// that is gone counts as no server.
    /// </summary>
    private static bool SoundServerOrCardMayExist()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        // A server named outright (PULSE_SERVER=unix:/path) is the one the sound library will use.
        string? named = Environment.GetEnvironmentVariable("PULSE_SERVER");
        if (named != null && named.StartsWith("unix:", StringComparison.Ordinal) && Answers(named["unix:".Length..]))
        {
            return true;
        }

        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (Answers(Path.Combine(runtime, "pulse", "native")) || Answers(Path.Combine(runtime, "pipewire-0"))))
        {
            return true;
        }

        try
        {
            string cards = File.ReadAllText("/proc/asound/cards");
            return !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase) && cards.Trim().Length > 0;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>Whether a sound server listens on the socket: a connection is made and closed at once.</summary>
    internal static bool Answers(string socketPath)
    {
        if (!File.Exists(socketPath))
        {
            return false;
        }

        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (!_deviceOpen)
        {
            return;
        }

        _deviceOpen = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        _feeding = null;
    }
}
