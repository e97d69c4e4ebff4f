/*
 * Checks the terrain grid builder and its repeating noise. Build samples a height and a colour
 * function at grid corners shared between neighbouring cells, and the tests work out single
 * vertices by hand to fix the layout of the buffers. The remaining tests cover the change of index
 * format, grids without cells, and noise that must meet itself after one period in Z.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Presentation.Art;
using Xunit;

namespace VorelRunner.Presentation.Tests.Art;

public class TerrainBuilderTests
{
    [Fact]
    public void AGridHasAVertexPerCornerTwoUpFacingTrianglesPerCellAndSmoothNormals()
    {
        // 42 columns over 42 units and 48 rows over 96 give cells 1 wide and 2 deep.
        Mesh mesh = TerrainBuilder.Build(
            "Dunes",
            new Vector2(-20f, 22f),
            new Vector2(0f, 96f),
            42,
            48,
            static (x, z) => 0.5f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.2f),
            static (x, y, z) => new Color(0.5f + (0.1f * y), 0.4f, 0.3f, z > 48f ? 1f : 0f));

        Assert.Equal("Dunes", mesh.Name);
        Assert.Equal(43 * 49, mesh.VertexCount);
        Assert.Equal(42 * 48 * 6, mesh.Indices.Length);
        Assert.Equal(IndexFormat.UInt16, mesh.IndexFormat);

        // Vertex k = row · (columns + 1) + column; row runs along z, column along x.
        int k = (10 * 43) + 7;
        // Column 7 lies at x = -13 and row 10 at z = 20. The latter is below 48, so the colour
        // function gives this vertex an alpha of 0.
        float x = -20f + (42f * 7f / 42f);
        float z = 96f * 10f / 48f;
        float y = 0.5f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.2f);
        Assert.Equal(new Vector3(x, y, z), mesh.Vertices[k]);
        Assert.Equal(new Vector2(7f / 42f, 10f / 48f), mesh.Uv0[k]);
        Assert.Equal(new Vector4(0.5f + (0.1f * y), 0.4f, 0.3f, 0f), mesh.Colors[k]);
        // The last vertex must land on the far corner of both ranges, so a grid that stops one
        // cell short fails here.
        Assert.Equal(new Vector3(22f, mesh.Vertices[^1].Y, 96f), mesh.Vertices[^1]);

        for (int t = 0; t < MeshGeometry.TriangleCount(mesh); t++)
        {
            Assert.True(MeshGeometry.FaceNormal(mesh, t).Y > 0f, $"triangle {t}");
        }

        // Grid points are shared, so an interior normal leans with the slope instead of a single face.
        Assert.True(mesh.Normals[k].Y > 0.5f);
    }

    [Fact]
    public void AStripPastTheSixteenBitLimitUses32BitIndices()
    {
        // This makes 65,317 vertices, which is still below 65,536: the mesh goes over to 32-bit
        // indices before the full range of a 16-bit index is used up.
        Mesh mesh = TerrainBuilder.Build("wide", new Vector2(0f, 1f), new Vector2(0f, 1f), 300, 216, static (_, _) => 0f, static (_, _, _) => Color.White);
        Assert.Equal(301 * 217, mesh.VertexCount);
        Assert.Equal(IndexFormat.UInt32, mesh.IndexFormat);
    }

    /// <summary>
    /// Negative counts are treated as zero, and a direction without cells keeps one line of points:
    /// -2 columns and 3 rows give 1 × 4 vertices.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 5, 0)]
    [InlineData(3, 0, 4, 0)]
    [InlineData(-2, 3, 4, 0)]
    public void EmptyGridsGiveALineOfPointsWithoutTrianglesOrNaN(int columns, int rows, int vertices, int indices)
    {
        Mesh mesh = TerrainBuilder.Build("flat", new Vector2(0f, 4f), new Vector2(0f, 4f), columns, rows, static (_, _) => 1f, static (_, _, _) => Color.White);
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(indices, mesh.Indices.Length);
        foreach (Vector3 v in mesh.Vertices)
        {
            // Dividing the position along an axis by zero cells would give 0 / 0, which is NaN.
            Assert.False(float.IsNaN(v.X) || float.IsNaN(v.Z));
        }
    }

    [Theory]
    [InlineData(0f, 0f, 40f, 0)]
    [InlineData(13.7f, 5.25f, 40f, 3)]
    [InlineData(-80f, 33f, 96f, -11)]
    [InlineData(250f, 190f, 64f, 12345)]
    public void PeriodicNoiseRepeatsEveryPeriodInZAndStaysInRange(float x, float z, float period, int seed)
    {
        float value = TerrainBuilder.PeriodicNoise(x, z, period, seed);
        Assert.Equal(value, TerrainBuilder.PeriodicNoise(x, z + period, period, seed), 3);
        // Going back two periods also covers the wrapping of negative coordinates.
        Assert.Equal(value, TerrainBuilder.PeriodicNoise(x, z - (2f * period), period, seed), 3);
        Assert.InRange(value, -1f, 1f);
        // Only Z repeats with the period. This also rules out a constant, which would pass the
        // checks above.
        Assert.NotEqual(value, TerrainBuilder.PeriodicNoise(x + (period * 0.37f), z, period, seed));
    }
}
