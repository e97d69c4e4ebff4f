using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Accessibility;
using VorelRunner.Presentation.Controls;
using VorelRunner.Presentation.Text;
using VorelRunner.Progression;
using VorelRunner.Replay;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// The root of the on-screen interface: it owns the overlay canvas on the "HUD" node, the palette,
/// the widget kit, the callbacks through which presses reach the controller and one object per
/// screen, and builds the safe-area root with every screen's layer under it; its
/// <see cref="HudScreenSwitch"/> brings the screens up. A theme change throws the tree away and
/// composes every screen again in the new palette. What a screen shows is pushed to the screen
/// itself (<see cref="Settings"/>, <see cref="RunOverlay"/>, …), its colours read from <see cref="Palette"/>
/// and pages built outside the screens use <see cref="Kit"/>.
/// The HUD shows what the controller pushes in and never changes game state. Created once by the
/// controller and kept for the lifetime of the game.
/// </summary>
public sealed class RunnerHud : Component
{
    public const int MaxDashDurationLevel = 3;
    public const int MaxPowerupDurationLevel = 5;
    public const int MaxDashSlots = 6;
    public const float DashSlotSpacing = 30.0f;
    public const int CanvasSortOrder = 20;

    /// <summary>The widest a screen's column may be, as width over height: a 9:16 phone's shape.</summary>
    public const float ColumnAspect = 9f / 16f;
    /// <summary>
    /// The units a 9:16 window's height spans on the geometric-mean canvas (just under, so that shape
    /// itself keeps the geometric mean). A wider window keeps this height and shows each screen in a
    /// centred column of the same proportions, so landscape looks like the 9:16 portrait layout.
    /// </summary>
    public static readonly float ColumnUnitHeight = MathF.Sqrt(430f * 932f * 16f / 9f) - 0.5f;

    /// <summary>The smallest a text is drawn, in window pixels, at 100 % interface size in a window no smaller than the smallest.</summary>
    public const float SmallestTextPixels = 11f;

    /// <summary>
    /// The smallest window: 430 pixels across (the column's reference width) and 720 high. Its
    /// canvas spans <see cref="ColumnUnitHeight"/> units of height in either arrangement (a window
    /// wider than the column's shape keeps that height), so a canvas unit is 720 / 843.6 of a pixel
    /// there, and no window at least this large draws a unit smaller.
    /// </summary>
    public const int MinWindowWidth = 430;

    public const int MinWindowHeight = 720;

    private static readonly Color[] StyleSwatchColors =
    {
        new(0.62f, 0.3f, 1f, 1f),
        new(1f, 0.52f, 0.12f, 1f),
        new(0.52f, 0.78f, 1f, 1f),
        new(0.78f, 0.16f, 0.1f, 1f),
    };

    private readonly GameHost _host;
    private readonly HudPalette _palette = new();
    private UiCanvas? _canvas;
    private HudKit? _kit;
    private HudScreen[] _screens = Array.Empty<HudScreen>();
    private LobbyScreen? _lobby;
    private ShopScreen? _shop;
    private SettingsScreen? _settings;
    private RunOverlay? _run;
    private PauseCard? _pause;
    private CountdownCard? _countdown;
    private ResultCard? _result;
    private ReviveCard? _revive;
    private RankScreen? _rank;
    private KeyBindingsScreen? _keyBindings;
    private AccessibilityScreen? _accessibility;
    private RecordsScreen? _records;
    private AboutScreen? _about;
    private AchievementsScreen? _achievements;
    private StatisticsScreen? _statistics;
    private Node? _safeRoot;
    private IFriendRankBridge _rankBridge;
    private bool _rewardedVideoEnabled;

