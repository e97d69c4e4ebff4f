namespace VorelRunner.Presentation.Text;

/// <summary>
/// The game's own language codes ("zh", "en") and how a system locale name maps onto them: zh* is
/// Chinese, anything else (C and POSIX included) English. Never goes through CultureInfo, so the
/// game's saves and logs do not depend on the player's locale.
/// </summary>
public static class LanguageCodes
{
    /// <summary>The environment variables a POSIX system names its message language by, first set wins.</summary>
    public static readonly IReadOnlyList<string> LocaleVariables = new[] { "LC_ALL", "LC_MESSAGES", "LANG" };

    public static string CodeOf(Language language) => language == Language.English ? "en" : "zh";

    /// <summary>The language of one of our codes, or null for anything else (a damaged setting).</summary>
    public static Language? Parse(string? code) => code switch
    {
        "zh" => Language.Chinese,
        "en" => Language.English,
        _ => null,
    };

    /// <summary>The language a locale name ("zh_CN.UTF-8", "en-GB", "C") asks for.</summary>
    public static Language FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return Language.English;
        }

        string name = locale.Trim();
        return name.Length >= 2 && (name[0] == 'z' || name[0] == 'Z') && (name[1] == 'h' || name[1] == 'H') && (name.Length == 2 || !char.IsAsciiLetter(name[2]))
            ? Language.Chinese
            : Language.English;
    }

    /// <summary>The language of a POSIX environment: the first of LC_ALL, LC_MESSAGES, LANG that is set and not empty.</summary>
    public static Language FromEnvironment(Func<string, string?> variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        foreach (string name in LocaleVariables)
        {
            string? value = variable(name);
            if (!string.IsNullOrEmpty(value))
            {
                return FromLocale(value);
            }
        }

        return Language.English;
    }
}
