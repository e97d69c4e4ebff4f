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
    public const int ResourceExitCode = 1;
    public const int ScreenshotExitCode = 1;
    public const int DisplayExitCode = 3;
    public const int DataFolderInUseExitCode = 4;

    // Held from the first host to the end of the process: the system drops it when the process ends.
    private static DataFolderLock? _dataFolderLock;

    private static string Tag => GameIdentity.Pellimo.LogTag;

    public static int Start(IReadOnlyList<string> args)
    {
        CommandLineResult parsed = CommandLine.Parse(args);
        if (!parsed.IsValid)
        {
            Console.Error.WriteLine(Tag + " " + parsed.Error);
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

        if (options.ScreenshotPath != null && ScreenshotTarget.Check(options.ScreenshotPath) is string unwritable)
        {
            Console.Error.WriteLine(Tag + " " + unwritable);
            return CommandLine.UsageExitCode;
        }

        LaunchMode mode = LaunchModes.Find(options.Mode)!;
        try
        {
            return mode.Run(options);
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine(Tag + " " + e.Message);
            return DisplayExitCode;
        }
        catch (ShaderException e)
        {
            Console.Error.WriteLine(Tag + " " + e.Message);
            return ShaderExitCode;
        }
        catch (ResourceException e)
        {
            string line = e.Message.Contains(e.File, StringComparison.Ordinal) ? e.Message : e.Message + " (" + e.File + ")";
            Console.Error.WriteLine(Tag + " " + line.ReplaceLineEndings(" "));
            return ResourceExitCode;
        }
        catch (ScreenshotException e)
        {
            Console.Error.WriteLine(Tag + " " + e.Message);
            return ScreenshotExitCode;
        }
        catch (DataFolderInUseException e)
        {
            Console.Error.WriteLine(Tag + " " + e.Message);
            return DataFolderInUseExitCode;
        }
    }

    /// <summary>The window host for a mode: the player's preference file, the console log, the shipped resources.</summary>
    public static DesktopHost CreateHost(LaunchOptions options)
    {
        ApplicationIdentity identity = GameIdentity.Pellimo;
        var sink = new ConsoleLogSink();
        var log = new Log(sink, identity.LogTag);
        log.Info(GameVersion.Line);
        string folder = ChooseDataFolder(identity, log);
        LockDataFolder(folder, log);
        var preferences = new FilePreferences(folder, identity, log, TimeProvider.System, PosixFolderSync.ForThisPlatform());
        var settings = new DesktopWindowSettings { Size = options.WindowSize, Uncapped = options.Uncapped, Audio = !options.Silent };
        return new DesktopHost(settings, new ResourceStore(ResourceStore.DefaultRoot()), preferences, sink, identity)
        {
            Files = new DiskFileFolder(folder, log),
            SystemLanguage = options.Language ?? SystemLocale.Detect(),
        };
    }

    /// <summary>The data folder, with the earlier version's folder moved over when it is the only one.</summary>
    private static string ChooseDataFolder(ApplicationIdentity identity, Log log)
    {
        DataFolderChoice choice = DataFolderLocation.ForThisMachine(identity);
        foreach (string note in choice.Notes)
        {
            log.Warning(note);
        }

        if (choice.FormerPath == null || _dataFolderLock != null)
        {
            return choice.Path;
        }

        DataFolderMoveResult moved = FormerDataFolder.MoveOnce(choice.FormerPath, choice.Path, log);
        if (moved.HeldElsewhere != null)
        {
            throw new DataFolderInUseException(moved.HeldElsewhere);
        }

        _dataFolderLock = moved.Lock;
        return moved.Folder;
    }

    /// <summary>One game per data folder: two would overwrite each other's saves.</summary>
    private static void LockDataFolder(string folder, Log log)
    {
        if (_dataFolderLock != null)
        {
            return;
        }

        _dataFolderLock = DataFolderLock.TryAcquire(folder, out string? heldElsewhere, out string? unavailable);
        if (heldElsewhere != null)
        {
            throw new DataFolderInUseException(heldElsewhere);
        }

        if (unavailable != null)
        {
            log.Warning(unavailable + "; the game starts without guarding the folder");
        }
    }
}
