using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Progression;

namespace VorelRunner.Presentation;

/// <summary>
/// The whole on-screen interface, built in code: one overlay canvas on the "HUD" node, the four
/// fonts, the generated sprites, the palette of the current theme, the widget builders every screen
/// uses, the callbacks through which presses reach the controller, and the screen layers under the
/// safe-area root. A theme change throws the tree away and builds it again in the new palette. The
/// HUD shows what the controller pushes in and never changes game state. Created once by the
/// controller and kept for the lifetime of the game.
/// </summary>
public sealed partial class RunnerHud : Component
{
    public const int MaxDashDurationLevel = 3;
    public const int MaxPowerupDurationLevel = 5;
    public const int MaxDashSlots = 6;
    public const float DashSlotSpacing = 30.0f;
    public const int CanvasSortOrder = 20;

    public static readonly Color SpringColor = new(0.56f, 1f, 0.42f, 1f);
    public static readonly Color OverdriveColor = new(1f, 0.46f, 0.16f, 1f);

    /// <summary>What stands in for <see cref="SpringColor"/> on the ink palette, where the bright green would glare.</summary>
    public static readonly Color InkSpringColor = new(0.2f, 0.5f, 0.3f, 1f);

    private static readonly Color[] StyleSwatchColors =
    {
        new(0.62f, 0.3f, 1f, 1f),
        new(1f, 0.52f, 0.12f, 1f),
        new(0.52f, 0.78f, 1f, 1f),
        new(0.78f, 0.16f, 0.1f, 1f),
    };

    private readonly GameHost _host;
    private readonly Sprite?[] _icons = new Sprite?[15];
    private UiCanvas? _canvas;
    private Font _fontRegular = null!;
    private Font _fontBold = null!;
    private Font _fontBlack = null!;
    private Font _fontSerif = null!;
    private Sprite _panel = null!;
    private Sprite _panelRing = null!;
    private Sprite _pill = null!;
    private Sprite _pillRing = null!;
    private Sprite _glowSprite = null!;
    private Sprite _circle = null!;
    private Sprite _diamond = null!;
    private Node? _safeRoot;
    private Screen _screen;
    private ProgressionState? _progression;
    private bool _musicOn = true;
    private bool _effectsOn = true;
    private bool _swayOn = true;
    private int _boostStartState;

    public RunnerHud(GameHost host)
    {
        _host = host;
    }

    /// <summary>The screens the HUD can show; exactly one is current.</summary>
    public enum Screen
    {
        Lobby = 0,
        Upgrades = 1,
        Settings = 2,
        Run = 3,
        Pause = 4,
        Countdown = 5,
        Death = 6,
        Rank = 7,
        Revive = 8,
    }

    /// <summary>Button styles: the bright call to action, the framed alternative, the quiet one.</summary>
    public enum Tone
    {
        Primary = 0,
        Secondary = 1,
        Quiet = 2,
    }

    /// <summary>Font weights; Display is the heavy face of headings (serif on the ink palette).</summary>
    public enum Weight
    {
        Regular = 0,
        Bold = 1,
        Black = 2,
        Display = 3,
    }

    public enum ToastTone
    {
        Info = 0,
        Reward = 1,
        Magnet = 2,
        Shield = 3,
        Spring = 4,
        Overdrive = 5,
    }

    /// <summary>One swatch colour per theme index.</summary>
    public static IReadOnlyList<Color> StyleSwatches => StyleSwatchColors;

    /// <summary>The canvas <see cref="Initialize"/> created.</summary>
    public UiCanvas? Canvas => _canvas;

    /// <summary>
    /// The event system that routes pointers to the HUD (the scene's, or one the HUD made); input
    /// routing asks it whether a pointer is over a widget before reading a gesture.
    /// </summary>
    public UiEventSystem? EventSystem { get; private set; }

    /// <summary>The root every screen is built under; replaced on every rebuild.</summary>
    public Node? SafeRoot => _safeRoot;

    public Screen CurrentScreen => _screen;

    /// <summary>How many times the interface tree was built (once at start, once per theme change).</summary>
    public int BuildCount { get; private set; }

    /// <summary>Sets up the canvas, fonts, sprites and palette, then builds the interface. Runs once.</summary>
    public void Initialize()
    {
        if (_canvas != null)
        {
            return;
        }

        if (Node.GetComponent<UiRectTransform>() == null)
        {
            Node.AddComponent<UiRectTransform>();
        }

        _canvas = Node.AddComponent(new UiCanvas(_host.Graphics, _host.Screen)
        {
            SortOrder = CanvasSortOrder,
            ReferenceResolution = new Vector2(430f, 932f),
            ReceivesPointerInput = true,
        });
        IReadOnlyList<UiEventSystem> systems = Scene.ComponentsOfType<UiEventSystem>();
        EventSystem = systems.Count > 0 ? systems[0] : Node.AddComponent(new UiEventSystem(_host.Input));

        LoadFonts();
        MakeSprites();
        ApplyPalette(0);
        BuildInterface();
    }

