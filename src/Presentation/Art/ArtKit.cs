using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Accessibility;
using VorelRunner.Progression;
using VorelRunner.Run;

namespace VorelRunner.Presentation.Art;

/// <summary>
/// Owns every shared material and mesh of the 3D world, the per-theme obstacle mesh sets and the
/// current theme's palette. Created once when the presentation is built and kept for as long as it
/// lives; every view takes its materials and meshes from here. A theme switch re-colours the
/// materials in place, so whatever already holds one follows the new look without being rebuilt.
/// </summary>
public sealed class ArtKit
{
    public const string FogColorGlobal = "_RunnerFogColor";
    public const string FogNearGlobal = "_RunnerFogNear";
    public const string FogFarGlobal = "_RunnerFogFar";
    public const string TrackBoostGlobal = "_RunnerTrackBoost";

    /// <summary>The ball's centre (x, y, z) and 1, once the game has placed it; the world shaders clear its sight line.</summary>
    public const string BallGlobal = "_RunnerBall";

    /// <summary>The keyword of the materials that fade out of the way between the camera and the ball.</summary>
    public const string PassFadeKeyword = "PASS_FADE";

    /// <summary>The keyword of materials that fade in at the far end of the track and out close to the camera.</summary>
    public const string DistanceFadeKeyword = "DISTANCE_FADE";

    /// <summary>The global holding the unscaled time the roadside props of a fresh track start fading in from.</summary>
    public const string RoadsideSinceGlobal = "_RunnerRoadsideSince";

    private static readonly Color White = new(1f, 1f, 1f, 1f);

    private readonly GraphicsContext _graphics;
    private CueColourMode _cueMode;
    private readonly ThemeMeshes?[] _themeMeshes = new ThemeMeshes?[Theme.Count];
    private readonly Mesh?[] _powerupIcons = new Mesh?[4];
    private readonly Shader _trailAdditive;
    private readonly Shader _trailAlpha;

    public ArtKit(GameHost host)
        : this(host.Graphics, host.Scene)
    {
    }

    /// <summary>The keyword of the track deck's cheaper path, on while effects are reduced.</summary>
    public const string TrackLiteKeyword = "TRACK_LITE";

    /// <summary>The player's graphics quality; effects read its detail every frame, so a change applies at once.</summary>
    public GraphicsQuality Quality => _graphics.Quality;

    /// <summary>Whether the player asked for reduced effects (fewer particles, sparser trails, fewer backdrop layers).</summary>
    public bool ReducedEffects => _graphics.Quality.Effects == EffectsDetail.Reduced;

