using System.Numerics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Gameplay;
using VorelRunner.Presentation.Art;
using VorelRunner.Run;
using VorelRunner.Track;

namespace VorelRunner.Presentation.Track;

/// <summary>
/// The live track on the track's scene object: owns the pool storage, the track art and the nodes
/// that show the rows, and runs the scene-free <see cref="TrackModel{TVisual}"/> over them. The
/// model decides everything (rows, terrain, hazards, collisions, pickups, events); this component
/// only answers its requests in nodes and passes the frame on. Lives as long as the game; every run
/// starts with <see cref="ResetTrack"/>.
/// </summary>
public sealed class TrackView : Component
{
    public const float LaneWidth = TrackGeometry.LaneWidth;
    public const float RowSpacing = TrackGeometry.RowSpacing;
    public const float HighBoardTop = TrackGeometry.HighBoardTop;
    public const float MaximumGroundedSupportDrop = TrackGeometry.MaximumGroundedSupportDrop;
    public const float RunnerRadius = TrackGeometry.RunnerRadius;
    public const float PowerupPickupRadius = TrackGeometry.PowerupPickupRadius;
    public const float FillAheadDistance = TrackGeometry.FillAheadDistance;
    public const float ObstacleLandingTolerance = TrackGeometry.ObstacleLandingTolerance;
    public const float ObstacleClearance = TrackGeometry.ObstacleClearance;
    public const float ObstacleTopOverlap = TrackGeometry.ObstacleTopOverlap;
    public const float CoinTrailSpacing = TrackGeometry.CoinTrailSpacing;
    public const float CoinLift = TrackGeometry.CoinLift;
    public const float ArcCoinMinimumHeight = TrackGeometry.ArcCoinMinimumHeight;
    public const float PatrolBlockReach = TrackGeometry.PatrolBlockReach;
    public const float StepUpTolerance = TrackGeometry.StepUpTolerance;
    public const float AnimationRange = TrackGeometry.AnimationRange;

    /// <summary>Top of a hurdle above its floor.</summary>
    public const float LowTop = TrackGeometry.LowTop;

    private const int PrewarmedPieces = 420;
    private const int PrewarmedGroups = 90;
    private const int PrewarmedTrackChildren = 64;

    // Four smashes' shards in the air at once: a shield or an overdrive smashes a row a moment.
    private const int PrewarmedShards = 32;

    private ITrackArt? _trackArt;
    private TrackModel<Node>? _model;
    private Clock? _clock;

    /// <summary>The scene object that holds pooled visuals while they are not in use.</summary>
    public Node? PoolStorage { get; private set; }

    /// <summary>The art layer the rows are built with.</summary>
    public ITrackArt Art => _trackArt ?? throw NotInitialized();

    /// <summary>The rows and their rules, without the scene.</summary>
    public TrackModel<Node> Model => _model ?? throw NotInitialized();

    /// <summary>Live rows in spawn order, nearest the camera first.</summary>
    public IReadOnlyList<TrackRow<Node>> Rows => Model.Rows;

    /// <summary>Coins being pulled into the runner by the magnet.</summary>
    public IReadOnlyList<MagnetCoinState<Node>> MagnetizedCoins => Model.MagnetizedCoins;

    /// <summary>Rows spawned since the track was created; the soak reads it to check one spawn per frame.</summary>
    public int RowsSpawned => Model.RowsSpawned;

    /// <summary>The track object's world z plus the nearest row's z; the ground trails keep in step with it.</summary>
    public float RowPhaseZ => _model == null || _model.Rows.Count == 0 ? 0f : Node.Position.Z + _model.Rows[0].Z;

    /// <summary>Absolute height of whatever supports the runner: a lane floor or an obstacle top.</summary>
    public float CurrentGroundHeight => _model?.CurrentGroundHeight ?? 0f;

    /// <summary>Obstacles broken since the track was created; only grows.</summary>
    public int SmashEvents => _model?.SmashEvents ?? 0;

    /// <summary>Hazards passed safely since the track was created; only grows.</summary>
    public int ClearEvents => _model?.ClearEvents ?? 0;

    /// <summary>Lane changes refused by a raised lane since the track was created; only grows.</summary>
    public int BumpEvents => _model?.BumpEvents ?? 0;

    /// <summary>Where the last smash, clear or bump happened, in track space.</summary>
    public Vector3 LastEventPosition => _model?.LastEventPosition ?? default;

    /// <summary>The cell of the last real contact handed to the rules (Gap for a hole in the floor), for death reports.</summary>
    public CellKind LastCollisionCell => _model?.LastCollisionCell ?? default;

