/*
 * Turns goal data into display text by choosing a text key for the kind and letting the GameText
 * passed in look it up or format it. Missions go through Task and State, achievements through Name
 * and Goal, which share one table of key pairs, and Duration splits seconds into two units.
 * Nothing is stored between calls, so the result depends only on the arguments, and a caller has
 * to ask again after the language changes.
 */
using VorelRunner.Presentation.Art;
using VorelRunner.Presentation.Text;
using VorelRunner.Progression;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// The words of the goals in the language in use: a mission's task, an achievement's name and what
/// earns it, a duration. Every screen that shows a goal reads them here. Static.
/// </summary>
public static class GoalTexts
{
    /// <summary>"一局收集 30 枚金币": what a mission asks for.</summary>
    public static string Task(GameText text, Mission mission)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(mission);
        // Handled apart from the switch because its sentence takes two values, the distance and
        // the theme's name; the other kinds take the target alone.
        if (mission.Kind == MissionKind.DistanceInTheme)
        {
            // The theme number is clamped to 0–3 before indexing, so a mission with theme 7 is
            // worded with the name at index 3 instead of failing. The target is passed first and
            // the theme name second, and the text for this key relies on that order.
            return text.Format(TextKey.MissionDistanceInTheme, mission.Target, text[ThemeLook.NameKeys[Math.Clamp(mission.Theme, 0, 3)]]);
        }

