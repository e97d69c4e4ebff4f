namespace VorelRunner.Desktop.Logging;

/// <summary>
/// The game's log for the whole process: each line goes to the console and to the log file in the
/// data folder. The file is opened only once the data folder's lock is held, so a second copy the
/// lock turns away writes nothing into the first copy's log; the lines logged before that wait in
/// memory (a bounded number) and go into the file first.
/// </summary>
public static class DesktopLog
{
    private const int MaxWaitingLines = 1000;

    private static readonly object Gate = new();
    private static List<string>? _waiting = new();
    private static LogFile? _file;

    /// <summary>The log file's path once it is open.</summary>
    public static string? FilePath
    {
        get
        {
            lock (Gate)
            {
                return _file?.FilePath;
            }
        }
    }

    /// <summary>Where the log file of a data folder is.</summary>
    public static string FileFor(string dataFolder) => Path.Combine(dataFolder, "logs", GameIdentity.LogFileName);

    /// <summary>A line for standard output and the file.</summary>
    public static void Line(string line)
    {
        Console.Out.WriteLine(line);
        Keep(line);
    }

    /// <summary>A line for standard error and the file.</summary>
    public static void ErrorLine(string line)
    {
        Console.Error.WriteLine(line);
        Keep(line);
    }

    /// <summary>Text for the file alone (a stack trace: the console gets the one line that names the fault).</summary>
    public static void FileOnly(string text) => Keep(text);

    /// <summary>Opens the data folder's log file and writes the lines that waited for it; a failure is one line.</summary>
    public static void OpenFile(string dataFolder, TimeProvider clock)
    {
        lock (Gate)
        {
            if (_file != null)
            {
                return;
            }
        }

        LogFile? file = LogFile.TryOpen(FileFor(dataFolder), clock, out string? failure);
        List<string>? waiting;
        lock (Gate)
        {
            _file = file;
            waiting = _waiting;
            _waiting = null;
        }

        if (file == null)
        {
            Console.Out.WriteLine(GameIdentity.Pellimo.LogTag + " warning: " + failure);
            return;
        }

        foreach (string line in waiting ?? new List<string>())
        {
            file.WriteLine(line);
        }
    }

    private static void Keep(string text)
    {
        LogFile? file;
        lock (Gate)
        {
            file = _file;
            if (file == null)
            {
                if (_waiting != null && _waiting.Count < MaxWaitingLines)
                {
                    _waiting.Add(text);
                }

                return;
            }
        }

        file.WriteLine(text);
    }
}
