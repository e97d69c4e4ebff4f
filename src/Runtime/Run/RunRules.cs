namespace VorelRunner.Run;

/// <summary>
/// The rule book and state of one run: distance (the score), coins, dash charges and the dash in
/// progress, the four power-up timers and whether the runner is alive. It knows nothing of lanes,
/// rows or clocks; the controller ticks it, the track reports contacts and pickups, and input asks
/// it for dashes. One instance lives per run: a new one is made at every run start, a revive keeps it.
/// </summary>
public sealed class RunRules
{
    public const float DashLungeDistance = 3.2f;
    public const float DashWorldSpeedMultiplier = 1.3f;
    public const float MaximumSpeedIncrease = 5.0f;
    public const float SpeedRampDistance = 900.0f;
    public const float DefaultPowerupDuration = 8.0f;
    public const float DefaultOverdriveDuration = 6.0f;
    public const float SpringJumpMultiplier = 1.55f;

    // The extra part of the dash speed, 1.3f - 1f, as the single-precision value it really is.
    private const float DashSpeedBonus = 0.29999995f;

    // Timers closer to zero than this count as run out, so frame-step rounding never leaves a sliver.
    private const float Tolerance = 0.0001f;

    // The lunge eases in over this long, or over the whole dash when the dash is shorter.
    private const float LungeEaseDuration = 0.18f;

    private readonly float _baseSpeed;
    private readonly int _maxDashCharges;
    private readonly float _dashDuration;
    private readonly float _magnetDuration;
    private readonly float _shieldDuration;
    private readonly float _springDuration;
    private readonly float _overdriveDuration;
    private float _dashRemaining;
    private float _dashElapsed;

    // Kept side by side in PowerupKind order and counted down together.
    private float _magnetRemaining;
    private float _shieldRemaining;
    private float _springRemaining;
    private float _overdriveRemaining;

    public RunRules(
        int startingDashCharges,
        float dashDuration,
        float baseSpeed,
        float magnetDuration,
        float shieldDuration,
        float springDuration,
        int maxDashCharges,
        float overdriveDuration)
    {
        IsAlive = true;
        _maxDashCharges = Math.Clamp(maxDashCharges, 3, 6);
        _baseSpeed = baseSpeed;
        _dashDuration = dashDuration;
        _magnetDuration = MathF.Max(magnetDuration, 0f);
        _shieldDuration = MathF.Max(shieldDuration, 0f);
        _springDuration = MathF.Max(springDuration, 0f);
        _overdriveDuration = MathF.Max(overdriveDuration, 0f);
        DashCharges = Math.Clamp(startingDashCharges, 0, _maxDashCharges);
    }

    /// <summary>Metres run; the score is its floor.</summary>
    public float Distance { get; private set; }

    public int RunCoins { get; private set; }

    public int DashCharges { get; private set; }

    public int SmashCount { get; private set; }

    public int DashCount { get; private set; }

    public bool IsAlive { get; private set; }

    public int Score => (int)MathF.Floor(Distance);

    public int MaxDashCharges => _maxDashCharges;

    public bool IsDashing => _dashRemaining > 0f;

    public bool IsMagnetActive => _magnetRemaining > 0f;

    public bool IsShieldActive => _shieldRemaining > 0f;

    public bool IsSpringActive => _springRemaining > 0f;

    public bool IsOverdriveActive => _overdriveRemaining > 0f;

    public float MagnetRemaining => _magnetRemaining;

    public float ShieldRemaining => _shieldRemaining;

    public float SpringRemaining => _springRemaining;

    public float OverdriveRemaining => _overdriveRemaining;

    public float MagnetDuration => _magnetDuration;

    public float ShieldDuration => _shieldDuration;

    public float SpringDuration => _springDuration;

    public float OverdriveTotal => _overdriveDuration;

    public float JumpHeightMultiplier => IsSpringActive ? SpringJumpMultiplier : 1f;

    public float CurrentSpeed => SpeedAt(Distance);

    public float SpeedRatio => CurrentSpeed / MathF.Max(_baseSpeed, 0.01f);

    /// <summary>
    /// How far ahead of its distance-based position the runner is shown during a dash: an ease-out
    /// to the full lunge, held until the dash ends, when the lunge is added to the distance instead.
    /// </summary>
    public float DashForwardOffset
    {
        get
        {
            if (!(_dashRemaining > 0f) || !(_dashDuration > 0f))
            {
                return 0f;
            }

            float a = Math.Clamp(_dashElapsed / MathF.Min(_dashDuration, LungeEaseDuration), 0f, 1f);
            float rest = 1f - a;
            return DashLungeDistance * (1f - (rest * rest * rest));
        }
    }

