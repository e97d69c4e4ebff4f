/*
 * Drives RunnerFx through an EffectsFixture and reads the results straight from the particle
 * emitters. RunnerFx.Step picks up the current theme and emits speed lines and dust, while Burst
 * and the named effects emit into Sparks and Flashes at once. Step does not age particles; only
 * ParticleEmitter.Simulate does, so in tests that never call it a live count equals the number
 * emitted, up to the capacity. Tests that depend on a theme either build the fixture with its
 * number or apply it to the art kit and then step.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Particles;
using VorelRunner.Presentation.Art;
using VorelRunner.Progression;
using VorelRunner.Run;
using VorelRunner.Track;
using Xunit;

namespace VorelRunner.Presentation.Tests.Art;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps the allocation
/// measurement below apart from the others that count allocations.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public class RunnerFxTests
{
    /// <summary>
    /// The child order matters because the names are compared as a sequence, with the ground trails
    /// last. MaterialTheme is still null here, as the theme is taken up by the first Step that has
    /// a camera and not by initialization.
    /// </summary>
    [Fact]
    public void InitializeBuildsTheFourEmittersAndTheTrailsInOrder()
    {
        var f = new EffectsFixture();
        string[] names = f.Fx.Node.Children.Select(c => c.Name).ToArray();
        Assert.Equal(new[] { "Sparks", "Flashes", "Speed Lines", "Dust", "Ground Trails" }, names);
        Assert.Equal(240, f.Fx.Sparks!.Capacity);
        Assert.Equal(40, f.Fx.Flashes!.Capacity);
        Assert.Equal(120, f.Fx.Lines!.Capacity);
        Assert.Equal(90, f.Fx.Dust!.Capacity);
        Assert.Equal(0.9f, f.Fx.Sparks.GravityFactor);
        Assert.Equal(0f, f.Fx.Flashes.GravityFactor);
        Assert.Equal(ParticleRenderMode.Stretched, f.Fx.Lines.RenderMode);
        Assert.Equal(0.035f, f.Fx.Lines.VelocityScale);
        Assert.Equal(0.1f, f.Fx.Sparks.SizeOverLifetime.Evaluate(1f), 5);
        Assert.Equal(0.85f, f.Fx.Dust.ColorOverLifetime.Evaluate(0.5f).A, 5);
        Assert.Equal(10f, f.Fx.TravelSpeed);
        Assert.Null(f.Fx.MaterialTheme);
    }

    /// <summary>
    /// NaN needs its own case because Math.Clamp passes it through unchanged; here it must be
    /// stored as 0, or it would spoil the emission rate.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(float.NaN, 0f)]
    public void SpeedLineIntensityIsClampedIntoZeroToOne(float given, float stored)
    {
        var f = new EffectsFixture();
        f.Fx.SetSpeedLines(given);
        Assert.Equal(stored, f.Fx.LineIntensity);
    }

    /// <summary>
    /// The rate is 90 lines a second times the intensity, so 0.5 gives 45 whether the second is cut
    /// into 30 or 60 steps. That only works if the fraction of a particle left over from one step
    /// is carried into the next.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 60, 45)]
    [InlineData(0.5f, 30, 45)]
    [InlineData(1f, 144, 90)]
    [InlineData(0f, 60, 0)]
    public void SpeedLinesFollowTheIntensityWhateverTheFrameRate(float intensity, int fps, int perSecond)
    {
        var f = new EffectsFixture();
        f.Fx.SetSpeedLines(intensity);
        for (int i = 0; i < fps; i++)
        {
            f.Fx.Step(1f / fps);
        }

        // One fewer is accepted because the summed float steps can end just short of the last
        // whole particle. Lines live 0.45 s, yet a full second's worth is still counted, as
        // nothing here simulates the emitter.
        Assert.InRange(f.Fx.Lines!.LiveCount, perSecond - 1, perSecond);
        // Dust flows at about 14 motes a second, independent of the speed line intensity.
        Assert.InRange(f.Fx.Dust!.LiveCount, 13, 14);
    }

    [Fact]
    public void SpeedLinesFormATunnelAheadOfTheCameraRushingBack()
    {
        var f = new EffectsFixture();
        f.Fx.SetSpeedLines(1f);
        f.Fx.Step(1f);
        Vector3 eye = f.Camera.Node.Position;
        ThemeLook look = f.Art.Look;
        Color rail = EffectsFixture.Stored(look.Rail);
        Color lane = EffectsFixture.Stored(look.LaneLine);
        foreach (Particle p in f.Fx.Lines!.Particles)
        {
            Vector3 d = p.Position - eye;
            // Measures the distance from the tunnel's axis, which runs 1.5 below the eye, with
            // heights divided by 0.8 because the ring is a flattened ellipse. A line straight
            // above the axis at d.Y = 0.58 gives 2.08 / 0.8 = 2.6, the inner edge.
            float e = MathF.Sqrt((d.X * d.X) + (((d.Y + 1.5f) / 0.8f) * ((d.Y + 1.5f) / 0.8f)));
            Assert.InRange(e, 2.6f - 1e-3f, 7.1f + 1e-3f);
            Assert.InRange(d.Z, 16f, 30f);
            // Lines ahead of the camera have a positive d.Z, so rushing back means a negative Z
            // velocity, negated here to compare it as a speed.
            Assert.InRange(-p.Velocity.Z, 55f, 80f);
            Assert.True(p.StartColor == rail || p.StartColor == lane);
            Assert.Equal(0.45f, p.Lifetime);
        }
    }

    [Fact]
    public void NegativeTravelSpeedStoresZeroSoNewDustHangsInPlace()
    {
        var f = new EffectsFixture();
        f.Fx.SetTravelSpeed(-3f);
        Assert.Equal(0f, f.Fx.TravelSpeed);
        f.Fx.Step(1f);
        // Makes sure there is dust to look at; with an empty emitter the loop below would pass
        // without checking anything.
        Assert.NotEqual(0, f.Fx.Dust!.LiveCount);
        foreach (Particle p in f.Fx.Dust.Particles)
        {
            Assert.Equal(Vector3.Zero, p.Velocity);
        }
    }

    [Fact]
    public void DustComesTowardsTheCameraWithTheWorldInSpace()
    {
        var f = new EffectsFixture();
        f.Fx.SetTravelSpeed(18f);
        f.Fx.Step(2f);
        Color white = Color.White;
        Color rail = f.Art.Look.Rail;
        foreach (Particle p in f.Fx.Dust!.Particles)
        {
            Assert.Equal(new Vector3(0f, 0f, -18f), p.Velocity);
            Assert.InRange(MathF.Abs(p.Position.X), 1f, 14f);
            Assert.InRange(p.Position.Y, -3f, 8f);
            Assert.InRange(p.Position.Z - f.Camera.Node.Position.Z, 30f, 90f);
            Assert.InRange(p.StartSize.X, 0.05f, 0.14f);
            Assert.Equal(5f, p.Lifetime);

            // A tint between white and 60 % of the way to the rail colour, at 55 % alpha.
            float k = MathF.Abs(rail.R - white.R) > 0.05f ? (p.StartColor.R - 1f) / (rail.R - 1f) : 0f;
            // k solves R = 1 + k × (rail.R − 1) for the blend: a rail red of 0.4 and a stored red
            // of 0.7 give −0.3 / −0.6 = 0.5. When the rail's red is within 0.05 of white's the
            // division would be useless, so k is 0 and only the alpha check below says something
            // about the colour.
            Assert.InRange(k, -0.01f, 0.61f);
            Assert.InRange(p.StartColor.A, 0.54f, 0.56f);
        }
    }

    [Fact]
    public void SwitchingToGlacierClearsTheDustAtOnceAndNewMotesFallAsBluishSnow()
    {
        var f = new EffectsFixture();
        f.Fx.Step(2f);
        // Two seconds at about 14 a second leave some 28 motes, enough to show that the switch
        // really removes them.
        Assert.True(f.Fx.Dust!.LiveCount > 20);
        Assert.Equal(Theme.Space, f.Fx.MaterialTheme);

        f.Art.ApplyTheme(Theme.Glacier);
        f.Fx.Step(0.1f);
        Assert.Equal(Theme.Glacier, f.Fx.MaterialTheme);
        // A tenth of a second yields 1.4 motes, so 1 or 2 depending on the carried fraction. A
        // larger count would mean that motes of the old theme survived.
        Assert.InRange(f.Fx.Dust.LiveCount, 1, 2);
        foreach (Particle p in f.Fx.Dust.Particles)
        {
            Assert.Equal(-0.8f, p.Velocity.Y);
            Assert.Equal(EffectsFixture.Stored(new Color(0.9f, 0.97f, 1f, 0.6f)), p.StartColor);
        }
    }

    /// <summary>
    /// The size range is 0.09 wide in both rows and only its lower end moves, giving 0.05 to 0.14
    /// for theme 1 and 0.08 to 0.17 for theme 3.
    /// </summary>
    [Theory]
    [InlineData(1, 0.05f)]
    [InlineData(3, 0.08f)]
    public void DustOfTheOtherThemesTakesItsFixedTintAndInkMotesAreLarger(int theme, float minSize)
    {
        var f = new EffectsFixture(theme);
        f.Fx.Step(2f);
        Color expected = theme == 1 ? new Color(1f, 0.74f, 0.45f, 0.5f) : new Color(0.15f, 0.15f, 0.15f, 0.35f);
        foreach (Particle p in f.Fx.Dust!.Particles)
        {
            Assert.Equal(0f, p.Velocity.Y);
            Assert.Equal(EffectsFixture.Stored(expected), p.StartColor);
            Assert.InRange(p.StartSize.X, minSize, minSize + 0.09f);
        }
    }

    [Fact]
    public void TheInkThemeGivesEveryEmitterTheInkParticleMaterial()
    {
        var f = new EffectsFixture();
        f.Fx.Step(0.01f);
        ParticleEmitter[] all = [f.Fx.Sparks!, f.Fx.Flashes!, f.Fx.Lines!, f.Fx.Dust!];
        Assert.All(all, e => Assert.Same(f.Art.Particle, e.Material));

        f.Art.ApplyTheme(Theme.Ink);
        // Applying a theme to the art kit leaves the emitters to be updated by the next Step, so
        // one short step has to come before the materials are compared.
        f.Fx.Step(0.01f);
        Assert.All(all, e => Assert.Same(f.Art.ParticleInk, e.Material));
    }

    /// <summary>
    /// With no camera Step must return before it emits or records a theme, even at full line
    /// intensity.
    /// </summary>
    [Fact]
    public void WithoutACameraOrBeforeInitializeNothingHappens()
    {
        var f = new EffectsFixture(withCamera: false);
        f.Fx.SetSpeedLines(1f);
        f.Fx.Step(1f);
        Assert.Equal(0, f.Fx.Lines!.LiveCount);
        Assert.Equal(0, f.Fx.Dust!.LiveCount);
        Assert.Null(f.Fx.MaterialTheme);

        // This component never had Initialize called, so its emitters do not exist. There is
        // nothing to assert: the calls pass by not throwing.
        var bare = f.Host.Scene.CreateNode("Bare").AddComponent<RunnerFx>();
        bare.Burst(Vector3.Zero, Color.White, 10, 1f, 1f, 1f, 0f, false);
        bare.CoinSparkle(Vector3.Zero);
        bare.Landing(Vector3.Zero);
        bare.Explosion(Vector3.Zero);
        bare.Step(1f);
    }

    /// <summary>
    /// Zero and negative counts emit nothing, and 400 stops at the 240 particles that Sparks can
    /// hold. Flashes stay empty, since a plain Burst brings no flash of its own.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-4, 0)]
    [InlineData(26, 26)]
    [InlineData(400, 240)]
    public void BurstEmitsItsCountUpToTheCapacity(int count, int live)
    {
        var f = new EffectsFixture();
        f.Fx.Burst(Vector3.One, new Color(0.2f, 0.4f, 0.6f, 1f), count, 5f, 0.3f, 0.5f, 0f, false);
        Assert.Equal(live, f.Fx.Sparks!.LiveCount);
        Assert.Equal(0, f.Fx.Flashes!.LiveCount);
    }

    [Fact]
    public void BurstSpreadsSpeedSizeAndLifetimeAroundTheGivenValues()
    {
        var f = new EffectsFixture();
        var colour = new Color(0.2f, 0.4f, 0.6f, 1f);
        f.Fx.Burst(new Vector3(1f, 2f, 3f), colour, 200, 5f, 0.3f, 0.5f, 1f, false);
        float sumY = 0f;
        foreach (Particle p in f.Fx.Sparks!.Particles)
        {
            Assert.Equal(new Vector3(1f, 2f, 3f), p.Position);
            // Speed varies from 0.45 to 1.2 times the given value, here 2.25 to 6. Size runs from
            // 0.6 to 1.4 times (0.18 to 0.42) and lifetime from 0.6 to 1.3 times (0.3 to 0.65),
            // with small margins for float rounding.
            Assert.InRange(p.Velocity.Length(), 5f * 0.45f - 1e-4f, 5f * 1.2f + 1e-4f);
            Assert.InRange(p.StartSize.X, 0.3f * 0.6f - 1e-5f, 0.3f * 1.4f + 1e-5f);
            Assert.InRange(p.Lifetime, 0.5f * 0.6f - 1e-5f, 0.5f * 1.3f + 1e-5f);
            Assert.Equal(EffectsFixture.Stored(colour), p.StartColor);
            // Adds the Y part of the unit direction, so fast particles weigh no more than slow
            // ones. Directions spread evenly over a sphere would average 0.
            sumY += p.Velocity.Y / p.Velocity.Length();
        }

        // An upward lift of 1 sends the burst up on average.
        Assert.True(sumY / 200f > 0.4f);
    }

    [Fact]
    public void AFlatBurstSpreadsAlongTheGroundWithOnlyASlightLift()
    {
        var f = new EffectsFixture();
        f.Fx.Burst(Vector3.Zero, Color.White, 200, 2.2f, 0.16f, 0.3f, 0.1f, true);
        int sideways = 0;
        foreach (Particle p in f.Fx.Sparks!.Particles)
        {
            Vector3 v = p.Velocity;
            float horizontal = MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
            Assert.True(v.Y > 0f);
            // Counts directions less than 45 degrees above the ground; more than 160 of the 200
            // must qualify, as the directions are random and a few may rise steeply.
            if (v.Y < horizontal)
            {
                sideways++;
            }
        }

        Assert.True(sideways > 160, sideways + " of 200 went mostly sideways");
    }

    /// <summary>
    /// Each row holds the effect, its total sparks over all its bursts, its flashes, and the size
    /// and lifetime of the flash. The name selects a case in the switch of the test below, where
    /// any unlisted name runs the explosion.
    /// </summary>
    public static TheoryData<string, int, int, float, float> NamedEffects => new()
    {
        { "coin", 6, 1, 1.1f, 0.12f },
        { "smash", 36, 1, 6f, 0.18f },
        { "pickup", 20, 1, 4f, 0.2f },
        { "charge", 12, 1, 2.2f, 0.16f },
        { "explosion", 46, 1, 7f, 0.22f },
    };

    [Theory]
    [MemberData(nameof(NamedEffects))]
    public void NamedEffectsFireTheirBurstsAndOneFlash(string effect, int sparks, int flashes, float flashSize, float flashLife)
    {
        var f = new EffectsFixture(1);
        ThemeLook look = f.Art.Look;
        var tint = new Color(0.3f, 0.9f, 0.2f, 1f);
        var at = new Vector3(2.2f, 1.4f, 12f);
        Color first;
        Color flash;
        switch (effect)
        {
            case "coin": f.Fx.CoinSparkle(at); first = look.Coin; flash = look.Coin; break;
            case "smash": f.Fx.Smash(at); first = look.Smash; flash = look.Smash; break;
            // PickupBurst is reached through ITrackEffects and receives a powerup kind, not a
            // colour, so the expected tint is looked up in the art kit by the kind's number.
            case "pickup": ((ITrackEffects)f.Fx).PickupBurst(at, PowerupKind.Shield); first = f.Art.PowerupColor((int)PowerupKind.Shield); flash = first; break;
            case "charge": f.Fx.Charge(at, tint); first = tint; flash = tint; break;
            default: f.Fx.Explosion(at); first = look.BallFresnel; flash = Color.White; break;
        }

        Assert.Equal(sparks, f.Fx.Sparks!.LiveCount);
        Assert.Equal(flashes, f.Fx.Flashes!.LiveCount);
        Assert.Equal(EffectsFixture.Stored(first), f.Fx.Sparks.Particles[0].StartColor);
        // Only smash (36) and explosion (46) exceed 30, and they are the effects with two bursts.
        // Particles are read in emission order, so index 0 belongs to the first burst and the last
        // index to the second.
        if (sparks > 30)
        {
            // The second burst of a smash or an explosion is white.
            Assert.Equal(Color.White, f.Fx.Sparks.Particles[sparks - 1].StartColor);
        }

        Particle still = f.Fx.Flashes.Particles[0];
        Assert.Equal(at, still.Position);
        Assert.Equal(Vector3.Zero, still.Velocity);
        Assert.Equal(flashSize, still.StartSize.X);
        Assert.Equal(flashLife, still.Lifetime);
        Assert.Equal(EffectsFixture.Stored(flash), still.StartColor);
    }

    [Fact]
    public void ALandingInSpaceRingsTheGroundWithDustInTheRailColour()
    {
        var f = new EffectsFixture(0);
        f.Fx.Landing(new Vector3(0f, 0f, 0f));
        Assert.Equal(8, f.Fx.Sparks!.LiveCount);
        Assert.Equal(0, f.Fx.Flashes!.LiveCount);
        Assert.Equal(EffectsFixture.Stored(f.Art.Look.Rail * 0.8f), f.Fx.Sparks.Particles[0].StartColor);
        Assert.All(f.Fx.Sparks.Particles.ToArray(), p => Assert.True(p.Velocity.Y > 0f));
    }

    /// <summary>
    /// Outside theme 0 the landing emits no sparks and leaves the mark to GroundTrails, whose
    /// emitter for it depends on the theme: puffs for 1, chips for 2 and flat marks for 3. With the
    /// landing at 0.5, the first particle is expected at 0.73, 0.68 and 0.605.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ALandingInTheOtherThemesLeavesOnlyTheGroundMark(int theme)
    {
        var f = new EffectsFixture(theme);
        f.Fx.Landing(new Vector3(0f, 0.5f, 3f));
        Assert.Equal(0, f.Fx.Sparks!.LiveCount);
        GroundTrails t = f.Trails;
        int splash = t.Marks.LiveCount + t.Puffs.LiveCount + t.Chips.LiveCount;
        Assert.True(splash >= 7, "the trails made a splash");
        Particle first = theme switch { 1 => t.Puffs.Particles[0], 2 => t.Chips.Particles[0], _ => t.Marks.Particles[0] };
        float lift = theme switch { 1 => 0.15f, 2 => 0.1f, _ => 0.025f };

        // The splash sits 0.08 above the point the effects were given.
        Assert.Equal(0.5f + 0.08f + lift, first.Position.Y, 4);
    }

    [Fact]
    public void SteadyPlayAllocatesNothingInAnyTheme()
    {
        var f = new EffectsFixture(0);
        f.Fx.SetSpeedLines(1f);
        f.Fx.SetTravelSpeed(20f);
        ParticleEmitter[] emitters =
        [
            f.Fx.Sparks!, f.Fx.Flashes!, f.Fx.Lines!, f.Fx.Dust!, f.Trails.Marks, f.Trails.Puffs, f.Trails.Chips, f.Trails.Ripples,
        ];
        for (int theme = 0; theme < 4; theme++)
        {
            // A theme switch rebuilds the art kit's icons; only the frames after it are measured.
            f.Art.ApplyTheme(Theme.FromIndex(theme));
            // These 120 frames reach every branch of Play at least once, including the airborne
            // stretch from frame 70 and the second smash at 97, so first-use allocations are over
            // before the count is taken.
            Play(f, emitters, 120);
            // The counter covers the current thread only, so work on other threads cannot disturb
            // the result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Play(f, emitters, 600);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(Theme.FromIndex(theme), f.Fx.MaterialTheme);
            Assert.Equal(Theme.FromIndex(theme), f.Trails.ConfiguredTheme);
        }
    }

    /// <summary>Frames of a run: streams, trails on and off the ground, dashes, coins, landings and smashes.</summary>
    private static void Play(EffectsFixture f, ParticleEmitter[] emitters, int frames)
    {
        const float dt = 1f / 60f;
        // The distance per frame at speed 20, matching the travel speed the caller sets: 20 / 60,
        // or a third of a unit.
        const float step = dt * 20f;
        var ball = new Vector3(0f, 0.5f, 0f);
        for (int i = 0; i < frames; i++)
        {
            f.Fx.Step(dt);
            f.Trails.Advance(step);
            ball.X = MathF.Sin(i * 0.05f) * 2.2f;
            // The fifth argument sweeps from 3.4 down towards −3.4 and jumps back about every 20
            // frames. The conditions are true for 70 of every 90 frames and for the first 20 of
            // every 200, so both states and the changes between them occur.
            f.Trails.Tick(ball, 0f, i % 90 < 70, step, 3.4f - ((i * step) % 6.8f), i % 200 < 20);
            if (i % 20 == 0)
            {
                f.Fx.CoinSparkle(ball);
                f.Fx.Landing(ball);
            }

            if (i % 97 == 0)
            {
                f.Fx.Smash(ball);
                f.Fx.Pickup(ball, Color.White);
            }

            foreach (ParticleEmitter e in emitters)
            {
                // Ages and retires the particles. Without it the emitters would only fill up, and
                // neither expiry nor the reuse of freed places would be exercised.
                e.Simulate(dt);
            }
        }
    }
}
