using System.Numerics;
using System.Runtime.InteropServices;
using VorelRunner.Engine.Graphics;
using VorelRunner.Run;

namespace VorelRunner.Presentation.Art;

/// <summary>
/// Accumulates positions, UVs, vertex colours and triangles from a few primitives and turns them
/// into one named mesh. Every primitive emits triangles whose face normal (b − a) × (c − a) points
/// out of the shape, which in our left-handed frame means clockwise as seen from outside. Vertex
/// alpha is a glow weight (0 lit body, 1 self-lit strip), not opacity. A fresh builder serves one
/// mesh: it is filled at start-up or on a theme's first use, built once and dropped.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>Below this length a direction counts as zero when normalised.</summary>
    private const float NormaliseEpsilon = 0.00001f;

    /// <summary>Frustum tops and prism radii at or under this size are treated as a point.</summary>
    private const float PointThreshold = 0.0001f;

    private const float Phi = 1.618034f;

    private static readonly Vector3[] IcoCorners =
    {
        new(-1f, Phi, 0f), new(1f, Phi, 0f), new(-1f, -Phi, 0f), new(1f, -Phi, 0f),
        new(0f, -1f, Phi), new(0f, 1f, Phi), new(0f, -1f, -Phi), new(0f, 1f, -Phi),
        new(Phi, 0f, -1f), new(Phi, 0f, 1f), new(-Phi, 0f, -1f), new(-Phi, 0f, 1f),
    };

    private readonly List<Vector3> _vertices = new(256);
    private readonly List<int> _triangles = new(384);
    private readonly List<Vector2> _uvs = new(256);
    private readonly List<Color> _colors = new(256);

    /// <summary>The twenty outward faces of the icosahedron whose corners <see cref="AddRock"/> jitters.</summary>
    public static ReadOnlySpan<int> IcoFaces =>
    [
        0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
        1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
        3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
        4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
    ];

    /// <summary>Colour (RGB) and glow (alpha) given to vertices added without their own colour.</summary>
    public Color CurrentColor { get; set; } = new(1f, 1f, 1f, 0f);

    public int VertexCount => _vertices.Count;

    /// <summary>How far, at most, this builder's coarsened curves stray from their full-detail outline (0 when nothing was coarsened).</summary>
    public float DetailError { get; private set; }

    /// <summary>Records that a part built here departs by up to <paramref name="error"/> from its full-detail shape.</summary>
    public void NoteDetailError(float error)
    {
        if (error > DetailError)
        {
            DetailError = error;
        }
    }

    /// <summary>Sets the current colour; the colour's own alpha is dropped in favour of the glow weight.</summary>
    public MeshBuilder Paint(Color color, float glow)
    {
        CurrentColor = new Color(color.R, color.G, color.B, glow);
        return this;
    }

    /// <summary>A quad whose corners run clockwise as seen from its front (bottom-left, top-left, top-right, bottom-right).</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) =>
        AddQuad(a, b, c, d, CurrentColor, CurrentColor, CurrentColor, CurrentColor);

    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd)
    {
        int n = _vertices.Count;
        AddVertex(a, new Vector2(0f, 0f), ca);
        AddVertex(b, new Vector2(0f, 1f), cb);
        AddVertex(c, new Vector2(1f, 1f), cc);
        AddVertex(d, new Vector2(1f, 0f), cd);
        AddIndices(n, n + 1, n + 2);
        AddIndices(n, n + 2, n + 3);
    }

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c) => AddTriangle(a, b, c, CurrentColor);

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        int n = _vertices.Count;
        AddVertex(a, new Vector2(0f, 0f), color);
        AddVertex(b, new Vector2(0f, 1f), color);
        AddVertex(c, new Vector2(1f, 1f), color);
        AddIndices(n, n + 1, n + 2);
    }

    /// <summary>
    /// A closed fan sharing its centre and ring vertices, so it shades smoothly. Unflipped it faces the
    /// side from which the ring runs clockwise.
    /// </summary>
    public void AddFan(Vector3 center, IReadOnlyList<Vector3> ring, bool flip)
    {
        int n = _vertices.Count;
        AddVertex(center, new Vector2(0.5f, 0.5f), CurrentColor);
        int k = ring.Count;
        for (int i = 0; i < k; i++)
        {
            AddVertex(ring[i], Vector2.Zero, CurrentColor);
        }

        for (int i = 0; i < k; i++)
        {
            int j = (i + 1) % k;
            if (flip)
            {
                AddIndices(n, n + 1 + j, n + 1 + i);
            }
            else
            {
                AddIndices(n, n + 1 + i, n + 1 + j);
            }
        }
    }

    public void AddBox(Vector3 center, Vector3 size) => AddBox(center, size, Quaternion.Identity);

    /// <summary>Six flat quads, 24 vertices: top, bottom, front (−z), back, left, right.</summary>
    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation)
    {
        Vector3 half = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3(
                (i & 1) != 0 ? half.X : -half.X,
                (i & 2) != 0 ? half.Y : -half.Y,
                (i & 4) != 0 ? half.Z : -half.Z);
            c[i] = center + Vector3.Transform(local, rotation);
        }

        AddQuad(c[2], c[6], c[7], c[3]);
        AddQuad(c[0], c[1], c[5], c[4]);
        AddQuad(c[0], c[2], c[3], c[1]);
        AddQuad(c[4], c[5], c[7], c[6]);
        AddQuad(c[0], c[4], c[6], c[2]);
        AddQuad(c[1], c[3], c[7], c[5]);
    }

    public void AddFrustum(Vector3 center, Vector3 bottomSize, Vector2 topSize, Vector2 topOffset) =>
        AddFrustum(center, bottomSize, topSize, topOffset, Quaternion.Identity);

    /// <summary>
    /// A rectangular frustum as tall as <paramref name="bottomSize"/>.y, centred at mid-height. The
    /// top's size and offset lie in the top plane, so their second component runs along z. A top that
    /// shrinks to a point drops its quad, leaving a pyramid.
    /// </summary>
    public void AddFrustum(Vector3 center, Vector3 bottomSize, Vector2 topSize, Vector2 topOffset, Quaternion rotation)
    {
        float hx = bottomSize.X * 0.5f;
        float hy = bottomSize.Y * 0.5f;
        float hz = bottomSize.Z * 0.5f;
        float tx = topSize.X * 0.5f;
        float tz = topSize.Y * 0.5f;
        float ox = topOffset.X;
        float oz = topOffset.Y;
        Vector3 b0 = Place(center, rotation, new Vector3(-hx, -hy, -hz));
        Vector3 b1 = Place(center, rotation, new Vector3(hx, -hy, -hz));
        Vector3 b2 = Place(center, rotation, new Vector3(hx, -hy, hz));
        Vector3 b3 = Place(center, rotation, new Vector3(-hx, -hy, hz));
        Vector3 t0 = Place(center, rotation, new Vector3(ox - tx, hy, oz - tz));
        Vector3 t1 = Place(center, rotation, new Vector3(ox + tx, hy, oz - tz));
        Vector3 t2 = Place(center, rotation, new Vector3(ox + tx, hy, oz + tz));
        Vector3 t3 = Place(center, rotation, new Vector3(ox - tx, hy, oz + tz));
        AddQuad(b0, t0, t1, b1);
        AddQuad(b1, t1, t2, b2);
        AddQuad(b2, t2, t3, b3);
        AddQuad(b3, t3, t0, b0);
        if (tx > PointThreshold || tz > PointThreshold)
        {
            AddQuad(t0, t3, t2, t1);
        }

        AddQuad(b0, b1, b2, b3);
    }

    /// <summary>
    /// A regular prism, cone (top radius 0) or truncated cone around local +y, its ring angles running
    /// from +x towards +z. Caps are smooth fans; a cap of zero radius is left out.
    /// </summary>
    public void AddPrism(
        Vector3 center,
        float bottomRadius,
        float topRadius,
        float height,
        int sides,
        Quaternion rotation,
        float angleOffsetDegrees,
        bool bottomCap,
        bool topCap)
    {
        int full = Math.Max(0, sides);
        int count = DetailLevels.Segments(full);
        if (count != full)
        {
            NoteDetailError(DetailLevels.ChordError(MathF.Max(MathF.Abs(bottomRadius), MathF.Abs(topRadius)), 2f * MathF.PI, count));
        }

        var bottom = new Vector3[count];
        var top = new Vector3[count];
        float halfHeight = height * 0.5f;
        float start = angleOffsetDegrees * MathF.PI / 180f;
        for (int i = 0; i < count; i++)
        {
            float theta = start + (i * 2f * MathF.PI / count);
            float cos = MathF.Cos(theta);
            float sin = MathF.Sin(theta);
            bottom[i] = Place(center, rotation, new Vector3(cos * bottomRadius, -halfHeight, sin * bottomRadius));
            top[i] = Place(center, rotation, new Vector3(cos * topRadius, halfHeight, sin * topRadius));
        }

        for (int i = 0; i < count; i++)
        {
            int next = (i + 1) % count;
            AddQuad(bottom[i], top[i], top[next], bottom[next]);
        }

        if (topRadius > PointThreshold && topCap)
        {
            AddFan(Place(center, rotation, new Vector3(0f, halfHeight, 0f)), top, true);
        }

        if (bottomRadius > PointThreshold && bottomCap)
        {
            AddFan(Place(center, rotation, new Vector3(0f, -halfHeight, 0f)), bottom, false);
        }
    }

    /// <summary>
    /// Part or all of a torus around local +y, the arc in the local xz-plane measured from +x towards
    /// +z. Open arcs have no end caps. Flat quads, 4 · segments · sides vertices.
    /// </summary>
    public void AddTorusArc(
        Vector3 center,
        Quaternion rotation,
        float majorRadius,
        float minorRadius,
        int segments,
        int sides,
        float startDegrees,
        float endDegrees)
    {
        int fullSegments = segments;
        int fullSides = sides;
        segments = DetailLevels.Segments(segments);
        sides = DetailLevels.Segments(sides);
        if (segments != fullSegments || sides != fullSides)
        {
            float sweep = (endDegrees - startDegrees) * MathF.PI / 180f;
            NoteDetailError(
                DetailLevels.ChordError(MathF.Abs(majorRadius) + MathF.Abs(minorRadius), sweep, segments)
                + DetailLevels.ChordError(minorRadius, 2f * MathF.PI, sides));
        }

        for (int i = 0; i < segments; i++)
        {
            for (int j = 0; j < sides; j++)
            {
                AddQuad(
                    TorusPoint(i, j),
                    TorusPoint(i, j + 1),
                    TorusPoint(i + 1, j + 1),
                    TorusPoint(i + 1, j));
            }
        }

        Vector3 TorusPoint(int i, int j)
        {
            float t = Math.Clamp(i / (float)segments, 0f, 1f);
            float u = (startDegrees + ((endDegrees - startDegrees) * t)) * MathF.PI / 180f;
            float v = j * 2f * MathF.PI / sides;
            float ring = majorRadius + (minorRadius * MathF.Cos(v));
            return Place(center, rotation, new Vector3(ring * MathF.Cos(u), minorRadius * MathF.Sin(v), ring * MathF.Sin(u)));
        }
    }

    /// <summary>
    /// A convex outline (counter-clockwise in its own x-right, y-up plane) extruded from
    /// <paramref name="zFront"/> to <paramref name="zBack"/>. The caps are fans from the first point,
    /// which is why the outline must be convex.
    /// </summary>
    public void AddExtrudedConvex(IReadOnlyList<Vector2> outline, float zFront, float zBack, Vector3 offset, Quaternion rotation)
    {
        int m = outline.Count;
        var front = new Vector3[m];
        var back = new Vector3[m];
        for (int k = 0; k < m; k++)
        {
            front[k] = Place(offset, rotation, new Vector3(outline[k].X, outline[k].Y, zFront));
            back[k] = Place(offset, rotation, new Vector3(outline[k].X, outline[k].Y, zBack));
        }

        for (int i = 1; i <= m - 2; i++)
        {
            AddTriangle(front[0], front[i + 1], front[i]);
            AddTriangle(back[0], back[i], back[i + 1]);
        }

        for (int i = 0; i < m; i++)
        {
            int next = (i + 1) % m;
            AddQuad(front[i], front[next], back[next], back[i]);
        }
    }

    /// <summary>
    /// An icosahedron whose corners are pulled in or pushed out by a seeded amount (0.74 to 1.2 of the
    /// scale along each axis): 20 flat faces, 60 vertices, the same rock for the same seed.
    /// </summary>
    public void AddRock(Vector3 center, Vector3 scale, Quaternion rotation, int seed)
    {
        var random = new SeededRandom(seed);
        Span<Vector3> corners = stackalloc Vector3[IcoCorners.Length];
        for (int k = 0; k < IcoCorners.Length; k++)
        {
            float r = (float)random.NextDouble();
            float f = (r * 0.46f) + 0.74f;
            Vector3 p = Normalise(IcoCorners[k]);
            corners[k] = Place(center, rotation, new Vector3(scale.X * f * p.X, scale.Y * f * p.Y, scale.Z * f * p.Z));
        }

        ReadOnlySpan<int> faces = IcoFaces;
        for (int f = 0; f < faces.Length; f += 3)
        {
            AddTriangle(corners[faces[f]], corners[faces[f + 1]], corners[faces[f + 2]]);
        }
    }

    /// <summary>
    /// A once-subdivided icosahedron (80 flat faces, 240 vertices) displaced by a smooth function of
    /// direction and seed. With roughness 0 it is a faceted ellipsoid whose radii are the scale.
    /// </summary>
    public void AddBoulder(Vector3 center, Vector3 scale, Quaternion rotation, int seed, float roughness)
    {
        Span<Vector3> corners = stackalloc Vector3[IcoCorners.Length];
        for (int k = 0; k < IcoCorners.Length; k++)
        {
            corners[k] = Normalise(IcoCorners[k]);
        }

        float s = seed;
        ReadOnlySpan<int> faces = IcoFaces;
        for (int f = 0; f < faces.Length; f += 3)
        {
            Vector3 a = corners[faces[f]];
            Vector3 b = corners[faces[f + 1]];
            Vector3 c = corners[faces[f + 2]];
            Vector3 ab = Normalise(a + b);
            Vector3 bc = Normalise(b + c);
            Vector3 ca = Normalise(a + c);
            AddTriangle(Displace(a), Displace(ab), Displace(ca));
            AddTriangle(Displace(ab), Displace(b), Displace(bc));
            AddTriangle(Displace(ca), Displace(bc), Displace(c));
            AddTriangle(Displace(ab), Displace(bc), Displace(ca));
        }

        Vector3 Displace(Vector3 p)
        {
            float g = 1f + (roughness * MathF.Sin((5.1f * p.X) + s) * MathF.Cos((4.3f * p.Y) + (0.7f * s)) * MathF.Sin((3.7f * p.Z) + (1.3f * s)));
            return Place(center, rotation, new Vector3(p.X * g * scale.X, p.Y * g * scale.Y, p.Z * g * scale.Z));
        }
    }

    public Mesh Build(string meshName) => Build(meshName, true);

    /// <summary>
    /// The finished mesh with normals and bounds computed from the triangles. The builder keeps its
    /// contents, but it is meant for one mesh only.
    /// </summary>
    public Mesh Build(string meshName, bool keepUvs)
    {
        Mesh mesh = CreateMesh(
            meshName,
            CollectionsMarshal.AsSpan(_vertices),
            CollectionsMarshal.AsSpan(_colors),
            keepUvs ? CollectionsMarshal.AsSpan(_uvs) : ReadOnlySpan<Vector2>.Empty,
            CollectionsMarshal.AsSpan(_triangles));
        mesh.DetailError = DetailError;
        return mesh;
    }

    /// <summary>
    /// Fills a new mesh the way every generated mesh is filled: 32-bit indices only past the 16-bit
    /// limit, then smooth normals from the triangles (shared vertices only where the caller shares
    /// them) and bounds.
    /// </summary>
    internal static Mesh CreateMesh(string name, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Color> colors, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> triangles)
    {
        var mesh = new Mesh(name)
        {
            IndexFormat = IndexFormatFor(vertices.Length),
        };
        mesh.SetVertices(vertices);
        if (uvs.Length > 0)
        {
            mesh.SetUv0(uvs);
        }

        if (colors.Length > 0)
        {
            mesh.SetColors(colors);
        }

        mesh.SetTriangles(triangles);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>16-bit indices up to <see cref="Mesh.MaxVerticesFor16BitIndices"/> vertices, 32-bit above.</summary>
    internal static IndexFormat IndexFormatFor(int vertexCount) =>
        vertexCount > Mesh.MaxVerticesFor16BitIndices ? IndexFormat.UInt32 : IndexFormat.UInt16;

    private static Vector3 Place(Vector3 center, Quaternion rotation, Vector3 local) => center + Vector3.Transform(local, rotation);

    private static Vector3 Normalise(Vector3 v)
    {
        float length = v.Length();
        return length < NormaliseEpsilon ? Vector3.Zero : v / length;
    }

    private void AddVertex(Vector3 position, Vector2 uv, Color color)
    {
        _vertices.Add(position);
        _uvs.Add(uv);
        _colors.Add(color);
    }

    private void AddIndices(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }
}
