using VorelRunner.Progression;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// What one call of <see cref="RunCrediting.Credit"/> did: the earnings it was given, what of them
/// was new and banked now, and where the run stood before. Listeners that keep their own tallies of
/// runs (missions, statistics, a leaderboard) add <see cref="CoinsBanked"/> and act on
/// <see cref="Earnings"/>.<see cref="RunEarnings.IsFinal"/>; a credit with <see cref="WasNew"/> false
/// changed nothing. <see cref="Goals"/> is what the missions, achievements and daily run paid on
/// top (already banked and saved). Immutable.
/// </summary>
public sealed record RunCredit(
    RunEarnings Earnings,
    int CoinsBanked,
    int CoinsBankedBefore,
    float DistanceBefore,
    bool NewBestDistance,
    string? ReplayFile,
    bool WasNew,
    GoalsCredit? Goals = null)
{
    /// <summary>The goals' part of this credit; nothing when none was made.</summary>
    public GoalsCredit GoalsEarned => Goals ?? GoalsCredit.None;
}
