/*
 * Turns sRGB colours into linear light and from there either into a simulated view or into CIELAB,
 * where two colours can be measured against each other. Simulate undoes the sRGB curve, mixes the
 * channels and re-encodes the result. The colour overload of DeltaE2000 sends both inputs through
 * ToLab and hands them to the CIELAB overload, which does the real work. A caller checking a
 * colour pair for one kind of vision simulates both colours first and then compares the results.
 */
using VorelRunner.Engine.Graphics;

namespace VorelRunner.Presentation.Accessibility;

/// <summary>
/// How a colour looks to a viewer with a colour-vision deficiency, and how far apart two colours are
/// to the eye. The dichromat simulations are the full-severity matrices of Machado, Oliveira and
/// Fernandes (2009) applied in linear sRGB; monochrome vision keeps only the relative luminance.
/// The distance is CIEDE2000 on CIELAB under D65. Stateless; used by the cue-colour tables and their
/// checks, never in a frame.
/// </summary>
public static class ColourVision
{
    /// <summary>
    /// 25 to the 7th power. At a mean chroma of 25 the ratio C^7 / (C^7 + this) is exactly one
    /// half, so both terms using it turn over there.
    /// </summary>
    private const double TwentyFiveToTheSeventh = 6103515625.0;

    /// <summary>
    /// Row-major: three weights of linear r, g, b per output channel. Each row sums to 1 within
    /// rounding, here and in the two tables below, so greys stay grey; keep that when editing.
    /// </summary>
    private static readonly float[] Protan =
    {
        0.152286f, 1.052583f, -0.204868f,
        0.114503f, 0.786281f, 0.099216f,
        -0.003882f, -0.048116f, 1.051998f,
    };

    private static readonly float[] Deutan =
    {
        0.367322f, 0.860646f, -0.227968f,
        0.280085f, 0.672501f, 0.047413f,
        -0.011820f, 0.042940f, 0.968881f,
    };

    private static readonly float[] Tritan =
    {
        1.255528f, -0.076749f, -0.178779f,
        -0.078411f, 0.930809f, 0.147602f,
        0.004733f, 0.691367f, 0.303900f,
    };

    /// <summary>The colour as a viewer of <paramref name="kind"/> sees it, in sRGB.</summary>
    public static Color Simulate(Color c, VisionKind kind)
    {
        double r = ToLinear(c.R);
        double g = ToLinear(c.G);
        double b = ToLinear(c.B);
        // Normal vision has no case, so its colour only makes the round trip through linear light,
        // which also clamps its channels.
        switch (kind)
        {
            case VisionKind.Monochrome:
                double y = (0.2126 * r) + (0.7152 * g) + (0.0722 * b);
                r = g = b = y;
                break;
            case VisionKind.Protanopia:
            case VisionKind.Deuteranopia:
            case VisionKind.Tritanopia:
                float[] m = kind == VisionKind.Protanopia ? Protan : kind == VisionKind.Deuteranopia ? Deutan : Tritan;
                double nr = (m[0] * r) + (m[1] * g) + (m[2] * b);
                double ng = (m[3] * r) + (m[4] * g) + (m[5] * b);
                double nb = (m[6] * r) + (m[7] * g) + (m[8] * b);
                // The negative weights can push a channel out of range: pure red under Protan
                // gives blue -0.0039, which becomes 0.
                r = Math.Clamp(nr, 0.0, 1.0);
                g = Math.Clamp(ng, 0.0, 1.0);
                b = Math.Clamp(nb, 0.0, 1.0);
                break;
        }

        return new Color((float)ToSrgb(r), (float)ToSrgb(g), (float)ToSrgb(b), c.A);
    }

    /// <summary>CIELAB (D65) of an sRGB colour: L* in [0, 100].</summary>
    public static (double L, double A, double B) ToLab(Color c)
    {
        double r = ToLinear(c.R);
        double g = ToLinear(c.G);
        double b = ToLinear(c.B);
        // Dividing by the D65 white point brings white to x = y = z = 1, hence L* 100 with A and B
        // at 0.
        double x = ((0.4124564 * r) + (0.3575761 * g) + (0.1804375 * b)) / 0.95047;
        double y = (0.2126729 * r) + (0.7151522 * g) + (0.0721750 * b);
        double z = ((0.0193339 * r) + (0.1191920 * g) + (0.9503041 * b)) / 1.08883;
        double fx = LabF(x);
        double fy = LabF(y);
        double fz = LabF(z);
        return ((116.0 * fy) - 16.0, 500.0 * (fx - fy), 200.0 * (fy - fz));
    }

    /// <summary>The CIEDE2000 colour difference of two sRGB colours.</summary>
    public static double DeltaE2000(Color a, Color b) => DeltaE2000(ToLab(a), ToLab(b));

