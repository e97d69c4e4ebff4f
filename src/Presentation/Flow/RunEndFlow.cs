using VorelRunner.Engine.Input;
using VorelRunner.Gameplay;
using VorelRunner.Presentation.Audio;
using VorelRunner.Progression;
using VorelRunner.Replay;
using VorelRunner.Run;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// How a run ends once the ball has crashed: the pause before the cards, the assist mode's extra
/// life, the revive card with its rewarded video and its timer, and the result card whose buttons
/// wake after a moment; a played-back run takes the same way from its recording. The crediting
/// of the run goes through the <see cref="RunSession"/> it belongs to. Made with the session and
/// kept for the whole game.
/// </summary>
public sealed class RunEndFlow
{
    public const float DeathCardDelay = RunStart.DeathCardDelay;
    public const float DeathButtonLock = RunStart.DeathButtonLock;
    public const float ReviveMinDistance = 50f;
    public const float ReviveWindow = RunStart.ReviveWindow;

    private readonly RunSession _session;
    private readonly HudLink _hud;
    private readonly AdLink _ads;
    private readonly InputState _input;
    private readonly RunnerAudio _audio;
    private readonly ProgressionState _progression;
    private DeathFlow? _deathFlow;
    private float _deathInputLock;
    private float _reviveTimer;
    private float _reviveInputLock;
    private bool _watchedAdThisRun;
    private bool _playbackAdPending;

