using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Controls;
using VorelRunner.Presentation.Text;
using VorelRunner.Progression;
using static VorelRunner.Presentation.Hud.HudKit;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// The lobby: title, best-and-coins line, control hint card, the 任务 panel with the three active
/// missions, the 每日挑战 button with today's best and tries, start, 我的记录, 成就, 统计, shop and
/// settings buttons, the boosted-start button while rewarded videos are on, and the credit line that
/// doubles as the hidden frame-statistics switch. Made once with the HUD; composed again on every rebuild.
/// </summary>
public sealed class LobbyScreen : HudScreen
{
    private const float CreditRestoreSeconds = 2f;
    private const float InkTitleWashWidth = 460f;

    private readonly Sprite _halo = UiSprites.Radial("UI Halo", 128);

    private UiText? _credit;
    private UiClickable? _creditButton;
    private UiText? _lobbyStats;
    private UiText? _gameHint;
    private string _controlHint;
    private RunnerHud.ButtonParts? _start;
    private RunnerHud.ButtonParts? _shop;
    private RunnerHud.ButtonParts? _settings;
    private RunnerHud.ButtonParts? _records;
    private RunnerHud.ButtonParts? _rankButton;
    private RunnerHud.ButtonParts? _daily;
    private RunnerHud.ButtonParts? _achievements;
    private RunnerHud.ButtonParts? _statistics;
    private readonly UiText?[] _missionTasks = new UiText?[MissionBoard.ActiveCount];
    private readonly UiText?[] _missionStates = new UiText?[MissionBoard.ActiveCount];
    private ProgressionState? _shown;
    private int _todayKey;
    private RunnerHud.ButtonParts? _lobbyBoost;
    private RunnerHud.ButtonParts? _quit;
    private Node? _quitQuestion;
    private UiClickable? _quitYes;
    private UiClickable? _quitNo;
    private UiClickable? _quitOpener;
    private bool _quitAsked;
    private bool _tipsShown = true;
    private UiText? _slogan;
    private UiImage? _tips;
    private UiImage? _tipsShadow;
    private float _creditRestore;
    private int _boostStartState;
    private int _boostStartError;
    private bool _rewardedVideoEnabled;

    public LobbyScreen(HudKit kit, HudCallbacks callbacks, bool rewardedVideoEnabled)
        : base(kit, callbacks, RunnerHud.Screen.Lobby)
    {
        _rewardedVideoEnabled = rewardedVideoEnabled;
        _controlHint = ControlHints.TouchLobbyHint(kit.Text);
        Notice = new ScreenNotice(kit);
        SaveWarning = new ScreenNotice(kit);
    }

    /// <summary>The paper wash behind the Ink title in the current tree; null on the other palettes.</summary>
    public UiImage? InkTitleWash { get; private set; }

    /// <summary>The lobby's toast plate (a save kept aside at start-up).</summary>
    public ScreenNotice Notice { get; }

    /// <summary>The standing warning while saves fail.</summary>
    public ScreenNotice SaveWarning { get; }

    /// <summary>
    /// Whether the platform can play rewarded videos; the boosted-start button exists only then. A
    /// change after the layer is composed adds or removes the button at once, hidden until
    /// <see cref="SetBoostStart"/> gives it a state.
    /// </summary>
    public bool RewardedVideoEnabled
    {
        get => _rewardedVideoEnabled;
        set
        {
            if (value == _rewardedVideoEnabled)
            {
                return;
            }

            _rewardedVideoEnabled = value;
            if (Root == null)
            {
                return;
            }

            if (value)
            {
                AddBoostButton(Root);
                SetBoostStart(_boostStartState, _boostStartError);
            }
            else if (_lobbyBoost != null)
            {
                _lobbyBoost.Body.Node.SetActive(false);
                _lobbyBoost.Body.Node.Destroy();
                _lobbyBoost = null;
            }

            ListButtons();
        }
    }

