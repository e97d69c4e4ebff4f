/*
 * Resolves contact between the runner and the rows. Advance drives it: it moves each row, takes
 * coins, resolves the row once through ReachRow when the runner gets to it, tries landings on
 * obstacle tops and retires rows left behind; then it flies magnet coins, settles lane changes,
 * samples the ground and spawns. The runner's height is measured from CurrentGroundHeight, so code
 * that changes one must keep the other in step. _standingRow and _standingLane name the obstacle
 * being stood on, and _lastRunnerLane the lane last accepted; the landing, lane change and ground
 * sampling steps share them and depend on their order.
 */
using System.Numerics;
using VorelRunner.Engine.Scene;
using VorelRunner.Gameplay;
using VorelRunner.Run;
using VorelRunner.Track;

namespace VorelRunner.Presentation;

public sealed partial class TrackView
{
    /// <summary>Absolute height of whatever supports the runner: a lane floor or an obstacle top.</summary>
    public float CurrentGroundHeight { get; private set; }

    /// <summary>Obstacles broken since the track was created; only grows.</summary>
    public int SmashEvents { get; private set; }

    /// <summary>Hazards passed safely since the track was created; only grows.</summary>
    public int ClearEvents { get; private set; }

    /// <summary>Lane changes refused by a raised lane since the track was created; only grows.</summary>
    public int BumpEvents { get; private set; }

    /// <summary>Where the last smash, clear or bump happened, in track space.</summary>
    public Vector3 LastEventPosition { get; private set; }

    /// <summary>The cell of the last real contact handed to the rules (Gap for a hole in the floor), for death reports.</summary>
    public CellKind LastCollisionCell { get; private set; }

    /// <summary>Whether that contact was a hole in the terrain rather than a pit cell.</summary>
    public bool LastCollisionWasTerrainGap { get; private set; }

    /// <summary>
    /// One running frame of the track: moves the rows by the metres run, resolves each row as the
    /// runner reaches it, keeps the ground under the runner, collects what it touches and spawns at
    /// most one new row.
    /// </summary>
    public void Advance(float distanceDelta, RunnerMotion motion, RunRules rules, float pickupRadius, float runnerForwardOffset, Node? runnerTransform) =>
        Advance(distanceDelta, motion, rules, pickupRadius, runnerForwardOffset, runnerTransform, _clock.Time, _clock.DeltaTime);

    /// <summary>
    /// The frame as above at a given game time and frame step instead of the clock's, so that a
    /// replay meets the patrols where they were and the magnet's coins land on the same frame.
    /// </summary>
    public void Advance(float distanceDelta, RunnerMotion motion, RunRules rules, float pickupRadius, float runnerForwardOffset, Node? runnerTransform, float time, float frameDelta)
    {
        ArgumentNullException.ThrowIfNull(motion);
        ArgumentNullException.ThrowIfNull(rules);
        // Taken before the loop because a landing inside it already changes CurrentGroundHeight;
        // the drop below must span the whole frame.
        float previousGround = CurrentGroundHeight;
        _currentSpeed = rules.CurrentSpeed;
        // The spawn point travels with the rows, so its distance to them does not change as the
        // runner advances.
        _nextSpawnZ -= distanceDelta;

        // Runs backwards so that RemoveAt only shifts rows that have already been handled.
        for (int i = _rows.Count - 1; i >= 0; i--)
        {
            TrackRow row = _rows[i];
            row.Z -= distanceDelta;
            row.Root!.LocalPosition = new Vector3(0f, 0f, row.Z);
            UpdateDynamicObstacles(row, time);
            AnimateRow(row, time);
            // The magnet goes first: a coin it takes leaves the row's list, so the passing test on
            // the next line can't discard it as missed.
            PullMagnetizedCoinsIntoRunner(row, rules, runnerTransform);
            CollectPassingCoins(row, motion, rules, pickupRadius, runnerForwardOffset);

            if (!row.Processed && row.Z <= runnerForwardOffset + StepUpTolerance)
            {
                // Set whether or not the runner is alive, so a row is resolved at most once
                // however long it stays within reach.
                row.Processed = true;
                // A dead runner meets nothing more this frame; the track is reset before it runs again.
                if (rules.IsAlive)
                {
                    ReachRow(row, motion, rules);
                }
            }

            // Landing is tried beyond the single ReachRow call: an airborne runner may come down
            // on an obstacle while its row is still within ObstacleTopOverlap, and an air slide
            // may land on a row that is not processed yet.
            if (rules.IsAlive
                && ((row.Processed && !motion.IsGrounded) || motion.HasAirSlide)
                && row.Z >= runnerForwardOffset - ObstacleTopOverlap
                && row.Z <= runnerForwardOffset + ObstacleTopOverlap)
            {
                TryLandOnObstacle(row, LaneIndex(motion.LaneX), motion);
            }

            if (row.Z < RetireZ)
            {
                ReleaseRow(row);
                _rows.RemoveAt(i);
            }
        }

        UpdateMagnetizedCoins(runnerTransform, rules, frameDelta);
        // Must come before SampleGroundHeight. It compares the new lane's floor with the ground of
        // the old one; sampling first would make the two equal and no raised lane could refuse the
        // runner.
        bool stepped = ResolveLateralRouteCollision(motion, rules, runnerForwardOffset);
        SampleGroundHeight(motion.LaneX, runnerForwardOffset);
        float drop = previousGround - CurrentGroundHeight;
        // Small drops are simply followed. A larger one, such as running off an obstacle top, is
        // turned into height above the new ground: from 1.2 down to 0 the drop is 1.2. After a
        // lateral step the height has already been adjusted, and doing it again would count the
        // drop twice.
        if (drop > MaximumGroundedSupportDrop + 0.001f && !stepped)
        {
            motion.PreserveWorldHeightAfterSupportDrop(drop);
        }

        FillAhead(rules.Distance, 1);
        RefreshShieldBreakabilityMarkers(ShieldBlinkVisible(rules.ShieldRemaining, time));
    }

