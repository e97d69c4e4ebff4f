using VorelRunner.Replay;
using VorelRunner.Run;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// What one run has earned so far, as totals since its start (not since the last credit): the
/// crediting works out what is new. <see cref="Replay"/> is the finished recording when there is
/// one, for the records list; <see cref="Summary"/> what the run did (jumps, smashes, power-ups, its
/// theme and daily date) for the missions, achievements, statistics and the daily list — without
/// one (a run known only by its coins and distance) those count just the coins and distance.
/// Immutable.
/// </summary>
public sealed record RunEarnings(RunId Run, int Coins, float Distance, RunOutcome Outcome, ReplayData? Replay = null, RunSummary? Summary = null)
{
    /// <summary>True unless a revive may still follow: nothing more will be credited to this run.</summary>
    public bool IsFinal => Outcome != RunOutcome.Died;

    /// <summary>The earnings of a run in play now, from its rules.</summary>
    public static RunEarnings Of(RunId run, RunRules rules, RunOutcome outcome, ReplayData? replay = null, RunSummary? summary = null)
    {
        ArgumentNullException.ThrowIfNull(rules);
        return new RunEarnings(run, rules.RunCoins, rules.Distance, outcome, replay, summary);
    }

    /// <summary>What the goals credit for this run: its summary, or one made of its coins and distance alone.</summary>
    public RunSummary GoalsSummary()
    {
        RunSummary summary = Summary?.Copy() ?? new RunSummary { Distance = Distance, Coins = Coins };
        summary.RunId = Run.Value;
        summary.Normalise();
        return summary;
    }
}
