using System.Globalization;

namespace VorelRunner.Track;

/// <summary>
/// The game's level design: every chunk the planner may draw, written as compact text patterns,
/// plus the ramps and platforms generated for each lane and the three chunks that open a run.
/// Stateless; each call builds fresh chunk objects, which the track then keeps for its lifetime.
/// The catalogue's order matters: the planner's seeded draw walks it, so reordering it changes
/// every seeded track (and every stored replay).
/// </summary>
public static class TrackLibrary
{
    /// <summary>Floor height of a raised lane: the highest a chunk's terrain may go.</summary>
    public const float RaisedRouteHeight = 3.1f;

    /// <summary>The catalogue in draw order: the authored patterns, then the raised-lane chunks lane by lane.</summary>
    public static IReadOnlyList<TrackChunkDefinition> CreateChunks()
    {
        var chunks = new List<TrackChunkDefinition>(57)
        {
            Pattern("rest-glide", 0f, 1f, "#c#", ".c.", "#c#", ".P."),
            Pattern("rest-sweep", 0f, 1f, "c.#", ".c.", "#.c", ".P."),
            Pattern("rest-sweep-back", 0f, 1f, "#.c", ".c.", "c.#", ".P."),
            Pattern("intro-hurdle", 0.05f, 0.9f, ".L.", "c.c", "L.L", ".P."),
            Pattern("intro-duck", 0.1f, 0.9f, ".H.", "c.c", "H.H", ".P."),
            Pattern("intro-dodge", 0.1f, 0.8f, ".#.", "c.c", "#c#", ".P."),
            Pattern("hurdle-sides", 0.15f, 0.8f, "L.L", ".c.", "#L#", "c.P"),
            Pattern("duck-sides", 0.18f, 0.8f, "H.H", ".c.", "#H#", "P.c"),
            Pattern("twin-bars", 0.3f, 0.9f, "H.H", "#c#", "L.L", ".c.", ".P."),
            Pattern("gate-choice", 0.22f, 1f, "L#H", "c.c", "#L#", ".P."),
            Pattern("gate-choice-b", 0.22f, 1f, "H#L", "c.c", "#H#", "P.."),
            Pattern("corridor-jump", 0.25f, 0.8f, "#L#", ".c.", "L#L", "..P"),
            Pattern("corridor-duck", 0.28f, 0.8f, "#H#", ".c.", "H#H", "P.."),
            Pattern("stagger-down", 0.3f, 0.9f, "L.#", ".H.", "#.L", "c.c", ".P."),
            Pattern("stagger-up", 0.3f, 0.9f, "#.L", ".H.", "L.#", "c.c", ".P."),
            Pattern("slalom-lite", 0.32f, 0.9f, "#c.", ".c#", "#c.", ".c#", ".P."),
            Pattern("mixed-steps", 0.4f, 0.9f, "L#.", ".cH", "#L.", ".c#", ".P."),
            Pattern("rhythm-jump-slide", 0.45f, 0.9f, "#L#", "#H#", ".c.", "L#L", ".P."),
            Pattern("rhythm-slide-jump", 0.45f, 0.9f, "#H#", "c.c", "#L#", ".c.", "H#H", "P.c"),
            Pattern("double-gate", 0.5f, 1f, "L#H", ".c.", "H#L", ".c.", "L#H", "c.P"),
            Pattern("pit-steps", 0.4f, 0.9f, "_c#", "#_c", "c#_", "P.c"),
            Pattern("pit-bridge", 0.45f, 0.9f, "_c_", "#c#", "_c_", "c.c", ".P."),
            Pattern("pit-chasm", 0.52f, 0.8f, "___", "c.c", "#L#", ".P."),
            Pattern("smash-gate", 0.4f, 1f, "LX.", ".c#", "#cH", "L.#", ".P."),
            Pattern("smash-gate-b", 0.4f, 1f, ".XL", "#c.", "Hc#", "#.L", "P.."),
            Pattern("smash-run", 0.6f, 0.9f, "LX.", "Hc#", "#XL", ".c.", "L#H", ".P."),
            Pattern("smash-run-b", 0.6f, 0.9f, ".XL", "#cH", "LX#", ".c.", "H#L", "P.."),
            Pattern("patrol-intro", 0.45f, 0.8f, "#c#", ".M.", "c.c", "L.L", ".P."),
            Pattern("patrol-gate", 0.65f, 0.8f, "L.L", ".M.", "c.c", "L#H", ".P."),
            Pattern("patrol-pits", 0.75f, 0.7f, "H.H", ".M.", "_c_", ".P."),
            Pattern("weave-left", 0.58f, 0.8f, ".c.", "##c", "#c#", "c##", "#c#", ".P."),
            Pattern("weave-right", 0.58f, 0.8f, ".c.", "c##", "#c#", "##c", "#c#", ".P."),
            Pattern("switchback-left", 0.6f, 0.7f, "#c#", "H.c", "##c", "L.c", "#c#", ".P."),
            Pattern("switchback-right", 0.6f, 0.7f, "#c#", "c.H", "c##", "c.L", "#c#", ".P."),
            Pattern("full-action", 0.6f, 0.9f, "LHL", ".c.", "HLH", "c.c", "LHL", ".P."),
            Pattern("full-action-b", 0.62f, 0.9f, "HLH", ".c.", "LHL", "c.c", "HLH", "P.."),
            Pattern("gap-route-left", 0.65f, 0.6f, "_c_", "c.#", "c__", "c.#", "_c_", ".P."),
            Pattern("gap-route-right", 0.65f, 0.6f, "_c_", "#.c", "__c", "#.c", "_c_", ".P."),
            Pattern("gauntlet", 0.8f, 0.7f, "H#L", ".c.", "#L#", "c.c", "L#H", ".P."),
            Pattern("action-pits", 0.8f, 0.7f, "L_H", ".c.", "H_L", "c.c", "#L#", "..P"),
            Pattern("dense-mix", 0.88f, 0.6f, "L#H", "#H#", ".c.", "c_c", "H#L", "..P"),
            Pattern("weave-fast", 0.92f, 0.5f, "#c#", "c##", "#L#", "##c", "#H#", ".P."),
        };

        for (int lane = 0; lane < 3; lane++)
        {
            string name = LaneName(lane);
            chunks.Add(CreateRampChunk("ramp-up-" + name, lane, ascending: true));
            chunks.Add(CreateRampChunk("ramp-down-" + name, lane, ascending: false));
            chunks.Add(CreatePlatformChunk("platform-flow-" + name, lane, 0));
            chunks.Add(CreatePlatformChunk("platform-flow-alt-" + name, lane, 1));
            chunks.Add(CreatePlatformChunk("platform-actions-" + name, lane, 2));
        }

        return chunks.AsReadOnly();
    }

