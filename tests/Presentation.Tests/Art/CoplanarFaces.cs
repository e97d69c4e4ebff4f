using System.Numerics;
using VorelRunner.Engine.Graphics;

namespace VorelRunner.Presentation.Tests.Art;

/// <summary>
/// Finds the places where two faces of differently coloured parts lie in one plane, face the same
/// way, overlap, and can be seen: the depth buffer cannot order them, so they stripe and flicker as
/// the camera moves. An overlap buried inside another part of the same set (the first thing a ray
/// from it meets is that part's far side) is never seen and does not count.
/// </summary>
internal static class CoplanarFaces
{
    /// <summary>Planes nearer than this fight in the depth buffer at the distances the track is seen from.</summary>
    public const float PlaneTolerance = 0.0015f;

    private const float EdgeMargin = 0.003f;
    private const int Subdivisions = 8;

    /// <summary>
    /// Every visible fighting pair among the parts, placed together, described for a failure message.
    /// With <paramref name="upright"/>, faces turned downwards are left out: an obstacle standing on
    /// the deck is only ever seen from above its underside.
    /// </summary>
    public static List<string> Find(bool upright, params (Mesh Mesh, Matrix4x4 Placement)[] parts)
    {
        var faces = new List<Face>();
        foreach ((Mesh mesh, Matrix4x4 placement) in parts)
        {
            ReadOnlySpan<int> indices = mesh.Indices;
            ReadOnlySpan<Vector3> vertices = mesh.Vertices;
            ReadOnlySpan<Vector4> colors = mesh.Colors;
            for (int t = 0; t + 2 < indices.Length; t += 3)
            {
                Vector3 a = Vector3.Transform(vertices[indices[t]], placement);
                Vector3 b = Vector3.Transform(vertices[indices[t + 1]], placement);
                Vector3 c = Vector3.Transform(vertices[indices[t + 2]], placement);
                Vector3 n = Vector3.Cross(b - a, c - a);
                if (n.LengthSquared() < 1e-10f)
                {
                    continue;
                }

                Vector4 color = colors.Length > 0 ? colors[indices[t]] : Vector4.One;
                faces.Add(new Face(mesh.Name, t / 3, a, b, c, Vector3.Normalize(n), color));
            }
        }

        var found = new List<string>();
        for (int i = 0; i < faces.Count; i++)
        {
            Face p = faces[i];
            if (upright && p.Normal.Y < -0.5f)
            {
                continue;
            }

            for (int j = i + 1; j < faces.Count; j++)
            {
                Face q = faces[j];
                if (Vector4.DistanceSquared(p.Color, q.Color) < 1e-6f || Vector3.Dot(p.Normal, q.Normal) < 0.9995f)
                {
                    continue;
                }

                float d = Vector3.Dot(p.Normal, p.A);
                if (MathF.Abs(Vector3.Dot(p.Normal, q.A) - d) > PlaneTolerance
                    || MathF.Abs(Vector3.Dot(p.Normal, q.B) - d) > PlaneTolerance
                    || MathF.Abs(Vector3.Dot(p.Normal, q.C) - d) > PlaneTolerance)
                {
                    continue;
                }

                foreach (Vector3 point in Overlap(p, q))
                {
                    if (!Buried(faces, point, p.Normal))
                    {
                        found.Add($"{p.Mesh} #{p.Index} and {q.Mesh} #{q.Index} at {point} facing {p.Normal}");
                        break;
                    }
                }
            }
        }

        return found;
    }

    /// <summary>Points well inside both triangles, taken on a grid over each.</summary>
    private static IEnumerable<Vector3> Overlap(Face p, Face q)
    {
        foreach (Vector3 point in Grid(p))
        {
            if (Inside(q, point))
            {
                yield return point;
            }
        }

        foreach (Vector3 point in Grid(q))
        {
            if (Inside(p, point))
            {
                yield return point;
            }
        }
    }

    private static IEnumerable<Vector3> Grid(Face f)
    {
        for (int i = 1; i < Subdivisions; i++)
        {
            for (int j = 1; i + j < Subdivisions; j++)
            {
                float u = (float)i / Subdivisions;
                float v = (float)j / Subdivisions;
                yield return f.A + (u * (f.B - f.A)) + (v * (f.C - f.A));
            }
        }
    }

    /// <summary>Inside the triangle's outline by more than the margin, in its plane.</summary>
    private static bool Inside(Face f, Vector3 point)
    {
        Vector3[] corners = [f.A, f.B, f.C];
        for (int e = 0; e < 3; e++)
        {
            Vector3 edge = corners[(e + 1) % 3] - corners[e];
            Vector3 inwards = Vector3.Normalize(Vector3.Cross(f.Normal, edge));
            if (Vector3.Dot(point - corners[e], inwards) * Math.Sign(Vector3.Dot(corners[(e + 2) % 3] - corners[e], inwards)) < EdgeMargin)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True when the first face a ray from just in front of the point meets is one it leaves a solid through.</summary>
    private static bool Buried(List<Face> faces, Vector3 point, Vector3 normal)
    {
        Vector3 origin = point + (normal * (2f * PlaneTolerance));
        float nearest = float.MaxValue;
        bool leaving = false;
        foreach (Face f in faces)
        {
            float facing = Vector3.Dot(f.Normal, normal);
            if (MathF.Abs(facing) < 1e-4f)
            {
                continue;
            }

            float t = Vector3.Dot(f.A - origin, f.Normal) / facing;
            if (t <= 0f || t >= nearest)
            {
                continue;
            }

            Vector3 hit = origin + (normal * t);
            if (Barycentric(f, hit))
            {
                nearest = t;
                leaving = facing > 0f;
            }
        }

        return leaving;
    }

    private static bool Barycentric(Face f, Vector3 point)
    {
        Vector3 v0 = f.B - f.A;
        Vector3 v1 = f.C - f.A;
        Vector3 v2 = point - f.A;
        float d00 = Vector3.Dot(v0, v0);
        float d01 = Vector3.Dot(v0, v1);
        float d11 = Vector3.Dot(v1, v1);
        float d20 = Vector3.Dot(v2, v0);
        float d21 = Vector3.Dot(v2, v1);
        float denominator = (d00 * d11) - (d01 * d01);
        float v = ((d11 * d20) - (d01 * d21)) / denominator;
        float w = ((d00 * d21) - (d01 * d20)) / denominator;
        return v >= -1e-5f && w >= -1e-5f && v + w <= 1f + 1e-5f;
    }

    private readonly record struct Face(string Mesh, int Index, Vector3 A, Vector3 B, Vector3 C, Vector3 Normal, Vector4 Color);
}
