/*
 * Lays a ground mark and a flash in an otherwise empty scene with a plain grey background, and
 * tests single pixels to see whether something is drawn there. The camera and effects are built
 * inside WindowFixture.Run; the test then marks, renders, advances the trails and renders again.
 * Differs projects a world point through the same camera and compares its pixel with the grey.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Art;
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Desktop.Tests.Rendering;

/// <summary>Ground-trail marks and effect flashes drawn in the real window with the game's own materials, in every theme.</summary>
[Collection(WindowCollection.Name)]
public sealed class EffectsPictureTests
{
    /// <summary>
    /// Half intensity is about 128 of 255, the value Differs measures from, so the two must change
    /// together.
    /// </summary>
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    private readonly WindowFixture _window;

    public EffectsPictureTests(WindowFixture window)
    {
        _window = window;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void MarksShowWhereTheyWereLaidAndScrollWithTheWorldAndFlashesShow(int theme)
    {
        var host = new SceneHost(_window.Renderer);
        (Camera camera, RunnerFx fx) = _window.Run(() =>
        {
            var art = new ArtKit(host);
            art.ApplyTheme(Theme.FromIndex(theme));
            Node cameraNode = host.Scene.CreateNode("Camera");
            cameraNode.LocalPosition = new Vector3(0f, 6.2f, -9f);
            // The direction is target minus position, (0, -5, 19): forward and slightly down,
            // which keeps the tested ground points in view.
            cameraNode.LocalRotation = Rotations.LookRotation(new Vector3(0f, 1.2f, 10f) - cameraNode.LocalPosition, Vector3.UnitY);
            Camera cam = cameraNode.AddComponent(new Camera { FieldOfView = 60f, NearClip = 0.1f, FarClip = 125f, ClearColor = Grey });
            RunnerFx effects = host.Scene.CreateNode("Effects").AddComponent<RunnerFx>();
            effects.Initialize(art, cam);
            return (cam, effects);
        });

        // The first tick sets the trails up for the theme; ink paints dark, the others add light.
        fx.Trails.Tick(new Vector3(0f, 0.5f, 0f), 0f, false, 0f, 0f, false);
        Color paint = theme == 3 ? new Color(0.06f, 0.06f, 0.07f, 1f) : new Color(1f, 1f, 1f, 1f);
        fx.Trails.Mark(new Vector3(-2f, 0f, 4f), new Vector2(1.6f, 1.6f), 0f, paint, 30f);
        Picture laid = _window.Render(host);
        Assert.True(Differs(laid, camera, host, new Vector3(-2f, 0.03f, 4f)), "the mark shows where it was laid");

        // Advancing by 4 takes the mark from z = 4 to z = 0, and the two checks below look at both
        // places. The flash is added after the advance, so it is expected exactly where it was
        // put.
        fx.Trails.Advance(4f);
        fx.Flash(new Vector3(2.5f, 1.5f, 8f), new Color(1f, 1f, 1f, 1f), 2.5f, 30f);
        Picture scrolled = _window.Render(host);
        Assert.True(Differs(scrolled, camera, host, new Vector3(-2f, 0.03f, 0f)), "the mark moved back with the world");
        Assert.False(Differs(scrolled, camera, host, new Vector3(-2f, 0.03f, 4f)), "nothing is left where it was");
        Assert.True(Differs(scrolled, camera, host, new Vector3(2.5f, 1.5f, 8f)), "the flash shows");
        scrolled.Save("effects-" + theme);
    }

    private static bool Differs(Picture picture, Camera camera, SceneHost host, Vector3 world)
    {
        Vector3 at = camera.WorldToViewportPoint(world, host.Screen.Aspect);
        (int r, int g, int b) = picture.At((int)(at.X * picture.Width), (int)(at.Y * picture.Height));
        // The distances of the three channels are summed without sign, so dark ink and added light
        // both count. A pixel of (141, 141, 141) gives 39 and still passes as background; (142,
        // 142, 142) gives 42 and counts as drawn.
        return Math.Abs(r - 128) + Math.Abs(g - 128) + Math.Abs(b - 128) > 40;
    }
}
