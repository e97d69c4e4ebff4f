using System.Globalization;

namespace VorelRunner.Presentation;

/// <summary>What the controller does for each HUD button; bound once at start-up.</summary>
public sealed partial class RunnerBootstrap
{
    private void BindHud()
    {
        RunnerHud hud = _hud.Hud;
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
    }

    public void OnStartPressed()
    {
        if (_adPurpose == AdPurpose.None && _phase == GamePhase.Lobby)
        {
            StartRun();
        }
    }

    public void OnUpgradeMenuPressed() => _hud.ShowUpgrades(_progression);

    public void OnSettingsPressed() => _hud.ShowSettings();

    public void OnBackToLobbyPressed() => _hud.ShowLobby(_progression);

    public void OnDashDurationUpgradePressed() => AfterPurchase(_progression.TryBuyDashDurationUpgrade());

    public void OnMagnetDurationUpgradePressed() => AfterPurchase(_progression.TryBuyMagnetDurationUpgrade());

    public void OnShieldDurationUpgradePressed() => AfterPurchase(_progression.TryBuyShieldDurationUpgrade());

    public void OnSpringDurationUpgradePressed() => AfterPurchase(_progression.TryBuySpringDurationUpgrade());

    public void OnOverdriveDurationUpgradePressed() => AfterPurchase(_progression.TryBuyOverdriveDurationUpgrade());

    public void OnStylePressed(int style)
    {
        bool selected = _progression.IsStyleUnlocked(style)
            ? _progression.TrySelectStyle(style)
            : _progression.TryUnlockStyle(style) && _progression.TrySelectStyle(style);
        if (selected)
        {
            ApplyWorldTheme(_progression.SelectedStyle);
            SaveProgression();
        }

        _hud.RefreshProgression(_progression);
    }

    public void OnBallSkinPressed(int skin)
    {
        if (_progression.TrySelectBallSkin(skin))
        {
            _art.ApplyBallSkin(skin);
            SaveProgression();
        }

        _hud.RefreshProgression(_progression);
    }

    public void OnMusicPressed()
    {
        _audio.ToggleMusic();
        _hud.UpdateAudioSettings(_audio.MusicEnabled, _audio.EffectsEnabled);
    }

    public void OnEffectsPressed()
    {
        _audio.ToggleEffects();
        if (_audio.EffectsEnabled)
        {
            _audio.PlayPitched(_audio.Powerup, 0.8f, 1f);
        }

        _hud.UpdateAudioSettings(_audio.MusicEnabled, _audio.EffectsEnabled);
    }

    public void OnCameraSwayPressed()
    {
        _cameraSway = !_cameraSway;
        SavePreference(CameraSwayPreferenceKey, _cameraSway ? 1 : 0);
        _hud.UpdateCameraSway(_cameraSway);
    }

    public void OnMenuPressed()
    {
        if (_rules != null && (_phase == GamePhase.Paused || _phase == GamePhase.Resuming))
        {
            CreditRun();
        }

        EnterLobby();
    }

    public void OnRetryPressed()
    {
        if (_phase == GamePhase.Dead && _deathButtonsLive && _adPurpose == AdPurpose.None)
        {
            StartRun();
        }
    }

    public void OnDeathHomePressed()
    {
        if (_phase == GamePhase.Dead && _deathButtonsLive && _adPurpose == AdPurpose.None)
        {
            _audio.PlayUi();
            EnterLobby();
        }
    }

    public void OnRankPressed()
    {
        if (_phase == GamePhase.Dead && !_deathButtonsLive)
        {
            return;
        }

        _audio.PlayUi();
        RunnerSocial.UploadBest((int)MathF.Floor(_progression.BestDistance), true);
        _hud.ShowRank(_phase == GamePhase.Dead);
    }

    public void OnRankBackPressed()
    {
        _audio.PlayUi();
        _hud.CloseRank();
    }

    public void OnSharePressed()
    {
        if (_phase != GamePhase.Dead || !_deathButtonsLive)
        {
            return;
        }

        _audio.PlayUi();
        int score = _rules?.Score ?? 0;
        RunnerSocial.Share(string.Format(CultureInfo.InvariantCulture, "我在Pellimo跑了 {0} 米，你能超过我吗？", score), "from=score");
    }

    public void OnInvitePressed()
    {
        _audio.PlayUi();
        RunnerSocial.Share("跳蹲攒冲刺，双击撞碎一切！来Pellimo比比谁跑得远", "from=invite");
    }

    public void OnRevivePressed()
    {
        if (!_reviveCardUp || _reviveInputLock > 0f || _adPurpose != AdPurpose.None)
        {
            return;
        }

        _audio.PlayUi();
        _adPurpose = AdPurpose.Revive;
        _hud.SetReviveWaiting(true);
        _ads.ShowRewarded();
    }

    public void OnReviveSkipPressed()
    {
        if (!_reviveCardUp || _reviveInputLock > 0f || _adPurpose != AdPurpose.None)
        {
            return;
        }

        _audio.PlayUi();
        ShowResultCard();
    }

    public void OnBoostStartPressed()
    {
        if (_phase != GamePhase.Lobby || _adPurpose != AdPurpose.None)
        {
            return;
        }

        _audio.PlayUi();
        _adPurpose = AdPurpose.BoostStart;
        _hud.SetBoostStart(2, 0);
        _ads.ShowRewarded();
    }

    private void AfterPurchase(bool bought)
    {
        if (bought)
        {
            SaveProgression();
        }

        _hud.RefreshProgression(_progression);
    }
}
