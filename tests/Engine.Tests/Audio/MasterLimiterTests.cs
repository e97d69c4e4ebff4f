/*
 * Renders short signals through a real AudioMixer and checks what reaches the left channel,
 * covering both the master limiter and the bus volumes. Each test creates a source, gives it a
 * clip, starts it and then calls Render, and the signal and measuring helpers come from the static
 * import of AudioSignals. Limiter and source state lives in the mixer and carries over from one
 * Render call to the next, so a test builds its own mixer and the order of its renders matters.
 */
using VorelRunner.Engine.Audio;
using Xunit;
using static VorelRunner.Engine.Tests.Audio.AudioSignals;

namespace VorelRunner.Engine.Tests.Audio;

public sealed class MasterLimiterTests
{
    private const int Rate = 48000;

    /// <summary>
    /// The Threshold case pins the edge: a peak exactly at the threshold still gets no gain
    /// reduction. The comparison has no tolerance, so even a multiply that rounds the last bit
    /// would fail.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.6f)]
    [InlineData(MasterLimiter.Threshold)]
    public void QuietMixesPassBitForBit(float amplitude)
    {
        float[] tone = Sine(440, Rate, Rate / 4, amplitude);
        var mixer = new AudioMixer(Rate);
        AudioSource source = mixer.CreateSource("tone");
        source.Clip = AudioClip.Create("tone", tone, Rate);
        source.Play();
        float[] left = Left(Render(mixer, tone.Length));

        // Past the start ramp the mix is the clip itself.
        int ramp = (int)MathF.Ceiling(AudioMixer.RampSeconds * Rate) + 1;
        for (int i = ramp; i < tone.Length; i++)
        {
            Assert.Equal(tone[i], left[i]);
        }

        Assert.Equal(0, mixer.SamplesOverFullScale);
    }

    [Fact]
    public void MusicAndABurstOfCuesStayWithinFullScaleWithoutHardEdges()
    {
        // Music at 0.8 plus four cues at 0.9 can add up to 4.4 at unit gain, far enough over full
        // scale that the limiter has to work.
        var mixer = new AudioMixer(Rate);
        AudioSource music = mixer.CreateSource("music", AudioBus.Music);
        music.Clip = AudioClip.Create("music", Sine(110, Rate, Rate * 2, 0.8f), Rate);
        music.Loop = true;
        music.Play();
        AudioSource fx = mixer.CreateSource("fx");
        AudioClip cue = AudioClip.Create("cue", Sine(660, Rate, Rate / 2, 0.9f), Rate);
        for (int i = 0; i < 4; i++)
        {
            fx.PlayOneShot(cue);
        }

        float[] left = Left(Render(mixer, Rate / 2));

        // Guards the test itself: without a real overload before limiting, the checks below would
        // pass without exercising the limiter.
        Assert.True(mixer.SamplesOverFullScale > 1000, "the test mix should overload, had " + mixer.SamplesOverFullScale);
        Assert.Equal(0, mixer.LimitedSamplesOverFullScale);
        Assert.True(Peak(left) < 1f);
        // A clamp would hold whole stretches at exactly full scale; the limiter never touches it.
        Assert.DoesNotContain(left, s => MathF.Abs(s) >= 1f);
        // The gain moves smoothly: no sample jumps more than the loud sines do by themselves.
        Assert.True(MaxStep(left) < 0.6f, "step " + MaxStep(left));
    }

    [Fact]
    public void RecoversToUnityGainAfterALoudBurst()
    {
        var mixer = new AudioMixer(Rate);
        AudioSource fx = mixer.CreateSource("fx");
        float[] loud = new float[Rate / 10];
        Array.Fill(loud, 0.8f);
        // Two steady 0.8 clips sum to 1.6, so the limiter must still be holding the level down
        // near the end of the burst.
        fx.PlayOneShot(AudioClip.Create("loud", loud, Rate));
        fx.PlayOneShot(AudioClip.Create("loud", loud, Rate));
        float[] during = Left(Render(mixer, loud.Length));
        Assert.True(during[^10] < MasterLimiter.Threshold + 0.01f, "held at " + during[^10]);

        // A release's worth of silence later a quiet tone is untouched again.
        Render(mixer, (int)(MasterLimiter.ReleaseSeconds * 20 * Rate));
        float[] tone = Sine(330, Rate, Rate / 10, 0.5f);
        AudioSource music = mixer.CreateSource("music", AudioBus.Music);
        music.Clip = AudioClip.Create("tone", tone, Rate);
        music.Play();
        float[] after = Left(Render(mixer, tone.Length));
        int ramp = (int)MathF.Ceiling(AudioMixer.RampSeconds * Rate) + 1;
        for (int i = ramp; i < tone.Length; i++)
        {
            Assert.Equal(tone[i], after[i]);
        }
    }

    [Theory]
    [InlineData(1f, 1f, 0.5f, 0.25f)]
    [InlineData(0.5f, 1f, 0.25f, 0.25f)]
    [InlineData(1f, 0.2f, 0.5f, 0.05f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void MusicAndEffectsBusesScaleOnlyTheirOwnSources(float musicVolume, float effectsVolume, float musicLevel, float effectsLevel)
    {
        float[] dc = new float[4000];
        Array.Fill(dc, 0.5f);
        AudioClip music = AudioClip.Create("music-dc", dc, Rate);
        float[] quarter = new float[4000];
        Array.Fill(quarter, 0.25f);
        AudioClip cue = AudioClip.Create("cue-dc", quarter, Rate);

        // Plays one source alone on a new mixer and reads the last sample. The 4000-sample clip
        // outlasts the 2000 rendered, so the value is clip level times bus volume, such as 0.25 ×
        // 0.2 = 0.05 for effects.
        float Level(bool useMusic)
        {
            var mixer = new AudioMixer(Rate) { MusicVolume = musicVolume, EffectsVolume = effectsVolume };
            AudioSource source = mixer.CreateSource("s", useMusic ? AudioBus.Music : AudioBus.Effects);
            source.Clip = useMusic ? music : cue;
            source.Play();
            return Left(Render(mixer, 2000))[^1];
        }

        Assert.Equal(musicLevel, Level(true), 5);
        Assert.Equal(effectsLevel, Level(false), 5);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void BusVolumesAreClampedIntoRange(float given, float kept)
    {
        var mixer = new AudioMixer(Rate) { MusicVolume = given, EffectsVolume = given };
        Assert.Equal(kept, mixer.MusicVolume);
        Assert.Equal(kept, mixer.EffectsVolume);
    }
}
