/*
 * Keeps a fixed pool of voices and adds their sound to a stereo buffer. Start claims a voice,
 * StopMain, SetMainPaused and ReleaseAll mostly just change its state, and the next Mix call
 * carries that change out as a gain ramp inside MixVoice. A voice returns to the pool through
 * EndVoice, or directly in Release when it is already silent. A source's MainVoice and the voice's
 * own Source point at each other, so code that frees or reuses a main voice must also clear the
 * source's side.
 */
namespace VorelRunner.Engine.Audio;

/// <summary>
/// The voices and their mixing: a fixed set of voices, each one clip of one source being played,
/// resampled by the clip's rate and the source's pitch with four-point interpolation and ramped over
/// <see cref="AudioMixer.RampSeconds"/> at every start, stop, pause and gain change. Made once with
/// its <see cref="AudioMixer"/>, which serialises every call under its lock; allocates nothing after.
/// </summary>
internal sealed class AudioVoiceMixer
{
    private readonly AudioVoice[] _voices;
    /// <summary>
    /// Gain each voice is heading for, indexed like _voices; a change of this value is what makes
    /// MixVoice work out a new slope.
    /// </summary>
    private readonly float[] _targets;
    private readonly float[] _slopes;
    private readonly float _rampSamples;
    private readonly int _outputSampleRate;
    /// <summary>
    /// Start order stamped on each voice; a lower number is an older voice when one has to be
    /// stolen.
    /// </summary>
    private long _sequence;

    public AudioVoiceMixer(int outputSampleRate, int voiceCount, float rampSamples)
    {
        _outputSampleRate = outputSampleRate;
        // At least one voice must exist, because FindVoiceToUse falls back to index 0.
        int count = Math.Max(1, voiceCount);
        _voices = new AudioVoice[count];
        for (int i = 0; i < count; i++)
        {
            _voices[i] = new AudioVoice();
        }

        _targets = new float[count];
        _slopes = new float[count];
        _rampSamples = rampSamples;
    }

