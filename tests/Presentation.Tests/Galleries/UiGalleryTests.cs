using System.Numerics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Galleries;
using VorelRunner.Presentation.Tests.Hud;
using Xunit;

namespace VorelRunner.Presentation.Tests.Galleries;

public class UiGalleryTests
{
    public static string PictureFolder => Path.Combine(AppContext.BaseDirectory, "gallery");

    internal static UiPicture RenderGallery(int style, int width = 430, int height = 932)
    {
        var host = new HeadlessHost();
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
    public void The_gallery_renders_every_palette_over_the_whole_window(int style, int width, int height)
    {
        UiPicture picture = RenderGallery(style, width, height);
        picture.SavePng(Path.Combine(PictureFolder, $"ui-gallery-{style}-{width}x{height}.png"));

        // The stand-in backdrop covers every pixel: no clear colour shows anywhere.
        for (int y = 0; y < picture.Height; y += 7)
        {
            for (int x = 0; x < picture.Width; x += 7)
            {
                Vector4 c = picture[x, y];
                Assert.False(c.X > 0.99f && c.Y < 0.01f && c.Z > 0.99f, $"hole at {x},{y}");
            }
        }
    }
}
