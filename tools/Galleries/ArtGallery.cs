/*
 * Puts one theme's art on show by building a small fixed scene in its constructor and handing out
 * the nodes that others animate. The theme is applied first, because the camera's clear colour,
 * the meshes and the materials are read from the art kit; the camera comes before the backdrop,
 * which is built against it. The Build methods then lay out the pieces through Place and Add,
 * which record each renderer, and register the moving ones with the motion component.
 * EffectsGallery reuses the result, finding nodes by name and aiming bursts at the same
 * coordinates.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Art;
using VorelRunner.Progression;
using VorelRunner.Run;

namespace VorelRunner.Galleries;

/// <summary>
/// One theme's world on a short stretch of track, seen from the game's own camera: every obstacle
/// with its shield mark and cue, the patrol with its wheel, coins, the rails of every row, all the
/// roadside props, the pit rim, the four power-ups with their shells and beams, and the ball on the
/// deck, in front of the theme's scrolling backdrop and under its fog and baked sky. Built once by the
/// gallery start-up; owns its art kit, nodes and backdrop until <see cref="Destroy"/>.
/// </summary>
public sealed class ArtGallery
{
    /// <summary>
    /// Rows run from z = 0 to 13 * 6.8 = 88.4, which is 97.4 from the camera at z = -9 and so
    /// inside its far clip of 125.
    /// </summary>
    public const int RowCount = 14;

    /// <summary>
    /// EffectsGallery repeats this spacing and the lane width as its own constants; change them
    /// together, or its bursts no longer land on the pieces placed here.
    /// </summary>
    private const float RowSpacing = 6.8f;
    private const float LaneWidth = 2.2f;
    private const float DeckTop = 0f;

    private readonly GameHost _host;
    /// <summary>
    /// Filled by Add alone, so it lists the pieces built here in build order.
    /// </summary>
    private readonly List<MeshRenderer> _renderers = new();

    private ArtGallery(GameHost host, int theme)
    {
        _host = host;
        Art = new ArtKit(host);
        // Must precede every read of Art.Look and Art.Meshes below, since those hold the theme's
        // colours and shapes.
        Art.ApplyTheme(Theme.FromIndex(theme));
        Root = host.Scene.CreateNode("Art Gallery");
        // Exists before the Build methods run because they register coins, icons, the wheel and
        // the ball with it.
        Motion = Root.AddComponent<ArtGalleryMotion>();

        Node cameraNode = host.Scene.CreateNode("Main Camera");
        cameraNode.LocalPosition = new Vector3(0f, 6.2f, -9f);
        // The view direction is (0, -5, 19), a downward tilt of about 15 degrees that looks along
        // the track from above and behind the ball.
        cameraNode.LocalRotation = Rotations.LookRotation(new Vector3(0f, 1.2f, 10f) - cameraNode.LocalPosition, Vector3.UnitY);
        Camera = cameraNode.AddComponent(new Camera
        {
            FieldOfView = 60f,
            NearClip = 0.1f,
            FarClip = 125f,
            ClearColor = Art.Look.SkyBottom,
        });

        Backdrop = host.Scene.CreateNode("Backdrop", Root).AddComponent(new Backdrop(host));
        Backdrop.Build(Art, Camera);
        Motion.Backdrop = Backdrop;

        BuildTrack();
        BuildObstacles();
        BuildPickups();
        BuildProps();
        BuildBall();
    }

    public ArtKit Art { get; }

    public Node Root { get; }

    public Camera Camera { get; }

    /// <summary>The theme's sky and scrolling scenery, as the game shows them.</summary>
    public Backdrop Backdrop { get; }

    public ArtGalleryMotion Motion { get; }

    /// <summary>Every mesh renderer of the gallery's own pieces (the backdrop's are its own).</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>Builds the gallery for a theme index (clamped like every theme index).</summary>
    public static ArtGallery Build(GameHost host, int theme) => new(host, theme);

    /// <summary>
    /// The camera node was created without Root as its parent, so it has to be destroyed
    /// separately; the other pieces hang under Root. The renderer list is emptied so it keeps no
    /// reference to destroyed components.
    /// </summary>
    public void Destroy()
    {
        Camera.Node.Destroy();
        Root.Destroy();
        _renderers.Clear();
    }

    /// <summary>
    /// Lanes are numbered from the centre: -1, 0 and 1 give x = -2.2, 0 and 2.2.
    /// </summary>
    private static float Lane(int lane) => lane * LaneWidth;

    private static float RowZ(int row) => row * RowSpacing;

    private Material ObstacleMaterial => Art.Meshes.GlossyObstacles ? Art.PropGloss : Art.Prop;

    /// <summary>
    /// A null mesh is passed on to the renderer, and the renderer is still recorded, so Renderers
    /// can hold an entry with no mesh.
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
    /// The position is relative to the parent, or to Root when none is given. A mark placed at zero
    /// under an obstacle therefore shares that obstacle's origin and follows it.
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

    /// <summary>
    /// Uses three rows: hurdle, gate and wall side by side at z = 13.6, breakable and patrol at
    /// 27.2, and the pit at 34.
    /// </summary>
    private void BuildObstacles()
    {
        ThemeMeshes m = Art.Meshes;
        Material body = ObstacleMaterial;
        float near = RowZ(2);
        Node hurdle = Place("Hurdle", m.Hurdle, body, new Vector3(Lane(-1), DeckTop, near));
        Place("Low Mark", m.LowMark, Art.Prop, Vector3.Zero, hurdle);
        // The cue lies 4 units before the hurdle, at z = 9.6, and is raised 0.02 so it does not
        // share a plane with the deck and flicker.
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
        // A theme may have no spinning part; then the patrol stands without a wheel and nothing is
        // registered to spin.
        if (m.PatrolSpinner != null)
        {
            Node wheel = Place("Patrol Spinner", m.PatrolSpinner, body, m.PatrolSpinnerOffset, patrol);
            Motion.AddSpinner(wheel);
        }

        float pit = RowZ(5);
        // BuildTrack lays deck under every row, so the pit is a dark quad just above the deck, not
        // a hole. Its scale of 2.12 by 6.7 stays slightly inside one lane and one row.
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
            // Half a sine wave over five coins gives heights of about 1, 2.2, 2.7, 2.2 and 1. With
            // z steps of 1.7 starting 3.4 before the hurdle, the highest coin, i = 2, is exactly
            // above it.
            float y = DeckTop + 1f + (1.7f * MathF.Sin(i * MathF.PI / 4f));
            Node coin = Place("Coin Arc " + i, m.Coin, Art.Coin, new Vector3(Lane(-1), y, near - 3.4f + (i * 1.7f)));
            Motion.AddCoin(coin);
        }
    }

    /// <summary>
    /// The kind number indexes the spots, the icon materials and the art kit's icons and beams, and
    /// is cast to PowerupKind for the names, so all of them must keep one order. In each spot X is
    /// a lane number and Y is a z position.
    /// </summary>
    private void BuildPickups()
    {
        // Magnet, Shield, Spring, Overdrive across and down the track.
        Vector2[] spots = { new(-1f, RowZ(3)), new(0f, RowZ(4)), new(1f, RowZ(3)), new(0f, RowZ(5) + 1f) };
        Material[] iconMaterials = { Art.MagnetIcon, Art.ShieldIcon, Art.SpringIcon, Art.OverdriveIcon };
        for (int kind = 0; kind < 4; kind++)
        {
            Vector3 at = new(Lane((int)spots[kind].X), DeckTop, spots[kind].Y);
            string name = ((PowerupKind)kind).ToString();
            Node pickup = _host.Scene.CreateNode("Pickup " + name, Root);
            pickup.LocalPosition = at;
            Node icon = Place("Icon " + name, Art.PowerupIcon(kind), iconMaterials[kind], new Vector3(0f, 1.25f, 0f), pickup);
            icon.LocalScale = new Vector3(1.15f);
            // AddIcon stores the icon's current local position as the centre of its bobbing, so
            // the icon must already be in place.
            Motion.AddIcon(icon);
            Place("Shell " + name, Art.Sphere, Art.Shell, new Vector3(0f, 1.25f, 0f), pickup).LocalScale = new Vector3(1.7f);
            // The centre height of 3.4 is half the 6.8 scale, which puts the beam's foot at the
            // deck; the small z offset keeps it behind the icon as the camera sees it.
            Place("Beam " + name, Art.Quad, Art.PowerupBeam(kind), new Vector3(0f, 3.4f, 0.05f), pickup).LocalScale = new Vector3(1.5f, 6.8f, 1f);
            Place("Stand " + name, Art.Ring, Art.Prop, new Vector3(0f, 0.04f, 0f), pickup).LocalScale = new Vector3(0.75f, 1f, 0.75f);
        }
    }

    /// <summary>
    /// Scatters 24 props, one on each side for 12 steps, by arithmetic instead of random draws, so
    /// the layout is the same on each build. The theme must supply at least one prop mesh, because
    /// the index is taken modulo their count.
    /// </summary>
    private void BuildProps()
    {
        IReadOnlyList<Mesh> props = Art.Meshes.Props;
        int count = 0;
        for (int i = 0; i < 12; i++)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                Mesh mesh = props[count % props.Count];
                // The remainder picks one of four distances: 5.6, 7.3, 9 or 10.7. For i = 1 the
                // left prop gets 7 % 4 = 3, so x = -10.7, and the right one 10 % 4 = 2, so x = 9.
                float x = side * (5.6f + (1.7f * ((i * 7 + (side > 0 ? 3 : 0)) % 4)));
                float z = 2f + (i * 7.5f) + (side > 0 ? 3.2f : 0f);
                Node node = Place("Prop " + count, mesh, Art.Scenery, new Vector3(x, DeckTop - 0.05f, z));
                node.LocalRotation = Rotations.Euler(0f, (count * 73f) % 360f, 0f);
                node.LocalScale = new Vector3(1.1f + (0.25f * (count % 3)));
                count++;
            }
        }
    }

    /// <summary>
    /// EffectsGallery looks up "Runner View" and "Shadow" by name and moves them, so both names
    /// must stay. The core is a separate child because the motion component overwrites its
    /// rotation; halo and ring are its siblings and do not roll with it.
    /// </summary>
    private void BuildBall()
    {
        var at = new Vector3(0f, DeckTop + 0.68f, 0f);
        Node view = _host.Scene.CreateNode("Runner View", Root);
        view.LocalPosition = at;
        Node core = Place("Rolling Core", Art.Sphere, Art.Ball, Vector3.Zero, view);
        core.LocalScale = new Vector3(1.04f);
        Motion.Ball = core;
        Place("Halo", Art.Quad, Art.HaloBall, new Vector3(0f, 0f, 0.2f), view).LocalScale = new Vector3(2.2f);
        Node ring = Place("Ball Ring", Art.ThinRing, Art.BallRing, Vector3.Zero, view);
        ring.LocalScale = new Vector3(0.72f);
        ring.LocalRotation = Rotations.Euler(72f, 0f, 12f);
        // Parented to Root instead of the view, so the shadow stays on the deck when the ball is
        // lifted.
        Place("Shadow", Art.GroundQuad, Art.Shadow, new Vector3(0f, DeckTop + 0.015f, 0f)).LocalScale = new Vector3(1.35f, 1f, 1.55f);
    }
}
