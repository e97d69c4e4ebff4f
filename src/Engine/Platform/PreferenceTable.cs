using System.Text;

namespace VorelRunner.Engine.Platform;

/// <summary>
/// The values of a preference store and the rules every value meets, shared by the file and the
/// in-memory store so that a headless test stores exactly what the real file would: a key holds
/// either a string or an integer, never both; keys and strings are never null; text that JSON
/// cannot carry (a lone UTF-16 surrogate) is stored with U+FFFD in its place. Owned by one store
/// for its whole life.
/// </summary>
public sealed class PreferenceTable
{
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Log? _log;

    /// <param name="log">Where a repaired value is reported; none in tests that do not care.</param>
    public PreferenceTable(Log? log)
    {
        _log = log;
    }

    public int Count => _strings.Count + _ints.Count;

    public bool HasKey(string key) => _strings.ContainsKey(key) || _ints.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        _strings.TryGetValue(key, out string? value) ? value : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        _ints.TryGetValue(key, out int value) ? value : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        string storedKey = Storable(key);
        _ints.Remove(storedKey);
        _strings[storedKey] = Storable(value);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        string storedKey = Storable(key);
        _strings.Remove(storedKey);
        _ints[storedKey] = value;
    }

    public void DeleteKey(string key)
    {
        _strings.Remove(key);
        _ints.Remove(key);
    }

    public void Clear()
    {
        _strings.Clear();
        _ints.Clear();
    }

    /// <summary>The string keys in ordinal order (a new list; for writing the file, not for frames).</summary>
    public List<string> SortedStringKeys() => Sorted(_strings.Keys);

    /// <summary>The integer keys in ordinal order.</summary>
    public List<string> SortedIntKeys() => Sorted(_ints.Keys);

    /// <summary>A copy of every value, strings and integers, for keeping a snapshot aside.</summary>
    public PreferenceTable Copy()
    {
        var copy = new PreferenceTable(_log);
        foreach ((string key, string value) in _strings)
        {
            copy._strings[key] = value;
        }

        foreach ((string key, int value) in _ints)
        {
            copy._ints[key] = value;
        }

        return copy;
    }

    private static List<string> Sorted(IEnumerable<string> keys)
    {
        var sorted = new List<string>(keys);
        sorted.Sort(StringComparer.Ordinal);
        return sorted;
    }

    // JSON cannot carry a lone surrogate, and one bad value must not stop every later save.
    private string Storable(string text)
    {
        if (!text.AsSpan().ContainsAnyInRange('\uD800', '\uDFFF'))
        {
            return text;
        }

        string repaired = Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));
        if (!string.Equals(repaired, text, StringComparison.Ordinal))
        {
            _log?.Warning("a preference text held broken UTF-16; the broken characters are stored as U+FFFD");
        }

        return repaired;
    }
}
