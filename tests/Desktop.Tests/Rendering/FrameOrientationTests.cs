/*
 * Draws flat coloured quads in front of a simple camera and reads pixels back to check direction,
 * culling and depth. Each test puts its own scene on a new SceneHost, while the window and
 * renderer come from the shared fixture. The helpers in Scenes supply the camera, the quads and an
 * unlit shader source, so the colour read back can be compared with the colour put in.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using Xunit;

namespace VorelRunner.Desktop.Tests.Rendering;

/// <summary>The world frame reaches the screen the right way round: +x right, +y up, back faces culled.</summary>
[Collection(WindowCollection.Name)]
public sealed class FrameOrientationTests
{
    private static readonly Vector4 Red = new(1f, 0f, 0f, 1f);
    private static readonly Vector4 Green = new(0f, 1f, 0f, 1f);
    private readonly WindowFixture _window;

    public FrameOrientationTests(WindowFixture window)
    {
        _window = window;
    }

    [Fact]
    public void TheWindowOpensAtTheAskedSizeAndClearsToTheCameraColour()
    {
        Assert.Equal((WindowFixture.Width, WindowFixture.Height), _window.Run(() => (_window.Host.Screen.Width, _window.Host.Screen.Height)));
        var host = new SceneHost(_window.Renderer);
        Scenes.Camera(host, new Color(0.2f, 0.4f, 0.6f));
        Picture picture = _window.Render(host);
        // The clear colour times 255 gives the expected bytes: 0.2, 0.4 and 0.6 become 51, 102 and
        // 153. Two opposite corners are read to show that the clear reaches across the window.
        Assert.True(picture.IsNear(5, 5, (51, 102, 153)));
        Assert.True(picture.IsNear(WindowFixture.Width - 5, WindowFixture.Height - 5, (51, 102, 153)));
    }

    [Fact]
    public void AMarkerAtPlusXIsOnTheRightAndOneAtPlusYIsAboveTheCentre()
    {
        var host = new SceneHost(_window.Renderer);
        Scenes.Camera(host);
        // Both markers share one material, so their different colours come from the quads
        // themselves.
        var material = new Material(Scenes.Flat(), "Flat");
        Scenes.Add(host, Scenes.Quad("Right Marker", Red), material, new Vector3(2f, 0f, 10f));
        Scenes.Add(host, Scenes.Quad("Up Marker", Green), material, new Vector3(0f, 2f, 10f));
        Picture picture = _window.Render(host);
        picture.Save("orientation");

        (double X, double Y) red = picture.CentreOf(c => c.R > 200 && c.G < 50)!.Value;
        (double X, double Y) green = picture.CentreOf(c => c.G > 200 && c.R < 50)!.Value;
        // Each marker must be more than 10 pixels off centre along its own axis and within 3 of
        // the centre on the other. A mirrored or upside-down picture fails the first part, and
        // swapped axes fail both.
        double cx = WindowFixture.Width / 2.0;
        double cy = WindowFixture.Height / 2.0;
        Assert.True(red.X > cx + 10 && Math.Abs(red.Y - cy) < 3, $"the +x marker is at {red}");
        Assert.True(green.Y > cy + 10 && Math.Abs(green.X - cx) < 3, $"the +y marker is at {green}");

        // Where the engine's own projection says the marker lands, the GPU draws it.
        Camera camera = host.Scene.ComponentsOfType<Camera>()[0];
        Vector3 expected = camera.WorldToViewportPoint(new Vector3(2f, 0f, 10f), host.Screen.Aspect);
        // Picture positions are whole pixel indices, while the projection gives a continuous
        // position. Half a pixel is added because pixel 100 covers 100 to 101 and has its centre
        // at 100.5; the result may be 1.5 pixels off.
        Assert.InRange(red.X + 0.5, (expected.X * WindowFixture.Width) - 1.5, (expected.X * WindowFixture.Width) + 1.5);
    }

    /// <summary>
    /// Back removes the quad that faces away, Front removes the one that faces the camera, and Off
    /// keeps it either way. Testing both facings catches a reversed winding rule, which would swap
    /// the results.
    /// </summary>
    [Theory]
    [InlineData(true, CullMode.Back, true)]
    [InlineData(false, CullMode.Back, false)]
    [InlineData(false, CullMode.Off, true)]
    [InlineData(true, CullMode.Front, false)]
    [InlineData(false, CullMode.Front, true)]
    public void FacesAreCulledByTheWorldFramesClockwiseRule(bool facingCamera, CullMode cull, bool visible)
    {
        var host = new SceneHost(_window.Renderer);
        Scenes.Camera(host);
        string header = "// @cull " + cull + "\n";
        Scenes.Add(host, Scenes.Quad("Face", Red, 4f, facingCamera), new Material(Scenes.Flat(header), "Flat"), new Vector3(0f, 0f, 10f));
        Picture picture = _window.Render(host);
        Assert.Equal(visible, picture.IsNear(WindowFixture.Width / 2, WindowFixture.Height / 2, (255, 0, 0)));
    }

    [Fact]
    public void TheNearerOfTwoOpaqueObjectsHidesTheFartherWhateverTheirOrder()
    {
        var host = new SceneHost(_window.Renderer);
        Scenes.Camera(host);
        var material = new Material(Scenes.Flat(), "Flat");
        // The near quad is added first, so painting in this order without a depth test would leave
        // the centre red. The far quad is larger and also covers the centre, which makes the two
        // compete for the pixel that is read.
        Scenes.Add(host, Scenes.Quad("Near", Green, 2f), material, new Vector3(0f, 0f, 8f));
        Scenes.Add(host, Scenes.Quad("Far", Red, 6f), material, new Vector3(0f, 0f, 12f));
        Picture picture = _window.Render(host);
        Assert.True(picture.IsNear(WindowFixture.Width / 2, WindowFixture.Height / 2, (0, 255, 0)));
    }
}
