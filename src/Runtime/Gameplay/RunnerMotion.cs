using VorelRunner.Run;

namespace VorelRunner.Gameplay;

/// <summary>
/// The runner's own movement, free of the engine and of forward travel: its lane, its height above
/// whatever supports it, and the jump, fall, slide and air-slide states with their timers. The track
/// tells it when the support rises, drops away or is landed on. A new one is made at every run start
/// and on revive, so a revived runner starts in the middle lane on the ground.
/// </summary>
public sealed class RunnerMotion
{
    /// <summary>Downward acceleration of a ballistic fall, units/s².</summary>
    public const float FallGravity = 18.0f;

    /// <summary>How long a jump pressed in the air is kept for the landing, in seconds.</summary>
    public const float JumpBufferDuration = 0.12f;

    // Heights this close to the support count as standing on it.
    private const float GroundEpsilon = 0.001f;

    private const float MinimumTempo = 1f;
    private const float MaximumTempo = 1.6f;

    // An air slide is reported for this many ticks, so the track step of the same frame still sees it.
    private const int AirSlideTicks = 2;

    private readonly float _laneWidth;
    private readonly float _jumpDuration;
    private readonly float _jumpHeight;
    private readonly float _slideDuration;
    private float _jumpElapsed;
    private float _activeJumpHeight;
    private float _activeJumpDuration;
    private float _tempo;
    private float _slideRemaining;
    private int _airSlideFrames;
    private bool _isFalling;
    private float _fallVelocity;
    private float _jumpBaselineHeight;
    private float _jumpBufferRemaining;
    private float _bufferedJumpHeightMultiplier;

    public RunnerMotion(float laneWidth, float jumpDuration, float jumpHeight, float slideDuration)
    {
        _laneWidth = laneWidth;
        _jumpDuration = jumpDuration;
        _jumpHeight = jumpHeight;
        _slideDuration = slideDuration;
        _tempo = 1f;
        _bufferedJumpHeightMultiplier = 1f;
        _activeJumpHeight = jumpHeight;
        _activeJumpDuration = jumpDuration;
        IsGrounded = true;
    }

    /// <summary>−1 left, 0 middle, +1 right.</summary>
    public int Lane { get; private set; }

    /// <summary>Height above the current support; 0 when standing on it.</summary>
    public float Height { get; private set; }

    public bool IsGrounded { get; private set; }

    /// <summary>The height the last air slide was made from; 0 when the last slide started on the ground.</summary>
    public float AirSlideStartHeight { get; private set; }

    /// <summary>World x of the current lane's centre.</summary>
    public float LaneX => _laneWidth * Lane;

    public bool IsSliding => _slideRemaining > 0f;

    public bool IsJumping => !IsGrounded && !_isFalling;

    public bool IsAscending => IsJumping && _jumpElapsed < 0.5f * _activeJumpDuration;

    public bool HasAirSlide => _airSlideFrames > 0;

    public bool HasBufferedJump => _jumpBufferRemaining > 0f;

    public void MoveLeft()
    {
        Lane = Math.Max(Lane - 1, -1);
    }

    public void MoveRight()
    {
        Lane = Math.Min(Lane + 1, 1);
    }

    /// <summary>Puts the runner back into a lane (the track pushes it back after a blocked lane change).</summary>
    public void ForceLane(int lane)
    {
        Lane = Math.Clamp(lane, -1, 1);
    }

    /// <summary>Jumps and shortens jumps and slides as the run speeds up; the ratio is clamped to 1..1.6.</summary>
    public void SetTempo(float speedRatio)
    {
        _tempo = Math.Clamp(speedRatio, MinimumTempo, MaximumTempo);
    }

    /// <summary>Jumps now if grounded; otherwise keeps the jump for a short while and fires it on landing.</summary>
    public bool QueueJump(float heightMultiplier)
    {
        bool jumped = TryJump(heightMultiplier);
        if (!jumped)
        {
            _jumpBufferRemaining = JumpBufferDuration;
            _bufferedJumpHeightMultiplier = MathF.Max(heightMultiplier, 1f);
        }

        return jumped;
    }

    /// <summary>Jumps if grounded. A jump ends any slide; a multiplier below 1 counts as 1.</summary>
    public bool TryJump(float heightMultiplier)
    {
        if (!IsGrounded)
        {
            return false;
        }

        _activeJumpHeight = MathF.Max(heightMultiplier, 1f) * _jumpHeight;
        _activeJumpDuration = _jumpDuration / DeterministicMath.Pow(_tempo, 0.75f);
        _jumpElapsed = 0f;
        _jumpBaselineHeight = 0f;
        _jumpBufferRemaining = 0f;
        _fallVelocity = 0f;
        _slideRemaining = 0f;
        _airSlideFrames = 0;
        _isFalling = false;
        IsGrounded = false;
        return true;
    }

