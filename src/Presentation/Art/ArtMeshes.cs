using System.Globalization;
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Run;

namespace VorelRunner.Presentation.Art;

/// <summary>
/// The small theme-independent meshes the art kit makes once and shares (quads, cube, track deck,
/// rings, chevrons, floor cues, pit rim, power-up emblems), plus the building blocks the theme
/// styles add to their own builders. Every call returns a new mesh owned by the caller.
/// </summary>
public static class ArtMeshes
{
    /// <summary>Distance between lane centres, and the width of one lane's deck slab.</summary>
    public const float LaneWidth = 2.2f;

    /// <summary>Length of one track row along z.</summary>
    public const float RowSpacing = 6.8f;

    /// <summary>cos 38°: a chevron bar tilted by 38° spans this fraction of its length horizontally.</summary>
    private const float ChevronCos = 0.7880108f;

    private const float ChevronDegrees = 38f;

    /// <summary>White with glow 0, the colour of an unpainted surface.</summary>
    public static Color White => new(1f, 1f, 1f, 0f);

    /// <summary>A unit quad in the xy-plane facing −z, towards a camera looking down +z.</summary>
    public static Mesh Quad() => FlatQuad(
        "Art Quad",
        new Vector3(-0.5f, -0.5f, 0f),
        new Vector3(0.5f, -0.5f, 0f),
        new Vector3(-0.5f, 0.5f, 0f),
        new Vector3(0.5f, 0.5f, 0f),
        -Vector3.UnitZ);

    /// <summary>A unit quad in the xz-plane facing up.</summary>
    public static Mesh GroundQuad() => FlatQuad(
        "Art Ground Quad",
        new Vector3(-0.5f, 0f, -0.5f),
        new Vector3(0.5f, 0f, -0.5f),
        new Vector3(-0.5f, 0f, 0.5f),
        new Vector3(0.5f, 0f, 0.5f),
        Vector3.UnitY);

    /// <summary>A unit cube at the origin, flat-shaded, each face UV-mapped over the whole square.</summary>
    public static Mesh Cube()
    {
        var builder = new MeshBuilder();
        builder.AddBox(Vector3.Zero, Vector3.One);
        Mesh cube = builder.Build("Art Cube");
        var uvs = new Vector2[cube.VertexCount];
        for (int face = 0; face + 3 < uvs.Length; face += 4)
        {
            uvs[face] = new Vector2(0f, 0f);
            uvs[face + 1] = new Vector2(0f, 1f);
            uvs[face + 2] = new Vector2(1f, 1f);
            uvs[face + 3] = new Vector2(1f, 0f);
        }

        cube.SetUv0(uvs);
        return cube;
    }

    /// <summary>
    /// Three slabs side by side, one per lane, stretched from the given unit cube: laneWidth wide,
    /// thickness high and length long, centred on the three lane centres. The cube's normals are kept.
    /// </summary>
    public static Mesh Deck(Mesh cube, float laneWidth, float thickness, float length)
    {
        ReadOnlySpan<Vector3> source = cube.Vertices;
        ReadOnlySpan<Vector3> sourceNormals = cube.Normals;
        ReadOnlySpan<int> sourceIndices = cube.Indices;
        int n = source.Length;
        bool hasColors = cube.Colors.Length == n;
        bool hasNormals = sourceNormals.Length == n;
        var vertices = new Vector3[n * 3];
        var normals = new Vector3[n * 3];
        var colors = new Vector4[n * 3];
        var uvs = cube.HasUv0 ? new Vector2[n * 3] : null;
        var indices = new int[sourceIndices.Length * 3];
        for (int copy = 0; copy < 3; copy++)
        {
            float laneX = (copy - 1) * laneWidth;
            for (int v = 0; v < n; v++)
            {
                int k = (copy * n) + v;
                Vector3 p = source[v];
                vertices[k] = new Vector3(laneX + (p.X * laneWidth), p.Y * thickness, p.Z * length);
                normals[k] = hasNormals ? sourceNormals[v] : Vector3.UnitY;
                colors[k] = hasColors ? cube.Colors[v] : Vector4.One;
                if (uvs != null)
                {
                    uvs[k] = cube.Uv0[v];
                }
            }

            for (int t = 0; t < sourceIndices.Length; t++)
            {
                indices[(copy * sourceIndices.Length) + t] = sourceIndices[t] + (copy * n);
            }
        }

        var deck = new Mesh("Art Deck") { IndexFormat = MeshBuilder.IndexFormatFor(vertices.Length) };
        deck.SetVertices(vertices);
        deck.SetNormals(normals);
        deck.SetColors(colors);
        if (uvs != null)
        {
            deck.SetUv0(uvs);
        }

        deck.SetTriangles(indices);
        deck.RecalculateBounds();
        return deck;
    }

