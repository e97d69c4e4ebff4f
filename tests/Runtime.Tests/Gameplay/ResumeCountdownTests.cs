/*
 * Checks a countdown whose Tick takes off elapsed time and returns whether it has finished, while
 * DisplayNumber shows the remaining seconds rounded up and capped at 3.
 */
using VorelRunner.Gameplay;
using Xunit;

namespace VorelRunner.Runtime.Tests.Gameplay;

public class ResumeCountdownTests
{
    /// <summary>
    /// At 1.99 s elapsed, 1.01 remain and round up to 2; at exactly 2.0 one second is left and
    /// shows 1. Overshooting still shows 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 3, false)]
    [InlineData(0.5f, 3, false)]
    [InlineData(1.0f, 2, false)]
    [InlineData(1.99f, 2, false)]
    [InlineData(2.0f, 1, false)]
    [InlineData(2.5f, 1, false)]
    [InlineData(3.0f, 0, true)]
    [InlineData(4.0f, 0, true)]
    public void ThreeSecondsShowThreeTwoOneThenFinish(float elapsed, int digit, bool finished)
    {
        var countdown = new ResumeCountdown(3f);
        bool done = countdown.Tick(elapsed);
        Assert.Equal(digit, countdown.DisplayNumber);
        Assert.Equal(finished, done);
    }

    [Fact]
    public void FrameByFrameItFinishesOnceAndStaysFinished()
    {
        var countdown = new ResumeCountdown(3f);
        int frames = 0;
        while (!countdown.Tick(1f / 60f))
        {
            Assert.InRange(countdown.DisplayNumber, 1, 3);
            frames++;
        }

        // The loop leaves out the finishing tick, so exact arithmetic gives 179; the range allows
        // for float rounding over the small steps.
        Assert.InRange(frames, 178, 180);
        Assert.True(countdown.Tick(1f / 60f));
        Assert.Equal(0, countdown.DisplayNumber);
    }

    [Fact]
    public void ANegativeDurationStartsFinished()
    {
        var countdown = new ResumeCountdown(-1f);
        Assert.Equal(0, countdown.DisplayNumber);
        Assert.True(countdown.Tick(0f));
    }

    [Fact]
    public void ALongerCountdownShowsThreeUntilUnderThreeSecondsRemain()
    {
        var countdown = new ResumeCountdown(5f);
        Assert.Equal(3, countdown.DisplayNumber);
        countdown.Tick(1.5f);
        Assert.Equal(3, countdown.DisplayNumber);
        countdown.Tick(0.5f);
        Assert.Equal(3, countdown.DisplayNumber);
        // This leaves 2.99, which still rounds up to 3. The next full second leaves 1.99 and shows
        // 2.
        countdown.Tick(0.01f);
        Assert.Equal(3, countdown.DisplayNumber);
        countdown.Tick(1f);
        Assert.Equal(2, countdown.DisplayNumber);
    }

    [Fact]
    public void NegativeStepsLeaveItUnchanged()
    {
        var countdown = new ResumeCountdown(1.5f);
        Assert.False(countdown.Tick(-10f));
        // With the -10 ignored, 1.5 s remain and round up to 2.
        Assert.Equal(2, countdown.DisplayNumber);
    }
}
