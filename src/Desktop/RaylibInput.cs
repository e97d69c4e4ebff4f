using System.Numerics;
using Raylib_cs;
using VorelRunner.Engine.Input;
using VorelRunner.Engine.Platform;
using EngineKey = VorelRunner.Engine.Input.Key;

namespace VorelRunner.Desktop;

/// <summary>
/// Reads the window library's mouse, touches, keys and gamepads into the engine's
/// <see cref="InputState"/> once per frame, and shows or hides the cursor as the game asks. Owned by
/// the <see cref="DesktopHost"/>, from the window's opening until it closes; every call belongs to
/// the window's thread.
/// </summary>
public sealed class RaylibInput : IDisposable
{
    private static readonly (KeyboardKey Device, EngineKey Game)[] KeyMap =
    {
        (KeyboardKey.Left, EngineKey.Left),
        (KeyboardKey.Right, EngineKey.Right),
        (KeyboardKey.Up, EngineKey.Up),
        (KeyboardKey.Down, EngineKey.Down),
        (KeyboardKey.A, EngineKey.A),
        (KeyboardKey.D, EngineKey.D),
        (KeyboardKey.W, EngineKey.W),
        (KeyboardKey.S, EngineKey.S),
        (KeyboardKey.E, EngineKey.E),
        (KeyboardKey.P, EngineKey.P),
        (KeyboardKey.Space, EngineKey.Space),
        (KeyboardKey.Escape, EngineKey.Escape),
        (KeyboardKey.Enter, EngineKey.Enter),
        (KeyboardKey.KpEnter, EngineKey.Enter),
        (KeyboardKey.Backspace, EngineKey.Backspace),
        (KeyboardKey.F11, EngineKey.F11),
        (KeyboardKey.F3, EngineKey.F3),
        (KeyboardKey.R, EngineKey.R),
        (KeyboardKey.LeftShift, EngineKey.LeftShift),
        (KeyboardKey.Tab, EngineKey.Tab),
        (KeyboardKey.RightShift, EngineKey.RightShift),
        (KeyboardKey.LeftControl, EngineKey.LeftControl),
        (KeyboardKey.RightControl, EngineKey.RightControl),
        (KeyboardKey.LeftAlt, EngineKey.LeftAlt),
        (KeyboardKey.RightAlt, EngineKey.RightAlt),
        (KeyboardKey.B, EngineKey.B),
        (KeyboardKey.C, EngineKey.C),
        (KeyboardKey.F, EngineKey.F),
        (KeyboardKey.G, EngineKey.G),
        (KeyboardKey.H, EngineKey.H),
        (KeyboardKey.I, EngineKey.I),
        (KeyboardKey.J, EngineKey.J),
        (KeyboardKey.K, EngineKey.K),
        (KeyboardKey.L, EngineKey.L),
        (KeyboardKey.M, EngineKey.M),
        (KeyboardKey.N, EngineKey.N),
        (KeyboardKey.O, EngineKey.O),
        (KeyboardKey.Q, EngineKey.Q),
        (KeyboardKey.T, EngineKey.T),
        (KeyboardKey.U, EngineKey.U),
        (KeyboardKey.V, EngineKey.V),
        (KeyboardKey.X, EngineKey.X),
        (KeyboardKey.Y, EngineKey.Y),
        (KeyboardKey.Z, EngineKey.Z),
        (KeyboardKey.Zero, EngineKey.Digit0),
        (KeyboardKey.One, EngineKey.Digit1),
        (KeyboardKey.Two, EngineKey.Digit2),
        (KeyboardKey.Three, EngineKey.Digit3),
        (KeyboardKey.Four, EngineKey.Digit4),
        (KeyboardKey.Five, EngineKey.Digit5),
        (KeyboardKey.Six, EngineKey.Digit6),
        (KeyboardKey.Seven, EngineKey.Digit7),
        (KeyboardKey.Eight, EngineKey.Digit8),
        (KeyboardKey.Nine, EngineKey.Digit9),
        (KeyboardKey.Comma, EngineKey.Comma),
        (KeyboardKey.Period, EngineKey.Period),
        (KeyboardKey.Slash, EngineKey.Slash),
        (KeyboardKey.Semicolon, EngineKey.Semicolon),
        (KeyboardKey.Apostrophe, EngineKey.Apostrophe),
        (KeyboardKey.LeftBracket, EngineKey.LeftBracket),
        (KeyboardKey.RightBracket, EngineKey.RightBracket),
        (KeyboardKey.Minus, EngineKey.Minus),
        (KeyboardKey.Equal, EngineKey.Equal),
        (KeyboardKey.Backslash, EngineKey.Backslash),
        (KeyboardKey.Grave, EngineKey.Grave),
        (KeyboardKey.Insert, EngineKey.Insert),
        (KeyboardKey.Delete, EngineKey.Delete),
        (KeyboardKey.Home, EngineKey.Home),
        (KeyboardKey.End, EngineKey.End),
        (KeyboardKey.PageUp, EngineKey.PageUp),
        (KeyboardKey.PageDown, EngineKey.PageDown),
        (KeyboardKey.F4, EngineKey.F4),
        (KeyboardKey.LeftSuper, EngineKey.LeftSuper),
        (KeyboardKey.RightSuper, EngineKey.RightSuper),
    };