    /// <summary>The state last given to the boosted-start button: 0 hidden, 1 ready, 2 loading, 3 failed.</summary>
    public int BoostStartState => _boostStartState;

    /// <summary>The boosted-start button in the current tree, or null when rewarded videos are off.</summary>
    public RunnerHud.ButtonParts? BoostButton => _lobbyBoost;

    public RunnerHud.ButtonParts? StartButton => _start;

    public RunnerHud.ButtonParts? RecordsButton => _records;

    /// <summary>The 排行榜 button: the online boards.</summary>
    public RunnerHud.ButtonParts? RankButton => _rankButton;

    /// <summary>Writes the subtitle for the device in hand (its dash word follows the device).</summary>
    public void WriteSlogan() => SetText(_slogan, SloganText());

    /// <summary>The subtitle as shown.</summary>
    public string Slogan => _slogan?.Text ?? SloganText();

    private string SloganText() => Kit.Device == InputDevice.Touch ? Kit.Text[TextKey.LobbySlogan] : Kit.Text.Format(TextKey.LobbySloganKeys, Kit.DashKey);

    /// <summary>Whether the control tips card is up (it goes once the tutorial is behind the player).</summary>
    public bool TipsShown => _tipsShown;

    /// <summary>Shows or hides the control tips card.</summary>
    public void SetTipsShown(bool shown)
    {
        if (shown == _tipsShown)
        {
            return;
        }

        _tipsShown = shown;
        _tips?.Node.SetActive(shown);
        _tipsShadow?.Node.SetActive(shown);
    }

    public RunnerHud.ButtonParts? DailyButton => _daily;

    public RunnerHud.ButtonParts? AchievementsButton => _achievements;

    public RunnerHud.ButtonParts? StatisticsButton => _statistics;

    /// <summary>The 任务 panel's task lines, top to bottom, in the current tree.</summary>
    public IReadOnlyList<UiText?> MissionTasks => _missionTasks;

    /// <summary>Today's date (YYYYMMDD) for the daily button's best and tries.</summary>
    public int TodayKey
    {
        get => _todayKey;
        set
        {
            _todayKey = value;
            if (_shown != null)
            {
                RefreshGoals(_shown);
            }
        }
    }

    /// <summary>The lobby's 退出游戏 button.</summary>
    public RunnerHud.ButtonParts? QuitButton => _quit;

    /// <summary>Whether the 退出游戏？ question is up.</summary>
    public bool QuitAsked => _quitAsked;

    /// <summary>The question's 退出 button while it is composed.</summary>
    public UiClickable? QuitConfirmButton => _quitYes;

    /// <summary>Escape asks before leaving the game; on the question it takes the question away.</summary>
    public override Action? BackAction => _quitAsked ? CloseQuitQuestion : () => AskQuit(null);

    /// <summary>
    /// Puts up 退出游戏？ over the lobby (退出 / 取消); <paramref name="opener"/> gets the focus back
    /// when it is cancelled (null: the screen's main action).
    /// </summary>
    public void AskQuit(UiClickable? opener)
    {
        _quitAsked = true;
        _quitOpener = opener;
        _quitQuestion?.SetActive(true);
        ListButtons();
        Turned(_quitYes);
    }

    /// <summary>Takes the question away and gives the focus back to what opened it.</summary>
    public void CloseQuitQuestion()
    {
        if (!_quitAsked)
        {
            return;
        }

        _quitAsked = false;
        _quitQuestion?.SetActive(false);
        ListButtons();
        Turned(_quitOpener);
    }

    /// <summary>The credit line (or the short message shown in its place).</summary>
    public UiText? Credit => _credit;

    /// <summary>The credit line's own text, in the language in use.</summary>
    public string CreditText => Kit.Text[TextKey.LobbyCredit];

