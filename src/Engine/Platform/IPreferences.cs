namespace VorelRunner.Engine.Platform;

/// <summary>
/// Persistent key-value preferences with string and integer values. Changes stay in memory until
/// <see cref="Save"/> writes them all at once.
/// </summary>
public interface IPreferences
{
    bool HasKey(string key);

    /// <summary>The stored string, or <paramref name="defaultValue"/> when the key holds none.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>The stored integer, or <paramref name="defaultValue"/> when the key holds none.</summary>
    int GetInt(string key, int defaultValue = 0);

    void SetString(string key, string value);

    void SetInt(string key, int value);

    void DeleteKey(string key);

    /// <summary>Writes every pending change to persistent storage.</summary>
    void Save();
}
