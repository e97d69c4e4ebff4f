using VorelRunner.Gameplay;

namespace VorelRunner.Run;

/// <summary>
/// Counts what a run does, frame by frame, from the runner's motion and the run rules after each
/// running step: jumps, slides, lane changes, dashes, smashes, power-ups taken, coins, and the longest
/// stretches without a dash, a coin or a jump. It reads the rules and never changes them, and it
/// allocates nothing per frame. One lives in the run session for the whole game; <see cref="Begin"/>
/// starts it again at every run.
/// </summary>
public sealed class RunTally
{
    private readonly RunSummary _summary = new();
    private bool _wasJumping;
    private bool _wasSliding;
    private int _lastLane;
    private int _lastDashCount;
    private int _lastCoins;
    private float _lastDashAt;
    private float _lastCoinAt;
    private float _lastJumpAt;
    private float _magnet;
    private float _shield;
    private float _spring;
    private float _overdrive;

    public bool IsCounting { get; private set; }

    /// <summary>Starts counting a new run.</summary>
    public void Begin(string runId, int theme, int dailyDate, RunnerMotion motion, RunRules rules)
    {
        ArgumentNullException.ThrowIfNull(motion);
        ArgumentNullException.ThrowIfNull(rules);
        _summary.RunId = runId ?? string.Empty;
        _summary.Distance = 0f;
        _summary.Coins = 0;
        _summary.Seconds = 0f;
        _summary.Smashes = 0;
        _summary.Jumps = 0;
        _summary.Slides = 0;
        _summary.Dashes = 0;
        _summary.LaneChanges = 0;
        _summary.Magnets = 0;
        _summary.Shields = 0;
        _summary.Springs = 0;
        _summary.Overdrives = 0;
        _summary.LongestWithoutDash = 0f;
        _summary.LongestWithoutCoin = 0f;
        _summary.LongestWithoutJump = 0f;
        _summary.Theme = Math.Clamp(theme, 0, 3);
        _summary.DailyDate = Math.Max(dailyDate, 0);
        _lastDashAt = 0f;
        _lastCoinAt = 0f;
        _lastJumpAt = 0f;
        _lastDashCount = rules.DashCount;
        _lastCoins = rules.RunCoins;
        _magnet = rules.MagnetRemaining;
        _shield = rules.ShieldRemaining;
        _spring = rules.SpringRemaining;
        _overdrive = rules.OverdriveRemaining;
        Rebind(motion);
        IsCounting = true;
    }

    /// <summary>A revive brings a new motion at the middle lane: that is no lane change and no jump.</summary>
    public void Rebind(RunnerMotion motion)
    {
        ArgumentNullException.ThrowIfNull(motion);
        _lastLane = motion.Lane;
        _wasJumping = motion.IsJumping;
        _wasSliding = motion.IsSliding;
    }

    /// <summary>Takes one running step of <paramref name="seconds"/>, after the motion and the rules have ticked.</summary>
    public void Observe(RunnerMotion motion, RunRules rules, float seconds)
    {
        if (!IsCounting)
        {
            return;
        }

        float distance = rules.Distance;
        _summary.Distance = distance;
        _summary.Seconds += MathF.Max(seconds, 0f);
        _summary.Smashes = rules.SmashCount;

        bool jumping = motion.IsJumping;
        if (jumping && !_wasJumping)
        {
            _summary.Jumps++;
            _lastJumpAt = distance;
        }

        bool sliding = motion.IsSliding;
        if (sliding && !_wasSliding)
        {
            _summary.Slides++;
        }

        if (motion.Lane != _lastLane)
        {
            _summary.LaneChanges++;
        }

        if (rules.DashCount != _lastDashCount)
        {
            _summary.Dashes += Math.Max(rules.DashCount - _lastDashCount, 0);
            _lastDashAt = distance;
        }

        if (rules.RunCoins != _lastCoins)
        {
            _lastCoinAt = distance;
        }

        _summary.Coins = rules.RunCoins;
        _summary.Magnets += Rose(rules.MagnetRemaining, ref _magnet);
        _summary.Shields += Rose(rules.ShieldRemaining, ref _shield);
        _summary.Springs += Rose(rules.SpringRemaining, ref _spring);
        _summary.Overdrives += Rose(rules.OverdriveRemaining, ref _overdrive);

        _summary.LongestWithoutDash = MathF.Max(_summary.LongestWithoutDash, distance - _lastDashAt);
        _summary.LongestWithoutCoin = MathF.Max(_summary.LongestWithoutCoin, distance - _lastCoinAt);
        _summary.LongestWithoutJump = MathF.Max(_summary.LongestWithoutJump, distance - _lastJumpAt);

        _wasJumping = jumping;
        _wasSliding = sliding;
        _lastLane = motion.Lane;
        _lastDashCount = rules.DashCount;
        _lastCoins = rules.RunCoins;
    }

    /// <summary>A copy of the run so far, for crediting.</summary>
    public RunSummary Snapshot() => _summary.Copy();

    /// <summary>Stops counting: the run is over and credited.</summary>
    public void Stop() => IsCounting = false;

    // A power-up taken restarts its timer, so its remaining time goes up; it only ever falls otherwise.
    private static int Rose(float now, ref float before)
    {
        int taken = now > before + 0.0001f ? 1 : 0;
        before = now;
        return taken;
    }
}