    /// <summary>Voices in use: playing, paused or fading out.</summary>
    public int ActiveVoices
    {
        get
        {
            int n = 0;
            foreach (AudioVoice voice in _voices)
            {
                if (voice.State != AudioVoiceState.Free)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>
    /// Adds every sounding voice into <paramref name="buffer"/> at its source's, its bus's and the
    /// master gain. False when no voice was sounding, so the buffer is as it was.
    /// </summary>
    public bool Mix(Span<float> buffer, int frames, float master, float music, float effects)
    {
        bool sounding = false;
        for (int v = 0; v < _voices.Length; v++)
        {
            AudioVoice voice = _voices[v];
            if (voice.State is not (AudioVoiceState.Free or AudioVoiceState.Paused))
            {
                // A voice that is muted or still waiting for its data counts too, so true does not
                // prove that the buffer changed.
                sounding = true;
                MixVoice(v, voice, buffer, frames, master, music, effects);
            }
        }

        return sounding;
    }

    public AudioVoice Start(AudioSource source, AudioClip clip, float scale, bool isMain)
    {
        int index = FindVoiceToUse();
        AudioVoice voice = _voices[index];
        if (voice.State != AudioVoiceState.Free)
        {
            // Out of voices: the stolen one is cut, which is the lesser evil next to a lost cue.
            if (voice.IsMain && voice.Source != null && ReferenceEquals(voice.Source.MainVoice, voice))
            {
                // Must happen before Reset clears Source; otherwise the old source would go on
                // reporting and controlling a voice that now plays something else.
                voice.Source.MainVoice = null;
            }

            voice.Reset();
        }

        voice.State = AudioVoiceState.Playing;
        voice.Source = source;
        voice.Clip = clip;
        voice.Position = 0;
        voice.Gain = 0f;
        voice.Scale = scale;
        voice.IsMain = isMain;
        voice.Sequence = ++_sequence;
        // Real targets are never negative, so -1 guarantees that the first MixVoice call computes
        // a slope instead of reusing the one left by the voice's previous sound.
        _targets[index] = -1f;
        if (isMain)
        {
            source.MainVoice = voice;
        }

        return voice;
    }

    /// <summary>Fades out the source's main voice, if any, and detaches it.</summary>
    public void StopMain(AudioSource source)
    {
        if (source.MainVoice is { } voice)
        {
            Release(voice);
            source.MainVoice = null;
        }
    }

    /// <summary>Pauses (fading out) or resumes the source's main voice.</summary>
    public void SetMainPaused(AudioSource source, bool paused)
    {
        if (source.MainVoice is not { } voice)
        {
            return;
        }

        if (paused && voice.State == AudioVoiceState.Playing)
        {
            voice.State = AudioVoiceState.Pausing;
        }
        else if (!paused && voice.State is AudioVoiceState.Pausing or AudioVoiceState.Paused)
        {
            voice.State = AudioVoiceState.Playing;
        }
    }

    /// <summary>Fades out every voice of the source.</summary>
    public void ReleaseAll(AudioSource source)
    {
        // Leaves source.MainVoice alone; DestroySource clears it before calling.
        foreach (AudioVoice voice in _voices)
        {
            if (voice.State != AudioVoiceState.Free && ReferenceEquals(voice.Source, source))
            {
                Release(voice);
            }
        }
    }

    public void Release(AudioVoice voice)
    {
        if (voice.State != AudioVoiceState.Free)
        {
            // A voice with gain left needs further Mix calls to ramp down; one at zero gain has
            // nothing to fade and is freed at once.
            voice.State = voice.Gain > 0f ? AudioVoiceState.Releasing : AudioVoiceState.Free;
            // Once released, the voice no longer loops, is counted among the one-shots, and may be
            // stolen before main voices.
            voice.IsMain = false;
            if (voice.State == AudioVoiceState.Free)
            {
                voice.Reset();
            }
        }
    }

    public int CountOneShots(AudioSource source)
    {
        int n = 0;
        foreach (AudioVoice voice in _voices)
        {
            if (voice.State != AudioVoiceState.Free && !voice.IsMain && ReferenceEquals(voice.Source, source))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// Picks a free voice first, then the oldest fading one, then the oldest one-shot, and only
    /// then the oldest voice overall, so main clips are the last to be cut.
    /// </summary>
    private int FindVoiceToUse()
    {
        int releasing = -1;
        int oneShot = -1;
        int oldest = 0;
        for (int i = 0; i < _voices.Length; i++)
        {
            AudioVoice voice = _voices[i];
            if (voice.State == AudioVoiceState.Free)
            {
                return i;
            }

            if (voice.State == AudioVoiceState.Releasing && (releasing < 0 || voice.Sequence < _voices[releasing].Sequence))
            {
                releasing = i;
            }
            else if (!voice.IsMain && (oneShot < 0 || voice.Sequence < _voices[oneShot].Sequence))
            {
                oneShot = i;
            }

            if (voice.Sequence < _voices[oldest].Sequence)
            {
                oldest = i;
            }
        }

        return releasing >= 0 ? releasing : oneShot >= 0 ? oneShot : oldest;
    }

    private void MixVoice(int index, AudioVoice voice, Span<float> buffer, int frames, float master, float music, float effects)
    {
        AudioSource source = voice.Source!;
        AudioClip clip = voice.Clip!;
        float[]? data = clip.Data;
        if (data == null)
        {
            // Still loading: wait silently. A clip that will never have data ends the voice.
            if (clip.LoadFailed || voice.State != AudioVoiceState.Playing)
            {
                // Pausing before the data arrives also ends up here, so a later UnPause finds no
                // main voice to resume.
                EndVoice(voice);
            }

            return;
        }

        int length = data.Length;
        if (length == 0)
        {
            EndVoice(voice);
            return;
        }

        bool playing = voice.State == AudioVoiceState.Playing;
        float bus = source.Bus == AudioBus.Music ? music : effects;
        // Gains multiply: master 0.8, music bus 0.5, source volume 0.5 and scale 1 give 0.2.
        // Pausing and releasing voices head for 0.
        float target = playing && !source.Mute ? master * bus * source.Volume * voice.Scale : 0f;
        if (target != _targets[index])
        {
            _targets[index] = target;
            // Spreads the remaining distance over the whole ramp, even when a change arrives
            // mid-ramp: from 0 to 0.5 over 192 samples is about 0.0026 per frame. The floor keeps
            // the slope above zero.
            _slopes[index] = Math.Max(Math.Abs(target - voice.Gain), 1e-4f) / _rampSamples;
        }

        float slope = _slopes[index];
        // Clip samples advanced per output frame: a 22050 Hz clip at pitch 1 on a 44100 Hz output
        // moves 0.5.
        double step = (double)source.Pitch * clip.SampleRate / _outputSampleRate;
        bool loop = voice.IsMain && source.Loop;
        double position = voice.Position;
        float gain = voice.Gain;

        if (gain == 0f && target == 0f)
        {
            if (!playing)
            {
                FinishFade(voice);
                return;
            }

            // Silent but running (muted or at volume 0): only the position moves on.
            position += step * frames;
            if (position >= length)
            {
                if (!loop)
                {
                    EndVoice(voice);
                    return;
                }

                position %= length;
            }

            voice.Position = position;
            return;
        }

        for (int i = 0; i < frames; i++)
        {
            if (gain < target)
            {
                gain = Math.Min(target, gain + slope);
            }
            else if (gain > target)
            {
                gain = Math.Max(target, gain - slope);
            }

            // The ramp is clamped to its target, so a fade lands on exactly 0 and this equality is
            // reliable.
            if (gain == 0f && !playing)
            {
                voice.Gain = 0f;
                voice.Position = position;
                FinishFade(voice);
                return;
            }

            float value = Interpolate(data, position, loop) * gain;
            // Clip data holds one value per position, so both channels get the same sample.
            buffer[2 * i] += value;
            buffer[2 * i + 1] += value;
            position += step;
            if (position >= length)
            {
                if (!loop)
                {
                    EndVoice(voice);
                    return;
                }

                position -= length;
                if (position >= length)
                {
                    // Needed when one step spans more than the whole clip: with length 100,
                    // position 350 becomes 250, then 50.
                    position %= length;
                }
            }
        }

        voice.Gain = gain;
        voice.Position = position;
    }

    /// <summary>
    /// Catmull-Rom cubic through the two samples around the position, shaped by one more on either
    /// side. Requires 0 &lt;= position &lt; data.Length, which MixVoice maintains by wrapping or
    /// ending the voice after each step.
    /// </summary>
    private static float Interpolate(float[] data, double position, bool loop)
    {
        int i = (int)position;
        float t = (float)(position - i);
        int length = data.Length;
        float x0 = data[i];
        if (t == 0f)
        {
            return x0;
        }

        float xm1 = At(data, i - 1, length, loop);
        float x1 = At(data, i + 1, length, loop);
        float x2 = At(data, i + 2, length, loop);
        float c1 = 0.5f * (x1 - xm1);
        float c2 = xm1 - 2.5f * x0 + 2f * x1 - 0.5f * x2;
        float c3 = 0.5f * (x2 - xm1) + 1.5f * (x0 - x1);
        return ((c3 * t + c2) * t + c1) * t + x0;
    }

    private static float At(float[] data, int i, int length, bool loop)
    {
        // The unsigned cast turns a negative index into a huge one, so one comparison checks both
        // ends.
        if ((uint)i < (uint)length)
        {
            return data[i];
        }

        if (!loop)
        {
            return 0f;
        }

        i %= length;
        // C# remainders keep the sign: with length 100, index -1 stays -1 and becomes 99, while
        // 101 becomes 1.
        return data[i < 0 ? i + length : i];
    }

    private static void FinishFade(AudioVoice voice)
    {
        if (voice.State == AudioVoiceState.Pausing)
        {
            // Keeps the clip and position, so the voice stays occupied until it is resumed,
            // stopped or stolen.
            voice.State = AudioVoiceState.Paused;
        }
        else
        {
            EndVoice(voice);
        }
    }

    private static void EndVoice(AudioVoice voice)
    {
        // A voice fading out after Stop may belong to a source that has since started a new main
        // voice, which must not be detached.
        if (voice.Source is { } source && ReferenceEquals(source.MainVoice, voice))
        {
            source.MainVoice = null;
        }

        voice.Reset();
    }
}
