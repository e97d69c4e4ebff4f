using System.Numerics;
using VorelRunner.Engine.Graphics;
using Xunit;

namespace VorelRunner.Presentation.Tests.Art;

/// <summary>Face-level views of a mesh for the winding and shape checks.</summary>
internal static class MeshGeometry
{
    public static int TriangleCount(Mesh mesh) => mesh.Indices.Length / 3;

    /// <summary>(b − a) × (c − a): the side a triangle faces by the clockwise rule.</summary>
    public static Vector3 FaceNormal(Mesh mesh, int triangle)
    {
        ReadOnlySpan<int> i = mesh.Indices;
        ReadOnlySpan<Vector3> v = mesh.Vertices;
        Vector3 a = v[i[triangle * 3]];
        return Vector3.Cross(v[i[(triangle * 3) + 1]] - a, v[i[(triangle * 3) + 2]] - a);
    }

    public static Vector3 Centroid(Mesh mesh, int triangle)
    {
        ReadOnlySpan<int> i = mesh.Indices;
        ReadOnlySpan<Vector3> v = mesh.Vertices;
        return (v[i[triangle * 3]] + v[i[(triangle * 3) + 1]] + v[i[(triangle * 3) + 2]]) / 3f;
    }

    /// <summary>Every triangle that has an area faces away from <paramref name="inside"/>.</summary>
    public static void AssertFacesPointAwayFrom(Mesh mesh, Vector3 inside)
    {
        int faces = 0;
        for (int t = 0; t < TriangleCount(mesh); t++)
        {
            Vector3 normal = FaceNormal(mesh, t);
            if (normal.LengthSquared() < 1e-12f)
            {
                continue;
            }

            faces++;
            Vector3 outwards = Centroid(mesh, t) - inside;
            Assert.True(Vector3.Dot(Vector3.Normalize(normal), outwards) > 0f, $"{mesh.Name}: triangle {t} at {Centroid(mesh, t)} faces {normal}, towards {inside}");
        }

        Assert.True(faces > 0, $"{mesh.Name} has no faces");
    }
}
