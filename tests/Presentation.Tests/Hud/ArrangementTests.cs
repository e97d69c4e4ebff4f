/*
 * Pins how the HUD chooses between portrait and landscape and where each arrangement puts its
 * parts. The choice is tested alone through HudArrangements.For; the other tests build a HudRig at
 * a given window size, show a screen and measure it. Measuring has an order: switch or show the
 * screen, feed its values, let the canvas build, and only then read pixel rectangles through Box.
 * Rectangles count Y upwards from the bottom of the window, so the top edge of a part is Y plus
 * Height.
 */
using System.Numerics;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Hud;
using Xunit;

namespace VorelRunner.Presentation.Tests.Hud;

/// <summary>The one rule that picks the portrait column or the landscape arrangement, and a resize across it.</summary>
public class ArrangementTests
{
    /// <summary>
    /// The line lies at a width of 1.25 times the height: 1249 by 1000 is still portrait, while
    /// 1250 by 1000 and 1280 by 1024, both exactly 1.25, are landscape. A height of zero must give
    /// an answer too, and it is portrait.
    /// </summary>
    [Theory]
    [InlineData(430, 932, HudArrangement.Portrait)]
    [InlineData(1080, 1920, HudArrangement.Portrait)]
    [InlineData(800, 800, HudArrangement.Portrait)]
    [InlineData(1249, 1000, HudArrangement.Portrait)]
    [InlineData(1250, 1000, HudArrangement.Landscape)]
    [InlineData(1280, 1024, HudArrangement.Landscape)]
    [InlineData(1024, 768, HudArrangement.Landscape)]
    [InlineData(1280, 720, HudArrangement.Landscape)]
    [InlineData(1920, 1080, HudArrangement.Landscape)]
    [InlineData(2560, 1080, HudArrangement.Landscape)]
    [InlineData(3840, 2160, HudArrangement.Landscape)]
    [InlineData(5120, 1440, HudArrangement.Landscape)]
    [InlineData(1, 1, HudArrangement.Portrait)]
    [InlineData(100, 0, HudArrangement.Portrait)]
    public void TheWindowsShapeAloneSaysTheArrangement(int width, int height, HudArrangement expected)
    {
        Assert.Equal(expected, HudArrangements.For(width, height));
    }

