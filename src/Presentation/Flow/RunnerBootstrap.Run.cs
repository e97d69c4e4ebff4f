/*
 * Drives a run through its phases, from the building of fresh motion and rules to the cards after
 * a death. RunningFrame advances the world while the phase is Running and calls EndRun when the
 * rules report death. From then on StepDeathFlow takes one stage per frame: a pending rewarded
 * video, the revive card, the result card, or the delay before either card. Revive keeps the same
 * _rules but replaces _motion and resets the track, while StartRun replaces both, so per-run
 * fields must be reset there. Resuming from a pause and reviving both pass through a countdown
 * phase.
 */
using VorelRunner.Engine.Input;
using VorelRunner.Gameplay;
using VorelRunner.Run;

namespace VorelRunner.Presentation;

/// <summary>The life of one run: its frame, its start, pause, death, revive and crediting.</summary>
public sealed partial class RunnerBootstrap
{
    /// <summary>
    /// Selects the revive branch in StepDeathFlow; ShowResultCard, Revive and StartRun clear it.
    /// </summary>
    private bool _reviveCardUp;
    /// <summary>
    /// Time left to accept the revive; it starts falling only once _reviveInputLock has run out.
    /// </summary>
    private float _reviveTimer;
    private float _reviveInputLock;

    /// <summary>Starts a run from the lobby, the result card or a granted boost start.</summary>
    public void StartRun()
    {
        // Raised before TrackSeed reads it, so each start passes a new index. Revive leaves it
        // alone and offsets the seed instead.
        _runIndex++;
        _motion = NewMotion();
        _rules = new RunRules(
            _progression.StartingDashCharges,
            _progression.DashDuration,
            BaseSpeed,
            _progression.MagnetDuration,
            _progression.ShieldDuration,
            _progression.SpringDuration,
            _progression.DashCapacity,
            _progression.OverdriveDuration);

        _runnerView.SetAlive(true);
        _trackView.ResetTrack(TrackSeed(_runIndex));
        _fx?.ClearTrails();

        _audio.RestoreMusic();
        // The baselines are taken after ResetTrack, so whatever the counters hold at that point
        // does not count as news for the new run.
        _seenSmashEvents = _trackView.SmashEvents;
        _seenBumpEvents = _trackView.BumpEvents;
        _audio.EnsureMusic();
        // A pause or a revive leaves the audio paused, so a start has to lift that explicitly.
        _audio.SetPaused(false);
        _audio.PlayUi();

        _phase = GamePhase.Running;
        // Due at once, so the first running frame refreshes the HUD without waiting for an
        // interval.
        _nextHudRefreshTime = _clock.UnscaledTime;
        _hitStopRemaining = 0f;
        ClearShake();
        _deathCardShown = false;
        _deathButtonsLive = false;
        _recordAnnounced = false;
        // Remembered here because crediting a death hands its distance to the progression, after
        // which BestDistance no longer tells what the player had to beat.
        _bestAtRunStart = _progression.BestDistance;
        _skinsAnnounced = 0;

        // The tutorial needs both conditions: the stored flag is still 0 and the best distance is
        // below TutorialDistance.
        _tutorialActive = _host.Preferences.GetInt(TutorialKey, 0) == 0 && _progression.BestDistance < TutorialDistance;
        _lastPromptRow = -1;
        Array.Clear(_promptCounts);
        _chargePromptShown = false;
        _comboPromptsShown = 0;

        _revivedThisRun = false;
        _watchedAdThisRun = false;
        // Must return to zero together with the new rules. With 40 left over from the last run, a
        // run of 5 coins would credit 5 - 40 = -35.
        _creditedCoins = 0;
        _adPurpose = AdPurpose.None;
        _reviveCardUp = false;
        _resumeCountdown = null;
        _deathFlow = null;
        Autopilot?.Reset();

        ApplyPalette(false);
        _hud.ShowRun();
        RefreshRunHud();
        _runnerView.SetDashCharges(_rules.DashCharges);
    }

