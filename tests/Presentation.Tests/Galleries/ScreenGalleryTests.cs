using System.Numerics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.UI;
using VorelRunner.Galleries;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Tests.Hud;
using Xunit;

namespace VorelRunner.Presentation.Tests.Galleries;

public class ScreenGalleryTests
{
    /// <summary>
    /// Taking the values from the enum means that a screen added there is tested in the four
    /// palettes without a change here.
    /// </summary>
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
        // The magenta clear colour is the one the hole check looks for, so the two must be changed
        // together.
        var picture = new UiPicture(host.Screen.Width, host.Screen.Height, new Vector4(1f, 0f, 1f, 1f));
        // The canvas may be absent, in which case the HUD alone is drawn. It has to come first, as
        // later draws cover earlier ones.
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
        Assert.Equal(style, hud.Palette.PaletteStyle);

        UiPicture picture = Render(hud, host);
        picture.SavePng(Path.Combine(UiGalleryTests.PictureFolder, $"screen-{style}-{(int)screen}-{screen}.png"));
        // Sampling every ninth pixel in both directions keeps the scan short; a gap narrower than
        // that can slip through.
        for (int y = 0; y < picture.Height; y += 9)
        {
            for (int x = 0; x < picture.Width; x += 9)
            {
                Vector4 c = picture[x, y];
                Assert.False(c.X > 0.99f && c.Y < 0.01f && c.Z > 0.99f, $"hole at {x},{y}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(EveryScreenInEveryPalette))]
    public void EachScreenAndEachOfItsButtonsChangesThePictureWhereItStands(int style, RunnerHud.Screen screen)
    {
        var host = new HeadlessHost();
        host.Screen.Resize(430, 932);
        RunnerHud hud = ScreenGallery.Build(host, style, screen);
        host.Step(3);
        UiPicture with = Render(hud, host);

        // Without the screen only the stand-in scene is left, and the screen covered a good part of it.
        HudScreen[] shown = hud.Screens.Where(s => s.IsShown).ToArray();
        Assert.NotEmpty(shown);
        foreach (HudScreen layer in shown)
        {
            layer.SetShown(false);
        }

        UiPicture without = Render(hud, host);
        var sceneOnly = new UiPicture(host.Screen.Width, host.Screen.Height, new Vector4(1f, 0f, 1f, 1f));
        sceneOnly.Draw(ScreenGallery.BackdropCanvas(host)!.GetDrawList(host.Screen));
        // With the layers hidden the HUD canvas must add nothing at all to the scene.
        Assert.Equal(0, Differences(without, sceneOnly, null));
        // At least a fiftieth of the window must change: more than 8015 of the 400760 pixels at
        // 430 by 932.
        Assert.True(Differences(with, without, null) > with.Width * with.Height / 50, "the screen hardly shows");

        foreach (HudScreen layer in shown)
        {
            layer.SetShown(true);
        }

        // Showing the layers again must restore the picture exactly, since it is the baseline for
        // the button comparisons below.
        Assert.Equal(0, Differences(Render(hud, host), with, null));
        foreach (UiClickable button in hud.ScreenOf(screen)!.Buttons)
        {
            // Hiding an inactive button or a bare tap area would change no pixels, so the check
            // would fail for no reason.
            if (!button.Node.ActiveInHierarchy || IsBareHitArea(button))
            {
                continue;
            }

            // The rectangle is read while the button is still active and limits the count to the
            // place where it stands.
            UiRect rect = button.Node.GetComponent<UiRectTransform>()!.PixelRect;
            button.Node.SetActive(false);
            UiPicture hidden = Render(hud, host);
            button.Node.SetActive(true);
            int inside = Differences(with, hidden, rect);
            // A twentieth of the button's area must change: a 100 by 40 button needs more than 200
            // pixels.
            Assert.True(inside > rect.Width * rect.Height / 20f, $"{button.Node.Name} hardly shows ({inside} pixels)");
        }
    }

    /// <summary>An invisible tap area with nothing drawn under it (the credit line's, over a label beside it).</summary>
    private static bool IsBareHitArea(UiClickable button) =>
        button.TargetGraphic is { } graphic && graphic.Color.A <= 0f && button.Node.Children.Count == 0;

    /// <summary>How many pixels differ between two pictures, within a window rectangle or everywhere.</summary>
    private static int Differences(UiPicture a, UiPicture b, UiRect? within)
    {
        // Without a rectangle the bounds stay at the whole of picture a, so b must be at least as
        // large.
        int x0 = 0, y0 = 0, x1 = a.Width, y1 = a.Height;
        if (within is { } r)
        {
            // Edges are cut to whole pixels and clamped to the picture, so a button partly outside
            // the window is counted only where it is visible.
            x0 = Math.Max(0, (int)r.X);
            y0 = Math.Max(0, (int)r.Y);
            x1 = Math.Min(a.Width, (int)(r.X + r.Width));
            y1 = Math.Min(a.Height, (int)(r.Y + r.Height));
        }

        int count = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                // The squared limit equals a colour distance of 0.001, which lets rounding noise
                // pass as equal.
                if (Vector4.DistanceSquared(a[x, y], b[x, y]) > 1e-6f)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
