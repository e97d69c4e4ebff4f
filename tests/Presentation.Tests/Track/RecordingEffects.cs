/*
 * Lets tests see which effects the track asked for: each call appends its arguments to a list in
 * call order, and the lists are not cleared, so they cover the fixture's whole life.
 */
using System.Numerics;
using VorelRunner.Run;
using VorelRunner.Track;

namespace VorelRunner.Presentation.Tests.Track;

/// <summary>Effects that only remember what they were asked for.</summary>
internal sealed class RecordingEffects : ITrackEffects
{
    public List<Vector3> Sparkles { get; } = new();

    public List<(Vector3 Position, PowerupKind Kind)> Bursts { get; } = new();

    public List<Vector3> Smashes { get; } = new();

    public void CoinSparkle(Vector3 position) => Sparkles.Add(position);

    public void PickupBurst(Vector3 position, PowerupKind kind) => Bursts.Add((position, kind));

    public void Smash(Vector3 position) => Smashes.Add(position);
}
