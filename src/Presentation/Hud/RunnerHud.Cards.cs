/*
 * Builds three cards and fills two of them with a run's numbers. The Build methods create the
 * widgets and store those that change later in fields; the Show methods remember their arguments,
 * bring up the screen and write the texts. Building again overwrites the fields, so the new
 * widgets stay empty until the matching Show method runs. The cards make no decisions: a press
 * goes out through a callback, and the timer and button states are driven by calls from outside.
 */
using System.Globalization;
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;

namespace VorelRunner.Presentation;

/// <summary>
/// The modal cards: pause over a paused run, the revive offer after a death and the result card.
/// The controller decides when each is shown and when its buttons take presses; the last values
/// shown are kept so a theme rebuild or a return from the rank screen shows the same numbers.
/// </summary>
public sealed partial class RunnerHud
{
    /// <summary>
    /// These widget fields are null until BuildDeath or BuildRevive has run, which is why the
    /// methods using them check for null.
    /// </summary>
    private UiText? _deathTitle;
    private UiText? _deathLabel;
    private UiText? _deathCoins;
    private UiText? _deathBest;
    private UiClickable? _retryButton;
    private UiClickable? _shareButton;
    private UiClickable? _deathHomeButton;
    private UiText? _reviveScore;
    private UiRectTransform? _reviveTimerFill;
    private ButtonParts? _reviveButton;
    private ButtonParts? _reviveSkip;
    /// <summary>
    /// The arguments of the latest ShowDeath call, stored before any widget is touched, so they are
    /// kept even when the card hasn't been built.
    /// </summary>
    private int _lastDeathScore;
    private int _lastDeathCoins;
    private int _lastDeathBest;
    private bool _lastDeathRecord;
    private int _lastReviveScore;

    /// <summary>Shows and fills the result card.</summary>
    public void ShowDeath(int score, int coins, int best, bool newRecord)
    {
        _lastDeathScore = score;
        _lastDeathCoins = coins;
        _lastDeathBest = best;
        _lastDeathRecord = newRecord;
        Show(Screen.Death, _deathRoot);
        if (_deathTitle != null)
        {
            // Text and colour are both written on each call, so a record shown earlier leaves no
            // gold title behind on the next ordinary result.
            _deathTitle.Text = newRecord ? "新 纪 录" : "本 局 结 束";
            _deathTitle.Color = newRecord ? _gold : _muted;
        }

        // Pads to at least four digits: 57 shows as 0057, while 12345 is shown in full. The size
        // tag makes the unit smaller than the 66-point number.
        SetText(_deathLabel, score.ToString("0000", CultureInfo.InvariantCulture) + "<size=26>  米</size>");
        SetText(_deathCoins, "+" + Int(coins));
        SetText(_deathBest, string.Format(CultureInfo.InvariantCulture, "最佳  {0:0000} 米", best));
    }

    /// <summary>Lets the result card's retry, share and home buttons take presses, or not, together.</summary>
    public void SetDeathButtonsInteractable(bool interactable)
    {
        SetInteractable(_retryButton, interactable);
        SetInteractable(_shareButton, interactable);
        SetInteractable(_deathHomeButton, interactable);
    }

    /// <summary>Shows the revive offer with a full timer and its buttons idle.</summary>
    public void ShowRevive(int score)
    {
        _lastReviveScore = score;
        Show(Screen.Revive, _reviveRoot);
        SetText(_reviveScore, string.Format(CultureInfo.InvariantCulture, "已跑 {0} 米 · 看段视频接着跑", score));
        // Clears what an earlier offer may have left behind: the loading text, disabled buttons
        // and a partly drained bar.
        SetReviveWaiting(false);
        UpdateReviveTimer(1f);
    }

    /// <summary>
    /// Sets the timer bar to the share of time left, from 1 for full to 0 for empty. Values outside
    /// are clamped, so 1.2 draws a full bar and -0.1 an empty one.
    /// </summary>
    public void UpdateReviveTimer(float fraction)
    {
        if (_reviveTimerFill == null)
        {
            return;
        }

        // NaN counts as no time left rather than spreading into the layout.
        float f = float.IsNaN(fraction) ? 0f : Math.Clamp(fraction, 0f, 1f);
        // The left edge stays at the track's start while the right edge moves: 0.25 leaves the
        // left quarter filled.
        _reviveTimerFill.AnchorMin = Vector2.Zero;
        _reviveTimerFill.AnchorMax = new Vector2(f, 1f);
    }

    /// <summary>While a video loads the revive button says so and neither button takes presses.</summary>
    public void SetReviveWaiting(bool waiting)
    {
        if (_reviveButton != null)
        {
            _reviveButton.Label.Text = waiting ? "视频加载中…" : "看视频复活";
        }

        // Waiting and pressable are opposites here, so ending the wait also enables both buttons,
        // even if SetReviveInteractable(false) had been called before.
        SetReviveInteractable(!waiting);
    }

    /// <summary>
    /// Switches both buttons without touching the label, unlike SetReviveWaiting. Before the card
    /// is built the null-conditional reads yield null, which SetInteractable ignores.
    /// </summary>
    public void SetReviveInteractable(bool interactable)
    {
        SetInteractable(_reviveButton?.Button, interactable);
        SetInteractable(_reviveSkip?.Button, interactable);
    }

    /// <summary>
    /// This and the properties below give the rest of the assembly a view of the current widgets.
    /// Read them anew after a rebuild, since a stored reference would still point to the old card.
    /// </summary>
    internal UiText? DeathTitle => _deathTitle;

    internal UiText? DeathDistance => _deathLabel;

    internal UiText? DeathCoins => _deathCoins;

    internal UiText? DeathBest => _deathBest;

    internal UiText? ReviveLine => _reviveScore;