    /// <summary>Builds every material and shared mesh, then applies theme 0.</summary>
    /// <exception cref="InvalidOperationException">A shader the world needs is missing from the resources.</exception>
    public ArtKit(GraphicsContext graphics, SceneGraph scene)
    {
        _graphics = graphics;
        Shader world = Require("RunnerWorld");
        Shader glow = Require("RunnerGlow");
        _trailAdditive = Require("VorelTrailAdditive");
        _trailAlpha = Require("RunnerTrailAlpha");
        Shader track = Require("RunnerTrack");
        Shader sky = Require("RunnerSky");
        Shader skyBaked = Require("RunnerSkyBaked");
        Shader ball = Require("RunnerBall");
        Shader blob = Require("RunnerBlob");
        Shader transparent = Require("VorelTransparentUnlit");
        Shader wash = Require("RunnerWash");

        Track = new Material(track, "Track") { EnableInstancing = true };
        Prop = World(world, "Prop");
        PropGloss = World(world, "Prop Gloss");
        Scenery = World(world, "Scenery");
        RoadsideScenery = World(world, "Roadside Scenery");
        RoadsideScenery.EnableKeyword(DistanceFadeKeyword);
        Coin = World(world, "Coin");
        Structure = World(world, "Structure");
        StructureTrim = World(world, "Structure Trim");
        JumpGlow = World(world, "Jump Glow");
        SlideGlow = World(world, "Slide Glow");
        SmashGlow = World(world, "Smash Glow");
        PitVoid = World(world, "Pit Void");
        MagnetIcon = World(world, "Magnet Icon");
        ShieldIcon = World(world, "Shield Icon");
        SpringIcon = World(world, "Spring Icon");
        OverdriveIcon = World(world, "Overdrive Icon");
        BallRing = World(world, "Ball Ring");

        Shell = new Material(transparent, "Pickup Shell");
        ShieldBubble = new Material(transparent, "Shield Bubble");
        Ball = new Material(ball, "Ball");
        Sky = new Material(sky, "Sky Bake");
        SkyBaked = new Material(skyBaked, "Sky");
        Shadow = new Material(blob, "Ball Shadow");
        Wash = new Material(wash, "Ink Wash");
        TrailGlow = new Material(_trailAdditive, "Trail Glow");
        TrailCore = new Material(_trailAdditive, "Trail Core");
        Particle = Glow(glow, "Particle", 1.6f, 0f);
        ParticleInk = new Material(blob, "Ink Particle");
        ParticleInk.SetFloat("_Softness", 1.2f);
        HaloJump = Glow(glow, "Halo Jump", 2.2f, 0f);
        HaloSmash = Glow(glow, "Halo Smash", 2.4f, 0f);
        HaloBall = Glow(glow, "Halo Ball", 2.4f, 0f);
        BeamMagnet = Glow(glow, "Beam Magnet", 1.4f, 1f);
        BeamShield = Glow(glow, "Beam Shield", 1.4f, 1f);
        BeamSpring = Glow(glow, "Beam Spring", 1.4f, 1f);
        BeamOverdrive = Glow(glow, "Beam Overdrive", 1.4f, 1f);

        Quad = ArtMeshes.Quad();
        GroundQuad = ArtMeshes.GroundQuad();
        Cube = ArtMeshes.Cube();
        Deck = ArtMeshes.Deck(Cube, 2.2f, 0.3f, 6.8f);
        Ring = ArtMeshes.Torus("Art Ring", 1f, 0.06f, 28, 8);
        ThinRing = ArtMeshes.Torus("Art Thin Ring", 1f, 0.025f, 32, 6);
        SpringMesh = ArtMeshes.Chevrons(2, 0.8f, 0.16f, 0.3f, true, 0.16f);
        JumpCue = ArtMeshes.FloorCue(true);
        SlideCue = ArtMeshes.FloorCue(false);
        PitRim = ArtMeshes.PitRim();

        // The factory makes a whole scene object; only its mesh is kept.
        Node probe = ShieldMeshFactory.Create(scene, null, "Shield Probe", ShieldIcon);
        ShieldMesh = probe.GetComponent<MeshRenderer>()!.Mesh!;
        probe.Destroy();
        Sphere = Mesh.CreateSphere("Art Sphere");

        // Obstacles, their marks, pickups and coins may stand in front of the ball. The floor, the
        // scenery and the ball's own pieces never fade; the rails and pit marks drawn with the prop
        // material lie outside the ball's outline or below its foot, where the fade never reaches.
        foreach (Material faded in new[] { Prop, PropGloss, Coin, Shell, BeamMagnet, BeamShield, BeamSpring, BeamOverdrive })
        {
            faded.EnableKeyword(PassFadeKeyword);
        }

        Look = ThemeLook.For(Theme.Space);
        Meshes = new ThemeMeshes();
        ApplyTheme(Theme.Space);
        ApplyEffectsDetail(graphics.Quality);
        graphics.Quality.Changed += ApplyEffectsDetail;
    }

    public Material Track { get; }

    public Material Prop { get; }

    public Material PropGloss { get; }

    public Material Scenery { get; }

    /// <summary>The props along the track's sides: the scenery's look, faded in by distance rather than popping up.</summary>
    public Material RoadsideScenery { get; }

    public Material Coin { get; }

    public Material Structure { get; }

    public Material StructureTrim { get; }

    public Material JumpGlow { get; }

    public Material SlideGlow { get; }

    public Material SmashGlow { get; }

    public Material PitVoid { get; }

    public Material MagnetIcon { get; }

    public Material ShieldIcon { get; }

    public Material SpringIcon { get; }

