using System.Globalization;

namespace VorelRunner.Track;

/// <summary>
/// One hand-authored block of track: a few rows of three cells, the floor profile under them, how
/// often and how late in a run it may be drawn, and the lanes it admits and releases. It answers
/// the reachability questions the planner chains chunks with, so that the runner always has a way
/// through. Created once with the catalogue and shared, read-only, for as long as the track lives;
/// a definition that would be unfair or unbuildable is refused at construction.
/// </summary>
public sealed class TrackChunkDefinition
{
    public const float MaxTerrainStep = 3.1f;
    public const int AllLanes = 7;

    // Traversable kinds as bits over the kind values: everything but Solid, Breakable and Patrol.
    private const int TraversableKinds = 0x2FE7;
    private const int HighestKind = (int)CellKind.Overdrive;

    // Authored heights get a thousandth of slack so that values typed as 0 or 3.1 pass after rounding.
    private const float ElevationSlack = 0.001f;
    private const float LowestElevation = -0.001f;
    private const float HighestElevation = 3.101f;
    private const float LargestStep = 3.101f;
    private const string TerrainParameter = "_terrain";

    private static readonly int[] PatrolBlockMaskTable = [1, 3, 2, 6, 4];

    /// <summary>
    /// The lane sets one patrol can cover at one moment, in sweep order: left, left+middle, middle,
    /// middle+right, right.
    /// </summary>
    public static readonly IReadOnlyList<int> PatrolBlockMasks = Array.AsReadOnly(PatrolBlockMaskTable);

    private readonly CellKind[,] _rows;
    private readonly TerrainRowDefinition[] _terrain;

    // Per row, the lanes passable without a dash with patrols as walls, and with patrols stepped
    // aside: the planner sweeps every catalogue chunk on every draw, so the sweep works on masks.
    // The chunk owns its grid, so these never go stale.
    private readonly int[] _openLanes;
    private readonly int[] _openLanesPatrolAside;
    private readonly int _patrolRow;

    public TrackChunkDefinition(
        string id,
        CellKind[,] rows,
        float weight,
        float difficulty,
        int allowedEntryLanes,
        int allowedExitLanes,
        TerrainRowDefinition[]? terrain)
    {
        if (rows is null || rows.GetLength(0) == 0 || rows.GetLength(1) != 3)
        {
            throw new ArgumentException("A track chunk needs at least one row with exactly three lanes.", nameof(rows));
        }

        Id = id;
        _rows = rows;
        _terrain = terrain is null ? new TerrainRowDefinition[rows.GetLength(0)] : (TerrainRowDefinition[])terrain.Clone();
        ValidateTerrain();
        HasHazard = ScanForHazard(rows);
        (_openLanes, _openLanesPatrolAside, _patrolRow) = SurveyRows(rows);
        Weight = MathF.Max(weight, 0.01f);
        Difficulty = Math.Clamp(difficulty, 0f, 1f);
        AllowedEntryLanes = allowedEntryLanes & AllLanes;
        AllowedExitLanes = allowedExitLanes & AllLanes;
        FirstRowHasBreakable = RowHasBreakable(0);
        LastRowHasBreakable = RowHasBreakable(RowCount - 1);
    }

    /// <summary>The chunk's name; its prefix also marks rest chunks and chunk families.</summary>
    public string Id { get; }

    /// <summary>Base weight in the planner's draw, at least 0.01.</summary>
    public float Weight { get; }

    /// <summary>0 (a breather) to 1 (the hardest the catalogue has).</summary>
    public float Difficulty { get; }

    public int AllowedEntryLanes { get; }

    public int AllowedExitLanes { get; }

    public bool FirstRowHasBreakable { get; }

    public bool LastRowHasBreakable { get; }

    public bool HasHazard { get; }

    public int RowCount => _rows.GetLength(0);

    public bool IsRest => Id.StartsWith("rest-", StringComparison.Ordinal);

    public float EntryElevation => _terrain[0].Elevation;

    public float ExitElevation => _terrain[^1].Elevation;

    public bool HasTerrain =>
        MathF.Abs(EntryElevation) > ElevationSlack || MathF.Abs(ExitElevation) > ElevationSlack || HasRaisedRow();

    public static bool IsTraversableWithoutDash(CellKind cell)
    {
        int kind = (int)cell;
        return kind >= 0 && kind <= HighestKind && ((TraversableKinds >> kind) & 1) != 0;
    }

    public CellKind GetCell(int row, int lane) => _rows[row, lane];

    public TerrainRowDefinition GetTerrain(int row) => _terrain[row];

    public bool RowHasBreakable(int row) =>
        _rows[row, 0] == CellKind.Breakable || _rows[row, 1] == CellKind.Breakable || _rows[row, 2] == CellKind.Breakable;

