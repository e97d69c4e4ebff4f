/*
 * Describes a theme's look as plain values, made by one factory per theme. The rows of
 * ThemeCatalog hold Space, Dune, Glacier and Ink as delegates; For picks a row by theme index and
 * invokes its delegate, so each call yields a separate instance. Each factory assigns every
 * settable property, even for features its theme leaves out, which get a zero strength or switch
 * and often a clear colour. The property initialisers therefore show only through a bare new
 * ThemeLook or a property that a factory omits.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Progression;
using VorelRunner.Presentation.Text;

namespace VorelRunner.Presentation.Art;

/// <summary>
/// The palette of one visual theme: sky, celestial body, distant ridges, fog, track, structures and
/// props, cue colours, power-up colours and the ball. A fresh record is made every time a theme is
/// applied and read by the art kit, the backdrop and the effects; nothing changes it afterwards.
/// </summary>
public sealed class ThemeLook
{
    /// <summary>
    /// Being a constant, this needs Theme.Count to stay a compile-time constant. NameKeys is
    /// written out by hand and takes no length from it, so a new theme also needs its key there, at
    /// the position of its index.
    /// </summary>
    public const int ThemeCount = Theme.Count;

    /// <summary>The text keys of the display names by theme index (Space, Dune, Glacier, Ink).</summary>
    public static readonly IReadOnlyList<string> NameKeys = new[] { TextKey.ThemeSpace, TextKey.ThemeDunes, TextKey.ThemeGlacier, TextKey.ThemeInk };

    /// <summary>
    /// Three themes climb from a dark top to a brighter horizon, as Space's red does with 0.006,
    /// 0.05 and 0.42. Ink stays pale throughout, with 0.8, 0.9 and 0.96.
    /// </summary>
    public Color SkyTop { get; set; }

    public Color SkyMid { get; set; }

    public Color SkyHorizon { get; set; }

    public Color SkyBottom { get; set; }

    /// <summary>
    /// Not limited to 1: Space uses 1.1 and Dune 1.2, while Ink drops to 0.15.
    /// </summary>
    public float HorizonGlow { get; set; } = 1f;

    /// <summary>
    /// Ranges from 0 in Ink to 0.9 in Space.
    /// </summary>
    public float StarAmount { get; set; } = 0.6f;

    public Color NebulaA { get; set; }

    public Color NebulaB { get; set; }

    /// <summary>
    /// Space and Ink share 0.55, so what sets them apart is NebulaA and NebulaB: violet and blue in
    /// one, warm greys in the other.
    /// </summary>
    public float NebulaStrength { get; set; } = 0.3f;

    /// <summary>
    /// 1 in Ink and 0 in the other themes. Nothing here ties it to InkEffects, LineMode or
    /// PropRimDarken, so a second ink-like theme has to set each of them itself.
    /// </summary>
    public float SkyInk { get; set; }

    public Color Aurora { get; set; }

    /// <summary>
    /// Above zero only in Glacier, at 0.85; the other themes pair 0 with a clear Aurora colour.
    /// </summary>
    public float AuroraStrength { get; set; }

    public Color BodyLit { get; set; }

    /// <summary>
    /// Far darker than BodyLit in Space and Glacier. Dune and Ink keep it close to BodyLit in red
    /// (1 against 1, 0.7 against 0.78), so their body has no dark side.
    /// </summary>
    public Color BodyShade { get; set; }

    /// <summary>
    /// Brighter than BodyShade in Space and Glacier, but in Ink it is darker than both body
    /// colours, which suits a pale sky.
    /// </summary>
    public Color BodyGlow { get; set; }

    /// <summary>Celestial body: x, y its centre on the sky picture (0..1), z its radius, w how tight its halo is.</summary>
    public Vector4 Body { get; set; } = new(0.2f, 0.84f, 0.18f, 6f);

    /// <summary>
    /// Zero in Dune and Ink, whose bodies are plain apart from Dune's SunStripes.
    /// </summary>
    public float BodyBands { get; set; } = 0.3f;

    /// <summary>
    /// Only Space gives the ring a colour and a strength (Ring.W of 0.75). Ring radii scale with
    /// the body: with Body.Z at 0.2 the ring runs from 1.32 · 0.2 = 0.264 to 2.2 · 0.2 = 0.44, so
    /// resizing the body resizes the ring.
    /// </summary>
    public Color RingColor { get; set; }

    /// <summary>Planet ring: x tilt in radians, y inner and z outer radius in body radii, w strength.</summary>
    public Vector4 Ring { get; set; } = new(-0.35f, 1.35f, 2.1f, 0f);

    /// <summary>
    /// 1 in Dune, 0 elsewhere.
    /// </summary>
    public float SunStripes { get; set; }

    /// <summary>
    /// A choice held as a whole number, not an amount: 0 in Space, 1 in Ink, 2 in Dune and 3 in
    /// Glacier. The numbers do not follow theme index order, so this cannot be filled in from
    /// Theme.Index.
    /// </summary>
    public float RidgeMode { get; set; }

    /// <summary>
    /// Alpha matters here: Ink uses 0.7 for the far ridge and 0.9 for the near one, Dune and
    /// Glacier are opaque, and Space is clear to match its RidgeMode of 0.
    /// </summary>
    public Color RidgeFar { get; set; }

    public Color RidgeNear { get; set; }

    public Color RidgeLit { get; set; }

    /// <summary>
    /// 1 in Ink, 0 elsewhere.
    /// </summary>
    public float Bagua { get; set; }

    public Color Fog { get; set; }

    /// <summary>
    /// Keep this below FogFar, or the fog range is empty or reversed. The themes leave a gap of 72
    /// to 74, for example 36 to 110 in Space and 24 to 96 in Ink.
    /// </summary>
    public float FogNear { get; set; } = 34f;

    public float FogFar { get; set; } = 108f;

    /// <summary>The world has a ground plane below the deck (shadow alpha, pit floors).</summary>
    public bool HasGround { get; set; }

    public Color TrackBase { get; set; }

    public Color LaneLine { get; set; }

    public Color Rail { get; set; }

    public Color Seam { get; set; }

    public Color Sheen { get; set; }

    public float SheenStrength { get; set; } = 0.5f;

    /// <summary>
    /// Falls from 1 in Space to 0 in Ink, the one theme without a pulse.
    /// </summary>
    public float PulseAmount { get; set; } = 1f;

    /// <summary>
    /// 1 in Ink, 0 elsewhere; set apart from the LaneLine colour, which each theme still supplies.
    /// </summary>
    public float LineMode { get; set; }

    /// <summary>
    /// Zero in Space, and highest in Dune at 0.22.
    /// </summary>
    public float SlabVariation { get; set; }

    /// <summary>
    /// A whole count stored as a float, like SlabRows. Together they give 2 by 4 in Space and Ink,
    /// 2 by 3 in Dune and 1 by 2 in Glacier.
    /// </summary>
    public float SlabColumns { get; set; } = 2f;

    public float SlabRows { get; set; } = 4f;

    public Color Structure { get; set; }

    public Color StructureRim { get; set; }

    public Color PropRim { get; set; }

    public float PropRimStrength { get; set; } = 0.5f;

    /// <summary>
    /// 1 only in Ink, where PropRim is almost black (0.1 in each channel); the others use a bright
    /// rim colour with 0.
    /// </summary>
    public float PropRimDarken { get; set; }

    /// <summary>
    /// Ranges from 0 in Ink to 0.7 in Glacier.
    /// </summary>
    public float PropGloss { get; set; } = 0.2f;

    /// <summary>The ink theme's switch: alpha-blended trails and particles, dark accents, no boost glow.</summary>
    public bool InkEffects { get; set; }

    /// <summary>
    /// Jump and Slide echo the track's Rail and LaneLine in places, but as separate numbers:
    /// Glacier's Jump and Rail are both (0.35, 1, 1). Recolouring one leaves the other behind.
    /// </summary>
    public Color Jump { get; set; }

    public Color Slide { get; set; }

    public Color Smash { get; set; }

    public Color Coin { get; set; }

    public Color CoinRim { get; set; }

    public Color Magnet { get; set; }

    public Color Shield { get; set; }

    public Color Spring { get; set; }

    public Color Overdrive { get; set; }

    public bool TaijiBall { get; set; }

    public Color BallEnvTop { get; set; }

    public Color BallEnvBottom { get; set; }

    public Color BallFresnel { get; set; }

    /// <summary>
    /// Both trail colours carry a real alpha, so the factories call the Color constructor directly;
    /// C would force them opaque. Three themes use 0.62 here and 0.86 for TrailCore, and Ink uses
    /// 0.35 and 0.55.
    /// </summary>
    public Color TrailGlow { get; set; }

    public Color TrailCore { get; set; }

    /// <summary>An opaque colour.</summary>
    public static Color C(float r, float g, float b) => new(r, g, b, 1f);

    /// <summary>A new record for a theme.</summary>
    public static ThemeLook For(Theme theme) => ThemeCatalog.For(theme).Look();

    /// <summary>
    /// The theme with no ridges and no ground: RidgeMode is 0, the three ridge colours are clear
    /// and HasGround is false. It is also the one with a visible planet ring.
    /// </summary>
    public static ThemeLook Space() => new()
    {
        SkyTop = C(0.006f, 0.006f, 0.03f),
        SkyMid = C(0.05f, 0.025f, 0.16f),
        SkyHorizon = C(0.42f, 0.14f, 0.72f),
        SkyBottom = C(0.012f, 0.01f, 0.05f),
        HorizonGlow = 1.1f,
        StarAmount = 0.9f,
        NebulaA = C(0.55f, 0.12f, 0.85f),
        NebulaB = C(0.08f, 0.35f, 0.95f),
        NebulaStrength = 0.55f,
        SkyInk = 0f,
        Aurora = Color.Clear,
        AuroraStrength = 0f,
        BodyLit = C(0.36f, 0.52f, 1f),
        BodyShade = C(0.03f, 0.02f, 0.1f),
        BodyGlow = C(0.3f, 0.55f, 1f),
        Body = new Vector4(0.2f, 0.86f, 0.2f, 7f),
        BodyBands = 0.45f,
        RingColor = C(0.72f, 0.62f, 1f),
        Ring = new Vector4(-0.38f, 1.32f, 2.2f, 0.75f),
        SunStripes = 0f,
        RidgeMode = 0f,
        RidgeFar = Color.Clear,
        RidgeNear = Color.Clear,
        RidgeLit = Color.Clear,
        Bagua = 0f,
        Fog = C(0.07f, 0.035f, 0.17f),
        FogNear = 36f,
        FogFar = 110f,
        HasGround = false,
        TrackBase = C(0.03f, 0.04f, 0.095f),
        LaneLine = C(1f, 0.22f, 0.68f),
        Rail = C(0.18f, 0.88f, 1f),
        Seam = C(0.2f, 0.3f, 0.85f),
        Sheen = C(0.4f, 0.2f, 0.85f),
        SheenStrength = 0.55f,
        PulseAmount = 1f,
        LineMode = 0f,
        SlabVariation = 0f,
        SlabColumns = 2f,
        SlabRows = 4f,
        Structure = C(0.14f, 0.15f, 0.24f),
        StructureRim = C(0.3f, 0.85f, 1f),
        PropRim = C(0.45f, 0.55f, 1f),
        PropRimStrength = 0.55f,
        PropRimDarken = 0f,
        PropGloss = 0.45f,
        InkEffects = false,
        Jump = C(0.2f, 0.95f, 1f),
        Slide = C(1f, 0.25f, 0.72f),
        Smash = C(1f, 0.2f, 0.62f),
        Coin = C(1f, 0.74f, 0.16f),
        CoinRim = C(1f, 0.95f, 0.55f),
        Magnet = C(0.25f, 0.8f, 1f),
        Shield = C(1f, 0.76f, 0.2f),
        Spring = C(0.45f, 1f, 0.45f),
        Overdrive = C(1f, 0.45f, 0.12f),
        TaijiBall = false,
        BallEnvTop = C(0.78f, 0.8f, 1f),
        BallEnvBottom = C(0.4f, 0.22f, 0.6f),
        BallFresnel = C(0.25f, 0.9f, 1f),
        TrailGlow = new Color(0.15f, 0.85f, 1f, 0.62f),
        TrailCore = new Color(1f, 0.3f, 0.72f, 0.86f),
    };

    /// <summary>
    /// Has ground and ridges under a striped body centred at x 0.5, with the lowest centre of the
    /// four (y 0.735). Ring repeats the property's default, whose w of 0 leaves it without
    /// strength.
    /// </summary>
    public static ThemeLook Dune() => new()
    {
        SkyTop = C(0.07f, 0.015f, 0.06f),
        SkyMid = C(0.36f, 0.05f, 0.14f),
        SkyHorizon = C(1f, 0.46f, 0.16f),
        SkyBottom = C(0.3f, 0.1f, 0.06f),
        HorizonGlow = 1.2f,
        StarAmount = 0.12f,
        NebulaA = C(0.6f, 0.15f, 0.3f),
        NebulaB = C(0.9f, 0.35f, 0.15f),
        NebulaStrength = 0.16f,
        SkyInk = 0f,
        Aurora = Color.Clear,
        AuroraStrength = 0f,
        BodyLit = C(1f, 0.78f, 0.25f),
        BodyShade = C(1f, 0.4f, 0.25f),
        BodyGlow = C(1f, 0.42f, 0.18f),
        Body = new Vector4(0.5f, 0.735f, 0.19f, 5f),
        BodyBands = 0f,
        RingColor = Color.Clear,
        Ring = new Vector4(-0.35f, 1.35f, 2.1f, 0f),
        SunStripes = 1f,
        RidgeMode = 2f,
        RidgeFar = C(0.72f, 0.3f, 0.18f),
        RidgeNear = C(0.45f, 0.15f, 0.13f),
        RidgeLit = C(0.96f, 0.55f, 0.3f),
        Bagua = 0f,
        Fog = C(0.62f, 0.25f, 0.14f),
        FogNear = 30f,
        FogFar = 104f,
        HasGround = true,
        TrackBase = C(0.46f, 0.3f, 0.18f),
        LaneLine = C(1f, 0.72f, 0.28f),
        Rail = C(0.2f, 0.85f, 0.78f),
        Seam = C(0.3f, 0.16f, 0.08f),
        Sheen = C(1f, 0.55f, 0.25f),
        SheenStrength = 0.4f,
        PulseAmount = 0.6f,
        LineMode = 0f,
        SlabVariation = 0.22f,
        SlabColumns = 2f,
        SlabRows = 3f,
        Structure = C(0.66f, 0.43f, 0.25f),
        StructureRim = C(1f, 0.72f, 0.35f),
        PropRim = C(1f, 0.62f, 0.3f),
        PropRimStrength = 0.4f,
        PropRimDarken = 0f,
        PropGloss = 0.1f,
        InkEffects = false,
        Jump = C(1f, 0.8f, 0.25f),
        Slide = C(0.2f, 0.9f, 0.82f),
        Smash = C(1f, 0.3f, 0.2f),
        Coin = C(1f, 0.8f, 0.22f),
        CoinRim = C(1f, 0.95f, 0.6f),
        Magnet = C(0.3f, 0.85f, 1f),
        Shield = C(1f, 0.85f, 0.35f),
        Spring = C(0.55f, 1f, 0.4f),
        Overdrive = C(1f, 0.4f, 0.15f),
        TaijiBall = false,
        BallEnvTop = C(1f, 0.85f, 0.7f),
        BallEnvBottom = C(0.6f, 0.25f, 0.15f),
        BallFresnel = C(1f, 0.65f, 0.25f),
        TrailGlow = new Color(1f, 0.65f, 0.2f, 0.62f),
        TrailCore = new Color(0.2f, 0.9f, 0.8f, 0.86f),
    };

    /// <summary>
    /// Has ground and ridges like Dune, and is the only theme with an aurora. Its body is small and
    /// set to the right (x 0.8, radius 0.09), and its sheen and prop gloss are the strongest of the
    /// four.
    /// </summary>
    public static ThemeLook Glacier() => new()
    {
        SkyTop = C(0.004f, 0.015f, 0.045f),
        SkyMid = C(0.02f, 0.08f, 0.17f),
        SkyHorizon = C(0.18f, 0.62f, 0.8f),
        SkyBottom = C(0.03f, 0.1f, 0.17f),
        HorizonGlow = 0.9f,
        StarAmount = 0.8f,
        NebulaA = C(0.1f, 0.4f, 0.6f),
        NebulaB = C(0.3f, 0.2f, 0.7f),
        NebulaStrength = 0.25f,
        SkyInk = 0f,
        Aurora = C(0.25f, 1f, 0.65f),
        AuroraStrength = 0.85f,
        BodyLit = C(0.9f, 0.96f, 1f),
        BodyShade = C(0.18f, 0.26f, 0.38f),
        BodyGlow = C(0.5f, 0.8f, 1f),
        Body = new Vector4(0.8f, 0.87f, 0.09f, 9f),
        BodyBands = 0.1f,
        RingColor = Color.Clear,
        Ring = new Vector4(-0.35f, 1.35f, 2.1f, 0f),
        SunStripes = 0f,
        RidgeMode = 3f,
        RidgeFar = C(0.2f, 0.36f, 0.5f),
        RidgeNear = C(0.1f, 0.2f, 0.3f),
        RidgeLit = C(0.82f, 0.92f, 1f),
        Bagua = 0f,
        Fog = C(0.08f, 0.22f, 0.32f),
        FogNear = 32f,
        FogFar = 106f,
        HasGround = true,
        TrackBase = C(0.1f, 0.22f, 0.32f),
        LaneLine = C(0.7f, 0.45f, 1f),
        Rail = C(0.35f, 1f, 1f),
        Seam = C(0.45f, 0.7f, 0.9f),
        Sheen = C(0.45f, 0.85f, 1f),
        SheenStrength = 0.75f,
        PulseAmount = 0.7f,
        LineMode = 0f,
        SlabVariation = 0.12f,
        SlabColumns = 1f,
        SlabRows = 2f,
        Structure = C(0.55f, 0.75f, 0.9f),
        StructureRim = C(0.7f, 1f, 1f),
        PropRim = C(0.7f, 0.95f, 1f),
        PropRimStrength = 0.6f,
        PropRimDarken = 0f,
        PropGloss = 0.7f,
        InkEffects = false,
        Jump = C(0.35f, 1f, 1f),
        Slide = C(0.75f, 0.45f, 1f),
        Smash = C(1f, 0.35f, 0.75f),
        Coin = C(1f, 0.78f, 0.2f),
        CoinRim = C(1f, 0.95f, 0.65f),
        Magnet = C(0.3f, 0.85f, 1f),
        Shield = C(1f, 0.8f, 0.3f),
        Spring = C(0.45f, 1f, 0.6f),
        Overdrive = C(1f, 0.5f, 0.2f),
        TaijiBall = false,
        BallEnvTop = C(0.85f, 0.95f, 1f),
        BallEnvBottom = C(0.25f, 0.45f, 0.6f),
        BallFresnel = C(0.4f, 1f, 1f),
        TrailGlow = new Color(0.3f, 1f, 0.95f, 0.62f),
        TrailCore = new Color(0.75f, 0.45f, 1f, 0.86f),
    };

    /// <summary>
    /// Turns the other palettes round: pale sky, fog and track with near-black lines, rails and
    /// rims. Its switches work as a set: SkyInk, RidgeMode, Bagua, LineMode, PropRimDarken and
    /// InkEffects are on, while stars, pulse and gloss are 0. The body is the smallest (radius
    /// 0.04) with the tightest halo (30).
    /// </summary>
    public static ThemeLook Ink() => new()
    {
        SkyTop = C(0.8f, 0.76f, 0.66f),
        SkyMid = C(0.9f, 0.87f, 0.78f),
        SkyHorizon = C(0.96f, 0.94f, 0.88f),
        SkyBottom = C(0.9f, 0.88f, 0.81f),
        HorizonGlow = 0.15f,
        StarAmount = 0f,
        NebulaA = C(0.5f, 0.49f, 0.47f),
        NebulaB = C(0.62f, 0.6f, 0.56f),
        NebulaStrength = 0.55f,
        SkyInk = 1f,
        Aurora = Color.Clear,
        AuroraStrength = 0f,
        BodyLit = C(0.78f, 0.18f, 0.1f),
        BodyShade = C(0.7f, 0.15f, 0.08f),
        BodyGlow = C(0.35f, 0.08f, 0.04f),
        Body = new Vector4(0.5f, 0.815f, 0.04f, 30f),
        BodyBands = 0f,
        RingColor = Color.Clear,
        Ring = new Vector4(-0.35f, 1.35f, 2.1f, 0f),
        SunStripes = 0f,
        RidgeMode = 1f,
        RidgeFar = new Color(0.6f, 0.6f, 0.58f, 0.7f),
        RidgeNear = new Color(0.17f, 0.17f, 0.18f, 0.9f),
        RidgeLit = C(0.9f, 0.88f, 0.82f),
        Bagua = 1f,
        Fog = C(0.93f, 0.9f, 0.83f),
        FogNear = 24f,
        FogFar = 96f,
        HasGround = false,
        TrackBase = C(0.76f, 0.74f, 0.68f),
        LaneLine = C(0.16f, 0.15f, 0.15f),
        Rail = C(0.1f, 0.1f, 0.1f),
        Seam = C(0.38f, 0.36f, 0.33f),
        Sheen = C(0.95f, 0.93f, 0.87f),
        SheenStrength = 0.35f,
        PulseAmount = 0f,
        LineMode = 1f,
        SlabVariation = 0.16f,
        SlabColumns = 2f,
        SlabRows = 4f,
        Structure = C(0.66f, 0.64f, 0.58f),
        StructureRim = C(0.12f, 0.12f, 0.12f),
        PropRim = C(0.1f, 0.1f, 0.1f),
        PropRimStrength = 0.85f,
        PropRimDarken = 1f,
        PropGloss = 0f,
        InkEffects = true,
        Jump = C(0.14f, 0.14f, 0.15f),
        Slide = C(0.72f, 0.14f, 0.09f),
        Smash = C(0.78f, 0.12f, 0.08f),
        Coin = C(0.82f, 0.6f, 0.24f),
        CoinRim = C(0.2f, 0.15f, 0.08f),
        Magnet = C(0.2f, 0.4f, 0.65f),
        Shield = C(0.85f, 0.6f, 0.15f),
        Spring = C(0.22f, 0.55f, 0.35f),
        Overdrive = C(0.8f, 0.2f, 0.1f),
        TaijiBall = false,
        BallEnvTop = C(0.95f, 0.93f, 0.87f),
        BallEnvBottom = C(0.6f, 0.58f, 0.54f),
        BallFresnel = C(0.1f, 0.1f, 0.1f),
        TrailGlow = new Color(0.1f, 0.1f, 0.1f, 0.35f),
        TrailCore = new Color(0.72f, 0.14f, 0.09f, 0.55f),
    };
}
