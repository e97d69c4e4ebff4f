using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;

namespace VorelRunner.Desktop.Tests;

/// <summary>Small building blocks for the window tests' scenes.</summary>
internal static class Scenes
{
    /// <summary>Draws the vertex colour as it is: no light, no fog, so pixels can be compared exactly.</summary>
    public const string FlatShaderText = """
        // @queue Geometry
        #vertex
        out vec4 v_color;
        void main()
        {
            v_color = vr_Color;
            gl_Position = vr_ViewProjection * vr_ModelMatrix() * vec4(vr_Position, 1.0);
        }
        #fragment
        in vec4 v_color;
        out vec4 fragColor;
        void main()
        {
            fragColor = v_color;
        }
        """;

    public static Shader Flat(string header = "") => Shader.Parse("Flat", header + FlatShaderText);

    /// <summary>A camera at the origin looking along +z with a black background.</summary>
    public static Camera Camera(SceneHost host, Color? clear = null, float fieldOfView = 60f)
    {
        Camera camera = host.Scene.CreateNode("Camera").AddComponent<Camera>();
        camera.ClearColor = clear ?? Color.Black;
        camera.FieldOfView = fieldOfView;
        camera.FarClip = 500f;
        return camera;
    }

    /// <summary>A square of side <paramref name="size"/> in the x–y plane facing −z (towards a camera at the origin), clockwise as seen from there.</summary>
    public static Mesh Quad(string name, Vector4 color, float size = 1f, bool facingCamera = true)
    {
        float h = size / 2f;
        var mesh = new Mesh(name);
        mesh.SetVertices(new[] { new Vector3(-h, -h, 0f), new Vector3(-h, h, 0f), new Vector3(h, h, 0f), new Vector3(h, -h, 0f) });
        mesh.SetColors(new[] { color, color, color, color });
        mesh.SetTriangles(facingCamera ? new[] { 0, 1, 2, 0, 2, 3 } : new[] { 0, 2, 1, 0, 3, 2 });
        mesh.RecalculateNormals();
        return mesh;
    }

    public static MeshRenderer Add(SceneHost host, Mesh mesh, Material material, Vector3 position, Vector3? scale = null)
    {
        Node node = host.Scene.CreateNode(mesh.Name);
        node.LocalPosition = position;
        node.LocalScale = scale ?? Vector3.One;
        MeshRenderer renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    public static (int R, int G, int B) Bytes(Vector4 c) =>
        (Color.ToByte(c.X), Color.ToByte(c.Y), Color.ToByte(c.Z));
}
