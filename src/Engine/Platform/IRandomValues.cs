using System.Numerics;

namespace VorelRunner.Engine.Platform;

/// <summary>
/// Uniform random values where no seed is wanted: cue pitches, camera jitter and the like. Seeded
/// streams use the game's own generator instead.
/// </summary>
public interface IRandomValues
{
    /// <summary>A float in [min, max]; min when the range is empty.</summary>
    float Range(float min, float max);

    /// <summary>A point uniformly distributed inside the unit sphere.</summary>
    Vector3 InsideUnitSphere();

    /// <summary>A rotation uniformly distributed over all orientations.</summary>
    Quaternion Rotation();
}
