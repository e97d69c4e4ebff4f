/*
 * Plays the whole game without a window: each test builds a ControllerRig, presses keys or calls
 * the button handlers, steps frames, and then reads the phase, the HUD, the rules and the saved
 * progress. Time passes just when a test steps it, at 60 frames a second unless a frame length is
 * given, so frame counts stand for exact durations. RunThenCrash brings a run to its death, while
 * an autopilot keeps one alive to gather coins or distance. Saving is checked by loading from the
 * rig's preferences through a fresh save store, not by trusting the state in memory.
 */
using VorelRunner.Engine.Input;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Art;
using VorelRunner.Presentation.Flow;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Settings;
using VorelRunner.Progression;
using VorelRunner.Track;
using Xunit;
using Phase = VorelRunner.Presentation.Flow.GamePhase;

namespace VorelRunner.Presentation.Tests.Flow;

public sealed class RunnerBootstrapFlowTests
{
    /// <summary>
    /// A saved state that differs between tests in best distance and coins alone.
    /// </summary>
    private static ProgressionState WithBest(float best, int coins = 0) => new(coins, best, 0, 0, false, 1, 0, 0, 0, 0, 0, 0);

    [Fact]
    public void StartUpBuildsOneControllerOnItsRootAndEntersTheLobby()
    {
        var rig = new ControllerRig();

        Assert.Equal(Phase.Lobby, rig.Phase);
        Assert.Equal("ZELTAVI", rig.Controller.Node.Name);
        // Asking again for a host that already has a controller returns that one instead of
        // building another.
        Assert.Same(rig.Controller, RunnerBootstrap.Create(rig.Host));
        Assert.Equal(RunnerHud.Screen.Lobby, rig.Parts.Hud.CurrentScreen);
        Assert.Equal(0, rig.Parts.Hud.BoostStartState);
        Assert.NotNull(rig.Controller.Node.FindChild("Main Camera"));
        Assert.NotNull(rig.Controller.Node.FindChild("Infinite Track"));

        // A second controller added by hand removes itself.
        var stray = rig.Host.Scene.CreateNode("Stray").AddComponent<RunnerBootstrap>();
        // StartUp finds the scene's registered controller and destroys the stray's node, leaving
        // the registration as it was.
        stray.StartUp(rig.Host);
        Assert.True(stray.Node.IsDestroyed);
        Assert.Same(rig.Controller, RunnerBootstrap.Registered(rig.Host.Scene));
    }

    [Fact]
    public void APauseKeyStopsTheFrameBeforeTheRunAdvancesAndResumingCountsDownInRealTime()
    {
        var rig = new ControllerRig();
        rig.Start();
        rig.Step(30);

        // Bank a charge and dash, so the speed lines are at full strength when the pause comes.
        rig.Press(Key.Up, Key.Down);
        rig.Press(Key.E);
        RunnerFx fx = ((EffectsLink)rig.Parts.Effects!).Fx;
        Assert.Equal(1f, fx.LineIntensity);
        // Taken before the pause key. The same value after the frame that handles the key shows
        // that input is dealt with before the run moves.
        float distance = rig.Parts.Session.Rules!.Distance;

        rig.Press(Key.P);
        Assert.Equal(Phase.Paused, rig.Phase);
        Assert.Equal(distance, rig.Parts.Session.Rules.Distance);
        Assert.Equal(RunnerHud.Screen.Pause, rig.Parts.Hud.CurrentScreen);

        rig.Step(30);
        Assert.Equal(distance, rig.Parts.Session.Rules.Distance);
        // The speed lines were at full strength when the pause began, so they must be brought to
        // zero even though the run itself stands still.
        Assert.Equal(0f, fx.LineIntensity);

        rig.Parts.Cards.ResumeRun();
        Assert.Equal(Phase.Resuming, rig.Phase);
        Assert.Equal(3, rig.Parts.Hud.Countdown);
        // 130 frames are about 2.17 seconds, which leaves the last of the three counts showing.
        // The 51 frames further down make 181, just past three seconds, and the run goes on.
        rig.Step(130);
        Assert.Equal(Phase.Resuming, rig.Phase);
        Assert.Equal(1, rig.Parts.Hud.Countdown);
        Assert.Equal(distance, rig.Parts.Session.Rules.Distance);
        rig.Step(51);
        Assert.Equal(Phase.Running, rig.Phase);
        Assert.Equal(RunnerHud.Screen.Run, rig.Parts.Hud.CurrentScreen);
    }

