using static VorelRunner.Tools.AudioSynth.Dsp;

namespace VorelRunner.Tools.AudioSynth;

/// <summary>
/// The short effect cues. Each has its own shape so that they stay apart when they overlap: blips
/// for steering, chirps for leaving the ground, thuds for touching it, chimes for rewards, noise for
/// impacts. Peaks are normalised so each reads at the volume the game plays it at.
/// </summary>
internal static class Cues
{
    public static double[] Move()
    {
        // A quick upward blip with a breath of air: light, since it fires on every lane change.
        var noise = new Noise(11);
        return Render(0.11, 0.8, (t, s) =>
        {
            double f = 560 + 420 * (t / 0.11);
            s.Phase += f / Rate;
            double tone = 0.7 * Triangle(s.Phase) + 0.3 * Sine(s.Phase * 2);
            s.Filter += (noise.Next() - s.Filter) * LowPass(3000);
            return Hit(t, 0.004, 0.035) * tone + Hit(t, 0.002, 0.02) * s.Filter * 0.5;
        });
    }

    public static double[] Jump()
    {
        // A rising chirp an octave and a half up, with a soft square edge.
        return Render(0.2, 0.85, (t, s) =>
        {
            double f = 330 * Math.Pow(2.6, t / 0.2);
            s.Phase += f / Rate;
            double body = 0.65 * Sine(s.Phase) + 0.35 * Square(s.Phase, f / Rate);
            return Hit(t, 0.006, 0.09) * body;
        });
    }

    public static double[] Slide()
    {
        // Air rushing down: noise through a falling low-pass over a sinking tone.
        var noise = new Noise(23);
        return Render(0.26, 0.8, (t, s) =>
        {
            double cutoff = 4200 * Math.Exp(-t / 0.09) + 300;
            s.Filter += (noise.Next() - s.Filter) * LowPass(cutoff);
            s.Filter2 += (s.Filter - s.Filter2) * LowPass(cutoff);
            double f = 420 - 220 * (t / 0.26);
            s.Phase += f / Rate;
            return Hit(t, 0.012, 0.08) * (1.6 * s.Filter2 + 0.35 * Triangle(s.Phase));
        });
    }

    public static double[] Land()
    {
        // A soft round thump with a short scuff on top.
        var noise = new Noise(31);
        return Render(0.16, 0.85, (t, s) =>
        {
            double f = 55 + 85 * Math.Exp(-t / 0.03);
            s.Phase += f / Rate;
            s.Filter += (noise.Next() - s.Filter) * LowPass(1800);
            return Hit(t, 0.002, 0.05) * Sine(s.Phase) + Hit(t, 0.001, 0.012) * s.Filter * 0.8;
        });
    }

    public static double[] Coin()
    {
        // The two-note pickup chime: B5 then E6, bell-like partials.
        return Render(0.3, 0.75, (t, s) =>
        {
            bool second = t >= 0.06;
            double f = second ? 1318.51 : 987.77;
            double local = second ? t - 0.06 : t;
            s.Phase += f / Rate;
            double bell = Sine(s.Phase) + 0.3 * Sine(s.Phase * 2) + 0.12 * Sine(s.Phase * 3.01);
            return Hit(local, 0.002, second ? 0.09 : 0.04) * bell;
        });
    }

    public static double[] Charge()
    {
        // A quick three-note climb with shimmer: energy stored.
        double[] notes = [Midi(81), Midi(85), Midi(88)];
        return Render(0.34, 0.8, (t, s) =>
        {
            int k = Math.Min(2, (int)(t / 0.055));
            double local = t - k * 0.055;
            double f = notes[k];
            s.Phase += f / Rate;
            s.Phase2 += f * 1.006 / Rate;
            double tone = 0.5 * (Square(s.Phase, f / Rate) * 0.4 + Sine(s.Phase2)) + 0.25 * Sine(s.Phase * 2);
            double env = k < 2 ? Hit(local, 0.002, 0.03) : Hit(local, 0.002, 0.08);
            return env * tone;
        });
    }

