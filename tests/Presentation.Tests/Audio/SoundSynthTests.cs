/*
 * Checks the generated sound effects sample by sample against values worked out from their
 * formulas. The synth tests read the raw samples of a clip at 22050 Hz and compare length, fades,
 * pitch and loudness, using AudioRig.Peak and AudioRig.Frequency for the measurements. The last
 * test plays a generated clip through an AudioMixer at 48000 Hz, to show that resampling keeps the
 * notes and the duration.
 */
using VorelRunner.Engine.Audio;
using VorelRunner.Presentation.Audio;
using Xunit;

namespace VorelRunner.Presentation.Tests.Audio;

public class SoundSynthTests
{
    [Fact]
    public void SmashIs6174SamplesStartingSilentFadingInOver4MsAndStayingBelowFullScale()
    {
        AudioClip smash = SoundSynth.CreateSmash();
        ReadOnlySpan<float> s = smash.Samples;
        Assert.Equal("Smash", smash.Name);
        Assert.Equal(22050, smash.SampleRate);
        // 0.28 s at 22050 Hz is 6174 samples.
        Assert.Equal(6174, s.Length);
        Assert.Equal(0f, s[0]);
        foreach (float v in s)
        {
            Assert.True(Math.Abs(v) < 1f);
        }

        // Both parts together peak at 1.05, so the fade-in bounds the first 4 ms.
        for (int i = 1; i < 88; i++)
        {
            // 4 ms is 88.2 samples, so the fade factor at sample i is i / 88.2; at i = 44 the
            // bound is about 0.52.
            Assert.True(Math.Abs(s[i]) <= 1.05f * i / 88.2f);
        }

        // The first two steps by hand: r = r * 1664525 + 1013904223 mod 2^32 from 625341585.
        uint r0 = unchecked(625341585u * 1664525u + 1013904223u);
        uint r1 = unchecked(r0 * 1664525u + 1013904223u);
        // The shift keeps 24 bits, which the division and subtraction map onto -1 to 1. Each
        // sample moves n 45% of the way to the new random value, a simple low-pass starting from
        // 0, so sample 1 depends on both draws.
        float n = ((r0 >> 8) / 8388607.5f - 1f) * 0.45f;
        n += ((r1 >> 8) / 8388607.5f - 1f - n) * 0.45f;
        float t = 1f / 22050f;
        // The phase is a running sum, in turns, of each sample's frequency over the rate. Sample 0
        // adds 150 Hz and sample 1 slightly less, as the pitch falls linearly to 48 Hz at 0.28 s.
        float phase = 150f / 22050f + (150f - 102f * (t / 0.28f)) / 22050f;
        float expected = t / 0.004f * (MathF.Exp(-22f * t) * n * 0.55f + MathF.Exp(-14f * t) * MathF.Sin(2f * MathF.PI * phase) * 0.5f);
        Assert.Equal(expected, s[1], 6);

        // The tail is quiet: the noise dies first, the tone by e^(-14 * 0.28).
        Assert.True(AudioRig.Peak(s[^200..]) < 0.03f);
    }

    [Fact]
    public void ShieldBreakPlaysItsFourDescendingNotesInEqualPartsAndFadesToZero()
    {
        AudioClip chime = SoundSynth.CreateShieldBreak();
        ReadOnlySpan<float> s = chime.Samples;
        Assert.Equal("Shield Break", chime.Name);
        Assert.Equal(6615, s.Length);
        double[] notes = [1318.5, 987.8, 739.99, 493.88];
        // A quarter of 6615 is 1653.75, so the notes start at the next whole samples: 1654, 3308
        // and 4962.
        int[] starts = [0, 1654, 3308, 4962, 6615];
        for (int k = 0; k < 4; k++)
        {
            double f = AudioRig.Frequency(s[starts[k]..starts[k + 1]]);
            Assert.InRange(f, notes[k] * 0.98, notes[k] * 1.02);
        }

        Assert.True(Math.Abs(s[^1]) < 0.001f);
        Assert.True(AudioRig.Peak(s[..200]) > 0.25f);
        Assert.True(AudioRig.Peak(s) <= 0.26f);
    }

    [Fact]
    public void NoteChangesFallExactlyOnTheQuarterBoundaries()
    {
        // A silent first note makes the boundary visible: sample 1653 is its last one.
        AudioClip clip = SoundSynth.CreateArpeggio("t", [0f, 5512.5f, 5512.5f, 5512.5f], 0.3f, 1f);
        ReadOnlySpan<float> s = clip.Samples;
        Assert.Equal(0f, s[1653]);
        // 5512.5 Hz is a quarter turn per sample. The phase stays at 0 through the silent note and
        // advances before the sample is taken, so the wave is at its peak here and only the linear
        // fade, about 0.75, remains.
        Assert.Equal(1f - 1654f / 6615f, s[1654], 5);
        Assert.Equal(6615, s.Length);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-1f, 1)]
    [InlineData(0.00002f, 1)]
    [InlineData(0.5f, 11025)]
    public void ArpeggioLengthRoundsAndNeverDropsBelowOneSample(float duration, int expected)
    {
        // 0.00002 s is 0.44 samples, which rounds to 0 and is raised to 1, as are zero and
        // negative durations.
        Assert.Equal(expected, SoundSynth.CreateArpeggio("a", [440f], duration, 0.5f).SampleCount);
    }

    [Fact]
    public void AnArpeggioWithoutNotesIsSilenceOfItsLengthRatherThanACrash()
    {
        AudioClip clip = SoundSynth.CreateArpeggio("none", [], 0.1f, 0.5f);
        Assert.Equal(2205, clip.SampleCount);
        Assert.Equal(0f, AudioRig.Peak(clip.Samples));
    }

    [Fact]
    public void TheGeneratedClipsKeepTheirNotesWhenMixedAtADeviceRate()
    {
        var mixer = new AudioMixer(48000);
        AudioSource source = mixer.CreateSource("fx");
        source.PlayOneShot(SoundSynth.CreateShieldBreak());
        float[] stereo = new float[48000 * 2];
        mixer.Render(stereo);
        float[] left = new float[48000];
        for (int i = 0; i < left.Length; i++)
        {
            left[i] = stereo[2 * i];
        }

        // 6615 samples at 22050 Hz last 14400 frames at 48 kHz.
        Assert.InRange(AudioRig.Frequency(left.AsSpan(200, 3200), 48000), 1318.5 * 0.98, 1318.5 * 1.02);
        // Each note lasts 3600 frames, so the last runs from 10800 to 14400 and this window stays
        // inside it, as the first window does in the first note.
        Assert.InRange(AudioRig.Frequency(left.AsSpan(11000, 3200), 48000), 493.88 * 0.98, 493.88 * 1.02);
        Assert.True(AudioRig.Peak(left.AsSpan(14410)) == 0f);
        Assert.Equal(0, source.ActiveOneShots);
    }
}
