/*
 * Plays the effects gallery through a whole cycle of cues on a headless host while an end-of-frame
 * listener pulls sound from the mixer. The test then checks the director's counters, the particle
 * emitters and the loudest sample heard. Music is checked last, because its loading runs apart
 * from the frames and has to be waited for.
 */
using VorelRunner.Engine.Audio;
using VorelRunner.Engine.Particles;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Audio;
using VorelRunner.Galleries;
using Xunit;

namespace VorelRunner.Presentation.Tests.Galleries;

public class FxGalleryTests
{
    [Fact]
    public void TheGalleryKeepsEveryRenderModeAliveAndWalksThroughEveryCueWithSound()
    {
        var host = new HeadlessHost();
        var mixer = new AudioMixer(48000);
        var clips = new AudioClipLibrary(Path.Combine(AppContext.BaseDirectory, "Resources"), host.Log);
        FxGalleryDirector director = FxGallery.Build(host, null, mixer, clips);
        // At 48000 samples a second one frame of 1/60 s needs 800 samples, times two for the
        // stereo channels.
        float[] buffer = new float[800 * 2];
        float loudest = 0f;
        host.AddEndOfFrameListener(_ =>
        {
            mixer.Render(buffer);
            foreach (float v in buffer)
            {
                loudest = Math.Max(loudest, Math.Abs(v));
            }
        });

        int cues = FxGalleryDirector.CueNames.Count;
        // Interval is in seconds, so this is one full cycle at 60 frames a second, plus two frames
        // of slack for rounding.
        host.Step((int)(cues * FxGalleryDirector.Interval * 60f) + 2, 1f / 60f);

        // The extra round is the first cue coming up again after the cycle, which leaves index 1
        // as the next.
        Assert.Equal(cues + 1, director.Rounds);
        Assert.Equal(1, director.NextCue);
        IReadOnlyList<ParticleEmitter> emitters = host.Scene.ComponentsOfType<ParticleEmitter>();
        Assert.Equal(4, emitters.Count);
        Assert.Equal(
            [ParticleRenderMode.Billboard, ParticleRenderMode.Stretched, ParticleRenderMode.Horizontal, ParticleRenderMode.Billboard],
            emitters.Select(e => e.RenderMode));
        Assert.All(emitters, e => Assert.True(e.LiveCount > 0, e.Node.Name));
        Assert.True(loudest > 0.05f);

        // The music loads in the background and joins once it is in.
        RunnerAudio audio = host.Scene.FindRoot(FxGallery.RootName)!.GetComponent<RunnerAudio>()!;
        // Waiting blocks for up to twenty seconds without stepping the host. The single frame
        // after it gives the audio component its chance to start the loaded music.
        Assert.Equal(AudioLoadState.Loaded, audio.Music!.WaitForLoad(TimeSpan.FromSeconds(20)));
        host.Step(1, 1f / 60f);
        Assert.True(audio.MusicSource!.IsPlaying);
    }
}
