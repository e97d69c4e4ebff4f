/*
 * Forwards effects calls to a single RunnerFx or its Trails and keeps no other state, so whatever
 * is set here also holds for code that uses the RunnerFx directly.
 */
using System.Numerics;
using VorelRunner.Presentation.Art;
using VorelRunner.Track;

namespace VorelRunner.Presentation.Flow;

/// <summary>The game's particle effects and their ground trails as the controller drives them; made once at start-up.</summary>
public sealed class EffectsLink : IRunEffects
{
    public EffectsLink(RunnerFx fx)
    {
        ArgumentNullException.ThrowIfNull(fx);
        Fx = fx;
    }

    public RunnerFx Fx { get; }

    /// <summary>
    /// The same object as Fx, typed nullable for the interface; never null here, since the
    /// constructor rejects null.
    /// </summary>
    public ITrackEffects? TrackEffects => Fx;

    /// <summary>
    /// The lobby sends 4 every frame, matching the 4 * s by which it advances the backdrop.
    /// </summary>
    public void SetTravelSpeed(float speed) => Fx.SetTravelSpeed(speed);

    public void SetSpeedLines(float intensity) => Fx.SetSpeedLines(intensity);

    public void AdvanceTrails(float distanceDelta) => Fx.Trails.Advance(distanceDelta);

    public void TickTrails(Vector3 ball, float groundY, bool grounded, float travelled, float rowZ, bool dashing) =>
        Fx.Trails.Tick(ball, groundY, grounded, travelled, rowZ, dashing);

    public void ClearTrails() => Fx.Trails.Clear();

    public void ClearBursts() => Fx.ClearBursts();

    public void SetReducedMotion(bool on) => Fx.ReducedMotion = on;
}
