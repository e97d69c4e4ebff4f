/*
 * Keeps preferences in memory so tests can inspect what was stored, count saves and provoke
 * failures. Values change as soon as they are set; Save writes nothing further and just records
 * the attempt and its outcome.
 */
using VorelRunner.Progression;

namespace VorelRunner.Runtime.Tests.Progression;

/// <summary>A dictionary standing in for the platform's preferences; counts explicit saves, keeps copies set aside, can fail.</summary>
internal sealed class DictionarySavePreferences : ISavePreferences
{
    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);

    public List<Dictionary<string, string>> KeptAside { get; } = new();

    public int SaveCount { get; private set; }

    /// <summary>When set, every save fails with this reason.</summary>
    public string? FailSavesWith { get; set; }

    public bool CopyAsideFails { get; set; }

    public string? LastSaveFailure { get; private set; }

    public bool HasKey(string key) => Values.ContainsKey(key);

    /// <summary>
    /// A missing key reads as empty text, so HasKey is needed to tell it from a stored empty value.
    /// </summary>
    public string GetString(string key) => Values.TryGetValue(key, out string? value) ? value : string.Empty;

    public void SetString(string key, string value) => Values[key] = value;

    public void DeleteKey(string key) => Values.Remove(key);

    public void Save()
    {
        // Failed attempts count too, and a later successful save resets the failure to null.
        SaveCount++;
        LastSaveFailure = FailSavesWith;
    }

    public string? KeepCopyAside(string reason)
    {
        if (CopyAsideFails)
        {
            return null;
        }

        // Copying the dictionary freezes this moment; storing the reference would let later writes
        // alter the copy.
        KeptAside.Add(new Dictionary<string, string>(Values, StringComparer.Ordinal));
        return "copy " + KeptAside.Count;
    }
}
