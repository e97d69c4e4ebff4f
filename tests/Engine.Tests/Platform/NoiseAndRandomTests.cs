/*
 * Samples noise and random values many times and checks their ranges, lengths and smoothness
 * rather than exact outputs.
 */
using VorelRunner.Engine.Platform;
using Xunit;

namespace VorelRunner.Engine.Tests.Platform;

public class NoiseAndRandomTests
{
    [Fact]
    public void PerlinNoiseStaysInTheUnitRangeAndIsContinuous()
    {
        float previous = PerlinNoise.Sample(0f, 0.37f);
        for (int i = 1; i < 5000; i++)
        {
            float x = i * 0.01f;
            float n = PerlinNoise.Sample(x, 0.37f + (x * 0.3f));
            Assert.InRange(n, 0f, 1f);
            // Each step moves x by 0.01 and y by 0.003, so a larger jump means a seam.
            Assert.True(MathF.Abs(n - previous) < 0.05f);
            previous = n;
        }

        // Gradient noise vanishes at whole-number points, which is the middle of the unit range.
        Assert.Equal(0.5f, PerlinNoise.Sample(3f, 7f), 5);
    }

    [Fact]
    public void RandomRotationsAreUnitAndSpherePointsInside()
    {
        var random = new EngineRandom(3);
        for (int i = 0; i < 1000; i++)
        {
            Assert.InRange(random.Rotation().Length(), 0.9999f, 1.0001f);
            Assert.True(random.InsideUnitSphere().LengthSquared() <= 1f);
            Assert.InRange(random.Range(2f, 3f), 2f, 3f);
        }
    }
}
