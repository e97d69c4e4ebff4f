using System.Globalization;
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
/// The result card at the end of a run: headline, distance, coins gained, best distance, the goals
/// box (the daily run's date and bonus, the missions the run finished and where the others stand,
/// the achievements it earned), and the retry, share and home buttons, which the controller makes
/// live only after a short lock. The last
/// values shown are kept so a theme rebuild or a return from the rank screen shows the same numbers.
/// Made once with the HUD; composed again on every rebuild.
/// </summary>
public sealed class ResultCard : HudScreen
{
    private UiText? _deathTitle;
    private UiText? _deathLabel;
    private UiText? _deathCoins;
    private UiText? _deathBest;
    private UiClickable? _retryButton;
    private UiText? _retryLabel;
    private UiClickable? _shareButton;
    private UiClickable? _rankButton;
    private UiClickable? _deathHomeButton;
    private int _lastDeathScore;
    private int _lastDeathCoins;
    private int _lastDeathBest;
    private bool _lastDeathRecord;
    private readonly UiText?[] _goalLines = new UiText?[GoalLines];
    private readonly UiText?[] _goalStates = new UiText?[GoalLines];
    private UiText? _goalsHead;
    private UiText? _goalsFoot;
    private IReadOnlyList<Mission> _active = Array.Empty<Mission>();
    private IReadOnlyList<Mission> _finished = Array.Empty<Mission>();
    private IReadOnlyList<AchievementKind> _earned = Array.Empty<AchievementKind>();
    private int _dailyBonus;
    private int _dailyDate;

    /// <summary>Mission lines the goals box holds: the finished ones first, then the others on the board.</summary>
    public const int GoalLines = 3;

    public ResultCard(HudKit kit, HudCallbacks callbacks)
        : base(kit, callbacks, RunnerHud.Screen.Death)
    {
        Notice = new ScreenNotice(kit);
        SaveWarning = new ScreenNotice(kit);
    }

    /// <summary>The card's toast plate (where the shared picture went).</summary>
    public ScreenNotice Notice { get; }

    /// <summary>The standing warning while saves fail.</summary>
    public ScreenNotice SaveWarning { get; }

    public override Action? BackAction => Callbacks.DeathHomePressed;

    public UiText? DeathTitle => _deathTitle;

    public UiText? DeathDistance => _deathLabel;

    public UiText? DeathCoins => _deathCoins;

    public UiText? DeathBest => _deathBest;

    /// <summary>The goals box's mission lines as shown (task and state), top to bottom.</summary>
    public IEnumerable<string> GoalTexts()
    {
        for (int i = 0; i < GoalLines; i++)
        {
            string task = _goalLines[i]?.Text ?? string.Empty;
            if (task.Length > 0)
            {
                yield return task + " " + (_goalStates[i]?.Text ?? string.Empty);
            }
        }
    }

    /// <summary>The goals box's foot line (achievements earned), as shown.</summary>
    public string GoalsFoot => _goalsFoot?.Text ?? string.Empty;

    /// <summary>The goals box's head line (任务, or the daily run's date and bonus), as shown.</summary>
    public string GoalsHead => _goalsHead?.Text ?? string.Empty;

    /// <summary>Fills the goals box and remembers it for a rebuild.</summary>
    public void FillGoals(IReadOnlyList<Mission> active, IReadOnlyList<Mission> finished, IReadOnlyList<AchievementKind> earned, int dailyBonus, int dailyDate)
    {
        ArgumentNullException.ThrowIfNull(active);
        ArgumentNullException.ThrowIfNull(finished);
        ArgumentNullException.ThrowIfNull(earned);
        _active = [.. active];
        _finished = [.. finished];
        _earned = [.. earned];
        _dailyBonus = dailyBonus;
        _dailyDate = dailyDate;
        RefreshGoals();
    }