    /// <summary>Writes the fixed lobby texts.</summary>
    public void SetLanguage()
    {
        SetText(_start?.Label, Kit.Text[TextKey.LobbyStart]);
        SetText(_shop?.Label, Kit.Text[TextKey.LobbyShop]);
        SetText(_settings?.Label, Kit.Text[TextKey.LobbySettings]);
        SetText(_achievements?.Label, Kit.Text[TextKey.LobbyAchievements]);
        SetText(_statistics?.Label, Kit.Text[TextKey.LobbyStats]);
        if (_gameHint != null)
        {
            _gameHint.Text = ControlHints.Colour(_controlHint, HudPalette.RgbHex(Palette.Accent));
        }
    }

    /// <summary>The hint card's text for the device in hand; '{' and '}' mark the spans in the accent colour.</summary>
    public void SetControlHint(string marked)
    {
        ArgumentNullException.ThrowIfNull(marked);
        if (marked == _controlHint)
        {
            return;
        }

        _controlHint = marked;
        if (_gameHint != null)
        {
            _gameHint.Text = ControlHints.Colour(marked, HudPalette.RgbHex(Palette.Accent));
        }
    }

    /// <summary>The best-and-coins line, the missions and the daily button.</summary>
    public void RefreshProgression(ProgressionState p)
    {
        ArgumentNullException.ThrowIfNull(p);
        _shown = p;
        RefreshGoals(p);
        if (_lobbyStats == null)
        {
            return;
        }

        string g = HudPalette.RgbHex(Palette.Gold);
        string a = HudPalette.RgbHex(Palette.Accent);
        string coins = Int(p.PermanentCoins);
        string coinsShown = "<color=" + g + ">" + coins + "</color>";
        _lobbyStats.Text = p.BestDistance >= 1f
            ? Kit.Text.Format(TextKey.LobbyBestAndCoins, "<color=" + a + ">" + Int((int)MathF.Floor(p.BestDistance)) + "</color>", coinsShown)
            : Kit.Text.Format(TextKey.LobbyCoinsOnly, coinsShown);
    }

    /// <summary>The 任务 panel and the 每日挑战 button from the player's goals.</summary>
    private void RefreshGoals(ProgressionState p)
    {
        IReadOnlyList<Mission> missions = p.Goals.Missions.Active;
        for (int i = 0; i < MissionBoard.ActiveCount; i++)
        {
            bool shown = i < missions.Count;
            SetText(_missionTasks[i], shown ? GoalTexts.Task(Kit.Text, missions[i]) : string.Empty);
            SetText(_missionStates[i], shown ? GoalTexts.State(Kit.Text, missions[i]) : string.Empty);
        }

        DailyEntry? today = _todayKey == 0 ? null : p.Goals.Daily.Find(_todayKey);
        SetText(_daily?.Label, today == null || today.Tries == 0
            ? Kit.Text[TextKey.DailyLobbyNew]
            : Kit.Text.Format(TextKey.DailyLobbyBest, Int(today.Score), Int(today.Tries)));
    }

    /// <summary>State of the boosted-start button: 0 hidden, 1 ready, 2 loading, 3 failed (retry).</summary>
    public void SetBoostStart(int state, int errorCode)
    {
        _boostStartState = state;
        _boostStartError = errorCode;
        if (_lobbyBoost == null)
        {
            return;
        }

        _lobbyBoost.Body.Node.SetActive(state != 0);
        _lobbyBoost.Label.Text = state switch
        {
            2 => Kit.Text[TextKey.CommonVideoLoading],
            3 when errorCode != 0 => Kit.Text.Format(TextKey.LobbyBoostFailedCode, errorCode),
            3 => Kit.Text[TextKey.LobbyBoostFailed],
            _ => Kit.Text[TextKey.LobbyBoostReady],
        };
        _lobbyBoost.Button.Interactable = state is 1 or 3;
    }

    /// <summary>Shows a short message in place of the credit line for two seconds.</summary>
    public void ShowCredit(string text)
    {
        SetText(_credit, text);
        _creditRestore = CreditRestoreSeconds;
    }

