/*
 * Builds one theme's gallery in the shared test window, draws it and judges the picture by colour:
 * the mean of the top eighth stands for the sky, and one pixel for the ball. Building and
 * destroying the gallery go through WindowFixture.Run, and drawing goes through its Render method.
 */
using System.Numerics;
using VorelRunner.Galleries;
using Xunit;

namespace VorelRunner.Desktop.Tests.Rendering;

/// <summary>Each theme's art gallery drawn in the real window: its sky has the theme's tone and the ball shows bright on the deck.</summary>
[Collection(WindowCollection.Name)]
public sealed class ArtGalleryPictureTests
{
    private readonly WindowFixture _window;

    public ArtGalleryPictureTests(WindowFixture window)
    {
        _window = window;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheSkyTakesTheThemesToneAndTheBallShowsOnTheDeck(int theme)
    {
        var host = new SceneHost(_window.Renderer);
        ArtGallery gallery = _window.Run(() => ArtGallery.Build(host, theme));
        // The first frame bakes the sky; the second draws with it.
        _window.Render(host);
        Picture picture = _window.Render(host);

        (double r, double g, double b) = MeanOfTopRows(picture, picture.Height / 8);
        // The means are on the 0 to 255 scale. A sky of (200, 150, 100) passes as dune, since 200
        // is above both 160 and 150, but fails as glacier, where blue must lead red by more than
        // 20.
        switch (theme)
        {
            case 0:
                Assert.True(r + g + b < 330 && b > g, $"space sky ({r:0}, {g:0}, {b:0})");
                break;
            case 1:
                Assert.True(r > b + 60 && r > 150, $"dune sky ({r:0}, {g:0}, {b:0})");
                break;
            case 2:
                Assert.True(b > r + 20, $"glacier sky ({r:0}, {g:0}, {b:0})");
                break;
            default:
                Assert.True(Math.Min(r, Math.Min(g, b)) > 140 && Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) < 45, $"ink sky ({r:0}, {g:0}, {b:0})");
                break;
        }

        // The viewport position is a fraction of the picture, so an X of 0.5 in a picture 360 wide
        // is column 180.
        Vector3 ball = gallery.Camera.WorldToViewportPoint(new Vector3(0f, 0.68f, 0f), host.Screen.Aspect);
        (int br, int bg, int bb) = picture.At((int)(ball.X * picture.Width), (int)(ball.Y * picture.Height));
        Assert.True(br + bg + bb > 450, $"ball pixel ({br}, {bg}, {bb})");
        _window.Run(gallery.Destroy);
    }

    private static (double R, double G, double B) MeanOfTopRows(Picture picture, int rows)
    {
        double r = 0;
        double g = 0;
        double b = 0;
        int n = 0;
        // Row 0 is at the bottom, so the top rows are the last ones: a height of 640 with 80 rows
        // covers 560 to 639. With no rows the division below would give NaN.
        for (int y = picture.Height - rows; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                (int pr, int pg, int pb) = picture.At(x, y);
                r += pr;
                g += pg;
                b += pb;
                n++;
            }
        }

        return (r / n, g / n, b / n);
    }
}
