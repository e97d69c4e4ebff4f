using VorelRunner.Presentation.Audio;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Settings;
using VorelRunner.Presentation.Text;
using VorelRunner.Progression;
using VorelRunner.Replay;
using Phase = VorelRunner.Presentation.Flow.GamePhase;

namespace VorelRunner.Presentation.Flow;

/// <summary>What the controller does for each HUD button; bound once at start-up, each handed on to the part it concerns.</summary>
public sealed partial class RunnerBootstrap
{
    private void BindHud()
    {
        RunnerHud hud = P.Hud.Hud;
        hud.StartPressed = OnStartPressed;
        hud.UpgradeMenuPressed = OnUpgradeMenuPressed;
        hud.SettingsPressed = OnSettingsPressed;
        hud.BackToLobbyPressed = OnBackToLobbyPressed;
        hud.DashDurationUpgradePressed = OnDashDurationUpgradePressed;
        hud.MagnetDurationUpgradePressed = OnMagnetDurationUpgradePressed;
        hud.ShieldDurationUpgradePressed = OnShieldDurationUpgradePressed;
        hud.SpringDurationUpgradePressed = OnSpringDurationUpgradePressed;
        hud.OverdriveDurationUpgradePressed = OnOverdriveDurationUpgradePressed;
        hud.StylePressed = OnStylePressed;
        hud.BallSkinPressed = OnBallSkinPressed;
        hud.MusicPressed = OnMusicPressed;
        hud.EffectsPressed = OnEffectsPressed;
        hud.CameraSwayPressed = OnCameraSwayPressed;
        hud.Callbacks.LanguagePressed = OnLanguagePressed;
        hud.PausePressed = PauseRun;
        hud.ResumePressed = ResumeRun;
        hud.MenuPressed = OnMenuPressed;
        hud.RetryPressed = OnRetryPressed;
        hud.DeathHomePressed = OnDeathHomePressed;
        hud.RankPressed = OnRankPressed;
        hud.RankBackPressed = OnRankBackPressed;
        hud.SharePressed = OnSharePressed;
        hud.InvitePressed = OnInvitePressed;
        hud.RevivePressed = OnRevivePressed;
        hud.ReviveSkipPressed = OnReviveSkipPressed;
        hud.CreditPressed = ToggleFrameStatsByTaps;
        hud.BoostStartPressed = OnBoostStartPressed;

        // The desktop's own buttons are bound on the callback table itself; the older presses
        // still reach the handlers above through the HUD's own properties.
        HudCallbacks callbacks = hud.Callbacks;
        callbacks.KeyBindingsPressed = OnKeyBindingsPressed;
        callbacks.KeyBindingsBackPressed = OnKeyBindingsBackPressed;
        callbacks.AboutPressed = OnAboutPressed;
        callbacks.AboutBackPressed = OnAboutBackPressed;
        callbacks.BindingCellPressed = OnBindingCellPressed;
        callbacks.RestoreBindingsPressed = OnRestoreBindingsPressed;
        callbacks.RecordsPressed = OnRecordsPressed;
        callbacks.DailyPressed = OnDailyPressed;
        callbacks.AchievementsPressed = OnAchievementsPressed;
        callbacks.StatisticsPressed = OnStatisticsPressed;
        callbacks.QuitPressed = OnQuitPressed;
        callbacks.RecordReplayPressed = OnRecordReplayPressed;
        callbacks.ReplaySeekPressed = fraction => P.Playback.SeekToFraction(fraction);
        callbacks.FullscreenPressed = OnFullscreenPressed;
        callbacks.VSyncPressed = OnVSyncPressed;
        callbacks.FrameStatsPressed = OnFrameStatsPressed;
        callbacks.FrameCapChanged = OnFrameCapChanged;
        callbacks.MusicVolumeChanged = OnMusicVolumeChanged;
        callbacks.EffectsVolumeChanged = OnEffectsVolumeChanged;
        callbacks.AntiAliasingChanged = samples => P.Host.Graphics.Quality.SetAntiAliasing(samples);
        callbacks.RenderScaleChanged = percent => P.Host.Graphics.Quality.SetRenderScale(percent);
        callbacks.EffectsDetailPressed = OnEffectsDetailPressed;
    }

