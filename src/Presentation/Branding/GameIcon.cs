using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Presentation.Art;

namespace VorelRunner.Presentation.Branding;

/// <summary>
/// The game's icon, computed pixel by pixel like the rest of its art: the glowing pearl ball on
/// the Space track under the Space sky, on a rounded tile. Drawn on demand (the window's icon at
/// start-up, the packaged icon files), nothing is kept.
/// </summary>
public static class GameIcon
{
    /// <summary>The square sizes the icon files carry, in pixels.</summary>
    public static IReadOnlyList<int> Sizes { get; } = new[] { 16, 32, 48, 64, 128, 256, 512, 1024 };

    private const float CornerRadius = 0.2f;
    private const float TileInset = 0.02f;
    private static readonly Vector2 BallCentre = new(0.5f, 0.56f);
    private const float BallRadius = 0.25f;
    private const float HorizonRow = 0.5f;
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.45f, -0.65f, 0.62f));

    private static readonly Vector2[] Stars =
    {
        new(0.16f, 0.14f), new(0.31f, 0.27f), new(0.72f, 0.12f), new(0.86f, 0.3f), new(0.57f, 0.2f), new(0.11f, 0.38f),
    };

    /// <summary>The icon at <paramref name="size"/> × <paramref name="size"/> pixels: RGBA, 8 bits a channel, rows top down, straight alpha.</summary>
    public static byte[] Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        ThemeLook look = ThemeLook.Space();
        var pixels = new byte[size * size * 4];
        // Small sizes take more samples a pixel: their edges are most of what is seen.
        int samples = size <= 32 ? 4 : size <= 64 ? 3 : 2;
        float step = 1f / (size * samples);
        for (int row = 0; row < size; row++)
        {
            for (int column = 0; column < size; column++)
            {
                Vector3 sum = Vector3.Zero;
                float coverage = 0f;
                for (int s = 0; s < samples; s++)
                {
                    for (int k = 0; k < samples; k++)
                    {
                        var p = new Vector2((column * samples + k + 0.5f) * step, (row * samples + s + 0.5f) * step);
                        if (!InsideTile(p))
                        {
                            continue;
                        }

                        sum += Shade(look, p, size);
                        coverage += 1f;
                    }
                }

                int at = ((row * size) + column) * 4;
                if (coverage > 0f)
                {
                    Vector3 colour = sum / coverage;
                    pixels[at] = Color.ToByte(colour.X);
                    pixels[at + 1] = Color.ToByte(colour.Y);
                    pixels[at + 2] = Color.ToByte(colour.Z);
                    pixels[at + 3] = Color.ToByte(coverage / (samples * samples));
                }
            }
        }

        return pixels;
    }

    private static bool InsideTile(Vector2 p)
    {
        float half = 0.5f - TileInset;
        Vector2 d = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(half - CornerRadius);
        return Vector2.Max(d, Vector2.Zero).Length() <= CornerRadius;
    }

    private static Vector3 Shade(ThemeLook look, Vector2 p, int size)
    {
        Vector3 colour = Sky(look, p, size);
        colour = Track(look, p, colour, size);
        Vector2 offset = (p - BallCentre) / BallRadius;
        float distance = offset.Length();
        if (distance < 1f)
        {
            return Ball(look, offset);
        }

        // The ball's glow: the Space rail's cyan, fading out from its edge.
        float glow = MathF.Exp(-(distance - 1f) * 4.5f) * 0.85f;
        return colour + (V(look.Rail) * glow);
    }

    private static Vector3 Sky(ThemeLook look, Vector2 p, int size)
    {
        Vector3 colour = p.Y < HorizonRow
            ? Vector3.Lerp(V(look.SkyTop), V(look.SkyMid), Smooth(p.Y / HorizonRow))
            : Vector3.Lerp(V(look.SkyHorizon), V(look.SkyBottom), Smooth((p.Y - HorizonRow) / (1f - HorizonRow)));
        float horizon = MathF.Exp(-MathF.Abs(p.Y - HorizonRow) * 14f) * look.HorizonGlow * 0.5f;
        colour += V(look.SkyHorizon) * horizon;
        colour += V(look.NebulaA) * (Blob(p, new Vector2(0.24f, 0.26f), 0.3f) * look.NebulaStrength * 0.6f);
        colour += V(look.NebulaB) * (Blob(p, new Vector2(0.82f, 0.18f), 0.26f) * look.NebulaStrength * 0.6f);
        // Stars only where a pixel can show one: at 16 px they would be noise.
        if (size >= 32)
        {
            float radius = MathF.Max(0.012f, 0.7f / size);
            foreach (Vector2 star in Stars)
            {
                float d = Vector2.Distance(p, star) / radius;
                colour += new Vector3(MathF.Max(0f, 1f - d) * look.StarAmount);
            }
        }

        return colour;
    }

    private static Vector3 Track(ThemeLook look, Vector2 p, Vector3 sky, int size)
    {
        // The track runs from the bottom edge to a vanishing point just above the horizon.
        const float vanishY = HorizonRow - 0.04f;
        if (p.Y <= vanishY)
        {
            return sky;
        }

        float depth = (p.Y - vanishY) / (1f - vanishY);
        float halfWidth = 0.46f * depth;
        float x = (p.X - 0.5f) / MathF.Max(halfWidth, 1e-4f);
        float lineWidth = MathF.Max(0.035f, 1.4f / (size * MathF.Max(halfWidth, 1e-4f)));
        Vector3 colour = sky;
        if (MathF.Abs(x) <= 1f)
        {
            colour = Vector3.Lerp(V(look.TrackBase), sky, 0.35f * (1f - depth));
            foreach (float lane in LaneLines)
            {
                float line = MathF.Max(0f, 1f - (MathF.Abs(x - lane) / lineWidth));
                colour = Vector3.Lerp(colour, V(look.LaneLine), line * 0.8f);
            }
        }

        float rail = MathF.Max(0f, 1f - (MathF.Abs(MathF.Abs(x) - 1f) / (lineWidth * 1.5f)));
        return Vector3.Lerp(colour, V(look.Rail), rail);
    }

    private static readonly float[] LaneLines = { -1f / 3f, 1f / 3f };

    private static Vector3 Ball(ThemeLook look, Vector2 offset)
    {
        // A lit sphere: y runs down the picture, so the normal's y is flipped into world up.
        float z = MathF.Sqrt(MathF.Max(0f, 1f - offset.LengthSquared()));
        var normal = new Vector3(offset.X, offset.Y, z);
        float diffuse = MathF.Max(0f, Vector3.Dot(normal, LightDirection));
        Vector3 halfway = Vector3.Normalize(LightDirection + Vector3.UnitZ);
        float specular = MathF.Pow(MathF.Max(0f, Vector3.Dot(normal, halfway)), 40f);
        float rim = MathF.Pow(1f - z, 2.5f);
        var pearl = new Vector3(0.97f, 0.98f, 1f);
        var shade = new Vector3(0.8f, 0.86f, 1f) * 0.32f;
        Vector3 colour = Vector3.Lerp(shade, pearl, (diffuse * 0.85f) + 0.1f);
        colour += new Vector3(specular * 0.9f);
        colour = Vector3.Lerp(colour, V(look.Rail) * 1.1f, rim * 0.85f);
        return colour;
    }

    private static float Blob(Vector2 p, Vector2 centre, float radius)
    {
        float d = Vector2.Distance(p, centre) / radius;
        return MathF.Exp(-d * d * 2f);
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static Vector3 V(Color c) => new(c.R, c.G, c.B);
}
