using System.Numerics;
using VorelRunner.Engine.Graphics;

namespace VorelRunner.Presentation;

/// <summary>
/// The particle effects the live track fires and forgets: a sparkle where a coin was taken, a burst
/// where a power-up was taken and a smash where an obstacle broke. The track works without them.
/// </summary>
public interface ITrackEffects
{
    void CoinSparkle(Vector3 position);

    void PickupBurst(Vector3 position, Color color);

    void Smash(Vector3 position);
}
