namespace VorelRunner.Track;

/// <summary>A coin not yet taken, placed relative to its row. Recycled through the track's coin stack.</summary>
/// <typeparam name="TVisual">The handle of the coin's visual.</typeparam>
public sealed class CoinPickup<TVisual>
    where TVisual : class
{
    public TVisual? Visual { get; internal set; }

    public int Lane { get; internal set; }

    public float LocalZ { get; internal set; }

    public float BaseY { get; internal set; }

    public float Phase { get; internal set; }

    public bool RequiresAir { get; internal set; }
}
