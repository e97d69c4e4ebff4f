/*
 * Checks that SeededRandom yields a repeatable stream for a seed, chiefly by running it beside the
 * runtime's own seeded generator and requiring equal results.
 */
using VorelRunner.Run;
using Xunit;

namespace VorelRunner.Runtime.Tests.Run;

public class SeededRandomTests
{
    [Fact]
    public void Seed17GivesTheKnownFirstDouble()
    {
        var random = new SeededRandom(17);
        Assert.Equal(0.6075, random.NextDouble(), 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(17)]
    [InlineData(1234)]
    [InlineData(-99)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void MatchesTheStandardLibrarysSubtractiveGeneratorBitForBit(int seed)
    {
        // The runtime's seeded System.Random is the same Knuth generator; it is our reference.
        var reference = new System.Random(seed);
        var ours = new SeededRandom(seed);
        // The three kinds of call are interleaved on both generators. If one of them consumed a
        // different number of draws, the streams would drift apart and the later values would fail
        // as well.
        for (int i = 0; i < 2000; i++)
        {
            Assert.Equal(reference.NextDouble(), ours.NextDouble());
            Assert.Equal(reference.Next(7), ours.Next(7));
            Assert.Equal(reference.Next(-5, 40), ours.Next(-5, 40));
        }
    }

    /// <summary>
    /// int.MinValue has no positive counterpart in 32 bits, so it needs a substitute seed; the
    /// stream must equal that of int.MaxValue.
    /// </summary>
    [Fact]
    public void MostNegativeSeedBehavesAsMaxValue()
    {
        var a = new SeededRandom(int.MinValue);
        var b = new SeededRandom(int.MaxValue);
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(b.NextInt(), a.NextInt());
        }
    }

    [Fact]
    public void ReseedRestartsTheStream()
    {
        var random = new SeededRandom(5);
        double first = random.NextDouble();
        // A second draw moves the stream on, so the final check passes only if Reseed really
        // rewinds it.
        random.NextDouble();
        random.Reseed(5);
        Assert.Equal(first, random.NextDouble());
    }
}
