namespace VorelRunner.Track;

/// <summary>
/// The free coin records of one track: taken when a coin is placed, given back when it is taken,
/// passed by or retired with its row, so steady play makes none. Lives as long as the track model.
/// </summary>
/// <typeparam name="TVisual">The handle of one visual.</typeparam>
internal sealed class CoinPickupPool<TVisual>
    where TVisual : class
{
    private readonly Stack<CoinPickup<TVisual>> _freeCoins = new(96);

    public CoinPickupPool(int prewarmed)
    {
        for (int i = 0; i < prewarmed; i++)
        {
            _freeCoins.Push(new CoinPickup<TVisual>());
        }
    }

    public CoinPickup<TVisual> Take() => _freeCoins.Count > 0 ? _freeCoins.Pop() : new CoinPickup<TVisual>();

    public void Recycle(CoinPickup<TVisual> coin)
    {
        coin.Visual = null;
        _freeCoins.Push(coin);
    }
}
