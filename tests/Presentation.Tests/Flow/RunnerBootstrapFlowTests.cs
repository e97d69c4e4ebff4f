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
    private static ProgressionState WithBest(float best, int coins = 0) => new(coins, best, 0, 0, false, 1, 0, 0, 0, 0, 0, 0);

    [Fact]
    public void StartUpBuildsOneControllerOnItsRootAndEntersTheLobby()
    {
        var rig = new ControllerRig();

        Assert.Equal(Phase.Lobby, rig.Phase);
        Assert.Equal("ZELTAVI", rig.Controller.Node.Name);
        Assert.Same(rig.Controller, RunnerBootstrap.Create(rig.Host));
        Assert.Equal(RunnerHud.Screen.Lobby, rig.Controller.Hud.CurrentScreen);
        Assert.Equal(0, rig.Controller.Hud.BoostStartState);
        Assert.NotNull(rig.Controller.Node.FindChild("Main Camera"));
        Assert.NotNull(rig.Controller.Node.FindChild("Infinite Track"));

        // A second controller added by hand removes itself.
        var stray = rig.Host.Scene.CreateNode("Stray").AddComponent<RunnerBootstrap>();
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
        RunnerFx fx = ((EffectsLink)rig.Controller.Effects!).Fx;
        Assert.Equal(1f, fx.LineIntensity);
        float distance = rig.Controller.Rules!.Distance;

        rig.Press(Key.P);
        Assert.Equal(Phase.Paused, rig.Phase);
        Assert.Equal(distance, rig.Controller.Rules.Distance);
        Assert.Equal(RunnerHud.Screen.Pause, rig.Controller.Hud.CurrentScreen);

        rig.Step(30);
        Assert.Equal(distance, rig.Controller.Rules.Distance);
        Assert.Equal(0f, fx.LineIntensity);

        rig.Controller.ResumeRun();
        Assert.Equal(Phase.Resuming, rig.Phase);
        Assert.Equal(3, rig.Controller.Hud.Countdown);
        rig.Step(130);
        Assert.Equal(Phase.Resuming, rig.Phase);
        Assert.Equal(1, rig.Controller.Hud.Countdown);
        Assert.Equal(distance, rig.Controller.Rules.Distance);
        rig.Step(51);
        Assert.Equal(Phase.Running, rig.Phase);
        Assert.Equal(RunnerHud.Screen.Run, rig.Controller.Hud.CurrentScreen);
    }

    [Fact]
    public void ASlowFrameIsSimulatedAsATwentiethOfASecondAndAHitStopSlowsItTenfold()
    {
        var rig = new ControllerRig();
        rig.Start();
        rig.Step(1, 0.2f);
        Assert.Equal(0.05f, rig.Controller.LastStep);

        rig.RunThenCrash(0f);
        Assert.Equal(0.12f, rig.Controller.HitStopRemaining, 4);
        rig.Step(1, 0.2f);
        Assert.Equal(0.005f, rig.Controller.LastStep, 6);

        // The hit stop runs out in real time, not in slowed time.
        rig.Step(1, 0.2f);
        Assert.Equal(0.05f, rig.Controller.LastStep);
    }

    [Fact]
    public void ADeathCreditsAndSavesAtOnceThenTheResultCardLocksItsButtonsBriefly()
    {
        var rig = new ControllerRig();
        rig.Start();
        rig.RunThenCrash(30f);
        RunRulesSnapshot run = new(rig.Controller.Rules!.RunCoins, rig.Controller.Rules.Distance);

        // Saved the moment the run ended: a fresh load sees it.
        ProgressionState loaded = PlatformPreferences.CreateSaveStore(rig.Preferences).Load();
        Assert.Equal(run.Coins, loaded.PermanentCoins - rig.GoalRewards);
        Assert.True(loaded.BestDistance > 0f && MathF.Abs(loaded.BestDistance - run.Distance) < 0.01f);
        Assert.False(rig.Controller.ReviveCardUp);

        rig.StepUntil(() => rig.Controller.DeathCardShown, 2f);
        Assert.Equal(RunnerHud.Screen.Death, rig.Controller.Hud.CurrentScreen);
        Assert.False(rig.Controller.Hud.DeathButtonsInteractable);

        // Retry during the lock does nothing.
        rig.Controller.OnRetryPressed();
        rig.Press(Key.Space);
        Assert.Equal(Phase.Dead, rig.Phase);
        Assert.Equal(1, rig.Controller.RunIndex);

        rig.StepUntil(() => rig.Controller.DeathButtonsLive, 1f);
        Assert.True(rig.Controller.Hud.DeathButtonsInteractable);
        rig.Controller.OnRetryPressed();
        Assert.Equal(Phase.Running, rig.Phase);
        Assert.Equal(2, rig.Controller.RunIndex);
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
        rig.StepUntil(() => rig.Controller.DeathButtonsLive, 3f);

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
        rig.Controller.OnUpgradeMenuPressed();
        rig.Press(key);
        Assert.Equal(Phase.Lobby, rig.Phase);

        rig.Controller.Hud.ShowLobby(rig.Controller.Progression);
        rig.Press(key);
        Assert.Equal(Phase.Running, rig.Phase);
        Assert.Equal(1, rig.Controller.RunIndex);
    }

    [Fact]
    public void HomeFromTheResultCardAndMenuFromAPauseReturnToTheLobbyCreditingOnce()
    {
        var rig = new ControllerRig();
        rig.Start();
        rig.Controller.Autopilot = new TrackPilot();
        rig.StepUntil(() => rig.Controller.Rules!.RunCoins >= 3);
        rig.Controller.PauseRun();
        int coins = rig.Controller.Rules!.RunCoins;

        rig.Controller.OnMenuPressed();
        Assert.Equal(Phase.Lobby, rig.Phase);
        Assert.Equal(coins, rig.RunCoinsBanked);
        Assert.Equal(coins, PlatformPreferences.CreateSaveStore(rig.Preferences).Load().PermanentCoins - rig.GoalRewards);

        // A dead run is not credited again on the way home.
        rig.Start();
        rig.RunThenCrash(0f);
        int banked = rig.Controller.Progression.PermanentCoins;
        rig.StepUntil(() => rig.Controller.DeathButtonsLive, 3f);
        rig.Controller.OnMenuPressed();
        Assert.Equal(Phase.Lobby, rig.Phase);
        Assert.Equal(banked, rig.Controller.Progression.PermanentCoins);
    }

    [Fact]
    public void WithRewardedVideosOffALongRunGoesStraightToTheResultCard()
    {
        var rig = new ControllerRig();
        rig.Start();
        rig.RunThenCrash(60f);
        Assert.True(rig.Controller.Rules!.Distance >= 50f);

        rig.StepUntil(() => rig.Controller.DeathCardShown, 2f);

        Assert.False(rig.Controller.ReviveCardUp);
        Assert.Equal(RunnerAds.Reward.Failed, rig.Controller.Ads.RewardResult);
    }

    [Fact]
    public void AGrantedReviveResumesOnceAndTheSecondDeathBanksOnlyTheNewCoins()
    {
        var rig = new ControllerRig(saved: WithBest(20f), simulateAds: true);
        rig.Start();
        rig.RunThenCrash(55f);
        int firstCoins = rig.Controller.Rules!.RunCoins;
        rig.StepUntil(() => rig.Controller.ReviveCardUp, 2f);
        Assert.False(rig.Controller.Hud.ReviveInteractable);

        // Ignored while the card's lock runs.
        rig.Controller.OnRevivePressed();
        Assert.Equal(RunnerBootstrap.AdPurpose.None, rig.Controller.PendingAd);

        rig.Step(30);
        Assert.True(rig.Controller.Hud.ReviveInteractable);
        rig.Controller.OnRevivePressed();
        Assert.Equal(RunnerBootstrap.AdPurpose.Revive, rig.Controller.PendingAd);
        Assert.True(rig.Controller.Hud.ReviveWaiting);

        // The simulated video lasts 0.8 s of real time, hit stops and all.
        rig.Step(40);
        Assert.Equal(Phase.Dead, rig.Phase);
        rig.Step(10);
        Assert.Equal(Phase.Resuming, rig.Phase);
        Assert.True(rig.Controller.RevivedThisRun);
        Assert.True(rig.Controller.Rules.IsAlive);

        rig.StepUntil(() => rig.Phase == Phase.Running, 4f);
        rig.Controller.Autopilot = new TrackPilot();
        rig.StepUntil(() => rig.Controller.Rules.RunCoins > firstCoins + 2);
        rig.RunThenCrash(0f);
        int total = rig.Controller.Rules.RunCoins;

        Assert.Equal(total, rig.RunCoinsBanked);
        Assert.True(rig.Controller.DeathWasRecord);
        rig.StepUntil(() => rig.Controller.DeathCardShown, 2f);
        Assert.False(rig.Controller.ReviveCardUp);
    }

    [Fact]
    public void TheReviveCardGivesWayToTheResultCardWhenSkippedOrTimedOut()
    {
        var waited = new ControllerRig(simulateAds: true);
        waited.Start();
        waited.RunThenCrash(55f);
        waited.StepUntil(() => waited.Controller.ReviveCardUp, 2f);
        waited.Step(60 * 4);
        Assert.True(waited.Controller.ReviveCardUp);
        waited.StepUntil(() => waited.Controller.DeathCardShown, 2f);
        Assert.False(waited.Controller.ReviveCardUp);
        Assert.Equal(0f, waited.Controller.Hud.ReviveTimerFraction);

        var skipped = new ControllerRig(simulateAds: true);
        skipped.Start();
        skipped.RunThenCrash(55f);
        skipped.StepUntil(() => skipped.Controller.ReviveCardUp, 2f);
        skipped.Step(30);
        skipped.Controller.OnReviveSkipPressed();
        Assert.True(skipped.Controller.DeathCardShown);
        Assert.False(skipped.Controller.ReviveCardUp);
        Assert.Equal(RunnerHud.Screen.Death, skipped.Controller.Hud.CurrentScreen);
    }

    [Fact]
    public void ABestOf80MNeverToastsARecordButALongerRunStillEndsAsOne()
    {
        var rig = new ControllerRig(saved: WithBest(80f));
        var toasts = Record(rig);
        rig.Start();
        Assert.True(rig.Controller.TutorialActive);
        rig.RunThenCrash(90f);

        Assert.True(rig.Controller.DeathWasRecord);
        Assert.DoesNotContain("新纪录！", toasts);
    }

    [Fact]
    public void ABestOf100MOrMoreToastsTheRecordOnceWhenPassed()
    {
        var rig = new ControllerRig(saved: WithBest(100f));
        rig.Start();
        rig.Controller.Autopilot = new TrackPilot();
        var toasts = Record(rig);
        rig.StepUntil(() => rig.Controller.Rules!.Distance > 140f || rig.Phase != Phase.Running);

        Assert.Single(toasts, t => t == "新纪录！");
    }

    [Fact]
    public void TheTutorialNeverStartsForAPlayerWithABestOf260M()
    {
        var rig = new ControllerRig(saved: WithBest(260f));
        rig.Start();
        Assert.False(rig.Controller.TutorialActive);

        var done = new ControllerRig(preferences: Preferences(("runner.tutorial.v2", 1)));
        done.Start();
        Assert.False(done.Controller.TutorialActive);
    }

    [Fact]
    public void TutorialPromptsNameTheHazardAheadAndEachKindIsPromptedAtMostTwice()
    {
        var rig = new ControllerRig();
        rig.Start();
        rig.Controller.Autopilot = new TrackPilot();
        var toasts = Record(rig);
        rig.StepUntil(() => rig.Controller.Rules!.Distance > 255f || rig.Phase != Phase.Running, 200f);

        // A desktop player starts with the keyboard's words.
        string[] prompts = { "按 ↑ · 跳过", "按 ↓ · 滑过", "按 E · 冲刺粉碎", "按 ↑ · 跳过深坑", "←/→ · 换道躲开" };
        Assert.Contains(toasts, t => Array.IndexOf(prompts, t) >= 0);
        foreach (string prompt in new[] { "按 ↑ · 跳过", "按 ↓ · 滑过", "按 ↑ · 跳过深坑" })
        {
            Assert.True(toasts.Count(t => t == prompt) <= 2, prompt);
        }

        if (rig.Phase == Phase.Running)
        {
            rig.StepUntil(() => rig.Controller.Rules!.Distance >= 260f || rig.Phase != Phase.Running);
            rig.Step();
        }

        if (rig.Controller.Rules!.Distance >= 260f)
        {
            Assert.False(rig.Controller.TutorialActive);
            Assert.Equal(1, rig.Preferences.GetInt("runner.tutorial.v2"));
        }
    }

    [Fact]
    public void ShopPurchasesAndThemeChoicesSaveOnlyWhenTheyHappen()
    {
        var rig = new ControllerRig(saved: WithBest(0f, coins: 100_000));
        int coins = rig.Controller.Progression.PermanentCoins;

        // Each purchase takes a second press.
        rig.Controller.OnDashDurationUpgradePressed();
        Assert.Equal(coins, rig.Controller.Progression.PermanentCoins);
        rig.Controller.OnDashDurationUpgradePressed();
        Assert.True(rig.Controller.Progression.PermanentCoins < coins);
        Assert.Equal(1, PlatformPreferences.CreateSaveStore(rig.Preferences).Load().DashDurationLevel);

        rig.Controller.OnStylePressed(2);
        rig.Controller.OnStylePressed(2);
        Assert.Equal(2, rig.Controller.WorldStyle);
        Assert.Equal(Theme.Glacier, rig.Controller.Art.Theme);
        Assert.Equal(rig.Controller.Art.Look.SkyBottom, rig.Controller.Camera.ClearColor);
        Assert.Equal(2, PlatformPreferences.CreateSaveStore(rig.Preferences).Load().SelectedStyle);

        // A locked skin is not selected.
        rig.Controller.OnBallSkinPressed(3);
        Assert.Equal(0, rig.Controller.Progression.SelectedBallSkin);
    }

    [Fact]
    public void CameraSwayIsStoredAndReadBack()
    {
        var rig = new ControllerRig();
        Assert.True(rig.Controller.CameraSway);
        rig.Controller.OnCameraSwayPressed();
        Assert.Equal(0, rig.Preferences.GetInt(GameSettings.CameraSway.Key, 1));
        Assert.False(rig.Controller.Hud.SwayShown);

        var again = new ControllerRig(preferences: rig.Preferences);
        Assert.False(again.Controller.CameraSway);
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

    private static List<string> Record(ControllerRig rig)
    {
        var toasts = new List<string>();
        rig.Controller.Hud.ToastShown += toasts.Add;
        return toasts;
    }

    private readonly record struct RunRulesSnapshot(int Coins, float Distance);
}
