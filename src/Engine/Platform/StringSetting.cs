namespace VorelRunner.Engine.Platform;

/// <summary>
/// A text setting or a small stored document (the key bindings, the records list); its owner parses
/// and checks the text itself. Immutable.
/// </summary>
public sealed class StringSetting : Setting
{
    public StringSetting(string key, string defaultValue, string meaning)
        : base(key, meaning)
    {
        ArgumentNullException.ThrowIfNull(defaultValue);
        Default = defaultValue;
    }

    public string Default { get; }

    public override Type ValueType => typeof(string);

    public override string DefaultText => Default;

    /// <summary>The stored text; <see cref="Default"/> when none is stored.</summary>
    public string Read(IPreferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        return preferences.GetString(Key, Default);
    }

    /// <summary>Stores <paramref name="value"/>; the caller saves the preferences.</summary>
    public void Write(IPreferences preferences, string value)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(value);
        preferences.SetString(Key, value);
    }
}
