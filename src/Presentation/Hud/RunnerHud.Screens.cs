using System.Globalization;
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Progression;

namespace VorelRunner.Presentation;

/// <summary>
/// The screen layers and the operations that switch between them. Every layer is built here with its
/// full-screen dimmer, then filled by the builder of its screen.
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
        RefreshProgression(p);
    }

    public void ShowUpgrades(ProgressionState p)
    {
        _progression = p;
        Show(Screen.Upgrades, _upgradeRoot);
        RefreshProgression(p);
    }

    public void ShowSettings() => Show(Screen.Settings, _settingsRoot);

    public void ShowRun() => Show(Screen.Run, _runRoot);

    public void ShowPause()
    {
        Show(Screen.Pause, _runRoot);
        _pauseRoot?.SetActive(true);
    }

    /// <summary>The resume countdown over the run; called every frame while it runs, with 3, 2 or 1.</summary>
    public void ShowCountdown(int number)
    {
        if (_screen == Screen.Countdown && _countdownRoot != null && _countdownRoot.ActiveSelf)
        {
            // Called every frame while the countdown runs: the layers are already up, and switching
            // them off and on again would lay the whole canvas out every frame.
            HideToast();
        }
        else
        {
            Show(Screen.Countdown, _runRoot);
            _countdownRoot?.SetActive(true);
        }

        if (_countdownLabel != null)
        {
            _countdownLabel.Text = Digits[Math.Clamp(number, 1, 3)];
        }
    }

    private void Show(Screen screen, Node? layer)
    {
        HideAll();
        _screen = screen;
        layer?.SetActive(true);
    }

    private void BuildScreens(Node root)
    {
        _lobbyRoot = Layer("首页", root);
        BuildLobby(_lobbyRoot);
        _upgradeRoot = MenuLayer(root, "商店", 1f, blocksTaps: true);
        BuildShop(_upgradeRoot);
        _settingsRoot = MenuLayer(root, "设置", 1f, blocksTaps: true);
        BuildSettings(_settingsRoot);
        _runRoot = Layer("游戏界面", root);
        _runRoot.AddComponent(new UiCanvas(_host.Graphics, _host.Screen) { ReceivesPointerInput = true });
        BuildRunHud(_runRoot);
        _pauseRoot = MenuLayer(root, "暂停", 0.82f, blocksTaps: true);
        BuildPause(_pauseRoot);
        _countdownRoot = MenuLayer(root, "恢复倒计时", 0.4f, blocksTaps: false);
        BuildCountdown(_countdownRoot);
        _deathRoot = MenuLayer(root, "结算", 0.84f, blocksTaps: true);
        BuildDeath(_deathRoot);
        _reviveRoot = MenuLayer(root, "复活", 0.78f, blocksTaps: true);
        BuildRevive(_reviveRoot);
        _rankRoot = MenuLayer(root, "好友排行", 1f, blocksTaps: true);
        BuildRank(_rankRoot);
        BuildFrameStats(_runRoot);

        _lobbyRoot.SetActive(false);
        _upgradeRoot.SetActive(false);
        _settingsRoot.SetActive(false);
        _runRoot.SetActive(false);
        _pauseRoot.SetActive(false);
        _countdownRoot.SetActive(false);
        _deathRoot.SetActive(false);
        _reviveRoot.SetActive(false);
        _rankRoot.SetActive(false);
    }

    private Node MenuLayer(Node root, string name, float alpha, bool blocksTaps)
    {
        Node layer = Layer(name, root);
        Color dim = alpha >= 1f ? _backdrop : _backdrop.WithAlpha(alpha);
        UiImage backdrop = Img(layer, "底色", Vector2.Zero, Vector2.One, null, dim);
        backdrop.RaycastTarget = blocksTaps;

        // The dimmer covers the whole screen, not just the safe area under the notch.
        backdrop.RectTransform!.OffsetMin = new Vector2(-2000f, -2000f);
        backdrop.RectTransform!.OffsetMax = new Vector2(2000f, 2000f);
        return layer;
    }

    /// <summary>"#RRGGBB" of a colour, for colour tags in rich text.</summary>
    private static string RgbHex(Color c) =>
        string.Create(CultureInfo.InvariantCulture, $"#{Color.ToByte(c.R):X2}{Color.ToByte(c.G):X2}{Color.ToByte(c.B):X2}");

    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static readonly string[] Digits = { "0", "1", "2", "3" };
}
