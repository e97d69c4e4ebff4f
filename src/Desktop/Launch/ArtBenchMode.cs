/*
 * Runs a fixed sequence of timings on one host and writes each result to its log. Measure steps
 * the host through unrecorded frames, then averages the recorded ones into a Sample, which Report
 * formats. The empty window comes first because each gallery's frame time is divided by it; shader
 * compilation and the galleries follow, and theme switches are timed last on an ArtKit of their
 * own.
 */
using System.Diagnostics;
using System.Globalization;
using VorelRunner.Desktop.Rendering;
using VorelRunner.Engine.Graphics;
using VorelRunner.Presentation.Art;
using VorelRunner.Presentation.Galleries;

namespace VorelRunner.Desktop.Launch;

/// <summary>
/// The art kit's benchmark, in one window and one run: the empty window's frame time against each
/// theme's art gallery (frame time, draw calls, bytes allocated per steady frame), how long the
/// world shaders take to compile, and how long a theme switch takes the first time and once the
/// theme's meshes are cached. Uncapped, so the figures measure work rather than frame pacing.
/// </summary>
public static class ArtBenchMode
{
    /// <summary>
    /// Stepped before each measurement and left out of it, so that one-off costs of a new scene do
    /// not weigh on the averages.
    /// </summary>
    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 300;

    private static readonly string[] WorldShaders =
    {
        "RunnerWorld", "RunnerGlow", "VorelTrailAdditive", "RunnerTrailAlpha", "RunnerTrack", "RunnerSky",
        "RunnerSkyBaked", "RunnerBall", "RunnerBlob", "VorelTransparentUnlit", "RunnerWash", "RunnerDecal",
    };

    public static int Run(LaunchOptions options)
    {
        options.Uncapped = true;
        options.Silent = true;
        // Only fills in a size when the options carry none, so a requested size is kept; the
        // report prints the size in use, since frame times depend on it.
        options.WindowSize ??= (430, 932);
        int frames = options.Frames ?? MeasuredFrames;
        using DesktopHost host = DesktopProgram.CreateHost(options);

        Sample empty = Measure(host, frames);
        Report(host, "empty window", empty);

        // Timed ahead of the first gallery, so that these compilations are not left to its frames.
        var compile = Stopwatch.StartNew();
        foreach (string name in WorldShaders)
        {
            host.Renderer.Precompile(GlRenderer.RequireShader(host.Graphics.Shaders, name));
        }

        compile.Stop();
        host.Log.Info(string.Create(CultureInfo.InvariantCulture, $"bench: compiling the {WorldShaders.Length} world shaders (plain and instanced): {compile.Elapsed.TotalMilliseconds:0.0} ms"));

        for (int theme = 0; theme < ThemeLook.ThemeCount; theme++)
        {
            ArtGallery gallery = ArtGallery.Build(host, theme);
            Sample sample = Measure(host, frames);
            Report(host, "art gallery " + theme.ToString(CultureInfo.InvariantCulture) + " " + ThemeLook.Names[theme], sample);
            host.Log.Info("bench: art gallery / empty frame time = " + (sample.MillisecondsPerFrame / empty.MillisecondsPerFrame).ToString("0.00", CultureInfo.InvariantCulture));
            // Removed before the next theme is built, so that one gallery's draws do not add to
            // the next one's figures.
            gallery.Destroy();
        }

        var art = new ArtKit(host);
        // The first pass meets each theme new to this kit, the second meets them again; the log
        // labels them "first" and "cached".
        for (int pass = 0; pass < 2; pass++)
        {
            for (int theme = 0; theme < ThemeLook.ThemeCount; theme++)
            {
                var watch = Stopwatch.StartNew();
                // Starts at theme 1 and wraps to 0: three themes would go 1, 2, 0, then 1, 2, 0
                // again, so no switch repeats the theme just applied.
                art.ApplyTheme((theme + 1) % ThemeLook.ThemeCount);
                watch.Stop();
                host.Log.Info(string.Create(CultureInfo.InvariantCulture, $"bench: theme switch to {(theme + 1) % ThemeLook.ThemeCount} ({(pass == 0 ? "first" : "cached")}): {watch.Elapsed.TotalMilliseconds:0.000} ms"));
            }
        }

        return 0;
    }

    /// <summary>
    /// Leaves the host running and can be called again for the next scene; the warm-up is repeated
    /// each time.
    /// </summary>
    private static Sample Measure(DesktopHost host, int frames)
    {
        for (int i = 0; i < WarmUpFrames; i++)
        {
            host.Step();
        }

        long drawCalls = 0;
        long meshDraws = 0;
        var watch = new Stopwatch();
        // Read after the stopwatch is made, so that object is not counted. The counter covers this
        // thread alone: allocations on other threads do not show.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            // The renderer's figures are read after each step and summed here: 300 frames of 40
            // draws give 12000, reported as 40.0.
            drawCalls += host.Renderer.DrawCalls;
            meshDraws += host.Renderer.Last.MeshDraws;
        }

        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        // The casts keep fractions that whole-number division would drop: 450 draws over 300
        // frames is 1.5, not 1.
        return new Sample(watch.Elapsed.TotalMilliseconds / frames, drawCalls / (double)frames, meshDraws / (double)frames, allocated / (double)frames);
    }

    /// <summary>
    /// Invariant formatting keeps the decimal point the same on every system, so logs can be
    /// compared.
    /// </summary>
    private static void Report(DesktopHost host, string name, Sample sample) =>
        host.Log.Info(string.Create(
            CultureInfo.InvariantCulture,
            $"bench: {name}: {sample.MillisecondsPerFrame:0.000} ms/frame, {sample.DrawCalls:0.0} draw calls/frame, {sample.MeshDraws:0} meshes/frame, {sample.BytesPerFrame:0.0} bytes allocated/frame ({host.Screen.Width}x{host.Screen.Height})"));

    /// <summary>
    /// Averages per recorded frame, not totals.
    /// </summary>
    private readonly record struct Sample(double MillisecondsPerFrame, double DrawCalls, double MeshDraws, double BytesPerFrame);
}