    /// <summary>The lobby's 每日挑战 button: a try of today's daily run.</summary>
    public void OnDailyPressed()
    {
        if (Phase == Phase.Lobby && !P.Playback.IsActive)
        {
            StartDaily();
        }
    }

    /// <summary>The lobby's 成就 button.</summary>
    public void OnAchievementsPressed()
    {
        if (Phase == Phase.Lobby && !P.Playback.IsActive)
        {
            P.Hud.ShowAchievements(P.Progression);
        }
    }

    /// <summary>The lobby's 统计 button.</summary>
    public void OnStatisticsPressed()
    {
        if (Phase == Phase.Lobby && !P.Playback.IsActive)
        {
            P.Hud.ShowStatistics(P.Progression);
        }
    }

    /// <summary>The lobby's 我的记录 button: the best runs, each with its replay.</summary>
    public void OnRecordsPressed()
    {
        if (Phase == Phase.Lobby && !P.Playback.IsActive)
        {
            P.Hud.ShowRecords(P.Session.Replays.Listed());
        }
    }

    /// <summary>A record's 回放 button; the playback returns to 我的记录 when it ends.</summary>
    public void OnRecordReplayPressed(int index)
    {
        IReadOnlyList<RunRecord> best = P.Hud.Hud.Records.Records;
        if (Phase != Phase.Lobby || P.Playback.IsActive || index < 0 || index >= best.Count)
        {
            return;
        }

        P.Audio.PlayUi();
        P.Playback.PlayKept(best[index].File, returnToRecords: true);
    }

    public void OnEffectsDetailPressed()
    {
        // Switches Full to Reduced, and any other value to Full, then shows the value read back
        // from the quality object.
        Engine.Graphics.GraphicsQuality quality = P.Host.Graphics.Quality;
        quality.SetEffects(quality.Effects == Engine.Graphics.EffectsDetail.Full ? Engine.Graphics.EffectsDetail.Reduced : Engine.Graphics.EffectsDetail.Full);
        PushPlayerSettings();
    }

    public void OnFullscreenPressed()
    {
        // Needs _playerSettings to be set. The switch is drawn from the settings after the change,
        // so the screen shows what they hold and not what was pressed.
        PlayerSettings settings = _playerSettings!;
        settings.SetFullscreen(!settings.Fullscreen);
        PushPlayerSettings();
    }

    public void OnVSyncPressed()
    {
        PlayerSettings settings = _playerSettings!;
        settings.SetVSync(!settings.VSync);
        PushPlayerSettings();
    }

    public void OnFrameStatsPressed()
    {
        // Flips the state held by P.FrameStats, which PushPlayerSettings then reads back for the
        // screen.
        P.FrameStats.Set(!P.FrameStats.On);
        PushPlayerSettings();
    }

    /// <summary>
    /// Passes on the position of the choice in the list, not a frame rate.
    /// </summary>
    public void OnFrameCapChanged(int index) => _playerSettings!.SetFrameCapIndex(index);

    public void OnMusicVolumeChanged(int level) => _playerSettings!.SetMusicLevel(level);

    /// <summary>
    /// The level is set before the sample plays, and nothing is heard while effects are switched
    /// off.
    /// </summary>
    public void OnEffectsVolumeChanged(int level)
    {
        _playerSettings!.SetEffectsLevel(level);
        RunnerAudio audio = P.Audio;
        if (audio.EffectsEnabled)
        {
            // A sample at the new level, the way the effects switch answers.
            audio.PlayUi();
        }
    }

    /// <summary>Shows the display and volume settings as they are now on the settings screen.</summary>
    private void PushPlayerSettings()
    {
        // Without settings there is nothing to show, so callers may use this before they exist.
        if (_playerSettings is not { } settings)
        {
            return;
        }

        // Gathers from three owners: the player settings, the frame statistics and the graphics
        // quality. A new option on this screen has to be added here too, or its control won't
        // follow a change.
        RunnerHud hud = P.Hud.Hud;
        hud.UpdateVolumes(settings.MusicLevel, settings.EffectsLevel);
        hud.UpdateDisplaySettings(settings.Fullscreen, settings.VSync, settings.FrameCap, P.FrameStats.On);
        Engine.Graphics.GraphicsQuality quality = P.Host.Graphics.Quality;
        hud.UpdateGraphics(quality.AntiAliasing, quality.RenderScale, quality.Effects == Engine.Graphics.EffectsDetail.Full);
    }

