namespace VorelRunner.Presentation.Text;

/// <summary>
/// The key of every text the player can see; code names a text by one of these and reads it through
/// <see cref="GameText"/>, never by its words. The words live in the catalogues
/// <c>Resources/Text/zh.po</c> and <c>Resources/Text/en.po</c> (GNU gettext: msgid is the key,
/// msgstr the text; numbers go in as {0}, {1} and are filled in culture-invariantly).
///
/// To add a text: add a constant here ("screen.what", lower case, dots), then an entry with the same
/// msgid to BOTH catalogues (Chinese as the game's own text, English as a native game writer would
/// put it). A text with a count gets <c>msgid_plural</c> and one <c>msgstr[i]</c> per form of the
/// catalogue's Plural-Forms rule (one in zh.po, two in en.po) and is read with
/// <see cref="GameText.Count(string, long)"/>. The catalogue tests fail on a key missing from either
/// file or a key no code uses; the glyph test fails on a character the font subsets lack (run
/// tools/fonts/make_font_subsets.py then).
/// </summary>
public static class TextKey
{
    public const string UnitMetres = "unit.metres";
    public const string UnitCoins = "unit.coins";
    public const string LobbyStart = "lobby.start";
    public const string LobbyShop = "lobby.shop";
    public const string LobbySettings = "lobby.settings";
    public const string LobbyRecords = "lobby.records";
    public const string LobbyCredit = "lobby.credit";
    public const string LobbySeal = "lobby.seal";
    public const string LobbySlogan = "lobby.slogan";
    public const string LobbyBestAndCoins = "lobby.best-and-coins";
    public const string LobbyCoinsOnly = "lobby.coins-only";
    public const string LobbyBoostLoading = "lobby.boost.loading";
    public const string LobbyBoostFailedCode = "lobby.boost.failed-code";
    public const string LobbyBoostFailed = "lobby.boost.failed";
    public const string LobbyBoostReady = "lobby.boost.ready";

