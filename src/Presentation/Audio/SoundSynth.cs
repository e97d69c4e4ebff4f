using VorelRunner.Engine.Audio;

namespace VorelRunner.Presentation.Audio;

/// <summary>
/// The two cues the game can make itself when their recorded clips are absent: the smash thud and
/// the shield-break chime. Built once at start-up, bit for bit the same every time.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    public const int SmashSampleCount = 6174;

    private static readonly float[] ShieldBreakNotes = [1318.5f, 987.8f, 739.99f, 493.88f];

    /// <summary>A mono clip at <see cref="SampleRate"/> holding <paramref name="data"/>.</summary>
    public static AudioClip Clip(string name, float[] data) => AudioClip.Create(name, data, SampleRate);

    /// <summary>A thud sweeping from 150 Hz down to 48 Hz under a burst of low-passed noise.</summary>
    public static AudioClip CreateSmash()
    {
        float[] data = new float[SmashSampleCount];
        float phase = 0f;
        float noise = 0f;
        uint state = 625341585u;
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)SampleRate;
            float frequency = 150f - 102f * Clamp01(t / 0.28f);
            phase += frequency / SampleRate;
            state = unchecked(state * 1664525u + 1013904223u);
            float white = (state >> 8) / 8388607.5f - 1f;
            noise += (white - noise) * 0.45f;
            data[i] = Clamp01(t / 0.004f)
                * (MathF.Exp(-22f * t) * noise * 0.55f + MathF.Exp(-14f * t) * MathF.Sin(2f * MathF.PI * phase) * 0.5f);
        }

        return Clip("Smash", data);
    }

    /// <summary>
    /// Equal-length sine notes, one per frequency, under a linear fade-out. The phase runs on across
    /// note changes so the steps between notes do not click.
    /// </summary>
    public static AudioClip CreateArpeggio(string name, float[] frequencies, float duration, float amplitude)
    {
        float length = MathF.Round(Math.Max(0f, duration) * SampleRate, MidpointRounding.ToEven);
        int count = Math.Max(1, float.IsFinite(length) ? (int)Math.Min(length, 60f * SampleRate) : 1);
        float[] data = new float[count];
        int notes = frequencies.Length;
        if (notes == 0)
        {
            return Clip(name, data);
        }

        float phase = 0f;
        for (int i = 0; i < count; i++)
        {
            float along = i / (float)count;
            int k = Math.Min((int)MathF.Floor(along * notes), notes - 1);
            phase += frequencies[k] / SampleRate;
            data[i] = (1f - along) * MathF.Sin(2f * MathF.PI * phase) * amplitude;
        }

        return Clip(name, data);
    }

    /// <summary>The descending E6, B5, F#5, B4 chime of a shield breaking.</summary>
    public static AudioClip CreateShieldBreak() => CreateArpeggio("Shield Break", ShieldBreakNotes, 0.3f, 0.26f);

    private static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);
}
