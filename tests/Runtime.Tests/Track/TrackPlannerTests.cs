/*
 * Pins down which track chunk TrackPlanner draws for a given distance, seed and runner state, and
 * the small static rules behind the draw. Pool tests go through DrawnIds, which repeats one call
 * over 3000 seeds and returns the distinct ids in ordinal order, so a test can state the whole
 * pool and not just one pick. Some tests use the shared shipped catalogue, others tiny ones made
 * with TrackLibrary.Pattern that isolate a rule. The seeds are fixed, so a failure can be
 * repeated.
 */
using System.Numerics;
using VorelRunner.Track;
using Xunit;

namespace VorelRunner.Runtime.Tests.Track;

[Collection(AllocationCountCollection.Name)]
public class TrackPlannerTests
{
    private static readonly IReadOnlyList<TrackChunkDefinition> Catalogue = TrackLibrary.CreateChunks();

    [Theory]
    [InlineData(0f, 0.3f)]
    [InlineData(-100f, 0.3f)]
    [InlineData(450f, 0.65f)]
    [InlineData(900f, 1f)]
    [InlineData(5000f, 1f)]
    public void DifficultyOpensUpOverTheFirst900Metres(float distance, float expected)
    {
        // The samples lie on a line from 0.3 at the start to 1 at 900 m, held flat outside it: 450
        // m gives 0.3 + 0.7 * 450 / 900 = 0.65.
        Assert.Equal(expected, TrackPlanner.MaxDifficultyAt(distance), 5);
    }

    [Theory]
    [InlineData(-50f, 4f)]
    [InlineData(0f, 4f)]
    [InlineData(120f, 5f)]
    [InlineData(840f, 11f)]
    [InlineData(2000f, 11f)]
    public void RestsAreAskedForLessOftenAsTheRunGoesOn(float distance, float expected)
    {
        // The samples start at 4 and gain one for every 120 m, so 840 m gives 4 + 7 = 11, and 2000
        // m stays at that value.
        Assert.Equal(expected, TrackPlanner.RestThreshold(distance), 5);
    }

    [Theory]
    [InlineData("rest-sweep-back", "rest")]
    [InlineData("platform-flow-alt-left", "platform")]
    [InlineData("runway", "runway")]
    [InlineData("-odd", "-odd")]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void FamilyIsThePartBeforeTheFirstDash(string? id, string? family)
    {
        // A dash in first place does not cut, so "-odd" stays whole, and an empty id gives null
        // just as a null one does.
        Assert.Equal(family, TrackPlanner.ChunkFamily(id));
    }

    [Theory]
    [InlineData("platform-flow-left", true)]
    [InlineData("platform-", true)]
    [InlineData("platform", false)]
    [InlineData("Platform-flow-left", false)]
    [InlineData("ramp-up-left", false)]
    [InlineData(null, false)]
    public void PlatformsAreRecognisedByTheirPrefix(string? id, bool isPlatform)
    {
        Assert.Equal(isPlatform, TrackPlanner.IsPlatform(id));
    }

    [Fact]
    public void EntryElevationMustContinueEveryLaneWithinAThousandth()
    {
        TrackChunkDefinition descent = Catalogue.Single(c => c.Id == "ramp-down-left");
        // X, Y and Z hold the floor heights of the left, middle and right lane. Being 0.0009 off
        // in every lane passes, 0.002 off in a single lane fails.
        Assert.True(TrackPlanner.MatchesEntryElevation(descent, new Vector3(3.1f, 0f, 0f)));
        Assert.True(TrackPlanner.MatchesEntryElevation(descent, new Vector3(3.1009f, 0.0009f, -0.0009f)));
        Assert.False(TrackPlanner.MatchesEntryElevation(descent, new Vector3(3.1f, 0f, 0.002f)));
        Assert.False(TrackPlanner.MatchesEntryElevation(descent, new Vector3(0f, 3.1f, 0f)));
        Assert.False(TrackPlanner.MatchesEntryElevation(descent, Vector3.Zero));
    }

    [Fact]
    public void APlannerNeedsACatalogue()
    {
        var error = Assert.Throws<ArgumentNullException>(() => new TrackPlanner(null!));
        Assert.Equal("chunks", error.ParamName);
    }

