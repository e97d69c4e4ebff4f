/*
 * Checks rewarded videos first on the bridge alone, with a clock moved by hand, and then through a
 * whole game whose lobby button asks for one.
 */
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Flow;
using Xunit;

namespace VorelRunner.Presentation.Tests.Flow;

public sealed class RunnerAdsTests
{
    [Fact]
    public void SwitchedOffTheBridgeOffersNothingAndFailsEveryRequest()
    {
        var ads = new RunnerAds(new Clock());
        ads.ShowRewarded();
        Assert.False(ads.RewardedEnabled);
        Assert.False(ads.RewardedReady);
        Assert.Equal(RunnerAds.Reward.Failed, ads.RewardResult);
    }

    [Fact]
    public void ASimulatedVideoIsGrantedAfter0Point8SOfRealTime()
    {
        var clock = new Clock();
        var ads = new RunnerAds(clock) { EditorSimulate = true };
        clock.Advance(0.1f, 10.0);
        ads.ShowRewarded();

        // With the time scale at zero, scaled time stands still, so just the real time given as
        // the second argument can finish the video: asked for at 10.0, it is pending at 10.7 and
        // granted at 10.8.
        clock.TimeScale = 0f;
        clock.Advance(0.5f, 10.7);
        Assert.Equal(RunnerAds.Reward.Pending, ads.RewardResult);
        clock.Advance(0.5f, 10.8);
        Assert.Equal(RunnerAds.Reward.Granted, ads.RewardResult);
    }

    [Fact]
    public void AGrantedBoostStartRunsWithEveryPowerUp()
    {
        var rig = new ControllerRig(simulateAds: true);
        Assert.Equal(1, rig.Parts.Hud.BoostStartState);
        rig.Parts.Lobby.OnBoostStartPressed();
        Assert.Equal(2, rig.Parts.Hud.BoostStartState);

        // Nothing calls Start here: the granted reward itself begins the run, and two seconds
        // leave room for the 0.8 second video.
        rig.StepUntil(() => rig.Phase == GamePhase.Running, 2f);

        Assert.True(rig.Parts.Session.Rules!.IsMagnetActive && rig.Parts.Session.Rules.IsShieldActive);
        Assert.True(rig.Parts.Session.Rules.IsSpringActive && rig.Parts.Session.Rules.IsOverdriveActive);
        Assert.Equal("全道具开局！", rig.Parts.Hud.LastToast);
    }
}
