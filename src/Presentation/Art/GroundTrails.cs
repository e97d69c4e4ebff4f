using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Particles;
using VorelRunner.Engine.Scene;
using VorelRunner.Run;

namespace VorelRunner.Presentation.Art;

/// <summary>
/// The marks the rolling ball leaves on the ground, each theme its own way: a neon ribbon with a
/// ripple on every floor tile (Space), footprints and dust (Dune), frost and ice chips (Glacier),
/// brush blots (Ink), plus a landing splash. Every mark lives in one scrolling node that moves back
/// with the world, so marks stay where they were laid. Marks come at fixed distances, not per frame.
/// Created once by the effects on their "Ground Trails" node and kept for the game's life.
/// </summary>
public sealed class GroundTrails : Component
{
    public const float LaneWidth = 2.2f;
    public const float RowHalfLength = 3.4f;
    public const float TileLength = 1.7f;

    public const float RibbonStep = 0.15f;
    public const float SandStep = 0.3f;
    public const float FrostStep = 0.26f;
    public const float InkStep = 0.26f;

    public const int MarksCapacity = 220;
    public const int PuffsCapacity = 90;
    public const int ChipsCapacity = 140;
    public const int RipplesCapacity = 24;

    /// <summary>Blend-factor codes the decal shader reads.</summary>
    public const float BlendSourceAlpha = 5f;
    public const float BlendOne = 1f;
    public const float BlendOneMinusSourceAlpha = 10f;

    private const float MarkLift = 0.025f;

    private static readonly Color InkColor = new(0.06f, 0.06f, 0.07f, 0.75f);

    private readonly SeededRandom _random = new(97);

    // Puff and chip spins come from their own stream, so they never shift the trail's own draws.
    private readonly SeededRandom _spin = new(98);

    private ArtKit _art = null!;
    private Node _space = null!;
    private ParticleEmitter _marks = null!;
    private ParticleEmitter _puffs = null!;
    private ParticleEmitter _chips = null!;
    private ParticleEmitter _ripples = null!;
    private Material _marksMaterial = null!;
    private Material _puffsMaterial = null!;
    private Material _chipsMaterial = null!;
    private Material _ripplesMaterial = null!;
    private Texture2D _soft = null!;
    private Texture2D _shard = null!;
    private Texture2D _blot = null!;
    private Texture2D _ring = null!;
    private int _style = -1;
    private int _lastTile = int.MinValue;
    private bool _ribbonPhase;
    private float _distance;
    private bool _initialized;

    /// <summary>The node every trail particle lives in; it slides back along −z as the world moves.</summary>
    public Node Space => _space;

    public ParticleEmitter Marks => _marks;

    public ParticleEmitter Puffs => _puffs;

    public ParticleEmitter Chips => _chips;

    public ParticleEmitter Ripples => _ripples;

    public Material MarksMaterial => _marksMaterial;

    public Material PuffsMaterial => _puffsMaterial;

    public Material ChipsMaterial => _chipsMaterial;

    public Material RipplesMaterial => _ripplesMaterial;

    public Texture2D SoftTexture => _soft;

    public Texture2D ShardTexture => _shard;

    public Texture2D BlotTexture => _blot;

    public Texture2D RingTexture => _ring;

    /// <summary>The theme the emitters are set up for; −1 until the first tick.</summary>
    public int ConfiguredStyle => _style;

    /// <summary>Ground distance run since the last mark, not yet laid.</summary>
    public float PendingDistance => _distance;

    /// <summary>Creates the scrolling space, the stamps, the materials and the four emitters.</summary>
    public void Initialize(ArtKit art)
    {
        ArgumentNullException.ThrowIfNull(art);
        if (_initialized)
        {
            return;
        }

        _art = art;
        _space = Scene.CreateNode("Trail Space", Node);

        _soft = TrailTextures.Soft();
        _shard = TrailTextures.Shard();
        _blot = TrailTextures.Blot();
        _ring = TrailTextures.Ring();

        Shader decal = art.RequireShader("RunnerDecal");
        _marksMaterial = new Material(decal, "Trail Marks");
        _puffsMaterial = new Material(decal, "Trail Puffs");
        _chipsMaterial = new Material(decal, "Trail Chips");
        _ripplesMaterial = new Material(decal, "Trail Ripples");
        Configure(_ripplesMaterial, _ring, true);

        _marks = CreateEmitter("Trail Marks", MarksCapacity, ParticleRenderMode.Horizontal, 0f, 1.12f, _marksMaterial);
        _puffs = CreateEmitter("Trail Puffs", PuffsCapacity, ParticleRenderMode.Billboard, 0f, 2.4f, _puffsMaterial);
        _chips = CreateEmitter("Trail Chips", ChipsCapacity, ParticleRenderMode.Billboard, 1.3f, 0.5f, _chipsMaterial);
        _ripples = CreateEmitter("Trail Ripples", RipplesCapacity, ParticleRenderMode.Horizontal, 0f, 3.4f, _ripplesMaterial);
        _initialized = true;
    }

