using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Xunit;

namespace VorelRunner.Desktop.Tests;

/// <summary>
/// Presses that come together with the pointer's move into the window, as a touch screen's tap or
/// a remote desktop sends them, reach the game: the X server's test extension sends them to the
/// real window.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed unsafe class PointerPressTests
{
    private readonly WindowFixture _window;

    public PointerPressTests(WindowFixture window)
    {
        _window = window;
    }

    public static TheoryData<string, int, int> Presses => new()
    {
        // case, where the pointer rests before the move and the press (relative to the window's corner; -1: away from it)
        { "a move into the window and a click in the same instant", -1, -1 },
        { "a move within the window and a click in the same instant", 20, 30 },
        { "a click where the pointer rests", WindowFixture.Width / 2, WindowFixture.Height / 2 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void AClickOnTheWindowIsAPressWhereItLandsHoweverThePointerCameThere(string what, int restX, int restY)
    {
        nint display = XOpenDisplay(0);
        Assert.True(display != 0, "no X display");
        try
        {
            Vector2 origin = _window.Run(() => Raylib.GetWindowPosition());
            int x = (int)origin.X + (WindowFixture.Width / 2);
            int y = (int)origin.Y + (WindowFixture.Height / 2);

            // The pointer starts away from the window and the game sees it leave, then rests where the case says.
            XTestFakeMotionEvent(display, -1, 0, 0, 0);
            XSync(display, 0);
            _window.Run(() => Step(10));
            if (restX >= 0)
            {
                XTestFakeMotionEvent(display, -1, (int)origin.X + restX, (int)origin.Y + restY, 0);
                XSync(display, 0);
                _window.Run(() => Step(10));
            }

            XTestFakeMotionEvent(display, -1, x, y, 0);
            XTestFakeButtonEvent(display, 1, 1, 0);
            XTestFakeButtonEvent(display, 1, 0, 0);
            XSync(display, 0);

            Vector2? pressedAt = _window.Run(() =>
            {
                for (int frame = 0; frame < 60; frame++)
                {
                    _window.Host.Step();
                    if (_window.Host.Input.MouseDown)
                    {
                        return _window.Host.Input.MousePosition;
                    }
                }

                return (Vector2?)null;
            });

            Assert.True(pressedAt.HasValue, what + ": the press never reached the game");
            Assert.Equal(new Vector2(WindowFixture.Width / 2, WindowFixture.Height / 2), pressedAt.Value);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _window.Host.Step();
        }
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(nint display, int discard);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);
}
