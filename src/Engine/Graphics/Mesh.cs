using System.Numerics;

namespace VorelRunner.Engine.Graphics;

/// <summary>
/// Triangle mesh data as plain arrays: positions, RGBA float colours, an optional UV channel, normals
/// and 32-bit indices (uploaded as 16-bit unless <see cref="IndexFormat"/> says otherwise). Owned by
/// whoever made it; the render backend uploads it once and again only when <see cref="Version"/>
/// changes.
/// </summary>
public sealed class Mesh
{
    /// <summary>Meshes with more vertices than this need 32-bit indices.</summary>
    public const int MaxVerticesFor16BitIndices = 65000;

    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector4[] _colors = Array.Empty<Vector4>();
    private Vector2[]? _uv0;
    private Vector3[] _normals = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();

    public Mesh(string name)
    {
        Name = name;
    }

    public string Name { get; set; }

    public IndexFormat IndexFormat { get; set; } = IndexFormat.UInt16;

    /// <summary>Rises by one on every change, so the backend knows to upload again.</summary>
    public int Version { get; private set; }

    public Bounds Bounds { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>
    /// A lighter stand-in the renderer draws instead once this mesh is far enough away that the two
    /// differ by less than a pixel on screen; null when there is none.
    /// </summary>
    public Mesh? LowDetail { get; private set; }

    /// <summary>
    /// How far, in this mesh's own units, a lighter stand-in's surface may lie from the full shape:
    /// the renderer's switch distance grows with it. 0 for a full-detail mesh.
    /// </summary>
    public float DetailError { get; set; }

    /// <summary>World units from a camera within which this mesh is always drawn in full, however small its stand-in's departure.</summary>
    public float LowDetailNearest { get; private set; }

    /// <summary>
    /// Pairs this mesh with a lighter stand-in whose <see cref="DetailError"/> bounds the difference,
    /// never drawn nearer than <paramref name="nearest"/> world units; null removes it.
    /// </summary>
    public void SetLowDetail(Mesh? lowDetail, float nearest = 0f)
    {
        if (ReferenceEquals(lowDetail, this))
        {
            throw new ArgumentException("A mesh cannot stand in for itself.", nameof(lowDetail));
        }

        LowDetail = lowDetail;
        LowDetailNearest = float.IsFinite(nearest) ? Math.Max(0f, nearest) : 0f;
    }

    public int VertexCount => _vertices.Length;

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<Vector4> Colors => _colors;

    public bool HasUv0 => _uv0 != null;

    public ReadOnlySpan<Vector2> Uv0 => _uv0;

    public ReadOnlySpan<Vector3> Normals => _normals;

    public ReadOnlySpan<int> Indices => _indices;

    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        _vertices = vertices.ToArray();
        Version++;
    }

    /// <summary>Per-vertex RGBA; the world shaders read alpha as a glow weight.</summary>
    public void SetColors(ReadOnlySpan<Vector4> colors)
    {
        _colors = colors.ToArray();
        Version++;
    }

    public void SetColors(ReadOnlySpan<Color> colors)
    {
        var copy = new Vector4[colors.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            copy[i] = colors[i].ToVector4();
        }

        _colors = copy;
        Version++;
    }

    /// <summary>Sets UV channel 0; an empty span removes it.</summary>
    public void SetUv0(ReadOnlySpan<Vector2> uvs)
    {
        _uv0 = uvs.Length == 0 ? null : uvs.ToArray();
        Version++;
    }

    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        _normals = normals.ToArray();
        Version++;
    }

    /// <summary>Sets the triangle list; every index must name a vertex already set.</summary>
    public void SetTriangles(ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("The index count must be a multiple of three.", nameof(indices));
        }

        int count = _vertices.Length;
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)count)
            {
                throw new ArgumentException($"Index {indices[i]} is outside the {count} vertices of mesh '{Name}'.", nameof(indices));
            }
        }

        if (IndexFormat == IndexFormat.UInt16 && count > MaxVerticesFor16BitIndices)
        {
            throw new InvalidOperationException($"Mesh '{Name}' has {count} vertices and needs 32-bit indices.");
        }

        _indices = indices.ToArray();
        Version++;
    }

    /// <summary>
    /// Each vertex gets the normalised sum of the face normals of the triangles that use it; a face
    /// normal is (b − a) × (c − a), so larger triangles weigh more. Vertices are never merged.
    /// </summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        for (int t = 0; t + 2 < _indices.Length; t += 3)
        {
            int ia = _indices[t];
            int ib = _indices[t + 1];
            int ic = _indices[t + 2];
            Vector3 a = _vertices[ia];
            Vector3 face = Vector3.Cross(_vertices[ib] - a, _vertices[ic] - a);
            normals[ia] += face;
            normals[ib] += face;
            normals[ic] += face;
        }

        for (int i = 0; i < normals.Length; i++)
        {
            float length = normals[i].Length();
            normals[i] = length > 1e-12f ? normals[i] / length : Vector3.UnitY;
        }

        _normals = normals;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        Vector3 min = _vertices[0];
        Vector3 max = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Marks the mesh as freed; the backend drops its GPU copy.</summary>
    public void Destroy()
    {
        IsDestroyed = true;
        Version++;
    }

    /// <summary>A UV sphere of unit diameter centred on the origin, smooth-shaded.</summary>
    public static Mesh CreateSphere(string name = "Sphere", int segments = 32, int rings = 16)
    {
        int ringVertices = segments + 1;
        var vertices = new Vector3[(rings + 1) * ringVertices];
        var uvs = new Vector2[vertices.Length];
        var colors = new Vector4[vertices.Length];
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings;
            float polar = v * MathF.PI;
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float azimuth = u * MathF.PI * 2f;
                int k = (r * ringVertices) + s;
                vertices[k] = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth)) * 0.5f;
                uvs[k] = new Vector2(u, 1f - v);
                colors[k] = Vector4.One;
            }
        }

        var indices = new List<int>(rings * segments * 6);
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = (r * ringVertices) + s;
                int b = a + ringVertices;
                // Clockwise from outside in the left-handed frame: (b - a) x (c - a) points outwards.
                indices.Add(a);
                indices.Add(a + 1);
                indices.Add(b);
                indices.Add(a + 1);
                indices.Add(b + 1);
                indices.Add(b);
            }
        }

        var mesh = new Mesh(name);
        mesh.SetVertices(vertices);
        mesh.SetColors(colors);
        mesh.SetUv0(uvs);
        mesh.SetTriangles(indices.ToArray());
        // The poles are shared by degenerate triangles, so take the exact normals of a sphere.
        var normals = new Vector3[vertices.Length];
        for (int i = 0; i < normals.Length; i++)
        {
            normals[i] = Vector3.Normalize(vertices[i]);
        }

        mesh.SetNormals(normals);
        mesh.RecalculateBounds();
        return mesh;
    }
}
