namespace VorelRunner.Engine.Audio;

/// <summary>
/// The master bus's peak limiter, so that music under a burst of cues bends instead of clipping.
/// A gain envelope with a fast attack and a slow release brings loud passages down to
/// <see cref="Threshold"/>; what still rises past the threshold while the envelope catches up is
/// rounded off by a soft knee that never reaches full scale. Below the threshold, with the envelope
/// at rest, samples pass bit for bit. Lives with its mixer; works in place and allocates nothing.
/// </summary>
internal sealed class MasterLimiter
{
    /// <summary>Peak level from which the limiter acts; the soft knee spans from here to full scale.</summary>
    public const float Threshold = 0.9f;

    public const float AttackSeconds = 0.001f;

    public const float ReleaseSeconds = 0.12f;

    private const float KneeWidth = 1f - Threshold;

    private readonly float _attack;
    private readonly float _release;
    // Kept as the distance below unity gain, so that the release's last tiny steps are not lost to
    // rounding near 1.
    private float _reduction;

    public MasterLimiter(int sampleRate)
    {
        float rate = Math.Max(1, sampleRate);
        _attack = MathF.Exp(-1f / (AttackSeconds * rate));
        _release = MathF.Exp(-1f / (ReleaseSeconds * rate));
    }

    /// <summary>The envelope's current gain: 1 at rest.</summary>
    public float Gain => 1f - _reduction;

    public void Reset() => _reduction = 0f;

    /// <summary>Limits interleaved stereo frames in place, both channels by the same gain.</summary>
    public void Process(Span<float> interleavedStereo)
    {
        float reduction = _reduction;
        int frames = interleavedStereo.Length / 2;
        for (int i = 0; i < frames; i++)
        {
            float left = interleavedStereo[2 * i];
            float right = interleavedStereo[(2 * i) + 1];
            float peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            float wanted = peak > Threshold ? 1f - (Threshold / peak) : 0f;
            if (wanted > reduction)
            {
                reduction = wanted + ((reduction - wanted) * _attack);
            }
            else if (reduction > 0f)
            {
                reduction = MathF.Max(wanted, reduction * _release);
                if (reduction < 1e-7f)
                {
                    reduction = 0f;
                }
            }

            if (reduction == 0f && peak <= Threshold)
            {
                continue;
            }

            float gain = 1f - reduction;
            interleavedStereo[2 * i] = Knee(left * gain);
            interleavedStereo[(2 * i) + 1] = Knee(right * gain);
        }

        _reduction = reduction;
    }

    /// <summary>Leaves a sample below the threshold alone and bends the rest smoothly towards full scale.</summary>
    private static float Knee(float x)
    {
        float magnitude = MathF.Abs(x);
        if (!(magnitude > Threshold))
        {
            return x;
        }

        float bent = Threshold + (KneeWidth * MathF.Tanh((magnitude - Threshold) / KneeWidth));
        return MathF.CopySign(MathF.Min(bent, 0.99999f), x);
    }
}
