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

    /// <summary>Why the last <see cref="Save"/> did not reach storage, in one line; null after a good one (or before any).</summary>
    string? LastSaveFailure => null;

    /// <summary>Where stored data that could not be read at start-up was set aside; null when nothing was.</summary>
    string? SetAsidePath => null;

    /// <summary>
    /// Keeps a copy of what is stored now beside the store, because part of it could not be read and
    /// is about to be replaced; logs <paramref name="reason"/>. The copy's name, or null when no copy
    /// could be made (the caller must then leave the unreadable data alone).
    /// </summary>
    string? KeepCopyAside(string reason) => null;
}
