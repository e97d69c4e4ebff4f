using System.Numerics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Gameplay;
using VorelRunner.Progression;
using VorelRunner.Run;
using VorelRunner.Track;

namespace VorelRunner.Presentation.Track;

/// <summary>
/// One run played by the autopilot without a window: runner motion, run rules and the live track
/// stepped frame by frame in the order of the game's running frame (input, motion, rules, track).
/// The track and the ball live in the scene it is given, so the same run can be watched in a window
/// or soaked in a test. <see cref="Restart"/> begins the next run on the same track.
/// </summary>
public sealed class RunSimulation
{
    private readonly ProgressionState _progression;
    private readonly Clock _clock;
    private readonly SceneGraph _scene;
    private readonly TrackPilot _pilot = new();
    private double _realtime;

    public RunSimulation(SceneGraph scene, Func<Node, ITrackArt> createArt, ITrackEffects? effects, int seed, ProgressionState? progression = null, Clock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _progression = progression ?? ProgressionState.CreateNew();
        _clock = clock ?? new Clock();
        _scene = scene;
        OwnsClock = clock == null;
        TrackObject = scene.CreateNode("Track");
        Runner = scene.CreateNode("Runner");
        Track = TrackObject.AddComponent<TrackView>();
        Track.Initialize(createArt, effects, _clock);
        Motion = null!;
        Rules = null!;
        Restart(seed);
    }

    public TrackView Track { get; }

    public Node TrackObject { get; }

    /// <summary>Where the ball is: lane x, feet height and the dash lunge; the magnet pulls coins towards it.</summary>
    public Node Runner { get; }

    public RunnerMotion Motion { get; private set; }

    public RunRules Rules { get; private set; }

    public int Seed { get; private set; }

    public int Frames { get; private set; }

    /// <summary>
    /// Whether this simulation advances the clock and updates the scene's components itself (debris
    /// and the like); false when it runs inside a host that does both.
    /// </summary>
    public bool OwnsClock { get; }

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

    /// <summary>Runs one frame of <paramref name="frameTime"/> seconds; does nothing once the runner is dead.</summary>
    public void Step(float frameTime)
    {
        if (StepBeforeTrack(frameTime, out float distance, out float forwardOffset))
        {
            AdvanceTrack(distance, forwardOffset);
        }

        UpdateScene();
    }

    /// <summary>Runs the scene's components for the frame (debris and the like) when no host does.</summary>
    public void UpdateScene()
    {
        if (OwnsClock)
        {
            _scene.Update(_clock.Frame);
            _scene.LateUpdate(_clock.Frame);
        }
    }

    /// <summary>The frame up to the track: clock, pilot, motion and rules. False when the run is over.</summary>
    public bool StepBeforeTrack(float frameTime, out float distance, out float forwardOffset)
    {
        distance = 0f;
        forwardOffset = 0f;
        if (OwnsClock)
        {
            _realtime += frameTime;
            _clock.Advance(frameTime, _realtime);
        }

        if (!Rules.IsAlive)
        {
            return false;
        }

        float s = Math.Clamp(frameTime, 0f, FrameStep.MaximumStep);
        Frames++;
        LastAction = _pilot.Decide(Track.Model, Motion, Rules, _clock.Time);
        Apply(LastAction, Motion, Rules);

        Motion.SetTempo(Rules.SpeedRatio);
        Motion.Tick(s);
        float before = Rules.Distance;
        Rules.Tick(s);
        distance = Rules.Distance - before;
        forwardOffset = Rules.DashForwardOffset;
        return true;
    }

    /// <summary>The rest of the frame: the track advances by the metres run and the ball is placed.</summary>
    public void AdvanceTrack(float distance, float forwardOffset)
    {
        int spawnedBefore = Track.RowsSpawned;
        Track.Advance(distance, Motion, Rules, _progression.PickupRadius, forwardOffset, Runner);
        RowsSpawnedLastFrame = Track.RowsSpawned - spawnedBefore;
        PlaceRunner();
    }

    /// <summary>Presses actions the way input routing does: an air slide out of a jump banks a dash charge.</summary>
    public static void Apply(PilotAction action, RunnerMotion motion, RunRules rules)
    {
        ArgumentNullException.ThrowIfNull(motion);
        ArgumentNullException.ThrowIfNull(rules);
        if ((action & PilotAction.MoveLeft) != 0)
        {
            motion.MoveLeft();
        }

        if ((action & PilotAction.MoveRight) != 0)
        {
            motion.MoveRight();
        }

        if ((action & PilotAction.Jump) != 0)
        {
            motion.QueueJump(rules.JumpHeightMultiplier);
        }

        if ((action & PilotAction.Slide) != 0)
        {
            bool wasJumping = motion.IsJumping;
            motion.TrySlide();
            if (wasJumping)
            {
                rules.CompleteJumpSlide();
            }
        }

        if ((action & PilotAction.Dash) != 0)
        {
            rules.TryDash();
        }
    }

    private void PlaceRunner()
    {
        Runner.LocalPosition = new Vector3(Motion.LaneX, Track.CurrentGroundHeight + Motion.Height, Rules.DashForwardOffset);
    }
}
