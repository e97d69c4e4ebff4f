/*
 * Checks the scene nodes that TrackArt builds for a track row: decks, pits, ramps, roadside props,
 * obstacles, power-ups and the shards of a smash. The tests call one Create method on an empty
 * row, then compare the children's mesh, material and transform with the kit's assets through
 * Look. Nodes come from a pool prewarmed in the constructor, while wedge meshes and shards are
 * kept by the art object for reuse. The shard tests also step the host, since shards move and
 * expire with its frames.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Art;
using VorelRunner.Presentation.Track;
using VorelRunner.Progression;
using VorelRunner.Run;
using VorelRunner.Track;
using Xunit;

namespace VorelRunner.Presentation.Tests.Track;

public sealed class TrackArtTests
{
    private readonly HeadlessHost _host = new();
    private readonly ArtKit _kit;
    private readonly TrackArt _art;
    private readonly Node _row;

    /// <summary>
    /// xUnit makes a new instance for each case, so a test starts with an empty row and with no
    /// wedges or shards. The exact counts below depend on that.
    /// </summary>
    public TrackArtTests()
    {
        _kit = new ArtKit(_host);
        _art = new TrackArt(_kit, _host.Scene.CreateNode("Track Pool"));
        _art.Pool.Prewarm(420, 90);
        _row = _art.Group(_host.Scene.CreateNode("Track"), Vector3.Zero);
    }

    private static IEnumerable<Node> Descendants(Node node)
    {
        foreach (Node child in node.Children)
        {
            yield return child;
            foreach (Node below in Descendants(child))
            {
                yield return below;
            }
        }
    }

    /// <summary>
    /// Allows for float rounding; elsewhere vectors are compared exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A node without a renderer gives a pair of nulls, so groups can pass through the same filters
    /// as pieces.
    /// </summary>
    private static (Mesh? Mesh, Material? Material) Look(Node node)
    {
        MeshRenderer? r = node.GetComponent<MeshRenderer>();
        return (r?.Mesh, r?.Material);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AFlatRowHasOneDeckAndARowWithAPitHasASlabPerLevelLane(int style)
    {
        _kit.ApplyTheme(Theme.FromIndex(style));
        _art.CreateDeck(_row);
        for (int lane = 0; lane < 3; lane++)
        {
            // With the last flag set the row already has its deck, and a clear cell must add
            // nothing. The pit row below passes false and gets a slab for each lane that has
            // floor.
            _art.CreateCell(_row, lane, CellKind.Clear, 0f, 0f, false, true, out _);
        }

        Node deck = Assert.Single(_row.Children);
        Assert.Equal((_kit.Deck, _kit.Track), Look(deck));
        Assert.Equal(new Vector3(0f, -0.15f, 0f), deck.LocalPosition);

        _art.Release(_row);
        Node pitRow = _art.Group(_host.Scene.CreateNode("Track 2"), Vector3.Zero);
        _art.CreateCell(pitRow, 0, CellKind.Clear, 0f, 0f, false, false, out _);
        _art.CreateCell(pitRow, 1, CellKind.Coin, 0f, 0f, false, false, out _);
        _art.CreateCell(pitRow, 2, CellKind.Clear, 0f, 0f, true, false, out _);

        Node[] slabs = pitRow.Children.Where(n => Look(n) == (_kit.Cube, _kit.Track)).ToArray();
        // Cell lanes run from 0 to 2 and are centred 2.2 apart, at -2.2, 0 and 2.2. Lane 2 is the
        // pit, so its slab is missing.
        Assert.Equal([-2.2f, 0f], slabs.Select(s => s.LocalPosition.X));
        Assert.All(slabs, s => Assert.Equal(new Vector3(2.2f, 0.3f, 6.8f), s.LocalScale));
        Node rim = Assert.Single(pitRow.Children, n => Look(n).Material == _kit.Prop);
        Assert.Equal(new Vector3(2.2f, 0f, 0f), rim.LocalPosition);
        Node[] voids = pitRow.Children.Where(n => Look(n).Material == _kit.PitVoid).ToArray();
        // The dark void under a pit is expected only for a look that has ground.
        Assert.Equal(_kit.Look.HasGround ? 1 : 0, voids.Length);
        if (voids.Length == 1)
        {
            Assert.Equal(new Vector3(2.2f, -0.45f, 0f), voids[0].LocalPosition);
        }
    }

    [Fact]
    public void ARouteRisingToThePlatformSlopesOverMostOfTheRowAndSharesItsWedge()
    {
        _art.CreateElevatedRoute(_row, 2.2f, 0f, 3.1f);

        // The slope is a group without a renderer of its own, which is how it is told apart from
        // the wedge and the level pieces.
        Node slope = Assert.Single(_row.Children, n => n.GetComponent<MeshRenderer>() == null);
        float run = TrackArt.RampRun(3.1f);
        Assert.Equal(5.369f, run, 3);
        // A row spans z -3.4 to 3.4. The ramp starts at the near edge and ends at about 1.97, so
        // its middle lies at about -0.72 and at half the 3.1 rise.
        Assert.Equal(new Vector3(2.2f, 1.55f, (-3.4f + (run - 3.4f)) * 0.5f), slope.LocalPosition);
        // The sloping length is the hypotenuse, about 6.2 for a rise of 3.1 over 5.369, which
        // makes the slope close to 30 degrees.
        float length = MathF.Sqrt((3.1f * 3.1f) + (run * run));
        Assert.Equal(length, slope.Children[0].LocalScale.Z, 4);
        Assert.Equal(8, slope.ChildCount);
        // The slope's own z runs up the ramp.
        Vector3 up = Vector3.Transform(Vector3.UnitZ, slope.LocalRotation);
        Assert.Equal(3.1f / length, up.Y, 4);

        Node wedge = Assert.Single(_row.Children, n => Look(n).Mesh?.Name == "Ramp Wedge");
        Assert.Equal(new Vector3(2.2f, 0f, 0f), wedge.LocalPosition);
        Node[] level = _row.Children.Where(n => n != wedge && n.GetComponent<MeshRenderer>() != null).ToArray();
        // The rest of the row, from about 1.97 to 3.4, is level: about 1.43 long and centred near
        // 2.68.
        Assert.Equal(2, level.Length);
        Assert.All(level, n => Assert.Equal((run - 3.4f + 3.4f) * 0.5f, n.LocalPosition.Z, 4));
        Assert.All(level, n => Assert.Equal(3.4f - (run - 3.4f), n.LocalScale.Z, 4));

        Mesh first = Look(wedge).Mesh!;
        Node other = _art.Group(_host.Scene.CreateNode("Track 2"), Vector3.Zero);
        _art.CreateElevatedRoute(other, -2.2f, 0f, 3.1f);
        // The second ramp stands in another lane but has the same profile, so it must get the same
        // mesh object. The lane's x belongs to the node's position, not to the mesh.
        Assert.Same(first, Look(Assert.Single(other.Children, n => Look(n).Mesh?.Name == "Ramp Wedge")).Mesh);
        Assert.Equal(1, _art.WedgeCount);
        Assert.Equal(8, first.VertexCount);
        Assert.Equal(36, first.Indices.Length);
    }

    [Fact]
    public void ALevelRaisedLaneIsAColumnADeckAndTwoTrims()
    {
        // Equal start and end heights mean a level route, so neither a slope nor a wedge is made.
        // The children are then checked by index, which makes their order part of the test.
        _art.CreateElevatedRoute(_row, 0f, 3.1f, 3.1f);

        Assert.Equal([_kit.Structure, _kit.Track, _kit.StructureTrim, _kit.StructureTrim], _row.Children.Select(n => Look(n).Material));
        // Vector3 equality is exact, and 2.1000001f is the next float above 2.1f, so the literal
        // cannot be shortened.
        Assert.Equal(new Vector3(2.1000001f, 3.1f - 0.16f, 6.8f), _row.Children[0].LocalScale);
        Assert.Equal(new Vector3(-1.06f, 3.1f - 0.22f, 0f), _row.Children[2].LocalPosition);
        Assert.Equal(0, _art.WedgeCount);
    }

    /// <summary>
    /// The key is a weighted sum of the values in hundredths. For the first case they are -340,
    /// 197, 0 and 310, giving -2380 + 25807 + 0 + 30997210 = 31020637. A change of 0.001 rounds
    /// away and keeps the key, while 0.01 moves it by 7.
    /// </summary>
    [Theory]
    [InlineData(-3.4f, 1.97f, 0f, 3.1f)]
    [InlineData(-3.4f, -2.6f, 0f, 0.45f)]
    public void WedgeKeysMixEachValueToHundredths(float a, float b, float h0, float h1)
    {
        // Large values may overflow, so the sum has to wrap instead of throwing.
        int expected = unchecked((Round(a) * 7) + (Round(b) * 131) + (Round(h0) * 3571) + (Round(h1) * 99991));
        Assert.Equal(expected, TrackArt.WedgeKey(a, b, h0, h1));
        Assert.Equal(TrackArt.WedgeKey(a, b, h0, h1), TrackArt.WedgeKey(a + 0.001f, b, h0, h1));
        Assert.NotEqual(TrackArt.WedgeKey(a, b, h0, h1), TrackArt.WedgeKey(a + 0.01f, b, h0, h1));

        static int Round(float v) => (int)MathF.Round(v * 100f, MidpointRounding.ToEven);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void RowsBetweenEveryFourthGetOnlyTheirRail(int serial)
    {
        _art.CreateRowDecor(_row, serial);

        Node rail = Assert.Single(_row.Children);
        Assert.Equal((_kit.Meshes.Rail, _kit.Prop), Look(rail));
    }

    /// <summary>
    /// Replays the decoration's random draws in the same order and compares the results exactly.
    /// Adding, dropping or reordering one draw in the row's decor shifts every later value and
    /// breaks this test.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void EveryFourthRowDrawsItsRoadsidePropsFromItsOwnSeed(int style)
    {
        _kit.ApplyTheme(Theme.FromIndex(style));
        _art.CreateRowDecor(_row, 4);

        // For row 4 the seed is 4 * 7919 + 13 = 31689, so a row looks the same each time it is
        // built.
        var random = new SeededRandom((4 * 7919) + 13);
        var expected = new List<(Vector3 Position, float Scale)>();
        for (int side = -1; side <= 1; side += 2)
        {
            // A quarter of the sides stay empty on average, and an empty side uses up just this
            // one draw.
            if (random.NextDouble() < 0.25)
            {
                continue;
            }

            // This draw affects neither position nor scale, but it must be consumed to stay in
            // step.
            random.NextDouble();
            float size;
            float y;
            // Style 0 scatters its props between heights -3 and 2.5 and draws three angles; the
            // other styles tested use one fixed height and a single angle.
            if (style == 0)
            {
                size = (float)random.NextDouble() * 1.5f;
                y = ((float)random.NextDouble() * 5.5f) - 3f;
                random.Next(360);
                random.Next(360);
                random.Next(360);
            }
            else
            {
                size = (float)random.NextDouble() * (style == 3 ? 0.5f : 0.6f);
                random.Next(360);
                y = style == 3 ? -1.2f : -1.35f;
            }

            float xOffset = (float)random.NextDouble();
            float zOffset = (float)random.NextDouble();
            // Props stand 5.3 to 10.3 from the middle on their side, and within 2 of the row's
            // centre along z.
            expected.Add((new Vector3(side * (5.3f + (xOffset * 5f)), y, (zOffset * 4f) - 2f), 0.9f + size));
        }

        // The rail is the row's first child, ahead of the props.
        Node[] props = _row.Children.Skip(1).ToArray();
        Assert.Equal(expected.Select(e => e.Position), props.Select(p => p.LocalPosition));
        Assert.Equal(expected.Select(e => e.Scale), props.Select(p => p.LocalScale.X));
        Assert.All(props, p => Assert.Equal(_kit.RoadsideScenery, Look(p).Material));
        Assert.All(props, p => Assert.Contains(Look(p).Mesh!, _kit.Meshes.Props));
    }

    [Fact]
    public void APowerUpIsAnOrbWithShellAndIconUnderABeamExceptInInk()
    {
        Node outer = _art.CreatePowerup(_row, 2.2f, 0.5f, 2, out Node orb);

        Assert.Equal(new Vector3(2.2f, 0.5f, 0f), outer.LocalPosition);
        Assert.Same(outer, orb.Parent);
        Assert.Equal(new Vector3(0f, 1.2f, 0f), orb.LocalPosition);
        Assert.Equal([(_kit.Sphere, _kit.Shell), (_kit.PowerupIcon(2), _kit.Prop)], orb.Children.Select(Look));
        // The beam hangs from the outer node and not from the orb, so it does not follow the orb's
        // own motion.
        Node beam = Assert.Single(outer.Children, n => n != orb);
        Assert.Equal((_kit.Quad, _kit.PowerupBeam(2)), Look(beam));

        _kit.ApplyTheme(Theme.Ink);
        Node ink = _art.CreatePowerup(_row, 0f, 0f, 0, out _);
        // The one child left is the orb; this theme gets no beam.
        Assert.Equal(1, ink.ChildCount);
    }

    [Fact]
    public void CellsGetTheirThemesObstacleMeshesAndShieldMarkersSitOnThem()
    {
        _kit.ApplyTheme(Theme.Space);
        Node? hurdle = _art.CreateCell(_row, 0, CellKind.Low, 0f, 0f, false, true, out Node? none);
        Node? patrol = _art.CreateCell(_row, 2, CellKind.Patrol, 0f, 0f, false, true, out Node? spinner);
        Node? coin = _art.CreateCell(_row, 1, CellKind.Coin, 0f, 0f, false, true, out _);

        Assert.Null(none);
        // A coin cell hands back no obstacle node, so callers have to accept null.
        Assert.Null(coin);
        Assert.Equal((_kit.Meshes.Hurdle, _art.ObstacleMaterial), Look(hurdle!));
        Assert.Equal(new Vector3(2.2f, 0f, 0f), patrol!.LocalPosition);
        Assert.Equal(_kit.Meshes.PatrolBody, Look(patrol.Children[0]).Mesh);
        // Whether a patrol has a spinner depends on the theme's meshes, so the test ties one to
        // the other.
        Assert.Equal(_kit.Meshes.PatrolSpinner != null, spinner != null);

        Node mark = _art.CreateShieldMarker(hurdle!, CellKind.Low);
        // Being a child of the obstacle, the marker moves and disappears with it.
        Assert.Same(hurdle, mark.Parent);
        Assert.Equal((_kit.Meshes.LowMark, _kit.Prop), Look(mark));
        // The mesh follows the cell kind passed in, not the node: a hurdle marked as Solid gets
        // the wall mark.
        Assert.Equal(_kit.Meshes.WallMark, Look(_art.CreateShieldMarker(hurdle!, CellKind.Solid)).Mesh);
    }

    [Fact]
    public void SmashingSendsEightShardsFanningOutTowardsTheCameraAndReusesThem()
    {
        Node track = _host.Scene.CreateNode("Track");
        Node obstacle = _art.CreateCell(_row, 1, CellKind.Breakable, 0f, 0f, false, true, out _)!;

        _art.Shatter(obstacle, track, 10f);

        Assert.Equal(8, _art.Shards.Count);
        // The first and last shards fly sideways at equal speed in opposite directions, and both
        // move towards negative z.
        AssertNear(new Vector3(-3.15f, 2.5f, -7.5f), _art.Shards[0].Velocity);
        AssertNear(new Vector3(3.15f, 3.5f, -9.25f), _art.Shards[7].Velocity);
        Assert.All(_art.Shards, s => Assert.True(s.Node.ActiveSelf));
        // Shards start within 0.6 of a point 1.2 above the obstacle's base; the extra 0.0001
        // leaves room for rounding.
        Assert.All(_art.Shards, s => Assert.InRange(Vector3.Distance(s.Node.Position, new Vector3(0f, 1.2f, 0f)), 0f, 0.6001f));
        Assert.Equal(_kit.SmashGlow, Look(_art.Shards[3].Node).Material);
        Assert.Equal(_kit.Structure, Look(_art.Shards[4].Node).Material);
        Assert.Equal(0.32f, _art.Shards[5].Node.LocalScale.X, 5);

        // A second smash while the first still flies makes eight more; once they land they are reused.
        _art.Shatter(obstacle, track, 0f);
        Assert.Equal(16, _art.Shards.Count);
        // Seventy frames are about 1.17 seconds, long enough for the shards of both smashes to
        // expire and become free again.
        _host.Step(70, 1f / 60f);
        Assert.All(_art.Shards, s => Assert.False(s.Node.ActiveSelf));
        _art.Shatter(obstacle, track, 0f);
        Assert.Equal(16, _art.Shards.Count);
    }

    [Fact]
    public void AShardFallsAndTumblesForItsLifetimeThenSwitchesOff()
    {
        Node shardNode = _host.Scene.CreateNode("Shard");
        var shard = shardNode.AddComponent<RunnerDebris>();
        // With Recycle set an expired shard is switched off and kept for the next smash; without
        // it, as at the end of this test, its node is destroyed.
        shard.Recycle = true;
        shard.Initialize(new Vector3(1f, 5f, -2f));

        _host.Step(30, 1f / 60f);

        Assert.True(shardNode.ActiveSelf);
        // Thirty frames are half a second, so a fall of 12 per second squared takes the upward
        // speed from 5 to -1.
        Assert.Equal(5f - (12f * 0.5f), shard.Velocity.Y, 3);
        Assert.Equal(0.5f, shardNode.Position.X, 3);
        Assert.NotEqual(Quaternion.Identity, shardNode.LocalRotation);

        // This makes 67 frames, about 1.12 seconds, by which time the shard has expired.
        _host.Step(37, 1f / 60f);
        Assert.False(shardNode.ActiveSelf);
        Assert.False(shardNode.IsDestroyed);

        Node other = _host.Scene.CreateNode("Loose Shard");
        other.AddComponent<RunnerDebris>().Initialize(Vector3.Zero);
        _host.Step(67, 1f / 60f);
        Assert.True(other.IsDestroyed);
    }
}