    public Material OverdriveIcon { get; }

    public Material BallRing { get; }

    public Material Shell { get; }

    public Material ShieldBubble { get; }

    public Material Ball { get; }

    /// <summary>The procedural sky, rendered into the baked sky texture by the backdrop.</summary>
    public Material Sky { get; }

    /// <summary>The baked sky drawn behind the world, with its overlays.</summary>
    public Material SkyBaked { get; }

    public Material Shadow { get; }

    public Material Wash { get; }

    public Material TrailGlow { get; }

    public Material TrailCore { get; }

    public Material Particle { get; }

    public Material ParticleInk { get; }

    public Material HaloJump { get; }

    public Material HaloSmash { get; }

    public Material HaloBall { get; }

    public Material BeamMagnet { get; }

    public Material BeamShield { get; }

    public Material BeamSpring { get; }

    public Material BeamOverdrive { get; }

    public Material ParticleMaterial => Look.InkEffects ? ParticleInk : Particle;

    public Mesh Quad { get; }

    public Mesh GroundQuad { get; }

    public Mesh Cube { get; }

    public Mesh Deck { get; }

    public Mesh Sphere { get; }

    public Mesh Ring { get; }

    public Mesh ThinRing { get; }

    public Mesh SpringMesh { get; }

    public Mesh ShieldMesh { get; }

    public Mesh JumpCue { get; }

    public Mesh SlideCue { get; }

    public Mesh PitRim { get; }

    /// <summary>The current theme's palette; a fresh record per theme switch.</summary>
    public ThemeLook Look { get; private set; }

    /// <summary>The current theme.</summary>
    public Theme Theme { get; private set; }

    public ThemeMeshes Meshes { get; private set; }

    public int BallSkin { get; private set; }

    /// <summary>(r, g, b, alpha).</summary>
    public static Color WithAlpha(Color color, float alpha) => new(color.R, color.G, color.B, alpha);

