/*
 * Fills a host's scene with a fixed test view made wholly in code. Build sets the fog globals,
 * makes two materials on one shader and a few meshes, then hands them to Add, which hangs a
 * rendered node under the gallery root for each object. The camera stands outside that root, and
 * its OrbitingCamera component moves it each frame once Build has returned.
 */
using System.Numerics;
using VorelRunner.Desktop.Rendering;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;

namespace VorelRunner.Desktop.Galleries;

/// <summary>
/// A stand-in scene for the mesh gallery until the art meshes exist: a floor, a ring of lit and
/// glowing spheres and boxes, a field of small instanced cubes, fog and an orbiting camera. Built once
/// into a host's scene and kept for the host's life.
/// </summary>
public static class PlaceholderGallery
{
    public const string ShaderName = "GalleryWorld";

    public static void Build(GameHost host)
    {
        Shader shader = GlRenderer.RequireShader(host.Graphics.Shaders, ShaderName);
        host.Graphics.Globals.SetColor("_RunnerFogColor", new Color(0.06f, 0.08f, 0.16f));
        host.Graphics.Globals.SetFloat("_RunnerFogNear", 18f);
        host.Graphics.Globals.SetFloat("_RunnerFogFar", 52f);

        var solid = new Material(shader, "Gallery Solid");
        var instanced = new Material(shader, "Gallery Instanced") { EnableInstancing = true };
        Mesh floor = ShapeMeshes.Box("Gallery Floor", new Vector3(30f, 0.2f, 30f), new Vector4(0.16f, 0.18f, 0.26f, 0f));
        // Tinted recolours the mesh it is given and returns that same object, so each sphere
        // colour starts from its own CreateSphere call.
        Mesh sphere = ShapeMeshes.Tinted(Mesh.CreateSphere("Gallery Sphere"), new Vector4(0.95f, 0.55f, 0.25f, 0f));
        Mesh glowingSphere = ShapeMeshes.Tinted(Mesh.CreateSphere("Gallery Glow Sphere"), new Vector4(0.3f, 0.9f, 1f, 1f));
        Mesh box = ShapeMeshes.Box("Gallery Box", Vector3.One, new Vector4(0.45f, 0.75f, 0.35f, 0f));
        Mesh strip = ShapeMeshes.Box("Gallery Strip", new Vector3(1.2f, 0.12f, 0.12f), new Vector4(1f, 0.35f, 0.8f, 1f));
        Mesh cube = ShapeMeshes.Box("Gallery Cube", new Vector3(0.3f), new Vector4(0.7f, 0.7f, 0.9f, 0.15f));

        Node root = host.Scene.CreateNode("Gallery");
        Add(host, root, "Floor", floor, solid, new Vector3(0f, -0.6f, 0f), Vector3.One);
        for (int i = 0; i < 8; i++)
        {
            // Eight steps of 45 degrees close the circle; i = 2 gives 90 degrees, so that shape
            // stands at about (0, 0, 4.5).
            float angle = i * MathF.PI / 4f;
            var position = new Vector3(MathF.Cos(angle) * 4.5f, 0f, MathF.Sin(angle) * 4.5f);
            Mesh mesh = (i % 3) switch
            {
                0 => sphere,
                1 => box,
                _ => glowingSphere,
            };
            Add(host, root, "Shape " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), mesh, solid, position, new Vector3(1.2f));
            Add(host, root, "Strip " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), strip, solid, position + new Vector3(0f, 1.1f, 0f), Vector3.One);
        }

        for (int x = -12; x <= 12; x++)
        {
            for (int z = -12; z <= 12; z++)
            {
                // Leaves a 15 by 15 hole for the ring, so 625 - 225 = 400 cubes remain, the
                // nearest rows 8 * 1.1 = 8.8 units from the centre lines.
                if (Math.Abs(x) < 8 && Math.Abs(z) < 8)
                {
                    continue;
                }

                // A wave across the grid: cube centres stay between -0.55 and -0.05, around the
                // floor's top at -0.5.
                float lift = 0.25f * MathF.Sin((x * 0.7f) + (z * 0.4f));
                Add(host, root, "Cube", cube, instanced, new Vector3(x * 1.1f, -0.3f + lift, z * 1.1f), Vector3.One);
            }
        }

        Node cameraNode = host.Scene.CreateNode("Gallery Camera");
        Camera camera = cameraNode.AddComponent<Camera>();
        // Same values as the fog colour set above; change both together, or distant shapes will
        // fade to a colour that differs from the background.
        camera.ClearColor = new Color(0.06f, 0.08f, 0.16f);
        camera.FieldOfView = 50f;
        OrbitingCamera orbit = cameraNode.AddComponent<OrbitingCamera>();
        orbit.Radius = 21f;
        orbit.Height = 7.5f;
        // Must follow Radius and Height, which it reads. It gives the camera a valid pose before
        // the first LateUpdate: at the default -90 degrees, about (0, 7.5, -21).
        orbit.Place();
    }

    private static void Add(GameHost host, Node parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        Node node = host.Scene.CreateNode(name, parent);
        node.LocalPosition = position;
        node.LocalScale = scale;
        MeshRenderer renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}
