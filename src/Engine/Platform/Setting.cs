namespace VorelRunner.Engine.Platform;

/// <summary>
/// One stored setting, declared once: its preference key, what it means and its default. The typed
/// kinds (<see cref="IntSetting"/>, <see cref="BoolSetting"/>, <see cref="StringSetting"/>) read
/// and write it through <see cref="IPreferences"/> with their own checks, so every screen and
/// system that uses the setting agrees on them. Immutable; declared as static fields beside the
/// code that owns the value and listed in a <see cref="SettingsRegistry"/>.
/// </summary>
public abstract class Setting
{
    protected Setting(string key, string meaning)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(key);
        ArgumentNullException.ThrowIfNull(meaning);
        Key = key;
        Meaning = meaning;
    }

    /// <summary>The preference key it is stored under; stored files rely on it, so it never changes.</summary>
    public string Key { get; }

    /// <summary>What the value means, in one line for a reader of the code or a preferences file.</summary>
    public string Meaning { get; }

    /// <summary>The type of the value as the game uses it.</summary>
    public abstract Type ValueType { get; }

    /// <summary>The default, written as the preferences would hold it.</summary>
    public abstract string DefaultText { get; }

    public bool IsStored(IPreferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        return preferences.HasKey(Key);
    }

    public override string ToString() => Key;
}
