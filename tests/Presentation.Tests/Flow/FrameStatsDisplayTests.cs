/*
 * Checks the hitch limit at one and a half times the frame budget.
 */
using VorelRunner.Presentation.Flow;
using Xunit;

namespace VorelRunner.Presentation.Tests.Flow;

public sealed class FrameStatsDisplayTests
{
    /// <summary>
    /// At a cap of 30 the budget is 33.3 ms and the limit 50 ms, so 45 ms passes and 51 ms does
    /// not; with cap 0 the limit lies between 20 and 30 ms.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f, 30, false)]
    [InlineData(0.045f, 30, false)]
    [InlineData(0.051f, 30, true)]
    [InlineData(1f / 60f, 60, false)]
    [InlineData(0.026f, 60, true)]
    [InlineData(0.0069f, 144, false)]
    [InlineData(0.011f, 144, true)]
    [InlineData(0.02f, 0, false)]
    [InlineData(0.03f, 0, true)]
    public void AHitchIsAFrameHalfAgainAsLongAsTheFrameCapsBudget(float seconds, int cap, bool hitch)
    {
        Assert.Equal(hitch, FrameStatsDisplay.IsHitch(seconds, cap));
    }
}
