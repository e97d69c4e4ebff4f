using VorelRunner.Track;

namespace VorelRunner.Presentation;

// The geometry of rows (lane positions, obstacle tops, the floor profile inside a row, which row the
// runner is in) and the hand-made layouts that tests and galleries lay out.
public sealed partial class TrackView
{
    /// <summary>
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
        _standingRow = null;
        _standingLane = -1;
        CurrentGroundHeight = 0f;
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

    /// <summary>The run of a 30° slope for a rise or drop, capped at one row.</summary>
    public static float RampRun(float delta) => MathF.Min(MathF.Abs(delta) / 0.57735026f, RowSpacing);

    /// <summary>A lane's floor height at a local z inside a row: rises climb from the entry edge, drops end at the exit edge.</summary>
    public static float SampleTerrainHeight(float startHeight, float endHeight, float localPlayerZ)
    {
        float d = endHeight - startHeight;
        if (MathF.Abs(d) <= 0.001f)
        {
            return endHeight;
        }

        float run = RampRun(d);
        float t = d > 0f
            ? (localPlayerZ + RowHalfLength) / run
            : (localPlayerZ - (RowHalfLength - run)) / run;
        return startHeight + (d * Math.Clamp(t, 0f, 1f));
    }

    /// <summary>The lane index 0..2 nearest a world x, halves to even.</summary>
    public static int LaneIndex(float laneX) =>
        Math.Clamp((int)MathF.Round(laneX / LaneWidth, MidpointRounding.ToEven) + 1, 0, 2);

    /// <summary>How far an obstacle of this kind stands above its floor.</summary>
    public static float TopOffset(CellKind cell) => cell switch
    {
        CellKind.Low => LowTop,
        CellKind.High or CellKind.Solid or CellKind.Breakable or CellKind.Patrol => HighBoardTop,
        _ => 0f,
    };

    internal static bool IsHazard(CellKind cell) =>
        cell is CellKind.Low or CellKind.High or CellKind.Solid or CellKind.Breakable or CellKind.Gap or CellKind.Patrol;

    internal static float LaneCenter(int lane) => (lane - 1) * LaneWidth;

    /// <summary>The row nearest the runner within half a row, first in spawn order on ties.</summary>
    internal TrackRow? FindActiveRow(float runnerZ)
    {
        TrackRow? best = null;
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

    internal static float SampleRouteHeight(TrackRow row, int lane, float runnerZ) =>
        SampleTerrainHeight(row.StartHeights[lane], row.EndHeights[lane], runnerZ - row.Z);
}
