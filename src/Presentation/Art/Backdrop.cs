using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Progression;
using VorelRunner.Run;

namespace VorelRunner.Presentation.Art;

/// <summary>
/// Each theme's sky and distant scenery: a sky quad in front of the camera showing the sky baked once
/// into a texture, and long scenery strips either side of the track that scroll with the run and wrap
/// so they never run out; reduced effects detail hides the strips marked as detail. Sits on the "Backdrop" node for the game's lifetime; every
/// <see cref="Build"/> replaces the strips and the meshes it made, and the sky texture lives until the
/// backdrop is destroyed (or the window's shape asks for a different width).
/// </summary>
public sealed class Backdrop : Component, ISceneryStrips
{
    public const float SkyDistance = 112f;
    public const float SkyMargin = 1.1f;
    public const int SkyTextureHeight = 1024;
    public const float GroundY = -1.45f;
    public const float LoopBehind = 24f;

    /// <summary>How far ahead of the track's origin a strip must reach: the game camera's far plane (125 from z −9).</summary>
    public const float ViewReach = 116f;

    private const string ShiftProperty = "_Shift";
    private const string HorizonProperty = "_HorizonY";
    private const string AspectProperty = "_Aspect";
    private const string MainTexture = "_MainTex";

    private readonly GraphicsContext _graphics;
    private readonly ScreenInfo _screen;
    private readonly List<Mesh> _meshes = new();
    private readonly List<Node> _detailLayers = new();
    private ArtKit? _art;
    private Camera? _camera;
    private Node? _sky;
    private Node? _scenery;
    private SceneryLooper? _looper;
    private RenderTexture? _skyTexture;
    private float _bakedHorizon;
    private float _bakedAspect;
    private Theme? _bakedTheme;
    private bool _detailShown = true;

    public Backdrop(GraphicsContext graphics, ScreenInfo screen)
    {
        _graphics = graphics;
        _screen = screen;
    }

    public Backdrop(GameHost host)
        : this(host.Graphics, host.Screen)
    {
    }

    /// <summary>The baked sky, or null before the first bake.</summary>
    public RenderTexture? SkyTexture => _skyTexture;

    /// <summary>The sky quad under the camera.</summary>
    public Node? SkyNode => _sky;

    /// <summary>The node holding every strip.</summary>
    public Node? SceneryNode => _scenery;

    public SceneryLooper? Looper => _looper;

    /// <summary>The meshes the current build made; destroyed by the next build or with the backdrop.</summary>
    public IReadOnlyList<Mesh> Meshes => _meshes;

    /// <summary>Builds the sky and scenery of <paramref name="art"/>'s current theme, discarding the previous build.</summary>
    public void Build(ArtKit art, Camera camera)
    {
        _art = art;
        _camera = camera;
        ClearBuild();

        _sky = Scene.CreateNode("Sky", camera.Node);
        _sky.LocalPosition = new Vector3(0f, 0f, SkyDistance);
        MeshRenderer sky = _sky.AddComponent<MeshRenderer>();
        sky.Mesh = art.Quad;
        sky.Material = art.SkyBaked;
        sky.CastShadows = false;
        sky.ReceiveShadows = false;

        _scenery = Scene.CreateNode("Scenery", Node);
        _looper = _scenery.AddComponent<SceneryLooper>();

        ThemeCatalog.For(art.Theme).Scenery.Build(this, art);

        _bakedTheme = null;
        _detailShown = true;
        ApplyDetail();
        UpdateSky();
    }

    /// <summary>Scrolls the strips by the metres run this frame.</summary>
    public void Advance(float distanceDelta) => _looper?.Advance(distanceDelta);

    /// <summary>The strips dropped with reduced effects detail; active while the detail is full.</summary>
    public IReadOnlyList<Node> DetailLayers => _detailLayers;

    protected override void LateUpdate(FrameTime time)
    {
        ApplyDetail();
        UpdateSky();
    }

    /// <summary>Hides the detail layers while the player asks for reduced effects, and shows them again when not.</summary>
    private void ApplyDetail()
    {
        bool show = _graphics.Quality.Effects != EffectsDetail.Reduced;
        if (show == _detailShown)
        {
            return;
        }

        _detailShown = show;
        foreach (Node node in _detailLayers)
        {
            node.SetActive(show);
        }
    }

    protected override void OnDestroy()
    {
        ClearBuild();
        if (_skyTexture != null)
        {
            ReleaseSkyTexture();
        }
    }

