/*
 * Makes test tones, renders a mixer to a buffer, and measures samples. Render returns interleaved
 * stereo while Frequency and MaxStep compare neighbouring samples, so a rendered buffer must pass
 * through Left before either of them. The methods share no state.
 */
using VorelRunner.Engine.Audio;

namespace VorelRunner.Engine.Tests.Audio;

/// <summary>Test signals and measurements on rendered audio.</summary>
public static class AudioSignals
{
    public static float[] Sine(float frequency, int rate, int count, float amplitude = 0.5f)
    {
        float[] s = new float[count];
        for (int i = 0; i < count; i++)
        {
            s[i] = amplitude * MathF.Sin(2 * MathF.PI * frequency * i / rate);
        }

        return s;
    }

    public static float[] Left(float[] stereo)
    {
        float[] left = new float[stereo.Length / 2];
        for (int i = 0; i < left.Length; i++)
        {
            left[i] = stereo[2 * i];
        }

        return left;
    }

    /// <summary>Frequency from rising zero crossings between the first and the last one.</summary>
    public static double Frequency(ReadOnlySpan<float> mono, int rate)
    {
        int first = -1;
        int last = -1;
        int crossings = 0;
        for (int i = 1; i < mono.Length; i++)
        {
            // The earlier sample must be strictly negative, so a tone that starts at exactly 0, as
            // Sine does, gets no crossing at its start.
            if (mono[i - 1] < 0 && mono[i] >= 0)
            {
                if (first < 0)
                {
                    // The first crossing only marks the start, so crossings counts whole periods.
                    // Crossings at 100, 200 and 300 at rate 48000 give 2 * 48000 / 200 = 480 Hz.
                    first = i;
                }
                else
                {
                    crossings++;
                }

                last = i;
            }
        }

        // With fewer than two crossings there is no full period, and last - first would be zero.
        return crossings == 0 ? 0 : crossings * (double)rate / (last - first);
    }

    public static float MaxStep(ReadOnlySpan<float> mono)
    {
        float max = 0;
        for (int i = 1; i < mono.Length; i++)
        {
            max = Math.Max(max, Math.Abs(mono[i] - mono[i - 1]));
        }

        return max;
    }

    public static float Peak(ReadOnlySpan<float> mono)
    {
        float max = 0;
        foreach (float v in mono)
        {
            max = Math.Max(max, Math.Abs(v));
        }

        return max;
    }

    public static float[] Render(AudioMixer mixer, int frames)
    {
        float[] buffer = new float[frames * 2];
        mixer.Render(buffer);
        return buffer;
    }
}
