using VorelRunner.Progression;
using Phase = VorelRunner.Presentation.RunnerBootstrap.GamePhase;

namespace VorelRunner.Presentation;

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
        hud.KeyBindingsPressed = OnKeyBindingsPressed;
        hud.Callbacks.KeyBindingsBackPressed = OnKeyBindingsBackPressed;
        hud.Callbacks.BindingCellPressed = OnBindingCellPressed;
        hud.Callbacks.RestoreBindingsPressed = OnRestoreBindingsPressed;
    }

    public void OnStartPressed()
    {
        if (!P.AdLink.IsPending && Phase == Phase.Lobby)
        {
            P.Session.StartRun();
        }
    }

    public void OnUpgradeMenuPressed() => P.Hud.ShowUpgrades(P.Progression);

    public void OnSettingsPressed() => P.Hud.ShowSettings();

    public void OnBackToLobbyPressed() => P.Hud.ShowLobby(P.Progression);

    public void OnDashDurationUpgradePressed() => AfterPurchase(P.Progression.TryBuyDashDurationUpgrade(), 0);

    public void OnMagnetDurationUpgradePressed() => AfterPurchase(P.Progression.TryBuyMagnetDurationUpgrade(), 1);

    public void OnShieldDurationUpgradePressed() => AfterPurchase(P.Progression.TryBuyShieldDurationUpgrade(), 2);

    public void OnSpringDurationUpgradePressed() => AfterPurchase(P.Progression.TryBuySpringDurationUpgrade(), 3);

    public void OnOverdriveDurationUpgradePressed() => AfterPurchase(P.Progression.TryBuyOverdriveDurationUpgrade(), 4);

    public void OnStylePressed(int style)
    {
        ProgressionState progression = P.Progression;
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
        audio.ToggleMusic();
        P.Hud.UpdateAudioSettings(audio.MusicEnabled, audio.EffectsEnabled);
    }

    public void OnEffectsPressed()
    {
        RunnerAudio audio = P.Audio;
        audio.ToggleEffects();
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
        SavePreference(CameraSwayPreferenceKey, camera.Sway ? 1 : 0);
        P.Hud.UpdateCameraSway(camera.Sway);
    }

    public void OnMenuPressed() => P.Session.LeaveToLobby();

    public void OnRetryPressed()
    {
        if (Phase == Phase.Dead && P.Session.DeathButtonsLive && !P.AdLink.IsPending)
        {
            P.Session.StartRun();
        }
    }

    public void OnDeathHomePressed()
    {
        if (Phase == Phase.Dead && P.Session.DeathButtonsLive && !P.AdLink.IsPending)
        {
            P.Audio.PlayUi();
            P.Session.EnterLobby();
        }
    }

    public void OnRankPressed()
    {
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

        int score = Rules?.Score ?? 0;
        P.Social.ShareScore(score);
        P.Picture.Save(score);
    }

    public void OnInvitePressed() => P.Social.Invite();

    public void OnRevivePressed()
    {
        if (!P.Session.ReviveCardUp || P.Session.ReviveLocked || P.AdLink.IsPending)
        {
            return;
        }

        P.AdLink.RequestRevive();
    }

    public void OnReviveSkipPressed()
    {
        if (!P.Session.ReviveCardUp || P.Session.ReviveLocked || P.AdLink.IsPending)
        {
            return;
        }

        P.Session.SkipRevive();
    }

    public void OnKeyBindingsPressed() => P.Controls.Editor.Open();

    public void OnKeyBindingsBackPressed()
    {
        P.Audio.PlayUi();
        P.Controls.Editor.Close();
    }

    public void OnBindingCellPressed(int cell) => P.Controls.Editor.Choose(cell);

    public void OnRestoreBindingsPressed() => P.Controls.Editor.Restore();

    public void OnBoostStartPressed()
    {
        if (Phase != Phase.Lobby || P.AdLink.IsPending)
        {
            return;
        }

        P.AdLink.RequestBoostStart();
    }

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

    private void SaveProgression() => P.Session.SaveProgression();

    private void SavePreference(string key, int value)
    {
        Engine.Platform.IPreferences preferences = P.Host.Preferences;
        preferences.SetInt(key, value);
        preferences.Save();
    }
}