    /// <summary>The window went fullscreen or back (the fullscreen key): the switch follows and the state is kept.</summary>
    private void OnWindowModeChanged(bool fullscreen)
    {
        if (_playerSettings is { } settings && settings.Fullscreen == fullscreen)
        {
            settings.SetFullscreen(fullscreen);
        }

        PushPlayerSettings();
    }

    /// <summary>
    /// Ignored while an ad request is pending, so a run can't be started from this button until the
    /// request is settled.
    /// </summary>
    public void OnStartPressed()
    {
        if (!P.AdLink.IsPending && Phase == Phase.Lobby)
        {
            P.Session.StartRun();
        }
    }

    public void OnUpgradeMenuPressed() => P.Hud.ShowUpgrades(P.Progression);

    public void OnSettingsPressed()
    {
        P.Hud.Hud.Settings.SetAudioMissing(P.Host.Audio.DeviceMissing);
        P.Hud.ShowSettings();
    }

    /// <summary>
    /// The back button of the shop, the settings and the records: home, or the pause card again when
    /// the settings were opened from it.
    /// </summary>
    public void OnBackToLobbyPressed()
    {
        P.Purchase.Disarm();
        if (Phase == Phase.Paused)
        {
            P.Hud.ShowPause();
            return;
        }

        P.Hud.ShowLobby(P.Progression);
    }

    /// <summary>
    /// 退出游戏 (the lobby's, after its question, and the pause card's): the loop ends after this
    /// frame, and the game's quitting listeners credit a run under way through the one crediting path.
    /// </summary>
    public void OnQuitPressed()
    {
        P.Audio.PlayUi();
        P.Host.Quit();
    }

    public void OnDashDurationUpgradePressed() => BuyUpgrade(0, P.Progression.DashDurationLevel, ProgressionState.MaxDashDurationLevel, static p => p.TryBuyDashDurationUpgrade());

    public void OnMagnetDurationUpgradePressed() => BuyUpgrade(1, P.Progression.MagnetDurationLevel, ProgressionState.MaxPowerupDurationLevel, static p => p.TryBuyMagnetDurationUpgrade());

    public void OnShieldDurationUpgradePressed() => BuyUpgrade(2, P.Progression.ShieldDurationLevel, ProgressionState.MaxPowerupDurationLevel, static p => p.TryBuyShieldDurationUpgrade());

    public void OnSpringDurationUpgradePressed() => BuyUpgrade(3, P.Progression.SpringDurationLevel, ProgressionState.MaxPowerupDurationLevel, static p => p.TryBuySpringDurationUpgrade());

    public void OnOverdriveDurationUpgradePressed() => BuyUpgrade(4, P.Progression.OverdriveDurationLevel, ProgressionState.MaxPowerupDurationLevel, static p => p.TryBuyOverdriveDurationUpgrade());

    public void OnStylePressed(int style)
    {
        ProgressionState progression = P.Progression;
        if (!progression.IsStyleUnlocked(style) && style >= 1 && style < ProgressionState.StyleCount
            && !Confirmed(ShopItem.Style, style, ProgressionState.ResolveShopCost(ProgressionState.StyleCost(style))))
        {
            return;
        }

        bool selected = progression.IsStyleUnlocked(style)
            ? progression.TrySelectStyle(style)
            : progression.TryUnlockStyle(style) && progression.TrySelectStyle(style);
        if (selected)
        {
            ApplyWorldTheme(progression.SelectedStyle);
            SaveProgression();
        }
        else if (!progression.IsStyleUnlocked(style))
        {
            DenyShopItem(ShopItem.Style, style);
        }

        P.Hud.RefreshProgression(progression);
    }

    public void OnBallSkinPressed(int skin)
    {
        P.Purchase.Disarm();
        if (P.Progression.TrySelectBallSkin(skin))
        {
            P.Art.ApplyBallSkin(skin);
            SaveProgression();
        }
        else
        {
            DenyShopItem(ShopItem.Skin, skin);
        }

        P.Hud.RefreshProgression(P.Progression);
    }