    /// <summary>The CIEDE2000 colour difference of two CIELAB colours (kL = kC = kH = 1).</summary>
    public static double DeltaE2000((double L, double A, double B) first, (double L, double A, double B) second)
    {

        double c1 = Math.Sqrt((first.A * first.A) + (first.B * first.B));
        double c2 = Math.Sqrt((second.A * second.A) + (second.B * second.B));
        double cMean7 = Math.Pow((c1 + c2) / 2.0, 7.0);
        // Runs from 0.5 near grey down towards 0 at high chroma, so a* is stretched by up to half
        // for dull colours only.
        double g = 0.5 * (1.0 - Math.Sqrt(cMean7 / (cMean7 + TwentyFiveToTheSeventh)));
        double a1 = (1.0 + g) * first.A;
        double a2 = (1.0 + g) * second.A;
        double c1p = Math.Sqrt((a1 * a1) + (first.B * first.B));
        double c2p = Math.Sqrt((a2 * a2) + (second.B * second.B));
        double h1p = Hue(first.B, a1);
        double h2p = Hue(second.B, a2);

        double dLp = second.L - first.L;
        double dCp = c2p - c1p;
        double dhp = 0.0;
        // A grey has no hue, so the hue difference stays 0 when either chroma is 0.
        if (c1p * c2p != 0.0)
        {
            dhp = h2p - h1p;
            // Takes the short way round the circle: hues 350 and 10 differ by -340, which becomes
            // 20.
            if (dhp > 180.0)
            {
                dhp -= 360.0;
            }
            else if (dhp < -180.0)
            {
                dhp += 360.0;
            }
        }

        double dHp = 2.0 * Math.Sqrt(c1p * c2p) * Math.Sin(Radians(dhp / 2.0));
        double lMean = (first.L + second.L) / 2.0;
        double cMeanP = (c1p + c2p) / 2.0;
        // With a grey in the pair the plain sum is kept: Hue gives 0 for the grey, so the sum is
        // the other colour's hue.
        double hMean = h1p + h2p;
        if (c1p * c2p != 0.0)
        {
            // Averages across the 0/360 seam: 350 and 10 give 0, not 180; 300 and 20 give 340.
            hMean = Math.Abs(h1p - h2p) <= 180.0 ? hMean / 2.0 : hMean < 360.0 ? (hMean + 360.0) / 2.0 : (hMean - 360.0) / 2.0;
        }

        double t = 1.0 - (0.17 * Math.Cos(Radians(hMean - 30.0))) + (0.24 * Math.Cos(Radians(2.0 * hMean)))
            + (0.32 * Math.Cos(Radians((3.0 * hMean) + 6.0))) - (0.20 * Math.Cos(Radians((4.0 * hMean) - 63.0)));
        double dTheta = 30.0 * Math.Exp(-Math.Pow((hMean - 275.0) / 25.0, 2.0));
        double cMeanP7 = Math.Pow(cMeanP, 7.0);
        double rc = 2.0 * Math.Sqrt(cMeanP7 / (cMeanP7 + TwentyFiveToTheSeventh));
        double l50 = (lMean - 50.0) * (lMean - 50.0);
        double sl = 1.0 + (0.015 * l50 / Math.Sqrt(20.0 + l50));
        double sc = 1.0 + (0.045 * cMeanP);
        double sh = 1.0 + (0.015 * cMeanP * t);
        // Couples chroma and hue differences, strongest around hue 275. Its size stays below 2, so
        // the sum under the final root cannot turn negative.
        double rt = -Math.Sin(Radians(2.0 * dTheta)) * rc;
        double l = dLp / sl;
        double c = dCp / sc;
        double h = dHp / sh;
        return Math.Sqrt((l * l) + (c * c) + (h * h) + (rt * c * h));
    }

    private static double Hue(double b, double a)
    {
        if (b == 0.0 && a == 0.0)
        {
            return 0.0;
        }

        double h = Math.Atan2(b, a) * 180.0 / Math.PI;
        // Atan2 returns -180 to 180; the hue arithmetic above expects 0 to 360, so -10 becomes
        // 350.
        return h < 0.0 ? h + 360.0 : h;
    }

    private static double Radians(double degrees) => degrees * Math.PI / 180.0;

    /// <summary>
    /// The straight segment near black avoids the cube root's steep start; at t = 0 it gives
    /// 16/116, which makes L* exactly 0.
    /// </summary>
    private static double LabF(double t) => t > 216.0 / 24389.0 ? Math.Cbrt(t) : ((24389.0 / 27.0 * t) + 16.0) / 116.0;

    private static double ToLinear(float channel)
    {
        double c = Math.Clamp(channel, 0f, 1f);
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    private static double ToSrgb(double linear) =>
        linear <= 0.0031308 ? linear * 12.92 : (1.055 * Math.Pow(linear, 1.0 / 2.4)) - 0.055;
}
