namespace VorelRunner.Progression;

/// <summary>One date's daily run as the list keeps it: tries, best distance and coins, the best try's replay, whether its bonus was paid. Plain data.</summary>
public sealed class DailyEntry
{
    /// <summary>The date as YYYYMMDD.</summary>
    public int Date { get; set; }

    public int Tries { get; set; }

    public float BestDistance { get; set; }

    public int BestCoins { get; set; }

    /// <summary>The best try's replay file in the replay folder, when it was kept.</summary>
    public string? BestReplay { get; set; }

    public bool BonusPaid { get; set; }

    public int Score => (int)MathF.Floor(BestDistance);
}
