/*
 * Renders the UI gallery into an in-memory picture and checks coverage, colours and text
 * sharpness. RenderGallery does the shared work of building the HUD at a given window size,
 * stepping a few frames and rasterising its draw list over magenta. The text test reads the draw
 * list itself instead, because whole-pixel positions and texture scale can be proved from the
 * vertices. Pixel rows count upwards from the bottom, so a larger y is higher in the window.
 */
using System.Numerics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.UI;
using VorelRunner.Galleries;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Tests.Hud;
using Xunit;

namespace VorelRunner.Presentation.Tests.Galleries;

public class UiGalleryTests
{
    /// <summary>
    /// The screen gallery tests save their pictures here too, under another file name prefix.
    /// </summary>
    public static string PictureFolder => Path.Combine(AppContext.BaseDirectory, "gallery");

    internal static UiPicture RenderGallery(int style, int width = 430, int height = 932)
    {
        var host = new HeadlessHost();
        // The resize comes before Build and the frames, so the layout and the draw list are made
        // for the requested size.
        host.Screen.Resize(width, height);
        RunnerHud hud = UiGallery.Build(host, style);
        host.Step(3);
        UiDrawList list = hud.Canvas!.GetDrawList(host.Screen);
        return UiPicture.Render(list, width, height, new Vector4(1f, 0f, 1f, 1f));
    }

    [Theory]
    [InlineData(0, 430, 932)]
    [InlineData(1, 430, 932)]
    [InlineData(2, 430, 932)]
    [InlineData(3, 430, 932)]
    [InlineData(0, 860, 1864)]
    [InlineData(3, 1280, 720)]
    public void TheGalleryRendersEveryPaletteOverTheWholeWindow(int style, int width, int height)
    {
        UiPicture picture = RenderGallery(style, width, height);
        picture.SavePng(Path.Combine(PictureFolder, $"ui-gallery-{style}-{width}x{height}.png"));

        // The stand-in backdrop covers every pixel: no clear colour shows anywhere.
        for (int y = 0; y < picture.Height; y += 7)
        {
            for (int x = 0; x < picture.Width; x += 7)
            {
                Vector4 c = picture[x, y];
                // Magenta is the clear colour passed to the renderer, so finding it means that
                // nothing was drawn there.
                Assert.False(c.X > 0.99f && c.Y < 0.01f && c.Z > 0.99f, $"hole at {x},{y}");
            }
        }
    }

    [Fact]
    public void InkReadsAsDarkInkOnLightPaperAndPrimaryButtonsRunLightToDarkDownwards()
    {
        UiPicture ink = RenderGallery(3);
        Assert.True(UiPicture.Luminance(ink[5, 5]) > 0.8f);
        Assert.True(UiPicture.Luminance(ink[215, 300]) > 0.8f);

        // The title row holds ink-dark strokes; everything else on the row is paper.
        int dark = 0;
        // The sampled block is 140 by 30, or 4200 pixels.
        for (int x = 20; x < 160; x++)
        {
            for (int y = 880; y < 910; y++)
            {
                dark += UiPicture.Luminance(ink[x, y]) < 0.25f ? 1 : 0;
            }
        }

        // The lower bound proves that there are strokes, and the upper one that the block is not
        // simply filled with dark.
        Assert.InRange(dark, 200, 3000);

        UiPicture space = RenderGallery(0);
        // Both samples lie in the same column of a primary button, 38 pixels apart, and the green
        // channel must fall by more than 0.2 on the way down.
        Vector4 upper = space[40, 770];
        Vector4 lower = space[40, 732];
        Assert.True(upper.Y > lower.Y + 0.2f, $"{upper} over {lower}");
        Assert.True(UiPicture.Luminance(space[5, 5]) < 0.2f);
    }

    [Fact]
    public void TextIsDrawnOnWholePixelsAtTheSizeItAppears()
    {
        var host = new HeadlessHost();
        // This is 430 by 932 times 1.5, a fractional scale at which unrounded glyph positions
        // would show up.
        host.Screen.Resize(645, 1398);
        RunnerHud hud = UiGallery.Build(host, 0);
        host.Step(2);
        UiDrawList list = hud.Canvas!.GetDrawList(host.Screen);

        int glyphQuads = 0;
        foreach (UiBatch batch in list.Batches)
        {
            // Only batches using a texture with Atlas in its name hold glyphs; plain shapes need
            // not sit on whole pixels.
            if (batch.Texture == null || !batch.Texture.Name.Contains("Atlas", StringComparison.Ordinal))
            {
                continue;
            }

            // Each quad takes six indices. The first and third are opposite corners, which is
            // enough to get its size.
            for (int i = batch.FirstIndex; i < batch.FirstIndex + batch.IndexCount; i += 6)
            {
                UiVertex a = list.Vertices[list.Indices[i]];
                UiVertex c = list.Vertices[list.Indices[i + 2]];
                // Glyphs, and the outline and shadow copies under them, start on whole pixels.
                Assert.Equal(MathF.Round(a.Position.X), a.Position.X);
                Assert.Equal(MathF.Round(a.Position.Y), a.Position.Y);

                // One texel per pixel: the atlas region is exactly as large as the quad.
                float texels = (c.Uv.X - a.Uv.X) * batch.Texture.Width;
                Assert.Equal(c.Position.X - a.Position.X, texels, 2);
                glyphQuads++;
            }
        }

        // Without this count the test would pass even if no batch matched and the loop checked
        // nothing.
        Assert.True(glyphQuads > 100);
    }
}
