/*
 * Plays recorded runs back inside the whole game, on a ControllerRig, and checks what playback may
 * and may not touch. Most tests record a run first, take note of some state such as coins, save
 * count, theme or frame number, start a playback, and compare. PlayKept loads a saved replay by
 * name, Play takes one already in memory and PlayFile takes raw bytes. Do turns the short texts of
 * the viewer test into key or pad presses. The last tests measure allocation, feed in junk and
 * crash a run on purpose.
 */
using VorelRunner.Engine.Input;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Flow;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Replay;
using VorelRunner.Presentation.Settings;
using VorelRunner.Presentation.Tests.Controls;
using VorelRunner.Presentation.Tests.Flow;
using VorelRunner.Progression;
using VorelRunner.Replay;
using VorelRunner.Run;
using VorelRunner.Track;
using Xunit;
using Phase = VorelRunner.Presentation.Flow.GamePhase;

namespace VorelRunner.Presentation.Tests.Replay;

/// <summary>How replays meet the rest of the game: crediting, saving, theme and skin, the viewer's keys, refusals and crashes.</summary>
[Collection(AllocationCountCollection.Name)]
public sealed class ReplayFlowTests
{
    [Fact]
    public void PlaybackCreditsNothingAndSavesNothing()
    {
        var rig = new ControllerRig();
        rig.Parts.Session.FirstSeed = 11;
        ReplayRoundTripTests.RecordPilotedRun(rig, new SeededRandom(1), out string file);
        ProgressionState progression = rig.Parts.Progression;
        // Noted after the recording, which may itself earn coins and save, so a later difference
        // can come from the playback alone.
        int coins = progression.PermanentCoins;
        float best = progression.BestDistance;
        int saves = rig.Preferences.SaveCount;
        var folder = rig.Host.Files.Subfolder(ReplayLibrary.FolderName);
        int files = folder.List(ReplayCodec.FileSuffix).Count;
        int recordsBefore = rig.Parts.Session.Replays.Best.Count;

        ReplayRoundTripTests.PlayBack(rig, file);

        Assert.Equal(coins, progression.PermanentCoins);
        Assert.Equal(best, progression.BestDistance);
        Assert.Equal(saves, rig.Preferences.SaveCount);
        Assert.Equal(files, folder.List(ReplayCodec.FileSuffix).Count);
        Assert.Equal(recordsBefore, rig.Parts.Session.Replays.Best.Count);
    }

    [Fact]
    public void APlaybackThatStraysFromTheRecordingNamesTheFirstFrameWhereItDid()
    {
        var rig = new ControllerRig();
        rig.Parts.Session.FirstSeed = 12;
        ReplayRoundTripTests.RecordPilotedRun(rig, new SeededRandom(6), out string file);
        ReplayData kept = rig.Parts.Session.Replays.Load(file, out _)!;
        // With three or more, the altered one has a sound neighbour on both sides: agreement
        // before it must not be reported, and agreement after it must not hide the difference.
        Assert.True(kept.Checkpoints.Length >= 3);
        ReplayCheckpoint[] checkpoints = (ReplayCheckpoint[])kept.Checkpoints.Clone();
        // Inverting the bits gives a hash that is certain to differ from the recorded one.
        checkpoints[1] = checkpoints[1] with { Hash = ~checkpoints[1].Hash };

        // Only the expected hash is changed, not the frames, so the run itself plays as recorded
        // and the comparison alone fails.
        rig.Parts.Playback.Play(new ReplayData(kept.Info, kept.End, kept.Frames, checkpoints), "strayed");
        rig.StepUntil(() => !rig.Parts.Playback.IsActive, 600f);

        Assert.EndsWith(", differs from the recording at frame " + checkpoints[1].Frame, rig.Parts.Playback.LastResult, StringComparison.Ordinal);
    }

    [Fact]
    public void QuittingDuringPlaybackBanksNothing()
    {
        var rig = new ControllerRig();
        ReplayRoundTripTests.RecordPilotedRun(rig, new SeededRandom(2), out string file);
        int coins = rig.Parts.Progression.PermanentCoins;
        int saves = rig.Preferences.SaveCount;
        Assert.True(rig.Parts.Playback.PlayKept(file, returnToRecords: false));
        rig.Step(60);

        // Quitting in the middle of a live run could bank it; in the middle of a playback neither
        // coins nor saves may change.
        rig.Host.NotifyQuitting();

        Assert.Equal(coins, rig.Parts.Progression.PermanentCoins);
        Assert.Equal(saves, rig.Preferences.SaveCount);
        // One step plays one frame, so 60 steps stop the playback at frame 60.
        Assert.Contains(rig.Log.Lines, line => line.Contains("replay: stopped at frame 60 of ", StringComparison.Ordinal));
    }

