/*
 * Pins down which clip, output, volume and pitch each sound cue of RunnerAudio uses, and the rules
 * on when a cue may sound. Tests build an AudioRig on constant clips, fire cues directly or
 * through Fire, then inspect the sources or the rendered samples. Because a clip holds the value 1
 * throughout, a rendered sample equals the product of the volumes. One-shots only end when sound
 * is rendered, and cue timing follows the host's clock, so tests advance the two separately.
 */
using VorelRunner.Engine.Audio;
using VorelRunner.Presentation.Audio;
using VorelRunner.Run;
using Xunit;

namespace VorelRunner.Presentation.Tests.Audio;

public class RunnerAudioCueTests
{
    /// <summary>
    /// Equal pitch limits mean a fixed pitch. A charge rises by 0.09 a level, so level 4 gives 1 +
    /// 3 × 0.09 = 1.27, and stops at 1.45, which is why level 9 does not reach 1.72.
    /// </summary>
    public static TheoryData<string, string, bool, float, float, float> Cues => new()
    {
        // cue, clip, pitched, volume, lowest pitch, highest pitch
        { "move", "Audio/move", true, 0.55f, 0.96f, 1.05f },
        { "jump", "Audio/jump", true, 0.78f, 0.96f, 1.06f },
        { "slide", "Audio/slide", true, 0.68f, 0.95f, 1.04f },
        { "land", "Audio/land", true, 0.72f, 0.94f, 1.04f },
        { "dash", "Audio/dash", true, 0.92f, 0.97f, 1.04f },
        { "charge1", "Audio/charge", true, 0.86f, 1f, 1f },
        { "charge4", "Audio/charge", true, 0.86f, 1.27f, 1.27f },
        { "charge9", "Audio/charge", true, 0.86f, 1.45f, 1.45f },
        { "magnet", "Audio/powerup", true, 0.8f, 1f, 1f },
        { "shield", "Audio/powerup", true, 0.8f, 0.9f, 0.9f },
        { "spring", "Audio/powerup", true, 0.8f, 1.15f, 1.15f },
        { "overdrive", "Audio/powerup", true, 0.8f, 1.28f, 1.28f },
        { "crash", "Audio/crash", false, 0.95f, 1f, 1f },
        { "smash", "Audio/smash", false, 0.9f, 1f, 1f },
        { "ui", "Audio/ui", false, 0.58f, 1f, 1f },
        { "denied", "Audio/denied", false, 0.42f, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Cues))]
    public void EachCuePlaysItsClipOnItsOutputAtItsVolumeAndPitch(string cue, string clip, bool pitched, float volume, float low, float high)
    {
        // Only the cue's clip is present, so anything heard is that clip; music is off to keep the mix clean.
        var table = new ClipTable().Add(clip, ClipTable.Constant(clip, 1f, 4000));
        var rig = new AudioRig(table);
        rig.Audio.ToggleMusic();
        // Eight rounds go twice round the four pitched sources, and give random pitches several
        // chances to leave their range.
        for (int round = 0; round < 8; round++)
        {
            Fire(rig.Audio, cue);
            AudioSource source = pitched ? rig.Audio.PitchedSources[round % 4] : rig.Audio.EffectSource!;
            Assert.Equal(1, source.ActiveOneShots);
            if (pitched)
            {
                Assert.InRange(source.Pitch, low - 1e-5f, high + 1e-5f);
            }

            float[] heard = rig.Render(200);
            Assert.Equal(RunnerAudio.EffectsVolume * volume, heard[^1], 5);
            // Lets the clip run out before the next round: 4000 samples at the lowest pitch, 0.9,
            // take about 4445 frames, and 6200 are rendered in all.
            rig.Render(6000);
            // A full second passes on the clock, so the time limit on the denied cue does not
            // swallow the next round.
            rig.Host.Step(1, 1f);
        }
    }

    [Fact]
    public void RandomPitchesVaryAcrossTheirRange()
    {
        var rig = new AudioRig(ClipTable.AllConstant());
        var pitches = new HashSet<float>();
        for (int i = 0; i < 40; i++)
        {
            rig.Audio.PlayJump();
            pitches.Add(rig.Audio.PitchedSources[i % 4].Pitch);
        }

        // Enough distinct values rule out a short list of fixed pitches, and the two range checks
        // ask that both ends are nearly reached.
        Assert.True(pitches.Count > 20);
        Assert.InRange(pitches.Min(), 0.96f, 0.98f);
        Assert.InRange(pitches.Max(), 1.04f, 1.06f);
    }

    [Fact]
    public void PitchedCuesTakeTheFourSourcesInTurnAndTheFifthOverlapsTheFirst()
    {
        var rig = new AudioRig(ClipTable.AllConstant());
        rig.Audio.PlayCharge(1);
        rig.Audio.PlayCharge(2);
        rig.Audio.PlayCharge(3);
        rig.Audio.PlayCharge(4);
        rig.Audio.PlayCharge(5);
        IReadOnlyList<AudioSource> sources = rig.Audio.PitchedSources;
        // Nothing is rendered between the calls, so the first one-shot is still active when the
        // fifth cue wraps round to its source.
        Assert.Equal([2, 1, 1, 1], sources.Select(s => s.ActiveOneShots));
        // The fifth charge sets its pitch, 1 + 4 × 0.09 = 1.36, on the shared first source,
        // replacing the 1 of the first charge.
        Assert.Equal([1.36f, 1.09f, 1.18f, 1.27f], sources.Select(s => MathF.Round(s.Pitch, 4)));
    }

    [Fact]
    public void CoinsHalfASecondApartClimbInPitchUpToTheFifteenthAndAGapResets()
    {
        var rig = new AudioRig(ClipTable.AllConstant());
        var pitches = new List<float>();
        for (int i = 0; i < 17; i++)
        {
            rig.Audio.PlayCoin();
            // The pitch is read at once, because the source is reused four coins later.
            pitches.Add(rig.Audio.PitchedSources[i % 4].Pitch);
            rig.Host.Step(1, 0.5f);
        }

        for (int i = 0; i < 17; i++)
        {
            // The first coin plays at 1 and each later one adds 0.035 until the fifteenth, at 1 +
            // 14 × 0.035 = 1.49; the last two stay there.
            Assert.Equal(1f + 0.035f * Math.Min(i, 14), pitches[i], 5);
        }

        Assert.Equal(1.49f, pitches[14], 5);
        // The loop already ended with half a second, so this makes the gap 0.6 s, which breaks the
        // streak where 0.5 s did not.
        rig.Host.Step(1, 0.1f);
        rig.Audio.PlayCoin();
        Assert.Equal(1f, rig.Audio.PitchedSources[17 % 4].Pitch);
        Assert.Equal(0, rig.Audio.CoinStreak);
    }

    [Fact]
    public void RefusedDashesSoundAtMostEvery0Point35Seconds()
    {
        var rig = new AudioRig(ClipTable.AllConstant());
        rig.Host.Step(1, 1f);
        rig.Audio.PlayDenied();
        rig.Host.Step(1, 0.2f);
        rig.Audio.PlayDenied();
        Assert.Equal(1, rig.Audio.EffectSource!.ActiveOneShots);
        // Now 0.36 s after the sound that was heard, but only 0.16 s after the refused one. The
        // cue sounds again, so a refused call must not restart the wait.
        rig.Host.Step(1, 0.16f);
        rig.Audio.PlayDenied();
        Assert.Equal(2, rig.Audio.EffectSource.ActiveOneShots);
    }

    [Fact]
    public void WithEffectsOffNoCueSoundsAndCuesDoNotStartTheMusic()
    {
        var rig = new AudioRig(ClipTable.AllConstant());
        rig.Audio.ToggleEffects();
        foreach (string cue in new[] { "move", "jump", "slide", "land", "dash", "charge1", "magnet", "crash", "smash", "ui", "denied" })
        {
            Fire(rig.Audio, cue);
        }

        rig.Audio.PlayCoin();
        // No voice may even be started; silence alone could also come from a voice at zero volume.
        Assert.Equal(0, rig.Mixer.ActiveVoices);
        Assert.False(rig.Audio.MusicSource!.IsPlaying);
        Assert.Equal(0f, AudioRig.Peak(rig.Frame()));
    }

    [Fact]
    public void ACueStartsMusicThatIsNotPlaying()
    {
        var rig = new AudioRig(ClipTable.AllConstant());
        Assert.False(rig.Audio.MusicSource!.IsPlaying);
        rig.Audio.PlayUi();
        Assert.True(rig.Audio.MusicSource.IsPlaying);
        float[] heard = rig.Render(300);
        // Both clips are constant 1, so the mix is simply the sum of the two volumes.
        Assert.Equal(RunnerAudio.MusicVolume + RunnerAudio.EffectsVolume * 0.58f, heard[^1], 5);
    }

    /// <summary>
    /// Turns a label from the test data into the call it stands for. An unknown label throws, so a
    /// misspelt row fails instead of testing nothing.
    /// </summary>
    private static void Fire(RunnerAudio audio, string cue)
    {
        switch (cue)
        {
            case "move": audio.PlayMove(); break;
            case "jump": audio.PlayJump(); break;
            case "slide": audio.PlaySlide(); break;
            case "land": audio.PlayLand(); break;
            case "dash": audio.PlayDash(); break;
            case "charge1": audio.PlayCharge(1); break;
            case "charge4": audio.PlayCharge(4); break;
            case "charge9": audio.PlayCharge(9); break;
            case "magnet": audio.PlayPowerup(PowerupKind.Magnet); break;
            case "shield": audio.PlayPowerup(PowerupKind.Shield); break;
            case "spring": audio.PlayPowerup(PowerupKind.Spring); break;
            case "overdrive": audio.PlayPowerup(PowerupKind.Overdrive); break;
            case "crash": audio.PlayCrash(); break;
            case "smash": audio.PlaySmash(); break;
            case "ui": audio.PlayUi(); break;
            case "denied": audio.PlayDenied(); break;
            default: throw new ArgumentException(cue);
        }
    }
}
