/*
 * Finds the grid cell around a point, hashes its four corners through a shuffled table and blends
 * their gradient values with faded weights. The table is built once from a fixed start value, so a
 * point gives the same noise on each run. The pattern repeats every 256 units along both axes.
 */
namespace VorelRunner.Engine.Platform;

/// <summary>Classic 2D gradient noise with Ken Perlin's permutation, scaled into [0, 1].</summary>
public static class PerlinNoise
{
    private static readonly byte[] Permutation = BuildPermutation();

    public static float Sample(float x, float y)
    {
        // The mask wraps negative cells too: x = -0.25 floors to -1, which becomes 255, with xf =
        // 0.75.
        int xi = (int)MathF.Floor(x) & 255;
        int yi = (int)MathF.Floor(y) & 255;
        float xf = x - MathF.Floor(x);
        float yf = y - MathF.Floor(y);
        float u = Fade(xf);
        float v = Fade(yf);
        int aa = Permutation[Permutation[xi] + yi];
        // The largest index is 255 + 255 + 1 = 511, the last entry of the doubled table, so sums
        // need no wrap.
        int ab = Permutation[Permutation[xi] + yi + 1];
        int ba = Permutation[Permutation[xi + 1] + yi];
        int bb = Permutation[Permutation[xi + 1] + yi + 1];
        float x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1f, yf), u);
        float x2 = Lerp(Grad(ab, xf, yf - 1f), Grad(bb, xf - 1f, yf - 1f), u);
        float n = Lerp(x1, x2, v);
        // With these gradients the noise stays within ±1; map that onto [0, 1].
        return Math.Clamp((n * 0.5f) + 0.5f, 0f, 1f);
    }

    /// <summary>
    /// The slope is zero at t = 0 and t = 1, so neighbouring cells join without a crease.
    /// </summary>
    private static float Fade(float t) => t * t * t * ((t * ((t * 6f) - 15f)) + 10f);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    private static byte[] BuildPermutation()
    {
        // A fixed shuffle of 0..255 (any fixed permutation gives the same quality of noise).
        var p = new byte[512];
        var values = new byte[256];
        for (int i = 0; i < 256; i++)
        {
            values[i] = (byte)i;
        }

        // Must not be zero, or the xorshift steps below would yield only zeros.
        uint state = 0x9E3779B9u;
        for (int i = 255; i > 0; i--)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            int j = (int)(state % (uint)(i + 1));
            (values[i], values[j]) = (values[j], values[i]);
        }

        for (int i = 0; i < 512; i++)
        {
            p[i] = values[i & 255];
        }

        return p;
    }
}
