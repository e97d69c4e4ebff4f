namespace VorelRunner.Replay;

/// <summary>
/// Reads a replay's frames back one at a time, without allocating, and checks the run's state
/// against the recorded checkpoints. Made for one playback and dropped at its end.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly ReplayData _replay;
    private int _offset;
    private int _nextCheckpoint;
    private ReplayFrame _current;

    public ReplayPlayer(ReplayData replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        _replay = replay;
    }

    public ReplayData Replay => _replay;

    /// <summary>Frames handed out so far; the current frame's number.</summary>
    public int Frame { get; private set; }

    public ReplayFrame Current => _current;

    /// <summary>The first frame whose checkpoint did not match, or 0 while all have.</summary>
    public int FirstMismatch { get; private set; }

    public bool TryNext(out ReplayFrame frame)
    {
        if (!ReplayStream.TryRead(_replay.Frames, ref _offset, _current, Frame == 0, out frame))
        {
            return false;
        }

        _current = frame;
        Frame++;
        return true;
    }

    /// <summary>The current frame's action <paramref name="index"/>; <paramref name="late"/> when it came after the frame's own work.</summary>
    public ReplayAction ActionAt(int index, out bool late)
    {
        byte code = _replay.Frames[_current.ActionOffset + index];
        late = (code & ReplayStream.Late) != 0;
        return (ReplayAction)(code & ~ReplayStream.Late);
    }

    /// <summary>Whether the current frame holds <paramref name="action"/> among its early actions.</summary>
    public bool HasEarly(ReplayAction action)
    {
        for (int i = 0; i < _current.ActionCount; i++)
        {
            if (ActionAt(i, out bool late) == action && !late)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the current frame ends with a checkpoint (then the caller hands its hash to <see cref="Check"/>).</summary>
    public bool WantsCheck =>
        _nextCheckpoint < _replay.Checkpoints.Length && _replay.Checkpoints[_nextCheckpoint].Frame == Frame;

    public void Check(uint hash)
    {
        if (!WantsCheck)
        {
            return;
        }

        if (_replay.Checkpoints[_nextCheckpoint].Hash != hash && FirstMismatch == 0)
        {
            FirstMismatch = Frame;
        }

        _nextCheckpoint++;
    }

    /// <summary>Compares the end of the playback with the end of the recording; the first differing frame, or 0.</summary>
    public int CompareEnd(float distance, int coins, bool alive, uint hash)
    {
        if (FirstMismatch != 0)
        {
            return FirstMismatch;
        }

        ReplayEnd end = _replay.End;
        bool same = Frame == end.Frames
            && BitConverter.SingleToInt32Bits(distance) == BitConverter.SingleToInt32Bits(end.Distance)
            && coins == end.Coins && alive == end.Alive && hash == end.StateHash;
        return same ? 0 : Math.Max(Frame, 1);
    }
}