    /// <summary>Pauses a running run (pause button, Escape or P, or the window losing focus).</summary>
    public void PauseRun()
    {
        // Pause requests can come from several places, even twice in a row; outside Running they
        // are dropped, so a countdown or death card is not replaced by the pause card.
        if (_phase != GamePhase.Running)
        {
            return;
        }

        _phase = GamePhase.Paused;

        // The effects run on their own clock; without this the speed lines would stream past a still world.
        _fx?.SetSpeedLines(0f);
        // The click is requested before the audio is paused.
        _audio.PlayUi();
        _audio.SetPaused(true);
        _hud.ShowPause();
    }

    /// <summary>Leaves the pause through the 3-2-1 countdown.</summary>
    public void ResumeRun()
    {
        if (_phase != GamePhase.Paused)
        {
            return;
        }

        // Only the countdown starts here; the audio is left paused and the world does not move
        // until the phase is Running again.
        _resumeCountdown = new ResumeCountdown(ResumeSeconds);
        _audio.PlayUi();
        _phase = GamePhase.Resuming;
        _hud.ShowCountdown(_resumeCountdown.DisplayNumber);
    }

    /// <summary>
    /// Shared by StartRun and Revive, so both begin with the same motion settings and no leftover
    /// jump, slide or lane.
    /// </summary>
    private static RunnerMotion NewMotion() => new(Lanes.Width, 0.8f, 2.8f, 0.65f);

    /// <summary>
    /// Needs _motion and _rules from StartRun. The order matters: input, motion, rules, track,
    /// effects, announcements, views, and the death check last. Here s is the simulation step,
    /// while unscaledTime only paces the HUD.
    /// </summary>
    private void RunningFrame(float s, float gameTime, float unscaledTime)
    {
        RunnerMotion motion = _motion!;
        RunRules rules = _rules!;
        HandleInput();
        // Input may just have paused the run; going on would move the world one more step beneath
        // the pause card.
        if (_phase != GamePhase.Running)
        {
            return;
        }

        // These values are copied before the ticks and the track update, so that landings, coins
        // and power-up changes can be found later by comparison.
        bool wasGrounded = motion.IsGrounded;
        int coinsBefore = rules.RunCoins;
        float magnetBefore = rules.MagnetRemaining;
        float shieldBefore = rules.ShieldRemaining;
        float springBefore = rules.SpringRemaining;
        float overdriveBefore = rules.OverdriveRemaining;

        motion.SetTempo(rules.SpeedRatio);
        motion.Tick(s);
        float before = rules.Distance;
        rules.Tick(s);
        // The distance covered this frame, such as 0.2 when going from 100.0 to 100.2. Track,
        // backdrop and trails all advance by this one value, which keeps them in step.
        float d = rules.Distance - before;

        float f = rules.DashForwardOffset;
        float pickupRadius = _progression.PickupRadius;
        _trackView.Advance(d, motion, rules, pickupRadius, f, _runnerNode);

        float ground = _trackView.CurrentGroundHeight;
        _backdrop?.Advance(d);
        if (_fx != null)
        {
            _fx.AdvanceTrails(d);
            _fx.TickTrails(_runnerView.Position, ground, motion.IsGrounded, d, _trackView.RowPhaseZ, rules.IsDashing);
            // A zero step would divide by zero, so the rules' current speed stands in for the
            // measured one.
            _fx.SetTravelSpeed(s > 0f ? d / s : rules.CurrentSpeed);
            // A dash shows full lines. Otherwise they begin above a speed ratio of 1.25: a ratio
            // of 1.75 gives 0.5 * 0.6 = 0.3, and the clamp holds the result between 0 and 1.
            _fx.SetSpeedLines(rules.IsDashing ? 1f : Math.Clamp((rules.SpeedRatio - 1.25f) * 0.6f, 0f, 1f));
        }

        if (!wasGrounded && motion.IsGrounded)
        {
            _audio.PlayLand();
        }

        // Compares totals, so several coins taken in one frame make a single sound.
        if (rules.RunCoins > coinsBefore)
        {
            _audio.PlayCoin();
        }

        AnnouncePowerups(magnetBefore, shieldBefore, springBefore, overdriveBefore);
        ReactToTrackEvents();
        UpdateTutorial(f);
        AnnounceRecord();
        AnnounceSkinUnlocks();

        _runnerView.SetPowerups(rules.MagnetRemaining, rules.ShieldRemaining, rules.SpringRemaining, rules.OverdriveRemaining, gameTime);
        _runnerView.SetDashCharges(rules.DashCharges);
        _runnerView.SetMotion(motion.LaneX, ground, motion.Height, motion.IsSliding, rules.IsDashing, f, s);

        // Follows SetMotion so that the camera reads the position the runner was given this frame.
        UpdateCameraPose(ground, _runnerView.Position.X, _runnerView.Position.Z, s);
        UpdateDashLight(rules.IsDashing, s);

        // The next refresh counts from now, not from the missed due time, so a long frame causes
        // one refresh and no burst to catch up.
        if (unscaledTime >= _nextHudRefreshTime)
        {
            _nextHudRefreshTime = unscaledTime + HudRefreshInterval;
            RefreshRunHud();
        }

        // Checked last, so the views have shown the fatal frame before EndRun changes phase.
        if (!rules.IsAlive)
        {
            EndRun();
        }
    }

