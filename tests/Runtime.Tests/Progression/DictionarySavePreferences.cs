using VorelRunner.Progression;

namespace VorelRunner.Runtime.Tests.Progression;

/// <summary>A dictionary standing in for the platform's preferences; counts explicit saves.</summary>
internal sealed class DictionarySavePreferences : ISavePreferences
{
    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    public bool HasKey(string key) => Values.ContainsKey(key);

    public string GetString(string key) => Values.TryGetValue(key, out string? value) ? value : string.Empty;

    public void SetString(string key, string value) => Values[key] = value;

    public void Save() => SaveCount++;
}
