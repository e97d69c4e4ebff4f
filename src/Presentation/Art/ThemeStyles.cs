using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Progression;

namespace VorelRunner.Presentation.Art;

/// <summary>
/// Builds each theme's obstacle, coin, rail, prop, marker and pit-rim meshes out of builder
/// primitives: the theme's own <see cref="IThemeStyle"/> makes its pieces, and every theme then gets
/// the same pit rim and lift here, drawn with the helpers below that the themes share. Stateless:
/// the art kit calls <see cref="Build"/> once per theme, on the theme's first use, and keeps the result.
/// Flat emblems are plates and discs floating a hair in front of the surface they decorate, facing −z
/// towards the approaching runner. The mesh frame: x across the lane (centred on it), y up from the deck,
/// z along the track with the approaching runner on the −z side, so fronts face −z. No mesh here has
/// UVs; vertex alpha is glow, and the glowing trims tell the player which move an obstacle wants.
/// </summary>
public static class ThemeStyles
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
        ThemeMeshes meshes = ThemeCatalog.For(theme).Style.Build(look);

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

    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static Quaternion RotZ(float degrees) => Rotations.Euler(0f, 0f, degrees);

    public static Quaternion RotY(float degrees) => Rotations.Euler(0f, degrees, 0f);

    public static Quaternion RotX(float degrees) => Rotations.Euler(degrees, 0f, 0f);

    /// <summary>Frustum with no top offset and no rotation.</summary>
    public static void Frustum(MeshBuilder b, Vector3 center, Vector3 bottom, Vector2 top) =>
        b.AddFrustum(center, bottom, top, Vector2.Zero);

    /// <summary>Prism with both caps and no angle offset.</summary>
    public static void Prism(MeshBuilder b, Vector3 center, float r0, float r1, float height, int sides) =>
        b.AddPrism(center, r0, r1, height, sides, Quaternion.Identity, 0f, true, true);

    public static void Prism(MeshBuilder b, Vector3 center, float r0, float r1, float height, int sides, Quaternion rotation) =>
        b.AddPrism(center, r0, r1, height, sides, rotation, 0f, true, true);

    /// <summary>An open ring of a prism's sides only: the glowing bands around columns.</summary>
    public static void Band(MeshBuilder b, Vector3 center, float radius, float height, int sides, Quaternion rotation) =>
        b.AddPrism(center, radius, radius, height, sides, rotation, 0f, false, false);

    /// <summary>A coin disc closed on both faces, for a theme's emblem to be raised on.</summary>
    public static MeshBuilder ClosedCoin(Color color)
    {
        (MeshBuilder b, Vector3[] front, Vector3[] back) = CoinDisc(color, 16, 0.32f, 0.05f);
        b.AddFan(V(0f, 0f, -0.05f), front, true);
        b.AddFan(V(0f, 0f, 0.05f), back, false);
        return b;
    }

    /// <summary>A slab whose upper face is at <paramref name="top"/>.</summary>
    public static void AddCap(MeshBuilder b, float top, float width, float depth, float thickness, Color color)
    {
        b.Paint(color, 0f);
        b.AddBox(V(0f, top - (thickness / 2f), 0f), V(width, thickness, depth));
    }

    /// <summary>A light strip along a front top edge.</summary>
    public static void AddEdgeLight(MeshBuilder b, float top, float frontZ, float width, Color color)
    {
        b.Paint(color, 1f);
        b.AddBox(V(0f, top - 0.02f, frontZ - 0.005f), V(width, 0.03f, 0.03f));
    }

    /// <summary>One quad facing −z, 0.01 in front of <paramref name="c"/>, turned about z.</summary>
    public static void AddPlate(MeshBuilder b, Vector3 c, Vector2 size, float angleDegrees)
    {
        Quaternion rot = RotZ(angleDegrees);
        Vector3 center = c - V(0f, 0f, 0.01f);
        Vector3 rx = Vector3.Transform(V(size.X / 2f, 0f, 0f), rot);
        Vector3 ry = Vector3.Transform(V(0f, size.Y / 2f, 0f), rot);
        b.AddQuad(center - rx - ry, center - rx + ry, center + rx + ry, center + rx - ry);
    }

    public static void AddSquareOutline(MeshBuilder b, Vector3 c, float size, float line)
    {
        float a = (size / 2f) - (line / 2f);
        AddPlate(b, V(c.X, c.Y + a, c.Z), new Vector2(size, line), 0f);
        AddPlate(b, V(c.X, c.Y - a, c.Z), new Vector2(size, line), 0f);
        AddPlate(b, V(c.X - a, c.Y, c.Z), new Vector2(line, size - (2f * line)), 0f);
        AddPlate(b, V(c.X + a, c.Y, c.Z), new Vector2(line, size - (2f * line)), 0f);
    }

    /// <summary>A fret band of nested squares, as many whole cells as fit the length (at least one).</summary>
    public static void AddHuiBand(MeshBuilder b, Vector3 centre, float length, float size, bool vertical, float line, Color color, float glow)
    {
        b.Paint(color, glow);
        int count = Math.Max(1, (int)MathF.Floor(length / size));
        float step = length / count;
        float s = 0.84f * MathF.Min(step, size);
        for (int i = 0; i < count; i++)
        {
            float along = (step * (i + 0.5f)) - (length / 2f);
            Vector3 cell = vertical ? centre + V(0f, along, 0f) : centre + V(along, 0f, 0f);
            AddSquareOutline(b, cell, s, line);
            AddSquareOutline(b, cell, 0.46f * s, line);
        }
    }

    /// <summary>Three bars, bottom to top; bar i is solid when bit i of <paramref name="bits"/> is set, else broken in two.</summary>
    public static void AddTrigram(MeshBuilder b, Vector3 centre, int bits, float width, float thickness, float spacing)
    {
        for (int i = -1; i <= 1; i++)
        {
            float y = centre.Y + (i * spacing);
            if ((bits & (1 << (i + 1))) != 0)
            {
                AddPlate(b, V(centre.X, y, centre.Z), new Vector2(width, thickness), 0f);
            }
            else
            {
                AddPlate(b, V(centre.X - (0.3f * width), y, centre.Z), new Vector2(0.4f * width, thickness), 0f);
                AddPlate(b, V(centre.X + (0.3f * width), y, centre.Z), new Vector2(0.4f * width, thickness), 0f);
            }
        }
    }

    /// <summary>A full or partial disc facing −z; a partial one closes back through its centre.</summary>
    public static void AddDisc(MeshBuilder b, Vector3 centre, float radius, int segments, float startDegrees, float sweepDegrees)
    {
        int full = segments;
        segments = DetailLevels.Segments(segments);
        if (segments != full)
        {
            b.NoteDetailError(DetailLevels.ChordError(radius, sweepDegrees * MathF.PI / 180f, segments));
        }

        int n = sweepDegrees >= 359.9f ? segments : segments + 1;
        var ring = new Vector3[n];
        for (int k = 0; k < n; k++)
        {
            float theta = (startDegrees + (k * sweepDegrees / segments)) * MathF.PI / 180f;
            ring[k] = centre + V(MathF.Cos(theta) * radius, MathF.Sin(theta) * radius, 0f);
        }

        b.AddFan(centre, ring, true);
    }

    /// <summary>A yin-yang emblem facing −z: the left half and the upper small circle dark.</summary>
    public static void AddTaiji(MeshBuilder b, Vector3 centre, float radius, Color dark, Color light, float glow)
    {
        float r = radius;
        b.Paint(dark, glow);
        AddDisc(b, centre + V(0f, 0f, 0.004f), 1.06f * r, 40, 0f, 360f);
        b.Paint(light, glow);
        AddDisc(b, centre, r, 40, 0f, 360f);
        b.Paint(dark, glow);
        AddDisc(b, centre - V(0f, 0f, 0.004f), r, 20, 90f, 180f);
        AddDisc(b, V(centre.X, centre.Y + (r / 2f), centre.Z - 0.008f), r / 2f, 24, 0f, 360f);
        b.Paint(light, glow);
        AddDisc(b, V(centre.X, centre.Y - (r / 2f), centre.Z - 0.008f), r / 2f, 24, 0f, 360f);
        AddDisc(b, V(centre.X, centre.Y + (r / 2f), centre.Z - 0.012f), 0.13f * r, 12, 0f, 360f);
        b.Paint(dark, glow);
        AddDisc(b, V(centre.X, centre.Y - (r / 2f), centre.Z - 0.012f), 0.13f * r, 12, 0f, 360f);
    }

    /// <summary>Three crossing bars with two branches on each of the six arms.</summary>
    public static void AddSnowflake(MeshBuilder b, Vector3 centre, float radius, float thickness)
    {
        for (int k = 0; k < 3; k++)
        {
            AddPlate(b, centre, new Vector2(2f * radius, thickness), 60f * k);
        }

        for (int i = 0; i < 6; i++)
        {
            float arm = 60f * i * MathF.PI / 180f;
            Vector3 d = V(MathF.Cos(arm), MathF.Sin(arm), 0f);
            for (int j = -1; j <= 1; j += 2)
            {
                float alphaDegrees = (60f * i) + (45f * j);
                float alpha = alphaDegrees * MathF.PI / 180f;
                Vector3 at = centre + (0.6f * radius * d) + (0.16f * radius * V(MathF.Cos(alpha), MathF.Sin(alpha), 0f));
                AddPlate(b, at, new Vector2(0.34f * radius, 0.8f * thickness), alphaDegrees);
            }
        }
    }

    /// <summary>A quad that follows a sloped front face given as z of height.</summary>
    public static void AddSlopedBand(MeshBuilder b, float x0, float x1, float y0, float y1, Func<float, float> faceZ)
    {
        b.AddQuad(
            V(x0, y0, faceZ(y0) - 0.006f),
            V(x0, y1, faceZ(y1) - 0.006f),
            V(x1, y1, faceZ(y1) - 0.006f),
            V(x1, y0, faceZ(y0) - 0.006f));
    }

    /// <summary>A disc with rays around it.</summary>
    public static void AddSunRays(MeshBuilder b, Vector3 centre, float radius, int rays, float length)
    {
        AddDisc(b, centre, radius, 24, 0f, 360f);
        for (int i = 0; i < rays; i++)
        {
            float alphaDegrees = 360f * i / rays;
            float alpha = alphaDegrees * MathF.PI / 180f;
            Vector3 at = centre + ((radius + (0.55f * length)) * V(MathF.Cos(alpha), MathF.Sin(alpha), 0f)) + V(0f, 0f, 0.004f);
            AddPlate(b, at, new Vector2(length, 0.035f), alphaDegrees);
        }
    }

    /// <summary>Slanted stripes alternating between a half-glowing stripe colour and an unlit gap colour.</summary>
    public static void AddHazardBand(MeshBuilder b, float x0, float x1, float y0, float y1, float z, int count, Color stripe, Color gap)
    {
        if (count < 1)
        {
            return;
        }

        float slant = 0.7f * (y1 - y0);
        float step = (x1 - x0 - slant) / count;
        for (int i = 0; i < count; i++)
        {
            float u = x0 + (i * step);
            if (i % 2 == 0)
            {
                b.Paint(stripe, 0.35f);
            }
            else
            {
                b.Paint(gap, 0f);
            }

            b.AddQuad(V(u, y0, z), V(u + slant, y1, z), V(u + step + slant, y1, z), V(u + step, y0, z));
        }
    }

    /// <summary>An arrow head on each side pointing outwards: the cue to dodge around a patrol.</summary>
    public static void SideArrows(MeshBuilder builder, float y, float z, float spread)
    {
        var size = V(0.3f, 0.07f, 0.03f);
        for (int s = -1; s <= 1; s += 2)
        {
            builder.AddBox(V(s * spread, y - 0.12f, z), size, RotZ(s * 38f));
            builder.AddBox(V(s * spread, y + 0.12f, z), size, RotZ(s * -38f));
        }
    }

    /// <summary>
    /// Starts a coin: its rim between a front ring at −half and a back ring at +half. The caller
    /// closes the faces with the rings returned.
    /// </summary>
    public static (MeshBuilder Builder, Vector3[] Front, Vector3[] Back) CoinDisc(Color color, int segments, float radius, float half)
    {
        var b = new MeshBuilder();
        b.Paint(color, 0f);
        int full = segments;
        segments = DetailLevels.Segments(segments);
        if (segments != full)
        {
            b.NoteDetailError(DetailLevels.ChordError(radius, 2f * MathF.PI, segments));
        }

        var front = new Vector3[segments];
        var back = new Vector3[segments];
        for (int k = 0; k < segments; k++)
        {
            float theta = k * 2f * MathF.PI / segments;
            front[k] = V(MathF.Cos(theta) * radius, MathF.Sin(theta) * radius, -half);
            back[k] = V(MathF.Cos(theta) * radius, MathF.Sin(theta) * radius, half);
        }

        for (int k = 0; k < segments; k++)
        {
            int next = (k + 1) % segments;
            b.AddQuad(front[k], front[next], back[next], back[k]);
        }

        return (b, front, back);
    }

    /// <summary>The same raised emblem on both faces of a coin, standing 0.025 proud of each.</summary>
    public static void Relief(MeshBuilder b, Color color, float faceZ, Func<int, int, float> radiusAt, int points)
    {
        b.Paint(color, 0f);
        for (int s = -1; s <= 1; s += 2)
        {
            float z = s * (faceZ + 0.025f);
            var ring = new Vector3[points];
            for (int k = 0; k < points; k++)
            {
                float theta = (k * 2f * MathF.PI / points) + (MathF.PI / 2f);
                float radius = radiusAt(k, points);
                ring[k] = V(MathF.Cos(theta) * radius, MathF.Sin(theta) * radius, z);
            }

            b.AddFan(V(0f, 0f, z), ring, s == -1);
        }
    }
}
