using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Online;
using VorelRunner.Presentation.Text;
using VorelRunner.Progression;
using static VorelRunner.Presentation.Hud.HudKit;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// The ranking screen. On the desktop it shows the online boards (the daily run's and the all-time
/// one) once the player has opted in, asking for them when it opens and drawing them when they
/// arrive; otherwise it says how to opt in. It can also host a picture an outside social platform
/// draws into a texture the screen owns, polling the platform's answers every frame and releasing
/// the outside view whenever the screen is left. Made once with the HUD; composed again on every
/// rebuild.
/// </summary>
public sealed class RankScreen : HudScreen
{
    private readonly UiCanvas _canvas;
    private readonly ScreenInfo _screen;
    private readonly Func<ProgressionState?> _progression;
    private IFriendRankBridge _rankBridge;
    private UiTextureView? _rankImage;
    private UiText? _rankPlaceholder;
    private Texture2D? _rankTexture;
    private Node? _rankSettingButton;
    private bool _rankShowing;
    private bool _rankPending;
    private int _rankAuthChangesSeen;
    private RunnerHud.Screen _rankReturn;
    private RunnerHud.ButtonParts? _invite;
    private RunnerHud.ButtonParts? _back;
    private Node? _boardArea;
    private bool _onlinePending;
    private bool _onlineShowing;
    private int _boardChangesSeen;