    /// <summary>Whether that contact was a hole in the terrain rather than a pit cell.</summary>
    public bool LastCollisionWasTerrainGap => _model?.LastCollisionWasTerrainGap ?? false;

    /// <summary>
    /// Builds the game's track art on the art kit, with its pool prewarmed for the busiest stretch of
    /// track, every ramp wedge the library's heights can make and the shards of a few smashes, then the model. Called once, before the first <see cref="ResetTrack"/>.
    /// </summary>
    public void Initialize(ArtKit art, ITrackEffects? fx, Clock clock)
    {
        ArgumentNullException.ThrowIfNull(art);
        Initialize(
            storage =>
            {
                var trackArt = new TrackArt(art, storage);
                trackArt.Pool.Prewarm(PrewarmedPieces, PrewarmedGroups);
                trackArt.PrewarmWedges(TrackArt.LibraryHeights());
                trackArt.PrewarmShards(Node, PrewarmedShards);
                return trackArt;
            },
            fx,
            clock);
    }

    /// <summary>
    /// Makes the pool storage under the track object, builds the art layer over it and the model over
    /// both. Called once, before the first <see cref="ResetTrack"/>.
    /// </summary>
    public void Initialize(Func<Node, ITrackArt> createArt, ITrackEffects? fx, Clock clock)
    {
        ArgumentNullException.ThrowIfNull(createArt);
        ArgumentNullException.ThrowIfNull(clock);
        PoolStorage = Scene.CreateNode("Track Pool", Node);
        _trackArt = createArt(PoolStorage);
        _clock = clock;
        _model = new TrackModel<Node>(new TrackNodeScene(Node, _trackArt), fx);

        // The track object holds the live row roots, magnetised coins and debris; let its child list
        // reach that size now rather than during a run.
        var warm = new Node[PrewarmedTrackChildren];
        for (int i = 0; i < warm.Length; i++)
        {
            warm[i] = _trackArt.Group(Node, Vector3.Zero);
        }

        for (int i = warm.Length - 1; i >= 0; i--)
        {
            _trackArt.Release(warm[i]);
        }
    }

    /// <summary>Starts a fresh track that the seed reproduces exactly. The event counters carry on.</summary>
    public void ResetTrack(int seed)
    {
        Model.ResetTrack(seed);
        _trackArt?.TrackReset(_clock?.UnscaledTime ?? 0f);
    }

    /// <summary>
    /// One running frame of the track: moves the rows by the metres run, resolves each row as the
    /// runner reaches it, keeps the ground under the runner, collects what it touches and spawns at
    /// most one new row.
    /// </summary>
    public void Advance(float distanceDelta, RunnerMotion motion, RunRules rules, float pickupRadius, float runnerForwardOffset, Node? runnerTransform) =>
        Model.Advance(distanceDelta, motion, rules, pickupRadius, runnerForwardOffset, runnerTransform?.Position, _clock!.Time, _clock.DeltaTime);

    /// <summary>
    /// The frame as above at a given game time and frame step instead of the clock's, so that a
    /// replay meets the patrols where they were and the magnet's coins land on the same frame.
    /// </summary>
    public void Advance(float distanceDelta, RunnerMotion motion, RunRules rules, float pickupRadius, float runnerForwardOffset, Node? runnerTransform, float time, float frameDelta) =>
        Model.Advance(distanceDelta, motion, rules, pickupRadius, runnerForwardOffset, runnerTransform?.Position, time, frameDelta);

    /// <summary>The nearest hazard ahead in one lane that the runner has not reached yet, for the tutorial prompts.</summary>
    public CellKind PeekHazardAhead(int lane, float runnerZ, float lookahead, out int rowSerial) =>
        Model.PeekHazardAhead(lane, runnerZ, lookahead, out rowSerial);

    public CellKind PeekHazardAhead(int lane, float runnerZ, float lookahead, out int rowSerial, out float distance) =>
        Model.PeekHazardAhead(lane, runnerZ, lookahead, out rowSerial, out distance);

    public static float RampRun(float delta) => TrackGeometry.RampRun(delta);

    public static float SampleTerrainHeight(float startHeight, float endHeight, float localPlayerZ) =>
        TrackGeometry.SampleTerrainHeight(startHeight, endHeight, localPlayerZ);

    public static int LaneIndex(float laneX) => TrackGeometry.LaneIndex(laneX);

    public static float TopOffset(CellKind cell) => TrackGeometry.TopOffset(cell);

    internal static bool ShieldBlinkVisible(float shieldRemaining, float time) => TrackGeometry.ShieldBlinkVisible(shieldRemaining, time);

    private static InvalidOperationException NotInitialized() => new("The track view is used before Initialize.");
}
