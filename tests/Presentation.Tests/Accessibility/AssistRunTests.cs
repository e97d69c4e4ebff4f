using VorelRunner.Presentation.Tests.Flow;
using VorelRunner.Run;
using Xunit;

namespace VorelRunner.Presentation.Tests.Accessibility;

public class AssistRunTests
{
    [Fact]
    public void AnAssistedRunRunsItsWorldSlowerAndTheExtraLifeBringsTheBallBackOnce()
    {
        var rig = new ControllerRig();
        rig.Controller.Session.NextAssist = new RunAssist(60, true);
        rig.Start();
        rig.Step(30);
        Assert.Equal(0.6f, rig.Host.Clock.TimeScale, 5);
        float before = rig.Controller.Rules!.Distance;
        rig.Step(60);
        float perRealSecond = rig.Controller.Rules.Distance - before;
        Assert.InRange(perRealSecond, 0.55f * rig.Controller.Rules.CurrentSpeed, 0.65f * rig.Controller.Rules.CurrentSpeed);

        // The first crash: the extra life, with the resume countdown; no card.
        rig.StepUntil(() => rig.Phase == GamePhase.Dead);
        rig.StepUntil(() => rig.Phase != GamePhase.Dead);
        Assert.Equal(GamePhase.Resuming, rig.Phase);
        Assert.True(rig.Controller.Session.ExtraLifeUsed);
        Assert.False(rig.Controller.DeathCardShown);
        rig.StepUntil(() => rig.Phase == GamePhase.Running);

        // The second crash ends the run on the result card.
        rig.StepUntil(() => rig.Controller.DeathCardShown);
        Assert.Equal(GamePhase.Dead, rig.Phase);

        rig.Controller.Session.LeaveToLobby();
        Assert.Equal(1f, rig.Host.Clock.TimeScale);
    }

    [Fact]
    public void AnUnassistedRunRunsAtFullSpeedAndEndsAtItsFirstCrash()
    {
        var rig = new ControllerRig();
        rig.Start();
        rig.Step(10);
        Assert.Equal(1f, rig.Host.Clock.TimeScale);
        rig.StepUntil(() => rig.Controller.DeathCardShown);
        Assert.False(rig.Controller.Session.ExtraLifeUsed);
    }
}
