using VorelRunner.Engine.Input;
using VorelRunner.Presentation.Controls;
using VorelRunner.Presentation.Tests.Flow;
using VorelRunner.Progression;
using Xunit;
using Phase = VorelRunner.Presentation.Flow.GamePhase;
using Screen = VorelRunner.Presentation.Hud.RunnerHud.Screen;

namespace VorelRunner.Presentation.Tests.Controls;

/// <summary>
/// The whole loop of the game — lobby, shop (buy, equip), settings (toggle), back, a run, pause,
/// resume, death, the result card, retry, home — played from the keyboard alone and from a pad
/// alone, through the real controller with no pointer event at all.
/// </summary>
public sealed class ControlScriptTests
{
    private static int ThemeCountPlusSkins(ControllerRig rig) => Presentation.Art.ThemeLook.ThemeCount + ProgressionState.BallSkinCount;

    private static ProgressionState Rich() => new(5000, 0f, 0, 0, false, 1, 0, 0, 0, 0, 0, 0);

    [Fact]
    public void TheKeyboardAloneGoesAllTheWayRound()
    {
        var rig = new ControllerRig(saved: Rich());
        ProgressionState progression = rig.Parts.Progression;

        // The first arrow only brings the ring up, on the start button.
        rig.Press(Key.Down);
        Assert.Equal("开始按钮", rig.FocusedName());
        rig.FocusByKey("商店按钮");
        rig.Press(Key.Enter);
        Assert.Equal(Screen.Upgrades, rig.Parts.Hud.CurrentScreen);

        // Theme 1 is bought on the second Return and worn; the focus stays on its tile through the rebuild.
        rig.Keys(Key.Right, Key.Enter);
        Assert.False(progression.IsStyleUnlocked(1));
        rig.Press(Key.Enter);
        Assert.True(progression.IsStyleUnlocked(1));
        Assert.Equal(1, progression.SelectedStyle);

        // Tab seven times reaches the first upgrade row; Shift+Tab comes back one.
        for (int i = 0; i < 8; i++)
        {
            rig.Press(Key.Tab);
        }

        rig.Host.Input.PressKey(Key.LeftShift);
        rig.Press(Key.Tab);
        rig.Host.Input.ReleaseKey(Key.LeftShift);
        rig.Keys(Key.Enter, Key.Enter);
        Assert.Equal(1, progression.DashDurationLevel);

        rig.Press(Key.Escape);
        Assert.Equal(Screen.Lobby, rig.Parts.Hud.CurrentScreen);

        rig.FocusByKey("设置按钮");
        rig.Press(Key.Enter);
        Assert.Equal(Screen.Settings, rig.Parts.Hud.CurrentScreen);
        bool music = rig.Parts.Audio.MusicEnabled;
        rig.Press(Key.Space);
        Assert.NotEqual(music, rig.Parts.Audio.MusicEnabled);
        rig.Press(Key.Escape);
        Assert.Equal(Screen.Lobby, rig.Parts.Hud.CurrentScreen);

        // Back on the lobby the focus is on the button that opened the settings.
        Assert.Equal("设置按钮", rig.FocusedName());
        rig.FocusByKey("开始按钮");
        rig.Press(Key.Enter);
        Assert.Equal(Phase.Running, rig.Phase);
        rig.Step(10);
        rig.Press(Key.P);
        Assert.Equal(Phase.Paused, rig.Phase);
        rig.Press(Key.Escape);
        Assert.Equal(Phase.Resuming, rig.Phase);
        rig.StepUntil(() => rig.Phase == Phase.Running, 5f);

        rig.StepUntil(() => rig.Phase == Phase.Dead);
        rig.StepUntil(() => rig.Parts.Session.End.DeathButtonsLive, 5f);
        rig.Press(Key.Enter);
        Assert.Equal(Phase.Running, rig.Phase);
        Assert.Equal(2, rig.Parts.Session.RunIndex);

        rig.StepUntil(() => rig.Phase == Phase.Dead);
        rig.StepUntil(() => rig.Parts.Session.End.DeathButtonsLive, 5f);
        rig.Press(Key.Escape);
        Assert.Equal(Phase.Lobby, rig.Phase);
        Assert.Equal(Screen.Lobby, rig.Parts.Hud.CurrentScreen);
        Assert.Equal(InputDevice.Keyboard, rig.Parts.Map.LastDevice);
    }

    [Fact]
    public void APadAloneGoesAllTheWayRound()
    {
        var rig = new ControllerRig(saved: Rich());
        ProgressionState progression = rig.Parts.Progression;
        rig.PlugPad();

        rig.Tap(PadButton.DpadDown);
        Assert.Equal("开始按钮", rig.FocusedName());
        rig.FocusByPad("商店按钮");
        rig.Tap(PadButton.A);
        Assert.Equal(Screen.Upgrades, rig.Parts.Hud.CurrentScreen);

        // The stick moves the focus one tile per push, however long it is held.
        rig.Stick(1f, 0f, frames: 20);
        rig.Stick(0f, 0f);
        rig.Tap(PadButton.A);
        rig.Tap(PadButton.A);
        Assert.Equal(1, progression.SelectedStyle);

        // The D-pad goes down the shop's rows: the skins, then the first upgrade row.
        rig.Tap(PadButton.DpadDown);
        rig.Tap(PadButton.DpadDown);
        Assert.Same(rig.Hud().Shop.Buttons[ThemeCountPlusSkins(rig)], rig.Parts.Menu.Highlight.Target);
        rig.Tap(PadButton.A);
        rig.Tap(PadButton.A);
        Assert.Equal(1, progression.DashDurationLevel);
        rig.Tap(PadButton.B);
        Assert.Equal(Screen.Lobby, rig.Parts.Hud.CurrentScreen);

        rig.FocusByPad("设置按钮");
        rig.Tap(PadButton.A);
        Assert.Equal(Screen.Settings, rig.Parts.Hud.CurrentScreen);
        bool music = rig.Parts.Audio.MusicEnabled;
        rig.Tap(PadButton.A);
        Assert.NotEqual(music, rig.Parts.Audio.MusicEnabled);
        rig.Tap(PadButton.B);
        Assert.Equal(Screen.Lobby, rig.Parts.Hud.CurrentScreen);
        Assert.Equal("设置按钮", rig.FocusedName());

        rig.FocusByPad("开始按钮");
        rig.Tap(PadButton.A);
        Assert.Equal(Phase.Running, rig.Phase);
        rig.Step(10);
        rig.Tap(PadButton.Start);
        Assert.Equal(Phase.Paused, rig.Phase);
        rig.Tap(PadButton.Start);
        Assert.Equal(Phase.Resuming, rig.Phase);
        rig.StepUntil(() => rig.Phase == Phase.Running, 5f);

        rig.StepUntil(() => rig.Phase == Phase.Dead);
        rig.StepUntil(() => rig.Parts.Session.End.DeathButtonsLive, 5f);
        rig.Tap(PadButton.A);
        Assert.Equal(Phase.Running, rig.Phase);

        rig.StepUntil(() => rig.Phase == Phase.Dead);
        rig.StepUntil(() => rig.Parts.Session.End.DeathButtonsLive, 5f);
        rig.Tap(PadButton.B);
        Assert.Equal(Phase.Lobby, rig.Phase);
        Assert.Equal(InputDevice.Gamepad, rig.Parts.Map.LastDevice);
    }
}
