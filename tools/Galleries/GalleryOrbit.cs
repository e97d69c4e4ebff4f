using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;

namespace VorelRunner.Galleries;

/// <summary>
/// Moves a gallery's camera slowly round a point, looking down at it from far enough that a sphere
/// of <see cref="FitRadius"/> stays in the picture at the window's current shape, and keeps the fog
/// globals spanning the gallery from that distance. Lives as long as the camera's node.
/// </summary>
public sealed class GalleryOrbit : Component
{
    private float _angle;
    private float _fogDistance = -1f;
    private Camera? _camera;

    public required ShaderGlobals Globals { get; init; }

    public required ScreenInfo Screen { get; init; }

    public Vector3 Target { get; set; }

    /// <summary>Radius round the target that the picture must hold.</summary>
    public float FitRadius { get; set; } = 10f;

    /// <summary>How far above the horizon the camera looks down, in degrees.</summary>
    public float Elevation { get; set; } = 30f;

    public float DegreesPerSecond { get; set; } = 6f;

    public Color FogColor { get; set; }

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

    /// <summary>The camera's distance from the target for the window's current shape.</summary>
    public float Distance
    {
        get
        {
            _camera ??= Node.GetComponent<Camera>();
            float vertical = (_camera?.FieldOfView ?? 60f) * MathF.PI / 180f;
            float horizontal = 2f * MathF.Atan(MathF.Tan(vertical * 0.5f) * Screen.Aspect);
            float narrowest = MathF.Min(vertical, horizontal);
            return FitRadius / MathF.Sin(narrowest * 0.5f);
        }
    }

    protected override void OnEnable()
    {
        _fogDistance = -1f;
        Place();
    }

    protected override void LateUpdate(FrameTime time)
    {
        _angle = (_angle + (DegreesPerSecond * time.UnscaledDeltaTime)) % 360f;
        Place();
    }

    private void Place()
    {
        float distance = Distance;
        float turn = _angle * MathF.PI / 180f;
        float lift = Elevation * MathF.PI / 180f;
        Vector3 offset = new Vector3(MathF.Sin(turn) * MathF.Cos(lift), MathF.Sin(lift), -MathF.Cos(turn) * MathF.Cos(lift)) * distance;
        Vector3 position = Target + offset;
        Node.SetLocalPositionAndRotation(position, Rotations.LookRotation(-offset, Vector3.UnitY));
        if (MathF.Abs(distance - _fogDistance) > 0.001f)
        {
            // Fog starts just in front of the gallery and swallows the hills behind it.
            _fogDistance = distance;
            Globals.SetColor("_RunnerFogColor", FogColor);
            Globals.SetFloat("_RunnerFogNear", distance - (FitRadius * 0.4f));
            Globals.SetFloat("_RunnerFogFar", distance + (FitRadius * 3.5f));
        }
    }
}
