/*
 * Builds the presentation objects, then moves the camera, fades the track's dash light and gathers
 * frame statistics. BuildPresentation creates things in the order they need one another and stores
 * the camera's rest pose, which UpdateCameraPose offsets by the runner's position. A shake passes
 * through three methods: AddShake sets its strength and time, UpdateCameraFeedback counts the time
 * down, and UpdateCameraPose turns what is left into an offset. Camera easing uses 1 - exp(-rate *
 * step), so its speed hardly depends on the frame rate.
 */
using System.Globalization;
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Art;

namespace VorelRunner.Presentation;

/// <summary>
/// The presentation side of the controller: the start-up settings and the build of every
/// presentation object, the camera that follows, sways, shakes and widens during a dash, the
/// track's dash light and the frame-statistics line.
/// </summary>
public sealed partial class RunnerBootstrap
{
    private static readonly Vector3 CameraStart = new(0f, 6.2f, -9f);
    private static readonly Vector3 CameraLookAt = new(0f, 1.2f, 10f);

    private Node _cameraNode = null!;
    private Node _runnerNode = null!;
    /// <summary>
    /// The rest pose, taken once the camera node is placed; shake, follow and roll are added to it
    /// and not stored back.
    /// </summary>
    private Vector3 _cameraBasePosition;
    private Quaternion _cameraBaseRotation = Quaternion.Identity;
    private float _cameraRoll;
    private bool _cameraSway = true;
    /// <summary>
    /// The lateral offset at the last pose update, from which the sideways speed is worked out.
    /// </summary>
    private float _previousRunnerX;
    private float _dashLight;
    private float _shakeRemaining;
    /// <summary>
    /// Divides the time left, so it must not be zero; it starts at 1 and AddShake keeps it at 0.01
    /// or more.
    /// </summary>
    private float _shakeDuration = 1f;
    private float _shakeStrength;
    private bool _frameStatsOn;
    private int _statFrames;
    private float _statTime;
    private float _statWorst;
    private int _statHitches;
    /// <summary>
    /// Length of the previous frame in seconds; 0 means there is none yet to compare with.
    /// </summary>
    private float _statPrevious;
    private float _statJitter;
    private int _creditTaps;
    /// <summary>
    /// Far enough in the past that the first tap starts a new count.
    /// </summary>
    private float _creditTapTime = -10f;

    public bool CameraSway => _cameraSway;

    public float CameraRoll => _cameraRoll;

    public float DashLight => _dashLight;

    public float ShakeRemaining => _shakeRemaining;

    /// <summary>The running shake's strength now, decayed with the time left.</summary>
    public float CurrentShakeStrength => _shakeRemaining > 0f ? _shakeStrength * (_shakeRemaining / _shakeDuration) : 0f;

    public bool FrameStatsOn => _frameStatsOn;

    /// <summary>Eases out the shake and the field of view; every frame, with the clamped step.</summary>
    public void UpdateCameraFeedback(float deltaTime)
    {
        _shakeRemaining = MathF.Max(_shakeRemaining - deltaTime, 0f);
        // There may be no rules before a run, so the null check comes before IsDashing.
        bool dashing = _phase == GamePhase.Running && _rules != null && _rules.IsDashing;
        float target = dashing ? DashFieldOfView : BaseFieldOfView;
        // Widens faster than it narrows: in a step of 1/60 s the view covers about 21% of the
        // remaining way when a dash begins and about 10% when it ends.
        float rate = dashing ? 14f : 6f;
        _camera.FieldOfView += Math.Clamp(1f - MathF.Exp(-rate * deltaTime), 0f, 1f) * (target - _camera.FieldOfView);
    }

