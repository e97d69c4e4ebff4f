using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Art;
using VorelRunner.Presentation.Track;
using VorelRunner.Progression;
using VorelRunner.Run;

namespace VorelRunner.Presentation.Galleries;

/// <summary>
/// An autopiloted run on the live track in one theme, seen from where the game's camera sits behind
/// the ball under the theme's sky and scenery: the same headless run the soak plays, with a plain
/// sphere for the ball. When the pilot dies the run starts over on the next seed after a second.
/// Built once by the demo start-up; it lives as long as its host's scene.
/// </summary>
public sealed class TrackDemo : Component
{
    private static readonly Vector3 CameraBase = new(0f, 6.2f, -9f);
    private static readonly Vector3 CameraTarget = new(0f, 1.2f, 10f);

    private LiveTrackRun _sim = null!;
    private Node _ball = null!;
    private Node _cameraNode = null!;
    private Backdrop _backdrop = null!;
    private float _ballX;
    private float _cameraLift;
    private float _deadTime;

    public ArtKit Art { get; private set; } = null!;

    public LiveTrackRun Simulation => _sim;

    public Camera Camera { get; private set; } = null!;

    /// <summary>The theme's sky and distant scenery, scrolled by the metres run as in the game.</summary>
    public Backdrop Backdrop => _backdrop;

    public Node Ball => _ball;

    /// <summary>Runs started so far, the first included.</summary>
    public int Runs { get; private set; }

    /// <summary>Builds the demo into a host's scene: art kit in theme <paramref name="theme"/> (clamped), track, ball and camera.</summary>
    public static TrackDemo Build(GameHost host, int theme, int seed = 1)
    {
        ArgumentNullException.ThrowIfNull(host);
        var art = new ArtKit(host);
        art.ApplyTheme(Theme.FromIndex(theme));
        Node root = host.Scene.CreateNode("Track Demo");
        TrackDemo demo = root.AddComponent<TrackDemo>();
        demo.Setup(host, art, seed);
        return demo;
    }

    protected override void Update(FrameTime time)
    {
        if (!_sim.Rules.IsAlive)
        {
            _deadTime += time.DeltaTime;
            if (_deadTime >= 1f)
            {
                _deadTime = 0f;
                _sim.Restart(_sim.Seed + 1);
                Runs++;
            }
        }

        float before = _sim.Rules.Distance;
        _sim.Step(time.DeltaTime);
        _backdrop.Advance(MathF.Max(_sim.Rules.Distance - before, 0f));
        Pose(time.DeltaTime);
    }

    private void Setup(GameHost host, ArtKit art, int seed)
    {
        Art = art;
        // The host's clock drives the track, so its animation matches what is drawn.
        _sim = new LiveTrackRun(host.Scene, storage => CreateTrackArt(art, storage), null, seed, clock: host.Clock);
        Runs = 1;

        _ball = host.Scene.CreateNode("Ball");
        MeshRenderer ball = _ball.AddComponent<MeshRenderer>();
        ball.Mesh = art.Sphere;
        ball.Material = art.Ball;
        _ball.LocalScale = new Vector3(TrackView.RunnerRadius * 2f);

        _cameraNode = host.Scene.CreateNode("Main Camera");
        _cameraNode.SetLocalPositionAndRotation(CameraBase, Rotations.LookRotation(CameraTarget - CameraBase, Vector3.UnitY));
        Camera = _cameraNode.AddComponent(new Camera
        {
            FieldOfView = 60f,
            NearClip = 0.1f,
            FarClip = 125f,
            ClearColor = art.Look.SkyBottom,
        });
        _backdrop = host.Scene.CreateNode("Backdrop", Node).AddComponent(new Backdrop(host));
        _backdrop.Build(art, Camera);
        Pose(0f);
    }

    private static TrackArt CreateTrackArt(ArtKit art, Node storage)
    {
        var trackArt = new TrackArt(art, storage);
        trackArt.Pool.Prewarm(420, 90);
        return trackArt;
    }

    // The ball eases across lanes; the camera follows three quarters of that and most of the ground's rise.
    private void Pose(float dt)
    {
        RunnerMotionView(out float laneX, out float feet, out float forward, out float ground);
        _ballX = dt > 0f ? Smoothing.Exp(_ballX, laneX, 18f, dt) : laneX;
        _ball.LocalPosition = new Vector3(_ballX, feet + TrackView.RunnerRadius, forward);
        Art.SetBallCentre(_ball.Position);
        _cameraLift = dt > 0f ? Smoothing.Exp(_cameraLift, ground * 0.65f, 5f, dt) : ground * 0.65f;
        _cameraNode.LocalPosition = new Vector3(CameraBase.X + (0.75f * _ballX), CameraBase.Y + _cameraLift, CameraBase.Z + forward);
    }

    private void RunnerMotionView(out float laneX, out float feet, out float forward, out float ground)
    {
        laneX = _sim.Motion.LaneX;
        ground = _sim.Track.CurrentGroundHeight;
        feet = ground + _sim.Motion.Height;
        forward = _sim.Rules.DashForwardOffset;
    }
}
