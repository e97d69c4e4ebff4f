using System.Numerics;
using VorelRunner.Engine.Input;
using VorelRunner.Presentation;
using Xunit;
using Phase = VorelRunner.Presentation.RunnerBootstrap.GamePhase;

namespace VorelRunner.Presentation.Tests.Flow;

public sealed class InputRoutingTests
{
    private static ControllerRig Running()
    {
        var rig = new ControllerRig();
        rig.Start();
        rig.Step();
        return rig;
    }

    [Theory]
    [InlineData(Key.Left, -1)]
    [InlineData(Key.A, -1)]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.D, 1)]
    public void LaneKeysChangeLane(Key key, int lane)
    {
        var rig = Running();
        rig.Press(key);
        Assert.Equal(lane, rig.Controller.Motion!.Lane);
    }

    [Theory]
    [InlineData(Key.Up)]
    [InlineData(Key.W)]
    [InlineData(Key.Space)]
    public void JumpKeysJump(Key key)
    {
        var rig = Running();
        rig.Press(key);
        Assert.True(rig.Controller.Motion!.IsJumping);
    }

    [Theory]
    [InlineData(Key.Down)]
    [InlineData(Key.S)]
    public void SlideKeysSlide(Key key)
    {
        var rig = Running();
        rig.Press(key);
        Assert.True(rig.Controller.Motion!.IsSliding);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void PauseKeysPause(Key key)
    {
        var rig = Running();
        rig.Press(key);
        Assert.Equal(Phase.Paused, rig.Phase);
    }

    [Fact]
    public void UpAndDownInOneFrameBankAChargeAndADashSpendsIt()
    {
        var rig = Running();
        RunnerView view = ((RunnerViewBall)rig.Controller.RunnerView).View;

        rig.Press(Key.Up, Key.Down);
        Assert.Equal(1, rig.Controller.Rules!.DashCharges);
        Assert.False(rig.Controller.Motion!.IsJumping);
        Assert.True(view.DashBankBurst.ActiveSelf);

        rig.Press(Key.E);
        Assert.True(rig.Controller.Rules.IsDashing);
        Assert.Equal(0, rig.Controller.Rules.DashCharges);
        Assert.True(rig.Controller.ShakeRemaining > 0f);
    }

    [Theory]
    [InlineData(Key.E)]
    [InlineData(Key.LeftShift)]
    public void ADashWithoutChargesIsRefusedWithFeedback(Key key)
    {
        var rig = Running();
        RunnerView view = ((RunnerViewBall)rig.Controller.RunnerView).View;

        rig.Press(key);

        Assert.False(rig.Controller.Rules!.IsDashing);
        Assert.True(view.EmptyFlashRemaining > 0f);
        Assert.Equal(1, rig.Controller.Hud.DashEmptyFlashes);
    }

    [Fact]
    public void OverdriveDashesWithoutSpendingCharges()
    {
        var rig = Running();
        rig.Controller.Rules!.CollectPowerup(Run.PowerupKind.Overdrive);
        rig.Press(Key.E);
        Assert.True(rig.Controller.Rules.IsDashing);
        Assert.Equal(0, rig.Controller.Hud.DashEmptyFlashes);
    }

    [Fact]
    public void AMouseDragIsReadAtReleaseAndTwoQuickClicksDash()
    {
        var rig = Running();
        rig.Mouse(new Vector2(200f, 400f), true);
        rig.Mouse(new Vector2(300f, 400f), false);
        Assert.Equal(1, rig.Controller.Motion!.Lane);

        // Two short taps within the window are a double tap: a dash, refused here for want of a charge.
        rig.Mouse(new Vector2(200f, 400f), true);
        rig.Mouse(new Vector2(205f, 400f), false);
        rig.Mouse(new Vector2(210f, 402f), true);
        rig.Mouse(new Vector2(210f, 402f), false);
        Assert.Equal(1, rig.Controller.Hud.DashEmptyFlashes);
        Assert.Equal(1, rig.Controller.Motion.Lane);
    }

    [Fact]
    public void OnlyTheFirstTouchIsFollowed()
    {
        var rig = Running();
        rig.Host.Input.AddTouch(new Touch(0, new Vector2(200f, 400f), TouchPhase.Began));
        rig.Host.Input.AddTouch(new Touch(1, new Vector2(300f, 400f), TouchPhase.Began));
        rig.Step();
        rig.Host.Input.AddTouch(new Touch(0, new Vector2(200f, 400f), TouchPhase.Stationary));
        rig.Host.Input.AddTouch(new Touch(1, new Vector2(100f, 400f), TouchPhase.Moved));
        rig.Step();
        Assert.Equal(0, rig.Controller.Motion!.Lane);

        rig.Host.Input.AddTouch(new Touch(0, new Vector2(100f, 400f), TouchPhase.Moved));
        rig.Step();
        Assert.Equal(-1, rig.Controller.Motion.Lane);
    }

    [Fact]
    public void ASwipeLeftInTheLeftLaneChangesNothing()
    {
        var rig = Running();
        rig.Controller.ApplyGesture(Input.GestureKind.SwipeLeft);
        rig.Controller.ApplyGesture(Input.GestureKind.SwipeLeft);
        Assert.Equal(-1, rig.Controller.Motion!.Lane);
    }

    [Theory]
    [InlineData("up", true)]
    [InlineData("jump", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void NativeGestureWordsActOnlyWhileRunning(string? word, bool jumps)
    {
        var rig = Running();
        rig.Controller.PauseRun();
        rig.Controller.OnNativeGesture(word);
        Assert.False(rig.Controller.Motion!.IsJumping);

        rig.Controller.ResumeRun();
        rig.Step(200);
        Assert.Equal(Phase.Running, rig.Phase);
        rig.Controller.OnNativeGesture(word);
        Assert.Equal(jumps, rig.Controller.Motion.IsJumping);
    }

    [Fact]
    public void TheFirstTwoJumpsOfATutorialRunHintAtTheAirSlide()
    {
        var rig = Running();
        var toasts = new List<string>();
        rig.Controller.Hud.ToastShown += toasts.Add;
        for (int i = 0; i < 3; i++)
        {
            rig.Press(Key.Up);
            rig.Step(60);
        }

        Assert.Equal(2, toasts.Count(t => t == "空中下滑 · 攒一次冲刺"));
    }
}
