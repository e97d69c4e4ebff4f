using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Particles;
using VorelRunner.Engine.Scene;
using VorelRunner.Progression;
using VorelRunner.Run;

namespace VorelRunner.Presentation.Art;

/// <summary>
/// The marks the rolling ball leaves on the ground, each theme its own way: a neon ribbon with a
/// ripple on every floor tile (Space), footprints and dust (Dune), frost and ice chips (Glacier),
/// brush blots (Ink), plus a landing splash — one <see cref="GroundTrailsStyle"/> class each, over the
/// emitters and stamps kept here. Every mark lives in one scrolling node that moves back
/// with the world, so marks stay where they were laid. Marks come at fixed distances, not per frame.
/// Reduced effects detail (read at every mark) halves the puffs, chips and rings and fades marks sooner.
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

    /// <summary>With reduced effects marks fade sooner, so fewer overlapping decals are alive at once.</summary>
    public const float ReducedMarkLifetime = 0.6f;

    internal static readonly Color InkColor = new(0.06f, 0.06f, 0.07f, 0.75f);

    private readonly SeededRandom _random = new(97);

    // Puff and chip spins come from their own stream, so they never shift the trail's own draws.
    private readonly SeededRandom _spin = new(98);

    private readonly ArtKit _art;
    private readonly Node _space;
    private readonly ParticleEmitter _marks;
    private readonly ParticleEmitter _puffs;
    private readonly ParticleEmitter _chips;
    private readonly ParticleEmitter _ripples;
    private readonly Material _marksMaterial;
    private readonly Material _puffsMaterial;
    private readonly Material _chipsMaterial;
    private readonly Material _ripplesMaterial;
    private readonly Texture2D _soft;
    private readonly Texture2D _shard;
    private readonly Texture2D _blot;
    private readonly Texture2D _ring;
    private Theme? _theme;
    private readonly GroundTrailsStyle[] _styles;
    private float _distance;
    private int _thinning;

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

    /// <summary>The theme the emitters are set up for; null until the first tick.</summary>
    public Theme? ConfiguredTheme => _theme;

    /// <summary>Ground distance run since the last mark, not yet laid.</summary>
    public float PendingDistance => _distance;

    /// <summary>Builds the trails whole on <paramref name="node"/>: the scrolling space, the stamps, the materials and the four emitters.</summary>
    public static GroundTrails Create(Node node, ArtKit art)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(art);
        return node.AddComponent(new GroundTrails(node, art));
    }

    private GroundTrails(Node node, ArtKit art)
    {
        _art = art;
        _space = node.Scene.CreateNode("Trail Space", node);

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

        _marks = CreateEmitter(_space, "Trail Marks", MarksCapacity, ParticleRenderMode.Horizontal, 0f, 1.12f, _marksMaterial);
        _puffs = CreateEmitter(_space, "Trail Puffs", PuffsCapacity, ParticleRenderMode.Billboard, 0f, 2.4f, _puffsMaterial);
        _chips = CreateEmitter(_space, "Trail Chips", ChipsCapacity, ParticleRenderMode.Billboard, 1.3f, 0.5f, _chipsMaterial);
        _ripples = CreateEmitter(_space, "Trail Ripples", RipplesCapacity, ParticleRenderMode.Horizontal, 0f, 3.4f, _ripplesMaterial);
        _styles = new GroundTrailsStyle[]
        {
            new GroundTrailsRibbonStyle(this, art),
            new GroundTrailsSandStyle(this),
            new GroundTrailsFrostStyle(this),
            new GroundTrailsInkStyle(this),
        };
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
        if (_art.Theme != _theme)
        {
            ApplyTheme(_art.Theme);
        }

        if (!grounded)
        {
            StyleFor(_theme).Restart();
            _distance = 0f;
            return;
        }

        _distance += travelled;
        var ground = new Vector3(ball.X, groundY, ball.Z);
        StyleFor(_theme).Lay(ref _distance, ball, ground, rowZ, dashing);
    }

    /// <summary>The theme's landing splash at a ground point.</summary>
    public void Landing(Vector3 ground)
    {
        StyleFor(_art.Theme).Landing(ground);
    }

    /// <summary>Removes every trail particle and starts the trail over at the space's origin.</summary>
    public void Clear()
    {
        ClearEmitters();
        _space.LocalPosition = Vector3.Zero;
        StyleFor(_theme).Restart();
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
            Lifetime = _art.ReducedEffects ? lifetime * ReducedMarkLifetime : lifetime,
        });

    /// <summary>A soft camera-facing puff.</summary>
    public void Puff(Vector3 world, Vector3 velocity, float size, Color color, float lifetime) =>
        Emit(_puffs, world, velocity, size, color, lifetime);

    /// <summary>A small flying chip that falls back under gravity.</summary>
    public void Chip(Vector3 world, Vector3 velocity, float size, Color color, float lifetime) =>
        Emit(_chips, world, velocity, size, color, lifetime);

    private void ApplyTheme(Theme theme)
    {
        _theme = theme;
        ClearEmitters();
        GroundTrailsStyle current = StyleFor(theme);
        current.Restart();
        current.ApplyMaterials();
    }

    /// <summary>The style of a theme, by its number; the neon ribbon of Space before the first tick.</summary>
    private GroundTrailsStyle StyleFor(Theme? theme) => _styles[(theme ?? Theme.Space).Index];

    /// <summary>A ripple ring lying on the ground.</summary>
    internal void Ring(Vector3 world, Vector3 velocity, float size, Color color, float lifetime) =>
        Emit(_ripples, world, velocity, size, color, lifetime);

    /// <summary>The trails' next uniform value in [0, 1), shared by every style in the order they draw.</summary>
    internal float Next() => (float)_random.NextDouble();

    /// <summary>The quarter-row floor tile under the ball: four tiles a row, lanes −1 … 1 within it.</summary>
    public static int TileAt(Vector3 ball, float rowZ, out int row)
    {
        int lane = (int)Math.Clamp(MathF.Round(ball.X / LaneWidth, MidpointRounding.ToEven), -1f, 1f);
        float rows = MathF.Floor((ball.Z - (rowZ - RowHalfLength)) / TileLength);
        row = float.IsFinite(rows) ? (int)Math.Clamp(rows, int.MinValue / 8, int.MaxValue / 8) : 0;
        return (row * 4) + lane + 1;
    }

    private void Emit(ParticleEmitter emitter, Vector3 world, Vector3 velocity, float size, Color color, float lifetime)
    {
        float spin = (float)_spin.NextDouble() * 360f;

        // Reduced effects keep every other puff, chip and ring: half the soft, overlapping billboards.
        if (_art.ReducedEffects && (++_thinning & 1) == 0)
        {
            return;
        }

        emitter.Emit(new ParticleEmission
        {
            Position = ToSpace(world),
            Velocity = velocity,
            Size = size,
            Rotation = spin,
            Color = color,
            Lifetime = lifetime,
        });
    }

    private Vector3 ToSpace(Vector3 world) => world - _space.Position;

    private void ClearEmitters()
    {
        _marks.Clear();
        _puffs.Clear();
        _chips.Clear();
        _ripples.Clear();
    }

    private static ParticleEmitter CreateEmitter(Node space, string name, int capacity, ParticleRenderMode mode, float gravity, float growth, Material material)
    {
        Node node = space.Scene.CreateNode(name, space);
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
