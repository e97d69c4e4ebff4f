/*
 * Checks quality settings by changing them between two drawings of the same scene and comparing
 * the pixels. Node supplies that scene's tilted red square, whose edges show anti-aliasing and
 * whose centre shows whether a scaled view is stretched correctly. The last two tests draw
 * nothing: they ask QualityDefaults which renderers suit the full preset and what the software
 * preset sets.
 */
using System.Numerics;
using VorelRunner.Desktop.Rendering;
using VorelRunner.Engine.Graphics;
using Xunit;

namespace VorelRunner.Desktop.Tests.Rendering;

/// <summary>The graphics quality reaches the picture at once: anti-aliased edges, a smaller 3D view stretched over the window, and the first start's preset.</summary>
[Collection(WindowCollection.Name)]
public sealed class GraphicsQualityDrawingTests
{
    private static readonly Vector4 Red = new(1f, 0f, 0f, 1f);
    private readonly WindowFixture _window;

    public GraphicsQualityDrawingTests(WindowFixture window)
    {
        _window = window;
    }

    [Fact]
    public void AntiAliasingSoftensEdgesOnlyWhenOnAndChangesWhileRunning()
    {
        var host = new SceneHost(_window.Renderer);
        Scenes.Camera(host);
        Node(host);
        // Accepts a dimmed red such as (128, 0, 0), which only a partly covered edge pixel gives;
        // full red at 255 and black both fall outside.
        static bool Blended((int R, int G, int B) c) => c.R is > 30 and < 225 && c.G < 30;

        host.Graphics.Quality.SetAntiAliasing(0);
        Picture hard = _window.Render(host);
        host.Graphics.Quality.SetAntiAliasing(4);
        Picture soft = _window.Render(host);
        soft.Save("quality-aa4");

        Assert.Equal(0, hard.Count(Blended));
        Assert.True(soft.Count(Blended) > 20, "a rotated square's edges get in-between shades with 4× samples");
        int hardArea = hard.Count(c => c.R > 128);
        int softArea = soft.Count(c => c.R > 128);
        // Smoothing may move the edge a little but not resize the square: with 10000 hard pixels,
        // the two areas must differ by less than 500.
        Assert.True(Math.Abs(hardArea - softArea) < hardArea / 20, $"the square covers the same area either way ({hardArea} and {softArea} pixels)");
    }

    [Theory]
    [InlineData(50)]
    [InlineData(75)]
    public void AScaledViewIsStretchedOverTheWholeWindowInThePlaceOfTheFullOne(int scale)
    {
        var host = new SceneHost(_window.Renderer);
        Scenes.Camera(host, new Color(0f, 0f, 1f));
        Node(host);
        // The full preset is set before the first picture, so the render scale is the only setting
        // that differs in the second.
        host.Graphics.Quality.ApplyFullPreset();
        Picture full = _window.Render(host);
        host.Graphics.Quality.SetRenderScale(scale);
        Picture scaled = _window.Render(host);
        scaled.Save("quality-scale-" + scale);

        (double X, double Y) a = full.CentreOf(c => c.R > 128)!.Value;
        (double X, double Y) b = scaled.CentreOf(c => c.R > 128)!.Value;
        Assert.True(Math.Abs(a.X - b.X) < 2 && Math.Abs(a.Y - b.Y) < 2, $"the square moved from {a} to {b}");
        // Samples two opposite corners, 2 pixels in from the window's edges; a smaller view left
        // unstretched would miss one of them.
        Assert.True(scaled.IsNear(2, 2, (0, 0, 255)) && scaled.IsNear(WindowFixture.Width - 3, WindowFixture.Height - 3, (0, 0, 255)), "the clear reaches every corner");
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", null, false)]
    [InlineData("softpipe", null, false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", 0.3, true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", 0.1, true)]
    [InlineData("Mesa Intel(R) HD Graphics 2000", 6.0, false)]
    public void TheFirstStartGivesSoftwareAndSlowRenderersTheReducedPreset(string renderer, double? fill, bool full)
    {
        // The software names come without a fill figure, so the name alone must rule them out; a
        // hardware name is accepted at 0.3 but refused at 6.0.
        Assert.Equal(full, QualityDefaults.SuitsFullPreset(renderer, fill));
    }

    [Fact]
    public void ASoftwareRendererGetsTheReducedEffectsWithoutAntiAliasingAtFullScale()
    {
        var quality = new GraphicsQuality();
        QualityDefaults.ApplySoftwarePreset(quality);

        Assert.Equal((0, GraphicsQuality.MaximumRenderScale, EffectsDetail.Reduced), (quality.AntiAliasing, quality.RenderScale, quality.Effects));
    }

    private static void Node(SceneHost host)
    {
        var material = new Material(Scenes.Flat(), "Flat");
        MeshRenderer square = Scenes.Add(host, Scenes.Quad("Square", Red, 2f), material, new Vector3(0f, 0f, 8f));
        // The tilt of 0.4 radians, about 23 degrees, makes the edges cut through pixels; edges
        // lying along the pixel grid could show no blended shades.
        square.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f);
    }
}
