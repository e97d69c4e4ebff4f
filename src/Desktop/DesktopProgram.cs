using VorelRunner.Desktop.Launch;
using VorelRunner.Desktop.Logging;
using VorelRunner.Desktop.Rendering;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Flow;
using VorelRunner.Progression;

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
    public const int SaveFailedExitCode = 5;

    /// <summary>Set to N, makes the N-th frame throw: how the tests reach the catch-all.</summary>
    public const string TestFaultVariable = "PELLIMO_TEST_FAULT_FRAME";

    /// <summary>An unexpected fault (EX_SOFTWARE): logged with its trace, the run's replay kept.</summary>
    public const int UnexpectedExitCode = 70;

    // Held from the first host to the end of the process: the system drops it when the process ends.
    private static DataFolderLock? _dataFolderLock;

    // Listens, while this copy holds the data folder, for a second copy asking it to come to the front.
    private static FrontRequests? _frontRequests;

    /// <summary>How long a second copy tries to hand its request to the first.</summary>
    private static readonly TimeSpan FrontRequestTimeout = TimeSpan.FromSeconds(1);

    // Recovered from the text of a preference file that cannot be parsed, before it is set aside.
    private static readonly string[] SaveSlots = { PreferencesSaveStore.PrimaryKey, PreferencesSaveStore.BackupKey };

    /// <summary>The data folder in use, once a host has been made.</summary>
    public static string? DataFolder { get; private set; }

    // The host of the mode running now, for the catch-all.
    private static DesktopHost? _host;

    private static string Tag => GameIdentity.Pellimo.LogTag;

    public static int Start(IReadOnlyList<string> args) => Start(args, LaunchModes.All);

    /// <summary>Starts with the given modes to choose from: the game's, or the tools' that add theirs.</summary>
    public static int Start(IReadOnlyList<string> args, IReadOnlyList<LaunchMode> modes)
    {
        CommandLineResult parsed = CommandLine.Parse(args, modes);
        if (!parsed.IsValid)
        {
            return Fail(parsed.Error!, CommandLine.UsageExitCode);
        }

        if (parsed.HelpRequested)
        {
            Console.Out.Write(CommandLine.Usage(modes));
            return 0;
        }

        if (parsed.VersionRequested)
        {
            Console.Out.WriteLine(GameVersion.Line);
            return 0;
        }

        LaunchOptions options = parsed.Options!;
        if (options.ScreenshotPath != null && ScreenshotTarget.Check(options.ScreenshotPath) is string unwritable)
        {
            return Fail(unwritable, CommandLine.UsageExitCode);
        }

        LaunchMode mode = LaunchModes.Find(modes, options.Mode)!;
        try
        {
            return mode.Run(options);
        }
        catch (DisplayUnavailableException e)
        {
            return Fail(e.Message, DisplayExitCode);
        }
        catch (ShaderException e)
        {
            return Fail(e.Message, ShaderExitCode);
        }
        catch (ResourceException e)
        {
            string line = e.Message.Contains(e.File, StringComparison.Ordinal) ? e.Message : e.Message + " (" + e.File + ")";
            return Fail(line.ReplaceLineEndings(" "), ResourceExitCode);
        }
        catch (ScreenshotException e)
        {
            return Fail(e.Message, ScreenshotExitCode);
        }
        catch (DataFolderInUseException e)
        {
            return Fail(e.Message, DataFolderInUseExitCode);
        }
        catch (Exception e) when (NativeLibraryFailure.Describe(e) is string missing)
        {
            return Fail(missing, DisplayExitCode);
        }
    }

    /// <summary>
    /// The catch-all at the top of the program, as an exception filter so that it runs before the
    /// window and the host are torn down: the host reports the fault (which keeps the run's replay)
    /// unless a frame already did, the log file gets the trace, the player one line.
    /// </summary>
    /// <param name="fault">What escaped.</param>
    /// <param name="onGameThread">False for a fault on another thread: the host is left alone, it may be mid-frame.</param>
    public static bool ReportUnexpected(Exception fault, bool onGameThread = true)
    {
        try
        {
            DesktopHost? host = onGameThread ? _host : null;
            string line = "unexpected " + fault.GetType().Name + ": " + fault.Message.ReplaceLineEndings(" ");
            if (host != null)
            {
                // The host logs the fault's one line (once, whether a frame raised it or not) and keeps the run's replay.
                host.ReportFault(fault);
            }
            else
            {
                DesktopLog.ErrorLine(Tag + " error: " + line);
            }

            DesktopLog.FileOnly(fault.ToString());
            string? file = DesktopLog.FilePath;
            FatalNotice.Show("Pellimo stopped: " + line + (file == null ? string.Empty : " (the details are in " + file + ")"));
        }
        catch (Exception inner) when (inner is IOException or InvalidOperationException or ObjectDisposedException)
        {
            // Reporting must not hide the fault's exit code.
        }

        return true;
    }

    // One line for the player on standard error and in the log (and, without a terminal, a dialog).
    private static int Fail(string message, int exitCode)
    {
        DesktopLog.ErrorLine(Tag + " " + message);
        FatalNotice.Show(message);
        return exitCode;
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
        ListenForFrontRequests(folder, log);
        DesktopLog.OpenFile(folder, TimeProvider.System);
        DataFolder = folder;
        DiskAccess disk = PosixDiskAccess.ForThisPlatform();
        var preferences = new FilePreferences(folder, identity, log, TimeProvider.System, disk, SaveSlots);
        var settings = new DesktopWindowSettings { Size = options.WindowSize, Uncapped = options.Uncapped, Audio = !options.Silent };
        _host = new DesktopHost(settings, new ResourceStore(ResourceStore.DefaultRoot()), preferences, sink, identity)
        {
            Files = new DiskFileFolder(folder, log, disk),
            SystemFonts = new FontconfigFonts(log),
            SystemLanguage = options.Language ?? SystemLocale.Detect(),
        };
        AddFrontRequests(_host, log);
        AddTestFault(_host);
        RunnerSocial.IdentityStore = new OnlineIdentityFile(folder, log);
        RunnerSocial.ServerOverride = options.Server;
        return _host;
    }

    // At once with the lock, so a second copy started a moment later finds the socket. Only the copy
    // holding the folder's lock may replace a socket file left there by one that is gone.
    private static void ListenForFrontRequests(string folder, Log log)
    {
        if (_dataFolderLock != null && _frontRequests == null)
        {
            _frontRequests = FrontRequests.Listen(folder, log);

            // The socket file goes with the copy that made it, while that copy still holds the lock.
            AppDomain.CurrentDomain.ProcessExit += (_, _) => _frontRequests?.Dispose();
        }
    }

    private static void AddFrontRequests(DesktopHost host, Log log)
    {
        if (_frontRequests is not { } requests)
        {
            return;
        }

        host.AddEndOfFrameListener(_ =>
        {
            if (requests.TakeRequest())
            {
                DesktopWindow.BringToFront();
                log.Info("a second copy of the game was started: this window was brought to the front");
            }
        });
    }

    // The tests of the catch-all need a fault no player can cause: with this variable set to N, the
    // N-th frame throws.
    private static void AddTestFault(DesktopHost host)
    {
        if (!int.TryParse(Environment.GetEnvironmentVariable(TestFaultVariable), System.Globalization.CultureInfo.InvariantCulture, out int frame) || frame <= 0)
        {
            return;
        }

        int frames = 0;
        host.AddEndOfFrameListener(_ =>
        {
            if (++frames == frame)
            {
                throw new InvalidOperationException("a fault the tests asked for at frame " + frame.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        });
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
            // The copy running may hold either folder: whichever listens is asked to the front.
            if (!FrontRequests.Ask(choice.Path, FrontRequestTimeout))
            {
                FrontRequests.Ask(choice.FormerPath, FrontRequestTimeout);
            }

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

        _dataFolderLock = DataFolderLock.TryAcquire(folder, out string? heldElsewhere, out string? refused, out string? unavailable);
        if (heldElsewhere != null)
        {
            FrontRequests.Ask(folder, FrontRequestTimeout);
            throw new DataFolderInUseException(heldElsewhere);
        }

        if (refused != null)
        {
            throw new DataFolderInUseException(refused);
        }

        if (unavailable != null)
        {
            log.Warning(unavailable + "; the game starts without guarding the folder");
        }
    }
}
