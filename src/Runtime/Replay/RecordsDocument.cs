namespace VorelRunner.Replay;

/// <summary>The records list as it is stored under its preference key: the best runs and the last run's replay.</summary>
public sealed class RecordsDocument
{
    public int Version { get; set; } = 1;

    public string? Last { get; set; }

    public List<RunRecord> Best { get; set; } = new();

    /// <summary>The best try of each daily date kept, newest date first.</summary>
    public List<RunRecord> Daily { get; set; } = new();
}
