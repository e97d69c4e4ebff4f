using System.Numerics;
using VorelRunner.Engine.Graphics;

namespace VorelRunner.Engine.Particles;

/// <summary>
/// One live particle as the renderer reads it: position and velocity in the emitter's simulation
/// space, its colour and size for this frame (start values shaped by the emitter's curves), its
/// rotation in degrees and its age.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Width and length at emission; square particles use the same value twice.</summary>
    public Vector2 StartSize;

    /// <summary>Start colour, kept at 8 bits a channel.</summary>
    public Color StartColor;

    /// <summary>Degrees: about the view axis for billboards, about the vertical for horizontal quads.</summary>
    public float Rotation;

    public float Lifetime;
    public float Age;

    /// <summary>This frame's colour: the start colour times the colour over life.</summary>
    public Color Color;

    /// <summary>This frame's size: the start size times the size over life.</summary>
    public Vector2 Size;

    /// <summary>Age as a fraction of the lifetime, 0 to 1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Min(Age / Lifetime, 1f) : 1f;
}
