/*
 * Pins what TrackLibrary produces: the order and tuning of the chunk catalogue, the text pattern
 * parser with its error messages, and the chunks that open a run. Raised chunks get their own
 * checks, where one table of lane roles is applied to the left, middle and right lane in turn. The
 * fairness test walks the whole catalogue and asks whether a runner can get through from any entry
 * lane. The tests share only constants and read-only tables; chunks are built inside the tests
 * that need them, and Cells flattens a chunk row by row for comparison.
 */
using System.Numerics;
using VorelRunner.Track;
using Xunit;

namespace VorelRunner.Runtime.Tests.Track;

public class TrackLibraryTests
{
    private const CellKind C = CellKind.Clear;
    private const CellKind L = CellKind.Low;
    private const CellKind H = CellKind.High;
    private const CellKind Coin = CellKind.Coin;
    private const CellKind Slot = CellKind.PowerupSlot;

    /// <summary>
    /// The fairness test compares this list with FirstRowHasBreakable in both directions, so a
    /// catalogue chunk that starts with a breakable must be listed here and a listed one must start
    /// with it.
    /// </summary>
    private static readonly string[] SmashChunks = ["smash-gate", "smash-gate-b", "smash-run", "smash-run-b"];

    // Catalogue order is what makes a seed reproduce a track, so the whole order is pinned here.
    private static readonly string[] CatalogueOrder =
    [
        "rest-glide", "rest-sweep", "rest-sweep-back", "intro-hurdle", "intro-duck", "intro-dodge",
        "hurdle-sides", "duck-sides", "twin-bars", "gate-choice", "gate-choice-b", "corridor-jump",
        "corridor-duck", "stagger-down", "stagger-up", "slalom-lite", "mixed-steps", "rhythm-jump-slide",
        "rhythm-slide-jump", "double-gate", "pit-steps", "pit-bridge", "pit-chasm", "smash-gate",
        "smash-gate-b", "smash-run", "smash-run-b", "patrol-intro", "patrol-gate", "patrol-pits",
        "weave-left", "weave-right", "switchback-left", "switchback-right", "full-action", "full-action-b",
        "gap-route-left", "gap-route-right", "gauntlet", "action-pits", "dense-mix", "weave-fast",
        "ramp-up-left", "ramp-down-left", "platform-flow-left", "platform-flow-alt-left", "platform-actions-left",
        "ramp-up-middle", "ramp-down-middle", "platform-flow-middle", "platform-flow-alt-middle", "platform-actions-middle",
        "ramp-up-right", "ramp-down-right", "platform-flow-right", "platform-flow-alt-right", "platform-actions-right",
    ];

    [Fact]
    public void TheCatalogueHoldsThePatternsThenTheRaisedChunksLaneByLane()
    {
        IReadOnlyList<TrackChunkDefinition> chunks = TrackLibrary.CreateChunks();
        Assert.Equal(CatalogueOrder, chunks.Select(chunk => chunk.Id).ToArray());
        // Two calls must give distinct chunk objects, so callers can't rely on reference equality
        // between catalogues.
        Assert.NotSame(chunks[0], TrackLibrary.CreateChunks()[0]);
    }

    [Theory]
    [InlineData("rest-glide", 0f, 1f, 4)]
    [InlineData("intro-hurdle", 0.05f, 0.9f, 4)]
    [InlineData("twin-bars", 0.3f, 0.9f, 5)]
    [InlineData("gate-choice", 0.22f, 1f, 4)]
    [InlineData("rhythm-slide-jump", 0.45f, 0.9f, 6)]
    [InlineData("weave-fast", 0.92f, 0.5f, 6)]
    [InlineData("ramp-up-middle", 0.28f, 0.35f, 2)]
    [InlineData("ramp-down-right", 0.35f, 0.8f, 2)]
    [InlineData("platform-flow-alt-left", 0.45f, 0.55f, 3)]
    [InlineData("platform-actions-middle", 0.6f, 0.45f, 3)]
    public void ChunksCarryTheirAuthoredDifficultyWeightAndLength(string id, float difficulty, float weight, int rows)
    {
        // Single throws when the id is missing or occurs twice, so this line also guards unique
        // ids.
        TrackChunkDefinition chunk = TrackLibrary.CreateChunks().Single(c => c.Id == id);
        Assert.Equal(difficulty, chunk.Difficulty);
        Assert.Equal(weight, chunk.Weight);
        Assert.Equal(rows, chunk.RowCount);
    }

