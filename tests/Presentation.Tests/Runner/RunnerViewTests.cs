/*
 * Checks the runner's ball view by driving it through a RunnerRig and reading back node
 * transforms, active flags, material values and the effects recorded in rig.Fx. Most tests build a
 * fresh rig, put the view in a state with calls such as SetPowerups or SetDashCharges, then call
 * Motion, whose dt advances the smoothing and timers, and compare against a formula worked out in
 * the test. State carries over between Motion calls on one rig, so the order of calls matters: a
 * landing needs a high frame before a low one. The last test goes without the rig, to run the view
 * with no effects object and no parent.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Art;
using VorelRunner.Presentation.Runner;
using VorelRunner.Presentation.Track;
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Presentation.Tests.Runner;

public class RunnerViewTests
{
    /// <summary>
    /// One step at 60 frames a second. The smoothing tests put it into their exponentials, so it
    /// has to match the step that rig.Motion takes when a test passes no dt.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Compares by straight-line distance, so the tolerance covers the whole vector and not each
    /// axis; a distance equal to the tolerance still passes.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the absolute dot product is
    /// compared: 1 means equal, and either sign passes.
    /// </summary>
    private static void AssertClose(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) >= 1f - 1e-5f, $"expected {expected}, got {actual}");

    [Fact]
    public void CreatingTheViewBuildsTheRigWithOnlyTheBallItsHaloAndItsShadowOnShow()
    {
        var rig = new RunnerRig();
        RunnerView view = rig.View;

        Assert.Same(view.Node, view.RollingCore.Parent);
        Assert.Same(view.RollingCore, view.Pearl.Parent);
        Assert.Same(rig.Art.Ball, view.Pearl.GetComponent<MeshRenderer>()!.Material);
        Assert.Same(rig.Root, view.Shadow.Parent);
        Assert.Same(rig.Art.Shadow, view.Shadow.GetComponent<MeshRenderer>()!.Material);
        Assert.Equal("Skin Rig", view.SkinRig.Node.Name);
        Assert.Equal(["Dash Charge 1", "Dash Charge 2", "Dash Charge 3", "Dash Charge 4", "Dash Charge 5", "Dash Charge 6"], view.DashStars.Select(s => s.Name));
        Assert.All(view.EnergyLines, line => Assert.Equal("Energy Line", line.Name));
        Assert.Equal("Dash Bank Lines", view.DashBankMaterial.Name);
        Assert.Equal("Landing Ring", view.LandingMaterial.Name);
        // The view fades this material as the burst plays, so it has to be an instance of its own;
        // were it the shared trail glow, that would fade along with it.
        Assert.NotSame(rig.Art.TrailGlow, view.DashBankMaterial);

        Assert.True(view.RollingCore.ActiveInHierarchy && view.Halo.ActiveInHierarchy && view.Shadow.ActiveInHierarchy);
        // ActiveSelf is the node's own switch. The check above uses ActiveInHierarchy instead,
        // since the ball is on show only when its ancestors are active too.
        Node[] hidden = [view.MagnetField, view.ShieldOrbit, view.SpringEffect, view.OverdriveField, view.LandingBurst, view.DashBankBurst, .. view.DashStars];
        Assert.All(hidden, n => Assert.False(n.ActiveSelf, n.Name));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachFrameTellsTheShadersWhereTheBallIsUnlessItsGallerySaysNotTo(bool clears)
    {
        var rig = new RunnerRig();
        rig.View.ClearsSightLine = clears;
        rig.Root.LocalPosition = new Vector3(0f, 0f, 3f);

        // Ten seconds in one step leaves nothing of the smoothing, so the ball sits on its target:
        // y is 0.68 + 1 = 1.68, and z is the root's 3 plus forward 0.4.
        rig.Motion(height: 1f, laneX: 2.2f, forward: 0.4f, dt: 10f);

        bool set = rig.Host.Graphics.Globals.Vectors.TryGetValue(ArtKit.BallGlobal, out Vector4 ball);
        // With ClearsSightLine off, the global must be absent altogether, not merely zero.
        Assert.Equal(clears, set);
        if (clears)
        {
            AssertClose(rig.View.Node.Position, new Vector3(ball.X, ball.Y, ball.Z));
            AssertClose(new Vector3(2.2f, 1.68f, 3.4f), rig.View.Node.Position);
            Assert.Equal(1f, ball.W);
        }
    }

    /// <summary>
    /// The columns are height, sliding and spring, then the expected scale. The last row sets all
    /// three at once and gets the sliding shape, so sliding outranks both being airborne and the
    /// spring.
    /// </summary>
    [Theory]
    [InlineData("ground", 0f, false, false, 1f, 1f, 1f)]
    [InlineData("airborne", 1f, false, false, 0.9f, 1.16f, 0.9f)]
    [InlineData("airborne on the spring", 1f, false, true, 0.82f, 1.36f, 0.82f)]
    [InlineData("sliding", 0f, true, false, 1.2f, 0.66f, 1.08f)]
    [InlineData("sliding in the air", 1f, true, true, 1.2f, 0.66f, 1.08f)]
    public void TheCoreTakesTheShapeOfEachMotionState(string state, float height, bool sliding, bool spring, float x, float y, float z)
    {
        var rig = new RunnerRig();
        rig.View.SetPowerups(0f, 0f, spring ? 5f : 0f, 0f, 0f);
        rig.Motion(height, sliding);

        Assert.True(Vector3.Distance(new Vector3(x, y, z), rig.View.RollingCore.LocalScale) < 1e-5f, state);
    }

    [Fact]
    public void TheCoreRollsForwardAndBanksAgainstALaneChangeButStaysUprightWhileSliding()
    {
        var rig = new RunnerRig();
        rig.Motion(laneX: 2.2f);
        float lean = rig.View.LaneLean;
        // The lean eases towards -14 degrees at rate 16: one frame covers 1 - e^(-16/60), about
        // 0.234 of the way, giving about -3.28. The roll gains 620 degrees a second, about 10.33 a
        // frame.
        Assert.Equal(-14f * (1f - MathF.Exp(-16f * Frame)), lean, 4);
        Assert.Equal(620f * Frame, rig.View.RollAngle, 3);
        AssertClose(Rotations.Euler(rig.View.RollAngle, 0f, lean), rig.View.RollingCore.LocalRotation);

        rig.Motion(sliding: true, laneX: -2.2f);
        // While sliding, the roll is left out of the rotation and the lean counts half. The lean
        // itself is still updated, and rises because the ball now moves the other way.
        AssertClose(Rotations.Euler(0f, 0f, rig.View.LaneLean * 0.5f), rig.View.RollingCore.LocalRotation);
        Assert.True(rig.View.LaneLean > lean);

        // 200 frames at about 10.33 degrees make more than five full turns, so this passes the
        // wrap at 360 several times.
        for (int i = 0; i < 200; i++)
        {
            rig.Motion(laneX: -2.2f);
            Assert.InRange(rig.View.RollAngle, 0f, 359.9999f);
        }

        // Once the ball has arrived in its lane it stands straight again.
        Assert.Equal(0f, rig.View.LaneLean, 3);
        rig.View.ApplyTheme(Theme.Glacier);
        Assert.Equal(0f, rig.View.RollAngle);
    }

    [Fact]
    public void TheViewFollowsTheRunnerSmoothlyAndTheDashLungeExactly()
    {
        var rig = new RunnerRig();
        Node node = rig.View.Node;
        rig.Motion(height: 1f, laneX: 2.2f, ground: 3.1f, forward: 1.7f);
        // k is the share of the remaining distance covered in one frame, about 0.259. From x 0 and
        // y 1.2 towards 2.2 and 4.78, the ball reaches about 0.57 and 2.13, while forward arrives
        // at 1.7 at once.
        float k = 1f - MathF.Exp(-18f * Frame);
        AssertClose(new Vector3(k * 2.2f, 1.2f + (k * (3.1f + 0.68f + 1f - 1.2f)), 1.7f), node.LocalPosition);
        Assert.Equal(Quaternion.Identity, node.LocalRotation);

        // Two seconds of frames let the smoothing settle. Forward is no longer passed, and z is
        // back at 0, so the lunge leaves no offset behind.
        for (int i = 0; i < 120; i++)
        {
            rig.Motion(laneX: 2.2f, ground: 3.1f);
        }

        AssertClose(new Vector3(2.2f, 3.78f, 0f), node.LocalPosition);
        AssertClose(Vector3.One, node.LocalScale);
    }

    /// <summary>
    /// A landing needs one frame above the threshold and the next at or below it. The rows pin it
    /// down: 0.15 counts as ground both as start and as end, while 0.2 counts as air, so falling
    /// from 2 to 0.2 is not yet a landing.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f, true)]
    [InlineData(0.2f, 0.15f, true)]
    [InlineData(0.15f, 0f, false)]
    [InlineData(0.1f, 0.15f, false)]
    [InlineData(2f, 0.2f, false)]
    public void TouchingDownFromTheAirSquashesTheBallAndPlaysTheLanding(float from, float to, bool lands)
    {
        var rig = new RunnerRig();
        rig.Motion(from);
        rig.Motion(to);

        Assert.Equal(lands, rig.View.LandingBurst.ActiveSelf);
        Assert.Equal(lands ? 1 : 0, rig.Fx.Landings.Count);
        Assert.Equal(lands, rig.View.LandingSquashRemaining > 0f);
        if (lands)
        {
            // The effect is placed 0.6 below the ball's centre, measured from the smoothed
            // position on that frame. The squash is read on the same frame, at its full strength.
            AssertClose(rig.View.Node.Position - new Vector3(0f, 0.6f, 0f), rig.Fx.Landings[0]);
            AssertClose(new Vector3(1.14f, 0.78f, 1.14f), rig.View.RollingCore.LocalScale);
        }
    }

    [Fact]
    public void TheLandingRingSpreadsAndFadesOverThreeTenthsOfASecond()
    {
        var rig = new RunnerRig();
        rig.Motion(1f);
        // A step of zero triggers the landing without using up any of its time, so the next lines
        // see the ring's first size and alpha.
        rig.Motion(0f, dt: 0f);
        Assert.Equal(0.5f, rig.View.LandingBurst.LocalScale.X, 5);
        Assert.Equal(ArtKit.WithAlpha(rig.Art.Look.TrailGlow, 0.7f), rig.View.LandingMaterial.Color);

        rig.Motion(0f, dt: 0.15f);
        // r is the share of the 0.3 seconds still left, here one half. The size follows its cube,
        // 0.5 + 1.6 × (1 - 0.125) = 1.9, so the ring spreads fast and then slows, while the alpha
        // falls evenly from 0.7 to 0.35.
        float r = 0.5f;
        Assert.Equal(0.5f + (1.6f * (1f - (r * r * r))), rig.View.LandingBurst.LocalScale.X, 4);
        Assert.Equal(0.35f, rig.View.LandingMaterial.Color.A, 4);

        rig.Motion(0f, dt: 0.15f);
        Assert.False(rig.View.LandingBurst.ActiveSelf);
        Assert.Equal(2.1f, rig.View.LandingBurst.LocalScale.X, 4);
    }

    /// <summary>
    /// The size runs from 1.35 on the ground to 0.55 at height 4.5, with 0.95 halfway. The rows at
    /// -1 and 9 show it held at those ends.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.35f)]
    [InlineData(-1f, 1.35f)]
    [InlineData(2.25f, 0.95f)]
    [InlineData(4.5f, 0.55f)]
    [InlineData(9f, 0.55f)]
    public void TheShadowStaysOnTheGroundAndShrinksAsTheBallRises(float height, float size)
    {
        var rig = new RunnerRig();
        rig.Motion(height, laneX: -2.2f, ground: 3.1f, forward: 2f);

        Node view = rig.View.Node;
        // The shadow shares the ball's smoothed x, not the target of -2.2, so the two stay
        // together during a lane change. Its y comes from the ground alone, 3.1 + 0.015, whatever
        // the ball's height.
        AssertClose(new Vector3(view.LocalPosition.X, 3.115f, 2f), rig.View.Shadow.LocalPosition);
        AssertClose(new Vector3(size, 1f, 1.15f * size), rig.View.Shadow.LocalScale);
    }

    /// <summary>
    /// The theme index goes to the rig's constructor, so this checks the alpha as the view is
    /// created with that theme, with no later ApplyTheme call from the test.
    /// </summary>
    [Theory]
    [InlineData(0, 0.6f)]
    [InlineData(1, 0.42f)]
    [InlineData(2, 0.42f)]
    [InlineData(3, 0.78f)]
    public void TheShadowIsDarkerWhereThereIsNoGroundToCatchIt(int theme, float alpha)
    {
        var rig = new RunnerRig(theme);
        Assert.Equal(alpha, rig.View.Shadow.GetComponent<MeshRenderer>()!.Material!.Color.A, 5);
    }

    [Theory]
    [InlineData(0, "Magnet Field", new[] { "Magnet Orbit A", "Magnet Orbit B", "Magnet Aura" })]
    [InlineData(1, "Shield Orbit", new[] { "Shield Bubble", "Orbiting Shield", "Orbiting Shield", "Orbiting Shield" })]
    [InlineData(2, "Spring Effect", new[] { "Spring Arrows", "Spring Pad" })]
    [InlineData(3, "Overdrive Field", new[] { "Overdrive Ring A", "Overdrive Ring B" })]
    public void EachRunningPowerUpShowsItsOwnOrbitAndNoOther(int kind, string group, string[] pieces)
    {
        var rig = new RunnerRig();
        // The four slots follow the order of SetPowerups' arguments, magnet, shield, spring and
        // overdrive, and the groups array below must keep the same order for kind to select the
        // matching node.
        float[] timers = new float[4];
        timers[kind] = 5f;
        rig.View.SetPowerups(timers[0], timers[1], timers[2], timers[3], 0.3f);

        Node[] groups = [rig.View.MagnetField, rig.View.ShieldOrbit, rig.View.SpringEffect, rig.View.OverdriveField];
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(i == kind, groups[i].ActiveSelf);
        }

        Assert.Equal(group, groups[kind].Name);
        Assert.Equal(pieces, groups[kind].Children.Select(c => c.Name));
    }

    [Fact]
    public void TheOrbitsSpinAndPulseWithGameTime()
    {
        var rig = new RunnerRig();
        const float t = 0.3f;
        rig.View.SetPowerups(5f, 5f, 5f, 5f, t);

        // The angles come from the time passed in and not from adding up steps, so one call is
        // enough: at 0.3 the magnet field has turned 170 × 0.3 = 51 degrees.
        AssertClose(Rotations.Euler(0f, 170f * t, 18f * MathF.Sin(4f * t)), rig.View.MagnetField.LocalRotation);
        Assert.Equal(1f + (0.08f * MathF.Sin(9f * t)), rig.View.MagnetField.LocalScale.X, 5);
        AssertClose(Rotations.Euler(12f, 125f * t, 0f), rig.View.ShieldOrbit.LocalRotation);
        // Adding 1 to the sine keeps the stretch from going below the base height, so y swings
        // between 0.88 and 1.08 while x and z stay at 1.
        AssertClose(new Vector3(1f, 0.88f + (0.1f * (MathF.Sin(14f * t) + 1f)), 1f), rig.View.SpringEffect.LocalScale);
        AssertClose(Rotations.Euler(300f * t, 210f * t, 0f), rig.View.OverdriveField.LocalRotation);
        Assert.True(rig.View.SpringActive && rig.View.OverdriveActive);

        // The magnet's aura takes the magnet colour of whichever theme is on.
        rig.Art.ApplyTheme(Theme.Ink);
        // Only the art kit was told about the new theme, so the aura must pick up its colour by
        // the next SetPowerups call, here at alpha 0.3.
        rig.View.SetPowerups(5f, 0f, 0f, 0f, t);
        Assert.Equal(ArtKit.WithAlpha(ThemeLook.For(Theme.Ink).Magnet, 0.3f), rig.View.MagnetAuraMaterial.Color);
    }

    /// <summary>
    /// In the last two seconds the display alternates by eighths of a second of game time: 0 and
    /// 0.1 fall in a shown eighth, 0.13 and 0.2 in a hidden one, and 0.25 starts a shown one again.
    /// Negative time works too. At 2.5 seconds left nothing blinks, and at zero or below nothing
    /// shows.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0f, true)]
    [InlineData(1.5f, 0.1f, true)]
    [InlineData(1.5f, 0.13f, false)]
    [InlineData(1.5f, 0.2f, false)]
    [InlineData(1.5f, 0.25f, true)]
    [InlineData(1.5f, -3f, true)]
    [InlineData(2.5f, 0.2f, true)]
    [InlineData(0f, 0f, false)]
    [InlineData(-1f, 0f, false)]
    public void APowerUpBlinksFourTimesASecondThroughItsLastTwoSeconds(float remaining, float time, bool shown)
    {
        var rig = new RunnerRig();
        rig.View.SetPowerups(0f, remaining, 0f, 0f, time);

        Assert.Equal(shown, RunnerView.IsPowerupVisible(remaining, time));
        Assert.Equal(shown, rig.View.ShieldOrbit.ActiveSelf);
    }

    /// <summary>
    /// Counts are held within 0 to 6. Together the checks prove that the lit gems are the first
    /// ones in the list, with no gaps.
    /// </summary>
    [Theory]
    [InlineData(-2, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(6, 6)]
    [InlineData(9, 6)]
    public void OneGemShowsForEachBankedChargeUpToSix(int charges, int shown)
    {
        var rig = new RunnerRig();
        rig.View.SetDashCharges(charges);

        Assert.Equal(shown, rig.View.DashChargeCount);
        Assert.Equal(shown, rig.View.DashStars.Count(s => s.ActiveSelf));
        Assert.All(rig.View.DashStars.Take(shown), s => Assert.True(s.ActiveSelf));
    }

    [Fact]
    public void TheGemsCircleTheBallEvenlySpacedOnATiltedEllipse()
    {
        var rig = new RunnerRig();
        // The expected place of gem i at an angle in degrees. Odd gems ride a slightly wider
        // orbit, and z uses half the angle, which tilts the path. For gem 0 at 90 degrees this
        // gives x 0, y 0.52 and z about -0.07.
        static Vector3 At(float degrees, int i)
        {
            float a = degrees * MathF.PI / 180f;
            float radius = i % 2 == 1 ? 1.02f : 0.92f;
            return new Vector3(radius * MathF.Cos(a), (0.42f * MathF.Sin(a)) + 0.1f, (0.1f * MathF.Sin(a / 2f)) - 0.14f);
        }

        rig.View.SetDashCharges(6);
        rig.Motion(dt: 0f);
        for (int i = 0; i < 6; i++)
        {
            // Six gems split the circle into 60-degree steps. Each is also turned by -1.4 times
            // its orbit angle, so gem 1 stands at -84 degrees.
            AssertClose(At(60f * i, i), rig.View.DashStars[i].LocalPosition);
            AssertClose(Rotations.Euler(0f, 0f, -1.4f * 60f * i), rig.View.DashStars[i].LocalRotation);
            Assert.Equal(1f + (0.12f * MathF.Sin(i)), rig.View.DashStars[i].LocalScale.X, 5);
        }

        rig.View.SetDashCharges(1);
        // The orbit reads the clock, not dt: the following step is zero, yet at 2 seconds the gem
        // stands at 210 degrees, which is 105 a second.
        rig.SetTime(2f);
        rig.Motion(dt: 0f);
        AssertClose(At(210f, 0), rig.View.DashStars[0].LocalPosition);
    }

    [Fact]
    public void ARefusedDashFlashesTheBallRedTwiceUnlessADashGlowIsBrighter()
    {
        var rig = new RunnerRig();
        Material ball = rig.Art.Ball;
        rig.View.FlashEmpty();

        // The three steps reach 0.105, 0.21 and 0.315 seconds into the flash: first peak, dark,
        // second peak. The step of 0.2 then runs past the end, and the glow colour returns to the
        // theme's Slide.
        rig.Motion(dt: 0.105f);
        Assert.Equal(0.95f, ball.GetFloat("_Glow"), 4);
        Assert.Equal(new Color(1f, 0.12f, 0.1f, 1f), ball.GetColor("_GlowColor"));
        rig.Motion(dt: 0.105f);
        Assert.Equal(0f, ball.GetFloat("_Glow"), 4);
        rig.Motion(dt: 0.105f);
        Assert.Equal(0.95f, ball.GetFloat("_Glow"), 4);
        rig.Motion(dt: 0.2f);
        Assert.Equal(0f, rig.View.EmptyFlashRemaining);
        Assert.Equal(0f, ball.GetFloat("_Glow"));
        Assert.Equal(rig.Art.Look.Slide, ball.GetColor("_GlowColor"));

        // Halfway through, the flash has dimmed below a full dash glow.
        rig.View.FlashEmpty();
        rig.Motion(dashing: true, dt: 0.1f);
        rig.Motion(dashing: true, dt: 0.1f);
        Assert.Equal(1f, rig.View.DashGlow);
        // 0.55 is the dash's own ceiling, so here the stronger glow sets the brightness, while the
        // colour stays the flash's red for as long as the flash runs.
        Assert.Equal(0.55f, ball.GetFloat("_Glow"), 5);
        Assert.Equal(new Color(1f, 0.12f, 0.1f, 1f), ball.GetColor("_GlowColor"));
    }

    [Fact]
    public void TheDashGlowBrightensFastFadesSlowlyAndWidensTheHalo()
    {
        var rig = new RunnerRig();
        rig.Motion(dashing: true, dt: 0.05f);
        // The glow rises by 10 a second, so 0.05 seconds give 0.5. The material gets 0.55 times
        // that, and the halo grows to 2.2 + 1.2 × 0.5 = 2.8.
        Assert.Equal(0.5f, rig.View.DashGlow, 5);
        Assert.Equal(0.275f, rig.Art.Ball.GetFloat("_Glow"), 5);
        Assert.Equal(2.8f, rig.View.Halo.LocalScale.X, 5);

        // A full second fills the glow to 1, where it stops. After 0.1 seconds without a dash it
        // is 0.7, a fall of 3 a second, and the running overdrive widens the halo by another 15
        // percent.
        rig.Motion(dashing: true, dt: 1f);
        rig.View.SetPowerups(0f, 0f, 0f, 3f, 0f);
        rig.Motion(dt: 0.1f);
        Assert.Equal(0.7f, rig.View.DashGlow, 5);
        Assert.Equal((2.2f + (1.2f * 0.7f)) * 1.15f, rig.View.Halo.LocalScale.X, 4);
    }

    [Fact]
    public void BankingAChargeDrawsEightLinesOfLightIntoTheBall()
    {
        var rig = new RunnerRig();
        rig.Motion(dt: 0f);
        rig.View.PlayDashBankEffect();

        Assert.True(rig.View.DashBankBurst.ActiveSelf);
        (Vector3 at, Color color) = Assert.Single(rig.Fx.Charges);
        AssertClose(rig.View.Node.Position, at);
        Assert.Equal(rig.Art.Look.BallFresnel, color);

        rig.Motion(dt: 0.11f);
        // Halfway: q = 0.5, so the lines sit at radius 0.83 with length 0.23.
        Node up = rig.View.EnergyLines[2];
        // The eight lines stand 45 degrees apart, so index 2 points straight up and index 4 to the
        // left. A line's length lies along its y axis, which is why the upper one needs no
        // rotation.
        AssertClose(new Vector3(0f, 0.83f, 0f), up.LocalPosition);
        AssertClose(new Vector3(0.03f, 0.23f, 0.03f), up.LocalScale);
        AssertClose(Quaternion.Identity, up.LocalRotation);
        AssertClose(new Vector3(-0.83f, 0f, 0f), rig.View.EnergyLines[4].LocalPosition);
        Assert.Equal(0.4f, rig.View.DashBankMaterial.Color.A, 4);

        // The two steps add up to 0.22 seconds, the whole length of the burst.
        rig.Motion(dt: 0.11f);
        Assert.False(rig.View.DashBankBurst.ActiveSelf);
    }

    [Fact]
    public void ExplodeShattersTheBallOnceIntoTwelveFragmentsBesideIt()
    {
        var rig = new RunnerRig();
        rig.View.SetDashCharges(3);
        rig.View.SetPowerups(5f, 5f, 5f, 5f, 0f);
        // Dashing first raises the ball's glow, which gives the glow check at the end of this test
        // something to clear.
        rig.Motion(dashing: true);
        Vector3 ball = rig.View.Node.Position;

        rig.View.Explode();
        // The second call must change nothing: one explosion is recorded, and there are twelve
        // fragments, not twenty-four.
        rig.View.Explode();

        Assert.False(rig.View.IsAlive);
        Assert.Single(rig.Fx.Explosions);
        IReadOnlyList<Node> fragments = rig.View.DeathFragments;
        Assert.Equal(12, fragments.Count);
        // The fragments hang beside the view under its parent, so they don't take on the shrinking
        // of the dead ball's node.
        Assert.Equal(12, rig.Root.Children.Count(c => c.Name == "Ball Fragment"));
        // The look repeats in threes: a cube in the ball's material, a sphere in the ring's, a
        // sphere in the ball's, with sizes 0.14, 0.20 and 0.26. The velocity depends on the index
        // alone, so each crash scatters alike.
        for (int i = 0; i < 12; i++)
        {
            Node fragment = fragments[i];
            MeshRenderer renderer = fragment.GetComponent<MeshRenderer>()!;
            Assert.Same(i % 3 == 0 ? rig.Art.Cube : rig.Art.Sphere, renderer.Mesh);
            Assert.Same(i % 3 == 1 ? rig.Art.BallRing : rig.Art.Ball, renderer.Material);
            Assert.Equal(0.14f + (0.06f * (i % 3)), fragment.LocalScale.X, 5);
            Assert.InRange(Vector3.Distance(ball, fragment.Position), 0f, 0.42f + 1e-4f);
            Assert.Equal(RunnerView.FragmentVelocity(i), fragment.GetComponent<RunnerDebris>()!.Velocity);
        }

        Assert.Equal(new Vector3(-2.75f, 2.8f, -1.4f), RunnerView.FragmentVelocity(0));
        AssertClose(new Vector3(2.75f, 5.8f, -3.16f), RunnerView.FragmentVelocity(11));
        Assert.False(rig.View.RollingCore.ActiveSelf || rig.View.Halo.ActiveSelf || rig.View.Shadow.ActiveSelf);
        // Two thirds of the fragments use the ball's shared material, so a leftover dash glow
        // would light them up as well.
        Assert.Equal(0f, rig.Art.Ball.GetFloat("_Glow"));
    }

    [Fact]
    public void ADeadBallShrinksAwayAndShowsNothingWhateverItIsTold()
    {
        var rig = new RunnerRig();
        rig.View.Explode();
        for (int i = 0; i < 120; i++)
        {
            rig.View.SetPowerups(5f, 5f, 5f, 5f, i * Frame);
            rig.View.SetDashCharges(4);
            rig.View.PlayDashBankEffect();
            rig.View.FlashEmpty();
            // The height drops from 1 to 0 three times in these two seconds. With a living ball
            // each drop would be a landing, so the empty list below shows that death suppresses
            // them.
            rig.Motion(i % 40 < 20 ? 1f : 0f, dashing: true);
        }

        // The ball shrinks towards 0.08 of its size, not to zero.
        Assert.Equal(0.08f, rig.View.Node.LocalScale.X, 3);
        Node[] hidden = [rig.View.MagnetField, rig.View.ShieldOrbit, rig.View.SpringEffect, rig.View.OverdriveField, rig.View.LandingBurst, rig.View.DashBankBurst, .. rig.View.DashStars];
        Assert.All(hidden, n => Assert.False(n.ActiveSelf, n.Name));
        Assert.Empty(rig.Fx.Charges);
        Assert.Empty(rig.Fx.Landings);
        Assert.Equal(0f, rig.View.EmptyFlashRemaining);
    }

    [Fact]
    public void ComingBackToLifeClearsTheFragmentsAndRestoresTheBall()
    {
        var rig = new RunnerRig();
        rig.Motion(1f, laneX: 2.2f);
        rig.View.Explode();
        // Copied to a list of its own, because coming back to life empties the view's list.
        List<Node> fragments = rig.View.DeathFragments.ToList();

        rig.View.SetAlive(true);

        // Clearing means switching the nodes off and letting go of the list; the nodes themselves
        // are kept for the next crash.
        Assert.All(fragments, f => Assert.False(f.ActiveSelf));
        Assert.Empty(rig.View.DeathFragments);
        Assert.DoesNotContain(rig.Root.Children, c => c.Name == "Ball Fragment" && c.ActiveSelf);
        Assert.Equal(Vector3.One, rig.View.Node.LocalScale);
        Assert.Equal(Vector3.One, rig.View.RollingCore.LocalScale);
        Assert.True(rig.View.RollingCore.ActiveSelf && rig.View.Halo.ActiveSelf && rig.View.Shadow.ActiveSelf);
        Assert.Equal((0f, 0f, 0f), (rig.View.LaneLean, rig.View.DashGlow, rig.View.LandingSquashRemaining));

        // It was airborne when it died, yet coming back on the ground is no landing.
        rig.Motion();
        Assert.Empty(rig.Fx.Landings);

        // The next crash flies the same fragments again, fresh from the ball.
        Vector3 ball = rig.View.Node.Position;
        rig.View.Explode();
        Assert.Equal(fragments, rig.View.DeathFragments);
        // Still twelve nodes by that name under the root, so a second crash adds none.
        Assert.Equal(12, rig.Root.Children.Count(c => c.Name == "Ball Fragment"));
        Assert.All(rig.View.DeathFragments, f => Assert.True(f.ActiveSelf));
        Assert.All(rig.View.DeathFragments, f => Assert.InRange(Vector3.Distance(ball, f.Position), 0f, 0.42f + 1e-4f));
        Assert.Equal(RunnerView.FragmentVelocity(5), rig.View.DeathFragments[5].GetComponent<RunnerDebris>()!.Velocity);
    }

    [Fact]
    public void TheViewWorksWithoutEffectsAndWithoutAParent()
    {
        var host = new VorelRunner.Engine.Platform.HeadlessHost();
        var art = new ArtKit(host);
        RunnerView view = RunnerView.Create(host.Scene.CreateNode("Runner"), art, null);

        // Banking a charge and exploding report to the effects object in the other tests. With
        // null in its place they must still do their own part without throwing.
        view.PlayDashBankEffect();
        view.SetMotion(0f, 0f, 1f, false, false, Frame);
        view.SetMotion(0f, 0f, 0f, false, false, Frame);
        view.Explode();
        // Lets the scene run a few frames with the fragments loose at its top level.
        host.Step(3);

        Assert.Null(view.Shadow.Parent);
        Assert.Equal(12, view.DeathFragments.Count);
        Assert.All(view.DeathFragments, f => Assert.Null(f.Parent));
    }
}
