using VorelRunner.Engine.Input;
using VorelRunner.Presentation.Controls;
using VorelRunner.Presentation.Flow;
using Xunit;
using Screen = VorelRunner.Presentation.Hud.RunnerHud.Screen;

namespace VorelRunner.Presentation.Tests.Flow;

/// <summary>
/// One key, many takers: the binding editor sees the frame's keys before the menus, and the menus
/// before the run; what one of them used, none after it reads.
/// </summary>
public sealed class InputOrderTests
{
    private static ControllerRig AtKeyBindings()
    {
        var rig = new ControllerRig();
        rig.Parts.Lobby.OnSettingsPressed();
        rig.Parts.KeyBindings.OnKeyBindingsPressed();
        rig.Step();
        Assert.Equal(Screen.KeyBindings, rig.Parts.Hud.CurrentScreen);
        return rig;
    }

    [Fact]
    public void EscapeTheEditorTakesCancelsTheWaitingCellAndDoesNotLeaveThePage()
    {
        var rig = AtKeyBindings();
        rig.Parts.KeyBindings.OnBindingCellPressed(0);
        Assert.True(rig.Parts.Editor.IsWaiting);

        rig.Press(Key.Escape);

        Assert.False(rig.Parts.Editor.IsWaiting);
        Assert.Equal(Screen.KeyBindings, rig.Parts.Hud.CurrentScreen);

        // With no cell waiting the same key is the menus' back.
        rig.Press(Key.Escape);
        Assert.Equal(Screen.Settings, rig.Parts.Hud.CurrentScreen);
    }

    [Fact]
    public void AKeyTheEditorBindsPressesNoButton()
    {
        var rig = AtKeyBindings();
        var action = (GameAction)0;
        rig.Parts.KeyBindings.OnBindingCellPressed(0);

        // Space is both a bindable key and the menus' press (which would open the focused cell again).
        rig.Press(Key.Space);

        Assert.False(rig.Parts.Editor.IsWaiting);
        Assert.Equal(Screen.KeyBindings, rig.Parts.Hud.CurrentScreen);
        Assert.Equal(Key.Space, rig.Parts.Map.Bindings.KeyOf(action, 0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SpaceThatPressesAStartButtonDoesNotAlsoJumpInTheRunItStarts(bool fromResultCard)
    {
        var rig = new ControllerRig();
        if (fromResultCard)
        {
            rig.Start();
            rig.RunThenCrash(0f);
            rig.StepUntil(() => rig.Parts.Session.End.DeathButtonsLive, 5f);
        }

        rig.Step();
        int runsBefore = rig.Parts.Session.RunIndex;

        rig.Press(Key.Space);

        Assert.Equal(GamePhase.Running, rig.Phase);
        Assert.Equal(runsBefore + 1, rig.Parts.Session.RunIndex);
        Assert.True(rig.Parts.Session.Motion!.IsGrounded, "the press that started the run also jumped");

        // In the run the same key is the jump.
        rig.Press(Key.Space);
        Assert.False(rig.Parts.Session.Motion!.IsGrounded);
    }
}