    /// <summary>Switches the whole look: palette, mesh set, icons, every material and the fog.</summary>
    public void ApplyTheme(Theme theme)
    {
        Theme = theme;
        ThemeLook look = ThemeLook.For(theme);
        Look = look;
        Meshes = _themeMeshes[theme.Index] ??= DetailLevels.BuildTheme(theme, look);
        bool ink = look.InkEffects;

        // Holders of an icon fetch it again after a switch, so the old one can go at once.
        for (int kind = 0; kind < _powerupIcons.Length; kind++)
        {
            _powerupIcons[kind]?.Destroy();
            _powerupIcons[kind] = ArtMeshes.PowerupIcon((PowerupKind)kind, PowerupColor(kind), ShieldMesh);
        }

        Track.Color = look.TrackBase;
        Track.SetColor("_LineColor", look.LaneLine);
        Track.SetColor("_RailColor", look.Rail);
        Track.SetColor("_SeamColor", look.Seam);
        Track.SetColor("_SheenColor", look.Sheen);
        Track.SetFloat("_Sheen", look.SheenStrength);
        Track.SetFloat("_PulseAmount", look.PulseAmount);
        Track.SetFloat("_LineMode", look.LineMode);
        Track.SetFloat("_SlabVariation", look.SlabVariation);
        Track.SetFloat("_SlabColumns", look.SlabColumns);
        Track.SetFloat("_SlabRows", look.SlabRows);

        Surface(Prop, White, look.PropRim, look.PropRimStrength, look.PropGloss * 0.4f, look.PropRimDarken);
        Surface(PropGloss, White, look.PropRim, look.PropRimStrength, look.PropGloss, look.PropRimDarken);
        Surface(Scenery, White, look.PropRim, look.PropRimStrength * 0.7f, 0f, look.PropRimDarken);
        Surface(RoadsideScenery, White, look.PropRim, look.PropRimStrength * 0.7f, 0f, look.PropRimDarken);
        Surface(Coin, White, look.CoinRim, ink ? 0.5f : 1.1f, ink ? 0.3f : 1.3f, look.PropRimDarken);
        Coin.SetFloat("_FogScale", 0.7f);
        Surface(Structure, look.Structure, look.StructureRim, 0.55f, 0.1f, look.PropRimDarken);

        Emissive(StructureTrim, look.Rail);
        Emissive(JumpGlow, look.Jump);
        Emissive(SlideGlow, look.Slide);
        Emissive(SmashGlow, look.Smash);
        Emissive(PitVoid, new Color(0.015f, 0.01f, 0.01f, 1f));
        Emissive(BallRing, look.BallFresnel);

        Shell.Color = new Color(1f, 1f, 1f, ink ? 0.35f : 0.16f);
        float accent = ink ? 0.2f : 1f;
        Shell.SetColor("_AccentColor", new Color(accent, accent, accent, 1f));
        Shell.SetFloat("_RimStrength", 0.85f);
        ShieldBubble.SetFloat("_RimStrength", 1f);

        Ball.SetColor("_EnvTop", look.BallEnvTop);
        Ball.SetColor("_EnvBottom", look.BallEnvBottom);
        Ball.SetColor("_FresnelColor", look.BallFresnel);
        Ball.SetFloat("_Glow", 0f);
        Ball.SetColor("_GlowColor", look.Slide);
        Ball.SetFloat("_Taiji", look.TaijiBall ? 1f : 0f);
        ApplyBallSkin(BallSkin);

        ApplySky(look);

        if (ink)
        {
            // The pale ball on pale tiles stands out by its shadow alone: it is drawn in ink, not grey.
            Shadow.Color = new Color(0.04f, 0.04f, 0.05f, 0.78f);
        }
        else
        {
            Shadow.Color = new Color(0f, 0f, 0f, look.HasGround ? 0.42f : 0.6f);
        }

        Shader trail = ink ? _trailAlpha : _trailAdditive;
        if (TrailGlow.Shader != trail)
        {
            TrailGlow.SetShader(trail);
            TrailCore.SetShader(trail);
        }

        TrailGlow.Color = look.TrailGlow;
        TrailCore.Color = look.TrailCore;
        Particle.Color = White;
        ParticleInk.Color = White;

        HaloJump.Color = WithAlpha(look.Jump, 0.5f);
        HaloSmash.Color = WithAlpha(look.Smash, 0.45f);
        HaloBall.Color = WithAlpha(look.BallFresnel, ink ? 0f : 0.35f);
        ApplyCueColours();

        ShaderGlobals globals = _graphics.Globals;
        globals.SetColor(FogColorGlobal, look.Fog);
        globals.SetFloat(FogNearGlobal, look.FogNear);
        globals.SetFloat(FogFarGlobal, look.FogFar);
        globals.SetFloat(TrackBoostGlobal, 0f);
    }

    private void ApplyCueColours()
    {
        bool ink = Look.InkEffects;
        Color magnet = CueColour(PowerupCue.Magnet);
        Color shield = CueColour(PowerupCue.Shield);
        Color spring = CueColour(PowerupCue.Spring);
        Color overdrive = CueColour(PowerupCue.Overdrive);
        Emissive(MagnetIcon, magnet);
        Emissive(ShieldIcon, shield);
        Emissive(SpringIcon, spring);
        Emissive(OverdriveIcon, overdrive);
        ShieldBubble.Color = WithAlpha(shield, ink ? 0.2f : 0.12f);
        ShieldBubble.SetColor("_AccentColor", shield);
        BeamMagnet.Color = WithAlpha(magnet, 0.45f);
        BeamShield.Color = WithAlpha(shield, 0.45f);
        BeamSpring.Color = WithAlpha(spring, 0.45f);
        BeamOverdrive.Color = WithAlpha(overdrive, 0.45f);
    }

    /// <summary>Lays a ball skin's colours over the current theme's ball.</summary>
    public void ApplyBallSkin(int skin)
    {
        BallSkin = Math.Clamp(skin, 0, BallSkins.Count - 1);
        BallSkin record = BallSkins.All[BallSkin];
        Ball.SetFloat("_SkinMode", record.Mode);
        Ball.SetColor("_SkinA", record.A);
        Ball.SetColor("_SkinB", record.B);
        Ball.SetColor("_SkinC", record.C);
        Color rim = RimOn(record, Look);
        Ball.SetColor("_FresnelColor", rim);
        Ball.SetFloat("_Fresnel", record.OverrideRim || rim != Look.BallFresnel ? 1.3f : 0.9f);
    }

