using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Gameplay;
using VorelRunner.Progression;
using VorelRunner.Run;
using VorelRunner.Track;

namespace VorelRunner.Presentation.Track;

/// <summary>
/// The autopilot's run (<see cref="RunSimulation{TVisual}"/>, the rules alone) shown on the live
/// track: the track view and the ball's node live in the scene it is given, and each frame the
/// clock's time drives the simulation and the ball's node is placed where the run put the ball. The
/// same run can be watched in a window or soaked in a test. Lives as long as its scene.
/// </summary>
public sealed class LiveTrackRun
{
    private readonly Clock _clock;
    private readonly SceneGraph _scene;
    private double _realtime;

    public LiveTrackRun(SceneGraph scene, Func<Node, ITrackArt> createArt, ITrackEffects? effects, int seed, ProgressionState? progression = null, Clock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _clock = clock ?? new Clock();
        _scene = scene;
        OwnsClock = clock == null;
        TrackObject = scene.CreateNode("Track");
        Runner = scene.CreateNode("Runner");
        Track = TrackObject.AddComponent<TrackView>();
        Track.Initialize(createArt, effects, _clock);
        Simulation = new RunSimulation<Node>(Track.Model, seed, progression);
        PlaceRunner();
    }

    /// <summary>The run itself: motion, rules, the pilot and the track model.</summary>
    public RunSimulation<Node> Simulation { get; }

    public TrackView Track { get; }

    public Node TrackObject { get; }

    /// <summary>Where the ball is: lane x, feet height and the dash lunge; the magnet pulls coins towards it.</summary>
    public Node Runner { get; }

    public RunnerMotion Motion => Simulation.Motion;

    public RunRules Rules => Simulation.Rules;

    public int Seed => Simulation.Seed;

    public int Frames => Simulation.Frames;

    /// <summary>
    /// Whether this run advances the clock and updates the scene's components itself (debris and
    /// the like); false when it runs inside a host that does both.
    /// </summary>
    public bool OwnsClock { get; }

    /// <summary>The pilot's actions of the last frame, for views that show them.</summary>
    public PilotAction LastAction => Simulation.LastAction;

    /// <summary>Rows spawned during the last frame.</summary>
    public int RowsSpawnedLastFrame => Simulation.RowsSpawnedLastFrame;

    public void Restart(int seed)
    {
        Simulation.Restart(seed);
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
        if (OwnsClock)
        {
            _realtime += frameTime;
            _clock.Advance(frameTime, _realtime);
        }

        return Simulation.StepBeforeTrack(frameTime, _clock.Time, out distance, out forwardOffset);
    }

    /// <summary>The rest of the frame: the track advances by the metres run and the ball's node is placed.</summary>
    public void AdvanceTrack(float distance, float forwardOffset)
    {
        Simulation.AdvanceTrack(distance, forwardOffset, _clock.Time, _clock.DeltaTime, Runner.Position);
        PlaceRunner();
    }

    private void PlaceRunner()
    {
        Runner.LocalPosition = Simulation.RunnerPosition;
    }
}
