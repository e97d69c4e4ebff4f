using System.Numerics;
using VorelRunner.Engine.Scene;

namespace VorelRunner.Presentation.Track;

/// <summary>
/// One flying shard of a smashed obstacle: it falls under gravity, tumbles and is gone after 1.1 s.
/// Track shards are recycled (switched off, kept by the track art for the next smash); others are
/// destroyed. Lives on its shard node.
/// </summary>
public sealed class RunnerDebris : Component
{
    public const float Lifetime = 1.1f;
    private const float Gravity = 12f;

    private Vector3 _velocity;
    private float _life;

    /// <summary>When set the shard is switched off at the end instead of destroyed.</summary>
    public bool Recycle { get; set; }

    public Vector3 Velocity => _velocity;

    public void Initialize(Vector3 velocity)
    {
        _velocity = velocity;
        _life = Lifetime;
    }

    protected override void Update(FrameTime time)
    {
        float dt = time.DeltaTime;
        _velocity.Y -= Gravity * dt;
        Node.Position += _velocity * dt;
        Node.LocalRotation = Quaternion.Normalize(Node.LocalRotation * Rotations.Euler(260f * dt, 170f * dt, 90f * dt));
        _life -= dt;
        if (_life <= 0f)
        {
            if (Recycle)
            {
                Node.SetActive(false);
            }
            else
            {
                Node.Destroy();
            }
        }
    }
}
