using System.Numerics;
using VorelRunner.Engine.Graphics;

namespace VorelRunner.Presentation.Art;

// The height fields of the dune and snow strips, the ink ridges' profile and the terrain colours.
// Every z term turns a whole number of times per span, so a strip of one span tiles end to end.
public sealed partial class Backdrop
{
    /// <summary>Flat sand at <see cref="GroundY"/> within 4.8 of the track's centre, rising into dunes further out.</summary>
    public static float DuneHeight(float x, float z, float span)
    {
        float w = 2f * MathF.PI / span * z;
        float noiseA = TerrainBuilder.PeriodicNoise(0.6f * x, z, span, 3);
        float noiseB = TerrainBuilder.PeriodicNoise((0.35f * x) + 7f, z, span, 11);
        float ripple = MathF.Sin((23f * w) + (1.3f * x) + (1.5f * MathF.Sin(9f * w)));
        float a = MathF.Abs(x);
        float e = Smooth(0f, 1f, Math.Clamp((a - 4.8f) / 11.2f, 0f, 1f));
        float r = 1f - MathF.Abs(noiseB);
        return (e * ((0.07f * ripple) + (((0.09f * a) + 1.2f) * ((0.4f * noiseA) + 0.6f)) + (((0.06f * a) + 1.4f) * r * r))) + GroundY;
    }

    /// <summary>Flat snow beside the track, swelling into drifts and, past 30 out, climbing towards the mountains.</summary>
    public static float SnowHeight(float x, float z, float span)
    {
        float w = 2f * MathF.PI / span * z;
        float n = TerrainBuilder.PeriodicNoise((0.5f * x) + 3f, z, span, 7);
        float b = MathF.Sin((0.8f * x) - (31f * w) + (2f * MathF.Sin(5f * w)));
        float a = MathF.Abs(x);
        float e = Smooth(0f, 1f, Math.Clamp((a - 4.8f) / 10.2f, 0f, 1f));
        return (e * ((0.1f * b) + (0.12f * MathF.Max(a - 30f, 0f)) + (((0.1f * a) + 1f) * ((0.5f * n) + 0.5f)))) + GroundY;
    }

    /// <summary>An ink ridge's crest at <paramref name="t"/> (0 at its inner foot, 1 at its far end).</summary>
    public static float RidgeHeight(float t, float peak, float seed)
    {
        float a = MathF.Sin((0.9f * MathF.PI * t) + 0.2f) + (0.18f * MathF.Sin((17f * t) + seed)) + (0.07f * MathF.Sin((41f * t) + (2f * seed)));
        float e = Smooth(0f, 1f, Math.Clamp(4f * t, 0f, 1f));
        return (e * MathF.Max(a, 0.05f) * peak) - 1f;
    }

    internal static Color DuneColor(float x, float y, float z) =>
        TerrainColor(y, x, new Vector3(0.64f, 0.34f, 0.21f), new Vector3(0.98f, 0.7f, 0.44f), new Vector3(0.56f, 0.31f, 0.19f), 9f, 10f, 0.8f);

    internal static Color SnowColor(float x, float y, float z) =>
        TerrainColor(y, x, new Vector3(0.5f, 0.66f, 0.84f), new Vector3(0.93f, 0.97f, 1f), new Vector3(0.38f, 0.56f, 0.76f), 7f, 9f, 0.85f);

    /// <summary>Low to high colour by height, then the darker bed along the track.</summary>
    private static Color TerrainColor(float y, float x, Vector3 low, Vector3 high, Vector3 bed, float h, float e, float k)
    {
        Vector3 c = Vector3.Lerp(low, high, MathF.Sqrt(Math.Clamp((y - GroundY) / h, 0f, 1f)));
        c = Vector3.Lerp(c, bed, Math.Clamp((1f - Smooth(4.6f, e, MathF.Abs(x))) * k, 0f, 1f));
        return new Color(c.X, c.Y, c.Z, 0f);
    }
}