    /// <param name="host">The host whose graphics, screen, input and resources the interface uses.</param>
    /// <param name="rankBridge">The outside social platform for the rank screen; null for a build without one.</param>
    /// <param name="language">The language to show; null for the host's system language (Chinese when it does not say).</param>
    public RunnerHud(GameHost host, IFriendRankBridge? rankBridge = null, Language? language = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        _rankBridge = rankBridge ?? NoFriendRank.Instance;
        Text = GameText.Load(host.Resources, host.Log, language ?? (host.SystemLanguage == null ? Language.Chinese : LanguageCodes.FromLocale(host.SystemLanguage)));
        Text.Changed += OnLanguageChanged;
        Switch = new HudScreenSwitch(this);
    }

    /// <summary>Raised after a change of language composed the screens again, so text made outside the HUD can be made again too.</summary>
    public event Action? LanguageChanged;

    /// <summary>The texts in the language in use; switching it composes every screen again at once.</summary>
    public GameText Text { get; }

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
        KeyBindings = 9,
        Records = 10,
        About = 11,
        Achievements = 12,
        Statistics = 13,
        Accessibility = 14,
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

    /// <summary>A button's parts: the clickable, its body and border images and its label.</summary>
    public sealed record ButtonParts(UiClickable Button, UiImage Body, UiImage Border, UiText Label);

    /// <summary>A shop tile's parts.</summary>
    public sealed record Choice(UiImage Body, UiImage Border, UiText Name, UiText Status, Node Lock);

    /// <summary>A shop upgrade row's parts.</summary>
    public sealed record UpgradeRow(UiText Name, UiText Level, UiText Cost, Node CostIcon, UiImage Fill);

    /// <summary>A settings switch: its track and knob.</summary>
    public sealed record Toggle(UiImage Track, UiImage Knob);

    /// <summary>A power-up timer row of the run overlay.</summary>
    public sealed record PowerupRow(Node Root, UiRectTransform Rect, UiImage Fill, UiText Label);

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

    /// <summary>Which screen is up, and how each is brought up.</summary>
    public HudScreenSwitch Switch { get; }

    public Screen CurrentScreen => Switch.Current;

    /// <summary>The progression the screens last showed.</summary>
    internal ProgressionState? LastProgression { get; set; }

    /// <summary>How many times the interface tree was built (once at start, once per theme change).</summary>
    public int BuildCount { get; private set; }

    /// <summary>Where every press goes; the game binds each screen's presses once.</summary>
    public HudCallbacks Callbacks { get; } = new();

    /// <summary>The current palette.</summary>
    public HudPalette Palette => _palette;

    /// <summary>The widget kit every screen is built from.</summary>
    public HudKit Kit => _kit ?? throw NotSetUp();

    /// <summary>Every screen, in the order their layers are built (later layers draw over earlier ones).</summary>
    public IReadOnlyList<HudScreen> Screens => _screens;

    public LobbyScreen Lobby => _lobby ?? throw NotSetUp();

    public ShopScreen Shop => _shop ?? throw NotSetUp();

    public SettingsScreen Settings => _settings ?? throw NotSetUp();

    public RunOverlay RunOverlay => _run ?? throw NotSetUp();

    public PauseCard Pause => _pause ?? throw NotSetUp();

    public CountdownCard Countdown => _countdown ?? throw NotSetUp();

    public ResultCard Result => _result ?? throw NotSetUp();

    public ReviveCard Revive => _revive ?? throw NotSetUp();

    public RankScreen Rank => _rank ?? throw NotSetUp();

    public KeyBindingsScreen KeyBindings => _keyBindings ?? throw NotSetUp();

    public AboutScreen About => _about ?? throw NotSetUp();

    public AccessibilityScreen Accessibility => _accessibility ?? throw NotSetUp();

    public RecordsScreen Records => _records ?? throw NotSetUp();

    public AchievementsScreen Achievements => _achievements ?? throw NotSetUp();

    public StatisticsScreen Statistics => _statistics ?? throw NotSetUp();

    /// <summary>The screen object that is current (the run overlay under the pause card and the countdown is not it).</summary>
    public HudScreen? Current => ScreenOf(CurrentScreen);

