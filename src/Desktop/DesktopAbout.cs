using VorelRunner.Desktop.Logging;
using VorelRunner.Presentation.Hud;

namespace VorelRunner.Desktop;

/// <summary>
/// What the 关于 screen shows of this copy of the game: the version line, the data folder, the
/// log file and the licence texts in the game's licenses folder (the release carries every
/// shipped component's; a development build the ones kept in the repository).
/// </summary>
public static class DesktopAbout
{
    /// <summary>The files of the licenses folder in the order shown, with the name each is shown under.</summary>
    private static readonly (string File, string Name)[] Known =
    {
        ("fonts-OFL.txt", "Noto Sans SC, Noto Serif SC (SIL OFL 1.1)"),
        ("raylib.txt", "raylib (zlib)"),
        ("Raylib-cs.txt", "Raylib-cs (zlib)"),
        ("NVorbis.txt", "NVorbis (MIT)"),
        ("StbTrueTypeSharp.txt", "StbTrueTypeSharp (MIT)"),
        ("dotnet-runtime.txt", ".NET runtime (MIT)"),
        ("dotnet-runtime-third-party-notices.txt", ".NET runtime: third-party notices"),
    };

    public static string LicenceFolder => Path.Combine(AppContext.BaseDirectory, "licenses");

    public static AboutFacts For(string dataFolder) =>
        new(GameVersion.Line, dataFolder, DesktopLog.FilePath, () => ReadLicences(LicenceFolder));

    /// <summary>Every licence text in the folder: the known ones first in their order, then any other by file name.</summary>
    public static IReadOnlyList<LicenceText> ReadLicences(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return Array.Empty<LicenceText>();
        }

        var texts = new List<LicenceText>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach ((string file, string name) in Known)
        {
            string path = Path.Combine(folder, file);
            if (TryRead(path) is string text)
            {
                texts.Add(new LicenceText(name, text));
                seen.Add(file);
            }
        }

        foreach (string path in Directory.GetFiles(folder, "*.txt").Order(StringComparer.Ordinal))
        {
            if (!seen.Contains(Path.GetFileName(path)) && TryRead(path) is string text)
            {
                texts.Add(new LicenceText(Path.GetFileNameWithoutExtension(path), text));
            }
        }

        return texts;
    }

    private static string? TryRead(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
