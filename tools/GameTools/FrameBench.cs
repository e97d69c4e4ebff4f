using System.Diagnostics;
using System.Globalization;

namespace VorelRunner.Tools.GameTools;

/// <summary>
/// What the desktop benchmarks share: the window they measure in, the measuring loop (warm up, then
/// step uncapped frames and average the frame time, draw calls, meshes drawn and bytes allocated)
/// and the log lines the figures are reported in. Stateless; used for the length of one bench run.
/// </summary>
internal static class FrameBench
{
    /// <summary>Every bench measures in the default portrait window unless told otherwise, uncapped and silent.</summary>
    public static void UseBenchWindow(LaunchOptions options)
    {
        options.Uncapped = true;
        options.Silent = true;
        options.WindowSize ??= (430, 932);
    }

    public static Sample Measure(DesktopHost host, int warmUpFrames, int frames)
    {
        for (int i = 0; i < warmUpFrames; i++)
        {
            host.Step();
        }

        long drawCalls = 0;
        long meshDraws = 0;
        var watch = new Stopwatch();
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

    public static void Report(DesktopHost host, string name, Sample sample)
    {
        host.Log.Info(string.Create(
            CultureInfo.InvariantCulture,
            $"bench: {name}: {sample.MillisecondsPerFrame:0.000} ms/frame, {sample.DrawCalls:0.0} draw calls/frame, {sample.MeshDraws:0} meshes/frame, {sample.BytesPerFrame:0.0} bytes allocated/frame ({host.Screen.Width}x{host.Screen.Height})"));
    }

    /// <summary>How many times the empty window's frame time a scene takes.</summary>
    public static void ReportAgainstEmpty(DesktopHost host, string name, Sample sample, Sample empty)
    {
        host.Log.Info("bench: " + name + " / empty frame time = " + (sample.MillisecondsPerFrame / empty.MillisecondsPerFrame).ToString("0.00", CultureInfo.InvariantCulture));
    }

    public readonly record struct Sample(double MillisecondsPerFrame, double DrawCalls, double MeshDraws, double BytesPerFrame);
}