    public bool HasRaisedRow()
    {
        foreach (TerrainRowDefinition terrain in _terrain)
        {
            if (terrain.Elevation > ElevationSlack)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first row holding a patrol, or -1 when the chunk has none.</summary>
    public int PatrolRow() => _patrolRow;

    /// <summary>Whether a patrol in <paramref name="row"/> could stand over every lane of the mask.</summary>
    public bool CanPatrolBlock(int row, int laneMask)
    {
        for (int lane = 0; lane < 3; lane++)
        {
            if (((laneMask >> lane) & 1) == 0)
            {
                continue;
            }

            CellKind cell = _rows[row, lane];
            if (cell != CellKind.Clear && cell != CellKind.Patrol)
            {
                return false;
            }
        }

        return true;
    }

    public int ReachableExitLanes(int incomingLanes) => ReachableExitLanes(incomingLanes, 0);

    /// <summary>
    /// The lanes in which a runner entering in <paramref name="incomingLanes"/> can leave the last
    /// row without dashing, moving at most one lane per row. With a non-zero
    /// <paramref name="patrolBlockMask"/> the patrol row's patrol is taken to stand over exactly
    /// those lanes; with zero every patrol is a wall where it was authored.
    /// </summary>
    public int ReachableExitLanes(int incomingLanes, int patrolBlockMask)
    {
        int patrolRow = patrolBlockMask != 0 ? _patrolRow : -1;
        int bits = incomingLanes & AllLanes & AllowedEntryLanes;
        if (bits == 0)
        {
            return 0;
        }

        int rowCount = _openLanes.Length;
        for (int row = 0; row < rowCount; row++)
        {
            int reach = (bits | (bits << 1) | (bits >> 1)) & AllLanes;
            int open = row == patrolRow ? _openLanesPatrolAside[row] & ~patrolBlockMask : _openLanes[row];
            bits = reach & open;
            if (bits == 0)
            {
                return 0;
            }
        }

        return bits & AllowedExitLanes;
    }

    public bool HasNonDashPath(int incomingLanes) => ReachableExitLanes(incomingLanes, 0) != 0;

    /// <summary>The exit lanes reachable for at least one position the patrol can take.</summary>
    public int ReachableExitLanesAnyPatrol(int incomingLanes)
    {
        int patrolRow = PatrolRow();
        if (patrolRow < 0)
        {
            return ReachableExitLanes(incomingLanes, 0);
        }

        int result = 0;
        foreach (int mask in PatrolBlockMaskTable)
        {
            if (CanPatrolBlock(patrolRow, mask))
            {
                result |= ReachableExitLanes(incomingLanes, mask);
            }
        }

        return result;
    }

    /// <summary>
    /// Whether a runner entering alone in any admitted lane still has a way out wherever the
    /// patrol happens to stand. Every shipped chunk must pass this.
    /// </summary>
    public bool SafeFromEveryLane()
    {
        int patrolRow = PatrolRow();
        for (int lane = 0; lane < 3; lane++)
        {
            if (((AllowedEntryLanes >> lane) & 1) == 0)
            {
                continue;
            }

            int entry = 1 << lane;
            if (patrolRow < 0)
            {
                if (ReachableExitLanes(entry, 0) == 0)
                {
                    return false;
                }

                continue;
            }

            foreach (int mask in PatrolBlockMaskTable)
            {
                if (CanPatrolBlock(patrolRow, mask) && ReachableExitLanes(entry, mask) == 0)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool ScanForHazard(CellKind[,] rows)
    {
        foreach (CellKind cell in rows)
        {
            switch (cell)
            {
                case CellKind.Low:
                case CellKind.High:
                case CellKind.Solid:
                case CellKind.Breakable:
                case CellKind.Gap:
                case CellKind.Patrol:
                    return true;
            }
        }

        return false;
    }

    private static (int[] Open, int[] OpenPatrolAside, int PatrolRow) SurveyRows(CellKind[,] rows)
    {
        int rowCount = rows.GetLength(0);
        var open = new int[rowCount];
        var openPatrolAside = new int[rowCount];
        int patrolRow = -1;
        for (int row = 0; row < rowCount; row++)
        {
            for (int lane = 0; lane < 3; lane++)
            {
                CellKind cell = rows[row, lane];
                if (IsTraversableWithoutDash(cell))
                {
                    open[row] |= 1 << lane;
                    openPatrolAside[row] |= 1 << lane;
                }
                else if (cell == CellKind.Patrol)
                {
                    openPatrolAside[row] |= 1 << lane;
                    if (patrolRow < 0)
                    {
                        patrolRow = row;
                    }
                }
            }
        }

        return (open, openPatrolAside, patrolRow);
    }

    private void ValidateTerrain()
    {
        int rowCount = RowCount;
        if (_terrain.Length != rowCount)
        {
            throw new ArgumentException("A terrain profile needs exactly one entry per track row.", TerrainParameter);
        }

        for (int row = 0; row < rowCount; row++)
        {
            TerrainRowDefinition terrain = _terrain[row];
            for (int lane = 0; lane < 3; lane++)
            {
                float elevation = terrain.GetElevation(lane);
                if (elevation < LowestElevation || elevation > HighestElevation)
                {
                    throw new ArgumentException("Lane elevation must remain between 0 and 3.1.", TerrainParameter);
                }

                if (row > 0 && MathF.Abs(elevation - _terrain[row - 1].GetElevation(lane)) > LargestStep)
                {
                    string message = string.Format(
                        CultureInfo.InvariantCulture,
                        "Adjacent terrain rows can differ by at most {0:0.##} elevation per lane.",
                        MaxTerrainStep);
                    throw new ArgumentException(message, TerrainParameter);
                }

                if (row > 0 && terrain.IsGapAt(lane) && _terrain[row - 1].IsGapAt(lane))
                {
                    throw new ArgumentException("Terrain gaps cannot appear on consecutive rows in one lane.", TerrainParameter);
                }

                if (terrain.IsGapAt(lane) && _rows[row, lane] != CellKind.Clear)
                {
                    throw new ArgumentException("A terrain gap lane cannot contain obstacles or pickups.", TerrainParameter);
                }
            }
        }
    }
}
