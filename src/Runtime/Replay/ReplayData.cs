namespace VorelRunner.Replay;

/// <summary>
/// One replay as read from its file or made by the recorder: the run's head, its end, the frame
/// stream (see <see cref="ReplayRecorder"/> for its layout) and the state checkpoints. Immutable.
/// </summary>
public sealed class ReplayData
{
    public ReplayData(ReplayRunInfo info, ReplayEnd end, byte[] frames, ReplayCheckpoint[] checkpoints)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(end);
        ArgumentNullException.ThrowIfNull(frames);
        ArgumentNullException.ThrowIfNull(checkpoints);
        Info = info;
        End = end;
        Frames = frames;
        Checkpoints = checkpoints;
    }

    public ReplayRunInfo Info { get; }

    public ReplayEnd End { get; }

    /// <summary>The encoded frames, in order.</summary>
    public byte[] Frames { get; }

    /// <summary>State hashes by frame number, in rising order.</summary>
    public ReplayCheckpoint[] Checkpoints { get; }
}
