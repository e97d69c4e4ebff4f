using VorelRunner.Desktop.Logging;

namespace VorelRunner.Desktop;

/// <summary>
/// The game's executable: reads the command line and runs the chosen mode in the window. Nothing
/// escapes it as a bare crash: an unexpected fault is logged with its trace, keeps the run's
/// replay and ends the game with <see cref="DesktopProgram.UnexpectedExitCode"/>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (OperatingSystem.IsWindows())
        {
            WindowsConsole.AttachToParent();
        }

        // A fault on another thread (the audio thread) ends the process at once: log it on the way.
        AppDomain.CurrentDomain.UnhandledException += static (_, e) =>
        {
            if (e.ExceptionObject is Exception fault)
            {
                DesktopProgram.ReportUnexpected(fault, onGameThread: false);
            }
        };

        try
        {
            return DesktopProgram.Start(args);
        }
        catch (Exception fault) when (DesktopProgram.ReportUnexpected(fault))
        {
            return DesktopProgram.UnexpectedExitCode;
        }
    }
}
