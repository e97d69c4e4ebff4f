using System.Numerics;
using VorelRunner.Gameplay;
using VorelRunner.Progression;
using VorelRunner.Run;

namespace VorelRunner.Track;

/// <summary>
/// One run played by the autopilot with the rules alone: runner motion, run rules and the track
/// model stepped frame by frame in the order of the game's running frame (input, motion, rules,
/// track). It knows no scene and no clock: the caller gives each frame's time, and whatever shows
/// the run (the live track in a window, a soak in a test, nothing at all) reads it afterwards.
/// <see cref="Restart"/> begins the next run on the same track. Lives as long as its track.
/// </summary>
/// <typeparam name="TVisual">The track's visual handle (scene nodes in the game, plain objects in tests).</typeparam>
public sealed class RunSimulation<TVisual>
    where TVisual : class
{
    private readonly ProgressionState _progression;
    private readonly TrackPilot _pilot = new();

    public RunSimulation(TrackModel<TVisual> track, int seed, ProgressionState? progression = null)
    {
        ArgumentNullException.ThrowIfNull(track);
        Track = track;
        _progression = progression ?? ProgressionState.CreateNew();
        Motion = RunStart.Motion();
        Rules = RunStart.Rules(_progression);
        Restart(seed);
    }

    public TrackModel<TVisual> Track { get; }

    public RunnerMotion Motion { get; private set; }

    public RunRules Rules { get; private set; }

    public int Seed { get; private set; }

    public int Frames { get; private set; }

    /// <summary>Where the ball is: lane x, feet height over the ground and the dash lunge.</summary>
    public Vector3 RunnerPosition { get; private set; }

    /// <summary>The pilot's actions of the last frame, for views that show them.</summary>
    public PilotAction LastAction { get; private set; }

    /// <summary>Rows spawned during the last frame.</summary>
    public int RowsSpawnedLastFrame { get; private set; }

    public void Restart(int seed)
    {
        Seed = seed;
        Frames = 0;
        Motion = RunStart.Motion();
        Rules = RunStart.Rules(_progression);
        Track.ResetTrack(seed);
        _pilot.Reset();
        PlaceRunner();
    }

    /// <summary>
    /// Runs one frame of <paramref name="frameTime"/> seconds at run time <paramref name="time"/>
    /// (the track's animation clock); does nothing once the runner is dead.
    /// </summary>
    public void Step(float frameTime, float time)
    {
        if (StepBeforeTrack(frameTime, time, out float distance, out float forwardOffset))
        {
            AdvanceTrack(distance, forwardOffset, time, frameTime, RunnerPosition);
        }
    }

    /// <summary>The frame up to the track: pilot, motion and rules. False when the run is over.</summary>
    public bool StepBeforeTrack(float frameTime, float time, out float distance, out float forwardOffset)
    {
        distance = 0f;
        forwardOffset = 0f;
        if (!Rules.IsAlive)
        {
            return false;
        }

        float s = Math.Clamp(frameTime, 0f, FrameStep.MaximumStep);
        Frames++;
        LastAction = _pilot.Decide(Track, Motion, Rules, time);
        PilotControls.Press(LastAction, Motion, Rules);

        Motion.SetTempo(Rules.SpeedRatio);
        Motion.Tick(s);
        float before = Rules.Distance;
        Rules.Tick(s);
        distance = Rules.Distance - before;
        forwardOffset = Rules.DashForwardOffset;
        return true;
    }

    /// <summary>
    /// The rest of the frame: the track advances by the metres run, with the magnet pulling coins
    /// towards <paramref name="runnerPosition"/> (where the ball is shown), and the ball is placed.
    /// </summary>
    public void AdvanceTrack(float distance, float forwardOffset, float time, float frameDelta, Vector3 runnerPosition)
    {
        int spawnedBefore = Track.RowsSpawned;
        Track.Advance(distance, Motion, Rules, _progression.PickupRadius, forwardOffset, runnerPosition, time, frameDelta);
        RowsSpawnedLastFrame = Track.RowsSpawned - spawnedBefore;
        PlaceRunner();
    }

    private void PlaceRunner()
    {
        RunnerPosition = new Vector3(Motion.LaneX, Track.CurrentGroundHeight + Motion.Height, Rules.DashForwardOffset);
    }
}