    /// <summary>Sets a decal material's stamp and whether it adds light or lays paint over the ground.</summary>
    public static void Configure(Material material, Texture2D texture, bool additive)
    {
        ArgumentNullException.ThrowIfNull(material);
        material.SetTexture("_MainTex", texture);
        material.SetFloat("_SrcBlend", BlendSourceAlpha);
        material.SetFloat("_DstBlend", additive ? BlendOne : BlendOneMinusSourceAlpha);
    }

    /// <summary>Scrolls every mark back with the world by this frame's distance.</summary>
    public void Advance(float distanceDelta)
    {
        if (!_initialized)
        {
            return;
        }

        _space.LocalPosition -= new Vector3(0f, 0f, distanceDelta);
    }

    /// <summary>Lays this frame's marks under a rolling ball; an airborne ball starts the trail afresh.</summary>
    /// <param name="ball">The ball's world position.</param>
    /// <param name="groundY">Ground height under the ball.</param>
    /// <param name="grounded">Whether the ball rolls on the ground.</param>
    /// <param name="travelled">This frame's distance.</param>
    /// <param name="rowZ">The current row's phase position along z.</param>
    /// <param name="dashing">Whether a dash is in progress.</param>
    public void Tick(Vector3 ball, float groundY, bool grounded, float travelled, float rowZ, bool dashing)
    {
        if (!_initialized)
        {
            return;
        }

        if (_art.Style != _style)
        {
            ApplyStyle(_art.Style);
        }

        if (!grounded)
        {
            _lastTile = int.MinValue;
            _distance = 0f;
            return;
        }

        _distance += travelled;
        var ground = new Vector3(ball.X, groundY, ball.Z);
        switch (_style)
        {
            case 1:
                Sand(ground, dashing);
                break;
            case 2:
                Frost(ground, dashing);
                break;
            case 3:
                Ink(ground, dashing);
                break;
            default:
                Ribbon(ground, dashing);
                Ripple(ball, ground, rowZ, dashing);
                break;
        }
    }

    /// <summary>The theme's landing splash at a ground point.</summary>
    public void Landing(Vector3 ground)
    {
        if (!_initialized)
        {
            return;
        }

        switch (_art.Style)
        {
            case 1:
                for (int i = 0; i < 10; i++)
                {
                    float r1 = Next();
                    float phi = i * 0.2f * MathF.PI;
                    float r2 = Next();
                    var velocity = new Vector3(1.8f * MathF.Cos(phi), 0.5f + (0.5f * r1), 1.8f * MathF.Sin(phi));
                    Puff(ground + new Vector3(0f, 0.15f, 0f), velocity, 0.5f + (0.4f * r2), new Color(0.93f, 0.7f, 0.45f, 0.45f), 0.8f);
                }

                break;
            case 2:
                for (int i = 0; i < 12; i++)
                {
                    float r1 = Next();
                    float phi = i * MathF.PI / 6f;
                    float r2 = Next();
                    var velocity = new Vector3(2.4f * MathF.Cos(phi), 2f + (1.5f * r1), 2.4f * MathF.Sin(phi));
                    Chip(ground + new Vector3(0f, 0.1f, 0f), velocity, 0.1f + (0.08f * r2), new Color(0.85f, 0.97f, 1f, 1f), 0.5f);
                }

                break;
            case 3:
                Mark(ground, new Vector2(1.5f, 1.5f), Next() * 360f, InkColor.WithAlpha(0.8f), 2.2f);
                for (int i = 0; i < 6; i++)
                {
                    float jitter = Next();
                    float r1 = Next();
                    float r2 = Next();
                    float phi = (i * MathF.PI / 3f) + jitter;
                    float d = 0.8f + (0.45f * r1);
                    float size = 0.18f + (0.2f * r2);
                    float rotation = Next() * 360f;
                    Mark(ground + new Vector3(d * MathF.Cos(phi), 0f, d * MathF.Sin(phi)), new Vector2(size, size), rotation, InkColor, 2.2f);
                }

                break;
            default:
                // The ribbon rings the tile it lands on at the next grounded tick.
                _lastTile = int.MinValue;
                break;
        }
    }

