/*
 * Synthesises the background loop as one array of samples that peaks at 0.89. Render first has the
 * Write methods add notes to a separate ring per instrument, then runs echo or low-pass over whole
 * rings, and last sums them while the kick's envelope turns bass and pads down. Note times are in
 * beats; BeatStart turns them into sample indexes and Add does the wrapping. The rings and the
 * noise source belong to the instance and are not cleared, so an instance serves for one Render: a
 * second call would stack its notes on those of the first.
 */
using static VorelRunner.Tools.AudioSynth.Dsp;

namespace VorelRunner.Tools.AudioSynth;

/// <summary>
/// The run music: 24 bars at 120 BPM in A minor (48 s), four-on-the-floor drums, a pumping saw bass,
/// detuned pads, a plucked arpeggio and a pulse lead with echo. Everything is written into one ring
/// of exactly the loop's length: note tails, echoes and filter memories that run past the end carry
/// over into the beginning, so the loop point cannot click.
/// </summary>
internal sealed class Music
{
    public const int Bpm = 120;
    public const int Bars = 24;
    /// <summary>
    /// Integer division, exact at this tempo: 22050 * 60 / 120 = 11025, which makes Length 1058400
    /// samples. A tempo that left a remainder would be truncated here and shorten the loop
    /// slightly.
    /// </summary>
    public const int SamplesPerBeat = Rate * 60 / Bpm;
    public const int Length = Bars * 4 * SamplesPerBeat;

    // Two bars per chord: a verse, the same with the lead, and a lift that turns back home on E.
    private static readonly int[][] Chords =
    [
        [57, 60, 64], [53, 57, 60], [55, 60, 64], [55, 59, 62],
        [57, 60, 64], [53, 57, 60], [55, 60, 64], [55, 59, 62],
        [53, 57, 60], [55, 59, 62], [55, 59, 64], [56, 59, 64],
    ];

    /// <summary>
    /// Read with the same slot index as Chords, so both tables need the same length, and two bars
    /// per entry must add up to Bars: 12 * 2 = 24.
    /// </summary>
    private static readonly int[] Roots = [45, 41, 36, 43, 45, 41, 36, 43, 41, 43, 40, 40];

    // Lead phrases as (beat, length in beats, note) over eight bars.
    private static readonly (double Beat, double Beats, int Note)[] PhraseVerse =
    [
        (0, 1, 76), (1, 0.5, 81), (1.5, 0.5, 79), (2, 1, 76), (3, 0.5, 74), (3.5, 0.5, 76),
        (4, 1.5, 72), (5.5, 0.5, 74), (6, 2, 76),
        (8, 1, 77), (9, 0.5, 76), (9.5, 0.5, 72), (10, 1, 69), (11, 1, 72),
        (12, 1, 77), (13, 0.5, 79), (13.5, 0.5, 81), (14, 2, 79),
        (16, 1, 79), (17, 0.5, 76), (17.5, 0.5, 79), (18, 1.5, 84), (19.5, 0.5, 83),
        (20, 1, 79), (21, 1, 76), (22, 1, 74), (23, 1, 76),
        (24, 1, 74), (25, 0.5, 71), (25.5, 0.5, 74), (26, 1.5, 79), (27.5, 0.5, 81),
        (28, 2, 83), (30, 1, 81), (31, 1, 79),
    ];

    private static readonly (double Beat, double Beats, int Note)[] PhraseLift =
    [
        (0, 1.5, 81), (1.5, 0.5, 79), (2, 1, 77), (3, 1, 76),
        (4, 0.5, 77), (4.5, 0.5, 79), (5, 1, 81), (6, 2, 84),
        (8, 1.5, 83), (9.5, 0.5, 81), (10, 1, 79), (11, 1, 74),
        (12, 0.5, 79), (12.5, 0.5, 81), (13, 1, 83), (14, 2, 86),
        (16, 1.5, 88), (17.5, 0.5, 86), (18, 1, 83), (19, 1, 79),
        (20, 1, 76), (21, 0.5, 79), (21.5, 0.5, 83), (22, 2, 88),
        (24, 1, 83), (25, 1, 80), (26, 1, 76), (27, 0.5, 80), (27.5, 0.5, 83),
        (28, 2, 88),
    ];

    private readonly double[] _drums = new double[Length];
    private readonly double[] _bass = new double[Length];
    private readonly double[] _pads = new double[Length];
    private readonly double[] _arp = new double[Length];
    private readonly double[] _lead = new double[Length];
    /// <summary>
    /// A control signal, not heard itself. Each kick adds 0.3 s to it and kicks are 0.5 s apart, so
    /// they do not stack and the value stays between 0 and 1.
    /// </summary>
    private readonly double[] _kickEnvelope = new double[Length];
    /// <summary>
    /// Claps and hats draw from this one sequence in turn, so the order and length of the hits in
    /// WriteDrums decide the samples of each. Moving or adding one changes the noise in the hits
    /// after it.
    /// </summary>
    private readonly Noise _noise = new(0x5EED);