    /// <summary>A timer counted down by one step: zero once it is within the tolerance of the step.</summary>
    public static float Countdown(float remaining, float deltaTime)
    {
        if (remaining <= deltaTime + Tolerance || remaining <= 0f)
        {
            return 0f;
        }

        return remaining - deltaTime;
    }

    /// <summary>Forward speed at a distance: the base speed plus an exponential ramp that never quite reaches +5.</summary>
    public float SpeedAt(float distance)
    {
        return _baseSpeed + (MaximumSpeedIncrease * (1f - DeterministicMath.Exp(-MathF.Max(distance, 0f) / SpeedRampDistance)));
    }

    public void Tick(float deltaTime)
    {
        if (!IsAlive)
        {
            return;
        }

        float dt = MathF.Max(deltaTime, 0f);
        float r = _dashRemaining;

        // Only a running dash earns the bonus; the step is never negative, whatever the dash duration.
        float dashStep = MathF.Min(dt, MathF.Max(r, 0f));
        if (r > 0f)
        {
            _dashElapsed += dt;
        }

        float v = SpeedAt(Distance);
        Distance += (dt * v) + (dashStep * (v * DashSpeedBonus));

        if (r > 0f)
        {
            if (r <= dt + Tolerance)
            {
                _dashRemaining = 0f;
                _dashElapsed = 0f;
                Distance += DashLungeDistance;
            }
            else
            {
                _dashRemaining = r - dt;
            }
        }

        _magnetRemaining = Countdown(_magnetRemaining, dt);
        _shieldRemaining = Countdown(_shieldRemaining, dt);
        _springRemaining = Countdown(_springRemaining, dt);
        _overdriveRemaining = Countdown(_overdriveRemaining, dt);
    }

    public void CollectCoin()
    {
        if (IsAlive)
        {
            RunCoins++;
        }
    }

    /// <summary>Banks a dash charge for a slide started in the air, up to the capacity.</summary>
    public void CompleteJumpSlide()
    {
        if (IsAlive && DashCharges < _maxDashCharges)
        {
            DashCharges++;
        }
    }

    /// <summary>Adds one pickup's full duration on top of whatever is left; there is no cap.</summary>
    public void CollectPowerup(PowerupKind kind)
    {
        if (!IsAlive)
        {
            return;
        }

        switch (kind)
        {
            case PowerupKind.Magnet:
                _magnetRemaining += _magnetDuration;
                break;
            case PowerupKind.Shield:
                _shieldRemaining += _shieldDuration;
                break;
            case PowerupKind.Spring:
                _springRemaining += _springDuration;
                break;
            case PowerupKind.Overdrive:
                _overdriveRemaining += _overdriveDuration;
                break;
            default:
                break;
        }
    }

    /// <summary>Power-ups leave the pickup radius alone; only a negative radius is corrected.</summary>
    public float EffectivePickupRadius(float baseRadius) => MathF.Max(baseRadius, 0f);

    /// <summary>
    /// Starts a dash, or lengthens the running one by a full dash duration. Costs a charge unless
    /// Overdrive runs; false when dead or out of charges.
    /// </summary>
    public bool TryDash()
    {
        if (!IsAlive)
        {
            return false;
        }

        bool overdrive = IsOverdriveActive;
        if (DashCharges <= 0 && !overdrive)
        {
            return false;
        }

        if (!overdrive)
        {
            DashCharges--;
        }

        DashCount++;
        if (_dashRemaining <= 0f)
        {
            _dashElapsed = 0f;
        }

        _dashRemaining += _dashDuration;
        return true;
    }

    /// <summary>
    /// Resolves a real contact with an obstacle: a dash smashes breakables, and solids too under
    /// Shield; anything else, and every pit, kills the runner.
    /// </summary>
    public CollisionOutcome Collide(ObstacleKind obstacle)
    {
        if (!IsAlive)
        {
            return CollisionOutcome.None;
        }

        if (IsDashing && (obstacle == ObstacleKind.Breakable || (obstacle == ObstacleKind.Solid && IsShieldActive)))
        {
            SmashCount++;
            return CollisionOutcome.Destroyed;
        }

        IsAlive = false;
        return CollisionOutcome.Died;
    }

    /// <summary>
    /// Brings a dead runner back with the dash that was running cancelled (no lunge) and at least one
    /// charge; distance, coins, counts and power-up timers carry on.
    /// </summary>
    public void Revive()
    {
        if (IsAlive)
        {
            return;
        }

        IsAlive = true;
        _dashRemaining = 0f;
        _dashElapsed = 0f;
        if (DashCharges <= 0)
        {
            DashCharges = 1;
        }
    }
}
