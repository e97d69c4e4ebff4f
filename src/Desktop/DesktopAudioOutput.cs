using System.Net.Sockets;
using Raylib_cs;
using VorelRunner.Engine.Audio;

namespace VorelRunner.Desktop;

/// <summary>
/// Feeds the engine's mixer to the sound card through a window-library audio stream, topped up once
/// per frame. With no sound card (or audio switched off) it mixes the frame's worth of sound and
/// drops it, so sounds still end and voices free up on time. Opened by the host at start-up and
/// closed with it.
/// </summary>
internal sealed unsafe class DesktopAudioOutput : IDisposable
{
    /// <summary>Frames per stream buffer: about 46 ms at 44.1 kHz, so a slow frame does not starve the card.</summary>
    private const int BufferFrames = 2048;

    private readonly AudioMixer _mixer;
    private readonly short[] _buffer = new short[BufferFrames * 2];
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

    public static DesktopAudioOutput Open(AudioMixer mixer, bool useDevice)
    {
        var output = new DesktopAudioOutput(mixer);
        if (!useDevice || !SoundServerOrCardMayExist())
        {
            return output;
        }

        // A failed start is the game's one line ("no sound device found"), not the library's warnings.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            return output;
        }

        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        output._stream = Raylib.LoadAudioStream((uint)mixer.OutputSampleRate, 16, 2);
        Raylib.PlayAudioStream(output._stream);
        output._deviceOpen = true;
        return output;
    }

    /// <summary>Tops the device's buffers up from the mixer, or drains a frame's worth without one.</summary>
    public void Pump(float unscaledDeltaTime)
    {
        if (_deviceOpen)
        {
            while (Raylib.IsAudioStreamProcessed(_stream))
            {
                _mixer.Render(_buffer.AsSpan());
                fixed (short* samples = _buffer)
                {
                    Raylib.UpdateAudioStream(_stream, samples, BufferFrames);
                }
            }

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
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
