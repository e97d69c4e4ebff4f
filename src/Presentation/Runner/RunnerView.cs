using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Accessibility;
using VorelRunner.Presentation.Art;
using VorelRunner.Presentation.Track;
using VorelRunner.Progression;
using VorelRunner.Run;

namespace VorelRunner.Presentation.Runner;

/// <summary>
/// The visible ball: a rolling pearl with its halo and ground shadow, an orbit for each running
/// power-up, a gem for each banked dash charge, the converging lines of a charge being banked, the
/// landing ring, the red flash of a refused dash and the shattering at death. It keeps no game state
/// beyond animation timers: the controller tells it every frame where the runner is and what it is
/// doing, and it smooths and animates from that. Built once by <see cref="Create"/> on the
/// "Runner" node and kept for the game's lifetime; only the death fragments come and go.
/// </summary>
public sealed partial class RunnerView : Component
{
    public const float DashBankBurstDuration = 0.22f;
    public const float LandingBurstDuration = 0.3f;
    public const int MaxDashStars = 6;
    public const float EmptyFlashDuration = 0.42f;
    public const int FragmentCount = 12;

    /// <summary>Heights at or below this count as touching the ground.</summary>
    private const float AirborneHeight = 0.15f;
    private const float RestHeight = 0.68f;
    private const float BlinkWindow = 2f;

    private static readonly Color RefusedGlow = new(1f, 0.12f, 0.1f, 1f);

    private readonly List<Node> _deathFragments = new(FragmentCount);

    // Made with the ball and switched off between deaths, so that a crash makes no nodes mid-run.
    private readonly Node[] _fragmentPool = new Node[FragmentCount];
    private readonly Node[] _dashStars = new Node[MaxDashStars];
    private readonly Node[] _dashAbsorbParticles = new Node[8];
    private readonly EngineRandom _random = new();
    private readonly ArtKit _art;
    private readonly IRunnerEffects? _fx;
    private readonly Clock? _clock;
    private readonly SceneGraph _scene;
    private bool _springActive;
    private bool _overdriveActive;
    private bool _alive = true;
    private bool _wasAirborne;
    private float _landingSquashRemaining;
    private float _rollAngle;
    private float _dashBankBurstRemaining;
    private float _landingBurstRemaining;
    private float _laneLean;
    private float _dashGlow;
    private float _emptyFlash;
    private int _dashChargeCount;
    private Theme? _auraTheme;
    private CueColourMode _auraMode;
    private float _frameTime;

    public bool IsAlive => _alive;

    /// <summary>
    /// Whether each frame update tells the art kit where the ball is, so passed obstacles between it
    /// and the camera fade away (on for the game's one ball; off where several balls share a scene).
    /// </summary>
    public bool ClearsSightLine { get; set; } = true;

    public int DashChargeCount => _dashChargeCount;

    /// <summary>Sideways bank of the ball in degrees, against the direction of a lane change.</summary>
    public float LaneLean => _laneLean;

    /// <summary>Roll of the core about x in degrees, in [0, 360).</summary>
    public float RollAngle => _rollAngle;

    /// <summary>Dash glow in [0, 1].</summary>
    public float DashGlow => _dashGlow;

    public float LandingSquashRemaining => _landingSquashRemaining;

    public float EmptyFlashRemaining => _emptyFlash;

    public bool SpringActive => _springActive;

    public bool OverdriveActive => _overdriveActive;

    public Node RollingCore { get; }

    public Node Pearl { get; }

    public Node PearlRing { get; }

    public Node Halo { get; }

    public Node Shadow { get; }

    public Node MagnetField { get; }

    public Node ShieldOrbit { get; }

    public Node SpringEffect { get; }

    public Node OverdriveField { get; }

    public Node DashBankBurst { get; }

    public Node LandingBurst { get; }

    public BallSkinRig SkinRig { get; }

    public IReadOnlyList<Node> DashStars => _dashStars;

    public IReadOnlyList<Node> EnergyLines => _dashAbsorbParticles;

    public IReadOnlyList<Node> DeathFragments => _deathFragments;

    public Material DashBankMaterial { get; }

    public Material LandingMaterial { get; }

    public Material MagnetAuraMaterial { get; }

    /// <summary>
    /// Builds the view whole on <paramref name="node"/>, the "Runner" node. Animation follows game time
    /// from <paramref name="clock"/> when given, else the time of the frame the view last saw.
    /// </summary>
    public static RunnerView Create(Node node, ArtKit art, IRunnerEffects? fx, Clock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(art);
        return node.AddComponent(new RunnerView(node, art, fx, clock));
    }