    /// <summary>The CIEDE2000 difference from the track at which a ball's body or rim reads on it.</summary>
    public const double ReadableOnTrack = 40.0;

    /// <summary>The rim a ball falls back on where neither its body nor its own rim reads on the track.</summary>
    public static readonly Color LightRim = new(1f, 0.96f, 0.86f, 1f);

    /// <summary>
    /// The rim light of <paramref name="skin"/> on <paramref name="look"/>'s track: its own (or the
    /// theme's), unless neither that nor the skin's body stands out from the track (熔核's dark body
    /// and orange rim on the dunes' brown), when a light rim keeps the ball's outline visible.
    /// </summary>
    public static Color RimOn(BallSkin skin, ThemeLook look)
    {
        ArgumentNullException.ThrowIfNull(skin);
        ArgumentNullException.ThrowIfNull(look);
        Color rim = skin.OverrideRim ? skin.Rim : look.BallFresnel;
        bool reads = ColourVision.DeltaE2000(rim, look.TrackBase) >= ReadableOnTrack || ColourVision.DeltaE2000(skin.A, look.TrackBase) >= ReadableOnTrack;
        return reads ? rim : LightRim;
    }

    /// <summary>
    /// Where the ball's centre is this frame, in world space: whatever fading material stands between
    /// the camera and it is dithered away. Touches the globals only when the place changes.
    /// </summary>
    public void SetBallCentre(Vector3 centre)
    {
        var value = new Vector4(centre, 1f);
        ShaderGlobals globals = _graphics.Globals;
        if (!globals.Vectors.TryGetValue(BallGlobal, out Vector4 current) || current != value)
        {
            globals.SetVector(BallGlobal, value);
        }
    }

    /// <summary>A track was laid out afresh at <paramref name="unscaledTime"/>: its roadside props fade in from then on.</summary>
    public void RevealRoadsideFrom(float unscaledTime) => _graphics.Globals.SetFloat(RoadsideSinceGlobal, unscaledTime);

    /// <summary>Extra track glow while dashing; the ink look has none.</summary>
    public void SetTrackBoost(float boost) => _graphics.Globals.SetFloat(TrackBoostGlobal, Look.InkEffects ? 0f : boost);

    /// <summary>The current icon mesh of a power-up kind (clamped into the four kinds); replaced on every theme switch.</summary>
    public Mesh PowerupIcon(int kind) => _powerupIcons[Math.Clamp(kind, 0, _powerupIcons.Length - 1)]!;

    public Material PowerupBeam(int kind) => kind switch
    {
        1 => BeamShield,
        2 => BeamSpring,
        3 => BeamOverdrive,
        _ => BeamMagnet,
    };

    public Color PowerupColor(int kind) => CueColour((PowerupCue)Math.Clamp(kind, 0, 3));

    /// <summary>
    /// The colour-vision aid the power-ups' icons, beams, bursts and the shield's bubble are coloured
    /// for; changing it recolours them at once.
    /// </summary>
    public CueColourMode CueMode
    {
        get => _cueMode;
        set
        {
            if (value != _cueMode)
            {
                _cueMode = value;
                ApplyCueColours();
            }
        }
    }

    /// <summary>A power-up's colour in the current theme under the colour-vision aid.</summary>
    public Color CueColour(PowerupCue cue)
    {
        Color own = cue switch
        {
            PowerupCue.Shield => Look.Shield,
            PowerupCue.Spring => Look.Spring,
            PowerupCue.Overdrive => Look.Overdrive,
            _ => Look.Magnet,
        };
        return CueColours.Get(_cueMode, Theme, cue, own);
    }

    /// <summary>A shader of the resources by name, for views that make materials of their own.</summary>
    /// <exception cref="InvalidOperationException">The shader is missing from the resources.</exception>
    public Shader RequireShader(string name) => Require(name);

