using VorelRunner.Engine.Platform;
using VorelRunner.Progression;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// Lets the save store write into the engine's preferences, the same store that keeps the game's
/// settings. Made once at start-up with the host's preferences and kept for the whole game.
/// </summary>
public sealed class PlatformPreferences : ISavePreferences
{
    private readonly IPreferences _preferences;

    public PlatformPreferences(IPreferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        _preferences = preferences;
    }

    /// <summary>The game's save store over <paramref name="preferences"/>, with a fresh codec.</summary>
    public static PreferencesSaveStore CreateSaveStore(IPreferences preferences) =>
        new(new PlatformPreferences(preferences), new SaveCodec());

    public bool HasKey(string key) => _preferences.HasKey(key);

    public string GetString(string key) => _preferences.GetString(key, string.Empty);

    public void SetString(string key, string value) => _preferences.SetString(key, value);

    public void DeleteKey(string key) => _preferences.DeleteKey(key);

    public void Save() => _preferences.Save();

    public string? LastSaveFailure => _preferences.LastSaveFailure;

    public string? SetAsidePath => _preferences.SetAsidePath;

    public string? KeepCopyAside(string reason) => _preferences.KeepCopyAside(reason);
}
