using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Settings;
using VorelRunner.Presentation.Text;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// The player's language setting: the first start takes the system's language and keeps it; the
/// 语言 / Language row changes it; <c>--lang</c> picks one for a single start without touching what
/// is kept. A stored value that is not one of our codes is logged and replaced by the system's.
/// </summary>
public static class LanguageSetting
{
    /// <summary>The key the choice is kept under (declared with the other settings).</summary>
    public static string Key => GameSettings.Language.Key;

    /// <summary>The language this start shows.</summary>
    /// <param name="systemLanguage">The system's locale name, or null when the platform does not say (then Chinese, the game's own language).</param>
    /// <param name="forThisStart">A language asked for on the command line, which wins for this start only.</param>
    public static Language Choose(IPreferences preferences, Log log, string? systemLanguage, Language? forThisStart)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(log);
        Language system = systemLanguage == null ? Language.Chinese : LanguageCodes.FromLocale(systemLanguage);
        Language kept;
        if (!GameSettings.Language.IsStored(preferences))
        {
            kept = system;
            GameSettings.Language.Write(preferences, LanguageCodes.CodeOf(kept));
        }
        else if (LanguageCodes.Parse(GameSettings.Language.Read(preferences)) is Language stored)
        {
            kept = stored;
        }
        else
        {
            log.Warning("the stored language \"" + Printable(GameSettings.Language.Read(preferences)) + "\" is not zh or en; the system's language (" + LanguageCodes.CodeOf(system) + ") is used");
            kept = system;
            GameSettings.Language.Write(preferences, LanguageCodes.CodeOf(kept));
        }

        return forThisStart ?? kept;
    }

    /// <summary>Keeps the player's choice for the next start.</summary>
    public static void Keep(IPreferences preferences, Language language)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        GameSettings.Language.Write(preferences, LanguageCodes.CodeOf(language));
        preferences.Save();
    }

    private static string Printable(string value)
    {
        string shown = value.Length > 24 ? value[..24] + "…" : value;
        return string.Concat(shown.Select(c => char.IsControl(c) ? '?' : c));
    }
}
