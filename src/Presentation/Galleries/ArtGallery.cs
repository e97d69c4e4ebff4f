/*
 * Builds a still world for one theme and hands the nodes that can move to a motion component. The
 * constructor does the whole job: it applies the theme, makes the root and its motion, poses a
 * camera, hangs the sky under it, then runs the build methods. The theme comes first because the
 * materials, meshes and colours used later are read from the art kit, and the root must exist
 * before anything is placed under it. Scene pieces pass through Place and Add, which record their
 * renderers in one shared list. Destroy takes down the camera, the root and the meshes generated
 * here.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Art;
using VorelRunner.Run;

namespace VorelRunner.Presentation.Galleries;

/// <summary>
/// One theme's world on a short stretch of track, seen from the game's own camera: every obstacle
/// with its shield mark and cue, the patrol with its wheel, coins, the rails of every row, all the
/// roadside props, the pit rim, the four power-ups with their shells and beams, and the ball on the
/// deck, under the theme's fog and baked sky. Built once by the gallery start-up; owns its art kit,
/// nodes, ground and sky texture until <see cref="Destroy"/>.
/// </summary>
public sealed class ArtGallery
{
    /// <summary>
    /// Fourteen rows 6.8 apart put row centres from z = 0 to z = 88.4.
    /// </summary>
    public const int RowCount = 14;

    private const float RowSpacing = 6.8f;
    private const float LaneWidth = 2.2f;
    private const float DeckTop = 0f;

    private readonly GameHost _host;
    private readonly List<MeshRenderer> _renderers = new();
    /// <summary>
    /// Holds the ground or ridge mesh generated here. Meshes taken from the art kit stay out of it,
    /// because Destroy destroys whatever it lists.
    /// </summary>
    private readonly List<Mesh> _ownMeshes = new();

    private ArtGallery(GameHost host, int theme)
    {
        _host = host;
        Art = new ArtKit(host);
        Art.ApplyTheme(theme);
        Root = host.Scene.CreateNode("Art Gallery");
        Motion = Root.AddComponent<ArtGalleryMotion>();

        Node cameraNode = host.Scene.CreateNode("Main Camera");
        cameraNode.LocalPosition = new Vector3(0f, 6.2f, -9f);
        // The view direction is (0, -5, 19), so the camera looks about 15 degrees down the track.
        cameraNode.LocalRotation = Rotations.LookRotation(new Vector3(0f, 1.2f, 10f) - cameraNode.LocalPosition, Vector3.UnitY);
        Camera = cameraNode.AddComponent(new Camera
        {
            FieldOfView = 60f,
            NearClip = 0.1f,
            FarClip = 125f,
            ClearColor = Art.Look.SkyBottom,
        });

        Node skyNode = host.Scene.CreateNode("Sky", cameraNode);
        Add(skyNode, Art.Quad, Art.SkyBaked);
        Sky = skyNode.AddComponent(new ArtGallerySky { Art = Art, Graphics = host.Graphics, Screen = host.Screen, Camera = Camera });
        // The sky's Refresh reads the camera's field of view and rotation, so it runs after the
        // camera is posed. Calling it here gives the sky its texture without waiting for the first
        // LateUpdate.
        Sky.Refresh();

        BuildTrack();
        BuildObstacles();
        BuildPickups();
        BuildProps();
        BuildBall();
        // Ground wins over ink: a theme with both flags gets the terrain and no ridges, and a
        // theme with neither gets no distant land.
        if (Art.Look.HasGround)
        {
            BuildGround();
        }
        else if (Art.Look.InkEffects)
        {
            BuildWashRidges();
        }
    }

    public ArtKit Art { get; }

    public Node Root { get; }

    public Camera Camera { get; }

    public ArtGallerySky Sky { get; }

    public ArtGalleryMotion Motion { get; }

    /// <summary>Every mesh renderer of the scene, sky included.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>Builds the gallery for a theme index (clamped like every theme index).</summary>
    public static ArtGallery Build(GameHost host, int theme) => new(host, theme);

    /// <summary>
    /// The camera node is not under the root, so each needs its own call; the sky hangs under the
    /// camera. Afterwards Renderers is empty, also for a caller who kept the list.
    /// </summary>
    public void Destroy()
    {
        Camera.Node.Destroy();
        Root.Destroy();
        foreach (Mesh mesh in _ownMeshes)
        {
            mesh.Destroy();
        }

        _ownMeshes.Clear();
        _renderers.Clear();
    }

    /// <summary>
    /// Lanes are numbered -1, 0 and 1 from left to right, giving x = -2.2, 0 and 2.2.
    /// </summary>
    private static float Lane(int lane) => lane * LaneWidth;

    private static float RowZ(int row) => row * RowSpacing;

    /// <summary>
    /// Chosen for obstacle bodies by the theme's mesh set. Their marks use the plain prop material
    /// either way.
    /// </summary>
    private Material ObstacleMaterial => Art.Meshes.GlossyObstacles ? Art.PropGloss : Art.Prop;

    /// <summary>
    /// A renderer added without this method would be missing from Renderers. The same node is
    /// returned so that callers can go on to scale or turn it.
    /// </summary>
    private Node Add(Node node, Mesh? mesh, Material material)
    {
        MeshRenderer renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        _renderers.Add(renderer);
        return node;
    }

    /// <summary>
    /// The position is relative to the parent, or to the root when none is given. That is why marks
    /// placed at zero sit at their obstacle's origin.
    /// </summary>
    private Node Place(string name, Mesh? mesh, Material material, Vector3 position, Node? parent = null)
    {
        Node node = _host.Scene.CreateNode(name, parent ?? Root);
        node.LocalPosition = position;
        return Add(node, mesh, material);
    }

    private void BuildTrack()
    {
        for (int row = 0; row < RowCount; row++)
        {
            float z = RowZ(row);
            // The deck's top face is the lane floor.
            Place("Deck " + row, Art.Deck, Art.Track, new Vector3(0f, DeckTop - 0.15f, z));
            Place("Rail " + row, Art.Meshes.Rail, Art.Prop, new Vector3(0f, DeckTop, z));
        }
    }

    private void BuildObstacles()
    {
        ThemeMeshes m = Art.Meshes;
        Material body = ObstacleMaterial;
        float near = RowZ(2);
        Node hurdle = Place("Hurdle", m.Hurdle, body, new Vector3(Lane(-1), DeckTop, near));
        Place("Low Mark", m.LowMark, Art.Prop, Vector3.Zero, hurdle);
        // The cue lies 4 units before the hurdle, at z = 9.6, and slightly above the deck so the
        // two do not share a plane.
        Place("Jump Cue", Art.JumpCue, Art.JumpGlow, new Vector3(Lane(-1), DeckTop + 0.02f, near - 4f));
        Node gate = Place("Gate", m.Gate, body, new Vector3(Lane(0), DeckTop, near));
        Place("High Mark", m.HighMark, Art.Prop, Vector3.Zero, gate);
        Place("Slide Cue", Art.SlideCue, Art.SlideGlow, new Vector3(Lane(0), DeckTop + 0.02f, near - 4f));
        Node wall = Place("Wall", m.Wall, body, new Vector3(Lane(1), DeckTop, near));
        Place("Wall Mark", m.WallMark, Art.Prop, Vector3.Zero, wall);

        float far = RowZ(4);
        Node breakable = Place("Breakable", m.Breakable, body, new Vector3(Lane(-1), DeckTop, far));
        Place("Smash Mark", m.WallMark, Art.Prop, Vector3.Zero, breakable);
        Node patrol = Place("Patrol", m.PatrolBody, body, new Vector3(Lane(1), DeckTop, far));
        Place("Patrol Mark", m.PatrolMark, Art.Prop, Vector3.Zero, patrol);
        // A theme may have no wheel for its patrol; then no node is made and the motion component
        // gets no spinner.
        if (m.PatrolSpinner != null)
        {
            Node wheel = Place("Patrol Spinner", m.PatrolSpinner, body, m.PatrolSpinnerOffset, patrol);
            Motion.AddSpinner(wheel);
        }

        float pit = RowZ(5);
        // The deck is laid under this row too, so the pit is a dark quad just above it, not a
        // hole. The scale leaves it a little smaller than its cell: 2.12 by 6.7.
        Place("Pit Void", Art.GroundQuad, Art.PitVoid, new Vector3(Lane(1), DeckTop + 0.004f, pit)).LocalScale = new Vector3(LaneWidth - 0.08f, 1f, RowSpacing - 0.1f);
        Place("Pit Rim", m.PitRim, Art.Prop, new Vector3(Lane(1), DeckTop, pit));
        Place("Pit Edges", Art.PitRim, Art.SmashGlow, new Vector3(Lane(1), DeckTop, pit));

        // Coins lead the eye: a line down the right lane and an arc over the hurdle.
        for (int i = 0; i < 5; i++)
        {
            Node coin = Place("Coin " + i, m.Coin, Art.Coin, new Vector3(Lane(1), DeckTop + 1f, 3f + (i * 1.6f)));
            Motion.AddCoin(coin);
        }

        for (int i = 0; i < 5; i++)
        {
            // A half sine wave over five coins gives heights of about 1, 2.2, 2.7, 2.2 and 1. The
            // middle coin has z = 13.6, exactly over the hurdle.
            float y = DeckTop + 1f + (1.7f * MathF.Sin(i * MathF.PI / 4f));
            Node coin = Place("Coin Arc " + i, m.Coin, Art.Coin, new Vector3(Lane(-1), y, near - 3.4f + (i * 1.7f)));
            Motion.AddCoin(coin);
        }
    }

    private void BuildPickups()
    {
        // Magnet, Shield, Spring, Overdrive across and down the track.
        Vector2[] spots = { new(-1f, RowZ(3)), new(0f, RowZ(4)), new(1f, RowZ(3)), new(0f, RowZ(5) + 1f) };
        Material[] iconMaterials = { Art.MagnetIcon, Art.ShieldIcon, Art.SpringIcon, Art.OverdriveIcon };
        // The index picks the spot, icon, material, beam and enum name together, so both arrays
        // must stay in the order of PowerupKind.
        for (int kind = 0; kind < 4; kind++)
        {
            // In a spot, X is a lane number and Y is already a distance along the track.
            Vector3 at = new(Lane((int)spots[kind].X), DeckTop, spots[kind].Y);
            string name = ((PowerupKind)kind).ToString();
            Node pickup = _host.Scene.CreateNode("Pickup " + name, Root);
            pickup.LocalPosition = at;
            Node icon = Place("Icon " + name, Art.PowerupIcon(kind), iconMaterials[kind], new Vector3(0f, 1.25f, 0f), pickup);
            icon.LocalScale = new Vector3(1.15f);
            Motion.AddIcon(icon);
            Place("Shell " + name, Art.Sphere, Art.Shell, new Vector3(0f, 1.25f, 0f), pickup).LocalScale = new Vector3(1.7f);
            // The centre height of 3.4 is half the scaled height of 6.8, which brings the beam's
            // foot down to the deck.
            Place("Beam " + name, Art.Quad, Art.PowerupBeam(kind), new Vector3(0f, 3.4f, 0.05f), pickup).LocalScale = new Vector3(1.5f, 6.8f, 1f);
            Place("Stand " + name, Art.Ring, Art.Prop, new Vector3(0f, 0.04f, 0f), pickup).LocalScale = new Vector3(0.75f, 1f, 0.75f);
        }
    }

    private void BuildProps()
    {
        IReadOnlyList<Mesh> props = Art.Meshes.Props;
        int count = 0;
        for (int i = 0; i < 12; i++)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                // Cycles through the theme's props, which must hold at least one mesh: a remainder
                // by zero throws.
                Mesh mesh = props[count % props.Count];
                // The remainder spreads props over four distances, 5.6 to 10.7 from the centre, in
                // the same pattern on each build. For i = 1 the left prop gets 7 % 4 = 3, so x =
                // -10.7, and the right one 10 % 4 = 2, so x = 9.
                float x = side * (5.6f + (1.7f * ((i * 7 + (side > 0 ? 3 : 0)) % 4)));
                float z = 2f + (i * 7.5f) + (side > 0 ? 3.2f : 0f);
                Node node = Place("Prop " + count, mesh, Art.Scenery, new Vector3(x, DeckTop - 0.05f, z));
                node.LocalRotation = Rotations.Euler(0f, (count * 73f) % 360f, 0f);
                node.LocalScale = new Vector3(1.1f + (0.25f * (count % 3)));
                count++;
            }
        }
    }

    private void BuildBall()
    {
        var at = new Vector3(0f, DeckTop + 0.68f, 0f);
        Node view = _host.Scene.CreateNode("Runner View", Root);
        view.LocalPosition = at;
        Node core = Place("Rolling Core", Art.Sphere, Art.Ball, Vector3.Zero, view);
        core.LocalScale = new Vector3(1.04f);
        // Just the core is handed over, so turning it leaves its siblings, the halo and the ring,
        // as they are.
        Motion.Ball = core;
        Place("Halo", Art.Quad, Art.HaloBall, new Vector3(0f, 0f, 0.2f), view).LocalScale = new Vector3(2.2f);
        Node ring = Place("Ball Ring", Art.ThinRing, Art.BallRing, Vector3.Zero, view);
        ring.LocalScale = new Vector3(0.72f);
        ring.LocalRotation = Rotations.Euler(72f, 0f, 12f);
        Place("Shadow", Art.GroundQuad, Art.Shadow, new Vector3(0f, DeckTop + 0.015f, 0f)).LocalScale = new Vector3(1.35f, 1f, 1.55f);
    }

    private void BuildGround()
    {
        bool snow = Art.Style == 2;
        Color low = snow ? ThemeLook.C(0.5f, 0.66f, 0.84f) : ThemeLook.C(0.64f, 0.34f, 0.21f);
        Color high = snow ? ThemeLook.C(0.93f, 0.97f, 1f) : ThemeLook.C(0.98f, 0.7f, 0.44f);
        Mesh ground = TerrainBuilder.Build(
            snow ? "Gallery Snowfield" : "Gallery Dunes",
            new Vector2(-70f, 70f),
            new Vector2(-20f, 130f),
            56,
            60,
            (x, z) => GroundHeight(x, z),
            (x, y, z) =>
            {
                // Blends by height from -1.45, the lowest colour, to 6.55 and above, the highest.
                // The square root brings the light colour in early: at y = 0.55 a quarter of the
                // climb gives an even mix.
                Color c = Color.Lerp(low, high, MathF.Sqrt(Math.Clamp((y + 1.45f) / 8f, 0f, 1f)));
                return new Color(c.R, c.G, c.B, 0f);
            });
        _ownMeshes.Add(ground);
        Place("Ground", ground, Art.Scenery, Vector3.Zero);
    }

    /// <summary>Two ink-wash ridges either side of the far track, dark at the crest and thinning into mist.</summary>
    private void BuildWashRidges()
    {
        var b = new MeshBuilder();
        Color ink = Art.Look.RidgeNear;
        for (int side = -1; side <= 1; side += 2)
        {
            // Must match the 24 that RidgeTop divides by, so that its curve runs from 0 to 1 along
            // the ridge.
            const int steps = 24;
            for (int i = 0; i < steps; i++)
            {
                float x0 = side * (9f + (i * 1.6f));
                float x1 = side * (9f + ((i + 1) * 1.6f));
                float y0 = RidgeTop(i, side);
                // The next segment starts from this same height, so the crest has no gaps.
                float y1 = RidgeTop(i + 1, side);
                Color top = new(ink.R, ink.G, ink.B, 0.85f);
                Color foot = new(ink.R, ink.G, ink.B, 0.1f);
                Vector3 a = new(x0, -5f, 78f);
                Vector3 c = new(x1, y1, 78f);
                // Clockwise as seen from the track, whichever side the ridge is on.
                if (side < 0)
                {
                    // On the left x1 lies further left than x0, so the corners start from x1. Both
                    // branches thus go left foot, left crest, right crest, right foot, and the
                    // colours keep one order.
                    b.AddQuad(new Vector3(x1, -5f, 78f), c, new Vector3(x0, y0, 78f), a, foot, top, top, foot);
                }
                else
                {
                    b.AddQuad(a, new Vector3(x0, y0, 78f), c, new Vector3(x1, -5f, 78f), foot, top, top, foot);
                }
            }
        }

        Mesh ridges = b.Build("Gallery Wash Ridges", false);
        _ownMeshes.Add(ridges);
        Place("Wash Ridges", ridges, Art.Wash, Vector3.Zero);
    }

    /// <summary>
    /// The side shifts the phase of the first wave, so the two ridges differ: at i = 0 the crest is
    /// about 0.24 on the left and 3.76 on the right.
    /// </summary>
    private static float RidgeTop(int i, int side)
    {
        float t = i / 24f;
        return 2f + (7f * MathF.Sin((t * 2.6f) + (side * 0.7f)) * MathF.Sin((t * 1.3f) + 0.4f)) + (1.2f * MathF.Sin(t * 17f));
    }

    private static float GroundHeight(float x, float z)
    {
        float a = MathF.Abs(x);
        float e = Math.Clamp((a - 4.8f) / 11f, 0f, 1f);
        // Smoothstep flattens the slope at both ends, so the land leaves the flat strip and
        // reaches full rise without a crease.
        e = e * e * (3f - (2f * e));
        float noise = TerrainBuilder.PeriodicNoise(0.6f * x, z, 150f, 3);
        // Within 4.8 of the centre e is 0 and the ground stays at -1.45, below the deck whatever
        // the noise. At x = 15.8 e reaches 1, and zero noise gives 2.622 * 0.6 - 1.45, about 0.12.
        // Further out the 0.09 factor keeps raising it.
        return (e * ((0.09f * a) + 1.2f) * ((0.4f * noise) + 0.6f)) - 1.45f;
    }
}
