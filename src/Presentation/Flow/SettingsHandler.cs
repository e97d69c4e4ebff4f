using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Audio;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Settings;
using VorelRunner.Presentation.Text;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// What the game does for the settings page's presses — sound, camera sway, language, the display
/// and graphics settings, the volumes, the frame readout, 关于 — and for the lobby's credit line,
/// whose taps switch the frame readout; it keeps the page showing the settings as they are. Made
/// once at start-up and kept for the whole game.
/// </summary>
public sealed class SettingsHandler
{
    private readonly GameHost _host;
    private readonly PlayerSettings _settings;
    private readonly FrameStatsDisplay _frameStats;
    private readonly RunnerAudio _audio;
    private readonly CameraDirector _camera;
    private readonly HudLink _hud;

    public SettingsHandler(GameHost host, PlayerSettings settings, FrameStatsDisplay frameStats, RunnerAudio audio, CameraDirector camera, HudLink hud)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(frameStats);
        ArgumentNullException.ThrowIfNull(audio);
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(hud);
        _host = host;
        _settings = settings;
        _frameStats = frameStats;
        _audio = audio;
        _camera = camera;
        _hud = hud;
    }

    public void Bind(HudCallbacks callbacks)
    {
        ArgumentNullException.ThrowIfNull(callbacks);
        callbacks.MusicPressed = OnMusicPressed;
        callbacks.EffectsPressed = OnEffectsPressed;
        callbacks.CameraSwayPressed = OnCameraSwayPressed;
        callbacks.LanguagePressed = OnLanguagePressed;
        callbacks.FullscreenPressed = OnFullscreenPressed;
        callbacks.VSyncPressed = OnVSyncPressed;
        callbacks.FrameStatsPressed = OnFrameStatsPressed;
        callbacks.FrameCapChanged = OnFrameCapChanged;
        callbacks.MusicVolumeChanged = OnMusicVolumeChanged;
        callbacks.EffectsVolumeChanged = OnEffectsVolumeChanged;
        callbacks.AntiAliasingChanged = samples => _host.Graphics.Quality.SetAntiAliasing(samples);
        callbacks.RenderScaleChanged = percent => _host.Graphics.Quality.SetRenderScale(percent);
        callbacks.EffectsDetailPressed = OnEffectsDetailPressed;
        callbacks.AboutPressed = OnAboutPressed;
        callbacks.AboutBackPressed = OnAboutBackPressed;
        callbacks.CreditPressed = ToggleFrameStatsByTaps;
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
        _camera.Sway = !_camera.Sway;
        IPreferences preferences = _host.Preferences;
        GameSettings.CameraSway.Write(preferences, _camera.Sway);
        preferences.Save();
        _hud.UpdateCameraSway(_camera.Sway);
    }

    /// <summary>The 语言 / Language row: every screen shows the other language at once, and the choice is kept.</summary>
    public void OnLanguagePressed()
    {
        GameText text = _hud.Hud.Text;
        Language next = text.IsEnglish ? Language.Chinese : Language.English;
        LanguageSetting.Keep(_host.Preferences, next);
        text.Switch(next);
        _audio.PlayUi();
    }

    public void OnEffectsDetailPressed()
    {
        GraphicsQuality quality = _host.Graphics.Quality;
        quality.SetEffects(quality.Effects == EffectsDetail.Full ? EffectsDetail.Reduced : EffectsDetail.Full);
        PushPlayerSettings();
    }

    public void OnFullscreenPressed()
    {
        _settings.SetFullscreen(!_settings.Fullscreen);
        PushPlayerSettings();
    }

    public void OnVSyncPressed()
    {
        _settings.SetVSync(!_settings.VSync);
        PushPlayerSettings();
    }

    public void OnFrameStatsPressed()
    {
        _frameStats.Set(!_frameStats.On);
        PushPlayerSettings();
    }

    public void OnFrameCapChanged(int index) => _settings.SetFrameCapIndex(index);

    public void OnMusicVolumeChanged(int level) => _settings.SetMusicLevel(level);

    public void OnEffectsVolumeChanged(int level)
    {
        _settings.SetEffectsLevel(level);
        if (_audio.EffectsEnabled)
        {
            // A sample at the new level, the way the effects switch answers.
            _audio.PlayUi();
        }
    }

    /// <summary>Five quick taps on the lobby's credit line switch the frame statistics on or off.</summary>
    public void ToggleFrameStatsByTaps()
    {
        _frameStats.ToggleByTaps();
        PushPlayerSettings();
    }

    /// <summary>The settings' 关于 button: the version, the folders and the licences.</summary>
    public void OnAboutPressed()
    {
        _audio.PlayUi();
        _hud.Hud.Switch.ShowAbout();
    }

    /// <summary>关于's back button: the settings again, where it was opened.</summary>
    public void OnAboutBackPressed()
    {
        _audio.PlayUi();
        _hud.Hud.Switch.ShowSettings();
    }

    /// <summary>What 关于 and the settings' foot line tell of this copy of the game; the executable sets it once.</summary>
    public void SetAboutFacts(AboutFacts facts)
    {
        ArgumentNullException.ThrowIfNull(facts);
        _hud.Hud.About.SetFacts(facts);
        _hud.Hud.Settings.ShowFolders(facts.DataFolder, facts.LogFile);
    }

    /// <summary>The window went fullscreen or back (the fullscreen key): the switch follows and the state is kept.</summary>
    public void OnWindowModeChanged(bool fullscreen)
    {
        if (_settings.Fullscreen == fullscreen)
        {
            _settings.SetFullscreen(fullscreen);
        }

        PushPlayerSettings();
    }

    /// <summary>Shows the display and volume settings as they are now on the settings screen.</summary>
    public void PushPlayerSettings()
    {
        RunnerHud hud = _hud.Hud;
        hud.Settings.UpdateVolumes(_settings.MusicLevel, _settings.EffectsLevel);
        hud.Settings.UpdateDisplaySettings(_settings.Fullscreen, _settings.VSync, _settings.FrameCap, _frameStats.On);
        GraphicsQuality quality = _host.Graphics.Quality;
        hud.Settings.UpdateGraphics(quality.AntiAliasing, quality.RenderScale, quality.Effects == EffectsDetail.Full);
    }
}
