/*
 * Checks the geometry that MeshBuilder produces: vertex and index counts, winding, normals,
 * colours and UVs. Each test adds shapes to a builder, calls Build, and inspects the mesh, or just
 * reads VertexCount where only the count matters. Many expectations depend on the order in which a
 * shape appends its vertices, so reordering faces inside a shape breaks tests even if the result
 * looks the same. Winding decides which way a face points, and the tests check it through
 * MeshGeometry or through the normals. Seeded shapes must repeat exactly for the same seed.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Art;
using VorelRunner.Run;
using Xunit;

namespace VorelRunner.Presentation.Tests.Art;

public class MeshBuilderTests
{
    /// <summary>
    /// Away from the origin, so a shape that ignored its position would have its faces tested
    /// against the wrong point.
    /// </summary>
    private static readonly Vector3 Center = new(1.5f, -2f, 4f);
    private static readonly Quaternion Tilt = Rotations.Euler(25f, 40f, -15f);

    [Fact]
    public void PaintReplacesTheColoursAlphaWithTheGlowAndStartsWhiteUnlit()
    {
        var builder = new MeshBuilder();
        Assert.Equal(new Color(1f, 1f, 1f, 0f), builder.CurrentColor);
        // Added before Paint, so it keeps the starting colour: Paint affects only vertices
        // appended after it.
        builder.AddTriangle(Vector3.Zero, Vector3.UnitY, Vector3.UnitX);

        Assert.Same(builder, builder.Paint(new Color(0.2f, 0.4f, 0.6f, 0.3f), 1f));
        builder.AddQuad(Vector3.Zero, Vector3.UnitY, Vector3.One, Vector3.UnitX);

        Mesh mesh = builder.Build("painted");
        Assert.Equal(new Vector4(1f, 1f, 1f, 0f), mesh.Colors[0]);
        // Vertices 0 to 2 belong to the triangle, 3 to 6 to the quad. Their alpha is the glow of
        // 1, not the 0.3 of the colour passed in.
        for (int i = 3; i < 7; i++)
        {
            Assert.Equal(new Vector4(0.2f, 0.4f, 0.6f, 1f), mesh.Colors[i]);
        }
    }

    [Fact]
    public void QuadsAndTrianglesAppendTheirOwnVerticesWithTheFixedUvPattern()
    {
        var builder = new MeshBuilder();
        builder.AddTriangle(new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0));
        var red = new Color(1, 0, 0, 0.5f);
        builder.AddQuad(new Vector3(0, 0, 1), new Vector3(0, 1, 1), new Vector3(1, 1, 1), new Vector3(1, 0, 1), red, red, Color.White, Color.White);
        Mesh mesh = builder.Build("pieces");

        // The quad's indices start at 3, after the triangle's vertices, and split it into corners
        // 0-1-2 and 0-2-3. Two corners are shared within the quad, none with the triangle.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 3, 5, 6 }, mesh.Indices.ToArray());
        Assert.Equal(
            new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) },
            mesh.Uv0.ToArray());
        // Colours go with the corners in the order given, so the second corner is red and the
        // third white. This overload takes the colour's alpha as it is, 0.5, with no glow put in
        // its place.
        Assert.Equal(red.ToVector4(), mesh.Colors[4]);
        Assert.Equal(Vector4.One, mesh.Colors[5]);
        // Corners listed clockwise as seen from −z face −z; nothing is shared, so the normals are flat.
        foreach (Vector3 n in mesh.Normals)
        {
            Assert.Equal(-Vector3.UnitZ, n);
        }
    }

    /// <summary>
    /// Six faces with four corners each make 24 vertices, and two triangles a face make 36 indices.
    /// Corners aren't shared between faces, which keeps the edges hard.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(90f, 0f, 180f)]
    public void ABoxIs24VerticesAnd36IndicesWhateverItsRotation(float x, float y, float z)
    {
        var builder = new MeshBuilder();
        builder.AddBox(Center, new Vector3(1f, 2f, 3f), Rotations.Euler(x, y, z));
        Mesh mesh = builder.Build("box");
        Assert.Equal(24, mesh.VertexCount);
        Assert.Equal(36, mesh.Indices.Length);
        MeshGeometry.AssertFacesPointAwayFrom(mesh, Center);
    }

    [Fact]
    public void AnAxisAlignedBoxListsItsFacesTopBottomFrontBackLeftRight()
    {
        var builder = new MeshBuilder();
        builder.AddBox(Vector3.Zero, new Vector3(1f, 2f, 3f));
        Mesh mesh = builder.Build("box");
        // This order is part of what the test fixes. Face n owns triangles 2n and 2n + 1 and
        // starts at vertex 4n, so front, the third face, is triangles 4 and 5 and starts at vertex
        // 8.
        Vector3[] expected = { Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitZ, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitX };
        for (int face = 0; face < 6; face++)
        {
            for (int half = 0; half < 2; half++)
            {
                Assert.Equal(expected[face], Vector3.Normalize(MeshGeometry.FaceNormal(mesh, (face * 2) + half)));
            }

            Assert.Equal(expected[face], mesh.Normals[face * 4]);
        }

        // The size argument is the full extent along each axis, not half of it.
        Assert.Equal(new Vector3(1f, 2f, 3f), mesh.Bounds.Size);
    }

    /// <summary>
    /// Each name needs its own case in the switch below. There is no default, so a name without one
    /// would build an empty mesh and check no shape.
    /// </summary>
    public static TheoryData<string> ClosedShapes => new()
    {
        "box", "frustum", "pyramid", "offset frustum", "prism", "cone", "hexagonal prism", "extruded", "rock", "boulder",
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ClosedShapesFaceAwayFromTheirCentre(string shape)
    {
        var builder = new MeshBuilder();
        switch (shape)
        {
            case "box":
                builder.AddBox(Center, new Vector3(0.5f, 1f, 2f), Tilt);
                break;
            case "frustum":
                builder.AddFrustum(Center, new Vector3(2f, 1f, 1.5f), new Vector2(1f, 0.6f), Vector2.Zero, Tilt);
                break;
            case "pyramid":
                // A top size of zero on both axes turns the frustum into a pyramid, with no top
                // quad.
                builder.AddFrustum(Center, new Vector3(2f, 1f, 1.5f), Vector2.Zero, Vector2.Zero, Tilt);
                break;
            case "offset frustum":
                builder.AddFrustum(Center, new Vector3(2f, 1f, 1.5f), new Vector2(0.5f, 0.5f), new Vector2(0.3f, -0.2f));
                break;
            case "prism":
                builder.AddPrism(Center, 1f, 1f, 2f, 12, Tilt, 0f, true, true);
                break;
            case "cone":
                // A top radius of zero makes a cone; its top cap is asked for but left out.
                builder.AddPrism(Center, 1f, 0f, 2f, 9, Tilt, 15f, true, true);
                break;
            case "hexagonal prism":
                builder.AddPrism(Center, 0.8f, 0.5f, 1f, 6, Quaternion.Identity, 30f, true, true);
                break;
            case "extruded":
                // Counter-clockwise in its own plane, front nearer the viewer than the back.
                builder.AddExtrudedConvex(new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1.2f, 0.5f), new Vector2(0, 1), new Vector2(-1, 0.5f) }, -0.3f, 0.3f, Center, Tilt);
                break;
            case "rock":
                builder.AddRock(Center, new Vector3(1f, 0.7f, 1.3f), Tilt, 42);
                break;
            case "boulder":
                builder.AddBoulder(Center, new Vector3(1f, 0.7f, 1.3f), Tilt, 7, 0.12f);
                break;
        }

        MeshGeometry.AssertFacesPointAwayFrom(builder.Build(shape), Center);
    }

    /// <summary>
    /// The top is given as full sizes and the threshold applies to the halves: 0.0002 halves to
    /// 0.0001 and counts as zero, 0.0004 halves to 0.0002 and doesn't. Four sides and the bottom
    /// make 20 vertices, the top quad adds 4. One wide axis is enough to keep it, since the top is
    /// then still a strip with area.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20)]
    [InlineData(0.0002f, 0f, 20)]
    [InlineData(0.0002f, 0.0002f, 20)]
    [InlineData(0.0004f, 0f, 24)]
    [InlineData(0f, 0.0004f, 24)]
    public void AFrustumDropsItsTopQuadOnlyWhenBothTopHalvesAreAtMostTheThreshold(float topX, float topZ, int vertices)
    {
        var builder = new MeshBuilder();
        builder.AddFrustum(Vector3.Zero, Vector3.One, new Vector2(topX, topZ), Vector2.Zero);
        Assert.Equal(vertices, builder.VertexCount);
    }

    [Fact]
    public void TheFrustumTopTakesItsSizeAndOffsetInTheTopPlane()
    {
        var builder = new MeshBuilder();
        builder.AddFrustum(new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), new Vector2(0.4f, 1f), new Vector2(0.5f, -0.25f));
        // The height of 2 around y = 1 puts the top at y = 2. Its half sizes are 0.2 and 0.5, so
        // T0 is at x = -0.2 + 0.5 = 0.3 and z = -0.5 - 0.25 = -0.75. The offset moves the top
        // only; the bottom corner stays at -1.
        Mesh mesh = builder.Build("frustum");
        // The front quad's second and third corners are T0 and T1.
        Assert.Equal(new Vector3(0.3f, 2f, -0.75f), mesh.Vertices[1]);
        Assert.Equal(new Vector3(0.7f, 2f, -0.75f), mesh.Vertices[2]);
        Assert.Equal(new Vector3(-1f, 0f, -1f), mesh.Vertices[0]);
    }

    /// <summary>
    /// Eight side quads give 32 vertices, and a cap adds its centre and eight ring points, 9 more.
    /// So two caps make 50 and one makes 41. A radius of 0.00005 is treated as zero, and the sides
    /// keep all 32 vertices even when one end shrinks to a point.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true, true, 50)]
    [InlineData(1f, 0f, true, true, 41)]
    [InlineData(0f, 1f, true, true, 41)]
    [InlineData(1f, 1f, false, false, 32)]
    [InlineData(1f, 1f, true, false, 41)]
    [InlineData(1f, 0.00005f, true, true, 41)]
    public void PrismCapsAppearOnlyWhenAskedAndTheirRadiusIsNotZero(float bottom, float top, bool bottomCap, bool topCap, int vertices)
    {
        var builder = new MeshBuilder();
        builder.AddPrism(Vector3.Zero, bottom, top, 1f, 8, Quaternion.Identity, 0f, bottomCap, topCap);
        Assert.Equal(vertices, builder.VertexCount);
    }

    [Fact]
    public void PrismAnglesRunFromXTowardsZAndCapsShadeSmoothly()
    {
        var builder = new MeshBuilder();
        builder.AddPrism(Vector3.Zero, 1f, 1f, 2f, 4, Quaternion.Identity, 0f, true, true);
        Mesh mesh = builder.Build("prism");
        // First side quad: bottom 0, top 0, top 1, bottom 1.
        AssertNear(new Vector3(1f, -1f, 0f), mesh.Vertices[0]);
        AssertNear(new Vector3(1f, 1f, 0f), mesh.Vertices[1]);
        AssertNear(new Vector3(0f, 1f, 1f), mesh.Vertices[2]);
        // The top fan's centre follows the sides; it shares its vertices, so its normal is straight up.
        int topCenter = 16;
        AssertNear(new Vector3(0f, 1f, 0f), mesh.Vertices[topCenter]);
        AssertNear(Vector3.UnitY, mesh.Normals[topCenter]);
    }

    [Fact]
    public void AFanSharesItsCentreAndFacesTheSideFromWhichItsRingRunsClockwise()
    {
        Vector3[] clockwiseFromFront = { new(0, 1, 0), new(1, -1, 0), new(-1, -1, 0) };
        var builder = new MeshBuilder();
        // The flag reverses the winding: the same ring faces -z with false and +z with true.
        builder.AddFan(Vector3.Zero, clockwiseFromFront, false);
        builder.AddFan(new Vector3(0, 0, 5), clockwiseFromFront, true);
        // An empty ring still appends its centre, without any triangles.
        builder.AddFan(Vector3.One, Array.Empty<Vector3>(), false);
        Mesh mesh = builder.Build("fans");

        // Two fans of a centre and three ring points make 8 vertices, and the empty fan adds the
        // ninth. The last triangle of a fan returns to the first ring point, as 0, 3, 1 shows.
        Assert.Equal(9, mesh.VertexCount);
        Assert.Equal(18, mesh.Indices.Length);
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3, 0, 3, 1 }, mesh.Indices[..9].ToArray());
        for (int t = 0; t < 3; t++)
        {
            Assert.True(MeshGeometry.FaceNormal(mesh, t).Z < 0f);
            Assert.True(MeshGeometry.FaceNormal(mesh, t + 3).Z > 0f);
        }

        Assert.Equal(new Vector2(0.5f, 0.5f), mesh.Uv0[0]);
        Assert.Equal(Vector3.One, mesh.Vertices[8]);
    }

    [Fact]
    public void ATorusArcHas4SegmentsSidesVerticesOnItsTubeAndFacesOutOfIt()
    {
        var builder = new MeshBuilder();
        Quaternion rotation = Rotations.Euler(70f, 0f, 0f);
        builder.AddTorusArc(Center, rotation, 2f, 0.25f, 10, 6, 30f, 120f);
        Mesh mesh = builder.Build("arc");
        Assert.Equal(4 * 10 * 6, mesh.VertexCount);
        // Undoes the rotation, so that the arc lies in the xz plane again and its angles can be
        // read from x and z.
        Quaternion back = Quaternion.Inverse(rotation);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Vector3 local = Vector3.Transform(mesh.Vertices[i] - Center, back);
            float angle = MathF.Atan2(local.Z, local.X) * 180f / MathF.PI;
            // 120 is the angle at which the arc ends, not the length of its sweep, which would
            // take it to 150. The slack of 0.01 absorbs rounding from the rotation there and back.
            Assert.InRange(angle, 29.99f, 120.01f);
            Assert.Equal(0.25f, TubeDistance(local, 2f), 4);
        }

        for (int t = 0; t < MeshGeometry.TriangleCount(mesh); t++)
        {
            Vector3 local = Vector3.Transform(MeshGeometry.Centroid(mesh, t) - Center, back);
            // The point on the centre circle closest to the triangle. The line from there to the
            // centroid runs out of the tube, so a positive dot product means that the face looks
            // outwards.
            Vector3 onCircle = Vector3.Normalize(new Vector3(local.X, 0f, local.Z)) * 2f;
            Vector3 normal = Vector3.Transform(MeshGeometry.FaceNormal(mesh, t), back);
            Assert.True(Vector3.Dot(normal, local - onCircle) > 0f, $"triangle {t}");
        }
    }

    /// <summary>
    /// Each outline edge, including the one back to the start, gives a quad of 4 vertices and 6
    /// indices. Each cap is n - 2 separate triangles with vertices of their own: four points make 2
    /// × 2 × 3 = 12 cap vertices and 4 × 4 = 16 for the sides. Two points give two side quads and
    /// no caps.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(2, 8, 12)]
    [InlineData(3, 6 + 12, 6 + 18)]
    [InlineData(4, 12 + 16, 12 + 24)]
    public void AnExtrudedOutlineGetsCapsOnlyFromThreePoints(int points, int vertices, int indices)
    {
        Vector2[] outline = { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };
        var builder = new MeshBuilder();
        builder.AddExtrudedConvex(outline[..points], -0.1f, 0.1f, Vector3.Zero, Quaternion.Identity);
        Mesh mesh = builder.Build("outline");
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(indices, mesh.Indices.Length);
    }

    /// <summary>
    /// The limit is inclusive, so exactly 65000 vertices still use 16-bit indices.
    /// </summary>
    [Theory]
    [InlineData(65000, IndexFormat.UInt16)]
    [InlineData(65001, IndexFormat.UInt32)]
    public void MoreThan65000VerticesSwitchTo32BitIndices(int vertices, IndexFormat expected)
    {
        var builder = new MeshBuilder();
        // 65000 is a multiple of 4, so quads alone reach it. For 65001 the next loop adds an empty
        // fan, which contributes a single vertex.
        while (builder.VertexCount + 4 <= vertices)
        {
            float x = builder.VertexCount;
            builder.AddQuad(new Vector3(x, 0, 0), new Vector3(x, 1, 0), new Vector3(x + 1, 1, 0), new Vector3(x + 1, 0, 0));
        }

        while (builder.VertexCount < vertices)
        {
            builder.AddFan(Vector3.Zero, Array.Empty<Vector3>(), false);
        }

        Mesh mesh = builder.Build("big");
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(expected, mesh.IndexFormat);
    }

    [Fact]
    public void RocksAreTheSameForTheSameSeedAndStayWithinTheirJitter()
    {
        Mesh a = Rock(42);
        Mesh b = Rock(42);
        Assert.Equal(60, a.VertexCount);
        Assert.Equal(a.Vertices.ToArray(), b.Vertices.ToArray());
        Assert.NotEqual(a.Vertices.ToArray(), Rock(43).Vertices.ToArray());

        // The first face starts at corner 0, which takes the generator's first draw.
        float f = ((float)new SeededRandom(42).NextDouble() * 0.46f) + 0.74f;
        Assert.Equal(f, a.Vertices[0].Length(), 5);
        foreach (Vector3 v in a.Vertices)
        {
            Assert.InRange(v.Length(), 0.74f - 1e-5f, 1.2f + 1e-5f);
        }

        static Mesh Rock(int seed)
        {
            var builder = new MeshBuilder();
            builder.AddRock(Vector3.Zero, Vector3.One, Quaternion.Identity, seed);
            return builder.Build("rock");
        }
    }

    [Fact]
    public void BouldersAreDeterministicAndASmoothOneIsTheEllipsoidOfItsScale()
    {
        Mesh rough = Boulder(Vector3.One, 5, 0.2f);
        Assert.Equal(240, rough.VertexCount);
        Assert.Equal(rough.Vertices.ToArray(), Boulder(Vector3.One, 5, 0.2f).Vertices.ToArray());
        Assert.NotEqual(rough.Vertices.ToArray(), Boulder(Vector3.One, 6, 0.2f).Vertices.ToArray());

        // With no roughness the seed has nothing to move, so the points lie on the unit sphere.
        foreach (Vector3 v in Boulder(Vector3.One, 5, 0f).Vertices)
        {
            Assert.Equal(1f, v.Length(), 5);
        }

        foreach (Vector3 v in Boulder(new Vector3(2f, 1f, 3f), 9, 0f).Vertices)
        {
            // Dividing by the scale maps the ellipsoid back to the unit sphere, which checks that
            // the scale acts on each axis separately.
            Assert.Equal(1f, (v / new Vector3(2f, 1f, 3f)).Length(), 5);
        }

        static Mesh Boulder(Vector3 scale, int seed, float roughness)
        {
            var builder = new MeshBuilder();
            builder.AddBoulder(Vector3.Zero, scale, Quaternion.Identity, seed, roughness);
            return builder.Build("boulder");
        }
    }

    [Fact]
    public void BuildCanLeaveOutUvsAndAnEmptyBuilderBuildsAnEmptyMesh()
    {
        var builder = new MeshBuilder();
        builder.AddBox(Vector3.Zero, Vector3.One);
        Mesh withUvs = builder.Build("with");
        // Built a second time from the same builder: Build must leave the collected vertices in
        // place, and leaving out the UVs must not change them.
        Mesh without = builder.Build("without", false);
        Assert.True(withUvs.HasUv0);
        Assert.False(without.HasUv0);
        Assert.Equal("without", without.Name);
        Assert.Equal(withUvs.Vertices.ToArray(), without.Vertices.ToArray());

        Mesh empty = new MeshBuilder().Build("empty");
        Assert.Equal(0, empty.VertexCount);
        Assert.Equal(0, empty.Indices.Length);
    }

    [Fact]
    public void DegenerateInputGivesDegenerateTrianglesInsteadOfErrors()
    {
        var builder = new MeshBuilder();
        builder.AddBox(Vector3.Zero, Vector3.Zero);
        builder.AddPrism(Vector3.Zero, 1f, 1f, 1f, 0, Quaternion.Identity, 0f, true, true);
        builder.AddTorusArc(Vector3.Zero, Quaternion.Identity, 1f, 0.1f, 0, 4, 0f, 360f);
        builder.AddRock(Vector3.Zero, Vector3.Zero, Quaternion.Identity, int.MinValue);
        Mesh mesh = builder.Build("degenerate");
        // The box keeps its 24 vertices at size zero and the rock its 60. The prism without sides
        // leaves only the centres of its two caps, and the arc without segments adds nothing.
        Assert.Equal(24 + 2 + 60, mesh.VertexCount);
        foreach (Vector3 n in mesh.Normals)
        {
            // Triangles without area have a zero cross product, and normalising that plainly would
            // give NaN, so the normals need a fallback.
            Assert.False(float.IsNaN(n.X) || float.IsNaN(n.Y) || float.IsNaN(n.Z));
        }
    }

    [Fact]
    public void IcoFacesListsTwentyFacesOverTwelveCorners()
    {
        ReadOnlySpan<int> faces = MeshBuilder.IcoFaces;
        Assert.Equal(60, faces.Length);
        var uses = new int[12];
        foreach (int corner in faces)
        {
            // A corner number outside 0 to 11 would throw here, so the loop checks the range as
            // well as the counts.
            uses[corner]++;
        }

        // Each corner of an icosahedron is shared by five faces.
        Assert.All(uses, u => Assert.Equal(5, u));
    }

    /// <summary>
    /// Distance from a point to the centre circle of the torus, in its unrotated frame: drop y,
    /// stretch what is left to the major radius, and measure from there. With a major radius of 2,
    /// the point (2.25, 0, 0) gives 0.25. The point must not lie on the y axis, where there is no
    /// direction to normalise.
    /// </summary>
    private static float TubeDistance(Vector3 local, float majorRadius)
    {
        Vector3 onCircle = Vector3.Normalize(new Vector3(local.X, 0f, local.Z)) * majorRadius;
        return Vector3.Distance(local, onCircle);
    }

    /// <summary>
    /// Compares by distance because sine and cosine of a right angle aren't exactly 0 in floats, so
    /// exact equality would fail on prism corners.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
    }
}