    /// <summary>The nearest hazard ahead in one lane that the runner has not reached yet, for the tutorial prompts.</summary>
    public CellKind PeekHazardAhead(int lane, float runnerZ, float lookahead, out int rowSerial) =>
        PeekHazardAhead(lane, runnerZ, lookahead, out rowSerial, out _);

    public CellKind PeekHazardAhead(int lane, float runnerZ, float lookahead, out int rowSerial, out float distance)
    {
        // These values stand when nothing is found: Clear, serial -1 and an infinite distance.
        rowSerial = -1;
        distance = float.PositiveInfinity;
        CellKind result = CellKind.Clear;
        lane = Math.Clamp(lane, 0, 2);
        for (int i = 0; i < _rows.Count; i++)
        {
            TrackRow row = _rows[i];
            float d = row.Z - runnerZ;
            // Rows nearer than StepUpTolerance count as reached, matching the test in Advance. The
            // last check keeps the nearest hazard whatever the list order: one found at 12 is
            // replaced by one at 7, while a later one at 9 is skipped.
            if (row.Processed || d < StepUpTolerance || d > lookahead || d >= distance)
            {
                continue;
            }

            bool terrainGap = row.TerrainGaps[lane];
            if (terrainGap || IsHazard(row.Cells[lane]))
            {
                // A terrain gap hides the cell above it, just as ReachRow settles the gap and
                // returns without looking at the cell.
                result = terrainGap ? CellKind.Gap : row.Cells[lane];
                rowSerial = row.Serial;
                distance = d;
            }
        }

        return result;
    }

    /// <summary>Shown while the shield runs, blinking at 4 Hz through its last two seconds.</summary>
    internal static bool ShieldBlinkVisible(float shieldRemaining, float time)
    {
        if (shieldRemaining <= 0f)
        {
            return false;
        }

        // Time is cut into eighths of a second and the even ones are shown: at 3.1 s the slot is
        // 24, visible, and at 3.2 s it is 25, hidden. Negative times count as zero.
        return shieldRemaining > 2f || ((int)MathF.Floor(MathF.Max(time, 0f) * 8f) % 2) == 0;
    }

