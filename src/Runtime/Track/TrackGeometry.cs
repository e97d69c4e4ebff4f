
namespace VorelRunner.Track;

/// <summary>
/// The measures of the live track and the geometry that follows from them: lane positions, obstacle
/// tops, the floor profile inside a row. Shared by the track model, its view, the pilot and the art.
/// </summary>
public static class TrackGeometry
{
    public const float LaneWidth = 2.2f;
    public const float RowSpacing = 6.8f;
    public const float SlideBridgeUnderside = 1.18f;
    public const float HighBoardTop = 3.6f;
    public const float MaximumGroundedSupportDrop = 0.7f;
    public const float RunnerRadius = 0.68f;
    public const float PowerupPickupRadius = 0.7f;
    public const float FillAheadDistance = 88f;
    public const float ObstacleLandingTolerance = 0.45f;
    public const float ObstacleClearance = 0.08f;
    public const float ObstacleTopOverlap = 1.36f;
    public const float CoinTrailSpacing = 2.1f;
    public const float CoinLift = 1.05f;
    public const float ArcCoinMinimumHeight = 0.8f;
    public const float PatrolSpeed = 1.0f;
    public const float PatrolBlockReach = 1.4f;
    public const float StepUpTolerance = 0.35f;
    public const float AnimationRange = 70f;

    /// <summary>Top of a hurdle above its floor.</summary>
    public const float LowTop = 1.075f;

    public const float RowHalfLength = RowSpacing * 0.5f;

    /// <summary>The run of a 30° slope for a rise or drop, capped at one row.</summary>
    public static float RampRun(float delta) => MathF.Min(MathF.Abs(delta) / 0.57735026f, RowSpacing);

    /// <summary>A lane's floor height at a local z inside a row: rises climb from the entry edge, drops end at the exit edge.</summary>
    public static float SampleTerrainHeight(float startHeight, float endHeight, float localPlayerZ)
    {
        float d = endHeight - startHeight;
        if (MathF.Abs(d) <= 0.001f)
        {
            return endHeight;
        }

        float run = RampRun(d);
        float t = d > 0f
            ? (localPlayerZ + RowHalfLength) / run
            : (localPlayerZ - (RowHalfLength - run)) / run;
        return startHeight + (d * Math.Clamp(t, 0f, 1f));
    }

    /// <summary>The lane index 0..2 nearest a world x, halves to even.</summary>
    public static int LaneIndex(float laneX) =>
        Math.Clamp((int)MathF.Round(laneX / LaneWidth, MidpointRounding.ToEven) + 1, 0, 2);

    /// <summary>How far an obstacle of this kind stands above its floor.</summary>
    public static float TopOffset(CellKind cell) => cell switch
    {
        CellKind.Low => LowTop,
        CellKind.High or CellKind.Solid or CellKind.Breakable or CellKind.Patrol => HighBoardTop,
        _ => 0f,
    };

    public static bool IsHazard(CellKind cell) =>
        cell is CellKind.Low or CellKind.High or CellKind.Solid or CellKind.Breakable or CellKind.Gap or CellKind.Patrol;

    public static float LaneCenter(int lane) => (lane - 1) * LaneWidth;

    /// <summary>Shown while the shield runs, blinking at 4 Hz through its last two seconds.</summary>
    public static bool ShieldBlinkVisible(float shieldRemaining, float time)
    {
        if (shieldRemaining <= 0f)
        {
            return false;
        }

        return shieldRemaining > 2f || ((int)MathF.Floor(MathF.Max(time, 0f) * 8f) % 2) == 0;
    }
}
