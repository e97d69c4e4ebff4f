/*
 * Checks how a track chunk is validated when built and how it answers questions about hazards,
 * terrain and reachable lanes. Lanes are passed as masks with bit 0 for left, bit 1 for middle and
 * bit 2 for right, and row strings list the lanes in that order, first row first. The reachability
 * tests carry a set of lanes through the rows, with a patrol either in its authored lane or in the
 * other positions it can take. Small helpers at the end build the chunks, the terrain and the
 * exact error checks.
 */
using VorelRunner.Track;
using Xunit;

namespace VorelRunner.Runtime.Tests.Track;

public class TrackChunkDefinitionTests
{
    /// <summary>
    /// These texts are compared in full, so rewording a message in the chunk's constructor means
    /// changing it here as well.
    /// </summary>
    private const string RowsMessage = "A track chunk needs at least one row with exactly three lanes.";
    private const string LengthMessage = "A terrain profile needs exactly one entry per track row.";
    private const string RangeMessage = "Lane elevation must remain between 0 and 3.1.";
    private const string StepMessage = "Adjacent terrain rows can differ by at most 3.1 elevation per lane.";
    private const string ConsecutiveGapMessage = "Terrain gaps cannot appear on consecutive rows in one lane.";
    private const string GapContentMessage = "A terrain gap lane cannot contain obstacles or pickups.";

    /// <summary>
    /// Each case holds a name, the rows, the terrain and the expected message, where null means the
    /// chunk is accepted. Limits have a small slack: heights of 3.101 and -0.001 pass, but a step
    /// between those two is 3.102 and fails although each height is allowed.
    /// </summary>
    public static TheoryData<string, string[], TerrainRowDefinition[]?, string?> TerrainCases => new()
    {
        { "terrain one entry short", ["...", "...", "..."], Flat(2), LengthMessage },
        { "terrain one entry long", ["..."], Flat(2), LengthMessage },
        { "3.1 is the raised route", ["...", "..."], [Lane(0, 3.1f), Lane(0, 0f)], null },
        { "3.101 and -0.001 are within the slack", ["...", "..."], [Lane(1, 3.101f), Lane(2, -0.001f)], null },
        { "3.2 is too high", ["..."], [Lane(2, 3.2f)], RangeMessage },
        { "-0.01 is below the floor", ["..."], [Lane(0, -0.01f)], RangeMessage },
        { "full step up from the lowest slack", ["...", "..."], [Lane(0, -0.001f), Lane(0, 3.101f)], StepMessage },
        { "gap in rows 2 and 3 of one lane", Rows(5), [default, default, Gap(1), Gap(1), default], ConsecutiveGapMessage },
        { "gaps in rows 2 and 4 of one lane", Rows(5), [default, default, Gap(1), default, Gap(1)], null },
        { "consecutive gaps in different lanes", Rows(2), [Gap(1), Gap(2)], null },
        { "gap lane holding a coin", ["c.."], [Gap(1)], GapContentMessage },
        { "gap lane holding a hurdle", [".L."], [Gap(2)], GapContentMessage },
        { "gap beside an obstacle", ["L.."], [Gap(2)], null },
        // Checks run lane by lane within a row, so lane 0's bad gap is found before lane 2's height.
        { "first failing check wins", ["c.."], [new TerrainRowDefinition(0f, 0f, 9f, 1)], GapContentMessage },
    };

