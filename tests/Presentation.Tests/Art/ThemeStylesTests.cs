/*
 * Checks the meshes that the four themes, indices 0 to 3, build for the runner, by inspecting
 * names, vertices, colours, normals and volumes in memory. Most tests go through ThemeStyles.Build
 * with a theme and its look; those about the raw dune gate and the reactor call a style directly,
 * so that they see heights before the lift. Others feed a MeshBuilder to one shape helper and
 * count the vertices it adds. SignedVolume and CellColour serve the winding and wheel tests. No
 * state is shared, so the tests can run in any order.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Presentation.Art;
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Presentation.Tests.Art;

public class ThemeStylesTests
{
    /// <summary>
    /// Maps a theme index to its mesh names in a fixed order: hurdle, gate, wall, breakable, patrol
    /// body, coin, rail, then the three props. The order must match the slots array in the test
    /// that reads it, because the names are compared as a sequence.
    /// </summary>
    public static TheoryData<int, string[]> Catalogue => new()
    {
        { 0, ["Space Barrier", "Space Hover Gate", "Space Reactor", "Space Force Crate", "Space Sentry Drone", "Star Coin", "Space Rail", "Space Crystal Asteroid 11", "Space Crystal Asteroid 23", "Space Satellite"] },
        { 1, ["Dune Column Stumps", "Dune Temple Gate", "Dune Pylon", "Dune Sealed Stela", "Dune Sun Sled", "Sun Coin", "Dune Rail", "Dune Palm", "Dune Broken Column", "Dune Boulders"] },
        { 2, ["Glacier Ice Ledge", "Glacier Ice Arch Gate", "Glacier Ice Columns", "Glacier Frozen Block", "Glacier Ice Sled", "Snowflake Coin", "Glacier Rail", "Glacier Frozen Pine", "Glacier Ice Chunks", "Glacier Snow Rock"] },
        { 3, ["Ink Stone Bench", "Ink Paifang", "Ink Stele", "Ink Talisman Board", "Ink Wheel Screen", "Copper Coin", "Ink Balustrade", "Ink Pine", "Ink Scholar Rock", "Ink Stone Lantern"] },
    };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void EveryThemeFillsItsCatalogueWithoutUvsAndWithinSixteenBitIndices(int style, string[] names)
    {
        ThemeMeshes m = ThemeStyles.Build(Theme.FromIndex(style), ThemeLook.For(Theme.FromIndex(style)));
        // A null slot stops the test at the name comparison below, since s!.Name only silences the
        // compiler and still throws on null.
        Mesh?[] slots = [m.Hurdle, m.Gate, m.Wall, m.Breakable, m.PatrolBody, m.Coin, m.Rail, .. m.Props];
        Assert.Equal(names, slots.Select(s => s!.Name));
        Assert.Equal(["Low Mark", "High Mark", "Wall Mark", "Patrol Mark", "Pit Warning"], new[] { m.LowMark, m.HighMark, m.WallMark, m.PatrolMark, m.PitRim }.Select(s => s!.Name));
        // Glossy obstacles are expected for Space (0) and Glacier (2) and must be off for Dune (1)
        // and Ink (3).
        Assert.Equal(style is 0 or 2, m.GlossyObstacles);

        // Gathers slots and marks into one list for the shared format checks. The spinner is added
        // only when present, because three of the four themes leave it null.
        Mesh[] all = [.. slots.Select(s => s!), m.LowMark!, m.HighMark!, m.WallMark!, m.PatrolMark!, m.PitRim!, .. (m.PatrolSpinner is { } spinner ? new[] { spinner } : [])];
        Assert.All(all, mesh =>
        {
            Assert.False(mesh.HasUv0, mesh.Name);
            Assert.Equal(IndexFormat.UInt16, mesh.IndexFormat);
            // The upper limit is what keeps 16-bit indices able to address each vertex; the lower
            // one rejects a mesh that came out nearly empty.
            Assert.InRange(mesh.VertexCount, 24, Mesh.MaxVerticesFor16BitIndices);
            Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        });
    }

    [Fact]
    public void LiftKeepsTheOpeningAndRaisesTheTopSmoothly()
    {
        var mesh = new Mesh("probe");
        // The probe has heights below, on, between and above the two limits passed to Lift, so
        // each branch of the ramp is hit. The last vertex differs in X and Z to show that the lift
        // depends on height alone.
        mesh.SetVertices([new(0f, 1.18f, 0f), new(0f, 1.33f, 0f), new(0f, 1.405f, 0f), new(0f, 1.48f, 0f), new(0f, 3.1f, 0f), new(1f, 3.1f, 1f)]);
        mesh.SetTriangles([0, 1, 2, 3, 4, 5]);
        ThemeStyles.Lift(mesh, 1.33f, 1.48f);

        float[] heights = mesh.Vertices.ToArray().Select(v => v.Y).ToArray();
        // Up to 1.33 nothing moves, from 1.48 on the full 0.5 is added, and between them the
        // offset grows linearly: 1.405 is halfway, so it gains 0.25 and lands on 1.655.
        Assert.Equal([1.18f, 1.33f, 1.655f, 1.98f, 3.6f, 3.6f], heights, (a, b) => MathF.Abs(a - b) < 1e-4f);
        // The bounds must follow the moved vertices; stale bounds would still report 3.1.
        Assert.Equal(3.6f, mesh.Bounds.Max.Y, 4);
        // A missing mesh must be accepted without throwing, so a caller can pass an optional slot
        // straight in.
        ThemeStyles.Lift(null, 0f, 1f);
    }

    [Fact]
    public void BuildLiftsTheDuneGateButNotItsOpening()
    {
        ThemeLook look = ThemeLook.Dune();
        // Calling the style directly gives the gate before the lift, as the reference for the
        // built one.
        Mesh raw = new DuneStyle().Build(look).Gate!;
        Mesh built = ThemeStyles.Build(Theme.Dune, look).Gate!;
        Vector3[] before = raw.Vertices.ToArray();
        Vector3[] after = built.Vertices.ToArray();
        Assert.Equal(before.Length, after.Length);
        Assert.Equal(3.1f, before.Max(v => v.Y), 4);
        Assert.Equal(3.6f, after.Max(v => v.Y), 4);
        // Picks the vertices on the underside of the opening by their height before the lift. The
        // same indices are then read from the built gate, which works because the lift moves
        // vertices without adding or reordering them.
        int[] opening = Enumerable.Range(0, before.Length).Where(i => MathF.Abs(before[i].Y - ThemeStyles.SlideGap) < 1e-4f).ToArray();
        Assert.NotEmpty(opening);
        Assert.All(opening, i => Assert.Equal(ThemeStyles.SlideGap, after[i].Y, 4));
        // The hurdle's top must stay at LowTop after the build, so the lift may not reach the low
        // obstacles.
        Assert.Equal(ThemeStyles.LowTop, ThemeStyles.Build(Theme.Dune, look).Hurdle!.Bounds.Max.Y, 4);
    }

    /// <summary>
    /// The spinner is a separate mesh, so its offset has to include the lift given to the patrol
    /// body, or the wheel would sit too low on its screen.
    /// </summary>
    [Fact]
    public void OnlyTheInkPatrolCarriesASpinnerAndItRisesWithTheLift()
    {
        ThemeMeshes ink = ThemeStyles.Build(Theme.Ink, ThemeLook.Ink());
        Assert.Equal("Taiji Wheel", ink.PatrolSpinner!.Name);
        Assert.Equal(new Vector3(0f, 2.24f, -0.14f), ink.PatrolSpinnerOffset);
        for (int style = 0; style < 3; style++)
        {
            Assert.Null(ThemeStyles.Build(Theme.FromIndex(style), ThemeLook.For(Theme.FromIndex(style))).PatrolSpinner);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void PitRimStripesAlternateGlowingWarningAndDark(int style)
    {
        ThemeLook look = ThemeLook.For(Theme.FromIndex(style));
        Mesh rim = ThemeStyles.Build(Theme.FromIndex(style), look).PitRim!;
        Vector4 dark = style == 3 ? new(0.16f, 0.16f, 0.17f, 0f) : new(0.05f, 0.05f, 0.07f, 0f);
        ReadOnlySpan<Vector4> colors = rim.Colors;
        // The nine stripes are the last quads added, four vertices each, so they start 36 vertices
        // before the end. Adding geometry after them in the builder would break this lookup.
        int firstStripe = colors.Length - (9 * 4);
        for (int i = 0; i < 9; i++)
        {
            // Even stripes carry the warning colour with a fourth component of 1, odd ones the
            // dark colour with 0. With nine stripes both ends are therefore warning stripes.
            Vector4 expected = i % 2 == 0 ? new(1f, 0.12f, 0.22f, 1f) : dark;
            Assert.Equal(expected, colors[firstStripe + (4 * i)]);
            Assert.True(rim.Normals[firstStripe + (4 * i)].Y > 0.99f, "stripes face up");
        }
    }

    /// <summary>
    /// The cell count is the length divided by the size, rounded down but at least one: 1.5 / 0.24
    /// = 6.25 gives 6, while 0.2 / 0.27 still gives 1. The exact multiples 1.08 / 0.27 and 1.44 /
    /// 0.24 guard against losing a cell to float rounding.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.27f, 1)]
    [InlineData(1.08f, 0.27f, 4)]
    [InlineData(1.5f, 0.24f, 6)]
    [InlineData(1.44f, 0.24f, 6)]
    public void FretBandsDrawWholeCellsOnly(float length, float size, int cells)
    {
        var b = new MeshBuilder();
        ThemeStyles.AddHuiBand(b, Vector3.Zero, length, size, false, 0.02f, Color.Black, 0f);
        // Each cell costs 32 vertices, so four cells make 128.
        Assert.Equal(cells * 2 * 4 * 4, b.VertexCount);
    }

    /// <summary>
    /// A set bit draws one whole bar and an unset bit two halves. For 5, binary 101, that is two
    /// whole bars and one broken one, so 4 plates and 16 vertices.
    /// </summary>
    [Theory]
    [InlineData(7, 3)]
    [InlineData(0, 6)]
    [InlineData(5, 4)]
    public void TrigramsBreakTheirUnsetBars(int bits, int plates)
    {
        var b = new MeshBuilder();
        ThemeStyles.AddTrigram(b, Vector3.Zero, bits, 0.28f, 0.05f, 0.1f);
        Assert.Equal(plates * 4, b.VertexCount);
    }

    /// <summary>
    /// A full turn shares its first and last ring point, so 20 segments need 20 ring points and the
    /// centre, 21 in all. A half disc cannot close on itself and needs one more, 22.
    /// </summary>
    [Theory]
    [InlineData(360f, 20, 21)]
    [InlineData(180f, 20, 22)]
    public void PartialDiscsGetAnExtraRingPoint(float sweep, int segments, int vertices)
    {
        var b = new MeshBuilder();
        ThemeStyles.AddDisc(b, Vector3.Zero, 1f, segments, 0f, sweep);
        Assert.Equal(vertices, b.VertexCount);
        Mesh disc = b.Build("disc", false);
        Assert.True(disc.Normals[0].Z < -0.99f, "discs face the runner");
    }

    [Fact]
    public void AHazardBandWithoutStripesAddsNothing()
    {
        var b = new MeshBuilder();
        // Zero stripes must return early rather than divide the width by zero or add an empty
        // quad.
        ThemeStyles.AddHazardBand(b, -1f, 1f, 0f, 0.3f, 0f, 0, Color.White, Color.Black);
        Assert.Equal(0, b.VertexCount);
        ThemeStyles.AddHazardBand(b, -1f, 1f, 0f, 0.3f, 0f, 3, Color.White, Color.Black);
        // The first call left the builder empty, so these 12 vertices are the three stripes at
        // four each.
        Assert.Equal(12, b.VertexCount);
    }

    [Fact]
    public void SideArrowsPointAwayFromTheTrackCentre()
    {
        var b = new MeshBuilder();
        ThemeStyles.SideArrows(b, 1f, -0.5f, 0.55f);
        Vector3[] v = b.Build("Arrows").Vertices.ToArray();
        Assert.Equal(4 * 24, v.Length);
        // Boxes in order: left lower, left upper, right lower, right upper. An arrow head's bars close
        // in on each other at its tip, so the tip is where the gap between lower and upper is smallest.
        Assert.True(Gap(v, 0, outer: true) < Gap(v, 0, outer: false), "left arrow points inwards");
        Assert.True(Gap(v, 2, outer: true) < Gap(v, 2, outer: false), "right arrow points inwards");

        static float Gap(Vector3[] v, int firstBox, bool outer)
        {
            ArraySegment<Vector3> lower = new(v, firstBox * 24, 24);
            ArraySegment<Vector3> upper = new(v, (firstBox + 1) * 24, 24);
            // The sign of the mean X tells which side of the track the arrow is on, so the helper
            // needs no separate flag.
            bool left = lower.Average(p => p.X) < 0f;
            // The outer end has the smallest X on the left and the largest on the right. The inner
            // end is the reverse, so the smallest X is wanted exactly when left and outer agree.
            bool wantMin = left == outer;
            // The four vertices furthest along X in the wanted direction stand for that end of the
            // bar; their highest point is the lower edge of the gap.
            float Top(ArraySegment<Vector3> bar) => (wantMin ? bar.OrderBy(p => p.X) : bar.OrderByDescending(p => p.X)).Take(4).Max(p => p.Y);
            float Bottom(ArraySegment<Vector3> bar) => (wantMin ? bar.OrderBy(p => p.X) : bar.OrderByDescending(p => p.X)).Take(4).Min(p => p.Y);
            return Bottom(upper) - Top(lower);
        }
    }

    [Fact]
    public void TheSpaceAsteroidsDifferByTheirSeeds()
    {
        ThemeMeshes space = ThemeStyles.Build(Theme.Space, ThemeLook.Space());
        Mesh a = space.Props[0];
        Mesh b = space.Props[1];
        Assert.NotSame(a, b);
        // One differing vertex is enough to show that the two asteroids are not built from the
        // same seed.
        Assert.NotEqual(a.Vertices[0], b.Vertices[0]);
    }

    [Fact]
    public void TheReactorsFrontFlatFacesTheRunnerWhereItsJumpStripSits()
    {
        ThemeLook look = ThemeLook.Space();
        Mesh wall = new SpaceStyle().Build(look).Wall!;
        Vector3[] vertices = wall.Vertices.ToArray();
        Vector4[] colors = wall.Colors.ToArray();
        Vector3[] normals = wall.Normals.ToArray();
        // A hull side whose normal points straight at the runner, at mid height.
        Assert.Contains(Enumerable.Range(0, vertices.Length), i => normals[i].Z < -0.999f && vertices[i].Y > 1f && vertices[i].Y < 3f && MathF.Abs(vertices[i].Z + 0.8f) < 0.05f);
        // The strip is found by exact colour equality, fourth component 1 included, so the look
        // passed to the style must be the one read here.
        Vector4 jump = new(look.Jump.R, look.Jump.G, look.Jump.B, 1f);
        float[] stripZ = Enumerable.Range(0, vertices.Length).Where(i => colors[i] == jump && MathF.Abs(vertices[i].X) < 0.1f && vertices[i].Y is > 0.8f and < 2.4f).Select(i => vertices[i].Z).ToArray();
        Assert.NotEmpty(stripZ);
        // The midpoint between the nearest and furthest Z is the strip's centre whatever its
        // thickness. It lies 0.03 in front of the hull side at -0.8, so the strip is not buried in
        // it.
        Assert.Equal(-0.83f, (stripZ.Min() + stripZ.Max()) / 2f, 3);
    }

    /// <summary>
    /// The disc radius is 0.72 × 0.82 = 0.5904, so 0.2952 is half of it and the centre of the upper
    /// circle. That centre is light although the circle around it is dark, as the point 0.1 to its
    /// right shows; the lower centre is dark in the same way.
    /// </summary>
    [Theory]
    [InlineData(-0.4f, 0f, true)]
    [InlineData(0.4f, 0f, false)]
    [InlineData(0f, 0.2952f, false)]
    [InlineData(0f, -0.2952f, true)]
    [InlineData(0.1f, 0.2952f, true)]
    public void TaijiShadesTheLeftHalfAndTheUpperCircle(float x, float y, bool dark)
    {
        Assert.Equal(dark, InkStyle.TaijiIsDark(x, y, 0.72f * 0.82f));
    }

    [Fact]
    public void TheWheelsBackMirrorsItsFront()
    {
        Color dark = ThemeLook.C(0.12f, 0.12f, 0.13f);
        Color light = ThemeLook.C(0.83f, 0.81f, 0.75f);
        Mesh wheel = InkStyle.TaijiWheel(0.82f, dark, light, Color.White);
        Assert.True(wheel.VertexCount < Mesh.MaxVerticesFor16BitIndices);
        Assert.Equal(IndexFormat.UInt16, wheel.IndexFormat);

        // The same two points are read on both sides. At equal X the back has the opposite colour,
        // which is how the pattern looks unreversed when seen from behind.
        Assert.Equal(dark.ToVector4(), CellColour(wheel, front: true, new Vector2(-0.4f, 0f)));
        Assert.Equal(light.ToVector4(), CellColour(wheel, front: true, new Vector2(0.4f, 0f)));
        Assert.Equal(light.ToVector4(), CellColour(wheel, front: false, new Vector2(-0.4f, 0f)));
        Assert.Equal(dark.ToVector4(), CellColour(wheel, front: false, new Vector2(0.4f, 0f)));
    }

    // Vertex counts worked out by hand from the shapes' parts, to catch a shape that grows or loses pieces.
    [Theory]
    [InlineData(1, "Hurdle", 756)]
    [InlineData(0, "Wall", 234)]
    [InlineData(3, "Coin", 256)]
    [InlineData(3, "PatrolSpinner", 5664)]
    [InlineData(0, "LowMark", 48)]
    public void ShapesHaveTheirExpectedVertexCounts(int style, string slot, int vertices)
    {
        ThemeMeshes m = ThemeStyles.Build(Theme.FromIndex(style), ThemeLook.For(Theme.FromIndex(style)));
        // The low mark is the default arm, so a new slot name in the data needs an arm of its own.
        Mesh mesh = slot switch
        {
            "Hurdle" => m.Hurdle!,
            "Wall" => m.Wall!,
            "Coin" => m.Coin!,
            "PatrolSpinner" => m.PatrolSpinner!,
            _ => m.LowMark!,
        };
        Assert.Equal(vertices, mesh.VertexCount);
    }

    [Fact]
    public void TheCashCoinIsAClosedOutwardFacingRing()
    {
        Mesh coin = InkStyle.CopperCoin(ThemeLook.Ink().Coin);
        // A closed surface facing outwards encloses a positive volume: the 16-gon less the square hole.
        float outer = 0.5f * 16f * 0.33f * 0.33f * MathF.Sin(2f * MathF.PI / 16f);
        // A regular n-gon of radius r has the area n/2 · r² · sin(2π/n), here about 0.3334. Less
        // the 0.0256 hole and times the thickness 0.09, that is about 0.0277.
        float expected = (outer - (0.16f * 0.16f)) * 0.09f;
        Assert.Equal(expected, SignedVolume(coin), 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void CoinFacesAndEmblemsFaceOutwards(int style)
    {
        Mesh coin = ThemeStyles.Build(Theme.FromIndex(style), ThemeLook.For(Theme.FromIndex(style))).Coin!;
        Vector3[] vertices = coin.Vertices.ToArray();
        Vector3[] normals = coin.Normals.ToArray();
        float outermost = vertices.Max(v => MathF.Abs(v.Z));
        // Keeps the vertices on the outermost planes whose normals run mainly along Z, leaving out
        // the rim, whose vertices share those planes but point sideways.
        int[] faces = Enumerable.Range(0, vertices.Length).Where(i => MathF.Abs(MathF.Abs(vertices[i].Z) - outermost) < 1e-4f && MathF.Abs(normals[i].Z) > 0.9f).ToArray();
        Assert.NotEmpty(faces);
        // Matching signs mean that the front points to negative Z and the back to positive Z.
        Assert.All(faces, i => Assert.Equal(MathF.Sign(vertices[i].Z), MathF.Sign(normals[i].Z)));
        Assert.True(SignedVolume(coin) > 0f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ObstaclesAreSolidsFacingOutwards(int style)
    {
        ThemeMeshes m = ThemeStyles.Build(Theme.FromIndex(style), ThemeLook.For(Theme.FromIndex(style)));
        // The rail only has to be positive; the stronger share of the bounding box is asked of the
        // bulkier obstacles below.
        Assert.True(SignedVolume(m.Rail!) > 0f, m.Rail!.Name);
        foreach (Mesh mesh in new[] { m.Hurdle!, m.Gate!, m.Wall!, m.Breakable!, m.PatrolBody! })
        {
            Bounds bounds = mesh.Bounds;
            Vector3 size = bounds.Max - bounds.Min;
            // Well above zero: inward-facing parts would subtract their volume.
            Assert.True(SignedVolume(mesh) > 0.2f * size.X * size.Y * size.Z, mesh.Name);
        }
    }

    /// <summary>
    /// Returns the colour of the wheel cell whose centre is nearest the point in X and Y. It relies
    /// on the wheel's build order: 400 front quads first, then 400 back quads from vertex 1600,
    /// with four vertices each.
    /// </summary>
    private static Vector4 CellColour(Mesh wheel, bool front, Vector2 point)
    {
        const int quadsPerFace = 400;
        int start = front ? 0 : quadsPerFace * 4;
        Vector3[] vertices = wheel.Vertices.ToArray();
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int q = 0; q < quadsPerFace; q++)
        {
            int i = start + (q * 4);
            Vector3 centre = (vertices[i] + vertices[i + 1] + vertices[i + 2] + vertices[i + 3]) / 4f;
            float distance = Vector2.Distance(new Vector2(centre.X, centre.Y), point);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }

        return wheel.Colors[best];
    }

    /// <summary>
    /// Sums the signed volumes of the tetrahedra between the origin and each triangle, a · (b × c)
    /// / 6. For a closed mesh the parts outside the solid cancel, so its position does not matter,
    /// and reversed winding turns the sum negative.
    /// </summary>
    private static float SignedVolume(Mesh mesh)
    {
        ReadOnlySpan<Vector3> v = mesh.Vertices;
        ReadOnlySpan<int> t = mesh.Indices;
        float volume = 0f;
        for (int i = 0; i < t.Length; i += 3)
        {
            // Faces point along (b − a) × (c − a), so an outward closed surface sums positive.
            volume += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]])) / 6f;
        }

        return volume;
    }
}