    /// <summary>Fits the sky quad to the view; re-bakes only for a new theme or window shape, else slides the baked image.</summary>
    private void UpdateSky()
    {
        if (_art == null || _camera == null || _sky == null || _sky.IsDestroyed || _camera.IsDestroyed)
        {
            return;
        }

        float t = MathF.Tan(_camera.FieldOfView * 0.5f * MathF.PI / 180f);
        float aspect = MathF.Max(_screen.Aspect, 0.3f);
        float s = t * 2f * SkyDistance * SkyMargin;
        _sky.LocalScale = new Vector3(s * aspect, s, 1f);
        _sky.LocalRotation = Quaternion.Identity;

        // A camera whose picture is slid across the window (the lobby framing the ball beside its
        // menu) looks past the middle of the quad: the quad follows the picture, and the horizon
        // keeps its place in the sky.
        Vector2 shift = _camera.LensShift;
        _sky.LocalPosition = new Vector3(-2f * shift.X * t * aspect * SkyDistance, -2f * shift.Y * t * SkyDistance, SkyDistance);

        Vector3 forward = Vector3.Transform(Vector3.UnitZ, _camera.Node.Rotation);
        float p = Math.Clamp(-forward.Y, -1f, 1f);
        float horizonUv = (MathF.Tan(MathF.Asin(p)) * 0.5f / t / SkyMargin) + 0.5f + (shift.Y / SkyMargin);

        bool current = _skyTexture != null && !_skyTexture.IsDestroyed && _bakedTheme == _art.Theme
            && MathF.Abs(aspect - _bakedAspect) <= 0.01f;
        if (!current)
        {
            BakeSky(aspect, horizonUv);
        }

        _art.SkyBaked.SetFloat(ShiftProperty, _bakedHorizon - horizonUv);
    }

    private void BakeSky(float aspect, float horizonUv)
    {
        ArtKit art = _art!;
        int width = Math.Clamp((int)MathF.Round(aspect * SkyTextureHeight, MidpointRounding.ToEven), 64, 2048);
        if (_skyTexture == null || _skyTexture.IsDestroyed || _skyTexture.Width != width)
        {
            if (_skyTexture != null)
            {
                ReleaseSkyTexture();
            }

            // Clamped, bilinear, no mipmaps and no depth: what every render texture of the engine is.
            _skyTexture = new RenderTexture("Baked Sky", width, SkyTextureHeight);
        }

        art.Sky.SetFloat(HorizonProperty, horizonUv);
        art.Sky.SetFloat(AspectProperty, aspect);
        _graphics.Blit(art.Sky, _skyTexture);
        art.SkyBaked.SetTexture(MainTexture, _skyTexture);
        art.SkyBaked.SetFloat(HorizonProperty, horizonUv);
        art.SkyBaked.SetFloat(AspectProperty, aspect);
        _bakedHorizon = horizonUv;
        _bakedAspect = aspect;
        _bakedTheme = art.Theme;
    }

    private void ReleaseSkyTexture()
    {
        if (_art != null && _art.SkyBaked.GetTexture(MainTexture) == _skyTexture)
        {
            _art.SkyBaked.SetTexture(MainTexture, null);
        }

        _skyTexture!.Destroy();
        _skyTexture = null;
    }

    private void ClearBuild()
    {
        _sky?.Destroy();
        _sky = null;
        // The looper goes with its node and takes any mesh it was handed with it.
        _scenery?.Destroy();
        _scenery = null;
        _looper = null;
        _detailLayers.Clear();
        foreach (Mesh mesh in _meshes)
        {
            mesh.Destroy();
        }

        _meshes.Clear();
    }

    /// <summary>
    /// Lays the copies of a strip end to end from <see cref="LoopBehind"/> behind the camera: two, or
    /// more where one span is too short for two to reach the far plane.
    /// </summary>
    public void Loop(string name, Mesh mesh, Material material, float span, float parallax, bool detail = false)
    {
        _meshes.Add(mesh);
        int copies = CopiesFor(span);
        for (int k = 0; k < copies; k++)
        {
            Node node = Scene.CreateNode(name + " " + k.ToString(System.Globalization.CultureInfo.InvariantCulture), _scenery);
            node.LocalPosition = new Vector3(0f, 0f, (k * span) - LoopBehind);
            MeshRenderer renderer = node.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
            _looper!.Register(node, parallax, copies * span, -LoopBehind - span);
            if (detail)
            {
                _detailLayers.Add(node);
            }
        }
    }

    /// <summary>
    /// Copies a strip needs so that, even just before the front one wraps, the others still reach
    /// <see cref="ViewReach"/>.
    /// </summary>
    internal static int CopiesFor(float span) =>
        Math.Max(2, (int)MathF.Ceiling((ViewReach + LoopBehind) / MathF.Max(span, 1f)) + 1);

    /// <summary>The point on a height field.</summary>
    public static Vector3 Ground(Func<float, float, float, float> height, float x, float z, float span) =>
        new(x, height(x, z, span), z);

    /// <summary>Smooth step of <paramref name="value"/> between the two edges.</summary>
    public static float Smooth(float edge0, float edge1, float value)
    {
        float t = Math.Clamp((value - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>The generator's next double, as a float.</summary>
    public static float Next(SeededRandom random) => (float)random.NextDouble();

    /// <summary>Low to high colour by height, then the darker bed along the track.</summary>
    internal static Color TerrainColor(float y, float x, Vector3 low, Vector3 high, Vector3 bed, float h, float e, float k)
    {
        Vector3 c = Vector3.Lerp(low, high, MathF.Sqrt(Math.Clamp((y - GroundY) / h, 0f, 1f)));
        c = Vector3.Lerp(c, bed, Math.Clamp((1f - Smooth(4.6f, e, MathF.Abs(x))) * k, 0f, 1f));
        return new Color(c.X, c.Y, c.Z, 0f);
    }
}