    [Fact]
    public void Seed17AfterTheStarterGivesTheSecondGate()
    {
        var planner = new TrackPlanner(Catalogue);
        // Arguments in order: distance, seed, a bit mask of the runner's lanes (7 is all three),
        // whether a breakable row came before, the lane heights, the previous chunk's id, whether
        // that chunk had a hazard, and whether a rest is wanted.
        TrackChunkDefinition? chunk = planner.Next(0f, 17, 7, false, Vector3.Zero, "starter-jump", true, false);
        Assert.Equal("gate-choice-b", chunk?.Id);
        // The short forms default to no previous chunk, a hazard before and no rest wanted.
        Assert.Equal("gate-choice-b", planner.Next(0f, 17, 7, false, 0f)?.Id);
        Assert.Equal("gate-choice-b", planner.Next(0f, 17, 7, false, Vector3.Zero)?.Id);
        Assert.Equal("gate-choice-b", planner.Next(0f, 17, 7, false, Vector3.Zero, null, true)?.Id);
    }

    [Fact]
    public void AtTheStartOnlyTheEasyChunksAndTheAscentsAreDrawn()
    {
        string[] drawn = DrawnIds(seed => new TrackPlanner(Catalogue).Next(0f, seed, 7, false, Vector3.Zero, "starter-jump", true, false));
        string[] expected =
        [
            "intro-hurdle", "intro-duck", "intro-dodge", "hurdle-sides", "duck-sides", "twin-bars", "gate-choice",
            "gate-choice-b", "corridor-jump", "corridor-duck", "stagger-down", "stagger-up",
            "ramp-up-left", "ramp-up-middle", "ramp-up-right",
        ];
        Assert.Equal(expected.Order(StringComparer.Ordinal), drawn);
    }

    [Fact]
    public void Seed1234At500MetresAvoidsTheGateFamily()
    {
        var planner = new TrackPlanner(Catalogue);
        Assert.Equal("intro-duck", planner.Next(500f, 1234, 7, false, Vector3.Zero, "gate-choice", true, false)?.Id);
        Assert.Equal("rest-glide", planner.Next(500f, 1234, 7, false, Vector3.Zero, "gate-choice", true, true)?.Id);

        string[] drawn = DrawnIds(seed => planner.Next(500f, seed, 7, false, Vector3.Zero, "gate-choice", true, false));
        Assert.Equal(35, drawn.Length);
        Assert.DoesNotContain("gate-choice", drawn);
        Assert.DoesNotContain("gate-choice-b", drawn);
        // The cap at 500 m is 0.3 + 0.7 * 500 / 900, about 0.689, so 0.69 leaves a little room for
        // rounding.
        Assert.All(drawn, id => Assert.True(Catalogue.Single(c => c.Id == id).Difficulty <= 0.69f, id));

        string[] rests = DrawnIds(seed => planner.Next(500f, seed, 7, false, Vector3.Zero, "gate-choice", true, true));
        Assert.Equal(["rest-glide", "rest-sweep", "rest-sweep-back"], rests);
    }

    [Fact]
    public void ARestIsNotRepeatedWhenAnotherRestFits()
    {
        var planner = new TrackPlanner(Catalogue);
        string[] drawn = DrawnIds(seed => planner.Next(300f, seed, 7, false, Vector3.Zero, "rest-sweep", true, true));
        // Not the same chunk again; its family stays, because only rests were asked for.
        Assert.Equal(["rest-glide", "rest-sweep-back"], drawn);
    }

    [Fact]
    public void APlatformIsFollowedOnlyByItsOwnDescent()
    {
        var planner = new TrackPlanner(Catalogue);
        // A rest is wanted, yet the raised left floor decides first: the rests start on flat
        // ground and cannot continue it, so the request gives way.
        string[] drawn = DrawnIds(seed => planner.Next(2000f, seed, 7, false, new Vector3(3.1f, 0f, 0f), "platform-flow-left", true, true));
        Assert.Equal(["ramp-down-left"], drawn);
    }

