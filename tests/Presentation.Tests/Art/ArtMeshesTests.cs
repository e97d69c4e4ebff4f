/*
 * Checks the procedural meshes by their geometry: vertex counts, bounds, colours, winding and the
 * position of each part. Boxes take 24 vertices each and are appended in a fixed order, so tests
 * cut the vertex list into slices of 24 and examine one bar, slab or block at a time. Winding is
 * tested by comparing the normal computed from a triangle's corners with the direction it ought to
 * face. The helpers at the end find a slice's centre and extreme corner and compare points within
 * a tolerance. Changing the order in which a builder adds its parts breaks these tests even if the
 * shape stays the same.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Art;
using VorelRunner.Run;
using Xunit;

namespace VorelRunner.Presentation.Tests.Art;

public class ArtMeshesTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheQuadsAreFourWhiteSelfLitVerticesFacingTheirNormal(bool ground)
    {
        // Both quads share the same indices and texture corners and differ in plane: the ground
        // quad lies in x and z facing up, the other stands in x and y facing -z.
        Mesh mesh = ground ? ArtMeshes.GroundQuad() : ArtMeshes.Quad();
        Vector3 facing = ground ? Vector3.UnitY : -Vector3.UnitZ;
        Assert.Equal(ground ? "Art Ground Quad" : "Art Quad", mesh.Name);
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(new[] { 0, 2, 1, 1, 2, 3 }, mesh.Indices.ToArray());
        Assert.All(mesh.Normals.ToArray(), n => Assert.Equal(facing, n));
        Assert.All(mesh.Colors.ToArray(), c => Assert.Equal(Vector4.One, c));
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1) }, mesh.Uv0.ToArray());
        for (int t = 0; t < 2; t++)
        {
            // The stored normals were compared above; this one comes from the order of the
            // corners. If the two disagreed, the quad would be lit from one side and visible from
            // the other.
            Assert.Equal(facing, Vector3.Normalize(MeshGeometry.FaceNormal(mesh, t)));
        }

        Assert.Equal(ground ? new Vector3(1, 0, 1) : new Vector3(1, 1, 0), mesh.Bounds.Size);
    }

    [Fact]
    public void TheCubeIsAUnitBoxWithAFullSquareOnEveryFace()
    {
        Mesh cube = ArtMeshes.Cube();
        Assert.Equal("Art Cube", cube.Name);
        Assert.Equal(24, cube.VertexCount);
        Assert.Equal(Vector3.One, cube.Bounds.Size);
        // W is 0 here and 1 on the quads: the cube takes its light from the scene, while the quads
        // light themselves.
        Assert.All(cube.Colors.ToArray(), c => Assert.Equal(new Vector4(1, 1, 1, 0), c));
        for (int face = 0; face < 6; face++)
        {
            // Every face has its own four vertices (6 × 4 = 24), which lets each carry the full 0
            // to 1 square and a flat normal.
            Assert.Equal(new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) }, cube.Uv0.Slice(face * 4, 4).ToArray());
        }

        MeshGeometry.AssertFacesPointAwayFrom(cube, Vector3.Zero);
    }

    [Fact]
    public void TheDeckIsThreeLaneSlabsCopiedFromTheCube()
    {
        Mesh cube = ArtMeshes.Cube();
        // Three slabs of 24 vertices and 36 indices make 72 and 108. Side by side, three lanes of
        // 2.2 span 6.6, hence x from -3.3 to 3.3; the 0.3 height and the 6.8 row length are
        // centred on zero as well.
        Mesh deck = ArtMeshes.Deck(cube, ArtMeshes.LaneWidth, 0.3f, ArtMeshes.RowSpacing);
        Assert.Equal("Art Deck", deck.Name);
        Assert.Equal(72, deck.VertexCount);
        Assert.Equal(108, deck.Indices.Length);
        AssertNear(new Vector3(-3.3f, -0.15f, -3.4f), deck.Bounds.Min);
        AssertNear(new Vector3(3.3f, 0.15f, 3.4f), deck.Bounds.Max);
        for (int lane = 0; lane < 3; lane++)
        {
            Vector3 sum = Vector3.Zero;
            for (int v = 0; v < 24; v++)
            {
                sum += deck.Vertices[(lane * 24) + v];
                Assert.Equal(cube.Normals[v], deck.Normals[(lane * 24) + v]);
                Assert.Equal(cube.Colors[v], deck.Colors[(lane * 24) + v]);
            }

            AssertNear(new Vector3((lane - 1) * 2.2f, 0f, 0f), sum / 24f);
            // Copied indices must be shifted by 24 for each lane. Without the shift all three
            // slabs would draw the first one's vertices.
            Assert.Equal(cube.Indices[5] + (lane * 24), deck.Indices[(lane * 36) + 5]);
        }

        // Each slab is a closed box facing out.
        for (int t = 0; t < MeshGeometry.TriangleCount(deck); t++)
        {
            // A box has 12 triangles, so whole-number division gives the lane: triangle 13 gives 1
            // and x = 0, triangle 30 gives 2 and x = 2.2. Facing out is measured from each slab's
            // own centre, since inner walls of the outer slabs point towards the deck's middle.
            float laneX = (t / 12 - 1) * 2.2f;
            Assert.True(Vector3.Dot(MeshGeometry.FaceNormal(deck, t), MeshGeometry.Centroid(deck, t) - new Vector3(laneX, 0, 0)) > 0f);
        }
    }

    [Fact]
    public void ADeckFromAnUncolouredCubeIsWhite()
    {
        // This source has positions and triangles only. Missing colours are filled with full
        // white, W included, while missing texture coordinates stay missing.
        var bare = new Mesh("bare");
        bare.SetVertices(ArtMeshes.Cube().Vertices);
        bare.SetTriangles(ArtMeshes.Cube().Indices);
        Mesh deck = ArtMeshes.Deck(bare, 1f, 1f, 1f);
        Assert.Equal(72, deck.Colors.Length);
        Assert.All(deck.Colors.ToArray(), c => Assert.Equal(Vector4.One, c));
        Assert.False(deck.HasUv0);
    }

    [Theory]
    [InlineData("Art Ring", 1f, 0.06f, 28, 8)]
    [InlineData("Art Thin Ring", 1f, 0.025f, 32, 6)]
    public void RingsLieOnTheirTubeAndFaceTheWayTheirNormalsPoint(string name, float major, float tube, int segments, int sides)
    {
        Mesh ring = ArtMeshes.Torus(name, major, tube, segments, sides);
        Assert.Equal(name, ring.Name);
        // Neighbouring segments share vertices and the seam is not doubled: 28 × 8 gives 224
        // vertices, and two triangles for each of those cells give 1344 indices.
        Assert.Equal(segments * sides, ring.VertexCount);
        Assert.Equal(segments * sides * 6, ring.Indices.Length);
        for (int i = 0; i < ring.VertexCount; i++)
        {
            Vector3 p = ring.Vertices[i];
            // The nearest point on the tube's centre line, found by flattening the vertex onto y =
            // 0 and stretching it to the major radius. For (1.06, 0, 0) that is (1, 0, 0), leaving
            // the tube radius of 0.06.
            Vector3 onCircle = Vector3.Normalize(new Vector3(p.X, 0f, p.Z)) * major;
            Assert.Equal(tube, Vector3.Distance(p, onCircle), 5);
            AssertNear(Vector3.Normalize(p - onCircle), ring.Normals[i]);
            Assert.Equal(new Vector4(1, 1, 1, 0), ring.Colors[i]);
        }

        ReadOnlySpan<int> indices = ring.Indices;
        for (int t = 0; t < MeshGeometry.TriangleCount(ring); t++)
        {
            // A ring has no single inside point to face away from, because its inner wall faces
            // the centre. The sum of the three corner normals gives the outward direction instead.
            Vector3 vertexNormals = ring.Normals[indices[t * 3]] + ring.Normals[indices[(t * 3) + 1]] + ring.Normals[indices[(t * 3) + 2]];
            Assert.True(Vector3.Dot(MeshGeometry.FaceNormal(ring, t), vertexNormals) > 0f, $"triangle {t}");
        }
    }

    [Theory]
    [InlineData(true, "Art Chevrons Up")]
    [InlineData(false, "Art Chevrons Down")]
    public void ChevronsStackAlongYAndMeetAtTheEndTheyPointTo(bool pointUp, string name)
    {
        // Two chevrons of two bars each give 4 × 24 = 96 vertices.
        Mesh mesh = ArtMeshes.Chevrons(2, 0.8f, 0.16f, 0.3f, pointUp, 0.16f);
        Assert.Equal(name, mesh.Name);
        Assert.Equal(96, mesh.VertexCount);
        for (int bar = 0; bar < 4; bar++)
        {
            ReadOnlySpan<Vector3> box = mesh.Vertices.Slice(bar * 24, 24);
            Vector3 centre = Average(box);
            // Bars 0 and 1 form the lower chevron and 2 and 3 the upper, 0.3 apart and centred on
            // zero. Even bars are on the left; a bar covers half of the 0.8 width, so its centre
            // sits at 0.2 from the middle.
            Assert.Equal(bar < 2 ? -0.15f : 0.15f, centre.Y, 5);
            Assert.Equal(bar % 2 == 0 ? -0.2f : 0.2f, centre.X, 5);
            // The bar's highest corner is nearer the middle than its lowest when the head points up.
            Vector3 top = Highest(box, static v => v.Y);
            // Negating the key makes Highest return the lowest corner.
            Vector3 bottom = Highest(box, static v => -v.Y);
            Assert.Equal(pointUp, MathF.Abs(top.X) < MathF.Abs(bottom.X));
        }

        // Each bar spans half the chevron's width horizontally (plus its thickness).
        Assert.InRange(mesh.Bounds.Size.X, 0.8f, 0.8f + 0.16f);
    }

    [Theory]
    [InlineData(true, "Art Jump Cue")]
    [InlineData(false, "Art Slide Cue")]
    public void FloorCueBarsConvergeDownTheTrackForJumpsAndBackForSlides(bool pointsAway, string name)
    {
        Mesh mesh = ArtMeshes.FloorCue(pointsAway);
        Assert.Equal(name, mesh.Name);
        Assert.Equal(96, mesh.VertexCount);
        for (int bar = 0; bar < 4; bar++)
        {
            ReadOnlySpan<Vector3> box = mesh.Vertices.Slice(bar * 24, 24);
            // The same reasoning as for the chevrons, but along z, because this cue lies flat on
            // the floor. Bars that meet at the far end point down the track.
            Vector3 far = Highest(box, static v => v.Z);
            Vector3 near = Highest(box, static v => -v.Z);
            Assert.Equal(pointsAway, MathF.Abs(far.X) < MathF.Abs(near.X));
            Assert.InRange(Average(box).Y, -1e-5f, 1e-5f);
        }
    }

    [Fact]
    public void ThePitRimFramesARowWithDashesInFront()
    {
        Mesh mesh = ArtMeshes.PitRim();
        Assert.Equal("Art Pit Rim", mesh.Name);
        Assert.Equal(5 * 24, mesh.VertexCount);
        // Bar 0 is the near edge, bar 1 the far edge, and bars 2 to 4 are the dashes. The dash
        // with k = -1 therefore starts at vertex 48 and is centred at x = -0.6.
        AssertNear(new Vector3(0f, -0.03f, -3.28f), Average(mesh.Vertices[..24]));
        AssertNear(new Vector3(0f, -0.03f, 3.28f), Average(mesh.Vertices.Slice(24, 24)));
        for (int k = -1; k <= 1; k++)
        {
            AssertNear(new Vector3(k * 0.6f, 0.005f, -3.9f), Average(mesh.Vertices.Slice(48 + ((k + 1) * 24), 24)));
        }

        Assert.Equal(2.12f, mesh.Bounds.Size.X, 4);
    }

    /// <summary>
    /// Kind 7 is no known power-up and gets the magnet's 264 vertices, so an unknown kind still
    /// yields a drawable icon.
    /// </summary>
    public static TheoryData<int, int> IconVertexCounts => new()
    {
        // Emblem vertices; every icon adds a 28 × 5 ring of 560 vertices.
        { 0, 11 * 24 },
        { 1, 108 },
        { 2, 4 * 24 },
        { 3, 28 + 18 },
        { 7, 11 * 24 },
    };

    [Theory]
    [MemberData(nameof(IconVertexCounts))]
    public void PowerupIconsAreSelfLitEmblemsCircledByARing(int kind, int emblemVertices)
    {
        // The alpha of 0.1 is there to be ignored: it has to come out as W = 1, or the icon would
        // hardly glow.
        var color = new Color(0.2f, 0.8f, 1f, 0.1f);
        Mesh shield = ShieldMeshFactory.BuildMesh();
        Mesh icon = ArtMeshes.PowerupIcon((PowerupKind)kind, color, shield);
        Assert.Equal("Powerup Icon " + kind.ToString(System.Globalization.CultureInfo.InvariantCulture), icon.Name);
        // 560 is four vertices for each of the 28 × 5 cells. The ring in the icon does not share
        // corners the way Torus does.
        Assert.Equal(emblemVertices + 560, icon.VertexCount);
        Assert.All(icon.Colors.ToArray(), c => Assert.Equal(1f, c.W));
        Assert.Equal(new Vector4(0.2f, 0.8f, 1f, 1f), icon.Colors[^1]);

        // The ring is tilted 70° about x, towards the viewer, around the emblem.
        Vector3 axis = Vector3.Transform(Vector3.UnitY, Rotations.Euler(70f, 0f, 0f));
        // The ring is appended after the emblem, so its vertices run from the emblem's count to
        // the end.
        for (int v = emblemVertices; v < icon.VertexCount; v++)
        {
            Vector3 p = icon.Vertices[v];
            // Removing the part along the tilted axis leaves the direction within the ring's
            // plane; at length 0.66 it gives the tube's centre line, from which each vertex must
            // be 0.035 away.
            Vector3 inPlane = p - (Vector3.Dot(p, axis) * axis);
            Assert.Equal(0.035f, Vector3.Distance(p, Vector3.Normalize(inPlane) * 0.66f), 4);
        }
    }

    [Fact]
    public void TheMagnetsPoleTipsAreWhiteAndTheRestInItsColour()
    {
        // The magnet is built from boxes and needs no shield mesh, so null is accepted for this
        // kind.
        Mesh icon = ArtMeshes.PowerupIcon(PowerupKind.Magnet, new Color(1f, 0.3f, 0.2f), null);
        for (int v = 0; v < 11 * 24; v++)
        {
            // Boxes 9 and 10, the last two of the eleven, are the tips, so white starts at vertex
            // 216.
            Vector4 expected = v >= 9 * 24 ? Vector4.One : new Vector4(1f, 0.3f, 0.2f, 1f);
            Assert.Equal(expected, icon.Colors[v]);
        }

        // The horseshoe's arc is the lower half: every arc block sits below the legs' tops.
        for (int block = 0; block < 7; block++)
        {
            Assert.True(Average(icon.Vertices.Slice(block * 24, 24)).Y < -0.04f);
        }
    }

    [Fact]
    public void AppendMeshCopiesTrianglesMovedScaledAndTurnedInTheCurrentColour()
    {
        Mesh source = ArtMeshes.Cube();
        var builder = new MeshBuilder();
        builder.Paint(new Color(0.1f, 0.2f, 0.3f), 0.5f);
        Quaternion turn = Rotations.Euler(0f, 90f, 0f);
        ArtMeshes.AppendMesh(builder, source, new Vector3(0f, 5f, 0f), new Vector3(1f, 2f, 4f), turn);
        Mesh copy = builder.Build("copy");

        // The cube's 24 shared vertices become 36, one for each index: triangles are copied corner
        // by corner.
        Assert.Equal(36, copy.VertexCount);
        // Scaling comes before turning. The size (1, 2, 4) turned by 90° about y swaps x and z and
        // becomes (4, 2, 1); turning first would leave it at (1, 2, 4).
        AssertNear(new Vector3(4f, 2f, 1f), copy.Bounds.Size);
        AssertNear(new Vector3(0f, 5f, 0f), copy.Bounds.Center);
        Assert.All(copy.Colors.ToArray(), c => Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 0.5f), c));
        Vector3 first = source.Vertices[source.Indices[0]];
        AssertNear(new Vector3(0f, 5f, 0f) + Vector3.Transform(first * new Vector3(1f, 2f, 4f), turn), copy.Vertices[0]);
        MeshGeometry.AssertFacesPointAwayFrom(copy, new Vector3(0f, 5f, 0f));
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1.6f, 0.9f)]
    [InlineData(0.5f, 2f)]
    public void ACrossSpansItsWidthAndHeight(float width, float height)
    {
        var builder = new MeshBuilder();
        ArtMeshes.AddCross(builder, new Vector3(1f, 2f, 3f), width, height, 0.0001f, 0.1f);
        Mesh cross = builder.Build("cross");
        Assert.Equal(48, cross.VertexCount);
        Assert.Equal(width, cross.Bounds.Size.X, 3);
        Assert.Equal(height, cross.Bounds.Size.Y, 3);
        // The bars sit at z = 3 and z = 2.998, so the middle of the bounds is 2.999. The small gap
        // keeps the two faces from flickering where they overlap.
        AssertNear(new Vector3(1f, 2f, 3f - 0.001f), cross.Bounds.Center);
        // The second bar sits a hair nearer the viewer.
        Assert.Equal(3f - 0.002f, Average(cross.Vertices.Slice(24, 24)).Z, 5);
    }

    /// <summary>
    /// Gives a box's centre when fed its 24 vertices, because each of the eight corners occurs
    /// three times. The slice must not be empty, as the sum is divided by its length.
    /// </summary>
    private static Vector3 Average(ReadOnlySpan<Vector3> points)
    {
        Vector3 sum = Vector3.Zero;
        foreach (Vector3 p in points)
        {
            sum += p;
        }

        return sum / points.Length;
    }

    /// <summary>
    /// Returns the point with the largest key, the first one on a tie. It needs at least one point,
    /// since the search starts from points[0].
    /// </summary>
    private static Vector3 Highest(ReadOnlySpan<Vector3> points, Func<Vector3, float> key)
    {
        Vector3 best = points[0];
        foreach (Vector3 p in points)
        {
            if (key(p) > key(best))
            {
                best = p;
            }
        }

        return best;
    }

    /// <summary>
    /// Compares by distance, so the tolerance of 0.0001 covers all three axes together; the message
    /// shows both points.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
