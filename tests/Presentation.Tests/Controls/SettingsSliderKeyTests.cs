using VorelRunner.Engine.Input;
using VorelRunner.Presentation.Controls;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Settings;
using VorelRunner.Presentation.Tests.Flow;
using Xunit;
using Screen = VorelRunner.Presentation.Hud.RunnerHud.Screen;

namespace VorelRunner.Presentation.Tests.Controls;

/// <summary>
/// Both settings pages walked from the keyboard alone and from a pad alone, through the real
/// controller with no pointer event: the sliders take the focus where they stand, left and right step
/// them and the step is saved at once, and the back key turns back one page at a time.
/// </summary>
public sealed class SettingsSliderKeyTests
{
    [Fact]
    public void TheKeyboardStepsTheMusicVolumeAndTheFrameCapOnBothPages()
    {
        var rig = new ControllerRig();
        rig.FocusByKey("设置按钮");
        rig.Press(Key.Enter);
        Assert.Equal(Screen.Settings, rig.Parts.Hud.CurrentScreen);
        SettingsScreen settings = rig.Hud().Settings;

        rig.Press(Key.Down);
        Assert.Equal("音乐音量设置", rig.FocusedName());
        Assert.Same(settings.MusicVolumeSlider!.Focus.Node, rig.Parts.Menu.Highlight.Ring!.Node.Parent);

        rig.Keys(Key.Left, Key.Left, Key.Left, Key.Right);
        Assert.Equal(8, settings.MusicVolumeSlider!.Value);
        Assert.Equal("80%", settings.MusicVolumeSlider.Readout);
        Assert.Equal(8, rig.Preferences.GetInt(GameSettings.MusicVolume.Key, -1));
        Assert.Equal("音乐音量设置", rig.FocusedName());

        // Return and Space on a slider leave everything as it was.
        bool music = rig.Parts.Audio.MusicEnabled;
        rig.Keys(Key.Enter, Key.Space);
        Assert.Equal(music, rig.Parts.Audio.MusicEnabled);
        Assert.Equal(8, settings.MusicVolumeSlider.Value);
        Assert.Equal((Screen.Settings, 0), (rig.Parts.Hud.CurrentScreen, settings.Page));

        // Tab moves on past the slider; up comes back to it.
        rig.Press(Key.Tab);
        Assert.Equal("音效设置", rig.FocusedName());
        rig.Keys(Key.Down, Key.Down, Key.Down);
        Assert.Equal("显示设置按钮", rig.FocusedName());
        rig.Press(Key.Enter);
        Assert.Equal(1, settings.Page);
        Assert.Equal("全屏设置", rig.FocusedName());

        rig.Keys(Key.Down, Key.Down);
        Assert.Equal("帧率上限设置", rig.FocusedName());
        rig.Keys(Key.Right, Key.Right, Key.Right, Key.Right);
        Assert.Equal("不限", settings.FrameCapSlider!.Readout);
        rig.Press(Key.Left);
        Assert.Equal(144, rig.Preferences.GetInt(GameSettings.FrameCap.Key, -1));
        Assert.Equal(144, rig.Host.Clock.TargetFrameRate);

        rig.Press(Key.Down);
        Assert.Equal("帧率显示设置", rig.FocusedName());
        rig.Keys(Key.Down, Key.Down);
        Assert.Equal("渲染比例设置", rig.FocusedName());

        rig.Press(Key.Escape);
        Assert.Equal((Screen.Settings, 0), (rig.Parts.Hud.CurrentScreen, settings.Page));
        Assert.Equal("显示设置按钮", rig.FocusedName());
        rig.Press(Key.Escape);
        Assert.Equal(Screen.Lobby, rig.Parts.Hud.CurrentScreen);
        Assert.Equal(8, rig.Preferences.GetInt(GameSettings.MusicVolume.Key, -1));
        Assert.Equal(144, rig.Preferences.GetInt(GameSettings.FrameCap.Key, -1));
    }

    [Fact]
    public void APadStepsTheMusicVolumeAndTheFrameCapOnBothPages()
    {
        var rig = new ControllerRig();
        rig.PlugPad();
        rig.FocusByPad("设置按钮");
        rig.Tap(PadButton.A);
        Assert.Equal(Screen.Settings, rig.Parts.Hud.CurrentScreen);
        SettingsScreen settings = rig.Hud().Settings;

        rig.Tap(PadButton.DpadDown);
        Assert.Equal("音乐音量设置", rig.FocusedName());
        rig.Tap(PadButton.DpadLeft);
        rig.Tap(PadButton.DpadLeft);

        // A stick held to the left is one step, however long it is held.
        rig.Stick(-1f, 0f, frames: 20);
        rig.Stick(0f, 0f);
        Assert.Equal(7, rig.Preferences.GetInt(GameSettings.MusicVolume.Key, -1));
        rig.Tap(PadButton.A);
        Assert.Equal(7, settings.MusicVolumeSlider!.Value);
        Assert.Equal("音乐音量设置", rig.FocusedName());

        for (int i = 0; i < 4; i++)
        {
            rig.Tap(PadButton.DpadDown);
        }

        Assert.Equal("显示设置按钮", rig.FocusedName());
        rig.Tap(PadButton.A);
        Assert.Equal(1, settings.Page);
        rig.Tap(PadButton.DpadDown);
        rig.Tap(PadButton.DpadDown);
        Assert.Equal("帧率上限设置", rig.FocusedName());
        rig.Tap(PadButton.DpadLeft);
        rig.Stick(1f, 0f, frames: 20);
        rig.Stick(0f, 0f);
        rig.Tap(PadButton.DpadRight);
        Assert.Equal(120, rig.Preferences.GetInt(GameSettings.FrameCap.Key, -1));

        rig.Tap(PadButton.B);
        Assert.Equal((Screen.Settings, 0), (rig.Parts.Hud.CurrentScreen, settings.Page));
        Assert.Equal("显示设置按钮", rig.FocusedName());
        rig.Tap(PadButton.B);
        Assert.Equal(Screen.Lobby, rig.Parts.Hud.CurrentScreen);
        Assert.Equal(InputDevice.Gamepad, rig.Parts.Map.LastDevice);
    }
}
