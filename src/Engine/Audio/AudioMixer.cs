namespace VorelRunner.Engine.Audio;

/// <summary>
/// The sound output's front: makes and destroys sources, holds the master, music and effects
/// volumes, and renders interleaved stereo at the output device's rate — the voices mixed by its
/// <see cref="AudioVoiceMixer"/>, the sum through the master bus's <see cref="MasterLimiter"/>.
/// Everything is allocated up front, so rendering allocates nothing. One mixer per host; rendering
/// may run on the sound device's own thread, since every change to the voices takes the mixer's lock.
/// </summary>
public sealed class AudioMixer
{
    public const int DefaultVoiceCount = 64;

    /// <summary>Length of the gain ramp of every start, stop, pause and volume change.</summary>
    public const float RampSeconds = 0.004f;

    private const int ScratchFrames = 1024;

    private readonly AudioVoiceMixer _voices;
    private readonly MasterLimiter _limiter;
    private readonly List<AudioSource> _sources = new();
    private readonly float[] _scratch = new float[ScratchFrames * 2];
    private readonly object _gate = new();
    private float _masterVolume = 1f;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;
    private long _samplesOverFullScale;
    private long _limitedSamplesOverFullScale;
    private float _peakBeforeLimiter;

    public AudioMixer(int outputSampleRate, int voiceCount = DefaultVoiceCount)
    {
        OutputSampleRate = Math.Max(1, outputSampleRate);
        _voices = new AudioVoiceMixer(OutputSampleRate, voiceCount, Math.Max(1f, RampSeconds * OutputSampleRate));
        _limiter = new MasterLimiter(OutputSampleRate);
    }

    public int OutputSampleRate { get; }

    /// <summary>Set by the backend when no sound device could be opened: the mix is drained silently and the settings say so.</summary>
    public bool DeviceMissing { get; set; }

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Volume(value);
    }

    /// <summary>Gain in [0, 1] of every source on the music bus, on top of its own volume.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = Volume(value);
    }

    /// <summary>Gain in [0, 1] of every source on the effects bus, on top of its own volume.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Volume(value);
    }

    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Voices in use: playing, paused or fading out.</summary>
    public int ActiveVoices
    {
        get
        {
            lock (_gate)
            {
                return _voices.ActiveVoices;
            }
        }
    }

    /// <summary>Output samples whose mix went past full scale before the limiter: what a plain clamp would have clipped.</summary>
    public long SamplesOverFullScale
    {
        get
        {
            lock (_gate)
            {
                return _samplesOverFullScale;
            }
        }
    }

    /// <summary>Output samples still past full scale after the limiter, before the final safety clamp.</summary>
    public long LimitedSamplesOverFullScale
    {
        get
        {
            lock (_gate)
            {
                return _limitedSamplesOverFullScale;
            }
        }
    }

    /// <summary>The loudest sample of the mix so far, before the limiter.</summary>
    public float PeakBeforeLimiter
    {
        get
        {
            lock (_gate)
            {
                return _peakBeforeLimiter;
            }
        }
    }

    /// <summary>Output samples rendered so far, both channels counted.</summary>
    public long SamplesRendered { get; private set; }

    public AudioSource CreateSource(string name, AudioBus bus = AudioBus.Effects)
    {
        var source = new AudioSource(this, name, bus);
        _sources.Add(source);
        return source;
    }

    /// <summary>Fades out everything the source plays and detaches it; it stays silent afterwards.</summary>
    public void DestroySource(AudioSource source)
    {
        if (!_sources.Remove(source))
        {
            return;
        }

        lock (_gate)
        {
            source.IsDestroyed = true;
            source.MainVoice = null;
            _voices.ReleaseAll(source);
        }
    }

    /// <summary>Mixes the next frames into an interleaved stereo float buffer, overwriting it.</summary>
    public void Render(Span<float> interleavedStereo)
    {
        lock (_gate)
        {
            RenderLocked(interleavedStereo);
        }
    }

    /// <summary>Mixes the next frames into an interleaved stereo 16-bit buffer, overwriting it.</summary>
    public void Render(Span<short> interleavedStereo)
    {
        lock (_gate)
        {
            RenderLocked(interleavedStereo);
        }
    }

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, float scale, bool isMain)
    {
        if (clip.Data == null && clip.LoadState == AudioLoadState.Unloaded)
        {
            clip.LoadAudioData();
        }

        lock (_gate)
        {
            return _voices.Start(source, clip, scale, isMain);
        }
    }

    /// <summary>Fades out the source's main voice, if any, and detaches it.</summary>
    internal void StopMain(AudioSource source)
    {
        lock (_gate)
        {
            _voices.StopMain(source);
        }
    }

    /// <summary>Pauses (fading out) or resumes the source's main voice.</summary>
    internal void SetMainPaused(AudioSource source, bool paused)
    {
        lock (_gate)
        {
            _voices.SetMainPaused(source, paused);
        }
    }

    internal int CountOneShots(AudioSource source)
    {
        lock (_gate)
        {
            return _voices.CountOneShots(source);
        }
    }

    private static float Volume(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;

    private void RenderLocked(Span<float> interleavedStereo)
    {
        Span<float> buffer = interleavedStereo[..(interleavedStereo.Length & ~1)];
        interleavedStereo.Clear();
        int frames = buffer.Length / 2;
        if (frames == 0)
        {
            return;
        }

        SamplesRendered += buffer.Length;
        if (!_voices.Mix(buffer, frames, _masterVolume, _musicVolume, _effectsVolume) && _limiter.Gain == 1f)
        {
            // Nothing sounding and the limiter at rest: the silence needs no more work.
            return;
        }

        _samplesOverFullScale += CountOverFullScale(buffer, ref _peakBeforeLimiter);
        _limiter.Process(buffer);
        int over = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float sample = buffer[i];
            if (MathF.Abs(sample) > 1f)
            {
                over++;
            }

            buffer[i] = Math.Clamp(sample, -1f, 1f);
        }

        _limitedSamplesOverFullScale += over;
    }

    private static int CountOverFullScale(Span<float> buffer, ref float peak)
    {
        int n = 0;
        float loudest = peak;
        for (int i = 0; i < buffer.Length; i++)
        {
            float magnitude = MathF.Abs(buffer[i]);
            loudest = MathF.Max(loudest, magnitude);
            if (magnitude > 1f)
            {
                n++;
            }
        }

        peak = loudest;

        return n;
    }

    private void RenderLocked(Span<short> interleavedStereo)
    {
        int done = 0;
        int total = interleavedStereo.Length & ~1;
        while (done < total)
        {
            int count = Math.Min(_scratch.Length, total - done);
            Span<float> chunk = _scratch.AsSpan(0, count);
            RenderLocked(chunk);
            Span<short> target = interleavedStereo.Slice(done, count);
            for (int i = 0; i < count; i++)
            {
                target[i] = (short)MathF.Round(chunk[i] * 32767f);
            }

            done += count;
        }

        if (total < interleavedStereo.Length)
        {
            interleavedStereo[total] = 0;
        }
    }
}
