/*
 * Checks exponential smoothing of floats and vectors: the share of the gap closed, independence
 * from step size, and inputs that must leave the value alone.
 */
using System.Numerics;
using VorelRunner.Run;
using Xunit;

namespace VorelRunner.Runtime.Tests.Run;

public class SmoothingTests
{
    /// <summary>
    /// The share closed is 1 - e^(-rate × dt). A rate of 0.6931472 is ln 2, so one second closes
    /// half of the gap from 0 to 10. A zero or negative rate or step closes nothing.
    /// </summary>
    [Theory]
    [InlineData(0.6931472f, 1f, 5f)]
    [InlineData(1000f, 1f, 10f)]
    [InlineData(5f, 0f, 0f)]
    [InlineData(5f, -1f, 0f)]
    [InlineData(-5f, 1f, 0f)]
    public void ClosesTheShareOfTheGapGivenByRateAndStep(float rate, float dt, float expected)
    {
        Assert.Equal(expected, Smoothing.Exp(0f, 10f, rate, dt), 0.0001f);
    }

    [Fact]
    public void SmallStepsEndWhereOneLargeStepDoes()
    {
        float fine = 2f;
        for (int i = 0; i < 60; i++)
        {
            fine = Smoothing.Exp(fine, -4f, 3f, 1f / 60f);
        }

        // Sixty factors of e^(-3/60) multiply to e^(-3), so both routes end near -3.70.
        Assert.Equal(Smoothing.Exp(2f, -4f, 3f, 1f), fine, 0.0001f);
    }

    [Fact]
    public void VectorsSmoothEachComponentAlike()
    {
        var v = Smoothing.Exp(new Vector3(0f, 10f, -2f), new Vector3(4f, 0f, 2f), 0.6931472f, 1f);
        Assert.Equal(2f, v.X, 0.0001f);
        Assert.Equal(5f, v.Y, 0.0001f);
        Assert.Equal(0f, v.Z, 0.0001f);
        Assert.Equal(new Vector2(1f, 1f), Smoothing.Exp(Vector2.One, Vector2.Zero, 3f, -1f));
    }
}
