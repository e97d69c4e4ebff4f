using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;

namespace VorelRunner.Presentation.Galleries;

/// <summary>
/// Moves a gallery's camera slowly round a point, always looking at it, and puts the gallery's fog
/// into the shader globals whenever it becomes active. Lives as long as the camera's node.
/// </summary>
public sealed class GalleryOrbit : Component
{
    private float _angle;

    public required ShaderGlobals Globals { get; init; }

    public Vector3 Target { get; set; }

    /// <summary>Horizontal distance from the target.</summary>
    public float Radius { get; set; } = 16f;

    /// <summary>Height above the target.</summary>
    public float Height { get; set; } = 7f;

    public float DegreesPerSecond { get; set; } = 6f;

    public Color FogColor { get; set; }

    public float FogNear { get; set; }

    public float FogFar { get; set; }

    /// <summary>Where on the circle the camera is, in degrees; 0 is in front of the target (towards −z).</summary>
    public float Angle
    {
        get => _angle;
        set
        {
            _angle = value % 360f;
            Place();
        }
    }

    protected override void OnEnable()
    {
        Globals.SetColor("_RunnerFogColor", FogColor);
        Globals.SetFloat("_RunnerFogNear", FogNear);
        Globals.SetFloat("_RunnerFogFar", FogFar);
        Place();
    }

    protected override void LateUpdate(FrameTime time)
    {
        _angle = (_angle + (DegreesPerSecond * time.UnscaledDeltaTime)) % 360f;
        Place();
    }

    private void Place()
    {
        float radians = _angle * MathF.PI / 180f;
        var position = Target + new Vector3(MathF.Sin(radians) * Radius, Height, -MathF.Cos(radians) * Radius);
        Node.SetLocalPositionAndRotation(position, Rotations.LookRotation(Target - position, Vector3.UnitY));
    }
}
