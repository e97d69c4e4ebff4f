using static VorelRunner.Track.TrackGeometry;

namespace VorelRunner.Track;

// Hand-made layouts that tests and galleries lay out, and which row the runner is in.
public sealed partial class TrackModel<TVisual>
{    /// <summary>
    /// Empties the track and its lane memory and puts the next row at <paramref name="nextSpawnZ"/>,
    /// so a hand-made chunk can be laid out where a test or a gallery wants it.
    /// </summary>
    public void ClearRows(float nextSpawnZ)
    {
        for (int i = 0; i < _rows.Count; i++)
        {
            ReleaseRow(_rows[i]);
        }

        _rows.Clear();
        _pendingRows.Clear();
        Array.Clear(_spawnLaneHeights);
        Array.Clear(_previousLaneObstacle);
        Array.Clear(_previousLaneDownhill);
        _rowSerial = 0;
        _nextSpawnZ = nextSpawnZ;
        _collisions.ForgetGround();
    }

    /// <summary>Queues a chunk and spawns all of its rows at once, one row spacing apart.</summary>
    internal void SpawnChunk(TrackChunkDefinition chunk)
    {
        EnqueueChunk(chunk);
        while (_pendingRows.Count > 0)
        {
            SpawnRow(_pendingRows.Dequeue());
            _nextSpawnZ += RowSpacing;
        }
    }

    public PendingRow DequeuePendingRow() => _pendingRows.Dequeue();

    /// <summary>The row nearest the runner within half a row, first in spawn order on ties.</summary>
    internal TrackRow<TVisual>? FindActiveRow(float runnerZ) => _collisions.FindActiveRow(runnerZ);

    internal static float SampleRouteHeight(TrackRow<TVisual> row, int lane, float runnerZ) =>
        SampleTerrainHeight(row.StartHeights[lane], row.EndHeights[lane], runnerZ - row.Z);
}
