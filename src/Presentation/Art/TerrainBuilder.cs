using System.Numerics;
using VorelRunner.Engine.Graphics;

namespace VorelRunner.Presentation.Art;

/// <summary>
/// Height-field grids for the backdrop's rolling fields, and the noise that shapes them. The grid
/// shares its vertices, so it shades smoothly; strips built with <see cref="PeriodicNoise"/> and a
/// length of one period tile end to end without a seam. Stateless.
/// </summary>
public static class TerrainBuilder
{
    /// <summary>
    /// A grid of (columns + 1) · (rows + 1) vertices over the given x and z ranges, facing up when
    /// both ranges run from low to high. Each vertex's colour comes from its own position.
    /// </summary>
    public static Mesh Build(
        string name,
        Vector2 xRange,
        Vector2 zRange,
        int columns,
        int rows,
        Func<float, float, float> height,
        Func<float, float, float, Color> color)
    {
        columns = Math.Max(0, columns);
        rows = Math.Max(0, rows);
        int stride = columns + 1;
        int count = stride * (rows + 1);
        var vertices = new Vector3[count];
        var colors = new Color[count];
        var uvs = new Vector2[count];
        for (int i = 0; i <= rows; i++)
        {
            // A grid of no rows or columns is one line of points; keep it at the range's start, not NaN.
            float v = rows > 0 ? i / (float)rows : 0f;
            float z = zRange.X + ((zRange.Y - zRange.X) * v);
            for (int j = 0; j <= columns; j++)
            {
                float u = columns > 0 ? j / (float)columns : 0f;
                float x = xRange.X + ((xRange.Y - xRange.X) * u);
                float y = height(x, z);
                int k = (i * stride) + j;
                vertices[k] = new Vector3(x, y, z);
                colors[k] = color(x, y, z);
                uvs[k] = new Vector2(u, v);
            }
        }

        var triangles = new int[columns * rows * 6];
        int t = 0;
        for (int i = 0; i < rows; i++)
        {
            for (int j = 0; j < columns; j++)
            {
                int k = (i * stride) + j;
                triangles[t++] = k;
                triangles[t++] = k + stride;
                triangles[t++] = k + 1;
                triangles[t++] = k + 1;
                triangles[t++] = k + stride;
                triangles[t++] = k + stride + 1;
            }
        }

        return MeshBuilder.CreateMesh(name, vertices, colors, uvs, triangles);
    }

    /// <summary>
    /// Smooth noise in [−1, 1], periodic in z with the given period (every z term turns a whole
    /// number of times per period) and not periodic in x.
    /// </summary>
    public static float PeriodicNoise(float x, float z, float period, int seed)
    {
        float p = 2f * MathF.PI / period * z;
        float s = seed;
        return (0.5f * MathF.Sin((0.11f * x) + (2f * p) + s))
            + (0.3f * MathF.Sin((0.23f * x) - (5f * p) + (1.7f * s)))
            + (0.15f * MathF.Sin((0.47f * x) + (11f * p) + (2.3f * s)))
            + (0.05f * MathF.Sin((0.9f * x) - (23f * p) + (3.1f * s)));
    }
}
