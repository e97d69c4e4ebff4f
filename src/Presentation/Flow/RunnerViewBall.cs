/*
 * Adapts a RunnerView to IBallView: each call is forwarded unchanged to the one view given at
 * construction, and this class keeps no state beyond that reference.
 */
using System.Numerics;
using VorelRunner.Presentation.Runner;
using VorelRunner.Progression;

namespace VorelRunner.Presentation.Flow;

/// <summary>The game's runner view as the controller drives it; made once at start-up on the "Runner" node.</summary>
public sealed class RunnerViewBall : IBallView
{
    public RunnerViewBall(RunnerView view)
    {
        // Failing here on null lets the forwarding members below use View without a check, since
        // it has no setter.
        ArgumentNullException.ThrowIfNull(view);
        View = view;
    }

    public RunnerView View { get; }

    /// <summary>
    /// Read from the view's node on each access rather than cached, and in the node's local space.
    /// </summary>
    public Vector3 Position => View.Node.LocalPosition;

    public void SetAlive(bool alive) => View.SetAlive(alive);

    /// <summary>
    /// All five arguments are floats, so a swapped pair would still compile; keep the order
    /// identical in both lists.
    /// </summary>
    public void SetPowerups(float magnetRemaining, float shieldRemaining, float springRemaining, float overdriveRemaining, float time) =>
        View.SetPowerups(magnetRemaining, shieldRemaining, springRemaining, overdriveRemaining, time);

    public void SetDashCharges(int charges) => View.SetDashCharges(charges);

    public void SetMotion(float laneX, float groundHeight, float actionHeight, bool sliding, bool dashing, float forwardOffset, float deltaTime) =>
        View.SetMotion(laneX, groundHeight, actionHeight, sliding, dashing, forwardOffset, deltaTime);

    public void Explode() => View.Explode();

    public void ApplyTheme(Theme theme) => View.ApplyTheme(theme);

    public void PlayDashBankEffect() => View.PlayDashBankEffect();

    public void FlashEmpty() => View.FlashEmpty();
}
