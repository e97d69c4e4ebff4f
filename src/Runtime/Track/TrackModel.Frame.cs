using System.Numerics;
using VorelRunner.Gameplay;
using VorelRunner.Run;
using static VorelRunner.Track.TrackGeometry;

namespace VorelRunner.Track;

// The frame: rows move, animate and are met by the runner (TrackCollisions), the ground follows,
// one row is spawned. And what lies ahead, for the tutorial.
public sealed partial class TrackModel<TVisual>
{
    /// <summary>Absolute height of whatever supports the runner: a lane floor or an obstacle top.</summary>
    public float CurrentGroundHeight => _collisions.CurrentGroundHeight;

    /// <summary>Obstacles broken since the track was created; only grows.</summary>
    public int SmashEvents => _collisions.SmashEvents;

    /// <summary>Hazards passed safely since the track was created; only grows.</summary>
    public int ClearEvents => _collisions.ClearEvents;

    /// <summary>Lane changes refused by a raised lane since the track was created; only grows.</summary>
    public int BumpEvents => _collisions.BumpEvents;

    /// <summary>Where the last smash, clear or bump happened, in track space.</summary>
    public Vector3 LastEventPosition => _collisions.LastEventPosition;

    /// <summary>The cell of the last real contact handed to the rules (Gap for a hole in the floor), for death reports.</summary>
    public CellKind LastCollisionCell => _collisions.LastCollisionCell;

    /// <summary>Whether that contact was a hole in the terrain rather than a pit cell.</summary>
    public bool LastCollisionWasTerrainGap => _collisions.LastCollisionWasTerrainGap;

    /// <summary>
    /// One running frame of the track: moves the rows by the metres run, resolves each row as the
    /// runner reaches it, keeps the ground under the runner, collects what it touches and spawns at
    /// most one new row.
    /// </summary>
    /// <remarks>
    /// The game time and frame step are the clock's in play and a replay's in playback, so that a
    /// replay meets the patrols where they were and the magnet's coins land on the same frame.
    /// </remarks>
    public void Advance(float distanceDelta, RunnerMotion motion, RunRules rules, float pickupRadius, float runnerForwardOffset, Vector3? runnerPosition, float time, float frameDelta)
    {
        ArgumentNullException.ThrowIfNull(motion);
        ArgumentNullException.ThrowIfNull(rules);
        float previousGround = _collisions.CurrentGroundHeight;
        _collisions.CurrentSpeed = rules.CurrentSpeed;
        _nextSpawnZ -= distanceDelta;

        for (int i = _rows.Count - 1; i >= 0; i--)
        {
            TrackRow<TVisual> row = _rows[i];
            row.Z -= distanceDelta;
            _scene.MoveRow(row.Root!, row.Z);
            _motion.UpdateDynamicObstacles(row, time);
            _motion.AnimateRow(row, time);
            _magnet.PullMagnetizedCoinsIntoRunner(row, rules, runnerPosition);
            _collisions.CollectPassingCoins(row, motion, rules, pickupRadius, runnerForwardOffset);

            if (!row.Processed && row.Z <= runnerForwardOffset + StepUpTolerance)
            {
                row.Processed = true;
                // A dead runner meets nothing more this frame; the track is reset before it runs again.
                if (rules.IsAlive)
                {
                    _collisions.ReachRow(row, motion, rules);
                }
            }

            if (rules.IsAlive
                && ((row.Processed && !motion.IsGrounded) || motion.HasAirSlide)
                && row.Z >= runnerForwardOffset - ObstacleTopOverlap
                && row.Z <= runnerForwardOffset + ObstacleTopOverlap)
            {
                _collisions.TryLandOnObstacle(row, LaneIndex(motion.LaneX), motion);
            }

            if (row.Z < RetireZ)
            {
                ReleaseRow(row);
                _rows.RemoveAt(i);
            }
        }

        _magnet.UpdateMagnetizedCoins(runnerPosition, rules, frameDelta);
        bool stepped = _collisions.ResolveLateralRouteCollision(motion, rules, runnerForwardOffset);
        _collisions.SampleGroundHeight(motion.LaneX, runnerForwardOffset);
        float drop = previousGround - _collisions.CurrentGroundHeight;
        if (drop > MaximumGroundedSupportDrop + 0.001f && !stepped)
        {
            motion.PreserveWorldHeightAfterSupportDrop(drop);
        }

        FillAhead(rules.Distance, 1);
        _motion.RefreshShieldBreakabilityMarkers(ShieldBlinkVisible(rules.ShieldRemaining, time));
    }

    /// <summary>The nearest hazard ahead in one lane that the runner has not reached yet, for the tutorial prompts.</summary>
    public CellKind PeekHazardAhead(int lane, float runnerZ, float lookahead, out int rowSerial) =>
        PeekHazardAhead(lane, runnerZ, lookahead, out rowSerial, out _);

    public CellKind PeekHazardAhead(int lane, float runnerZ, float lookahead, out int rowSerial, out float distance)
    {
        rowSerial = -1;
        distance = float.PositiveInfinity;
        CellKind result = CellKind.Clear;
        lane = Math.Clamp(lane, 0, 2);
        for (int i = 0; i < _rows.Count; i++)
        {
            TrackRow<TVisual> row = _rows[i];
            float d = row.Z - runnerZ;
            if (row.Processed || d < StepUpTolerance || d > lookahead || d >= distance)
            {
                continue;
            }

            bool terrainGap = row.TerrainGaps[lane];
            if (terrainGap || IsHazard(row.Cells[lane]))
            {
                result = terrainGap ? CellKind.Gap : row.Cells[lane];
                rowSerial = row.Serial;
                distance = d;
            }
        }

        return result;
    }

    internal void CollectPassingCoins(TrackRow<TVisual> row, RunnerMotion motion, RunRules rules, float pickupRadius, float runnerZ) =>
        _collisions.CollectPassingCoins(row, motion, rules, pickupRadius, runnerZ);
}
