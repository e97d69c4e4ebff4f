/*
 * Gives the bit positions by which PlayerGoals shifts 1L to test and set earned achievements, so a
 * mask of 5 holds FirstRun and Runs100.
 */
namespace VorelRunner.Progression;

/// <summary>Every achievement, by its bit in the saved mask: append only.</summary>
public enum AchievementKind
{
    FirstRun = 0,
    Runs10 = 1,
    Runs100 = 2,
    Reach500 = 3,
    Reach1000 = 4,
    Reach2000 = 5,
    Reach3000 = 6,
    Total10K = 7,
    Total100K = 8,
    Coins100InRun = 9,
    Coins1000 = 10,
    Coins10000 = 11,
    FirstSmash = 12,
    Smash500 = 13,
    EveryPowerup = 14,
    Powerups100 = 15,
    EverySkin = 16,
    EveryTheme = 17,
    FirstDaily = 18,
    Daily10 = 19,
    CoinlessRun = 20,
    NoDash1000 = 21,
    Missions10 = 22,
    Missions50 = 23,
    MaxUpgrade = 24,
    /// <summary>
    /// A member added after this needs its own AchievementDefinition.All entry, because that
    /// table's count sets how many low mask bits PlayerGoals keeps on loading.
    /// </summary>
    HourPlayed = 25,
}
