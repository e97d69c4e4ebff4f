using System.Numerics;

namespace VorelRunner.Track;

/// <summary>A coin on its way into the runner under the magnet. Recycled like coins.</summary>
/// <typeparam name="TVisual">The handle of the coin's visual.</typeparam>
public sealed class MagnetCoinState<TVisual>
    where TVisual : class
{
    public TVisual? Coin { get; internal set; }

    public Vector3 StartPosition { get; internal set; }

    public float Elapsed { get; internal set; }
}
