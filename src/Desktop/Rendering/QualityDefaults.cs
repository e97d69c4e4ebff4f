using System.Diagnostics;
using VorelRunner.Engine.Graphics;

namespace VorelRunner.Desktop.Rendering;

/// <summary>
/// The first start's choice of graphics quality, before the player has chosen one: a software
/// OpenGL renderer gets the reduced effects without anti-aliasing at the full render scale; any
/// other gets the full preset unless a short fill test (clearing a 4× multisampled buffer of the
/// window's size a few times) shows it too slow for it, and then the reduced preset. Runs once, on
/// the first start only.
/// </summary>
internal static class QualityDefaults
{
    /// <summary>A fill of the window slower than this (ms per cleared 4× frame) counts as a slow renderer.</summary>
    public const double SlowFillMilliseconds = 2.0;

    private const int FillFrames = 6;

    private static readonly string[] SoftwareRenderers = { "llvmpipe", "softpipe", "swrast", "software", "lavapipe", "swiftshader" };

    public static bool IsSoftwareRenderer(string renderer)
    {
        foreach (string name in SoftwareRenderers)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the full preset suits a renderer with this name and fill time (null: not measured).</summary>
    public static bool SuitsFullPreset(string renderer, double? fillMilliseconds) =>
        !IsSoftwareRenderer(renderer) && !(fillMilliseconds > SlowFillMilliseconds);

    /// <summary>Picks and stores the preset for this machine's renderer.</summary>
    public static void Choose(GraphicsQuality quality, int width, int height)
    {
        string renderer = Gl.RendererName();
        if (IsSoftwareRenderer(renderer))
        {
            ApplySoftwarePreset(quality);
            quality.Save();
            return;
        }

        double? fill = MeasureFill(width, height);
        if (SuitsFullPreset(renderer, fill))
        {
            quality.ApplyFullPreset();
        }
        else
        {
            quality.ApplyReducedPreset();
        }

        quality.Save();
    }

    /// <summary>
    /// A software rasteriser's choice, by measurement on Mesa's llvmpipe: 4× anti-aliasing costs it
    /// two and a half to five times the frame at 1920×1080, while a 75 % view saves nothing (its
    /// stretch into the window costs what the fewer pixels save: the full view took 0.89 to 0.97 of
    /// its frame time at 1920×1080 and 0.97 to 1.13 at 430×932), so the view stays sharp at full scale.
    /// </summary>
    public static void ApplySoftwarePreset(GraphicsQuality quality)
    {
        quality.ApplyReducedPreset();
        quality.SetRenderScale(GraphicsQuality.MaximumRenderScale);
    }

    private static double MeasureFill(int width, int height)
    {
        using var target = new SceneTarget();
        target.Begin(width, height, 4, 100);
        Gl.ClearColor(0f, 0f, 0f, 1f);
        Gl.Clear(Gl.ColorBufferBit | Gl.DepthBufferBit);
        Gl.Finish();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < FillFrames; i++)
        {
            Gl.Clear(Gl.ColorBufferBit | Gl.DepthBufferBit);
            target.End(width, height);
            target.Begin(width, height, 4, 100);
        }

        Gl.Finish();
        double milliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds / FillFrames;
        target.End(width, height);
        return milliseconds;
    }
}
