using VorelRunner.Gameplay;
using VorelRunner.Run;

namespace VorelRunner.Track;

/// <summary>
/// The built-in player behind --autoplay, the track demo and the soak. Each frame, before the run is
/// ticked, it looks at the rows already spawned ahead (nothing that is not on screen), judges every
/// lane by how soon it would be stopped, and presses what a person would: change lane, jump a hurdle
/// or a pit, slide under a bar, dash through a crate, cut a jump short with an air slide to jump
/// again, and bank charges with air slides when the way is clear. It never touches the run itself;
/// the host routes its actions like input. One per run, or reused across runs.
/// </summary>
public sealed class TrackPilot
{
    // How far ahead, in seconds of running, the pilot weighs the lanes.
    private const float Horizon = 2.4f;
    // Below this many seconds to a wall the current lane is left for any better one.
    private const float PanicTime = 0.5f;
    private const float SwitchMargin = 0.2f;
    // Heights the ball must have when a row arrives, with a little to spare.
    private const float LowClearHeight = TrackGeometry.LowTop + TrackGeometry.ObstacleClearance + 0.12f;
    private const float GapClearHeight = 0.7f;
    private const float WallClearHeight = TrackGeometry.HighBoardTop + TrackGeometry.ObstacleClearance + 0.15f;
    private const float JumpDuration = 0.8f;
    private const float JumpHeight = 2.8f;
    private const float SlideDuration = 0.65f;
    private const float DashDuration = 0.65f;
    // Time from pressing a jump to the ball leaving the ground, at worst one frame.
    private const float ReactionTime = 0.03f;
    // Rows nearer than this, in seconds, are met with whatever state the ball is already in.
    private const float ImminentTime = 0.06f;

    private readonly LaneOutlook[] _outlooks = new LaneOutlook[3];
    private float _slideStartTime = -10f;
    private float _dashStartTime = -10f;
    private float _jumpStartTime = -10f;
    private bool _farming;
    private float _jumpDurationNow = JumpDuration;
    private float _peakNow = JumpHeight;
    private float _fallSpeed;
    private float _lastHeight;
    private float _lastTime = -10f;

    private enum Need
    {
        None,
        Jump,
        Slide,
        Dash,
    }

    /// <summary>Forgets the last run's jump, slide and dash timings.</summary>
    public void Reset()
    {
        _slideStartTime = -10f;
        _dashStartTime = -10f;
        _jumpStartTime = -10f;
        _farming = false;
        _lastTime = -10f;
        _fallSpeed = 0f;
    }

    /// <summary>Chooses this frame's actions. <paramref name="time"/> is the game time the track animates with.</summary>
    public PilotAction Decide<TVisual>(TrackModel<TVisual> track, RunnerMotion motion, RunRules rules, float time)
        where TVisual : class
    {
        ArgumentNullException.ThrowIfNull(track);
        ArgumentNullException.ThrowIfNull(motion);
        ArgumentNullException.ThrowIfNull(rules);
        if (!rules.IsAlive)
        {
            return PilotAction.None;
        }

        float runnerZ = rules.DashForwardOffset;
        // During a dash the ball lunges the full distance forward within a fraction of a second.
        float reachZ = rules.IsDashing ? RunRules.DashLungeDistance : runnerZ;
        float speed = rules.CurrentSpeed * (rules.IsDashing ? RunRules.DashWorldSpeedMultiplier : 1f);
        float tempo = Math.Clamp(rules.SpeedRatio, 1f, 1.6f);
        _jumpDurationNow = JumpDuration / DeterministicMath.Pow(tempo, 0.75f);
        _peakNow = JumpHeight * rules.JumpHeightMultiplier;
        // How fast the ball is moving up or down, from its last two heights, for falls the pilot did not start.
        float step = time - _lastTime;
        _fallSpeed = step > 0f && step < 0.2f && !motion.IsGrounded ? (motion.Height - _lastHeight) / step : 0f;
        _lastHeight = motion.Height;
        _lastTime = time;
        bool canDash = rules.DashCharges > 0 || rules.IsOverdriveActive;
        float dashLeft = rules.IsDashing ? MathF.Max(DashDuration - (time - _dashStartTime), 0f) : 0f;
        for (int lane = 0; lane < 3; lane++)
        {
            _outlooks[lane] = Survey(track, motion, lane, reachZ, speed, time, canDash, dashLeft, rules.ShieldRemaining, rules.SpringRemaining);
        }

        int current = TrackGeometry.LaneIndex(motion.LaneX);
        int target = ChooseLane(track, motion, current, runnerZ);
        if (target != current)
        {
            _farming = false;
            return target < current ? PilotAction.MoveLeft : PilotAction.MoveRight;
        }

        return ActInLane(_outlooks[current], motion, rules, time, tempo, canDash);
    }

