/*
 * Stands in for the runner's effects: each call appends its arguments to a list of its own kind,
 * in call order, for a test to read afterwards. Nothing is drawn, and nothing here empties the
 * lists.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Presentation.Runner;

namespace VorelRunner.Presentation.Tests.Runner;

/// <summary>Effects that only remember what the ball asked of them.</summary>
internal sealed class RecordingRunnerEffects : IRunnerEffects
{
    public float TravelSpeed { get; set; } = 10f;

    public List<(Vector3 Position, Color Color)> Charges { get; } = new();

    public List<Vector3> Landings { get; } = new();

    public List<Vector3> Explosions { get; } = new();

    public void Charge(Vector3 position, Color color) => Charges.Add((position, color));

    public void Landing(Vector3 position) => Landings.Add(position);

    public void Explosion(Vector3 position) => Explosions.Add(position);
}
