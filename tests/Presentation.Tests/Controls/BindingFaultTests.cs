using VorelRunner.Engine.Input;
using VorelRunner.Presentation.Controls;
using VorelRunner.Presentation.Tests.Flow;
using Xunit;

namespace VorelRunner.Presentation.Tests.Controls;

/// <summary>Two promises of the bindings: Space belongs to whatever action it is given, and no action is ever left keyless.</summary>
public sealed class BindingFaultTests
{
    [Fact]
    public void SpaceGivenToTheLeftLaneMovesLeftInARunAndNoLongerJumps()
    {
        var rig = new ControllerRig();
        rig.Start();
        rig.Step(30);
        Assert.Equal(ControlBindings.Outcome.Bound, rig.Parts.Map.Bindings.BindKey(GameAction.LaneLeft, 1, Key.Space, out _));
        Assert.True(rig.Parts.Session.Motion!.IsGrounded);

        rig.Press(Key.Space);
        bool jumped = false;
        for (int i = 0; i < 10; i++)
        {
            jumped |= rig.Parts.Session.Motion.IsJumping || !rig.Parts.Session.Motion.IsGrounded;
            rig.Step();
        }

        Assert.Equal(-1, rig.Parts.Session.Motion.Lane);
        Assert.False(jumped, "Space still jumped");
    }

    [Fact]
    public void TakingTheOnlyKeyOfAnActionIntoAnEmptySlotIsRefusedAndChangesNothing()
    {
        var b = new ControlBindings();

        // Jump gives up W and slide gives up S to dash, so each is left with one key and an empty slot.
        b.BindKey(GameAction.Dash, 0, Key.W, out _);
        b.BindKey(GameAction.Dash, 1, Key.S, out _);
        Assert.Equal(Key.None, b.KeyOf(GameAction.Jump, 1));
        Assert.Equal(Key.None, b.KeyOf(GameAction.Slide, 1));
        Key jump = b.KeyOf(GameAction.Jump, 0);
        Key slide = b.KeyOf(GameAction.Slide, 0);
        int revision = b.Revision;

        ControlBindings.Outcome outcome = b.BindKey(GameAction.Jump, 1, slide, out GameAction? lost);

        Assert.Equal(ControlBindings.Outcome.Refused, outcome);
        Assert.Null(lost);
        Assert.Equal(slide, b.KeyOf(GameAction.Slide, 0));
        Assert.Equal((jump, Key.None), (b.KeyOf(GameAction.Jump, 0), b.KeyOf(GameAction.Jump, 1)));
        Assert.Equal(revision, b.Revision);
        for (int a = 0; a < ControlBindings.ActionCount; a++)
        {
            Assert.True(b.KeyOf((GameAction)a, 0) != Key.None || b.KeyOf((GameAction)a, 1) != Key.None, (GameAction)a + " has no key");
        }
    }
}
