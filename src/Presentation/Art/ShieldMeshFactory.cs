using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;

namespace VorelRunner.Presentation.Art;

/// <summary>
/// Builds the shield emblem, a thick shield-shaped plate, and the scene object that shows it. The art
/// kit makes the object once at start-up, takes its mesh for the shield power-up and destroys the
/// object; the mesh lives on with the art kit.
/// </summary>
public static class ShieldMeshFactory
{
    public const string MeshName = "Emoji Shield Mesh";

    private const int OutlineCount = 10;
    private const float HalfThickness = 0.09f;

    /// <summary>The plate's outline, clockwise as seen from the front (x right, y up).</summary>
    private static readonly Vector2[] Outline =
    {
        new(-0.62f, 0.48f), new(-0.38f, 0.66f), new(0f, 0.72f), new(0.38f, 0.66f), new(0.62f, 0.48f),
        new(0.58f, 0.02f), new(0.4f, -0.38f), new(0f, -0.74f), new(-0.4f, -0.38f), new(-0.58f, 0.02f),
    };

    /// <summary>
    /// A new object named <paramref name="objectName"/> under <paramref name="parent"/> (the scene
    /// root when null), at the parent's origin, drawing a fresh shield mesh with
    /// <paramref name="material"/>.
    /// </summary>
    public static Node Create(SceneGraph scene, Node? parent, string objectName, Material material)
    {
        Node node = scene.CreateNode(objectName, parent);
        MeshRenderer renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = BuildMesh();
        renderer.Material = material;
        return node;
    }

    /// <summary>
    /// The plate: ten front vertices at z = −0.09 and ten back ones at +0.09, shared between the caps
    /// and the side walls so the rim shades round. No colours, no UVs.
    /// </summary>
    public static Mesh BuildMesh()
    {
        var vertices = new Vector3[OutlineCount * 2];
        for (int k = 0; k < OutlineCount; k++)
        {
            vertices[k] = new Vector3(Outline[k].X, Outline[k].Y, -HalfThickness);
            vertices[OutlineCount + k] = new Vector3(Outline[k].X, Outline[k].Y, HalfThickness);
        }

        var triangles = new int[((OutlineCount - 2) * 2 * 3) + (OutlineCount * 2 * 3)];
        int w = 0;
        for (int i = 1; i <= OutlineCount - 2; i++)
        {
            Add(0, i, i + 1);
            Add(OutlineCount, OutlineCount + 1 + i, OutlineCount + i);
        }

        for (int j = 0; j < OutlineCount; j++)
        {
            int next = (j + 1) % OutlineCount;
            // Walls face out of the plate, so it stays solid under ordinary back-face culling and its
            // smoothed rim normals are not pulled inwards.
            Add(j, OutlineCount + next, next);
            Add(j, OutlineCount + j, OutlineCount + next);
        }

        var mesh = new Mesh(MeshName);
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;

        void Add(int a, int b, int c)
        {
            triangles[w++] = a;
            triangles[w++] = b;
            triangles[w++] = c;
        }
    }
}
