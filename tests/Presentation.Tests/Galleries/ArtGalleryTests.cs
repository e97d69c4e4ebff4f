/*
 * Checks the art gallery scene by building it on a headless host, stepping frames and then reading
 * back the renderers, camera, backdrop and frame statistics. Each test makes its own host, and
 * Build has to be followed by at least one Step before the draw counts or the baked sky mean
 * anything. Most checks compare two independent views of the same scene: what the gallery lists
 * against what the host drew. The last test runs the path backwards and checks that Destroy
 * releases what the backdrop created.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Art;
using VorelRunner.Galleries;
using VorelRunner.Presentation.Tests.Hud;
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Presentation.Tests.Galleries;

/// <summary>
/// Test classes with this collection name are not run in parallel with one another, which keeps the
/// allocation counts in this class and in the mesh gallery tests undisturbed by each other.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public class ArtGalleryTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryPieceOfTheThemeIsOnShowUnderItsSky(int theme)
    {
        var host = new HeadlessHost();
        ArtGallery gallery = ArtGallery.Build(host, theme);
        host.Step(2);

        ArtKit art = gallery.Art;
        ThemeMeshes m = art.Meshes;
        Assert.Equal(Theme.FromIndex(theme), art.Theme);
        HashSet<Mesh> shown = gallery.Renderers.Where(r => r.IsVisible).Select(r => r.Mesh!).ToHashSet();
        Mesh?[] expected = [m.Hurdle, m.Gate, m.Wall, m.Breakable, m.PatrolBody, m.PatrolSpinner, m.Coin, m.Rail, m.LowMark, m.HighMark, m.WallMark, m.PatrolMark, m.PitRim, art.Deck, art.Sphere, .. m.Props];
        // A theme may leave some of these meshes null, so only the ones it has are looked for.
        Assert.All(expected.Where(e => e != null), mesh => Assert.Contains(mesh!, shown));
        for (int kind = 0; kind < 4; kind++)
        {
            Assert.Contains(art.PowerupIcon(kind), shown);
            // Single throws when no renderer, or more than one, uses the beam material, so this
            // also proves one beam per powerup kind.
            MeshRenderer beam = gallery.Renderers.Single(r => r.Material == art.PowerupBeam(kind));
            Assert.True(beam.IsVisible);
        }

        // Whatever is visible but not listed by the gallery counts as backdrop. The minimum of
        // five is one sky plus two strips of two copies each.
        int backdrop = host.Scene.ComponentsOfType<MeshRenderer>().Count(r => r.IsVisible && !gallery.Renderers.Contains(r));
        Assert.True(backdrop >= 5, "sky and at least two copies of two strips");
        Assert.Equal(gallery.Renderers.Count + backdrop, host.LastFrame.MeshDraws);
        Assert.Contains(gallery.Renderers, r => r.Material == art.Ball);
        Assert.Contains(gallery.Renderers, r => r.Material == art.Shell);
        Assert.Equal(art.Look.SkyBottom, gallery.Camera.ClearColor);
        Assert.Same(gallery.Backdrop.SkyTexture, art.SkyBaked.GetTexture("_MainTex"));
    }

    [Fact]
    public void TheGameCameraFramesTheBallAndTheObstacles()
    {
        var host = new HeadlessHost();
        ArtGallery gallery = ArtGallery.Build(host, 1);
        host.Step(1);
        float aspect = host.Screen.Aspect;
        string[] names = ["Rolling Core", "Hurdle", "Gate", "Wall", "Breakable", "Patrol"];
        foreach (MeshRenderer renderer in gallery.Renderers.Where(r => names.Contains(r.Node.Name)))
        {
            // The point tested is half a unit above the node's origin. Viewport X and Y from 0 to
            // 1 are inside the picture, and a positive Z is in front of the camera.
            Vector3 view = gallery.Camera.WorldToViewportPoint(renderer.Node.Position + new Vector3(0f, 0.5f, 0f), aspect);
            Assert.InRange(view.X, 0f, 1f);
            Assert.InRange(view.Y, 0f, 1f);
            Assert.True(view.Z > 0f, renderer.Node.Name);
        }
    }

    [Fact]
    public void TheSkyIsBakedOnceAndAgainOnlyWhenTheWindowChangesShape()
    {
        var host = new HeadlessHost();
        ArtGallery gallery = ArtGallery.Build(host, 2);
        host.Step(1);
        Assert.Equal(1, host.LastFrame.FullScreenPasses);
        RenderTexture first = gallery.Backdrop.SkyTexture!;
        // The sky is 1024 pixels high and its width follows the aspect of the window.
        Assert.Equal((int)MathF.Round(host.Screen.Aspect * 1024f), first.Width);
        Assert.Equal(1024, first.Height);
        float horizon = gallery.Art.Sky.GetFloat("_HorizonY");
        Assert.InRange(horizon, 0.6f, 0.8f);

        host.Step(5);
        Assert.Equal(0, host.LastFrame.FullScreenPasses);

        host.Screen.Resize(1280, 720);
        host.Step(1);
        Assert.Equal(1, host.LastFrame.FullScreenPasses);
        Assert.True(first.IsDestroyed);
        // 1280 / 720 * 1024 is 1820.4, which rounds to 1820.
        Assert.Equal(1820, gallery.Backdrop.SkyTexture!.Width);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void SteadyFramesAllocateNothing(int theme)
    {
        var host = new HeadlessHost();
        ArtGallery.Build(host, theme);
        // Ten warm-up frames take the one-off work, such as baking the sky, out of the measured
        // sixty.
        host.Step(10);
        Assert.Equal(0, ThreadAllocations.During(() => host.Step(60)));
    }

    [Fact]
    public void DestroyRemovesTheSceneAndTheSkyTexture()
    {
        var host = new HeadlessHost();
        ArtGallery gallery = ArtGallery.Build(host, 1);
        host.Step(1);
        RenderTexture sky = gallery.Backdrop.SkyTexture!;
        // The array is taken before Destroy so that the meshes can still be examined afterwards.
        Mesh[] meshes = gallery.Backdrop.Meshes.ToArray();
        gallery.Destroy();
        // LastFrame describes a finished frame, so another one must run before the draw count can
        // drop to zero.
        host.Step(1);
        Assert.Equal(0, host.LastFrame.MeshDraws);
        Assert.True(sky.IsDestroyed);
        Assert.All(meshes, mesh => Assert.True(mesh.IsDestroyed));
    }
}
