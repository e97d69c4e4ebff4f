using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Particles;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Accessibility;
using VorelRunner.Presentation.Runner;
using VorelRunner.Progression;
using VorelRunner.Run;
using VorelRunner.Track;

namespace VorelRunner.Presentation.Art;

/// <summary>
/// The game's shared particle effects: one-shot bursts and flashes (coins, smashes, power-ups, dash
/// charges, landings, the ball's explosion) and two continuous streams, speed lines rushing past the
/// camera and dust drifting towards it. Everything lives in four fixed-capacity emitters, coloured
/// from the current theme; reduced effects detail halves the bursts and streams, read every frame so
/// a change in the settings applies at once. It also owns the ground trails. Created once on the "Effects" node when
/// the presentation is built and kept for the game's life.
/// </summary>
public sealed class RunnerFx : Component, ITrackEffects, IRunnerEffects
{
    public const int SparksCapacity = 240;
    public const int FlashesCapacity = 40;
    public const int LinesCapacity = 120;
    public const int DustCapacity = 90;

    /// <summary>Speed lines a second at full strength.</summary>
    public const float LineRate = 90f;

    /// <summary>Dust motes a second, always.</summary>
    public const float DustRate = 14f;

    /// <summary>The share of sparks, speed lines and dust kept with reduced effects.</summary>
    public const float ReducedShare = 0.5f;

    public const float DefaultTravelSpeed = 10f;

    /// <summary>The share of speed lines reduced motion keeps.</summary>
    public const float ReducedLines = 0.35f;

    /// <summary>How fast the sparks of a burst fly with reduced motion, against full motion.</summary>
    public const float ReducedBurstSpeed = 0.7f;

    private static readonly Color White = new(1f, 1f, 1f, 1f);

    private readonly SeededRandom _random = new(71);
    private ArtKit _art = null!;
    private Camera? _camera;
    private ParticleEmitter? _sparks;
    private ParticleEmitter? _flashes;
    private ParticleEmitter? _lines;
    private ParticleEmitter? _dust;
    private float _lineIntensity;
    private float _lineBudget;
    private float _dustBudget;
    private float _travelSpeed = DefaultTravelSpeed;
    private float _time;
    private Theme? _materialTheme;

    public GroundTrails Trails { get; private set; } = null!;

    public ParticleEmitter? Sparks => _sparks;

    public ParticleEmitter? Flashes => _flashes;

    public ParticleEmitter? Lines => _lines;

    public ParticleEmitter? Dust => _dust;

    /// <summary>Forward speed of the world in m/s, never negative.</summary>
    public float TravelSpeed => _travelSpeed;

    /// <summary>Speed-line strength, 0 … 1.</summary>
    public float LineIntensity => _lineIntensity;

    /// <summary>Theme whose particle material the emitters carry; null before the first frame.</summary>
    public Theme? MaterialTheme => _materialTheme;

    /// <summary>Creates the four emitters and the ground trails under this node.</summary>
    public void Initialize(ArtKit art, Camera? camera)
    {
        ArgumentNullException.ThrowIfNull(art);
        _art = art;
        _camera = camera;
        if (_sparks != null)
        {
            return;
        }

        _sparks = CreateEmitter("Sparks", SparksCapacity);
        _sparks.GravityFactor = 0.9f;
        _sparks.SizeOverLifetime = ParticleCurve.Linear(1f, 0.1f);
        _flashes = CreateEmitter("Flashes", FlashesCapacity);
        _lines = CreateEmitter("Speed Lines", LinesCapacity);
        _lines.RenderMode = ParticleRenderMode.Stretched;
        _lines.VelocityScale = 0.035f;
        _lines.LengthScale = 1f;
        _dust = CreateEmitter("Dust", DustCapacity);

        Trails = GroundTrails.Create(Scene.CreateNode("Ground Trails", Node), art);
    }

    public void SetTravelSpeed(float speed) => _travelSpeed = speed > 0f ? speed : 0f;

    public void SetSpeedLines(float intensity) => _lineIntensity = intensity > 0f ? MathF.Min(intensity, 1f) * (ReducedMotion ? ReducedLines : 1f) : 0f;

    /// <summary>Keeps the large glows to a safe rate, and dims them with reduced motion.</summary>
    public FlashGuard FlashGuard { get; } = new();

    /// <summary>Fewer speed lines, softer bursts and smaller, dimmer glows; set from the reduced-motion setting.</summary>
    public bool ReducedMotion
    {
        get => FlashGuard.ReducedMotion;
        set => FlashGuard.ReducedMotion = value;
    }

