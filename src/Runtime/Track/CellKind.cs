namespace VorelRunner.Track;

/// <summary>What one lane of one track row holds.</summary>
public enum CellKind
{
    Clear = 0,
    Low = 1,
    High = 2,
    Solid = 3,
    Breakable = 4,
    Gap = 5,
    Coin = 6,
    Energy = 7,
    PowerupSlot = 8,
    Magnet = 9,
    Shield = 10,
    Spring = 11,
    Patrol = 12,
    Overdrive = 13,
}
