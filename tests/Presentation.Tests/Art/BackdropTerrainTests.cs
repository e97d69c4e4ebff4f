/*
 * Checks the height and colour functions behind the backdrop's ground as plain maths, with no
 * scene or host. Dune and snow heights are sampled across and along the track, ridge heights along
 * their 0 to 1 parameter, and Backdrop.Smooth against hand-worked values. The last test builds a
 * full dune mesh from those functions and compares its first and last rows, since copies laid end
 * to end show a step wherever the two differ.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Presentation.Art;
using Xunit;

namespace VorelRunner.Presentation.Tests.Art;

public class BackdropTerrainTests
{
    /// <summary>
    /// Depths within one 144 span; 143.9 sits just before the seam, where a field that failed to
    /// repeat would jump.
    /// </summary>
    private static readonly float[] Zs = [0f, 13.7f, 50f, 96.3f, 143.9f];

    [Fact]
    public void TheSandIsFlatUnderAndBesideTheTrack()
    {
        foreach (float z in Zs)
        {
            foreach (float x in (float[])[0f, 2.2f, -3.3f, 4.8f, -4.8f])
            {
                Assert.Equal(-1.45f, DuneScenery.DuneHeight(x, z, 144f));
                Assert.Equal(-1.45f, GlacierScenery.SnowHeight(x, z, 144f));
            }
        }

        // Further out both fields rise, the snow climbing steadily towards the mountains.
        Assert.True(DuneScenery.DuneHeight(40f, 20f, 144f) > 0f);
        Assert.True(GlacierScenery.SnowHeight(70f, 20f, 144f) > GlacierScenery.SnowHeight(30f, 20f, 144f) + 3f);
    }

    [Theory]
    [InlineData(-70f)]
    [InlineData(-12f)]
    [InlineData(9f)]
    [InlineData(55f)]
    public void TheFieldsRepeatEverySpanSoTheStripsTile(float x)
    {
        foreach (float z in Zs)
        {
            Assert.Equal(DuneScenery.DuneHeight(x, z, 144f), DuneScenery.DuneHeight(x, z + 144f, 144f), 3);
            Assert.Equal(GlacierScenery.SnowHeight(x, z, 144f), GlacierScenery.SnowHeight(x, z + 144f, 144f), 3);
        }
    }

    [Fact]
    public void ARidgeStartsLowAndNeverDipsUnderItsFloor()
    {
        // The start at -1 lies below the later floor, so the loop begins at 0.25. For height 12
        // the floor is 0.05 * 12 - 1 = -0.4.
        Assert.Equal(-1f, InkScenery.RidgeHeight(0f, 12f, 3.4f), 5);
        for (float t = 0.25f; t <= 1f; t += 0.01f)
        {
            Assert.True(InkScenery.RidgeHeight(t, 12f, 3.4f) >= (0.05f * 12f) - 1f - 1e-4f);
        }

        // At the midpoint the three sines sum to about 0.807, above the 0.05 floor, so a ridge of
        // height 9 stands at about 6.26.
        Assert.Equal((MathF.Max(MathF.Sin((0.45f * MathF.PI) + 0.2f) + (0.18f * MathF.Sin(8.5f + 1.7f)) + (0.07f * MathF.Sin(20.5f + 3.4f)), 0.05f) * 9f) - 1f, InkScenery.RidgeHeight(0.5f, 9f, 1.7f), 4);
    }

    [Fact]
    public void SmoothIsTheClampedSmoothStep()
    {
        Assert.Equal(0f, Backdrop.Smooth(4.6f, 10f, 2f));
        Assert.Equal(1f, Backdrop.Smooth(4.6f, 10f, 11f));
        Assert.Equal(0.5f, Backdrop.Smooth(0f, 2f, 1f), 6);
        // A quarter of the way along: 0.25 * 0.25 * (3 - 0.5) = 0.15625.
        Assert.Equal(0.15625f, Backdrop.Smooth(0f, 4f, 1f), 6);
    }

    [Fact]
    public void TheDuneStripMeetsItsNextCopyWithoutASeam()
    {
        // 42 by 48 cells give rows of 43 vertices, so the last row starts at index 48 * 43 and
        // column 21 lies at x = -84 + 21 * 4 = 0.
        Mesh dunes = TerrainBuilder.Build("Dunes", new Vector2(-84f, 84f), new Vector2(0f, 144f), 42, 48, static (x, z) => DuneScenery.DuneHeight(x, z, 144f), DuneScenery.DuneColor);
        for (int j = 0; j <= 42; j++)
        {
            Assert.Equal(dunes.Vertices[j].Y, dunes.Vertices[(48 * 43) + j].Y, 3);
            Assert.True(Vector4.Distance(dunes.Colors[j], dunes.Colors[(48 * 43) + j]) < 1e-4f);
        }

        // The bed along the track is the darker sand; colours carry no glow.
        Vector4 bed = dunes.Colors[21];
        Vector4 crest = DuneScenery.DuneColor(40f, 8f, 0f).ToVector4();
        Assert.True(bed.X < crest.X && bed.Y < crest.Y);
        Assert.Equal(0f, bed.W);
    }
}
