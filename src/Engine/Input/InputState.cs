using System.Numerics;

namespace VorelRunner.Engine.Input;

/// <summary>
/// Everything the devices said this frame, read once by the backend before the update and then only
/// read by game code: touches, the primary mouse button and position, and the keys that went down.
/// Screen coordinates are pixels with the origin bottom-left, y up.
/// </summary>
public sealed class InputState
{
    private readonly List<Touch> _touches = new(10);
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<Key> _keysHeld = new();

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public Vector2 MousePosition { get; private set; }

    public bool MouseHeld { get; private set; }

    /// <summary>The primary button went down this frame.</summary>
    public bool MouseDown { get; private set; }

    /// <summary>The primary button went up this frame.</summary>
    public bool MouseUp { get; private set; }

    public bool MousePresent { get; set; } = true;

    /// <summary>The key went down this frame.</summary>
    public bool WasPressed(Key key) => _keysDown.Contains(key);

    public bool IsHeld(Key key) => _keysHeld.Contains(key);

    /// <summary>Clears the per-frame events; the backend calls it before it reports the new frame.</summary>
    public void BeginFrame()
    {
        _touches.Clear();
        _keysDown.Clear();
        MouseDown = false;
        MouseUp = false;
    }

    public void AddTouch(Touch touch) => _touches.Add(touch);

    public void SetMouse(Vector2 position, bool held) => SetMouse(position, held, clickedBetweenFrames: false);

    /// <summary>
    /// Reports the primary button. <paramref name="clickedBetweenFrames"/> says it went down and up
    /// again since the last frame, which a once-per-frame look at the button cannot see: such a
    /// click is reported as a press and a release in this one frame, so a quick click still counts.
    /// </summary>
    public void SetMouse(Vector2 position, bool held, bool clickedBetweenFrames)
    {
        bool quickClick = clickedBetweenFrames && !held && !MouseHeld;
        MouseDown = (held && !MouseHeld) || quickClick;
        MouseUp = (!held && MouseHeld) || quickClick;
        MouseHeld = held;
        MousePosition = position;
    }

    public void PressKey(Key key)
    {
        _keysDown.Add(key);
        _keysHeld.Add(key);
    }

    public void ReleaseKey(Key key) => _keysHeld.Remove(key);
}
