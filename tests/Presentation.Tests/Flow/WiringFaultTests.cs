/*
 * Plays single game events through the real controller and checks the sound cue, toast and effect
 * each one gives. Act brings the game to the brink of the named event, calls back so the recorded
 * cues and toasts can be cleared, and then triggers it. What is recorded afterwards is compared
 * with the row, and AssertEffect reads the camera, session, audio or credit line. Hand-laid track
 * rows make most of the events happen at a known place. Event, cue and effect names are plain
 * strings, and an unknown one throws.
 */
using VorelRunner.Engine.Audio;
using VorelRunner.Engine.Input;
using VorelRunner.Presentation.Audio;
using VorelRunner.Presentation.Flow;
using VorelRunner.Presentation.Track;
using VorelRunner.Progression;
using VorelRunner.Track;
using Xunit;
using Phase = VorelRunner.Presentation.Flow.GamePhase;
using Tone = VorelRunner.Presentation.Hud.RunnerHud.ToastTone;

namespace VorelRunner.Presentation.Tests.Flow;

/// <summary>
/// What the player hears, reads and feels for each game event, through the real controller: every
/// row is a link between a game event and its cue, toast or effect that was once cut unnoticed.
/// </summary>
public sealed class WiringFaultTests
{
    /// <summary>
    /// A null cue, toast or effect means that the row does not check it, not that nothing may
    /// happen. The tone counts only together with a toast, so rows without one carry Info as
    /// filler.
    /// </summary>
    [Theory]
    [InlineData("skin unlock", null, "解锁新皮肤「霓虹」· 商店里更换", Tone.Reward, null)]
    [InlineData("smash", "Smash", "粉碎！", Tone.Reward, "hit stop and shake 0.26")]
    [InlineData("magnet", "Powerup", "磁铁 · 自动吸取金币", Tone.Magnet, null)]
    [InlineData("bump with sway on", "Land", null, Tone.Info, "shake 0.16")]
    [InlineData("bump with sway off", "Land", null, Tone.Info, "no shake")]
    [InlineData("charge banked in the tutorial", "Charge", "攒到冲刺！按 E 发动", Tone.Reward, null)]
    [InlineData("crash", "Crash", null, Tone.Info, "tape stop, hit stop and shake 0.5")]
    [InlineData("landing", "Land", null, Tone.Info, null)]
    [InlineData("coin", "Coin", null, Tone.Info, null)]
    [InlineData("effects switched back on", "Powerup", null, Tone.Info, null)]
    [InlineData("frame statistics switched off", "Ui", null, Tone.Info, "credit 帧率显示 已关闭")]
    public void EachGameEventGivesItsCueToastAndEffect(string gameEvent, string? cue, string? toast, Tone tone, string? effect)
    {
        // The skin row starts with a best of 290, so the run passes the old record shortly before
        // the unlock it waits for.
        var rig = new ControllerRig(saved: gameEvent == "skin unlock" ? WithBest(290f) : null);
        var cues = new List<(AudioClip Clip, float Volume, float Pitch)>();
        var toasts = new List<(string Text, Tone Tone)>();
        rig.Parts.Audio.CuePlayed += (clip, volume, pitch) => cues.Add((clip, volume, pitch));
        // The tone is read inside the handler, because the next toast would overwrite
        // LastToastTone.
        rig.Parts.Hud.ToastShown += text => toasts.Add((text, rig.Parts.Hud.LastToastTone));

        // Clearing at the last moment keeps cues from the approach, such as the jump before a
        // landing, from satisfying the row.
        Act(rig, gameEvent, () =>
        {
            cues.Clear();
            toasts.Clear();
        });

        if (cue != null)
        {
            AudioClip? expected = Clip(rig.Parts.Audio, cue);
            // A clip that is missing must fail here and not go on to be compared as null.
            Assert.NotNull(expected);
            // Other cues may sound in the same frames; the row asks that the expected one is among
            // them.
            Assert.Contains(cues, c => c.Clip == expected);
        }

        if (toast != null)
        {
            Assert.Contains((toast, tone), toasts);
        }

        // Hit stop and shake fade with time, so they are read right where Act stopped, with no
        // further step.
        AssertEffect(rig, effect);
    }

