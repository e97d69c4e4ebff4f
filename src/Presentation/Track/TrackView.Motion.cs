/*
 * Poses a row's moving parts from an absolute time, so the same time gives the same pose whatever
 * frames came before. UpdateDynamicObstacles turns the patrol's position into a lane mask, and
 * SetPatrolLanes writes that mask into the row's cells, visuals and top heights. AnimateRow
 * changes only node transforms. Shield markers are made when first shown, then switched on and
 * off. ReleaseRow strips a row of its nodes and pushes it on the free stack for reuse.
 */
using System.Numerics;
using VorelRunner.Engine.Scene;
using VorelRunner.Track;

namespace VorelRunner.Presentation;

// Rows in motion: patrols sweeping across the lanes, bobbing pickups and spinning coins, the shield
// markers, and rows going back to the pool.
public sealed partial class TrackView
{
    internal void UpdateDynamicObstacles(TrackRow row, float time)
    {
        if (row.PatrolVisual == null)
        {
            // With the patrol's visual gone, lanes it still holds are given back once; the mask is
            // then 0 and later calls do nothing.
            if (row.PatrolMask != 0)
            {
                SetPatrolLanes(row, 0);
            }

            return;
        }

        // The phase shifts the patrol along its cycle. At u = 0 it stands at -LaneWidth, the
        // centre of lane 0; at u = HalfPatrolPeriod it stands at +LaneWidth, the centre of lane 2,
        // and turns back.
        float u = time + (row.DynamicPhase * HalfPatrolPeriod);
        u -= MathF.Floor(u / PatrolPeriod) * PatrolPeriod;
        // Float rounding in the subtraction can leave u just outside the period.
        u = Math.Clamp(u, 0f, PatrolPeriod);
        float x = u < HalfPatrolPeriod ? u - LaneWidth : LaneWidth - (u - HalfPatrolPeriod);
        Vector3 p = row.PatrolVisual.LocalPosition;
        row.PatrolVisual.LocalPosition = new Vector3(x, p.Y, p.Z);

        int mask = 0;
        for (int lane = 0; lane < 3; lane++)
        {
            if (MathF.Abs(LaneCenter(lane) - x) < PatrolBlockReach)
            {
                mask |= 1 << lane;
            }
        }

        if (mask != row.PatrolMask)
        {
            SetPatrolLanes(row, mask);
        }
    }

    /// <summary>
    /// Applies only the lanes whose bit differs from PatrolMask, so repeating a mask changes
    /// nothing.
    /// </summary>
    internal static void SetPatrolLanes(TrackRow row, int mask)
    {
        for (int lane = 0; lane < 3; lane++)
        {
            int bit = 1 << lane;
            bool was = (row.PatrolMask & bit) != 0;
            bool now = (mask & bit) != 0;
            if (was == now)
            {
                continue;
            }

            if (now)
            {
                if (row.Cells[lane] != CellKind.Clear && row.Cells[lane] != CellKind.Patrol)
                {
                    // Another obstacle keeps its lane, and the bit is dropped from the stored
                    // mask. If 0b011 is asked for and lane 1 holds a Low, 0b001 is stored. The
                    // caller's mask then still differs, so the lane is tried again on each update
                    // and taken once it is clear.
                    mask &= ~bit;
                    continue;
                }

                row.Cells[lane] = CellKind.Patrol;
                row.Visuals[lane] = row.PatrolVisual;
                row.ObstacleTopHeights[lane] = row.EndHeights[lane] + HighBoardTop;
            }
            else
            {
                // Only what the patrol itself put in the lane is removed.
                if (row.Cells[lane] == CellKind.Patrol)
                {
                    row.Cells[lane] = CellKind.Clear;
                }

                if (row.Visuals[lane] != null && row.Visuals[lane] == row.PatrolVisual)
                {
                    row.Visuals[lane] = null;
                }

                row.ObstacleTopHeights[lane] = row.EndHeights[lane];
            }
        }

        row.PatrolMask = mask;
    }

