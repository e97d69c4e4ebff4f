using System.Numerics;

namespace VorelRunner.Desktop;

/// <summary>
/// Tells real mouse motion from a window change. The window library reports the pointer in window
/// coordinates, so a resize, a fullscreen switch or a window drag moves it without the player
/// touching the mouse; what counts is the pointer's place on the desktop (the window's place plus
/// the pointer's place in it), and only while the window has held still this frame and the last
/// (the library may report the new size a frame before the new place). One per window, fed once a frame.
/// </summary>
public sealed class PointerMotion
{
    private Vector2 _lastDesktop;
    private Vector2 _lastWindow;
    private bool _changedLastFrame;
    private bool _seen;

    /// <summary>Whether the mouse itself moved since the last frame.</summary>
    public bool Update(Vector2 windowPosition, Vector2 pointerInWindow, bool resized)
    {
        Vector2 desktop = windowPosition + pointerInWindow;
        bool windowChanged = resized || (_seen && windowPosition != _lastWindow);
        bool moved = _seen && !windowChanged && !_changedLastFrame && Vector2.DistanceSquared(desktop, _lastDesktop) > 0.25f;
        _changedLastFrame = windowChanged;
        _lastWindow = windowPosition;
        _lastDesktop = desktop;
        _seen = true;
        return moved;
    }
}
