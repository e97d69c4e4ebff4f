using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Progression;

namespace VorelRunner.Presentation.Art;

/// <summary>
/// Builds each theme's obstacle, coin, rail, prop, marker and pit-rim meshes out of builder
/// primitives. Stateless: the art kit calls <see cref="Build"/> once per theme, on the theme's first
/// use, and keeps the result. The mesh frame: x across the lane (centred on it), y up from the deck,
/// z along the track with the approaching runner on the −z side, so fronts face −z. No mesh here has
/// UVs; vertex alpha is glow, and the glowing trims tell the player which move an obstacle wants.
/// </summary>
public static partial class ThemeStyles
{
    /// <summary>How much taller lifted obstacles grow (and how far the patrol spinner rises with them).</summary>
    public const float TallLift = 0.5f;

    public const float LowTop = 1.075f;

    /// <summary>Top of the caps of high, solid, breakable and patrol obstacles before the lift.</summary>
    public const float HighTop = 3.1f;

    /// <summary>Underside of a high obstacle's lintel; the lift leaves it where it is.</summary>
    public const float SlideGap = 1.18f;

    public const float BlockWidth = 1.96f;

    /// <summary>Trigram patterns in the order the archway shows them.</summary>
    public static readonly IReadOnlyList<int> TrigramSequence = new[] { 7, 3, 5, 1, 6, 2, 4, 0 };

    /// <summary>Trigram patterns around the bagua wheel, from the top counter-clockwise.</summary>
    public static readonly IReadOnlyList<int> TrigramCircle = new[] { 7, 3, 5, 1, 0, 4, 2, 6 };

    private static readonly Color PitWarn = new(1f, 0.12f, 0.22f, 1f);

    /// <summary>The finished mesh set of a theme: its own pieces, then the pit rim, the lift and the spinner offset.</summary>
    public static ThemeMeshes Build(Theme theme, ThemeLook look)
    {
        ThemeMeshes meshes = theme.Index switch
        {
            3 => Ink(look),
            2 => Glacier(look),
            1 => Dune(look),
            _ => Space(look),
        };

        Color dark = look.InkEffects ? new Color(0.16f, 0.16f, 0.17f, 1f) : new Color(0.05f, 0.05f, 0.07f, 1f);
        meshes.PitRim = PitRim(PitWarn, 1f, dark);
        Lift(meshes.Gate, 1.33f, 1.48f);
        Lift(meshes.Wall, 0.44f, 0.58f);
        Lift(meshes.Breakable, 0.38f, 0.42f);
        Lift(meshes.PatrolBody, 0.45f, 0.6f);
        meshes.PatrolSpinnerOffset += new Vector3(0f, TallLift, 0f);
        return meshes;
    }

    /// <summary>
    /// Stretches a mesh upwards: everything above <paramref name="to"/> rises by <see cref="TallLift"/>,
    /// everything below <paramref name="from"/> stays, and the band between eases smoothly.
    /// </summary>
    public static void Lift(Mesh? mesh, float from, float to)
    {
        if (mesh == null)
        {
            return;
        }

        Vector3[] vertices = mesh.Vertices.ToArray();
        for (int i = 0; i < vertices.Length; i++)
        {
            float t = Math.Clamp((vertices[i].Y - from) / (to - from), 0f, 1f);
            vertices[i].Y += TallLift * t * t * (3f - (2f * t));
        }

        mesh.SetVertices(vertices);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
    }

    /// <summary>"Pit Warning": glowing edges at both ends of the pit and slanted hazard stripes on the deck just before it.</summary>
    public static Mesh PitRim(Color warn, float glow, Color dark)
    {
        var b = new MeshBuilder();
        b.Paint(warn, glow);
        b.AddBox(new Vector3(0f, 0.012f, -3.47f), new Vector3(2.14f, 0.03f, 0.12f));
        b.AddBox(new Vector3(0f, 0.07f, 3.47f), new Vector3(2.14f, 0.1f, 0.18f));
        const float stripe = 0.18766668f;
        for (int i = 0; i < 9; i++)
        {
            if (i % 2 == 0)
            {
                b.Paint(warn, glow);
            }
            else
            {
                b.Paint(dark, 0f);
            }

            float u = -1.07f + (i * stripe);
            b.AddQuad(
                new Vector3(u, 0.008f, -4.4f),
                new Vector3(u + 0.451f, 0.008f, -3.58f),
                new Vector3(u + 0.451f + stripe, 0.008f, -3.58f),
                new Vector3(u + stripe, 0.008f, -4.4f));
        }

        return Done(b, "Pit Warning");
    }

    /// <summary>Sets the four crosses that mark which obstacles a shield lets the ball smash.</summary>
    public static ThemeMeshes Marks(ThemeMeshes meshes, Color color, float glow, float lowZ, float highZ, float wallZ, float patrolZ)
    {
        meshes.PatrolMark = Cross("Patrol Mark", color, glow, new Vector3(0f, 1.9f, patrolZ), 1f, 1.9f, 0.22f, 0.06f);
        meshes.LowMark = Cross("Low Mark", color, glow, new Vector3(0f, 0.55f, lowZ), 0.62f, 0.62f, 0.13f, 0.05f);
        meshes.HighMark = Cross("High Mark", color, glow, new Vector3(0f, 2.39f, highZ), 0.8f, 0.8f, 0.15f, 0.05f);
        meshes.WallMark = Cross("Wall Mark", color, glow, new Vector3(0f, 1.9f, wallZ), 1f, 1.9f, 0.22f, 0.06f);
        return meshes;
    }

    /// <summary>Theme meshes carry no UVs: the world shaders work from position, normal and colour.</summary>
    public static Mesh Done(MeshBuilder builder, string name) => builder.Build(name, false);

    public static Color C(float r, float g, float b) => new(r, g, b, 1f);

    private static Mesh Cross(string name, Color color, float glow, Vector3 center, float width, float height, float thickness, float depth)
    {
        var b = new MeshBuilder();
        b.Paint(color, glow);
        ArtMeshes.AddCross(b, center, width, height, thickness, depth);
        return Done(b, name);
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static Quaternion RotZ(float degrees) => Rotations.Euler(0f, 0f, degrees);

    private static Quaternion RotY(float degrees) => Rotations.Euler(0f, degrees, 0f);

    private static Quaternion RotX(float degrees) => Rotations.Euler(degrees, 0f, 0f);

    /// <summary>Frustum with no top offset and no rotation.</summary>
    private static void Frustum(MeshBuilder b, Vector3 center, Vector3 bottom, Vector2 top) =>
        b.AddFrustum(center, bottom, top, Vector2.Zero);

    /// <summary>Prism with both caps and no angle offset.</summary>
    private static void Prism(MeshBuilder b, Vector3 center, float r0, float r1, float height, int sides) =>
        b.AddPrism(center, r0, r1, height, sides, Quaternion.Identity, 0f, true, true);

    private static void Prism(MeshBuilder b, Vector3 center, float r0, float r1, float height, int sides, Quaternion rotation) =>
        b.AddPrism(center, r0, r1, height, sides, rotation, 0f, true, true);

    /// <summary>An open ring of a prism's sides only: the glowing bands around columns.</summary>
    private static void Band(MeshBuilder b, Vector3 center, float radius, float height, int sides, Quaternion rotation) =>
        b.AddPrism(center, radius, radius, height, sides, rotation, 0f, false, false);
}