    [Fact]
    public void ASlowFrameIsSimulatedAsATwentiethOfASecondAndAHitStopSlowsItTenfold()
    {
        var rig = new ControllerRig();
        rig.Start();
        // A frame of 0.2 seconds is cut to 0.05, so a stutter cannot carry the runner a long way
        // in one step.
        rig.Step(1, 0.2f);
        Assert.Equal(0.05f, rig.Parts.Loop.LastStep);

        rig.RunThenCrash(0f);
        Assert.Equal(0.12f, rig.Parts.Session.HitStopRemaining, 4);
        // The frame is first cut to 0.05 seconds and then slowed tenfold, giving 0.005.
        rig.Step(1, 0.2f);
        Assert.Equal(0.005f, rig.Parts.Loop.LastStep, 6);

        // The hit stop runs out in real time, not in slowed time.
        rig.Step(1, 0.2f);
        // The previous frame took 0.2 real seconds, more than the 0.12 of the hit stop. Had the
        // slowed 0.005 been counted instead, about 0.115 would remain and this step would still be
        // slow.
        Assert.Equal(0.05f, rig.Parts.Loop.LastStep);
    }

    [Fact]
    public void ADeathCreditsAndSavesAtOnceThenTheResultCardLocksItsButtonsBriefly()
    {
        var rig = new ControllerRig();
        rig.Start();
        rig.RunThenCrash(30f);
        // Copies the figures at the crash, because the retry further down begins another run and
        // Session.Rules would then no longer describe this one.
        RunRulesSnapshot run = new(rig.Parts.Session.Rules!.RunCoins, rig.Parts.Session.Rules.Distance);

        // Saved the moment the run ended: a fresh load sees it.
        ProgressionState loaded = PlatformPreferences.CreateSaveStore(rig.Preferences).Load();
        // A run can also complete goals that pay coins; taking those rewards off leaves what the
        // run itself earned.
        Assert.Equal(run.Coins, loaded.PermanentCoins - rig.GoalRewards);
        Assert.True(loaded.BestDistance > 0f && MathF.Abs(loaded.BestDistance - run.Distance) < 0.01f);
        Assert.False(rig.Parts.Session.End.ReviveCardUp);

        rig.StepUntil(() => rig.Parts.Session.End.DeathCardShown, 2f);
        Assert.Equal(RunnerHud.Screen.Death, rig.Parts.Hud.CurrentScreen);
        Assert.False(rig.Parts.Hud.DeathButtonsInteractable);

        // Retry during the lock does nothing.
        rig.Parts.Cards.OnRetryPressed();
        // The keyboard's way to retry has to respect the lock just as the button does.
        rig.Press(Key.Space);
        Assert.Equal(Phase.Dead, rig.Phase);
        Assert.Equal(1, rig.Parts.Session.RunIndex);

        rig.StepUntil(() => rig.Parts.Session.End.DeathButtonsLive, 1f);
        Assert.True(rig.Parts.Hud.DeathButtonsInteractable);
        rig.Parts.Cards.OnRetryPressed();
        Assert.Equal(Phase.Running, rig.Phase);
        Assert.Equal(2, rig.Parts.Session.RunIndex);
        // Still the first run's coins: retrying has not paid them a second time.
        Assert.Equal(run.Coins, rig.RunCoinsBanked);
    }

