/*
 * Checks what happens when track rows reach the runner: hits, smashes, landings, ground height,
 * coins, power-ups, the magnet and shield markers. A test lays rows from letters or a chunk
 * definition, puts the runner in a lane or in the air, and calls Advance to bring the track
 * closer. It then reads the outcome from the rules, the motion, the track's counters and the
 * recording art and effects. Those counters are read before the advance as well, so that a test
 * measures its own change.
 */
using System.Numerics;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Track;
using VorelRunner.Run;
using VorelRunner.Track;
using Xunit;

namespace VorelRunner.Presentation.Tests.Track;

public sealed class TrackCollisionTests
{
    // A row laid at z 1 is reached by an advance of 0.7 (it is resolved once within 0.35 of the runner).
    private const float RowZ = 1f;
    private const float Reach = 0.7f;

    /// <summary>
    /// Makes a chunk of a single row from its left, middle and right cells. With the terrain left
    /// at its default the floor is level and has no hole.
    /// </summary>
    private static TrackChunkDefinition Grid(string id, CellKind left, CellKind middle, CellKind right, TerrainRowDefinition terrain = default)
    {
        var cells = new CellKind[1, 3];
        cells[0, 0] = left;
        cells[0, 1] = middle;
        cells[0, 2] = right;
        return new TrackChunkDefinition(id, cells, 1f, 0.3f, 7, 7, [terrain]);
    }

    [Fact]
    public void SlidingUnderABarIsAClearAtTheRunnersLane()
    {
        var f = new TrackFixture();
        f.Lay(RowZ, ".H.");
        f.Motion.TrySlide();
        int clears = f.Track.ClearEvents;

        f.Advance(Reach);

        Assert.True(f.Rules.IsAlive);
        Assert.Equal(clears + 1, f.Track.ClearEvents);
        // Events are reported where the row stands after the advance, here 0.3 ahead of the
        // runner.
        Assert.Equal(new Vector3(0f, 0f, RowZ - Reach), f.Track.LastEventPosition);
    }

    /// <summary>
    /// A breakable block (X) gives way to a dash alone; a bar (H), a solid block (#) and a hurdle
    /// (L) need the shield too. A gap (_) kills even with both.
    /// </summary>
    [Theory]
    [InlineData(".H.", false, false, false)]
    [InlineData(".H.", true, false, false)]
    [InlineData(".H.", true, true, true)]
    [InlineData(".#.", true, true, true)]
    [InlineData(".L.", true, true, true)]
    [InlineData(".X.", false, false, false)]
    [InlineData(".X.", true, false, true)]
    [InlineData("._.", true, true, false)]
    public void RunningIntoAnObstacleKillsUnlessADashCanSmashIt(string row, bool dashing, bool shield, bool smashed)
    {
        var f = new TrackFixture();
        f.Rules = TrackFixture.NewRules(charges: 1);
        f.Lay(RowZ, row);
        if (shield)
        {
            f.Rules.CollectPowerup(PowerupKind.Shield);
        }

        if (dashing)
        {
            // Asserted because a refused dash would make the dashing cases test plain running.
            Assert.True(f.Rules.TryDash());
        }

        TrackRow<Node> reached = f.Track.Rows[0];
        // Noted now, since a smash clears the row's reference to the visual.
        bool hadVisual = reached.Visuals[1] != null;
        int smashes = f.Track.SmashEvents;

        f.Advance(Reach);

        Assert.Equal(smashed, f.Rules.IsAlive);
        Assert.Equal(smashed ? smashes + 1 : smashes, f.Track.SmashEvents);
        if (smashed)
        {
            Assert.Equal(CellKind.Clear, reached.Cells[1]);
            // The top drops to the floor height, so that nothing is left in the model to land on
            // or hit.
            Assert.Equal(reached.EndHeights[1], reached.ObstacleTopHeights[1]);
            Assert.Null(reached.Visuals[1]);
            Assert.Equal(hadVisual ? 1 : 0, f.Art.Shatters.Count);
            Assert.Equal(10f, f.Art.Shatters.Single().Speed, 3);
            Assert.Single(f.Effects.Smashes);
        }
        else
        {
            Assert.Equal(TrackLibrary.ParseCell("t", row[1]), f.Track.LastCollisionCell);
            Assert.Empty(f.Art.Shatters);
        }
    }

