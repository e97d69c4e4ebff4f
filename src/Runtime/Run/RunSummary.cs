namespace VorelRunner.Run;

/// <summary>
/// What one run did, as the crediting of missions, achievements, statistics and the daily run reads
/// it: whole-run values (a run credited again after a revive carries its totals so far, not a
/// difference). Made by <see cref="RunTally"/>; plain data, also kept in the save so a run credited
/// twice is recognised by its <see cref="RunId"/>.
/// </summary>
public sealed class RunSummary
{
    /// <summary>Names the run: the same run credited again (after a revive, by the crash journal) has the same id.</summary>
    public string RunId { get; set; } = string.Empty;

    public float Distance { get; set; }

    public int Coins { get; set; }

    /// <summary>Seconds of running (pauses and the death card excluded).</summary>
    public float Seconds { get; set; }

    public int Smashes { get; set; }

    public int Jumps { get; set; }

    public int Slides { get; set; }

    public int Dashes { get; set; }

    public int LaneChanges { get; set; }

    public int Magnets { get; set; }

    public int Shields { get; set; }

    public int Springs { get; set; }

    public int Overdrives { get; set; }

    /// <summary>The longest stretch (m) run without starting a dash.</summary>
    public float LongestWithoutDash { get; set; }

    /// <summary>The longest stretch (m) run without taking a coin.</summary>
    public float LongestWithoutCoin { get; set; }

    /// <summary>The longest stretch (m) run without a jump.</summary>
    public float LongestWithoutJump { get; set; }

    /// <summary>The theme the run was played in (0 Space, 1 Dune, 2 Glacier, 3 Ink).</summary>
    public int Theme { get; set; }

    /// <summary>The daily run's date as YYYYMMDD, or 0 for an ordinary run.</summary>
    public int DailyDate { get; set; }

    public bool IsDaily => DailyDate != 0;

    public int PowerupsTaken => Magnets + Shields + Springs + Overdrives;

    /// <summary>How many of the four power-ups the run took at least once.</summary>
    public int PowerupKindsTaken =>
        (Magnets > 0 ? 1 : 0) + (Shields > 0 ? 1 : 0) + (Springs > 0 ? 1 : 0) + (Overdrives > 0 ? 1 : 0);

    public RunSummary Copy() => (RunSummary)MemberwiseClone();

    /// <summary>Clamps what a hand-edited save may hold: no negative count, no non-finite distance, theme in range.</summary>
    public void Normalise()
    {
        Distance = Metres(Distance);
        Seconds = Metres(Seconds);
        LongestWithoutDash = Math.Min(Metres(LongestWithoutDash), Distance);
        LongestWithoutCoin = Math.Min(Metres(LongestWithoutCoin), Distance);
        LongestWithoutJump = Math.Min(Metres(LongestWithoutJump), Distance);
        Coins = Math.Max(Coins, 0);
        Smashes = Math.Max(Smashes, 0);
        Jumps = Math.Max(Jumps, 0);
        Slides = Math.Max(Slides, 0);
        Dashes = Math.Max(Dashes, 0);
        LaneChanges = Math.Max(LaneChanges, 0);
        Magnets = Math.Max(Magnets, 0);
        Shields = Math.Max(Shields, 0);
        Springs = Math.Max(Springs, 0);
        Overdrives = Math.Max(Overdrives, 0);
        Theme = Math.Clamp(Theme, 0, 3);
        DailyDate = Math.Max(DailyDate, 0);
    }

    private static float Metres(float value) => float.IsFinite(value) && value > 0f ? value : 0f;
}
