using VorelRunner.Engine.Audio;
using Xunit;

namespace VorelRunner.Desktop.Tests;

/// <summary>The sound card is fed from its own thread: a main thread that stops for a long frame leaves no gap in what the card plays.</summary>
public sealed class DeviceThreadAudioTests
{
    private const int Rate = 44100;

    [Fact]
    public void ASteadyToneReachesTheDeviceWithoutAGapWhileTheMainThreadStalls()
    {
        var mixer = new AudioMixer(Rate);
        // 441 Hz: exactly a hundred periods a second, so the looped clip joins without a seam.
        float[] tone = new float[Rate];
        for (int i = 0; i < tone.Length; i++)
        {
            tone[i] = 0.5f * MathF.Sin(2f * MathF.PI * 441f * i / Rate);
        }

        AudioSource source = mixer.CreateSource("tone", AudioBus.Music);
        source.Clip = AudioClip.Create("tone", tone, Rate);
        source.Loop = true;
        source.Play();

        // Without a sound server or card the sound library opens its own silent device, which still
        // asks for samples in real time on a thread of its own.
        using DesktopAudioOutput output = DesktopAudioOutput.Open(mixer, useDevice: true, quiet: false);
        Assert.True(output.HasDevice, "no audio device, not even the sound library's silent one, could be opened");
        var tap = new AudioTap(Rate * 2 * 20, 1 << 16);
        output.Tap = tap;

        // The sound server may take a while to start the stream on a busy machine: the stall
        // begins once the device has asked for its first samples.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (tap.RequestCount == 0 && waited.Elapsed < TimeSpan.FromSeconds(15))
        {
            Thread.Sleep(5);
        }

        Assert.True(tap.RequestCount > 0, "the device never asked for samples");

        // The stall: the thread that owns the output does nothing, as in a frame that takes 0.8 s.
        int before = tap.SampleCount;
        Thread.Sleep(800);
        int during = tap.SampleCount - before;
        output.Tap = null;

        ReadOnlySpan<short> samples = tap.Samples;
        Assert.True(during >= Rate * 2 * 4 / 10, $"only {during / 2} frames reached the device during a 0.8 s stall");
        int first = 0;
        while (first < samples.Length && Math.Abs((int)samples[first]) < 4000)
        {
            first++;
        }

        Assert.True(first < samples.Length, "the tone never sounded");
        int longestQuiet = 0;
        int quiet = 0;
        for (int i = first; i < samples.Length; i++)
        {
            quiet = Math.Abs((int)samples[i]) < 64 ? quiet + 1 : 0;
            longestQuiet = Math.Max(longestQuiet, quiet);
        }

        // Zero crossings of a 441 Hz tone are a sample or two of each channel; a gap would be thousands.
        Assert.True(longestQuiet <= 8, $"a silent run of {longestQuiet / 2} frames in the device's sound");
    }
}
