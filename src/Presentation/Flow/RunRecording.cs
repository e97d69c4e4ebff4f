using VorelRunner.Gameplay;
using VorelRunner.Presentation.Replay;
using VorelRunner.Presentation.Track;
using VorelRunner.Progression;
using VorelRunner.Replay;
using VorelRunner.Run;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// The recording side of the run session: begins a replay with the state that shapes a run, takes
/// the actions that reach it and, when the run is over however it ends, finishes the replay for the
/// crediting to keep in the library with the run's record. The frames themselves are added by the controller's frame
/// routine. Made at start-up with the run session and kept for the whole game.
/// </summary>
public sealed class RunRecording
{
    private readonly ReplayRecorder _recorder;
    private readonly ReplayLibrary _library;
    private readonly TrackView _track;

    public RunRecording(ReplayRecorder recorder, ReplayLibrary library, TrackView track)
    {
        ArgumentNullException.ThrowIfNull(recorder);
        ArgumentNullException.ThrowIfNull(library);
        ArgumentNullException.ThrowIfNull(track);
        _recorder = recorder;
        _library = library;
        _track = track;
    }

    public ReplayRecorder Recorder => _recorder;

    public ReplayLibrary Library => _library;

    /// <summary>
    /// Starts recording a run shaped by <paramref name="progression"/> (a daily run's equal start,
    /// or the player's own); <paramref name="dailyDate"/> is YYYYMMDD or 0, <paramref name="pilot"/>
    /// whether the built-in pilot flies it.
    /// </summary>
    public void Begin(ProgressionState progression, int seed, bool tutorial, bool boostStart, int dailyDate, bool pilot, RunAssist assist) =>
        _recorder.Begin(ReplayRunInfo.From(progression, seed, tutorial, boostStart, _library.Now(), GameBuild.Version, dailyDate, pilot, assist.SpeedPercent, assist.ExtraLife));

    public void Add(ReplayAction action) => _recorder.Add(action);

    /// <summary>Finishes the run being recorded, if any, and returns its replay; null when nothing was being recorded.</summary>
    public ReplayData? End(ReplayEndReason reason, RunnerMotion? motion, RunRules? rules)
    {
        if (!_recorder.IsRecording)
        {
            return null;
        }

        return _recorder.Finish(new ReplayEnd(
            _recorder.FrameCount,
            rules?.Distance ?? 0f,
            rules?.RunCoins ?? 0,
            rules?.IsAlive ?? false,
            Hash(motion, rules),
            reason));
    }

    /// <summary>The state hash of a run, for checkpoints; 0 outside a run.</summary>
    public uint Hash(RunnerMotion? motion, RunRules? rules) =>
        motion != null && rules != null ? RunStateHash.Compute(motion, rules, _track.Model) : 0u;
}
