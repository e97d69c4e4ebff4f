/*
 * Draws the runner as a single sphere and counts the effect calls it receives, standing in for a
 * full view. Initialize must come first, because it creates the child node and renderer that
 * SetAlive, SetMotion and Explode use. The component's own node carries the position, while the
 * child carries shape and visibility. Power-up and style calls change nothing here.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Art;
using VorelRunner.Run;

namespace VorelRunner.Presentation;

/// <summary>
/// A plain glowing sphere on the "Runner" node that follows the motion the controller pushes: the
/// ball the flow shows when no full runner view is built. Lives as long as the controller.
/// </summary>
public sealed class StandInBall : Component, IBallView
{
    private const float Radius = 0.68f;
    private MeshRenderer _renderer = null!;
    private bool _alive = true;

    public Vector3 Position => Node.LocalPosition;

    public bool IsAlive => _alive;

    public int DashCharges { get; private set; }

    public int ExplodeCount { get; private set; }

    public int DashBankCount { get; private set; }

    public int EmptyFlashCount { get; private set; }

    public void Initialize(ArtKit art)
    {
        ArgumentNullException.ThrowIfNull(art);
        Node visual = Scene.CreateNode("Ball", Node);
        visual.LocalScale = new Vector3(Radius * 2f);
        _renderer = visual.AddComponent<MeshRenderer>();
        _renderer.Mesh = art.Sphere;
        _renderer.Material = art.Ball;
    }

    public void SetAlive(bool alive)
    {
        _alive = alive;
        // Switches off the child rather than this node, so Position can still be read and moved
        // while the ball is hidden.
        _renderer.Node.SetActive(alive);
    }

    public void SetPowerups(float magnetRemaining, float shieldRemaining, float springRemaining, float overdriveRemaining, float time)
    {
    }

    public void SetDashCharges(int charges) => DashCharges = charges;

    public void SetMotion(float laneX, float groundHeight, float actionHeight, bool sliding, bool dashing, float forwardOffset, float deltaTime)
    {
        Vector3 p = Node.LocalPosition;
        float k = Smoothing.Factor(18f, MathF.Max(deltaTime, 0f));
        p.X += k * (laneX - p.X);
        // Adding Radius makes the ball rest on the ground instead of sinking in: with ground and
        // action height 0, the centre eases towards 0.68. Z below is set outright, without easing.
        p.Y += k * (groundHeight + Radius + actionHeight - p.Y);
        p.Z = forwardOffset;
        Node.LocalPosition = p;
        // Sliding flattens the sphere to about 1.56 wide and 0.82 high; otherwise it is 1.36 each
        // way.
        _renderer.Node.LocalScale = sliding ? new Vector3(Radius * 2.3f, Radius * 1.2f, Radius * 2.3f) : new Vector3(Radius * 2f);
    }

    public void Explode()
    {
        ExplodeCount++;
        SetAlive(false);
    }

    public void ApplyStyle(int style)
    {
    }

    public void PlayDashBankEffect() => DashBankCount++;

    public void FlashEmpty() => EmptyFlashCount++;
}
