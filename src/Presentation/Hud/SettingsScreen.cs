using System.Globalization;
using System.Numerics;
using VorelRunner.Engine.Input;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Online;
using VorelRunner.Presentation.Text;
using static VorelRunner.Presentation.Hud.HudKit;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// The settings screen, in three pages (the third: the online boards' opt-in and the name, typed on
/// the keyboard or picked from a letter grid with the pad, mouse or touch). The first: music and sound-effect switches with a volume
/// slider under each, the camera-sway switch, buttons to the display page and the key bindings, and
/// the 语言 / Language row, which switches the language of every screen at once.
/// The display page: fullscreen, vertical sync, the frame cap, the frame-statistics line and the
/// graphics quality (anti-aliasing, the 3D view's render scale, full or reduced effects). It shows
/// the states the controller pushes in and hands every change back through the callbacks. Made once
/// with the HUD; composed again on every rebuild, showing the same page and states.
/// </summary>
public sealed class SettingsScreen : HudScreen
{
    /// <summary>The frame caps the display page offers, in slider order; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 144, 0 };

    /// <summary>The anti-aliasing sample counts the display page offers, in slider order.</summary>
    public static readonly int[] AntiAliasingSteps = { 0, 2, 4 };

    /// <summary>The 3D view's render scale stops: 50 to 100 % in steps of 10.</summary>
    public const int RenderScaleStops = 11;

    /// <summary>Volume stops: 0 to 100 % in steps of 10.</summary>
    public const int VolumeStops = 11;

    private RunnerHud.Toggle? _musicToggle;
    private RunnerHud.Toggle? _effectsToggle;
    private RunnerHud.Toggle? _swayToggle;
    private RunnerHud.Toggle? _fullscreenToggle;
    private RunnerHud.Toggle? _vsyncToggle;
    private RunnerHud.Toggle? _frameStatsToggle;
    private HudSlider? _musicVolume;
    private HudSlider? _effectsVolume;
    private HudSlider? _frameCap;
    private HudSlider? _antiAliasing;
    private HudSlider? _renderScale;
    private RunnerHud.Toggle? _effectsDetailToggle;
    private UiClickable? _effectsDetailButton;
    private int _antiAliasingIndex = 2;
    private int _renderScaleIndex = RenderScaleStops - 1;
    private bool _fullEffects = true;
    private UiClickable? _musicButton;
    private UiClickable? _effectsButton;
    private UiClickable? _swayButton;
    private UiClickable? _displayButton;
    private UiClickable? _keysButton;
    private UiClickable? _accessButton;
    private UiClickable? _languageButton;
    private UiClickable? _aboutButton;
    private UiText? _folders;
    private UiText? _noAudio;
    private bool _audioMissing;
    private string _dataFolder = string.Empty;
    private string? _logFile;
    private UiClickable? _backButton;
    private UiClickable? _fullscreenButton;
    private UiClickable? _vsyncButton;
    private UiClickable? _frameStatsButton;
    private UiClickable? _displayBackButton;
    private readonly List<Node> _mainPage = new();
    private Node? _displayPage;
    private bool _musicOn = true;
    private bool _effectsOn = true;
    private bool _swayOn = true;
    private bool _fullscreenOn;
    private bool _vsyncOn;
    private bool _frameStatsOn;
    private int _musicLevel = VolumeStops - 1;
    private int _effectsLevel = VolumeStops - 1;
    private int _frameCapIndex = 1;
    private int _page;
    private readonly NameEntry _name = new();
    private readonly List<(UiText Label, int Index)> _letterKeys = new();
    private readonly List<UiClickable> _gridButtons = new();
    private Node? _onlinePage;
    private RunnerHud.Toggle? _onlineToggle;
    private UiClickable? _onlineToggleButton;
    private UiClickable? _onlineButton;
    private UiClickable? _onlineConfirm;
    private UiClickable? _onlineBack;
    private UiText? _nameLabel;
    private UiText? _onlineStatus;
    private bool _capitals = true;
    private int _nameShown = -1;
    private int _nameChangesSeen = -1;

