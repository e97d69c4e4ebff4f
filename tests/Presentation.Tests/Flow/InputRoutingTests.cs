/*
 * Sends keys, mouse drags, touches and gesture words into a game that is already running and reads
 * the effect from the motion, the rules, the runner's view and the HUD. The tests start from the
 * same helper, which begins a run and steps once, so the ball is in lane 0 with no dash charge.
 * Refused dashes are observed through the HUD's count of empty flashes, because nothing else in
 * the run changes. A raw press or drag goes through the rig; gestures can also be handed straight
 * to the input part.
 */
using System.Numerics;
using VorelRunner.Engine.Input;
using VorelRunner.Gameplay;
using VorelRunner.Presentation.Flow;
using VorelRunner.Presentation.Runner;
using Xunit;
using Phase = VorelRunner.Presentation.Flow.GamePhase;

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
    [InlineData(Key.Left, "lane -1")]
    [InlineData(Key.A, "lane -1")]
    [InlineData(Key.Right, "lane 1")]
    [InlineData(Key.D, "lane 1")]
    [InlineData(Key.Up, "jump")]
    [InlineData(Key.W, "jump")]
    [InlineData(Key.Space, "jump")]
    [InlineData(Key.Down, "slide")]
    [InlineData(Key.S, "slide")]
    [InlineData(Key.Escape, "pause")]
    [InlineData(Key.P, "pause")]
    public void EachRunKeyDoesItsAction(Key key, string action)
    {
        var rig = Running();
        rig.Press(key);

        RunnerMotion motion = rig.Parts.Session.Motion!;
        // Each case checks the other actions as well: Left must give lane -1 and also no jump, no
        // slide and no pause.
        Assert.Equal(action == "lane -1" ? -1 : action == "lane 1" ? 1 : 0, motion.Lane);
        Assert.Equal(action == "jump", motion.IsJumping);
        Assert.Equal(action == "slide", motion.IsSliding);
        Assert.Equal(action == "pause" ? Phase.Paused : Phase.Running, rig.Phase);
    }

    [Fact]
    public void UpAndDownInOneFrameBankAChargeAndADashSpendsIt()
    {
        var rig = Running();
        RunnerView view = ((RunnerViewBall)rig.Parts.RunnerView).View;

        // Both keys go down in the same frame. Together they bank one charge and must not leave
        // the jump behind.
        rig.Press(Key.Up, Key.Down);
        Assert.Equal(1, rig.Parts.Session.Rules!.DashCharges);
        Assert.False(rig.Parts.Session.Motion!.IsJumping);
        Assert.True(view.DashBankBurst.ActiveSelf);

        rig.Press(Key.E);
        Assert.True(rig.Parts.Session.Rules.IsDashing);
        // The one charge banked above is spent, so the count returns to 0.
        Assert.Equal(0, rig.Parts.Session.Rules.DashCharges);
        Assert.True(rig.Parts.Camera.ShakeRemaining > 0f);
    }

    [Theory]
    [InlineData(Key.E)]
    [InlineData(Key.LeftShift)]
    public void ADashWithoutChargesIsRefusedWithFeedback(Key key)
    {
        var rig = Running();
        RunnerView view = ((RunnerViewBall)rig.Parts.RunnerView).View;

        rig.Press(key);

        Assert.False(rig.Parts.Session.Rules!.IsDashing);
        Assert.True(view.EmptyFlashRemaining > 0f);
        // Exactly one flash for one press; a refusal reported on two paths would count 2.
        Assert.Equal(1, rig.Parts.Hud.DashEmptyFlashes);
    }

    [Fact]
    public void OverdriveDashesWithoutSpendingCharges()
    {
        var rig = Running();
        // No charge is banked first, so the dash can only come from the power-up.
        rig.Parts.Session.Rules!.CollectPowerup(Run.PowerupKind.Overdrive);
        rig.Press(Key.E);
        Assert.True(rig.Parts.Session.Rules.IsDashing);
        Assert.Equal(0, rig.Parts.Hud.DashEmptyFlashes);
    }

    [Fact]
    public void AMouseDragIsReadAtReleaseAndTwoQuickClicksDash()
    {
        var rig = Running();
        // The drag goes from x 200 to x 300 at the same height, 100 to the right, and moves the
        // ball one lane on release.
        rig.Mouse(new Vector2(200f, 400f), true);
        rig.Mouse(new Vector2(300f, 400f), false);
        Assert.Equal(1, rig.Parts.Session.Motion!.Lane);

        // Two short taps within the window are a double tap: a dash, refused here for want of a charge.
        rig.Mouse(new Vector2(200f, 400f), true);
        rig.Mouse(new Vector2(205f, 400f), false);
        rig.Mouse(new Vector2(210f, 402f), true);
        rig.Mouse(new Vector2(210f, 402f), false);
        Assert.Equal(1, rig.Parts.Hud.DashEmptyFlashes);
        // Movements of a few pixels must not count as swipes, so the lane is still the one the
        // drag left.
        Assert.Equal(1, rig.Parts.Session.Motion.Lane);
    }

    [Fact]
    public void OnlyTheFirstTouchIsFollowed()
    {
        var rig = Running();
        // Two fingers land in one frame. The second then moves from x 300 to x 100 while the first
        // rests, and the lane must stay 0.
        rig.Host.Input.AddTouch(new Touch(0, new Vector2(200f, 400f), TouchPhase.Began));
        rig.Host.Input.AddTouch(new Touch(1, new Vector2(300f, 400f), TouchPhase.Began));
        rig.Step();
        rig.Host.Input.AddTouch(new Touch(0, new Vector2(200f, 400f), TouchPhase.Stationary));
        rig.Host.Input.AddTouch(new Touch(1, new Vector2(100f, 400f), TouchPhase.Moved));
        rig.Step();
        Assert.Equal(0, rig.Parts.Session.Motion!.Lane);

        // Now the followed finger moves left by 100. The lane changes while it is still down,
        // without waiting for the touch to end as the mouse drag does.
        rig.Host.Input.AddTouch(new Touch(0, new Vector2(100f, 400f), TouchPhase.Moved));
        rig.Step();
        Assert.Equal(-1, rig.Parts.Session.Motion.Lane);
    }

    [Fact]
    public void ASwipeLeftInTheLeftLaneChangesNothing()
    {
        var rig = Running();
        // The first swipe reaches lane -1, the outermost on the left; the second must leave it
        // there and not give -2.
        rig.Parts.Input.ApplyGesture(Input.GestureKind.SwipeLeft);
        rig.Parts.Input.ApplyGesture(Input.GestureKind.SwipeLeft);
        Assert.Equal(-1, rig.Parts.Session.Motion!.Lane);
    }

    /// <summary>
    /// Only "up" is a word that jumps here; an unknown, empty or null word has to be ignored
    /// without an exception.
    /// </summary>
    [Theory]
    [InlineData("up", true)]
    [InlineData("jump", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void NativeGestureWordsActOnlyWhileRunning(string? word, bool jumps)
    {
        var rig = Running();
        rig.Parts.Cards.PauseRun();
        // Sent while paused, so even "up" must do nothing, and it must not be kept for later.
        rig.Parts.Input.OnNativeGesture(word);
        Assert.False(rig.Parts.Session.Motion!.IsJumping);

        rig.Parts.Cards.ResumeRun();
        // Enough steps for the resuming phase to run out; the phase is checked next, as the word
        // would be ignored otherwise.
        rig.Step(200);
        Assert.Equal(Phase.Running, rig.Phase);
        rig.Parts.Input.OnNativeGesture(word);
        Assert.Equal(jumps, rig.Parts.Session.Motion.IsJumping);
    }

    [Fact]
    public void TheFirstTwoJumpsOfATutorialRunHintAtTheAirSlide()
    {
        var rig = Running();
        var toasts = new List<string>();
        rig.Parts.Hud.ToastShown += toasts.Add;
        // Three jumps for two hints: the third shows that the hint stops.
        for (int i = 0; i < 3; i++)
        {
            rig.Press(Key.Up);
            // Leaves time for the ball to land, so that the next press is a new jump.
            rig.Step(60);
        }

        // Jumped from the keyboard, so the hint names the slide key.
        Assert.Equal(2, toasts.Count(t => t == "空中按 ↓ · 攒一次冲刺"));
    }
}