    [Fact]
    public void AResizeAcrossTheLineComposesTheScreensAgainOnceAndKeepsTheScreenAResizeWithinItDoesNot()
    {
        var rig = new HudRig(width: 1920, height: 1080);
        Assert.Equal(HudArrangement.Landscape, rig.Hud.Arrangement);
        rig.Hud.Switch.ShowSettings();
        int changes = 0;
        rig.Hud.ArrangementChanged += () => changes++;
        // Taken after the settings screen is shown, so that only builds caused by the resizes
        // below are counted.
        int builds = rig.Hud.BuildCount;

        rig.Host.Screen.Resize(2560, 1080);
        rig.Host.Step(3);
        Assert.Equal(builds, rig.Hud.BuildCount);

        // 1080 / 1920 is 0.5625, which crosses the line. Three frames pass but the count rises by
        // one, so the screens are composed on the change and not on each frame.
        rig.Host.Screen.Resize(1080, 1920);
        rig.Host.Step(3);
        Assert.Equal(HudArrangement.Portrait, rig.Hud.Arrangement);
        Assert.Equal(builds + 1, rig.Hud.BuildCount);
        Assert.Equal(1, changes);
        Assert.Equal(RunnerHud.Screen.Settings, rig.Hud.CurrentScreen);
        Assert.True(rig.Hud.Settings.IsShown);

        // Crossing back needs a single frame, and it raises the event a second time.
        rig.Host.Screen.Resize(1920, 1080);
        rig.Host.Step(1);
        Assert.Equal(HudArrangement.Landscape, rig.Hud.Arrangement);
        Assert.Equal(2, changes);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(3840, 2160)]
    [InlineData(1280, 720)]
    public void ALandscapeRunKeepsItsReadoutsInTheWindowsCornersAndOnItsBottomEdge(int width, int height)
    {
        var rig = new HudRig(width: width, height: height);
        rig.Hud.Switch.ShowRun();
        rig.Hud.RunOverlay.UpdateRun(1234, 87, 2, false);
        rig.Hud.RunOverlay.UpdateDash(2, 4, false, false);
        rig.Hud.RunOverlay.UpdatePowerups(0.7f, 0.3f, 0f, 0f, false);
        rig.Host.Step(2);
        // The layout must be built before Box reads it, or the rectangles would not reflect the
        // values just set.
        rig.Hud.Canvas!.EnsureBuilt();

        // Within a tenth of the height of the named edges, whatever the width.
        float near = height * 0.1f;
        UiRect distance = Box(rig, "游戏界面/左上数据/距离");
        UiRect coins = Box(rig, "游戏界面/右上数据/金币区/金币数");
        UiRect pause = Box(rig, "游戏界面/左上数据/暂停按钮");
        UiRect magnet = Box(rig, "游戏界面/道具计时/磁铁计时");
        UiRect dash = Box(rig, "游戏界面/冲刺能量/底板");
        Assert.True(pause.X < near && height - (pause.Y + pause.Height) < near, "pause " + pause);
        // The distance gets a looser left limit than the pause button: a quarter of the width, 480
        // pixels at 1920, against a tenth of the height, 108 pixels at 1080.
        Assert.True(distance.X < width * 0.25f && height - (distance.Y + distance.Height) < near, "distance " + distance);
        Assert.True(width - (coins.X + coins.Width) < near && height - (coins.Y + coins.Height) < near, "coins " + coins);
        Assert.True(magnet.X < near && magnet.Y < near * 2f, "timers " + magnet);
        Assert.True(MathF.Abs(dash.Center.X - (width * 0.5f)) < 1f && dash.Y < near, "dash " + dash);

        // The column keeps its readouts as they were: in a tall window they are all in the column.
        var tall = new HudRig(width: 1080, height: 1920);
        tall.Hud.Switch.ShowRun();
        tall.Hud.RunOverlay.UpdatePowerups(0.7f, 0f, 0f, 0f, false);
        tall.Host.Step(2);
        tall.Hud.Canvas!.EnsureBuilt();
        // The paths differ from the landscape ones: here the magnet timer hangs directly under the
        // run screen and the distance sits in the right-hand group. The limits are 1536 pixels up
        // from the bottom and 324 from the left.
        Assert.True(Box(tall, "游戏界面/磁铁计时").Y > 1920f * 0.8f);
        Assert.True(Box(tall, "游戏界面/右上数据/距离").X > 1080f * 0.3f);
    }

    /// <summary>
    /// The sizes are in canvas units and become pixels through the canvas's scale factor, so one
    /// pair of numbers serves all three windows.
    /// </summary>
    [Theory]
    [InlineData(RunnerHud.Screen.Pause, "暂停/暂停卡片位置/暂停卡片", 540f, 400f)]
    [InlineData(RunnerHud.Screen.Revive, "复活/复活卡片位置/复活卡片", 540f, 330f)]
    [InlineData(RunnerHud.Screen.Death, "结算/结算位置", 900f, 480f)]
    public void ALandscapeCardIsCentredAtAMonitorsSizeWhateverTheWindowsWidth(RunnerHud.Screen screen, string path, float width, float height)
    {
        foreach ((int w, int h) in new[] { (1920, 1080), (2560, 1080), (3840, 2160) })
        {
            var rig = new HudRig(width: w, height: h);
            // The screen is shown directly instead of through Switch, which leaves the card as the
            // only thing under test.
            rig.Hud.HideAll();
            rig.Hud.ScreenOf(screen)!.SetShown(true);
            rig.Hud.Canvas!.EnsureBuilt();
            UiRect card = Box(rig, path);
            float scale = rig.Hud.Canvas.ScaleFactor;
            Assert.Equal(width * scale, card.Width, 1);
            Assert.Equal(height * scale, card.Height, 1);
            Assert.Equal(w * 0.5f, card.Center.X, 1);
            Assert.Equal(h * 0.5f, card.Center.Y, 1);
        }
    }

    private static UiRect Box(HudRig rig, string path) => rig.Find(path).GetComponent<UiRectTransform>()!.PixelRect;
}
