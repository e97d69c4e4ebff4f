using VorelRunner.Desktop.Launch;
using VorelRunner.Desktop.Rendering;
using VorelRunner.Engine.Platform;

namespace VorelRunner.Desktop;

/// <summary>
/// Start-up and shut-down of the executable: parses the options, makes the host with the player's
/// preferences and the console log, runs the mode and turns the failures a player can meet (no
/// display, a broken shader) into one line and an exit code instead of a stack trace.
/// </summary>
public static class DesktopProgram
{
    public const int ShaderExitCode = 1;
    public const int DisplayExitCode = 3;

    public static int Start(IReadOnlyList<string> args)
    {
        CommandLineResult parsed = CommandLine.Parse(args);
        if (!parsed.IsValid)
        {
            Console.Error.WriteLine("ZELTAVI " + parsed.Error);
            return CommandLine.UsageExitCode;
        }

        if (parsed.HelpRequested)
        {
            Console.Out.Write(CommandLine.Usage(LaunchModes.All));
            return 0;
        }

        if (parsed.VersionRequested)
        {
            Console.Out.WriteLine(GameVersion.Line);
            return 0;
        }

        LaunchOptions options = parsed.Options!;
        if (options.IconFolder != null)
        {
            return IconWriter.Write(options.IconFolder);
        }

        LaunchMode mode = LaunchModes.Find(options.Mode)!;
        try
        {
            return mode.Run(options);
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine("ZELTAVI " + e.Message);
            return DisplayExitCode;
        }
        catch (ShaderException e)
        {
            Console.Error.WriteLine("ZELTAVI " + e.Message);
            return ShaderExitCode;
        }
    }

    /// <summary>The window host for a mode: the player's preference file, the console log, the shipped resources.</summary>
    public static DesktopHost CreateHost(LaunchOptions options)
    {
        var sink = new ConsoleLogSink();
        var log = new Log(sink, "ZELTAVI");
        log.Info(GameVersion.Line);
        var preferences = new FilePreferences(FilePreferences.DefaultFolder(), log, TimeProvider.System);
        var settings = new DesktopWindowSettings { Size = options.WindowSize, Uncapped = options.Uncapped, Audio = !options.Silent };
        return new DesktopHost(settings, new ResourceStore(ResourceStore.DefaultRoot()), preferences, sink);
    }
}
