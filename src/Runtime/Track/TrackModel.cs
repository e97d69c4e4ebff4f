using System.Numerics;
using VorelRunner.Run;
using static VorelRunner.Track.TrackGeometry;

namespace VorelRunner.Track;

/// <summary>
/// The live track without its scene: the rows in front of and just behind the runner, as plain
/// records with their terrain, hazards, coins and patrols. The runner stays put; every frame the
/// rows slide towards the camera by the metres run, new rows are spawned 88 units ahead from planned
/// chunks and old ones retire 16 units behind; each row is resolved as the runner reaches it (hazards
/// through the run rules, landing, lane bumps, pickups, the magnet) and counted in the events. What
/// shows a row is asked of an <see cref="ITrackScene{TVisual}"/> and kept only as opaque handles.
/// This file spawns rows; TrackModel.Frame.cs runs the frame over <see cref="TrackCollisions{TVisual}"/>
/// and <see cref="MagnetCoins{TVisual}"/>, TrackModel.Motion.cs moves and retires rows and
/// TrackModel.Layouts.cs lays hand-made ones out; <see cref="TrackRowMotion{TVisual}"/> moves them. Lives as long as the view that shows it;
/// every run starts with <see cref="ResetTrack"/>.
/// </summary>
/// <typeparam name="TVisual">The handle of one visual.</typeparam>
public sealed partial class TrackModel<TVisual>
    where TVisual : class
{
    // Rows retire once they are this far behind the runner.
    private const float RetireZ = -16f;
    private const int PrewarmedRows = 24;
    private const int PrewarmedCoins = 120;

    // The first row sits one row behind the runner, nudged forward so a row boundary never lands on z = 0.
    private static readonly float FirstRowZ = -RowSpacing + 0.2f;

    private static readonly float[] TrailOffsets = { -CoinTrailSpacing, 0f, CoinTrailSpacing };
    private static readonly float[] ArcOffsets = { -1.7f, 0f, 1.7f };
    private static readonly float[] ArcLifts = { 2.05f, 2.45f, 2.05f };

    private readonly bool[] _previousLaneObstacle = new bool[3];
    private readonly bool[] _previousLaneDownhill = new bool[3];
    private readonly List<TrackRow<TVisual>> _rows = new(24);
    private readonly Stack<TrackRow<TVisual>> _freeRows = new(24);
    private readonly Queue<PendingRow> _pendingRows = new(32);
    private readonly CoinPickupPool<TVisual> _coinPool = new(PrewarmedCoins);
    private readonly MagnetCoins<TVisual> _magnet;
    private readonly TrackCollisions<TVisual> _collisions;
    private readonly TrackRowMotion<TVisual> _motion;
    private readonly ITrackScene<TVisual> _scene;
    private readonly IReadOnlyList<TrackChunkDefinition> _chunks;
    private readonly TrackPlanner _planner;
    private readonly TrackChunkDefinition _runway;
    private readonly TrackChunkDefinition _opening;
    private readonly TrackChunkDefinition _starter;
    private float _nextSpawnZ;
    private int _incomingLanes = Lanes.AllMask;
    private int _seed;
    private int _rowSerial;
    private bool _previousRowHadBreakable;
    private string? _previousChunkId;
    private bool _previousChunkHadHazard = true;
    private readonly float[] _spawnLaneHeights = new float[3];
    private float _pressure;
    private readonly PowerupSlotDealer _powerupSlots = new();

    /// <summary>Live rows in spawn order, nearest the camera first.</summary>
    public IReadOnlyList<TrackRow<TVisual>> Rows => _rows;

    /// <summary>Coins being pulled into the runner by the magnet.</summary>
    public IReadOnlyList<MagnetCoinState<TVisual>> MagnetizedCoins => _magnet.MagnetizedCoins;

    /// <summary>Rows spawned since the track was created; the soak reads it to check one spawn per frame.</summary>
    public int RowsSpawned { get; private set; }

    internal float NextSpawnZ
    {
        get => _nextSpawnZ;
        set => _nextSpawnZ = value;
    }

    internal int Seed => _seed;

    internal float Pressure => _pressure;

    internal int PendingRowCount => _pendingRows.Count;

    /// <summary>
    /// Builds the planner over the catalogue and the records a run needs at its busiest. Made once,
    /// before the first <see cref="ResetTrack"/>.
    /// </summary>
    public TrackModel(ITrackScene<TVisual> scene, ITrackEffects? fx)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _scene = scene;
        _chunks = TrackLibrary.CreateChunks();
        _planner = new TrackPlanner(_chunks);
        _runway = FindChunk("runway") ?? TrackLibrary.CreateRunwayChunk();
        _opening = FindChunk("opening") ?? TrackLibrary.CreateOpeningChunk();
        _starter = FindChunk("starter-jump") ?? TrackLibrary.CreateStarterChunk();

        // The records a run needs at its busiest, made now so that play itself never has to.
        for (int i = 0; i < PrewarmedRows; i++)
        {
            _freeRows.Push(new TrackRow<TVisual>());
        }

        _magnet = new MagnetCoins<TVisual>(scene, fx, _coinPool);
        _collisions = new TrackCollisions<TVisual>(_rows, scene, fx, _coinPool);
        _motion = new TrackRowMotion<TVisual>(scene, _rows);
    }

    /// <summary>Starts a fresh track that the seed reproduces exactly. The event counters carry on.</summary>
    public void ResetTrack(int seed)
    {
        for (int i = 0; i < _rows.Count; i++)
        {
            ReleaseRow(_rows[i]);
        }

        _rows.Clear();
        _pendingRows.Clear();
        _magnet.ReleaseAll();

        _previousChunkId = null;
        _nextSpawnZ = FirstRowZ;
        _incomingLanes = Lanes.AllMask;
        _rowSerial = 0;
        _seed = unchecked((seed * 1009) + 17);
        _previousRowHadBreakable = false;
        _previousChunkHadHazard = true;
        Array.Clear(_spawnLaneHeights);
        Array.Clear(_previousLaneObstacle);
        Array.Clear(_previousLaneDownhill);
        _collisions.Reset();
        _motion.Reset();
        _pressure = 0f;
        _powerupSlots.Reset(seed);

        EnqueueChunk(_runway);
        EnqueueChunk(_opening);
        EnqueueChunk(_starter);
        FillAhead(0f, int.MaxValue);
    }

    internal void FillAhead(float distance, int maxRows)
    {
        if (maxRows <= 0)
        {
            return;
        }

        float restThreshold = TrackPlanner.RestThreshold(distance);
        int spawned = 0;
        while (_nextSpawnZ < FillAheadDistance)
        {
            if (_pendingRows.Count == 0)
            {
                var elevations = new Vector3(_spawnLaneHeights[0], _spawnLaneHeights[1], _spawnLaneHeights[2]);
                int seed = _seed;
                _seed = unchecked(_seed + 1);
                TrackChunkDefinition? next = _planner.Next(
                    distance, seed, _incomingLanes, _previousRowHadBreakable, elevations, _previousChunkId, _previousChunkHadHazard, restThreshold <= _pressure);
                if (next == null)
                {
                    _incomingLanes = Lanes.AllMask;
                    continue;
                }

                EnqueueChunk(next);
            }

            SpawnRow(_pendingRows.Dequeue());
            _nextSpawnZ += RowSpacing;
            spawned++;
            if (spawned >= maxRows)
            {
                return;
            }
        }
    }

    public void EnqueueChunk(TrackChunkDefinition chunk)
    {
        for (int r = 0; r < chunk.RowCount; r++)
        {
            _pendingRows.Enqueue(new PendingRow(chunk, r, _spawnLaneHeights[0], _spawnLaneHeights[1], _spawnLaneHeights[2]));
            TerrainRowDefinition terrain = chunk.GetTerrain(r);
            for (int lane = 0; lane < 3; lane++)
            {
                _spawnLaneHeights[lane] = terrain.GetElevation(lane);
            }
        }

        _previousRowHadBreakable = chunk.LastRowHasBreakable;
        _previousChunkId = chunk.Id;
        _previousChunkHadHazard = chunk.HasHazard;
        if (chunk.IsRest)
        {
            _pressure = 0f;
        }
        else
        {
            _pressure += (chunk.Difficulty + 0.25f) * chunk.RowCount * 0.5f;
        }

        int exits = chunk.ReachableExitLanesAnyPatrol(_incomingLanes);
        _incomingLanes = exits != 0 ? exits : Lanes.AllMask;
    }

    public void SpawnRow(PendingRow pending)
    {
        TrackChunkDefinition chunk = pending.Chunk;
        int r = pending.RowIndex;
        TerrainRowDefinition terrain = chunk.GetTerrain(r);

        int serial = _rowSerial;
        _rowSerial++;
        RowsSpawned++;
        TVisual root = _scene.CreateRowRoot(_nextSpawnZ);
        TrackRow<TVisual> row = _freeRows.Count > 0 ? _freeRows.Pop() : new TrackRow<TVisual>();
        row.Root = root;
        row.Serial = serial;
        row.DynamicPhase = serial * 0.73f;
        row.Z = _nextSpawnZ;
        row.ChunkId = chunk.Id;
        row.PatrolVisual = null;
        row.PatrolSpinner = null;
        row.PatrolMarker = null;
        row.PatrolSourceLane = -1;
        row.PatrolMask = 0;
        row.Processed = false;
        row.Coins.Clear();

        // Survey with the previous row's lane memory, before this row overwrites it.
        bool anyDownhill = false;
        bool hasPatrol = false;
        for (int lane = 0; lane < 3; lane++)
        {
            bool downhillNow = terrain.GetElevation(lane) < pending.StartHeight(lane) - 0.05f;
            anyDownhill |= downhillNow || _previousLaneDownhill[lane];
            hasPatrol |= chunk.GetCell(r, lane) == CellKind.Patrol;
        }

        bool patrolFlag = hasPatrol && !anyDownhill;

        for (int lane = 0; lane < 3; lane++)
        {
            CellKind cell = ResolveSpawnCell(chunk.GetCell(r, lane));
            float start = pending.StartHeight(lane);
            float end = terrain.GetElevation(lane);
            bool gap = terrain.IsGapAt(lane);
            bool downhillNow = end < start - 0.05f;
            bool obstacleMemory;
            if (downhillNow || _previousLaneDownhill[lane])
            {
                // Nothing to jump or dodge on a descent or right after it: the runner cannot see it coming.
                if (IsHazard(cell))
                {
                    cell = CellKind.Clear;
                }

                gap = false;
                obstacleMemory = false;
            }
            else
            {
                if (cell == CellKind.Patrol && anyDownhill)
                {
                    cell = CellKind.Clear;
                }

                if ((gap || cell == CellKind.Gap) && _previousLaneObstacle[lane])
                {
                    // A pit straight after an obstacle cannot be jumped: the landing would be in it.
                    cell = CellKind.Clear;
                    gap = false;
                    obstacleMemory = patrolFlag;
                }
                else
                {
                    obstacleMemory = cell is CellKind.Low or CellKind.High or CellKind.Solid or CellKind.Breakable or CellKind.Patrol || patrolFlag;
                }
            }

            _previousLaneObstacle[lane] = obstacleMemory;
            _previousLaneDownhill[lane] = downhillNow;
            row.Cells[lane] = cell;
            row.StartHeights[lane] = start;
            row.EndHeights[lane] = end;
            row.TerrainGaps[lane] = gap;
            row.ObstacleTopHeights[lane] = end + TopOffset(cell);
            row.ShieldMarkers[lane] = null;
        }

        bool deckBuilt = true;
        for (int lane = 0; lane < 3; lane++)
        {
            deckBuilt &= row.Cells[lane] != CellKind.Gap && !row.TerrainGaps[lane] && row.StartHeights[lane] <= 0.001f && row.EndHeights[lane] <= 0.001f;
        }

        if (deckBuilt)
        {
            _scene.CreateDeck(root);
        }

        for (int lane = 0; lane < 3; lane++)
        {
            CellKind cell = row.Cells[lane];
            float start = row.StartHeights[lane];
            float end = row.EndHeights[lane];
            row.Visuals[lane] = _scene.CreateCell(root, lane, cell, start, end, row.TerrainGaps[lane], deckBuilt, out TVisual? animated);
            row.Animated[lane] = animated;
            switch (cell)
            {
                case CellKind.Low:
                    CreateCoinArc(row, root, lane, (start + end) * 0.5f);
                    break;
                case CellKind.Coin:
                    CreateCoinTrail(row, root, lane, start, end);
                    break;
                case CellKind.Patrol when row.Visuals[lane] != null:
                    row.PatrolVisual = row.Visuals[lane];
                    row.PatrolSpinner = animated;
                    row.PatrolSourceLane = lane;
                    row.PatrolMask = 1 << lane;
                    break;
                default:
                    break;
            }
        }

        _scene.CreateRowDecor(root, serial);
        _motion.ShowMarkersOn(row);

        _rows.Add(row);
    }

    internal CellKind ResolveSpawnCell(CellKind authoredCell) => _powerupSlots.ResolveSpawnCell(authoredCell);

    internal void CreateCoinTrail(TrackRow<TVisual> row, TVisual parent, int lane, float startHeight, float endHeight)
    {
        float x = LaneCenter(lane);
        for (int i = 0; i < TrailOffsets.Length; i++)
        {
            float z = TrailOffsets[i];
            float surface = SampleTerrainHeight(startHeight, endHeight, z);
            TVisual visual = _scene.CreateCoin(parent, x, surface, z, CoinLift);
            AddCoin(row, visual, lane, z, surface + CoinLift, (x * 0.71f) + (z * 0.37f), false);
        }
    }

    internal void CreateCoinArc(TrackRow<TVisual> row, TVisual parent, int lane, float surfaceHeight)
    {
        float x = LaneCenter(lane);
        for (int i = 0; i < ArcOffsets.Length; i++)
        {
            float z = ArcOffsets[i];
            TVisual visual = _scene.CreateCoin(parent, x, surfaceHeight, z, ArcLifts[i]);
            AddCoin(row, visual, lane, z, surfaceHeight + ArcLifts[i], (x * 0.71f) + (z * 0.37f), true);
        }
    }

    private TrackChunkDefinition? FindChunk(string id)
    {
        for (int i = 0; i < _chunks.Count; i++)
        {
            if (_chunks[i].Id == id)
            {
                return _chunks[i];
            }
        }

        return null;
    }

    private void AddCoin(TrackRow<TVisual> row, TVisual visual, int lane, float localZ, float baseY, float phase, bool requiresAir)
    {
        CoinPickup<TVisual> coin = _coinPool.Take();
        coin.Visual = visual;
        coin.Lane = lane;
        coin.LocalZ = localZ;
        coin.BaseY = baseY;
        coin.Phase = phase;
        coin.RequiresAir = requiresAir;
        row.Coins.Add(coin);
    }
}
