namespace VorelRunner.Run;

/// <summary>
/// The three lanes in their two spellings: the runner's lane −1/0/+1 (left, middle, right) and the
/// track's lane index 0/1/2, plus lane sets as 3-bit masks with bit i for index i. Stateless.
/// </summary>
public static class Lanes
{
    /// <summary>Distance between lane centres in metres.</summary>
    public const float Width = 2.2f;

    public const int Count = 3;

    /// <summary>The mask holding every lane.</summary>
    public const int AllMask = 7;

    /// <summary>World x of a lane's centre; the middle lane is at 0.</summary>
    public static float CenterX(int lane) => Width * lane;

    /// <summary>The track's index 0..2 of a runner lane, clamped into range.</summary>
    public static int ToIndex(int lane) => Math.Clamp(lane, -1, 1) + 1;

    /// <summary>The runner lane −1..+1 of a track index, clamped into range.</summary>
    public static int FromIndex(int index) => Math.Clamp(index, 0, Count - 1) - 1;

    /// <summary>The mask bit of a lane index; 0 for an index outside 0..2.</summary>
    public static int Bit(int index) => index is >= 0 and < Count ? 1 << index : 0;

    /// <summary>Whether a mask holds the lane index.</summary>
    public static bool Contains(int mask, int index) => (mask & Bit(index)) != 0;
}
