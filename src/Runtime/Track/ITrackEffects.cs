using System.Numerics;
using VorelRunner.Run;

namespace VorelRunner.Track;

/// <summary>
/// The particle effects the live track fires and forgets: a sparkle where a coin was taken, a burst
/// where a power-up was taken (in its kind's colour) and a smash where an obstacle broke. The track works without them.
/// </summary>
public interface ITrackEffects
{
    void CoinSparkle(Vector3 position);

    void PickupBurst(Vector3 position, PowerupKind kind);

    void Smash(Vector3 position);
}
