/*
 * Moves what is alive in the laid rows and keeps each row's lane data in step with it.
 * UpdateDynamicObstacles works out a patrol's place from the time and the row's phase, then
 * SetPatrolLanes writes the lanes it covers into the row's cells, visuals and top heights.
 * AnimateRow only poses visuals and changes no lane data. Shield markers hang on one shared flag:
 * RefreshShieldBreakabilityMarkers sets it and walks the rows, while ShowMarkersOn reads it for a
 * row that arrives between two changes.
 */
using static VorelRunner.Track.TrackGeometry;

namespace VorelRunner.Track;

/// <summary>
/// The live rows in motion: patrols sweeping across the lanes (and the lanes they block), bobbing
/// pickups and spinning coins, and the markers that show what the shield can smash. Owned by its
/// <see cref="TrackModel{TVisual}"/>, over the model's own row list, for the model's whole life.
/// </summary>
/// <typeparam name="TVisual">The handle of one visual.</typeparam>
public sealed class TrackRowMotion<TVisual>
    where TVisual : class
{
    // A patrol's sweep across the lanes and back, in seconds.
    private const float PatrolPeriod = 8.8f;

    private const float HalfPatrolPeriod = PatrolPeriod / 2f;

    private readonly ITrackScene<TVisual> _scene;
    private readonly IReadOnlyList<TrackRow<TVisual>> _rows;
    private bool _shieldMarkersVisible;

    public TrackRowMotion(ITrackScene<TVisual> scene, IReadOnlyList<TrackRow<TVisual>> rows)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(rows);
        _scene = scene;
        _rows = rows;
    }

    /// <summary>Markers hidden again, for a fresh track.</summary>
    public void Reset() => _shieldMarkersVisible = false;

    /// <summary>A new row gets its markers at once while the shield's markers show.</summary>
    public void ShowMarkersOn(TrackRow<TVisual> row)
    {
        if (!_shieldMarkersVisible)
        {
            return;
        }

        for (int lane = 0; lane < 3; lane++)
        {
            SyncShieldMarker(row, lane, true);
        }

        SyncPatrolMarker(row, true);
    }

    public void UpdateDynamicObstacles(TrackRow<TVisual> row, float time)
    {
        if (row.PatrolVisual == null)
        {
            if (row.PatrolMask != 0)
            {
                // Lanes still marked from an earlier patrol are given back, so their Patrol cells
                // turn Clear.
                SetPatrolLanes(row, 0);
            }

            return;
        }

        // DynamicPhase counts in half periods, so 1 shifts the patrol by 4.4 s. At time 10 with
        // phase 0, u is 10 and wraps to 1.2 on the next line.
        float u = time + (row.DynamicPhase * HalfPatrolPeriod);
        u -= MathF.Floor(u / PatrolPeriod) * PatrolPeriod;
        // Rounding in the wrap can leave u a hair outside the period.
        u = Math.Clamp(u, 0f, PatrolPeriod);
        // Moves one unit a second, rightwards from -LaneWidth and then back from +LaneWidth. The
        // halves join without a jump only while HalfPatrolPeriod is twice LaneWidth, so change
        // them together.
        float x = u < HalfPatrolPeriod ? u - LaneWidth : LaneWidth - (u - HalfPatrolPeriod);
        _scene.SetLocalX(row.PatrolVisual, x);

        int mask = 0;
        for (int lane = 0; lane < 3; lane++)
        {
            if (MathF.Abs(LaneCenter(lane) - x) < PatrolBlockReach)
            {
                mask |= 1 << lane;
            }
        }

        // Also true after a lane was refused, because the stored mask lacks its bit; the claim is
        // then tried again on each update while the patrol is over that lane.
        if (mask != row.PatrolMask)
        {
            SetPatrolLanes(row, mask);
        }
    }

    /// <summary>
    /// Touches only lanes whose bit differs from PatrolMask, which must therefore match what the
    /// row already holds.
    /// </summary>
    public static void SetPatrolLanes(TrackRow<TVisual> row, int mask)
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
                    // Whatever else occupies the lane stays, and the bit is dropped so that
                    // PatrolMask lists only lanes really taken. With mask 3 and a Solid cell in
                    // lane 1, lane 0 is claimed and 1 is stored.
                    mask &= ~bit;
                    continue;
                }

                row.Cells[lane] = CellKind.Patrol;
                row.Visuals[lane] = row.PatrolVisual;
                row.ObstacleTopHeights[lane] = row.EndHeights[lane] + HighBoardTop;
            }
            else
            {
                // A cell that has changed kind since the patrol claimed it keeps its new kind.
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

    public void AnimateRow(TrackRow<TVisual> row, float time)
    {
        if (!(row.Z > -8f && row.Z < AnimationRange))
        {
            return;
        }

        for (int i = 0; i < row.Coins.Count; i++)
        {
            CoinPickup<TVisual> coin = row.Coins[i];
            TVisual? visual = coin.Visual;
            if (visual == null)
            {
                continue;
            }

            _scene.PoseCoin(visual, coin.BaseY, coin.Phase, time);
        }

        for (int lane = 0; lane < 3; lane++)
        {
            TVisual? part = row.Animated[lane];
            // The spinner has its own motion below and must not be posed as a pickup too.
            if (part == null || part == row.PatrolSpinner)
            {
                continue;
            }

            _scene.PosePickup(part, row.DynamicPhase, time);
        }

        if (row.PatrolSpinner != null)
        {
            _scene.SpinPatrol(row.PatrolSpinner, time);
        }
    }

    public void RefreshShieldBreakabilityMarkers(bool visible)
    {
        // Rows laid since the last change are not caught up here; ShowMarkersOn has to be called
        // for them.
        if (visible == _shieldMarkersVisible)
        {
            return;
        }

        _shieldMarkersVisible = visible;
        for (int i = 0; i < _rows.Count; i++)
        {
            TrackRow<TVisual> row = _rows[i];
            for (int lane = 0; lane < 3; lane++)
            {
                SyncShieldMarker(row, lane, visible);
            }

            SyncPatrolMarker(row, visible);
        }
    }

    private void SyncShieldMarker(TrackRow<TVisual> row, int lane, bool visible)
    {
        CellKind cell = row.Cells[lane];
        TVisual? visual = row.Visuals[lane];
        // Patrol cells are left out because SyncPatrolMarker gives the patrol one marker, however
        // many lanes it covers.
        if (visual == null || cell is not (CellKind.Low or CellKind.High or CellKind.Solid))
        {
            return;
        }

        TVisual? marker = row.ShieldMarkers[lane];
        if (marker == null)
        {
            // Markers are made on first showing, then only switched on and off.
            if (!visible)
            {
                return;
            }

            marker = _scene.CreateShieldMarker(visual, cell);
            row.ShieldMarkers[lane] = marker;
        }

        _scene.SetActive(marker, visible);
    }

    private void SyncPatrolMarker(TrackRow<TVisual> row, bool visible)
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

            row.PatrolMarker = _scene.CreateShieldMarker(row.PatrolVisual, CellKind.Patrol);
        }

        _scene.SetActive(row.PatrolMarker, visible);
    }
}