    /// <summary>
    /// Starts or restarts a slide. From the air it is an air slide: the runner snaps down onto its
    /// support at once and remembers the height it came from. Cancels a buffered jump. Always true.
    /// </summary>
    public bool TrySlide()
    {
        _jumpBufferRemaining = 0f;
        if (_slideRemaining <= 0f)
        {
            if (IsGrounded)
            {
                _airSlideFrames = 0;
                AirSlideStartHeight = 0f;
            }
            else
            {
                AirSlideStartHeight = Height;
                Height = 0f;
                IsGrounded = true;
                _isFalling = false;
                _fallVelocity = 0f;
                _jumpBaselineHeight = 0f;
                _jumpElapsed = 0f;
                _airSlideFrames = AirSlideTicks;
            }
        }

        _slideRemaining = _slideDuration / MathF.Sqrt(_tempo);
        return true;
    }

    public void Tick(float deltaTime)
    {
        float dt = MathF.Max(deltaTime, 0f);
        float buffered = _jumpBufferRemaining;

        if (_isFalling && !IsGrounded)
        {
            _fallVelocity -= FallGravity * dt;
            Height += _fallVelocity * dt;
            if (Height <= 0f)
            {
                GroundedReset();
            }
        }
        else if (!IsGrounded)
        {
            _jumpElapsed += dt;
            float t = _jumpElapsed / _activeJumpDuration;
            Height = _jumpBaselineHeight + (4f * _activeJumpHeight * t * (1f - t));

            // The arc is not cut at t = 1: a jump from a raised baseline keeps descending to its support.
            if (t >= 0.5f && Height <= 0f)
            {
                GroundedReset();
            }
        }

        if (buffered > 0f && IsGrounded)
        {
            _jumpBufferRemaining = 0f;
            TryJump(_bufferedJumpHeightMultiplier);
        }
        else
        {
            _jumpBufferRemaining = MathF.Max(buffered - dt, 0f);
        }

        if (_slideRemaining > 0f)
        {
            _slideRemaining = RunRules.Countdown(_slideRemaining, dt);
        }

        if (_airSlideFrames > 0)
        {
            _airSlideFrames--;
        }
    }

    /// <summary>The runner came down on its support (the track found it on top of something).</summary>
    public void Land()
    {
        GroundedReset();
    }

    /// <summary>The support dropped away under a grounded runner; it falls from rest.</summary>
    public void BeginFall(float height)
    {
        StartFall(MathF.Max(height, 0f));
    }

    /// <summary>The support under the runner changed while the runner keeps its world height.</summary>
    public void RebaseHeight(float newHeight)
    {
        if (newHeight <= GroundEpsilon)
        {
            GroundedReset();
            return;
        }

        if (IsGrounded)
        {
            StartFall(newHeight);
            return;
        }

        float oldHeight = Height;
        Height = newHeight;
        if (!_isFalling)
        {
            _jumpBaselineHeight += newHeight - oldHeight;
        }
    }

    /// <summary>The support dropped by the given amount; the runner keeps its world height.</summary>
    public void PreserveWorldHeightAfterSupportDrop(float supportDrop)
    {
        float d = MathF.Max(supportDrop, 0f);
        if (d <= GroundEpsilon)
        {
            return;
        }

        if (IsGrounded)
        {
            StartFall(d);
            return;
        }

        Height += d;
        if (!_isFalling)
        {
            _jumpBaselineHeight += d;
        }
    }

    // Leaves the slide timer and the jump buffer alone: a slide carries on and a buffered jump may fire.
    private void GroundedReset()
    {
        _jumpElapsed = 0f;
        Height = 0f;
        _isFalling = false;
        _fallVelocity = 0f;
        _jumpBaselineHeight = 0f;
        _airSlideFrames = 0;
        IsGrounded = true;
        AirSlideStartHeight = 0f;
    }

    // A fall always starts from rest; a drop too small to matter leaves the runner standing.
    private void StartFall(float height)
    {
        _fallVelocity = 0f;
        _jumpBaselineHeight = 0f;
        _jumpElapsed = 0f;
        _airSlideFrames = 0;
        AirSlideStartHeight = 0f;
        if (height > GroundEpsilon)
        {
            Height = height;
            IsGrounded = false;
            _isFalling = true;
        }
        else
        {
            Height = 0f;
            IsGrounded = true;
            _isFalling = false;
        }
    }
}