    [Fact]
    public void AReplayPlaysInTheThemeAndSkinItWasMadeWithWhateverIsEquippedNow()
    {
        // The saved state starts the game in Glacier with ball skin 1, the look the replay is
        // expected to bring back.
        var saved = new ProgressionState(5000, 900f, 0, 0, false, ProgressionState.AllStylesMask, 2, 0, 0, 0, 1, 0);
        var rig = new ControllerRig(saved: saved);
        Assert.Equal(Theme.Glacier, rig.Parts.Look.WorldTheme);
        ReplayRoundTripTests.RecordPilotedRun(rig, new SeededRandom(3), out string file);
        rig.Parts.Cards.OnDeathHomePressed();
        // Another theme and another skin are equipped after the recording, so the replay's look
        // and the equipped look cannot be confused.
        rig.Parts.Shop.OnStylePressed(3);
        rig.Parts.Shop.OnBallSkinPressed(2);
        Assert.Equal(Theme.Ink, rig.Parts.Look.WorldTheme);

        Assert.True(rig.Parts.Playback.PlayKept(file, returnToRecords: false));
        rig.Step(5);
        Assert.Equal(Theme.Glacier, rig.Parts.Look.WorldTheme);
        Assert.Equal(1, rig.Parts.Art.BallSkin);
        Assert.True(rig.Parts.Hud.PlaybackShown);

        rig.StepUntil(() => !rig.Parts.Playback.IsActive, 600f);
        // The replay's look is borrowed: once the playback ends, the theme and skin equipped in
        // the shop are back.
        Assert.Equal(Theme.Ink, rig.Parts.Look.WorldTheme);
        Assert.Equal(2, rig.Parts.Art.BallSkin);
        Assert.False(rig.Parts.Hud.PlaybackShown);
    }

    /// <summary>
    /// Keyboard and pad hold, resume and leave a playback as they do a live run's pause card. A move
    /// is "key:Name", "pad:Name", or "home:key" / "home:pad": walk the held card's focus to its home
    /// button with that device and press it.
    /// </summary>
    [Theory]
    [InlineData("key:Escape", "key:P", "key:Escape")]
    [InlineData("key:P", "key:Enter", "key:Backspace")]
    [InlineData("key:Escape", "key:Space", "home:key")]
    [InlineData("pad:Start", "pad:Start", "pad:B")]
    [InlineData("pad:Start", "pad:A", "home:pad")]
    public void TheViewerHoldsResumesAndLeavesAPlaybackByKeysOrPad(string hold, string resume, string leave)
    {
        var rig = new ControllerRig();
        ReplayRoundTripTests.RecordPilotedRun(rig, new SeededRandom(4), out string file);
        // The pad is plugged in after the recording, so it can play no part in the recorded run.
        rig.PlugPad();
        Assert.True(rig.Parts.Playback.PlayKept(file, returnToRecords: false));
        rig.Step(30);
        ReplayPlayer player = rig.Parts.Session.Player!;

        Do(rig, hold);
        // The player's frame number must stand still through the 30 frames that follow, which
        // shows the playback is truly held and not just covered by the card.
        int held = player.Frame;
        rig.Step(30);
        Assert.True(rig.Parts.Playback.ViewerPaused);
        Assert.Equal(held, player.Frame);
        Assert.Equal(RunnerHud.Screen.Pause, rig.Parts.Hud.CurrentScreen);

        Do(rig, resume);
        rig.Step(10);
        Assert.False(rig.Parts.Playback.ViewerPaused);
        Assert.Equal(RunnerHud.Screen.Run, rig.Parts.Hud.CurrentScreen);
        // The frame that resumes plays too.
        Assert.Equal(held + 11, player.Frame);

        // Holding a second time plays no further frame: the result below still names held + 11.
        Do(rig, "key:Escape");
        Assert.True(rig.Parts.Playback.ViewerPaused);
        Do(rig, leave);
        Assert.False(rig.Parts.Playback.IsActive);
        Assert.Equal(Phase.Lobby, rig.Phase);
        Assert.StartsWith("replay: left at frame " + (held + 11), rig.Parts.Playback.LastResult, StringComparison.Ordinal);
    }

    private static void Do(ControllerRig rig, string move)
    {
        string[] parts = move.Split(':');
        switch (parts[0])
        {
            case "key":
                rig.Press(Enum.Parse<Key>(parts[1]));
                break;
            case "pad":
                rig.Tap(Enum.Parse<PadButton>(parts[1]));
                break;
            default:
                bool pad = parts[1] == "pad";
                // At most four presses of Down, so a card without its home button ends in the
                // assertion below and not in an endless loop. If the focus is already there,
                // nothing is pressed.
                for (int i = 0; i < 4 && rig.FocusedName() != "返回首页按钮"; i++)
                {
                    if (pad)
                    {
                        rig.Tap(PadButton.DpadDown);
                    }
                    else
                    {
                        rig.Press(Key.Down);
                    }
                }

                Assert.Equal("返回首页按钮", rig.FocusedName());
                if (pad)
                {
                    rig.Tap(PadButton.A);
                }
                else
                {
                    rig.Press(Key.Enter);
                }

                break;
        }
    }