    private void RefreshGoals()
    {
        var lines = new List<Mission>(GoalLines);
        foreach (Mission mission in _finished)
        {
            if (lines.Count < GoalLines)
            {
                lines.Add(mission);
            }
        }

        foreach (Mission mission in _active)
        {
            if (lines.Count < GoalLines)
            {
                lines.Add(mission);
            }
        }

        for (int i = 0; i < GoalLines; i++)
        {
            bool shown = i < lines.Count;
            SetText(_goalLines[i], shown ? VorelRunner.Presentation.Hud.GoalTexts.Task(Kit.Text, lines[i]) : string.Empty);
            SetText(_goalStates[i], shown ? VorelRunner.Presentation.Hud.GoalTexts.State(Kit.Text, lines[i]) : string.Empty);
            if (_goalStates[i] != null && shown)
            {
                _goalStates[i]!.Color = lines[i].IsComplete ? Palette.Gold : Palette.Muted;
            }
        }

        string head = Kit.Text[TextKey.MissionsTitle];
        if (_dailyDate != 0 && DailyChallenge.TryFromKey(_dailyDate, out DateOnly date))
        {
            head = Kit.Text.Format(TextKey.DailyResult, DailyChallenge.Format(date));
            if (_dailyBonus > 0)
            {
                head += " · " + Kit.Text.Format(TextKey.DailyBonus, Int(_dailyBonus));
            }
        }

        SetText(_goalsHead, head);
        string foot = string.Empty;
        foreach (AchievementKind kind in _earned)
        {
            string one = Kit.Text.Format(TextKey.AchievementsToast, VorelRunner.Presentation.Hud.GoalTexts.Name(Kit.Text, kind), Int(AchievementDefinition.Of(kind).Reward));
            foot = foot.Length == 0 ? one : foot + " · " + one;
        }

        SetText(_goalsFoot, foot);
    }

    /// <summary>Fills the result card and remembers the values for a rebuild or a return from the rank screen.</summary>
    public void Fill(int score, int coins, int best, bool newRecord)
    {
        _lastDeathScore = score;
        _lastDeathCoins = coins;
        _lastDeathBest = best;
        _lastDeathRecord = newRecord;
        if (_deathTitle != null)
        {
            _deathTitle.Text = Kit.Text[newRecord ? TextKey.ResultNewRecord : TextKey.ResultRunOver];
            _deathTitle.Color = newRecord ? Palette.Gold : Palette.Muted;
        }

        SetText(_deathLabel, score.ToString("0000", CultureInfo.InvariantCulture) + "<size=26>" + Kit.Text[TextKey.ResultDistanceUnit] + "</size>");
        SetText(_deathCoins, "+" + Int(coins));
        SetText(_deathBest, Kit.Text.Format(TextKey.ResultBest, best));
    }

    /// <summary>Lets the result card's retry, share and home buttons take presses, or not, together.</summary>
    public void SetDeathButtonsInteractable(bool interactable)
    {
        SetInteractable(_retryButton, interactable);
        SetInteractable(_shareButton, interactable);
        SetInteractable(_rankButton, interactable);
        SetInteractable(_deathHomeButton, interactable);
    }

    /// <summary>Fills the card again with the values it last showed.</summary>
    public override void Refresh()
    {
        Fill(_lastDeathScore, _lastDeathCoins, _lastDeathBest, _lastDeathRecord);
        RefreshGoals();
    }

    protected override Node CreateLayer(Node parent) => MenuLayer(parent, 0.84f, blocksTaps: true);

