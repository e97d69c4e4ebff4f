/*
 * Tests the colour arithmetic behind the colour aids, then the cue colours that rest on it.
 * DeltaE2000 is checked first against known pairs, since the later tests use it as their ruler.
 * The simulations are then held to what each deficiency should merge, and finally the cue colours
 * of each aid are simulated and measured pair by pair in four palettes.
 */
using VorelRunner.Engine.Graphics;
using VorelRunner.Presentation.Accessibility;
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Presentation.Tests.Accessibility;

public class ColourVisionTests
{
    // Pairs from Sharma, Wu and Dalal's CIEDE2000 test data, chosen to cross the hue-mean and
    // blue-region branches, with their published differences.
    [Theory]
    [InlineData(50.0, 2.6772, -79.7751, 50.0, 0.0, -82.7485, 2.0425)]
    [InlineData(50.0, -1.0, 2.0, 50.0, 0.0, 0.0, 2.3669)]
    [InlineData(50.0, 2.5, 0.0, 73.0, 25.0, -18.0, 27.1492)]
    [InlineData(50.0, 2.5, 0.0, 50.0, 3.2592, 0.335, 1.0)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(90.8027, -2.0831, 1.441, 91.1528, -1.6435, 0.0447, 1.4441)]
    [InlineData(2.0776, 0.0795, -1.135, 0.9033, -0.0636, -0.5514, 0.9082)]
    public void DeltaE2000MatchesThePublishedPairs(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        Assert.Equal(expected, ColourVision.DeltaE2000((l1, a1, b1), (l2, a2, b2)), 4);
        // The same pair with its colours swapped must give the same distance, which catches a sign
        // or hue-mean error that shows in one order only.
        Assert.Equal(expected, ColourVision.DeltaE2000((l2, a2, b2), (l1, a1, b1)), 4);
    }

    [Fact]
    public void SimulationsKeepGreysAndMergeWhatEachDeficiencyConfuses()
    {
        var grey = new Color(0.5f, 0.5f, 0.5f);
        foreach (VisionKind kind in Enum.GetValues<VisionKind>())
        {
            // Grey carries no hue to lose, so a simulation that shifts it has a conversion matrix
            // whose rows do not keep neutral colours neutral.
            Assert.True(ColourVision.DeltaE2000(grey, ColourVision.Simulate(grey, kind)) < 1.0, kind.ToString());
        }

        var red = new Color(0.8f, 0.2f, 0.1f);
        var green = new Color(0.45f, 0.42f, 0.05f);
        Assert.True(ColourVision.DeltaE2000(red, green) > 20.0);
        // Red and green start more than 20 apart and must fall below 12, so the simulation has to
        // bring them together and not just alter both.
        Assert.True(ColourVision.DeltaE2000(ColourVision.Simulate(red, VisionKind.Deuteranopia), ColourVision.Simulate(green, VisionKind.Deuteranopia)) < 12.0);

        var blue = new Color(0.2f, 0.4f, 1f);
        var teal = new Color(0.2f, 0.55f, 0.6f);
        // This limit is relative: the simulated distance must be less than half the real one,
        // whatever that is.
        Assert.True(ColourVision.DeltaE2000(ColourVision.Simulate(blue, VisionKind.Tritanopia), ColourVision.Simulate(teal, VisionKind.Tritanopia))
            < ColourVision.DeltaE2000(blue, teal) / 2.0);
        Color mono = ColourVision.Simulate(red, VisionKind.Monochrome);
        Assert.Equal(mono.R, mono.G, 5);
        Assert.Equal(mono.G, mono.B, 5);
    }

    [Theory]
    [InlineData(CueColourMode.RedGreen)]
    [InlineData(CueColourMode.BlueYellow)]
    [InlineData(CueColourMode.Monochrome)]
    public void EveryPairOfCueColoursStaysApartUnderTheAidsDeficiencies(CueColourMode mode)
    {
        for (int palette = 0; palette < 4; palette++)
        {
            // White is passed as the theme's own colour for each cue. If the aid handed it back
            // for two cues, they would be 0 apart and the distance check below would fail.
            var cues = Enum.GetValues<PowerupCue>().Select(c => CueColours.Get(mode, Theme.FromIndex(palette), c, Color.White)).ToArray();
            foreach (VisionKind kind in CueColours.KindsFor(mode))
            {
                for (int i = 0; i < cues.Length; i++)
                {
                    // Starting after i measures each pair once and never a cue against itself,
                    // which would be 0 apart.
                    for (int j = i + 1; j < cues.Length; j++)
                    {
                        double d = ColourVision.DeltaE2000(ColourVision.Simulate(cues[i], kind), ColourVision.Simulate(cues[j], kind));
                        Assert.True(d >= CueColours.MinimumDistance, $"palette {palette}, {kind}: {(PowerupCue)i} and {(PowerupCue)j} are {d:F1} apart");
                    }
                }
            }
        }
    }

    [Fact]
    public void WithTheAidOffEachThemeKeepsItsOwnCueColours()
    {
        var own = new Color(0.25f, 0.92f, 1f, 0.45f);
        Assert.Equal(own, CueColours.Get(CueColourMode.Off, Theme.Space, PowerupCue.Magnet, own));
        // A mode outside the enum, here 9, behaves like Off and returns the theme's own colour.
        Assert.Equal(own, CueColours.Get((CueColourMode)9, Theme.Glacier, PowerupCue.Spring, own));
        // An aid replaces the hue but keeps the alpha of the colour passed in, so a translucent
        // cue stays at 0.45.
        Assert.Equal(0.45f, CueColours.Get(CueColourMode.RedGreen, Theme.Space, PowerupCue.Magnet, own).A);
    }
}
