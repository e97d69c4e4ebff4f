using VorelRunner.Engine.Platform;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// The rewarded-video bridge. This build talks to no ad platform: it is a simulation, switched off
/// unless <see cref="EditorSimulate"/> is set, so no video is ever available to the player. The
/// controller makes one at start-up and keeps it for the whole game; it measures real time on the
/// host's clock, which pauses and hit stops do not touch.
/// </summary>
public sealed class RunnerAds
{
    /// <summary>How long a simulated video plays before its reward is granted.</summary>
    public const double SimulatedVideoSeconds = 0.8;

    private readonly Clock _clock;
    private double _lastAdTime = -1000.0;
    private double _simulatedRewardAt;
    private int _resultsSinceInterstitial;

    public RunnerAds(Clock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
    }

    /// <summary>What a rewarded request came to.</summary>
    public enum Reward
    {
        Pending = 0,
        Granted = 1,
        Cancelled = 2,
        Failed = 3,
    }

    /// <summary>The platform's ad unit for rewarded videos; unused while no platform is reached.</summary>
    public string RewardedUnitId { get; } = "pellimo-rewarded";

    /// <summary>Turns the simulated rewarded video on (for trying the revive and boost-start flows).</summary>
    public bool EditorSimulate { get; set; }

    public bool RewardedEnabled => EditorSimulate;

    public bool RewardedReady => EditorSimulate;

    public int LastError => 0;

    /// <summary>Real time of the last rewarded request.</summary>
    public double LastAdTime => _lastAdTime;

    /// <summary>Result cards shown since the last interstitial (there never is one).</summary>
    public int ResultsSinceInterstitial => _resultsSinceInterstitial;

    public Reward RewardResult
    {
        get
        {
            if (!EditorSimulate)
            {
                return Reward.Failed;
            }

            return _clock.RealtimeSinceStartup >= _simulatedRewardAt ? Reward.Granted : Reward.Pending;
        }
    }

    public void Init()
    {
    }

    /// <summary>Starts one video for the pending purpose and returns at once; poll <see cref="RewardResult"/>.</summary>
    public void ShowRewarded()
    {
        _lastAdTime = _clock.RealtimeSinceStartup;
        _simulatedRewardAt = _lastAdTime + SimulatedVideoSeconds;
    }

    public void OnResultCard(bool watchedRewardedThisRun) => _resultsSinceInterstitial++;
}
