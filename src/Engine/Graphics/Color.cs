/*
 * Immutable colour arithmetic that leaves channels unclamped, so products can exceed 1 until
 * ToByte limits them to 0–255.
 */
using System.Numerics;

namespace VorelRunner.Engine.Graphics;

/// <summary>An RGBA colour with float channels, normally in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f, 1f);

    public static Color Clear => new(0f, 0f, 0f, 0f);

    public Color WithAlpha(float a) => new(R, G, B, a);

    public Vector4 ToVector4() => new(R, G, B, A);

    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps the blend between a and b; t = 1.5 gives b instead of overshooting it.
        t = Math.Clamp(t, 0f, 1f);
        // Alpha blends separately from RGB, so White to Clear at 0.5 gives 0.5 in all four
        // channels, darker as well as fainter.
        return new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Alpha is scaled too: an opaque colour times 0.5 ends with alpha 0.5.
    /// </summary>
    public static Color operator *(Color a, float s) => new(a.R * s, a.G * s, a.B * s, a.A * s);

    /// <summary>Channel as an 8-bit value, rounded half to even and clamped.</summary>
    public static byte ToByte(float channel) =>
        (byte)Math.Clamp(MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f, MidpointRounding.ToEven), 0f, 255f);
}
