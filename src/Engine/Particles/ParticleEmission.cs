using System.Numerics;
using VorelRunner.Engine.Graphics;

namespace VorelRunner.Engine.Particles;

/// <summary>
/// What one explicit emission sets; anything left null takes the emitter's default (lifetime, speed
/// along the emitter's forward axis, size, white, no rotation).
/// </summary>
public readonly record struct ParticleEmission
{
    public Vector3 Position { get; init; }

    public Vector3? Velocity { get; init; }

    /// <summary>Uniform size.</summary>
    public float? Size { get; init; }

    /// <summary>Separate width and length; wins over <see cref="Size"/>.</summary>
    public Vector2? Size2D { get; init; }

    public float? Rotation { get; init; }

    public Color? Color { get; init; }

    public float? Lifetime { get; init; }
}
