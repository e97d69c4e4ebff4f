/*
 * Emits single long-lived particles into small scenes and checks where their pixels land. Each
 * test builds a host and camera, gets its emitters from the shared Emitter helper, emits, and
 * renders once. Colours serve as labels: particles are red or green and opaque geometry is blue,
 * so a colour filter isolates each shape for its centre, extent or pixel count. Expected positions
 * come from projecting the same world points through the scene's camera.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Particles;
using VorelRunner.Engine.Scene;
using Xunit;

namespace VorelRunner.Desktop.Tests.Rendering;

/// <summary>Particles become quads where their emitter says, shaped by the render mode, between opaque and transparent geometry.</summary>
[Collection(WindowCollection.Name)]
public sealed class ParticleDrawingTests
{
    /// <summary>
    /// Puts the particle material in the transparent queue with alpha blending and no depth writes.
    /// Particles therefore leave no depth behind, and a backdrop drawn after them would paint over
    /// them, which the tests rely on to notice a wrong order.
    /// </summary>
    private const string SoftHeader = "// @queue Transparent\n// @blend SrcAlpha OneMinusSrcAlpha\n// @zwrite Off\n// @cull Off\n";
    private static readonly Color Red = new(1f, 0f, 0f);
    private readonly WindowFixture _window;

    public ParticleDrawingTests(WindowFixture window)
    {
        _window = window;
    }

    /// <summary>
    /// The node's position matters only for local space: there it offsets what is emitted, while in
    /// world space the emitted position already is the final one.
    /// </summary>
    private static ParticleEmitter Emitter(SceneHost host, Vector3 position, ParticleSimulationSpace space, ParticleRenderMode mode)
    {
        Node node = host.Scene.CreateNode("Emitter");
        node.LocalPosition = position;
        ParticleEmitter emitter = node.AddComponent(new ParticleEmitter(8));
        emitter.SimulationSpace = space;
        emitter.RenderMode = mode;
        emitter.Material = new Material(Scenes.Flat(SoftHeader), "Particles");
        return emitter;
    }

    [Fact]
    public void BillboardsAppearAtTheirWorldOrLocalPositionInFrontOfOpaqueGeometry()
    {
        var host = new SceneHost(_window.Renderer);
        Camera camera = Scenes.Camera(host);
        // The backdrop lies at depth 20, behind both particles at depth 10. The filters below
        // demand little blue, so a particle covered by it would not be found.
        Scenes.Add(host, Scenes.Quad("Backdrop", new Vector4(0f, 0f, 1f, 1f), 30f), new Material(Scenes.Flat(), "Flat"), new Vector3(0f, 0f, 20f));
        Emitter(host, Vector3.Zero, ParticleSimulationSpace.World, ParticleRenderMode.Billboard)
            .Emit(new Vector3(2f, 0f, 10f), Vector3.Zero, 1f, Red, 10f);
        // The emitter's node carries the whole offset here and the particle is emitted at zero, so
        // it lands at (-2, 1, 10) only if the node's transform is applied.
        Emitter(host, new Vector3(-2f, 1f, 10f), ParticleSimulationSpace.Local, ParticleRenderMode.Billboard)
            .Emit(Vector3.Zero, Vector3.Zero, 1f, new Color(0f, 1f, 0f), 10f);
        Picture picture = _window.Render(host);
        picture.Save("particles");

        (double X, double Y) red = picture.CentreOf(c => c.R > 200 && c.B < 50)!.Value;
        (double X, double Y) green = picture.CentreOf(c => c.G > 200 && c.B < 50)!.Value;
        Vector3 expectedRed = camera.WorldToViewportPoint(new Vector3(2f, 0f, 10f), host.Screen.Aspect);
        Vector3 expectedGreen = camera.WorldToViewportPoint(new Vector3(-2f, 1f, 10f), host.Screen.Aspect);
        // Viewport coordinates are fractions of the window, so they are multiplied by its size.
        // The half added to the measured centre moves it from pixel indices to pixel middles, and
        // 1.5 pixels of error are allowed.
        Assert.InRange(red.X + 0.5, (expectedRed.X * WindowFixture.Width) - 1.5, (expectedRed.X * WindowFixture.Width) + 1.5);
        Assert.InRange(green.X + 0.5, (expectedGreen.X * WindowFixture.Width) - 1.5, (expectedGreen.X * WindowFixture.Width) + 1.5);
        Assert.InRange(green.Y + 0.5, (expectedGreen.Y * WindowFixture.Height) - 1.5, (expectedGreen.Y * WindowFixture.Height) + 1.5);
        Assert.Equal(2, _window.Renderer.Last.ParticleEmitters);
    }

    [Fact]
    public void OpaqueGeometryInFrontHidesParticlesBehindIt()
    {
        var host = new SceneHost(_window.Renderer);
        Scenes.Camera(host);
        Scenes.Add(host, Scenes.Quad("Wall", new Vector4(0f, 0f, 1f, 1f), 4f), new Material(Scenes.Flat(), "Flat"), new Vector3(0f, 0f, 8f));
        // The particle is at depth 12 and the wall at depth 8. Particles are drawn after opaque
        // geometry, so only the depth test can hide this one.
        Emitter(host, Vector3.Zero, ParticleSimulationSpace.World, ParticleRenderMode.Billboard)
            .Emit(new Vector3(0f, 0f, 12f), Vector3.Zero, 1f, Red, 10f);
        Picture picture = _window.Render(host);
        Assert.Equal(0, picture.Count(c => c.R > 100));
    }

    [Fact]
    public void StretchedParticlesLengthenAlongTheirVelocityAndHorizontalOnesLieFlat()
    {
        var host = new SceneHost(_window.Renderer);
        Scenes.Camera(host);
        // World space with the emitter at the origin keeps the emitted positions as they are. Red
        // marks the stretched particle and green the flat one, so both can be measured in one
        // picture.
        ParticleEmitter stretched = Emitter(host, Vector3.Zero, ParticleSimulationSpace.World, ParticleRenderMode.Stretched);
        stretched.VelocityScale = 0.5f;
        stretched.LengthScale = 1f;
        // Speed 6 adds 3 to the length: 4 long across the screen, 1 wide.
        stretched.Emit(new Vector3(0f, 2f, 10f), new Vector3(6f, 0f, 0f), 1f, Red, 10f);
        ParticleEmitter flat = Emitter(host, Vector3.Zero, ParticleSimulationSpace.World, ParticleRenderMode.Horizontal);
        // Seen edge-on from the camera's height a flat quad is a sliver; a little below, it shows its top.
        flat.Emit(new ParticleEmission { Position = new Vector3(0f, -2f, 10f), Size2D = new Vector2(2f, 2f), Color = new Color(0f, 1f, 0f), Lifetime = 10f });
        Picture picture = _window.Render(host);
        picture.Save("particle-modes");

        (int w, int h) = picture.ExtentOf(c => c.R > 200 && c.G < 50);
        // The expected ratio is 4 long to 1 wide; the range leaves room for edge pixels. An
        // unstretched particle would give about 1 and fail.
        Assert.InRange(w / (double)h, 3.3, 4.7);
        (int fw, int fh) = picture.ExtentOf(c => c.G > 200 && c.R < 50);
        // Foreshortening makes the 2 by 2 quad much wider than high. A quad facing the camera
        // would fail the first condition, and one seen edge-on the second.
        Assert.True(fw > 2 * fh && fh > 2, $"the flat quad covers {fw} x {fh} pixels");
    }
}