    /// <summary>
    /// Whether the platform can play rewarded videos; the lobby's boosted-start button exists only
    /// then. Set before <see cref="Initialize"/> or at any time after: the lobby adds or removes the
    /// button at once.
    /// </summary>
    public bool RewardedVideoEnabled
    {
        get => _lobby?.RewardedVideoEnabled ?? _rewardedVideoEnabled;
        set
        {
            _rewardedVideoEnabled = value;
            if (_lobby != null)
            {
                _lobby.RewardedVideoEnabled = value;
            }
        }
    }

    /// <summary>The outside social platform; a build without one keeps the default, which has no ranking.</summary>
    public IFriendRankBridge RankBridge
    {
        get => _rank?.RankBridge ?? _rankBridge;
        set
        {
            _rankBridge = value ?? NoFriendRank.Instance;
            if (_rank != null)
            {
                _rank.RankBridge = _rankBridge;
            }
        }
    }

    /// <summary>Whether the outside ranking picture is up.</summary>
    public bool RankShowing => _rank?.RankShowing ?? false;

    /// <summary>The name of a screen's layer in the tree.</summary>
    public static string LayerName(Screen screen) => screen switch
    {
        Screen.Lobby => "首页",
        Screen.Upgrades => "商店",
        Screen.Settings => "设置",
        Screen.Run => "游戏界面",
        Screen.Pause => "暂停",
        Screen.Countdown => "恢复倒计时",
        Screen.Death => "结算",
        Screen.Revive => "复活",
        Screen.Rank => "好友排行",
        Screen.KeyBindings => "按键设置",
        Screen.Records => "我的记录",
        Screen.About => "关于",
        Screen.Achievements => "成就",
        Screen.Statistics => "统计",
        Screen.Accessibility => "辅助功能",
        _ => "界面",
    };

