using VorelRunner.Run;

namespace VorelRunner.Track;

/// <summary>
/// Decides what each authored power-up slot of the track becomes: a coin, except every fifth slot
/// from the third, which is a shield the first time and then drawn from a shuffled bag (two shields,
/// two magnets, a spring, an overdrive), refilled when empty. One per track model; every fresh track
/// starts it over from its seed.
/// </summary>
internal sealed class PowerupSlotDealer
{
    private readonly SeededRandom _powerupRandom = new(1);
    private readonly List<CellKind> _powerupBag = new(6);
    private int _powerupSlotSerial;
    private bool _firstPowerupGiven;

    public void Reset(int seed)
    {
        _powerupSlotSerial = 0;
        _powerupRandom.Reseed(unchecked((seed * 7919) + 3));
        _powerupBag.Clear();
        _firstPowerupGiven = false;
    }

    public CellKind ResolveSpawnCell(CellKind authoredCell)
    {
        if (authoredCell == CellKind.Energy)
        {
            return CellKind.Coin;
        }

        if (authoredCell != CellKind.PowerupSlot)
        {
            return authoredCell;
        }

        int n = _powerupSlotSerial;
        _powerupSlotSerial++;
        if (n % 5 != 2)
        {
            return CellKind.Coin;
        }

        if (!_firstPowerupGiven)
        {
            _firstPowerupGiven = true;
            return CellKind.Shield;
        }

        if (_powerupBag.Count == 0)
        {
            _powerupBag.Add(CellKind.Shield);
            _powerupBag.Add(CellKind.Shield);
            _powerupBag.Add(CellKind.Magnet);
            _powerupBag.Add(CellKind.Magnet);
            _powerupBag.Add(CellKind.Spring);
            _powerupBag.Add(CellKind.Overdrive);
            for (int k = _powerupBag.Count; k >= 2; k--)
            {
                int j = _powerupRandom.Next(k);
                (_powerupBag[k - 1], _powerupBag[j]) = (_powerupBag[j], _powerupBag[k - 1]);
            }
        }

        CellKind taken = _powerupBag[^1];
        _powerupBag.RemoveAt(_powerupBag.Count - 1);
        return taken;
    }
}
