using System.Numerics;
using VorelRunner.Engine.Scene;
using VorelRunner.Track;

namespace VorelRunner.Presentation;

public sealed partial class TrackView
{
    /// <summary>
    /// One live row: what each lane holds, its floor heights and the visuals that show it. Rows are
    /// recycled through the track's free stack, so a row object outlives many spawns.
    /// </summary>
    public sealed class TrackRow
    {
        public Node? Root { get; internal set; }

        public CellKind[] Cells { get; } = new CellKind[3];

        public Node?[] Visuals { get; } = new Node?[3];

        public float[] StartHeights { get; } = new float[3];

        public float[] EndHeights { get; } = new float[3];

        public bool[] TerrainGaps { get; } = new bool[3];

        public float[] ObstacleTopHeights { get; } = new float[3];

        public Node?[] ShieldMarkers { get; } = new Node?[3];

        public List<CoinPickup> Coins { get; } = new(6);

        public Node?[] Animated { get; } = new Node?[3];

        public Node? PatrolVisual { get; internal set; }

        public Node? PatrolSpinner { get; internal set; }

        public int PatrolSourceLane { get; internal set; } = -1;

        public float DynamicPhase { get; internal set; }

        public float Z { get; internal set; }

        public int PatrolMask { get; internal set; }

        public Node? PatrolMarker { get; internal set; }

        public int Serial { get; internal set; }

        public string ChunkId { get; internal set; } = string.Empty;

        public bool Processed { get; internal set; }
    }

    /// <summary>A chunk row waiting to be spawned, with the lanes' floor heights before it.</summary>
    public readonly record struct PendingRow(TrackChunkDefinition Chunk, int RowIndex, float StartLeft, float StartMiddle, float StartRight)
    {
        public float StartHeight(int lane) => lane switch
        {
            0 => StartLeft,
            1 => StartMiddle,
            _ => StartRight,
        };
    }

    /// <summary>A coin not yet taken, placed relative to its row. Recycled through the track's coin stack.</summary>
    public sealed class CoinPickup
    {
        public Node? Visual { get; internal set; }

        public int Lane { get; internal set; }

        public float LocalZ { get; internal set; }

        public float BaseY { get; internal set; }

        public float Phase { get; internal set; }

        public bool RequiresAir { get; internal set; }
    }

    /// <summary>A coin on its way into the runner under the magnet. Recycled like coins.</summary>
    public sealed class MagnetCoinState
    {
        public Node? Coin { get; internal set; }

        public Vector3 StartPosition { get; internal set; }

        public float Elapsed { get; internal set; }
    }
}