    public RunEndFlow(RunSession session, HudLink hud, AdLink ads, InputState input, RunnerAudio audio, ProgressionState progression)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(ads);
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(audio);
        ArgumentNullException.ThrowIfNull(progression);
        _session = session;
        _hud = hud;
        _ads = ads;
        _input = input;
        _audio = audio;
        _progression = progression;
    }

    public bool DeathCardShown { get; private set; }

    public bool DeathButtonsLive { get; private set; }

    public bool DeathWasRecord { get; private set; }

    public bool ReviveCardUp { get; private set; }

    /// <summary>Whether the revive card's buttons still ignore presses.</summary>
    public bool ReviveLocked => _reviveInputLock > 0f;

    public bool RevivedThisRun { get; private set; }

    /// <summary>Whether the assist mode's extra life brought the ball back in this run.</summary>
    public bool ExtraLifeUsed { get; private set; }

    /// <summary>A run starts: nothing of the last one's end is left.</summary>
    public void Reset()
    {
        DeathCardShown = false;
        DeathButtonsLive = false;
        RevivedThisRun = false;
        ExtraLifeUsed = false;
        _watchedAdThisRun = false;
        _ads.Forget();
        ReviveCardUp = false;
        _deathFlow = null;
    }

    /// <summary>A played-back run starts or stops: no recorded video is awaited.</summary>
    public void ForgetRecordedAd() => _playbackAdPending = false;

    /// <summary>The run started on a rewarded video (a boost start): the result card's ad knows it.</summary>
    public void NoteWatchedAd() => _watchedAdThisRun = true;

    /// <summary>The ball crashed: the cards follow after their delay.</summary>
    public void Begin(bool newRecord)
    {
        _deathFlow = new DeathFlow(DeathCardDelay);
        DeathCardShown = false;
        DeathButtonsLive = false;
        DeathWasRecord = newRecord;
    }

    /// <summary>A dead frame: the delay, then the extra life, the revive card or the result card, and their locks and timers.</summary>
    public void Step(float dt, float unscaledDelta)
    {
        if (PollRewardedAd())
        {
            return;
        }

        if (ReviveCardUp)
        {
            StepReviveCard(unscaledDelta);
            return;
        }

        if (DeathCardShown)
        {
            if (!DeathButtonsLive)
            {
                _deathInputLock -= unscaledDelta;
                if (_deathInputLock <= 0f)
                {
                    DeathButtonsLive = true;
                    _hud.SetDeathButtonsInteractable(true);
                }

                return;
            }

            // Return, Space and Escape reach the card's buttons through the menu focus; R is the
            // one extra key that plays again from wherever the focus is.
            if (_input.WasPressed(Key.R) && !_ads.IsPending)
            {
                _session.StartRun();
            }

            return;
        }

        if (_deathFlow != null && _deathFlow.Tick(dt) == DeathFlowAction.Lobby)
        {
            // The assist mode's extra life comes before any other way back, once a run, and
            // follows from the run's assist alone, so a replay of the run comes back the same way.
            if (_session.Assist.ExtraLife && !ExtraLifeUsed)
            {
                ExtraLifeUsed = true;
                Revive();
            }
            else if (MayOfferRevive())
            {
                ShowReviveCard();
            }
            else
            {
                ShowResultCard();
            }
        }
    }

    /// <summary>Follows a pending rewarded video and acts on its answer; true when it took the frame.</summary>
    public bool PollRewardedAd()
    {
        if (_session.Player is { } player)
        {
            return PollRecordedAd(player);
        }

        switch (_ads.Poll())
        {
            case AdLink.Outcome.None:
                return false;
            case AdLink.Outcome.ReviveGranted:
                _session.Record(ReplayAction.ReviveGranted);
                _watchedAdThisRun = true;
                Revive();
                break;
            case AdLink.Outcome.BoostStartGranted:
                _watchedAdThisRun = true;
                _session.GrantBoostStart();
                break;
            case AdLink.Outcome.ReviveRefused:
                _session.Record(ReplayAction.ReviveRefused);
                ShowResultCard();
                break;
            default:
                break;
        }

        return true;
    }

    /// <summary>A played-back run reaches the frame where the player asked for the revive video.</summary>
    public void PlaybackReviveRequested() => _playbackAdPending = _session.Player != null;

    /// <summary>The revive card's skip button: straight to the result card.</summary>
    public void SkipRevive()
    {
        _session.Record(ReplayAction.ReviveSkipped);
        _audio.PlayUi();
        ShowResultCard();
    }

    private bool PollRecordedAd(ReplayPlayer player)
    {
        if (player.HasEarly(ReplayAction.ReviveGranted))
        {
            _playbackAdPending = false;
            _watchedAdThisRun = true;
            Revive();
            return true;
        }

        if (player.HasEarly(ReplayAction.ReviveRefused))
        {
            _playbackAdPending = false;
            ShowResultCard();
            return true;
        }

        return _playbackAdPending;
    }

    private bool MayOfferRevive()
    {
        if (_session.Player is { } player)
        {
            return player.HasEarly(ReplayAction.ReviveOffered);
        }

        // A daily run starts everyone equal and ends at the first crash: no revive.
        RunRules? rules = _session.Rules;
        bool offered = _session.Daily == null && !RevivedThisRun && rules != null && rules.Distance >= ReviveMinDistance && _ads.ReviveAvailable();
        if (offered)
        {
            _session.Record(ReplayAction.ReviveOffered);
        }

        return offered;
    }

    private void ShowReviveCard()
    {
        ReviveCardUp = true;
        _reviveTimer = ReviveWindow;
        _reviveInputLock = DeathButtonLock;
        _hud.ShowRevive(_session.Rules!.Score);
        _hud.SetReviveInteractable(false);
    }

    private void StepReviveCard(float unscaledDelta)
    {
        if (_reviveInputLock > 0f)
        {
            _reviveInputLock -= unscaledDelta;
            if (_reviveInputLock <= 0f)
            {
                _hud.SetReviveInteractable(true);
            }

            return;
        }

        _reviveTimer -= unscaledDelta;
        _hud.UpdateReviveTimer(MathF.Max(_reviveTimer, 0f) / ReviveWindow);
        if (_reviveTimer <= 0f)
        {
            ShowResultCard();
        }
    }

    private void ShowResultCard()
    {
        DeathCardShown = true;
        ReviveCardUp = false;
        _deathInputLock = DeathButtonLock;
        RunSession session = _session;
        RunRules rules = session.Rules!;
        if (session.Player != null)
        {
            float best = MathF.Max(session.RunProgression.BestDistance, rules.Distance);
            _hud.ShowDeath(rules.Score, rules.RunCoins, (int)MathF.Floor(best), DeathWasRecord);
            _hud.SetDeathButtonsInteractable(false);
            return;
        }

        session.Banking.FinishRun(RunOutcome.Ended);
        _hud.ShowDeath(rules.Score, rules.RunCoins, (int)MathF.Floor(_progression.BestDistance), DeathWasRecord);
        _hud.ShowRunGoals(_progression, session.Banking.RunMissionsFinished, session.Banking.RunAchievements, session.Banking.RunDailyBonus, session.Daily is { } daily ? DailyChallenge.Key(daily) : 0);
        _hud.SetDeathButtonsInteractable(false);
        SocialLink.UploadBestOnResult(_progression.BestDistance);
        _ads.Ads.OnResultCard(_watchedAdThisRun);
    }

    private void Revive()
    {
        RevivedThisRun = true;
        ReviveCardUp = false;
        DeathCardShown = false;
        DeathButtonsLive = false;
        _session.ComeBack();
    }
}
