/*
 * Wears the extra effects of the selected ball skin, following the art kit's skin and theme and an
 * eased dash factor. Tick is the driver: it rebuilds when the skin or theme differs from the
 * cached pair, moves the dash factor, then hands over to Neon, Nebula or Molten by skin index.
 * Those three share the dash factor, the random sequence, the trail emitter and its budget, and
 * the last two also share the emission budget. Rebuild has to come before them, since it clears
 * the particles and hides the quads that the previous skin left behind.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Particles;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Runner;
using VorelRunner.Presentation.Track;
using VorelRunner.Progression;
using VorelRunner.Run;

namespace VorelRunner.Presentation.Art;

/// <summary>
/// The extra particles and glows a ball skin wears around the ball: the neon spark trail, the
/// nebula's orbiting star motes and galaxy disc, the molten core's embers, heat glow and fire trail.
/// Two emitters and two quads serve every skin; the rig rebuilds itself whenever the art kit's skin or
/// theme changes. Created once by the runner view next to the ball and ticked by it every frame.
/// </summary>
public sealed class BallSkinRig : Component
{
    /// <summary>
    /// Holds the nebula's motes at full dash: 60 a second living up to 1.3 s make about 78 at once.
    /// </summary>
    public const int OrbitCapacity = 90;
    /// <summary>
    /// The molten skin needs the most room: 14 embers a second for up to 1 s plus 150 flames a
    /// second for up to 0.5 s come to about 89 at once.
    /// </summary>
    public const int TrailCapacity = 260;
    public const float DefaultTravelSpeed = 12f;

    /// <summary>Below this dash factor the galaxy and heat glows are hidden.</summary>
    public const float GlowThreshold = 0.01f;

    /// <summary>
    /// Rebuild writes these factors to the materials as floats. Source alpha with one adds light to
    /// what lies behind; source alpha with one minus source alpha covers it.
    /// </summary>
    private const int BlendSrcAlpha = 5;
    private const int BlendOne = 1;
    private const int BlendOneMinusSrcAlpha = 10;

    private static readonly ColorGradient Fade = ColorGradient.WhiteFade((0f, 1f), (0.5f, 0.85f), (1f, 0f));
    private static readonly ParticleCurve TrailShrink = ParticleCurve.Linear(1f, 0.25f);
    private static readonly Color WhiteMote = Color.White;
    private static readonly Color FireHot = new(1f, 0.95f, 0.65f, 0.9f);
    private static readonly Color FireWarm = new(1f, 0.55f, 0.12f, 0.85f);
    private static readonly Color FireDeep = new(0.9f, 0.22f, 0.05f, 0.8f);

    private readonly ArtKit _art;
    private readonly IRunnerEffects? _fx;
    private readonly Node? _ball;
    private readonly Node? _pearlRing;
    /// <summary>
    /// No catalogue index is −1, so the first Tick sees a difference and calls Rebuild.
    /// </summary>
    private int _skin = -1;
    private Theme? _theme;
    private float _dash;
    /// <summary>
    /// Both budgets carry the fraction of a particle still owed between frames, which keeps the
    /// rate independent of the frame rate. At 26 a second and 60 frames a second a frame adds about
    /// 0.43, so a mote appears every second or third frame.
    /// </summary>
    private float _emitBudget;
    private float _trailBudget;
    private readonly SeededRandom _random = new(41);
    private readonly Texture2D _soft;
    private readonly Texture2D _spiral;
    private readonly Material _particleMaterial;
    private readonly Material _galaxyMaterial;
    private readonly Material _heatMaterial;
    private readonly ParticleEmitter _orbit;
    private readonly ParticleEmitter _trail;
    private readonly Node _galaxy;
    private readonly Node _heat;
    private readonly Clock? _clock;
    /// <summary>
    /// Time source for the short Tick overload when no clock was given; Update refreshes it.
    /// </summary>
    private float _frameTime;

    /// <summary>Smoothed dash factor in [0, 1].</summary>
    public float Dash => _dash;

    /// <summary>The skin the rig is built for; −1 before the first tick.</summary>
    public int Skin => _skin;

    /// <summary>The theme the rig is built for; null before the first tick.</summary>
    public Theme? Theme => _theme;

    public ParticleEmitter Orbit => _orbit;

    public ParticleEmitter Trail => _trail;

    public Node Galaxy => _galaxy;

    public Node Heat => _heat;

    public Material ParticleMaterial => _particleMaterial;

    public Material GalaxyMaterial => _galaxyMaterial;

    public Material HeatMaterial => _heatMaterial;

    public Texture2D SoftTexture => _soft;

    public Texture2D SpiralTexture => _spiral;

    /// <summary>
    /// Builds the rig whole on <paramref name="node"/>: the textures, materials, emitters and glow quads.
    /// <paramref name="ball"/> and <paramref name="pearlRing"/> are the runner view's pieces; either may be missing.
    /// </summary>
    /// <exception cref="InvalidOperationException">The decal shader is missing from the resources.</exception>
    public static BallSkinRig Create(Node node, ArtKit art, IRunnerEffects? fx, Node? ball, Node? pearlRing, Clock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(art);
        return node.AddComponent(new BallSkinRig(node, art, fx, ball, pearlRing, clock));
    }

    private BallSkinRig(Node node, ArtKit art, IRunnerEffects? fx, Node? ball, Node? pearlRing, Clock? clock)
    {
        _art = art;
        _fx = fx;
        _ball = ball;
        _pearlRing = pearlRing;
        _clock = clock;

        // Looked up before anything is made, so a missing shader throws before any texture or
        // child node exists.
        Shader decal = art.RequireShader("RunnerDecal");
        _soft = BallSkinTextures.Soft();
        _spiral = BallSkinTextures.Spiral();
        _particleMaterial = Decal(decal, "Skin Particles", _soft);
        _galaxyMaterial = Decal(decal, "Skin Galaxy", _spiral);
        _heatMaterial = Decal(decal, "Skin Heat", _soft);

        // Local simulation keeps the motes circling with the ball. They are emitted with zero
        // velocity, so the orbital velocity below is what moves them.
        _orbit = Emitter(node, "Skin Orbit", OrbitCapacity, ParticleSimulationSpace.Local, _particleMaterial);
        _orbit.OrbitalVelocity = new Vector3(0.6f, 3.2f, 0f);
        // World simulation lets sparks and flames stay behind when the ball moves, which is why
        // the skin methods add the node's position to trail particles but not to orbit ones.
        _trail = Emitter(node, "Skin Trail", TrailCapacity, ParticleSimulationSpace.World, _particleMaterial);
        _trail.SizeOverLifetime = TrailShrink;

        _galaxy = TrackArt.Piece(node, art.Quad, _galaxyMaterial, "Skin Galaxy", Vector3.Zero, Vector3.One);
        _heat = TrackArt.Piece(node, art.Quad, _heatMaterial, "Skin Heat", Vector3.Zero, Vector3.One);
        _galaxy.SetActive(false);
        _heat.SetActive(false);
    }

    public void Tick(bool dashing, bool alive, float deltaTime) => Tick(dashing, alive, deltaTime, _clock?.Time ?? _frameTime);

    /// <summary>One frame of the worn skin at game time <paramref name="time"/>.</summary>
    public void Tick(bool dashing, bool alive, float deltaTime, float time)
    {
        // A negative delta counts as zero, so neither the dash factor nor the budgets can run
        // backwards.
        float dt = Math.Max(deltaTime, 0f);
        if (_art.BallSkin != _skin || _art.Theme != _theme)
        {
            Rebuild();
        }

        float target = dashing && alive ? 1f : 0f;
        // The factor rises fully in 1/7 s, about 0.14 s, and falls in about 0.33 s. The rate
        // follows the dashing flag alone, so a ball that dies in mid-dash fades at the faster rate
        // while the flag stays set. Min and Max on the next line stop it overshooting the target.
        float step = (dashing ? 7f : 3f) * dt;
        _dash = _dash < target ? Math.Min(_dash + step, target) : Math.Max(_dash - step, target);
        _art.Ball.SetFloat("_Dash", _dash);

        float travel = _fx?.TravelSpeed ?? DefaultTravelSpeed;
        // Index 0 has no case: the pearl skin emits nothing, and Rebuild has already hidden both
        // quads.
        switch (_skin)
        {
            case 1:
                Neon(alive, dt, travel);
                break;
            case 2:
                Nebula(alive, dt, time, travel);
                break;
            case 3:
                Molten(alive, dt, time, travel);
                break;
        }
    }

    protected override void Update(FrameTime time) => _frameTime = time.Time;

    /// <summary>
    /// Smoothstep for x in [0, 1]: flat at both ends, so the quads' growth starts and stops gently.
    /// For example 0.25 gives about 0.16 and 0.5 gives 0.5.
    /// </summary>
    private static float Smooth(float x) => x * x * (3f - (2f * x));

    private void Rebuild()
    {
        _skin = _art.BallSkin;
        _theme = _art.Theme;
        _orbit.Clear();
        _trail.Clear();
        // Ink themes blend by covering, the others by adding light. All three materials get the
        // same pair, so particles and quads match.
        float destination = _art.Look.InkEffects ? BlendOneMinusSrcAlpha : BlendOne;
        foreach (Material material in (ReadOnlySpan<Material>)[_particleMaterial, _galaxyMaterial, _heatMaterial])
        {
            material.SetFloat("_SrcBlend", BlendSrcAlpha);
            material.SetFloat("_DstBlend", destination);
        }

        // Nebula and Molten toggle only their own quad, so a quad left on by the old skin would
        // stay visible without this.
        _galaxy.SetActive(false);
        _heat.SetActive(false);
        _pearlRing?.SetActive(false);
        if (_ball != null)
        {
            _ball.LocalScale = new Vector3(1.04f);
        }

        // Holds just until Tick writes the eased factor; the field itself, like the budgets,
        // carries over a rebuild.
        _art.Ball.SetFloat("_Dash", 0f);
    }

    private void Neon(bool alive, float dt, float travel)
    {
        // Leaving before the budget grows means no burst of saved-up sparks when the ball is alive
        // again. Sparks already out live to their end.
        if (!alive)
        {
            return;
        }

        BallSkin skin = BallSkins.All[1];
        Vector3 at = Node.Position;
        // Scaled by the dash factor, so nothing is added at rest. At full dash a 1/60 s frame adds
        // about 1.17: one spark now and 0.17 carried over.
        _trailBudget += dt * 70f * _dash;
        while (_trailBudget >= 1f)
        {
            _trailBudget -= 1f;
            Vector3 d = RandomOnSphere();
            float size = Next();
            float choice = Next();
            _trail.Emit(at + (0.55f * d), (1.2f * d) - new Vector3(0f, 0f, 0.55f * travel), 0.07f + (0.08f * size), choice < 0.5f ? skin.B : skin.C, 0.35f);
        }
    }

    private void Nebula(bool alive, float dt, float time, float travel)
    {
        BallSkin skin = BallSkins.All[2];
        // Worked out before the alive check below, so that death also hides the disc.
        bool shown = alive && _dash > GlowThreshold;
        _galaxy.SetActive(shown);
        if (shown)
        {
            // Grows from 1 to 5.4 units across the dash; at half dash it is 3.2.
            _galaxy.LocalScale = new Vector3(1f + (4.4f * Smooth(_dash)));
            // The right-hand rotation applies first: the disc spins in its own plane, once in 2.25
            // s, and is then tilted by 50 degrees. Swapping the factors would make the tilted disc
            // wobble about z.
            _galaxy.LocalRotation = Rotations.AngleAxis(50f, Vector3.UnitX) * Rotations.AngleAxis(-160f * time, Vector3.UnitZ);
            float v = _art.Look.InkEffects ? 1f : 2.2f;
            _galaxyMaterial.Color = new Color(v, v, v, _dash);
        }

        if (!alive)
        {
            return;
        }

        _emitBudget += (26f + (34f * Math.Clamp(_dash, 0f, 1f))) * dt;
        while (_emitBudget >= 1f)
        {
            _emitBudget -= 1f;
            Vector3 d = RandomOnSphere();
            // Squashing y and normalising again gathers the motes in a band around the equator:
            // (0.6, 0.8, 0) becomes about (0.91, 0.42, 0). The length test avoids dividing by
            // nearly zero, which would give NaN positions.
            var flat = new Vector3(d.X, 0.35f * d.Y, d.Z);
            float length = flat.Length();
            flat = length > 1e-5f ? flat / length : Vector3.Zero;
            Vector3 position = flat * (0.72f + (0.3f * Next()));
            float size = 0.05f + (0.07f * Next());
            Color color = Pick(skin.B, skin.C, WhiteMote);
            float life = 0.7f + (0.6f * Next());
            _orbit.Emit(position, Vector3.Zero, size, color, life);
        }

        Vector3 at = Node.Position;
        _trailBudget += dt * 110f * _dash;
        while (_trailBudget >= 1f)
        {
            _trailBudget -= 1f;
            Vector3 d = RandomOnSphere();
            float a = Next();
            float b = Next();
            float s = Next();
            Color color = Pick(skin.B, skin.C, WhiteMote);
            // One value sets both the starting radius (0.2 to 0.7) and the sideways speed (1.5
            // times that), so outer motes spread faster and the trail widens as a cone.
            float c = 0.2f + (0.5f * a);
            var velocity = new Vector3(1.5f * c * d.X, 1.5f * c * d.Y, -(0.45f + (0.25f * b)) * travel);
            _trail.Emit(at + (c * d), velocity, 0.08f + (0.14f * s), color, 0.5f);
        }
    }

    private void Molten(bool alive, float dt, float time, float travel)
    {
        BallSkin skin = BallSkins.All[3];
        bool shown = alive && _dash > GlowThreshold;
        _heat.SetActive(shown);
        if (shown)
        {
            // Two sines of unrelated speeds keep the pulse from looking regular; together they
            // stay within 0.89 and 1.11.
            float flicker = 1f + (0.06f * MathF.Sin(31f * time)) + (0.05f * MathF.Sin(17f * time));
            _heat.LocalScale = new Vector3(flicker * (1.2f + (2.2f * Smooth(_dash))));
            _heat.LocalRotation = Quaternion.Identity;
            _heatMaterial.Color = new Color(1f, 0.55f, 0.15f, 0.55f * _dash);
        }

        if (!alive)
        {
            return;
        }

        Vector3 at = Node.Position;
        // Embers ignore the dash factor and rise as long as the ball is alive; only the fire below
        // depends on it.
        _emitBudget += 14f * dt;
        while (_emitBudget >= 1f)
        {
            _emitBudget -= 1f;
            Vector3 d = RandomOnSphere();
            float lift = Next();
            float size = Next();
            float k = Next();
            float life = Next();
            var velocity = new Vector3(0.4f * d.X, 1.2f + (1.2f * lift), -0.3f * travel);
            _trail.Emit(at + (0.5f * d), velocity, 0.05f + (0.06f * size), Color.Lerp(skin.B, skin.C, k), 0.6f + (0.4f * life));
        }

        _trailBudget += dt * 150f * _dash;
        while (_trailBudget >= 1f)
        {
            _trailBudget -= 1f;
            Vector3 d = RandomOnSphere();
            float shade = Next();
            float lift = Next();
            float speed = Next();
            float size = Next();
            float life = Next();
            // Flames ahead of the ball fold back behind it.
            var offset = new Vector3(d.X, d.Y, d.Z > 0.2f ? -d.Z : d.Z);
            // The fixed −2 carries flames backwards even at zero travel speed. At a speed of 12
            // they leave at −8 to −11.6 along z.
            var velocity = new Vector3(0.9f * d.X, 0.6f + (1.1f * lift), -2f - ((0.5f + (0.3f * speed)) * travel));
            // About 35 % hot, 40 % warm and 25 % deep.
            Color color = shade < 0.35f ? FireHot : shade < 0.75f ? FireWarm : FireDeep;
            _trail.Emit(at + (0.45f * offset), velocity, 0.35f + (0.4f * size), color, 0.28f + (0.22f * life));
        }
    }

    private float Next() => (float)_random.NextDouble();

    /// <summary>
    /// Uniform over the unit sphere, because equal steps in height cover equal areas: u picks y in
    /// [−1, 1] and w the angle around it. Max keeps rounding from handing the root a negative
    /// number. Uses two draws.
    /// </summary>
    private Vector3 RandomOnSphere()
    {
        float u = Next();
        float w = Next();
        float y = (2f * u) - 1f;
        float r = MathF.Sqrt(Math.Max(1f - (y * y), 0f));
        float theta = 2f * MathF.PI * w;
        return new Vector3(r * MathF.Cos(theta), y, r * MathF.Sin(theta));
    }

    /// <summary>
    /// Weighted choice from one draw: 45 % a, 40 % b, 15 % c.
    /// </summary>
    private Color Pick(Color a, Color b, Color c)
    {
        float v = Next();
        return v < 0.45f ? a : v < 0.85f ? b : c;
    }

    private static Material Decal(Shader shader, string name, Texture texture)
    {
        var material = new Material(shader, name);
        material.SetTexture("_MainTex", texture);
        return material;
    }

    private static ParticleEmitter Emitter(Node parent, string name, int capacity, ParticleSimulationSpace space, Material material)
    {
        Node node = parent.Scene.CreateNode(name, parent);
        return node.AddComponent(new ParticleEmitter(capacity)
        {
            SimulationSpace = space,
            RenderMode = ParticleRenderMode.Billboard,
            ColorOverLifetime = Fade,
            Material = material,
            CastShadows = false,
        });
    }
}