    /// <summary>Removes every trail particle and starts the trail over at the space's origin.</summary>
    public void Clear()
    {
        if (!_initialized)
        {
            return;
        }

        ClearEmitters();
        _space.LocalPosition = Vector3.Zero;
        _lastTile = int.MinValue;
        _distance = 0f;
    }

    /// <summary>A flat mark lying on the ground; <paramref name="size"/> is (across, along).</summary>
    public void Mark(Vector3 world, Vector2 size, float rotation, Color color, float lifetime) =>
        _marks.Emit(new ParticleEmission
        {
            Position = ToSpace(world + new Vector3(0f, MarkLift, 0f)),
            Velocity = Vector3.Zero,
            Size2D = size,
            Rotation = rotation,
            Color = color,
            Lifetime = lifetime,
        });

    /// <summary>A soft camera-facing puff.</summary>
    public void Puff(Vector3 world, Vector3 velocity, float size, Color color, float lifetime) =>
        Emit(_puffs, world, velocity, size, color, lifetime);

    /// <summary>A small flying chip that falls back under gravity.</summary>
    public void Chip(Vector3 world, Vector3 velocity, float size, Color color, float lifetime) =>
        Emit(_chips, world, velocity, size, color, lifetime);

    private void ApplyStyle(int style)
    {
        _style = style;
        ClearEmitters();
        _lastTile = int.MinValue;
        switch (style)
        {
            case 1:
                Configure(_marksMaterial, _soft, false);
                Configure(_puffsMaterial, _soft, false);
                Configure(_chipsMaterial, _soft, false);
                break;
            case 2:
                Configure(_marksMaterial, _soft, true);
                Configure(_puffsMaterial, _soft, false);
                Configure(_chipsMaterial, _shard, true);
                break;
            case 3:
                Configure(_marksMaterial, _blot, false);
                Configure(_puffsMaterial, _soft, false);
                Configure(_chipsMaterial, _blot, false);
                break;
            default:
                Configure(_marksMaterial, _soft, true);
                Configure(_puffsMaterial, _soft, true);
                Configure(_chipsMaterial, _soft, true);
                break;
        }
    }

    private void Sand(Vector3 ground, bool dashing)
    {
        while (_distance >= SandStep)
        {
            _distance -= SandStep;
            Vector3 p = ground - new Vector3(0f, 0f, _distance);
            Mark(p, new Vector2(0.55f, 0.8f), 0f, new Color(0.42f, 0.22f, 0.12f, 0.5f), 1.8f);
            float r1 = Next();
            float r2 = Next();
            float r3 = Next();
            float r4 = Next();
            float size = (dashing ? 0.6f : 0.45f) + (0.35f * Next());
            Puff(
                p + new Vector3((r1 - 0.5f) * 0.5f, 0.2f, -0.25f),
                new Vector3((r2 - 0.5f) * 1.4f, 0.5f + (0.8f * r3), -0.8f * r4),
                size,
                new Color(0.95f, 0.72f, 0.46f, dashing ? 0.55f : 0.4f),
                0.9f);
        }
    }

    private void Frost(Vector3 ground, bool dashing)
    {
        while (_distance >= FrostStep)
        {
            _distance -= FrostStep;
            Vector3 p = ground - new Vector3(0f, 0f, _distance);
            Mark(p, new Vector2(0.45f, 0.85f), 0f, new Color(0.55f, 0.9f, 1f, dashing ? 0.7f : 0.5f), 1.3f);
            for (int i = 0; i < 2; i++)
            {
                float side = Next() < 0.5f ? -1f : 1f;
                float r2 = Next();
                float r3 = Next();
                float r4 = Next();
                float r5 = Next();
                float lifetime = 0.35f + (0.25f * Next());
                Chip(
                    p + new Vector3(0f, 0.1f, 0f),
                    new Vector3(side * (1f + (1.8f * r2)), 1.2f + (1.6f * r3), -1.2f * r4),
                    0.07f + (0.09f * r5),
                    new Color(0.85f, 0.97f, 1f, 1f),
                    lifetime);
            }

            if (Next() < 0.3f)
            {
                float vx = (Next() - 0.5f) * 0.8f;
                float vy = 0.4f + (0.4f * Next());
                float size = 0.35f + (0.25f * Next());
                Puff(p + new Vector3(0f, 0.15f, 0f), new Vector3(vx, vy, -0.3f), size, new Color(0.95f, 0.98f, 1f, 0.35f), 0.7f);
            }
        }
    }

