/*
 * Checks the terrain of one track row: a height for each of three lanes and a mask of the lanes
 * that are open gaps, whether built as default, uniformly or lane by lane.
 */
using VorelRunner.Track;
using Xunit;

namespace VorelRunner.Runtime.Tests.Track;

public class TerrainRowDefinitionTests
{
    [Fact]
    public void DefaultIsAFlatRowWithoutHoles()
    {
        // An array of rows starts out filled with this value, so default has to be valid, flat
        // ground.
        TerrainRowDefinition row = default;
        Assert.Equal(0f, row.Elevation);
        Assert.False(row.IsGap);
        Assert.False(row.IsGapAt(0));
    }

    [Fact]
    public void UniformConstructorRaisesEveryLaneAndOpensEveryLaneWhenAGap()
    {
        var pit = new TerrainRowDefinition(1.5f, isGap: true);
        Assert.Equal(7, pit.GapLaneMask);
        Assert.Equal(1.5f, pit.GetElevation(0));
        Assert.Equal(1.5f, pit.GetElevation(2));
        Assert.Equal(0, new TerrainRowDefinition(1.5f, isGap: false).GapLaneMask);
    }

    [Fact]
    public void PerLaneConstructorKeepsHeightsAndOnlyTheThreeLaneBits()
    {
        // Bit 3 names no lane and is dropped, so 0b1101 is stored as 0b101 and IsGapAt(3) is
        // false. Elevation reports 3.1, here the highest of the three lanes.
        var row = new TerrainRowDefinition(0.5f, 3.1f, 1f, 0b1101);
        Assert.Equal(0.5f, row.GetElevation(0));
        Assert.Equal(3.1f, row.GetElevation(1));
        Assert.Equal(1f, row.GetElevation(2));
        Assert.Equal(3.1f, row.Elevation);
        Assert.Equal(0b101, row.GapLaneMask);
        Assert.True(row.IsGapAt(0));
        Assert.False(row.IsGapAt(1));
        Assert.True(row.IsGapAt(2));
        Assert.False(row.IsGapAt(3));
    }

    /// <summary>
    /// Unlike IsGapAt(3), which answers false, GetElevation throws for an index off the track.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void ElevationOfALaneOutsideTheTrackIsRefused(int lane)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new TerrainRowDefinition(1f, false).GetElevation(lane));
        Assert.Equal("lane", error.ParamName);
    }
}