    [Fact]
    public void AnAscentLeadsOntoOneOfItsLanesPlatforms()
    {
        var planner = new TrackPlanner(Catalogue);
        var raisedMiddle = new Vector3(0f, 3.1f, 0f);

        // All four followers fit the floor; nothing is easy enough at the start, so the cap gives way.
        string[] fitting = DrawnIds(seed => planner.Next(0f, seed, 7, false, raisedMiddle, null, true, false));
        Assert.Equal(
            new[] { "platform-actions-middle", "platform-flow-alt-middle", "platform-flow-middle", "ramp-down-middle" },
            fitting);

        // After the ascent itself the family rule drops the descent.
        string[] drawn = DrawnIds(seed => planner.Next(0f, seed, 7, false, raisedMiddle, "ramp-up-middle", true, false));
        // A family is the part before the first dash, so "ramp-up-middle" rules out
        // "ramp-down-middle" as another "ramp".
        Assert.Equal(new[] { "platform-actions-middle", "platform-flow-alt-middle", "platform-flow-middle" }, drawn);
    }

    [Fact]
    public void SmashChunksNeverFollowABreakableRow()
    {
        var planner = new TrackPlanner(Catalogue);
        string[] free = DrawnIds(seed => planner.Next(1500f, seed, 7, false, Vector3.Zero, "gauntlet", true, false));
        string[] afterBreakable = DrawnIds(seed => planner.Next(1500f, seed, 7, true, Vector3.Zero, "gauntlet", true, false));
        string[] smash = ["smash-gate", "smash-gate-b", "smash-run", "smash-run-b"];
        Assert.All(smash, id => Assert.Contains(id, free));
        // Except keeps the sorted order of the first list, so equality shows that the flag takes
        // out those four ids and no others.
        Assert.Equal(free.Except(smash), afterBreakable);
    }

    [Fact]
    public void HazardFreeChunksNeverComeTwiceInARow()
    {
        TrackChunkDefinition calm = TrackLibrary.Pattern("calm", 0f, 1f, "c.c");
        TrackChunkDefinition hurdle = TrackLibrary.Pattern("hurdle", 0f, 0.01f, ".L.");
        var planner = new TrackPlanner([calm, hurdle]);
        // The seventh argument tells whether the previous chunk had a hazard. With true both ids
        // are drawn; with false the pattern without hazards drops out.
        Assert.Equal(["calm", "hurdle"], DrawnIds(seed => planner.Next(0f, seed, 7, false, Vector3.Zero, null, true, false)));
        Assert.Equal(["hurdle"], DrawnIds(seed => planner.Next(0f, seed, 7, false, Vector3.Zero, null, false, false)));

        // Every shipped chunk has a hazard, so there the flag changes nothing.
        var shipped = new TrackPlanner(Catalogue);
        for (int seed = 0; seed < 200; seed++)
        {
            Assert.Same(
                shipped.Next(700f, seed, 7, false, Vector3.Zero, "twin-bars", true, false),
                shipped.Next(700f, seed, 7, false, Vector3.Zero, "twin-bars", false, false));
        }
    }

    [Fact]
    public void NothingFitsMeansNoAnswer()
    {
        var planner = new TrackPlanner([TrackLibrary.Pattern("wall", 0f, 1f, "###")]);
        // All three lanes are blocked, and unlike the cap or the family rule this does not give
        // way, so the result is null. An empty catalogue also gives null instead of throwing.
        Assert.Null(planner.Next(0f, 1, 7, false, Vector3.Zero, null, true, false));
        Assert.Null(new TrackPlanner([]).Next(0f, 1, 7, false, 0f));

        // A chunk whose floor does not continue is no answer either.
        Assert.Null(new TrackPlanner(Catalogue).Next(0f, 1, 7, false, new Vector3(1f, 0f, 0f), null, true, false));
    }

    [Fact]
    public void LastResortsAreStillDrawn()
    {
        TrackChunkDefinition rest = TrackLibrary.Pattern("rest-only", 0f, 1f, ".L.");
        TrackChunkDefinition hard = TrackLibrary.Pattern("hard", 1f, 1f, "L.L");
        // A rest that nobody asked for when nothing else fits, a hard chunk early on, the same chunk again.
        Assert.Equal("rest-only", new TrackPlanner([rest]).Next(0f, 3, 7, false, Vector3.Zero, "rest-only", true, false)?.Id);
        // Difficulty 1 is far above the cap of 0.3 at 0 m, and the id repeats the previous one;
        // both rules yield when nothing else is left to draw.
        Assert.Equal("hard", new TrackPlanner([hard]).Next(0f, 3, 7, false, Vector3.Zero, "hard", true, false)?.Id);
    }

