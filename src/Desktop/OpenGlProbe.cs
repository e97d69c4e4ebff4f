using System.Runtime.InteropServices;

namespace VorelRunner.Desktop;

/// <summary>
/// Asks the X server, before the window library opens anything, whether it can make an OpenGL 3.3
/// core context. The window library crashes instead of failing when it cannot, so this check is
/// what turns a missing driver into a sentence. Linux with an X display only; elsewhere the window
/// library's own check stands. Runs once at start-up.
/// The check's X connection stays open until the window is open: Xvfb (and any X server started
/// without -noreset) resets when its last client leaves, and a window library that connects during
/// that reset gets a half-made display and crashes inside its first OpenGL call.
/// </summary>
internal static unsafe class OpenGlProbe
{
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 1;
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 1;
    private const int GlxDoubleBuffer = 5;
    private const int GlxContextMajorVersion = 0x2091;
    private const int GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 1;

    private static int _errors;

    /// <summary>
    /// Null when a 3.3 core context can be made (or the check does not apply), else why not, in one
    /// line. On success <paramref name="heldConnection"/> is the check's open X connection (0 when the
    /// check did not apply), which the caller hands to <see cref="Release"/> once its window is open.
    /// </summary>
    public static string? Check(string display, out nint heldConnection)
    {
        heldConnection = 0;
        try
        {
            return CheckX11(display, out heldConnection);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "No OpenGL driver found (" + e.Message.Split('\n')[0] + "): install Mesa's OpenGL (libgl1-mesa-dri) or your GPU's driver.";
        }
    }

    /// <summary>Closes the connection <see cref="Check"/> kept open; 0 is ignored.</summary>
    public static void Release(nint heldConnection)
    {
        if (heldConnection != 0)
        {
            XCloseDisplay(heldConnection);
        }
    }

    private static string? CheckX11(string display, out nint heldConnection)
    {
        heldConnection = 0;
        nint connection = XOpenDisplay(0);
        if (connection == 0)
        {
            return "Cannot connect to the display " + display + ": start the game in a desktop session, or on a virtual screen with xvfb-run (in the source folder ./run.sh does that itself).";
        }

        bool keep = false;

        delegate* unmanaged<nint, nint, int> previous = XSetErrorHandler(&OnError);
        try
        {
            int* configAttributes = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, 0 };
            int count;
            nint* configs = glXChooseFBConfig(connection, XDefaultScreen(connection), configAttributes, &count);
            if (configs == null || count == 0)
            {
                return "The display " + display + " offers no OpenGL visual: the game needs OpenGL 3.3.";
            }

            nint config = configs[0];
            XFree((nint)configs);
            byte* name = stackalloc byte[] { (byte)'g', (byte)'l', (byte)'X', (byte)'C', (byte)'r', (byte)'e', (byte)'a', (byte)'t', (byte)'e', (byte)'C', (byte)'o', (byte)'n', (byte)'t', (byte)'e', (byte)'x', (byte)'t', (byte)'A', (byte)'t', (byte)'t', (byte)'r', (byte)'i', (byte)'b', (byte)'s', (byte)'A', (byte)'R', (byte)'B', 0 };
            var create = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)glXGetProcAddressARB(name);
            if (create == null)
            {
                return "The OpenGL driver cannot make modern contexts: the game needs OpenGL 3.3.";
            }

            int* contextAttributes = stackalloc int[] { GlxContextMajorVersion, 3, GlxContextMinorVersion, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0 };
            _errors = 0;
            nint context = create(connection, config, 0, 1, contextAttributes);
            XSync(connection, 0);
            if (context == 0 || _errors > 0)
            {
                return "The graphics driver does not offer OpenGL 3.3 (core profile), which the game needs.";
            }

            glXDestroyContext(connection, context);
            XSync(connection, 0);
            keep = true;
            heldConnection = connection;
            return null;
        }
        finally
        {
            XSetErrorHandler(previous);
            if (!keep)
            {
                XCloseDisplay(connection);
            }
        }
    }

    // Xlib's default handler ends the process on a refused context; count the error instead.
    [UnmanagedCallersOnly]
    private static int OnError(nint display, nint errorEvent)
    {
        _errors++;
        return 0;
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XDefaultScreen(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(nint display, int discard);

    [DllImport("libX11.so.6")]
    private static extern int XFree(nint data);

    [DllImport("libX11.so.6")]
    private static extern delegate* unmanaged<nint, nint, int> XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);

    [DllImport("libGL.so.1")]
    private static extern nint* glXChooseFBConfig(nint display, int screen, int* attributes, int* count);

    [DllImport("libGL.so.1")]
    private static extern nint glXGetProcAddressARB(byte* name);

    [DllImport("libGL.so.1")]
    private static extern void glXDestroyContext(nint display, nint context);
}
