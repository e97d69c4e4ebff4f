using System.Globalization;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Audio;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// The game's side of the rewarded-video bridge: at most one video at a time, what it was asked
/// for, the boost-start button's state and the log lines of a failure. Made at start-up and kept
/// for the whole game; what a granted or refused video does to a run is the run session's.
/// </summary>
public sealed class AdLink
{
    private readonly RunnerAds _ads;
    private readonly HudLink _hud;
    private readonly RunnerAudio _audio;
    private readonly Log _log;

    public AdLink(RunnerAds ads, HudLink hud, RunnerAudio audio, Log log)
    {
        _ads = ads;
        _hud = hud;
        _audio = audio;
        _log = log;
    }

    /// <summary>What a poll of a pending video came to.</summary>
    public enum Outcome
    {
        /// <summary>No video is pending.</summary>
        None = 0,

        /// <summary>The video still plays; it takes the frame.</summary>
        Waiting = 1,

        ReviveGranted = 2,
        ReviveRefused = 3,
        BoostStartGranted = 4,

        /// <summary>Refused or failed; the button already shows it.</summary>
        BoostStartRefused = 5,
    }

    public RunnerAds Ads => _ads;

    public AdPurpose Pending { get; private set; }

    public bool IsPending => Pending != AdPurpose.None;

    /// <summary>The lobby shows the boost-start button only when the bridge offers videos.</summary>
    public void ShowBoostStartButton() => _hud.SetBoostStart(_ads.RewardedEnabled ? 1 : 0, 0);

    /// <summary>The revive card's watch button: one video for a revive.</summary>
    public void RequestRevive()
    {
        _audio.PlayUi();
        Pending = AdPurpose.Revive;
        _hud.SetReviveWaiting(true);
        _ads.ShowRewarded();
    }

    /// <summary>The lobby's boost-start button: one video for a run with every power-up.</summary>
    public void RequestBoostStart()
    {
        _audio.PlayUi();
        Pending = AdPurpose.BoostStart;
        _hud.SetBoostStart(2, 0);
        _ads.ShowRewarded();
    }

    /// <summary>Whether a revive may be offered now; logs why not when only the loaded video is missing.</summary>
    public bool ReviveAvailable()
    {
        if (!_ads.RewardedEnabled)
        {
            return false;
        }

        if (!_ads.RewardedReady)
        {
            _log.Info(string.Format(
                CultureInfo.InvariantCulture,
                "revive not offered: no rewarded video loaded (platform ad error {0})",
                _ads.LastError));
            return false;
        }

        return true;
    }

    /// <summary>Follows a pending video; the first answer clears it.</summary>
    public Outcome Poll()
    {
        if (Pending == AdPurpose.None)
        {
            return Outcome.None;
        }

        RunnerAds.Reward result = _ads.RewardResult;
        if (result == RunnerAds.Reward.Pending)
        {
            return Outcome.Waiting;
        }

        AdPurpose purpose = Pending;
        Pending = AdPurpose.None;
        if (result == RunnerAds.Reward.Granted)
        {
            return purpose == AdPurpose.Revive ? Outcome.ReviveGranted : Outcome.BoostStartGranted;
        }

        if (purpose == AdPurpose.Revive)
        {
            return Outcome.ReviveRefused;
        }

        bool failed = result == RunnerAds.Reward.Failed;
        _hud.SetBoostStart(failed ? 3 : 1, failed ? _ads.LastError : 0);
        if (failed)
        {
            _log.Info(string.Format(
                CultureInfo.InvariantCulture,
                "rewarded video failed (platform ad error {0})",
                _ads.LastError));
        }

        return Outcome.BoostStartRefused;
    }

    /// <summary>Clears a pending video when a new run starts.</summary>
    public void Forget() => Pending = AdPurpose.None;
}