    public static double[] Powerup()
    {
        // A bright rising major arpeggio that rings out: C5 E5 G5 C6.
        double[] notes = [Midi(72), Midi(76), Midi(79), Midi(84)];
        double[] phases = new double[notes.Length];
        return Render(0.55, 0.8, (t, s) =>
        {
            double sum = 0;
            for (int k = 0; k < notes.Length; k++)
            {
                double local = t - k * 0.06;
                if (local < 0)
                {
                    continue;
                }

                double f = notes[k] * (1 + 0.004 * Math.Sin(2 * Math.PI * 6 * local));
                phases[k] += f / Rate;
                sum += Hit(local, 0.004, k == 3 ? 0.16 : 0.09) * (0.3 * Saw(phases[k], f / Rate) + Sine(phases[k])) * 0.45;
            }

            return sum;
        });
    }

    public static double[] Dash()
    {
        // A forward whoosh: noise through a rising band with a low punch underneath.
        var noise = new Noise(47);
        return Render(0.32, 0.85, (t, s) =>
        {
            double cutoff = 600 + 5200 * (t / 0.32);
            s.Filter += (noise.Next() - s.Filter) * LowPass(cutoff);
            s.Filter2 += (s.Filter - s.Filter2) * LowPass(cutoff * 0.5);
            double band = s.Filter - s.Filter2;
            double f = 95 - 40 * (t / 0.32);
            s.Phase += f / Rate;
            double swell = Math.Sin(Math.PI * Math.Min(1, t / 0.32));
            return 2.2 * band * swell + Hit(t, 0.003, 0.06) * Sine(s.Phase) * 0.8;
        });
    }

    public static double[] Crash()
    {
        // The ball shattering: a driven burst of noise falling into a deep rumble.
        var noise = new Noise(59);
        return Render(0.75, 0.9, (t, s) =>
        {
            double cutoff = 5000 * Math.Exp(-t / 0.12) + 140;
            s.Filter += (noise.Next() - s.Filter) * LowPass(cutoff);
            double f = 30 + 60 * Math.Exp(-t / 0.08);
            s.Phase += f / Rate;
            double body = Hit(t, 0.002, 0.18) * s.Filter * 1.8 + Hit(t, 0.003, 0.22) * Sine(s.Phase) * 0.9;
            return Math.Tanh(body * 1.8);
        });
    }

    public static double[] Ui()
    {
        // A crisp, tiny tick for buttons.
        return Render(0.06, 0.7, (t, s) =>
        {
            s.Phase += 1760.0 / Rate;
            return Hit(t, 0.001, 0.012) * (Sine(s.Phase) + 0.2 * Sine(s.Phase * 2.5));
        });
    }

    public static double[] Denied()
    {
        // Two low buzzing steps down: "no".
        return Render(0.24, 0.75, (t, s) =>
        {
            bool second = t >= 0.1;
            double f = second ? 185 : 233;
            double local = second ? t - 0.1 : t;
            s.Phase += f / Rate;
            s.Filter += (Square(s.Phase, f / Rate) - s.Filter) * LowPass(1400);
            return Gate(local, 0.004, 0.07, 0.02) * s.Filter;
        });
    }

    /// <summary>Runs <paramref name="voice"/> for every sample, then scales the peak to <paramref name="peak"/>.</summary>
    private static double[] Render(double seconds, double peak, Func<double, VoiceState, double> voice)
    {
        int count = (int)Math.Round(seconds * Rate);
        double[] output = new double[count];
        var state = new VoiceState();
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Rate;

            // The last 5 ms fade to zero so no cue ends on a step.
            double tail = Math.Min(1, (count - 1 - i) / (0.005 * Rate));
            output[i] = voice(t, state) * tail;
        }

        return Normalize(output, peak);
    }

    public static double[] Normalize(double[] samples, double peak)
    {
        double max = 0;
        foreach (double v in samples)
        {
            max = Math.Max(max, Math.Abs(v));
        }

        if (max > 0)
        {
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] *= peak / max;
            }
        }

        return samples;
    }
}