    // The window library's standard gamepad layout, button by button.
    private static readonly (GamepadButton Device, PadButton Game)[] PadMap =
    {
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X),
        (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.LeftTrigger2, PadButton.LeftTrigger),
        (GamepadButton.RightTrigger2, PadButton.RightTrigger),
        (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.Middle, PadButton.Guide),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftThumb, PadButton.LeftStick),
        (GamepadButton.RightThumb, PadButton.RightStick),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp),
        (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft),
        (GamepadButton.LeftFaceRight, PadButton.DpadRight),
    };

    private readonly Log _log;
    private readonly TouchTracker _touches = new();
    private readonly PointerMotion _motion = new();
    private readonly X11ClickWatcher? _clicks;

    // Clicks the server reported (press and release) that the window library's per-frame button
    // state did not show, handed to the game one per frame; and presses not yet released or seen.
    private int _unseenClicks;
    private int _openPresses;
    private bool _cursorHidden;

    public RaylibInput(Log log)
    {
        _log = log;
        _clicks = X11ClickWatcher.Open();
    }

    /// <summary>
    /// Reads the devices into <paramref name="input"/> (already begun for this frame); runs once per
    /// frame, before the update. <paramref name="focused"/> is whether the window has the keyboard focus;
    /// <paramref name="resized"/> whether the window's size changed this frame (no mouse motion then).
    /// </summary>
    public void Poll(InputState input, bool focused, int pixelWidth, int pixelHeight, bool resized)
    {
        input.SetFocused(focused);
        ApplyCursor(input.CursorHidden && focused);
        PollPads(input);

        // The window library's queue keeps every press since the last frame, even one already
        // released (its per-frame key state would miss that); the state covers the releases.
        for (int queued = Raylib.GetKeyPressed(); queued != 0; queued = Raylib.GetKeyPressed())
        {
            if (MapKey((KeyboardKey)queued) is EngineKey pressed)
            {
                input.PressKey(pressed);
            }
        }

        for (int i = 0; i < KeyMap.Length; i++)
        {
            (KeyboardKey device, EngineKey game) = KeyMap[i];
            if (Raylib.IsKeyPressed(device))
            {
                input.PressKey(game);
            }

            if (!Raylib.IsKeyDown(device))
            {
                input.ReleaseKey(game);
            }
        }

        Vector2 windowMouse = Raylib.GetMousePosition();
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool unseenClick = TakeUnseenClick(held, input.MouseHeld, focused, ref windowMouse);
        Vector2 mouse = ToEngine(windowMouse, pixelWidth, pixelHeight);
        bool moved = _motion.Update(Raylib.GetWindowPosition(), windowMouse, resized);
        input.SetMouse(mouse, held, unseenClick, moved);

        _touches.Begin();
        int touchCount = Raylib.GetTouchPointCount();
        for (int i = 0; i < touchCount; i++)
        {
            Vector2 position = ToEngine(Raylib.GetTouchPosition(i), pixelWidth, pixelHeight);
            // The desktop window library mirrors the mouse as touch 0; the mouse already reports it.
            if (touchCount == 1 && held && Vector2.DistanceSquared(position, mouse) < 0.25f)
            {
                continue;
            }

            _touches.Report(Raylib.GetTouchPointId(i), position);
        }

        _touches.End(input);
    }

    public void Dispose() => _clicks?.Dispose();

    /// <summary>
    /// Window coordinates (origin top-left, y down, in the window's logical units) to engine pixels
    /// (origin bottom-left, y up, in framebuffer pixels, which differ on high-density screens).
    /// </summary>
    internal static Vector2 WindowToEngine(Vector2 window, int windowWidth, int windowHeight, int pixelWidth, int pixelHeight)
    {
        float scaleX = pixelWidth / (float)Math.Max(1, windowWidth);
        float scaleY = pixelHeight / (float)Math.Max(1, windowHeight);
        return new Vector2(window.X * scaleX, pixelHeight - (window.Y * scaleY));
    }

    private static Vector2 ToEngine(Vector2 window, int pixelWidth, int pixelHeight) =>
        WindowToEngine(window, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), pixelWidth, pixelHeight);

    private static EngineKey? MapKey(KeyboardKey device)
    {
        for (int i = 0; i < KeyMap.Length; i++)
        {
            if (KeyMap[i].Device == device)
            {
                return KeyMap[i].Game;
            }
        }

        return null;
    }

    /// <summary>Whether a click went down and up since the last frame without the window library seeing it.</summary>
    /// <remarks>
    /// When the server reported a click, the pointer's place is the server's too
    /// (<paramref name="windowMouse"/> is updated): a move and a press sent in the same instant
    /// reach the server's raw events before the window library hears of the move, and the click
    /// would land where the pointer was, or, coming in from outside, not count as the window's.
    /// </remarks>
    private bool TakeUnseenClick(bool held, bool heldLastFrame, bool focused, ref Vector2 windowMouse)
    {
        if (_clicks == null)
        {
            return false;
        }

        (int presses, int releases) = _clicks.TakeEvents();
        bool onWindow = Raylib.IsCursorOnScreen();
        if (presses + releases > 0 && _clicks.TryGetPointer(out int x, out int y))
        {
            Vector2 origin = Raylib.GetWindowPosition();
            var server = new Vector2(x - origin.X, y - origin.Y);
            onWindow = server.X >= 0f && server.Y >= 0f && server.X < Raylib.GetScreenWidth() && server.Y < Raylib.GetScreenHeight();
            if (onWindow)
            {
                windowMouse = server;
            }
        }

        if (!focused || !onWindow)
        {
            // A click anywhere else on the screen is not ours.
            _unseenClicks = 0;
            _openPresses = 0;
            return false;
        }

        // The server's events and the window library's state are read at slightly different
        // moments, so a press counts as missed only once its release is in too and the library
        // still has not reported it; a press the library reports uses up one of the server's.
        _openPresses = Math.Min(_openPresses + presses, 16);
        int completed = Math.Min(_openPresses, releases);
        _openPresses -= completed;
        _unseenClicks = Math.Min(_unseenClicks + completed, 16);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            if (_openPresses > 0)
            {
                _openPresses--;
            }
            else if (_unseenClicks > 0)
            {
                _unseenClicks--;
            }
        }

        if (!held && presses == 0 && releases == 0)
        {
            _openPresses = 0;
        }

        if (_unseenClicks == 0 || held || heldLastFrame)
        {
            return false;
        }

        _unseenClicks--;
        return true;
    }

    /// <summary>
    /// Reads the four gamepad slots through the window library's standard mapping. A pad it has no
    /// mapping for still shows up (and is logged when it comes) but its buttons stay silent.
    /// </summary>
    private void PollPads(InputState input)
    {
        for (int slot = 0; slot < InputState.PadSlots; slot++)
        {
            bool available = Raylib.IsGamepadAvailable(slot);
            GamepadState pad = input.Pads[slot];
            if (available != pad.Connected)
            {
                string name = available ? Raylib.GetGamepadName_(slot) ?? string.Empty : string.Empty;
                input.SetPadConnected(slot, available, name);
                _log.Info(available
                    ? "gamepad " + slot + " connected: \"" + name + "\" (read through the standard mapping; a pad without one stays silent)"
                    : "gamepad " + slot + " disconnected");
            }

            if (!available)
            {
                continue;
            }

            for (int i = 0; i < PadMap.Length; i++)
            {
                input.SetPadButton(slot, PadMap[i].Game, Raylib.IsGamepadButtonDown(slot, PadMap[i].Device));
            }

            input.SetPadAxis(slot, PadAxis.LeftX, Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftX));
            input.SetPadAxis(slot, PadAxis.LeftY, Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftY));
            input.SetPadAxis(slot, PadAxis.RightX, Raylib.GetGamepadAxisMovement(slot, GamepadAxis.RightX));
            input.SetPadAxis(slot, PadAxis.RightY, Raylib.GetGamepadAxisMovement(slot, GamepadAxis.RightY));
        }
    }

    /// <summary>Hides or shows the mouse cursor when the game's wish changes.</summary>
    private void ApplyCursor(bool hidden)
    {
        if (hidden == _cursorHidden)
        {
            return;
        }

        _cursorHidden = hidden;
        if (hidden)
        {
            Raylib.HideCursor();
        }
        else
        {
            Raylib.ShowCursor();
        }
    }
}
