using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Art;
using VorelRunner.Presentation.Runner;

namespace VorelRunner.Galleries;

/// <summary>
/// Drives one runner view of the gallery through its move on a fixed loop, the way the controller
/// drives the real ball: power-ups, charges and motion every frame. Lives on the ball's slot node.
/// </summary>
public sealed class RunnerGalleryScript : Component
{
    public const float Period = 2.4f;

    private const float JumpStart = 0.2f;
    private const float JumpLength = 1f;
    private const float JumpHeight = 2.2f;
    private const float DashStart = 1f;
    private const float DashLength = 0.8f;
    private const float BankAt = 0.4f;
    private const float ExplodeAt = 1.2f;

    private float _phase;

    public required RunnerView View { get; init; }

    public required RunnerGalleryMove Move { get; init; }

    /// <summary>
    /// Ground trails to keep dressed for the current theme, so the landing splashes look as in a run.
    /// The gallery's world stands still, so no ball lays a trail of its own.
    /// </summary>
    public GroundTrails? Trails { get; init; }

    /// <summary>Seconds into the current loop.</summary>
    public float Phase => _phase;

    /// <summary>The height of the gallery's jump <paramref name="t"/> seconds into the loop.</summary>
    public static float JumpHeightAt(float t)
    {
        float u = (t - JumpStart) / JumpLength;
        return u is > 0f and < 1f ? 4f * JumpHeight * u * (1f - u) : 0f;
    }

    protected override void Update(FrameTime time)
    {
        float dt = time.DeltaTime;
        float before = _phase;
        _phase += dt;
        bool wrapped = _phase >= Period;
        if (wrapped)
        {
            _phase -= Period;
        }

        float t = _phase;
        float lane = 0f;
        float height = 0f;
        float forward = 0f;
        bool sliding = false;
        bool dashing = false;
        float magnet = 0f;
        float shield = 0f;
        float spring = 0f;
        float overdrive = 0f;
        int charges = 0;
        switch (Move)
        {
            case RunnerGalleryMove.Roll:
                lane = t < Period * 0.5f ? -0.35f : 0.35f;
                magnet = 6f;
                break;
            case RunnerGalleryMove.Jump:
                height = JumpHeightAt(t);
                spring = 6f;
                break;
            case RunnerGalleryMove.Slide:
                sliding = t is >= 0.4f and < 1.7f;
                break;
            case RunnerGalleryMove.Dash:
                dashing = t is >= DashStart and < DashStart + DashLength;
                if (dashing)
                {
                    // The rules' lunge: an ease-out to 3.2 m over the first 0.18 s.
                    float a = Math.Clamp((t - DashStart) / 0.18f, 0f, 1f);
                    forward = 3.2f * (1f - ((1f - a) * (1f - a) * (1f - a)));
                }

                overdrive = 6f;
                charges = t < BankAt ? 2 : t < DashStart ? 3 : 2;
                if (before < BankAt && t >= BankAt)
                {
                    View.PlayDashBankEffect();
                }

                break;
            case RunnerGalleryMove.Shielded:
                shield = 3.2f - t;
                charges = 6;
                break;
            case RunnerGalleryMove.Exploding:
                if (wrapped)
                {
                    View.SetAlive(true);
                }
                else if (before < ExplodeAt && t >= ExplodeAt)
                {
                    View.Explode();
                }

                charges = 1;
                break;
        }

        Trails?.Tick(View.Node.Position, 0f, false, 0f, 0f, false);
        View.SetPowerups(magnet, shield, spring, overdrive, time.Time);
        View.SetDashCharges(charges);
        View.SetMotion(lane, 0f, height, sliding, dashing, forward, dt);
    }
}