    [Fact]
    public void TheRunnersLanesDecideWhatCanFollow()
    {
        // In a pattern # is a blocked lane, so "##." leaves the right lane open. From the left
        // lane (bit 0) the runner reaches left or middle, which are both closed here; from the
        // middle (bit 1) all three lanes are in reach.
        TrackChunkDefinition leftBlock = TrackLibrary.Pattern("left-block", 0f, 1f, "##.");
        TrackChunkDefinition rightWall = TrackLibrary.Pattern("right-wall", 0f, 1f, "..#");
        var planner = new TrackPlanner([leftBlock, rightWall]);
        // A runner in the left lane can only go on where the left lane or the middle is open.
        Assert.Equal(["right-wall"], DrawnIds(seed => planner.Next(0f, seed, 0b001, false, 0f)));
        Assert.Equal(["left-block", "right-wall"], DrawnIds(seed => planner.Next(0f, seed, 0b010, false, 0f)));
    }

    [Fact]
    public void HarderChunksAreFavouredLaterInTheRun()
    {
        TrackChunkDefinition easy = TrackLibrary.Pattern("easy", 0f, 1f, ".L.");
        TrackChunkDefinition hard = TrackLibrary.Pattern("hard", 1f, 1f, "L.L");
        var planner = new TrackPlanner([easy, hard]);
        // Counts how often the hard chunk wins over 4000 fixed seeds. A weight of four against one
        // gives 4 / 5 = 0.8; chance moves such a share by about 0.006, so a band of 0.03 either
        // side leaves room for the draw and still notices a clearly different weight.
        double ShareOfHard(float distance)
        {
            int hits = 0;
            for (int seed = 0; seed < 4000; seed++)
            {
                hits += planner.Next(distance, seed, 7, false, 0f)?.Id == "hard" ? 1 : 0;
            }

            return hits / 4000.0;
        }

        // Below 900 m the hard one is over the cap; from 1200 m it weighs four times the easy one.
        Assert.Equal(0, ShareOfHard(600f));
        Assert.InRange(ShareOfHard(1000f), 0.74, 0.80);
        Assert.InRange(ShareOfHard(1200f), 0.77, 0.83);
        Assert.InRange(ShareOfHard(3000f), 0.77, 0.83);
    }

    [Fact]
    public void DrawingAllocatesNothingOnceWarm()
    {
        var planner = new TrackPlanner(Catalogue);
        var elevations = new Vector3(0f, 3.1f, 0f);
        // Both call shapes run once before the counter is read, so one-time allocations of the
        // first draws stay out of the measurement.
        planner.Next(10f, 1, 7, false, Vector3.Zero, "gate-choice", true, true);
        planner.Next(10f, 1, 7, false, elevations, "ramp-up-middle", true, false);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int seed = 0; seed < 100; seed++)
        {
            // Distances run from 0 to 99 * 37 = 3663 m, which covers both the rising and the flat
            // part of the difficulty cap, and every third seed asks for a rest.
            planner.Next(seed * 37f, seed, 7, false, Vector3.Zero, "gate-choice", true, seed % 3 == 0);
            planner.Next(seed * 37f, seed, 7, false, elevations, "ramp-up-middle", true, false);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // The distinct ids a draw gives over many seeds, sorted: the pool as the seeded draw sees it.
    private static string[] DrawnIds(Func<int, TrackChunkDefinition?> draw)
    {
        var ids = new SortedSet<string>(StringComparer.Ordinal);
        for (int seed = 0; seed < 3000; seed++)
        {
            // A null draw shows up as "(none)" in the list, so a seed without an answer breaks a
            // comparison instead of vanishing.
            ids.Add(draw(seed)?.Id ?? "(none)");
        }

        return ids.ToArray();
    }
}
