/*
 * Turns button presses from the run's cards and the rank page into calls on the run session, the
 * playback, the ad link or the social link, and keeps no state of its own between presses. Bind
 * must run first, as it hands these methods to the HUD's callbacks. The guarded handlers look up
 * the phase, playback and ad state at the moment of the press, and a press that doesn't fit is
 * dropped silently. Pause, resume and menu test for a playback first, so during one they never
 * reach the session.
 */
using VorelRunner.Presentation.Audio;
using VorelRunner.Presentation.Hud;
using VorelRunner.Progression;
using VorelRunner.Replay;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// What the game does for the presses of a run's cards — the pause button and card, the revive
/// card, the result card with its rank, share and invite — and of the rank page. During a
/// playback the pause and menu presses act on the playback instead. Made once at start-up and kept
/// for the whole game.
/// </summary>
public sealed class CardsHandler
{
    private readonly PhaseMachine _phases;
    private readonly RunSession _session;
    private readonly ReplayPlayback _playback;
    private readonly AdLink _adLink;
    private readonly SocialLink _social;
    private readonly ResultPicture _picture;
    private readonly RunnerAudio _audio;
    private readonly ProgressionState _progression;
    private readonly WorldLook _look;

    public CardsHandler(PhaseMachine phases, RunSession session, ReplayPlayback playback, AdLink adLink, SocialLink social, ResultPicture picture, RunnerAudio audio, ProgressionState progression, WorldLook look)
    {
        ArgumentNullException.ThrowIfNull(phases);
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(playback);
        ArgumentNullException.ThrowIfNull(adLink);
        ArgumentNullException.ThrowIfNull(social);
        ArgumentNullException.ThrowIfNull(picture);
        ArgumentNullException.ThrowIfNull(audio);
        ArgumentNullException.ThrowIfNull(progression);
        ArgumentNullException.ThrowIfNull(look);
        _phases = phases;
        _session = session;
        _playback = playback;
        _adLink = adLink;
        _social = social;
        _picture = picture;
        _audio = audio;
        _progression = progression;
        _look = look;
    }

    public void Bind(HudCallbacks callbacks)
    {
        // Each callback is assigned, not added to, so a handler set earlier on the same slot is
        // replaced.
        ArgumentNullException.ThrowIfNull(callbacks);
        callbacks.PausePressed = PauseRun;
        callbacks.ResumePressed = ResumeRun;
        callbacks.MenuPressed = OnMenuPressed;
        callbacks.RetryPressed = OnRetryPressed;
        callbacks.DeathHomePressed = OnDeathHomePressed;
        callbacks.RankPressed = OnRankPressed;
        callbacks.RankBackPressed = OnRankBackPressed;
        callbacks.SharePressed = OnSharePressed;
        callbacks.InvitePressed = OnInvitePressed;
        callbacks.RevivePressed = OnRevivePressed;
        callbacks.ReviveSkipPressed = OnReviveSkipPressed;
    }

    /// <summary>Pauses a running run (pause button, Escape or P, or the window losing focus); holds a playback.</summary>
    public void PauseRun()
    {
        if (_playback.IsActive)
        {
            // The playback offers only a toggle, so a second pause request, say losing focus after
            // the button was pressed, would set it running again without this check.
            if (!_playback.ViewerPaused)
            {
                _playback.TogglePause();
            }

            return;
        }

        _session.PauseRun();
    }

    /// <summary>Leaves the pause through the 3-2-1 countdown; a held playback goes on at once.</summary>
    public void ResumeRun()
    {
        if (_playback.IsActive)
        {
            // The mirror of the check in PauseRun: resuming a playback that is already running
            // would otherwise hold it.
            if (_playback.ViewerPaused)
            {
                _playback.TogglePause();
            }

            return;
        }

        _session.ResumeRun();
    }

    public void OnMenuPressed()
    {
        if (_playback.IsActive)
        {
            _playback.Leave();
            return;
        }

        _session.LeaveToLobby();
    }

    public void OnRetryPressed()
    {
        // AutoplayDriver calls this without going through the HUD, so the conditions have to be
        // tested here. A pending video also blocks the retry, so no new run starts underneath it.
        if (!_playback.IsActive && _phases.Current == GamePhase.Dead && _session.End.DeathButtonsLive && !_adLink.IsPending)
        {
            _session.StartRun();
        }
    }

    public void OnDeathHomePressed()
    {
        if (!_playback.IsActive && _phases.Current == GamePhase.Dead && _session.End.DeathButtonsLive && !_adLink.IsPending)
        {
            // Played after the guard, so a refused press stays silent.
            _audio.PlayUi();
            _session.EnterLobby();
        }
    }

    public void OnRankPressed()
    {
        // Only a result card that isn't live yet blocks the page; from the lobby it opens with
        // false as the second argument, from a live result card with true.
        if (_phases.Current == GamePhase.Dead && !_session.End.DeathButtonsLive)
        {
            return;
        }

        _social.OpenRank(_progression.BestDistance, _phases.Current == GamePhase.Dead);
    }

    public void OnRankBackPressed() => _social.CloseRank();

    public void OnSharePressed()
    {
        if (_phases.Current != GamePhase.Dead || !_session.End.DeathButtonsLive)
        {
            return;
        }

        // Read once so that the shared score and the picture agree; without rules both score and
        // coins count as 0.
        int score = _session.Rules?.Score ?? 0;
        _social.ShareScore(score);
        _picture.Save(score, _session.Rules?.RunCoins ?? 0, _look.WorldTheme.Index);
    }

    public void OnInvitePressed() => _social.Invite();

    public void OnRevivePressed()
    {
        if (!_session.End.ReviveCardUp || _session.End.ReviveLocked || _adLink.IsPending || _playback.IsActive)
        {
            return;
        }

        // Recorded after the guard, so a refused press leaves no entry, and before the request, so
        // the entry precedes anything the ad link sets off.
        _session.Record(ReplayAction.ReviveRequested);
        _adLink.RequestRevive();
    }

    public void OnReviveSkipPressed()
    {
        // The same conditions as for accepting: once a video is pending, the offer can't be
        // skipped from under it.
        if (!_session.End.ReviveCardUp || _session.End.ReviveLocked || _adLink.IsPending || _playback.IsActive)
        {
            return;
        }

        _session.End.SkipRevive();
    }
}
