namespace VorelRunner.Progression;

/// <summary>One date's daily run as the list keeps it: tries, best distance and coins, whether its bonus was paid. Plain data.</summary>
public sealed class DailyEntry
{
    /// <summary>The date as YYYYMMDD.</summary>
    public int Date { get; set; }

    public int Tries { get; set; }

    public float BestDistance { get; set; }

    public int BestCoins { get; set; }

    public bool BonusPaid { get; set; }

    public int Score => (int)MathF.Floor(BestDistance);
}
