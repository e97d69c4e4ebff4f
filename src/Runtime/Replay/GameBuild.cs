using System.Reflection;

namespace VorelRunner.Replay;

/// <summary>
/// The game's version as the build stamped it ("0.1.0+abc1234"), for the replay header. Every
/// project of one build carries the same stamp. Read once; static.
/// </summary>
public static class GameBuild
{
    public static string Version { get; } = Read();

    private static string Read()
    {
        Assembly assembly = typeof(GameBuild).Assembly;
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