    [Theory]
    [InlineData(Key.Escape, Phase.Lobby)]
    [InlineData(Key.R, Phase.Running)]
    [InlineData(Key.Enter, Phase.Running)]
    public void TheLiveResultCardAnswersTheKeyboard(Key key, Phase expected)
    {
        var rig = new ControllerRig();
        rig.Start();
        rig.RunThenCrash(0f);
        // Keys are ignored until the card's buttons are live, so pressing earlier would leave the
        // phase at Dead.
        rig.StepUntil(() => rig.Parts.Session.End.DeathButtonsLive, 3f);

        rig.Press(key);

        Assert.Equal(expected, rig.Phase);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void ReturnOrSpaceInTheLobbyStartsARunButNotFromTheShop(Key key)
    {
        var rig = new ControllerRig();
        rig.Step();
        Assert.Equal(Phase.Lobby, rig.Phase);
        // The shop opens within the Lobby phase, so the phase alone cannot decide whether the key
        // starts a run; the screen being shown has to count too.
        rig.Parts.Lobby.OnUpgradeMenuPressed();
        rig.Press(key);
        Assert.Equal(Phase.Lobby, rig.Phase);

        rig.Parts.Hud.ShowLobby(rig.Parts.Progression);
        rig.Press(key);
        Assert.Equal(Phase.Running, rig.Phase);
        Assert.Equal(1, rig.Parts.Session.RunIndex);
    }

    [Fact]
    public void HomeFromTheResultCardAndMenuFromAPauseReturnToTheLobbyCreditingOnce()
    {
        var rig = new ControllerRig();
        rig.Start();
        rig.Parts.Session.Autopilot = new TrackPilot();
        rig.StepUntil(() => rig.Parts.Session.Rules!.RunCoins >= 3);
        rig.Parts.Cards.PauseRun();
        // Read once the run is paused, so no further coin can be picked up between this line and
        // the return to the lobby.
        int coins = rig.Parts.Session.Rules!.RunCoins;

        rig.Parts.Cards.OnMenuPressed();
        Assert.Equal(Phase.Lobby, rig.Phase);
        Assert.Equal(coins, rig.RunCoinsBanked);
        Assert.Equal(coins, PlatformPreferences.CreateSaveStore(rig.Preferences).Load().PermanentCoins - rig.GoalRewards);

        // A dead run is not credited again on the way home.
        rig.Start();
        rig.RunThenCrash(0f);
        // The crash has already credited the run by now; the way home must leave this total as it
        // is.
        int banked = rig.Parts.Progression.PermanentCoins;
        rig.StepUntil(() => rig.Parts.Session.End.DeathButtonsLive, 3f);
        rig.Parts.Cards.OnMenuPressed();
        Assert.Equal(Phase.Lobby, rig.Phase);
        Assert.Equal(banked, rig.Parts.Progression.PermanentCoins);
    }

    [Fact]
    public void WithRewardedVideosOffALongRunGoesStraightToTheResultCard()
    {
        var rig = new ControllerRig();
        rig.Start();
        rig.RunThenCrash(60f);
        // Rules out a short run as the reason for the missing revive card, leaving the
        // switched-off videos.
        Assert.True(rig.Parts.Session.Rules!.Distance >= 50f);

        rig.StepUntil(() => rig.Parts.Session.End.DeathCardShown, 2f);

        Assert.False(rig.Parts.Session.End.ReviveCardUp);
        Assert.Equal(RunnerAds.Reward.Failed, rig.Parts.Ads.RewardResult);
    }

    [Fact]
    public void AGrantedReviveResumesOnceAndTheSecondDeathBanksOnlyTheNewCoins()
    {
        // A saved best of 20 m makes a run of 55 m a record, which the second death is later
        // checked for.
        var rig = new ControllerRig(saved: WithBest(20f), simulateAds: true);
        rig.Start();
        rig.RunThenCrash(55f);
        int firstCoins = rig.Parts.Session.Rules!.RunCoins;
        rig.StepUntil(() => rig.Parts.Session.End.ReviveCardUp, 2f);
        Assert.False(rig.Parts.Hud.ReviveInteractable);

        // Ignored while the card's lock runs.
        rig.Parts.Cards.OnRevivePressed();
        Assert.Equal(AdPurpose.None, rig.Parts.AdLink.Pending);

        // Half a second outlasts the lock on the card, after which the same press is accepted.
        rig.Step(30);
        Assert.True(rig.Parts.Hud.ReviveInteractable);
        rig.Parts.Cards.OnRevivePressed();
        Assert.Equal(AdPurpose.Revive, rig.Parts.AdLink.Pending);
        Assert.True(rig.Parts.Hud.ReviveWaiting);

        // The simulated video lasts 0.8 s of real time, hit stops and all.
        rig.Step(40);
        // 40 frames are about 0.67 seconds, short of the video's 0.8. Ten more make 0.83, and the
        // reward arrives between the two.
        Assert.Equal(Phase.Dead, rig.Phase);
        rig.Step(10);
        Assert.Equal(Phase.Resuming, rig.Phase);
        Assert.True(rig.Parts.Session.End.RevivedThisRun);
        Assert.True(rig.Parts.Session.Rules.IsAlive);

        rig.StepUntil(() => rig.Phase == Phase.Running, 4f);
        rig.Parts.Session.Autopilot = new TrackPilot();
        // At least three new coins are gathered, so that paying the second part, or failing to pay
        // it, shows in the total.
        rig.StepUntil(() => rig.Parts.Session.Rules.RunCoins > firstCoins + 2);
        rig.RunThenCrash(0f);
        int total = rig.Parts.Session.Rules.RunCoins;

        // The run's count carries on across the revive, so the second death may bank just the
        // difference. With 5 coins at the first death and 9 at the second, the bank gets 5 and
        // then 4; paying the full count again would make 14.
        Assert.Equal(total, rig.RunCoinsBanked);
        Assert.True(rig.Parts.Session.End.DeathWasRecord);
        rig.StepUntil(() => rig.Parts.Session.End.DeathCardShown, 2f);
        // The revive was used up earlier in this run, so the second death goes to the result card
        // without offering another.
        Assert.False(rig.Parts.Session.End.ReviveCardUp);
    }

    [Fact]
    public void TheReviveCardGivesWayToTheResultCardWhenSkippedOrTimedOut()
    {
        var waited = new ControllerRig(simulateAds: true);
        waited.Start();
        waited.RunThenCrash(55f);
        waited.StepUntil(() => waited.Parts.Session.End.ReviveCardUp, 2f);
        // Four seconds after it came up the card is still there; the next wait allows two more for
        // it to time out.
        waited.Step(60 * 4);
        Assert.True(waited.Parts.Session.End.ReviveCardUp);
        waited.StepUntil(() => waited.Parts.Session.End.DeathCardShown, 2f);
        Assert.False(waited.Parts.Session.End.ReviveCardUp);
        Assert.Equal(0f, waited.Parts.Hud.ReviveTimerFraction);

        var skipped = new ControllerRig(simulateAds: true);
        skipped.Start();
        skipped.RunThenCrash(55f);
        skipped.StepUntil(() => skipped.Parts.Session.End.ReviveCardUp, 2f);
        // Passes the card's lock first, since a press during it could be ignored.
        skipped.Step(30);
        skipped.Parts.Cards.OnReviveSkipPressed();
        // Skipping takes effect within the call, with no frame stepped in between.
        Assert.True(skipped.Parts.Session.End.DeathCardShown);
        Assert.False(skipped.Parts.Session.End.ReviveCardUp);
        Assert.Equal(RunnerHud.Screen.Death, skipped.Parts.Hud.CurrentScreen);
    }

    [Fact]
    public void ABestOf80MNeverToastsARecordButALongerRunStillEndsAsOne()
    {
        var rig = new ControllerRig(saved: WithBest(80f));
        // Attached before the start, so toasts from the run's first frame are caught too.
        var toasts = Record(rig);
        rig.Start();
        Assert.True(rig.Parts.Announcer.TutorialActive);
        rig.RunThenCrash(90f);

        // The toast during the run and the record at its end follow separate rules: 90 m beats 80
        // m and counts, yet the old best was too short for the toast.
        Assert.True(rig.Parts.Session.End.DeathWasRecord);
        Assert.DoesNotContain("新纪录！", toasts);
    }

    [Fact]
    public void ABestOf100MOrMoreToastsTheRecordOnceWhenPassed()
    {
        var rig = new ControllerRig(saved: WithBest(100f));
        rig.Start();
        rig.Parts.Session.Autopilot = new TrackPilot();
        var toasts = Record(rig);
        // Goes on well past the old best of 100 m, so a toast repeated on later frames would be
        // recorded and fail the check for exactly one.
        rig.StepUntil(() => rig.Parts.Session.Rules!.Distance > 140f || rig.Phase != Phase.Running);

        Assert.Single(toasts, t => t == "新纪录！");
    }

    [Fact]
    public void TheTutorialNeverStartsForAPlayerWithABestOf260M()
    {
        var rig = new ControllerRig(saved: WithBest(260f));
        rig.Start();
        Assert.False(rig.Parts.Announcer.TutorialActive);

        // The second way to skip the tutorial: no best distance at all, but a stored mark that it
        // was completed.
        var done = new ControllerRig(preferences: Preferences(("runner.tutorial.v2", 1)));
        done.Start();
        Assert.False(done.Parts.Announcer.TutorialActive);
    }

    [Fact]
    public void TutorialPromptsNameTheHazardAheadAndEachKindIsPromptedAtMostTwice()
    {
        var rig = new ControllerRig();
        rig.Start();
        rig.Parts.Session.Autopilot = new TrackPilot();
        var toasts = Record(rig);
        // Stops short of 260 m, where the tutorial ends, so the prompts are judged while it is
        // still running. The autopilot's run may also end earlier, hence the second condition.
        rig.StepUntil(() => rig.Parts.Session.Rules!.Distance > 255f || rig.Phase != Phase.Running, 200f);

        // A desktop player starts with the keyboard's words.
        string[] prompts = { "按 ↑ · 跳过", "按 ↓ · 滑过", "按 E · 冲刺粉碎", "按 ↑ · 跳过深坑", "←/→ · 换道躲开" };
        // Asks for just one of the prompts, because which hazards come up depends on the track.
        Assert.Contains(toasts, t => Array.IndexOf(prompts, t) >= 0);
        foreach (string prompt in new[] { "按 ↑ · 跳过", "按 ↓ · 滑过", "按 ↑ · 跳过深坑" })
        {
            Assert.True(toasts.Count(t => t == prompt) <= 2, prompt);
        }

        if (rig.Phase == Phase.Running)
        {
            rig.StepUntil(() => rig.Parts.Session.Rules!.Distance >= 260f || rig.Phase != Phase.Running);
            // Reaching the distance ends the wait; one more frame then passes before the tutorial
            // is expected to be over and marked as done.
            rig.Step();
        }

        if (rig.Parts.Session.Rules!.Distance >= 260f)
        {
            Assert.False(rig.Parts.Announcer.TutorialActive);
            Assert.Equal(1, rig.Preferences.GetInt("runner.tutorial.v2"));
        }
    }

    [Fact]
    public void ShopPurchasesAndThemeChoicesSaveOnlyWhenTheyHappen()
    {
        // Enough coins that price does not stand in the way of the purchases below.
        var rig = new ControllerRig(saved: WithBest(0f, coins: 100_000));
        int coins = rig.Parts.Progression.PermanentCoins;

        // Each purchase takes a second press.
        rig.Parts.Shop.OnDashDurationUpgradePressed();
        Assert.Equal(coins, rig.Parts.Progression.PermanentCoins);
        rig.Parts.Shop.OnDashDurationUpgradePressed();
        Assert.True(rig.Parts.Progression.PermanentCoins < coins);
        Assert.Equal(1, PlatformPreferences.CreateSaveStore(rig.Preferences).Load().DashDurationLevel);

        // The first press asks and the second buys and applies. Style 2 is Glacier, and the choice
        // has to reach the look, the art, the camera's background and the save alike.
        rig.Parts.Shop.OnStylePressed(2);
        rig.Parts.Shop.OnStylePressed(2);
        Assert.Equal(Theme.Glacier, rig.Parts.Look.WorldTheme);
        Assert.Equal(Theme.Glacier, rig.Parts.Art.Theme);
        Assert.Equal(rig.Parts.Art.Look.SkyBottom, rig.Parts.Camera.Camera.ClearColor);
        Assert.Equal(2, PlatformPreferences.CreateSaveStore(rig.Preferences).Load().SelectedStyle);

        // A locked skin is not selected.
        rig.Parts.Shop.OnBallSkinPressed(3);
        Assert.Equal(0, rig.Parts.Progression.SelectedBallSkin);
    }

    [Fact]
    public void CameraSwayIsStoredAndReadBack()
    {
        var rig = new ControllerRig();
        Assert.True(rig.Parts.Camera.Sway);
        rig.Parts.Settings.OnCameraSwayPressed();
        // The fallback of 1 makes a missing key read as sway on, so a 0 proves that the setting
        // was written.
        Assert.Equal(0, rig.Preferences.GetInt(GameSettings.CameraSway.Key, 1));
        Assert.False(rig.Parts.Hud.SwayShown);

        // A second rig on the same preferences stands for the next start of the game.
        var again = new ControllerRig(preferences: rig.Preferences);
        Assert.False(again.Parts.Camera.Sway);
    }

    private static MemoryPreferences Preferences(params (string Key, int Value)[] values)
    {
        var preferences = new MemoryPreferences();
        foreach ((string key, int value) in values)
        {
            preferences.SetInt(key, value);
        }

        return preferences;
    }

    /// <summary>
    /// The list returned is live: it keeps filling as toasts appear. Toasts shown before the call
    /// are missing from it.
    /// </summary>
    private static List<string> Record(ControllerRig rig)
    {
        var toasts = new List<string>();
        rig.Parts.Hud.ToastShown += toasts.Add;
        return toasts;
    }

    private readonly record struct RunRulesSnapshot(int Coins, float Distance);
}
