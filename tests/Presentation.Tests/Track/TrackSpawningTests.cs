/*
 * Pins down how the track model lays, fills and retires rows: the opening layout, power-up slots,
 * pressure and rest chunks, the removal of unfair hazards, patrols, terrain heights, coins and
 * floors. Most tests build a fresh fixture, whose constructor already resets the track, then
 * either read the opening rows or replace them with Lay. Spawn order matters throughout, because
 * row serials, power-up slots and pressure carry on from what the reset has already spawned.
 */
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Track;
using VorelRunner.Track;
using Xunit;

namespace VorelRunner.Presentation.Tests.Track;

public sealed class TrackSpawningTests
{
    [Fact]
    public void AFreshTrackHoldsTheOpeningChunksAndOnePlannedChunkUpTo88Ahead()
    {
        var f = new TrackFixture(0);
        IReadOnlyList<TrackRow<Node>> rows = f.Track.Rows;

        Assert.Equal(18, f.Track.Model.Seed);
        Assert.Equal(14, rows.Count);
        Assert.Equal(-6.6000004f, rows[0].Z);
        for (int i = 0; i < rows.Count; i++)
        {
            Assert.Equal(i, rows[i].Serial);
            // Rows lie 6.8 apart, so row 13 is at -6.6 + 88.4 = 81.8. The next would start at
            // 88.6, which is past 88, so filling stops there.
            Assert.Equal(-6.6f + (6.8f * i), rows[i].Z, 3);
            Assert.Equal(rows[i].Z, rows[i].Root!.LocalPosition.Z);
        }

        string[] expected = ["runway", "runway", "opening", "opening", "opening", "opening", "starter-jump", "starter-jump", "starter-jump", "starter-jump", "gate-choice-b", "gate-choice-b", "gate-choice-b", "gate-choice-b"];
        Assert.Equal(expected, rows.Select(r => r.ChunkId));
        Assert.Equal(88.6f, f.Track.Model.NextSpawnZ, 3);
        Assert.Equal(0, f.Track.Model.PendingRowCount);
    }

    [Fact]
    public void OnlyEveryFifthSlotFromTheThirdIsAPowerUpAndTheFirstIsAShield()
    {
        var f = new TrackFixture(0);
        IReadOnlyList<TrackRow<Node>> rows = f.Track.Rows;

        // Slot 0 (".P." of the opening) and slot 1 ("..P" of the starter) show coins, with their trails.
        Assert.Equal(CellKind.Coin, rows[4].Cells[1]);
        Assert.Equal(3, rows[4].Coins.Count(c => c.Lane == 1));
        Assert.Equal(CellKind.Coin, rows[9].Cells[2]);
        // This is slot 2, the third one and the first to hold a power-up; by the rule in the
        // test's name the next would be slot 7.
        Assert.Equal(CellKind.Shield, rows[13].Cells[0]);
        Assert.NotNull(rows[13].Visuals[0]);
        Assert.NotNull(rows[13].Animated[0]);
    }

    [Fact]
    public void EachRefillOfTheBagHandsOutTwoShieldsTwoMagnetsASpringAndAnOverdrive()
    {
        var f = new TrackFixture(5);
        // The reset has already used some slots, so its power-ups must be counted first or the
        // groups of six below would be cut at the wrong places.
        var handedOut = f.Track.Rows.SelectMany(r => r.Cells).Where(c => c is CellKind.Magnet or CellKind.Shield or CellKind.Spring or CellKind.Overdrive).ToList();
        // Carry on from the slots the reset spawned until the bag has been filled three times.
        while (handedOut.Count < 19)
        {
            // Each call uses up one slot, and those that are not due for a power-up come back as
            // coins and are skipped.
            CellKind cell = f.Track.Model.ResolveSpawnCell(CellKind.PowerupSlot);
            if (cell != CellKind.Coin)
            {
                handedOut.Add(cell);
            }
        }

        Assert.Equal(CellKind.Shield, handedOut[0]);
        CellKind[] bag = [CellKind.Magnet, CellKind.Magnet, CellKind.Shield, CellKind.Shield, CellKind.Spring, CellKind.Overdrive];
        for (int refill = 0; refill < 3; refill++)
        {
            // The first shield comes before the bag, so the refills start at items 1, 7 and 13,
            // making 19 in all. Order within a bag is random, so both sides are compared in enum
            // order.
            Assert.Equal(bag, handedOut.Skip(1 + (refill * 6)).Take(6).Order());
        }

        Assert.Equal(CellKind.Coin, f.Track.Model.ResolveSpawnCell(CellKind.Energy));
        Assert.Equal(CellKind.Low, f.Track.Model.ResolveSpawnCell(CellKind.Low));
    }