    internal UiRectTransform? ReviveTimerFill => _reviveTimerFill;

    internal ButtonParts? ReviveButton => _reviveButton;

    internal ButtonParts? ReviveSkipButton => _reviveSkip;

    private static void SetInteractable(UiClickable? button, bool interactable)
    {
        if (button != null)
        {
            button.Interactable = interactable;
        }
    }

    /// <summary>
    /// Keeps no references, because nothing on this card changes after it is built. The lambdas
    /// look the callbacks up at press time, so they may be assigned later.
    /// </summary>
    private void BuildPause(Node layer)
    {
        UiImage card = Card(layer, "暂停卡片", V(0.1f, 0.33f), V(0.9f, 0.66f), 1f);
        Label(card.Node, "暂停标题", "已暂停", 32, Weight.Display, UiTextAnchor.MiddleCenter, V(0.08f, 0.72f), V(0.92f, 0.94f), _text, false);
        MakeButton(card.Node, "继续按钮", "继续游戏", V(0.09f, 0.4f), V(0.91f, 0.6f), () => ResumePressed?.Invoke(), Tone.Primary, Icon.Play, 19);
        MakeButton(card.Node, "返回首页按钮", "返回首页", V(0.09f, 0.1f), V(0.91f, 0.29f), () => MenuPressed?.Invoke(), Tone.Secondary, Icon.Home, 16);
    }

    private void BuildDeath(Node layer)
    {
        UiImage card = Card(layer, "结算卡片", V(0.07f, 0.21f), V(0.93f, 0.72f), 1f);
        Node c = card.Node;
        _deathTitle = Label(c, "结算标题", string.Empty, 18, Weight.Bold, UiTextAnchor.MiddleCenter, V(0.08f, 0.88f), V(0.92f, 0.965f), _muted, false);
        _deathLabel = Label(c, "结算距离", string.Empty, 66, Weight.Black, UiTextAnchor.MiddleCenter, V(0.03f, 0.67f), V(0.97f, 0.88f), _text, false);
        _deathLabel.BestFit = false;
        // In style 3 the distance keeps the plain text colour given to the label; the other styles
        // run from white into a mix with the accent.
        if (_paletteStyle != 3)
        {
            UiGradient gradient = _deathLabel.Node.AddComponent<UiGradient>();
            gradient.Top = Color.White;
            gradient.Bottom = Toward(Color.White, _accent, 0.5f);
        }

        UiImage coins = Pill(c, "本局金币", V(0.1f, 0.565f), V(0.48f, 0.64f), _secondary, _gold.WithAlpha(0.45f));
        IconImage(coins.Node, "金币图标", Icon.Coin, V(0.1f, 0.18f), V(0.26f, 0.82f), _gold);
        _deathCoins = Label(coins.Node, "金币数", string.Empty, 17, Weight.Black, UiTextAnchor.MiddleCenter, V(0.26f, 0f), V(0.92f, 1f), _gold, false);
        UiImage best = Pill(c, "最佳", V(0.52f, 0.565f), V(0.9f, 0.64f), _secondary, _accent.WithAlpha(0.35f));
        _deathBest = Label(best.Node, "最佳文字", string.Empty, 14, Weight.Bold, UiTextAnchor.MiddleCenter, V(0.05f, 0f), V(0.95f, 1f), _text, false);

        // Only the clickable is kept from each button, since the labels stay fixed and just the
        // interactable flag changes later.
        _retryButton = MakeButton(c, "再来一局按钮", "再来一局", V(0.08f, 0.37f), V(0.92f, 0.505f), () => RetryPressed?.Invoke(), Tone.Primary, Icon.Retry, 20).Button;
        _shareButton = MakeButton(c, "炫耀成绩按钮", "炫耀一下 · 邀请好友来比", V(0.08f, 0.205f), V(0.92f, 0.315f), () => SharePressed?.Invoke(), Tone.Secondary, Icon.Share, 15).Button;
        _deathHomeButton = MakeButton(c, "结算返回首页按钮", "返回首页", V(0.08f, 0.045f), V(0.92f, 0.155f), () => DeathHomePressed?.Invoke(), Tone.Quiet, Icon.Home, 15).Button;
    }

    private void BuildRevive(Node layer)
    {
        UiImage card = Card(layer, "复活卡片", V(0.08f, 0.31f), V(0.92f, 0.67f), 1f);
        Node c = card.Node;
        Label(c, "复活标题", "差一点！", 34, Weight.Display, UiTextAnchor.MiddleCenter, V(0.08f, 0.76f), V(0.92f, 0.95f), _text, false);
        _reviveScore = Label(c, "复活距离", string.Empty, 16, Weight.Bold, UiTextAnchor.MiddleCenter, V(0.08f, 0.63f), V(0.92f, 0.75f), _muted, false);
        UiImage track = Img(c, "倒计时底槽", V(0.14f, 0.565f), V(0.86f, 0.59f), null, _track);
        // Starts at full width. Only its rectangle is stored, as the countdown works by moving the
        // anchors.
        _reviveTimerFill = Img(track.Node, "倒计时", Zero2, One2, null, _accent).RectTransform;
        // Stored with all its parts because SetReviveWaiting rewrites the label. The text here
        // matches the one restored when waiting ends, so change both together.
        _reviveButton = MakeButton(c, "看视频复活按钮", "看视频复活", V(0.08f, 0.3f), V(0.92f, 0.48f), () => RevivePressed?.Invoke(), Tone.Primary, Icon.Play, 20);
        _reviveSkip = MakeButton(c, "放弃复活按钮", "放弃 · 直接结算", V(0.08f, 0.07f), V(0.92f, 0.21f), () => ReviveSkipPressed?.Invoke(), Tone.Quiet, Icon.None, 15);
    }
}
