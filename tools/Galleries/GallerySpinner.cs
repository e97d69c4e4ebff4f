using System.Numerics;
using VorelRunner.Engine.Scene;

namespace VorelRunner.Galleries;

/// <summary>
/// Turns its node slowly about its vertical axis so a gallery exhibit shows every side. Lives as
/// long as its node.
/// </summary>
public sealed class GallerySpinner : Component
{
    private float _angle;

    /// <summary>Turning speed in degrees per second of unscaled time.</summary>
    public float DegreesPerSecond { get; set; } = 20f;

    /// <summary>The current turn in degrees, also the starting phase when set before the first frame.</summary>
    public float Angle
    {
        get => _angle;
        set
        {
            _angle = value % 360f;
            Apply();
        }
    }

    protected override void Update(FrameTime time)
    {
        _angle = (_angle + (DegreesPerSecond * time.UnscaledDeltaTime)) % 360f;
        Apply();
    }

    private void Apply() => Node.LocalRotation = Rotations.AngleAxis(_angle, Vector3.UnitY);
}
