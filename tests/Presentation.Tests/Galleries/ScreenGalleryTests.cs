using System.Numerics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Galleries;
using VorelRunner.Presentation.Tests.Hud;
using Xunit;

namespace VorelRunner.Presentation.Tests.Galleries;

public class ScreenGalleryTests
{
    public static TheoryData<int, RunnerHud.Screen> EveryScreenInEveryPalette()
    {
        var data = new TheoryData<int, RunnerHud.Screen>();
        for (int style = 0; style < 4; style++)
        {
            foreach (RunnerHud.Screen screen in Enum.GetValues<RunnerHud.Screen>())
            {
                data.Add(style, screen);
            }
        }

        return data;
    }

    internal static UiPicture Render(RunnerHud hud, HeadlessHost host)
    {
        var picture = new UiPicture(host.Screen.Width, host.Screen.Height, new Vector4(1f, 0f, 1f, 1f));
        UiCanvas? backdrop = ScreenGallery.BackdropCanvas(host);
        if (backdrop != null)
        {
            picture.Draw(backdrop.GetDrawList(host.Screen));
        }

        picture.Draw(hud.Canvas!.GetDrawList(host.Screen));
        return picture;
    }

    [Theory]
    [MemberData(nameof(EveryScreenInEveryPalette))]
    public void EveryScreenRendersInEveryPaletteOverTheWholeWindow(int style, RunnerHud.Screen screen)
    {
        var host = new HeadlessHost();
        host.Screen.Resize(430, 932);
        RunnerHud hud = ScreenGallery.Build(host, style, screen);
        host.Step(3);
        Assert.Equal(screen, hud.CurrentScreen);
        Assert.Equal(style, hud.PaletteStyle);

        UiPicture picture = Render(hud, host);
        picture.SavePng(Path.Combine(UiGalleryTests.PictureFolder, $"screen-{style}-{(int)screen}-{screen}.png"));
        for (int y = 0; y < picture.Height; y += 9)
        {
            for (int x = 0; x < picture.Width; x += 9)
            {
                Vector4 c = picture[x, y];
                Assert.False(c.X > 0.99f && c.Y < 0.01f && c.Z > 0.99f, $"hole at {x},{y}");
            }
        }
    }
}
