/*
 * Plays whole runs through the controller rig to check what a RunAssist changes: the clock's time
 * scale, the number of crashes a run survives, and the marks left in its replay. The assist is put
 * in Session.NextAssist before a run starts, and leaving to the lobby puts the clock back to full
 * speed. The replay test reuses the round-trip helpers to record a piloted run and compare its
 * playback with the recording.
 */
using VorelRunner.Presentation.Flow;
using VorelRunner.Presentation.Replay;
using VorelRunner.Presentation.Tests.Flow;
using VorelRunner.Presentation.Tests.Replay;
using VorelRunner.Replay;
using VorelRunner.Run;
using Xunit;

namespace VorelRunner.Presentation.Tests.Accessibility;

public class AssistRunTests
{
    [Fact]
    public void AnAssistedRunRunsItsWorldSlowerAndTheExtraLifeBringsTheBallBackOnce()
    {
        var rig = new ControllerRig();
        rig.Parts.Session.NextAssist = new RunAssist(60, true);
        rig.Start();
        rig.Step(30);
        Assert.Equal(0.6f, rig.Host.Clock.TimeScale, 5);
        float before = rig.Parts.Session.Rules!.Distance;
        // Sixty steps are taken as one real second. At 60 percent the ball should cover about 0.6
        // of CurrentSpeed in that time, and the range of 0.55 to 0.65 leaves room for the speed
        // changing along the way.
        rig.Step(60);
        float perRealSecond = rig.Parts.Session.Rules.Distance - before;
        Assert.InRange(perRealSecond, 0.55f * rig.Parts.Session.Rules.CurrentSpeed, 0.65f * rig.Parts.Session.Rules.CurrentSpeed);

        // The first crash: the extra life, with the resume countdown; no card.
        rig.StepUntil(() => rig.Phase == GamePhase.Dead);
        // Waiting for the phase to leave Dead, instead of waiting for Resuming, lets the next
        // assertion show which phase really follows the crash.
        rig.StepUntil(() => rig.Phase != GamePhase.Dead);
        Assert.Equal(GamePhase.Resuming, rig.Phase);
        Assert.True(rig.Parts.Session.End.ExtraLifeUsed);
        Assert.False(rig.Parts.Session.End.DeathCardShown);
        rig.StepUntil(() => rig.Phase == GamePhase.Running);

        // The second crash ends the run on the result card.
        rig.StepUntil(() => rig.Parts.Session.End.DeathCardShown);
        Assert.Equal(GamePhase.Dead, rig.Phase);

        rig.Parts.Session.LeaveToLobby();
        Assert.Equal(1f, rig.Host.Clock.TimeScale);
    }

    [Fact]
    public void AnUnassistedRunRunsAtFullSpeedAndEndsAtItsFirstCrash()
    {
        var rig = new ControllerRig();
        rig.Start();
        rig.Step(10);
        Assert.Equal(1f, rig.Host.Clock.TimeScale);
        rig.StepUntil(() => rig.Parts.Session.End.DeathCardShown);
        Assert.False(rig.Parts.Session.End.ExtraLifeUsed);
    }

    [Theory]
    [InlineData(60, true)]
    [InlineData(85, false)]
    [InlineData(100, true)]
    public void AnAssistedRunIsMarkedInItsReplayAndItsRecordAndPlaysBackExactly(int speed, bool extraLife)
    {
        var rig = new ControllerRig();
        rig.Parts.Session.FirstSeed = 41;
        rig.Parts.Session.NextAssist = new RunAssist(speed, extraLife);
        // The pilot's seed differs per case, 61, 85 and 101, so each case steers its own run while
        // the track seed stays at 41.
        List<uint> recorded = ReplayRoundTripTests.RecordPilotedRun(rig, new SeededRandom(speed + (extraLife ? 1 : 0)), out string file);

        ReplayLibrary library = rig.Parts.Session.Replays;
        ReplayData replay = library.Load(file, out string reason) ?? throw new Xunit.Sdk.XunitException(reason);
        Assert.Equal(speed, replay.Info.AssistSpeedPercent);
        Assert.Equal(extraLife, replay.Info.ExtraLife);
        // The case of 100 percent with an extra life counts as assisted too: full speed alone does
        // not make a run unassisted.
        Assert.True(replay.Info.IsAssisted);
        Assert.Contains(library.Listed(), r => r.File == file && r.Assisted);

        // Played back with the assist switched off: the replay's own assist decides.
        rig.Parts.Session.NextAssist = RunAssist.None;
        List<uint> played = ReplayRoundTripTests.PlayBack(rig, file);
        Assert.Equal(recorded, played);
        Assert.EndsWith("matches the recording", rig.Parts.Playback.LastResult);
    }

    [Fact]
    public void AnAssistedTryOfTheDailyPlaysTheDaysTrackButIsNoDailyResult()
    {
        var rig = new ControllerRig();
        rig.Parts.Session.NextAssist = new RunAssist(70, false);
        rig.Parts.Session.StartDaily(new DateOnly(2027, 1, 2));
        rig.StepUntil(() => rig.Parts.Session.End.DeathCardShown);
        rig.Parts.Session.LeaveToLobby();
        string file = rig.Parts.Session.Banking.LastReplayFile!;

        ReplayData replay = rig.Parts.Session.Replays.Load(file, out string reason) ?? throw new Xunit.Sdk.XunitException(reason);
        // The seed proves the day's track was played, while a DailyDate of 0 keeps the run from
        // being taken for that day's result.
        Assert.Equal(VorelRunner.Progression.DailyChallenge.Seed(new DateOnly(2027, 1, 2)), replay.Info.Seed);
        Assert.Equal(0, replay.Info.DailyDate);
        Assert.Equal(70, replay.Info.AssistSpeedPercent);
    }
}
