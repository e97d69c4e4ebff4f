using VorelRunner.Progression;
using VorelRunner.Replay;
using Screen = VorelRunner.Presentation.Hud.RunnerHud.Screen;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// Which of the HUD's screens is up, and how each is brought up: the layers shown and hidden
/// together, the cards over the run overlay, the rank page's way back, and the same screen again
/// after the interface was composed anew. Made with the <see cref="RunnerHud"/> when it is set up
/// and kept as long as it is.
/// </summary>
public sealed class HudScreenSwitch
{
    private readonly RunnerHud _hud;

    public HudScreenSwitch(RunnerHud hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        _hud = hud;
    }

    /// <summary>The screen that is up.</summary>
    public Screen Current { get; private set; }

    public void ShowLobby(ProgressionState p)
    {
        _hud.LastProgression = p;
        Show(Screen.Lobby);
        _hud.RefreshProgression(p);
    }

    public void ShowUpgrades(ProgressionState p)
    {
        _hud.LastProgression = p;
        Show(Screen.Upgrades);
        _hud.RefreshProgression(p);
    }

    public void ShowSettings()
    {
        _hud.Settings.ShowPage(0);
        Show(Screen.Settings);
    }

    /// <summary>Puts a run's screen back up as it last was, after something was shown over it (a held playback's pause card).</summary>
    public void Reshow(Screen screen)
    {
        switch (screen)
        {
            case Screen.Pause:
                ShowPause();
                break;
            case Screen.Countdown:
                Show(Screen.Countdown, _hud.RunOverlay);
                _hud.Countdown.SetShown(true);
                break;
            case Screen.Death:
                Show(Screen.Death);
                _hud.Result.Refresh();
                break;
            case Screen.Revive:
                Show(Screen.Revive);
                _hud.Revive.Refresh();
                break;
            default:
                ShowRun();
                break;
        }
    }

    /// <summary>Shows 我的记录 with the best runs, best first.</summary>
    public void ShowRecords(IReadOnlyList<RunRecord> records)
    {
        Show(Screen.Records);
        _hud.Records.Fill(records);
    }

    /// <summary>Shows 成就 with the player's achievements, from the first page.</summary>
    public void ShowAchievements(ProgressionState p)
    {
        Show(Screen.Achievements);
        _hud.Achievements.Fill(p);
    }

    /// <summary>Shows 统计 with the player's statistics.</summary>
    public void ShowStatistics(ProgressionState p)
    {
        Show(Screen.Statistics);
        _hud.Statistics.Fill(p);
    }

    public void ShowRun() => Show(Screen.Run);

    public void ShowKeyBindings() => Show(Screen.KeyBindings);

    /// <summary>Shows 关于, reading the licence texts the first time.</summary>
    public void ShowAbout()
    {
        Show(Screen.About);
        _hud.About.Opened();
    }

    public void ShowAccessibility()
    {
        Show(Screen.Accessibility);
        _hud.Accessibility.Refresh();
    }

    public void ShowPause()
    {
        Show(Screen.Pause, _hud.RunOverlay);
        _hud.Pause.SetShown(true);
    }

    /// <summary>The resume countdown over the run; called every frame while it runs, with 3, 2 or 1.</summary>
    public void ShowCountdown(int number)
    {
        CountdownCard countdown = _hud.Countdown;
        if (Current == Screen.Countdown && countdown.IsShown)
        {
            // Called every frame while the countdown runs: the layers are already up, and switching
            // them off and on again would lay the whole canvas out every frame.
            _hud.RunOverlay.HideToast();
        }
        else
        {
            Show(Screen.Countdown, _hud.RunOverlay);
            countdown.SetShown(true);
        }

        countdown.SetNumber(number);
    }

    /// <summary>Shows and fills the result card.</summary>
    public void ShowDeath(int score, int coins, int best, bool newRecord)
    {
        Show(Screen.Death);
        _hud.Result.Fill(score, coins, best, newRecord);
    }

    /// <summary>Shows the revive offer with a full timer and its buttons idle.</summary>
    public void ShowRevive(int score)
    {
        Show(Screen.Revive);
        _hud.Revive.Fill(score);
    }

    /// <summary>Opens the ranking screen; closing it returns to the result card or the lobby.</summary>
    public void ShowRank(bool fromDeath)
    {
        Show(Screen.Rank);
        _hud.Rank.Open(fromDeath);
    }

    /// <summary>Goes back to where the ranking screen was opened from.</summary>
    public void CloseRank()
    {
        if (_hud.Rank.ReturnTo == Screen.Death)
        {
            Show(Screen.Death);
            _hud.Result.Refresh();
        }
        else if (_hud.LastProgression is { } progression)
        {
            ShowLobby(progression);
        }
        else
        {
            Show(Screen.Lobby);
        }
    }

    /// <summary>A short notice on the screen that is up: the toast over a run, else the lobby's credit line.</summary>
    public void ShowNotice(string text)
    {
        if (Current is Screen.Run or Screen.Pause or Screen.Countdown)
        {
            _hud.RunOverlay.ShowToast(text, RunnerHud.ToastTone.Info, 2.4f);
        }
        else if (Current == Screen.Records)
        {
            _hud.Records.ShowNotice(text);
        }
        else
        {
            _hud.Lobby.ShowCredit(text);
        }
    }

    /// <summary>The interface was composed anew: the screen that was up comes up again.</summary>
    public void Restore(Screen remembered)
    {
        ProgressionState progression = _hud.LastProgression ?? ProgressionState.CreateNew();
        switch (remembered)
        {
            case Screen.Upgrades:
                ShowUpgrades(progression);
                break;
            case Screen.Settings:
                ShowSettings();
                break;
            case Screen.Run:
                ShowRun();
                break;
            case Screen.Pause:
                ShowPause();
                break;
            case Screen.Death:
                Show(Screen.Death);
                _hud.Result.Refresh();
                break;
            case Screen.Rank:
                ShowRank(fromDeath: _hud.Rank.ReturnTo == Screen.Death);
                break;
            case Screen.Revive:
                Show(Screen.Revive);
                _hud.Revive.Refresh();
                break;
            case Screen.KeyBindings:
                ShowKeyBindings();
                break;
            case Screen.About:
                ShowAbout();
                break;
            case Screen.Accessibility:
                ShowAccessibility();
                break;
            case Screen.Records or Screen.Achievements or Screen.Statistics:
                Show(remembered);
                break;
            default:
                ShowLobby(progression);
                break;
        }
    }

    private void Show(Screen screen) => Show(screen, _hud.ScreenOf(screen));

    private void Show(Screen screen, HudScreen? layer)
    {
        _hud.HideAll();
        Current = screen;
        layer?.SetShown(true);
    }
}