    private void EndRun()
    {
        RunRules rules = _rules!;
        _phase = GamePhase.Dead;
        _deathFlow = new DeathFlow(DeathCardDelay);
        _deathCardShown = false;
        _deathButtonsLive = false;

        // After a revive, the first death has already been credited, so the best from the run's
        // start is used. With a best of 500, a first death at 620 and a second at 700, the test is
        // 500 < 700. A best below 1 counts as no earlier record. This must be settled before
        // CreditRun.
        float b = _revivedThisRun ? _bestAtRunStart : _progression.BestDistance;
        _deathWasRecord = b >= 1f && b < rules.Distance;
        CreditRun();

        _fx?.SetSpeedLines(0f);
        _runnerView.Explode();
        _audio.PlayCrash();
        _audio.TapeStop();

        _hitStopRemaining = 0.12f;
        AddShake(0.5f, 0.4f);
        ApplyPalette(false);
        RefreshRunHud();
    }

    /// <summary>Banks the coins not banked yet and the distance, then saves at once.</summary>
    private void CreditRun()
    {
        if (_rules == null)
        {
            return;
        }

        // Coins are banked as a difference because a revived run is credited twice: 40 at the
        // first death, then 55 - 40 = 15 at the second. The distance is passed whole each time.
        _progression.CompleteRun(_rules.RunCoins - _creditedCoins, _rules.Distance);
        _creditedCoins = _rules.RunCoins;
        SaveProgression();
    }

    private void RefreshRunHud()
    {
        if (_rules == null)
        {
            return;
        }

        RunRules r = _rules;
        _hud.UpdateRun(r.Score, r.RunCoins, r.DashCharges);
        _hud.UpdateDash(r.DashCharges, r.MaxDashCharges, r.IsOverdriveActive, r.IsDashing);
        _hud.UpdatePowerups(
            Fraction(r.MagnetRemaining, r.MagnetDuration),
            Fraction(r.ShieldRemaining, r.ShieldDuration),
            Fraction(r.SpringRemaining, r.SpringDuration),
            Fraction(r.OverdriveRemaining, r.OverdriveTotal));
    }

    /// <summary>
    /// Share of a power-up still left, for the HUD: 3 of 12 gives 0.25. A duration of zero or less
    /// gives 0 rather than a division by zero, and the result stays within 0 and 1.
    /// </summary>
    private static float Fraction(float remaining, float duration)
    {
        if (duration <= 0f)
        {
            return 0f;
        }

        float f = remaining / duration;
        return f < 0f ? 0f : MathF.Min(f, 1f);
    }

