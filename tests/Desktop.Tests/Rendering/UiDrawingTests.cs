/*
 * Renders hand-filled UI draw lists through the shared window and checks single pixels of the
 * result. Each test makes a SceneHost and a camera, fills one or more TestCanvas objects,
 * registers them with AddUiSource and reads the picture that Render returns. Canvas and picture
 * coordinates are both pixels with y counting upwards, so a rectangle can be probed at the numbers
 * it was built from.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.UI;
using Xunit;

namespace VorelRunner.Desktop.Tests.Rendering;

/// <summary>Overlay canvases land where their pixels say, in sort order, with their textures the right way up.</summary>
[Collection(WindowCollection.Name)]
public sealed class UiDrawingTests
{
    private readonly WindowFixture _window;

    public UiDrawingTests(WindowFixture window)
    {
        _window = window;
    }

    [Fact]
    public void ARectangleAppearsWhereItsWindowPixelsSay()
    {
        var host = new SceneHost(_window.Renderer);
        Scenes.Camera(host, new Color(0.1f, 0.1f, 0.1f));
        var canvas = new TestCanvas(0);
        canvas.Rectangle(new Vector2(20, 30), new Vector2(60, 90), new Vector4(1f, 0.5f, 0f, 1f), null);
        host.Graphics.AddUiSource(canvas);
        Picture picture = _window.Render(host);
        picture.Save("ui-rectangle");
        // The probes sit one pixel inside two opposite corners, then just past the left, top and
        // bottom edges. Colours follow from scaling to bytes: 0.5 × 255 rounds to 128, and the
        // clear colour's 0.1 × 255 to 26.
        Assert.True(picture.IsNear(21, 31, (255, 128, 0)));
        Assert.True(picture.IsNear(59, 89, (255, 128, 0)));
        Assert.True(picture.IsNear(19, 31, (26, 26, 26)));
        Assert.True(picture.IsNear(40, 91, (26, 26, 26)));
        Assert.True(picture.IsNear(40, 28, (26, 26, 26)));
        Assert.Equal(1, _window.Renderer.Last.Canvases);
    }

    [Fact]
    public void CanvasesDrawInSortOrderBlendedAndHiddenOnesAreSkipped()
    {
        var host = new SceneHost(_window.Renderer);
        Scenes.Camera(host);
        var top = new TestCanvas(10);
        top.Rectangle(new Vector2(50, 50), new Vector2(150, 150), new Vector4(0f, 0f, 1f, 0.5f), null);
        var bottom = new TestCanvas(-5);
        bottom.Rectangle(new Vector2(0, 0), new Vector2(200, 200), new Vector4(1f, 0f, 0f, 1f), null);
        var hidden = new TestCanvas(20) { Visible = false };
        hidden.Rectangle(new Vector2(0, 0), new Vector2(240, 320), new Vector4(0f, 1f, 0f, 1f), null);
        // Registered out of sort order (10, 20, -5). Drawn as registered, the opaque red would
        // cover the blue and (100, 100) would be (255, 0, 0) instead of the half-and-half mix.
        host.Graphics.AddUiSource(top);
        host.Graphics.AddUiSource(hidden);
        host.Graphics.AddUiSource(bottom);
        Picture picture = _window.Render(host);
        Assert.True(picture.IsNear(100, 100, (128, 0, 128)));
        Assert.True(picture.IsNear(20, 20, (255, 0, 0)));
        // Only the hidden canvas reaches this point, so the black background shows that it was
        // skipped.
        Assert.True(picture.IsNear(220, 300, (0, 0, 0)));
        Assert.Equal(2, _window.Renderer.Last.Canvases);
    }

    [Fact]
    public void TexturedBatchesSampleRowZeroAtTheBottomAndAChangedListIsRedrawn()
    {
        var host = new SceneHost(_window.Renderer);
        Scenes.Camera(host);
        // Without bilinear filtering each texel stays a flat block: two texels across 100 pixels
        // make 50-pixel squares, and the probes at 25 and 75 hit their centres.
        var texture = new Texture2D("Quadrants", 2, 2) { Bilinear = false };
        texture.SetPixel(0, 0, new Color(1f, 0f, 0f));
        texture.SetPixel(1, 0, new Color(0f, 1f, 0f));
        texture.SetPixel(0, 1, new Color(0f, 0f, 1f));
        texture.SetPixel(1, 1, new Color(1f, 1f, 1f));
        texture.Apply();
        var canvas = new TestCanvas(0);
        canvas.Rectangle(new Vector2(0, 0), new Vector2(100, 100), Vector4.One, texture);
        canvas.Rectangle(new Vector2(120, 0), new Vector2(160, 40), new Vector4(1f, 1f, 0f, 1f), null);
        host.Graphics.AddUiSource(canvas);
        Picture picture = _window.Render(host);
        picture.Save("ui-texture");
        Assert.True(picture.IsNear(25, 25, (255, 0, 0)));
        Assert.True(picture.IsNear(75, 25, (0, 255, 0)));
        Assert.True(picture.IsNear(25, 75, (0, 0, 255)));
        Assert.True(picture.IsNear(75, 75, (255, 255, 255)));
        Assert.True(picture.IsNear(140, 20, (255, 255, 0)));

        canvas.List.Clear();
        canvas.Rectangle(new Vector2(0, 200), new Vector2(50, 250), new Vector4(0f, 1f, 1f, 1f), null);
        Picture changed = _window.Render(host);
        Assert.True(changed.IsNear(25, 225, (0, 255, 255)));
        Assert.True(changed.IsNear(25, 25, (0, 0, 0)));
    }

    /// <summary>A canvas whose draw list the test fills by hand.</summary>
    private sealed class TestCanvas : IUiDrawSource
    {
        public TestCanvas(int sortOrder)
        {
            SortOrder = sortOrder;
        }

        public int SortOrder { get; }

        public bool Visible { get; set; } = true;

        public bool IsVisible => Visible;

        public UiDrawList List { get; } = new();

        public UiDrawList GetDrawList(ScreenInfo screen) => List;

        /// <summary>
        /// Appends one rectangle as four vertices, two triangles and a batch of its own. Indices
        /// count from the start of the whole list, hence the offset: a second rectangle has first =
        /// 4 and firstIndex = 6 and adds 4, 5, 6, 4, 6, 7. MarkChanged comes last, since the same
        /// list object is handed out for every frame.
        /// </summary>
        public void Rectangle(Vector2 min, Vector2 max, Vector4 color, Texture2D? texture)
        {
            int first = List.Vertices.Count;
            int firstIndex = List.Indices.Count;
            List.Vertices.Add(new UiVertex(min, new Vector2(0f, 0f), color));
            List.Vertices.Add(new UiVertex(new Vector2(min.X, max.Y), new Vector2(0f, 1f), color));
            List.Vertices.Add(new UiVertex(max, new Vector2(1f, 1f), color));
            List.Vertices.Add(new UiVertex(new Vector2(max.X, min.Y), new Vector2(1f, 0f), color));
            List.Indices.AddRange(new[] { first, first + 1, first + 2, first, first + 2, first + 3 });
            List.Batches.Add(new UiBatch(texture, firstIndex, 6));
            List.MarkChanged();
        }
    }
}
