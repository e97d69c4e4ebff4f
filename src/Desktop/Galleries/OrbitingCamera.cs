using System.Numerics;
using VorelRunner.Engine.Scene;

namespace VorelRunner.Desktop.Galleries;

/// <summary>Circles its node slowly around a point at a fixed height, always looking at it. Lives on a gallery's camera node.</summary>
public sealed class OrbitingCamera : Component
{
    public Vector3 Target { get; set; }

    public float Radius { get; set; } = 12f;

    public float Height { get; set; } = 5f;

    /// <summary>Degrees per second.</summary>
    public float Speed { get; set; } = 12f;

    public float AngleDegrees { get; set; } = -90f;

    protected override void LateUpdate(FrameTime time)
    {
        AngleDegrees += Speed * time.DeltaTime;
        Place();
    }

    /// <summary>Puts the node where the current angle says, looking at the target.</summary>
    public void Place()
    {
        float angle = AngleDegrees * MathF.PI / 180f;
        var position = Target + new Vector3(MathF.Cos(angle) * Radius, Height, MathF.Sin(angle) * Radius);
        Node.SetLocalPositionAndRotation(position, Rotations.LookRotation(Vector3.Normalize(Target - position), Vector3.UnitY));
    }
}