    /// <summary>
    /// The checks are in order of priority, and each stage that handles the frame returns, so a
    /// pending video holds back the timers and keys of the cards beneath it.
    /// </summary>
    private void StepDeathFlow(float dt)
    {
        if (PollRewardedAd())
        {
            return;
        }

        if (_reviveCardUp)
        {
            StepReviveCard();
            return;
        }

        if (_deathCardShown)
        {
            if (!_deathButtonsLive)
            {
                // The lock counts in _frameDelta, whereas the delay before the card uses dt. The
                // frame that ends the lock still returns, so keys are first read one frame later
                // and a press meant for the run does not skip the card.
                _deathInputLock -= _frameDelta;
                if (_deathInputLock <= 0f)
                {
                    _deathButtonsLive = true;
                    _hud.SetDeathButtonsInteractable(true);
                }

                return;
            }

            InputState input = _host.Input;
            if (input.WasPressed(Key.Space) || input.WasPressed(Key.Enter) || input.WasPressed(Key.R))
            {
                if (_adPurpose == AdPurpose.None)
                {
                    StartRun();
                }
            }
            else if (input.WasPressed(Key.Escape))
            {
                EnterLobby();
            }

            return;
        }

        // Lobby is the signal that the delay is over; it opens a card here and does not enter the
        // lobby.
        if (_deathFlow != null && _deathFlow.Tick(dt) == DeathFlowAction.Lobby)
        {
            if (MayOfferRevive())
            {
                ShowReviveCard();
            }
            else
            {
                ShowResultCard();
            }
        }
    }

    /// <summary>
    /// Allows one revive per run, and only from ReviveMinDistance on with rewarded videos enabled.
    /// Of the refusals, only a video that is not ready is logged.
    /// </summary>
    private bool MayOfferRevive()
    {
        if (_revivedThisRun || _rules == null || _rules.Distance < ReviveMinDistance || !_ads.RewardedEnabled)
        {
            return false;
        }

        if (!_ads.RewardedReady)
        {
            _host.Log.Info(string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                "revive not offered: no rewarded video loaded (platform ad error {0})",
                _ads.LastError));
            return false;
        }

