/*
 * Evaluates a colour track and an alpha track separately and joins the results, so the two may
 * differ in key count and times. The constructor sorts both into private arrays and fills in an
 * empty one; the evaluators rely on that order and on a first key existing. ParticleEmitter
 * multiplies the result into a particle's start colour.
 */
using VorelRunner.Engine.Graphics;

namespace VorelRunner.Engine.Particles;

/// <summary>
/// Colour over a particle's life: colour keys and alpha keys at times in [0, 1], each interpolated
/// linearly and held flat beyond the first and last key. Immutable; share one between emitters.
/// </summary>
public sealed class ColorGradient
{
    private readonly (float Time, Color Color)[] _colors;
    private readonly (float Time, float Alpha)[] _alphas;

    public ColorGradient((float Time, Color Color)[] colorKeys, (float Time, float Alpha)[] alphaKeys)
    {
        // The sort is stable and copies, so keys sharing a time keep the caller's order.
        _colors = colorKeys.Length > 0 ? colorKeys.OrderBy(k => k.Time).ToArray() : [(0f, Color.White)];
        _alphas = alphaKeys.Length > 0 ? alphaKeys.OrderBy(k => k.Time).ToArray() : [(0f, 1f)];
    }

    /// <summary>White throughout with the alpha keys given.</summary>
    public static ColorGradient WhiteFade(params (float Time, float Alpha)[] alphaKeys) => new([(0f, Color.White)], alphaKeys);

    public static ColorGradient Constant { get; } = WhiteFade((0f, 1f));

    public Color Evaluate(float t)
    {
        // Alpha stored in a colour key is dropped here.
        Color rgb = EvaluateColor(t);
        return new Color(rgb.R, rgb.G, rgb.B, EvaluateAlpha(t));
    }

    private Color EvaluateColor(float t)
    {
        (float Time, Color Color)[] keys = _colors;
        if (t <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                float span = keys[i].Time - keys[i - 1].Time;
                // With keys at 0.2 and 0.6, t = 0.3 lies 0.25 of the way along.
                return span > 0f ? Color.Lerp(keys[i - 1].Color, keys[i].Color, (t - keys[i - 1].Time) / span) : keys[i].Color;
            }
        }

        return keys[^1].Color;
    }

    private float EvaluateAlpha(float t)
    {
        (float Time, float Alpha)[] keys = _alphas;
        if (t <= keys[0].Time)
        {
            return keys[0].Alpha;
        }

        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                float span = keys[i].Time - keys[i - 1].Time;
                return span > 0f ? keys[i - 1].Alpha + (keys[i].Alpha - keys[i - 1].Alpha) * ((t - keys[i - 1].Time) / span) : keys[i].Alpha;
            }
        }

        // Reached past the last key, and for NaN, which fails each comparison.
        return keys[^1].Alpha;
    }
}