    /// <summary>
    /// The hurdle's top is at 1.075. Falling at 1.2 lands on it, rising at 1.2 clears it without
    /// landing, and falling at 1.6 is too high to land and also clears. Rising at 1.1 is above the
    /// top by just 0.025 and still counts as a hit.
    /// </summary>
    [Theory]
    [InlineData(1.2f, false, true, false)]
    [InlineData(1.2f, true, false, true)]
    [InlineData(1.1f, true, false, false)]
    [InlineData(1.6f, false, false, true)]
    public void AHurdleReachedInTheAirIsLandedOnClearedOrHit(float height, bool ascending, bool landed, bool cleared)
    {
        var f = new TrackFixture();
        f.Lay(RowZ, ".L.");
        f.JumpTo(height, ascending);
        Assert.Equal(ascending, f.Motion.IsAscending);
        int clears = f.Track.ClearEvents;

        f.Advance(Reach);

        Assert.Equal(landed || cleared, f.Rules.IsAlive);
        Assert.Equal(landed || cleared ? clears + 1 : clears, f.Track.ClearEvents);
        Assert.Equal(landed, f.Motion.IsGrounded);
        Assert.Equal(landed ? 1.075f : 0f, f.Track.CurrentGroundHeight);
    }

    [Fact]
    public void StandingOnABlockHoldsTheGroundUntilTheNextRowIsNearerThenTheBallFalls()
    {
        var f = new TrackFixture();
        f.Lay(RowZ, ".#.", "...");
        // The block's top is at 3.6, so the ball is placed just above it on the way down.
        f.JumpTo(3.8f, false, RunRules.SpringJumpMultiplier);

        f.Advance(Reach);
        Assert.True(f.Rules.IsAlive);
        Assert.True(f.Motion.IsGrounded);
        Assert.Equal(3.6f, f.Track.CurrentGroundHeight);

        // Rows are 6.8 apart. The block's row now lies 3.3 behind and the next one 3.5 ahead, so
        // the block is still the nearer and holds the ground.
        f.Advance(3.6f);
        Assert.Equal(3.6f, f.Track.CurrentGroundHeight);
        Assert.True(f.Motion.IsGrounded);

        // Now the block is 3.8 behind and the next row 3.0 ahead, so the ground drops to 0 while
        // the ball begins its fall from 3.6.
        f.Advance(0.5f);
        Assert.Equal(0f, f.Track.CurrentGroundHeight);
        Assert.False(f.Motion.IsGrounded);
        Assert.Equal(3.6f, f.Motion.Height, 4);
    }

    [Fact]
    public void ALaneTooHighToStepIntoBumpsTheRunnerBack()
    {
        var f = new TrackFixture();
        var raised = new TerrainRowDefinition(0f, 0f, 3.1f, 0);
        // The first row holds the ramp and the second the raised level. Starting at -6.8 puts the
        // second at the runner, with a wall 3.1 high to the right.
        f.Lay(-6.8f, new TrackChunkDefinition("raised", new CellKind[2, 3], 1f, 0.3f, 7, 7, [raised, raised]));
        f.Advance(0f);
        int bumps = f.Track.BumpEvents;

        f.Motion.MoveRight();
        f.Advance(0f);

        // Motion counts lanes from the middle, so 0 means the runner is back where it started.
        Assert.Equal(0, f.Motion.Lane);
        Assert.Equal(bumps + 1, f.Track.BumpEvents);
        // The bump is reported in the lane that refused the runner, not in the one it returned to.
        Assert.Equal(new Vector3(2.2f, 0f, f.Track.Rows[1].Z), f.Track.LastEventPosition);
        Assert.Equal(0f, f.Track.CurrentGroundHeight);
    }

    [Fact]
    public void RunningUpARampAndSteppingOffThePlatformStartsAFallFromItsHeight()
    {
        var f = new TrackFixture();
        // With its centre at 3.4 the first row's near edge is at the runner, who therefore starts
        // at the foot of the ramp.
        f.Lay(3.4f, new TrackChunkDefinition("climb", new CellKind[2, 3], 1f, 0.3f, 7, 7, [new(0f, 0f, 3.1f, 0), new(0f, 0f, 3.1f, 0)]));
        f.Motion.MoveRight();
        f.Advance(0f);
        Assert.Equal(0f, f.Track.CurrentGroundHeight);

        // Forty steps of 0.2 cover 8 units: past the ramp's run of about 5.37 and onto the level
        // second row. The ball must stay grounded at each step, not just at the top.
        for (int i = 0; i < 40; i++)
        {
            f.Advance(0.2f);
            Assert.True(f.Motion.IsGrounded);
        }

        Assert.Equal(3.1f, f.Track.CurrentGroundHeight, 4);
        f.Motion.MoveLeft();
        f.Advance(0f);

        Assert.Equal(0, f.Motion.Lane);
        Assert.Equal(0f, f.Track.CurrentGroundHeight);
        Assert.False(f.Motion.IsGrounded);
        Assert.Equal(3.1f, f.Motion.Height, 4);
    }

