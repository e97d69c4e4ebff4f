using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Text;
using VorelRunner.Progression;
using VorelRunner.Replay;
using VorelRunner.Run;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// Everything the controller tells the HUD, in one place: screen switches go to the HUD's root, and
/// everything shown on a screen goes to that screen; the latest announcement, card state and
/// readouts are remembered so the flow can be checked without reading widgets. It also carries the
/// rewarded-video switch to the lobby each time the lobby is shown. Made with the HUD (after its
/// <see cref="RunnerHud.Initialize"/>) at start-up and kept for the whole game.
/// </summary>
public sealed class HudLink
{
    private readonly Func<bool> _rewardedVideoEnabled;

    /// <param name="hud">The HUD, already set up.</param>
    /// <param name="rewardedVideoEnabled">Whether rewarded videos can play now (the ad bridge's switch); read on every lobby entry. Null: never.</param>
    public HudLink(RunnerHud hud, Func<bool>? rewardedVideoEnabled = null)
    {
        ArgumentNullException.ThrowIfNull(hud);
        Hud = hud;
        _rewardedVideoEnabled = rewardedVideoEnabled ?? (() => false);
    }

    public RunnerHud Hud { get; }

    public string LastToast { get; private set; } = string.Empty;

    public RunnerHud.ToastTone LastToastTone { get; private set; }

    public float LastToastDuration { get; private set; }

    /// <summary>Announcements made so far.</summary>
    public int ToastCount { get; private set; }

    public int ShownScore { get; private set; }

    public int ShownCoins { get; private set; }

    public int ShownDashCharges { get; private set; }

    /// <summary>Run-HUD refreshes sent so far.</summary>
    public int RunRefreshCount { get; private set; }

    public int Countdown { get; private set; }

    public bool DeathButtonsInteractable { get; private set; }

    public bool ReviveInteractable { get; private set; }

    public bool ReviveWaiting { get; private set; }

    public float ReviveTimerFraction { get; private set; }

    public int BoostStartState { get; private set; }

    public bool FrameStatsOn { get; private set; }

    public string FrameStatsText { get; private set; } = string.Empty;

    public string CreditText { get; private set; } = string.Empty;

    public int DashEmptyFlashes { get; private set; }

    public bool SwayShown { get; private set; }

    public bool MusicShown { get; private set; }

    public bool EffectsShown { get; private set; }

    public RunnerHud.Screen CurrentScreen => Hud.CurrentScreen;

    /// <summary>Raised with the text of every announcement (for logs and checks).</summary>
    public event Action<string>? ToastShown;

    public void SetLanguage(ProgressionState progression) => Hud.SetLanguage(Hud.Text.IsEnglish, progression);

    public void SetStyle(Theme theme) => Hud.SetStyle(theme.Index);

    public void ShowLobby(ProgressionState progression)
    {
        Hud.Lobby.RewardedVideoEnabled = _rewardedVideoEnabled();
        Hud.Switch.ShowLobby(progression);
    }

    public void ShowUpgrades(ProgressionState progression) => Hud.Switch.ShowUpgrades(progression);

    public void ShowSettings() => Hud.Switch.ShowSettings();

    public void ShowRecords(IReadOnlyList<RunRecord> records) => Hud.Switch.ShowRecords(records);

    public void Reshow(RunnerHud.Screen screen) => Hud.Switch.Reshow(screen);

    public void RefreshProgression(ProgressionState progression) => Hud.RefreshProgression(progression);

    public void UpdateAudioSettings(bool musicEnabled, bool effectsEnabled)
    {
        MusicShown = musicEnabled;
        EffectsShown = effectsEnabled;
        Hud.Settings.UpdateAudioSettings(musicEnabled, effectsEnabled);
    }

    public void UpdateCameraSway(bool enabled)
    {
        SwayShown = enabled;
        Hud.Settings.UpdateCameraSway(enabled);
    }

    public void ShowRun() => Hud.Switch.ShowRun();

    /// <summary>Whether the run overlay says the run is a playback.</summary>
    public bool PlaybackShown { get; private set; }

    public void SetPlayback(bool playback)
    {
        PlaybackShown = playback;
        Hud.RunOverlay.SetPlayback(playback);
    }

    /// <summary>A short notice where the player is now: the lobby's credit line, or the toast of a run.</summary>
    public void ShowNotice(string text)
    {
        LastNotice = text;
        Hud.Switch.ShowNotice(text);
    }

    public void ShowPause() => Hud.Switch.ShowPause();

    public void ShowCountdown(int number)
    {
        Countdown = number;
        Hud.Switch.ShowCountdown(number);
    }

    /// <summary>The run overlay's readouts from the rules: distance, coins, the dash meter and the power-up timers.</summary>
    public void ShowRunState(RunRules rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        UpdateRun(rules.Score, rules.RunCoins, rules.DashCharges);
        UpdateDash(rules.DashCharges, rules.MaxDashCharges, rules.IsOverdriveActive, rules.IsDashing);
        UpdatePowerups(
            Fraction(rules.MagnetRemaining, rules.MagnetDuration),
            Fraction(rules.ShieldRemaining, rules.ShieldDuration),
            Fraction(rules.SpringRemaining, rules.SpringDuration),
            Fraction(rules.OverdriveRemaining, rules.OverdriveTotal));
    }

    public void UpdateRun(int score, int coins, int dashCharges)
    {
        RunRefreshCount++;
        ShownScore = score;
        ShownCoins = coins;
        ShownDashCharges = dashCharges;
        Hud.RunOverlay.UpdateRun(score, coins, dashCharges, false);
    }

