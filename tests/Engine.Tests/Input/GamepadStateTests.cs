/*
 * Tests InputState, which takes raw gamepad, focus and cursor reports and answers questions about
 * the current frame. Reports arrive through the Set methods, and BeginFrame ends the previous
 * frame's presses while held buttons stay held. The state also remembers which pad was used last,
 * and that choice drives ActivePad.
 */
using VorelRunner.Engine.Input;
using Xunit;

namespace VorelRunner.Engine.Tests.Input;

public sealed class GamepadStateTests
{
    [Fact]
    public void AButtonIsPressedOnTheFrameItGoesDownOnlyAndMarksItsPadAsTheLastUsed()
    {
        var input = new InputState();
        input.SetPadConnected(0, true, "one");
        input.SetPadConnected(2, true, "two");
        // Connecting a pad does not count as using it: the last used pad stays -1, and the
        // connected pad in slot 0 serves as the active one.
        Assert.Equal(-1, input.LastUsedPad);
        Assert.Same(input.Pads[0], input.ActivePad);

        input.SetPadButton(2, PadButton.A, true);
        Assert.True(input.Pads[2].WasPressed(PadButton.A));
        Assert.Equal(2, input.LastUsedPad);
        Assert.Same(input.Pads[2], input.ActivePad);

        input.BeginFrame();
        // Reporting a button that is already down again is not a new press; only the change from
        // up to down counts.
        input.SetPadButton(2, PadButton.A, true);
        Assert.False(input.Pads[2].WasPressed(PadButton.A));
        Assert.True(input.Pads[2].IsHeld(PadButton.A));
        Assert.Equal(PadButton.None, input.Pads[2].FirstPressed());

        // Unplugged, it forgets everything, and the next connected pad stands in.
        input.SetPadConnected(2, false);
        Assert.False(input.Pads[2].IsHeld(PadButton.A));
        Assert.Same(input.Pads[0], input.ActivePad);
    }

    /// <summary>
    /// The dead zone decides only whether a movement counts as use; 0.2 is still read back as 0.2.
    /// Out-of-range finite values are clamped, so 3 becomes 1, but NaN and infinity become 0
    /// instead of a full deflection.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.2f, false)]
    [InlineData(-0.6f, -0.6f, true)]
    [InlineData(3f, 1f, true)]
    [InlineData(float.NaN, 0f, false)]
    [InlineData(float.NegativeInfinity, 0f, false)]
    public void AxesAreClampedAndCountAsUseOnlyPastTheDeadZone(float reported, float read, bool used)
    {
        var input = new InputState();
        input.SetPadConnected(1, true);
        input.SetPadAxis(1, PadAxis.LeftX, reported);
        Assert.Equal(read, input.Pads[1].Axis(PadAxis.LeftX));
        Assert.Equal(used, input.Pads[1].UsedThisFrame);
        Assert.Equal(used ? 1 : -1, input.LastUsedPad);
    }

    [Fact]
    public void SlotsOutOfRangeAndUnknownButtonsAreIgnored()
    {
        var input = new InputState();
        input.SetPadConnected(-3, true);
        // PadSlots is the first index past the last slot, so this tests the upper edge as -3 tests
        // the lower one.
        input.SetPadConnected(InputState.PadSlots, true);
        input.SetPadButton(9, PadButton.A, true);
        input.SetPadConnected(0, true);
        // C# lets any number be cast to an enum, so undefined buttons and axes can reach these
        // methods. They must neither throw nor mark the connected pad as used.
        input.SetPadButton(0, (PadButton)200, true);
        input.SetPadAxis(0, (PadAxis)(-1), 1f);
        Assert.Null(input.Pads.FirstOrDefault(p => p.Connected && p.Slot != 0));
        Assert.False(input.Pads[0].WasPressed((PadButton)200));
        Assert.Equal(-1, input.LastUsedPad);
    }

    [Fact]
    public void FocusAndTheCursorWishAreKeptForTheGame()
    {
        var input = new InputState();
        Assert.True(input.WindowFocused);
        input.SetFocused(false);
        // Focus is a lasting state, so unlike button presses it must survive the start of a new
        // frame.
        input.BeginFrame();
        Assert.False(input.WindowFocused);
        input.CursorHidden = true;
        Assert.True(input.CursorHidden);
    }
}
