/*
 * Drives RunRules through its public calls and checks distance, speed, dash, power-up timers,
 * collisions and revival. TryDash and CollectPowerup change the state at once, while Tick moves
 * the distance on and runs the timers down. A fatal Collide freezes the run until Revive. Each
 * test builds its own rules, mostly through the Rules helper, so no run state passes between
 * tests, and step counts are worked out from the durations given there.
 */
using VorelRunner.Run;
using Xunit;

namespace VorelRunner.Runtime.Tests.Run;

[Collection(AllocationCountCollection.Name)]
public class RunRulesTests
{
    /// <summary>
    /// The tests' step counts rest on this value: the default 0.65 s dash takes 13 steps and an 8 s
    /// power-up takes 160. Changing it means working those counts out again.
    /// </summary>
    private const float Step = 0.05f;

    /// <summary>
    /// Gives magnet, shield and spring the same duration; a test that needs them to differ calls
    /// the constructor itself. The default of no charges means a test that dashes must ask for one
    /// or collect overdrive.
    /// </summary>
    private static RunRules Rules(
        int startingCharges = 0,
        float dashDuration = 0.65f,
        float baseSpeed = 10f,
        float powerupDuration = 8f,
        int capacity = 3,
        float overdriveDuration = 6f)
    {
        return new RunRules(startingCharges, dashDuration, baseSpeed, powerupDuration, powerupDuration, powerupDuration, capacity, overdriveDuration);
    }

    private static void Tick(RunRules rules, int count, float dt = Step)
    {
        for (int i = 0; i < count; i++)
        {
            rules.Tick(dt);
        }
    }

    /// <summary>
    /// Capacity is held to 3 to 6, and the starting charges are then held to 0 up to that clamped
    /// capacity. Asking for capacity 9 with 5 charges gives 6 and 5, while capacity 3 with 5
    /// charges gives 3 and 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, 0)]
    [InlineData(9, 5, 6, 5)]
    [InlineData(3, 5, 3, 3)]
    [InlineData(3, -2, 3, 0)]
    [InlineData(5, 1, 5, 1)]
    public void ConstructionClampsCapacityAndStartingCharges(int capacity, int starting, int expectedCapacity, int expectedCharges)
    {
        var rules = Rules(startingCharges: starting, capacity: capacity);
        Assert.Equal(expectedCapacity, rules.MaxDashCharges);
        Assert.Equal(expectedCharges, rules.DashCharges);
        Assert.True(rules.IsAlive);
        Assert.Equal(0f, rules.Distance);
    }

    [Fact]
    public void NegativePowerupDurationsBecomeZeroAndGrantNothing()
    {
        var rules = new RunRules(0, 0.65f, 10f, -1f, -2f, -3f, 3, -4f);
        Assert.Equal(0f, rules.MagnetDuration);
        Assert.Equal(0f, rules.ShieldDuration);
        Assert.Equal(0f, rules.SpringDuration);
        Assert.Equal(0f, rules.OverdriveTotal);
        // With a duration of zero, collecting adds no time, so the shield never becomes active.
        rules.CollectPowerup(PowerupKind.Shield);
        Assert.False(rules.IsShieldActive);
    }

    /// <summary>
    /// The expected speeds fit 10 + 5 × (1 − e^(−distance / 900)): at 900 m that is 10 + 5 ×
    /// 0.63212 = 13.1606. A negative distance is treated as 0 and gives the base speed.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(-50f, 10f)]
    [InlineData(100f, 10.5259f)]
    [InlineData(300f, 11.4173f)]
    [InlineData(900f, 13.1606f)]
    [InlineData(1800f, 14.3233f)]
    [InlineData(2700f, 14.7511f)]
    public void SpeedRampsTowardsFiveAboveTheBase(float distance, float expected)
    {
        float speed = Rules().SpeedAt(distance);
        Assert.Equal(expected, speed, 0.0001f);
        Assert.True(speed < 15f);
    }

