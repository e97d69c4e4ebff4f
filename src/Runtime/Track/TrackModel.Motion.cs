/*
 * Retires a row by releasing its scene root, recycling its coins and dropping its handles, then
 * stacks the record for SpawnRow to refill.
 */
namespace VorelRunner.Track;

// Rows going back to the pool, and the row motion's calls the track's tests drive directly.
public sealed partial class TrackModel<TVisual>
{
    internal void UpdateDynamicObstacles(TrackRow<TVisual> row, float time) => _motion.UpdateDynamicObstacles(row, time);

    internal void RefreshShieldBreakabilityMarkers(bool visible) => _motion.RefreshShieldBreakabilityMarkers(visible);

    /// <summary>
    /// Leaves the row in _rows; the caller must remove it, as ResetTrack does.
    /// </summary>
    internal void ReleaseRow(TrackRow<TVisual> row)
    {
        _scene.Release(row.Root);
        row.Root = null;
        for (int i = 0; i < row.Coins.Count; i++)
        {
            _coinPool.Recycle(row.Coins[i]);
        }

        // Recycled coins may be taken by another row, so this one must let go.
        row.Coins.Clear();
        row.PatrolVisual = null;
        row.PatrolSpinner = null;
        row.PatrolMarker = null;
        Array.Clear(row.Visuals);
        Array.Clear(row.Animated);
        Array.Clear(row.ShieldMarkers);
        _collisions.ForgetRow(row);

        _freeRows.Push(row);
    }
}