    // The daily run, missions, achievements and statistics.
    public const string DailyLobbyNew = "daily.lobby.new";
    public const string DailyLobbyBest = "daily.lobby.best";
    public const string DailyBonus = "daily.bonus";
    public const string DailyResult = "daily.result";
    public const string DailyMark = "daily.mark";
    public const string MissionsTitle = "missions.title";
    public const string MissionsProgress = "missions.progress";
    public const string MissionsReward = "missions.reward";
    public const string MissionsDone = "missions.done";
    public const string MissionCoinsInRun = "mission.coins-in-run";
    public const string MissionDistanceInRun = "mission.distance-in-run";
    public const string MissionDistanceWithoutDash = "mission.distance-without-dash";
    public const string MissionSmashInRun = "mission.smash-in-run";
    public const string MissionJumpsInRun = "mission.jumps-in-run";
    public const string MissionSlidesInRun = "mission.slides-in-run";
    public const string MissionDashesInRun = "mission.dashes-in-run";
    public const string MissionLaneChangesInRun = "mission.lane-changes-in-run";
    public const string MissionMagnetsInRun = "mission.magnets-in-run";
    public const string MissionShieldsInRun = "mission.shields-in-run";
    public const string MissionSpringsInRun = "mission.springs-in-run";
    public const string MissionOverdrivesInRun = "mission.overdrives-in-run";
    public const string MissionEveryPowerupInRun = "mission.every-powerup-in-run";
    public const string MissionDistanceInTheme = "mission.distance-in-theme";
    public const string MissionDistanceWithoutCoin = "mission.distance-without-coin";
    public const string MissionDistanceWithoutJump = "mission.distance-without-jump";
    public const string MissionCoinsTotal = "mission.coins-total";
    public const string MissionDistanceTotal = "mission.distance-total";
    public const string MissionSmashTotal = "mission.smash-total";
    public const string MissionPowerupsTotal = "mission.powerups-total";
    public const string MissionRunsPlayed = "mission.runs-played";
    public const string MissionDailyRuns = "mission.daily-runs";
    public const string AchievementsTitle = "achievements.title";
    public const string AchievementsCount = "achievements.count";
    public const string AchievementsEarned = "achievements.earned";
    public const string AchievementsToast = "achievements.toast";
    public const string AchievementsPage = "achievements.page";
    public const string AchievementsNext = "achievements.next";
    public const string AchievementsPrevious = "achievements.previous";
    public const string StatsTitle = "stats.title";
    public const string StatsTotalDistance = "stats.total-distance";
    public const string StatsRuns = "stats.runs";
    public const string StatsCoinsEarned = "stats.coins-earned";
    public const string StatsTimePlayed = "stats.time-played";
    public const string StatsWallsSmashed = "stats.walls-smashed";
    public const string StatsPowerups = "stats.powerups";
    public const string StatsJumps = "stats.jumps";
    public const string StatsDailyRuns = "stats.daily-runs";
    public const string StatsMissions = "stats.missions";
    public const string StatsBestPerTheme = "stats.best-per-theme";
    public const string StatsHoursMinutes = "stats.hours-minutes";
    public const string StatsMinutesSeconds = "stats.minutes-seconds";
    public const string GoalsBack = "goals.back";
    public const string LobbyAchievements = "lobby.achievements";
    public const string LobbyStats = "lobby.stats";
    public const string AchievementFirstRunName = "achievement.first-run.name";
    public const string AchievementFirstRunGoal = "achievement.first-run.goal";
    public const string AchievementRuns10Name = "achievement.runs-10.name";
    public const string AchievementRuns10Goal = "achievement.runs-10.goal";
    public const string AchievementRuns100Name = "achievement.runs-100.name";
    public const string AchievementRuns100Goal = "achievement.runs-100.goal";
    public const string AchievementReach500Name = "achievement.reach-500.name";
    public const string AchievementReach500Goal = "achievement.reach-500.goal";
    public const string AchievementReach1000Name = "achievement.reach-1000.name";
    public const string AchievementReach1000Goal = "achievement.reach-1000.goal";
    public const string AchievementReach2000Name = "achievement.reach-2000.name";
    public const string AchievementReach2000Goal = "achievement.reach-2000.goal";
    public const string AchievementReach3000Name = "achievement.reach-3000.name";
    public const string AchievementReach3000Goal = "achievement.reach-3000.goal";
    public const string AchievementTotal10KName = "achievement.total-10k.name";
    public const string AchievementTotal10KGoal = "achievement.total-10k.goal";
    public const string AchievementTotal100KName = "achievement.total-100k.name";
    public const string AchievementTotal100KGoal = "achievement.total-100k.goal";
    public const string AchievementCoins100InRunName = "achievement.coins-100-in-run.name";
    public const string AchievementCoins100InRunGoal = "achievement.coins-100-in-run.goal";
    public const string AchievementCoins1000Name = "achievement.coins-1000.name";
    public const string AchievementCoins1000Goal = "achievement.coins-1000.goal";
    public const string AchievementCoins10000Name = "achievement.coins-10000.name";
    public const string AchievementCoins10000Goal = "achievement.coins-10000.goal";
    public const string AchievementFirstSmashName = "achievement.first-smash.name";
    public const string AchievementFirstSmashGoal = "achievement.first-smash.goal";
    public const string AchievementSmash500Name = "achievement.smash-500.name";
    public const string AchievementSmash500Goal = "achievement.smash-500.goal";
    public const string AchievementEveryPowerupName = "achievement.every-powerup.name";
    public const string AchievementEveryPowerupGoal = "achievement.every-powerup.goal";
    public const string AchievementPowerups100Name = "achievement.powerups-100.name";
    public const string AchievementPowerups100Goal = "achievement.powerups-100.goal";
    public const string AchievementEverySkinName = "achievement.every-skin.name";
    public const string AchievementEverySkinGoal = "achievement.every-skin.goal";
    public const string AchievementEveryThemeName = "achievement.every-theme.name";
    public const string AchievementEveryThemeGoal = "achievement.every-theme.goal";
    public const string AchievementFirstDailyName = "achievement.first-daily.name";
    public const string AchievementFirstDailyGoal = "achievement.first-daily.goal";
    public const string AchievementDaily10Name = "achievement.daily-10.name";
    public const string AchievementDaily10Goal = "achievement.daily-10.goal";
    public const string AchievementCoinlessRunName = "achievement.coinless-run.name";
    public const string AchievementCoinlessRunGoal = "achievement.coinless-run.goal";
    public const string AchievementNoDash1000Name = "achievement.no-dash-1000.name";
    public const string AchievementNoDash1000Goal = "achievement.no-dash-1000.goal";
    public const string AchievementMissions10Name = "achievement.missions-10.name";
    public const string AchievementMissions10Goal = "achievement.missions-10.goal";
    public const string AchievementMissions50Name = "achievement.missions-50.name";
    public const string AchievementMissions50Goal = "achievement.missions-50.goal";
    public const string AchievementMaxUpgradeName = "achievement.max-upgrade.name";
    public const string AchievementMaxUpgradeGoal = "achievement.max-upgrade.goal";
    public const string AchievementHourPlayedName = "achievement.hour-played.name";
    public const string AchievementHourPlayedGoal = "achievement.hour-played.goal";
}