    [Fact]
    public void DistanceMatchesTheSinglePrecisionReferenceBitForBit()
    {
        // Reference values worked out separately with every operation rounded to 32 bits, so a
        // rounded constant (0.3 for 0.29999995) or a reordered sum shows at once.
        var plain = Rules();
        // One minute of 60 Hz frames, compared without a tolerance, so a rounding difference that
        // builds up over 3600 additions fails the test.
        Tick(plain, 3600, 1f / 60f);
        Assert.Equal(687.0191650390625f, plain.Distance);

        var dashing = Rules(startingCharges: 1);
        Assert.True(dashing.TryDash());
        // Thirteen steps of 0.05 s are one whole dash, so this value also pins the lunge added on
        // the last step.
        Tick(dashing, 13);
        Assert.Equal(11.6682767868042f, dashing.Distance);
    }

    [Fact]
    public void AFullDashCoversOnePointThreeTimesTheDistancePlusTheLunge()
    {
        var rules = Rules(startingCharges: 1);
        Assert.True(rules.TryDash());
        Assert.Equal(0, rules.DashCharges);
        Assert.Equal(1, rules.DashCount);

        Tick(rules, 12);
        Assert.True(rules.IsDashing);
        Tick(rules, 1);
        Assert.False(rules.IsDashing);

        // 0.65 × 10 × 1.3 + 3.2, a little more as the speed ramps.
        Assert.InRange(rules.Distance, 11.65f, 11.75f);
    }

    [Fact]
    public void DashBonusStopsWhereTheDashEndsInsideTheFrame()
    {
        var rules = Rules(startingCharges: 1, dashDuration: 0.02f);
        rules.TryDash();
        rules.Tick(Step);
        // The frame lasts 0.05 s but the dash only 0.02 s. The base covers 10 × 0.05 = 0.5 m, the
        // dash's extra 3 m/s counts for 0.02 s only and gives 0.06 m, and the lunge adds 3.2 m,
        // making 3.76 m.
        Assert.Equal(0.5f + (0.02f * 3f) + RunRules.DashLungeDistance, rules.Distance, 0.00001f);
        // The score drops the fraction: 3.76 m scores 3, where rounding to the nearest would give
        // 4.
        Assert.Equal(3, rules.Score);
    }

    [Fact]
    public void LungeOffsetEasesInThenHandsOverToTheDistanceWithoutAJump()
    {
        var rules = Rules(startingCharges: 1);
        Assert.Equal(0f, rules.DashForwardOffset);
        rules.TryDash();
        Assert.Equal(0f, rules.DashForwardOffset);

        // What the player sees is the distance plus the offset. The lunge shows as offset during
        // the dash and moves into the distance when the dash ends, so only the sum has to run
        // smoothly.
        float shown = rules.Distance + rules.DashForwardOffset;
        float previousOffset = 0f;
        for (int i = 0; i < 14; i++)
        {
            rules.Tick(Step);
            float offset = rules.DashForwardOffset;
            // The dash ends on the thirteenth step, where i is 12 and the offset falls from 3.2 to
            // 0, so growth is checked only before that.
            if (i < 12)
            {
                Assert.True(offset >= previousOffset);
            }

            float next = rules.Distance + offset;
            float move = next - shown;

            // Ease-in frames move further than the plain 0.65 m, but the end of the dash never jumps.
            Assert.InRange(move, 0.45f, 2.7f);
            // The offset is full from the fourth step, so later moves are about 0.65 m while
            // dashing and 0.5 m after it.
            if (i >= 4)
            {
                Assert.InRange(move, 0.45f, 0.7f);
            }

            shown = next;
            previousOffset = offset;
        }

        Assert.Equal(0f, rules.DashForwardOffset);
    }

    /// <summary>
    /// The values fit 3.2 × (1 − (1 − t)³), with t the time dashed over 0.18 s, or over the dash's
    /// own length if that is shorter. One step of a 0.1 s dash gives t = 0.5 and 3.2 × 0.875 = 2.8.
    /// </summary>
    [Theory]
    [InlineData(0.65f, 1, 1.994513f)]
    [InlineData(0.65f, 4, 3.2f)]
    [InlineData(0.1f, 1, 2.8f)]
    public void LungeOffsetFollowsTheCubicEaseOut(float dashDuration, int ticks, float expected)
    {
        var rules = Rules(startingCharges: 1, dashDuration: dashDuration);
        rules.TryDash();
        Tick(rules, ticks);
        Assert.Equal(expected, rules.DashForwardOffset, 0.00001f);
    }

