/*
 * Drives the settings screen through a headless HUD, with mouse positions, taps and direct steps,
 * and watches what reaches the callbacks. The sliders hold the index of a stop, and callbacks
 * receive that index, while the readout shows its text. The screen is shown and stepped once
 * before widgets are touched by their place on screen.
 */
using System.Numerics;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Hud;
using Xunit;

namespace VorelRunner.Presentation.Tests.Hud;

public class SettingsScreenTests
{
    [Fact]
    public void DraggingTheMusicSliderMovesItStopByStopAndReportsEachStop()
    {
        var rig = new HudRig();
        var reported = new List<int>();
        rig.Hud.Callbacks.MusicVolumeChanged = reported.Add;
        rig.Hud.Switch.ShowSettings();
        rig.Host.Step();
        HudSlider slider = rig.Hud.Settings.MusicVolumeSlider!;
        UiRect bar = rig.Find<UiRectTransform>("设置/音乐音量设置/滑条/滑槽").PixelRect;
        float y = bar.Center.Y;

        // The button stays down over three positions, so this is one drag. The bar has ten
        // intervals: 0.5 gives stop 5, 0.21 gives stop 2, and 200 pixels left of the bar clamps to
        // 0. Releasing there reports nothing more.
        rig.Mouse(new Vector2(bar.X + (bar.Width * 0.5f), y), true);
        Assert.Equal(5, slider.Value);
        rig.Mouse(new Vector2(bar.X + (bar.Width * 0.21f), y), true);
        Assert.Equal(2, slider.Value);
        rig.Mouse(new Vector2(bar.X - 200f, y), true);
        rig.Mouse(new Vector2(bar.X - 200f, y), false);

        Assert.Equal(0, slider.Value);
        Assert.Equal("0%", slider.Readout);
        Assert.Equal(new[] { 5, 2, 0 }, reported);
    }

    [Fact]
    public void StepsMoveWithinTheStopsAndAPushedValueDoesNotCallBack()
    {
        var rig = new HudRig();
        var reported = new List<int>();
        rig.Hud.Callbacks.FrameCapChanged = reported.Add;
        rig.Hud.Settings.UpdateDisplaySettings(false, false, 144, false);
        HudSlider cap = rig.Hud.Settings.FrameCapSlider!;
        Assert.Equal(3, cap.Value);
        Assert.Equal("144 帧", cap.Readout);

        // From stop 3 the first step reaches the last stop, 4; the second cannot move and is not
        // reported. Stepping by -9 then clamps to 0.
        cap.Step(1);
        cap.Step(1);
        Assert.Equal("不限", cap.Readout);
        cap.Step(-9);

        Assert.Equal(new[] { 4, 0 }, reported);
        Assert.Equal("30 帧", cap.Readout);
    }

    [Fact]
    public void TheDisplayPageHasItsOwnButtonsAndBackReturnsToTheFirstPage()
    {
        var rig = new HudRig();
        var keys = 0;
        rig.Hud.Callbacks.KeyBindingsPressed = () => keys++;
        rig.Hud.Switch.ShowSettings();
        rig.Host.Step();
        rig.Tap("设置/按键设置按钮");
        Assert.Equal(1, keys);

        rig.Tap("设置/显示设置按钮");
        SettingsScreen settings = rig.Hud.Settings;
        Assert.Equal(1, settings.Page);
        // The button list holds the current page only: 8 here, 12 again after going back.
        Assert.Equal(8, settings.Buttons.Count);
        Assert.False(rig.Find("设置/音乐设置").ActiveInHierarchy);

        settings.BackAction!();
        Assert.Equal(0, settings.Page);
        Assert.True(rig.Find("设置/音乐设置").ActiveInHierarchy);
        Assert.Equal(12, settings.Buttons.Count);
    }
}
