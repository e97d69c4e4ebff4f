using System.Runtime.InteropServices;

namespace VorelRunner.Desktop;

/// <summary>
/// Turns the loss of the X display into an orderly quit. Xlib's own handlers end the process at
/// once: a connection that goes away (the server stopped, the client killed by another one) and an
/// error such as a window destroyed under the game both exit with nothing banked. Ours mark the
/// display as lost: an error returns and the host's loop quits after its frame; a lost connection
/// cannot return into Xlib, so the host's quit runs there and then, without touching the window,
/// and the process ends with <see cref="DesktopProgram.DisplayExitCode"/>. Installed once by the
/// first host on Linux; lives for the process.
/// </summary>
internal static unsafe class X11DisplayWatch
{
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    private static Action? _connectionLost;
    private static bool _installed;
    private static volatile bool _lost;

    /// <summary>Whether the display went away: nothing more may be asked of the window.</summary>
    public static bool Lost => _lost;

    /// <summary>Installs the handlers when the game runs on X; <paramref name="connectionLost"/> banks and saves, and must not touch the window.</summary>
    public static void Install(Action connectionLost)
    {
        _connectionLost = connectionLost;
        if (_installed || !OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }

        try
        {
            XSetIOErrorHandler(&OnConnectionLost);
            XSetErrorHandler(&OnError);
            _installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib here: the window library runs on something else and reports on its own.
        }
    }

    [UnmanagedCallersOnly]
    private static int OnError(nint display, nint error)
    {
        // XErrorEvent: type, display, resource id, serial, then the error code byte.
        byte code = Marshal.ReadByte(error, 32);
        if (code is BadWindow or BadDrawable)
        {
            if (!_lost)
            {
                Console.Error.WriteLine(GameIdentity.Pellimo.LogTag + " the game's window was destroyed by another program: quitting");
            }

            _lost = true;
        }

        return 0;
    }

    [UnmanagedCallersOnly]
    private static int OnConnectionLost(nint display)
    {
        _lost = true;
        Console.Error.WriteLine(GameIdentity.Pellimo.LogTag + " the display went away: saving and quitting");
        try
        {
            _connectionLost?.Invoke();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(GameIdentity.Pellimo.LogTag + " could not finish saving after the display went away: " + e.Message);
        }

        // Returning would let Xlib end the process with nothing said; this ends it with the display's code.
        Environment.Exit(DesktopProgram.DisplayExitCode);
        return 0;
    }

    [DllImport("libX11.so.6")]
    private static extern nint XSetIOErrorHandler(delegate* unmanaged<nint, int> handler);

    [DllImport("libX11.so.6")]
    private static extern nint XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);
}
