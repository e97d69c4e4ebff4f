using System.Globalization;

namespace VorelRunner.Engine.Platform;

/// <summary>
/// A whole-number setting with a default and a range, optionally narrowed to a list of choices. A
/// stored value outside them is either brought into them by the setting's own rule (when it has
/// one: a quality setting clamps) or replaced by the default with one log line saying so (nothing
/// the game cannot use is ever applied). Immutable.
/// </summary>
public sealed class IntSetting : Setting
{
    private readonly int[]? _choices;
    private readonly Func<int, int>? _normalise;

    /// <param name="normalise">When given, turns any stored number into a usable one instead of falling back to the default.</param>
    public IntSetting(string key, int defaultValue, int minimum, int maximum, string meaning, IReadOnlyList<int>? choices = null, Func<int, int>? normalise = null)
        : base(key, meaning)
    {
        if (minimum > maximum || defaultValue < minimum || defaultValue > maximum)
        {
            throw new ArgumentException("The default of " + key + " lies outside its range.", nameof(defaultValue));
        }

        _choices = choices?.ToArray();
        if (_choices != null && Array.IndexOf(_choices, defaultValue) < 0)
        {
            throw new ArgumentException("The default of " + key + " is not one of its choices.", nameof(choices));
        }

        Default = defaultValue;
        Minimum = minimum;
        Maximum = maximum;
        _normalise = normalise;
    }

    public int Default { get; }

    public int Minimum { get; }

    public int Maximum { get; }

    /// <summary>The values it may take when it offers only some; null when any value in the range is good.</summary>
    public IReadOnlyList<int>? Choices => _choices;

    public override Type ValueType => typeof(int);

    public override string DefaultText => Default.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether the game can use <paramref name="value"/> as it is.</summary>
    public bool Accepts(int value) =>
        value >= Minimum && value <= Maximum && (_choices == null || Array.IndexOf(_choices, value) >= 0);

    /// <summary>The stored value; <see cref="Default"/> when none is stored or an unusable one is.</summary>
    public int Read(IPreferences preferences, Log? log = null) => ReadOr(preferences, Default, log);

    /// <summary>The stored value; <paramref name="fallback"/> when none is stored or an unusable one is.</summary>
    public int ReadOr(IPreferences preferences, int fallback, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        if (!preferences.HasKey(Key))
        {
            return fallback;
        }

        // A text where a number belongs reads as the sentinel, which only a full-range setting accepts.
        int value = preferences.GetInt(Key, int.MinValue);
        bool isNumber = value != int.MinValue || Minimum == int.MinValue;
        if (isNumber && _normalise != null)
        {
            int usable = _normalise(value);
            if (usable != value)
            {
                log?.Info("setting " + Key + " held " + value.ToString(CultureInfo.InvariantCulture) + ", out of its range: using " + usable.ToString(CultureInfo.InvariantCulture));
            }

            return usable;
        }

        if (isNumber && Accepts(value))
        {
            return value;
        }

        string stored = isNumber ? value.ToString(CultureInfo.InvariantCulture) : "\"" + preferences.GetString(Key, string.Empty) + "\"";
        log?.Info("setting " + Key + " held " + stored + ", which the game cannot use: using " + fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>Stores <paramref name="value"/> (brought into range first); the caller saves the preferences.</summary>
    public void Write(IPreferences preferences, int value)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        preferences.SetInt(Key, _normalise != null ? _normalise(value) : Math.Clamp(value, Minimum, Maximum));
    }
}