    /// <summary>Puts the credit line back once the message's time is up.</summary>
    public void TickCredit(float dt)
    {
        if (_creditRestore <= 0f)
        {
            return;
        }

        _creditRestore -= dt;
        if (_creditRestore <= 0f)
        {
            SetText(_credit, CreditText);
        }
    }

    /// <summary>The side of a landscape window the ball stands on, as a share of the layer's width.</summary>
    public const float LandscapeBallX = 0.25f;

    /// <summary>The height the ball stands at in a landscape window, as a share of the layer's height.</summary>
    public const float LandscapeBallY = 0.26f;

    /// <summary>
    /// The height of the place kept clear around the ball, as a share of the layer's height: the
    /// camera draws the ball at a fixed share of the window's height (about 9 %), whatever the
    /// interface size, so its place is not measured in canvas units.
    /// </summary>
    public const float LandscapeBallFrameHeight = 0.15f;

    /// <summary>The same in the column, where the two button rows leave the ball a narrow gap.</summary>
    public const float ColumnBallFrameHeight = 0.098f;

    /// <summary>
    /// Where the ball stands among the buttons, in the current tree: the lobby's buttons keep out of
    /// it, and the camera frames the ball in its middle. Null before the layer is composed.
    /// </summary>
    public UiRectTransform? BallFrame { get; private set; }

    /// <summary>
    /// The point of the window the ball is framed at while the lobby is up, from the bottom-left in
    /// fractions of the window (the middle of <see cref="BallFrame"/>); null in the upright column,
    /// where the camera's own framing already puts the ball between the buttons, and before the
    /// layer is laid out.
    /// </summary>
    public Vector2? BallSpot(int windowWidth, int windowHeight)
    {
        if (!IsLandscape || BallFrame == null || windowWidth <= 0 || windowHeight <= 0)
        {
            return null;
        }

        UiRect frame = BallFrame.PixelRect;
        if (frame.Width < 1f)
        {
            return null;
        }

        return new Vector2(frame.Center.X / windowWidth, frame.Center.Y / windowHeight);
    }

    protected override float LayerAspect => IsLandscape ? HudArrangements.LandscapeMaxAspect : RunnerHud.ColumnAspect;


    // The landscape arrangement's two halves: the title side and the menu column (no wider than it reads well).
    private LobbyPlaces LandscapeLayout(Node layer)
    {
        Node left = NewRect(layer, "首页左栏", V(0.03f, 0f), V(0.47f, 1f)).Node;
        UiRectTransform menuRect = NewRect(layer, "首页菜单", V(0.53f, 0.03f), V(0.97f, 0.97f));
        menuRect.MaxAspect = 0.8f;
        return LobbyPlaces.Landscape(layer, left, menuRect.Node);
    }