    /// <summary>
    /// Settles one row on arrival. A terrain gap decides the row alone, so power-ups in that row
    /// are not taken even when the gap is cleared. Otherwise pickups come before the hazard, so the
    /// rules already know of a power-up from this row when they judge the collision.
    /// </summary>
    private void ReachRow(TrackRow row, RunnerMotion motion, RunRules rules)
    {
        int lane = LaneIndex(motion.LaneX);
        if (row.TerrainGaps[lane])
        {
            if (motion.Height < 0.6f)
            {
                NoteCollision(CellKind.Gap, true);
                // The outcome is not used, since a hole in the terrain has no obstacle to hand to
                // BreakObstacle.
                rules.Collide(ObstacleKind.Gap);
            }
            else
            {
                ClearEvents++;
                LastEventPosition = new Vector3(0f, 0f, row.Z);
            }

            return;
        }

        ResolvePickups(row, motion.LaneX, rules);
        if (rules.IsAlive)
        {
            ResolveHazard(row, motion, rules);
        }
    }

    internal void ResolveHazard(TrackRow row, RunnerMotion motion, RunRules rules)
    {
        int lane = motion.Lane + 1;
        CellKind cell = row.Cells[lane];
        var eventPosition = new Vector3(motion.Lane * LaneWidth, 0f, row.Z);
        // The runner is already on top of this obstacle, so reaching its row is neither a
        // collision nor another clear.
        if (row == _standingRow && lane == _standingLane)
        {
            return;
        }

        // The order matters because TryLandOnObstacle changes state when it succeeds. Testing the
        // slide first lets a runner pass under a High cell without being set on its top, and the
        // pure height test comes last, for a runner too high to land.
        if ((cell == CellKind.High && motion.IsSliding) || TryLandOnObstacle(row, lane, motion) || CanClearObstacle(row, lane, motion))
        {
            ClearEvents++;
            LastEventPosition = eventPosition;
            return;
        }

        switch (cell)
        {
            case CellKind.Low:
            case CellKind.High:
            case CellKind.Solid:
            case CellKind.Patrol:
                NoteCollision(cell, false);
                // The rules decide what a hit means; the obstacle is removed only when they answer
                // Destroyed. Low, High, Solid and Patrol are reported alike, while Breakable has
                // its own kind so the rules can tell it apart.
                if (rules.Collide(ObstacleKind.Solid) == CollisionOutcome.Destroyed)
                {
                    BreakObstacle(row, lane);
                }

                break;
            case CellKind.Breakable:
                NoteCollision(cell, false);
                if (rules.Collide(ObstacleKind.Breakable) == CollisionOutcome.Destroyed)
                {
                    BreakObstacle(row, lane);
                }

                break;
            case CellKind.Gap:
                // Uses the same 0.6 limit as the terrain gap in ReachRow; change them together or
                // the two kinds of hole will need different jumps.
                if (motion.Height >= 0.6f)
                {
                    ClearEvents++;
                    LastEventPosition = eventPosition;
                }
                else
                {
                    NoteCollision(cell, false);
                    if (rules.Collide(ObstacleKind.Gap) == CollisionOutcome.Destroyed)
                    {
                        BreakObstacle(row, lane);
                    }
                }

                break;
            default:
                break;
        }
    }

    /// <summary>
    /// Tests for a landing and, on success, carries it out: it records the standing row and lane,
    /// raises the ground to the obstacle's top and lands the motion. On failure nothing changes, so
    /// it can be tried again on later frames.
    /// </summary>
    internal bool TryLandOnObstacle(TrackRow row, int lane, RunnerMotion motion)
    {
        float top = row.ObstacleTopHeights[lane];
        float ground = CurrentGroundHeight;
        // A top within a centimetre of the floor means there is nothing to stand on; BreakObstacle
        // sets the two equal to get this result.
        if (top <= row.EndHeights[lane] + 0.01f)
        {
            return false;
        }

        // An air slide is judged by the height where it began, not the present one. With ground 0
        // and a top at 1.4, a slide begun at 1.5 lands however far the runner has sunk since.
        bool airSlideOk = motion.HasAirSlide && ground + motion.AirSlideStartHeight >= top - RunnerRadius;
        bool lands;
        if (motion.IsGrounded)
        {
            lands = airSlideOk;
        }
        else
        {
            float feetAboveTop = ground + motion.Height - top;
            // Without an air slide the runner must not be rising, and its feet must lie between
            // RunnerRadius below the top and ObstacleLandingTolerance above it. Higher than that
            // it is still passing over, lower it has met the side.
            lands = airSlideOk || (!motion.IsAscending && feetAboveTop >= -RunnerRadius && feetAboveTop <= ObstacleLandingTolerance);
        }

        if (!lands)
        {
            return false;
        }

        _standingRow = row;
        _standingLane = lane;
        CurrentGroundHeight = top;
        motion.Land();
        return true;
    }

