using VorelRunner.Run;

namespace VorelRunner.Progression;

/// <summary>
/// The goals section of the save document exactly as stored: statistics, missions, achievements and
/// the daily list, with a checksum of its own, so a damaged section is refused alone and the rest of
/// the save still loads. Plain data; <see cref="GoalsCodec"/> reads and writes it.
/// </summary>
public sealed class GoalsDocument
{
    public int Version { get; set; } = GoalsCodec.CurrentVersion;

    public PlayerStatistics? Statistics { get; set; }

    public List<Mission>? Missions { get; set; }

    public int NextDrawSeed { get; set; }

    public long Achievements { get; set; }

    public List<DailyEntry>? Daily { get; set; }

    public int DailyDroppedThrough { get; set; }

    public RunSummary? LastRun { get; set; }

    public string? Checksum { get; set; }
}
