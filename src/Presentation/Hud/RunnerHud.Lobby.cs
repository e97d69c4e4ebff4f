/*
 * Creates the lobby's widgets and fills them with text that depends on the palette and the
 * player's progression. BuildLobby leaves the stats, the hint and three button captions empty;
 * SetLanguage writes the hint and captions, then has RefreshProgression fill the stats and the
 * shop, so a rebuild needs a SetLanguage call after it. Taps raise the HUD's events and change
 * nothing here. The credit line runs on a timer: ShowCredit starts it and TickCredit, fed with
 * elapsed seconds, puts the standard text back. The boosted-start button is built hidden and
 * follows the state given to SetBoostStart.
 */
using System.Globalization;
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Progression;

namespace VorelRunner.Presentation;

/// <summary>
/// The lobby: title, best-and-coins line, control hint card, start, shop and settings buttons, the
/// optional boosted-start button and the credit line. Built with every other screen on each rebuild.
/// </summary>
public sealed partial class RunnerHud
{
    public const string CreditText = "Pellimo · 独立制作";

    private const float CreditRestoreSeconds = 2f;

    private UiText? _credit;
    private UiText? _lobbyStats;
    private UiText? _gameHint;
    private UiText? _startLabel;
    private UiText? _shopLabel;
    private UiText? _settingsLabel;
    private ButtonParts? _lobbyBoost;
    private float _creditRestore;

    /// <summary>
    /// Whether the platform can play rewarded videos; the boosted-start button exists only then. Read
    /// when the interface is built, so the controller sets it before <see cref="Initialize"/>.
    /// </summary>
    public bool RewardedVideoEnabled { get; set; }

    /// <summary>Writes the fixed lobby texts and refreshes every screen from the progression; the flag is unused.</summary>
    public void SetLanguage(bool english, ProgressionState p)
    {
        // A null argument keeps the progression already held, and a new one is created only when
        // there is none, so the calls below have a state to work with.
        _progression = p ?? _progression ?? ProgressionState.CreateNew();
        SetText(_startLabel, "开始游戏");
        SetText(_shopLabel, "商店");
        SetText(_settingsLabel, "设置");
        if (_gameHint != null)
        {
            // The accent is written into the text as a colour tag, so after a palette change the
            // hint needs this method again to pick up the new colour.
            string h = RgbHex(_accent);
            _gameHint.Text =
                "<color=" + h + ">左右滑动</color> 换道    <color=" + h + ">上滑</color> 跳跃    <color=" + h +
                ">下滑</color> 滑铲\n跳起后 <color=" + h + ">空中下滑</color>，攒一次冲刺\n<color=" + h +
                ">双击屏幕</color> 冲刺，粉碎带 X 的障碍";
        }

        RefreshProgression(_progression);
        // Replays the last pushed readouts, which freshly built run widgets would otherwise lack.
        // Overdrive has no remembered value, so its row is sent 0 and stays hidden until the next
        // push.
        UpdateRun(_lastScore, _lastCoins, _lastDashCharges, false);
        UpdatePowerups(_lastMagnetRemaining, _lastShieldRemaining, _lastSpringRemaining, 0f, false);
    }

    /// <summary>Rewrites every text and state of the lobby and the shop that depends on the progression.</summary>
    public void RefreshProgression(ProgressionState? p)
    {
        if (p == null)
        {
            return;
        }

        _progression = p;
        string g = RgbHex(_gold);
        string a = RgbHex(_accent);
        if (_lobbyStats != null)
        {
            string coins = Int(p.PermanentCoins);
            // A best under one metre is left out. With 812.9 the line shows 812, since the
            // distance is floored and not rounded; with 0.7 it shows only the coins.
            _lobbyStats.Text = p.BestDistance >= 1f
                ? "最佳 <color=" + a + ">" + Int((int)MathF.Floor(p.BestDistance)) + "</color> 米        金币 <color=" + g + ">" + coins + "</color>"
                : "金币 <color=" + g + ">" + coins + "</color>";
        }

        SetText(_shopCoins, Int(p.PermanentCoins));
        RefreshShop(p);
    }

    /// <summary>State of the boosted-start button: 0 hidden, 1 ready, 2 loading, 3 failed (retry).</summary>
    public void SetBoostStart(int state, int errorCode)
    {
        _boostStartState = state;
        if (_lobbyBoost == null)
        {
            return;
        }

        _lobbyBoost.Body.Node.SetActive(state != 0);
        // A failure with code 0 falls through to the arm without a number. States 0 and 1 both
        // land on the default caption, which for 0 is not visible because the button is hidden.
        _lobbyBoost.Label.Text = state switch
        {
            2 => "视频加载中…",
            3 when errorCode != 0 => string.Format(CultureInfo.InvariantCulture, "暂时没有视频 {0} · 点我重试", errorCode),
            3 => "暂时没有视频 · 点我重试",
            _ => "看视频 · 全道具开局",
        };
        // Taps count when the video is ready, or after a failure as a retry; while loading, the
        // button is visible but inert.
        _lobbyBoost.Button.Interactable = state is 1 or 3;
    }

    /// <summary>Shows a short message in place of the credit line for two seconds.</summary>
    public void ShowCredit(string text)
    {
        SetText(_credit, text);
        _creditRestore = CreditRestoreSeconds;
    }

    private void TickCredit(float dt)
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

