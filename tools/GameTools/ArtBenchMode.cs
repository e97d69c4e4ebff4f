using System.Diagnostics;
using System.Globalization;
using VorelRunner.Desktop.Rendering;
using VorelRunner.Presentation.Art;
using VorelRunner.Galleries;
using VorelRunner.Progression;

namespace VorelRunner.Tools.GameTools;

/// <summary>
/// The art kit's benchmark, in one window and one run: the empty window's frame time against each
/// theme's art gallery (frame time, draw calls, bytes allocated per steady frame), how long the
/// world shaders take to compile, and how long a theme switch takes the first time and once the
/// theme's meshes are cached. Uncapped, so the figures measure work rather than frame pacing.
/// </summary>
public static class ArtBenchMode
{
    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 300;

    private static readonly string[] WorldShaders =
    {
        "RunnerWorld", "RunnerGlow", "VorelTrailAdditive", "RunnerTrailAlpha", "RunnerTrack", "RunnerSky",
        "RunnerSkyBaked", "RunnerBall", "RunnerBlob", "VorelTransparentUnlit", "RunnerWash", "RunnerDecal",
    };

    public static int Run(LaunchOptions options)
    {
        FrameBench.UseBenchWindow(options);
        int frames = options.Frames ?? MeasuredFrames;
        using DesktopHost host = DesktopProgram.CreateHost(options);

        FrameBench.Sample empty = FrameBench.Measure(host, WarmUpFrames, frames);
        FrameBench.Report(host, "empty window", empty);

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
            FrameBench.Sample sample = FrameBench.Measure(host, WarmUpFrames, frames);
            FrameBench.Report(host, "art gallery " + theme.ToString(CultureInfo.InvariantCulture) + " " + Presentation.Text.GameText.Load(host.Resources, null, Presentation.Text.Language.English)[ThemeLook.NameKeys[theme]], sample);
            FrameBench.ReportAgainstEmpty(host, "art gallery", sample, empty);
            gallery.Destroy();
        }

        var art = new ArtKit(host);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int theme = 0; theme < ThemeLook.ThemeCount; theme++)
            {
                var watch = Stopwatch.StartNew();
                art.ApplyTheme(Theme.FromIndex((theme + 1) % ThemeLook.ThemeCount));
                watch.Stop();
                host.Log.Info(string.Create(CultureInfo.InvariantCulture, $"bench: theme switch to {(theme + 1) % ThemeLook.ThemeCount} ({(pass == 0 ? "first" : "cached")}): {watch.Elapsed.TotalMilliseconds:0.000} ms"));
            }
        }

        return 0;
    }
}
