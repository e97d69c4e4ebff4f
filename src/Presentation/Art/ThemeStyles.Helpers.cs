using System.Numerics;
using VorelRunner.Engine.Graphics;

namespace VorelRunner.Presentation.Art;

// Drawing helpers the four themes share. Flat emblems are plates and discs floating a hair in front
// of the surface they decorate, facing −z towards the approaching runner.
public static partial class ThemeStyles
{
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
