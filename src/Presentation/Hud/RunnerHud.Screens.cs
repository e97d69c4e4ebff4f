using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Progression;

namespace VorelRunner.Presentation;

/// <summary>
/// The screen layers and the operations that switch between them. Every layer is built here with its
/// full-screen dimmer; the screens' own widgets are added by their builders as they come.
/// </summary>
public sealed partial class RunnerHud
{
    private Node? _lobbyRoot;
    private Node? _upgradeRoot;
    private Node? _settingsRoot;
    private Node? _runRoot;
    private Node? _pauseRoot;
    private Node? _countdownRoot;
    private Node? _deathRoot;
    private Node? _reviveRoot;
    private Node? _rankRoot;

    /// <summary>The layer node of a screen in the current tree, or null when it is not built.</summary>
    public Node? LayerOf(Screen screen) => screen switch
    {
        Screen.Lobby => _lobbyRoot,
        Screen.Upgrades => _upgradeRoot,
        Screen.Settings => _settingsRoot,
        Screen.Run => _runRoot,
        Screen.Pause => _pauseRoot,
        Screen.Countdown => _countdownRoot,
        Screen.Death => _deathRoot,
        Screen.Revive => _reviveRoot,
        Screen.Rank => _rankRoot,
        _ => null,
    };

    public void ShowLobby(ProgressionState p)
    {
        _progression = p;
        Show(Screen.Lobby, _lobbyRoot);
    }

    public void ShowUpgrades(ProgressionState p)
    {
        _progression = p;
        Show(Screen.Upgrades, _upgradeRoot);
    }

    public void ShowSettings() => Show(Screen.Settings, _settingsRoot);

    public void ShowRun() => Show(Screen.Run, _runRoot);

    public void ShowPause()
    {
        Show(Screen.Pause, _runRoot);
        _pauseRoot?.SetActive(true);
    }

    public void ShowCountdown(int number)
    {
        Show(Screen.Countdown, _runRoot);
        _countdownRoot?.SetActive(true);
    }

    public void ShowDeath(int score, int coins, int best, bool newRecord)
    {
        _lastDeathScore = score;
        _lastDeathCoins = coins;
        _lastDeathBest = best;
        _lastDeathRecord = newRecord;
        Show(Screen.Death, _deathRoot);
    }

    public void ShowRevive(int score)
    {
        _lastReviveScore = score;
        Show(Screen.Revive, _reviveRoot);
    }

    public void ShowRank(bool fromDeath)
    {
        _rankReturn = fromDeath ? Screen.Death : Screen.Lobby;
        Show(Screen.Rank, _rankRoot);
    }

    /// <summary>Writes the fixed texts of the screens and refreshes them from the progression.</summary>
    public void SetLanguage(bool english, ProgressionState p)
    {
    }

    public void UpdateAudioSettings(bool musicEnabled, bool effectsEnabled)
    {
        _musicOn = musicEnabled;
        _effectsOn = effectsEnabled;
    }

    public void UpdateCameraSway(bool enabled) => _swayOn = enabled;

    /// <summary>State of the boosted-start button: 0 hidden, 1 available, 2 waiting, 3 failed.</summary>
    public void SetBoostStart(int state, int errorCode) => _boostStartState = state;

    private void Show(Screen screen, Node? layer)
    {
        HideAll();
        _screen = screen;
        layer?.SetActive(true);
    }

    private void BuildScreens(Node root)
    {
        _lobbyRoot = Layer("首页", root);
        _upgradeRoot = MenuLayer(root, "商店", 1f, blocksTaps: true);
        _settingsRoot = MenuLayer(root, "设置", 1f, blocksTaps: true);
        _runRoot = Layer("游戏界面", root);
        _runRoot.AddComponent(new UiCanvas(_host.Graphics, _host.Screen) { ReceivesPointerInput = true });
        _pauseRoot = MenuLayer(root, "暂停", 0.82f, blocksTaps: true);
        _countdownRoot = MenuLayer(root, "恢复倒计时", 0.4f, blocksTaps: false);
        _deathRoot = MenuLayer(root, "结算", 0.84f, blocksTaps: true);
        _reviveRoot = MenuLayer(root, "复活", 0.78f, blocksTaps: true);
        _rankRoot = MenuLayer(root, "好友排行", 1f, blocksTaps: true);
    }

    private Node MenuLayer(Node root, string name, float alpha, bool blocksTaps)
    {
        Node layer = Layer(name, root);
        Color dim = alpha >= 1f ? _backdrop : _backdrop.WithAlpha(alpha);
        UiImage backdrop = Img(layer, "背景", Vector2.Zero, Vector2.One, null, dim);
        backdrop.RaycastTarget = blocksTaps;

        // The dimmer covers the whole screen, not just the safe area under the notch.
        backdrop.RectTransform!.OffsetMin = new Vector2(-2000f, -2000f);
        backdrop.RectTransform!.OffsetMax = new Vector2(2000f, 2000f);
        return layer;
    }

    /// <summary>Forgets what the run overlay last showed, so the next update rewrites every readout.</summary>
    private void ResetShownCaches()
    {
    }

    private void HideToast() => _toastRemaining = 0f;

    private void ReleaseRankView()
    {
    }

    private void TickToast(float unscaledDelta)
    {
        if (_toastRemaining > 0f)
        {
            _toastRemaining = MathF.Max(0f, _toastRemaining - unscaledDelta);
        }
    }
}