    private static void SetText(UiText? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    private void BuildLobby(Node layer)
    {
        // The right side is evaluated before the assignment, so _credit still refers to the label
        // of the previous build and a message in progress carries over to the new one.
        _credit = Label(layer, "作者", _creditRestore > 0f && _credit != null ? _credit.Text : CreditText, 12, Weight.Regular, UiTextAnchor.MiddleCenter, V(0.25f, 0.008f), V(0.75f, 0.032f), _muted, true);
        // An image with zero alpha that exists to catch taps. It ends at 0.034, just under the
        // shop and settings buttons that begin at 0.036, so the areas do not overlap.
        UiImage creditTap = Img(layer, "作者点击区", V(0.25f, 0.002f), V(0.75f, 0.034f), null, new Color(0f, 0f, 0f, 0f));
        creditTap.RaycastTarget = true;
        UiClickable creditButton = AddClickable(creditTap, () => CreditPressed?.Invoke(), UiColorBlock.Default);
        creditButton.Transition = UiTransition.None;

        if (_paletteStyle != 3)
        {
            Glow(layer, "标题光晕", V(0.18f, 0.835f), V(0.82f, 0.915f), _accent.WithAlpha(0.22f), 40f);
        }

        bool ink = _paletteStyle == 3;
        UiText title = Label(layer, "游戏标题", "Pellimo", 68, Weight.Display, UiTextAnchor.MiddleCenter, V(0.02f, 0.82f), V(0.98f, 0.935f), ink ? _text : Color.White, false);
        title.BestFit = false;
        if (!ink)
        {
            UiGradient gradient = title.Node.AddComponent<UiGradient>();
            gradient.Top = Color.White;
            // The bottom colour lies 60 % of the way from white to the accent: an accent red of
            // 0.25 gives 1 + (0.25 − 1) × 0.6 = 0.55.
            gradient.Bottom = Toward(Color.White, _accent, 0.6f);
            Effect<UiOutline>(title.Node, _outline, new Vector2(1.6f, -1.6f));
            Effect<UiShadow>(title.Node, _accent2.WithAlpha(0.75f), new Vector2(3f, -3f));
        }
        else
        {
            Effect<UiOutline>(title.Node, _outline, new Vector2(2f, -2f));
            UiImage seal = Img(layer, "印章", V(0.84f, 0.826f), V(0.92f, 0.862f), _panel, _accent);
            seal.PixelsPerUnitMultiplier = 5f;
            seal.PreserveAspect = false;
            Label(seal.Node, "印文", "冲刺", 13, Weight.Display, UiTextAnchor.MiddleCenter, Zero2, One2, new Color(1f, 0.96f, 0.9f, 1f), false);
        }

        Label(layer, "口号", "跳 蹲 攒 冲 刺    ·    双 击 冲 刺", 13, Weight.Bold, UiTextAnchor.MiddleCenter, V(0.06f, 0.792f), V(0.94f, 0.822f), _accent, true);

        UiImage record = Pill(layer, "记录", V(0.14f, 0.728f), V(0.86f, 0.774f), _secondary, _accent.WithAlpha(0.4f));
        _lobbyStats = Label(record.Node, "记录文字", string.Empty, 15, Weight.Bold, UiTextAnchor.MiddleCenter, V(0.04f, 0f), V(0.96f, 1f), _text, false);

        UiImage hint = Card(layer, "操作提示", V(0.06f, 0.575f), V(0.94f, 0.708f), 0.86f);
        _gameHint = Label(hint.Node, "操作提示文字", string.Empty, 13, Weight.Regular, UiTextAnchor.MiddleCenter, V(0.04f, 0.06f), V(0.96f, 0.94f), _text, false);
        _gameHint.LineSpacing = 1.35f;

        _startLabel = MakeButton(layer, "开始按钮", string.Empty, V(0.13f, 0.118f), V(0.87f, 0.192f), () => StartPressed?.Invoke(), Tone.Primary, Icon.Play, 22).Label;

        // Cleared first, because a rebuild with rewarded video off would otherwise leave
        // SetBoostStart writing to the button of the earlier build.
        _lobbyBoost = null;
        if (RewardedVideoEnabled)
        {
            _lobbyBoost = MakeButton(layer, "首页全道具开局按钮", "看视频 · 全道具开局", V(0.13f, 0.508f), V(0.87f, 0.562f), () => BoostStartPressed?.Invoke(), Tone.Secondary, Icon.Play, 16);
            _lobbyBoost.Border.Color = _gold.WithAlpha(0.7f);
            _lobbyBoost.Body.Node.SetActive(false);
        }

        _shopLabel = MakeButton(layer, "商店按钮", string.Empty, V(0.13f, 0.036f), V(0.49f, 0.098f), () => UpgradeMenuPressed?.Invoke(), Tone.Secondary, Icon.Shop, 17).Label;
        _settingsLabel = MakeButton(layer, "设置按钮", string.Empty, V(0.51f, 0.036f), V(0.87f, 0.098f), () => SettingsPressed?.Invoke(), Tone.Secondary, Icon.Gear, 17).Label;
    }

    /// <summary>
    /// The constraint asks for a UiShadow, which UiOutline also satisfies, so one helper sets
    /// colour and offset for both effects.
    /// </summary>
    private static T Effect<T>(Node node, Color color, Vector2 distance)
        where T : UiShadow, new()
    {
        T effect = node.AddComponent<T>();
        effect.EffectColor = color;
        effect.EffectDistance = distance;
        return effect;
    }

    /// <summary>a + (b − a) × t on all four channels.</summary>
    private static Color Toward(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    private static Vector2 V(float x, float y) => new(x, y);
}
