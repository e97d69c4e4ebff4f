using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Art;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// The camera behind the runner: it follows, sways with lane changes, shakes on impacts, widens its
/// view during a dash and drives the track's dash light. Made with the main camera at start-up and
/// kept for the whole game.
/// </summary>
public sealed class CameraDirector
{
    public const float CameraLateralFollowRatio = 0.75f;
    public const float BaseFieldOfView = 60f;
    public const float DashFieldOfView = 68f;

    private readonly Node _cameraNode;
    private readonly Camera _camera;
    private readonly Clock _clock;
    private readonly ArtKit _art;
    private readonly Vector3 _cameraBasePosition;
    private readonly Quaternion _cameraBaseRotation;
    private float _cameraRoll;
    private float _previousRunnerX;
    private float _dashLight;
    private float _shakeRemaining;
    private float _shakeDuration = 1f;
    private float _shakeStrength;

    /// <summary>Takes the camera's pose as it stands now as the base pose every later one is offset from.</summary>
    public CameraDirector(Node cameraNode, Camera camera, Clock clock, ArtKit art)
    {
        _cameraNode = cameraNode;
        _camera = camera;
        _clock = clock;
        _art = art;
        _cameraBasePosition = cameraNode.LocalPosition;
        _cameraBaseRotation = cameraNode.LocalRotation;

        // The shake's noise builds its table on first use: now, rather than at the first bump of a run.
        _ = PerlinNoise.Sample(0f, 0f);
    }

    public Camera Camera => _camera;

    /// <summary>The sway setting: the roll with lane changes and the shake of a wall bump.</summary>
    public bool Sway { get; set; } = true;

    /// <summary>The reduced-motion setting: no roll and no shake at all, whatever the sway setting.</summary>
    public bool ReducedMotion { get; set; }

    public float Roll => _cameraRoll;

    public float DashLight => _dashLight;

    public float ShakeRemaining => _shakeRemaining;

    /// <summary>The running shake's strength now, decayed with the time left.</summary>
    public float CurrentShakeStrength => _shakeRemaining > 0f ? _shakeStrength * (_shakeRemaining / _shakeDuration) : 0f;

    /// <summary>Eases out the shake and the field of view; every frame, with the clamped step.</summary>
    public void UpdateFeedback(float deltaTime, bool dashing)
    {
        _shakeRemaining = MathF.Max(_shakeRemaining - deltaTime, 0f);
        float target = dashing ? DashFieldOfView : BaseFieldOfView;
        float rate = dashing ? 14f : 6f;
        _camera.FieldOfView += Math.Clamp(1f - MathF.Exp(-rate * deltaTime), 0f, 1f) * (target - _camera.FieldOfView);
    }

    /// <summary>Places the camera behind the runner: sideways at once, up towards the ground, rolled by the lane change.</summary>
    public void UpdatePose(float groundHeight, float runnerLateralOffset, float runnerForwardOffset, float deltaTime)
    {
        Vector3 shake = Vector3.Zero;
        if (_shakeRemaining > 0f)
        {
            float a = _shakeStrength * (_shakeRemaining / _shakeDuration) * 2f;
            float u = 38f * _clock.UnscaledTime;
            shake = new Vector3(a * (PerlinNoise.Sample(u, 0.37f) - 0.5f), a * (PerlinNoise.Sample(0.71f, u) - 0.5f), 0f);
        }

        Vector3 current = _cameraNode.LocalPosition;
        float y = current.Y + (Math.Clamp(1f - MathF.Exp(-8f * MathF.Max(deltaTime, 0f)), 0f, 1f) * (_cameraBasePosition.Y + (0.65f * groundHeight) - current.Y));
        var position = new Vector3(
            _cameraBasePosition.X + (CameraLateralFollowRatio * runnerLateralOffset) + shake.X,
            y + shake.Y,
            _cameraBasePosition.Z + runnerForwardOffset + shake.Z);

        float targetRoll = Sway && !ReducedMotion
            ? Math.Clamp((runnerLateralOffset - _previousRunnerX) / MathF.Max(deltaTime, 0.0001f) * -0.28f, -3.5f, 3.5f)
            : 0f;
        _previousRunnerX = runnerLateralOffset;
        _cameraRoll += Math.Clamp(1f - MathF.Exp(-10f * deltaTime), 0f, 1f) * (targetRoll - _cameraRoll);
        _cameraNode.SetLocalPositionAndRotation(position, _cameraBaseRotation * Rotations.AngleAxis(_cameraRoll, Vector3.UnitZ));
    }

    /// <summary>Starts a shake unless a stronger one is still running.</summary>
    public void AddShake(float strength, float duration)
    {
        if (ReducedMotion || strength < 0f || (_shakeRemaining > 0f && strength < CurrentShakeStrength))
        {
            return;
        }

        _shakeStrength = strength;
        _shakeRemaining = _shakeDuration = MathF.Max(duration, 0.01f);
    }

    /// <summary>The light shake of a wall bump, only with sway on.</summary>
    public void BumpShake()
    {
        if (Sway)
        {
            AddShake(0.16f, 0.14f);
        }
    }

    public void ClearShake()
    {
        _shakeRemaining = 0f;
        _shakeStrength = 0f;
    }

    public void UpdateDashLight(bool dashing, float deltaTime)
    {
        float dt = MathF.Max(deltaTime, 0f);
        _dashLight = dashing ? MathF.Min(_dashLight + (8f * dt), 1f) : MathF.Max(_dashLight - (2.5f * dt), 0f);
        _art.SetTrackBoost(1.6f * _dashLight);
    }

    /// <summary>Resets the dash light; the palette itself is the theme's and the flag is not used.</summary>
    public void ApplyPalette(bool inverted)
    {
        _dashLight = 0f;
        _art.SetTrackBoost(0f);
    }
}
