using System.Globalization;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Art;
using VorelRunner.Presentation.Replay;
using VorelRunner.Presentation.Text;
using VorelRunner.Replay;
using static VorelRunner.Presentation.Hud.HudKit;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// 我的记录: the player's best runs, best first, each with its distance, coins, theme, skin and day
/// and a 回放 button that watches it again; a short notice line says when a replay cannot be
/// played. Reached from the lobby. Made once with the HUD; composed again on every rebuild,
/// showing the same list.
/// </summary>
public sealed class RecordsScreen : HudScreen
{
    public const int Rows = ReplayLibrary.KeptBest;

    private const float NoticeSeconds = 2.4f;
    private const float RowTop = 0.842f;
    private const float RowPitch = 0.064f;
    private const float RowHeight = 0.056f;

    private readonly Row?[] _rows = new Row?[Rows];
    private IReadOnlyList<RunRecord> _records = Array.Empty<RunRecord>();
    private UiText? _empty;
    private UiText? _notice;
    private RunnerHud.ButtonParts? _back;
    private float _noticeRemaining;

    public RecordsScreen(HudKit kit, HudCallbacks callbacks)
        : base(kit, callbacks, RunnerHud.Screen.Records)
    {
    }

    public override Action? BackAction => Callbacks.BackToLobbyPressed;

    /// <summary>The records shown, best first.</summary>
    public IReadOnlyList<RunRecord> Records => _records;

    /// <summary>The notice line's text while it shows, else empty.</summary>
    public string Notice => _noticeRemaining > 0f && _notice != null ? _notice.Text : string.Empty;

    /// <summary>The 回放 button of row <paramref name="index"/> in the current tree, if that row is up.</summary>
    public RunnerHud.ButtonParts? ReplayButton(int index) =>
        index >= 0 && index < Rows && index < _records.Count ? _rows[index]?.Replay : null;

    /// <summary>Shows <paramref name="records"/> (the first <see cref="Rows"/> of them).</summary>
    public void Fill(IReadOnlyList<RunRecord> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        _records = records;
        Refresh();
    }

    public void ShowNotice(string text)
    {
        _noticeRemaining = NoticeSeconds;
        if (_notice != null)
        {
            _notice.Text = text;
            _notice.Node.SetActive(true);
        }
    }

    public void TickNotice(float dt)
    {
        if (_noticeRemaining <= 0f)
        {
            return;
        }

        _noticeRemaining -= dt;
        if (_noticeRemaining <= 0f)
        {
            _notice?.Node.SetActive(false);
        }
    }

    /// <summary>Shows the last list again.</summary>
    public override void Refresh()
    {
        for (int i = 0; i < Rows; i++)
        {
            Row? row = _rows[i];
            if (row == null)
            {
                continue;
            }

            bool shown = i < _records.Count;
            row.Root.SetActive(shown);
            if (shown)
            {
                RunRecord record = _records[i];
                SetText(row.Distance, Int(record.Score) + "<size=15>" + Kit.Text[TextKey.RecordsDistanceUnit] + "</size>");
                string details = Details(record, Kit.Text);
                details = record.Assisted ? Kit.Text[TextKey.AssistMark] + " · " + details : details;
                SetText(row.Details, record.IsDaily ? Kit.Text[TextKey.DailyMark] + " · " + details : details);
            }
        }

        _empty?.Node.SetActive(_records.Count == 0);
        ListButtons();
    }

