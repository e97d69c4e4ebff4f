/*
 * Checks the runner's lane, jump, fall, slide and tempo rules by sending commands to a fresh
 * RunnerMotion and stepping its clock by hand. Time advances just through Tick, so the fixed 0.05
 * s step turns durations into tick counts: a 0.8 s jump peaks after 8 ticks and a 0.65 s slide
 * ends on the 13th. Two helpers use far finer steps where a duration itself is measured. Expected
 * heights follow from the values passed in Motion and from a fall that gains speed before it
 * moves, so changing the step or those values shifts many assertions together. The last test also
 * requires ticks and commands to allocate no managed memory.
 */
using VorelRunner.Gameplay;
using Xunit;

namespace VorelRunner.Runtime.Tests.Gameplay;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other; the gesture
/// tests, which count allocations too, share this one.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public class RunnerMotionTests
{
    private const float Step = 0.05f;

    /// <summary>
    /// The expected numbers below rest on these values: lanes 2.2 apart, a jump of 0.8 s that peaks
    /// at 2.8, and a slide of 0.65 s.
    /// </summary>
    private static RunnerMotion Motion() => new(2.2f, 0.8f, 2.8f, 0.65f);

    private static void Tick(RunnerMotion motion, int count, float dt = Step)
    {
        for (int i = 0; i < count; i++)
        {
            motion.Tick(dt);
        }
    }

    // Seconds until the runner stands again, measured in fine steps.
    private static float TimeToGround(RunnerMotion motion)
    {
        const float fine = 0.0005f;
        int ticks = 0;
        // The cap ends the loop after 50 simulated seconds, so a runner that never lands yields a
        // wrong time instead of a hanging test.
        while (!motion.IsGrounded && ticks < 100000)
        {
            motion.Tick(fine);
            ticks++;
        }

        return ticks * fine;
    }

    /// <summary>
    /// Measures the remaining slide as TimeToGround does a flight; the 0.0005 s step stays below
    /// the 0.001 s tolerance of the tempo test.
    /// </summary>
    private static float SlideTime(RunnerMotion motion)
    {
        const float fine = 0.0005f;
        int ticks = 0;
        while (motion.IsSliding && ticks < 100000)
        {
            motion.Tick(fine);
            ticks++;
        }

        return ticks * fine;
    }

    [Fact]
    public void LaneStopsAtTheEdgesAndForceLaneClamps()
    {
        var motion = Motion();
        motion.MoveLeft();
        // The second move left is already past the edge and must be absorbed: lane -1 at x = -2.2,
        // not -4.4.
        motion.MoveLeft();
        Assert.Equal(-1, motion.Lane);
        Assert.Equal(-2.2f, motion.LaneX);
        motion.MoveRight();
        motion.MoveRight();
        motion.MoveRight();
        Assert.Equal(1, motion.Lane);
        Assert.Equal(2.2f, motion.LaneX);

        // ForceLane takes an absolute lane, not an offset, and clamps it to -1..1.
        motion.ForceLane(-4);
        Assert.Equal(-1, motion.Lane);
        motion.ForceLane(5);
        Assert.Equal(1, motion.Lane);
        motion.ForceLane(0);
        Assert.Equal(0f, motion.LaneX);
    }

    [Fact]
    public void LaneChangesWorkInTheAirAndWhileSliding()
    {
        var motion = Motion();
        motion.TryJump(1f);
        Tick(motion, 3);
        motion.MoveLeft();
        Assert.Equal(-1, motion.Lane);
        motion.TrySlide();
        motion.MoveRight();
        Assert.Equal(0, motion.Lane);
    }

    /// <summary>
    /// A ratio of 0.5 gives the same times as 1, so slow running does not stretch the moves. The
    /// slide times match 0.65 / √1.5 = 0.53072 and, for ratio 2, 0.65 / √1.6 = 0.51387, so the
    /// effect stops growing at 1.6. Jumps shorten more strongly than slides.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.8f, 0.65f)]
    [InlineData(1f, 0.8f, 0.65f)]
    [InlineData(1.5f, 0.59036f, 0.53072f)]
    [InlineData(2f, 0.56233f, 0.51387f)]
    public void TempoShortensJumpsAndSlidesWithinItsRange(float speedRatio, float jumpSeconds, float slideSeconds)
    {
        var jumper = Motion();
        jumper.SetTempo(speedRatio);
        Assert.True(jumper.TryJump(1f));
        Assert.Equal(jumpSeconds, TimeToGround(jumper), 0.001f);

        var slider = Motion();
        slider.SetTempo(speedRatio);
        slider.TrySlide();
        Assert.Equal(slideSeconds, SlideTime(slider), 0.001f);
    }

    /// <summary>
    /// The multiplier scales the peak, 2.8 × 1.55 = 4.34, but a value under 1 does not lower it.
    /// The peak stays at 0.4 s whatever the multiplier: still rising after 7 ticks, at the apex
    /// after 8, descending after 9.
    /// </summary>
    [Theory]
    [InlineData(1f, 2.8f)]
    [InlineData(1.55f, 4.34f)]
    [InlineData(0.5f, 2.8f)]
    public void JumpPeaksAtTheHeightTimesTheMultiplier(float multiplier, float apex)
    {
        var motion = Motion();
        Assert.True(motion.TryJump(multiplier));
        Assert.True(motion.IsJumping);
        Tick(motion, 7);
        Assert.True(motion.IsAscending);
        Tick(motion, 1);
        Assert.Equal(apex, motion.Height, 0.0005f);
        Tick(motion, 1);
        Assert.False(motion.IsAscending);
        Assert.True(motion.IsJumping);
    }

    [Fact]
    public void TryJumpFailsInTheAirAndChangesNothing()
    {
        var motion = Motion();
        motion.TryJump(1f);
        // At 0.2 s the jump is still in its rising half, so the next tick must gain height if the
        // refused jump left the arc alone.
        Tick(motion, 4);
        float height = motion.Height;
        Assert.False(motion.TryJump(1.55f));
        // A refused TryJump leaves no request behind; buffering belongs to QueueJump.
        Assert.False(motion.HasBufferedJump);
        motion.Tick(Step);
        Assert.True(motion.Height > height);
    }

    /// <summary>
    /// Each tick adds to the speed first and then moves, so after n ticks the drop is 0.045 ×
    /// n(n+1)/2. That is 0.945 after 6 ticks, just above the ground, and 1.26 after 7. A closed
    /// formula of 18t² would land two ticks earlier.
    /// </summary>
    [Fact]
    public void FallFromOneMetreLandsOnTheSeventhStep()
    {
        var motion = Motion();
        motion.BeginFall(1f);
        Assert.False(motion.IsGrounded);
        Assert.False(motion.IsJumping);
        Assert.Equal(1f, motion.Height);

        Tick(motion, 6);
        Assert.False(motion.IsGrounded);
        Tick(motion, 1);
        Assert.True(motion.IsGrounded);
        Assert.Equal(0f, motion.Height);
    }

    [Fact]
    public void BufferedJumpFiresOnTheLandingTickWithItsMultiplier()
    {
        var motion = Motion();
        // From 0.1 the first tick drops 0.045 and the second 0.09, so the landing falls on the
        // second tick while the request is still alive.
        motion.BeginFall(0.1f);
        Assert.False(motion.QueueJump(1.55f));
        Assert.True(motion.HasBufferedJump);

        motion.Tick(Step);
        Assert.False(motion.IsGrounded);
        motion.Tick(Step);

        // Landed and took off again in the same tick, with no further input.
        Assert.True(motion.IsJumping);
        Assert.False(motion.HasBufferedJump);
        // The takeoff tick leaves the arc at its start, so a full 8 ticks are needed to reach the
        // peak of 2.8 × 1.55 = 4.34.
        Tick(motion, 8);
        Assert.Equal(4.34f, motion.Height, 0.0005f);
    }

    [Fact]
    public void BufferedJumpIsLostWhenTheLandingComesTooLate()
    {
        var motion = Motion();
        motion.BeginFall(1f);
        motion.QueueJump(1f);
        // The request has expired after 0.15 s, while the fall from 1 lasts 7 ticks. The extra
        // tick after landing rules out a jump that fires late.
        Tick(motion, 3);
        Assert.False(motion.HasBufferedJump);
        Tick(motion, 4);
        Assert.True(motion.IsGrounded);
        Tick(motion, 1);
        Assert.True(motion.IsGrounded);
    }

    [Fact]
    public void SlideCancelsABufferedJump()
    {
        var motion = Motion();
        motion.BeginFall(0.1f);
        motion.QueueJump(1f);
        // The slide snaps the runner to the ground and drops the pending jump; otherwise one of
        // the next ticks would take off and end the slide.
        motion.TrySlide();
        Assert.False(motion.HasBufferedJump);
        Tick(motion, 3);
        Assert.True(motion.IsGrounded);
        Assert.True(motion.IsSliding);
    }

    /// <summary>
    /// Land keeps the request, and the next Tick serves it even when the step is zero or negative,
    /// so firing does not depend on time passing.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void BufferedJumpPendingOnTheGroundFiresOnTheNextTick(float dt)
    {
        var motion = Motion();
        motion.TryJump(1f);
        Tick(motion, 3);
        motion.QueueJump(1f);
        motion.Land();
        Assert.True(motion.IsGrounded);
        Assert.True(motion.HasBufferedJump);

        motion.Tick(dt);
        Assert.True(motion.IsJumping);
    }

    [Fact]
    public void NegativeStepMovesNothing()
    {
        var motion = Motion();
        motion.BeginFall(1f);
        motion.Tick(-1f);
        Assert.Equal(1f, motion.Height);
        motion.Tick(Step);
        // The drop is exactly one tick from rest, 18 × 0.05² = 0.045, which shows that the
        // negative step changed neither the height nor the fall speed.
        Assert.Equal(1f - (18f * Step * Step), motion.Height, 0.00001f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AirSlideSnapsDownAndIsReportedThroughTheNextTick(bool fromJump)
    {
        var motion = Motion();
        if (fromJump)
        {
            motion.TryJump(1f);
            // After 5 ticks, 0.25 s into the jump, the runner is at about 2.4, above the 1 that
            // the check below asks for.
            Tick(motion, 5);
        }
        else
        {
            motion.BeginFall(2f);
        }

        float height = motion.Height;
        Assert.True(height > 1f);
        Assert.True(motion.TrySlide());
        Assert.Equal(0f, motion.Height);
        Assert.True(motion.IsGrounded);
        Assert.True(motion.IsSliding);
        Assert.Equal(height, motion.AirSlideStartHeight);
        Assert.True(motion.HasAirSlide);

        // The report outlives one tick and ends on the second, so code that reads it after the
        // next Tick still sees the slide and its starting height.
        motion.Tick(Step);
        Assert.True(motion.HasAirSlide);
        Assert.Equal(height, motion.AirSlideStartHeight);
        motion.Tick(Step);
        Assert.False(motion.HasAirSlide);
    }

    [Fact]
    public void SlideOnTheGroundRestartsItsTimerAndNeverCountsAsAnAirSlide()
    {
        var motion = Motion();
        motion.TrySlide();
        Tick(motion, 10);
        Assert.True(motion.IsSliding);
        motion.TrySlide();
        Assert.Equal(0f, motion.AirSlideStartHeight);
        Assert.False(motion.HasAirSlide);

        // 10 ticks have already used 0.5 s. Without a restart the slide would end 3 ticks from
        // here; with it, the full 13 ticks run again.
        Tick(motion, 12);
        Assert.True(motion.IsSliding);
        Tick(motion, 1);
        Assert.False(motion.IsSliding);
    }

    [Fact]
    public void JumpEndsASlide()
    {
        var motion = Motion();
        motion.TrySlide();
        Assert.True(motion.TryJump(1f));
        Assert.False(motion.IsSliding);
    }

    [Fact]
    public void SlideCarriesOnWhenTheRunnerSlidesOffALedge()
    {
        var motion = Motion();
        motion.TrySlide();
        motion.BeginFall(1f);
        Assert.True(motion.IsSliding);
        Assert.False(motion.IsGrounded);
        // The fall from 1 takes 7 ticks, 0.35 s, which is less than the 0.65 s slide, so the
        // runner lands still sliding.
        Tick(motion, 7);
        Assert.True(motion.IsGrounded);
        Assert.True(motion.IsSliding);
    }

    [Fact]
    public void SmallSupportDropsAreIgnoredAndLargerOnesStartAFallFromRest()
    {
        var motion = Motion();
        // Drops of 0.0005 and negative ones, where the support rises, leave the runner grounded
        // instead of starting a tiny fall.
        motion.PreserveWorldHeightAfterSupportDrop(0.0005f);
        Assert.True(motion.IsGrounded);
        motion.PreserveWorldHeightAfterSupportDrop(-3f);
        Assert.True(motion.IsGrounded);

        motion.PreserveWorldHeightAfterSupportDrop(0.5f);
        Assert.False(motion.IsGrounded);
        Assert.False(motion.IsJumping);
        Assert.Equal(0.5f, motion.Height);
        motion.Tick(Step);
        Assert.Equal(0.5f - (18f * Step * Step), motion.Height, 0.00001f);
    }

    [Fact]
    public void SupportDropUnderAJumpLiftsTheWholeArcWhichDescendsPastItsEnd()
    {
        var reference = Motion();
        var dropped = Motion();
        reference.TryJump(1f);
        dropped.TryJump(1f);
        Tick(reference, 4);
        Tick(dropped, 4);

        // Raising the height by the drop keeps the runner at the same world height when the floor
        // beneath falls away. The reference jump runs in step, so the offset must still be 1 at
        // the peak, 4 ticks later.
        dropped.PreserveWorldHeightAfterSupportDrop(1f);
        Assert.Equal(reference.Height + 1f, dropped.Height, 0.00001f);
        Tick(reference, 4);
        Tick(dropped, 4);
        Assert.Equal(reference.Height + 1f, dropped.Height, 0.0001f);

        // From a baseline of 1 the arc reaches 0 about 0.066 s after its nominal end.
        float remaining = TimeToGround(dropped);
        // 8 ticks, 0.4 s, have passed before the measurement. The parabola 1 + 11.2p(1 - p)
        // reaches 0 at p ≈ 1.0825, and 1.0825 × 0.8 s ≈ 0.866 s.
        Assert.InRange(0.4f + remaining, 0.86f, 0.87f);
    }

    [Fact]
    public void RebaseHeightGroundsStartsAFallOrShiftsTheArc()
    {
        var grounded = Motion();
        grounded.RebaseHeight(1.5f);
        Assert.False(grounded.IsGrounded);
        Assert.False(grounded.IsJumping);
        Assert.Equal(1.5f, grounded.Height);
        // A height this close to zero counts as ground and is stored as exactly 0.
        grounded.RebaseHeight(0.001f);
        Assert.True(grounded.IsGrounded);
        Assert.Equal(0f, grounded.Height);

        var reference = Motion();
        var jumper = Motion();
        reference.TryJump(1f);
        jumper.TryJump(1f);
        Tick(reference, 4);
        Tick(jumper, 4);
        // In a jump the new height moves the whole arc and does not restart it: 2.1 becomes 1.5
        // here, and two ticks later the gap to the reference is still 0.6.
        jumper.RebaseHeight(jumper.Height - 0.6f);
        Tick(reference, 2);
        Tick(jumper, 2);
        Assert.True(jumper.IsJumping);
        Assert.Equal(reference.Height - 0.6f, jumper.Height, 0.0001f);
    }

    [Fact]
    public void RebaseHeightInTheAirLeavesTheAirSlideStartHeight()
    {
        var motion = Motion();
        motion.BeginFall(2f);
        // The slide from 2 records its start height, which has to survive the following jump and
        // an airborne rebase; the rebase to ground below clears it.
        motion.TrySlide();
        motion.TryJump(1f);
        Tick(motion, 2);
        motion.RebaseHeight(3f);
        Assert.Equal(3f, motion.Height);
        Assert.True(motion.IsJumping);
        Assert.Equal(2f, motion.AirSlideStartHeight);

        motion.RebaseHeight(0f);
        Assert.True(motion.IsGrounded);
        Assert.Equal(0f, motion.AirSlideStartHeight);
    }

    [Fact]
    public void LandGroundsAnAirborneRunnerButKeepsItsSlide()
    {
        var motion = Motion();
        motion.TrySlide();
        motion.BeginFall(2f);
        motion.Land();
        Assert.True(motion.IsGrounded);
        Assert.Equal(0f, motion.Height);
        Assert.True(motion.IsSliding);
    }

    [Fact]
    public void TickAndCommandsAllocateNothing()
    {
        var motion = Motion();
        // One tick runs before the baseline is read, so allocations on first use of Tick are not
        // counted.
        motion.Tick(Step);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5000; i++)
        {
            // Each 40-tick cycle mixes a jump, a slide, lane changes, a support drop and a rebase,
            // while the tempo sweeps from 1 to 1.6, so that many state changes are covered and not
            // just idle ticks.
            switch (i % 40)
            {
                case 0:
                    motion.QueueJump(1.55f);
                    break;
                case 5:
                    motion.TrySlide();
                    break;
                case 10:
                    motion.MoveLeft();
                    motion.PreserveWorldHeightAfterSupportDrop(0.5f);
                    break;
                case 20:
                    motion.RebaseHeight(0.3f);
                    motion.MoveRight();
                    break;
                default:
                    break;
            }

            motion.SetTempo(1f + (i % 7 * 0.1f));
            motion.Tick(1f / 60f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
