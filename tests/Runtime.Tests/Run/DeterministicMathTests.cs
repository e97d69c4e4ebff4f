using VorelRunner.Run;
using Xunit;

namespace VorelRunner.Runtime.Tests.Run;

/// <summary>
/// The rules' exponential and power give the same bits on every platform: each case is pinned to
/// the exact float it must produce, including two where a common maths library rounds the other way.
/// </summary>
public sealed class DeterministicMathTests
{
    [Theory]
    [InlineData(-0.3f, 0x3F3DA643u)]
    [InlineData(-18f, 0x3282D314u)]
    [InlineData(1f, 0x402DF854u)]
    [InlineData(-0.001f, 0x3F7FBE7Fu)]
    [InlineData(10f, 0x46AC14EEu)]
    [InlineData(88.7f, 0x7F7A37FCu)]
    [InlineData(-100f, 0x0000001Bu)]
    [InlineData(-1.2f, 0x3E9A3620u)]
    [InlineData(0.5f, 0x3FD3094Cu)]
    [InlineData(0f, 0x3F800000u)]
    [InlineData(89f, 0x7F800000u)]
    [InlineData(-104f, 0x00000000u)]
    [InlineData(float.NegativeInfinity, 0x00000000u)]
    [InlineData(float.PositiveInfinity, 0x7F800000u)]
    public void ExpGivesPinnedBits(float x, uint expected) =>
        Assert.Equal(expected, BitConverter.SingleToUInt32Bits(DeterministicMath.Exp(x)));

    [Theory]
    [InlineData(1.25f, 0.75f, 0x3F975194u)]
    [InlineData(1.7f, 0.75f, 0x3FBE9109u)]
    [InlineData(2f, 0.5f, 0x3FB504F3u)]
    [InlineData(0.25042304f, 0.5f, 0x3F001BB6u)]
    [InlineData(0.2504079f, 0.75f, 0x3EB53DA5u)]
    [InlineData(3f, -1.5f, 0x3E4511A3u)]
    [InlineData(1.0000001f, 1000f, 0x3F8003E8u)]
    [InlineData(5f, 0f, 0x3F800000u)]
    [InlineData(1f, 1e30f, 0x3F800000u)]
    [InlineData(0f, 2f, 0x00000000u)]
    [InlineData(0f, -2f, 0x7F800000u)]
    [InlineData(10f, 100f, 0x7F800000u)]
    public void PowGivesPinnedBits(float x, float y, uint expected) =>
        Assert.Equal(expected, BitConverter.SingleToUInt32Bits(DeterministicMath.Pow(x, y)));

    [Fact]
    public void NotANumberAndNegativeBasesGiveNotANumber()
    {
        Assert.True(float.IsNaN(DeterministicMath.Exp(float.NaN)));
        Assert.True(float.IsNaN(DeterministicMath.Pow(-2f, 0.5f)));
        Assert.True(float.IsNaN(DeterministicMath.Pow(float.NaN, 0.75f)));
    }

    [Fact]
    public void OverTheRangeTheRulesUseBothStayWithinHalfAUnitInTheLastPlaceOfTheTrueValue()
    {
        // Against double-precision references: exp for the smoothing and speed-ramp arguments, the
        // tempo's 0.75 power over the speeds a run reaches.
        for (float x = -30f; x <= 0f; x += 0.0137f)
        {
            double exact = Math.Exp(x);
            float got = DeterministicMath.Exp(x);
            Assert.True(Math.Abs(got - exact) <= 0.5001 * Ulp(got), $"exp({x:R})");
        }

        for (float t = 0.5f; t <= 3f; t += 0.000731f)
        {
            double exact = Math.Pow(t, 0.75);
            float got = DeterministicMath.Pow(t, 0.75f);
            Assert.True(Math.Abs(got - exact) <= 0.5001 * Ulp(got), $"pow({t:R}, 0.75)");
        }
    }

    private static double Ulp(float value) => MathF.BitIncrement(value) - value;
}
