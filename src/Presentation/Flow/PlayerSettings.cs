using VorelRunner.Engine.Audio;
using VorelRunner.Engine.Platform;

namespace VorelRunner.Presentation;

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
    public const string VSyncKey = "runner.display.vsync";
    public const string FrameCapKey = "runner.display.framecap";
    public const string FullscreenKey = "runner.window.fullscreen";
    public const string MusicVolumeKey = "runner.audio.music.volume";
    public const string EffectsVolumeKey = "runner.audio.effects.volume";

    public const int DefaultFrameCap = 60;
    public const int FullVolume = SettingsScreen.VolumeStops - 1;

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
        VSync = Read(VSyncKey, 0, v => v is 0 or 1) == 1;
        FrameCap = Read(FrameCapKey, DefaultFrameCap, v => Array.IndexOf(SettingsScreen.FrameCaps, v) >= 0);
        MusicLevel = Read(MusicVolumeKey, FullVolume, v => v >= 0 && v <= FullVolume);
        EffectsLevel = Read(EffectsVolumeKey, FullVolume, v => v >= 0 && v <= FullVolume);
        Apply();
    }

    public void SetVSync(bool on)
    {
        VSync = on;
        Save(VSyncKey, on ? 1 : 0);
    }

    /// <summary>Sets the cap from a frame-cap slider stop.</summary>
    public void SetFrameCapIndex(int index)
    {
        FrameCap = SettingsScreen.FrameCaps[Math.Clamp(index, 0, SettingsScreen.FrameCaps.Length - 1)];
        Save(FrameCapKey, FrameCap);
    }

    public void SetFullscreen(bool on)
    {
        _window.Fullscreen = on;
        Save(FullscreenKey, on ? 1 : 0);
    }

    public void SetMusicLevel(int level)
    {
        MusicLevel = Math.Clamp(level, 0, FullVolume);
        Save(MusicVolumeKey, MusicLevel);
    }

    public void SetEffectsLevel(int level)
    {
        EffectsLevel = Math.Clamp(level, 0, FullVolume);
        Save(EffectsVolumeKey, EffectsLevel);
    }

    private void Apply()
    {
        _clock.VSync = VSync;
        _clock.TargetFrameRate = FrameCap;
        _mixer.MusicVolume = MusicLevel / (float)FullVolume;
        _mixer.EffectsVolume = EffectsLevel / (float)FullVolume;
    }

    private void Save(string key, int value)
    {
        Apply();
        _preferences.SetInt(key, value);
        _preferences.Save();
    }

    /// <summary>The stored value when it is one the game offers; otherwise the default, saying so when something unusable was stored.</summary>
    private int Read(string key, int fallback, Func<int, bool> valid)
    {
        if (!_preferences.HasKey(key))
        {
            return fallback;
        }

        int value = _preferences.GetInt(key, int.MinValue);
        if (value != int.MinValue && valid(value))
        {
            return value;
        }

        string stored = value == int.MinValue ? "\"" + _preferences.GetString(key, string.Empty) + "\"" : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _log.Info("setting " + key + " held " + stored + ", which the game cannot use: using " + fallback.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return fallback;
    }
}
