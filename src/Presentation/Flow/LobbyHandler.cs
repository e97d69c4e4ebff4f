using VorelRunner.Engine.Platform;
using VorelRunner.Gameplay;
using VorelRunner.Presentation.Audio;
using VorelRunner.Presentation.Hud;
using VorelRunner.Progression;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// What the game does for the lobby's presses: a run, today's daily run, the boost start, the
/// shop, the settings, records, achievements and statistics pages, the way home from them, and
/// 退出游戏. Made once at start-up and kept for the whole game.
/// </summary>
public sealed class LobbyHandler
{
    private readonly GameHost _host;
    private readonly PhaseMachine _phases;
    private readonly RunSession _session;
    private readonly ReplayPlayback _playback;
    private readonly AdLink _adLink;
    private readonly HudLink _hud;
    private readonly RunnerAudio _audio;
    private readonly ProgressionState _progression;
    private readonly PurchaseConfirmation _purchase;

    public LobbyHandler(GameHost host, PhaseMachine phases, RunSession session, ReplayPlayback playback, AdLink adLink, HudLink hud, RunnerAudio audio, ProgressionState progression, PurchaseConfirmation purchase)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(phases);
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(playback);
        ArgumentNullException.ThrowIfNull(adLink);
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(audio);
        ArgumentNullException.ThrowIfNull(progression);
        ArgumentNullException.ThrowIfNull(purchase);
        _host = host;
        _phases = phases;
        _session = session;
        _playback = playback;
        _adLink = adLink;
        _hud = hud;
        _audio = audio;
        _progression = progression;
        _purchase = purchase;
    }

    /// <summary>Today's date for the daily run: the UTC date of the game's calendar.</summary>
    public DateOnly Today => DailyChallenge.DateOf(_host.Clock.Calendar.GetUtcNow());

    public void Bind(HudCallbacks callbacks)
    {
        ArgumentNullException.ThrowIfNull(callbacks);
        callbacks.StartPressed = OnStartPressed;
        callbacks.DailyPressed = OnDailyPressed;
        callbacks.BoostStartPressed = OnBoostStartPressed;
        callbacks.UpgradeMenuPressed = OnUpgradeMenuPressed;
        callbacks.SettingsPressed = OnSettingsPressed;
        callbacks.RecordsPressed = OnRecordsPressed;
        callbacks.AchievementsPressed = OnAchievementsPressed;
        callbacks.StatisticsPressed = OnStatisticsPressed;
        callbacks.BackToLobbyPressed = OnBackToLobbyPressed;
        callbacks.QuitPressed = OnQuitPressed;
    }

    public void OnStartPressed()
    {
        if (!_adLink.IsPending && _phases.Current == GamePhase.Lobby)
        {
            _session.StartRun();
        }
    }

    /// <summary>The lobby's 每日挑战 button: a try of today's daily run.</summary>
    public void OnDailyPressed()
    {
        if (_phases.Current == GamePhase.Lobby && !_playback.IsActive)
        {
            StartDaily();
        }
    }

    /// <summary>
    /// Starts a try of a date's daily run (today's when null), from the lobby, the command line or
    /// the result card; a playback under way stops first.
    /// </summary>
    public void StartDaily(DateOnly? date = null)
    {
        if (_playback.IsActive)
        {
            return;
        }

        _session.StartDaily(date ?? Today);
    }

    public void OnBoostStartPressed()
    {
        if (_phases.Current != GamePhase.Lobby || _adLink.IsPending)
        {
            return;
        }

        _adLink.RequestBoostStart();
    }

    public void OnUpgradeMenuPressed() => _hud.ShowUpgrades(_progression);

    public void OnSettingsPressed()
    {
        _hud.Hud.Settings.SetAudioMissing(_host.Audio.DeviceMissing);
        _hud.ShowSettings();
    }

    /// <summary>The lobby's 我的记录 button: the best runs, each with its replay.</summary>
    public void OnRecordsPressed()
    {
        if (_phases.Current == GamePhase.Lobby && !_playback.IsActive)
        {
            _hud.ShowRecords(_session.Replays.Listed());
        }
    }

    /// <summary>The lobby's 成就 button.</summary>
    public void OnAchievementsPressed()
    {
        if (_phases.Current == GamePhase.Lobby && !_playback.IsActive)
        {
            _hud.ShowAchievements(_progression);
        }
    }

    /// <summary>The lobby's 统计 button.</summary>
    public void OnStatisticsPressed()
    {
        if (_phases.Current == GamePhase.Lobby && !_playback.IsActive)
        {
            _hud.ShowStatistics(_progression);
        }
    }

    /// <summary>
    /// The back button of the shop, the settings and the records: home, or the pause card again when
    /// the settings were opened from it.
    /// </summary>
    public void OnBackToLobbyPressed()
    {
        _purchase.Disarm();
        if (_phases.Current == GamePhase.Paused)
        {
            _hud.ShowPause();
            return;
        }

        _hud.ShowLobby(_progression);
    }

    /// <summary>
    /// 退出游戏 (the lobby's, after its question, and the pause card's): the loop ends after this
    /// frame, and the game's quitting listeners credit a run under way through the one crediting path.
    /// </summary>
    public void OnQuitPressed()
    {
        _audio.PlayUi();
        _host.Quit();
    }
}