    [Fact]
    public void DashDuringADashLengthensItAndEndsWithOneLunge()
    {
        var rules = Rules(startingCharges: 2);
        rules.TryDash();
        Tick(rules, 6);
        Assert.Equal(RunRules.DashLungeDistance, rules.DashForwardOffset);

        Assert.True(rules.TryDash());
        // The second dash must not restart the ease-in, or the runner would be seen to jump back
        // by 3.2 m.
        Assert.Equal(RunRules.DashLungeDistance, rules.DashForwardOffset);
        Assert.Equal(0, rules.DashCharges);
        Assert.Equal(2, rules.DashCount);

        // 0.3 s gone, 0.35 + 0.65 s left: the twentieth step from here ends it.
        int lunges = 0;
        float before = rules.Distance;
        for (int i = 0; i < 20; i++)
        {
            Assert.True(rules.IsDashing);
            rules.Tick(Step);
            // A plain dashing step covers about 0.65 m, so only a step that includes the 3.2 m
            // lunge passes 3 m.
            if (rules.Distance - before > 3f)
            {
                lunges++;
            }

            before = rules.Distance;
        }

        Assert.False(rules.IsDashing);
        Assert.Equal(1, lunges);
    }

    [Fact]
    public void TryDashNeedsAChargeUnlessOverdriveRuns()
    {
        var rules = Rules(startingCharges: 0);
        Assert.False(rules.TryDash());
        Assert.Equal(0, rules.DashCount);
        Assert.False(rules.IsDashing);

        rules.CollectPowerup(PowerupKind.Overdrive);
        Assert.True(rules.TryDash());
        // Overdrive pays for the dash, so the count stays at 0 and does not go negative.
        Assert.Equal(0, rules.DashCharges);
        Assert.Equal(1, rules.DashCount);
        Assert.True(rules.IsDashing);
    }

    [Fact]
    public void ANegativeDashDurationNeverRunsTheDistanceBackwards()
    {
        var plain = Rules();
        var odd = Rules(startingCharges: 1, dashDuration: -1f);
        Assert.True(odd.TryDash());
        Assert.Equal(0f, odd.DashForwardOffset);
        Tick(plain, 10);
        Tick(odd, 10);
        // The dash is accepted but has no length, so it adds neither extra speed nor a lunge.
        Assert.Equal(plain.Distance, odd.Distance);
    }

    /// <summary>
    /// A dash alone breaks only breakable obstacles. A shield adds solid ones, but only while
    /// dashing, and a gap kills even with both.
    /// </summary>
    [Theory]
    [InlineData(false, false, ObstacleKind.Breakable, CollisionOutcome.Died)]
    [InlineData(true, false, ObstacleKind.Breakable, CollisionOutcome.Destroyed)]
    [InlineData(true, false, ObstacleKind.Solid, CollisionOutcome.Died)]
    [InlineData(true, true, ObstacleKind.Solid, CollisionOutcome.Destroyed)]
    [InlineData(false, true, ObstacleKind.Solid, CollisionOutcome.Died)]
    [InlineData(false, true, ObstacleKind.Breakable, CollisionOutcome.Died)]
    [InlineData(true, true, ObstacleKind.Gap, CollisionOutcome.Died)]
    public void CollideSmashesOnlyWhatTheDashCanBreak(bool dashing, bool shield, ObstacleKind obstacle, CollisionOutcome expected)
    {
        var rules = Rules(startingCharges: 1);
        if (dashing)
        {
            rules.TryDash();
        }

        if (shield)
        {
            rules.CollectPowerup(PowerupKind.Shield);
        }

        Assert.Equal(expected, rules.Collide(obstacle));
        Assert.Equal(expected == CollisionOutcome.Destroyed, rules.IsAlive);
        Assert.Equal(expected == CollisionOutcome.Destroyed ? 1 : 0, rules.SmashCount);
    }