    /// <summary>A new theme starts from a resting ball; the style itself changes nothing here.</summary>
    public void ApplyTheme(Theme theme)
    {
        _wasAirborne = false;
        _landingSquashRemaining = 0f;
        _rollAngle = 0f;
    }

    public void SetMotion(float laneX, float groundHeight, float actionHeight, bool sliding, bool dashing, float deltaTime) =>
        SetMotion(laneX, groundHeight, actionHeight, sliding, dashing, 0f, deltaTime);

    /// <summary>The frame update: follows the runner, poses the ball and runs every timed effect.</summary>
    public void SetMotion(float laneX, float groundHeight, float actionHeight, bool sliding, bool dashing, float forwardOffset, float deltaTime)
    {
        float dt = Math.Max(deltaTime, 0f);
        float time = GameTime;
        Vector3 p = Node.LocalPosition;

        float k16 = Smoothing.Factor(16f, dt);
        float leanTarget = Math.Clamp((laneX - p.X) * -7f, -14f, 14f);
        _laneLean += k16 * (leanTarget - _laneLean);

        float k18 = Smoothing.Factor(18f, dt);
        p.X += k18 * (laneX - p.X);
        p.Y += k18 * (groundHeight + RestHeight + actionHeight - p.Y);
        p.Z = forwardOffset;
        float scale = Node.LocalScale.X;
        scale += k16 * ((_alive ? 1f : 0.08f) - scale);
        Node.SetLocalPositionAndRotation(p, Quaternion.Identity);
        Node.LocalScale = new Vector3(scale);
        if (ClearsSightLine)
        {
            _art.SetBallCentre(Node.Position);
        }

        PoseBall(actionHeight, sliding, dt);
        UpdateShadow(groundHeight, actionHeight);
        UpdateDashBankBurst(dt);
        UpdateGems(time);
        UpdateLandingBurst(dt);

        _dashGlow = dashing ? Math.Min(_dashGlow + (10f * dt), 1f) : Math.Max(_dashGlow - (3f * dt), 0f);
        SkinRig.Tick(dashing, _alive, dt, time);

        _emptyFlash = Math.Max(_emptyFlash - dt, 0f);
        float flash = _emptyFlash > 0f ? MathF.Abs(MathF.Sin((EmptyFlashDuration - _emptyFlash) / EmptyFlashDuration * 2f * MathF.PI)) : 0f;
        Material ball = _art.Ball;
        ball.SetColor("_GlowColor", flash > 0f ? RefusedGlow : _art.Look.Slide);
        ball.SetFloat("_Glow", Math.Max(0.55f * _dashGlow, 0.95f * flash));

        float halo = (2.2f + (1.2f * Math.Clamp(_dashGlow, 0f, 1f))) * (_overdriveActive ? 1.15f : 1f);
        Halo.LocalScale = new Vector3(halo);
    }

    public void SetPowerups(float magnetRemaining, float shieldRemaining, float springRemaining, float time) =>
        SetPowerups(magnetRemaining, shieldRemaining, springRemaining, 0f, time);

    /// <summary>Shows an orbit for every running power-up; each blinks through its last two seconds.</summary>
    public void SetPowerups(float magnetRemaining, float shieldRemaining, float springRemaining, float overdriveRemaining, float time)
    {
        _springActive = springRemaining > 0f;
        _overdriveActive = overdriveRemaining > 0f;
        float t = time;

        if (Show(MagnetField, magnetRemaining, t))
        {
            if (_auraTheme != _art.Theme || _auraMode != _art.CueMode)
            {
                _auraTheme = _art.Theme;
                _auraMode = _art.CueMode;
                MagnetAuraMaterial.Color = ArtKit.WithAlpha(_art.CueColour(PowerupCue.Magnet), 0.3f);
            }

            MagnetField.LocalRotation = Rotations.Euler(0f, 170f * t, 18f * MathF.Sin(4f * t));
            MagnetField.LocalScale = new Vector3(1f + (0.08f * MathF.Sin(9f * t)));
        }

        if (Show(ShieldOrbit, shieldRemaining, t))
        {
            ShieldOrbit.LocalRotation = Rotations.Euler(12f, 125f * t, 0f);
            ShieldOrbit.LocalScale = new Vector3(1f + (0.04f * MathF.Sin(8f * t)));
        }

        if (Show(SpringEffect, springRemaining, t))
        {
            SpringEffect.LocalScale = new Vector3(1f, 0.88f + (0.1f * (MathF.Sin(14f * t) + 1f)), 1f);
        }

        if (Show(OverdriveField, overdriveRemaining, t))
        {
            OverdriveField.LocalRotation = Rotations.Euler(300f * t, 210f * t, 0f);
            OverdriveField.LocalScale = new Vector3(1f + (0.06f * MathF.Sin(22f * t)));
        }
    }

