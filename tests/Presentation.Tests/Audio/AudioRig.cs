using VorelRunner.Engine.Audio;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.Tests.Audio;
using VorelRunner.Presentation.Audio;

namespace VorelRunner.Presentation.Tests.Audio;

/// <summary>
/// A headless host with the game's audio on a root node and a mixer at the clips' own rate, so one
/// output frame is one clip sample. Each <see cref="Frame"/> steps the host and records the mix.
/// </summary>
internal sealed class AudioRig
{
    public const int Rate = 22050;

    private readonly List<float> _left = new();

    public AudioRig(IAudioClipProvider clips, MemoryPreferences? preferences = null, bool initialize = true)
    {
        Preferences = preferences ?? new MemoryPreferences();
        Host = new HeadlessHost(preferences: Preferences);
        Mixer = new AudioMixer(Rate);
        Node root = Host.Scene.CreateNode("ZELTAVI");
        Audio = root.AddComponent(new RunnerAudio(Mixer, clips, Preferences, Host.Clock, new EngineRandom(7)));
        if (initialize)
        {
            Audio.Initialize();
        }
    }

    public HeadlessHost Host { get; }

    public AudioMixer Mixer { get; }

    public RunnerAudio Audio { get; }

    public MemoryPreferences Preferences { get; }

    /// <summary>The left channel of everything rendered so far.</summary>
    public IReadOnlyList<float> Output => _left;

    /// <summary>Steps one host frame and renders the same span of sound; returns that span's left channel.</summary>
    public float[] Frame(float dt = 1f / 60f)
    {
        Host.Step(1, dt);
        return Render((int)MathF.Round(dt * Rate));
    }

    public float[] Render(int frames)
    {
        float[] stereo = new float[frames * 2];
        Mixer.Render(stereo);
        float[] left = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            left[i] = stereo[2 * i];
        }

        _left.AddRange(left);
        return left;
    }

    public static float Peak(ReadOnlySpan<float> mono) => AudioSignals.Peak(mono);

    /// <summary>Frequency from rising zero crossings.</summary>
    public static double Frequency(ReadOnlySpan<float> mono, int rate = Rate) => AudioSignals.Frequency(mono, rate);
}
