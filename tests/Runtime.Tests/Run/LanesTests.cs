/*
 * Checks how runner lanes (-1, 0, 1) map to track indices (0, 1, 2), centre positions and mask
 * bits, both on the track and beyond its edges.
 */
using VorelRunner.Run;
using Xunit;

namespace VorelRunner.Runtime.Tests.Run;

public class LanesTests
{
    [Theory]
    [InlineData(-1, 0, -2.2f, 1)]
    [InlineData(0, 1, 0f, 2)]
    [InlineData(1, 2, 2.2f, 4)]
    public void RunnerLanesMapToTrackIndicesCentresAndBits(int lane, int index, float centre, int bit)
    {
        Assert.Equal(index, Lanes.ToIndex(lane));
        Assert.Equal(lane, Lanes.FromIndex(index));
        Assert.Equal(centre, Lanes.CenterX(lane));
        Assert.Equal(bit, Lanes.Bit(index));
        Assert.True(Lanes.Contains(Lanes.AllMask, index));
    }

    /// <summary>
    /// Bit returns 0 here instead of clamping, so -1 and 3 match no lane even in AllMask. ToIndex
    /// and FromIndex clamp to the nearest edge instead.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void IndicesOutsideTheTrackHaveNoBit(int index)
    {
        Assert.Equal(0, Lanes.Bit(index));
        Assert.False(Lanes.Contains(Lanes.AllMask, index));
    }

    [Fact]
    public void OutOfRangeLanesAndIndicesAreClamped()
    {
        Assert.Equal(2, Lanes.ToIndex(5));
        Assert.Equal(0, Lanes.ToIndex(-3));
        Assert.Equal(1, Lanes.FromIndex(9));
        Assert.Equal(-1, Lanes.FromIndex(-2));
    }
}