    /// <summary>
    /// Only reads state, unlike TryLandOnObstacle. It holds for a rising runner too, but needs the
    /// full ObstacleClearance above the top; a grounded runner never passes.
    /// </summary>
    internal bool CanClearObstacle(TrackRow row, int lane, RunnerMotion motion)
    {
        float top = row.ObstacleTopHeights[lane];
        return top > row.EndHeights[lane] + 0.01f
            && !motion.IsGrounded
            && CurrentGroundHeight + motion.Height >= top + ObstacleClearance;
    }

    /// <summary>
    /// Acts only on the frame where the runner's position crosses into another lane. Returns true
    /// when it has adjusted the height itself, which tells Advance to leave the drop alone.
    /// </summary>
    internal bool ResolveLateralRouteCollision(RunnerMotion motion, RunRules rules, float runnerZ)
    {
        int lane = LaneIndex(motion.LaneX);
        if (lane == _lastRunnerLane)
        {
            return false;
        }

        bool result = false;
        TrackRow? row = FindActiveRow(runnerZ);
        if (row != null && rules.IsAlive)
        {
            float h = SampleRouteHeight(row, lane, runnerZ);
            float ground = CurrentGroundHeight;
            float feet = ground + motion.Height;
            if (h > feet + StepUpTolerance)
            {
                // The lane index 0 to 2 becomes the motion's -1 to 1. _lastRunnerLane is left
                // unchanged, so another try at the raised lane is tested afresh.
                motion.ForceLane(_lastRunnerLane - 1);
                BumpEvents++;
                LastEventPosition = new Vector3(LaneCenter(lane), 0f, row.Z);
                return false;
            }

            if (h > ground + 0.001f)
            {
                ForgetStandingRow();
                CurrentGroundHeight = h;
                // Keeps the feet where they are in the world: feet at 0.5 over a floor of 0.4
                // leave a height of 0.1. A floor slightly above the feet, within the tolerance,
                // gives 0 and lifts the runner onto it.
                motion.RebaseHeight(MathF.Max(feet - h, 0f));
                result = true;
            }
            else if (h < feet - 0.001f && motion.IsGrounded)
            {
                ForgetStandingRow();
                CurrentGroundHeight = h;
                // A grounded runner leaving a floor at 1.2 for one at 0.2 starts falling from 1.0
                // above the new ground. An airborne runner skips this branch and returns false, so
                // a large drop is corrected in Advance instead.
                motion.BeginFall(feet - h);
                result = true;
            }
        }

        // Also reached with no active row or a dead runner; the change is then accepted without a
        // height check.
        _lastRunnerLane = lane;
        return result;
    }

    internal void SampleGroundHeight(float runnerX, float runnerZ)
    {
        TrackRow? row = FindActiveRow(runnerZ);
        if (row == null)
        {
            CurrentGroundHeight = 0f;
            ForgetStandingRow();
            return;
        }

        int lane = LaneIndex(runnerX);
        // While the runner keeps to the same row and lane, the obstacle's top overrides the floor.
        // Once either changes the standing record is dropped and the floor counts again, which
        // Advance may see as a drop.
        if (row == _standingRow && lane == _standingLane)
        {
            CurrentGroundHeight = row.ObstacleTopHeights[lane];
            return;
        }

        ForgetStandingRow();
        CurrentGroundHeight = SampleRouteHeight(row, lane, runnerZ);
    }

    internal void ResolvePickups(TrackRow row, float runnerX, RunRules rules)
    {
        for (int lane = 0; lane < 3; lane++)
        {
            CellKind cell = row.Cells[lane];
            // Goes by sideways distance over all three lanes, so a runner between lanes can still
            // touch a power-up. Height plays no part.
            if (!TryPowerupKind(cell, out PowerupKind kind) || MathF.Abs(LaneCenter(lane) - runnerX) > PowerupPickupRadius + 0.001f)
            {
                continue;
            }

            rules.CollectPowerup(kind);
            Node? visual = row.Visuals[lane];
            if (visual != null)
            {
                BurstPowerup(visual, kind);
                _trackArt.Release(visual);
                // The cell keeps its power-up kind, so the null visual marks it as taken and the
                // row's Processed flag prevents a second collection. Clearing Animated as well
                // drops the other reference to the released visual.
                row.Visuals[lane] = null;
                row.Animated[lane] = null;
            }
        }
    }

