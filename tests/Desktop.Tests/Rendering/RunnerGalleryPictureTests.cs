/*
 * Builds the gallery, advances it to a moment when the balls are bright, and then past the
 * explosion of one of them. Spot projects a ball to a pixel and Brightness reads it, so the same
 * place can be compared before and after. The spot is computed before the later frames run, while
 * the ball is still there.
 */
using System.Numerics;
using VorelRunner.Galleries;
using VorelRunner.Presentation.Runner;
using Xunit;

namespace VorelRunner.Desktop.Tests.Rendering;

/// <summary>The runner gallery drawn in the real window: every ball shows bright on the deck until the shattered one is gone.</summary>
[Collection(WindowCollection.Name)]
public sealed class RunnerGalleryPictureTests
{
    private readonly WindowFixture _window;

    public RunnerGalleryPictureTests(WindowFixture window)
    {
        _window = window;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void EveryBallShowsOnTheDeckAndTheShatteredOneLeavesItEmpty(int choice)
    {
        var host = new SceneHost(_window.Renderer);
        RunnerGallery gallery = _window.Run(() => RunnerGallery.Build(host, choice));
        Picture before = Frames(host, 50);

        (int X, int Y) Spot(RunnerView view)
        {
            // The viewport point is a fraction of the view, so 0.5 across a picture 800 wide
            // becomes column 400.
            Vector3 at = gallery.Camera.WorldToViewportPoint(view.Pearl.Position, host.Screen.Aspect);
            return ((int)(at.X * before.Width), (int)(at.Y * before.Height));
        }

        int Brightness(Picture picture, (int X, int Y) spot)
        {
            (int r, int g, int b) = picture.At(spot.X, spot.Y);
            return r + g + b;
        }

        Assert.All(gallery.Views, view => Assert.True(Brightness(before, Spot(view)) > 450, $"{view.Node.Parent!.Name}: {Brightness(before, Spot(view))}"));
        // The move's number serves as the index, so the gallery's views must stay in the order of
        // RunnerGalleryMove.
        RunnerView shattered = gallery.Views[(int)RunnerGalleryMove.Exploding];
        (int x, int y) = Spot(shattered);

        // Past the blast and the neighbouring dash, which passes in front of this spot.
        Picture after = Frames(host, 66);
        after.Save($"runner-gallery-{choice}");
        Assert.False(shattered.IsAlive);
        int changed = 0;
        // Compares a 5 × 5 block, where 13 is the smallest majority; turning darker or brighter
        // both count.
        for (int dy = -2; dy <= 2; dy++)
        {
            for (int dx = -2; dx <= 2; dx++)
            {
                changed += Math.Abs(Brightness(after, (x + dx, y + dy)) - Brightness(before, (x + dx, y + dy))) > 90 ? 1 : 0;
            }
        }

        Assert.True(changed >= 13, $"{changed} of 25 pixels changed where the ball was");
    }

    /// <summary>
    /// Runs one frame fewer than count and then renders, so 50 means 49 frames before the drawing.
    /// </summary>
    private Picture Frames(SceneHost host, int count)
    {
        for (int i = 1; i < count; i++)
        {
            _window.Run(host.Frame);
        }

        return _window.Render(host);
    }
}