    [Fact]
    public void TheEffectsSwitchPlaysItsCueAtFullPitchOnlyWhenSwitchedOn()
    {
        var rig = new ControllerRig();
        var cues = new List<(AudioClip Clip, float Volume, float Pitch)>();
        rig.Parts.Audio.CuePlayed += (clip, volume, pitch) => cues.Add((clip, volume, pitch));

        // Effects start switched on, so the first press turns them off and must stay silent.
        rig.Parts.Settings.OnEffectsPressed();
        Assert.Empty(cues);

        rig.Parts.Settings.OnEffectsPressed();
        // Compares the whole list, so a second cue, another volume or a shifted pitch would fail,
        // which the theory's looser search would let through.
        Assert.Equal([(rig.Parts.Audio.Powerup!, 0.8f, 1f)], cues);
    }

    /// <summary>Frames a loaded music clip may take to start once the run asked for it.</summary>
    private const int MusicStartFrames = 10;

    private static ProgressionState WithBest(float best) => new(0, best, 0, 0, false, 1, 0, 0, 0, 0, 0, 0);

    /// <summary>Brings the game to just before the event, calls <paramref name="ready"/>, then makes the event happen.</summary>
    private static void Act(ControllerRig rig, string gameEvent, Action ready)
    {
        GameParts game = rig.Parts;
        // The settings events need no run and return before the game is started. Here effects are
        // first switched off, so that the press after the callback is the one that switches them
        // on.
        if (gameEvent.StartsWith("effects", StringComparison.Ordinal))
        {
            game.Settings.OnEffectsPressed();
            ready();
            game.Settings.OnEffectsPressed();
            return;
        }

        if (gameEvent.StartsWith("frame statistics", StringComparison.Ordinal))
        {
            // Five taps make one toggle. The first five switch the statistics on, and after 60
            // steps the second five switch them off, which is the event under test.
            for (int i = 0; i < 5; i++)
            {
                game.Settings.ToggleFrameStatsByTaps();
            }

            rig.Step(60);
            ready();
            for (int i = 0; i < 5; i++)
            {
                game.Settings.ToggleFrameStatsByTaps();
            }

            return;
        }

        if (gameEvent == "bump with sway off")
        {
            // Sway is on by default, so one press before the run turns it off.
            game.Settings.OnCameraSwayPressed();
        }

        rig.Start();
        rig.Step();
        switch (gameEvent)
        {
            case "skin unlock":
                game.Session.Autopilot = new TrackPilot();
                // Stops at 295, past the old best of 290, and clears the records there, so the
                // unlock has to fall between 295 and 301.
                rig.StepUntil(() => game.Session.Rules!.Distance >= 295f);
                ready();
                rig.StepUntil(() => game.Session.Rules!.Distance >= 301f);
                break;
            case "smash":
                // The same two keys that bank a charge in the tutorial row; the smash needs that
                // done, and the runner back on the ground, before the obstacle arrives.
                rig.Press(Key.Up, Key.Down);
                rig.StepUntil(() => game.Session.Motion!.IsGrounded, 3f);
                // The first row has no free lane around the X, and the rows behind it leave the
                // middle open.
                LayAhead(rig, 12f, "#X#", "#.#", "#.#");
                game.Session.Autopilot = new TrackPilot();
                ready();
                // Taking the count first lets the wait stop on the very step of the smash, while
                // the hit stop is still running.
                int smashes = game.Track.SmashEvents;
                rig.StepUntil(() => game.Track.SmashEvents > smashes, 5f);
                break;
            case "magnet":
                // One row with a magnet in all three lanes, so the runner's lane does not matter.
                var magnets = new CellKind[1, 3] { { CellKind.Magnet, CellKind.Magnet, CellKind.Magnet } };
                LayAhead(rig, 4f, new TrackChunkDefinition("magnets", magnets, 1f, 0f, TrackChunkDefinition.AllLanes, TrackChunkDefinition.AllLanes, null));
                ready();
                rig.StepUntil(() => game.Session.Rules!.MagnetRemaining > 0f, 3f);
                break;
            case "bump with sway on":
            case "bump with sway off":
                var raised = new TerrainRowDefinition(0f, 0f, 3.1f, 0);
                LayAhead(rig, -6.8f, new TrackChunkDefinition("raised", new CellKind[2, 3], 1f, 0.3f, 7, 7, [raised, raised]));
                // One step lets the new rows take effect before the count is read, so the bump can
                // come from the key press alone.
                rig.Step();
                ready();
                int bumps = game.Track.BumpEvents;
                rig.Press(Key.Right);
                // Exactly one bump: a second would restart or add to the shake that the row
                // measures.
                Assert.Equal(bumps + 1, game.Track.BumpEvents);
                break;
            case "charge banked in the tutorial":
                // The toast belongs to the tutorial, so the row first makes sure that a game
                // without a save really is in it.
                Assert.True(game.Announcer.TutorialActive);
                ready();
                rig.Press(Key.Up, Key.Down);
                break;
            case "crash":
                // The music decodes in the background; the crash must find it playing, or the row
                // tests the loading race rather than the tape stop.
                game.Audio.Music?.WaitForLoad(TimeSpan.FromSeconds(30));
                // Allows ten frames, converted to seconds by the rig's frame length. A missing
                // music source compares as not playing.
                rig.StepUntil(() => game.Audio.MusicSource?.IsPlaying == true, MusicStartFrames * ControllerRig.Frame);
                // Blocks all three lanes, so the crash does not depend on where the runner is.
                LayAhead(rig, 6f, "###");
                ready();
                rig.StepUntil(() => rig.Phase == Phase.Dead, 3f);
                break;
            case "landing":
                rig.Press(Key.Up);
                // The runner starts on the ground, so without this wait the landing check below
                // would be true at once, before the jump.
                rig.StepUntil(() => !game.Session.Motion!.IsGrounded, 1f);
                ready();
                rig.StepUntil(() => game.Session.Motion!.IsGrounded, 3f);
                // One more step gives the landing cue time to play after the runner touches down.
                rig.Step();
                break;
            case "coin":
                LayAhead(rig, 4f, "ccc", "ccc");
                ready();
                int coins = game.Session.Rules!.RunCoins;
                rig.StepUntil(() => game.Session.Rules.RunCoins > coins, 3f);
                break;
            default:
                // Catches a misspelled row, which would otherwise pass without triggering
                // anything.
                throw new ArgumentException("no such game event: " + gameEvent, nameof(gameEvent));
        }
    }