    /// <summary>Two empty rows that give the runner a moment before anything happens.</summary>
    public static TrackChunkDefinition CreateRunwayChunk() => Pattern("runway", 0f, 1f, "...", "...");

    /// <summary>Coins and the run's first power-up slot, still without a hazard.</summary>
    public static TrackChunkDefinition CreateOpeningChunk() => Pattern("opening", 0f, 1f, "...", "c.c", ".P.", "...");

    /// <summary>The first obstacle of a run: one hurdle in the middle between two walls.</summary>
    public static TrackChunkDefinition CreateStarterChunk() => Pattern("starter-jump", 0f, 1f, "...", "#L#", ".c.", "..P");

    /// <summary>A flat chunk open to every lane from its text rows. Difficulty comes before weight.</summary>
    public static TrackChunkDefinition Pattern(string id, float difficulty, float weight, params IReadOnlyList<string> rows) =>
        new(id, ParseRows(id, rows), weight, difficulty, TrackChunkDefinition.AllLanes, TrackChunkDefinition.AllLanes, null);

    public static CellKind[,] ParseRows(string id, IReadOnlyList<string?>? rows)
    {
        if (rows is null || rows.Count == 0)
        {
            throw new ArgumentException("Chunk '" + id + "' needs at least one row.", nameof(rows));
        }

        var grid = new CellKind[rows.Count, 3];
        for (int row = 0; row < rows.Count; row++)
        {
            string? text = rows[row];
            if (text is null || text.Length != 3)
            {
                string message = string.Format(
                    CultureInfo.InvariantCulture, "Chunk '{0}' row {1} must have exactly three lanes.", id, row);
                throw new ArgumentException(message, nameof(rows));
            }

            for (int lane = 0; lane < 3; lane++)
            {
                grid[row, lane] = ParseCell(id, text[lane]);
            }
        }

        return grid;
    }

    public static CellKind ParseCell(string id, char symbol) => symbol switch
    {
        '.' => CellKind.Clear,
        'L' => CellKind.Low,
        'H' => CellKind.High,
        '#' => CellKind.Solid,
        'X' => CellKind.Breakable,
        '_' => CellKind.Gap,
        'c' => CellKind.Coin,
        'P' => CellKind.PowerupSlot,
        'M' => CellKind.Patrol,
        _ => throw new ArgumentException(
            string.Format(CultureInfo.InvariantCulture, "Chunk '{0}' uses unknown cell '{1}'.", id, symbol),
            nameof(symbol)),
    };