    [Fact]
    public void ADeadRunnerIsFrozen()
    {
        var rules = Rules(startingCharges: 2);
        rules.CollectPowerup(PowerupKind.Magnet);
        Tick(rules, 10);
        Assert.Equal(CollisionOutcome.Died, rules.Collide(ObstacleKind.Gap));

        float distance = rules.Distance;
        float magnet = rules.MagnetRemaining;
        Tick(rules, 10);
        rules.CollectCoin();
        rules.CompleteJumpSlide();
        rules.CollectPowerup(PowerupKind.Spring);
        Assert.False(rules.TryDash());
        Assert.Equal(CollisionOutcome.None, rules.Collide(ObstacleKind.Breakable));

        Assert.Equal(distance, rules.Distance);
        Assert.Equal(magnet, rules.MagnetRemaining);
        Assert.Equal(0, rules.RunCoins);
        // Two of three charges leaves room for one more, so an unchanged count shows that
        // CompleteJumpSlide was ignored and not merely capped.
        Assert.Equal(2, rules.DashCharges);
        Assert.Equal(0, rules.DashCount);
        Assert.False(rules.IsSpringActive);
        Assert.False(rules.IsAlive);
        Assert.Equal(10f, rules.SpeedAt(0f));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 2)]
    public void ReviveGuaranteesOneCharge(int chargesAtDeath, int expected)
    {
        var rules = Rules(startingCharges: chargesAtDeath);
        rules.Collide(ObstacleKind.Solid);
        rules.Revive();
        Assert.True(rules.IsAlive);
        // Revive raises the count to at least one and does not add to it: 0 becomes 1, but 2 stays
        // 2.
        Assert.Equal(expected, rules.DashCharges);
    }

    [Fact]
    public void ReviveCancelsTheDashWithoutItsLungeAndKeepsTheRest()
    {
        var rules = Rules(startingCharges: 1);
        rules.CollectCoin();
        rules.CollectPowerup(PowerupKind.Spring);
        rules.TryDash();
        Tick(rules, 3);
        rules.Collide(ObstacleKind.Gap);
        float distance = rules.Distance;
        float spring = rules.SpringRemaining;

        rules.Revive();
        Assert.False(rules.IsDashing);
        Assert.Equal(0f, rules.DashForwardOffset);
        Assert.Equal(distance, rules.Distance);
        Assert.Equal(spring, rules.SpringRemaining);
        Assert.Equal(1, rules.RunCoins);
        Assert.Equal(1, rules.DashCount);

        rules.Tick(Step);
        // A plain step is about 0.5 m; a surviving dash would give about 0.65 m and a late lunge
        // over 3 m.
        Assert.InRange(rules.Distance - distance, 0.4f, 0.6f);
    }

    [Fact]
    public void ReviveWhileAliveChangesNothing()
    {
        var rules = Rules(startingCharges: 0);
        rules.Revive();
        Assert.Equal(0, rules.DashCharges);
    }

    [Fact]
    public void PowerupsStackAndRunOutOnTheStepThatReachesZero()
    {
        var rules = Rules();
        rules.CollectPowerup(PowerupKind.Magnet);
        rules.CollectPowerup(PowerupKind.Magnet);
        Assert.Equal(16f, rules.MagnetRemaining);

        rules.CollectPowerup(PowerupKind.Spring);
        Assert.Equal(RunRules.SpringJumpMultiplier, rules.JumpHeightMultiplier);

        // 8 s in 0.05 s steps is 160 steps; summed rounding must not leave a 161st.
        Tick(rules, 159);
        Assert.True(rules.IsSpringActive);
        Tick(rules, 1);
        Assert.False(rules.IsSpringActive);
        Assert.Equal(0f, rules.SpringRemaining);
        Assert.Equal(1f, rules.JumpHeightMultiplier);
        // Two magnets gave 16 s, so about 8 s remain after the 160 steps that used up the spring.
        Assert.True(rules.IsMagnetActive);
    }

    [Fact]
    public void UnknownPowerupKindsAreIgnored()
    {
        var rules = Rules();
        rules.CollectPowerup((PowerupKind)4);
        rules.CollectPowerup((PowerupKind)(-1));
        Assert.False(rules.IsMagnetActive || rules.IsShieldActive || rules.IsSpringActive || rules.IsOverdriveActive);
    }

    [Fact]
    public void NegativeStepMovesNothingButEndsTimersWithinTheTolerance()
    {
        var rules = new RunRules(1, 0.00005f, 10f, 0.00005f, 8f, 8f, 3, 6f);
        // Moves the runner off zero first, so that a step backwards would show in the distance.
        Tick(rules, 3);
        float distance = rules.Distance;
        rules.CollectPowerup(PowerupKind.Magnet);
        rules.CollectPowerup(PowerupKind.Shield);
        rules.TryDash();

        rules.Tick(-1f);
        // The step of −1 counts as zero time, yet the 0.00005 s left on the dash is within the
        // tolerance, so the dash ends and pays its lunge.
        Assert.Equal(distance + RunRules.DashLungeDistance, rules.Distance);
        Assert.False(rules.IsDashing);
        Assert.False(rules.IsMagnetActive);
        Assert.Equal(8f, rules.ShieldRemaining);
    }

    [Fact]
    public void CompleteJumpSlideBanksUpToCapacity()
    {
        var rules = Rules(startingCharges: 2, capacity: 3);
        rules.CompleteJumpSlide();
        rules.CompleteJumpSlide();
        Assert.Equal(3, rules.DashCharges);
    }

    [Fact]
    public void SpeedRatioGuardsAZeroBaseSpeed()
    {
        var rules = Rules(startingCharges: 1, baseSpeed: 0f);
        Assert.Equal(0f, rules.SpeedRatio);
        rules.TryDash();
        Tick(rules, 13);

        // Only the lunge moved it; the ramp is measured against 0.01 m/s.
        Assert.Equal(RunRules.DashLungeDistance, rules.Distance, 0.0001f);
        Assert.Equal(rules.CurrentSpeed / 0.01f, rules.SpeedRatio);
        // After 3.2 m the ramp gives about 5 × (1 − e^(−3.2 / 900)) = 0.0177 m/s, and dividing by
        // 0.01 gives about 1.77.
        Assert.InRange(rules.SpeedRatio, 1.7f, 1.8f);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.8f, 0.8f)]
    public void PickupRadiusIsNeverNegative(float radius, float expected)
    {
        var rules = Rules();
        rules.CollectPowerup(PowerupKind.Magnet);
        // The magnet is running, yet 0.8 stays 0.8: it does not widen this radius.
        Assert.Equal(expected, rules.EffectivePickupRadius(radius));
    }

    /// <summary>
    /// A remainder of 0.00009 becomes 0 while 0.0002 is kept. A negative step takes nothing off and
    /// adds nothing, so −1 with −5 gives 0 and not 4.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0f)]
    [InlineData(0.50009f, 0.5f, 0f)]
    [InlineData(0.5002f, 0.5f, 0.0002f)]
    [InlineData(-1f, -5f, 0f)]
    [InlineData(0.00005f, 0f, 0f)]
    [InlineData(2f, 0f, 2f)]
    public void CountdownSnapsToZeroWithinTheTolerance(float remaining, float dt, float expected)
    {
        Assert.Equal(expected, RunRules.Countdown(remaining, dt), 0.000001f);
    }

    [Fact]
    public void TickAllocatesNothing()
    {
        var rules = Rules(startingCharges: 3);
        // One tick before the first reading keeps first-call costs out of the measured loop.
        rules.Tick(Step);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5000; i++)
        {
            if (i % 100 == 0)
            {
                rules.TryDash();
                rules.CollectPowerup((PowerupKind)(i % 4));
            }

            rules.Tick(1f / 60f);
            _ = rules.DashForwardOffset + rules.SpeedRatio;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
