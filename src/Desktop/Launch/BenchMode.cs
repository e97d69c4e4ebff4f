/*
 * Takes three samples from a single host whose scene grows between them: an empty window, then the
 * gallery, then the gallery plus a thousand spheres. Measure steps the host through unrecorded
 * frames and then timed ones, and returns per-frame averages in a Sample, which Report formats for
 * the log. The order matters, since each sample covers whatever is in the scene at that moment.
 * Logging waits until the last sample is taken, so it adds nothing to the timings.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using VorelRunner.Desktop.Rendering;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Galleries;

namespace VorelRunner.Desktop.Launch;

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
        // These must be set before CreateHost receives the options. Uncapped and Silent override
        // the caller, while the size is only a default, so one given with --size is kept.
        options.Uncapped = true;
        options.Silent = true;
        options.WindowSize ??= (430, 932);
        int frames = options.Frames ?? MeasuredFrames;
        using DesktopHost host = DesktopProgram.CreateHost(options);

        Sample empty = Measure(host, frames);
        MeshGallery gallery = GalleryMode.Build(host);
        Sample withGallery = Measure(host, frames);
        Node crowd = AddCrowd(host);
        Sample withCrowd = Measure(host, frames);
        crowd.Destroy();

        Report(host, "empty window", empty);
        Report(host, "gallery", withGallery);
        Report(host, "gallery + 1000 instanced spheres", withCrowd);
        host.Log.Info("bench: gallery / empty frame time = " + (withGallery.MillisecondsPerFrame / empty.MillisecondsPerFrame).ToString("0.00", CultureInfo.InvariantCulture));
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
            // Each sphere sits 0.61803 of a turn past the one before, which spreads them around
            // the circle: sphere 1 is at about 222 degrees, sphere 2 at about 85. Radius cycles
            // through 14 to 23 and height through 0 to 2.4, so sphere 13 has radius 17 and height
            // 2.4.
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

    private static Sample Measure(DesktopHost host, int frames)
    {
        // These steps go unrecorded, so that first-use costs such as JIT compilation fall mostly
        // outside the sample.
        for (int i = 0; i < WarmUpFrames; i++)
        {
            host.Step();
        }

        long drawCalls = 0;
        long meshDraws = 0;
        var watch = new Stopwatch();
        // Read after the Stopwatch is created, so that object is not counted. The counter covers
        // the calling thread only, so allocations on other threads do not show.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            drawCalls += host.Renderer.DrawCalls;
            meshDraws += host.Renderer.Last.MeshDraws;
        }

        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        return new Sample(
            watch.Elapsed.TotalMilliseconds / frames,
            drawCalls / (double)frames,
            meshDraws / (double)frames,
            allocated / (double)frames);
    }

    private static void Report(DesktopHost host, string name, Sample sample)
    {
        host.Log.Info(string.Create(
            CultureInfo.InvariantCulture,
            $"bench: {name}: {sample.MillisecondsPerFrame:0.000} ms/frame, {sample.DrawCalls:0.0} draw calls/frame, {sample.MeshDraws:0} meshes/frame, {sample.BytesPerFrame:0.0} bytes allocated/frame ({host.Screen.Width}x{host.Screen.Height})"));
    }

    private readonly record struct Sample(double MillisecondsPerFrame, double DrawCalls, double MeshDraws, double BytesPerFrame);
}
