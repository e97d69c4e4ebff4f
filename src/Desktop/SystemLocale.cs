using System.Runtime.InteropServices;
using VorelRunner.Presentation.Text;

namespace VorelRunner.Desktop;

/// <summary>
/// The language the player's desktop speaks, as one of the game's codes: on Windows the user's
/// interface language from the system, elsewhere the first of LC_ALL, LC_MESSAGES and LANG that is
/// set. Asked once at start-up; never goes through CultureInfo (the game runs with invariant
/// globalization, so saves and logs do not depend on the locale).
/// </summary>
public static partial class SystemLocale
{
    private const int ChinesePrimaryLanguage = 0x04;

    /// <summary>"zh" or "en".</summary>
    public static string Detect()
    {
        if (OperatingSystem.IsWindows())
        {
            return LanguageCodes.CodeOf(FromWindowsLanguageId(GetUserDefaultUILanguage()));
        }

        return LanguageCodes.CodeOf(LanguageCodes.FromEnvironment(Environment.GetEnvironmentVariable));
    }

    /// <summary>The language of a Windows LANGID: its low ten bits are the primary language, 0x04 Chinese.</summary>
    public static Language FromWindowsLanguageId(ushort languageId) =>
        (languageId & 0x3FF) == ChinesePrimaryLanguage ? Language.Chinese : Language.English;

    [LibraryImport("kernel32.dll")]
    private static partial ushort GetUserDefaultUILanguage();
}
