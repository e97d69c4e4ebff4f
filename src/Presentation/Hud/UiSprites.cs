using System.Numerics;
using VorelRunner.Engine.Graphics;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// Makes the interface's textures pixel by pixel: white panels and plates with soft edges (optionally
/// only their outline ring), nine-sliced so they stretch to any widget, a soft glow, and icons drawn
/// from shape tests with 3 × 3 supersampling. Only alpha carries the shape; widgets tint them.
/// Stateless; every sprite it returns belongs to the caller.
/// </summary>
public static class UiSprites
{
    public const float PixelsPerUnit = 100f;
    public const int IconSize = 64;

    /// <summary>A square, unfiltered-by-mips, bilinear, clamped RGBA texture, all white and transparent.</summary>
    public static Texture2D NewTexture(string name, int size)
    {
        var texture = new Texture2D(name, size, size, mipMaps: false) { Bilinear = true };
        Span<byte> pixels = texture.PixelsForWriting;
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
            pixels[i + 1] = 255;
            pixels[i + 2] = 255;
            pixels[i + 3] = 0;
        }

        return texture;
    }

    /// <summary>A rounded square (or its outline ring when <paramref name="stroke"/> &gt; 0).</summary>
    public static Sprite Rounded(string name, int size, float radius, float stroke)
    {
        float half = size / 2f;
        Texture2D texture = Fill(name, size, (x, y) => Coverage(RoundedDistance(x, y, half, radius), stroke));
        return Make(name, texture, MathF.Ceiling(radius + 1f));
    }

    /// <summary>A square with 45° cut corners removing <paramref name="cut"/> pixels along each edge (or its ring).</summary>
    public static Sprite Chamfered(string name, int size, float cut, float stroke)
    {
        float h = size / 2f;
        Texture2D texture = Fill(name, size, (x, y) =>
        {
            float ax = MathF.Abs(x);
            float ay = MathF.Abs(y);
            float e = MathF.Max(MathF.Max(ax - h, ay - h), (ax + ay - ((2f * h) - cut)) * 0.70710677f);
            return Coverage(e, stroke);
        });
        return Make(name, texture, MathF.Ceiling(cut + 1f));
    }

    /// <summary>Full alpha inside a rounded square inset by <paramref name="inset"/>, fading smoothly to the edge.</summary>
    public static Sprite Glow(string name, int size, float inset, float radius)
    {
        float h = size / 2f;
        Texture2D texture = Fill(name, size, (x, y) =>
        {
            float d = RoundedDistance(x, y, h - inset, radius);
            float t = Math.Clamp(1f - (MathF.Max(d, 0f) / inset), 0f, 1f);
            return t * t * (3f - (2f * t));
        });
        return Make(name, texture, inset + radius + 1f);
    }

    /// <summary>
    /// A round halo: full alpha over the inner third of the radius, falling off smoothly and evenly
    /// in every direction to nothing at the edge of the inscribed circle. Not sliced: it is drawn whole at any size.
    /// </summary>
    public static Sprite Radial(string name, int size)
    {
        float h = size / 2f;
        Texture2D texture = Fill(name, size, (x, y) =>
        {
            float t = Math.Clamp((1f - (MathF.Sqrt((x * x) + (y * y)) / h)) * 1.6f, 0f, 1f);
            return t * t * (3f - (2f * t));
        });
        return new Sprite(name, texture, Vector4.Zero, PixelsPerUnit);
    }

    /// <summary>A square stood on its corner, its tips touching the middle of each edge: the dash meter's slot.</summary>
    public static Sprite Diamond(string name, int size)
    {
        float h = (size / 2f) - 1f;
        Texture2D texture = Fill(name, size, (x, y) => Coverage((MathF.Abs(x) + MathF.Abs(y) - h) * 0.70710677f, 0f));
        return new Sprite(name, texture, Vector4.Zero, PixelsPerUnit);
    }

    /// <summary>The 64 × 64 sprite "Icon Play", "Icon Shop", … of an icon.</summary>
    public static Sprite MakeIcon(Icon icon)
    {
        string name = "Icon " + icon.ToString();
        Texture2D texture = NewTexture(name, IconSize);
        Span<byte> pixels = texture.PixelsForWriting;
        for (int j = 0; j < IconSize; j++)
        {
            for (int i = 0; i < IconSize; i++)
            {
                int count = 0;
                for (int s = 0; s < 3; s++)
                {
                    for (int k = 0; k < 3; k++)
                    {
                        float x = (((k + 0.5f) / 3f) + i) / IconSize * 2f - 1f;
                        float y = (((s + 0.5f) / 3f) + j) / IconSize * 2f - 1f;
                        if (Inside(icon, x, y))
                        {
                            count++;
                        }
                    }
                }

                pixels[(((j * IconSize) + i) * 4) + 3] = Color.ToByte(count / 9f);
            }
        }

        texture.Apply();
        return new Sprite(name, texture, Vector4.Zero, PixelsPerUnit);
    }

    /// <summary>Signed distance to a square of half-size <paramref name="half"/> with corners rounded by <paramref name="radius"/>.</summary>
    public static float RoundedDistance(float x, float y, float half, float radius)
    {
        float qx = MathF.Abs(x) - (half - radius);
        float qy = MathF.Abs(y) - (half - radius);
        float mx = MathF.Max(qx, 0f);
        float my = MathF.Max(qy, 0f);
        return MathF.Min(MathF.Max(qx, qy), 0f) + MathF.Sqrt((mx * mx) + (my * my)) - radius;
    }

    /// <summary>Whether p lies in triangle abc, edges included, whichever way round it is wound.</summary>
    public static bool InTriangle(float px, float py, float ax, float ay, float bx, float by, float cx, float cy)
    {
        float d1 = ((px - bx) * (ay - by)) - ((ax - bx) * (py - by));
        float d2 = ((px - cx) * (by - cy)) - ((bx - cx) * (py - cy));
        float d3 = ((px - ax) * (cy - ay)) - ((py - ay) * (cx - ax));
        bool negative = d1 < 0f || d2 < 0f || d3 < 0f;
        bool positive = d1 > 0f || d2 > 0f || d3 > 0f;
        return !(negative && positive);
    }

    /// <summary>Distance from p to the segment ab.</summary>
    public static float Segment(float px, float py, float ax, float ay, float bx, float by)
    {
        var p = new Vector2(px, py);
        var a = new Vector2(ax, ay);
        Vector2 ab = new Vector2(bx, by) - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 0.0001f), 0f, 1f);
        return (p - a - (t * ab)).Length();
    }

    /// <summary>Whether a point of icon space (−1 to 1 on both axes, y up) belongs to the glyph.</summary>
    public static bool Inside(Icon icon, float x, float y) => UiIconShapes.Inside(icon, x, y);

    private static float Coverage(float d, float stroke)
    {
        float c = Math.Clamp(0.5f - d, 0f, 1f);
        if (stroke > 0f)
        {
            c *= Math.Clamp(d + stroke + 0.5f, 0f, 1f);
        }

        return c;
    }

    private static Texture2D Fill(string name, int size, Func<float, float, float> coverage)
    {
        Texture2D texture = NewTexture(name, size);
        Span<byte> pixels = texture.PixelsForWriting;
        float half = size / 2f;
        for (int j = 0; j < size; j++)
        {
            for (int i = 0; i < size; i++)
            {
                float c = coverage(i + 0.5f - half, j + 0.5f - half);
                pixels[(((j * size) + i) * 4) + 3] = Color.ToByte(c);
            }
        }

        texture.Apply();
        return texture;
    }

    private static Sprite Make(string name, Texture2D texture, float border) =>
        new(name, texture, new Vector4(border), PixelsPerUnit);
}