    [Fact]
    public void ALowStepOntoTheFootOfARampIsClimbed()
    {
        var f = new TrackFixture();
        // The ramp's floor is 0.3 high where the runner stands.
        float z = 3.4f - (0.3f / 3.1f * TrackView.RampRun(3.1f));
        // A height of 0.3 is reached about 0.52 along the ramp, so the row's near edge is placed
        // that far behind the runner. The same sideways move is refused when the floor is 3.1
        // higher.
        f.Lay(z, new TrackChunkDefinition("foot", new CellKind[1, 3], 1f, 0.3f, 7, 7, [new(0f, 0f, 3.1f, 0)]));
        f.Advance(0f);

        f.Motion.MoveRight();
        f.Advance(0f);

        Assert.Equal(1, f.Motion.Lane);
        Assert.Equal(0.3f, f.Track.CurrentGroundHeight, 3);
        Assert.True(f.Motion.IsGrounded);
    }

    [Theory]
    [InlineData(0.59f, false)]
    [InlineData(0.601f, true)]
    public void AHoleInTheFloorNeedsTheBallAtLeast0Point6Up(float height, bool survives)
    {
        var f = new TrackFixture();
        // The hole is in the terrain mask, whose middle bit is the middle lane, while the cell
        // itself stays clear. That is why the collision is reported as a gap with the terrain flag
        // set.
        f.Lay(RowZ, new TrackChunkDefinition("hole", new CellKind[1, 3], 1f, 0.3f, 7, 7, [new(0f, 0f, 0f, 0b010)]));
        f.JumpTo(height, true);
        int clears = f.Track.ClearEvents;

        f.Advance(Reach);

        Assert.Equal(survives, f.Rules.IsAlive);
        if (survives)
        {
            Assert.Equal(clears + 1, f.Track.ClearEvents);
            Assert.Equal(new Vector3(0f, 0f, RowZ - Reach), f.Track.LastEventPosition);
        }
        else
        {
            Assert.Equal(CellKind.Gap, f.Track.LastCollisionCell);
            Assert.True(f.Track.LastCollisionWasTerrainGap);
        }
    }

    [Theory]
    [InlineData(0.79f, 0)]
    [InlineData(0.81f, 3)]
    public void CoinsOverAHurdleAreOnlyReachedInTheAir(float height, int taken)
    {
        var f = new TrackFixture();
        TrackRow<Node> row = f.Lay(RowZ, ".L.")[0];
        f.JumpTo(height, true);

        // Calls the model directly, because a full advance would also resolve the hurdle, and the
        // runner is too low to clear it.
        f.Track.Model.CollectPassingCoins(row, f.Motion, f.Rules, 0.7f, 10f);

        Assert.Equal(taken, f.Rules.RunCoins);
        // Coins leave the row's list once judged, whether taken or missed.
        Assert.Empty(row.Coins);
        Assert.Equal(taken, f.Effects.Sparkles.Count);
    }

    /// <summary>
    /// Neighbouring lanes are 2.2 apart and the limit is inclusive: 2.19 misses, exactly 2.2 takes
    /// the cell's three coins.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 0)]
    [InlineData(2.19f, 0)]
    [InlineData(2.2f, 3)]
    public void CoinsInTheNextLaneNeedAPickupRadiusOfALaneWidth(float radius, int taken)
    {
        var f = new TrackFixture();
        TrackRow<Node> row = f.Lay(RowZ, "c..")[0];
        // Copied out first, because judging the coins empties the list that leads to their
        // visuals.
        Node?[] visuals = row.Coins.Select(c => c.Visual).ToArray();

        f.Track.Model.CollectPassingCoins(row, f.Motion, f.Rules, radius, 10f);

        Assert.Equal(taken, f.Rules.RunCoins);
        // Every coin is judged once; a missed one stays with its row.
        Assert.Empty(row.Coins);
        // Missed coins must still be active under the row's root; for taken ones that must no
        // longer hold.
        Assert.All(visuals, v => Assert.Equal(taken == 0, v!.ActiveSelf && v.Parent == row.Root));
    }

