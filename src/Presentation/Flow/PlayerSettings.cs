using VorelRunner.Engine.Audio;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Settings;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// The display and volume settings a player sets on the settings screen: vertical sync, the frame
/// cap, fullscreen, and the music and effects volumes. Each is read from the preferences at start-up
/// (fullscreen is restored by the window itself, with its size and place)
/// (a stored value the game cannot use falls back to its default, with a log line), applied at once
/// to the clock, the window and the mixer's buses whenever it changes, and saved. Made once by the
/// controller at start-up and kept for the whole game.
/// </summary>
public sealed class PlayerSettings
{
    public const int DefaultFrameCap = GameSettings.DefaultFrameCap;
    public const int FullVolume = GameSettings.FullVolume;

    private readonly IPreferences _preferences;
    private readonly Clock _clock;
    private readonly WindowMode _window;
    private readonly AudioMixer _mixer;
    private readonly Log _log;

    public PlayerSettings(IPreferences preferences, Clock clock, WindowMode window, AudioMixer mixer, Log log)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(mixer);
        ArgumentNullException.ThrowIfNull(log);
        _preferences = preferences;
        _clock = clock;
        _window = window;
        _mixer = mixer;
        _log = log;
    }

    public bool VSync { get; private set; }

    /// <summary>Frames per second the loop is held to; 0 for no cap.</summary>
    public int FrameCap { get; private set; } = DefaultFrameCap;

    /// <summary>Music volume in tenths of full volume, 0 to 10.</summary>
    public int MusicLevel { get; private set; } = FullVolume;

    /// <summary>Effects volume in tenths of full volume, 0 to 10.</summary>
    public int EffectsLevel { get; private set; } = FullVolume;

    public bool Fullscreen => _window.Fullscreen;

    /// <summary>Reads every setting from the preferences and applies them; once, at start-up.</summary>
    public void Load()
    {
        VSync = GameSettings.VSync.Read(_preferences, _log);
        FrameCap = GameSettings.FrameCap.Read(_preferences, _log);
        MusicLevel = GameSettings.MusicVolume.Read(_preferences, _log);
        EffectsLevel = GameSettings.EffectsVolume.Read(_preferences, _log);
        Apply();
    }

    public void SetVSync(bool on)
    {
        VSync = on;
        Apply();
        GameSettings.VSync.Write(_preferences, on);
        _preferences.Save();
    }

    /// <summary>Sets the cap from a frame-cap slider stop.</summary>
    public void SetFrameCapIndex(int index)
    {
        FrameCap = SettingsScreen.FrameCaps[Math.Clamp(index, 0, SettingsScreen.FrameCaps.Length - 1)];
        Save(GameSettings.FrameCap, FrameCap);
    }

    public void SetFullscreen(bool on)
    {
        _window.Fullscreen = on;
        Apply();
        GameSettings.Fullscreen.Write(_preferences, on);
        _preferences.Save();
    }

    public void SetMusicLevel(int level)
    {
        MusicLevel = Math.Clamp(level, 0, FullVolume);
        Save(GameSettings.MusicVolume, MusicLevel);
    }

    public void SetEffectsLevel(int level)
    {
        EffectsLevel = Math.Clamp(level, 0, FullVolume);
        Save(GameSettings.EffectsVolume, EffectsLevel);
    }

    private void Apply()
    {
        _clock.VSync = VSync;
        _clock.TargetFrameRate = FrameCap;
        _mixer.MusicVolume = MusicLevel / (float)FullVolume;
        _mixer.EffectsVolume = EffectsLevel / (float)FullVolume;
    }

    private void Save(IntSetting setting, int value)
    {
        Apply();
        setting.Write(_preferences, value);
        _preferences.Save();
    }
}
