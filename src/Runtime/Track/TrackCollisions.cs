using System.Numerics;
using VorelRunner.Gameplay;
using VorelRunner.Run;
using static VorelRunner.Track.TrackGeometry;

namespace VorelRunner.Track;

/// <summary>
/// What happens when the runner meets the rows: hazards handed to the run rules (cleared, landed on,
/// smashed or fatal), standing on obstacle tops, lane bumps, steps and falls between floor heights,
/// the ground under the runner, power-ups and passing coins, and the event counters. Owned by the
/// track model for its whole life; the counters only grow, the ground starts over with each track.
/// </summary>
/// <typeparam name="TVisual">The handle of one visual.</typeparam>
internal sealed class TrackCollisions<TVisual>
    where TVisual : class
{
    private readonly IReadOnlyList<TrackRow<TVisual>> _rows;
    private readonly ITrackScene<TVisual> _scene;
    private readonly ITrackEffects? _fx;
    private readonly CoinPickupPool<TVisual> _coins;
    private TrackRow<TVisual>? _standingRow;
    private int _standingLane = -1;
    private int _lastRunnerLane = 1;

    public TrackCollisions(IReadOnlyList<TrackRow<TVisual>> rows, ITrackScene<TVisual> scene, ITrackEffects? fx, CoinPickupPool<TVisual> coins)
    {
        _rows = rows;
        _scene = scene;
        _fx = fx;
        _coins = coins;
    }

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

    /// <summary>The run's last known speed; smashed debris flies off faster the faster it is.</summary>
    public float CurrentSpeed { get; set; } = 10f;

    /// <summary>A fresh track: flat ground, nothing stood on, the runner in the middle lane.</summary>
    public void Reset()
    {
        CurrentGroundHeight = 0f;
        ForgetStandingRow();
        _lastRunnerLane = 1;
        CurrentSpeed = 10f;
    }

    /// <summary>Rows laid out by hand: flat ground and nothing stood on, the lane memory kept.</summary>
    public void ForgetGround()
    {
        ForgetStandingRow();
        CurrentGroundHeight = 0f;
    }

    /// <summary>A row going back to the pool can no longer be stood on.</summary>
    public void ForgetRow(TrackRow<TVisual> row)
    {
        if (_standingRow == row)
        {
            ForgetStandingRow();
        }
    }

    /// <summary>The row nearest the runner within half a row, first in spawn order on ties.</summary>
    public TrackRow<TVisual>? FindActiveRow(float runnerZ)
    {
        TrackRow<TVisual>? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _rows.Count; i++)
        {
            float d = MathF.Abs(_rows[i].Z - runnerZ);
            if (d <= 3.401f && d < bestDistance)
            {
                best = _rows[i];
                bestDistance = d;
            }
        }

        return best;
    }

    public void ReachRow(TrackRow<TVisual> row, RunnerMotion motion, RunRules rules)
    {
        int lane = LaneIndex(motion.LaneX);
        if (row.TerrainGaps[lane])
        {
            if (motion.Height < 0.6f)
            {
                NoteCollision(CellKind.Gap, true);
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

    public void ResolveHazard(TrackRow<TVisual> row, RunnerMotion motion, RunRules rules)
    {
        int lane = motion.Lane + 1;
        CellKind cell = row.Cells[lane];
        var eventPosition = new Vector3(motion.Lane * LaneWidth, 0f, row.Z);
        if (row == _standingRow && lane == _standingLane)
        {
            return;
        }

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

    public bool TryLandOnObstacle(TrackRow<TVisual> row, int lane, RunnerMotion motion)
    {
        float top = row.ObstacleTopHeights[lane];
        float ground = CurrentGroundHeight;
        if (top <= row.EndHeights[lane] + 0.01f)
        {
            return false;
        }

        bool airSlideOk = motion.HasAirSlide && ground + motion.AirSlideStartHeight >= top - RunnerRadius;
        bool lands;
        if (motion.IsGrounded)
        {
            lands = airSlideOk;
        }
        else
        {
            float feetAboveTop = ground + motion.Height - top;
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

    public bool CanClearObstacle(TrackRow<TVisual> row, int lane, RunnerMotion motion)
    {
        float top = row.ObstacleTopHeights[lane];
        return top > row.EndHeights[lane] + 0.01f
            && !motion.IsGrounded
            && CurrentGroundHeight + motion.Height >= top + ObstacleClearance;
    }

    public bool ResolveLateralRouteCollision(RunnerMotion motion, RunRules rules, float runnerZ)
    {
        int lane = LaneIndex(motion.LaneX);
        if (lane == _lastRunnerLane)
        {
            return false;
        }

        bool result = false;
        TrackRow<TVisual>? row = FindActiveRow(runnerZ);
        if (row != null && rules.IsAlive)
        {
            float h = TrackModel<TVisual>.SampleRouteHeight(row, lane, runnerZ);
            float ground = CurrentGroundHeight;
            float feet = ground + motion.Height;
            if (h > feet + StepUpTolerance)
            {
                motion.ForceLane(_lastRunnerLane - 1);
                BumpEvents++;
                LastEventPosition = new Vector3(LaneCenter(lane), 0f, row.Z);
                return false;
            }

            if (h > ground + 0.001f)
            {
                ForgetStandingRow();
                CurrentGroundHeight = h;
                motion.RebaseHeight(MathF.Max(feet - h, 0f));
                result = true;
            }
            else if (h < feet - 0.001f && motion.IsGrounded)
            {
                ForgetStandingRow();
                CurrentGroundHeight = h;
                motion.BeginFall(feet - h);
                result = true;
            }
        }

        _lastRunnerLane = lane;
        return result;
    }

    public void SampleGroundHeight(float runnerX, float runnerZ)
    {
        TrackRow<TVisual>? row = FindActiveRow(runnerZ);
        if (row == null)
        {
            CurrentGroundHeight = 0f;
            ForgetStandingRow();
            return;
        }

        int lane = LaneIndex(runnerX);
        if (row == _standingRow && lane == _standingLane)
        {
            CurrentGroundHeight = row.ObstacleTopHeights[lane];
            return;
        }

        ForgetStandingRow();
        CurrentGroundHeight = TrackModel<TVisual>.SampleRouteHeight(row, lane, runnerZ);
    }

    public void ResolvePickups(TrackRow<TVisual> row, float runnerX, RunRules rules)
    {
        for (int lane = 0; lane < 3; lane++)
        {
            CellKind cell = row.Cells[lane];
            if (!TryPowerupKind(cell, out PowerupKind kind) || MathF.Abs(LaneCenter(lane) - runnerX) > PowerupPickupRadius + 0.001f)
            {
                continue;
            }

            rules.CollectPowerup(kind);
            TVisual? visual = row.Visuals[lane];
            if (visual != null)
            {
                BurstPowerup(visual, kind);
                _scene.Release(visual);
                row.Visuals[lane] = null;
                row.Animated[lane] = null;
            }
        }
    }

    public void CollectPassingCoins(TrackRow<TVisual> row, RunnerMotion motion, RunRules rules, float pickupRadius, float runnerZ)
    {
        if (row.Coins.Count == 0)
        {
            return;
        }

        float reach = rules.EffectivePickupRadius(pickupRadius);
        for (int i = row.Coins.Count - 1; i >= 0; i--)
        {
            CoinPickup<TVisual> coin = row.Coins[i];
            if (runnerZ + 0.3f < row.Z + coin.LocalZ)
            {
                continue;
            }

            // Judged once: a coin the runner passes by is left behind with its row.
            row.Coins.RemoveAt(i);
            TVisual? visual = coin.Visual;
            bool taken = visual != null
                && rules.IsAlive
                && MathF.Abs(LaneCenter(coin.Lane) - motion.LaneX) <= reach + 0.001f
                && (!coin.RequiresAir || motion.Height >= ArcCoinMinimumHeight);
            if (taken)
            {
                rules.CollectCoin();
                _fx?.CoinSparkle(_scene.WorldPosition(visual!));
                _scene.Release(visual);
            }

            _coins.Recycle(coin);
        }
    }

    public void BreakObstacle(TrackRow<TVisual> row, int lane)
    {
        TVisual? source = row.Visuals[lane];
        Vector3 position = source != null ? _scene.WorldPosition(source) : new Vector3(LaneCenter(lane), 0f, row.Z);
        if (source != null)
        {
            Shatter(source);
            if (source == row.PatrolVisual)
            {
                TrackRowMotion<TVisual>.SetPatrolLanes(row, 0);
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

            _scene.Release(source);
            row.Visuals[lane] = null;
            row.Animated[lane] = null;
        }

        row.ShieldMarkers[lane] = null;
        row.Cells[lane] = CellKind.Clear;
        row.ObstacleTopHeights[lane] = row.EndHeights[lane];
        SmashEvents++;
        LastEventPosition = position;
    }

    private void Shatter(TVisual source)
    {
        _scene.Shatter(source, CurrentSpeed);
        _fx?.Smash(_scene.WorldPosition(source) + new Vector3(0f, 1.4f, 0f));
    }

    private void BurstPowerup(TVisual source, PowerupKind kind)
    {
        _fx?.PickupBurst(_scene.WorldPosition(source) + new Vector3(0f, 1.2f, 0f), kind);
    }

    private void NoteCollision(CellKind cell, bool terrainGap)
    {
        LastCollisionCell = cell;
        LastCollisionWasTerrainGap = terrainGap;
    }

    private void ForgetStandingRow()
    {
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
                kind = default;
                return false;
        }
    }
}
