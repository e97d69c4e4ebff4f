namespace VorelRunner.Engine.Platform;

/// <summary>
/// An on/off setting, stored as the number 1 or 0. Another stored number is either read as on (a
/// setting declared so, whose older versions wrote "not zero" for on) or replaced by the default
/// with one log line; a text is replaced by the default. Immutable.
/// </summary>
public sealed class BoolSetting : Setting
{
    private readonly IntSetting _stored;

    public BoolSetting(string key, bool defaultValue, string meaning, bool anyNonZeroIsOn = false)
        : base(key, meaning)
    {
        Default = defaultValue;
        _stored = new IntSetting(key, defaultValue ? 1 : 0, 0, 1, meaning, normalise: anyNonZeroIsOn ? v => v != 0 ? 1 : 0 : null);
    }

    public bool Default { get; }

    public override Type ValueType => typeof(bool);

    public override string DefaultText => Default ? "1" : "0";

    /// <summary>The stored choice; <see cref="Default"/> when none or an unusable one is stored.</summary>
    public bool Read(IPreferences preferences, Log? log = null) => _stored.Read(preferences, log) == 1;

    /// <summary>Stores the choice; the caller saves the preferences.</summary>
    public void Write(IPreferences preferences, bool value) => _stored.Write(preferences, value ? 1 : 0);
}