        return true;
    }

    /// <summary>
    /// Puts the card up with its button disabled; StepReviveCard enables it once the lock has run
    /// out.
    /// </summary>
    private void ShowReviveCard()
    {
        _reviveCardUp = true;
        _reviveTimer = ReviveWindow;
        _reviveInputLock = DeathButtonLock;
        _hud.ShowRevive(_rules!.Score);
        _hud.SetReviveInteractable(false);
    }

    /// <summary>
    /// The lock and the window run one after the other, so the player gets the full ReviveWindow
    /// with a live button. When it runs out, the result card follows.
    /// </summary>
    private void StepReviveCard()
    {
        if (_reviveInputLock > 0f)
        {
            _reviveInputLock -= _frameDelta;
            if (_reviveInputLock <= 0f)
            {
                _hud.SetReviveInteractable(true);
            }

            return;
        }

        _reviveTimer -= _frameDelta;
        // The last step can overshoot, for example to -0.02; the maximum keeps the displayed share
        // at 0.
        _hud.UpdateReviveTimer(MathF.Max(_reviveTimer, 0f) / ReviveWindow);
        if (_reviveTimer <= 0f)
        {
            ShowResultCard();
        }
    }

    /// <summary>
    /// Reached when no revive is offered, when its window expires, or when its video is not
    /// granted. BestDistance is read after EndRun has credited the run, while _deathWasRecord keeps
    /// the verdict made before that.
    /// </summary>
    private void ShowResultCard()
    {
        _deathCardShown = true;
        _reviveCardUp = false;
        _deathInputLock = DeathButtonLock;
        RunRules rules = _rules!;
        _hud.ShowDeath(rules.Score, rules.RunCoins, (int)MathF.Floor(_progression.BestDistance), _deathWasRecord);
        _hud.SetDeathButtonsInteractable(false);
        RunnerSocial.UploadBest((int)MathF.Floor(_progression.BestDistance), false);
        _ads.OnResultCard(_watchedAdThisRun);
    }

    /// <summary>
    /// The rules object survives and _creditedCoins is not reset, so the next death banks only
    /// coins gained since the last one.
    /// </summary>
    private void Revive()
    {
        _revivedThisRun = true;
        _reviveCardUp = false;
        _deathCardShown = false;
        _deathButtonsLive = false;

        _rules!.Revive();
        _motion = NewMotion();

        // The same run index with a fixed offset gives a seed that differs from the run's first
        // but is repeatable; unchecked lets the sum wrap instead of throwing on overflow.
        _trackView.ResetTrack(unchecked(TrackSeed(_runIndex) + 7919));
        _fx?.ClearTrails();
        _seenSmashEvents = _trackView.SmashEvents;
        _seenBumpEvents = _trackView.BumpEvents;
        Autopilot?.Reset();

        _runnerView.SetAlive(true);
        _runnerView.SetDashCharges(_rules.DashCharges);
        // Four updates with a step of 1 bring the runner and camera towards the new start before
        // the countdown shows them, as RunningFrame does not move them until the phase is Running.
        for (int i = 0; i < 4; i++)
        {
            float ground = _trackView.CurrentGroundHeight;
            _runnerView.SetMotion(_motion.LaneX, ground, _motion.Height, false, false, 0f, 1f);
            UpdateCameraPose(ground, _runnerView.Position.X, _runnerView.Position.Z, 1f);
        }

        _hitStopRemaining = 0f;
        ClearShake();
        ApplyPalette(false);
        _audio.RestoreMusic();
        _audio.EnsureMusic();
        // Unlike in StartRun, the audio stays paused, because a countdown comes before the run
        // moves again.
        _audio.SetPaused(true);

        RefreshRunHud();
        _resumeCountdown = new ResumeCountdown(ResumeSeconds);
        _phase = GamePhase.Resuming;
        _hud.ShowCountdown(_resumeCountdown.DisplayNumber);
    }

    /// <summary>Follows a pending rewarded video; true when it took the frame.</summary>
    private bool PollRewardedAd()
    {
        if (_adPurpose == AdPurpose.None)
        {
            return false;
        }

        RunnerAds.Reward result = _ads.RewardResult;
        if (result == RunnerAds.Reward.Pending)
        {
            return true;
        }

        // The purpose is copied and cleared first, so a result is acted on once and not again next
        // frame.
        AdPurpose purpose = _adPurpose;
        _adPurpose = AdPurpose.None;
        if (result == RunnerAds.Reward.Granted)
        {
            _watchedAdThisRun = true;
            if (purpose == AdPurpose.Revive)
            {
                Revive();
            }
            else if (purpose == AdPurpose.BoostStart)
            {
                GrantBoostStart();
            }

            return true;
        }

        // Covers results other than pending or granted. A lost revive moves on to the result card;
        // a lost boost start only updates its button state and, on failure, logs the error.
        if (purpose == AdPurpose.Revive)
        {
            ShowResultCard();
        }
        else if (purpose == AdPurpose.BoostStart)
        {
            bool failed = result == RunnerAds.Reward.Failed;
            _hud.SetBoostStart(failed ? 3 : 1, failed ? _ads.LastError : 0);
            if (failed)
            {
                _host.Log.Info(string.Format(
                    System.Globalization.CultureInfo.InvariantCulture,
                    "rewarded video failed (platform ad error {0})",
                    _ads.LastError));
            }
        }

        return true;
    }

    private void GrantBoostStart()
    {
        // Must come first: it replaces _rules and clears _watchedAdThisRun, so power-ups or the
        // flag set earlier would be lost.
        StartRun();
        _watchedAdThisRun = true;
        RunRules rules = _rules!;
        rules.CollectPowerup(PowerupKind.Magnet);
        rules.CollectPowerup(PowerupKind.Shield);
        rules.CollectPowerup(PowerupKind.Spring);
        rules.CollectPowerup(PowerupKind.Overdrive);
        _audio.PlayPitched(_audio.Powerup, 0.8f, 1f);
        // The refresh inside StartRun ran before the power-ups were collected, so the HUD needs
        // another.
        RefreshRunHud();
        _hud.ShowToast("全道具开局！", RunnerHud.ToastTone.Reward, 1.4f);
    }
}