    [Fact]
    public void PatternsParseEverySymbol()
    {
        // Nine symbols in three rows of three, read left to right and top to bottom: '.' is clear,
        // 'L' low, 'H' high, '#' solid, 'X' breakable, '_' gap, 'c' coin, 'P' powerup slot and 'M'
        // patrol.
        TrackChunkDefinition chunk = TrackLibrary.Pattern("all", 0.5f, 0.25f, ".LH", "#X_", "cPM");
        CellKind[] expected =
        [
            C, L, H,
            CellKind.Solid, CellKind.Breakable, CellKind.Gap,
            Coin, Slot, CellKind.Patrol,
        ];
        Assert.Equal(expected, Cells(chunk));
        Assert.Equal(0.5f, chunk.Difficulty);
        Assert.Equal(0.25f, chunk.Weight);
        // Lanes are bits, with lane n at 1 << n, so 7 (binary 111) means that a pattern allows
        // left, middle and right by default.
        Assert.Equal(7, chunk.AllowedEntryLanes);
        Assert.Equal(7, chunk.AllowedExitLanes);
        Assert.False(chunk.HasTerrain);
    }

    /// <summary>
    /// Faults are reported in reading order: "L?Z" names '?' and not 'Z', and a short row 1 wins
    /// over the bad row 2 after it. Symbols are case-sensitive, so 'l' is unknown although 'L' is
    /// valid. The parameter name tells a bad cell ("symbol") from a bad shape ("rows").
    /// </summary>
    [Theory]
    [InlineData(new[] { "...", "L?Z" }, "Chunk 'bad' uses unknown cell '?'.", "symbol")]
    [InlineData(new[] { "...", "..E" }, "Chunk 'bad' uses unknown cell 'E'.", "symbol")]
    [InlineData(new[] { "...", "...", "l.." }, "Chunk 'bad' uses unknown cell 'l'.", "symbol")]
    [InlineData(new[] { "...", "..", "?" }, "Chunk 'bad' row 1 must have exactly three lanes.", "rows")]
    [InlineData(new[] { "...." }, "Chunk 'bad' row 0 must have exactly three lanes.", "rows")]
    [InlineData(new string[0], "Chunk 'bad' needs at least one row.", "rows")]
    public void BadPatternsNameTheChunkAndTheFirstFault(string[] rows, string message, string parameter)
    {
        TrackChunkDefinitionTests.AssertArgumentError(() => TrackLibrary.Pattern("bad", 0f, 1f, rows), message, parameter);
    }

    [Fact]
    public void MissingRowsAreAuthoringErrorsToo()
    {
        // A null array gives the same error as an empty one, and a null row counts as a row of the
        // wrong length, so neither surfaces as a null reference.
        TrackChunkDefinitionTests.AssertArgumentError(
            () => TrackLibrary.ParseRows("bad", null), "Chunk 'bad' needs at least one row.", "rows");
        TrackChunkDefinitionTests.AssertArgumentError(
            () => TrackLibrary.ParseRows("bad", ["...", null]), "Chunk 'bad' row 1 must have exactly three lanes.", "rows");
    }