    /// <summary>Sets up the canvas, fonts, sprites, palette and screens, then builds the interface. Runs once.</summary>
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
            MinUnitHeight = ColumnUnitHeight,
            ReceivesPointerInput = true,
        });
        IReadOnlyList<UiEventSystem> systems = Scene.ComponentsOfType<UiEventSystem>();
        EventSystem = systems.Count > 0 ? systems[0] : Node.AddComponent(new UiEventSystem(_host.Input));

        _kit = new HudKit(_host, _palette, Text)
        {
            Arrangement = HudArrangements.For(_host.Screen.Width, _host.Screen.Height),
        };
        _palette.ApplyPalette(0);
        _lobby = new LobbyScreen(_kit, Callbacks, _rewardedVideoEnabled);
        _shop = new ShopScreen(_kit, Callbacks);
        _settings = new SettingsScreen(_kit, Callbacks);
        _run = new RunOverlay(_kit, Callbacks, _host.Graphics, _host.Screen);
        _pause = new PauseCard(_kit, Callbacks);
        _countdown = new CountdownCard(_kit, Callbacks);
        _result = new ResultCard(_kit, Callbacks);
        _revive = new ReviveCard(_kit, Callbacks);
        _rank = new RankScreen(_kit, Callbacks, _rankBridge, _canvas, _host.Screen, () => LastProgression);
        _keyBindings = new KeyBindingsScreen(_kit, Callbacks);
        _records = new RecordsScreen(_kit, Callbacks);
        _about = new AboutScreen(_kit, Callbacks);
        _achievements = new AchievementsScreen(_kit, Callbacks);
        _statistics = new StatisticsScreen(_kit, Callbacks);
        _accessibility = new AccessibilityScreen(_kit, Callbacks);
        _screens = new HudScreen[] { _lobby, _shop, _settings, _run, _pause, _countdown, _result, _revive, _rank, _keyBindings, _records, _about, _achievements, _statistics, _accessibility };
        BuildInterface();
    }

    /// <summary>Switches the palette to a theme and rebuilds the interface in it, showing the same screen again.</summary>
    public void SetStyle(int style)
    {
        style = Math.Clamp(style, 0, 3);
        if (style == _palette.PaletteStyle)
        {
            return;
        }

        _palette.ApplyPalette(style);
        Recompose();
    }

    /// <summary>Throws the tree away and composes every screen again, showing the same screen as before.</summary>
    private void Recompose()
    {
        if (_safeRoot == null)
        {
            return;
        }

        Screen remembered = CurrentScreen;
        _safeRoot.SetActive(false);
        _safeRoot.Destroy();
        _safeRoot = null;
        BuildInterface();
        Switch.Restore(remembered);

        _lobby?.SetBoostStart(_lobby.BoostStartState, 0);
    }

    private void OnLanguageChanged()
    {
        Recompose();
        LanguageChanged?.Invoke();
    }

    /// <summary>Builds the safe-area root and composes every screen under it, then shows the lobby.</summary>
    public void BuildInterface()
    {
        BuildCount++;
        _safeRoot = Kit.Layer("Safe Area", Node);
        _safeRoot.AddComponent(new RunnerHudSafeArea(_host.Screen));
        foreach (HudScreen screen in _screens)
        {
            screen.Build(_safeRoot);
        }

        _run?.BuildFrameStats();
        foreach (HudScreen screen in _screens)
        {
            screen.SetShown(false);
        }

        SetLanguage(Text.IsEnglish, LastProgression ?? ProgressionState.CreateNew());
        _settings?.Refresh();
        HideAll();
        _lobby?.SetShown(true);
    }

    /// <summary>Hides the toast, releases the outside rank view and deactivates every screen layer.</summary>
    public void HideAll()
    {
        _run?.HideToast();
        _rank?.HideRankData();
        foreach (HudScreen screen in _screens)
        {
            screen.SetShown(false);
        }
    }

    /// <summary>The screen object of a screen kind (null before <see cref="Initialize"/>).</summary>
    public HudScreen? ScreenOf(Screen screen) => screen switch
    {
        Screen.Lobby => _lobby,
        Screen.Upgrades => _shop,
        Screen.Settings => _settings,
        Screen.Run => _run,
        Screen.Pause => _pause,
        Screen.Countdown => _countdown,
        Screen.Death => _result,
        Screen.Revive => _revive,
        Screen.Rank => _rank,
        Screen.KeyBindings => _keyBindings,
        Screen.Records => _records,
        Screen.About => _about,
        Screen.Achievements => _achievements,
        Screen.Statistics => _statistics,
        Screen.Accessibility => _accessibility,
        _ => null,
    };

    /// <summary>The layer node of a screen in the current tree, or null when it is not built.</summary>
    public Node? LayerOf(Screen screen) => ScreenOf(screen)?.Root;

    /// <summary>Switches the texts to English or Chinese (composing every screen again when that changes them), writes the fixed lobby texts and refreshes every screen from the progression.</summary>
    public void SetLanguage(bool english, ProgressionState p)
    {
        LastProgression = p ?? LastProgression ?? ProgressionState.CreateNew();
        Text.Switch(english ? Language.English : Language.Chinese);
        _lobby?.SetLanguage();
        RefreshProgression(LastProgression);
        _run?.Refresh();
    }

    /// <summary>Rewrites every text and state of the lobby and the shop that depends on the progression.</summary>
    /// <summary>The texts that name an input follow <paramref name="device"/> (the subtitle, the shop's equip word, the result card's R).</summary>
    public void SetInputWords(InputDevice device, string dashKey)
    {
        if (_kit == null || !_kit.SetInputWords(device, dashKey))
        {
            return;
        }

        _lobby?.WriteSlogan();
        _result?.WriteRetry();
        if (LastProgression != null)
        {
            _shop?.RefreshProgression(LastProgression);
        }
    }

    public void RefreshProgression(ProgressionState? p)
    {
        if (p == null)
        {
            return;
        }

        LastProgression = p;
        _lobby?.RefreshProgression(p);
        _shop?.RefreshProgression(p);
    }

    /// <summary>The arrangement the screens are composed in; it follows the window's shape.</summary>
    public HudArrangement Arrangement => _kit?.Arrangement ?? HudArrangements.For(_host.Screen.Width, _host.Screen.Height);

    /// <summary>
    /// Composes every screen again in the arrangement of the window's shape when that changed (a
    /// resize across the line); a resize within one arrangement only lays the same tree out again.
    /// </summary>
    public void FollowWindowShape()
    {
        HudArrangement wanted = HudArrangements.For(_host.Screen.Width, _host.Screen.Height);
        if (_kit == null || _kit.Arrangement == wanted)
        {
            return;
        }

        _kit.Arrangement = wanted;
        Recompose();
        ArrangementChanged?.Invoke();
    }

    /// <summary>
    /// Where the lobby wants the ball in the window, from the bottom-left in fractions of the window:
    /// the left half's ball place in the landscape arrangement, null in the column (the camera's own
    /// framing puts it between the buttons there). Worked out from the window and its safe area, so
    /// it holds before the lobby is first laid out and while another menu is over it.
    /// </summary>
    public Vector2? LobbyBallSpot
    {
        get
        {
            ScreenInfo screen = _host.Screen;
            if (HudArrangements.For(screen.Width, screen.Height) != HudArrangement.Landscape)
            {
                return null;
            }

            Vector4 safe = RunnerHudSafeArea.UsableSafeArea(screen);
            float width = MathF.Min(safe.Z, safe.W * HudArrangements.LandscapeMaxAspect);
            float left = safe.X + ((safe.Z - width) * 0.5f);
            return new Vector2(
                (left + (width * LobbyScreen.LandscapeBallX)) / screen.Width,
                (safe.Y + (safe.W * LobbyScreen.LandscapeBallY)) / screen.Height);
        }
    }

    /// <summary>Raised after the screens were composed again for a new arrangement, so the focus can be put back.</summary>
    public event Action? ArrangementChanged;

    /// <summary>The HUD's own clockwork: the arrangement, rank polling, the credit restore, the empty-dash flash and the toast.</summary>
    protected override void Update(FrameTime time)
    {
        FollowWindowShape();
        float dt = time.UnscaledDeltaTime;
        if (CurrentScreen == Screen.Rank && _rank != null && _rank.NeedsPolling)
        {
            _rank.UpdateRank();
        }

        if (CurrentScreen == Screen.Settings)
        {
            _settings?.UpdateOnlinePage(_host.Input);
        }

        _lobby?.TickCredit(dt);
        _lobby?.Notice.Tick(dt);
        _result?.Notice.Tick(dt);
        _records?.TickNotice(dt);
        _run?.TickDashFlash(dt);
        _run?.TickToast(dt);
        if (Captions != null)
        {
            _run?.ShowCaptions(Captions);
        }
    }

    /// <summary>The colour-vision aid of the power-up cues; a change composes the screens again in it.</summary>
    public void SetCueColours(CueColourMode mode)
    {
        if (_palette.CueMode == mode)
        {
            return;
        }

        _palette.CueMode = mode;
        if (_canvas != null)
        {
            Recompose();
        }
    }

    /// <summary>The player's interface size in percent (80–150), on top of the window's own scale.</summary>
    public void SetUiScale(int percent)
    {
        if (_canvas == null || _canvas.UserScale == Math.Clamp(percent / 100f, UiCanvas.MinUserScale, UiCanvas.MaxUserScale))
        {
            return;
        }

        _canvas.UserScale = percent / 100f;
        _kit!.UserScale = _canvas.UserScale;
        Recompose();
    }

    /// <summary>The interface size in use, as a factor.</summary>
    public float UiScale => _canvas?.UserScale ?? 1f;

    /// <summary>The sound captions the run's overlay shows; the audio raises them.</summary>
    public SoundCaptions? Captions { get; set; }

    private static InvalidOperationException NotSetUp() => new("The HUD is not set up yet: call Initialize first.");

}
