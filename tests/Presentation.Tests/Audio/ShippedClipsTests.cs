/*
 * Checks the sound files in the Resources folder beside the test assembly, loaded through
 * AudioClipLibrary. Short cues are checked for rate, length, level and a silent end; the music is
 * checked for length and for a smooth loop. The loop seam is judged twice, first on the raw
 * samples and then on what an AudioMixer renders at 48000 Hz, where MaxStep measures the sharpest
 * movement.
 */
using VorelRunner.Engine.Audio;
using VorelRunner.Engine.Platform;
using Xunit;

namespace VorelRunner.Presentation.Tests.Audio;

public class ShippedClipsTests
{
    private static readonly string Root = Path.Combine(AppContext.BaseDirectory, "Resources");

    [Theory]
    [InlineData("Audio/move")]
    [InlineData("Audio/jump")]
    [InlineData("Audio/slide")]
    [InlineData("Audio/land")]
    [InlineData("Audio/coin")]
    [InlineData("Audio/charge")]
    [InlineData("Audio/powerup")]
    [InlineData("Audio/dash")]
    [InlineData("Audio/crash")]
    [InlineData("Audio/ui")]
    [InlineData("Audio/denied")]
    public void EveryCueShipsShortLoudEnoughAndEndingInSilence(string name)
    {
        var sink = new MemoryLogSink();
        AudioClip clip = new AudioClipLibrary(Root, new Log(sink, "ZELTAVI")).Find(name)!;
        Assert.NotNull(clip);
        // Loading must also be quiet: a clip that comes back with a logged line still fails.
        Assert.Empty(sink.Lines);
        Assert.Equal(22050, clip.SampleRate);
        // At 22050 Hz this allows 882 to 17640 samples.
        Assert.InRange(clip.Length, 0.04f, 0.8f);
        Assert.InRange(AudioRig.Peak(clip.Samples), 0.6f, 0.95f);
        // A cue that stopped far from zero would end in a click.
        Assert.True(Math.Abs(clip.Samples[^1]) < 0.002f);
    }

    [Fact]
    public void TheMusicIsALoopOfAtLeast45SecondsThatWrapsWithoutAClick()
    {
        AudioClip music = new AudioClipLibrary(Root, new Log(new MemoryLogSink(), "ZELTAVI")).Find("Audio/music")!;
        Assert.Equal(22050, music.SampleRate);
        Assert.True(music.Length >= 45f);

        // The jump from the last sample back to the first is an ordinary step of the music.
        ReadOnlySpan<float> s = music.Samples;
        float[] steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++)
        {
            steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        }

        Array.Sort(steps);
        // After sorting, this index is the 90th percentile. For exactly 45 s there are 992249
        // steps and the index is 893024, so the wrap may be no larger than a step that about nine
        // in ten stay within.
        Assert.True(Math.Abs(s[0] - s[^1]) <= steps[(int)(steps.Length * 0.9)]);

        // Through the mixer at a device rate, the half second around the wrap moves no more
        // sharply than the music does anywhere else.
        var mixer = new AudioMixer(48000);
        AudioSource source = mixer.CreateSource("music");
        source.Clip = music;
        source.Loop = true;
        source.Play();
        int total = (int)(music.Length * 48000);
        float[] buffer = new float[48000 * 2];
        float steepest = 0f;
        int rendered = 0;
        // Rendering stops 12000 frames, a quarter second, before the wrap. The last chunk is
        // shortened by Min so that the seam cannot leak into the reference value.
        while (rendered < total - 12000)
        {
            int frames = Math.Min(48000, total - 12000 - rendered);
            mixer.Render(buffer.AsSpan(0, frames * 2));
            steepest = Math.Max(steepest, MaxStep(buffer.AsSpan(0, frames * 2)));
            rendered += frames;
        }

        // These 24000 frames run from a quarter second before the wrap to a quarter second after
        // it.
        mixer.Render(buffer.AsSpan(0, 24000 * 2));
        Assert.True(source.IsPlaying);
        Assert.True(MaxStep(buffer.AsSpan(0, 24000 * 2)) <= steepest);
    }

    /// <summary>
    /// Samples are interleaved left, right, so index i - 2 is the same channel one frame earlier;
    /// starting at 2 compares left with left. Fewer than two frames give 0.
    /// </summary>
    private static float MaxStep(ReadOnlySpan<float> stereo)
    {
        float max = 0f;
        for (int i = 2; i < stereo.Length; i += 2)
        {
            max = Math.Max(max, Math.Abs(stereo[i] - stereo[i - 2]));
        }

        return max;
    }
}