    private static bool PatrolCovers<TVisual>(TrackRow<TVisual> row, int lane, float time)
        where TVisual : class
    {
        if (row.PatrolVisual == null)
        {
            return row.Cells[lane] == CellKind.Patrol;
        }

        if (row.Cells[lane] != CellKind.Clear && row.Cells[lane] != CellKind.Patrol)
        {
            return false;
        }

        float u = time + (row.DynamicPhase * 4.4f);
        u -= MathF.Floor(u / 8.8f) * 8.8f;
        float x = u < 4.4f ? u - TrackGeometry.LaneWidth : TrackGeometry.LaneWidth - (u - 4.4f);
        // A little wider than the patrol really blocks: the estimate of when the row is reached is not exact.
        return MathF.Abs(TrackGeometry.LaneCenter(lane) - x) < TrackGeometry.PatrolBlockReach + 0.45f;
    }

    /// <summary>The arc a jump started now has: the window of times after the press in which the ball is above a height.</summary>
    private bool JumpWindow(float required, out float earliest, out float latest)
    {
        float disc = 1f - (required / _peakNow);
        if (disc <= 0f)
        {
            earliest = latest = 0f;
            return false;
        }

        float root = MathF.Sqrt(disc);
        earliest = ((1f - root) * 0.5f * _jumpDurationNow) + ReactionTime;
        latest = (1f + root) * 0.5f * _jumpDurationNow;
        return true;
    }

    // Where the ball will be, above its present support, in t seconds if nothing is pressed.
    private float PredictedHeight(RunnerMotion motion, float time, float t)
    {
        if (motion.IsGrounded)
        {
            return 0f;
        }

        if (motion.IsJumping && time - _jumpStartTime < _jumpDurationNow * 1.5f)
        {
            float tau = (time - _jumpStartTime + t) / _jumpDurationNow;
            return tau >= 1f ? 0f : 4f * _peakNow * tau * (1f - tau);
        }

        return MathF.Max(motion.Height + (_fallSpeed * t) - (0.5f * RunnerMotion.FallGravity * t * t), 0f);
    }

    // Whether the first hurdle or pit of a lane can still be jumped from the present state.
    private bool JumpFeasible(RunnerMotion motion, float time, float t, float required)
    {
        if (!motion.IsGrounded && PredictedHeight(motion, time, t) >= required)
        {
            return true;
        }

        // From the ground, or after an air slide to get there, a fresh jump must still rise in time.
        float extra = motion.IsGrounded ? 0f : ReactionTime;
        return JumpWindow(required, out float earliest, out _) && t >= earliest + extra;
    }

