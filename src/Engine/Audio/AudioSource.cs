namespace VorelRunner.Engine.Audio;

/// <summary>
/// A non-positional sound output: one main clip (played, looped, paused, resumed, stopped) plus any
/// number of overlapping one-shots, all following the source's live volume, pitch and mute. Created
/// by an <see cref="AudioMixer"/> and owned by whoever asked for it until it is destroyed there.
/// Driven from the main thread; the mixer may render it on another.
/// </summary>
public sealed class AudioSource
{
    public const float MaxPitch = 4f;

    private readonly AudioMixer _mixer;
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;

    internal AudioSource(AudioMixer mixer, string name, AudioBus bus)
    {
        _mixer = mixer;
        Name = name;
        Bus = bus;
    }

    public string Name { get; }

    /// <summary>The mixer bus whose volume the source follows.</summary>
    public AudioBus Bus { get; }

    /// <summary>The main clip. Assigning another clip stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (!ReferenceEquals(_clip, value))
            {
                Stop();
                _clip = value;
            }
        }
    }

    /// <summary>Gain in [0, 1]; changes are ramped by the mixer.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Playback speed and pitch factor in [0, 4]; 0 holds the sound still.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, MaxPitch) : 1f;
    }

    public bool Loop { get; set; }

    /// <summary>A muted source keeps playing in silence.</summary>
    public bool Mute { get; set; }

    internal AudioVoice? MainVoice { get; set; }

    internal bool IsDestroyed { get; set; }

    /// <summary>Whether the main clip is playing (not paused); one-shots do not count.</summary>
    public bool IsPlaying => MainVoice is { State: AudioVoiceState.Playing };

    public bool IsPaused => MainVoice is { State: AudioVoiceState.Pausing or AudioVoiceState.Paused };

    /// <summary>Playback position of the main clip in seconds; 0 when stopped.</summary>
    public float Time => MainVoice is { Clip: { } clip } voice ? (float)(voice.Position / clip.SampleRate) : 0f;

    /// <summary>One-shots still sounding (fading ones included).</summary>
    public int ActiveOneShots => _mixer.CountOneShots(this);

    /// <summary>Plays the main clip from the start; a clip already playing fades out underneath.</summary>
    public void Play()
    {
        Stop();
        if (_clip != null && !IsDestroyed)
        {
            _mixer.StartVoice(this, _clip, 1f, true);
        }
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source is playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip != null && !IsDestroyed)
        {
            float scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f;
            _mixer.StartVoice(this, clip, scale, false);
        }
    }

    /// <summary>Fades the main clip out and forgets its position.</summary>
    public void Stop()
    {
        _mixer.StopMain(this);
    }

    /// <summary>Fades the main clip out and keeps its position for <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        _mixer.SetMainPaused(this, true);
    }

    /// <summary>Resumes a paused main clip where it stopped; does nothing otherwise.</summary>
    public void UnPause()
    {
        _mixer.SetMainPaused(this, false);
    }
}
