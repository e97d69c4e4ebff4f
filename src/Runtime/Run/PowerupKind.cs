namespace VorelRunner.Run;

/// <summary>The four power-ups, in the order their timers are stored and granted.</summary>
public enum PowerupKind
{
    Magnet = 0,
    Shield = 1,
    Spring = 2,
    Overdrive = 3,
}