    public SettingsScreen(HudKit kit, HudCallbacks callbacks)
        : base(kit, callbacks, RunnerHud.Screen.Settings)
    {
    }

    /// <summary>The letter grid's characters in its order, then its space, delete and case keys.</summary>
    public const string GridLetters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789_-.";

    /// <summary>The page up: 0 sound and camera, 1 display, 2 the online boards.</summary>
    public int Page => _page;

    public override Action? BackAction => _page == 0 ? Callbacks.BackToLobbyPressed : () => ShowPage(0);

    /// <summary>The online boards' link the page works on; none until the controller hands in the game's link.</summary>
    public Func<OnlineLink?> Online { get; set; } = () => null;

    /// <summary>The name being typed on the online page.</summary>
    public NameEntry Name => _name;

    public UiText? OnlineStatus => _onlineStatus;

    public UiText? NameLabel => _nameLabel;

    /// <summary>The online page's frame: keyboard typing, and the name's state as the server answers. Allocates only when something changed.</summary>
    public void UpdateOnlinePage(InputState input)
    {
        if (_page != 2 || !IsShown)
        {
            return;
        }

        _name.ReadKeyboard(input);
        OnlineLink? link = Online();
        int changes = _name.Changes + (link?.NameChanges ?? 0) * 1000;
        if (changes != _nameChangesSeen)
        {
            _nameChangesSeen = changes;
            ShowOnlineState();
        }
    }

    /// <summary>The grid's key <paramref name="index"/> was pressed: a character, space, delete or the case switch.</summary>
    public void GridPressed(int index)
    {
        if (index < GridLetters.Length)
        {
            char c = GridLetters[index];
            _name.Type(_capitals || !char.IsAsciiLetter(c) ? c : char.ToLowerInvariant(c));
        }
        else if (index == GridLetters.Length)
        {
            _name.Type(' ');
        }
        else if (index == GridLetters.Length + 1)
        {
            _name.Backspace();
        }
        else
        {
            _capitals = !_capitals;
            foreach ((UiText label, int i) in _letterKeys)
            {
                char c = GridLetters[i];
                SetText(label, (_capitals ? c : char.ToLowerInvariant(c)).ToString());
            }
        }

        ShowOnlineState();
    }

    /// <summary>The switch: off turns the boards off at once; on takes the typed name (and asks the server for a player).</summary>
    public void OnlineTogglePressed()
    {
        OnlineLink? link = Online();
        if (link == null)
        {
            return;
        }

        if (link.Enabled)
        {
            link.SetOptIn(null);
        }
        else if (_name.IsValid)
        {
            link.SetOptIn(_name.Text);
        }

        ShowOnlineState();
    }

    /// <summary>确定: opts in with the typed name (a new name makes a new player).</summary>
    public void ConfirmName()
    {
        OnlineLink? link = Online();
        if (link != null && _name.IsValid)
        {
            link.SetOptIn(_name.Text);
        }

        ShowOnlineState();
    }

    private void ShowOnlineState()
    {
        OnlineLink? link = Online();
        bool on = link?.Enabled ?? false;
        Kit.SetToggle(_onlineToggle, on);
        if (_nameShown != _name.Changes)
        {
            _nameShown = _name.Changes;
            SetText(_nameLabel, Kit.Text.Format(TextKey.SettingsOnlineName, _name.Text + "<color=" + HudPalette.RgbHex(Palette.Accent) + ">|</color>"));
        }

        string status = link?.NameProblem switch
        {
            "taken" => Kit.Text[TextKey.SettingsOnlineTaken],
            "unreachable" or "busy" => Kit.Text[TextKey.RankOffline],
            _ when !_name.IsValid => Kit.Text[TextKey.SettingsOnlineHint],
            _ when on => Kit.Text.Format(TextKey.SettingsOnlineOn, link!.Name),
            _ => Kit.Text[TextKey.SettingsOnlineOff],
        };
        SetText(_onlineStatus, status);
    }

