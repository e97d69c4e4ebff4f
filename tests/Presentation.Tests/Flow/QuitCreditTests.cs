/*
 * Checks that a run ended from outside play, by a quit or by an exception in a frame, still
 * reaches the saved progression, and reaches it once. The tests let an autopilot gather coins, end
 * the run through the host, then load the save with a new store over the rig's preferences.
 * Missions and achievements may pay coins as well, so the tests that expect a run's exact coins
 * take `GoalRewards` off the loaded total. Two further tests cover the run's identity and the quit
 * notification itself.
 */
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Flow;
using VorelRunner.Progression;
using VorelRunner.Track;
using Xunit;
using Phase = VorelRunner.Presentation.Flow.GamePhase;

namespace VorelRunner.Presentation.Tests.Flow;

/// <summary>Quitting the game in the middle of a run banks that run, as a death would.</summary>
public sealed class QuitCreditTests
{
    [Theory]
    [InlineData(Phase.Running)]
    [InlineData(Phase.Paused)]
    [InlineData(Phase.Resuming)]
    public void QuittingDuringARunBanksItsCoinsAndDistanceAndSaves(Phase phase)
    {
        var rig = new ControllerRig();
        rig.Start();
        rig.Parts.Session.Autopilot = new TrackPilot();
        // Waiting for some coins and some distance keeps the later comparisons from passing on
        // zeros.
        rig.StepUntil(() => rig.Parts.Session.Rules!.RunCoins >= 3 && rig.Parts.Session.Rules.Distance >= 20f);
        if (phase != Phase.Running)
        {
            // Resuming can only be entered from a paused run, so both remaining cases pause first.
            rig.Parts.Cards.PauseRun();
        }

        if (phase == Phase.Resuming)
        {
            rig.Parts.Cards.ResumeRun();
            // Ten steps move into the resume without finishing it; the phase assertion below fails
            // if they ever do.
            rig.Step(10);
        }

        Assert.Equal(phase, rig.Phase);
        // Both figures are read before the notification, since quitting is what banks and closes
        // the run.
        int coins = rig.Parts.Session.Rules!.RunCoins;
        float distance = rig.Parts.Session.Rules.Distance;

        rig.Host.NotifyQuitting();

        ProgressionState loaded = PlatformPreferences.CreateSaveStore(rig.Preferences).Load();
        Assert.Equal(coins, loaded.PermanentCoins - rig.GoalRewards);
        Assert.Equal(distance, loaded.BestDistance, 3);
    }

    [Fact]
    public void QuittingAfterADeathOrInTheLobbyBanksNothingTwice()
    {
        var rig = new ControllerRig();
        rig.Start();
        rig.RunThenCrash(10f);
        int banked = rig.Parts.Progression.PermanentCoins;

        rig.Host.NotifyQuitting();
        rig.Host.NotifyQuitting();

        Assert.Equal(banked, PlatformPreferences.CreateSaveStore(rig.Preferences).Load().PermanentCoins);

        // A second rig that never started a run shows that there is nothing to bank from the
        // lobby.
        var lobby = new ControllerRig();
        lobby.Step(5);
        lobby.Host.NotifyQuitting();
        Assert.Equal(0, PlatformPreferences.CreateSaveStore(lobby.Preferences).Load().PermanentCoins);
    }

    [Fact]
    public void ACrashDuringARunBanksItAsAQuitWouldAndTheQuitAfterItBanksNothingMore()
    {
        var rig = new ControllerRig();
        rig.Start();
        rig.Parts.Session.Autopilot = new TrackPilot();
        rig.StepUntil(() => rig.Parts.Session.Rules!.RunCoins >= 3);
        RunId run = rig.Parts.Session.CurrentRun!.Value;
        // The component's Update throws on the next step, and the exception has to come out of
        // `Step` after the run has been dealt with.
        rig.Host.Scene.CreateNode("Fault").AddComponent<Faulty>();

        Assert.Throws<InvalidOperationException>(() => rig.Step());
        // Read after the failed step, because that frame may still have picked up a coin before it
        // broke.
        int coins = rig.Parts.Session.Rules!.RunCoins;
        rig.Host.NotifyQuitting();

        Assert.Equal(coins, PlatformPreferences.CreateSaveStore(rig.Preferences).Load().PermanentCoins - rig.GoalRewards);
        Assert.True(rig.Parts.Session.Banking.Crediting.IsClosed(run));
        Assert.Null(rig.Parts.Session.Banking.CurrentEarnings);
    }

    [Fact]
    public void TheRunUnderWayShowsItsEarningsUnderItsOwnIdentityUntilItIsBanked()
    {
        var rig = new ControllerRig();
        rig.Start();
        RunId first = rig.Parts.Session.CurrentRun!.Value;
        rig.Parts.Session.Autopilot = new TrackPilot();
        rig.StepUntil(() => rig.Parts.Session.Rules!.RunCoins >= 2);

        RunEarnings now = rig.Parts.Session.Banking.CurrentEarnings!;
        Assert.Equal(first, now.Run);
        Assert.Equal(rig.Parts.Session.Rules!.RunCoins, now.Coins);

        // Without the pilot nobody steers, so the run ends in a death of its own accord.
        rig.Parts.Session.Autopilot = null;
        rig.StepUntil(() => rig.Phase == Phase.Dead);
        rig.Parts.Session.StartRun();
        Assert.NotEqual(first, rig.Parts.Session.CurrentRun!.Value);
        // The credited count belongs to the run under way, so the new run begins at 0 although the
        // first one was banked.
        Assert.Equal(0, rig.Parts.Session.Banking.CreditedCoins);
    }

    [Fact]
    public void AQuitNotificationReachesItsListenersOnceAndStopsTheLoop()
    {
        var rig = new ControllerRig();
        int calls = 0;
        rig.Host.Quitting += () => calls++;

        rig.Host.NotifyQuitting();
        rig.Host.NotifyQuitting();
        // The count is taken after quitting; three more steps must leave it unchanged, which shows
        // that the host no longer runs frames.
        int frame = rig.Host.Clock.FrameCount;
        rig.Step(3);

        Assert.Equal(1, calls);
        Assert.True(rig.Host.QuitRequested);
        Assert.Equal(frame, rig.Host.Clock.FrameCount);
    }

    private sealed class Faulty : Component
    {
        protected override void Update(FrameTime time) => throw new InvalidOperationException("a fault in play");
    }
}
