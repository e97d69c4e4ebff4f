using System.Numerics;
using VorelRunner.Track;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// The particle effects and ground trails as the running frame drives them: how fast the world
/// streams past, the speed lines, and the trails that scroll and stamp under the ball. Made once at
/// start-up and kept for the whole game.
/// </summary>
public interface IRunEffects
{
    /// <summary>What the track asks for on smashes and pickups; null when the effects do not serve the track.</summary>
    ITrackEffects? TrackEffects { get; }

    void SetTravelSpeed(float speed);

    void SetSpeedLines(float intensity);

    void AdvanceTrails(float distanceDelta);

    void TickTrails(Vector3 ball, float groundY, bool grounded, float travelled, float rowZ, bool dashing);

    void ClearTrails();

    /// <summary>Drops every spark, flash and speed line in flight (the ambient dust stays).</summary>
    void ClearBursts();

    /// <summary>The reduced-motion setting: fewer speed lines, softer bursts, smaller and dimmer glows.</summary>
    void SetReducedMotion(bool on);
}
