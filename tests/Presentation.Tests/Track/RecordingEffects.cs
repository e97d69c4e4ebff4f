/*
 * Implements ITrackEffects by appending each request to a list for its kind, in call order.
 * Nothing clears the lists, so a test that shares one instance across several steps sees the
 * running total.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Presentation;

namespace VorelRunner.Presentation.Tests.Track;

/// <summary>Effects that only remember what they were asked for.</summary>
internal sealed class RecordingEffects : ITrackEffects
{
    public List<Vector3> Sparkles { get; } = new();

    public List<(Vector3 Position, Color Color)> Bursts { get; } = new();

    public List<Vector3> Smashes { get; } = new();

    public void CoinSparkle(Vector3 position) => Sparkles.Add(position);

    public void PickupBurst(Vector3 position, Color color) => Bursts.Add((position, color));

    public void Smash(Vector3 position) => Smashes.Add(position);
}
