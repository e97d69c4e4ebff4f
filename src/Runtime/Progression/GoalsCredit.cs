namespace VorelRunner.Progression;

/// <summary>What a credited run earned beyond its own coins: the missions it finished, the achievements it earned and the daily run's bonus. Immutable.</summary>
public sealed class GoalsCredit
{
    public static readonly GoalsCredit None = new([], [], 0, false);

    public GoalsCredit(IReadOnlyList<Mission> finishedMissions, IReadOnlyList<AchievementKind> newAchievements, int dailyBonus, bool dailyNewBest)
    {
        FinishedMissions = finishedMissions;
        NewAchievements = newAchievements;
        DailyBonus = dailyBonus;
        DailyNewBest = dailyNewBest;
    }

    /// <summary>Missions the run finished, as they were when finished (their replacements are on the board).</summary>
    public IReadOnlyList<Mission> FinishedMissions { get; }

    public IReadOnlyList<AchievementKind> NewAchievements { get; }

    /// <summary>The daily run's first-try bonus this run paid; 0 when none.</summary>
    public int DailyBonus { get; }

    /// <summary>True when the run was its date's best daily try so far.</summary>
    public bool DailyNewBest { get; }

    /// <summary>Every coin this credit paid on top of the run's own.</summary>
    public int RewardCoins
    {
        get
        {
            long coins = DailyBonus;
            foreach (Mission mission in FinishedMissions)
            {
                coins += mission.Reward;
            }

            foreach (AchievementKind kind in NewAchievements)
            {
                coins += AchievementDefinition.Of(kind).Reward;
            }

            return (int)Math.Min(coins, int.MaxValue);
        }
    }
}