    public RankScreen(HudKit kit, HudCallbacks callbacks, IFriendRankBridge rankBridge, UiCanvas canvas, ScreenInfo screen, Func<ProgressionState?> progression)
        : base(kit, callbacks, RunnerHud.Screen.Rank)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(progression);
        _rankBridge = rankBridge ?? NoFriendRank.Instance;
        _canvas = canvas;
        _screen = screen;
        _progression = progression;
    }

    public override Action? BackAction => Callbacks.RankBackPressed;

    /// <summary>Where closing the screen goes back to: the result card or the lobby.</summary>
    public RunnerHud.Screen ReturnTo => _rankReturn;

    /// <summary>Whether the screen is waiting for the platform's answer or showing its picture, so it needs polling.</summary>
    public bool NeedsPolling => _rankPending || _rankShowing || _onlinePending || _onlineShowing;

    /// <summary>The online leaderboard the screen shows; none until the controller hands in the game's link.</summary>
    public Func<OnlineLink?> Online { get; set; } = () => null;

    /// <summary>Whether the online boards are drawn.</summary>
    public bool BoardsShowing => _onlineShowing;

    public Node? BoardArea => _boardArea;

    /// <summary>The outside social platform; null selects the stand-in of a build without one, which has no ranking.</summary>
    public IFriendRankBridge RankBridge
    {
        get => _rankBridge;
        set => _rankBridge = value ?? NoFriendRank.Instance;
    }

    /// <summary>Whether the outside ranking picture is up.</summary>
    public bool RankShowing => _rankShowing;

    public UiText? RankPlaceholder => _rankPlaceholder;

    public UiTextureView? RankImage => _rankImage;

    public Node? RankSettingButton => _rankSettingButton;

    /// <summary>Starts the screen once its layer is up: the placeholder, and the platform asked for its answer when there is one.</summary>
    public void Open(bool fromDeath)
    {
        _rankReturn = fromDeath ? RunnerHud.Screen.Death : RunnerHud.Screen.Lobby;
        _rankSettingButton?.SetActive(false);
        if (_rankImage != null)
        {
            _rankImage.Enabled = false;
        }

        _rankPlaceholder?.Node.SetActive(true);
        ClearBoards();
        OnlineLink? online = Online();
        if (!_rankBridge.Available)
        {
            if (online is { Client: not null })
            {
                SetText(_rankPlaceholder, Kit.Text[TextKey.RankBoardsLoading]);
                _onlinePending = true;
                _boardChangesSeen = online.BoardChanges;
                online.RequestBoards();
                return;
            }

            // No leaderboard link at all (a build without one): the platform's own words.
            SetText(_rankPlaceholder, Kit.Text[online == null ? TextKey.RankUnavailable : TextKey.RankOptIn]);
            return;
        }

        SetText(_rankPlaceholder, Kit.Text[TextKey.RankLoading]);
        _rankPending = true;
        _rankAuthChangesSeen = _rankBridge.FriendAuthChanges;
        _rankBridge.RequestFriendAuth();
    }

    /// <summary>Polls the platform: draws once it has answered, and again whenever the authorisation changes.</summary>
    public void UpdateRank()
    {
        if (_onlinePending || _onlineShowing)
        {
            OnlineLink? online = Online();
            if (online != null && online.BoardChanges != _boardChangesSeen)
            {
                _boardChangesSeen = online.BoardChanges;
                DrawBoards(online);
            }

            return;
        }

        if (_rankPending)
        {
            int state = _rankBridge.FriendAuthState;
            if (state == 0)
            {
                return;
            }

            _rankPending = false;
            DrawRank(state);
        }
        else if (_rankShowing)
        {
            int changes = _rankBridge.FriendAuthChanges;
            if (changes != _rankAuthChangesSeen)
            {
                _rankAuthChangesSeen = changes;
                DrawRank(_rankBridge.FriendAuthState);
            }
        }
    }

    /// <summary>Hands the platform a texture the size of the picture area and places the setting button's tap area.</summary>
    public void DrawRank(int authState)
    {
        if (_rankImage == null)
        {
            return;
        }

        _rankPlaceholder?.Node.SetActive(false);
        _rankImage.Enabled = true;
        _canvas.EnsureBuilt();
        UiRect r = ScreenRect(_rankImage.RectTransform!);
        int w = (int)r.Width;
        int h = (int)r.Height;
        if (_rankTexture == null || _rankTexture.IsDestroyed || _rankTexture.Width != w || _rankTexture.Height != h)
        {
            _rankTexture?.Destroy();
            _rankTexture = new Texture2D("Friends Rank", w, h);
        }

        _rankImage.Texture = _rankTexture;
        ProgressionState? progression = _progression();
        int best = progression == null ? 0 : (int)MathF.Floor(progression.BestDistance);
        _rankBridge.ShowFriendsRank(_rankTexture, r, best, authState, Palette.PaletteJson());
        _rankShowing = true;

        bool setting = authState == 2;
        _rankSettingButton?.SetActive(setting);
        if (setting && _rankSettingButton != null)
        {
            _canvas.EnsureBuilt();
            _rankBridge.ArmSettingTap(ScreenRect(_rankSettingButton.GetComponent<UiRectTransform>()!));
        }
        else
        {
            _rankBridge.DisarmSettingTap();
        }
    }

    /// <summary>A widget's rectangle in screen pixels with the origin at the top-left, at least 1 × 1.</summary>
    public UiRect ScreenRect(UiRectTransform rect)
    {
        UiRect pixels = rect.PixelRect;
        float x0 = MathF.Round(pixels.X, MidpointRounding.ToEven);
        float y0 = MathF.Round(pixels.Y, MidpointRounding.ToEven);
        float x1 = MathF.Round(pixels.X + pixels.Width, MidpointRounding.ToEven);
        float y1 = MathF.Round(pixels.Y + pixels.Height, MidpointRounding.ToEven);
        return new UiRect(x0, _screen.Height - y1, MathF.Max(1f, x1 - x0), MathF.Max(1f, y1 - y0));
    }

    /// <summary>Draws the online boards that arrived, or says the server could not be reached.</summary>
    public void DrawBoards(OnlineLink online)
    {
        ArgumentNullException.ThrowIfNull(online);
        _onlinePending = false;
        if (_boardArea == null)
        {
            return;
        }

        if (online.Boards is not { } boards || online.BoardsFailed)
        {
            ClearBoards();
            _rankPlaceholder?.Node.SetActive(true);
            SetText(_rankPlaceholder, Kit.Text[TextKey.RankOffline]);
            return;
        }

        ShowBoards(boards);
    }

    /// <summary>Draws <paramref name="boards"/> in place of the placeholder (the screen gallery shows sample ones).</summary>
    public void ShowBoards(OnlineBoards boards)
    {
        ArgumentNullException.ThrowIfNull(boards);
        _onlinePending = false;
        if (_boardArea == null)
        {
            return;
        }

        _rankPlaceholder?.Node.SetActive(false);
        OnlineBoardView.Draw(Kit, _boardArea, boards, _screen.Width > _screen.Height);
        _onlineShowing = true;
    }

    private void ClearBoards()
    {
        _onlineShowing = false;
        _onlinePending = false;
        if (_boardArea != null)
        {
            OnlineBoardView.Clear(_boardArea);
        }
    }

    /// <summary>Releases the outside view; every screen change does this, so it never outlives the rank screen.</summary>
    public void HideRankData()
    {
        ClearBoards();
        _rankPending = false;
        if (!_rankShowing)
        {
            return;
        }

        _rankShowing = false;
        _rankBridge.DisarmSettingTap();
        _rankBridge.HideFriendsRank();
    }

    protected override Node CreateLayer(Node parent) => MenuLayer(parent, 1f, blocksTaps: true);

    protected override float LayerAspect => IsLandscape ? PageAspect : RunnerHud.ColumnAspect;

    protected override void Compose(Node layer)
    {
        // Landscape: the same board, centred across the middle of the width rather than a column's.
        float band = IsLandscape ? 0.6f : 1f;
        float X(float x) => 0.5f + ((x - 0.5f) * band);
        Kit.Label(layer, "排行标题", Kit.Text[TextKey.RankTitle], 32, RunnerHud.Weight.Display, UiTextAnchor.MiddleCenter, V(X(0.2f), 0.885f), V(X(0.8f), 0.955f), Palette.Text, false);
        Kit.Label(layer, "排行说明", Kit.Text[TextKey.RankNote], 13, RunnerHud.Weight.Regular, UiTextAnchor.MiddleCenter, V(X(0.1f), 0.848f), V(X(0.9f), 0.885f), Palette.Muted, false);
        Kit.Card(layer, "排行卡片", V(X(0.05f), 0.2f), V(X(0.95f), 0.84f), 0.9f);
        _boardArea = NewRect(layer, "在线排行", V(X(0.07f), 0.215f), V(X(0.93f), 0.825f)).Node;

        UiRectTransform view = NewRect(layer, "开放数据域", V(X(0.06f), 0.21f), V(X(0.94f), 0.83f));
        _rankImage = view.Node.AddComponent<UiTextureView>();
        _rankImage.UvRect = new UiRect(0f, 1f, 1f, -1f);
        _rankImage.RaycastTarget = false;
        _rankImage.Enabled = false;

        _rankPlaceholder = Kit.Label(layer, "排行占位", Kit.Text[TextKey.RankUnavailable], 15, RunnerHud.Weight.Bold, UiTextAnchor.MiddleCenter, V(X(0.1f), 0.47f), V(X(0.9f), 0.56f), Palette.Muted, false);

        // The platform takes this button's taps itself, through the tap area armed over it.
        RunnerHud.ButtonParts setting = Kit.MakeButton(layer, "开启好友排行按钮", Kit.Text[TextKey.RankTurnOn], V(X(0.2f), 0.255f), V(X(0.8f), 0.32f), null, RunnerHud.Tone.Secondary, Icon.Gear, 17);
        _rankSettingButton = setting.Body.Node;
        _rankSettingButton.SetActive(false);

        _invite = Kit.MakeButton(layer, "邀请好友按钮", Kit.Text[TextKey.RankInvite], V(X(0.13f), 0.105f), V(X(0.87f), 0.172f), () => Callbacks.InvitePressed?.Invoke(), RunnerHud.Tone.Primary, Icon.Share, 19);
        _back = Kit.MakeButton(layer, "排行返回", Kit.Text[TextKey.CommonBack], V(X(0.3f), 0.03f), V(X(0.7f), 0.085f), () => Callbacks.RankBackPressed?.Invoke(), RunnerHud.Tone.Secondary, Icon.Back, 16);
        Reads(_invite.Button);
        Reads(_back.Button);
    }
}