    private LaneOutlook Survey<TVisual>(TrackModel<TVisual> track, RunnerMotion motion, int lane, float runnerZ, float speed, float time, bool canDashLater, float dashLeft, float shieldLeft, float springLeft)
        where TVisual : class
    {
        var outlook = new LaneOutlook { BlockTime = Horizon, NeedTime = Horizon, Need = Need.None };
        IReadOnlyList<TrackRow<TVisual>> rows = track.Rows;
        float ground = track.CurrentGroundHeight;
        for (int i = 0; i < rows.Count; i++)
        {
            TrackRow<TVisual> row = rows[i];
            if (row.Processed)
            {
                continue;
            }

            float t = MathF.Max(row.Z - runnerZ - TrackGeometry.StepUpTolerance, 0f) / MathF.Max(speed, 0.1f);
            if (t >= Horizon)
            {
                break;
            }

            CellKind cell = row.Cells[lane];
            bool canDash = canDashLater || dashLeft > t + 0.05f;
            Need need = Need.None;
            float required = 0f;
            bool blocked = false;
            if (row.TerrainGaps[lane] || cell == CellKind.Gap)
            {
                need = Need.Jump;
                required = GapClearHeight;
            }
            else if (cell == CellKind.Low)
            {
                need = Need.Jump;
                required = LowClearHeight;
            }
            else if (cell == CellKind.High)
            {
                need = Need.Slide;
            }
            else if (cell == CellKind.Breakable)
            {
                need = canDash ? Need.Dash : Need.None;
                blocked = !canDash;
            }
            else if (cell == CellKind.Solid || PatrolCovers(row, lane, time + t))
            {
                // Power-ups are only counted on when they will still run as the row arrives.
                if (canDash && shieldLeft > t + 0.25f)
                {
                    need = Need.Dash;
                }
                else if (cell == CellKind.Solid && springLeft > t + 1f)
                {
                    need = Need.Jump;
                    required = WallClearHeight;
                }
                else
                {
                    blocked = true;
                }
            }
            else if (cell is CellKind.Magnet or CellKind.Shield or CellKind.Spring or CellKind.Overdrive && row.Visuals[lane] != null)
            {
                outlook.Bonus += 0.35f;
            }
            else if (cell == CellKind.Coin)
            {
                outlook.Bonus += 0.05f;
            }

            if (need == Need.Jump)
            {
                required += MathF.Max(row.EndHeights[lane] - ground, 0f);
                if (outlook.Need == Need.None && !JumpFeasible(motion, time, t, required))
                {
                    blocked = true;
                }
            }

            // A need that arrives before anything pressed now could take effect must already be met.
            if (outlook.Need == Need.None && t < ImminentTime && !Met(need, motion, time, t, required, dashLeft))
            {
                blocked = true;
            }

            if (blocked)
            {
                outlook.BlockTime = t;
                return outlook;
            }

            if (need != Need.None)
            {
                outlook.NeedCount++;
                if (outlook.Need == Need.None)
                {
                    outlook.Need = need;
                    outlook.NeedTime = t;
                    outlook.Required = required;
                }
            }
        }

        return outlook;
    }

    private bool Met(Need need, RunnerMotion motion, float time, float t, float required, float dashLeft) => need switch
    {
        Need.Jump => !motion.IsGrounded && PredictedHeight(motion, time, t) >= required,
        Need.Slide => motion.IsSliding,
        Need.Dash => dashLeft > t,
        _ => true,
    };

    private float Score(int lane)
    {
        LaneOutlook o = _outlooks[lane];
        return o.BlockTime + MathF.Min(o.Bonus, 0.5f) - (0.04f * o.NeedCount) + (lane == 1 ? 0.02f : 0f);
    }

    private int ChooseLane<TVisual>(TrackModel<TVisual> track, RunnerMotion motion, int current, float runnerZ)
        where TVisual : class
    {
        bool panic = _outlooks[current].BlockTime < PanicTime;
        int best = current;
        float bestScore = Score(current) + (panic ? 0f : SwitchMargin);
        for (int lane = 0; lane < 3; lane++)
        {
            if (lane == current || _outlooks[lane].BlockTime < 0.12f)
            {
                continue;
            }

            int step = lane < current ? -1 : 1;
            bool reachable = true;
            for (int l = current + step; reachable; l += step)
            {
                // Passing through a lane takes a frame: it must neither stop the runner nor be too high to enter.
                reachable = CanEnter(track, motion, l, runnerZ) && (l == lane || _outlooks[l].BlockTime > 0.15f);
                if (l == lane)
                {
                    break;
                }
            }

            float score = Score(lane) - (0.05f * MathF.Abs(lane - current));
            if (reachable && score > bestScore)
            {
                best = lane;
                bestScore = score;
            }
        }

        return best;
    }

