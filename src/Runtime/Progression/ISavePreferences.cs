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

    /// <summary>Removes the key's value; it stays in memory until <see cref="Save"/>.</summary>
    void DeleteKey(string key);

    /// <summary>Writes every pending change to persistent storage.</summary>
    void Save();

    /// <summary>Why the last <see cref="Save"/> did not reach storage, in one line; null after a good one.</summary>
    string? LastSaveFailure => null;

    /// <summary>Where stored data that could not be read at start-up was set aside; null when nothing was.</summary>
    string? SetAsidePath => null;

    /// <summary>
    /// Keeps a copy of what is stored now, because part of it cannot be read and would otherwise be
    /// replaced by the next save. The copy's name, or null when none could be made.
    /// </summary>
    string? KeepCopyAside(string reason) => null;
}