    public HudSlider? MusicVolumeSlider => _musicVolume;

    public HudSlider? EffectsVolumeSlider => _effectsVolume;

    public HudSlider? FrameCapSlider => _frameCap;

    public HudSlider? AntiAliasingSlider => _antiAliasing;

    public HudSlider? RenderScaleSlider => _renderScale;

    /// <summary>The switch of a setting: 0 music, 1 sound effects, 3 fullscreen, 4 vertical sync, 5 frame statistics, 6 full effects, anything else camera sway.</summary>
    public RunnerHud.Toggle? ToggleOf(int index) => index switch
    {
        0 => _musicToggle,
        1 => _effectsToggle,
        3 => _fullscreenToggle,
        4 => _vsyncToggle,
        5 => _frameStatsToggle,
        6 => _effectsDetailToggle,
        _ => _swayToggle,
    };

    /// <summary>The frame-cap slider's stop for a cap in frames per second (0: none); a cap it does not offer counts as 60.</summary>
    public static int FrameCapIndex(int cap)
    {
        int i = Array.IndexOf(FrameCaps, Math.Max(cap, 0));
        return i >= 0 ? i : 1;
    }

    /// <summary>The language row in the current tree.</summary>
    public UiClickable? LanguageButton => _languageButton;

    /// <summary>The readout of a frame-cap stop.</summary>
    public string FrameCapText(int index)
    {
        int cap = FrameCaps[Math.Clamp(index, 0, FrameCaps.Length - 1)];
        return cap == 0 ? Kit.Text[TextKey.SettingsUncapped] : Kit.Text.Format(TextKey.SettingsFps, cap);
    }

    /// <summary>The anti-aliasing slider's stop for a sample count.</summary>
    public static int AntiAliasingIndex(int samples) => samples >= 4 ? 2 : samples >= 2 ? 1 : 0;

    public string AntiAliasingText(int index) => index switch
    {
        <= 0 => Kit.Text[TextKey.SettingsOff],
        1 => "2×",
        _ => "4×",
    };

    /// <summary>The render scale in percent of a render-scale stop (0: 50 %, 5: 100 %).</summary>
    // Steps of 5 %, so the reduced preset's 75 % is a stop of its own.
    public static int RenderScalePercent(int index) => 50 + (5 * Math.Clamp(index, 0, RenderScaleStops - 1));

    public static int RenderScaleIndex(int percent) => Math.Clamp((int)MathF.Round((percent - 50) / 5f), 0, RenderScaleStops - 1);

    public static string RenderScaleText(int index) => RenderScalePercent(index).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>The readout of a volume stop.</summary>
    public static string VolumeText(int level) => (Math.Clamp(level, 0, VolumeStops - 1) * 10).ToString(CultureInfo.InvariantCulture) + "%";

    public void UpdateAudioSettings(bool musicEnabled, bool effectsEnabled)
    {
        _musicOn = musicEnabled;
        _effectsOn = effectsEnabled;
        Kit.SetToggle(_musicToggle, musicEnabled);
        Kit.SetToggle(_effectsToggle, effectsEnabled);
    }

    /// <summary>The volume sliders' stops (0 to 10), shown without calling back.</summary>
    public void UpdateVolumes(int musicLevel, int effectsLevel)
    {
        _musicLevel = Math.Clamp(musicLevel, 0, VolumeStops - 1);
        _effectsLevel = Math.Clamp(effectsLevel, 0, VolumeStops - 1);
        _musicVolume?.SetValue(_musicLevel);
        _effectsVolume?.SetValue(_effectsLevel);
    }

    public void UpdateCameraSway(bool enabled)
    {
        _swayOn = enabled;
        Kit.SetToggle(_swayToggle, enabled);
    }