    public static string LaneName(int lane) => lane switch
    {
        0 => "left",
        1 => "middle",
        _ => "right",
    };

    /// <summary>A two-row slope that lifts <paramref name="lane"/> onto, or lowers it from, the raised route.</summary>
    public static TrackChunkDefinition CreateRampChunk(string id, int lane, bool ascending)
    {
        var rows = new CellKind[2, 3];
        rows[0, lane] = CellKind.Coin;
        rows[1, lane] = ascending ? CellKind.Coin : CellKind.Clear;
        PopulateGroundLanes(rows, lane, ascending ? 0 : 2);
        TerrainRowDefinition[] terrain = ascending
            ? TerrainForLane(lane, [0f, RaisedRouteHeight])
            : TerrainForLane(lane, [RaisedRouteHeight, 0f]);
        return ascending
            ? new TrackChunkDefinition(id, rows, 0.35f, 0.28f, TrackChunkDefinition.AllLanes, TrackChunkDefinition.AllLanes, terrain)
            : new TrackChunkDefinition(id, rows, 0.8f, 0.35f, TrackChunkDefinition.AllLanes, TrackChunkDefinition.AllLanes, terrain);
    }

    /// <summary>
    /// Three rows with <paramref name="lane"/> raised throughout; <paramref name="pattern"/> 0, 1 or 2
    /// puts the power-up slot in the last, middle or first row and picks the ground obstacles.
    /// </summary>
    public static TrackChunkDefinition CreatePlatformChunk(string id, int lane, int pattern)
    {
        var rows = new CellKind[3, 3];
        int slotRow = pattern switch
        {
            0 => 2,
            1 => 1,
            _ => 0,
        };
        for (int row = 0; row < 3; row++)
        {
            rows[row, lane] = row == slotRow ? CellKind.PowerupSlot : CellKind.Coin;
        }

        PopulateGroundLanes(rows, lane, pattern);
        TerrainRowDefinition[] terrain = TerrainForLane(lane, [RaisedRouteHeight, RaisedRouteHeight, RaisedRouteHeight]);
        bool actions = pattern == 2;
        return new TrackChunkDefinition(
            id,
            rows,
            actions ? 0.45f : 0.55f,
            actions ? 0.6f : 0.45f,
            TrackChunkDefinition.AllLanes,
            TrackChunkDefinition.AllLanes,
            terrain);
    }

    /// <summary>
    /// Puts one hurdle or bar per row on the two ground lanes beside the raised one, alternating
    /// sides, with a coin beside the first; the last row is left open so the chunk exits cleanly.
    /// </summary>
    public static void PopulateGroundLanes(CellKind[,] rows, int upperLane, int pattern)
    {
        ArgumentNullException.ThrowIfNull(rows);
        int lowerGround = upperLane == 0 ? 1 : 0;
        int upperGround = upperLane == 2 ? 1 : 2;
        int style = pattern & 3;
        int lastFilled = rows.GetLength(0) - 2;
        for (int row = 0; row <= lastFilled; row++)
        {
            bool even = ((pattern + row) & 1) == 0;
            int obstacleLane = even ? lowerGround : upperGround;
            int otherLane = even ? upperGround : lowerGround;
            CellKind obstacle = style switch
            {
                2 => even ? CellKind.High : CellKind.Low,
                3 => CellKind.High,
                _ => even ? CellKind.Low : CellKind.High,
            };
            rows[row, obstacleLane] = obstacle;
            rows[row, otherLane] = row == 0 ? CellKind.Coin : CellKind.Clear;
        }
    }

    /// <summary>One terrain row per height with only <paramref name="lane"/> raised; any other lane value gives flat rows.</summary>
    public static TerrainRowDefinition[] TerrainForLane(int lane, ReadOnlySpan<float> heights)
    {
        var terrain = new TerrainRowDefinition[heights.Length];
        for (int row = 0; row < heights.Length; row++)
        {
            float height = heights[row];
            terrain[row] = lane switch
            {
                0 => new TerrainRowDefinition(height, 0f, 0f, 0),
                1 => new TerrainRowDefinition(0f, height, 0f, 0),
                2 => new TerrainRowDefinition(0f, 0f, height, 0),
                _ => default,
            };
        }

        return terrain;
    }
}