        // A kind not listed here falls through to the daily-runs wording without an error, so a
        // new MissionKind needs its own line or it will be described as the wrong task.
        string key = mission.Kind switch
        {
            MissionKind.CoinsInRun => TextKey.MissionCoinsInRun,
            MissionKind.DistanceInRun => TextKey.MissionDistanceInRun,
            MissionKind.DistanceWithoutDash => TextKey.MissionDistanceWithoutDash,
            MissionKind.SmashInRun => TextKey.MissionSmashInRun,
            MissionKind.JumpsInRun => TextKey.MissionJumpsInRun,
            MissionKind.SlidesInRun => TextKey.MissionSlidesInRun,
            MissionKind.DashesInRun => TextKey.MissionDashesInRun,
            MissionKind.LaneChangesInRun => TextKey.MissionLaneChangesInRun,
            MissionKind.MagnetsInRun => TextKey.MissionMagnetsInRun,
            MissionKind.ShieldsInRun => TextKey.MissionShieldsInRun,
            MissionKind.SpringsInRun => TextKey.MissionSpringsInRun,
            MissionKind.OverdrivesInRun => TextKey.MissionOverdrivesInRun,
            MissionKind.EveryPowerupInRun => TextKey.MissionEveryPowerupInRun,
            MissionKind.DistanceWithoutCoin => TextKey.MissionDistanceWithoutCoin,
            MissionKind.DistanceWithoutJump => TextKey.MissionDistanceWithoutJump,
            MissionKind.CoinsTotal => TextKey.MissionCoinsTotal,
            MissionKind.DistanceTotal => TextKey.MissionDistanceTotal,
            MissionKind.SmashTotal => TextKey.MissionSmashTotal,
            MissionKind.PowerupsTotal => TextKey.MissionPowerupsTotal,
            MissionKind.RunsPlayed => TextKey.MissionRunsPlayed,
            _ => TextKey.MissionDailyRuns,
        };
        // Splits distances from things that are counted. The five keys named here are the distance
        // tasks that reach this point; a new distance key has to be added to the list, or its
        // target will be worded as a count.
        bool counted = key is not (TextKey.MissionDistanceInRun or TextKey.MissionDistanceWithoutDash or TextKey.MissionDistanceWithoutCoin
            or TextKey.MissionDistanceWithoutJump or TextKey.MissionDistanceTotal);
        // Counted targets go through text.Count, which gets the number along with the key, so the
        // wording can depend on it; distances are only inserted into the text.
        return counted ? text.Count(key, mission.Target) : text.Format(key, mission.Target);
    }

    /// <summary>"12/30" or, for a finished mission, "完成！+45".</summary>
    public static string State(GameText text, Mission mission)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(mission);
        // A finished mission shows its reward alone. An unfinished one shows progress and target,
        // two spaces, and then the reward it will pay, so the result is longer than the bare
        // figure pair. Progress is printed as the mission holds it, with no cap at the target
        // here.
        return mission.IsComplete
            ? text.Format(TextKey.MissionsDone, mission.Reward)
            : text.Format(TextKey.MissionsProgress, mission.Progress, mission.Target) + "  " + text.Format(TextKey.MissionsReward, mission.Reward);
    }

    /// <summary>
    /// The short title, taken from the first half of the pair that Keys returns. AchievementsScreen
    /// asks for it for each visible row whenever it refreshes.
    /// </summary>
    public static string Name(GameText text, AchievementKind kind) => text[Keys(kind).Name];

    /// <summary>
    /// The sentence saying what earns the achievement, from the second half of the same pair, so it
    /// cannot drift apart from the title.
    /// </summary>
    public static string Goal(GameText text, AchievementKind kind) => text[Keys(kind).Goal];

    /// <summary>"2 小时 5 分" from seconds (minutes and seconds under an hour).</summary>
    public static string Duration(GameText text, double seconds)
    {
        ArgumentNullException.ThrowIfNull(text);
        // NaN, infinity, zero and negative values all become 0 and read as zero minutes and zero
        // seconds. Fractions are cut off, not rounded: 59.9 counts as 59.
        long whole = double.IsFinite(seconds) && seconds > 0 ? (long)seconds : 0;
        // From one hour up the seconds are dropped. 7500 gives 7500 / 3600 = 2 hours and 7500 / 60
        // % 60 = 125 % 60 = 5 minutes, while 3599 is still shown as 59 minutes 59 seconds.
        return whole >= 3600
            ? text.Format(TextKey.StatsHoursMinutes, whole / 3600, whole / 60 % 60)
            : text.Format(TextKey.StatsMinutesSeconds, whole / 60, whole % 60);
    }

    /// <summary>
    /// The single place where an achievement kind meets its texts; name and goal stand side by side
    /// so that both are added together. A kind without a line gets the first-run texts from the
    /// last arm, which shows up on screen as a repeated entry and not as an exception.
    /// </summary>
    private static (string Name, string Goal) Keys(AchievementKind kind) => kind switch
    {
        AchievementKind.FirstRun => (TextKey.AchievementFirstRunName, TextKey.AchievementFirstRunGoal),
        AchievementKind.Runs10 => (TextKey.AchievementRuns10Name, TextKey.AchievementRuns10Goal),
        AchievementKind.Runs100 => (TextKey.AchievementRuns100Name, TextKey.AchievementRuns100Goal),
        AchievementKind.Reach500 => (TextKey.AchievementReach500Name, TextKey.AchievementReach500Goal),
        AchievementKind.Reach1000 => (TextKey.AchievementReach1000Name, TextKey.AchievementReach1000Goal),
        AchievementKind.Reach2000 => (TextKey.AchievementReach2000Name, TextKey.AchievementReach2000Goal),
        AchievementKind.Reach3000 => (TextKey.AchievementReach3000Name, TextKey.AchievementReach3000Goal),
        AchievementKind.Total10K => (TextKey.AchievementTotal10KName, TextKey.AchievementTotal10KGoal),
        AchievementKind.Total100K => (TextKey.AchievementTotal100KName, TextKey.AchievementTotal100KGoal),
        AchievementKind.Coins100InRun => (TextKey.AchievementCoins100InRunName, TextKey.AchievementCoins100InRunGoal),
        AchievementKind.Coins1000 => (TextKey.AchievementCoins1000Name, TextKey.AchievementCoins1000Goal),
        AchievementKind.Coins10000 => (TextKey.AchievementCoins10000Name, TextKey.AchievementCoins10000Goal),
        AchievementKind.FirstSmash => (TextKey.AchievementFirstSmashName, TextKey.AchievementFirstSmashGoal),
        AchievementKind.Smash500 => (TextKey.AchievementSmash500Name, TextKey.AchievementSmash500Goal),
        AchievementKind.EveryPowerup => (TextKey.AchievementEveryPowerupName, TextKey.AchievementEveryPowerupGoal),
        AchievementKind.Powerups100 => (TextKey.AchievementPowerups100Name, TextKey.AchievementPowerups100Goal),
        AchievementKind.EverySkin => (TextKey.AchievementEverySkinName, TextKey.AchievementEverySkinGoal),
        AchievementKind.EveryTheme => (TextKey.AchievementEveryThemeName, TextKey.AchievementEveryThemeGoal),
        AchievementKind.FirstDaily => (TextKey.AchievementFirstDailyName, TextKey.AchievementFirstDailyGoal),
        AchievementKind.Daily10 => (TextKey.AchievementDaily10Name, TextKey.AchievementDaily10Goal),
        AchievementKind.CoinlessRun => (TextKey.AchievementCoinlessRunName, TextKey.AchievementCoinlessRunGoal),
        AchievementKind.NoDash1000 => (TextKey.AchievementNoDash1000Name, TextKey.AchievementNoDash1000Goal),
        AchievementKind.Missions10 => (TextKey.AchievementMissions10Name, TextKey.AchievementMissions10Goal),
        AchievementKind.Missions50 => (TextKey.AchievementMissions50Name, TextKey.AchievementMissions50Goal),
        AchievementKind.MaxUpgrade => (TextKey.AchievementMaxUpgradeName, TextKey.AchievementMaxUpgradeGoal),
        AchievementKind.HourPlayed => (TextKey.AchievementHourPlayedName, TextKey.AchievementHourPlayedGoal),
        _ => (TextKey.AchievementFirstRunName, TextKey.AchievementFirstRunGoal),
    };
}