    /// <summary>The display page's states: fullscreen, vertical sync, the cap in frames per second (0: none), frame statistics.</summary>
    public void UpdateDisplaySettings(bool fullscreen, bool vsync, int frameCap, bool frameStats)
    {
        _fullscreenOn = fullscreen;
        _vsyncOn = vsync;
        _frameCapIndex = FrameCapIndex(frameCap);
        _frameStatsOn = frameStats;
        Kit.SetToggle(_fullscreenToggle, fullscreen);
        Kit.SetToggle(_vsyncToggle, vsync);
        Kit.SetToggle(_frameStatsToggle, frameStats);
        _frameCap?.SetValue(_frameCapIndex);
    }

    /// <summary>The graphics quality rows: anti-aliasing samples (0, 2, 4), render scale in percent, full (or reduced) effects.</summary>
    public void UpdateGraphics(int antiAliasing, int renderScale, bool fullEffects)
    {
        _antiAliasingIndex = AntiAliasingIndex(antiAliasing);
        _renderScaleIndex = RenderScaleIndex(renderScale);
        _fullEffects = fullEffects;
        _antiAliasing?.SetValue(_antiAliasingIndex);
        _renderScale?.SetValue(_renderScaleIndex);
        Kit.SetToggle(_effectsDetailToggle, fullEffects);
    }

    /// <summary>Turns to a page: 0 sound and camera, 1 display.</summary>
    public void ShowPage(int page)
    {
        int was = _page;
        _page = page is 1 or 2 ? page : 0;
        foreach (Node node in _mainPage)
        {
            node.SetActive(_page == 0 && (_noAudio == null || node != _noAudio.Node || _audioMissing));
        }

        _displayPage?.SetActive(_page == 1);
        _onlinePage?.SetActive(_page == 2);
        if (_page == 2 && was != 2)
        {
            OnlineLink? link = Online();
            if (link != null && _name.Text.Length == 0)
            {
                _name.Set(link.Name);
            }

            ShowOnlineState();
        }

        ListButtons();
        if (_page != was)
        {
            // Into a page the focus starts at its top; back out, it returns to the button that led there.
            Turned(_page switch
            {
                1 => _fullscreenButton,
                2 => _onlineToggleButton,
                _ => was == 2 ? _onlineButton : _displayButton,
            });
        }
    }

    /// <summary>Where the game keeps the player's data and its log, shown at the foot of the first page.</summary>
    public void ShowFolders(string dataFolder, string? logFile)
    {
        _dataFolder = dataFolder ?? string.Empty;
        _logFile = logFile;
        SetText(_folders, FoldersText());
    }

    /// <summary>The foot line as shown: the data folder, then the log file when there is one.</summary>
    /// <summary>Says 无音频设备 over the sound settings when the game found no sound device.</summary>
    public void SetAudioMissing(bool missing)
    {
        _audioMissing = missing;
        _noAudio?.Node.SetActive(missing);
    }

    /// <summary>Whether 无音频设备 is up.</summary>
    public bool AudioMissingShown => _noAudio != null && _noAudio.Node.ActiveSelf;

    public string FoldersText() =>
        _dataFolder.Length == 0 ? string.Empty
        : Kit.Text.Format(TextKey.SettingsDataFolder, Kit.Displayable(_dataFolder)) + (_logFile == null ? string.Empty : "\n" + Kit.Text.Format(TextKey.SettingsLogFile, Kit.Displayable(_logFile)));

    /// <summary>Shows the last states and page again.</summary>
    public override void Refresh()
    {
        UpdateAudioSettings(_musicOn, _effectsOn);
        UpdateVolumes(_musicLevel, _effectsLevel);
        UpdateCameraSway(_swayOn);
        UpdateDisplaySettings(_fullscreenOn, _vsyncOn, FrameCaps[_frameCapIndex], _frameStatsOn);
        UpdateGraphics(AntiAliasingSteps[_antiAliasingIndex], RenderScalePercent(_renderScaleIndex), _fullEffects);
        ShowPage(_page);
    }