    /// <summary>Drops the sparks, flashes and speed lines in flight; the dust drifts on.</summary>
    public void ClearBursts()
    {
        _sparks?.Clear();
        _flashes?.Clear();
        _lines?.Clear();
        _lineBudget = 0f;
    }

    /// <summary>Throws <paramref name="count"/> sparks out of a point in random directions, lifted by <paramref name="upward"/>.</summary>
    /// <param name="flat">Keeps the sparks low, so the burst spreads along the ground.</param>
    public void Burst(Vector3 position, Color color, int count, float speed, float size, float lifetime, float upward, bool flat)
    {
        if (_sparks == null || count <= 0)
        {
            return;
        }

        if (_art.ReducedEffects)
        {
            count = (count + 1) / 2;
        }

        if (ReducedMotion)
        {
            count = (count + 1) / 2;
            speed *= ReducedBurstSpeed;
        }

        for (int i = 0; i < count; i++)
        {
            float u = Next();
            float w = Next();
            float y = (2f * u) - 1f;
            float theta = 2f * MathF.PI * w;
            float r = MathF.Sqrt(MathF.Max(0f, 1f - (y * y)));
            var d = new Vector3(r * MathF.Cos(theta), y, r * MathF.Sin(theta));
            var v = new Vector3(d.X, (flat ? MathF.Abs(d.Y) * 0.2f : d.Y) + upward, d.Z);
            float length = v.Length();
            v = length > 1e-5f ? v / length : Vector3.Zero;
            Vector3 velocity = v * speed * (0.45f + (0.75f * Next()));
            float startSize = size * (0.6f + (0.8f * Next()));
            float startLifetime = lifetime * (0.6f + (0.7f * Next()));
            _sparks.Emit(position, velocity, startSize, color, startLifetime);
        }
    }

    /// <summary>One still glow at a point.</summary>
    public void Flash(Vector3 position, Color color, float size, float lifetime)
    {
        if (_flashes != null && FlashGuard.TryFlash(_time, ref size, out float brightness))
        {
            _flashes.Emit(position, Vector3.Zero, size, new Color(color.R * brightness, color.G * brightness, color.B * brightness, color.A), lifetime);
        }
    }

    /// <summary>A coin collected or pulled in.</summary>
    public void CoinSparkle(Vector3 position)
    {
        if (_sparks == null)
        {
            return;
        }

        Color coin = _art.Look.Coin;
        Burst(position, coin, 6, 2.6f, 0.2f, 0.32f, 0.2f, false);
        Flash(position, coin, 1.1f, 0.12f);
    }

    /// <summary>A breakable obstacle shattered; the point sits above the obstacle.</summary>
    public void Smash(Vector3 position)
    {
        if (_sparks == null)
        {
            return;
        }

        Color smash = _art.Look.Smash;
        Burst(position, smash, 26, 8f, 0.3f, 0.55f, 1f, false);
        Burst(position, White, 10, 5f, 0.18f, 0.35f, 1f, false);
        Flash(position, smash, 6f, 0.18f);
    }

    /// <summary>A power-up collected, in its colour.</summary>
    public void Pickup(Vector3 position, Color color)
    {
        if (_sparks == null)
        {
            return;
        }

        Burst(position, color, 20, 5.5f, 0.26f, 0.5f, 0.3f, false);
        Flash(position, color, 4f, 0.2f);
    }

    /// <summary>A dash charge banked.</summary>
    public void Charge(Vector3 position, Color color)
    {
        if (_sparks == null)
        {
            return;
        }

        Burst(position, color, 12, 3.5f, 0.2f, 0.35f, 0f, false);
        Flash(position, color, 2.2f, 0.16f);
    }

    /// <summary>The ball touched down; the point is just under it. Marks the ground, and in Space rings it with dust.</summary>
    public void Landing(Vector3 position)
    {
        if (_sparks == null)
        {
            return;
        }

        Trails.Landing(position + new Vector3(0f, 0.08f, 0f));
        if (_art.Theme == Theme.Space)
        {
            Burst(position, _art.Look.Rail * 0.8f, 8, 2.2f, 0.16f, 0.3f, 0.1f, true);
        }
    }

    /// <summary>The ball was destroyed.</summary>
    public void Explosion(Vector3 position)
    {
        if (_sparks == null)
        {
            return;
        }

        Burst(position, _art.Look.BallFresnel, 30, 9f, 0.32f, 0.7f, 1f, false);
        Burst(position, White, 16, 6f, 0.24f, 0.5f, 1f, false);
        Flash(position, White, 7f, 0.22f);
    }