    private static void AssertEffect(ControllerRig rig, string? effect)
    {
        GameParts game = rig.Parts;
        switch (effect)
        {
            case null:
                break;
            case "hit stop and shake 0.26":
                Assert.True(game.Session.HitStopRemaining > 0f, "no hit stop");
                // A lower bound, less a small rounding allowance, because another shake may be
                // stronger at the same moment. The bump and crash rows ask for their exact
                // strength to three decimals.
                Assert.True(game.Camera.CurrentShakeStrength >= 0.26f - 0.001f, "shake " + game.Camera.CurrentShakeStrength);
                break;
            case "shake 0.16":
                Assert.Equal(0.16f, game.Camera.CurrentShakeStrength, 3);
                break;
            case "no shake":
                // Compared exactly: with sway off not even a faint shake may remain.
                Assert.Equal(0f, game.Camera.CurrentShakeStrength);
                break;
            case "tape stop, hit stop and shake 0.5":
                Assert.True(game.Audio.IsTapeStopped, "the music ran on");
                Assert.Equal(0.12f, game.Session.HitStopRemaining, 3);
                Assert.Equal(0.5f, game.Camera.CurrentShakeStrength, 3);
                break;
            case "credit 帧率显示 已关闭":
                // Checks the switch as well as the credit text, so the message cannot claim
                // something that did not happen.
                Assert.False(game.FrameStats.On);
                Assert.Equal("帧率显示 已关闭", game.Hud.CreditText);
                break;
            default:
                throw new ArgumentException("no such effect: " + effect, nameof(effect));
        }
    }

    /// <summary>
    /// Returns null when the audio has no such clip loaded, which the caller rejects; a name not
    /// listed here throws.
    /// </summary>
    private static AudioClip? Clip(RunnerAudio audio, string name) => name switch
    {
        "Smash" => audio.Smash,
        "Powerup" => audio.Powerup,
        "Land" => audio.Land,
        "Charge" => audio.Charge,
        "Crash" => audio.Crash,
        "Coin" => audio.Coin,
        "Ui" => audio.Ui,
        _ => throw new ArgumentException("no such cue: " + name, nameof(name)),
    };

    /// <summary>Replaces the track ahead with hand-made rows from <paramref name="firstZ"/> on, with nothing spawned after them.</summary>
    private static void LayAhead(ControllerRig rig, float firstZ, params string[] rows) =>
        LayAhead(rig, firstZ, TrackLibrary.Pattern("test", 0.2f, 1f, rows));

    private static void LayAhead(ControllerRig rig, float firstZ, TrackChunkDefinition chunk)
    {
        TrackView track = rig.Parts.Track;
        // The order matters: SpawnChunk takes no position, so the track is first cleared from
        // firstZ on. The next spawn is then moved out to 1000, which keeps generated rows from
        // following the hand-made ones within the test.
        track.Model.ClearRows(firstZ);
        track.Model.SpawnChunk(chunk);
        track.Model.NextSpawnZ = 1000f;
    }
}
