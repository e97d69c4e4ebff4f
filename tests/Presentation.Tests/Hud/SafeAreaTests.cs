/*
 * Checks how nodes are fitted to the screen's safe area and how the readouts give way to a capsule
 * at the top edge. A headless host supplies the screen size and safe area, a component on a node
 * turns them into anchors, and the tests read those anchors back as fractions of the parent.
 * Changes made after the component is added need a step of the host before they show. The last
 * test checks the same fitting through a whole HUD.
 */
using System.Numerics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Hud;
using Xunit;

namespace VorelRunner.Presentation.Tests.Hud;

// The capsule position is shared by every instance, so the tests that touch it run one after another here.
public class SafeAreaTests
{
    private static (HeadlessHost Host, UiRectTransform Rect) Fitted(int width, int height, Vector4 safe)
    {
        // The screen must be set up before the component is added, because callers read the
        // anchors without stepping the host first.
        var host = new HeadlessHost();
        host.Screen.Width = width;
        host.Screen.Height = height;
        host.Screen.SafeArea = safe;
        Node node = host.Scene.CreateNode("Safe Area");
        UiRectTransform rect = node.AddComponent<UiRectTransform>();
        node.AddComponent(new RunnerHudSafeArea(host.Screen));
        return (host, rect);
    }

    [Fact]
    public void TheRootSpansTheSafeAreaAndFollowsItWhenItChanges()
    {
        (HeadlessHost host, UiRectTransform rect) = Fitted(1080, 2340, new Vector4(0f, 0f, 1080f, 2250f));

        // The safe area is x, y, width, height measured from the bottom left, so the 90 pixels
        // missing at the top lower only AnchorMax.Y, to 2250/2340.
        Assert.Equal(Vector2.Zero, rect.AnchorMin);
        Assert.Equal(new Vector2(1f, 2250f / 2340f), rect.AnchorMax);
        Assert.Equal(Vector2.Zero, rect.OffsetMin);
        Assert.Equal(Vector2.Zero, rect.OffsetMax);

        host.Screen.SafeArea = new Vector4(40f, 100f, 1000f, 2140f);
        host.Step();
        Assert.Equal(new Vector2(40f / 1080f, 100f / 2340f), rect.AnchorMin);
        Assert.Equal(new Vector2(1040f / 1080f, 2240f / 2340f), rect.AnchorMax);
    }

    /// <summary>
    /// A width or height of one pixel or less counts as no safe area, and the offset of 10, 10 is
    /// then ignored too.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 900f)]
    [InlineData(400f, 1f)]
    public void ADegenerateSafeAreaCoversTheWholeScreen(float w, float h)
    {
        (_, UiRectTransform rect) = Fitted(430, 932, new Vector4(10f, 10f, w, h));

        Assert.Equal(Vector2.Zero, rect.AnchorMin);
        Assert.Equal(Vector2.One, rect.AnchorMax);
    }

    [Fact]
    public void TheCapsulePushesTheReadoutsDownOnlyOnceItIsKnown()
    {
        var host = new HeadlessHost();
        host.Screen.Width = 1000;
        host.Screen.Height = 1000;
        host.Screen.SafeArea = new Vector4(0f, 0f, 1000f, 960f);
        Node node = host.Scene.CreateNode("右上数据");
        UiRectTransform rect = node.AddComponent<UiRectTransform>();
        node.AddComponent(new RunnerCapsuleAvoider(host.Screen));
        host.Step(30);
        Assert.False(host.Screen.CapsuleKnown);
        Assert.Equal(Vector2.Zero, rect.AnchorMin);
        Assert.Equal(Vector2.One, rect.AnchorMax);

        // Arrives late: picked up within 30 frames.
        host.Screen.SetCapsuleBottom(0.1f);
        host.Step(30);
        Assert.Equal(0f, rect.AnchorMin.X);
        // The safe area ends at 0.96 of the screen and the capsule reaches down to 0.9, an overlap
        // of 0.06. As a share of the parent's height that is 0.06 / 0.96 = 0.0625, taken off both
        // anchors so the height stays the same.
        Assert.Equal(-0.0625f, rect.AnchorMin.Y, 6);
        Assert.Equal(1f - 0.0625f, rect.AnchorMax.Y, 6);
    }

    [Fact]
    public void TheHudBuildsItsScreensUnderTheFittedRoot()
    {
        var rig = new HudRig(width: 1080, height: 2340);
        rig.Host.Screen.SafeArea = new Vector4(0f, 0f, 1080f, 2250f);
        rig.Host.Step();

        UiRectTransform root = rig.Hud.SafeRoot!.GetComponent<UiRectTransform>()!;
        Assert.Equal("Safe Area", rig.Hud.SafeRoot.Name);
        Assert.Equal(2250f, root.PixelRect.Height, 2);
        Assert.Same(rig.Hud.SafeRoot, rig.Hud.LayerOf(RunnerHud.Screen.Lobby)!.Parent);
    }
}
