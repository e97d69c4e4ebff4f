/*
 * Checks the geometry of the UI with exact numbers: canvas scale, anchors, pivots, widget scale,
 * row layout and the quads that images produce. The tests describe widgets on a UiFixture, let
 * EnsureBuilt or GetDrawList run the layout, then read rectangles or vertices. Rect is in canvas
 * units and PixelRect in window pixels; at the default window of 430 by 932 the scale is 1, so the
 * two agree there.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.UI;
using Xunit;

namespace VorelRunner.Engine.Tests.UI;

public class UiLayoutTests
{
    [Theory]
    [InlineData(430, 932, 1f)]
    [InlineData(860, 1864, 2f)]
    [InlineData(1080, 2340, 2.5112f)]
    [InlineData(1280, 720, 1.5165f)]
    public void CanvasScaleIsTheGeometricMeanOfTheTwoRatios(int width, int height, float expected)
    {
        var ui = new UiFixture(width, height);
        ui.Canvas.EnsureBuilt();

        // The scale is the square root of the product of width / 430 and height / 932. For 1280 by
        // 720 that is the root of 2.977 × 0.773, about 1.5165, so a window of another shape is a
        // compromise between its two sides.
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 3);
        UiRectTransform root = ui.Root.GetComponent<UiRectTransform>()!;
        Assert.Equal(width, root.PixelRect.Width, 2);
        Assert.Equal(height, root.PixelRect.Height, 2);
    }

    [Theory]
    [InlineData(1.5f, 1.5f)]
    [InlineData(0.8f, 0.8f)]
    [InlineData(3f, 1.5f)]
    [InlineData(0.1f, 0.8f)]
    [InlineData(float.NaN, 1f)]
    public void TheInterfaceSizeScalesEveryWidgetAndTheWindowStillFillsTheRoot(float asked, float used)
    {
        // The requested size is held between 0.8 and 1.5, so 3 acts as 1.5 and 0.1 as 0.8. NaN
        // would pass through plain comparisons and spoil the layout, and becomes 1.
        var ui = new UiFixture(1920, 1080);
        UiRectTransform point = UiFixture.Rect(ui.Root, "point", Vector2.Zero, Vector2.Zero);
        point.SetPoint(new Vector2(0.5f, 0.5f), new Vector2(100f, 40f), Vector2.Zero);
        ui.Canvas.EnsureBuilt();
        // Measured before the change, so the expected values are ratios of the same widget and do
        // not depend on the window's own scale.
        float plain = ui.Canvas.ScaleFactor;
        float width = point.PixelRect.Width;

        ui.Canvas.UserScale = asked;
        ui.Canvas.EnsureBuilt();

        Assert.Equal(used, ui.Canvas.UserScale);
        Assert.Equal(plain * used, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(width * used, point.PixelRect.Width, 2);
        UiRectTransform root = ui.Root.GetComponent<UiRectTransform>()!;
        // The root keeps covering the window because its size in units shrinks as the scale grows.
        Assert.Equal(1920f, root.PixelRect.Width, 2);
        Assert.Equal(1080f, root.PixelRect.Height, 2);
    }

    [Fact]
    public void AnchorsOffsetsPivotAndPositionPlaceRectanglesInTheParent()
    {
        var ui = new UiFixture();
        UiRectTransform panel = UiFixture.Rect(ui.Root, "panel", new Vector2(0.1f, 0.5f), new Vector2(0.9f, 1f));
        panel.OffsetMin = new Vector2(5f, 10f);
        panel.OffsetMax = new Vector2(-5f, -20f);
        UiRectTransform point = UiFixture.Rect(panel.Node, "point", Vector2.Zero, Vector2.Zero);
        point.SetPoint(new Vector2(1f, 0f), new Vector2(40f, 20f), new Vector2(-30f, 15f));
        UiRectTransform corner = UiFixture.Rect(panel.Node, "corner", Vector2.One, Vector2.One);
        corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(10f, 10f);
        ui.Canvas.EnsureBuilt();

        // The anchors span x 43 to 387 and y 466 to 932. The offsets move those edges to 48 and
        // 382, and to 476 and 912, which gives a size of 334 by 436.
        Assert.Equal(new UiRect(48f, 476f, 334f, 436f), panel.Rect);
        // The anchor is the panel's lower right corner (382, 476). The position moves the centre
        // by (-30, 15), and half the size comes off to reach the lower left corner.
        Assert.Equal(new UiRect(382f - 30f - 20f, 476f + 15f - 10f, 40f, 20f), point.Rect);
        // With the pivot at its own upper right corner the box hangs inward from the panel's (382,
        // 912), so it starts at 372 and 902.
        Assert.Equal(new UiRect(372f, 902f, 10f, 10f), corner.Rect);
    }

    [Fact]
    public void WidgetScaleShrinksTheWidgetAndItsChildrenAboutItsPivot()
    {
        var ui = new UiFixture();
        UiRectTransform body = UiFixture.Rect(ui.Root, "body", Vector2.Zero, Vector2.Zero);
        body.SetPoint(new Vector2(0.5f, 0.5f), new Vector2(100f, 50f));
        UiRectTransform child = UiFixture.Rect(body.Node, "child", Vector2.Zero, new Vector2(0.5f, 1f));
        body.Scale = new Vector2(0.5f, 0.5f);
        ui.Canvas.EnsureBuilt();

        // The centre stays at (215, 466) while 100 by 50 shrinks to 50 by 25, so the corner lies
        // at 215 - 25 and 466 - 12.5. The child takes half of the width already scaled, 25.
        Assert.Equal(new UiRect(190f, 453.5f, 50f, 25f), body.PixelRect);
        Assert.Equal(new UiRect(190f, 453.5f, 25f, 25f), child.PixelRect);
    }

    [Fact]
    public void AContentFittedRowCentresItsChildrenAtTheirPreferredSizes()
    {
        var ui = new UiFixture();
        UiRectTransform row = UiFixture.Rect(ui.Root, "row", Vector2.Zero, Vector2.Zero);
        row.SetPoint(new Vector2(0.5f, 0.5f), Vector2.Zero);
        UiHorizontalLayout layout = row.Node.AddComponent<UiHorizontalLayout>();
        layout.Spacing = 6f;
        layout.ChildAlignment = UiTextAnchor.MiddleCenter;
        layout.FitWidth = true;
        layout.FitHeight = true;
        UiImage icon = UiFixture.Image(row.Node, "icon", Vector2.Zero, Vector2.Zero);
        UiLayoutElement element = icon.Node.AddComponent<UiLayoutElement>();
        element.PreferredWidth = 20f;
        element.PreferredHeight = 20f;
        UiImage bar = UiFixture.Image(row.Node, "bar", Vector2.Zero, Vector2.Zero);
        bar.Node.AddComponent<UiLayoutElement>().PreferredWidth = 40f;
        bar.Node.GetComponent<UiLayoutElement>()!.PreferredHeight = 10f;
        UiImage hidden = UiFixture.Image(row.Node, "hidden", Vector2.Zero, Vector2.Zero);
        // An inactive child takes no room and no spacing; one extra gap would make the row 72
        // wide.
        hidden.Node.SetActive(false);
        ui.Canvas.EnsureBuilt();

        // The width is 20 + 6 + 40 = 66 and the height that of the tallest child, 20. Centred on
        // (215, 466), the row starts at 182 and 456.
        Assert.Equal(new UiRect(182f, 456f, 66f, 20f), row.Rect);
        Assert.Equal(new UiRect(182f, 456f, 20f, 20f), icon.RectTransform!.Rect);
        // The bar follows the icon and the gap at 182 + 20 + 6, and its height of 10 is centred in
        // the row's 20, which raises it by 5.
        Assert.Equal(new UiRect(208f, 461f, 40f, 10f), bar.RectTransform!.Rect);
    }

    [Fact]
    public void SlicedImagesDrawBordersInUnitsOverTheMultiplierAndShrinkThemWhenCramped()
    {
        var ui = new UiFixture();
        UiImage image = UiFixture.Image(ui.Root, "plate", Vector2.Zero, Vector2.Zero);
        image.RectTransform!.SetPoint(Vector2.Zero, new Vector2(200f, 100f), new Vector2(100f, 50f));
        image.Sprite = UiFixture.SlicedSprite(96, 41f);
        image.Type = UiImageType.Sliced;
        // Dividing the 41 pixel border by this multiplier gives a border of 20 units on screen.
        image.PixelsPerUnitMultiplier = 41f / 20f;
        UiDrawList list = ui.Canvas.GetDrawList(ui.Host.Screen);

        // Nine cells of four vertices each.
        Assert.Equal(36, list.Vertices.Count);
        float[] xs = list.Vertices.Select(v => v.Position.X).Distinct().Order().ToArray();
        Assert.Equal([0f, 20f, 180f, 200f], xs);
        // The texture coordinate still marks the border in the sprite's own pixels; the multiplier
        // changes the drawn size alone.
        Assert.Equal(41f / 96f, list.Vertices[1].Uv.X, 5);

        image.RectTransform.SizeDelta = new Vector2(30f, 100f);
        list = ui.Canvas.GetDrawList(ui.Host.Screen);
        xs = list.Vertices.Select(v => v.Position.X).Distinct().Order().ToArray();
        // Two borders of 20 do not fit into 30, so they shrink to 15 each and meet at 100. The
        // middle column has no width left, which is why three distinct positions remain and not
        // four.
        Assert.Equal([85f, 100f, 115f], xs);
    }

    [Fact]
    public void KeepAspectFitsTheSpriteInsideTheRectangle()
    {
        var ui = new UiFixture();
        UiImage image = UiFixture.Image(ui.Root, "icon", Vector2.Zero, Vector2.Zero);
        image.RectTransform!.SetPoint(Vector2.Zero, new Vector2(100f, 40f), new Vector2(50f, 20f));
        image.Sprite = new Sprite("Icon", new Texture2D("Icon", 64, 64), Vector4.Zero);
        image.PreserveAspect = true;
        UiDrawList list = ui.Canvas.GetDrawList(ui.Host.Screen);

        // The square sprite is limited by the height of 40, so it is drawn 40 by 40 and centred in
        // the width of 100, from 30 to 70.
        Assert.Equal(new Vector2(30f, 0f), list.Vertices[0].Position);
        Assert.Equal(new Vector2(70f, 40f), list.Vertices[2].Position);
    }

    [Fact]
    public void ATextureViewShowsItsUvRectangleOverTheWidget()
    {
        var ui = new UiFixture();
        UiRectTransform rect = UiFixture.Rect(ui.Root, "view", new Vector2(0f, 0f), new Vector2(0.5f, 0.5f));
        UiTextureView view = rect.Node.AddComponent<UiTextureView>();
        view.Texture = new Texture2D("Preview", 32, 32);
        view.UvRect = new UiRect(0.25f, 0f, 0.5f, 1f);
        UiDrawList list = ui.Canvas.GetDrawList(ui.Host.Screen);

        Assert.Equal(view.Texture, list.Batches.Single().Texture);
        // The rectangle holds a start and a size, so u runs from 0.25 to 0.25 + 0.5, while the
        // quad still fills the whole widget.
        Assert.Equal(new Vector2(0.25f, 0f), list.Vertices[0].Uv);
        Assert.Equal(new Vector2(0.75f, 1f), list.Vertices[2].Uv);
        Assert.Equal(new Vector2(215f, 466f), list.Vertices[2].Position);
    }
}
