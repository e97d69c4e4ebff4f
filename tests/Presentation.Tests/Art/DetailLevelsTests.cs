/*
 * Checks how DetailLevels thins geometry: which segment counts drop inside a coarse stretch, how
 * far the thinned shapes depart from the full ones, and when a lighter mesh may stand in for a
 * full one. The geometric tests end in AssertWithin, which takes each vertex of the full mesh and
 * looks for a coarse triangle near enough, by way of DistanceToTriangle and DistanceToSegment. A
 * stretch lasts from the call to Coarse until its result is disposed, so the using blocks decide
 * which builds are thinned.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Art;
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Presentation.Tests.Art;

public class DetailLevelsTests
{
    /// <summary>
    /// Each row gives a full count and its coarse count. Counts up to 11 stay as they are; 12 and
    /// above are halved, with an odd half going up, so 13 gives 7.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(6, 6)]
    [InlineData(8, 8)]
    [InlineData(11, 11)]
    [InlineData(12, 6)]
    [InlineData(13, 7)]
    [InlineData(16, 8)]
    [InlineData(40, 20)]
    public void OnlySmoothCurvesLoseSegmentsAndOnlyInsideACoarseStretchOnItsOwnThread(int segments, int coarse)
    {
        Assert.Equal(segments, DetailLevels.Segments(segments));
        using (DetailLevels.Coarse())
        {
            // The same stretch is opened twice on one thread, so disposing the inner one must not
            // switch the outer one off.
            using (DetailLevels.Coarse())
            {
                Assert.Equal(coarse, DetailLevels.Segments(segments));
            }

            // The outer stretch still holds after the inner one ends, and another thread builds in full.
            Assert.Equal(coarse, DetailLevels.Segments(segments));
            // No row expects -1, so the final comparison fails if the other thread never stored a
            // result. Join makes sure its write is finished before it is read.
            int elsewhere = -1;
            var other = new Thread(() => elsewhere = DetailLevels.Segments(segments));
            other.Start();
            other.Join();
            Assert.Equal(segments, elsewhere);
        }

        Assert.Equal(segments, DetailLevels.Segments(segments));
        // Rows up to 11 give the same count either way, so for them this flag is what would show a
        // stretch left open.
        Assert.False(DetailLevels.IsCoarse);
    }

    [Fact]
    public void ACoarsePrismAndTorusStayWithinTheirRecordedDepartureOfTheFullShape()
    {
        Quaternion tilt = Rotations.Euler(20f, 35f, -10f);
        // Both builders receive identical calls, so every difference between the two meshes comes
        // from the coarse stretch around the second run.
        void Build(MeshBuilder b)
        {
            b.AddPrism(new Vector3(1f, 2f, 3f), 0.8f, 0.5f, 2f, 16, tilt, 10f, true, true);
            b.AddTorusArc(new Vector3(-2f, 0f, 1f), tilt, 1.2f, 0.2f, 28, 12, 0f, 270f);
            b.AddBox(Vector3.Zero, Vector3.One);
        }

        var fullBuilder = new MeshBuilder();
        Build(fullBuilder);
        Mesh full = fullBuilder.Build("full");
        var coarseBuilder = new MeshBuilder();
        using (DetailLevels.Coarse())
        {
            Build(coarseBuilder);
        }

        // Build runs after the stretch has ended, so the thinning and the recorded departure must
        // come from the Add calls made inside it.
        Mesh coarse = coarseBuilder.Build("coarse");
        Assert.Equal(0f, full.DetailError);
        Assert.True(coarse.DetailError > 0f);
        // Halving one segment count only about halves a shape, while a torus with both counts
        // halved keeps about a quarter of its triangles. That is how the total can fall below a
        // third.
        Assert.True(MeshGeometry.TriangleCount(coarse) * 3 < MeshGeometry.TriangleCount(full), $"{MeshGeometry.TriangleCount(coarse)} against {MeshGeometry.TriangleCount(full)}");
        AssertWithin(full, coarse, coarse.DetailError);
    }

    public static TheoryData<int> Themes => new() { 0, 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Themes))]
    public void EveryThemeKeepsItsFullMeshesAndPairsItsCoinWithAnHonestLighterStandIn(int index)
    {
        Theme theme = Theme.FromIndex(index);
        ThemeLook look = ThemeLook.For(theme);
        // The same theme and look go through the plain builder and the pairing one, so the two
        // sets can be compared element by element.
        ThemeMeshes plain = ThemeStyles.Build(theme, look);
        ThemeMeshes paired = DetailLevels.BuildTheme(theme, look);

        // The meshes drawn near the camera are exactly what the builders always made.
        AssertSame(plain.Coin!, paired.Coin!);
        Assert.Equal(plain.Props.Count, paired.Props.Count);
        for (int i = 0; i < plain.Props.Count; i++)
        {
            AssertSame(plain.Props[i], paired.Props[i]);
        }

        float nearest = DetailLevels.FogHalfway(look);
        Assert.InRange(nearest, look.FogNear, look.FogFar);
        Mesh? coin = paired.Coin!.LowDetail;
        Assert.NotNull(coin);
        var all = new List<Mesh> { paired.Coin! };
        all.AddRange(paired.Props);
        foreach (Mesh? mesh in new[] { paired.Hurdle, paired.Gate, paired.Wall, paired.Breakable, paired.PatrolBody, paired.PatrolSpinner, paired.Rail, paired.PitRim })
        {
            if (mesh != null)
            {
                all.Add(mesh);
            }
        }

        foreach (Mesh mesh in all)
        {
            if (mesh.LowDetail is not { } low)
            {
                continue;
            }

            Assert.Equal(nearest, mesh.LowDetailNearest);
            Assert.True(low.Indices.Length < mesh.Indices.Length, mesh.Name);
            Assert.Null(low.LowDetail);
            AssertWithin(mesh, low, low.DetailError);
        }
    }

    [Fact]
    public void AStandInThatIsNoLighterOrHasNoKnownDepartureIsNotPaired()
    {
        // Every box has the same geometry and so the same index count; only the name and the
        // hand-set departure differ.
        Mesh Box(string name, float error)
        {
            var b = new MeshBuilder();
            b.AddBox(Vector3.Zero, Vector3.One);
            Mesh mesh = b.Build(name);
            mesh.DetailError = error;
            return mesh;
        }

        Mesh full = Box("full", 0f);
        Assert.False(DetailLevels.Pair(full, Box("as heavy", 0.1f), 10f));
        Assert.False(DetailLevels.Pair(full, null, 10f));
        Assert.False(DetailLevels.Pair(full, full, 10f));
        // One triangle is lighter than the box, so weight cannot be the reason for the refusal
        // below: the NaN departure is.
        var light = new Mesh("light");
        light.SetVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY });
        light.SetTriangles(new[] { 0, 1, 2 });
        light.DetailError = float.NaN;
        Assert.False(DetailLevels.Pair(full, light, 10f));
        Assert.Null(full.LowDetail);
        light.DetailError = 0.5f;
        Assert.True(DetailLevels.Pair(full, light, 10f));
        Assert.Same(light, full.LowDetail);
        Assert.Equal(10f, full.LowDetailNearest);
    }

    /// <summary>
    /// Compares values and their order exactly, with no tolerance. LowDetail is not compared,
    /// because the paired mesh may carry one that the plain mesh lacks.
    /// </summary>
    private static void AssertSame(Mesh expected, Mesh actual)
    {
        Assert.Equal(expected.Name, actual.Name);
        Assert.Equal(expected.Vertices.ToArray(), actual.Vertices.ToArray());
        Assert.Equal(expected.Indices.ToArray(), actual.Indices.ToArray());
        Assert.Equal(expected.Colors.ToArray(), actual.Colors.ToArray());
    }

    /// <summary>Every vertex of <paramref name="full"/> lies within <paramref name="error"/> of some triangle of <paramref name="coarse"/>.</summary>
    private static void AssertWithin(Mesh full, Mesh coarse, float error)
    {
        ReadOnlySpan<Vector3> points = coarse.Vertices;
        ReadOnlySpan<int> triangles = coarse.Indices;
        // The small allowance absorbs float rounding for vertices lying right at the recorded
        // departure.
        float tolerance = error + 1e-4f;
        foreach (Vector3 p in full.Vertices)
        {
            float nearest = float.MaxValue;
            // The search stops at the first triangle within tolerance. A failing vertex has
            // therefore been tried against all of them, and the distance in the message is the
            // true minimum. With no triangles it stays at MaxValue and fails.
            for (int t = 0; t < triangles.Length && nearest > tolerance; t += 3)
            {
                nearest = MathF.Min(nearest, DistanceToTriangle(p, points[triangles[t]], points[triangles[t + 1]], points[triangles[t + 2]]));
            }

            Assert.True(nearest <= tolerance, $"{full.Name}: {p} lies {nearest} from the stand-in, more than its {error}");
        }
    }

    private static float DistanceToTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 normal = Vector3.Cross(b - a, c - a);
        // The cross product's length is twice the triangle's area. A sliver near zero has no
        // usable normal, so it skips the plane test and is measured by its edges.
        float area = normal.Length();
        if (area > 1e-9f)
        {
            normal /= area;
            float height = Vector3.Dot(p - a, normal);
            // q is p dropped onto the triangle's plane. If q falls inside, the height is the
            // distance; otherwise the nearest point is on an edge. For corners (0,0,0), (1,0,0),
            // (0,1,0), the point (0.2,0.2,0.5) gives 0.5, and (2,0,0) gives 1 from an edge.
            Vector3 q = p - (height * normal);
            if (Inside(q, a, b, normal) && Inside(q, b, c, normal) && Inside(q, c, a, normal))
            {
                return MathF.Abs(height);
            }
        }

        return MathF.Min(DistanceToSegment(p, a, b), MathF.Min(DistanceToSegment(p, b, c), DistanceToSegment(p, c, a)));

        // The slightly negative limit lets a point lying on an edge count as inside despite
        // rounding.
        static bool Inside(Vector3 q, Vector3 from, Vector3 to, Vector3 normal) =>
            Vector3.Dot(Vector3.Cross(to - from, q - from), normal) >= -1e-7f;
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        // Clamping keeps the nearest point between the two ends. When both ends coincide, t is 0
        // and the result is the distance to a, which avoids dividing by zero.
        float t = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector3.Distance(p, a + (t * ab));
    }
}
