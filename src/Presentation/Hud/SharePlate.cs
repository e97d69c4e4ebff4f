using System.Globalization;
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Art;
using VorelRunner.Presentation.Text;
using static VorelRunner.Presentation.Hud.HudKit;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// The result plate of a saved result picture: the game's name, the run's distance and coins, its
/// theme and its date, on a card along the bottom of the frame. Drawn only for the frame the
/// picture is taken from, while every menu (buttons, focus ring, the result card) is put away:
/// composed under the HUD when the picture is asked for and destroyed once it is written.
/// </summary>
public sealed class SharePlate
{
    /// <summary>The plate's root under the HUD while it is up.</summary>
    public const string RootName = "成绩图片";

    private const string CardName = "成绩牌底";
    private const string LineName = "成绩牌线";
    private const string PlateName = "成绩牌";
    private const string TitleName = "游戏名";
    private const string DateName = "成绩日期";
    private const string DistanceName = "成绩距离";
    private const string CoinsName = "成绩金币";

    private readonly RunnerHud _hud;
    private Node? _root;
    private bool _menusWereUp;

    public SharePlate(RunnerHud hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        _hud = hud;
    }

    /// <summary>Whether the plate is up (between <see cref="Show"/> and <see cref="Hide"/>).</summary>
    public bool IsShown => _root != null;

    /// <summary>The plate's lines as shown: name, distance, coins, theme · date.</summary>
    public IReadOnlyList<string> Lines { get; private set; } = Array.Empty<string>();

    /// <summary>The plate's root in the HUD tree while it is up.</summary>
    public Node? Root => _root;

    /// <summary>The distance line: "409 米" / "409 m".</summary>
    public static string DistanceLine(int metres, GameText text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Math.Max(metres, 0).ToString(CultureInfo.InvariantCulture) + " " + text[TextKey.RunDistanceUnit].Trim();
    }

    /// <summary>The line under it: "赤金沙海 · 2027-01-02".</summary>
    public static string ThemeAndDateLine(int style, DateTime day, GameText text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string theme = text[ThemeLook.NameKeys[Math.Clamp(style, 0, ThemeLook.NameKeys.Count - 1)]];
        return theme + " · " + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
    }

    /// <summary>Puts the menus away and the plate up for the next drawn frame.</summary>
    public void Show(int metres, int coins, int style, DateTime day)
    {
        Hide();
        HudKit kit = _hud.Kit;
        GameText text = _hud.Text;
        HudPalette palette = kit.Palette;
        Node? menus = _hud.SafeRoot;
        _menusWereUp = menus != null && menus.ActiveSelf;
        menus?.SetActive(false);

        string name = text[TextKey.PictureBrand];
        string distance = DistanceLine(metres, text);
        string coinLine = text.Count(TextKey.RecordsCoins, Math.Max(coins, 0));
        string themeAndDate = ThemeAndDateLine(style, day, text);
        Lines = new[] { name, distance, coinLine, themeAndDate };

        // The plate keeps to the bottom of the frame, over the track, clear of the ball's place.
        Node root = kit.Layer(RootName, _hud.Node);
        UiRectTransform plate = PointRect(root, PlateName, V(0.5f, 0.1f), new Vector2(380f, 136f), new Vector2(0f, 30f));
        kit.Card(plate.Node, CardName, Zero2, One2, 0.92f);
        kit.Img(plate.Node, LineName, V(0f, 0.97f), V(1f, 1f), kit.PlateSprite, palette.Accent);
        kit.Label(plate.Node, TitleName, name, 16, RunnerHud.Weight.Display, UiTextAnchor.MiddleLeft, V(0.06f, 0.7f), V(0.6f, 0.92f), palette.Accent, false);
        kit.Label(plate.Node, DateName, themeAndDate, 13, RunnerHud.Weight.Regular, UiTextAnchor.MiddleRight, V(0.4f, 0.7f), V(0.94f, 0.92f), palette.Muted, false);
        kit.Label(plate.Node, DistanceName, distance, 46, RunnerHud.Weight.Black, UiTextAnchor.MiddleLeft, V(0.06f, 0.08f), V(0.64f, 0.68f), palette.Text, false);
        UiImage coin = kit.IconImage(plate.Node, "金币图标", Icon.Coin, V(0.64f, 0.26f), V(0.71f, 0.5f), palette.Gold);
        coin.PreserveAspect = true;
        kit.Label(plate.Node, CoinsName, coinLine, 18, RunnerHud.Weight.Black, UiTextAnchor.MiddleLeft, V(0.72f, 0.12f), V(0.96f, 0.64f), palette.Gold, false);
        _root = root;
    }

    /// <summary>Takes the plate down and brings the menus back as they were.</summary>
    public void Hide()
    {
        if (_root == null)
        {
            return;
        }

        _root.SetActive(false);
        _root.Destroy();
        _root = null;
        if (_menusWereUp)
        {
            _hud.SafeRoot?.SetActive(true);
        }
    }
}
