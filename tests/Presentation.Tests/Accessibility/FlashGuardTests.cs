/*
 * Checks the limit on large flashes and the calmer effects of reduced motion. FlashGuardTests
 * calls the guard directly with made-up times, so its rate, its exemption for small glows and its
 * scaling can be read exactly. ReducedMotionEffectsTests then looks at the results in the running
 * effects and the camera, by counting live particles and reading shake and roll.
 */
using VorelRunner.Presentation.Accessibility;
using VorelRunner.Presentation.Flow;
using Xunit;

namespace VorelRunner.Presentation.Tests.Accessibility;

public class FlashGuardTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NoMoreThanThreeLargeGlowsLightInAnySecond(bool reduced)
    {
        var guard = new FlashGuard { ReducedMotion = reduced };
        var lit = new List<float>();

        // A smash every 0.1 s for five seconds: a dash through a wall of breakables and more.
        for (int i = 0; i < 50; i++)
        {
            float t = i * 0.1f;
            // TryFlash takes the size by reference and may change it, so each smash starts again
            // from 7.
            float size = 7f;
            // A glow counts as large only if it is let through and still has at least LargeSize
            // afterwards; one that comes back smaller is not part of the limit.
            if (guard.TryFlash(t, ref size, out _) && size >= FlashGuard.LargeSize)
            {
                lit.Add(t);
            }
        }

        // Compares each large glow with the one MaxPerSecond places later. With three allowed,
        // glows 0 and 3 must be a second apart, which covers any one-second window and not just
        // whole seconds. The small tolerance absorbs float error in the times.
        for (int i = 0; i + FlashGuard.MaxPerSecond < lit.Count; i++)
        {
            Assert.True(lit[i + FlashGuard.MaxPerSecond] - lit[i] >= 1f - 1e-4f, $"four large glows between {lit[i]} s and {lit[i + FlashGuard.MaxPerSecond]} s");
        }

        // Without a lower bound, a guard that refused everything would pass. Three a second over
        // five seconds gives about 15, so 12 leaves some slack.
        Assert.True(lit.Count >= 12, "the guard let far fewer glows through than the rate allows");
    }

    [Fact]
    public void SmallGlowsAreNeverCountedOrRefused()
    {
        var guard = new FlashGuard();
        for (int i = 0; i < 100; i++)
        {
            float size = 1.1f;
            Assert.True(guard.TryFlash(i * 0.01f, ref size, out float brightness));
            Assert.Equal(1f, brightness);
        }

        // A hundred small glows came within the past second, yet a large one still passes, so they
        // used up none of its allowance.
        float large = 6f;
        Assert.True(guard.TryFlash(1f, ref large, out _));
    }

    [Fact]
    public void ReducedMotionMakesEveryGlowSmallerAndDimmer()
    {
        var guard = new FlashGuard { ReducedMotion = true };
        float size = 6f;
        Assert.True(guard.TryFlash(0f, ref size, out float brightness));
        Assert.Equal(6f * FlashGuard.ReducedSize, size, 4);
        Assert.Equal(FlashGuard.ReducedBrightness, brightness);
    }
}

public class ReducedMotionEffectsTests
{
    [Theory]
    [InlineData(false, 90, 36)]
    [InlineData(true, 31, 18)]
    public void ReducedMotionThinsTheSpeedLinesAndTheSmashBurst(bool reduced, int linesPerSecond, int smashSparks)
    {
        var f = new VorelRunner.Presentation.Tests.Art.EffectsFixture();
        f.Fx.ReducedMotion = reduced;
        f.Fx.SetSpeedLines(1f);
        for (int i = 0; i < 60; i++)
        {
            f.Fx.Step(1f / 60f);
        }

        // Sixty steps of 1/60 s make one second, so the live count is read as lines per second,
        // with one line of leeway either way.
        Assert.InRange(f.Fx.Lines!.LiveCount, linesPerSecond - 1, linesPerSecond + 1);
        int before = f.Fx.Sparks!.LiveCount;
        f.Fx.Smash(System.Numerics.Vector3.Zero);
        Assert.Equal(smashSparks, f.Fx.Sparks.LiveCount - before);
    }

    [Fact]
    public void ADashThroughManyWallsLightsAtMostThreeSmashGlowsASecond()
    {
        var f = new VorelRunner.Presentation.Tests.Art.EffectsFixture();
        int flashes = 0;
        for (int i = 0; i < 60; i++)
        {
            int before = f.Fx.Flashes!.LiveCount;
            if (i % 6 == 0)
            {
                f.Fx.Smash(System.Numerics.Vector3.Zero);
                // The count is taken before Step, so glows that expire during the step cannot hide
                // new ones. Ten smashes fall within the second, at frames 0, 6 and so on to 54.
                flashes += f.Fx.Flashes.LiveCount - before;
            }

            f.Fx.Step(1f / 60f);
        }

        Assert.Equal(FlashGuard.MaxPerSecond, flashes);
    }

    [Fact]
    public void ReducedMotionStopsEveryShakeAndTheRoll()
    {
        var f = new VorelRunner.Presentation.Tests.Art.EffectsFixture();
        var director = new CameraDirector(f.Camera.Node, f.Camera, f.Host.Clock, f.Art) { ReducedMotion = true };
        director.AddShake(0.5f, 0.4f);
        director.BumpShake();
        Assert.Equal(0f, director.ShakeRemaining);
        director.UpdatePose(0f, 0f, 0f, 1f / 60f);
        // The second argument jumps from 0 to 2 within one frame, a sideways move that would tilt
        // the camera if roll were allowed.
        director.UpdatePose(0f, 2f, 0f, 1f / 60f);
        Assert.Equal(0f, director.Roll);

        director.ReducedMotion = false;
        director.AddShake(0.5f, 0.4f);
        // Going back from 2 to 0 is again a sudden move, so once reduced motion is off the same
        // director must both shake and roll.
        director.UpdatePose(0f, 0f, 0f, 1f / 60f);
        Assert.True(director.ShakeRemaining > 0f);
        Assert.NotEqual(0f, director.Roll);
    }
}
