namespace VorelRunner.Run;

/// <summary>
/// The exponential and the power the rules use, computed with additions, multiplications and
/// divisions of doubles only, so every platform gets the same bits (the platform's own
/// <see cref="MathF.Exp"/> and <see cref="MathF.Pow"/> come from each system's maths library and may
/// differ in the last bit, which a replay would feel). Both round once, from a double accurate to
/// far better than a float's last bit. Static and stateless.
/// </summary>
public static class DeterministicMath
{
    // exp(x) = 2^(k/32) · 2^(r/32) with x·32/ln 2 = k + r, |r| ≤ 1/2: the first factor from the table
    // (2^(i/32) with the exponent bits of i taken out, so k's bits can be added back in), the second
    // from a cubic fitted to 2^(r/32) on that interval.
    private const int TableBits = 5;
    private const int TableSize = 1 << TableBits;
    private const double InverseLn2Scaled = 1.4426950408889634 * TableSize;
    private const double Shift = 6755399441055744.0; // 1.5 · 2^52: adding it rounds to an integer in the low bits
    private const double C0 = 0.05550361559341535 / TableSize / TableSize / TableSize;
    private const double C1 = 0.2402284522445722 / TableSize / TableSize;
    private const double C2 = 0.6931471806916203 / TableSize;
    private const float ExpOverflow = 88.72283172607422f; // above: infinity
    private const float ExpUnderflow = -103.97207641601562f; // below: zero

    private const double Ln2 = 0.6931471805599453;

    private static readonly ulong[] Table =
    [
        0x3FF0000000000000, 0x3FEFD9B0D3158574, 0x3FEFB5586CF9890F, 0x3FEF9301D0125B51,
        0x3FEF72B83C7D517B, 0x3FEF54873168B9AA, 0x3FEF387A6E756238, 0x3FEF1E9DF51FDEE1,
        0x3FEF06FE0A31B715, 0x3FEEF1A7373AA9CB, 0x3FEEDEA64C123422, 0x3FEECE086061892D,
        0x3FEEBFDAD5362A27, 0x3FEEB42B569D4F82, 0x3FEEAB07DD485429, 0x3FEEA47EB03A5585,
        0x3FEEA09E667F3BCD, 0x3FEE9F75E8EC5F74, 0x3FEEA11473EB0187, 0x3FEEA589994CCE13,
        0x3FEEACE5422AA0DB, 0x3FEEB737B0CDC5E5, 0x3FEEC49182A3F090, 0x3FEED503B23E255D,
        0x3FEEE89F995AD3AD, 0x3FEEFF76F2FB5E47, 0x3FEF199BDD85529C, 0x3FEF3720DCEF9069,
        0x3FEF5818DCFBA487, 0x3FEF7C97337B9B5F, 0x3FEFA4AFA2A490DA, 0x3FEFD0765B6E4540,
    ];

    /// <summary>e raised to <paramref name="x"/>; NaN for NaN, 0 for −∞, ∞ past the float range.</summary>
    public static float Exp(float x)
    {
        if (float.IsNaN(x))
        {
            return x;
        }

        if (x > ExpOverflow)
        {
            return float.PositiveInfinity;
        }

        if (x < ExpUnderflow)
        {
            return 0f;
        }

        double z = InverseLn2Scaled * x;
        double kd = z + Shift;
        ulong ki = BitConverter.DoubleToUInt64Bits(kd);
        kd -= Shift;
        double r = z - kd;
        ulong bits = Table[(int)(ki % TableSize)] + (ki << (52 - TableBits));
        double scale = BitConverter.UInt64BitsToDouble(bits);
        double high = (C0 * r) + C1;
        double low = (C2 * r) + 1.0;
        double y = (high * (r * r)) + low;
        return (float)(y * scale);
    }

    /// <summary>
    /// <paramref name="x"/> raised to <paramref name="y"/> for a positive finite base (the only kind
    /// the rules raise); 1 when <paramref name="y"/> is 0 or <paramref name="x"/> is 1, NaN for a
    /// base that is negative or not a number, 0 or ∞ for a zero or infinite base as the sign of
    /// <paramref name="y"/> says.
    /// </summary>
    public static float Pow(float x, float y)
    {
        if (y == 0f || x == 1f)
        {
            return 1f;
        }

        if (float.IsNaN(x) || float.IsNaN(y) || x < 0f)
        {
            return float.NaN;
        }

        if (x == 0f)
        {
            return y > 0f ? 0f : float.PositiveInfinity;
        }

        if (float.IsPositiveInfinity(x))
        {
            return y > 0f ? float.PositiveInfinity : 0f;
        }

        double t = y * Log2(x);
        if (t > 128.0)
        {
            return float.PositiveInfinity;
        }

        if (t < -150.0)
        {
            return 0f;
        }

        return (float)Exp2(t);
    }

    // log2 of a positive finite float: x = m · 2^e with m in [√½, √2), ln m = 2 atanh((m − 1)/(m + 1))
    // summed as a series whose terms shrink by at least 34 times each, to the double's last bit.
    private static double Log2(float x)
    {
        double m = x;
        int e = 0;
        while (m >= 1.4142135623730951)
        {
            m *= 0.5;
            e++;
        }

        while (m < 0.7071067811865476)
        {
            m *= 2.0;
            e--;
        }

        double s = (m - 1.0) / (m + 1.0);
        double s2 = s * s;
        double term = s;
        double sum = 0.0;
        for (int k = 1; k < 40; k += 2)
        {
            double next = sum + (term / k);
            if (next == sum)
            {
                break;
            }

            sum = next;
            term *= s2;
        }

        return e + (2.0 * sum / Ln2);
    }

    // 2^t for |t| ≤ 150: 2^n by its exponent bits times e^(f ln 2) for the fraction f in [−½, ½] by its
    // Taylor series, which has converged to the double's last bit within 20 terms.
    private static double Exp2(double t)
    {
        double n = Math.Round(t, MidpointRounding.ToEven);
        double f = (t - n) * Ln2;
        double term = 1.0;
        double sum = 1.0;
        for (int k = 1; k < 30; k++)
        {
            term *= f / k;
            double next = sum + term;
            if (next == sum)
            {
                break;
            }

            sum = next;
        }

        int exponent = (int)n;
        return exponent >= -1022
            ? sum * BitConverter.Int64BitsToDouble((long)(exponent + 1023) << 52)
            : sum * BitConverter.Int64BitsToDouble((long)(exponent + 1023 + 100) << 52) * 7.888609052210118e-31;
    }
}
