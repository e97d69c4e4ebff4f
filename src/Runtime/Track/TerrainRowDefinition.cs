namespace VorelRunner.Track;

/// <summary>
/// The floor of one chunk row: each lane's height where the row ends and which lanes have no floor.
/// A plain value, copied wherever it goes; the default is a flat row with no holes.
/// </summary>
public readonly struct TerrainRowDefinition
{
    public TerrainRowDefinition(float elevation, bool isGap)
        : this(elevation, elevation, elevation, isGap ? TrackChunkDefinition.AllLanes : 0)
    {
    }

    public TerrainRowDefinition(float leftElevation, float middleElevation, float rightElevation, int gapLaneMask)
    {
        LeftElevation = leftElevation;
        MiddleElevation = middleElevation;
        RightElevation = rightElevation;
        GapLaneMask = gapLaneMask & TrackChunkDefinition.AllLanes;
    }

    public float LeftElevation { get; }

    public float MiddleElevation { get; }

    public float RightElevation { get; }

    /// <summary>Lanes (bit i for lane i) whose floor is missing in this row.</summary>
    public int GapLaneMask { get; }

    /// <summary>The highest of the three lane floors.</summary>
    public float Elevation => MathF.Max(LeftElevation, MathF.Max(MiddleElevation, RightElevation));

    public bool IsGap => GapLaneMask != 0;

    public float GetElevation(int lane) => lane switch
    {
        0 => LeftElevation,
        1 => MiddleElevation,
        2 => RightElevation,
        _ => throw new ArgumentOutOfRangeException(nameof(lane), lane, "A lane is 0, 1 or 2."),
    };

    public bool IsGapAt(int lane) => (uint)lane < 3 && ((GapLaneMask >> lane) & 1) != 0;
}
