/*
 * Assembles each lane cell from pooled nodes, choosing between a pit, a raised route, a flat slab
 * or nothing for the floor, then adding the obstacle or pickup on top. Raised lanes pass through
 * the ramp arithmetic in CreateElevatedRoute, which gets its side mesh from a cache keyed by
 * rounded shape values. PrewarmWedges repeats that arithmetic so the keys match later. Smash
 * debris bypasses the pool: Shatter borrows inactive shards from a list owned here and switches
 * them on. Roadside props depend on the row serial alone for their random draws, while debris uses
 * a separate generator.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Art;
using VorelRunner.Progression;
using VorelRunner.Run;
using VorelRunner.Track;

namespace VorelRunner.Presentation.Track;

/// <summary>
/// Builds the scene objects of the live rows from the art kit's meshes and materials: floors and
/// decks, raised routes with ramps, pits, obstacles, power-ups, coins, rails and roadside props,
/// shield markers and the debris of smashed obstacles. Every piece comes from its pool and goes back
/// to it; ramp side wedges are built once per shape. Lives as long as the track.
/// </summary>
public sealed class TrackArt : ITrackArt
{
    public const float LaneWidth = 2.2f;
    public const float RowSpacing = 6.8f;
    public const float HighTop = 3.6f;
    public const float SlideUnderside = 1.18f;
    public const float MinimumRampAngle = 30f;

    /// <summary>
    /// Rows are built around their centre, so local z runs from -3.4 at the entry edge to 3.4 at
    /// the exit edge.
    /// </summary>
    private const float HalfRow = RowSpacing * 0.5f;
    // 2.2 - 0.1 as single-precision arithmetic gives it.
    private const float ColumnWidth = 2.1000001f;
    private const int ShardsPerSmash = 8;

    private readonly ArtKit _art;
    /// <summary>
    /// Keyed by WedgeKey. The meshes are shared between ramps of the same shape, so a change to one
    /// shows on each ramp that uses it.
    /// </summary>
    private readonly Dictionary<int, Mesh> _wedges = new();
    /// <summary>
    /// Holds shards both in flight and idle; a shard counts as free when its node is inactive.
    /// Entries stay in the list, so it grows to the largest number needed at once.
    /// </summary>
    private readonly List<RunnerDebris> _shards = new(32);
    /// <summary>
    /// The starting seed has no effect, because CreateRowDecor reseeds before it draws.
    /// </summary>
    private readonly SeededRandom _decorRandom = new(0);
    private readonly EngineRandom _random = new();
    /// <summary>
    /// Scratch buffer overwritten by each Wedge call that misses the cache, so wedges must be built
    /// one at a time.
    /// </summary>
    private readonly Vector3[] _wedgeVertices = new Vector3[8];
    private readonly Vector4[] _wedgeColors = new Vector4[8];

    /// <summary>
    /// Twelve triangles, two for each of the six faces, in the order bottom, top, left, right,
    /// start end, far end. The indices rely on the corner order in Wedge: even is left, odd is
    /// right, 0 to 3 are the base and 4 to 7 the top.
    /// </summary>
    private static readonly int[] WedgeTriangles =
    {
        0, 2, 1, 1, 2, 3, 4, 5, 6, 5, 7, 6, 0, 4, 2, 4, 6, 2, 1, 3, 5, 5, 3, 7, 0, 1, 4, 1, 5, 4, 2, 6, 3, 3, 6, 7,
    };

    public TrackArt(ArtKit art, Node storage)
    {
        ArgumentNullException.ThrowIfNull(art);
        _art = art;
        Pool = new ArtPool(storage);
    }

    public ArtPool Pool { get; }

    public ArtKit Art => _art;

    /// <summary>Distinct ramp wedge shapes built so far.</summary>
    public int WedgeCount => _wedges.Count;

    /// <summary>
    /// Read from the kit at each use instead of being stored, so a piece gets the material that
    /// goes with the meshes of that moment.
    /// </summary>
    public Material ObstacleMaterial => _art.Meshes.GlossyObstacles ? _art.PropGloss : _art.Prop;

    /// <summary>A named mesh node outside the pool, drawn like the track's pieces (the runner view uses it).</summary>
    public static Node Piece(Node parent, Mesh mesh, Material material, string name, Vector3 position, Vector3 scale, Quaternion? rotation = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Node node = parent.Scene.CreateNode(name, parent);
        node.SetLocalPositionAndRotation(position, rotation ?? Quaternion.Identity);
        node.LocalScale = scale;
        MeshRenderer renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        return node;
    }

    /// <summary>The run of a 30° slope for a rise or drop, capped at one row.</summary>
    public static float RampRun(float delta) => TrackView.RampRun(delta);

    /// <summary>The cache key of a wedge shape: each value to hundredths, mixed with primes.</summary>
    public static int WedgeKey(float startZ, float endZ, float startHeight, float endHeight) =>
        unchecked((Hundredths(startZ) * 7) + (Hundredths(endZ) * 131) + (Hundredths(startHeight) * 3571) + (Hundredths(endHeight) * 99991));

    public Node Group(Node parent, Vector3 position) => Pool.Group(parent, position);

    public void Release(Node? node) => Pool.Release(node);

    public void TrackReset(float unscaledTime) => _art.RevealRoadsideFrom(unscaledTime);

    public Color PowerupColor(PowerupKind kind) => _art.PowerupColor((int)kind);

    /// <summary>
    /// Returns the obstacle or pickup node, or null when the cell holds neither. Floor and pit
    /// pieces are only parented under the row and not reported back. The animated part is set for
    /// power-ups and for patrols that have a spinner, and is null otherwise.
    /// </summary>
    public Node? CreateCell(Node parent, int lane, CellKind cell, float startHeight, float endHeight, bool terrainGap, bool deckBuilt, out Node? animated)
    {
        animated = null;
        ThemeMeshes meshes = _art.Meshes;
        float x = (lane - 1) * LaneWidth;
        // Halfway between the entry and exit heights; on a level lane this is simply the floor
        // height.
        float y = (startHeight + endHeight) * 0.5f;
        // A gap wins over elevation, so a raised lane with a gap gets a rim and no route. The
        // switch below still runs, so a terrain gap can carry an obstacle or pickup as well.
        if (cell == CellKind.Gap || terrainGap)
        {
            Pool.Piece(parent, meshes.PitRim ?? _art.PitRim, _art.Prop, new Vector3(x, y, 0f), Vector3.One);
            if (_art.Look.HasGround)
            {
                Pool.Piece(parent, _art.Cube, _art.PitVoid, new Vector3(x, y - 0.45f, 0f), new Vector3(LaneWidth, 0.05f, RowSpacing));
            }
        }
        else if (startHeight > 0.001f || endHeight > 0.001f)
        {
            // One raised end is enough to come here, so a ramp down to the ground is built as a
            // route too.
            CreateElevatedRoute(parent, x, startHeight, endHeight);
        }
        else if (!deckBuilt)
        {
            // The slab is 0.3 thick and centred at -0.15, which puts its top exactly at floor
            // height 0. It is left out when the row's deck already covers the lane.
            Pool.Piece(parent, _art.Cube, _art.Track, new Vector3(x, -0.15f, 0f), new Vector3(LaneWidth, 0.3f, RowSpacing));
        }

        var at = new Vector3(x, y, 0f);
        switch (cell)
        {
            case CellKind.Low:
                return Pool.Piece(parent, meshes.Hurdle, ObstacleMaterial, at, Vector3.One);
            case CellKind.High:
                return Pool.Piece(parent, meshes.Gate, ObstacleMaterial, at, Vector3.One);
            case CellKind.Solid:
                return Pool.Piece(parent, meshes.Wall, ObstacleMaterial, at, Vector3.One);
            case CellKind.Breakable:
                return Pool.Piece(parent, meshes.Breakable, ObstacleMaterial, at, Vector3.One);
            case CellKind.Magnet:
                // The numbers 0 to 3 passed here and below select the icon and the beam from the
                // art kit, so they must stay in step with the kit's order.
                return CreatePowerup(parent, x, y, 0, out animated);
            case CellKind.Shield:
                return CreatePowerup(parent, x, y, 1, out animated);
            case CellKind.Spring:
                return CreatePowerup(parent, x, y, 2, out animated);
            case CellKind.Overdrive:
                return CreatePowerup(parent, x, y, 3, out animated);
            case CellKind.Patrol:
                // Body and spinner share a group, so moving the group carries both while the
                // spinner can turn alone.
                Node patrol = Pool.Group(parent, at);
                Pool.Piece(patrol, meshes.PatrolBody, ObstacleMaterial, Vector3.Zero, Vector3.One);
                if (meshes.PatrolSpinner != null)
                {
                    animated = Pool.Piece(patrol, meshes.PatrolSpinner, ObstacleMaterial, meshes.PatrolSpinnerOffset, Vector3.One);
                }

                return patrol;
            default:
                return null;
        }
    }

    public Node CreateDeck(Node parent) => Pool.Piece(parent, _art.Deck, _art.Track, new Vector3(0f, -0.15f, 0f), Vector3.One);

    public void CreateElevatedRoute(Node parent, float x, float startHeight, float endHeight)
    {
        float d = endHeight - startHeight;
        // Level lane: a column from the ground carries a 0.16 slab whose top is the floor height.
        // At height 1.8 the column spans 0 to 1.64 and the slab 1.64 to 1.8.
        if (MathF.Abs(d) <= 0.001f)
        {
            Pool.Piece(parent, _art.Cube, _art.Structure, new Vector3(x, (endHeight * 0.5f) - 0.08f, 0f), new Vector3(ColumnWidth, endHeight - 0.16f, RowSpacing));
            Pool.Piece(parent, _art.Cube, _art.Track, new Vector3(x, endHeight - 0.08f, 0f), new Vector3(LaneWidth, 0.16f, RowSpacing));
            Pool.Piece(parent, _art.Cube, _art.StructureTrim, new Vector3(x - 1.06f, endHeight - 0.22f, 0f), new Vector3(0.05f, 0.06f, RowSpacing));
            Pool.Piece(parent, _art.Cube, _art.StructureTrim, new Vector3(x + 1.06f, endHeight - 0.22f, 0f), new Vector3(0.05f, 0.06f, RowSpacing));
            return;
        }

        float run = RampRun(d);
        bool rising = d > 0f;
        // The slope runs from z a to z b: a rise starts at the entry edge and a drop ends at the
        // exit edge. A rise of 1.8 has a run of about 3.12, so it spans -3.4 to -0.28; a drop of
        // 1.8 spans 0.28 to 3.4. SampleTerrainHeight uses the same placement, and the two must
        // agree or the runner leaves the visible surface.
        float a = rising ? -HalfRow : HalfRow - run;
        float b = rising ? run - HalfRow : HalfRow;
        float angle = MathF.Atan2(d, run) * (180f / MathF.PI);
        float length = MathF.Sqrt((d * d) + (run * run));

        // The group sits at the middle of the slope in both z and height, so pieces of the full
        // slope length reach evenly to both ends once it is tilted.
        Node slope = Pool.Group(parent, new Vector3(x, (startHeight + endHeight) * 0.5f, (a + b) * 0.5f));
        // A positive turn about x lowers the far end, hence the minus sign: a rise needs its far
        // end lifted.
        slope.LocalRotation = Rotations.AngleAxis(-angle, Vector3.UnitX);
        // Centred 0.1 below the group's plane and 0.2 thick, so the upper face is the walking
        // surface.
        Pool.Piece(slope, _art.Cube, _art.Track, new Vector3(0f, -0.1f, 0f), new Vector3(LaneWidth, 0.2f, length));
        Pool.Piece(slope, _art.Cube, _art.JumpGlow, new Vector3(-1.05f, 0.03f, 0f), new Vector3(0.08f, 0.08f, length));
        Pool.Piece(slope, _art.Cube, _art.JumpGlow, new Vector3(1.05f, 0.03f, 0f), new Vector3(0.08f, 0.08f, length));
        // This strip and the next lie across the two ends, each stopping 0.01 short of the edge.
        Pool.Piece(slope, _art.Cube, _art.JumpGlow, new Vector3(0f, 0.012f, 0.06f - (length * 0.5f)), new Vector3(ColumnWidth, 0.03f, 0.1f));
        Pool.Piece(slope, _art.Cube, _art.JumpGlow, new Vector3(0f, 0.012f, (length * 0.5f) - 0.06f), new Vector3(ColumnWidth, 0.03f, 0.1f));
        for (int k = -1; k <= 1; k++)
        {
            Pool.Piece(slope, _art.JumpCue, _art.JumpGlow, new Vector3(0f, 0.01f, length * k * 0.26f), new Vector3(0.9f));
        }

        // The z range is part of the mesh, so the piece stays at z 0. Its top is 0.02 under the
        // walking surface, which hides it inside the ramp slab instead of sharing a plane with it.
        Pool.Piece(parent, Wedge(a, b, startHeight - 0.02f, endHeight - 0.02f), _art.Structure, new Vector3(x, 0f, 0f), Vector3.One);

        // The rest of the row is level: after the ramp on a rise, before it on a drop. The rise of
        // 1.8 leaves -0.28 to 3.4. A run capped at the whole row leaves nothing, and the check
        // below skips it.
        float f0 = rising ? b : -HalfRow;
        float f1 = rising ? HalfRow : a;
        if (f1 - f0 > 0.001f)
        {
            // The level part lies at the upper end of the ramp in both directions, so the larger
            // height is right for a rise and a drop alike.
            float h = MathF.Max(startHeight, endHeight);
            float mid = (f0 + f1) * 0.5f;
            Pool.Piece(parent, _art.Cube, _art.Structure, new Vector3(x, (h * 0.5f) - 0.08f, mid), new Vector3(ColumnWidth, h - 0.16f, f1 - f0));
            Pool.Piece(parent, _art.Cube, _art.Track, new Vector3(x, h - 0.08f, mid), new Vector3(LaneWidth, 0.16f, f1 - f0));
        }
    }

    /// <summary>
    /// Builds the wedge of every ramp between two of the given lane heights ahead of play, so that
    /// a ramp shape met for the first time late in a run costs no mesh then.
    /// </summary>
    public void PrewarmWedges(IReadOnlyCollection<float> heights)
    {
        ArgumentNullException.ThrowIfNull(heights);
        foreach (float startHeight in heights)
        {
            // Pairs are taken in both orders because a climb and a drop between the same heights
            // are different wedges. Three well-separated heights give six.
            foreach (float endHeight in heights)
            {
                float d = endHeight - startHeight;
                if (MathF.Abs(d) <= 0.001f)
                {
                    continue;
                }

                float run = RampRun(d);
                bool rising = d > 0f;
                float a = rising ? -HalfRow : HalfRow - run;
                float b = rising ? run - HalfRow : HalfRow;
                // Called only to fill the cache. The arguments must be worked out as in
                // CreateElevatedRoute, or play would look up other keys and build the meshes after
                // all.
                Wedge(a, b, startHeight - 0.02f, endHeight - 0.02f);
            }
        }
    }

    /// <summary>Every lane height the chunks of the track library use.</summary>
    public static IReadOnlyCollection<float> LibraryHeights()
    {
        // The set drops equal heights, which keeps the pairing in PrewarmWedges small.
        var heights = new SortedSet<float>();
        foreach (TrackChunkDefinition chunk in TrackLibrary.CreateChunks())
        {
            for (int r = 0; r < chunk.RowCount; r++)
            {
                TerrainRowDefinition terrain = chunk.GetTerrain(r);
                for (int lane = 0; lane < 3; lane++)
                {
                    heights.Add(terrain.GetElevation(lane));
                }
            }
        }

        return heights;
    }

    /// <summary>The side of a ramp: a closed wedge between two z positions, cached by shape.</summary>
    public Mesh Wedge(float startZ, float endZ, float startHeight, float endHeight)
    {
        int key = WedgeKey(startZ, endZ, startHeight, endHeight);
        if (_wedges.TryGetValue(key, out Mesh? cached))
        {
            return cached;
        }

        Vector3[] v = _wedgeVertices;
        // Corners come in left and right pairs, base first, as WedgeTriangles expects. The half
        // width of 1.05 matches the columns, slightly inside the 1.1 of the lane slab.
        v[0] = new Vector3(-1.05f, 0f, startZ);
        v[1] = new Vector3(1.05f, 0f, startZ);
        v[2] = new Vector3(-1.05f, 0f, endZ);
        v[3] = new Vector3(1.05f, 0f, endZ);
        v[4] = new Vector3(-1.05f, startHeight, startZ);
        v[5] = new Vector3(1.05f, startHeight, startZ);
        v[6] = new Vector3(-1.05f, endHeight, endZ);
        v[7] = new Vector3(1.05f, endHeight, endZ);
        Array.Fill(_wedgeColors, new Vector4(1f, 1f, 1f, 0f));
        var mesh = new Mesh("Ramp Wedge");
        mesh.SetVertices(v);
        mesh.SetColors(_wedgeColors);
        mesh.SetTriangles(WedgeTriangles);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        _wedges[key] = mesh;
        return mesh;
    }

    public Node CreatePowerup(Node parent, float x, float surface, int kind, out Node orb)
    {
        // The outer group stands on the floor and the orb floats 1.2 above it. They are separate
        // so that the orb can bob and spin while the beam stays still. TrackNodeScene.PosePickup
        // swings around the same 1.2, so change both together.
        Node outer = Pool.Group(parent, new Vector3(x, surface, 0f));
        orb = Pool.Group(outer, new Vector3(0f, 1.2f, 0f));
        Pool.Piece(orb, _art.Sphere, _art.Shell, Vector3.Zero, new Vector3(1.08f));
        Pool.Piece(orb, _art.PowerupIcon(kind), _art.Prop, Vector3.Zero, Vector3.One);
        if (!_art.Look.InkEffects)
        {
            // A height of 6.4 centred at 3.2 makes the beam start at the floor.
            Pool.Piece(outer, _art.Quad, _art.PowerupBeam(kind), new Vector3(0f, 3.2f, 0.4f), new Vector3(1.5f, 6.4f, 1f));
        }

        return outer;
    }

    public Node CreateCoin(Node parent, float x, float surface, float z, float lift) =>
        Pool.Piece(parent, _art.Meshes.Coin, _art.Coin, new Vector3(x, surface + lift, z), Vector3.One);

    public Node CreateShieldMarker(Node obstacle, CellKind cell)
    {
        ThemeMeshes meshes = _art.Meshes;
        Mesh? mark = cell switch
        {
            CellKind.Low => meshes.LowMark,
            CellKind.High => meshes.HighMark,
            CellKind.Patrol => meshes.PatrolMark,
            _ => meshes.WallMark,
        };
        // Parented to the obstacle at its origin, so the marker follows a moving patrol without
        // being posed itself.
        return Pool.Piece(obstacle, mark, _art.Prop, Vector3.Zero, Vector3.One);
    }

    public void CreateRowDecor(Node root, int serial)
    {
        ThemeMeshes meshes = _art.Meshes;
        Pool.Piece(root, meshes.Rail, _art.Prop, Vector3.Zero, Vector3.One);
        // The rail goes on every row, but props are considered on each fourth serial only.
        if (serial % 4 != 0)
        {
            return;
        }

        SeededRandom random = _decorRandom;
        // Seeding from the serial makes the props independent of what was drawn before; serial 4
        // gives seed 31689. Large serials wrap around instead of throwing.
        random.Reseed(unchecked((serial * 7919) + 13));
        Theme theme = _art.Theme;
        for (int side = -1; side <= 1; side += 2)
        {
            // Each side stays empty about a quarter of the time. A skipped side uses up just this
            // one draw.
            if (random.NextDouble() < 0.25)
            {
                continue;
            }

            // Draw order matters: the same serial always gives the same props in the same places.
            int pick = (int)(random.NextDouble() * meshes.Props.Count);
            // With an empty prop list the index is 0 and not below the count, so the mesh is null
            // instead of the lookup throwing.
            Mesh? mesh = pick < meshes.Props.Count ? meshes.Props[pick] : null;
            float size;
            float y;
            float tiltX = 0f;
            float yaw;
            float tiltZ = 0f;
            if (theme == Theme.Ink)
            {
                size = (float)random.NextDouble() * 0.5f;
                yaw = random.Next(360);
                y = -1.2f;
            }
            else if (theme == Theme.Dune || theme == Theme.Glacier)
            {
                size = (float)random.NextDouble() * 0.6f;
                yaw = random.Next(360);
                y = -1.35f;
            }
            else
            {
                // Props here float at heights from -3 to 2.5 and tilt freely, while the branches
                // above fix the height and turn them about the vertical only.
                size = (float)random.NextDouble() * 1.5f;
                y = ((float)random.NextDouble() * 5.5f) - 3f;
                tiltX = random.Next(360);
                yaw = random.Next(360);
                tiltZ = random.Next(360);
            }

            // The offsets put a prop 5.3 to 10.3 from the track's centre line and within 2 of the
            // row's centre; an offset of 0.5 on the left side gives x -7.8.
            float xOffset = (float)random.NextDouble();
            float zOffset = (float)random.NextDouble();
            Pool.Piece(
                root,
                mesh,
                _art.RoadsideScenery,
                new Vector3(side * (5.3f + (xOffset * 5f)), y, (zOffset * 4f) - 2f),
                new Vector3(0.9f + size),
                Rotations.Euler(tiltX, yaw, tiltZ));
        }
    }

    /// <summary>
    /// Reads only the position of the source and neither hides nor releases it; that is left to the
    /// caller.
    /// </summary>
    public void Shatter(Node source, Node debrisParent, float worldSpeed)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(debrisParent);
        Vector3 p = source.Position + new Vector3(0f, 1.2f, 0f);
        // Carried through the loop so that each search resumes after the last shard taken instead
        // of starting over.
        int next = 0;
        for (int i = 0; i < ShardsPerSmash; i++)
        {
            RunnerDebris shard = TakeShard(debrisParent, ref next);
            Node node = shard.Node;
            MeshRenderer renderer = node.GetComponent<MeshRenderer>()!;
            // Shards 0, 3 and 6 glow. The same remainder sets the sizes below: 0.16, 0.24 or 0.32.
            renderer.Material = i % 3 == 0 ? _art.SmashGlow : _art.Structure;
            node.LocalScale = new Vector3(0.16f + ((i % 3) * 0.08f));
            node.Position = p + (_random.InsideUnitSphere() * 0.6f);
            node.Rotation = _random.Rotation();
            // TakeShard hands shards over switched off. Switching one on also marks it as taken,
            // so a later smash will not pick it while it flies.
            node.SetActive(true);
            // At world speed 20, shard 0 leaves with (-3.15, 2.5, -13) and shard 7 with (3.15,
            // 3.5, -14.75).
            shard.Initialize(ShardVelocity(i, worldSpeed));
        }
    }

    /// <summary>Shards fan out sideways, jump up and fly at the camera, faster the faster the run.</summary>
    public static Vector3 ShardVelocity(int index, float worldSpeed) =>
        new((index - 3.5f) * 0.9f, (index % 3) + 2.5f, (-0.25f * index) - 2f - (worldSpeed * 0.55f));

    internal IReadOnlyList<RunnerDebris> Shards => _shards;

    /// <summary>
    /// Values that round to the same hundredth share a wedge, which absorbs small float differences
    /// between equal shapes.
    /// </summary>
    private static int Hundredths(float value) => (int)MathF.Round(value * 100f, MidpointRounding.ToEven);

    /// <summary>
    /// Makes <paramref name="count"/> shards under <paramref name="debrisParent"/> ahead, switched
    /// off, so that the first smashes of a run make no nodes in the middle of it.
    /// </summary>
    public void PrewarmShards(Node debrisParent, int count)
    {
        ArgumentNullException.ThrowIfNull(debrisParent);
        // Starting past the last entry makes TakeShard build a new shard each time; from 0 it
        // would hand back the idle ones first. The count is a total, so with 8 present and 32
        // asked for, 24 are made.
        int next = _shards.Count;
        while (_shards.Count < count)
        {
            TakeShard(debrisParent, ref next);
        }
    }

    /// <summary>
    /// Returns an inactive shard, reused or new, and leaves the index just past it. The parent
    /// applies to new shards only; a reused one stays where it was first made.
    /// </summary>
    private RunnerDebris TakeShard(Node debrisParent, ref int next)
    {
        for (; next < _shards.Count; next++)
        {
            if (!_shards[next].Node.ActiveSelf)
            {
                return _shards[next++];
            }
        }

        Node node = debrisParent.Scene.CreateNode("Shard", debrisParent);
        node.SetActive(false);
        MeshRenderer renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = _art.Cube;
        renderer.CastShadows = false;
        var shard = node.AddComponent<RunnerDebris>();
        shard.Recycle = true;
        _shards.Add(shard);
        // Without this step the index would still point at the new shard, and a caller that leaves
        // it off, as PrewarmShards does, would be given it again.
        next = _shards.Count;
        return shard;
    }
}