    private static bool CanEnter<TVisual>(TrackModel<TVisual> track, RunnerMotion motion, int lane, float runnerZ)
        where TVisual : class
    {
        TrackRow<TVisual>? row = track.FindActiveRow(runnerZ);
        if (row == null)
        {
            return true;
        }

        float feet = track.CurrentGroundHeight + motion.Height;
        return TrackModel<TVisual>.SampleRouteHeight(row, lane, runnerZ) <= feet + TrackGeometry.StepUpTolerance - 0.05f;
    }

    private PilotAction ActInLane(LaneOutlook outlook, RunnerMotion motion, RunRules rules, float time, float tempo, bool canDash)
    {
        float slideDuration = SlideDuration / MathF.Sqrt(tempo);
        float t = outlook.NeedTime;
        switch (outlook.Need)
        {
            case Need.Jump:
                _farming = false;
                return ActForJump(outlook, motion, time);
            case Need.Slide:
                _farming = false;
                if (t <= 0.55f * slideDuration && (!motion.IsSliding || time - _slideStartTime + t > 0.85f * slideDuration))
                {
                    _slideStartTime = time;
                    return PilotAction.Slide;
                }

                return PilotAction.None;
            case Need.Dash:
                _farming = false;
                if (canDash && t <= 0.32f && (!rules.IsDashing || time - _dashStartTime + t > 0.8f * DashDuration))
                {
                    _dashStartTime = time;
                    return PilotAction.Dash;
                }

                return PilotAction.None;
            default:
                break;
        }

        // A clear stretch ahead: bank dash charges with a jump and an air slide, as players learn to.
        if (outlook.BlockTime > 1.4f && rules.DashCharges < rules.MaxDashCharges)
        {
            if (!_farming && motion.IsGrounded && !motion.IsSliding)
            {
                _farming = true;
                _jumpStartTime = time;
                return PilotAction.Jump;
            }

            if (_farming && motion.IsJumping && time - _jumpStartTime > 0.3f * _jumpDurationNow)
            {
                _farming = false;
                _slideStartTime = time;
                return PilotAction.Slide;
            }
        }
        else
        {
            _farming = false;
        }

        return PilotAction.None;
    }

    private PilotAction ActForJump(LaneOutlook outlook, RunnerMotion motion, float time)
    {
        float t = outlook.NeedTime;
        if (!JumpWindow(outlook.Required, out float earliest, out float latest))
        {
            return PilotAction.None;
        }

        // Leave the ground so the ball is well into the window as the row arrives, but not so early it comes down first.
        float leadTime = MathF.Min((earliest + latest) * 0.5f, earliest + (0.2f * _jumpDurationNow));
        if (motion.IsGrounded)
        {
            if (t <= leadTime)
            {
                _jumpStartTime = time;
                return PilotAction.Jump;
            }

            return PilotAction.None;
        }

        if (PredictedHeight(motion, time, t) >= outlook.Required)
        {
            return PilotAction.None;
        }

        // The present arc comes down too soon: cut it short with an air slide and jump afresh.
        if (t >= earliest + ReactionTime && !motion.IsSliding)
        {
            _slideStartTime = time;
            return PilotAction.Slide;
        }

        return PilotAction.None;
    }

    private struct LaneOutlook
    {
        public float BlockTime;
        public float NeedTime;
        public float Required;
        public Need Need;
        public int NeedCount;
        public float Bonus;
    }
}
