using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;

namespace VorelRunner.Presentation;

/// <summary>
/// The friend-ranking screen: it hosts a picture the outside social platform draws into a texture
/// the HUD owns, polls the platform's answers every frame, and releases the outside view whenever
/// the screen is left. Without a platform it shows only its placeholder.
/// </summary>
public sealed partial class RunnerHud
{
    private const string RankUnavailableText = "好友排行需要在微信里打开";

    private IFriendRankBridge _rankBridge = NoFriendRank.Instance;
    private UiTextureView? _rankImage;
    private UiText? _rankPlaceholder;
    private Texture2D? _rankTexture;
    private Node? _rankSettingButton;
    private bool _rankShowing;
    private bool _rankPending;
    private int _rankAuthChangesSeen;
    private Screen _rankReturn;

    /// <summary>The outside social platform; a build without one keeps the default, which has no ranking.</summary>
    public IFriendRankBridge RankBridge
    {
        get => _rankBridge;
        set => _rankBridge = value ?? NoFriendRank.Instance;
    }

    /// <summary>Whether the outside ranking picture is up.</summary>
    public bool RankShowing => _rankShowing;

    internal UiText? RankPlaceholder => _rankPlaceholder;

    internal UiTextureView? RankImage => _rankImage;

    internal Node? RankSettingButton => _rankSettingButton;

    /// <summary>Opens the ranking screen; closing it returns to the result card or the lobby.</summary>
    public void ShowRank(bool fromDeath)
    {
        _rankReturn = fromDeath ? Screen.Death : Screen.Lobby;
        Show(Screen.Rank, _rankRoot);
        _rankSettingButton?.SetActive(false);
        if (_rankImage != null)
        {
            _rankImage.Enabled = false;
        }

        _rankPlaceholder?.Node.SetActive(true);
        if (!_rankBridge.Available)
        {
            SetText(_rankPlaceholder, RankUnavailableText);
            return;
        }

        SetText(_rankPlaceholder, "正在读取好友排行…");
        _rankPending = true;
        _rankAuthChangesSeen = _rankBridge.FriendAuthChanges;
        _rankBridge.RequestFriendAuth();
    }

    /// <summary>Goes back to where the ranking screen was opened from.</summary>
    public void CloseRank()
    {
        if (_rankReturn == Screen.Death)
        {
            ShowDeath(_lastDeathScore, _lastDeathCoins, _lastDeathBest, _lastDeathRecord);
        }
        else if (_progression != null)
        {
            ShowLobby(_progression);
        }
        else
        {
            Show(Screen.Lobby, _lobbyRoot);
        }
    }

    /// <summary>Polls the platform: draws once it has answered, and again whenever the authorisation changes.</summary>
    public void UpdateRank()
    {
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
        Canvas?.EnsureBuilt();
        UiRect r = ScreenRect(_rankImage.RectTransform!);
        int w = (int)r.Width;
        int h = (int)r.Height;
        if (_rankTexture == null || _rankTexture.IsDestroyed || _rankTexture.Width != w || _rankTexture.Height != h)
        {
            _rankTexture?.Destroy();
            _rankTexture = new Texture2D("Friends Rank", w, h);
        }

        _rankImage.Texture = _rankTexture;
        int best = _progression == null ? 0 : (int)MathF.Floor(_progression.BestDistance);
        _rankBridge.ShowFriendsRank(_rankTexture, r, best, authState, PaletteJson());
        _rankShowing = true;

        bool setting = authState == 2;
        _rankSettingButton?.SetActive(setting);
        if (setting && _rankSettingButton != null)
        {
            Canvas?.EnsureBuilt();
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
        return new UiRect(x0, _host.Screen.Height - y1, MathF.Max(1f, x1 - x0), MathF.Max(1f, y1 - y0));
    }

    /// <summary>Releases the outside view; every screen change does this, so it never outlives the rank screen.</summary>
    public void HideRankData()
    {
        _rankPending = false;
        if (!_rankShowing)
        {
            return;
        }

        _rankShowing = false;
        _rankBridge.DisarmSettingTap();
        _rankBridge.HideFriendsRank();
    }

    private void BuildRank(Node layer)
    {
        Label(layer, "排行标题", "好友排行", 32, Weight.Display, UiTextAnchor.MiddleCenter, V(0.2f, 0.885f), V(0.8f, 0.955f), _text, false);
        Label(layer, "排行说明", "和微信好友比一比，谁跑得最远", 13, Weight.Regular, UiTextAnchor.MiddleCenter, V(0.1f, 0.848f), V(0.9f, 0.885f), _muted, false);
        Card(layer, "排行卡片", V(0.05f, 0.2f), V(0.95f, 0.84f), 0.9f);

        UiRectTransform view = NewRect(layer, "开放数据域", V(0.06f, 0.21f), V(0.94f, 0.83f));
        _rankImage = view.Node.AddComponent<UiTextureView>();
        _rankImage.UvRect = new UiRect(0f, 1f, 1f, -1f);
        _rankImage.RaycastTarget = false;
        _rankImage.Enabled = false;

        _rankPlaceholder = Label(layer, "排行占位", RankUnavailableText, 15, Weight.Bold, UiTextAnchor.MiddleCenter, V(0.1f, 0.47f), V(0.9f, 0.56f), _muted, false);

        // The platform takes this button's taps itself, through the tap area armed over it.
        ButtonParts setting = MakeButton(layer, "开启好友排行按钮", "开启好友排行", V(0.2f, 0.255f), V(0.8f, 0.32f), null, Tone.Secondary, Icon.Gear, 17);
        _rankSettingButton = setting.Body.Node;
        _rankSettingButton.SetActive(false);

        MakeButton(layer, "邀请好友按钮", "邀请好友来比", V(0.13f, 0.105f), V(0.87f, 0.172f), () => InvitePressed?.Invoke(), Tone.Primary, Icon.Share, 19);
        MakeButton(layer, "排行返回", "返回", V(0.3f, 0.03f), V(0.7f, 0.085f), () => RankBackPressed?.Invoke(), Tone.Secondary, Icon.Back, 16);
    }
}
