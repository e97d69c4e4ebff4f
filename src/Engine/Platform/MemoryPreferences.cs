namespace VorelRunner.Engine.Platform;

/// <summary>
/// Preferences that live only in memory, under the same value rules as the file; for tests and the
/// headless host. Counts saves, can be told to fail them, and keeps every copy set aside.
/// </summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly PreferenceTable _values;
    private readonly List<PreferenceTable> _keptAside = new();

    public MemoryPreferences(Log? log = null)
    {
        _values = new PreferenceTable(log);
    }

    public int SaveCount { get; private set; }

    /// <summary>When set, every <see cref="Save"/> fails with this reason (a full or read-only disk in a test).</summary>
    public string? FailSavesWith { get; set; }

    /// <summary>When set, <see cref="KeepCopyAside"/> cannot make a copy.</summary>
    public bool CopyAsideFails { get; set; }

    public string? LastSaveFailure { get; private set; }

    public string? SetAsidePath => null;

    /// <summary>The copies set aside so far, oldest first.</summary>
    public IReadOnlyList<PreferenceTable> KeptAside => _keptAside;

    public bool HasKey(string key) => _values.HasKey(key);

    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);

    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);

    public void SetString(string key, string value) => _values.SetString(key, value);

    public void SetInt(string key, int value) => _values.SetInt(key, value);

    public void DeleteKey(string key) => _values.DeleteKey(key);

    public void Save()
    {
        SaveCount++;
        LastSaveFailure = FailSavesWith;
    }

    public string? KeepCopyAside(string reason)
    {
        if (CopyAsideFails)
        {
            return null;
        }

        _keptAside.Add(_values.Copy());
        return "memory copy " + _keptAside.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