    /// <summary>Whether a power-up with this much time left is on show at game time <paramref name="time"/>.</summary>
    public static bool IsPowerupVisible(float remaining, float time)
    {
        if (remaining <= 0f)
        {
            return false;
        }

        // Four blinks a second through the last two seconds.
        return remaining > BlinkWindow || ((long)MathF.Floor(Math.Max(time, 0f) * 8f) & 1) == 0;
    }

    public void SetDashCharges(int charges)
    {
        _dashChargeCount = Math.Clamp(charges, 0, MaxDashStars);
        for (int i = 0; i < MaxDashStars; i++)
        {
            _dashStars[i].SetActive(_alive && i < _dashChargeCount);
        }
    }

    /// <summary>Eight lines of light converge on the ball as a charge is banked.</summary>
    public void PlayDashBankEffect()
    {
        _dashBankBurstRemaining = DashBankBurstDuration;
        DashBankBurst.LocalScale = Vector3.One;
        SyncShader(DashBankMaterial);
        DashBankMaterial.Color = ArtKit.WithAlpha(_art.Look.TrailGlow, 0.8f);
        DashBankBurst.SetActive(_alive);
        if (_alive)
        {
            _fx?.Charge(Node.Position, _art.Look.BallFresnel);
        }
    }

    /// <summary>The red warning pulse of a dash refused for want of a charge.</summary>
    public void FlashEmpty()
    {
        if (_alive)
        {
            _emptyFlash = EmptyFlashDuration;
        }
    }

    public void SetAlive(bool alive)
    {
        _alive = alive;
        if (!alive)
        {
            return;
        }

        foreach (Node fragment in _deathFragments)
        {
            fragment.SetActive(false);
        }

        _deathFragments.Clear();
        Node.LocalScale = Vector3.One;
        _wasAirborne = false;
        _landingSquashRemaining = 0f;
        _laneLean = 0f;
        _dashGlow = 0f;
        RollingCore.SetActive(true);
        RollingCore.LocalScale = Vector3.One;
        Halo.SetActive(true);
        Shadow.SetActive(true);
        _dashBankBurstRemaining = 0f;
        DashBankBurst.SetActive(false);
        _landingBurstRemaining = 0f;
        LandingBurst.SetActive(false);
    }

    /// <summary>Shatters the ball into twelve flying fragments; a dead ball does not shatter again.</summary>
    public void Explode()
    {
        if (!_alive)
        {
            return;
        }

        _alive = false;
        RollingCore.SetActive(false);
        Halo.SetActive(false);
        Shadow.SetActive(false);
        _dashBankBurstRemaining = 0f;
        DashBankBurst.SetActive(false);
        _landingBurstRemaining = 0f;
        LandingBurst.SetActive(false);
        SetPowerups(0f, 0f, 0f, 0f, GameTime);
        SetDashCharges(0);
        _art.Ball.SetFloat("_Glow", 0f);

        Vector3 at = Node.Position;
        _fx?.Explosion(at);
        for (int i = 0; i < FragmentCount; i++)
        {
            Node fragment = _fragmentPool[i];
            fragment.SetParent(Node.Parent);
            fragment.LocalRotation = Quaternion.Identity;
            fragment.Position = at + (_random.InsideUnitSphere() * 0.42f);
            fragment.SetActive(true);
            fragment.GetComponent<RunnerDebris>()!.Initialize(FragmentVelocity(i));
            _deathFragments.Add(fragment);
        }
    }

    /// <summary>The launch velocity of death fragment <paramref name="index"/>: a fan sideways, up and back towards the camera.</summary>
    public static Vector3 FragmentVelocity(int index) =>
        new((index - 5.5f) * 0.5f, (index & 3) + 2.8f, -1.4f - (0.16f * index));

    protected override void Update(FrameTime time) => _frameTime = time.Time;

    private float GameTime => _clock?.Time ?? _frameTime;

    private bool Show(Node group, float remaining, float time)
    {
        bool shown = _alive && IsPowerupVisible(remaining, time);
        group.SetActive(shown);
        return shown;
    }
}
