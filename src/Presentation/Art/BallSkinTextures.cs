using VorelRunner.Engine.Graphics;

namespace VorelRunner.Presentation.Art;

/// <summary>
/// The two textures the ball-skin rig draws with: a soft round dot for its particles and heat glow,
/// and a two-armed spiral galaxy for the nebula skin's dash disc. Made once per rig; the caller owns them.
/// </summary>
public static class BallSkinTextures
{
    public const int SoftSize = 32;
    public const int SpiralSize = 128;

    /// <summary>White with a smoothstep falloff from the centre to the edge of the inscribed circle.</summary>
    public static Texture2D Soft()
    {
        var texture = new Texture2D("Skin Soft", SoftSize, SoftSize, mipMaps: true);
        for (int i = 0; i < SoftSize; i++)
        {
            for (int j = 0; j < SoftSize; j++)
            {
                (float x, float y) = Sample(i, j, SoftSize);
                float s = Math.Clamp(1f - MathF.Sqrt((x * x) + (y * y)), 0f, 1f);
                texture.SetPixel(j, i, new Color(1f, 1f, 1f, s * s * (3f - (2f * s))));
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>A log spiral with a bright core, blue-white inside and warm towards the rim.</summary>
    public static Texture2D Spiral()
    {
        var texture = new Texture2D("Skin Galaxy", SpiralSize, SpiralSize, mipMaps: true);
        for (int i = 0; i < SpiralSize; i++)
        {
            for (int j = 0; j < SpiralSize; j++)
            {
                (float x, float y) = Sample(i, j, SpiralSize);
                texture.SetPixel(j, i, SpiralTexel(x, y));
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>The galaxy's colour at (x, y) in [−1, 1]².</summary>
    public static Color SpiralTexel(float x, float y)
    {
        float d = MathF.Sqrt((x * x) + (y * y));
        if (d > 1f)
        {
            return Color.Clear;
        }

        float theta = MathF.Atan2(y, x);
        float wave = Math.Clamp(0.5f + (0.5f * MathF.Cos(2f * (theta - (3.2f * MathF.Log(d + 0.05f))))), 0f, 1f);
        float arm = wave * wave * wave;
        float core = 0.85f * MathF.Exp(-20f * d * d);
        float k = Math.Min(core, 1f);
        float l = Math.Min(1.4f * d, 1f);
        float r = 0.45f + (0.55f * l);
        float g = 0.9f - (0.45f * l);
        float b = 1f - (0.15f * l);
        r += (0.92f - r) * k;
        g += (0.95f - g) * k;
        b += (1f - b) * k;
        float q = Math.Clamp(1f - d, 0f, 1f);
        float grain = MathF.Sin((3f * MathF.Sin(41f * y)) + (57f * x));
        float alpha = Math.Clamp(core + ((0.75f + (0.25f * grain)) * 1.3f * q * q * arm), 0f, 1f);
        return new Color(r, g, b, alpha);
    }

    // Texel (row i, column j) samples the centre of its cell in [−1, 1]².
    private static (float X, float Y) Sample(int i, int j, int n) =>
        ((((j + 0.5f) / n) * 2f) - 1f, (((i + 0.5f) / n) * 2f) - 1f);
}