    internal static void AnimateRow(TrackRow row, float time)
    {
        // Rows out of range can be skipped without drifting, since no pose builds on the last one.
        if (!(row.Z > -8f && row.Z < AnimationRange))
        {
            return;
        }

        for (int i = 0; i < row.Coins.Count; i++)
        {
            CoinPickup coin = row.Coins[i];
            Node? visual = coin.Visual;
            if (visual == null)
            {
                continue;
            }

            Vector3 p = visual.LocalPosition;
            visual.SetLocalPositionAndRotation(
                new Vector3(p.X, coin.BaseY + (MathF.Sin((time * 3.2f) + coin.Phase) * 0.1f), p.Z),
                Rotations.AngleAxis((time * 150f) + (coin.Phase * 57.3f), Vector3.UnitY));
        }

        for (int lane = 0; lane < 3; lane++)
        {
            Node? part = row.Animated[lane];
            // The spinner turns about Z below; this step would overwrite its position and turn it
            // about Y.
            if (part == null || part == row.PatrolSpinner)
            {
                continue;
            }

            // The whole local position is replaced: x and z become 0 and the height swings between
            // 1.04 and 1.36.
            part.SetLocalPositionAndRotation(
                new Vector3(0f, 1.2f + (MathF.Sin((time * 3.2f) + row.DynamicPhase) * 0.16f), 0f),
                Rotations.AngleAxis((time * 95f) + (row.DynamicPhase * 40f), Vector3.UnitY));
        }

        if (row.PatrolSpinner != null)
        {
            row.PatrolSpinner.LocalRotation = Rotations.AngleAxis(time * -140f, Vector3.UnitZ);
        }
    }

    /// <summary>
    /// Does not take the row out of _rows; the caller must, as ClearRows does. Cells, heights and
    /// PatrolMask keep their old values here.
    /// </summary>
    internal void ReleaseRow(TrackRow row)
    {
        _trackArt.Release(row.Root);
        row.Root = null;
        for (int i = 0; i < row.Coins.Count; i++)
        {
            RecycleCoin(row.Coins[i]);
        }

        row.Coins.Clear();
        row.PatrolVisual = null;
        row.PatrolSpinner = null;
        row.PatrolMarker = null;
        Array.Clear(row.Visuals);
        Array.Clear(row.Animated);
        // A marker left here would be taken by SyncShieldMarker for one belonging to the row's
        // next obstacle.
        Array.Clear(row.ShieldMarkers);
        // The row object will be reused, so a kept reference would later point at a different
        // stretch of track.
        if (_standingRow == row)
        {
            _standingRow = null;
            _standingLane = -1;
        }

        _freeRows.Push(row);
    }

    internal void RefreshShieldBreakabilityMarkers(bool visible)
    {
        // Rows are walked only when visibility flips, so a visual added in between needs its own
        // sync call.
        if (visible == _shieldMarkersVisible)
        {
            return;
        }

        _shieldMarkersVisible = visible;
        for (int i = 0; i < _rows.Count; i++)
        {
            TrackRow row = _rows[i];
            for (int lane = 0; lane < 3; lane++)
            {
                SyncShieldMarker(row, lane, visible);
            }

            SyncPatrolMarker(row, visible);
        }
    }

    internal void SyncShieldMarker(TrackRow row, int lane, bool visible)
    {
        CellKind cell = row.Cells[lane];
        Node? visual = row.Visuals[lane];
        // Patrol cells are left out because their visual moves between lanes; SyncPatrolMarker
        // keeps one marker for the whole row.
        if (visual == null || cell is not (CellKind.Low or CellKind.High or CellKind.Solid))
        {
            return;
        }

        Node? marker = row.ShieldMarkers[lane];
        if (marker == null)
        {
            // Hiding never creates a marker.
            if (!visible)
            {
                return;
            }

            marker = _trackArt.CreateShieldMarker(visual, cell);
            row.ShieldMarkers[lane] = marker;
        }

        marker.SetActive(visible);
    }

    internal void SyncPatrolMarker(TrackRow row, bool visible)
    {
        if (row.PatrolVisual == null)
        {
            return;
        }

        if (row.PatrolMarker == null)
        {
            if (!visible)
            {
                return;
            }

            row.PatrolMarker = _trackArt.CreateShieldMarker(row.PatrolVisual, CellKind.Patrol);
        }

        row.PatrolMarker.SetActive(visible);
    }
}