    [Fact]
    public void PressureBuildsWithEachChunkAndBringsARestChunkOnceItReachesTheThreshold()
    {
        var f = new TrackFixture(0);
        TrackChunkDefinition gate = TrackLibrary.CreateChunks().First(c => c.Id == "gate-choice-b");

        // 0.25 + 0.5 + 0.5 from the opening chunks, then 0.94 for "gate-choice-b".
        Assert.Equal(2.19f, f.Track.Model.Pressure, 4);
        // Clearing the rows keeps the pressure: 2.19 plus twice 0.94 gives 4.07, while the two
        // gates alone would stay below the threshold of 4.
        f.Track.Model.ClearRows(0f);
        f.Track.Model.EnqueueChunk(gate);
        f.Track.Model.EnqueueChunk(gate);
        Assert.True(f.Track.Model.Pressure >= 4f);

        f.Track.Model.FillAhead(0f, int.MaxValue);

        // The two queued gates have four rows each and fill rows 0 to 7, so row 8 is the first one
        // the planner chose itself.
        TrackRow<Node> planned = f.Track.Rows[8];
        Assert.StartsWith("rest-", planned.ChunkId);
        Assert.True(f.Track.Model.Pressure < 4f);
    }

    [Fact]
    public void PitsNeverFollowAnObstacleOrAPatrolRowInTheSameLane()
    {
        var f = new TrackFixture(0);
        TrackChunkDefinition patrolPits = TrackLibrary.CreateChunks().First(c => c.Id == "patrol-pits");
        TrackChunkDefinition gapRoute = TrackLibrary.CreateChunks().First(c => c.Id == "gap-route-left");

        IReadOnlyList<TrackRow<Node>> rows = f.Lay(0f, patrolPits);
        Assert.Equal([CellKind.Clear, CellKind.Coin, CellKind.Clear], rows[2].Cells);
        Assert.Equal([false, false, false], rows[2].TerrainGaps);

        // The counterpart: pits in this chunk stay in place, so the rule does not simply strip
        // every pit.
        rows = f.Lay(0f, gapRoute);
        Assert.Equal([CellKind.Coin, CellKind.Gap, CellKind.Clear], rows[2].Cells);
        Assert.Equal([CellKind.Gap, CellKind.Coin, CellKind.Clear], rows[4].Cells);
    }

    [Fact]
    public void NothingDangerousIsPlacedOnADescentOrRightAfterIt()
    {
        var f = new TrackFixture(0);
        var chunk = new TrackChunkDefinition(
            "drop",
            TrackLibrary.ParseRows("drop", ["c..", "L..", "#..", "#.."]),
            1f,
            0.5f,
            7,
            7,
            [new(3.1f, 0f, 0f, 0), new(0f, 0f, 0f, 0), new(0f, 0f, 0f, 0), new(0f, 0f, 0f, 0)]);

        // Lane 0 climbs to 3.1 in the first row and falls back to 0 in the second. The hurdle on
        // the descent and the block right after it are cleared, and only the block in the fourth
        // row stays.
        IReadOnlyList<TrackRow<Node>> rows = f.Lay(0f, chunk);

        Assert.Equal(CellKind.Clear, rows[1].Cells[0]);
        Assert.Equal(0f, rows[1].ObstacleTopHeights[0]);
        Assert.Equal(CellKind.Clear, rows[2].Cells[0]);
        Assert.Equal(CellKind.Solid, rows[3].Cells[0]);
        Assert.Equal(3.6f, rows[3].ObstacleTopHeights[0]);
    }