    protected override void Compose(Node layer)
    {
        // A landscape window sets the card and the goals side by side in one centred block.
        Node block = IsLandscape ? PointRect(layer, "结算位置", V(0.5f, 0.5f), new Vector2(900f, 480f)).Node : layer;
        UiImage card = IsLandscape
            ? Kit.Card(block, "结算卡片", Zero2, V(0.52f, 1f), 1f)
            : Kit.Card(layer, "结算卡片", V(0.07f, 0.21f), V(0.93f, 0.72f), 1f);
        Node c = card.Node;
        _deathTitle = Kit.Label(c, "结算标题", string.Empty, 18, RunnerHud.Weight.Bold, UiTextAnchor.MiddleCenter, V(0.08f, 0.88f), V(0.92f, 0.965f), Palette.Muted, false);
        _deathLabel = Kit.Label(c, "结算距离", string.Empty, 66, RunnerHud.Weight.Black, UiTextAnchor.MiddleCenter, V(0.03f, 0.67f), V(0.97f, 0.88f), Palette.Text, false);
        _deathLabel.BestFit = false;
        if (!Palette.IsInk)
        {
            UiGradient gradient = _deathLabel.Node.AddComponent<UiGradient>();
            gradient.Top = Color.White;
            gradient.Bottom = Toward(Color.White, Palette.Accent, 0.5f);
        }

        UiImage coins = Kit.Pill(c, "本局金币", V(0.1f, 0.565f), V(0.48f, 0.64f), Palette.Secondary, Palette.Gold.WithAlpha(0.45f));
        Kit.IconImage(coins.Node, "金币图标", Icon.Coin, V(0.1f, 0.18f), V(0.26f, 0.82f), Palette.Gold);
        _deathCoins = Kit.Label(coins.Node, "金币数", string.Empty, 17, RunnerHud.Weight.Black, UiTextAnchor.MiddleCenter, V(0.26f, 0f), V(0.92f, 1f), Palette.Gold, false);
        UiImage best = Kit.Pill(c, "最佳", V(0.52f, 0.565f), V(0.9f, 0.64f), Palette.Secondary, Palette.Accent.WithAlpha(0.35f));
        _deathBest = Kit.Label(best.Node, "最佳文字", string.Empty, 14, RunnerHud.Weight.Bold, UiTextAnchor.MiddleCenter, V(0.05f, 0f), V(0.95f, 1f), Palette.Text, false);

        RunnerHud.ButtonParts retry = Kit.MakeButton(c, "再来一局按钮", RetryText(), V(0.08f, 0.37f), V(0.92f, 0.505f), () => Callbacks.RetryPressed?.Invoke(), RunnerHud.Tone.Primary, Icon.Retry, 20);
        _retryButton = retry.Button;
        _retryLabel = retry.Label;
        _shareButton = Kit.MakeButton(c, "炫耀成绩按钮", Kit.Text[TextKey.ResultShare], V(0.08f, 0.205f), V(0.92f, 0.315f), () => Callbacks.SharePressed?.Invoke(), RunnerHud.Tone.Secondary, Icon.Share, 15).Button;
        _rankButton = Kit.MakeButton(c, "结算排行榜按钮", Kit.Text[TextKey.ResultRank], V(0.51f, 0.045f), V(0.92f, 0.155f), () => Callbacks.RankPressed?.Invoke(), RunnerHud.Tone.Secondary, Icon.Trophy, 15).Button;
        _deathHomeButton = Kit.MakeButton(c, "结算返回首页按钮", Kit.Text[TextKey.CommonHome], V(0.08f, 0.045f), V(0.49f, 0.155f), () => Callbacks.DeathHomePressed?.Invoke(), RunnerHud.Tone.Quiet, Icon.Home, 15).Button;
        UiImage goals = IsLandscape
            ? Kit.Card(block, "结算任务", V(0.55f, 0.44f), V(1f, 1f), 0.9f)
            : Kit.Card(layer, "结算任务", V(0.07f, 0.803f), V(0.93f, 0.972f), 0.9f);
        _goalsHead = Kit.Label(goals.Node, "结算任务标题", string.Empty, 13, RunnerHud.Weight.Bold, UiTextAnchor.MiddleLeft, V(0.04f, 0.8f), V(0.96f, 0.98f), Palette.Accent, true);
        for (int i = 0; i < GoalLines; i++)
        {
            float top = 0.8f - (i * 0.2f);
            _goalLines[i] = Kit.Label(goals.Node, "结算任务" + Int(i + 1), string.Empty, 12, RunnerHud.Weight.Regular, UiTextAnchor.MiddleLeft, V(0.04f, top - 0.19f), V(0.66f, top), Palette.Text, true);
            _goalStates[i] = Kit.Label(goals.Node, "结算任务进度" + Int(i + 1), string.Empty, 12, RunnerHud.Weight.Bold, UiTextAnchor.MiddleRight, V(0.67f, top - 0.19f), V(0.96f, top), Palette.Muted, true);
        }

        _goalsFoot = Kit.Label(goals.Node, "结算成就", string.Empty, 12, RunnerHud.Weight.Bold, UiTextAnchor.MiddleCenter, V(0.04f, 0.02f), V(0.96f, 0.2f), Palette.Gold, true);
        RefreshGoals();
        if (IsLandscape)
        {
            Notice.Compose(block, "结算提示", V(0.55f, 0.28f), V(1f, 0.39f));
            SaveWarning.Compose(block, "结算存档", V(0.55f, 0.13f), V(1f, 0.24f));
        }
        else
        {
            Notice.Compose(layer, "结算提示", V(0.07f, 0.735f), V(0.93f, 0.795f));
            SaveWarning.Compose(layer, "结算存档", V(0.07f, 0.145f), V(0.93f, 0.195f));
        }

        Reads(_retryButton);
        Reads(_shareButton);
        Reads(_deathHomeButton);
        Reads(_rankButton);
    }

    /// <summary>Writes 再来一局 for the device in hand: with the keyboard it names R, the key that plays again.</summary>
    public void WriteRetry() => SetText(_retryLabel, RetryText());

    /// <summary>The retry button's words as shown.</summary>
    public string RetryWords => _retryLabel?.Text ?? RetryText();

    private string RetryText() => Kit.Text[Kit.Device is InputDevice.Keyboard or InputDevice.Pointer ? TextKey.ResultRetryKey : TextKey.ResultRetry];
}