    /// <summary>Places the camera behind the runner: sideways at once, up towards the ground, rolled by the lane change.</summary>
    public void UpdateCameraPose(float groundHeight, float runnerLateralOffset, float runnerForwardOffset, float deltaTime)
    {
        Vector3 shake = Vector3.Zero;
        if (_shakeRemaining > 0f)
        {
            // The doubling makes up for the noise being centred by subtracting 0.5: a sample of 1
            // gives the full strength, a sample of 0 its negative.
            float a = _shakeStrength * (_shakeRemaining / _shakeDuration) * 2f;
            // Runs on unscaled time, so the noise moves on even while game time is slowed. The two
            // axes sample different lines through the noise and don't move in step.
            float u = 38f * _clock.UnscaledTime;
            shake = new Vector3(a * (PerlinNoise.Sample(u, 0.37f) - 0.5f), a * (PerlinNoise.Sample(0.71f, u) - 0.5f), 0f);
        }

        Vector3 current = _cameraNode.LocalPosition;
        // Eases from the node's present height towards the rest height plus 65% of the ground's,
        // so a rise of 2 lifts the camera by 1.3. Sideways and forward offsets are applied without
        // easing.
        float y = current.Y + (Math.Clamp(1f - MathF.Exp(-8f * MathF.Max(deltaTime, 0f)), 0f, 1f) * (_cameraBasePosition.Y + (0.65f * groundHeight) - current.Y));
        var position = new Vector3(
            _cameraBasePosition.X + (CameraLateralFollowRatio * runnerLateralOffset) + shake.X,
            y + shake.Y,
            _cameraBasePosition.Z + runnerForwardOffset + shake.Z);

        // Roll leans against the sideways speed: 5 units per second gives -1.4, and the limit of
        // 3.5 is reached at 12.5. The floor on the step avoids dividing by zero.
        float targetRoll = _cameraSway
            ? Math.Clamp((runnerLateralOffset - _previousRunnerX) / MathF.Max(deltaTime, 0.0001f) * -0.28f, -3.5f, 3.5f)
            : 0f;
        // Stored even with sway off, so switching it on doesn't read an old position as a sudden
        // burst of speed.
        _previousRunnerX = runnerLateralOffset;
        _cameraRoll += Math.Clamp(1f - MathF.Exp(-10f * deltaTime), 0f, 1f) * (targetRoll - _cameraRoll);
        _cameraNode.SetLocalPositionAndRotation(position, _cameraBaseRotation * Rotations.AngleAxis(_cameraRoll, Vector3.UnitZ));
    }

    /// <summary>Starts a shake unless a stronger one is still running.</summary>
    public void AddShake(float strength, float duration)
    {
        // Compares with the decayed strength, not the starting one. A shake of 0.26 over 0.22 s
        // has faded to 0.13 at its halfway point, so one of 0.16 then replaces it, but would be
        // refused right at the start. An equal strength restarts the shake.
        if (strength < 0f || (_shakeRemaining > 0f && strength < CurrentShakeStrength))
        {
            return;
        }

        _shakeStrength = strength;
        _shakeRemaining = _shakeDuration = MathF.Max(duration, 0.01f);
    }

    /// <summary>
    /// Rises from 0 to 1 in 0.125 s while dashing and falls back in 0.4 s, reaching the track as a
    /// boost between 0 and 1.6.
    /// </summary>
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

    /// <summary>
    /// Gathers unscaled frame times and writes a new text once at least one second has built up,
    /// then starts the next window.
    /// </summary>
    public void UpdateFrameStats()
    {
        if (!_frameStatsOn)
        {
            return;
        }

        float d = _clock.UnscaledDeltaTime;
        _statFrames++;
        _statTime += d;
        _statWorst = MathF.Max(_statWorst, d);
        // Counts frames longer than 25 ms, one and a half frames at 60 per second.
        if (d > 0.025f)
        {
            _statHitches++;
        }

        if (_statPrevious > 0f)
        {
            _statJitter += MathF.Abs(d - _statPrevious);
        }

        _statPrevious = d;
        if (_statTime < 1f)
        {
            return;
        }

        int fps = (int)MathF.Round(_statFrames / _statTime, MidpointRounding.ToEven);
        int worst = (int)MathF.Round(1000f * _statWorst, MidpointRounding.ToEven);
        // The mean change between neighbouring frames in milliseconds: frames alternating between
        // 16 and 18 ms give 2.0.
        float jitter = 1000f * _statJitter / (_statFrames < 2 ? 1 : _statFrames);
        string text = string.Format(CultureInfo.InvariantCulture, "{0} 帧   最慢 {1}ms   卡顿 {2}\n", fps, worst, _statHitches)
            + string.Format(CultureInfo.InvariantCulture, "抖动 {0:0.0}ms   {1}", jitter, ThemeLook.Names[Math.Clamp(_worldStyle, 0, ThemeLook.ThemeCount - 1)]);
        _hud.SetFrameStats(text);
        // The previous frame's length is kept, so the next window's first frame still has one to
        // be compared with.
        _statFrames = 0;
        _statTime = 0f;
        _statWorst = 0f;
        _statHitches = 0;
        _statJitter = 0f;
    }

