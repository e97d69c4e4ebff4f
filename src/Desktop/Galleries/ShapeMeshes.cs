using System.Numerics;
using VorelRunner.Engine.Graphics;

namespace VorelRunner.Desktop.Galleries;

/// <summary>Plain boxes and recoloured spheres for the placeholder gallery and the renderer's window tests.</summary>
public static class ShapeMeshes
{
    /// <summary>An axis-aligned box centred on the origin, four vertices per face, faces clockwise from outside.</summary>
    public static Mesh Box(string name, Vector3 size, Vector4 color)
    {
        Vector3 h = size * 0.5f;
        Vector3[] normals = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        var vertices = new List<Vector3>(24);
        var faceNormals = new List<Vector3>(24);
        var indices = new List<int>(36);
        foreach (Vector3 n in normals)
        {
            // Two axes across the face chosen so that (b − a) × (c − a) points along n.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            int first = vertices.Count;
            Vector3 centre = n * h;
            Vector3 du = u * h;
            Vector3 dv = v * h;
            vertices.Add(centre - du - dv);
            vertices.Add(centre - du + dv);
            vertices.Add(centre + du + dv);
            vertices.Add(centre + du - dv);
            for (int k = 0; k < 4; k++)
            {
                faceNormals.Add(n);
            }

            indices.AddRange(new[] { first, first + 1, first + 2, first, first + 2, first + 3 });
        }

        var mesh = new Mesh(name);
        mesh.SetVertices(vertices.ToArray());
        var colors = new Vector4[vertices.Count];
        Array.Fill(colors, color);
        mesh.SetColors(colors);
        mesh.SetTriangles(indices.ToArray());
        FixWinding(mesh, faceNormals);
        mesh.SetNormals(faceNormals.ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The mesh with every vertex colour replaced.</summary>
    public static Mesh Tinted(Mesh mesh, Vector4 color)
    {
        var colors = new Vector4[mesh.VertexCount];
        Array.Fill(colors, color);
        mesh.SetColors(colors);
        return mesh;
    }

    private static void FixWinding(Mesh mesh, List<Vector3> normals)
    {
        // Clockwise as seen from outside in the left-handed frame means the right-handed cross
        // product of the edges points outwards; flip any triangle that disagrees.
        int[] indices = mesh.Indices.ToArray();
        ReadOnlySpan<Vector3> v = mesh.Vertices;
        for (int t = 0; t < indices.Length; t += 3)
        {
            Vector3 face = Vector3.Cross(v[indices[t + 1]] - v[indices[t]], v[indices[t + 2]] - v[indices[t]]);
            if (Vector3.Dot(face, normals[indices[t]]) < 0f)
            {
                (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
            }
        }

        mesh.SetTriangles(indices);
    }
}
