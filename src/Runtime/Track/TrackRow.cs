
namespace VorelRunner.Track;

/// <summary>
/// One live row: what each lane holds, its floor heights and the visuals that show it. Rows are
/// recycled through the track's free stack, so a row object outlives many spawns.
/// </summary>
/// <typeparam name="TVisual">The handle of one visual.</typeparam>
public sealed class TrackRow<TVisual>
    where TVisual : class
{
    public TVisual? Root { get; internal set; }

    public CellKind[] Cells { get; } = new CellKind[3];

    public TVisual?[] Visuals { get; } = new TVisual?[3];

    public float[] StartHeights { get; } = new float[3];

    public float[] EndHeights { get; } = new float[3];

    public bool[] TerrainGaps { get; } = new bool[3];

    public float[] ObstacleTopHeights { get; } = new float[3];

    public TVisual?[] ShieldMarkers { get; } = new TVisual?[3];

    public List<CoinPickup<TVisual>> Coins { get; } = new(12);

    public TVisual?[] Animated { get; } = new TVisual?[3];

    public TVisual? PatrolVisual { get; internal set; }

    public TVisual? PatrolSpinner { get; internal set; }

    public int PatrolSourceLane { get; internal set; } = -1;

    public float DynamicPhase { get; internal set; }

    public float Z { get; internal set; }

    public int PatrolMask { get; internal set; }

    public TVisual? PatrolMarker { get; internal set; }

    public int Serial { get; internal set; }

    public string ChunkId { get; internal set; } = string.Empty;

    public bool Processed { get; internal set; }
}
