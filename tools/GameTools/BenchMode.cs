using System.Numerics;
using VorelRunner.Desktop.Rendering;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Galleries;

namespace VorelRunner.Tools.GameTools;

/// <summary>
/// The renderer's benchmark, in one window and one run: the frame time of an empty window (clear and
/// present only) against the mesh gallery, the gallery's draw calls per frame and the bytes allocated
/// per steady frame. Uncapped, so the figures measure work rather than the frame pacing.
/// </summary>
public static class BenchMode
{
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 600;

    public static int Run(LaunchOptions options)
    {
        FrameBench.UseBenchWindow(options);
        int frames = options.Frames ?? MeasuredFrames;
        using DesktopHost host = DesktopProgram.CreateHost(options);

        FrameBench.Sample empty = FrameBench.Measure(host, WarmUpFrames, frames);
        MeshGallery gallery = GalleryMode.Build(host);
        FrameBench.Sample withGallery = FrameBench.Measure(host, WarmUpFrames, frames);
        Node crowd = AddCrowd(host);
        FrameBench.Sample withCrowd = FrameBench.Measure(host, WarmUpFrames, frames);
        crowd.Destroy();

        FrameBench.Report(host, "empty window", empty);
        FrameBench.Report(host, "gallery", withGallery);
        FrameBench.Report(host, "gallery + 1000 instanced spheres", withCrowd);
        FrameBench.ReportAgainstEmpty(host, "gallery", withGallery, empty);
        if (options.ScreenshotPath != null)
        {
            host.Step(options.ScreenshotPath);
        }

        gallery.Destroy();
        return 0;
    }

    /// <summary>A thousand small spheres sharing one instanced material, around the gallery: the load a busy track puts on the renderer.</summary>
    private static Node AddCrowd(DesktopHost host)
    {
        var material = new Material(GlRenderer.RequireShader(host.Graphics.Shaders, MeshGallery.ShaderName), "Bench Crowd") { EnableInstancing = true };
        Mesh sphere = Mesh.CreateSphere("Bench Sphere", 12, 6);
        Node root = host.Scene.CreateNode("Bench Crowd");
        for (int i = 0; i < 1000; i++)
        {
            float angle = i * 0.61803f * MathF.Tau;
            float radius = 14f + (i % 10);
            Node node = host.Scene.CreateNode("Sphere", root);
            node.LocalPosition = new Vector3(MathF.Cos(angle) * radius, (i % 7) * 0.4f, MathF.Sin(angle) * radius);
            node.LocalScale = new Vector3(0.6f);
            MeshRenderer renderer = node.AddComponent<MeshRenderer>();
            renderer.Mesh = sphere;
            renderer.Material = material;
        }

        return root;
    }
}