    /// <summary>
    /// The patrol moves one unit per second between -2.2 and 2.2 and back, so at 6.6 s it is in the
    /// middle again. Bit n of the mask stands for lane n: at x = -1.0 it is 1.2 from lane 0 and 1.0
    /// from lane 1, so both are blocked (0b011). One extra row before it changes the serial and
    /// with it the starting point.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0b001, -2.2f)]
    [InlineData(1.2f, 0, 0b011, -1.0f)]
    [InlineData(4.4f, 0, 0b100, 2.2f)]
    [InlineData(6.6f, 0, 0b010, 0f)]
    [InlineData(0f, 1, 0b110, 1.012f)]
    public void APatrolSweepsAcrossTheLanesAndBlocksThoseItIsNear(float time, int serialOffset, int mask, float x)
    {
        var f = new TrackFixture(0);
        f.Track.Model.ClearRows(0f);
        for (int i = 0; i < serialOffset; i++)
        {
            f.Track.Model.SpawnChunk(TrackLibrary.Pattern("pad", 0f, 1f, "..."));
        }

        f.Track.Model.SpawnChunk(TrackLibrary.Pattern("patrol", 0.5f, 1f, "M.."));
        TrackRow<Node> row = f.Track.Rows[^1];

        f.Track.Model.UpdateDynamicObstacles(row, time);

        Assert.Equal(x, row.PatrolVisual!.LocalPosition.X, 4);
        Assert.Equal(mask, row.PatrolMask);
        for (int lane = 0; lane < 3; lane++)
        {
            bool blocked = (mask & (1 << lane)) != 0;
            Assert.Equal(blocked ? CellKind.Patrol : CellKind.Clear, row.Cells[lane]);
            Assert.Equal(blocked ? 3.6f : 0f, row.ObstacleTopHeights[lane]);
            // Blocked lanes share the one patrol visual, so two lanes can point to the same node.
            Assert.Equal(blocked ? row.PatrolVisual : null, row.Visuals[lane]);
        }
    }

    [Fact]
    public void APatrolKeepsOutOfLanesThatHoldSomethingElse()
    {
        var f = new TrackFixture(0);
        IReadOnlyList<TrackRow<Node>> rows = f.Lay(0f, "M.#");

        // At 4.4 s the patrol is over lane 2, as in the sweep above, but the solid block there
        // keeps its cell and the mask stays empty.
        f.Track.Model.UpdateDynamicObstacles(rows[0], 4.4f);

        Assert.Equal(0, rows[0].PatrolMask);
        Assert.Equal(CellKind.Solid, rows[0].Cells[2]);
    }

    /// <summary>
    /// A row reaches from -3.4 to 3.4. A climb starts at the entry, so 0 to 3.1 is done by about z
    /// = 1.97; a drop ends at the exit, so it stays at 3.1 until about z = -1.97. A difference as
    /// small as 0.0005 counts as flat and gives the end height at once.
    /// </summary>
    [Theory]
    [InlineData(0f, 3.1f, -3.4f, 0f)]
    [InlineData(0f, 3.1f, 0f, 1.9627f)]
    [InlineData(0f, 3.1f, 2.5f, 3.1f)]
    [InlineData(3.1f, 0f, -2.0f, 3.1f)]
    [InlineData(3.1f, 0f, 0f, 1.9627f)]
    [InlineData(3.1f, 0f, 3.4f, 0f)]
    [InlineData(1.5f, 1.5005f, -3f, 1.5005f)]
    [InlineData(0f, 0.3f, -3.4f, 0f)]
    [InlineData(0f, 0.3f, 3.4f, 0.3f)]
    public void TerrainClimbsFromARowsEntryAndDropsTowardsItsExit(float start, float end, float localZ, float height)
    {
        Assert.Equal(height, TrackView.SampleTerrainHeight(start, end, localZ), 3);
    }

    [Fact]
    public void ARampRunsAtThirtyDegreesAndNeverLongerThanARow()
    {
        // 3.1 / tan 30° is 5.369, and the sign of the height change does not matter. A change of
        // 10 would need about 17.3, so it is capped at the row length of 6.8.
        Assert.Equal(5.369f, TrackView.RampRun(3.1f), 3);
        Assert.Equal(5.369f, TrackView.RampRun(-3.1f), 3);
        Assert.Equal(6.8f, TrackView.RampRun(10f));
    }