    public double[] Render()
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            WriteDrums(bar);
        }

        for (int slot = 0; slot < Chords.Length; slot++)
        {
            WriteBass(slot);
            WritePad(slot);
            // Slots last two bars, so the arpeggio enters at bar index 4, together with the claps.
            if (slot >= 2)
            {
                WriteArp(slot);
            }
        }

        // Each phrase spans 32 beats: the verse fills bar indexes 8 to 15 and the lift 16 to 23,
        // so they meet without overlapping.
        WritePhrase(PhraseVerse, 8);
        WritePhrase(PhraseLift, 16);
        // The effects read finished rings, so they must follow the Write calls. The delays are in
        // seconds but fit the tempo: at 120 BPM 0.375 s is three sixteenths and 0.25 s an eighth,
        // so a new Bpm needs new delays.
        double[] echoed = Echo(_lead, 0.375, 0.38);
        double[] arpEchoed = Echo(_arp, 0.25, 0.3);
        double[] padsSoft = LowPassRing(_pads, 1800);

        double[] mix = new double[Length];
        for (int i = 0; i < Length; i++)
        {
            // The kick pushes bass and pads aside for the pumping pulse of the genre.
            double duck = 1 - 0.55 * _kickEnvelope[i];
            double v = _drums[i] * 0.9 + _bass[i] * 0.55 * duck + padsSoft[i] * 0.32 * duck + arpEchoed[i] * 0.16 + echoed[i] * 0.3;
            // Tanh bends loud sums smoothly towards 1 instead of cutting them off; the peak is set
            // only afterwards.
            mix[i] = Math.Tanh(v * 1.1);
        }

        return Cues.Normalize(mix, 0.89);
    }

    /// <summary>
    /// Rounds each position from the loop's start, so errors do not build up: a sixteenth is
    /// 2756.25 samples, yet beats 0.25, 0.75 and 1 land on 2756, 8269 and 11025.
    /// </summary>
    private static int BeatStart(double beat) => (int)Math.Round(beat * SamplesPerBeat);

    /// <summary>Adds a voice from <paramref name="start"/>, wrapping past the loop's end.</summary>
    private static void Add(double[] bus, int start, double seconds, Func<double, double> voice)
    {
        int count = (int)(seconds * Rate);
        // The voice is called once per sample in rising time. Voices rely on that to advance their
        // captured phases and filters, so each note needs fresh variables.
        for (int i = 0; i < count; i++)
        {
            // Adds rather than assigns, so overlapping notes mix. The last pad starts at 44 s and
            // lasts 4.6 s, so its final 0.6 s lands on the loop's opening.
            bus[(start + i) % Length] += voice(i / (double)Rate);
        }
    }

    private void WriteDrums(int bar)
    {
        for (int beat = 0; beat < 4; beat++)
        {
            int at = BeatStart(bar * 4 + beat);
            // The pitch falls from 120 Hz towards 45 Hz, so the phase is summed step by step;
            // multiplying the current pitch by t would bend the glide.
            double phase = 0;
            Add(_drums, at, 0.3, t =>
            {
                double f = 45 + 75 * Math.Exp(-t / 0.035);
                phase += f / Rate;
                return Hit(t, 0.0015, 0.11) * Sine(phase) + Hit(t, 0.0005, 0.004) * 0.3;
            });
            Add(_kickEnvelope, at, 0.3, t => Math.Exp(-t / 0.09));

            // Claps on two and four from the fifth bar.
            if (bar >= 4 && beat % 2 == 1)
            {
                double low = 0;
                double band = 0;
                Add(_drums, at, 0.22, t =>
                {
                    double n = _noise.Next();
                    low += (n - low) * LowPass(5200);
                    band += (low - band) * LowPass(900);
                    // Three 10 ms cycles between 1 and 0.2 imitate several hands. The cosine is
                    // back at its top at 0.03 s, so the switch to 1 makes no step.
                    double flutter = t < 0.03 ? 0.6 + 0.4 * Math.Cos(2 * Math.PI * t / 0.01) : 1;
                    return Hit(t, 0.001, 0.06) * (low - band) * flutter * 0.8;
                });
            }

            // Hats on the off-beats, sixteenths once the lead comes in.
            int steps = bar >= 8 ? 4 : 2;
            for (int k = 0; k < steps; k++)
            {
                double position = steps == 4 ? k * 0.25 : 0.5 * k + 0.25;
                // With two steps only k = 1 sounds, half a beat in; with four, hats fall at 0,
                // 0.25, 0.5 and 0.75.
                if (steps == 2 && k == 0)
                {
                    continue;
                }

                double accent = (steps == 4 && k % 2 == 0) ? 0.45 : 1;
                int hat = BeatStart(bar * 4 + beat + (steps == 4 ? position : 0.5));
                double last = 0;
                Add(_drums, hat, 0.06, t =>
                {
                    double n = _noise.Next();
                    // The difference between neighbouring noise values cancels slow movement and
                    // leaves the hiss.
                    double high = n - last;
                    last = n;
                    return Hit(t, 0.0005, 0.014) * high * 0.22 * accent;
                });
            }
        }
    }

    private void WriteBass(int slot)
    {
        double root = Midi(Roots[slot]);
        for (int eighth = 0; eighth < 16; eighth++)
        {
            // Root eighths with an octave jump at the end of each bar.
            double f = eighth % 8 == 7 ? root * 2 : root;
            int at = BeatStart(slot * 8 + eighth * 0.5);
            double phase = 0;
            double filter = 0;
            // Notes start 0.25 s apart but last 0.3 s, so each release fades under the next
            // attack.
            Add(_bass, at, 0.3, t =>
            {
                phase += f / Rate;
                double raw = Saw(phase, f / Rate) * 0.7 + Sine(phase) * 0.5;
                filter += (raw - filter) * LowPass(220 + 1400 * Math.Exp(-t / 0.05));
                return Gate(t, 0.003, 0.2, 0.03) * filter;
            });
        }
    }

    private void WritePad(int slot)
    {
        int at = BeatStart(slot * 8);
        foreach (int note in Chords[slot])
        {
            double f = Midi(note);
            double[] phases = new double[3];
            double[] detune = [0.996, 1.0, 1.0045];
            // The gate holds for the slot's 4 s, and the extra 0.6 s of release overlaps the next
            // chord's 0.35 s rise.
            Add(_pads, at, 4.6, t =>
            {
                double sum = 0;
                for (int v = 0; v < 3; v++)
                {
                    phases[v] += f * detune[v] / Rate;
                    sum += Saw(phases[v], f / Rate);
                }

                return Gate(t, 0.35, 4.0, 0.25) * sum / 3;
            });
        }
    }

    private void WriteArp(int slot)
    {
        int[] chord = Chords[slot];
        int[] order = [0, 1, 2, 1, 0, 2, 1, 2];
        for (int step = 0; step < 32; step++)
        {
            // An octave above the pad, and one more for the last four of every 16 steps: in slot
            // 2, step 12 picks 55 and plays 55 + 12 + 12 = 79.
            double f = Midi(chord[order[step % 8]] + 12 + (step % 16 >= 12 ? 12 : 0));
            int at = BeatStart(slot * 8 + step * 0.25);
            double phase = 0;
            double filter = 0;
            Add(_arp, at, 0.2, t =>
            {
                phase += f / Rate;
                filter += (Square(phase, f / Rate) - filter) * LowPass(500 + 3500 * Math.Exp(-t / 0.03));
                return Hit(t, 0.002, 0.06) * filter;
            });
        }
    }

    private void WritePhrase((double Beat, double Beats, int Note)[] phrase, int firstBar)
    {
        foreach ((double beat, double beats, int note) in phrase)
        {
            double f = Midi(note);
            // Sounds for 92% of the written time, so repeated notes stay apart: one beat gives
            // 0.46 s, plus 0.2 s for the release.
            double length = beats * 60.0 / Bpm * 0.92;
            int at = BeatStart(firstBar * 4 + beat);
            double a = 0;
            double b = 0;
            double filter = 0;
            Add(_lead, at, length + 0.2, t =>
            {
                // Vibrato arrives after a moment, as a player would add it.
                double vibrato = 1 + 0.006 * Math.Min(1, t / 0.25) * Math.Sin(2 * Math.PI * 5.5 * t);
                a += f * vibrato / Rate;
                b += f * vibrato * 1.005 / Rate;
                double raw = 0.55 * Square(a, f / Rate) + 0.45 * Saw(b, f / Rate);
                filter += (raw - filter) * LowPass(1200 + 2600 * Math.Exp(-t / 0.12));
                return Gate(t, 0.008, length, 0.06) * filter;
            });
        }
    }

    /// <summary>A feedback echo around the ring, run until the wrapped repeats have settled.</summary>
    private static double[] Echo(double[] dry, double delaySeconds, double feedback)
    {
        int delay = (int)Math.Round(delaySeconds * Rate);
        double[] wet = new double[Length];
        // The first pass finds silence behind index 0; later passes read the previous lap's end
        // there, which brings the tail round. Feedback must stay below 1 for this to settle.
        for (int pass = 0; pass < 6; pass++)
        {
            for (int i = 0; i < Length; i++)
            {
                wet[i] = dry[i] + feedback * wet[(i - delay + Length) % Length];
            }
        }

        return wet;
    }

    /// <summary>A one-pole low-pass run twice round, so the filter enters the loop already settled.</summary>
    private static double[] LowPassRing(double[] input, double cutoff)
    {
        double k = LowPass(cutoff);
        double[] output = new double[Length];
        double state = 0;
        // The first pass only warms up the state; the second overwrites its output.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < Length; i++)
            {
                state += (input[i] - state) * k;
                output[i] = state;
            }
        }

        return output;
    }
}