    protected override void Compose(Node layer)
    {
        LobbyPlaces at = IsLandscape ? LandscapeLayout(layer) : LobbyPlaces.Column(layer);
        float frameHeight = IsLandscape ? LandscapeBallFrameHeight : ColumnBallFrameHeight;
        BallFrame = NewRect(layer, "小球位置", at.BallAnchor - V(0.3f, frameHeight * 0.5f), at.BallAnchor + V(0.3f, frameHeight * 0.5f));
        BallFrame.MaxAspect = 1f;

        _credit = Label(at.Credit, "作者", _creditRestore > 0f && _credit != null ? _credit.Text : CreditText, 12, RunnerHud.Weight.Regular, UiTextAnchor.MiddleCenter, Palette.Muted, true);
        UiImage creditTap = Kit.Img(at.CreditTap.Parent, "作者点击区", at.CreditTap.Min, at.CreditTap.Max, null, new Color(0f, 0f, 0f, 0f));
        creditTap.RaycastTarget = true;
        _creditButton = AddClickable(creditTap, () => Callbacks.CreditPressed?.Invoke(), UiColorBlock.Default);
        _creditButton.Transition = UiTransition.None;

        ComposeTitle(at.Title, at.TitleY0, at.TitleY1);

        _slogan = Label(at.Slogan, "口号", SloganText(), 13, RunnerHud.Weight.Bold, UiTextAnchor.MiddleCenter, Palette.Accent, true);

        UiImage record = Kit.Pill(at.Record.Parent, "记录", at.Record.Min, at.Record.Max, Palette.Secondary, Palette.Accent.WithAlpha(0.4f));
        _lobbyStats = Kit.Label(record.Node, "记录文字", string.Empty, 15, RunnerHud.Weight.Bold, UiTextAnchor.MiddleCenter, V(0.04f, 0f), V(0.96f, 1f), Palette.Text, false);

        UiImage hint = Kit.Card(at.Tips.Parent, "操作提示", at.Tips.Min, at.Tips.Max, 0.86f, out UiImage hintShadow);
        _tips = hint;
        _tipsShadow = hintShadow;
        hint.Node.SetActive(_tipsShown);
        hintShadow.Node.SetActive(_tipsShown);
        _gameHint = Kit.Label(hint.Node, "操作提示文字", string.Empty, 13, RunnerHud.Weight.Regular, UiTextAnchor.MiddleCenter, V(0.04f, 0.06f), V(0.96f, 0.94f), Palette.Text, false);
        _gameHint.LineSpacing = 1.35f;

        UiImage missions = Kit.Card(at.Missions.Parent, "任务面板", at.Missions.Min, at.Missions.Max, 0.86f);
        Kit.Label(missions.Node, "任务标题", Kit.Text[TextKey.MissionsTitle], 12, RunnerHud.Weight.Bold, UiTextAnchor.MiddleLeft, V(0.03f, 0.74f), V(0.5f, 0.98f), Palette.Accent, false);
        for (int i = 0; i < MissionBoard.ActiveCount; i++)
        {
            float top = 0.74f - (i * 0.24f);
            _missionTasks[i] = Kit.Label(missions.Node, "任务" + Int(i + 1), string.Empty, 12, RunnerHud.Weight.Regular, UiTextAnchor.MiddleLeft, V(0.03f, top - 0.23f), V(0.68f, top), Palette.Text, true);
            _missionStates[i] = Kit.Label(missions.Node, "任务进度" + Int(i + 1), string.Empty, 12, RunnerHud.Weight.Bold, UiTextAnchor.MiddleRight, V(0.69f, top - 0.23f), V(0.97f, top), Palette.Gold, true);
        }

        _daily = Button(at.Daily, "每日挑战按钮", Kit.Text[TextKey.DailyLobbyNew], () => Callbacks.DailyPressed?.Invoke(), RunnerHud.Tone.Secondary, Icon.Play, 15);
        _daily.Border.Color = Palette.Gold.WithAlpha(0.7f);

        // In the column, either side of the ball, never over it, as the row below.
        _achievements = Button(at.Achievements, "成就按钮", Kit.Text[TextKey.LobbyAchievements], () => Callbacks.AchievementsPressed?.Invoke(), RunnerHud.Tone.Quiet, Icon.Trophy, 15);
        _statistics = Button(at.Statistics, "统计按钮", Kit.Text[TextKey.LobbyStats], () => Callbacks.StatisticsPressed?.Invoke(), RunnerHud.Tone.Quiet, Icon.None, 15);
        if (_shown != null)
        {
            RefreshGoals(_shown);
        }

        _records = Button(at.Records, "记录按钮", Kit.Text[TextKey.LobbyRecords], () => Callbacks.RecordsPressed?.Invoke(), RunnerHud.Tone.Quiet, Icon.Trophy, 15);
        _quit = Button(at.Quit, "退出按钮", Kit.Text[TextKey.LobbyQuit], null, RunnerHud.Tone.Quiet, Icon.None, 15);
        UiClickable quitButton = _quit.Button;
        quitButton.Clicked += () => AskQuit(quitButton);
        _start = Button(at.Start, "开始按钮", string.Empty, () => Callbacks.StartPressed?.Invoke(), RunnerHud.Tone.Primary, Icon.Play, 22);

        _boostPlace = at.Boost;
        _lobbyBoost = null;
        if (RewardedVideoEnabled)
        {
            AddBoostButton(layer);
        }

        Notice.Compose(at.Notice.Parent, "首页提示", at.Notice.Min, at.Notice.Max);
        SaveWarning.Compose(at.SaveWarning.Parent, "首页存档", at.SaveWarning.Min, at.SaveWarning.Max);

        _shop = Button(at.Shop, "商店按钮", string.Empty, () => Callbacks.UpgradeMenuPressed?.Invoke(), RunnerHud.Tone.Secondary, Icon.Shop, 17);
        _rankButton = Button(at.Rank, "排行榜按钮", Kit.Text[TextKey.LobbyRank], () => Callbacks.RankPressed?.Invoke(), RunnerHud.Tone.Secondary, Icon.Trophy, 17);
        _settings = Button(at.Settings, "设置按钮", string.Empty, () => Callbacks.SettingsPressed?.Invoke(), RunnerHud.Tone.Secondary, Icon.Gear, 17);
        ComposeQuitQuestion(layer, at.QuizCard, at.QuizCardSize);
        ListButtons();
    }