    /// <summary>
    /// Lanes are 2.2 wide. Both -1.1 and 1.1 are exactly half a lane from the middle, and half
    /// rounds to the even 0, so both stay in lane 1. Positions beyond the outer lanes are clamped
    /// to 0 or 2.
    /// </summary>
    [Theory]
    [InlineData(-2.2f, 0)]
    [InlineData(0f, 1)]
    [InlineData(-1.1f, 1)]
    [InlineData(-1.2f, 0)]
    [InlineData(1.1f, 1)]
    [InlineData(2.2f, 2)]
    [InlineData(5.0f, 2)]
    [InlineData(-9f, 0)]
    public void LaneIndexRoundsToTheNearestLaneWithHalvesToEven(float x, int lane)
    {
        Assert.Equal(lane, TrackView.LaneIndex(x));
    }

    [Fact]
    public void CoinsFollowTheFloorInTrailsAndHangOverHurdlesInArcs()
    {
        var f = new TrackFixture(0);
        var chunk = new TrackChunkDefinition(
            "coins",
            TrackLibrary.ParseRows("coins", ["c.L"]),
            1f,
            0.2f,
            7,
            7,
            [new(3.1f, 0f, 0f, 0)]);

        TrackRow<Node> row = f.Lay(0f, chunk)[0];

        var trail = row.Coins.Where(c => c.Lane == 0).OrderBy(c => c.LocalZ).ToArray();
        Assert.Equal([-2.1f, 0f, 2.1f], trail.Select(c => c.LocalZ));
        Assert.All(trail, c => Assert.False(c.RequiresAir));
        Assert.Equal(TrackView.SampleTerrainHeight(0f, 3.1f, -2.1f) + 1.05f, trail[0].BaseY, 4);
        // The ramp ends near z = 1.97, so the coin at 2.1 already hangs 1.05 above the full
        // height.
        Assert.Equal(3.1f + 1.05f, trail[2].BaseY, 4);

        var arc = row.Coins.Where(c => c.Lane == 2).OrderBy(c => c.LocalZ).ToArray();
        Assert.Equal([-1.7f, 0f, 1.7f], arc.Select(c => c.LocalZ));
        Assert.Equal([2.05f, 2.45f, 2.05f], arc.Select(c => c.BaseY));
        Assert.All(arc, c => Assert.True(c.RequiresAir));
        // The phase mixes the lane's x of 2.2 with the coin's z of 1.7, giving 1.562 + 0.629 =
        // 2.191, so coins at different places get different phases.
        Assert.Equal((2.2f * 0.71f) + (1.7f * 0.37f), arc[2].Phase, 5);
    }

    [Fact]
    public void AFlatRowGetsOneDeckAndARowWithAPitGetsAFloorPerLane()
    {
        var f = new TrackFixture(0);
        int decks = f.Art.Decks;
        // The fixture's opening rows were recorded too, so the list is emptied before each layout
        // and the deck count is compared with a baseline.
        f.Art.Cells.Clear();
        f.Lay(0f, "L.c");
        Assert.Equal(decks + 1, f.Art.Decks);
        Assert.All(f.Art.Cells, c => Assert.True(c.Deck));

        f.Art.Cells.Clear();
        f.Lay(0f, ".c_");
        // The deck total has not moved since the flat row, so the row with the pit added none.
        Assert.Equal(decks + 1, f.Art.Decks);
        Assert.All(f.Art.Cells, c => Assert.False(c.Deck));
    }

    [Fact]
    public void RowsRetireSixteenBehindAndAtMostOneRowIsSpawnedAFrame()
    {
        var f = new TrackFixture(0);
        int firstSerial = f.Track.Rows[0].Serial;
        int spawned = f.Track.RowsSpawned;

        // More than a row's length in one frame: the nearest row retires and still only one row is spawned.
        f.Advance(10f);
        // After 10 m the first row is at -16.6 and retires, while the second is at -9.8 and stays.
        // The next spawn point drops to 78.6, which leaves room for two rows before 88, yet only
        // one is added.
        Assert.Equal(spawned + 1, f.Track.RowsSpawned);
        Assert.Equal(firstSerial + 1, f.Track.Rows[0].Serial);
        Assert.All(f.Track.Rows, r => Assert.True(r.Z >= -16f));
    }
}