    [Fact]
    public void CoinsAreOnlyJudgedOnceTheRunnerIsLevelWithThem()
    {
        var f = new TrackFixture();
        TrackRow<Node> row = f.Lay(5f, ".c.")[0];

        f.Advance(2.7f);

        // The row's centre is still 2.3 ahead, so just the nearest of its three coins has been
        // passed.
        Assert.Equal(1, f.Rules.RunCoins);
        Assert.Equal(2, row.Coins.Count);
    }

    [Fact]
    public void APowerUpInTheRunnersLaneStartsItAndBurstsInItsColour()
    {
        var f = new TrackFixture();
        TrackRow<Node> row = f.Lay(RowZ, Grid("pu", CellKind.Spring, CellKind.Magnet, CellKind.Clear))[0];
        Node magnet = row.Visuals[1]!;
        // Read before the advance, since collecting sends the node back to the pool and its
        // position is lost.
        Vector3 at = magnet.Position;

        f.Advance(Reach);

        Assert.True(f.Rules.IsMagnetActive);
        Assert.False(f.Rules.IsSpringActive);
        // The cell keeps its kind after the pickup; the missing visual is what shows that it has
        // been taken.
        Assert.Equal(CellKind.Magnet, row.Cells[1]);
        Assert.Null(row.Visuals[1]);
        Assert.Null(row.Animated[1]);
        Assert.False(magnet.ActiveSelf);
        Assert.Same(f.Art.Pool.Storage, magnet.Parent);
        (Vector3 position, PowerupKind kind) = Assert.Single(f.Effects.Bursts);
        // The burst appears 1.2 above the node's base, at the place the row has reached after the
        // advance.
        Assert.Equal(new Vector3(at.X, at.Y + 1.2f, at.Z - Reach), position);
        Assert.Equal(PowerupKind.Magnet, kind);
        Assert.NotNull(row.Visuals[0]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheMagnetPullsACoinFromTwoLanesAwayAndTakesItHalfASecondLater(bool staysAlive)
    {
        var f = new TrackFixture();
        f.Motion.MoveLeft();
        f.Rules.CollectPowerup(PowerupKind.Magnet);
        TrackRow<Node> row = f.Lay(7f, "..c")[0];
        Node pulled = row.Coins.Single(c => c.LocalZ == 0f).Visual!;

        f.Advance(0f);

        // Two of the three coins are caught at once, and the third stays in the row's list.
        Assert.Equal(2, f.Track.MagnetizedCoins.Count);
        // A pulled coin moves from its row to the track object, so that it can fly independently
        // of the row.
        Assert.Same(f.TrackObject, pulled.Parent);
        Assert.Single(row.Coins);
        if (!staysAlive)
        {
            // Kills the runner in mid-pull; coins already caught still finish their flight.
            f.Rules.Collide(ObstacleKind.Solid);
        }

        f.Advance(0f, dt: 0.4f);
        Assert.Equal(2, f.Track.MagnetizedCoins.Count);
        Assert.True(pulled.ActiveSelf);
        Assert.True(pulled.LocalScale.X < 1f);

        // Brings the flight to 0.5 seconds, when the coins arrive and leave the list.
        f.Advance(0f, dt: 0.1f);
        Assert.Empty(f.Track.MagnetizedCoins);
        Assert.False(pulled.ActiveSelf);
        Assert.Equal(2, f.Effects.Sparkles.Count);
        Assert.All(f.Effects.Sparkles, p => Assert.Equal(f.Runner.Position, p));
        // The rules count no coin for a runner that is already dead.
        Assert.Equal(staysAlive ? 2 : 0, f.Rules.RunCoins);
    }

    [Fact]
    public void PeekingAheadFindsTheNearestHazardNotYetReachedInOneLane()
    {
        var f = new TrackFixture();
        var grid = new CellKind[3, 3];
        grid[0, 0] = CellKind.Low;
        grid[1, 0] = CellKind.Solid;
        grid[2, 0] = CellKind.Coin;
        // The rows stand at 0.2, 7.0 and 13.8, and the last has a hole in its right lane that no
        // cell shows.
        f.Lay(0.2f, new TrackChunkDefinition("peek", grid, 1f, 0.3f, 7, 7, [default, default, new(0f, 0f, 0f, 0b100)]));

        // The hurdle at 0.2 is too near to count as ahead, so the block in the next row is found
        // at 0.2 + 6.8 = 7.0.
        Assert.Equal(CellKind.Solid, f.Track.PeekHazardAhead(0, 0f, 20f, out int serial, out float distance));
        Assert.Equal(1, serial);
        Assert.Equal(7.0f, distance, 4);
        // A range of 5 stops short of the block; finding nothing gives Clear and a serial of -1.
        Assert.Equal(CellKind.Clear, f.Track.PeekHazardAhead(0, 0f, 5f, out serial));
        Assert.Equal(-1, serial);
        Assert.Equal(CellKind.Clear, f.Track.PeekHazardAhead(1, 0f, 20f, out serial));
        Assert.Equal(-1, serial);
        // A lane beyond the last is treated as the right one, where the hole in the terrain is
        // reported as a gap.
        Assert.Equal(CellKind.Gap, f.Track.PeekHazardAhead(9, 0f, 20f, out serial));
        Assert.Equal(2, serial);

        // Reached rows are no longer ahead, even when a lunge has carried the runner back behind them.
        f.Advance(6.8f);
        Assert.Equal(CellKind.Gap, f.Track.PeekHazardAhead(2, -7f, 20f, out serial));
        Assert.Equal(CellKind.Clear, f.Track.PeekHazardAhead(0, -7f, 20f, out _));
    }

    /// <summary>
    /// No time left hides the markers, and more than two seconds shows them steadily. In between
    /// the clock decides: at 1.5 seconds left they are on at 0.1, off at 0.2 and on again at 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(2.5f, 0.2f, true)]
    [InlineData(1.5f, 0.1f, true)]
    [InlineData(1.5f, 0.2f, false)]
    [InlineData(1.5f, 0.25f, true)]
    public void ShieldMarkersShowWhileTheShieldRunsAndBlinkThroughItsLastTwoSeconds(float remaining, float time, bool visible)
    {
        Assert.Equal(visible, TrackView.ShieldBlinkVisible(remaining, time));
    }

    [Fact]
    public void ShieldMarkersGoOnHurdlesBarsBlocksAndPatrolsOnly()
    {
        var f = new TrackFixture();
        IReadOnlyList<TrackRow<Node>> rows = f.Lay(20f, "LHX", "#.M");
        f.Rules.CollectPowerup(PowerupKind.Shield);

        f.Advance(0f);

        // Order sorts by enum value, so the expected kinds have to be listed in that order.
        Assert.Equal([CellKind.Low, CellKind.High, CellKind.Solid, CellKind.Patrol], f.Art.Markers.Select(m => m.Cell).Order());
        // The breakable block gets no marker, since a dash smashes it without a shield.
        Assert.Null(rows[0].ShieldMarkers[2]);
        Assert.True(rows[0].ShieldMarkers[0]!.ActiveSelf);
        Assert.Same(rows[1].PatrolVisual, rows[1].PatrolMarker!.Parent);

        f.Track.Model.RefreshShieldBreakabilityMarkers(false);
        Assert.False(rows[0].ShieldMarkers[0]!.ActiveSelf);
        Assert.False(rows[1].PatrolMarker!.ActiveSelf);
        f.Track.Model.RefreshShieldBreakabilityMarkers(true);
        // Showing the markers again reuses the four that were hidden.
        Assert.Equal(4, f.Art.Markers.Count);
    }

    [Fact]
    public void ASmashedPatrolTakesItsSpinnerWithIt()
    {
        var f = new TrackFixture();
        f.Rules = TrackFixture.NewRules(charges: 1);
        f.Motion.MoveLeft();
        TrackRow<Node> row = f.Lay(RowZ, "M..")[0];
        // Kept here because the row drops its own reference when the patrol is smashed.
        Node spinner = row.PatrolSpinner!;
        f.Rules.CollectPowerup(PowerupKind.Shield);
        f.Rules.TryDash();

        f.Advance(Reach);

        Assert.True(f.Rules.IsAlive);
        Assert.Null(row.PatrolVisual);
        Assert.Equal(0, row.PatrolMask);
        // A reference left here would let the row go on turning a node that the pool may lend to
        // another row.
        Assert.All(row.Animated, a => Assert.Null(a));
        Assert.All(row.Cells, c => Assert.Equal(CellKind.Clear, c));
        Assert.Same(f.Art.Pool.Storage, spinner.Parent);

        // The pooled spinner is left alone by the row it came from.
        Quaternion parked = spinner.LocalRotation;
        // Half a second would be enough to turn a spinner that the row still animated.
        f.Advance(0.1f, dt: 0.5f);
        Assert.Equal(parked, spinner.LocalRotation);
    }
}