    protected override Node CreateLayer(Node parent) => MenuLayer(parent, 1f, blocksTaps: true);

    protected override float LayerAspect => IsLandscape ? PageAspect : RunnerHud.ColumnAspect;

    protected override void Compose(Node layer)
    {
        // The first page's widgets sit on the layer itself, where they always were; the display
        // page is a node of its own. In landscape each page takes two columns: the switches and
        // sliders on the left, the rest on the right.
        bool wide = IsLandscape;
        Node main = layer;
        Kit.Label(main, "设置标题", Kit.Text[TextKey.SettingsTitle], 34, RunnerHud.Weight.Display, UiTextAnchor.MiddleCenter, V(0.1f, 0.855f), V(0.9f, 0.935f), Palette.Text, false);
        Kit.Img(main, "标题线", V(0.44f, 0.847f), V(0.56f, 0.852f), Kit.PlateSprite, Palette.Accent);
        _noAudio = Kit.Label(main, "无音频设备提示", Kit.Text[TextKey.SettingsNoAudioDevice], 13, RunnerHud.Weight.Bold, UiTextAnchor.MiddleCenter, V(0.1f, 0.822f), V(0.9f, 0.845f), Palette.Gold, false);
        _noAudio.Node.SetActive(_audioMissing);
        (Vector2 Min, Vector2 Max) At(float x0, float y0, float x1, float y1, int column, int row, int rows) =>
            wide ? TwoColumnCell(column, row, rows) : (V(x0, y0), V(x1, y1));
        var r = At(0.1f, 0.745f, 0.9f, 0.82f, 0, 0, 5);
        _musicToggle = Kit.MakeToggle(main, TextKey.SettingsMusic, Icon.Music, r.Min, r.Max, () => Callbacks.MusicPressed?.Invoke());
        r = At(0.1f, 0.675f, 0.9f, 0.735f, 0, 1, 5);
        _musicVolume = Kit.MakeSlider(main, TextKey.SettingsMusicVolume, Icon.Music, r.Min, r.Max, VolumeStops, VolumeText, v => Callbacks.MusicVolumeChanged?.Invoke(v));
        r = At(0.1f, 0.58f, 0.9f, 0.655f, 0, 2, 5);
        _effectsToggle = Kit.MakeToggle(main, TextKey.SettingsEffects, Icon.Sound, r.Min, r.Max, () => Callbacks.EffectsPressed?.Invoke());
        r = At(0.1f, 0.51f, 0.9f, 0.57f, 0, 3, 5);
        _effectsVolume = Kit.MakeSlider(main, TextKey.SettingsEffectsVolume, Icon.Sound, r.Min, r.Max, VolumeStops, VolumeText, v => Callbacks.EffectsVolumeChanged?.Invoke(v));
        r = At(0.1f, 0.415f, 0.9f, 0.49f, 0, 4, 5);
        _swayToggle = Kit.MakeToggle(main, TextKey.SettingsCameraSway, Icon.Camera, r.Min, r.Max, () => Callbacks.CameraSwayPressed?.Invoke());
        r = At(0.1f, 0.335f, 0.49f, 0.39f, 1, 0, 6);
        _displayButton = Kit.MakeButton(main, "显示设置按钮", Kit.Text[TextKey.SettingsDisplay], r.Min, r.Max, () => ShowPage(1), RunnerHud.Tone.Secondary, Icon.Gear, 16).Button;
        r = At(0.51f, 0.335f, 0.9f, 0.39f, 1, 1, 6);
        _languageButton = Kit.MakeButton(main, "语言按钮", Kit.Text[TextKey.SettingsLanguage], r.Min, r.Max, () => Callbacks.LanguagePressed?.Invoke(), RunnerHud.Tone.Secondary, Icon.None, 16).Button;
        r = At(0.1f, 0.275f, 0.49f, 0.33f, 1, 2, 6);
        _keysButton = Kit.MakeButton(main, "按键设置按钮", Kit.Text[TextKey.SettingsKeyBindings], r.Min, r.Max, () => Callbacks.KeyBindingsPressed?.Invoke(), RunnerHud.Tone.Secondary, Icon.Gear, 16).Button;
        r = At(0.51f, 0.275f, 0.9f, 0.33f, 1, 3, 6);
        _aboutButton = Kit.MakeButton(main, "关于按钮", Kit.Text[TextKey.SettingsAbout], r.Min, r.Max, () => Callbacks.AboutPressed?.Invoke(), RunnerHud.Tone.Secondary, Icon.None, 16).Button;
        r = At(0.1f, 0.215f, 0.49f, 0.27f, 1, 4, 6);
        _accessButton = Kit.MakeButton(main, "辅助功能按钮", Kit.Text[TextKey.SettingsAccessibility], r.Min, r.Max, () => Callbacks.AccessibilityPressed?.Invoke(), RunnerHud.Tone.Secondary, Icon.Camera, 16).Button;
        r = At(0.51f, 0.215f, 0.9f, 0.27f, 1, 5, 6);
        _onlineButton = Kit.MakeButton(main, "在线排行按钮", Kit.Text[TextKey.SettingsOnline], r.Min, r.Max, () => ShowPage(2), RunnerHud.Tone.Secondary, Icon.Trophy, 16).Button;
        _backButton = Kit.MakeButton(main, "设置返回", Kit.Text[TextKey.CommonBack], wide ? WideBackMin : V(0.3f, 0.13f), wide ? WideBackMax : V(0.7f, 0.19f), () => Callbacks.BackToLobbyPressed?.Invoke(), RunnerHud.Tone.Secondary, Icon.Back, 16).Button;
        _folders = Kit.Label(main, "存档位置", FoldersText(), 10, RunnerHud.Weight.Regular, UiTextAnchor.UpperCenter, wide ? V(0.1f, 0.025f) : V(0.04f, 0.025f), wide ? V(0.9f, 0.115f) : V(0.96f, 0.12f), Palette.Muted, false);
        _musicButton = ClickableAbove(_musicToggle.Track.Node);
        _effectsButton = ClickableAbove(_effectsToggle.Track.Node);
        _swayButton = ClickableAbove(_swayToggle.Track.Node);
        _mainPage.Clear();
        foreach (Node node in layer.Children)
        {
            if (node.Name != "底色")
            {
                _mainPage.Add(node);
            }
        }

        _displayPage = NewRect(layer, "显示页", Zero2, One2).Node;
        Kit.Label(_displayPage, "显示标题", Kit.Text[TextKey.SettingsDisplay], 30, RunnerHud.Weight.Display, UiTextAnchor.MiddleCenter, V(0.1f, 0.855f), V(0.9f, 0.935f), Palette.Text, false);
        Kit.Img(_displayPage, "标题线", V(0.44f, 0.847f), V(0.56f, 0.852f), Kit.PlateSprite, Palette.Accent);
        r = At(0.1f, 0.755f, 0.9f, 0.825f, 0, 0, 4);
        _fullscreenToggle = Kit.MakeToggle(_displayPage, TextKey.SettingsFullscreen, Icon.Gear, r.Min, r.Max, () => Callbacks.FullscreenPressed?.Invoke());
        r = At(0.1f, 0.675f, 0.9f, 0.745f, 0, 1, 4);
        _vsyncToggle = Kit.MakeToggle(_displayPage, TextKey.SettingsVSync, Icon.Gear, r.Min, r.Max, () => Callbacks.VSyncPressed?.Invoke());
        r = At(0.1f, 0.605f, 0.9f, 0.665f, 0, 2, 4);
        _frameCap = Kit.MakeSlider(_displayPage, TextKey.SettingsFrameCap, Icon.Gear, r.Min, r.Max, FrameCaps.Length, FrameCapText, i => Callbacks.FrameCapChanged?.Invoke(i));
        r = At(0.1f, 0.525f, 0.9f, 0.595f, 0, 3, 4);
        _frameStatsToggle = Kit.MakeToggle(_displayPage, TextKey.SettingsFrameStats, Icon.Gear, r.Min, r.Max, () => Callbacks.FrameStatsPressed?.Invoke());
        r = At(0.1f, 0.455f, 0.9f, 0.515f, 1, 0, 4);
        _antiAliasing = Kit.MakeSlider(_displayPage, TextKey.SettingsAntiAliasing, Icon.Camera, r.Min, r.Max, AntiAliasingSteps.Length, AntiAliasingText, i => Callbacks.AntiAliasingChanged?.Invoke(AntiAliasingSteps[i]));
        r = At(0.1f, 0.385f, 0.9f, 0.445f, 1, 1, 4);
        _renderScale = Kit.MakeSlider(_displayPage, TextKey.SettingsRenderScale, Icon.Camera, r.Min, r.Max, RenderScaleStops, RenderScaleText, i => Callbacks.RenderScaleChanged?.Invoke(RenderScalePercent(i)));
        r = At(0.1f, 0.305f, 0.9f, 0.375f, 1, 2, 4);
        _effectsDetailToggle = Kit.MakeToggle(_displayPage, TextKey.SettingsFullEffects, Icon.Camera, r.Min, r.Max, () => Callbacks.EffectsDetailPressed?.Invoke());
        _displayBackButton = Kit.MakeButton(_displayPage, "显示返回", Kit.Text[TextKey.CommonBack], wide ? WideBackMin : V(0.3f, 0.13f), wide ? WideBackMax : V(0.7f, 0.19f), () => ShowPage(0), RunnerHud.Tone.Secondary, Icon.Back, 16).Button;
        _fullscreenButton = ClickableAbove(_fullscreenToggle.Track.Node);
        _vsyncButton = ClickableAbove(_vsyncToggle.Track.Node);
        _frameStatsButton = ClickableAbove(_frameStatsToggle.Track.Node);
        _effectsDetailButton = ClickableAbove(_effectsDetailToggle.Track.Node);
        ComposeOnlinePage(layer);
        ShowPage(_page);
    }