    void ITrackEffects.PickupBurst(Vector3 position, PowerupKind kind) => Pickup(position, _art.PowerupColor((int)kind));

    /// <summary>The dust's colour for a new mote in the current theme; Space draws a fresh tint each time.</summary>
    public Color DustTint()
    {
        switch (_art.Theme.Index)
        {
            case 1:
                return new Color(1f, 0.74f, 0.45f, 0.5f);
            case 2:
                return new Color(0.9f, 0.97f, 1f, 0.6f);
            case 3:
                return new Color(0.15f, 0.15f, 0.15f, 0.35f);
            default:
                float k = Math.Clamp(0.6f * Next(), 0f, 1f);
                Color rail = _art.Look.Rail;
                return new Color(
                    1f + ((rail.R - 1f) * k),
                    1f + ((rail.G - 1f) * k),
                    1f + ((rail.B - 1f) * k),
                    (1f + ((rail.A - 1f) * k)) * 0.55f);
        }
    }

    /// <summary>One frame of the continuous effects, by the scaled game time (a paused game emits nothing).</summary>
    public void Step(float deltaTime)
    {
        if (_camera == null || _sparks == null)
        {
            return;
        }

        float dt = deltaTime > 0f && float.IsFinite(deltaTime) ? deltaTime : 0f;
        if (_art.Theme != _materialTheme)
        {
            _materialTheme = _art.Theme;
            Material material = _art.ParticleMaterial;
            _sparks.Material = material;
            _flashes!.Material = material;
            _lines!.Material = material;
            _dust!.Material = material;
            _dust.Clear();
        }

        _time += MathF.Max(dt, 0f);
        EmitLines(dt);
        EmitDust(dt);
    }

    protected override void Update(FrameTime time) => Step(time.DeltaTime);

    private void EmitLines(float dt)
    {
        _lineBudget += dt * _lineIntensity * LineRate * Share;
        if (_lineBudget < 1f)
        {
            return;
        }

        Vector3 eye = _camera!.Node.Position;
        ThemeLook look = _art.Look;
        while (_lineBudget >= 1f)
        {
            _lineBudget -= 1f;
            float theta = 2f * MathF.PI * Next();
            float e = 2.6f + (4.5f * Next());
            Vector3 position = eye + new Vector3(e * MathF.Cos(theta), (e * MathF.Sin(theta) * 0.8f) - 1.5f, 16f + (14f * Next()));
            var velocity = new Vector3(0f, 0f, -(55f + (25f * Next())));
            Color color = Next() > 0.5f ? look.Rail : look.LaneLine;
            float size = 0.05f + (0.05f * Next());
            _lines!.Emit(position, velocity, size, color, 0.45f);
        }
    }

    private void EmitDust(float dt)
    {
        _dustBudget += dt * DustRate * Share;
        if (_dustBudget < 1f)
        {
            return;
        }

        float cameraZ = _camera!.Node.Position.Z;
        float fall = _art.Theme == Theme.Glacier ? -0.8f : 0f;
        float baseSize = _art.Look.InkEffects ? 0.08f : 0.05f;
        while (_dustBudget >= 1f)
        {
            _dustBudget -= 1f;
            float side = Next() > 0.5f ? 1f : -1f;
            float x = side * (1f + (13f * Next()));
            float y = -3f + (11f * Next());
            float z = cameraZ + 30f + (60f * Next());
            var velocity = new Vector3(0f, fall, -_travelSpeed);
            Color color = DustTint();
            float size = baseSize + (0.09f * Next());
            _dust!.Emit(new Vector3(x, y, z), velocity, size, color, 5f);
        }
    }

    private float Share => _art.ReducedEffects ? ReducedShare : 1f;

    private float Next() => (float)_random.NextDouble();

    private ParticleEmitter CreateEmitter(string name, int capacity)
    {
        Node node = Scene.CreateNode(name, Node);
        ParticleEmitter emitter = node.AddComponent(new ParticleEmitter(capacity));
        emitter.SimulationSpace = ParticleSimulationSpace.World;
        emitter.ColorOverLifetime = ColorGradient.WhiteFade((0f, 1f), (0.5f, 0.85f), (1f, 0f));
        emitter.DefaultLifetime = 0.5f;
        emitter.DefaultSpeed = 0f;
        emitter.DefaultSize = 0.2f;
        emitter.SortingOrder = 5;
        emitter.CastShadows = false;
        emitter.Material = _art.ParticleMaterial;
        emitter.Clear();
        return emitter;
    }
}
