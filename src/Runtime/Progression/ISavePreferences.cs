namespace VorelRunner.Progression;

/// <summary>
/// The little of a key-value preference store that saving needs, so the save store runs against
/// the platform's preferences in the game and against a dictionary in tests.
/// </summary>
public interface ISavePreferences
{
    bool HasKey(string key);

    /// <summary>The stored string, or the empty string when there is none.</summary>
    string GetString(string key);

    /// <summary>Stores the string; it stays in memory until <see cref="Save"/>.</summary>
    void SetString(string key, string value);

    /// <summary>Writes every pending change to persistent storage.</summary>
    void Save();
}
