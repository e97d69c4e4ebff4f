namespace VorelRunner.Tools.AudioSynth;

/// <summary>
/// The building blocks every clip is made of: band-limited oscillators, envelopes, a repeatable
/// noise source and simple filters. Everything is plain double arithmetic, so a run on the same
/// runtime writes the same bits.
/// </summary>
internal static class Dsp
{
    public const int Rate = 22050;

    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>A sawtooth in [-1, 1] with polyBLEP-smoothed edges; phase in cycles.</summary>
    public static double Saw(double phase, double step)
    {
        double t = phase - Math.Floor(phase);
        return 2 * t - 1 - PolyBlep(t, step);
    }

    public static double Square(double phase, double step) => 0.5 * (Saw(phase, step) - Saw(phase + 0.5, step));

    public static double Triangle(double phase)
    {
        double t = phase - Math.Floor(phase);
        return 4 * Math.Abs(t - 0.5) - 1;
    }

    public static double Sine(double phase) => Math.Sin(2 * Math.PI * phase);

    /// <summary>Attack-decay envelope: linear rise over <paramref name="attack"/>, then exponential fall.</summary>
    public static double Hit(double t, double attack, double decay) =>
        t < 0 ? 0 : t < attack ? t / attack : Math.Exp(-(t - attack) / decay);

    /// <summary>Attack, hold at one until <paramref name="length"/>, then an exponential release.</summary>
    public static double Gate(double t, double attack, double length, double release)
    {
        if (t < 0)
        {
            return 0;
        }

        double rise = attack > 0 ? Math.Min(1, t / attack) : 1;
        return t < length ? rise : Math.Min(1, length / Math.Max(attack, 1e-9)) * Math.Exp(-(t - length) / release);
    }

    /// <summary>The one-pole low-pass coefficient for a cut-off in Hz.</summary>
    public static double LowPass(double cutoff) => 1 - Math.Exp(-2 * Math.PI * Math.Min(cutoff, Rate * 0.45) / Rate);

    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }

        return 0;
    }
}
