using VorelRunner.Run;

namespace VorelRunner.Progression;

/// <summary>
/// The player's totals over every credited run, and the best single-run figures the achievements
/// measure. Time played counts seconds of running. Plain data with one rule, <see cref="Add"/>;
/// lives in <see cref="PlayerGoals"/> for the whole game and is saved with it.
/// </summary>
public sealed class PlayerStatistics
{
    private float[] _bestPerTheme = new float[ProgressionState.StyleCount];

    public int Runs { get; set; }

    public double TotalDistance { get; set; }

    public long CoinsEarned { get; set; }

    public double SecondsPlayed { get; set; }

    public long WallsSmashed { get; set; }

    public long Magnets { get; set; }

    public long Shields { get; set; }

    public long Springs { get; set; }

    public long Overdrives { get; set; }

    public long Jumps { get; set; }

    public long Dashes { get; set; }

    public int DailyRuns { get; set; }

    public int MissionsCompleted { get; set; }

    /// <summary>Best distance (m) by theme, 0 Space to 3 Ink.</summary>
    public float[] BestPerTheme
    {
        get => _bestPerTheme;
        set => _bestPerTheme = value ?? new float[ProgressionState.StyleCount];
    }

    public int MostCoinsInRun { get; set; }

    /// <summary>The longest run (m) that took no coin at all.</summary>
    public float LongestCoinlessRun { get; set; }

    public float LongestWithoutDash { get; set; }

    public long PowerupsTaken => Magnets + Shields + Springs + Overdrives;

    /// <summary>How many of the four power-ups were ever taken.</summary>
    public int PowerupKindsTaken =>
        (Magnets > 0 ? 1 : 0) + (Shields > 0 ? 1 : 0) + (Springs > 0 ? 1 : 0) + (Overdrives > 0 ? 1 : 0);

    public float BestInTheme(int theme) => theme >= 0 && theme < _bestPerTheme.Length ? _bestPerTheme[theme] : 0f;

    /// <summary>
    /// Adds what a run did. <paramref name="before"/> is what was already credited of the same run
    /// (after a revive), so the totals take only the difference; null for a run not credited yet.
    /// </summary>
    public void Add(RunSummary run, RunSummary? before)
    {
        ArgumentNullException.ThrowIfNull(run);
        if (before == null)
        {
            Runs = Saturate(Runs + 1L);
            if (run.IsDaily)
            {
                DailyRuns = Saturate(DailyRuns + 1L);
            }
        }

        TotalDistance += Math.Max(run.Distance - (before?.Distance ?? 0f), 0f);
        CoinsEarned += Math.Max(run.Coins - (before?.Coins ?? 0), 0);
        SecondsPlayed += Math.Max(run.Seconds - (before?.Seconds ?? 0f), 0f);
        WallsSmashed += Math.Max(run.Smashes - (before?.Smashes ?? 0), 0);
        Magnets += Math.Max(run.Magnets - (before?.Magnets ?? 0), 0);
        Shields += Math.Max(run.Shields - (before?.Shields ?? 0), 0);
        Springs += Math.Max(run.Springs - (before?.Springs ?? 0), 0);
        Overdrives += Math.Max(run.Overdrives - (before?.Overdrives ?? 0), 0);
        Jumps += Math.Max(run.Jumps - (before?.Jumps ?? 0), 0);
        Dashes += Math.Max(run.Dashes - (before?.Dashes ?? 0), 0);

        int theme = Math.Clamp(run.Theme, 0, _bestPerTheme.Length - 1);
        _bestPerTheme[theme] = MathF.Max(_bestPerTheme[theme], run.Distance);
        MostCoinsInRun = Math.Max(MostCoinsInRun, run.Coins);
        if (run.Coins == 0)
        {
            LongestCoinlessRun = MathF.Max(LongestCoinlessRun, run.Distance);
        }

        LongestWithoutDash = MathF.Max(LongestWithoutDash, run.LongestWithoutDash);
    }

    /// <summary>Repairs what a hand-edited save may hold: no negative or non-finite figure, four themes.</summary>
    public void Normalise()
    {
        Runs = Math.Max(Runs, 0);
        TotalDistance = Finite(TotalDistance);
        CoinsEarned = Math.Max(CoinsEarned, 0);
        SecondsPlayed = Finite(SecondsPlayed);
        WallsSmashed = Math.Max(WallsSmashed, 0);
        Magnets = Math.Max(Magnets, 0);
        Shields = Math.Max(Shields, 0);
        Springs = Math.Max(Springs, 0);
        Overdrives = Math.Max(Overdrives, 0);
        Jumps = Math.Max(Jumps, 0);
        Dashes = Math.Max(Dashes, 0);
        DailyRuns = Math.Max(DailyRuns, 0);
        MissionsCompleted = Math.Max(MissionsCompleted, 0);
        var best = new float[ProgressionState.StyleCount];
        for (int i = 0; i < best.Length && i < _bestPerTheme.Length; i++)
        {
            best[i] = (float)Finite(_bestPerTheme[i]);
        }

        _bestPerTheme = best;
        MostCoinsInRun = Math.Max(MostCoinsInRun, 0);
        LongestCoinlessRun = (float)Finite(LongestCoinlessRun);
        LongestWithoutDash = (float)Finite(LongestWithoutDash);
    }

    private static int Saturate(long value) => (int)Math.Min(value, int.MaxValue);

    private static double Finite(double value) => double.IsFinite(value) && value > 0 ? Math.Min(value, float.MaxValue) : 0;
}
