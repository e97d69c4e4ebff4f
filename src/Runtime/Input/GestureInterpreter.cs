using System.Numerics;

namespace VorelRunner.Input;

/// <summary>
/// Turns the trace of one pointer into the gestures that steer the runner: four swipes, recognised
/// during the move once the trace is long and clean enough or else at release, and a double tap,
/// recognised at the second release. Positions are screen pixels (y up), times unscaled seconds.
/// One instance lives for the whole game.
/// </summary>
public sealed class GestureInterpreter
{
    /// <summary>tan 25°: a trace within 25° of an axis is clear enough to act on before release.</summary>
    public static readonly float ClearSlope = 0.46630767f;

    /// <summary>tan 50°: a swipe within 50° of the horizontal is sideways.</summary>
    public static readonly float SidewaysSlope = 1.1917536f;

    private readonly float _swipeThreshold;
    private readonly float _doubleTapWindow;
    private readonly float _tapSeparation;
    private Vector2 _pointerDownPosition;
    private bool _pointerIsDown;
    private Vector2 _lastTapPosition;
    private float _lastTapTime;

    public GestureInterpreter(float swipeThreshold, float doubleTapWindow, float tapSeparation)
    {
        _swipeThreshold = swipeThreshold;
        _doubleTapWindow = doubleTapWindow;
        _tapSeparation = tapSeparation;
        _lastTapTime = float.NegativeInfinity;
    }

    /// <summary>Whether a delta lies within 25° of the horizontal or of the vertical axis.</summary>
    public static bool IsClear(Vector2 delta)
    {
        float ax = MathF.Abs(delta.X);
        float ay = MathF.Abs(delta.Y);
        return ay <= ax * ClearSlope || ax <= ay * ClearSlope;
    }

    /// <summary>The swipe a delta stands for; sideways wins everything up to 50° from the horizontal.</summary>
    public static GestureKind ToSwipe(Vector2 delta)
    {
        if (MathF.Abs(delta.Y) <= MathF.Abs(delta.X) * SidewaysSlope)
        {
            return delta.X >= 0f ? GestureKind.SwipeRight : GestureKind.SwipeLeft;
        }

        return delta.Y >= 0f ? GestureKind.SwipeUp : GestureKind.SwipeDown;
    }

    /// <summary>Starts tracking a press; a press already tracked restarts here.</summary>
    public void PointerDown(Vector2 position, float time)
    {
        _pointerDownPosition = position;
        _pointerIsDown = true;
    }

    /// <summary>
    /// Reports a swipe as soon as the trace is long enough, a diagonal one only at twice the length.
    /// A reported swipe finishes the press.
    /// </summary>
    public GestureKind PointerMove(Vector2 position, float time)
    {
        if (!_pointerIsDown)
        {
            return GestureKind.None;
        }

        Vector2 delta = position - _pointerDownPosition;
        float length = delta.Length();
        if (length < _swipeThreshold)
        {
            return GestureKind.None;
        }

        if (!IsClear(delta) && length < 2f * _swipeThreshold)
        {
            return GestureKind.None;
        }

        _pointerIsDown = false;
        _lastTapTime = float.NegativeInfinity;
        return ToSwipe(delta);
    }

    /// <summary>
    /// Ends the press: a long enough trace is a swipe whatever its angle; a short one is a tap, and
    /// the second of two close, quick taps is a double tap.
    /// </summary>
    public GestureKind PointerUp(Vector2 position, float time)
    {
        if (!_pointerIsDown)
        {
            return GestureKind.None;
        }

        _pointerIsDown = false;
        Vector2 delta = position - _pointerDownPosition;
        if (delta.Length() >= _swipeThreshold)
        {
            _lastTapTime = float.NegativeInfinity;
            return ToSwipe(delta);
        }

        // The pair is consumed, so a third quick tap starts a new pair instead of doubling again.
        if (time - _lastTapTime <= _doubleTapWindow && Vector2.Distance(position, _lastTapPosition) <= _tapSeparation)
        {
            _lastTapTime = float.NegativeInfinity;
            return GestureKind.DoubleTap;
        }

        _lastTapPosition = position;
        _lastTapTime = time;
        return GestureKind.None;
    }
}