    public void UpdateDash(int charges, int capacity, bool overdrive, bool dashing) => Hud.RunOverlay.UpdateDash(charges, capacity, overdrive, dashing);

    public void UpdatePowerups(float magnetFraction, float shieldFraction, float springFraction, float overdriveFraction) =>
        Hud.RunOverlay.UpdatePowerups(magnetFraction, shieldFraction, springFraction, overdriveFraction, false);

    /// <summary>Announcements the run may show; the HUD rasterises their glyphs ahead.</summary>
    public void PrewarmToasts(IReadOnlyList<string> texts) => Hud.RunOverlay.PrewarmToasts(texts);

    public void ShowToast(string text, RunnerHud.ToastTone tone, float duration)
    {
        LastToast = text;
        LastToastTone = tone;
        LastToastDuration = duration;
        ToastCount++;
        Hud.RunOverlay.ShowToast(text, tone, duration);
        ToastShown?.Invoke(text);
    }

    public void ShowDeath(int score, int coins, int best, bool newRecord) => Hud.Switch.ShowDeath(score, coins, best, newRecord);

    /// <summary>The result card's goals: the missions now on the board, those the run finished, its daily bonus and date.</summary>
    public void ShowRunGoals(ProgressionState progression, IReadOnlyList<Mission> finished, IReadOnlyList<AchievementKind> earned, int dailyBonus, int dailyDate) =>
        Hud.Result.FillGoals(progression.Goals.Missions.Active, finished, earned, dailyBonus, dailyDate);

    /// <summary>A toast for an achievement just earned, with its reward.</summary>
    public void ShowAchievement(AchievementKind kind) =>
        ShowToast(Hud.Text.Format(TextKey.AchievementsToast, GoalTexts.Name(Hud.Text, kind), AchievementDefinition.Of(kind).Reward), RunnerHud.ToastTone.Reward, 3f);

    public void ShowAchievements(ProgressionState progression) => Hud.Switch.ShowAchievements(progression);

    public void ShowStatistics(ProgressionState progression) => Hud.Switch.ShowStatistics(progression);

    /// <summary>Today's date (YYYYMMDD) for the lobby's daily button.</summary>
    public void SetToday(int dateKey) => Hud.Lobby.TodayKey = dateKey;

    public void SetDeathButtonsInteractable(bool interactable)
    {
        DeathButtonsInteractable = interactable;
        Hud.Result.SetDeathButtonsInteractable(interactable);
    }

    public void SetBoostStart(int state, int errorCode)
    {
        BoostStartState = state;
        Hud.Lobby.SetBoostStart(state, errorCode);
    }

    public void ShowRevive(int score) => Hud.Switch.ShowRevive(score);

    public void UpdateReviveTimer(float fraction)
    {
        ReviveTimerFraction = fraction;
        Hud.Revive.UpdateReviveTimer(fraction);
    }

    public void SetReviveWaiting(bool waiting)
    {
        ReviveWaiting = waiting;
        ReviveInteractable = !waiting;
        Hud.Revive.SetReviveWaiting(waiting);
    }

    public void SetReviveInteractable(bool interactable)
    {
        ReviveInteractable = interactable;
        Hud.Revive.SetReviveInteractable(interactable);
    }

    public void ShowRank(bool fromDeath) => Hud.Switch.ShowRank(fromDeath);

    public void CloseRank() => Hud.Switch.CloseRank();

    public void EnableFrameStats(bool on)
    {
        FrameStatsOn = on;
        FrameStatsText = string.Empty;
        Hud.RunOverlay.EnableFrameStats(on);
    }

    public void SetFrameStats(string text)
    {
        FrameStatsText = text;
        Hud.RunOverlay.SetFrameStats(text);
    }

    public void ShowCredit(string text)
    {
        CreditText = text;
        Hud.Lobby.ShowCredit(text);
    }

    public void FlashDashEmpty()
    {
        DashEmptyFlashes++;
        Hud.RunOverlay.FlashDashEmpty();
    }

    /// <summary>The last message put on a menu's notice plate (lobby or result card).</summary>
    public string LastNotice { get; private set; } = string.Empty;

    /// <summary>The save warning standing now on the lobby and the result card, or null.</summary>
    public string? SaveWarning { get; private set; }

    /// <summary>How many shop presses were refused with a shake.</summary>
    public int DeniedShopPresses { get; private set; }

    /// <summary>A toast on the lobby's notice plate.</summary>
    public void ShowLobbyNotice(string text, float seconds)
    {
        LastNotice = text;
        Hud.Lobby.Notice.ShowToast(text, seconds);
    }

    /// <summary>A toast on the result card's notice plate.</summary>
    public void ShowResultNotice(string text, float seconds)
    {
        LastNotice = text;
        Hud.Result.Notice.ShowToast(text, seconds);
    }

    /// <summary>The standing warning on the lobby and the result card; null takes it away.</summary>
    public void SetSaveWarning(string? text)
    {
        SaveWarning = text;
        Hud.Lobby.SaveWarning.SetWarning(text);
        Hud.Result.SaveWarning.SetWarning(text);
    }

    /// <summary>Shakes a shop tile whose press bought nothing.</summary>
    public void DenyShopItem(ShopItem item, int index)
    {
        DeniedShopPresses++;
        Hud.Shop.ShakeItem(item, index);
    }

    private static float Fraction(float remaining, float duration)
    {
        if (duration <= 0f)
        {
            return 0f;
        }

        float f = remaining / duration;
        return f < 0f ? 0f : MathF.Min(f, 1f);
    }
}
