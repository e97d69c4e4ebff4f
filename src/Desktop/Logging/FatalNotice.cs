using System.Diagnostics;

namespace VorelRunner.Desktop.Logging;

/// <summary>
/// Shows an error that stops the game where the player would otherwise never see it: a game
/// started from a menu or by a double-click has no terminal. On Windows without a console that is
/// a message box; on Linux without a terminal, a dialog from zenity or kdialog where one is
/// installed (the log file has the line either way). The message goes to the dialog as one
/// argument, never through a shell, and the game does not wait for the dialog to be closed.
/// </summary>
public static class FatalNotice
{
    /// <summary>Set (to anything) to show no dialog: test.sh sets it so failure tests pop nothing up on a developer's screen.</summary>
    public const string NoDialogVariable = "PELLIMO_NO_DIALOG";

    public static void Show(string message)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(NoDialogVariable)))
        {
            return;
        }

        try
        {
            if (OperatingSystem.IsWindows())
            {
                if (!WindowsConsole.HasConsole)
                {
                    WindowsConsole.ShowError(message);
                }
            }
            else if (OperatingSystem.IsLinux() && !HasTerminal() && HasDisplay())
            {
                ShowLinuxDialog(message);
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException or DllNotFoundException)
        {
            // Only a courtesy: the console and the log file have the message.
        }
    }

    /// <summary>The dialog program and its arguments for a message, or null when none is installed.</summary>
    internal static ProcessStartInfo? LinuxDialog(string message, string? path)
    {
        string? zenity = FindProgram("zenity", path);
        if (zenity != null)
        {
            return Start(zenity, "--error", "--no-markup", "--title=Pellimo", "--text=" + message);
        }

        string? kdialog = FindProgram("kdialog", path);
        return kdialog == null ? null : Start(kdialog, "--title", "Pellimo", "--error", message);
    }

    private static void ShowLinuxDialog(string message)
    {
        ProcessStartInfo? start = LinuxDialog(message, Environment.GetEnvironmentVariable("PATH"));
        if (start != null)
        {
            Process.Start(start)?.Dispose();
        }
    }

    private static ProcessStartInfo Start(string program, params string[] arguments)
    {
        // The dialog gets its own standard streams: it must not hold the game's output open after the game has ended.
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return start;
    }

    private static string? FindProgram(string name, string? path)
    {
        foreach (string folder in (path ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathFullyQualified(folder))
            {
                continue;
            }

            string candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private static bool HasTerminal() => !Console.IsErrorRedirected || !Console.IsOutputRedirected;

    private static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
