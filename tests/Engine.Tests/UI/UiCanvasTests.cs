/*
 * Guards the cost and the output of the canvas's cached draw list. The tests fill a UiFixture,
 * step its host or ask the canvas for its list, and compare rebuild counts, allocated bytes,
 * vertices and batches. Steps before a measurement let buffers and glyphs settle, so the measured
 * part shows the steady state.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.UI;
using Xunit;

namespace VorelRunner.Engine.Tests.UI;

[Collection(AllocationCountCollection.Name)]
public class UiCanvasTests
{
    /// <summary>
    /// Mixes sliced plates, rich text, best fit and outlines, so the allocation tests pass through
    /// the more costly paths of a rebuild and not just plain quads.
    /// </summary>
    private static UiFixture BusyCanvas()
    {
        var ui = new UiFixture();
        for (int i = 0; i < 10; i++)
        {
            UiImage image = UiFixture.Image(ui.Root, "plate", new Vector2(0.1f, i * 0.1f), new Vector2(0.9f, (i * 0.1f) + 0.08f));
            image.Sprite = UiFixture.SlicedSprite(64, 15f);
            image.Type = UiImageType.Sliced;
            UiRectTransform labelRect = UiFixture.Rect(image.Node, "label", Vector2.Zero, Vector2.One);
            UiText text = labelRect.Node.AddComponent<UiText>();
            text.Font = Font.CreateBuiltIn();
            text.Text = "分数 <color=#FFCC00>" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "</color>";
            text.BestFit = true;
            labelRect.Node.AddComponent<UiOutline>();
        }

        return ui;
    }

    [Fact]
    public void ACanvasThatDidNotChangeIsNotRebuiltAndAllocatesNothingPerFrame()
    {
        UiFixture ui = BusyCanvas();
        // A still, unpressed pointer over the canvas keeps input from being a reason to rebuild
        // while frames are counted.
        ui.Host.Input.SetMouse(new Vector2(200f, 300f), false);
        ui.Host.Step(3);
        UiDrawList list = ui.Canvas.GetDrawList(ui.Host.Screen);
        int rebuilds = ui.Canvas.RebuildCount;
        int version = list.Version;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            ui.Host.Step();
            ui.Canvas.GetDrawList(ui.Host.Screen);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(rebuilds, ui.Canvas.RebuildCount);
        // The version is checked beside the rebuild count, so a list touched without a counted
        // rebuild is caught too.
        Assert.Equal(version, list.Version);
    }

    [Fact]
    public void AChangeRebuildsOnceAndARebuildOfWarmGlyphsAllocatesNothing()
    {
        UiFixture ui = BusyCanvas();
        ui.Host.Step(2);
        // The first child of the root is plate 0, and its first child is the label.
        UiText text = ui.Root.Children[0].Children[0].GetComponent<UiText>()!;
        // Both strings exist before the measurement, and both are shown once before it, so their
        // glyphs and buffers are warm.
        string[] values = { "分数 1", "分数 2" };
        text.Text = values[0];
        ui.Host.Step();
        text.Text = values[1];
        ui.Host.Step();
        int rebuilds = ui.Canvas.RebuildCount;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            // The last value shown was values[1] and the loop starts with values[0], so each
            // assignment is a real change and 20 passes give exactly 20 rebuilds.
            text.Text = values[i % 2];
            ui.Host.Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(rebuilds + 20, ui.Canvas.RebuildCount);
    }

    [Fact]
    public void AResizedWindowRebuildsAtTheNewScaleAndHiddenCanvasesLeaveTheGraphicsContext()
    {
        var ui = new UiFixture();
        UiImage image = UiFixture.Image(ui.Root, "full", Vector2.Zero, Vector2.One);
        UiDrawList list = ui.Canvas.GetDrawList(ui.Host.Screen);
        // Vertex 2 is the corner opposite vertex 0, so for a full-size image it equals the window
        // size.
        Assert.Equal(new Vector2(430f, 932f), list.Vertices[2].Position);

        ui.Host.Screen.Resize(860, 1864);
        list = ui.Canvas.GetDrawList(ui.Host.Screen);
        Assert.Equal(new Vector2(860f, 1864f), list.Vertices[2].Position);
        Assert.Contains(ui.Canvas, ui.Host.Graphics.UiSources);

        // An inactive canvas takes itself out of the graphics context's sources, so a renderer
        // walking them does not meet it.
        ui.Root.SetActive(false);
        Assert.DoesNotContain(ui.Canvas, ui.Host.Graphics.UiSources);
        Assert.Null(image.Sprite);
    }

    [Fact]
    public void BatchesFollowTexturesInDrawOrder()
    {
        var ui = new UiFixture();
        Sprite a = UiFixture.SlicedSprite(8, 0f);
        UiFixture.Image(ui.Root, "plain", Vector2.Zero, Vector2.One);
        UiFixture.Image(ui.Root, "a1", Vector2.Zero, Vector2.One).Sprite = a;
        UiFixture.Image(ui.Root, "a2", Vector2.Zero, Vector2.One).Sprite = a;
        UiFixture.Image(ui.Root, "plain2", Vector2.Zero, Vector2.One);
        UiDrawList list = ui.Canvas.GetDrawList(ui.Host.Screen);

        // The two images with the same texture join into one batch of 12 indices, two quads of 6.
        // The plain images are not joined although both have no texture, because that would move
        // one of them across the sprites drawn between them.
        Assert.Equal([null, a.Texture, null], list.Batches.Select(b => b.Texture));
        Assert.Equal([6, 12, 6], list.Batches.Select(b => b.IndexCount));
    }
}