    public void OnMusicPressed()
    {
        RunnerAudio audio = P.Audio;
        // Toggles first and then reads both switches back, so the HUD shows the state the audio
        // holds.
        audio.ToggleMusic();
        P.Hud.UpdateAudioSettings(audio.MusicEnabled, audio.EffectsEnabled);
    }

    public void OnEffectsPressed()
    {
        RunnerAudio audio = P.Audio;
        audio.ToggleEffects();
        // Checked after the toggle: switching effects on is answered with a sound, switching them
        // off with silence.
        if (audio.EffectsEnabled)
        {
            audio.PlayPitched(audio.Powerup, 0.8f, 1f);
        }

        P.Hud.UpdateAudioSettings(audio.MusicEnabled, audio.EffectsEnabled);
    }

    public void OnCameraSwayPressed()
    {
        CameraDirector camera = P.Camera;
        camera.Sway = !camera.Sway;
        Engine.Platform.IPreferences preferences = P.Host.Preferences;
        GameSettings.CameraSway.Write(preferences, camera.Sway);
        preferences.Save();
        P.Hud.UpdateCameraSway(camera.Sway);
    }

    /// <summary>The 语言 / Language row: every screen shows the other language at once, and the choice is kept.</summary>
    public void OnLanguagePressed()
    {
        GameText text = P.Hud.Hud.Text;
        Language next = text.IsEnglish ? Language.Chinese : Language.English;
        LanguageSetting.Keep(P.Host.Preferences, next);
        text.Switch(next);
        P.Audio.PlayUi();
    }

    /// <summary>
    /// During a playback the button leaves the playback and stops there; otherwise it takes the
    /// session back to the lobby.
    /// </summary>
    public void OnMenuPressed()
    {
        if (P.Playback.IsActive)
        {
            P.Playback.Leave();
            return;
        }

        P.Session.LeaveToLobby();
    }

    /// <summary>
    /// Works from the death card, once its buttons are live and with no ad pending or playback
    /// running. OnDeathHomePressed keeps the same four conditions, so a change to one probably
    /// belongs in both.
    /// </summary>
    public void OnRetryPressed()
    {
        if (!P.Playback.IsActive && Phase == Phase.Dead && P.Session.DeathButtonsLive && !P.AdLink.IsPending)
        {
            P.Session.StartRun();
        }
    }

    public void OnDeathHomePressed()
    {
        if (!P.Playback.IsActive && Phase == Phase.Dead && P.Session.DeathButtonsLive && !P.AdLink.IsPending)
        {
            P.Audio.PlayUi();
            P.Session.EnterLobby();
        }
    }

    public void OnRankPressed()
    {
        // The live-button check applies on the death card alone; from other phases the ranking
        // opens directly. The second argument of OpenRank says whether it was opened from the
        // death card.
        if (Phase == Phase.Dead && !P.Session.DeathButtonsLive)
        {
            return;
        }

        P.Social.OpenRank(P.Progression.BestDistance, Phase == Phase.Dead);
    }

    public void OnRankBackPressed() => P.Social.CloseRank();

    public void OnSharePressed()
    {
        if (Phase != Phase.Dead || !P.Session.DeathButtonsLive)
        {
            return;
        }

        // Read once so that the shared score and the saved picture agree; 0 stands in when there
        // are no rules.
        int score = Rules?.Score ?? 0;
        P.Social.ShareScore(score);
        P.Picture.Save(score);
    }

    public void OnInvitePressed() => P.Social.Invite();

    public void OnRevivePressed()
    {
        // The card must be up and unlocked, with no ad pending and no playback running.
        // OnReviveSkipPressed uses the same test, so once a request is pending neither button
        // acts.
        if (!P.Session.ReviveCardUp || P.Session.ReviveLocked || P.AdLink.IsPending || P.Playback.IsActive)
        {
            return;
        }

        // Recorded before the request is made, so the press comes ahead of whatever the request
        // leads to.
        P.Session.Record(ReplayAction.ReviveRequested);
        P.AdLink.RequestRevive();
    }

    public void OnReviveSkipPressed()
    {
        if (!P.Session.ReviveCardUp || P.Session.ReviveLocked || P.AdLink.IsPending || P.Playback.IsActive)
        {
            return;
        }

        P.Session.SkipRevive();
    }

    public void OnKeyBindingsPressed() => P.Controls.Editor.Open();

