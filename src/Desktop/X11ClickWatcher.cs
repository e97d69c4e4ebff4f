using System.Runtime.InteropServices;

namespace VorelRunner.Desktop;

/// <summary>
/// Counts presses of the primary mouse button as the X server reports them, on a connection of its
/// own. The window library only shows the button's state once per frame, so a click that goes down
/// and up between two frames never shows there; the server's raw input events still carry it.
/// Linux with an X display and the XInput 2 extension only (null elsewhere). Made with the host,
/// closed with it.
/// </summary>
internal sealed unsafe class X11ClickWatcher : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int PrimaryButton = 1;

    // Offsets in Xlib's 64-bit event layouts: XGenericEventCookie and XIRawEvent.
    private const int CookieExtension = 32;
    private const int CookieData = 48;
    private const int RawEventType = 36;
    private const int RawDetail = 56;

    private readonly nint _display;
    private readonly int _opcode;
    private readonly byte[] _event = new byte[192];

    private X11ClickWatcher(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A watcher for the current display, or null when raw input events are not available.</summary>
    public static X11ClickWatcher? Open()
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0)
            {
                return null;
            }

            int opcode, firstEvent, firstError;
            // From version 2.1 on, raw events reach every client that asked for them even while the
            // window holds the pointer grab a press starts; under 2.0 the releases would be lost.
            int major = 2, minor = 2;
            fixed (byte* name = "XInputExtension\0"u8)
            {
                if (XQueryExtension(display, name, &opcode, &firstEvent, &firstError) == 0 || XIQueryVersion(display, &major, &minor) != 0)
                {
                    XCloseDisplay(display);
                    return null;
                }
            }

            byte* bits = stackalloc byte[4];
            new Span<byte>(bits, 4).Clear();
            bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
            var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new X11ClickWatcher(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Primary-button presses and releases the server reported since the last call. Allocates nothing.</summary>
    public (int Presses, int Releases) TakeEvents()
    {
        int presses = 0;
        int releases = 0;
        fixed (byte* xEvent = _event)
        {
            while (XPending(_display) > 0)
            {
                XNextEvent(_display, xEvent);
                if (*(int*)xEvent != GenericEvent || *(int*)(xEvent + CookieExtension) != _opcode || XGetEventData(_display, xEvent) == 0)
                {
                    continue;
                }

                byte* raw = *(byte**)(xEvent + CookieData);
                if (raw != null && *(int*)(raw + RawDetail) == PrimaryButton)
                {
                    int type = *(int*)(raw + RawEventType);
                    presses += type == RawButtonPress ? 1 : 0;
                    releases += type == RawButtonRelease ? 1 : 0;
                }

                XFreeEventData(_display, xEvent);
            }
        }

        return (presses, releases);
    }

    /// <summary>
    /// Where the pointer is on the desktop now, asked of the server itself; false when it cannot
    /// tell. The window library learns the pointer moved from its own connection's events, which
    /// the raw press of a move and a press sent in the same instant (a touch screen's tap, a remote
    /// desktop) can overtake: it would still show the pointer where it was before.
    /// </summary>
    public bool TryGetPointer(out int x, out int y)
    {
        nint root, child;
        int rootX, rootY, windowX, windowY;
        uint buttons;
        bool known = XQueryPointer(_display, XDefaultRootWindow(_display), &root, &child, &rootX, &rootY, &windowX, &windowY, &buttons) != 0;
        x = rootX;
        y = rootY;
        return known;
    }

    public void Dispose() => XCloseDisplay(_display);

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    private static extern nint XDefaultRootWindow(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XQueryExtension(nint display, byte* name, int* opcode, int* firstEvent, int* firstError);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XQueryPointer(nint display, nint window, nint* root, nint* child, int* rootX, int* rootY, int* x, int* y, uint* buttons);

    [DllImport("libX11.so.6")]
    private static extern int XPending(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(nint display, byte* xEvent);

    [DllImport("libX11.so.6")]
    private static extern int XGetEventData(nint display, byte* cookie);

    [DllImport("libX11.so.6")]
    private static extern void XFreeEventData(nint display, byte* cookie);

    [DllImport("libXi.so.6")]
    private static extern int XIQueryVersion(nint display, int* major, int* minor);

    [DllImport("libXi.so.6")]
    private static extern int XISelectEvents(nint display, nint window, EventMask* masks, int count);
}
