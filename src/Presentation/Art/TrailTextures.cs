using VorelRunner.Engine.Graphics;

namespace VorelRunner.Presentation.Art;

/// <summary>
/// The four alpha stamps the ground trails draw with: a soft dot, an ice shard, an ink blot and a
/// ripple ring. Each is a white 64 × 64 texture whose alpha alone carries the shape, so the
/// particle's colour tints it freely. Made once when the trails are created.
/// </summary>
public static class TrailTextures
{
    public const int Size = 64;

    public static Texture2D Soft() => Make("Trail Soft", SoftAlpha);

    public static Texture2D Shard() => Make("Trail Shard", ShardAlpha);

    public static Texture2D Blot() => Make("Trail Blot", BlotAlpha);

    public static Texture2D Ring() => Make("Trail Ring", RingAlpha);

    /// <summary>Round dot with a smooth falloff to the edge.</summary>
    public static float SoftAlpha(float u, float v)
    {
        float s = 1f - MathF.Min(Radius(u, v), 1f);
        return s * s * (3f - (2f * s));
    }

    /// <summary>A faint core under a hard-edged diamond, longer across than along.</summary>
    public static float ShardAlpha(float u, float v)
    {
        float r = Radius(u, v);
        float k = ((1.6f * MathF.Abs(u)) + (0.9f * MathF.Abs(v)) - 0.6f) / 0.2f;
        float g = k < 0f ? 0.8f : (1f - MathF.Min(k, 1f)) * 0.8f;
        return (0.4f * MathF.Exp(-12f * r * r)) + g;
    }

    /// <summary>An uneven blot with a wobbling rim and a faint paper grain inside.</summary>
    public static float BlotAlpha(float u, float v)
    {
        float r = Radius(u, v);
        float theta = MathF.Atan2(v, u);
        float r0 = 0.66f + (0.08f * MathF.Sin((3f * theta) + 1f)) + (0.06f * MathF.Sin((5f * theta) + 2f)) + (0.04f * MathF.Sin(9f * theta));
        float k = (r - r0 + 0.06f) / 0.08f;
        float edge = k < 0f ? 1f : 1f - MathF.Min(k, 1f);
        return (0.85f + (0.15f * MathF.Sin((37f * u) + (2f * MathF.Sin(23f * v))))) * edge;
    }

    /// <summary>A thin bright ring with a wider faint halo.</summary>
    public static float RingAlpha(float u, float v)
    {
        float d = MathF.Abs(Radius(u, v) - 0.78f);
        float a = d / 0.06f;
        float b = d / 0.16f;
        return MathF.Exp(-(a * a)) + (0.3f * MathF.Exp(-(b * b)));
    }

    /// <summary>The stored alpha of a shape value: clamped, scaled to a byte, rounded half to even.</summary>
    public static byte ToAlphaByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f, MidpointRounding.ToEven);

    /// <summary>The texel centre (i, j) mapped to [−1, 1].</summary>
    public static float TexelCoordinate(int index) => (((index + 0.5f) / Size) * 2f) - 1f;

    private static float Radius(float u, float v) => MathF.Sqrt((u * u) + (v * v));

    private static Texture2D Make(string name, Func<float, float, float> shape)
    {
        var texture = new Texture2D(name, Size, Size, mipMaps: true) { Bilinear = true };
        Span<byte> pixels = texture.PixelsForWriting;
        for (int j = 0; j < Size; j++)
        {
            float v = TexelCoordinate(j);
            for (int i = 0; i < Size; i++)
            {
                int at = ((j * Size) + i) * 4;
                pixels[at] = 255;
                pixels[at + 1] = 255;
                pixels[at + 2] = 255;
                pixels[at + 3] = ToAlphaByte(shape(TexelCoordinate(i), v));
            }
        }

        texture.Apply();
        return texture;
    }
}