    /// <summary>
    /// Only 0 and 1 are told apart; the other values tried, even 7 and -1, fall through to "right"
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, "left")]
    [InlineData(1, "middle")]
    [InlineData(2, "right")]
    [InlineData(7, "right")]
    [InlineData(-1, "right")]
    public void LaneNames(int lane, string name) => Assert.Equal(name, TrackLibrary.LaneName(lane));

    /// <summary>
    /// Describes each raised chunk once, independent of the lane that is raised. The empty comments
    /// mark row breaks, and there is one height per row, so the roles array must be three times as
    /// long as the heights array.
    /// </summary>
    public static TheoryData<string, CellKind[], float[]> RaisedChunkRoles => new()
    {
        // Cells per row as (raised lane U, lower ground lane A, upper ground lane B); heights of U.
        { "ramp-up-", [Coin, L, Coin, /**/ Coin, C, C], [0f, 3.1f] },
        { "ramp-down-", [Coin, H, Coin, /**/ C, C, C], [3.1f, 0f] },
        { "platform-flow-", [Coin, L, Coin, /**/ Coin, C, H, /**/ Slot, C, C], [3.1f, 3.1f, 3.1f] },
        { "platform-flow-alt-", [Coin, Coin, H, /**/ Slot, L, C, /**/ Coin, C, C], [3.1f, 3.1f, 3.1f] },
        { "platform-actions-", [Slot, H, Coin, /**/ Coin, C, L, /**/ Coin, C, C], [3.1f, 3.1f, 3.1f] },
    };

    [Theory]
    [MemberData(nameof(RaisedChunkRoles))]
    public void RaisedChunksFollowTheRoleTableInEveryLane(string prefix, CellKind[] roles, float[] heights)
    {
        IReadOnlyList<TrackChunkDefinition> chunks = TrackLibrary.CreateChunks();
        for (int upper = 0; upper < 3; upper++)
        {
            TrackChunkDefinition chunk = chunks.Single(c => c.Id == prefix + TrackLibrary.LaneName(upper));
            // The two lanes left over, in ascending order: raised lane 0 leaves 1 and 2, lane 1
            // leaves 0 and 2, lane 2 leaves 0 and 1.
            int lowerGround = upper == 0 ? 1 : 0;
            int upperGround = upper == 2 ? 1 : 2;
            Assert.Equal(heights.Length, chunk.RowCount);
            for (int row = 0; row < chunk.RowCount; row++)
            {
                // Roles are stored row by row, so row 1 starts at index 3. For "ramp-down-" that
                // row is clear in all three roles.
                Assert.Equal(roles[(row * 3) + 0], chunk.GetCell(row, upper));
                Assert.Equal(roles[(row * 3) + 1], chunk.GetCell(row, lowerGround));
                Assert.Equal(roles[(row * 3) + 2], chunk.GetCell(row, upperGround));
                TerrainRowDefinition terrain = chunk.GetTerrain(row);
                // The height belongs to the raised lane alone; both ground lanes must stay at
                // exactly 0 in every row.
                Assert.Equal(heights[row], terrain.GetElevation(upper));
                Assert.Equal(0f, terrain.GetElevation(lowerGround));
                Assert.Equal(0f, terrain.GetElevation(upperGround));
                Assert.False(terrain.IsGap);
            }
        }
    }

    [Fact]
    public void RaisedChunksLaidOutAsTheDesignerSeesThem()
    {
        IReadOnlyList<TrackChunkDefinition> chunks = TrackLibrary.CreateChunks();
        TrackChunkDefinition leftUp = chunks.Single(c => c.Id == "ramp-up-left");
        // With the left lane raised, role order (U, A, B) equals lane order, so the table row
        // appears unchanged.
        Assert.Equal([Coin, L, Coin, Coin, C, C], Cells(leftUp));
        Assert.Equal(0f, leftUp.EntryElevation);
        Assert.Equal(3.1f, leftUp.ExitElevation);

        TrackChunkDefinition rightUp = chunks.Single(c => c.Id == "ramp-up-right");
        // With the right lane raised, the lanes read A, B, U, so the first row's roles Coin, Low,
        // Coin come out as Low, Coin, Coin.
        Assert.Equal([L, Coin, Coin], Cells(rightUp)[..3]);

        TrackChunkDefinition middleActions = chunks.Single(c => c.Id == "platform-actions-middle");
        // With the middle lane raised, the lanes read A, U, B: the roles Slot, High, Coin of row 0
        // become High, Slot, Coin.
        Assert.Equal([H, Slot, Coin, C, Coin, L, C, Coin, C], Cells(middleActions));
    }

    [Fact]
    public void TerrainForAnUnknownLaneIsFlat()
    {
        // Lane 5 matches none of the three lanes, so the heights are applied nowhere, yet there is
        // still one row per height given.
        TerrainRowDefinition[] terrain = TrackLibrary.TerrainForLane(5, [3.1f, 1f]);
        Assert.Equal(2, terrain.Length);
        Assert.All(terrain, row => Assert.Equal(0f, row.Elevation));
    }

    [Fact]
    public void EveryCatalogueChunkIsFairFromEveryLane()
    {
        foreach (TrackChunkDefinition chunk in TrackLibrary.CreateChunks())
        {
            Assert.True(chunk.HasHazard, chunk.Id);
            Assert.True(chunk.SafeFromEveryLane(), chunk.Id);
            // With no breakable in any last row, two catalogue chunks can't meet with breakables
            // on both sides of their seam.
            Assert.False(chunk.LastRowHasBreakable, chunk.Id);
            Assert.Equal(SmashChunks.Contains(chunk.Id), chunk.FirstRowHasBreakable);
            for (int lane = 0; lane < 3; lane++)
            {
                // Even with every patrol standing where it was authored, no entry lane is a dead end.
                Assert.True(chunk.ReachableExitLanes(1 << lane) == 7, chunk.Id + " from lane " + lane);
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void AFloorRaisedInOneLaneContinuesOnlyIntoThatLanesDescentOrPlatforms(int lane)
    {
        IReadOnlyList<TrackChunkDefinition> chunks = TrackLibrary.CreateChunks();
        Vector3 raised = Vector3.Zero;
        // Vector3 holds one height per lane, with X, Y and Z as lanes 0, 1 and 2. It is a value
        // type, so writing through the indexer changes only this local copy and not Vector3.Zero.
        raised[lane] = TrackLibrary.RaisedRouteHeight;
        string name = TrackLibrary.LaneName(lane);
        // Where keeps catalogue order, so the expected ids below must be listed in that order too.
        string[] followers = chunks.Where(c => TrackPlanner.MatchesEntryElevation(c, raised)).Select(c => c.Id).ToArray();
        Assert.Equal(
            ["ramp-down-" + name, "platform-flow-" + name, "platform-flow-alt-" + name, "platform-actions-" + name],
            followers);

        // And every chunk that leaves a lane raised is that lane's ascent or platform.
        string[] raisers = chunks.Where(c => c.ExitElevation > 0.001f && c.GetTerrain(c.RowCount - 1).GetElevation(lane) > 0.001f)
            .Select(c => c.Id).ToArray();
        Assert.Equal(
            ["ramp-up-" + name, "platform-flow-" + name, "platform-flow-alt-" + name, "platform-actions-" + name],
            raisers);
    }

    [Fact]
    public void TheRunOpensOnFlatGroundWithTheFirstHazardLast()
    {
        TrackChunkDefinition runway = TrackLibrary.CreateRunwayChunk();
        TrackChunkDefinition opening = TrackLibrary.CreateOpeningChunk();
        TrackChunkDefinition starter = TrackLibrary.CreateStarterChunk();
        // Compared as tuples of id, row count and hazard flag; only the starter, the last of the
        // three, may contain a hazard.
        Assert.Equal(("runway", 2, false), (runway.Id, runway.RowCount, runway.HasHazard));
        Assert.Equal(("opening", 4, false), (opening.Id, opening.RowCount, opening.HasHazard));
        Assert.Equal(("starter-jump", 4, true), (starter.Id, starter.RowCount, starter.HasHazard));
        Assert.Equal(Slot, opening.GetCell(2, 1));
        Assert.Equal(L, starter.GetCell(1, 1));
        Assert.Equal(Slot, starter.GetCell(3, 2));
        foreach (TrackChunkDefinition chunk in new[] { runway, opening, starter })
        {
            Assert.False(chunk.HasTerrain);
            Assert.True(chunk.SafeFromEveryLane());
            // Starting from any lane (mask 7), all three exit lanes must be reachable.
            Assert.Equal(7, chunk.ReachableExitLanesAnyPatrol(7));
        }

        // These three stay out of the catalogue, so a planner built from CreateChunks can't draw
        // them again later in a run.
        Assert.DoesNotContain(TrackLibrary.CreateChunks(), c => c.Id is "runway" or "opening" or "starter-jump");
    }

    /// <summary>
    /// Flattens a chunk to row * 3 + lane, the layout of the expected arrays: the middle lane of
    /// row 1 lands at index 4.
    /// </summary>
    private static CellKind[] Cells(TrackChunkDefinition chunk)
    {
        var cells = new CellKind[chunk.RowCount * 3];
        for (int row = 0; row < chunk.RowCount; row++)
        {
            for (int lane = 0; lane < 3; lane++)
            {
                cells[(row * 3) + lane] = chunk.GetCell(row, lane);
            }
        }

        return cells;
    }
}
