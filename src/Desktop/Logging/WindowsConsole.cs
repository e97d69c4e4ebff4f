using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace VorelRunner.Desktop.Logging;

/// <summary>
/// The released Windows game is a window program, which Windows starts without a console: started
/// from a terminal it borrows that terminal's console (so --help, --version and the log show
/// there), and with no console at all a fatal start-up error is shown in a message box instead of
/// vanishing. Set up once at the top of the program.
/// </summary>
[SupportedOSPlatform("windows")]
internal static partial class WindowsConsole
{
    private const uint AttachParentProcess = unchecked((uint)-1);
    private const int StandardOutput = -11;
    private const int StandardError = -12;
    private const uint GenericWrite = 0x40000000;
    private const uint ShareWrite = 0x00000002;
    private const uint OpenExisting = 3;
    private const uint MessageBoxOk = 0x00000000;
    private const uint MessageBoxIconError = 0x00000010;

    /// <summary>Whether what the game writes to the console reaches anyone (a console, a file or a pipe).</summary>
    public static bool HasConsole { get; private set; }

    /// <summary>Borrows the parent's console when the game has none and its output goes nowhere.</summary>
    public static void AttachToParent()
    {
        if (GetConsoleWindow() != 0)
        {
            HasConsole = true;
            return;
        }

        bool outputRedirected = IsUsable(GetStdHandle(StandardOutput));
        bool errorRedirected = IsUsable(GetStdHandle(StandardError));
        if (!AttachConsole(AttachParentProcess))
        {
            HasConsole = outputRedirected || errorRedirected;
            return;
        }

        HasConsole = true;
        if (!outputRedirected)
        {
            Console.SetOut(OpenConsoleOutput() ?? Console.Out);
        }

        if (!errorRedirected)
        {
            Console.SetError(OpenConsoleOutput() ?? Console.Error);
        }
    }

    /// <summary>A message box with the error, the game's name as its title.</summary>
    public static void ShowError(string message) => _ = MessageBoxW(0, message, "Pellimo", MessageBoxOk | MessageBoxIconError);

    private static TextWriter? OpenConsoleOutput()
    {
        nint handle = CreateFileW("CONOUT$", GenericWrite, ShareWrite, 0, OpenExisting, 0, 0);
        if (!IsUsable(handle))
        {
            return null;
        }

        var stream = new FileStream(new SafeFileHandle(handle, ownsHandle: true), FileAccess.Write);
        return new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
    }

    private static bool IsUsable(nint handle) => handle != 0 && handle != -1;

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetConsoleWindow();

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateFileW(string name, uint access, uint share, nint security, uint creation, uint flags, nint template);

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(nint owner, string text, string caption, uint type);
}