    /// <summary>Five quick taps on the lobby's credit line switch the frame statistics on or off.</summary>
    public void ToggleFrameStatsByTaps()
    {
        float t = _clock.UnscaledTime;
        // The 0.6 s limit applies between neighbouring taps, not to the whole series: five taps
        // 0.5 s apart still count, while one longer pause starts again at 1.
        _creditTaps = t - _creditTapTime <= 0.6f ? _creditTaps + 1 : 1;
        _creditTapTime = t;
        if (_creditTaps < 5)
        {
            return;
        }

        _creditTaps = 0;
        _frameStatsOn = !_frameStatsOn;
        SavePreference(FrameStatsKey, _frameStatsOn ? 1 : 0);
        _hud.EnableFrameStats(_frameStatsOn);
        _hud.ShowCredit(_frameStatsOn ? "帧率显示 已开启" : "帧率显示 已关闭");
        _audio.PlayUi();
    }

    private void ClearShake()
    {
        _shakeRemaining = 0f;
        _shakeStrength = 0f;
    }

    private void ApplyStartUpSettings()
    {
        _clock.TargetFrameRate = 60;
        _clock.VSync = false;
    }

    /// <summary>
    /// The order matters: the art kit supplies the camera's clear colour, the effects need the
    /// camera, and the track and runner take the effects.
    /// </summary>
    private void BuildPresentation()
    {
        SceneGraph scene = Scene;
        _art = new ArtKit(_host);
        _ads = new RunnerAds(_clock);

        _cameraNode = scene.CreateNode("Main Camera", Node);
        _cameraNode.SetLocalPositionAndRotation(CameraStart, Rotations.LookRotation(CameraLookAt - CameraStart, Vector3.UnitY));
        _cameraBasePosition = _cameraNode.LocalPosition;
        _cameraBaseRotation = _cameraNode.LocalRotation;
        _camera = _cameraNode.AddComponent(new Camera
        {
            ClearColor = _art.Look.SkyBottom,
            FieldOfView = BaseFieldOfView,
            NearClip = 0.1f,
            FarClip = 125f,
        });

        Node effects = scene.CreateNode("Effects", Node);
        _fx = CreateEffects(effects);
        Node backdrop = scene.CreateNode("Backdrop", Node);
        _backdrop = CreateBackdrop(backdrop);

        Node track = scene.CreateNode("Infinite Track", Node);
        _trackView = track.AddComponent<TrackView>();
        _trackView.Initialize(_art, _fx?.TrackEffects, _clock);

        _runnerNode = scene.CreateNode("Runner", Node);
        _runnerNode.LocalPosition = new Vector3(0f, 1.2f, 0f);
        _runnerView = CreateRunnerView(_runnerNode);

        _audio = Node.AddComponent(new RunnerAudio(_host.Audio, _host.Clips, _host.Preferences, _clock, _host.Random));
        _audio.Initialize();

        Node hudNode = scene.CreateNode("HUD", Node);
        var hud = hudNode.AddComponent(new RunnerHud(_host, new RunnerSocialRank()));
        // Adds an input system for the interface only when the scene has none, so that there
        // aren't two of them.
        if (scene.ComponentsOfType<UiEventSystem>().Count == 0)
        {
            scene.CreateNode("EventSystem", Node).AddComponent(new UiEventSystem(_host.Input));
        }

        hud.Initialize();
        // The ads are asked through a delegate, so a later change of EditorSimulate is seen by the
        // HUD link.
        _hud = new HudLink(hud, () => _ads.RewardedEnabled);
    }

    private EffectsLink CreateEffects(Node node)
    {
        RunnerFx fx = node.AddComponent<RunnerFx>();
        fx.Initialize(_art, _camera);
        return new EffectsLink(fx);
    }

    private SceneryLink CreateBackdrop(Node node) => new(node.AddComponent(new Backdrop(_host)));

    private RunnerViewBall CreateRunnerView(Node node)
    {
        RunnerView view = node.AddComponent<RunnerView>();
        // Needs _fx to be set already; the cast gives null if the link is of another type.
        view.Initialize(_art, (_fx as EffectsLink)?.Fx, _clock);
        return new RunnerViewBall(view);
    }
}
