namespace VorelRunner.Engine.Platform;

/// <summary>
/// Finds the user's pictures folder: on Windows and macOS the system's own; elsewhere the XDG
/// user directory <c>XDG_PICTURES_DIR</c>, from the environment or from <c>user-dirs.dirs</c>,
/// and <c>~/Pictures</c> without either. Values that are not absolute paths are ignored, as the
/// XDG rules ask. Stateless.
/// </summary>
public static class PicturesFolder
{
    public const string Variable = "XDG_PICTURES_DIR";

    /// <summary>The folder <paramref name="appFolder"/> inside the current user's pictures folder (not created).</summary>
    public static string For(string appFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(appFolder);
        string pictures;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            if (pictures.Length == 0)
            {
                pictures = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
            }
        }
        else
        {
            pictures = ResolveXdg(
                Environment.GetEnvironmentVariable,
                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
                static path => File.Exists(path) ? File.ReadAllText(path) : null);
        }

        return Path.Combine(pictures, appFolder);
    }

    /// <summary>
    /// The XDG pictures folder from the environment <paramref name="variable"/>, the user-dirs file
    /// read through <paramref name="readFile"/> (null when missing) and the home folder <paramref name="home"/>.
    /// </summary>
    public static string ResolveXdg(Func<string, string?> variable, string home, Func<string, string?> readFile)
    {
        ArgumentNullException.ThrowIfNull(variable);
        ArgumentNullException.ThrowIfNull(readFile);
        string? fromEnvironment = Expand(variable(Variable), home);
        if (fromEnvironment != null)
        {
            return fromEnvironment;
        }

        string? config = variable("XDG_CONFIG_HOME");
        string configFolder = !string.IsNullOrEmpty(config) && Path.IsPathRooted(config) ? config : Path.Combine(home, ".config");
        string? text = null;
        try
        {
            text = readFile(Path.Combine(configFolder, "user-dirs.dirs"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable file is the same as none.
        }

        if (text != null)
        {
            foreach (string raw in text.Split('\n'))
            {
                string line = raw.Trim();
                if (!line.StartsWith(Variable + "=", StringComparison.Ordinal))
                {
                    continue;
                }

                string value = line[(Variable.Length + 1)..].Trim();
                if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
                {
                    value = value[1..^1];
                }

                string? fromFile = Expand(value, home);
                if (fromFile != null)
                {
                    return fromFile;
                }
            }
        }

        return Path.Combine(home, "Pictures");
    }

    // "$HOME/…" and absolute paths are taken; anything else (empty, relative, "$HOME" alone means
    // the home folder itself, which the XDG rules treat as switched off) is not.
    private static string? Expand(string? value, string home)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            return null;
        }

        if (value.StartsWith("$HOME", StringComparison.Ordinal))
        {
            string rest = value[5..].TrimStart('/');
            return rest.Length == 0 ? null : Path.Combine(home, rest);
        }

        return Path.IsPathRooted(value) ? value.TrimEnd('/') is { Length: > 0 } trimmed ? trimmed : null : null;
    }
}