    private LobbyPlace _boostPlace;

    private UiText Label(LobbyPlace at, string name, string value, int size, RunnerHud.Weight weight, UiTextAnchor alignment, Color color, bool outline) =>
        Kit.Label(at.Parent, name, value, size, weight, alignment, at.Min, at.Max, color, outline);

    private RunnerHud.ButtonParts Button(LobbyPlace at, string name, string label, Action? pressed, RunnerHud.Tone tone, Icon icon, int size) =>
        Kit.MakeButton(at.Parent, name, label, at.Min, at.Max, pressed, tone, icon, size);

    /// <summary>The title between heights y0 and y1 of <paramref name="parent"/>: its glow (or the ink's paper wash and seal) and the word.</summary>
    private void ComposeTitle(Node parent, float y0, float y1)
    {
        float mid = (y0 + y1) * 0.5f;
        if (!Palette.IsInk)
        {
            Kit.Glow(parent, "标题光晕", V(0.18f, y0 + 0.015f), V(0.82f, y1 - 0.02f), Palette.Accent.WithAlpha(0.22f), 40f);
        }

        bool ink = Palette.IsInk;
        if (ink)
        {
            // The sky's taiji turns dark behind the middle of the word: a soft wash of paper under
            // the ink letters keeps them apart from it without drawing a box.
            UiRectTransform wash = PointRect(parent, "标题底色", V(0.5f, mid), new Vector2(InkTitleWashWidth, 150f));
            InkTitleWash = wash.Node.AddComponent<UiImage>();
            InkTitleWash.Sprite = _halo;
            InkTitleWash.Color = Palette.Card.WithAlpha(0.85f);
            InkTitleWash.RaycastTarget = false;
        }
        else
        {
            InkTitleWash = null;
        }

        UiText title = Kit.Label(parent, "游戏标题", "Pellimo", 68, RunnerHud.Weight.Display, UiTextAnchor.MiddleCenter, V(0.02f, y0), V(0.98f, y1), ink ? Palette.Text : Color.White, false);
        title.BestFit = false;
        if (!ink)
        {
            UiGradient gradient = title.Node.AddComponent<UiGradient>();
            gradient.Top = Color.White;
            gradient.Bottom = Toward(Color.White, Palette.Accent, 0.6f);
            Effect<UiOutline>(title.Node, Palette.Outline, new Vector2(1.6f, -1.6f));
            Effect<UiShadow>(title.Node, Palette.Accent2.WithAlpha(0.75f), new Vector2(3f, -3f));
        }
        else
        {
            Effect<UiOutline>(title.Node, Palette.Outline.WithAlpha(1f), new Vector2(2.4f, -2.4f));

            // The seal sits under the word's end, in the column as on the left half of a monitor.
            float sealX = IsLandscape ? 0.7f : 0.84f;
            UiImage seal = Kit.Img(parent, "印章", V(sealX, y0 + 0.006f), V(sealX + (IsLandscape ? 0.09f : 0.08f), y0 + 0.042f), Kit.PanelSprite, Palette.Accent);
            seal.PixelsPerUnitMultiplier = 5f;
            seal.PreserveAspect = false;
            Kit.Label(seal.Node, "印文", Kit.Text[TextKey.LobbySeal], 13, RunnerHud.Weight.Display, UiTextAnchor.MiddleCenter, Zero2, One2, new Color(1f, 0.96f, 0.9f, 1f), false);
        }
    }

