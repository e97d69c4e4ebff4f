
namespace VorelRunner.Track;

/// <summary>A chunk row waiting to be spawned, with the lanes' floor heights before it.</summary>
public readonly record struct PendingRow(TrackChunkDefinition Chunk, int RowIndex, float StartLeft, float StartMiddle, float StartRight)
{
    public float StartHeight(int lane) => lane switch
    {
        0 => StartLeft,
        1 => StartMiddle,
        _ => StartRight,
    };
}
