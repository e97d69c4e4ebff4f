using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;

namespace VorelRunner.Engine.Particles;

/// <summary>
/// A fixed-capacity pool of particles simulated on the CPU and drawn by the render backend. It never
/// emits by itself: callers emit single particles explicitly, and a full emitter drops further
/// emissions. Particles move by their velocity plus gravity, may orbit the emitter, and are shaped
/// over their life by a colour gradient and a size curve. The simulation steps with the scaled game
/// time and allocates nothing. Lives as long as its node.
/// </summary>
public sealed class ParticleEmitter : Component
{
    /// <summary>Standard gravity, pulling along world −y.</summary>
    public const float WorldGravity = 9.81f;

    private const float MinLifetime = 1e-4f;

    private readonly Particle[] _particles;
    private int _count;
    private float _defaultLifetime = 0.5f;
    private float _defaultSize = 0.2f;

    public ParticleEmitter(int capacity)
    {
        Capacity = Math.Max(0, capacity);
        _particles = new Particle[Capacity];
    }

    public int Capacity { get; }

    /// <summary>Particles alive now.</summary>
    public int LiveCount => _count;

    /// <summary>The live particles, oldest first, in simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.World;

    /// <summary>Multiplies <see cref="WorldGravity"/>; 0 for none.</summary>
    public float GravityFactor { get; set; }

    public ColorGradient ColorOverLifetime { get; set; } = ColorGradient.Constant;

    public ParticleCurve SizeOverLifetime { get; set; } = ParticleCurve.One;

    /// <summary>Angular velocity in radians a second about the emitter's local x, y and z axes, around its origin.</summary>
    public Vector3 OrbitalVelocity { get; set; }

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>Stretched mode: extra length per unit of speed.</summary>
    public float VelocityScale { get; set; }

    /// <summary>Stretched mode: length as a multiple of the particle's size.</summary>
    public float LengthScale { get; set; } = 1f;

    public Material? Material { get; set; }

    /// <summary>Draw order among transparent things; higher draws later.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Kept for callers that switch it; particles draw no shadows.</summary>
    public bool CastShadows { get; set; }

    public float DefaultLifetime
    {
        get => _defaultLifetime;
        set => _defaultLifetime = Positive(value, 0.5f);
    }

    public float DefaultSize
    {
        get => _defaultSize;
        set => _defaultSize = float.IsFinite(value) ? Math.Max(0f, value) : 0.2f;
    }

    /// <summary>Speed along the emitter's forward axis for emissions that give no velocity.</summary>
    public float DefaultSpeed { get; set; }

    /// <summary>Whether the renderer has anything to draw.</summary>
    public bool IsVisible => _count > 0 && Material != null && IsActiveAndEnabled;

    /// <summary>Maps simulation space to the world: identity for world space, the node's transform for local.</summary>
    public Matrix4x4 SimulationToWorld =>
        SimulationSpace == ParticleSimulationSpace.Local ? Node.LocalToWorld : Matrix4x4.Identity;

    /// <summary>Emits one particle with every value given. Returns false when the emitter is full.</summary>
    public bool Emit(Vector3 position, Vector3 velocity, float size, Color color, float lifetime) =>
        Emit(new ParticleEmission { Position = position, Velocity = velocity, Size = size, Color = color, Lifetime = lifetime });

    /// <summary>Emits one particle; unset values take the defaults. Returns false when the emitter is full.</summary>
    public bool Emit(in ParticleEmission emission)
    {
        if (_count >= Capacity)
        {
            return false;
        }

        ref Particle p = ref _particles[_count];
        p.Position = Finite(emission.Position);
        p.Velocity = Finite(emission.Velocity ?? DefaultVelocity());
        float uniform = emission.Size is { } s && float.IsFinite(s) ? Math.Max(0f, s) : _defaultSize;
        p.StartSize = emission.Size2D is { } size2 ? Vector2.Max(Finite(size2), Vector2.Zero) : new Vector2(uniform);
        p.Rotation = emission.Rotation is { } r && float.IsFinite(r) ? r : 0f;
        p.StartColor = Quantize(emission.Color ?? Color.White);
        p.Lifetime = emission.Lifetime is { } life && float.IsFinite(life) ? Math.Max(life, MinLifetime) : _defaultLifetime;
        p.Age = 0f;
        Shape(ref p);
        _count++;
        return true;
    }

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Advances every particle by <paramref name="deltaTime"/> seconds; the frame update calls it.</summary>
    public void Simulate(float deltaTime)
    {
        if (!(deltaTime > 0f) || _count == 0)
        {
            return;
        }

        Vector3 gravity = new(0f, -WorldGravity * GravityFactor * deltaTime, 0f);
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        Quaternion nodeRotation = Node?.Rotation ?? Quaternion.Identity;
        if (local && gravity != Vector3.Zero)
        {
            // Gravity pulls down in the world, whatever way the emitter is turned.
            gravity = Vector3.Transform(gravity, Quaternion.Conjugate(nodeRotation));
        }

        bool orbits = OrbitalVelocity != Vector3.Zero;
        Quaternion orbit = Quaternion.Identity;
        Vector3 centre = Vector3.Zero;
        if (orbits)
        {
            Vector3 omega = local ? OrbitalVelocity : Vector3.Transform(OrbitalVelocity, nodeRotation);
            float rate = omega.Length();
            orbit = Quaternion.CreateFromAxisAngle(omega / rate, rate * deltaTime);
            centre = local || Node == null ? Vector3.Zero : Node.Position;
        }

        // Survivors move down over the dead in one pass, so the pool keeps its order (oldest first).
        Particle[] particles = _particles;
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            p.Velocity += gravity;
            p.Position += p.Velocity * deltaTime;
            if (orbits)
            {
                p.Position = centre + Vector3.Transform(p.Position - centre, orbit);
            }

            Shape(ref p);
            if (kept != i)
            {
                particles[kept] = p;
            }

            kept++;
        }

        _count = kept;
    }

    protected internal override void Update(FrameTime time) => Simulate(time.DeltaTime);

    private void Shape(ref Particle p)
    {
        float t = p.NormalizedAge;
        p.Color = p.StartColor * ColorOverLifetime.Evaluate(t);
        p.Size = p.StartSize * SizeOverLifetime.Evaluate(t);
    }

    private Vector3 DefaultVelocity()
    {
        if (DefaultSpeed == 0f)
        {
            return Vector3.Zero;
        }

        Vector3 forward = Vector3.UnitZ;
        if (SimulationSpace == ParticleSimulationSpace.World && Node != null)
        {
            forward = Vector3.Transform(forward, Node.Rotation);
        }

        return forward * DefaultSpeed;
    }

    private static Color Quantize(Color c) =>
        new(Color.ToByte(c.R) / 255f, Color.ToByte(c.G) / 255f, Color.ToByte(c.B) / 255f, Color.ToByte(c.A) / 255f);

    private static float Positive(float value, float fallback) => float.IsFinite(value) && value > 0f ? value : fallback;

    private static Vector3 Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v : Vector3.Zero;

    private static Vector2 Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) ? v : Vector2.Zero;
}
