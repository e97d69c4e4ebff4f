/*
 * Lays out a grid of turning meshes over terrain and points an orbiting camera at it. Build
 * fetches the shader, then the constructor adds exhibits, terrain and camera in that order,
 * because the orbit's radius is measured from pivots the first step has placed. Each exhibit uses
 * two nodes: a pivot that spins and sits in the grid cell, and a child that scales and centres the
 * mesh. The pivot list decides grid order and row count, and the mesh list is what Destroy walks.
 * Once built, GallerySpinner and GalleryOrbit supply the motion without calling back into this
 * class.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Art;
using VorelRunner.Run;

namespace VorelRunner.Galleries;

/// <summary>
/// A scene for looking at the generated meshes: every shared art mesh and a few builder primitives,
/// each scaled to fit its glowing plinth and slowly turning, in a grid over a rolling terrain strip,
/// under a camera that circles the lot through soft fog. Built once by the gallery start-up; it owns
/// every mesh, material and node it made until <see cref="Destroy"/>.
/// </summary>
public sealed class MeshGallery
{
    public const string ShaderName = "GalleryWorld";

    private const int Columns = 5;
    /// <summary>
    /// Distance between cell centres. A plinth with a base radius of 1.05 is 2.1 wide, which leaves
    /// a gap of about 1.1 to its neighbour.
    /// </summary>
    private const float Spacing = 3.2f;
    private const float FitSize = 1.8f;
    /// <summary>
    /// Height of the exhibit centres above the plinth tops, which lie at y = 0. A fitted mesh
    /// reaches at most 0.9 below its centre, so at least 0.4 stays clear under it.
    /// </summary>
    private const float ExhibitHeight = 1.3f;
    private const float TerrainPeriod = 40f;
    private const float TerrainHalfSize = 60f;

    private static readonly Color Night = new(0.045f, 0.05f, 0.11f);
    private static readonly Color Neon = new(0.25f, 0.9f, 1f);
    private static readonly Color Magenta = new(1f, 0.3f, 0.75f);

    /// <summary>
    /// Holds one entry per mesh, since Destroy calls each entry's Destroy once; a mesh shared by
    /// several renderers must still be added a single time.
    /// </summary>
    private readonly List<Mesh> _meshes = new();
    private readonly List<Material> _materials = new();
    private readonly List<MeshRenderer> _exhibits = new();
    /// <summary>
    /// Runs parallel to the exhibit list: entry i of both belongs to grid cell i, so each new pivot
    /// needs exactly one exhibit added before the next pivot.
    /// </summary>
    private readonly List<Node> _pivots = new();
    private readonly Shader _shader;

    private MeshGallery(GameHost host, Shader shader)
    {
        // Must be set before any exhibit is added, because NewMaterial reads it.
        _shader = shader;
        Root = host.Scene.CreateNode("Mesh Gallery");
        AddExhibits(host.Scene);
        // Slightly above the plinth tops, at y = 1.3 * 0.6 = 0.78. The orbit's target and its fit
        // radius both use this point; measuring the radius from another one would let corner
        // exhibits leave the picture.
        Vector3 centre = new(0f, ExhibitHeight * 0.6f, 0f);
        TerrainRenderer = AddTerrain(host.Scene);

        Node cameraNode = host.Scene.CreateNode("Gallery Camera");
        // Added before the orbit, which looks for a Camera on its own node to read the field of
        // view and falls back to 60 degrees if it finds none.
        Camera = cameraNode.AddComponent(new Camera
        {
            FieldOfView = 45f,
            NearClip = 0.3f,
            FarClip = 300f,
            ClearColor = Night,
        });
        Orbit = cameraNode.AddComponent(new GalleryOrbit
        {
            Globals = host.Graphics.Globals,
            Screen = host.Screen,
            Target = centre,
            FitRadius = LayoutRadius(centre),
            Elevation = 30f,
            DegreesPerSecond = 6f,
            FogColor = Night,
        });
    }

    /// <summary>Parent of every exhibit, plinth and the terrain.</summary>
    public Node Root { get; }

    public Camera Camera { get; }

    public GalleryOrbit Orbit { get; }

    /// <summary>The turning exhibits, in grid order (left to right, front row first).</summary>
    public IReadOnlyList<MeshRenderer> Exhibits => _exhibits;

    public MeshRenderer TerrainRenderer { get; }

    /// <summary>Every mesh the gallery made and owns, plinth and terrain included.</summary>
    public IReadOnlyList<Mesh> Meshes => _meshes;

    /// <summary>Builds the gallery into the host's scene; fails naming the shader when the resources lack it.</summary>
    public static MeshGallery Build(GameHost host)
    {
        // Looked up before anything is created, so a missing shader leaves the scene without a
        // half-built gallery.
        Shader shader = host.Graphics.Shaders.Require(ShaderName, $"Shader '{ShaderName}' is missing from Resources.");
        return new MeshGallery(host, shader);
    }

    /// <summary>Removes the gallery's nodes, camera included, and frees its meshes.</summary>
    public void Destroy()
    {
        // The camera's node is not a child of Root, so it needs its own call. Nodes are told to go
        // before the meshes their renderers use.
        Camera.Node.Destroy();
        Root.Destroy();
        foreach (Mesh mesh in _meshes)
        {
            mesh.Destroy();
        }

        _meshes.Clear();
        _materials.Clear();
        _exhibits.Clear();
        _pivots.Clear();
    }

    private void AddExhibits(SceneGraph scene)
    {
        // Kept in a local because it is both an exhibit and an input to the deck mesh. It is owned
        // here once and not again in the table below.
        Mesh cube = Own(ArtMeshes.Cube());
        (Mesh Mesh, Color Tint)[] tinted =
        {
            (Own(ArtMeshes.Quad()), new Color(0.55f, 0.75f, 1f)),
            (Own(ArtMeshes.GroundQuad()), new Color(0.7f, 0.55f, 1f)),
            (cube, new Color(0.9f, 0.62f, 0.4f)),
            (Own(ArtMeshes.Deck(cube, ArtMeshes.LaneWidth, 0.3f, ArtMeshes.RowSpacing)), new Color(0.42f, 0.48f, 0.62f)),
            (Own(ArtMeshes.Torus("Art Ring", 1f, 0.06f, 28, 8)), Neon),
            (Own(ArtMeshes.Torus("Art Thin Ring", 1f, 0.025f, 32, 6)), Magenta),
            (Own(ArtMeshes.Chevrons(2, 0.8f, 0.16f, 0.3f, true, 0.16f)), new Color(0.4f, 1f, 0.6f)),
            (Own(ArtMeshes.Chevrons(3, 0.8f, 0.16f, 0.3f, false, 0.16f)), new Color(1f, 0.55f, 0.4f)),
            (Own(ArtMeshes.FloorCue(true)), new Color(0.35f, 0.95f, 1f)),
            (Own(ArtMeshes.FloorCue(false)), new Color(1f, 0.7f, 0.3f)),
            (Own(ArtMeshes.PitRim()), new Color(1f, 0.45f, 0.3f)),
        };
        foreach ((Mesh mesh, Color tint) in tinted)
        {
            // An alpha of 1 switches the shader's tint on for these meshes; the icons and
            // primitives further down pass Color.Clear so their vertex colours show.
            AddExhibit(scene, mesh, tint.WithAlpha(1f));
        }

        // The emblem goes through the factory the art kit uses, and its mesh shapes the shield icon.
        Node shieldPivot = AddPivot(scene, "Exhibit " + ShieldMeshFactory.MeshName);
        Material shieldMaterial = NewMaterial("Gallery " + ShieldMeshFactory.MeshName, new Color(0.55f, 0.8f, 1f, 1f));
        Node shieldNode = ShieldMeshFactory.Create(scene, shieldPivot, ShieldMeshFactory.MeshName, shieldMaterial);
        MeshRenderer shieldRenderer = shieldNode.GetComponent<MeshRenderer>()!;
        // The factory makes this mesh, so it is taken from the renderer and registered for
        // Destroy. It has to exist before the icons, which take it as an argument.
        Mesh shield = Own(shieldRenderer.Mesh!);
        Fit(shieldNode, shield);
        _exhibits.Add(shieldRenderer);

        (PowerupKind Kind, Color Color)[] icons =
        {
            (PowerupKind.Magnet, new Color(1f, 0.32f, 0.38f)),
            (PowerupKind.Shield, new Color(0.3f, 0.85f, 1f)),
            (PowerupKind.Spring, new Color(0.5f, 1f, 0.45f)),
            (PowerupKind.Overdrive, new Color(1f, 0.82f, 0.25f)),
        };
        foreach ((PowerupKind kind, Color color) in icons)
        {
            AddExhibit(scene, Own(ArtMeshes.PowerupIcon(kind, color, shield)), Color.Clear);
        }

        foreach (Mesh mesh in BuildPrimitives())
        {
            AddExhibit(scene, Own(mesh), Color.Clear);
        }

        // Division rounded up, so a part-filled row still counts: 25 pivots give 29 / 5 = 5 rows,
        // and 26 would give 6. Pivots are placed only now because centring the grid needs the
        // final row count.
        int rows = (_pivots.Count + Columns - 1) / Columns;
        Mesh plinth = Own(BuildPlinth());
        Material plinthMaterial = NewMaterial("Gallery Plinth", Color.Clear);
        for (int i = 0; i < _pivots.Count; i++)
        {
            _pivots[i].LocalPosition = CellPosition(i, rows, ExhibitHeight);
            Node node = scene.CreateNode("Plinth", Root);
            node.LocalPosition = CellPosition(i, rows, 0f);
            MeshRenderer renderer = node.AddComponent<MeshRenderer>();
            renderer.Mesh = plinth;
            renderer.Material = plinthMaterial;
        }
    }

    private void AddExhibit(SceneGraph scene, Mesh mesh, Color tint)
    {
        Node pivot = AddPivot(scene, "Exhibit " + mesh.Name);
        Node node = scene.CreateNode(mesh.Name, pivot);
        MeshRenderer renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = NewMaterial("Gallery " + mesh.Name, tint);
        Fit(node, mesh);
        _exhibits.Add(renderer);
    }

    private Node AddPivot(SceneGraph scene, string name)
    {
        // Read before the pivot is added, so the first one gets 0. Speeds cycle through 18, 22 and
        // 26 degrees per second, and the spinner wraps the phase: index 10 starts at 370 - 360 =
        // 10 degrees.
        int index = _pivots.Count;
        Node pivot = scene.CreateNode(name, Root);
        GallerySpinner spinner = pivot.AddComponent<GallerySpinner>();
        spinner.DegreesPerSecond = 18f + (index % 3 * 4f);
        // Phases keep neighbours out of step.
        spinner.Angle = index * 37f;
        _pivots.Add(pivot);
        return pivot;
    }

    /// <summary>Scales a mesh's node so its largest extent fills the cell, centred on the pivot.</summary>
    private static void Fit(Node node, Mesh mesh)
    {
        Vector3 size = mesh.Bounds.Size;
        float largest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        // An extent of 3.6 gives a scale of 0.5. A mesh with almost no size keeps scale 1 instead
        // of dividing by nearly zero.
        float scale = largest > 1e-4f ? FitSize / largest : 1f;
        node.LocalScale = new Vector3(scale);
        // The offset is in the pivot's space, where the mesh's centre has already been scaled, so
        // it must be scaled too. Otherwise an off-centre mesh would swing round the pivot instead
        // of turning on the spot.
        node.LocalPosition = -mesh.Bounds.Center * scale;
    }

    /// <summary>How far from <paramref name="centre"/> the farthest exhibit reaches.</summary>
    private float LayoutRadius(Vector3 centre)
    {
        float radius = 0f;
        foreach (Node pivot in _pivots)
        {
            radius = MathF.Max(radius, Vector3.Distance(pivot.LocalPosition, centre));
        }

        // Adds half a fitted exhibit to the farthest pivot. For the 5 by 5 grid a corner pivot is
        // about 9.07 away, giving about 9.97, which puts the 45 degree camera about 26 away in a
        // window at least as wide as it is high.
        return radius + (FitSize * 0.5f);
    }

    /// <summary>Grid cells left to right, front row (nearest −z) first, centred on the origin.</summary>
    private static Vector3 CellPosition(int index, int rows, float height)
    {
        int column = index % Columns;
        int row = index / Columns;
        // Subtracting half the last index centres each axis. With 5 rows, index 7 is column 2, row
        // 1, so x = 0 and z = (1 - 2) * 3.2 = -3.2. A short last row would fill from the left.
        return new Vector3((column - ((Columns - 1) * 0.5f)) * Spacing, height, (row - ((rows - 1) * 0.5f)) * Spacing);
    }

    /// <summary>
    /// Runs lazily: each mesh is built when the caller's loop asks for it, and is owned before the
    /// next is started. Trim pieces are slightly larger than the body they sit on, so their faces
    /// do not coincide with it.
    /// </summary>
    private static IEnumerable<Mesh> BuildPrimitives()
    {
        Color slate = new(0.3f, 0.34f, 0.45f);
        Quaternion upright = Quaternion.Identity;

        var prism = new MeshBuilder();
        prism.Paint(slate, 0f).AddPrism(Vector3.Zero, 0.5f, 0.5f, 1.4f, 6, upright, 30f, true, true);
        prism.Paint(Neon, 1f).AddPrism(new Vector3(0f, 0.25f, 0f), 0.53f, 0.53f, 0.08f, 6, upright, 30f, false, false);
        prism.Paint(Magenta, 0.8f).AddPrism(new Vector3(0f, 0.95f, 0f), 0.4f, 0f, 0.5f, 6, upright, 30f, true, false);
        yield return prism.Build("Gallery Prism");

        var frustum = new MeshBuilder();
        frustum.Paint(new Color(0.55f, 0.42f, 0.62f), 0f).AddFrustum(Vector3.Zero, new Vector3(1.2f, 0.9f, 1.2f), new Vector2(0.6f, 0.6f), new Vector2(0f, 0.15f));
        frustum.Paint(new Color(1f, 0.6f, 0.85f), 1f).AddFrustum(new Vector3(0f, 0.47f, 0.15f), new Vector3(0.62f, 0.04f, 0.62f), new Vector2(0.62f, 0.62f), Vector2.Zero);
        yield return frustum.Build("Gallery Frustum");

        var pyramid = new MeshBuilder();
        pyramid.Paint(new Color(0.85f, 0.68f, 0.42f), 0f).AddFrustum(new Vector3(0f, 0.1f, 0f), new Vector3(1.3f, 1.2f, 1.3f), Vector2.Zero, Vector2.Zero);
        pyramid.Paint(new Color(1f, 0.78f, 0.35f), 1f).AddFrustum(new Vector3(0f, -0.53f, 0f), new Vector3(1.36f, 0.06f, 1.36f), new Vector2(1.36f, 1.36f), Vector2.Zero);
        yield return pyramid.Build("Gallery Pyramid");

        var cone = new MeshBuilder();
        cone.Paint(new Color(0.32f, 0.5f, 0.42f), 0f).AddPrism(Vector3.Zero, 0.6f, 0f, 1.5f, 14, upright, 0f, true, true);
        cone.Paint(new Color(0.5f, 1f, 0.7f), 1f).AddTorusArc(new Vector3(0f, -0.3f, 0f), upright, 0.48f, 0.03f, 28, 5, 0f, 360f);
        yield return cone.Build("Gallery Cone");

        var cross = new MeshBuilder();
        // The paint stays set on the builder, so the separate AddCross call below picks it up.
        cross.Paint(new Color(1f, 0.35f, 0.45f), 0.9f);
        ArtMeshes.AddCross(cross, Vector3.Zero, 1.2f, 1.2f, 0.2f, 0.2f);
        yield return cross.Build("Gallery Cross");

        var arc = new MeshBuilder();
        arc.Paint(new Color(0.35f, 0.4f, 0.6f), 0.1f).AddTorusArc(Vector3.Zero, Rotations.Euler(-90f, 0f, 0f), 0.7f, 0.16f, 30, 10, -45f, 225f);
        arc.Paint(Neon, 1f).AddTorusArc(Vector3.Zero, Rotations.Euler(-90f, 0f, 0f), 0.7f, 0.17f, 30, 10, 80f, 100f);
        yield return arc.Build("Gallery Torus Arc");

        Vector2[] gem = { new(0f, -0.7f), new(0.6f, -0.2f), new(0.45f, 0.5f), new(-0.45f, 0.5f), new(-0.6f, -0.2f) };
        Vector2[] inset = { new(0f, -0.45f), new(0.38f, -0.13f), new(0.29f, 0.32f), new(-0.29f, 0.32f), new(-0.38f, -0.13f) };
        var outline = new MeshBuilder();
        outline.Paint(new Color(0.3f, 0.6f, 0.75f), 0.2f).AddExtrudedConvex(gem, -0.15f, 0.15f, Vector3.Zero, upright);
        outline.Paint(new Color(0.6f, 1f, 0.95f), 1f).AddExtrudedConvex(inset, -0.19f, 0.19f, Vector3.Zero, upright);
        yield return outline.Build("Gallery Extruded Outline");

        var rock = new MeshBuilder();
        rock.Paint(new Color(0.72f, 0.55f, 0.4f), 0f).AddRock(Vector3.Zero, new Vector3(0.8f, 0.6f, 0.7f), Rotations.Euler(10f, 30f, 0f), 1234);
        yield return rock.Build("Gallery Rock");

        var boulder = new MeshBuilder();
        boulder.Paint(new Color(0.6f, 0.75f, 0.88f), 0.05f).AddBoulder(Vector3.Zero, new Vector3(0.85f, 0.65f, 0.75f), upright, 7, 0.14f);
        yield return boulder.Build("Gallery Boulder");
    }

    private static Mesh BuildPlinth()
    {
        var builder = new MeshBuilder();
        // Centred at -0.4 with a height of 0.8, so the top lies at the node's origin; exhibit
        // heights count on that.
        builder.Paint(new Color(0.16f, 0.18f, 0.26f), 0f).AddPrism(new Vector3(0f, -0.4f, 0f), 1.05f, 0.9f, 0.8f, 8, Quaternion.Identity, 22.5f, false, true);
        builder.Paint(Neon, 1f).AddPrism(new Vector3(0f, -0.03f, 0f), 0.92f, 0.92f, 0.05f, 8, Quaternion.Identity, 22.5f, false, false);
        return builder.Build("Gallery Plinth", false);
    }

    private MeshRenderer AddTerrain(SceneGraph scene)
    {
        Mesh terrain = Own(TerrainBuilder.Build(
            "Gallery Terrain",
            new Vector2(-TerrainHalfSize, TerrainHalfSize),
            new Vector2(-TerrainHalfSize, TerrainHalfSize),
            96,
            96,
            static (x, z) => TerrainHeight(x, z),
            static (_, y, _) => TerrainColor(y)));

        Node node = scene.CreateNode("Gallery Terrain", Root);
        MeshRenderer renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = terrain;
        renderer.Material = NewMaterial("Gallery Terrain", Color.Clear);
        return renderer;
    }

    /// <summary>
    /// A gently rippled floor under the grid, below the plinths' tops, rising into a ring of hills
    /// beyond it so the orbiting camera always has a horizon.
    /// </summary>
    private static float TerrainHeight(float x, float z)
    {
        float ripple = TerrainBuilder.PeriodicNoise(x, z, TerrainPeriod, 3);
        // The floor stays free of hills within 11 of the origin, and corner pivots are about 9.05
        // out. Squaring the distance beyond that makes the slope start at zero, so no crease shows
        // at the edge.
        float away = MathF.Max(0f, MathF.Sqrt((x * x) + (z * z)) - 11f);
        float hills = 9f * (1f - MathF.Exp(-away * away / 180f));
        // Ripple also varies the hills. With ripple 0, a point 60 out has hills of nearly 9 and a
        // height of about -1 + 6.75 = 5.75.
        return -1f + (0.3f * ripple) + (hills * (0.75f + (0.25f * ripple)));
    }

    private static Color TerrainColor(float y)
    {
        Color valley = new(0.07f, 0.08f, 0.19f);
        Color slope = new(0.24f, 0.17f, 0.4f);
        Color crest = new(0.55f, 0.35f, 0.7f);
        // Heights of -1.3, 1.2 and 3.7 give valley, slope and crest; anything beyond the ends
        // keeps the end colour.
        float t = Math.Clamp((y + 1.3f) / 5f, 0f, 1f);
        Color c = t < 0.5f ? Color.Lerp(valley, slope, t * 2f) : Color.Lerp(slope, crest, (t - 0.5f) * 2f);
        // The highest ridges catch a faint self-lit glow, like the rim of a neon horizon.
        float glow = Math.Clamp((y - 4.5f) / 3f, 0f, 0.7f);
        // Alpha carries the glow, not opacity: 0 up to y = 4.5, about 0.42 at 5.75, and capped at
        // 0.7 from 6.6 upwards.
        return new Color(c.R, c.G, c.B, glow);
    }

    private Material NewMaterial(string name, Color tint)
    {
        var material = new Material(_shader, name);
        // The gallery shader tints by "_Color" only when its alpha is set; vertex colours show otherwise.
        material.SetColor("_Color", tint);
        _materials.Add(material);
        return material;
    }

    private Mesh Own(Mesh mesh)
    {
        _meshes.Add(mesh);
        return mesh;
    }
}
