/*
 * Exercises ParticleEmitter by emitting particles with known values, stepping time and comparing
 * the pool with results worked out by hand. Most tests call Simulate directly, through Run where
 * many small steps are needed, so time is fully under their control; one goes through HeadlessHost
 * to cover the frame update and its time scale. An emitter is attached to a scene node first,
 * because orbits and local simulation depend on that node's transform. Live particles are read
 * from Particles, where an index may refer to another particle once an earlier one has died.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Particles;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using Xunit;

namespace VorelRunner.Engine.Tests.Particles;

[Collection(AllocationCountCollection.Name)]
public class ParticleEmitterTests
{
    private static ParticleEmitter NewEmitter(int capacity, out Node node)
    {
        var scene = new SceneGraph();
        node = scene.CreateNode("Sparks");
        return node.AddComponent(new ParticleEmitter(capacity));
    }

    private static ParticleEmitter NewEmitter(int capacity = 16) => NewEmitter(capacity, out _);

    private static void Run(ParticleEmitter emitter, float seconds, float step = 1f / 120f)
    {
        // Rounding keeps a float quotient just under a whole number from losing a step: 0.5 s at
        // 1/120 is 60 steps.
        int steps = (int)MathF.Round(seconds / step);
        for (int i = 0; i < steps; i++)
        {
            emitter.Simulate(step);
        }
    }

    [Fact]
    public void AParticleLivesExactlyItsLifetimeAndUnsetValuesTakeTheDefaults()
    {
        ParticleEmitter emitter = NewEmitter();
        // Only the position is set, so lifetime and size take their defaults, 0.5 s and 0.2, and
        // the velocity is zero.
        emitter.Emit(new ParticleEmission { Position = new Vector3(1, 2, 3) });
        emitter.Emit(Vector3.Zero, Vector3.UnitX, 0.3f, Color.White, 0.25f);
        Particle first = emitter.Particles[0];
        Assert.Equal(0.5f, first.Lifetime);
        Assert.Equal(new Vector2(0.2f), first.Size);
        Assert.Equal(Vector3.Zero, first.Velocity);

        emitter.Simulate(0.2f);
        Assert.Equal(2, emitter.LiveCount);
        // The second particle reaches 0.2 + 0.05 = 0.25 s, its whole lifetime, and is removed on
        // that step.
        emitter.Simulate(0.05f);
        Assert.Equal(1, emitter.LiveCount);
        Assert.Equal(new Vector3(1, 2, 3), emitter.Particles[0].Position);
        // The first particle is now 0.4999 s old, just short of 0.5; the next step takes it to
        // 0.5001.
        emitter.Simulate(0.2499f);
        Assert.Equal(1, emitter.LiveCount);
        emitter.Simulate(0.0002f);
        Assert.Equal(0, emitter.LiveCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.9f)]
    [InlineData(1.3f)]
    public void GravityPullsWorldDownByTheFactorTimes9Point81(float factor)
    {
        ParticleEmitter emitter = NewEmitter();
        emitter.GravityFactor = factor;
        emitter.Emit(Vector3.Zero, new Vector3(2, 0, 0), 0.2f, Color.White, 5f);
        Run(emitter, 1f, 1f / 1000f);
        Particle p = emitter.Particles[0];
        Assert.Equal(-9.81f * factor, p.Velocity.Y, 3);
        // Position is compared to one decimal only, since a sum of steps can stray from the exact
        // ½gt², while velocity grows evenly with time.
        Assert.Equal(-0.5f * 9.81f * factor, p.Position.Y, 1);
        Assert.Equal(2f, p.Position.X, 3);
    }

    [Fact]
    public void LocalParticlesRideWithTheNodeAndStillFallTowardsWorldDown()
    {
        ParticleEmitter emitter = NewEmitter(4, out Node node);
        emitter.SimulationSpace = ParticleSimulationSpace.Local;
        emitter.GravityFactor = 1f;
        // After a quarter turn about z, world down is −x in the node's own axes, so gravity has to
        // be turned into local space for the fall to show as world −y.
        node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        emitter.Emit(Vector3.Zero, Vector3.Zero, 0.2f, Color.White, 5f);
        Run(emitter, 0.5f);
        // The node moves only after the run, so the 10 in x can come from nothing but the
        // transform. The fall is about ½ * 9.81 * 0.25 = 1.23, which clears the limit of 1.
        node.LocalPosition = new Vector3(10, 0, 0);
        Vector3 world = Vector3.Transform(emitter.Particles[0].Position, emitter.SimulationToWorld);
        Assert.Equal(10f, world.X, 3);
        Assert.True(world.Y < -1f);
        Assert.Equal(0f, world.Z, 3);
    }

    [Fact]
    public void OrbitalVelocityTurnsParticlesAboutTheLocalAxesKeepingTheirRadius()
    {
        ParticleEmitter emitter = NewEmitter();
        emitter.SimulationSpace = ParticleSimulationSpace.Local;
        // Orbital velocity is in radians a second: 3.2 for 0.5 s gives the 1.6 radians expected
        // below. Height lies along the axis and must not change.
        emitter.OrbitalVelocity = new Vector3(0, 3.2f, 0);
        emitter.Emit(new Vector3(0.8f, 0.1f, 0), Vector3.Zero, 0.1f, Color.White, 2f);
        Run(emitter, 0.5f);

        // A positive turn about +y carries +z towards +x and +x towards −z.
        Vector3 expected = Vector3.Transform(new Vector3(0.8f, 0.1f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.6f));
        Vector3 p = emitter.Particles[0].Position;
        Assert.Equal(expected.X, p.X, 3);
        Assert.Equal(expected.Z, p.Z, 3);
        Assert.Equal(0.1f, p.Y, 4);

        // Tilted axes keep the distance from the centre.
        emitter.OrbitalVelocity = new Vector3(0.6f, 3.2f, 0);
        Run(emitter, 1f);
        Assert.Equal(new Vector3(0.8f, 0.1f, 0).Length(), emitter.Particles[0].Position.Length(), 3);
    }

    [Fact]
    public void WorldOrbitsCircleTheEmitterNode()
    {
        ParticleEmitter emitter = NewEmitter(4, out Node node);
        node.LocalPosition = new Vector3(5, 0, 0);
        // π radians a second for one second is half a circle. The particle starts 1 to the right
        // of the node at x = 5, so it ends 1 to the left, at 4. No space is set, so this also
        // relies on world simulation being the default.
        emitter.OrbitalVelocity = new Vector3(0, MathF.PI, 0);
        emitter.Emit(new Vector3(6, 0, 0), Vector3.Zero, 0.1f, Color.White, 3f);
        Run(emitter, 1f, 1f / 200f);
        Vector3 p = emitter.Particles[0].Position;
        Assert.Equal(4f, p.X, 3);
        Assert.Equal(0f, p.Z, 3);
    }

    [Fact]
    public void ColourAndSizeFollowTheirCurvesOverLife()
    {
        ParticleEmitter emitter = NewEmitter();
        emitter.ColorOverLifetime = ColorGradient.WhiteFade((0f, 1f), (0.5f, 0.85f), (1f, 0f));
        emitter.SizeOverLifetime = ParticleCurve.Linear(1f, 0.1f);
        var start = new Color(0.5f, 1f, 0.2f, 0.8f);
        emitter.Emit(Vector3.Zero, Vector3.Zero, 0.4f, start, 1f);

        Particle born = emitter.Particles[0];
        Assert.Equal(new Vector2(0.4f), born.Size);
        // The start colour is held in 255 steps a channel: 0.5 becomes 128 / 255, while 0.8 is
        // exactly 204 / 255.
        Assert.Equal(128f / 255f, born.StartColor.R, 6);
        Assert.Equal(204f / 255f, born.Color.A, 6);

        emitter.Simulate(0.5f);
        Particle half = emitter.Particles[0];
        // At half life the gradient stands on its 0.85 key and the size curve midway from 1 to
        // 0.1, at 0.55. Both multiply the start value.
        Assert.Equal(0.85f * 204f / 255f, half.Color.A, 5);
        Assert.Equal(128f / 255f, half.Color.R, 5);
        Assert.Equal(0.4f * 0.55f, half.Size.X, 5);

        emitter.Simulate(0.25f);
        // At three quarters, alpha is halfway from 0.85 to 0, so 0.425, and size is 1 - 0.75 * 0.9
        // = 0.325.
        Assert.Equal(0.425f * 204f / 255f, emitter.Particles[0].Color.A, 5);
        Assert.Equal(0.4f * 0.325f, emitter.Particles[0].Size.X, 5);
    }

    [Fact]
    public void SeparateWidthAndLengthAndRotationReachTheRenderer()
    {
        ParticleEmitter emitter = NewEmitter();
        emitter.RenderMode = ParticleRenderMode.Horizontal;
        emitter.SizeOverLifetime = ParticleCurve.Linear(1f, 1.12f);
        emitter.Emit(new ParticleEmission { Position = Vector3.Zero, Size2D = new Vector2(0.55f, 0.8f), Rotation = 90f, Lifetime = 1f });
        emitter.Simulate(0.5f);
        Particle p = emitter.Particles[0];
        // Halfway from 1 to 1.12 is 1.06, applied to width and length alike; the rotation stays as
        // emitted.
        Assert.Equal(0.55f * 1.06f, p.Size.X, 5);
        Assert.Equal(0.8f * 1.06f, p.Size.Y, 5);
        Assert.Equal(90f, p.Rotation);
    }

    [Fact]
    public void AFullEmitterDropsEmissionsUntilParticlesDieAndClearEmptiesIt()
    {
        ParticleEmitter emitter = NewEmitter(3);
        for (int i = 0; i < 3; i++)
        {
            // Lifetimes are 1, 2 and 3 s, so the step of 1.5 s below removes only the first.
            Assert.True(emitter.Emit(new Vector3(i, 0, 0), Vector3.Zero, 0.1f, Color.White, 1f + i));
        }

        Assert.False(emitter.Emit(Vector3.Zero, Vector3.Zero, 0.1f, Color.White, 1f));
        Assert.Equal(3, emitter.LiveCount);
        emitter.Simulate(1.5f);
        // Survivors keep the order in which they were emitted.
        Assert.Equal([1f, 2f], emitter.Particles.ToArray().Select(p => p.Position.X));
        Assert.True(emitter.Emit(Vector3.Zero, Vector3.Zero, 0.1f, Color.White, 1f));

        emitter.Clear();
        Assert.Equal(0, emitter.LiveCount);
        Assert.True(emitter.Particles.IsEmpty);
        Assert.Equal(0, new ParticleEmitter(0).Capacity);
    }

    [Fact]
    public void BadValuesAreTamedInsteadOfPoisoningThePool()
    {
        ParticleEmitter emitter = NewEmitter();
        // A vector with a value that is not finite becomes zero, a negative size becomes 0, and a
        // lifetime that is not a number takes the default of 0.5 s.
        emitter.Emit(new Vector3(float.NaN, 0, 0), new Vector3(0, float.PositiveInfinity, 0), -1f, Color.White, float.NaN);
        Particle p = emitter.Particles[0];
        Assert.Equal(Vector3.Zero, p.Position);
        Assert.Equal(Vector3.Zero, p.Velocity);
        Assert.Equal(Vector2.Zero, p.Size);
        Assert.Equal(0.5f, p.Lifetime);
        // Steps that are not a number or run backwards leave the age alone.
        emitter.Simulate(float.NaN);
        emitter.Simulate(-1f);
        Assert.Equal(0f, emitter.Particles[0].Age);
    }

    [Fact]
    public void TheFrameUpdateStepsWithScaledTimeSoAPausedGameHoldsItsParticles()
    {
        var host = new HeadlessHost();
        ParticleEmitter emitter = host.Scene.CreateNode("Dust").AddComponent(new ParticleEmitter(8));
        emitter.Emit(Vector3.Zero, Vector3.UnitZ, 0.1f, Color.White, 1f);
        host.Step(30, 1f / 60f);
        Assert.Equal(0.5f, emitter.Particles[0].Position.Z, 4);
        host.Clock.TimeScale = 0f;
        // These 120 frames are two seconds of real time, twice the particle's lifetime, so it
        // survives only if the emitter uses scaled time.
        host.Step(120, 1f / 60f);
        Assert.Equal(1, emitter.LiveCount);
        Assert.Equal(0.5f, emitter.Particles[0].Position.Z, 4);
    }

    [Fact]
    public void SimulatingAFullPoolAllocatesNothing()
    {
        ParticleEmitter emitter = NewEmitter(1000);
        emitter.GravityFactor = 0.9f;
        emitter.OrbitalVelocity = new Vector3(0.6f, 3.2f, 0);
        emitter.ColorOverLifetime = ColorGradient.WhiteFade((0f, 1f), (0.5f, 0.85f), (1f, 0f));
        emitter.SizeOverLifetime = ParticleCurve.Linear(1f, 0.1f);
        for (int i = 0; i < 1000; i++)
        {
            // The loop below covers about 1.7 s, so a lifetime of 100 s keeps the pool full and
            // its Emit calls are refused; the refusal is measured too.
            emitter.Emit(new Vector3(i * 0.01f, 0, 0), Vector3.UnitY, 0.2f, Color.White, 100f);
        }

        // One step runs before the count starts, so that one-time costs of the first call are not
        // measured.
        emitter.Simulate(0.01f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            emitter.Simulate(1f / 60f);
            // ParticleEmission has to stay a value type, as creating an object here would itself
            // add to the count.
            emitter.Emit(new ParticleEmission { Position = Vector3.One });
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
