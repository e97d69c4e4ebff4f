namespace VorelRunner.Progression;

/// <summary>The kinds of mission the board draws from. Stored by number in the save: append only.</summary>
public enum MissionKind
{
    CoinsInRun = 0,
    DistanceInRun = 1,
    DistanceWithoutDash = 2,
    SmashInRun = 3,
    JumpsInRun = 4,
    SlidesInRun = 5,
    DashesInRun = 6,
    LaneChangesInRun = 7,
    MagnetsInRun = 8,
    ShieldsInRun = 9,
    SpringsInRun = 10,
    OverdrivesInRun = 11,
    EveryPowerupInRun = 12,
    DistanceInTheme = 13,
    DistanceWithoutCoin = 14,
    DistanceWithoutJump = 15,
    CoinsTotal = 16,
    DistanceTotal = 17,
    SmashTotal = 18,
    PowerupsTotal = 19,
    RunsPlayed = 20,
    DailyRuns = 21,
}