    [Theory]
    [MemberData(nameof(TerrainCases))]
    public void TerrainProfilesAreCheckedInOrder(string name, string[] rows, TerrainRowDefinition[]? terrain, string? message)
    {
        // The name only labels the case in the test results; the discard marks it as used.
        _ = name;
        TrackChunkDefinition Build() => new("t", TrackLibrary.ParseRows("t", rows), 1f, 0f, 7, 7, terrain);
        if (message is null)
        {
            Assert.Equal(rows.Length, Build().RowCount);
        }
        else
        {
            // Terrain errors carry the parameter name "_terrain", while errors about the grid
            // carry "rows".
            AssertArgumentError(() => Build(), message, "_terrain");
        }
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 2)]
    [InlineData(2, 4)]
    public void GridsWithoutRowsOrWithoutThreeLanesAreRefusedBeforeTheTerrain(int rowCount, int laneCount)
    {
        // The terrain is three entries too long as well, so getting RowsMessage shows that the
        // grid is checked first.
        AssertArgumentError(
            () => new TrackChunkDefinition("t", new CellKind[rowCount, laneCount], 1f, 0f, 7, 7, Flat(rowCount + 3)),
            RowsMessage,
            "rows");
        AssertArgumentError(() => new TrackChunkDefinition("t", null!, 1f, 0f, 7, 7, null), RowsMessage, "rows");
    }

    [Fact]
    public void ConstructionClampsWeightDifficultyAndLaneMasks()
    {
        var grid = TrackLibrary.ParseRows("t", ["..."]);
        // Masks keep only their three lane bits: 15 becomes 7 and 0b1010 becomes 0b010. A weight
        // of 0 is raised to 0.01, and difficulty is held between 0 and 1.
        var light = new TrackChunkDefinition("t", grid, 0f, 1.4f, 15, 0b1010, null);
        Assert.Equal(0.01f, light.Weight);
        Assert.Equal(1f, light.Difficulty);
        Assert.Equal(7, light.AllowedEntryLanes);
        Assert.Equal(2, light.AllowedExitLanes);

        var easy = new TrackChunkDefinition("t", grid, 0.7f, -0.2f, 7, 7, null);
        Assert.Equal(0.7f, easy.Weight);
        Assert.Equal(0f, easy.Difficulty);
    }

    [Fact]
    public void TheChunkKeepsItsOwnCopyOfTheTerrain()
    {
        TerrainRowDefinition[] terrain = [Lane(1, 3.1f), Lane(1, 3.1f)];
        var chunk = new TrackChunkDefinition("t", new CellKind[2, 3], 1f, 0f, 7, 7, terrain);
        // Overwriting the caller's array would lower the entry to 0 if the chunk still shared it.
        terrain[0] = default;
        Assert.Equal(3.1f, chunk.EntryElevation);
    }

    [Fact]
    public void HazardAndBreakableFlagsComeFromTheCells()
    {
        Assert.False(Chunk("ccc", ".P.", "...").HasHazard);
        // Each of these characters alone makes a chunk hazardous, even with a coin beside it; the
        // chunk above shows that coins, P cells and empty cells do not.
        foreach (char hazard in "LH#X_M")
        {
            Assert.True(Chunk("...", "c" + hazard + ".").HasHazard);
        }

        TrackChunkDefinition smash = Chunk("X..", "...", ".X.");
        Assert.True(smash.FirstRowHasBreakable);
        Assert.True(smash.LastRowHasBreakable);
        Assert.True(smash.RowHasBreakable(2));
        Assert.False(smash.RowHasBreakable(1));
        Assert.False(Chunk("...", "X..", "...").FirstRowHasBreakable);
    }

    [Fact]
    public void TerrainQueriesSeeRaisedRowsAnywhereInTheChunk()
    {
        Assert.False(Chunk("...", "...").HasTerrain);

        // Only the middle row is raised, so looking at the entry and exit heights alone would miss
        // it.
        var hump = new TrackChunkDefinition("t", new CellKind[3, 3], 1f, 0f, 7, 7, [default, Lane(2, 1f), default]);
        Assert.Equal(0f, hump.EntryElevation);
        Assert.Equal(0f, hump.ExitElevation);
        Assert.True(hump.HasRaisedRow());
        Assert.True(hump.HasTerrain);

        var ramp = TrackLibrary.CreateRampChunk("ramp", 0, ascending: true);
        Assert.Equal(0f, ramp.EntryElevation);
        Assert.Equal(3.1f, ramp.ExitElevation);
        Assert.Equal(3.1f, ramp.GetTerrain(1).LeftElevation);
        Assert.True(ramp.HasTerrain);
    }

    /// <summary>
    /// The match is case-sensitive and anchored at the start, and the hyphen is part of it: "rest-"
    /// alone counts, "rest" does not.
    /// </summary>
    [Theory]
    [InlineData("rest-glide", true)]
    [InlineData("rest-", true)]
    [InlineData("Rest-glide", false)]
    [InlineData("warm-rest-glide", false)]
    [InlineData("rest", false)]
    public void OnlyTheExactLeadingPrefixMarksARest(string id, bool isRest)
    {
        Assert.Equal(isRest, TrackLibrary.Pattern(id, 0f, 1f, "...").IsRest);
    }

    [Fact]
    public void OnlySolidBreakableAndPatrolNeedADash()
    {
        // The loop goes one value past each end of 0 to 13, since numbers outside that range must
        // count as not traversable.
        for (int kind = -1; kind <= 14; kind++)
        {
            var cell = (CellKind)kind;
            bool expected = kind is >= 0 and <= 13
                && cell is not (CellKind.Solid or CellKind.Breakable or CellKind.Patrol);
            // The cell is passed as the failure message, so a failing run names the kind at fault.
            Assert.True(expected == TrackChunkDefinition.IsTraversableWithoutDash(cell), cell.ToString());
        }
    }

    /// <summary>
    /// The first and third rows leave only the middle lane, which each lane can reach in one shift.
    /// The open row after each lets the runner spread out again, so every start ends with all three
    /// lanes, mask 7.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(7)]
    public void TheRestGlideShapeReachesEveryExitFromAnyLane(int incoming)
    {
        TrackChunkDefinition glide = Chunk("#c#", ".c.", "#c#", ".P.");
        Assert.Equal(7, glide.ReachableExitLanes(incoming));
        Assert.True(glide.SafeFromEveryLane());
    }

    /// <summary>
    /// For each row the sweep widens the set of lanes by one to either side, then drops the blocked
    /// ones. The shift happens on entering a row, so even a one-row chunk allows one.
    /// </summary>
    [Fact]
    public void TheRunnerShiftsAtMostOneLanePerRow()
    {
        // From the left lane the first row of the glide leaves only the middle.
        Assert.Equal(0b010, Chunk("#c#").ReachableExitLanes(0b001));
        // Two rows are needed to cross from the left lane to the right one.
        Assert.Equal(0b011, Chunk("...").ReachableExitLanes(0b001));
        Assert.Equal(0b111, Chunk("...", "...").ReachableExitLanes(0b001));
        // The right lane opens in the second row, but two lanes away is out of reach.
        Assert.Equal(0, Chunk(".##", "##.").ReachableExitLanes(0b001));
    }

    [Fact]
    public void AWallOfSolidsLetsNobodyThrough()
    {
        TrackChunkDefinition wall = Chunk("###");
        Assert.True(wall.HasHazard);
        // All eight entry masks are tried, including 0, where there is no lane to start from.
        for (int incoming = 0; incoming <= 7; incoming++)
        {
            Assert.Equal(0, wall.ReachableExitLanes(incoming));
            Assert.Equal(0, wall.ReachableExitLanesAnyPatrol(incoming));
            Assert.False(wall.HasNonDashPath(incoming));
        }

        Assert.False(wall.SafeFromEveryLane());
    }

    [Fact]
    public void EntryAndExitMasksLimitTheSweep()
    {
        var grid = TrackLibrary.ParseRows("t", ["...", "..."]);
        var leftOnly = new TrackChunkDefinition("t", grid, 1f, 0f, 0b001, 0b100, null);
        // The incoming lanes are first cut down to the allowed entry lanes: 0b110 shares none with
        // 0b001, so nothing is reachable. From the left lane two rows open all three lanes, and
        // the exit mask then keeps only 0b100.
        Assert.Equal(0, leftOnly.ReachableExitLanes(0b110));
        Assert.Equal(0b100, leftOnly.ReachableExitLanes(0b111));
        Assert.True(leftOnly.SafeFromEveryLane());

        // A lane the chunk does not admit is not asked to be safe.
        var blockedRight = new TrackChunkDefinition("t", TrackLibrary.ParseRows("t", [".##"]), 1f, 0f, 0b011, 7, null);
        Assert.True(blockedRight.SafeFromEveryLane());
        // With the right lane admitted the chunk is no longer safe, because the only open lane is
        // two lanes away from it.
        var admitsRight = new TrackChunkDefinition("t", TrackLibrary.ParseRows("t", [".##"]), 1f, 0f, 0b111, 7, null);
        Assert.False(admitsRight.SafeFromEveryLane());
    }

    [Fact]
    public void PatrolRowIsTheFirstRowHoldingAPatrol()
    {
        Assert.Equal(-1, Chunk("...", "LHX").PatrolRow());
        Assert.Equal(1, Chunk("...", "..M", "M..").PatrolRow());
    }

    /// <summary>
    /// The expected masks follow the sweep from left to right: left, left and middle, middle,
    /// middle and right, right. An occupied neighbour, even a coin, rules out each mask that covers
    /// it, so "LM." loses 1 and 3 and "cM#" keeps only 2.
    /// </summary>
    [Theory]
    [InlineData(".M.", new[] { 1, 3, 2, 6, 4 })]
    [InlineData("LM.", new[] { 2, 6, 4 })]
    [InlineData("cM#", new[] { 2 })]
    public void APatrolCanOnlyStandOverClearLanesAndItsOwn(string row, int[] blockable)
    {
        TrackChunkDefinition chunk = Chunk(row);
        // Mask 0 blocks no lane, so it is accepted whatever the row holds.
        Assert.True(chunk.CanPatrolBlock(0, 0));
        int[] actual = TrackChunkDefinition.PatrolBlockMasks.Where(mask => chunk.CanPatrolBlock(0, mask)).ToArray();
        // Array equality also checks the order, so PatrolBlockMasks has to keep its sequence.
        Assert.Equal(blockable, actual);
    }

    [Fact]
    public void AnyPatrolReachIsTheUnionOverThePositionsThePatrolCanTake()
    {
        TrackChunkDefinition chunk = Chunk("LM.");
        // Standing in its authored lane the patrol walls the middle off from the left lane...
        Assert.Equal(0b001, chunk.ReachableExitLanes(0b001));
        // ...but once it has swept right the middle opens.
        Assert.Equal(0b011, chunk.ReachableExitLanes(0b001, 0b100));
        int union = 0;
        // These are the positions open to the patrol in "LM.". Masks 2 and 6 leave just the left
        // lane, while 4 adds the middle, so the union is 0b011.
        foreach (int mask in new[] { 2, 6, 4 })
        {
            union |= chunk.ReachableExitLanes(0b001, mask);
        }

        Assert.Equal(union, chunk.ReachableExitLanesAnyPatrol(0b001));
        Assert.Equal(0b011, chunk.ReachableExitLanesAnyPatrol(0b001));
        // Without a patrol the any-patrol reach is the plain one.
        Assert.Equal(Chunk("L#.").ReachableExitLanes(0b100), Chunk("L#.").ReachableExitLanesAnyPatrol(0b100));
    }

    /// <summary>
    /// A chunk is safe only if each admitted lane has a way out for every position the patrol can
    /// take. In ".M." mask 0b011 covers both lanes within reach of the left one. In "cMc" only
    /// 0b010 is possible, and the outer lanes stay open.
    /// </summary>
    [Fact]
    public void SafetyIsJudgedOnlyOverPositionsThePatrolCanReallyTake()
    {
        // A patrol covering left and middle traps a runner entering on the left...
        Assert.False(Chunk(".M.").SafeFromEveryLane());
        // ...but coins beside it keep the patrol in the middle, so no position traps anyone.
        Assert.True(Chunk("cMc").SafeFromEveryLane());
    }

    internal static TrackChunkDefinition Chunk(params string[] rows) => TrackLibrary.Pattern("t", 0f, 1f, rows);

    internal static void AssertArgumentError(Action action, string message, string parameter)
    {
        // Throws accepts only this exact type. A derived ArgumentNullException or
        // ArgumentOutOfRangeException would fail, so even null rows must raise a plain
        // ArgumentException.
        var error = Assert.Throws<ArgumentException>(action);
        Assert.Equal(parameter, error.ParamName);
        // The framework adds the parameter name to Message, so the expected text is built through
        // the same constructor rather than written out.
        Assert.Equal(new ArgumentException(message, parameter).Message, error.Message);
    }

    private static string[] Rows(int count) => Enumerable.Repeat("...", count).ToArray();

    /// <summary>
    /// New array elements are default rows, which means height 0 and no gaps.
    /// </summary>
    private static TerrainRowDefinition[] Flat(int count) => new TerrainRowDefinition[count];

    /// <summary>
    /// Takes a lane index from 0 to 2, whereas Gap below takes a lane mask. Lane(2, …) therefore
    /// raises the right lane, while Gap(2) opens the middle one.
    /// </summary>
    private static TerrainRowDefinition Lane(int lane, float height) => TrackLibrary.TerrainForLane(lane, [height])[0];

    private static TerrainRowDefinition Gap(int laneMask) => new(0f, 0f, 0f, laneMask);
}