    internal void CollectPassingCoins(TrackRow row, RunnerMotion motion, RunRules rules, float pickupRadius, float runnerZ)
    {
        if (row.Coins.Count == 0)
        {
            return;
        }

        float reach = rules.EffectivePickupRadius(pickupRadius);
        for (int i = row.Coins.Count - 1; i >= 0; i--)
        {
            CoinPickup coin = row.Coins[i];
            // A coin waits until it is no more than 0.3 ahead of the runner. With the runner at 0
            // and a coin at local -1, a row at 4 puts it at 3, too early; a row at 1.2 puts it at
            // 0.2, and it is judged.
            if (runnerZ + 0.3f < row.Z + coin.LocalZ)
            {
                continue;
            }

            // Judged once: a coin the runner passes by is left behind with its row.
            row.Coins.RemoveAt(i);
            Node? visual = coin.Visual;
            // A coin without a visual, or one that a dead runner passes, is dropped uncounted.
            // Coins marked RequiresAir also need the runner at ArcCoinMinimumHeight or above.
            bool taken = visual != null
                && rules.IsAlive
                && MathF.Abs(LaneCenter(coin.Lane) - motion.LaneX) <= reach + 0.001f
                && (!coin.RequiresAir || motion.Height >= ArcCoinMinimumHeight);
            if (taken)
            {
                rules.CollectCoin();
                _fx?.CoinSparkle(visual!.Position);
                _trackArt.Release(visual);
            }

            RecycleCoin(coin);
        }
    }

    /// <summary>
    /// Moves coins near the runner from their row into the magnet list. Nothing is counted here;
    /// UpdateMagnetizedCoins credits each coin when it arrives.
    /// </summary>
    internal void PullMagnetizedCoinsIntoRunner(TrackRow row, RunRules rules, Node? runnerTransform)
    {
        if (!rules.IsMagnetActive || runnerTransform == null || row.Coins.Count == 0)
        {
            return;
        }

        Vector3 runner = runnerTransform.Position;
        for (int i = row.Coins.Count - 1; i >= 0; i--)
        {
            CoinPickup coin = row.Coins[i];
            Node? visual = coin.Visual;
            if (visual == null)
            {
                continue;
            }

            Vector3 p = visual.Position;
            float d = p.Z - runner.Z;
            // The reach is a box, from 2.2 behind the runner to 7.5 ahead and 4.8 to either side,
            // with height ignored.
            if (d < -2.2f || d > 7.5f || MathF.Abs(p.X - runner.X) > 4.8f)
            {
                continue;
            }

            // Moved under the track node first, so the row no longer carries the coin along or
            // owns it when it retires.
            visual.SetParent(Node, true);
            MagnetCoinState state = _freeMagnetStates.Count > 0 ? _freeMagnetStates.Pop() : new MagnetCoinState();
            state.Coin = visual;
            state.StartPosition = visual.Position;
            // States come from a pool, so the elapsed time of an earlier flight must be cleared or
            // the coin would arrive at once.
            state.Elapsed = 0f;
            _magnetizedCoins.Add(state);
            row.Coins.RemoveAt(i);
            RecycleCoin(coin);
        }
    }

    internal void UpdateMagnetizedCoins(Node? runnerTransform, RunRules rules) =>
        UpdateMagnetizedCoins(runnerTransform, rules, _clock.DeltaTime);

