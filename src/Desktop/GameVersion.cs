using System.Reflection;

namespace VorelRunner.Desktop;

/// <summary>
/// The game's version as the build stamped it (the Version of Directory.Build.props, with the
/// source revision when the build had one). Read once, for --version and the log's first line.
/// </summary>
public static class GameVersion
{
    public static string Text { get; } = Read();

    /// <summary>"Pellimo 0.1.0+abc1234": the line --version prints and the log opens with.</summary>
    public static string Line => "Pellimo " + Text;

    private static string Read()
    {
        Assembly assembly = typeof(GameVersion).Assembly;
        string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(informational))
        {
            return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        }

        // The build appends the whole source revision; seven characters name it as well.
        int plus = informational.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 && informational.Length > plus + 8 ? informational[..(plus + 8)] : informational;
    }
}