    private void AddBoostButton(Node layer)
    {
        LobbyPlace at = _boostPlace.Parent == null ? new LobbyPlace(layer, V(0.13f, 0.512f), V(0.87f, 0.566f)) : _boostPlace;
        _lobbyBoost = Button(at, "首页全道具开局按钮", Kit.Text[TextKey.LobbyBoostReady], () => Callbacks.BoostStartPressed?.Invoke(), RunnerHud.Tone.Secondary, Icon.Play, 16);
        _lobbyBoost.Border.Color = Palette.Gold.WithAlpha(0.7f);
        _lobbyBoost.Body.Node.SetActive(false);
    }

    /// <summary>The 退出游戏？ card over a dimmer: between the anchors of <paramref name="place"/>, or centred at <paramref name="size"/> units when one is given.</summary>
    private void ComposeQuitQuestion(Node layer, LobbyPlace place, Vector2 size)
    {
        _quitQuestion = Kit.Layer("退出询问", layer);
        UiImage dim = Kit.Img(_quitQuestion, "退出询问底色", Zero2, One2, null, Palette.Backdrop.WithAlpha(0.72f));
        dim.RaycastTarget = true;
        dim.RectTransform!.OffsetMin = new Vector2(-2000f, -2000f);
        dim.RectTransform!.OffsetMax = new Vector2(2000f, 2000f);
        Node cardParent = _quitQuestion;
        LobbyPlace cardPlace = place;
        if (size != Vector2.Zero)
        {
            cardParent = PointRect(_quitQuestion, "退出询问位置", place.Min, size).Node;
            cardPlace = new LobbyPlace(cardParent, Zero2, One2);
        }

        UiImage card = Kit.Card(cardParent, "退出询问卡片", cardPlace.Min, cardPlace.Max, 1f);
        Kit.Label(card.Node, "退出询问标题", Kit.Text[TextKey.QuitQuestion], 26, RunnerHud.Weight.Display, UiTextAnchor.MiddleCenter, V(0.06f, 0.58f), V(0.94f, 0.92f), Palette.Text, false);
        _quitYes = Kit.MakeButton(card.Node, "退出确认按钮", Kit.Text[TextKey.QuitConfirm], V(0.07f, 0.12f), V(0.48f, 0.46f), () => Callbacks.QuitPressed?.Invoke(), RunnerHud.Tone.Primary, Icon.None, 18).Button;
        _quitNo = Kit.MakeButton(card.Node, "退出取消按钮", Kit.Text[TextKey.QuitCancel], V(0.52f, 0.12f), V(0.93f, 0.46f), CloseQuitQuestion, RunnerHud.Tone.Secondary, Icon.None, 18).Button;
        _quitQuestion.SetActive(_quitAsked);
    }

    private void ListButtons()
    {
        ClearReading();
        if (_quitAsked)
        {
            Reads(_quitYes);
            Reads(_quitNo);
            return;
        }

        Reads(_lobbyBoost?.Button);
        Reads(_daily?.Button);
        Reads(_achievements?.Button);
        Reads(_statistics?.Button);
        Reads(_records?.Button);
        Reads(_quit?.Button);
        Reads(_start?.Button);
        Reads(_shop?.Button);
        Reads(_rankButton?.Button);
        Reads(_settings?.Button);

        // The credit line's taps (the frame statistics) are the mouse's alone: the footer is no stop for the focus.
    }
}
