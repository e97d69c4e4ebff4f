using System.Numerics;
using VorelRunner.Progression;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// The ball as the controller drives it: where it is, what it wears and the one-off effects the
/// run asks of it (the game's runner view, through <see cref="RunnerViewBall"/>). Made once at
/// start-up and kept for the whole game.
/// </summary>
public interface IBallView
{
    /// <summary>The ball's current place (eased towards its lane), which the camera and trails follow.</summary>
    Vector3 Position { get; }

    void SetAlive(bool alive);

    void SetPowerups(float magnetRemaining, float shieldRemaining, float springRemaining, float overdriveRemaining, float time);

    void SetDashCharges(int charges);

    void SetMotion(float laneX, float groundHeight, float actionHeight, bool sliding, bool dashing, float forwardOffset, float deltaTime);

    void Explode();

    void ApplyTheme(Theme theme);

    void PlayDashBankEffect();

    void FlashEmpty();
}
