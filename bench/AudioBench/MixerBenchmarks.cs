/*
 * Times AudioMixer.Render for float and 16-bit output under the same synthetic load. Setup builds
 * a looping music source and four effect sources sharing one cue; each benchmark then calls
 * KeepCuesGoing before every Render, so finished one-shots are replaced. The callback counter and
 * the mixer's state carry on from one invocation to the next.
 */
using BenchmarkDotNet.Attributes;
using VorelRunner.Engine.Audio;

namespace VorelRunner.Bench.Audio;

/// <summary>
/// The mixer under a game-like load: a looping 22050 Hz music clip resampled to 48 kHz plus six
/// overlapping pitched one-shots, rendered in 1024-frame device callbacks.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmarks
{
    private const int OutputRate = 48000;
    private const int CallbackFrames = 1024;

    /// <summary>
    /// Two samples per frame, for stereo.
    /// </summary>
    private readonly float[] _floatBuffer = new float[CallbackFrames * 2];
    private readonly short[] _shortBuffer = new short[CallbackFrames * 2];
    private AudioMixer _mixer = null!;
    private AudioSource[] _fx = null!;
    private AudioClip _cue = null!;
    private int _callback;

    [GlobalSetup]
    public void Setup()
    {
        _mixer = new AudioMixer(OutputRate);
        float[] music = new float[22050 * 48];
        for (int i = 0; i < music.Length; i++)
        {
            music[i] = 0.4f * MathF.Sin(i * 0.05f) + 0.2f * MathF.Sin(i * 0.31f);
        }

        float[] cue = new float[22050 / 3];
        for (int i = 0; i < cue.Length; i++)
        {
            // The linear fade brings the cue close to zero at its end, so it doesn't stop with a
            // jump.
            cue[i] = 0.5f * MathF.Sin(i * 0.2f) * (1f - i / (float)cue.Length);
        }

        _cue = AudioClip.Create("cue", cue, 22050);
        AudioSource musicSource = _mixer.CreateSource("music");
        musicSource.Clip = AudioClip.Create("music", music, 22050);
        musicSource.Loop = true;
        musicSource.Volume = 0.12f;
        musicSource.Play();
        _fx = new AudioSource[4];
        for (int i = 0; i < _fx.Length; i++)
        {
            _fx[i] = _mixer.CreateSource("pitched");
            _fx[i].Volume = 0.34f;
        }
    }

    /// <summary>One device callback of 1024 stereo float frames with six one-shots kept sounding.</summary>
    [Benchmark]
    public void FloatCallback()
    {
        KeepCuesGoing();
        _mixer.Render(_floatBuffer);
    }

    [Benchmark]
    public void ShortCallback()
    {
        KeepCuesGoing();
        _mixer.Render(_shortBuffer);
    }

    /// <summary>One second of 48 kHz output in 1024-frame callbacks.</summary>
    [Benchmark]
    public void OneSecondOfOutput()
    {
        // 48000 / 1024 is 46 in whole numbers, so the extra one makes 47 callbacks, or 48128
        // frames: just over a second.
        for (int i = 0; i < OutputRate / CallbackFrames + 1; i++)
        {
            KeepCuesGoing();
            _mixer.Render(_floatBuffer);
        }
    }

    private void KeepCuesGoing()
    {
        _callback++;
        if (_callback % 2 == 0)
        {
            // Even callbacks take the sources in turn: 2, 4, 6 and 8 pick 1, 2, 3 and 0, so each
            // comes round every 8 callbacks.
            AudioSource source = _fx[_callback / 2 % _fx.Length];
            source.Pitch = 0.95f + (_callback % 7) * 0.015f;
            // The cue lasts a third of a second, about 16 callbacks, so without this limit voices
            // could pile up and the load would drift.
            if (source.ActiveOneShots < 2)
            {
                source.PlayOneShot(_cue, 0.7f);
            }
        }
    }
}