    /// <summary>
    /// A smooth closed ring around the y axis with normals pointing out of the tube. Its triangles face
    /// outwards too, so it draws solid with ordinary back-face culling.
    /// </summary>
    public static Mesh Torus(string name, float majorRadius, float tubeRadius, int segments, int sides)
    {
        segments = Math.Max(0, segments);
        sides = Math.Max(0, sides);
        int count = segments * sides;
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var uvs = new Vector2[count];
        var colors = new Color[count];
        for (int i = 0; i < segments; i++)
        {
            float u = i * 2f * MathF.PI / segments;
            for (int j = 0; j < sides; j++)
            {
                float v = j * 2f * MathF.PI / sides;
                int t = (i * sides) + j;
                float ring = majorRadius + (tubeRadius * MathF.Cos(v));
                vertices[t] = new Vector3(MathF.Cos(u) * ring, tubeRadius * MathF.Sin(v), MathF.Sin(u) * ring);
                normals[t] = new Vector3(MathF.Cos(u) * MathF.Cos(v), MathF.Sin(v), MathF.Sin(u) * MathF.Cos(v));
                uvs[t] = new Vector2(i / (float)segments, j / (float)sides);
                colors[t] = White;
            }
        }

        var indices = new int[count * 6];
        int w = 0;
        for (int i = 0; i < segments; i++)
        {
            int i1 = (i + 1) % segments;
            for (int j = 0; j < sides; j++)
            {
                int j1 = (j + 1) % sides;
                int a = (i * sides) + j;
                int b = (i1 * sides) + j;
                int c = (i1 * sides) + j1;
                int d = (i * sides) + j1;
                // Stepping round the ring and round the tube in that order faces into the tube, so each
                // quad's corners are listed the other way round.
                indices[w++] = a;
                indices[w++] = c;
                indices[w++] = b;
                indices[w++] = a;
                indices[w++] = d;
                indices[w++] = c;
            }
        }

        var mesh = new Mesh(name) { IndexFormat = MeshBuilder.IndexFormatFor(count) };
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetUv0(uvs);
        mesh.SetColors(colors);
        mesh.SetTriangles(indices);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A column of chevrons at the origin; named for the way it points.</summary>
    public static Mesh Chevrons(int count, float width, float thickness, float spacing, bool pointUp, float depth)
    {
        var builder = new MeshBuilder();
        AddChevrons(builder, Vector3.Zero, count, width, thickness, spacing, pointUp, depth);
        return builder.Build(pointUp ? "Art Chevrons Up" : "Art Chevrons Down");
    }

    /// <summary>
    /// Two flat arrow heads lying on the floor: pointing down the track (+z) for the jump cue, back at
    /// the player for the slide cue.
    /// </summary>
    public static Mesh FloorCue(bool pointsAway)
    {
        float s = pointsAway ? 1f : -1f;
        var builder = new MeshBuilder();
        for (int i = 0; i < 2; i++)
        {
            for (int bar = 0; bar < 2; bar++)
            {
                float j = bar == 0 ? -1f : 1f;
                float a = -j;
                builder.AddBox(
                    new Vector3(j * 0.26f, 0f, (s * i * 0.62f) - (s * 0.18f)),
                    new Vector3(0.16f, 0.02f, 0.66f),
                    Rotations.Euler(0f, s * a * 52f, 0f));
            }
        }

        return builder.Build(pointsAway ? "Art Jump Cue" : "Art Slide Cue");
    }

    /// <summary>The near and far edges of a pit row, and three warning dashes in front of it.</summary>
    public static Mesh PitRim()
    {
        var builder = new MeshBuilder();
        var edge = new Vector3(2.12f, 0.08f, 0.14f);
        builder.AddBox(new Vector3(0f, -0.03f, -3.28f), edge);
        builder.AddBox(new Vector3(0f, -0.03f, 3.28f), edge);
        Quaternion dashTurn = Rotations.Euler(0f, 32f, 0f);
        for (int k = -1; k <= 1; k++)
        {
            builder.AddBox(new Vector3(k * 0.6f, 0.005f, -3.9f), new Vector3(0.14f, 0.02f, 0.5f), dashTurn);
        }

        return builder.Build("Art Pit Rim");
    }

    /// <summary>
    /// The emblem of one power-up, self-lit in its colour and circled by a tilted ring. Kinds outside
    /// the four known ones get the magnet's horseshoe. The shield's emblem is a shrunken copy of
    /// <paramref name="shieldShape"/>.
    /// </summary>
    public static Mesh PowerupIcon(PowerupKind kind, Color color, Mesh? shieldShape)
    {
        var builder = new MeshBuilder();
        builder.Paint(color, 1f);
        switch (kind)
        {
            case PowerupKind.Shield:
                if (shieldShape != null)
                {
                    AppendMesh(builder, shieldShape, Vector3.Zero, new Vector3(0.62f), Quaternion.Identity);
                }

                break;
            case PowerupKind.Spring:
                AddChevrons(builder, Vector3.Zero, 2, 0.64f, 0.13f, 0.24f, true, 0.13f);
                break;
            case PowerupKind.Overdrive:
                AddLightningBolt(builder);
                break;
            default:
                AddHorseshoe(builder);
                break;
        }

        builder.Paint(color, 1f);
        builder.AddTorusArc(Vector3.Zero, Rotations.Euler(70f, 0f, 0f), 0.66f, 0.035f, 28, 5, 0f, 360f);
        return builder.Build("Powerup Icon " + ((int)kind).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>An X of two bars spanning width × height; the second bar sits a hair nearer the viewer so the two never fight for depth.</summary>
    public static void AddCross(MeshBuilder builder, Vector3 center, float width, float height, float thickness, float depth)
    {
        float angle = MathF.Atan2(width, height) * 180f / MathF.PI;
        float length = MathF.Sqrt((width * width) + (height * height));
        var size = new Vector3(thickness, length, depth);
        builder.AddBox(center, size, Rotations.Euler(0f, 0f, angle));
        builder.AddBox(center + new Vector3(0f, 0f, -0.002f), size, Rotations.Euler(0f, 0f, -angle));
    }

    /// <summary>
    /// A column of <paramref name="count"/> chevrons stacked along y and centred on
    /// <paramref name="center"/>; each is two bars tilted 38° that meet at the top when
    /// <paramref name="pointUp"/> is set, at the bottom otherwise.
    /// </summary>
    public static void AddChevrons(MeshBuilder builder, Vector3 center, int count, float width, float thickness, float spacing, bool pointUp, float depth)
    {
        var size = new Vector3(width * 0.5f / ChevronCos, thickness, depth);
        for (int i = 0; i < count; i++)
        {
            float y = center.Y + ((i - ((count - 1) * 0.5f)) * spacing);
            for (int bar = 0; bar < 2; bar++)
            {
                float j = bar == 0 ? -1f : 1f;
                float a = -j;
                float tilt = (pointUp ? a : j) * ChevronDegrees;
                builder.AddBox(new Vector3(center.X + (j * width * 0.25f), y, center.Z), size, Rotations.Euler(0f, 0f, tilt));
            }
        }
    }

    /// <summary>
    /// Copies a mesh's triangles into the builder, scaled, rotated and moved, in the builder's current
    /// colour; the mesh's own colours, UVs and normals are left behind.
    /// </summary>
    public static void AppendMesh(MeshBuilder builder, Mesh mesh, Vector3 offset, Vector3 scale, Quaternion rotation)
    {
        ReadOnlySpan<Vector3> vertices = mesh.Vertices;
        ReadOnlySpan<int> indices = mesh.Indices;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            builder.AddTriangle(
                Map(vertices[indices[t]]),
                Map(vertices[indices[t + 1]]),
                Map(vertices[indices[t + 2]]));
        }

        Vector3 Map(Vector3 v) => offset + Vector3.Transform(v * scale, rotation);
    }

    private static void AddLightningBolt(MeshBuilder builder)
    {
        Vector2[] upper = { new(0.06f, 0.42f), new(-0.15f, 0f), new(0f, 0f), new(0.14f, 0.3f) };
        Vector2[] lower = { new(-0.07f, -0.42f), new(0.15f, 0.07f), new(-0.02f, 0.07f) };
        builder.AddExtrudedConvex(upper, -0.06f, 0.06f, Vector3.Zero, Quaternion.Identity);
        builder.AddExtrudedConvex(lower, -0.06f, 0.06f, Vector3.Zero, Quaternion.Identity);
    }

    private static void AddHorseshoe(MeshBuilder builder)
    {
        for (int i = 0; i < 7; i++)
        {
            float theta = ((i + 0.5f) * MathF.PI / 7f) + MathF.PI;
            builder.AddBox(
                new Vector3(0.29f * MathF.Cos(theta), (0.29f * MathF.Sin(theta)) - 0.04f, 0f),
                new Vector3(0.15f, 0.17f, 0.17f),
                Rotations.Euler(0f, 0f, (theta * 180f / MathF.PI) + 90f));
        }

        var leg = new Vector3(0.17f, 0.34f, 0.17f);
        builder.AddBox(new Vector3(-0.29f, 0.13f, 0f), leg);
        builder.AddBox(new Vector3(0.29f, 0.13f, 0f), leg);
        builder.Paint(new Color(1f, 1f, 1f), 1f);
        var tip = new Vector3(0.2f, 0.1f, 0.2f);
        builder.AddBox(new Vector3(-0.29f, 0.34f, 0f), tip);
        builder.AddBox(new Vector3(0.29f, 0.34f, 0f), tip);
    }

    private static Mesh FlatQuad(string name, Vector3 v0, Vector3 v1, Vector3 v2, Vector3 v3, Vector3 normal)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(new[] { v0, v1, v2, v3 });
        mesh.SetUv0(new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f) });
        mesh.SetColors(new[] { Vector4.One, Vector4.One, Vector4.One, Vector4.One });
        mesh.SetTriangles(new[] { 0, 2, 1, 1, 2, 3 });
        mesh.SetNormals(new[] { normal, normal, normal, normal });
        mesh.RecalculateBounds();
        return mesh;
    }
}
