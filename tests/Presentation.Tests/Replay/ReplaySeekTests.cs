/*
 * Drives seeks in a playback running in the whole game and compares the state after each one with
 * the hashes taken while the run was recorded. A test records a piloted run, starts its playback,
 * asks for a seek by call, key or mouse, and lets SeekAndCheck step the rig until SeekTarget is
 * back at -1. Checkpoints are addressed by index, with -1 for the start of the run.
 */
using System.Numerics;
using VorelRunner.Engine.Input;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Flow;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Tests.Flow;
using VorelRunner.Replay;
using VorelRunner.Run;
using Xunit;

namespace VorelRunner.Presentation.Tests.Replay;

/// <summary>The viewer's seek bar: every seek, ahead or back, by key, bar or call, lands on the recorded state and the playback still ends as recorded.</summary>
public sealed class ReplaySeekTests
{
    [Fact]
    public void SeeksAheadAndBackLandOnTheRecordedStateAndThePlaybackStillMatchesItsRecording()
    {
        var rig = new ControllerRig();
        rig.Parts.Session.FirstSeed = 23;
        List<uint> recorded = ReplayRoundTripTests.RecordPilotedRun(rig, new SeededRandom(8), out string file);
        Assert.True(rig.Parts.Playback.PlayKept(file, returnToRecords: false));
        ReplayPlayback playback = rig.Parts.Playback;
        ReplayCheckpoint[] checkpoints = rig.Parts.Session.Player!.Replay.Checkpoints;
        Assert.True(checkpoints.Length >= 20, checkpoints.Length + " checkpoints");
        rig.Step(100);

        // Ahead past the playback, back behind it, back to the very start, then ahead again.
        int[] targets = { checkpoints.Length - 3, 4, -1, checkpoints.Length / 2 };
        foreach (int target in targets)
        {
            playback.SeekToCheckpoint(target);
            SeekAndCheck(rig, recorded, target < 0 ? 0 : checkpoints[target].Frame);
        }

        // The keys step ten checkpoints either way from where the playback stands.
        int before = playback.CurrentFrame;
        int at = ReplayPlayback.NearestCheckpoint(checkpoints, before);
        // With 50 checkpoints the playback stands at 25 here: Right leads to 35, and two Lefts
        // back to 15. The second Left comes without a wait for the first seek to be checked, and
        // both must still count.
        rig.Press(Key.Right);
        SeekAndCheck(rig, recorded, checkpoints[Math.Min(at + ReplayPlayback.SeekStepCheckpoints, checkpoints.Length - 1)].Frame);
        rig.Press(Key.Left);
        rig.Press(Key.Left);
        SeekAndCheck(rig, recorded, checkpoints[at - ReplayPlayback.SeekStepCheckpoints].Frame);

        // The seeks must not upset the comparison with the recording: the result still reports the
        // full frame count and a match.
        rig.StepUntil(() => !playback.IsActive, 600f);
        Assert.EndsWith(", frames " + recorded.Count + ", matches the recording", playback.LastResult, StringComparison.Ordinal);
    }

    [Fact]
    public void AClickOnTheBarSeeksToTheCheckpointNearestThatPlace()
    {
        var rig = new ControllerRig();
        rig.Parts.Session.FirstSeed = 29;
        List<uint> recorded = ReplayRoundTripTests.RecordPilotedRun(rig, new SeededRandom(2), out string file);
        Assert.True(rig.Parts.Playback.PlayKept(file, returnToRecords: false));
        rig.Step(10);
        ReplaySeekBar bar = rig.Parts.Hud.Hud.RunOverlay.SeekBar;
        Assert.True(bar.IsShown);
        // The bar's pixel rectangle is read next, so the canvas has to be laid out first.
        rig.Parts.Hud.Hud.Canvas!.EnsureBuilt();
        UiRect rect = bar.Bar!.PixelRect;
        var place = new Vector2(rect.X + (rect.Width * 0.75f), rect.Y + (rect.Height * 0.5f));
        rig.Mouse(place, true);
        rig.Mouse(place, false);

        ReplayData replay = rig.Parts.Session.Player!.Replay;
        int expected = replay.Checkpoints[ReplayPlayback.NearestCheckpoint(replay.Checkpoints, (int)MathF.Round(0.75f * replay.End.Frames))].Frame;
        Assert.True(Math.Abs(expected - (0.75f * replay.End.Frames)) <= ReplayRecorder.CheckpointInterval);
        SeekAndCheck(rig, recorded, expected);
        // The bar shows the checkpoint's share of the run, not the 0.75 that was clicked.
        Assert.Equal(expected / (float)replay.End.Frames, bar.Fraction, 3);
    }

    /// <summary>
    /// The start competes as frame 0 under index -1. Frame 14 is nearer to 0 than to 30, while 16
    /// is nearer to 30; 44 and 46 lie either side of the middle between 30 and 60. A frame past the
    /// end gives the last checkpoint.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(14, -1)]
    [InlineData(16, 0)]
    [InlineData(44, 0)]
    [InlineData(46, 1)]
    [InlineData(10_000, 2)]
    public void TheNearestCheckpointIsTheStartOrTheClosestOne(int frame, int expected)
    {
        ReplayCheckpoint[] checkpoints = { new(30, 1), new(60, 2), new(90, 3) };
        Assert.Equal(expected, ReplayPlayback.NearestCheckpoint(checkpoints, frame));
    }

    // Steps until the seek is over; it must stop exactly on the frame asked for, in the recorded state.
    private static void SeekAndCheck(ControllerRig rig, List<uint> recorded, int frame)
    {
        ReplayPlayback playback = rig.Parts.Playback;
        int shown = 0;
        // The limit of 100 turns a seek that never finishes into a failed check instead of an
        // endless loop.
        while (playback.SeekTarget >= 0 && shown < 100)
        {
            rig.Step();
            shown++;
        }

        Assert.Equal(-1, playback.SeekTarget);
        Assert.Equal(frame, playback.CurrentFrame);
        // Hashes are taken after each step, so recorded[0] is the state after frame 1, and frame 0
        // has no hash to compare with.
        if (frame > 0)
        {
            Assert.Equal(recorded[frame - 1], rig.Parts.Session.StateHash());
        }
    }
}
