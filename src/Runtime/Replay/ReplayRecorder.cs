using System.Buffers.Binary;

namespace VorelRunner.Replay;

/// <summary>
/// Records the run under way into buffers made once, so that a steady frame allocates nothing:
/// each frame's times (only those that changed, see <see cref="ReplayStream"/>), the actions that
/// reached the run and, every <see cref="CheckpointInterval"/> frames, a hash of the run's state.
/// <see cref="Finish"/> hands the run over as a <see cref="ReplayData"/>. Made at start-up with the
/// run session and reused for every run.
/// </summary>
public sealed class ReplayRecorder
{
    public const int CheckpointInterval = 30;

    // A quarter of a megabyte holds a quarter of an hour of frames at a varying step; longer runs grow it.
    private const int InitialBytes = 256 * 1024;
    private const int InitialCheckpoints = 2048;

    private byte[] _buffer = new byte[InitialBytes];
    private ReplayCheckpoint[] _checkpoints = new ReplayCheckpoint[InitialCheckpoints];
    private int _length;
    private int _checkpointCount;
    private int _flagsAt = -1;
    private int _countAt = -1;
    private float _lastUnscaled;
    private float _lastTime;
    private bool _inFrameWork;

    public bool IsRecording { get; private set; }

    public ReplayRunInfo? Info { get; private set; }

    /// <summary>Frames recorded so far in this run.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Bytes of frame stream so far.</summary>
    public int Length => _length;

    /// <summary>Whether the frame now being worked on ends with a checkpoint.</summary>
    public bool WantsCheckpoint => IsRecording && _inFrameWork && FrameCount % CheckpointInterval == 0;

    public void Begin(ReplayRunInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        Info = info;
        IsRecording = true;
        FrameCount = 0;
        _length = 0;
        _checkpointCount = 0;
        _flagsAt = -1;
        _countAt = -1;
        _inFrameWork = false;
    }

    /// <summary>Opens the next frame with its times; the frame stays open for late actions until the next one.</summary>
    public void BeginFrame(float unscaledDelta, float delta, float step, float time)
    {
        if (!IsRecording)
        {
            return;
        }

        EnsureRoom(1 + 16);
        byte flags = 0;
        _flagsAt = _length++;
        _countAt = -1;
        bool first = FrameCount == 0;
        if (first || BitConverter.SingleToInt32Bits(unscaledDelta) != BitConverter.SingleToInt32Bits(_lastUnscaled))
        {
            flags |= ReplayStream.HasUnscaledDelta;
            WriteFloat(unscaledDelta);
        }

        if (BitConverter.SingleToInt32Bits(delta) != BitConverter.SingleToInt32Bits(unscaledDelta))
        {
            flags |= ReplayStream.HasDelta;
            WriteFloat(delta);
        }

        if (BitConverter.SingleToInt32Bits(step) != BitConverter.SingleToInt32Bits(ReplayStream.PlainStep(delta)))
        {
            flags |= ReplayStream.HasStep;
            WriteFloat(step);
        }

        if (first || BitConverter.SingleToInt32Bits(time) != BitConverter.SingleToInt32Bits(_lastTime + delta))
        {
            flags |= ReplayStream.HasTime;
            WriteFloat(time);
        }

        _buffer[_flagsAt] = flags;
        _lastUnscaled = unscaledDelta;
        _lastTime = time;
        FrameCount++;
        _inFrameWork = true;
    }

    /// <summary>The frame's own work is done; what is added from now on until the next frame comes late.</summary>
    public void EndFrameWork(uint stateHash)
    {
        if (WantsCheckpoint)
        {
            AddCheckpoint(stateHash);
        }

        _inFrameWork = false;
    }

    /// <summary>The frame's own work is done and it needs no checkpoint.</summary>
    public void EndFrameWork() => _inFrameWork = false;

    /// <summary>Adds an action to the open frame; ignored before the run's first frame and past <see cref="ReplayStream.MaxActionsPerFrame"/>.</summary>
    public void Add(ReplayAction action)
    {
        if (!IsRecording || _flagsAt < 0)
        {
            return;
        }

        if (_countAt < 0)
        {
            EnsureRoom(2);
            _buffer[_flagsAt] |= ReplayStream.HasActions;
            _countAt = _length++;
            _buffer[_countAt] = 0;
        }

        if (_buffer[_countAt] == ReplayStream.MaxActionsPerFrame)
        {
            return;
        }

        EnsureRoom(1);
        _buffer[_length++] = (byte)((byte)action | (_inFrameWork ? 0 : ReplayStream.Late));
        _buffer[_countAt]++;
    }

    /// <summary>Ends the recording and returns it; the state at its end is checked once more.</summary>
    public ReplayData Finish(ReplayEnd end)
    {
        ArgumentNullException.ThrowIfNull(end);
        if (Info == null || !IsRecording)
        {
            throw new InvalidOperationException("No run is being recorded.");
        }

        IsRecording = false;
        _inFrameWork = false;
        var frames = _buffer.AsSpan(0, _length).ToArray();
        var checkpoints = _checkpoints.AsSpan(0, _checkpointCount).ToArray();
        return new ReplayData(Info, end with { Frames = FrameCount }, frames, checkpoints);
    }

    /// <summary>Drops the run being recorded (a played-back run is never recorded).</summary>
    public void Stop()
    {
        IsRecording = false;
        _inFrameWork = false;
    }

    private void AddCheckpoint(uint hash)
    {
        if (_checkpointCount == _checkpoints.Length)
        {
            Array.Resize(ref _checkpoints, _checkpoints.Length * 2);
        }

        _checkpoints[_checkpointCount++] = new ReplayCheckpoint(FrameCount, hash);
    }

    private void WriteFloat(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(_buffer.AsSpan(_length, 4), value);
        _length += 4;
    }

    private void EnsureRoom(int bytes)
    {
        if (_length + bytes > _buffer.Length)
        {
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + bytes));
        }
    }
}