    /// <summary>The settings' 关于 button: the version, the folders and the licences.</summary>
    public void OnAboutPressed()
    {
        P.Audio.PlayUi();
        P.Hud.Hud.ShowAbout();
    }

    /// <summary>关于's back button: the settings again, where it was opened.</summary>
    public void OnAboutBackPressed()
    {
        P.Audio.PlayUi();
        P.Hud.Hud.ShowSettings();
    }

    /// <summary>What 关于 and the settings' foot line tell of this copy of the game; the executable sets it once.</summary>
    public void SetAboutFacts(AboutFacts facts)
    {
        ArgumentNullException.ThrowIfNull(facts);
        P.Hud.Hud.About.SetFacts(facts);
        P.Hud.Hud.Settings.ShowFolders(facts.DataFolder, facts.LogFile);
    }

    public void OnKeyBindingsBackPressed()
    {
        // The sound plays before the editor closes.
        P.Audio.PlayUi();
        P.Controls.Editor.Close();
    }

    public void OnBindingCellPressed(int cell) => P.Controls.Editor.Choose(cell);

    public void OnRestoreBindingsPressed() => P.Controls.Editor.Restore();

    public void OnBoostStartPressed()
    {
        // The boost is asked for from the lobby, one request at a time; a second press while one
        // is pending does nothing.
        if (Phase != Phase.Lobby || P.AdLink.IsPending)
        {
            return;
        }

        P.AdLink.RequestBoostStart();
    }

    /// <summary>An upgrade row's press: at its top level refused; otherwise bought on the second press.</summary>
    private void BuyUpgrade(int upgrade, int level, int maxLevel, Func<ProgressionState, bool> buy)
    {
        if (level < maxLevel && !Confirmed(ShopItem.Upgrade, upgrade, ProgressionState.ResolveShopCost((level + 1) * 100)))
        {
            return;
        }

        AfterPurchase(buy(P.Progression), upgrade);
    }

    /// <summary>
    /// Whether a press on something costing <paramref name="price"/> goes ahead: short of coins it is
    /// refused and the item says how many are missing; the first press of an affordable one only asks
    /// for the second (确认购买 · N 金币); the second goes ahead.
    /// </summary>
    private bool Confirmed(ShopItem item, int index, int price)
    {
        ProgressionState progression = P.Progression;
        PurchaseConfirmation confirmation = P.Purchase;
        if (progression.PermanentCoins < price)
        {
            confirmation.Disarm();
            DenyShopItem(item, index);
            P.Hud.RefreshProgression(progression);
            P.Hud.Hud.Shop.ShowShortfall(item, index, price - progression.PermanentCoins);
            return false;
        }

        if (confirmation.Press(item, index, P.Controls.Map.Pointing ? null : P.Controls.Menu.Focused))
        {
            return true;
        }

        P.Audio.PlayUi();
        P.Hud.RefreshProgression(progression);
        P.Hud.Hud.Shop.ShowConfirm(item, index, price);
        return false;
    }

    /// <summary>
    /// Shared end of the five upgrade presses. Progression is saved after a successful purchase
    /// alone, but the HUD is refreshed after a refusal as well.
    /// </summary>
    private void AfterPurchase(bool bought, int upgrade)
    {
        if (bought)
        {
            SaveProgression();
        }
        else
        {
            DenyShopItem(ShopItem.Upgrade, upgrade);
        }

        P.Hud.RefreshProgression(P.Progression);
    }

    // A press that buys nothing (too few coins, a skin still locked, an upgrade at its top level)
    // answers with the refusal cue and a shake of its tile.
    private void DenyShopItem(ShopItem item, int index)
    {
        P.Audio.PlayDenied();
        P.Hud.DenyShopItem(item, index);
    }

    // A purchase or a choice can earn an achievement too (every theme owned, an upgrade at its top):
    // it is paid and announced before the save.
    private void SaveProgression()
    {
        foreach (AchievementKind kind in P.Progression.Goals.CheckAchievements(P.Progression))
        {
            P.Hud.ShowLobbyNotice(P.Hud.Hud.Text.Format(TextKey.AchievementsToast, GoalTexts.Name(P.Hud.Hud.Text, kind), AchievementDefinition.Of(kind).Reward), 3f);
        }

        P.Saver.Save();
    }
}