    /// <summary>
    /// Flies each pulled coin to the runner and counts it on arrival. Without a runner node the
    /// coins stay where they are and their time stands still.
    /// </summary>
    internal void UpdateMagnetizedCoins(Node? runnerTransform, RunRules rules, float frameDelta)
    {
        if (runnerTransform == null)
        {
            return;
        }

        float dt = MathF.Max(frameDelta, 0f);
        Vector3 runner = runnerTransform.Position;
        for (int i = _magnetizedCoins.Count - 1; i >= 0; i--)
        {
            MagnetCoinState state = _magnetizedCoins[i];
            Node? coin = state.Coin;
            // A visual that is gone ends the flight without crediting a coin.
            if (coin == null || coin.IsDestroyed)
            {
                _magnetizedCoins.RemoveAt(i);
                RecycleMagnetState(state);
                continue;
            }

            state.Elapsed += dt;
            // The flight lasts half a second, fast at first and slowing towards the end. After
            // 0.25 s u is 0.5, the cube of the rest is 0.125 and e is 0.875, so most of the way is
            // already covered.
            float u = Math.Clamp(state.Elapsed * 2f, 0f, 1f);
            float rest = 1f - u;
            float e = Math.Clamp(1f - (rest * rest * rest), 0f, 1f);
            if (u >= 1f)
            {
                coin.Position = runner;
                rules.CollectCoin();
                _fx?.CoinSparkle(runner);
                _trackArt.Release(coin);
                _magnetizedCoins.RemoveAt(i);
                RecycleMagnetState(state);
                continue;
            }

            // Blends towards the runner's present position, so the coin still meets a runner that
            // moves or changes lane in flight.
            coin.Position = state.StartPosition + ((runner - state.StartPosition) * e);
            coin.Rotation = Rotations.AngleAxis(dt * 900f, Vector3.UnitY) * coin.Rotation;
            // Shrinks with the same curve, from full size towards 0.35.
            coin.LocalScale = new Vector3(1f - (0.65f * e));
        }
    }

    /// <summary>
    /// Removes the obstacle of one lane and leaves the lane as plain floor. It also works without a
    /// visual: the cell is cleared and the event counted at the lane's centre.
    /// </summary>
    internal void BreakObstacle(TrackRow row, int lane)
    {
        Node? source = row.Visuals[lane];
        Vector3 position = source?.Position ?? new Vector3(LaneCenter(lane), 0f, row.Z);
        if (source != null)
        {
            Shatter(source);
            // A patrol is shared by the row rather than tied to one lane, so its lane cover and
            // its own references are cleared too.
            if (source == row.PatrolVisual)
            {
                SetPatrolLanes(row, 0);
                // The spinner goes back to the pool with the patrol, so the authored lane must not keep animating it.
                int sourceLane = row.PatrolSourceLane;
                if (sourceLane >= 0 && row.Animated[sourceLane] == row.PatrolSpinner)
                {
                    row.Animated[sourceLane] = null;
                }

                row.PatrolVisual = null;
                row.PatrolSpinner = null;
                row.PatrolMarker = null;
            }

            // Released only after Shatter, which still reads the source's position.
            _trackArt.Release(source);
            row.Visuals[lane] = null;
            row.Animated[lane] = null;
        }

        row.ShieldMarkers[lane] = null;
        row.Cells[lane] = CellKind.Clear;
        // With the top level with the floor, TryLandOnObstacle and CanClearObstacle both reject
        // the lane from now on.
        row.ObstacleTopHeights[lane] = row.EndHeights[lane];
        SmashEvents++;
        LastEventPosition = position;
    }

    private void Shatter(Node source)
    {
        _trackArt.Shatter(source, Node, _currentSpeed);
        _fx?.Smash(source.Position + new Vector3(0f, 1.4f, 0f));
    }

    private void BurstPowerup(Node source, PowerupKind kind)
    {
        _fx?.PickupBurst(source.Position + new Vector3(0f, 1.2f, 0f), _trackArt.PowerupColor(kind));
    }

    /// <summary>
    /// Called ahead of rules.Collide, so the details are already in place if that collision ends
    /// the run.
    /// </summary>
    private void NoteCollision(CellKind cell, bool terrainGap)
    {
        LastCollisionCell = cell;
        LastCollisionWasTerrainGap = terrainGap;
    }

    private void ForgetStandingRow()
    {
        // Row objects are recycled, so a reference kept too long could match a later row that has
        // nothing to stand on. Lane -1 matches no real lane.
        _standingRow = null;
        _standingLane = -1;
    }

    private static bool TryPowerupKind(CellKind cell, out PowerupKind kind)
    {
        switch (cell)
        {
            case CellKind.Magnet:
                kind = PowerupKind.Magnet;
                return true;
            case CellKind.Shield:
                kind = PowerupKind.Shield;
                return true;
            case CellKind.Spring:
                kind = PowerupKind.Spring;
                return true;
            case CellKind.Overdrive:
                kind = PowerupKind.Overdrive;
                return true;
            default:
                // Just a filler for the out parameter; kind means something only when the method
                // returns true.
                kind = default;
                return false;
        }
    }
}