    private void ComposeOnlinePage(Node layer)
    {
        bool wide = IsLandscape;
        _onlinePage = NewRect(layer, "在线排行页", Zero2, One2).Node;
        Kit.Label(_onlinePage, "在线排行标题", Kit.Text[TextKey.SettingsOnline], 30, RunnerHud.Weight.Display, UiTextAnchor.MiddleCenter, V(0.1f, 0.855f), V(0.9f, 0.935f), Palette.Text, false);
        Kit.Img(_onlinePage, "标题线", V(0.44f, 0.847f), V(0.56f, 0.852f), Kit.PlateSprite, Palette.Accent);
        (Vector2 toggleMin, Vector2 toggleMax) = wide ? TwoColumnCell(0, 0, 4) : (V(0.1f, 0.755f), V(0.9f, 0.825f));
        _onlineToggle = Kit.MakeToggle(_onlinePage, TextKey.SettingsOnline, Icon.Trophy, toggleMin, toggleMax, OnlineTogglePressed);
        _onlineToggleButton = ClickableAbove(_onlineToggle.Track.Node);
        UiImage field = Kit.Pill(_onlinePage, "名字框", wide ? V(0.06f, 0.57f) : V(0.1f, 0.68f), wide ? V(0.48f, 0.64f) : V(0.9f, 0.74f), Palette.Secondary, Palette.Accent.WithAlpha(0.5f));
        _nameLabel = Kit.Label(field.Node, "名字文字", string.Empty, 18, RunnerHud.Weight.Bold, UiTextAnchor.MiddleCenter, V(0.04f, 0f), V(0.96f, 1f), Palette.Text, false);
        _onlineStatus = Kit.Label(_onlinePage, "在线状态", string.Empty, 13, RunnerHud.Weight.Regular, UiTextAnchor.MiddleCenter, wide ? V(0.06f, 0.5f) : V(0.06f, 0.625f), wide ? V(0.48f, 0.56f) : V(0.94f, 0.672f), Palette.Muted, false);

        _letterKeys.Clear();
        _gridButtons.Clear();
        const int columns = 11;
        int keys = GridLetters.Length + 3;
        float x0 = wide ? 0.52f : 0.06f;
        float width = (wide ? 0.42f : 0.88f) / columns;
        float top = wide ? 0.8f : 0.61f;
        float height = wide ? 0.075f : 0.07f;
        for (int i = 0; i < keys; i++)
        {
            // The characters fill the rows; space and delete take two keys' room each at the end.
            int slot = i <= GridLetters.Length ? i : GridLetters.Length + ((i - GridLetters.Length) * 2);
            int span = i == GridLetters.Length || i == GridLetters.Length + 1 ? 2 : 1;
            int row = slot / columns;
            int col = slot % columns;
            string text = i < GridLetters.Length ? GridLetters[i].ToString()
                : i == GridLetters.Length ? Kit.Text[TextKey.SettingsOnlineSpace]
                : i == GridLetters.Length + 1 ? Kit.Text[TextKey.SettingsOnlineDelete]
                : "Aa";
            int index = i;
            float y1 = top - (row * height);
            RunnerHud.ButtonParts key = Kit.MakeButton(_onlinePage, "字母键", text, V(x0 + (col * width) + 0.003f, y1 - height + 0.005f), V(x0 + ((col + span) * width) - 0.003f, y1 - 0.005f), () => GridPressed(index), RunnerHud.Tone.Quiet, Icon.None, 15);
            _gridButtons.Add(key.Button);
            if (i < GridLetters.Length && char.IsAsciiLetter(GridLetters[i]))
            {
                _letterKeys.Add((key.Label, i));
            }
        }

        _onlineConfirm = Kit.MakeButton(_onlinePage, "名字确定", Kit.Text[TextKey.SettingsOnlineConfirm], wide ? V(0.15f, 0.39f) : V(0.3f, 0.245f), wide ? V(0.39f, 0.46f) : V(0.7f, 0.31f), ConfirmName, RunnerHud.Tone.Primary, Icon.None, 17).Button;
        _onlineBack = Kit.MakeButton(_onlinePage, "在线返回", Kit.Text[TextKey.CommonBack], wide ? WideBackMin : V(0.3f, 0.13f), wide ? WideBackMax : V(0.7f, 0.19f), () => ShowPage(0), RunnerHud.Tone.Secondary, Icon.Back, 16).Button;
        _capitals = true;
        _nameShown = -1;
        _nameChangesSeen = -1;
    }

    private void ListButtons()
    {
        ClearReading();
        if (_page == 2)
        {
            Reads(_onlineToggleButton);
            foreach (UiClickable key in _gridButtons)
            {
                Reads(key);
            }

            Reads(_onlineConfirm);
            Reads(_onlineBack);
        }
        else if (_page == 0)
        {
            Reads(_musicButton);
            Reads(_musicVolume);
            Reads(_effectsButton);
            Reads(_effectsVolume);
            Reads(_swayButton);
            Reads(_displayButton);
            Reads(_languageButton);
            Reads(_keysButton);
            Reads(_aboutButton);
            Reads(_accessButton);
            Reads(_onlineButton);
            Reads(_backButton);
        }
        else
        {
            Reads(_fullscreenButton);
            Reads(_vsyncButton);
            Reads(_frameCap);
            Reads(_frameStatsButton);
            Reads(_antiAliasing);
            Reads(_renderScale);
            Reads(_effectsDetailButton);
            Reads(_displayBackButton);
        }
    }
}
