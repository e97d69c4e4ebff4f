using System.Numerics;
using VorelRunner.Engine.Graphics;

namespace VorelRunner.Presentation.Runner;

/// <summary>
/// The shared particle effects the ball asks for: the burst of a banked dash charge, the dust of a
/// landing, the blast of its explosion, and how fast the world streams past (the skin trails lean
/// back by it). The ball works without them.
/// </summary>
public interface IRunnerEffects
{
    /// <summary>Forward speed of the world in metres a second, never negative.</summary>
    float TravelSpeed { get; }

    void Charge(Vector3 position, Color color);

    void Landing(Vector3 position);

    void Explosion(Vector3 position);
}
