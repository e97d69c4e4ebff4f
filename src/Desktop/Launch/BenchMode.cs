using System.Diagnostics;
using System.Globalization;

namespace VorelRunner.Desktop.Launch;

/// <summary>
/// The renderer's benchmark, in one window and one run: the frame time of an empty window (clear and
/// present only) against the mesh gallery, the gallery's draw calls per frame and the bytes allocated
/// per steady frame. Uncapped, so the figures measure work rather than the frame pacing.
/// </summary>
public static class BenchMode
{
    private const int WarmUpFrames = 90;
    private const int MeasuredFrames = 600;

    public static int Run(LaunchOptions options)
    {
        options.Uncapped = true;
        options.Silent = true;
        options.WindowSize ??= (430, 932);
        int frames = options.Frames ?? MeasuredFrames;
        using DesktopHost host = DesktopProgram.CreateHost(options);

        Sample empty = Measure(host, frames);
        GalleryMode.Build(host);
        Sample gallery = Measure(host, frames);

        Report(host, "empty window", empty);
        Report(host, "gallery", gallery);
        host.Log.Info("bench: gallery / empty frame time = " + (gallery.MillisecondsPerFrame / empty.MillisecondsPerFrame).ToString("0.00", CultureInfo.InvariantCulture));
        if (options.ScreenshotPath != null)
        {
            host.Step(options.ScreenshotPath);
        }

        return 0;
    }

    private static Sample Measure(DesktopHost host, int frames)
    {
        for (int i = 0; i < WarmUpFrames; i++)
        {
            host.Step();
        }

        long drawCalls = 0;
        long meshDraws = 0;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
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