    private void Ink(Vector3 ground, bool dashing)
    {
        while (_distance >= InkStep)
        {
            _distance -= InkStep;
            Vector3 p = ground - new Vector3(0f, 0f, _distance);
            Color color = InkColor.WithAlpha(dashing ? 0.85f : 0.75f);
            float s = 0.78f + (0.24f * Next());
            float r1 = Next();
            float r2 = Next();
            Mark(p + new Vector3((r1 - 0.5f) * 0.1f, 0f, 0f), new Vector2(s, s), r2 * 360f, color, 1.9f);
            if (Next() < 0.22f)
            {
                float side = Next() < 0.5f ? -1f : 1f;
                float s2 = 0.14f + (0.16f * Next());
                float r3 = Next();
                float r4 = Next();
                float r5 = Next();
                var offset = new Vector3(side * (0.55f + (0.35f * r3)), 0f, (r4 - 0.5f) * 0.6f);
                Mark(p + offset, new Vector2(s2, s2), r5 * 360f, color, 1.9f);
            }
        }
    }

    private void Ribbon(Vector3 ground, bool dashing)
    {
        ThemeLook look = _art.Look;
        while (_distance >= RibbonStep)
        {
            _distance -= RibbonStep;
            Vector3 p = ground - new Vector3(0f, 0f, _distance);
            bool glowStep = !_ribbonPhase;
            _ribbonPhase = !_ribbonPhase;
            if (glowStep)
            {
                Color glow = dashing ? ArtKit.WithAlpha(look.LaneLine, 0.34f) : ArtKit.WithAlpha(look.Rail, 0.24f);
                Mark(p, new Vector2(0.66f, 0.66f), 0f, glow, 0.5f);
            }

            Color core = dashing ? new Color(1f, 0.72f, 0.92f, 0.85f) : new Color(0.72f, 1f, 1f, 0.75f);
            Mark(p + new Vector3(0f, 0.004f, 0f), new Vector2(0.2f, 0.32f), 0f, core, 0.36f);
        }
    }

    private void Ripple(Vector3 ball, Vector3 ground, float rowZ, bool dashing)
    {
        int tile = TileAt(ball, rowZ, out int row);
        if (tile == _lastTile)
        {
            return;
        }

        _lastTile = tile;
        ThemeLook look = _art.Look;
        Color color = ArtKit.WithAlpha((row & 1) == 1 ? look.LaneLine : look.Rail, dashing ? 0.9f : 0.6f);
        Emit(_ripples, ground + new Vector3(0f, 0.03f, 0f), Vector3.Zero, 0.8f, color, 0.45f);
    }

    /// <summary>The quarter-row floor tile under the ball: four tiles a row, lanes −1 … 1 within it.</summary>
    public static int TileAt(Vector3 ball, float rowZ, out int row)
    {
        int lane = (int)Math.Clamp(MathF.Round(ball.X / LaneWidth, MidpointRounding.ToEven), -1f, 1f);
        float rows = MathF.Floor((ball.Z - (rowZ - RowHalfLength)) / TileLength);
        row = float.IsFinite(rows) ? (int)Math.Clamp(rows, int.MinValue / 8, int.MaxValue / 8) : 0;
        return (row * 4) + lane + 1;
    }

    private void Emit(ParticleEmitter emitter, Vector3 world, Vector3 velocity, float size, Color color, float lifetime) =>
        emitter.Emit(new ParticleEmission
        {
            Position = ToSpace(world),
            Velocity = velocity,
            Size = size,
            Rotation = (float)_spin.NextDouble() * 360f,
            Color = color,
            Lifetime = lifetime,
        });

    private Vector3 ToSpace(Vector3 world) => world - _space.Position;

    private float Next() => (float)_random.NextDouble();

    private void ClearEmitters()
    {
        _marks.Clear();
        _puffs.Clear();
        _chips.Clear();
        _ripples.Clear();
    }

    private ParticleEmitter CreateEmitter(string name, int capacity, ParticleRenderMode mode, float gravity, float growth, Material material)
    {
        Node node = Scene.CreateNode(name, _space);
        ParticleEmitter emitter = node.AddComponent(new ParticleEmitter(capacity));
        emitter.SimulationSpace = ParticleSimulationSpace.Local;
        emitter.RenderMode = mode;
        emitter.GravityFactor = gravity;
        emitter.DefaultLifetime = 1f;
        emitter.DefaultSpeed = 0f;
        emitter.ColorOverLifetime = ColorGradient.WhiteFade((0f, 1f), (0.45f, 0.8f), (1f, 0f));
        emitter.SizeOverLifetime = ParticleCurve.Linear(1f, growth);
        emitter.CastShadows = false;
        emitter.Material = material;

        // Ground marks go down before the effects' sparks and flashes, which draw at 5.
        emitter.SortingOrder = 4;
        return emitter;
    }
}