    [Fact]
    public void SteadyPlaybackAllocatesOnlyWhenAReadoutChangesItsText()
    {
        var preferences = new MemoryPreferences();
        preferences.SetInt(GameSettings.TutorialDone.Key, 1);
        var rig = new ControllerRig(preferences);
        rig.Parts.Session.FirstSeed = 5;
        rig.Parts.Session.Autopilot = new TrackPilot();
        rig.Start();
        // 26 seconds at 60 frames a second make a recording of 1,560 frames. The playback below
        // uses 1,200 to settle and 300 to measure, so it is still running at the end.
        rig.Step(60 * 26);
        Assert.Equal(Phase.Running, rig.Phase);
        rig.Parts.Cards.PauseRun();
        // Leaving from the pause card ends the run before a crash or death does and leaves its
        // replay file, which is then played.
        rig.Parts.Cards.OnMenuPressed();
        rig.Parts.Session.Autopilot = null;

        Assert.True(rig.Parts.Playback.PlayKept(rig.Parts.Session.Banking.LastReplayFile!, returnToRecords: false));
        // The first 20 seconds are not measured, so one-time costs such as compiling methods and
        // filling caches do not count against steady play.
        rig.Step(60 * 20);
        HudLink hud = rig.Parts.Hud;
        int quietFrames = 0;
        for (int i = 0; i < 300; i++)
        {
            int score = hud.ShownScore;
            int coins = hud.ShownCoins;
            int toasts = hud.ToastCount;
            // The counter covers the current thread alone, so it sees what the step allocates here
            // and not the work of other threads.
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Step();
            // Taken before the assertion, whose message is built on each quiet frame even when it
            // passes and would otherwise be counted.
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // A new score, coin count or toast needs new text, so frames with such a change are
            // left out of the check.
            if (hud.ShownScore == score && hud.ShownCoins == coins && hud.ToastCount == toasts)
            {
                quietFrames++;
                Assert.True(allocated == 0, "frame " + i + " allocated " + allocated + " bytes");
            }
        }

        Assert.True(rig.Parts.Playback.IsActive);
        // Without this the test could pass with hardly a frame checked; more than 200 of the 300
        // must have been quiet.
        Assert.True(quietFrames > 200);
    }

    [Fact]
    public void ARefusedReplayIsNamedOnScreenAndInOneLogLine()
    {
        var rig = new ControllerRig();

        Assert.False(rig.Parts.Playback.PlayFile(new byte[] { 1, 2, 3, 4, 5, 6, 7 }, "junk.bin"));

        Assert.False(rig.Parts.Playback.IsActive);
        Assert.Equal(Phase.Lobby, rig.Phase);
        Assert.Equal("回放打不开：文件无效", rig.Parts.Hud.LastNotice);
        // The player sees a general notice, while the log names the file and the exact reason, in
        // a single line.
        Assert.Single(rig.Log.Lines, line => line.Contains("replay refused: junk.bin: not a replay file", StringComparison.Ordinal));
    }

    [Fact]
    public void ACrashDuringARunLeavesItsReplayAndNamesItLast()
    {
        var rig = new ControllerRig();
        rig.Parts.Session.FirstSeed = 8;
        rig.Parts.Session.Autopilot = new TrackPilot();
        rig.Start();
        rig.Step(200);
        float distance = rig.Parts.Session.Rules!.Distance;
        // Added after 200 sound frames, so the fault strikes within the next step.
        rig.Host.Scene.CreateNode("Fault").AddComponent<Faulty>();

        // The exception still has to come out of the step: saving the replay must not swallow the
        // crash.
        Assert.Throws<InvalidOperationException>(() => rig.Step());

        string last = rig.Log.Lines[^1];
        Assert.Contains("crash during a run: its replay is replays/", last, StringComparison.Ordinal);
        // The text after "replays/" is taken as the file name, so the log line must end with it
        // and nothing may be added behind.
        string file = last[(last.IndexOf("replays/", StringComparison.Ordinal) + "replays/".Length)..];
        ReplayData? replay = rig.Parts.Session.Replays.Load(file, out string reason);
        Assert.True(replay != null, reason);
        Assert.Equal(ReplayEndReason.Crashed, replay!.End.Reason);
        // 200 sound frames and the one that crashed, which is kept as well.
        Assert.Equal(201, replay.End.Frames);
        // The crashing frame may still have moved the runner, so the distance can be larger than
        // the one noted before it.
        Assert.True(replay.End.Distance >= distance);
    }

    /// <summary>
    /// Throws from its Update, as a fault in a game component would during play.
    /// </summary>
    private sealed class Faulty : Component
    {
        protected override void Update(FrameTime time) => throw new InvalidOperationException("a fault in play");
    }
}
