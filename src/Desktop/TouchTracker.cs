using System.Numerics;
using VorelRunner.Engine.Input;

namespace VorelRunner.Desktop;

/// <summary>
/// Turns the touch points the window reports each frame (id and position, no phase) into touches
/// with phases: new ids begin, known ids move or stay, vanished ids end. One per host.
/// </summary>
public sealed class TouchTracker
{
    private const int MaxTouches = 10;

    private readonly int[] _ids = new int[MaxTouches];
    private readonly Vector2[] _positions = new Vector2[MaxTouches];
    private readonly int[] _nextIds = new int[MaxTouches];
    private readonly Vector2[] _nextPositions = new Vector2[MaxTouches];
    private int _count;
    private int _nextCount;

    /// <summary>Starts a frame's report.</summary>
    public void Begin() => _nextCount = 0;

    /// <summary>A point the device reports this frame, already in engine coordinates.</summary>
    public void Report(int id, Vector2 position)
    {
        if (_nextCount < MaxTouches)
        {
            _nextIds[_nextCount] = id;
            _nextPositions[_nextCount] = position;
            _nextCount++;
        }
    }

    /// <summary>Ends the report and adds this frame's touches to <paramref name="input"/>.</summary>
    public void End(InputState input)
    {
        for (int i = 0; i < _nextCount; i++)
        {
            int previous = IndexOf(_ids, _count, _nextIds[i]);
            TouchPhase phase = previous < 0
                ? TouchPhase.Began
                : (_positions[previous] == _nextPositions[i] ? TouchPhase.Stationary : TouchPhase.Moved);
            input.AddTouch(new Touch(_nextIds[i], _nextPositions[i], phase));
        }

        for (int i = 0; i < _count; i++)
        {
            if (IndexOf(_nextIds, _nextCount, _ids[i]) < 0)
            {
                input.AddTouch(new Touch(_ids[i], _positions[i], TouchPhase.Ended));
            }
        }

        Array.Copy(_nextIds, _ids, _nextCount);
        Array.Copy(_nextPositions, _positions, _nextCount);
        _count = _nextCount;
    }

    private static int IndexOf(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++)
        {
            if (ids[i] == id)
            {
                return i;
            }
        }

        return -1;
    }
}
