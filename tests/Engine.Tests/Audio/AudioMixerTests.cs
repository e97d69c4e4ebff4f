/*
 * Tests the software audio mixer by rendering its output into buffers and measuring the samples,
 * so no sound device is needed. Most tests follow one path: create a mixer and a source, give the
 * source a clip, start it, render a number of frames, then check levels, steps or frequency.
 * Playback advances only as frames are rendered, which makes frame counts the clock of these
 * tests. Constant-valued clips expose ramps and mixing levels, while sine clips expose pitch and
 * loop joins. Two tests cover allocation and rendering on a second thread.
 */
using Xunit;
using VorelRunner.Engine.Audio;
using static VorelRunner.Engine.Tests.Audio.AudioSignals;

namespace VorelRunner.Engine.Tests.Audio;

[Collection(AllocationCountCollection.Name)]
public class AudioMixerTests
{
    private const int Rate = 22050;

    [Fact]
    public void SameRateAtPitchOnePlaysTheClipExactlyAfterTheStartRampAndThenStops()
    {
        float[] samples = Sine(300, Rate, 2000);
        var mixer = new AudioMixer(Rate);
        AudioSource source = mixer.CreateSource("test");
        source.Volume = 0.5f;
        source.Clip = AudioClip.Create("tone", samples, Rate);
        source.Play();

        // One hundred frames more than the clip holds, so the end and the silence after it are
        // both seen.
        float[] output = Render(mixer, 2100);
        int ramp = (int)Math.Ceiling(AudioMixer.RampSeconds * Rate);
        for (int i = 0; i < 2000; i++)
        {
            // Output is interleaved left and right, and a mono clip must reach both sides equally.
            Assert.Equal(output[2 * i], output[2 * i + 1]);
            if (i > ramp)
            {
                Assert.Equal(samples[i] * 0.5f, output[2 * i], 6);
            }
            else
            {
                // Inside the ramp the exact curve is left open; the output just may not be louder
                // than the finished level.
                Assert.True(Math.Abs(output[2 * i]) <= Math.Abs(samples[i] * 0.5f) + 1e-6f);
            }
        }

        // Index 4000 is frame 2000, the first one past the clip.
        Assert.All(output[4000..], v => Assert.Equal(0f, v));
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The heard frequency is 441 Hz times the pitch, whatever the two rates are: at 1.5 it is
    /// 661.5 Hz. A mixer that ignored either rate would miss the half percent tolerance.
    /// </summary>
    [Theory]
    [InlineData(22050, 44100, 1f, 441.0)]
    [InlineData(22050, 48000, 1f, 441.0)]
    [InlineData(22050, 48000, 1.5f, 661.5)]
    [InlineData(44100, 22050, 0.5f, 220.5)]
    public void ResamplingFollowsClipRateAndPitch(int clipRate, int outputRate, float pitch, double expected)
    {
        var mixer = new AudioMixer(outputRate);
        AudioSource source = mixer.CreateSource("test");
        source.Clip = AudioClip.Create("tone", Sine(441, clipRate, clipRate), clipRate);
        source.Pitch = pitch;
        source.Play();

        float[] left = Left(Render(mixer, outputRate / 4));
        Assert.InRange(Frequency(left, outputRate), expected * 0.995, expected * 1.005);

        // The clip lasts one second of its own time, so a second / pitch of output.
        int total = (int)(outputRate / pitch);
        // Stops 64 frames short of the end; the next 128 frames cross it. At 48000 Hz and pitch
        // 1.5 the clip lasts 32000 frames, so the checks fall at 31936 and 32064.
        Render(mixer, total - outputRate / 4 - 64);
        Assert.True(source.IsPlaying);
        Render(mixer, 128);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void StartStopPauseAndVolumeChangesAreRampedWithoutClicks()
    {
        // A full-scale square wave at a quarter of the rate makes any hard edge visible.
        float[] dc = new float[Rate];
        // The clip holds a constant 0.9, so any step in the output comes from a gain change and
        // not from the clip.
        Array.Fill(dc, 0.9f);
        var mixer = new AudioMixer(Rate);
        AudioSource source = mixer.CreateSource("test");
        source.Clip = AudioClip.Create("dc", dc, Rate);
        // The largest step of a linear ramp over the whole 0.9, with a little room for rounding.
        float maxEdge = 0.9f / (AudioMixer.RampSeconds * Rate) + 1e-4f;

        source.Play();
        Assert.True(MaxStep(Left(Render(mixer, 512))) <= maxEdge);
        source.Volume = 0.2f;
        float[] afterVolume = Left(Render(mixer, 512));
        Assert.True(MaxStep(afterVolume) <= maxEdge);
        // The ramp has finished by now: 0.9 × 0.2 = 0.18.
        Assert.Equal(0.18f, afterVolume[^1], 5);

        source.Volume = 1f;
        // Lets the gain climb back before the pause, so that the fade-out starts from a loud
        // signal.
        Render(mixer, 256);
        source.Pause();
        float[] paused = Left(Render(mixer, 512));
        Assert.True(MaxStep(paused) <= maxEdge);
        Assert.Equal(0f, paused[^1]);
        Assert.True(source.IsPaused);
        // Taken after the fade has been rendered, so the next 1000 frames must not move the
        // position at all.
        float timeAtPause = source.Time;
        Render(mixer, 1000);
        Assert.Equal(timeAtPause, source.Time);

        source.UnPause();
        float[] resumed = Left(Render(mixer, 512));
        Assert.True(MaxStep(resumed) <= maxEdge);
        Assert.True(source.IsPlaying);
        Assert.True(source.Time > timeAtPause);

        source.Stop();
        float[] stopped = Left(Render(mixer, 512));
        Assert.True(MaxStep(stopped) <= maxEdge);
        Assert.Equal(0f, stopped[^1]);
        // A stopped voice is given back once its fade is over, not merely silenced.
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void ReplayingFadesTheOldVoiceOutUnderTheNewOne()
    {
        float[] dc = new float[Rate];
        Array.Fill(dc, 0.5f);
        var mixer = new AudioMixer(Rate);
        AudioSource source = mixer.CreateSource("test");
        source.Clip = AudioClip.Create("dc", dc, Rate);
        source.Play();
        Render(mixer, 500);
        // Restarting needs two voices for a moment. One fades out as the other fades in, so their
        // sum stays near 0.5; a hard cut would show as a step far above 0.01.
        source.Play();
        float[] left = Left(Render(mixer, 500));
        Assert.True(MaxStep(left) < 0.01f);
        Assert.Equal(0.5f, left[^1], 5);
        // The old voice must have been released after its fade.
        Assert.Equal(1, mixer.ActiveVoices);
    }

    [Fact]
    public void ALoopPointJoinsWithoutADiscontinuity()
    {
        // 100 whole periods, so the wrap from the last sample to the first continues the wave.
        int length = Rate;
        float[] tone = Sine(100, Rate, length, 0.8f);
        var mixer = new AudioMixer(48000);
        AudioSource source = mixer.CreateSource("music");
        source.Clip = AudioClip.Create("loop", tone, Rate);
        source.Loop = true;
        source.Play();
        // One pass of the clip is 48000 output frames, so these 47000 end just before the wrap and
        // the next 2000 run across it.
        float[] first = Left(Render(mixer, 47000));
        float[] acrossLoop = Left(Render(mixer, 2000));
        // Skips the start ramp, so the reference is the steepest step of the plain sine.
        float normalStep = MaxStep(first.AsSpan(1000));
        Assert.True(MaxStep(acrossLoop) <= normalStep * 1.01f);
        Assert.True(source.IsPlaying);
        Assert.InRange(Frequency(acrossLoop, 48000), 99.5, 100.5);
    }

    [Fact]
    public void OneShotsOverlapAndFollowTheSourceMuteWithoutLosingTheirPlace()
    {
        float[] dc = new float[4000];
        Array.Fill(dc, 0.25f);
        AudioClip clip = AudioClip.Create("dc", dc, Rate);
        var mixer = new AudioMixer(Rate);
        AudioSource source = mixer.CreateSource("fx");
        source.PlayOneShot(clip, 1f);
        source.PlayOneShot(clip, 0.5f);
        Assert.Equal(2, source.ActiveOneShots);
        // One-shots do not count as the source playing; that state belongs to its own clip.
        Assert.False(source.IsPlaying);
        float[] both = Left(Render(mixer, 1000));
        // Overlapping one-shots add up: 0.25 × 1 + 0.25 × 0.5 = 0.375.
        Assert.Equal(0.375f, both[^1], 5);

        source.Mute = true;
        float[] muted = Left(Render(mixer, 1000));
        Assert.Equal(0f, muted[^1]);
        Assert.Equal(2, source.ActiveOneShots);
        source.Mute = false;
        // Muted frames count as played: 1000 + 1000 + 1999 = 3999 of the clip's 4000 frames, so
        // both one-shots are still alive. Two more frames finish them.
        Render(mixer, 1999);
        Assert.Equal(2, source.ActiveOneShots);
        Render(mixer, 2);
        Assert.Equal(0, source.ActiveOneShots);
    }

    [Fact]
    public void RunningOutOfVoicesStealsTheOldestOneShot()
    {
        AudioClip clip = AudioClip.Create("dc", new float[1000], Rate);
        // With four voices and one held by the music, three remain for the ten one-shots. Nothing
        // is rendered, so no voice can end by itself and the later ones must steal.
        var mixer = new AudioMixer(Rate, voiceCount: 4);
        AudioSource music = mixer.CreateSource("music");
        music.Clip = clip;
        music.Loop = true;
        music.Play();
        AudioSource fx = mixer.CreateSource("fx");
        for (int i = 0; i < 10; i++)
        {
            fx.PlayOneShot(clip);
        }

        Assert.Equal(4, mixer.ActiveVoices);
        Assert.Equal(3, fx.ActiveOneShots);
        // The music started before all the one-shots, so picking the oldest voice of any kind
        // would have silenced it.
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void SixteenBitOutputMatchesTheFloatMix()
    {
        float[] tone = Sine(523, Rate, 3000, 0.7f);
        float[] floats = RenderTone(tone, mixer => Render(mixer, 3000));
        short[] shorts = new short[6000];
        // A second, new mixer plays the same tone from its start, so both formats can be compared
        // sample by sample. The returned array only satisfies the delegate.
        RenderTone(tone, mixer =>
        {
            mixer.Render(shorts.AsSpan());
            return floats;
        });
        for (int i = 0; i < floats.Length; i++)
        {
            // The peak of 0.7 keeps the values well inside the 16-bit range, so clipping plays no
            // part here.
            Assert.Equal((short)MathF.Round(floats[i] * 32767f), shorts[i]);
        }
    }

    [Fact]
    public void RenderingAllocatesNothingOnceVoicesArePlaying()
    {
        var mixer = new AudioMixer(48000);
        AudioClip clip = AudioClip.Create("tone", Sine(220, Rate, Rate * 2), Rate);
        AudioSource music = mixer.CreateSource("music");
        music.Clip = clip;
        music.Loop = true;
        music.Play();
        AudioSource fx = mixer.CreateSource("fx");
        float[] floatBuffer = new float[1024];
        short[] shortBuffer = new short[1024];
        // Both render paths run once before counting, so that first-use allocations stay out of
        // the measurement.
        mixer.Render(floatBuffer);
        mixer.Render(shortBuffer);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            // Every 20th round starts a one-shot and changes volume and pitch, so the count covers
            // these calls as well as steady rendering.
            if (i % 20 == 0)
            {
                fx.PlayOneShot(clip, 0.5f);
                music.Volume = i % 40 == 0 ? 0.4f : 0.8f;
                music.Pitch = 1f + i / 400f;
            }

            mixer.Render(floatBuffer);
            mixer.Render(shortBuffer);
        }

        // The counter is per thread, so work on other threads does not disturb the exact
        // comparison.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void ADestroyedSourceFallsSilentAndIgnoresPlay()
    {
        float[] dc = new float[Rate];
        Array.Fill(dc, 0.5f);
        var mixer = new AudioMixer(Rate);
        AudioSource source = mixer.CreateSource("x");
        source.Clip = AudioClip.Create("dc", dc, Rate);
        source.Play();
        Render(mixer, 200);
        mixer.DestroySource(source);
        // The caller still holds the source after it is destroyed, so both ways of playing must do
        // nothing.
        source.Play();
        source.PlayOneShot(source.Clip);
        // Long enough for the voice that was sounding to fade out before the last sample is
        // checked.
        float[] left = Left(Render(mixer, 500));
        Assert.Equal(0f, left[^1]);
        Assert.Equal(0, mixer.ActiveVoices);
        Assert.Empty(mixer.Sources);
    }

    [Fact]
    public void ADeviceThreadCanRenderWhileTheMainThreadPlaysAndStops()
    {
        var mixer = new AudioMixer(48000, voiceCount: 8);
        // At 300 samples the clip is very short, so voices can also end by themselves while the
        // other thread starts and stops them.
        AudioClip clip = AudioClip.Create("tone", Sine(440, Rate, 300), Rate);
        AudioSource[] sources = [mixer.CreateSource("a"), mixer.CreateSource("b")];
        using var stop = new CancellationTokenSource();
        Exception? failure = null;
        var device = new Thread(() =>
        {
            float[] buffer = new float[256];
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    mixer.Render(buffer);
                }
            }
            catch (Exception e)
            {
                // Kept for the test thread, because an exception left unhandled on this thread
                // would end the whole process.
                failure = e;
            }
        });
        device.Start();
        // The source alternates by 2 and the action by 5, so every ten rounds each source gets
        // each action once.
        for (int i = 0; i < 20000; i++)
        {
            AudioSource source = sources[i % 2];
            source.Clip = clip;
            switch (i % 5)
            {
                case 0: source.Play(); break;
                case 1: source.PlayOneShot(clip); break;
                case 2: source.Pause(); break;
                case 3: source.UnPause(); break;
                default: source.Stop(); break;
            }
        }

        stop.Cancel();
        // The failure is read only after the join, when the device thread can no longer write it.
        device.Join();
        Assert.Null(failure);
        Assert.InRange(mixer.ActiveVoices, 0, 8);
    }

    /// <summary>
    /// Starts the tone on a new mixer at each call, so every render begins at the same position and
    /// the same ramp.
    /// </summary>
    private static float[] RenderTone(float[] tone, Func<AudioMixer, float[]> render)
    {
        var mixer = new AudioMixer(Rate);
        AudioSource source = mixer.CreateSource("x");
        source.Clip = AudioClip.Create("tone", tone, Rate);
        source.Play();
        return render(mixer);
    }
}