    /// <summary>"金币 87 · 赤金沙海 · 珍珠 · 12-25" / "87 coins · Golden Dunes · Pearl · 12-25": what a row says beside its distance.</summary>
    public static string Details(RunRecord record, GameText text)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(text);
        string theme = text[ThemeLook.NameKeys[Math.Clamp(record.Style, 0, ThemeLook.NameKeys.Count - 1)]];
        string skin = text[BallSkins.At(Math.Clamp(record.BallSkin, 0, BallSkins.Count - 1)).NameKey];
        string day = DateTimeOffset.FromUnixTimeMilliseconds(record.DateUnixMilliseconds).ToLocalTime().ToString("MM-dd", CultureInfo.InvariantCulture);
        return text.Count(TextKey.RecordsCoins, record.Coins) + " · " + theme + " · " + skin + " · " + day;
    }

    protected override Node CreateLayer(Node parent) => MenuLayer(parent, 1f, blocksTaps: true);

    protected override void Compose(Node layer)
    {
        Kit.Label(layer, "记录标题", Kit.Text[TextKey.RecordsTitle], 34, RunnerHud.Weight.Display, UiTextAnchor.MiddleCenter, V(0.1f, 0.885f), V(0.9f, 0.955f), Palette.Text, false);
        Kit.Img(layer, "标题线", V(0.44f, 0.877f), V(0.56f, 0.882f), Kit.PlateSprite, Palette.Accent);
        _notice = Kit.Label(layer, "记录提示", Notice, 14, RunnerHud.Weight.Bold, UiTextAnchor.MiddleCenter, V(0.05f, 0.848f), V(0.95f, 0.874f), Palette.Gold, false);
        _notice.Node.SetActive(_noticeRemaining > 0f);

        for (int i = 0; i < Rows; i++)
        {
            float top = RowTop - (i * RowPitch);
            // The card's shadow is its sibling: a row is a layer of its own so that both hide together.
            Node row = NewRect(layer, "记录" + Int(i + 1), V(0.05f, top - RowHeight), V(0.95f, top)).Node;
            Node root = Kit.Card(row, "记录卡片", Zero2, One2, 0.86f).Node;
            Kit.Label(root, "名次", Int(i + 1), 18, RunnerHud.Weight.Black, UiTextAnchor.MiddleCenter, V(0.01f, 0.1f), V(0.09f, 0.9f), i < 3 ? Palette.Gold : Palette.Muted, false);
            UiText distance = Kit.Label(root, "距离", string.Empty, 19, RunnerHud.Weight.Black, UiTextAnchor.MiddleLeft, V(0.1f, 0.42f), V(0.74f, 0.96f), Palette.Text, false);

            // The unit is drawn smaller than the number and shrinks with it: the number stops
            // shrinking early enough for the unit to stay at the smallest text size.
            distance.MinFontSize = Math.Max(distance.MinFontSize, 17);
            UiText details = Kit.Label(root, "说明", string.Empty, 11, RunnerHud.Weight.Regular, UiTextAnchor.MiddleLeft, V(0.1f, 0.04f), V(0.76f, 0.46f), Palette.Muted, false);
            int index = i;
            RunnerHud.ButtonParts replay = Kit.MakeButton(root, "回放按钮", Kit.Text[TextKey.RecordsReplay], V(0.765f, 0.14f), V(0.985f, 0.86f), () => Callbacks.RecordReplayPressed?.Invoke(index), RunnerHud.Tone.Secondary, Icon.Play, 14);
            _rows[i] = new Row(row, distance, details, replay);
        }

        _empty = Kit.Label(layer, "暂无记录", Kit.Text[TextKey.RecordsEmpty], 18, RunnerHud.Weight.Bold, UiTextAnchor.MiddleCenter, V(0.1f, 0.5f), V(0.9f, 0.58f), Palette.Muted, false);
        _back = Kit.MakeButton(layer, "记录返回", Kit.Text[TextKey.CommonBack], V(0.3f, 0.1f), V(0.7f, 0.16f), () => Callbacks.BackToLobbyPressed?.Invoke(), RunnerHud.Tone.Secondary, Icon.Back, 16);
        Refresh();
    }

    private void ListButtons()
    {
        ClearReading();
        for (int i = 0; i < Rows && i < _records.Count; i++)
        {
            Reads(_rows[i]?.Replay.Button);
        }

        Reads(_back?.Button);
    }

    private sealed record Row(Node Root, UiText Distance, UiText Details, RunnerHud.ButtonParts Replay);
}