    /// <summary>The face text of a weight is drawn in.</summary>
    public Font FontFor(Weight weight) => weight switch
    {
        Weight.Regular => _fontRegular,
        Weight.Bold => _fontBold,
        Weight.Black => _fontBlack,
        Weight.Display => _paletteStyle == 3 ? _fontSerif : _fontBlack,
        _ => _fontRegular,
    };

    /// <summary>The icon sprite of <paramref name="icon"/> (null for None).</summary>
    public Sprite? IconSprite(Icon icon) => (int)icon > 0 && (int)icon < _icons.Length ? _icons[(int)icon] : null;

    /// <summary>Switches the palette to a theme and rebuilds the interface in it, showing the same screen again.</summary>
    public void SetStyle(int style)
    {
        style = Math.Clamp(style, 0, 3);
        if (style == _paletteStyle)
        {
            return;
        }

        ApplyPalette(style);
        if (_safeRoot == null)
        {
            return;
        }

        Screen remembered = _screen;
        _safeRoot.SetActive(false);
        _safeRoot.Destroy();
        _safeRoot = null;
        BuildInterface();
        switch (remembered)
        {
            case Screen.Upgrades:
                ShowUpgrades(_progression ?? ProgressionState.CreateNew());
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
                ShowDeath(_lastDeathScore, _lastDeathCoins, _lastDeathBest, _lastDeathRecord);
                break;
            case Screen.Rank:
                ShowRank(fromDeath: _rankReturn == Screen.Death);
                break;
            case Screen.Revive:
                ShowRevive(_lastReviveScore);
                break;
            default:
                ShowLobby(_progression ?? ProgressionState.CreateNew());
                break;
        }

        SetBoostStart(_boostStartState, 0);
    }

    /// <summary>Builds the safe-area root and every screen under it, then shows the lobby.</summary>
    public void BuildInterface()
    {
        BuildCount++;
        _safeRoot = Layer("Safe Area", Node);
        _safeRoot.AddComponent(new RunnerHudSafeArea(_host.Screen));
        ResetShownCaches();
        BuildScreens(_safeRoot);
        SetLanguage(false, _progression ?? ProgressionState.CreateNew());
        UpdateAudioSettings(_musicOn, _effectsOn);
        UpdateCameraSway(_swayOn);
        HideAll();
        _lobbyRoot?.SetActive(true);
    }

    /// <summary>Hides the toast, releases the outside rank view and deactivates every screen layer.</summary>
    public void HideAll()
    {
        HideToast();
        HideRankData();
        _rankRoot?.SetActive(false);
        _lobbyRoot?.SetActive(false);
        _upgradeRoot?.SetActive(false);
        _settingsRoot?.SetActive(false);
        _runRoot?.SetActive(false);
        _pauseRoot?.SetActive(false);
        _countdownRoot?.SetActive(false);
        _deathRoot?.SetActive(false);
        _reviveRoot?.SetActive(false);
    }

    private void LoadFonts()
    {
        Log log = _host.Log;
        Font builtIn = Font.CreateBuiltIn();
        _fontRegular = Font.Load(_host.Resources, "NotoSansSC-Regular", 0, log) ?? builtIn;
        _fontBold = Font.Load(_host.Resources, "NotoSansSC-Bold", 0, log) ?? _fontRegular;
        _fontBlack = Font.Load(_host.Resources, "NotoSansSC-Black", 0, log) ?? _fontBold;
        _fontSerif = Font.Load(_host.Resources, "NotoSerifSC-Black", 0, log) ?? _fontBlack;

        // A character one face lacks is drawn by the next face along the same chain.
        LinkFallback(_fontSerif, _fontBlack);
        LinkFallback(_fontBlack, _fontBold);
        LinkFallback(_fontBold, _fontRegular);
        LinkFallback(_fontRegular, builtIn);
    }

    private static void LinkFallback(Font font, Font next)
    {
        if (font != next && font.Fallback == null && next.HasFace)
        {
            font.Fallback = next;
        }
    }

    private void MakeSprites()
    {
        _panel = UiSprites.Chamfered("UI Panel", 64, 14f, 0f);
        _panelRing = UiSprites.Chamfered("UI Panel Ring", 64, 14f, 2.2f);
        _pill = UiSprites.Chamfered("UI Plate", 96, 40f, 0f);
        _pillRing = UiSprites.Chamfered("UI Plate Ring", 96, 40f, 2.2f);
        _glowSprite = UiSprites.Glow("UI Glow", 128, 28f, 24f);
        _circle = UiSprites.Rounded("UI Circle", 64, 31.5f, 0f);
        _diamond = UiSprites.Diamond("UI Diamond", 32);
        for (int i = 1; i < _icons.Length; i++)
        {
            _icons[i] = UiSprites.MakeIcon((Icon)i);
        }
    }

    /// <summary>The HUD's own clockwork: rank polling, the credit restore, the empty-dash flash and the toast.</summary>
    protected override void Update(FrameTime time)
    {
        float dt = time.UnscaledDeltaTime;
        if (_screen == Screen.Rank && (_rankPending || _rankShowing))
        {
            UpdateRank();
        }

        TickCredit(dt);
        TickDashFlash(dt);
        TickToast(dt);
    }
}