    /// <summary>A new soft additive glow; the caller owns it.</summary>
    public Material NewGlow(string name, Color color, float softness, float beam)
    {
        Material material = Glow(Require("RunnerGlow"), name, softness, beam);
        material.Color = color;
        return material;
    }

    private static Material World(Shader shader, string name) => new(shader, name) { EnableInstancing = true };

    private static Material Glow(Shader shader, string name, float softness, float beam)
    {
        var material = new Material(shader, name);
        material.SetFloat("_Softness", softness);
        material.SetFloat("_Beam", beam);
        return material;
    }

    private static void Surface(Material material, Color color, Color rim, float rimStrength, float gloss, float rimDarken)
    {
        material.Color = color;
        material.SetColor("_AccentColor", rim);
        material.SetFloat("_RimStrength", rimStrength);
        material.SetFloat("_RimDarken", rimDarken);
        material.SetFloat("_Gloss", gloss);
        material.SetFloat("_Emission", 0f);
        material.SetFloat("_GradientStrength", 0.14f);
    }

    private static void Emissive(Material material, Color color)
    {
        material.Color = color;
        material.SetColor("_EmissionColor", color);
        material.SetFloat("_Emission", 1f);
        material.SetFloat("_FogScale", 0.55f);
    }

    private void ApplySky(ThemeLook look)
    {
        Sky.SetColor("_TopColor", look.SkyTop);
        Sky.SetColor("_MidColor", look.SkyMid);
        Sky.SetColor("_HorizonColor", look.SkyHorizon);
        Sky.SetColor("_BottomColor", look.SkyBottom);
        Sky.SetFloat("_HorizonGlow", look.HorizonGlow);
        Sky.SetFloat("_StarAmount", look.StarAmount);
        Sky.SetColor("_NebulaColor", look.NebulaA);
        Sky.SetColor("_NebulaColorB", look.NebulaB);
        Sky.SetFloat("_NebulaStrength", look.NebulaStrength);
        Sky.SetFloat("_Ink", look.SkyInk);

        SkyBaked.SetColor("_AuroraColor", look.Aurora);
        SkyBaked.SetFloat("_AuroraStrength", look.AuroraStrength);
        SetKeyword(SkyBaked, "SKY_AURORA", look.AuroraStrength > 0f);
        SkyBaked.SetVector("_Body", look.Body);
        SkyBaked.SetColor("_TaijiDark", look.RidgeNear);
        SkyBaked.SetColor("_TaijiLight", look.SkyHorizon);
        SetKeyword(SkyBaked, "SKY_TAIJI", look.Bagua > 0f);

        Sky.SetFloat("_RidgeMode", look.RidgeMode);
        Sky.SetColor("_RidgeFar", look.RidgeFar);
        Sky.SetColor("_RidgeNear", look.RidgeNear);
        Sky.SetColor("_RidgeLit", look.RidgeLit);
        Sky.SetFloat("_Bagua", look.Bagua);
        Sky.SetColor("_BodyColor", look.BodyLit);
        Sky.SetColor("_BodyShade", look.BodyShade);
        Sky.SetColor("_BodyGlow", look.BodyGlow);
        Sky.SetVector("_Body", look.Body);
        Sky.SetFloat("_BodyBands", look.BodyBands);
        Sky.SetColor("_RingColor", look.RingColor);
        Sky.SetVector("_Ring", look.Ring);
        Sky.SetFloat("_SunStripes", look.SunStripes);
    }

    /// <summary>Puts the deck on its cheaper path while effects are reduced; runs at once and on every quality change.</summary>
    private void ApplyEffectsDetail(GraphicsQuality quality) =>
        SetKeyword(Track, TrackLiteKeyword, quality.Effects == EffectsDetail.Reduced);

    private static void SetKeyword(Material material, string keyword, bool on)
    {
        if (on)
        {
            material.EnableKeyword(keyword);
        }
        else
        {
            material.DisableKeyword(keyword);
        }
    }

    private Shader Require(string name) =>
        _graphics.Shaders.Require(name, "Shader '" + name + "' is missing from Resources.");
}
