using System.Globalization;
using VorelRunner.Engine.Graphics;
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
    private const float TableTop = 0.79f;
    private const float TablePitch = 0.066f;
    private const float TableRowHeight = 0.058f;

    // The table's columns as parts of a row's width: heading, left and right edges, alignment.
    private static readonly (string Key, float X0, float X1, UiTextAnchor Anchor)[] Columns =
    {
        (TextKey.RecordsRank, 0.01f, 0.07f, UiTextAnchor.MiddleCenter),
        (TextKey.RecordsDistance, 0.09f, 0.25f, UiTextAnchor.MiddleLeft),
        (TextKey.RecordsCoinsColumn, 0.26f, 0.36f, UiTextAnchor.MiddleRight),
        (TextKey.RecordsTheme, 0.41f, 0.57f, UiTextAnchor.MiddleLeft),
        (TextKey.RecordsSkin, 0.58f, 0.71f, UiTextAnchor.MiddleLeft),
        (TextKey.RecordsDay, 0.72f, 0.82f, UiTextAnchor.MiddleLeft),
        (TextKey.RecordsReplayColumn, 0.855f, 0.99f, UiTextAnchor.MiddleCenter),
    };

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
                string marks = Marks(record, Kit.Text);
                if (!row.Table)
                {
                    // Two lines of the card: the distance with the coins and the day beside it, then
                    // the marks, the theme and the skin (the skin left out when both marks need the room).
                    SetText(row.Distance, Int(record.Score) + "<size=15>" + Kit.Text[TextKey.RecordsDistanceUnit] + "</size>");
                    SetText(row.Coins, Kit.Text.Count(TextKey.RecordsCoins, record.Coins) + " · " + Day(record));
                    string looks = record.IsDaily && record.Assisted ? ThemeName(record, Kit.Text) : ThemeName(record, Kit.Text) + " · " + SkinName(record, Kit.Text);
                    SetText(row.Details, marks.Length == 0 ? looks : marks + " · " + looks);
                }
                else
                {
                    // The table: one cell a column, the marks of a daily or assisted run under the distance.
                    SetText(row.Distance, Int(record.Score) + "<size=15>" + Kit.Text[TextKey.RecordsDistanceUnit] + "</size>");
                    SetText(row.Details, marks);

                    // A plain run's distance stands in the middle of its cell; marks push it up.
                    row.Distance.RectTransform!.SetAnchors(V(Columns[1].X0, marks.Length == 0 ? 0.1f : 0.3f), V(Columns[1].X1, marks.Length == 0 ? 0.9f : 0.96f));
                    SetText(row.Coins, Int(record.Coins));
                    SetText(row.Theme, ThemeName(record, Kit.Text));
                    SetText(row.Skin, SkinName(record, Kit.Text));
                    SetText(row.Day, Day(record));
                }
            }
        }

        _empty?.Node.SetActive(_records.Count == 0);
        ListButtons();
    }

    /// <summary>"每日 · 辅助": the marks of a daily or an assisted run, or empty for a plain one.</summary>
    public static string Marks(RunRecord record, GameText text)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(text);
        string assist = record.Assisted ? text[TextKey.AssistMark] : string.Empty;
        if (!record.IsDaily)
        {
            return assist;
        }

        return assist.Length == 0 ? text[TextKey.DailyMark] : text[TextKey.DailyMark] + " · " + assist;
    }

    private static string ThemeName(RunRecord record, GameText text) => text[ThemeLook.NameKeys[Math.Clamp(record.Style, 0, ThemeLook.NameKeys.Count - 1)]];

    private static string SkinName(RunRecord record, GameText text) => text[BallSkins.At(Math.Clamp(record.BallSkin, 0, BallSkins.Count - 1)).NameKey];

    private static string Day(RunRecord record) =>
        DateTimeOffset.FromUnixTimeMilliseconds(record.DateUnixMilliseconds).ToLocalTime().ToString("MM-dd", CultureInfo.InvariantCulture);

    protected override Node CreateLayer(Node parent) => MenuLayer(parent, 1f, blocksTaps: true);

    protected override float LayerAspect => IsLandscape ? PageAspect : RunnerHud.ColumnAspect;

    protected override void Compose(Node layer)
    {
        Kit.Label(layer, "记录标题", Kit.Text[TextKey.RecordsTitle], 34, RunnerHud.Weight.Display, UiTextAnchor.MiddleCenter, V(0.1f, 0.885f), V(0.9f, 0.955f), Palette.Text, false);
        Kit.Img(layer, "标题线", V(0.44f, 0.877f), V(0.56f, 0.882f), Kit.PlateSprite, Palette.Accent);
        _notice = Kit.Label(layer, "记录提示", Notice, 14, RunnerHud.Weight.Bold, UiTextAnchor.MiddleCenter, V(0.05f, 0.848f), V(0.95f, 0.874f), Palette.Gold, false);
        _notice.Node.SetActive(_noticeRemaining > 0f);
        if (IsLandscape)
        {
            ComposeTable(layer);
        }
        else
        {
            ComposeList(layer);
        }

        _empty = Kit.Label(layer, "暂无记录", Kit.Text[TextKey.RecordsEmpty], 18, RunnerHud.Weight.Bold, UiTextAnchor.MiddleCenter, V(0.1f, 0.5f), V(0.9f, 0.58f), Palette.Muted, false);
        _back = Kit.MakeButton(layer, "记录返回", Kit.Text[TextKey.CommonBack], IsLandscape ? V(0.41f, 0.035f) : V(0.3f, 0.1f), IsLandscape ? V(0.59f, 0.1f) : V(0.7f, 0.16f), () => Callbacks.BackToLobbyPressed?.Invoke(), RunnerHud.Tone.Secondary, Icon.Back, 16);
        Refresh();
    }

    // Portrait: a card a record, its distance above a line of details, 回放 on the right.
    private void ComposeList(Node layer)
    {
        for (int i = 0; i < Rows; i++)
        {
            float top = RowTop - (i * RowPitch);
            // The card's shadow is its sibling: a row is a layer of its own so that both hide together.
            Node row = NewRect(layer, "记录" + Int(i + 1), V(0.05f, top - RowHeight), V(0.95f, top)).Node;
            Node root = Kit.Card(row, "记录卡片", Zero2, One2, 0.86f).Node;
            Kit.Label(root, "名次", Int(i + 1), 18, RunnerHud.Weight.Black, UiTextAnchor.MiddleCenter, V(0.01f, 0.1f), V(0.09f, 0.9f), i < 3 ? Palette.Gold : Palette.Muted, false);
            UiText distance = Kit.Label(root, "距离", string.Empty, 19, RunnerHud.Weight.Black, UiTextAnchor.MiddleLeft, V(0.1f, 0.42f), V(0.36f, 0.96f), Palette.Text, false);

            // The unit is drawn smaller than the number and shrinks with it: the number stops
            // shrinking early enough for the unit to stay at the smallest text size.
            distance.MinFontSize = Math.Max(distance.MinFontSize, 17);
            UiText details = Kit.Label(root, "说明", string.Empty, 11, RunnerHud.Weight.Regular, UiTextAnchor.MiddleLeft, V(0.1f, 0.04f), V(0.76f, 0.46f), Palette.Muted, false);
            UiText coins = Kit.Label(root, "金币", string.Empty, 13, RunnerHud.Weight.Bold, UiTextAnchor.MiddleRight, V(0.36f, 0.42f), V(0.745f, 0.96f), Palette.Gold, false);
            int index = i;
            RunnerHud.ButtonParts replay = Kit.MakeButton(root, "回放按钮", Kit.Text[TextKey.RecordsReplay], V(0.765f, 0.14f), V(0.985f, 0.86f), () => Callbacks.RecordReplayPressed?.Invoke(index), RunnerHud.Tone.Secondary, Icon.Play, 14);
            _rows[i] = new Row(row, distance, details, replay, coins, null, null, null, Table: false);
        }
    }

    // Landscape: a table with a heading row and one column a value, 回放 in the last.
    private void ComposeTable(Node layer)
    {
        Node heading = NewRect(layer, "表头", V(0.07f, TableTop + 0.004f), V(0.93f, TableTop + 0.044f)).Node;
        for (int c = 0; c < Columns.Length; c++)
        {
            (string key, float x0, float x1, UiTextAnchor anchor) = Columns[c];
            Kit.Label(heading, "列" + Int(c), Kit.Text[key], 13, RunnerHud.Weight.Bold, anchor, V(x0, 0f), V(x1, 1f), Palette.Muted, false);
        }

        for (int i = 0; i < Rows; i++)
        {
            float top = TableTop - (i * TablePitch);
            Node row = NewRect(layer, "记录" + Int(i + 1), V(0.07f, top - TableRowHeight), V(0.93f, top)).Node;
            Node root = Kit.Card(row, "记录卡片", Zero2, One2, 0.86f).Node;
            Kit.Label(root, "名次", Int(i + 1), 18, RunnerHud.Weight.Black, Columns[0].Anchor, V(Columns[0].X0, 0.1f), V(Columns[0].X1, 0.9f), i < 3 ? Palette.Gold : Palette.Muted, false);
            UiText distance = Kit.Label(root, "距离", string.Empty, 19, RunnerHud.Weight.Black, Columns[1].Anchor, V(Columns[1].X0, 0.3f), V(Columns[1].X1, 0.96f), Palette.Text, false);
            UiText marks = Kit.Label(root, "说明", string.Empty, 11, RunnerHud.Weight.Regular, Columns[1].Anchor, V(Columns[1].X0, 0.04f), V(Columns[1].X1, 0.34f), Palette.Gold, false);
            UiText coins = Cell(root, "金币", 2, Palette.Gold);
            UiText theme = Cell(root, "主题", 3, Palette.Text);
            UiText skin = Cell(root, "皮肤", 4, Palette.Text);
            UiText day = Cell(root, "时间", 5, Palette.Muted);
            int index = i;
            RunnerHud.ButtonParts replay = Kit.MakeButton(root, "回放按钮", Kit.Text[TextKey.RecordsReplay], V(0.855f, 0.14f), V(0.99f, 0.86f), () => Callbacks.RecordReplayPressed?.Invoke(index), RunnerHud.Tone.Secondary, Icon.Play, 14);
            _rows[i] = new Row(row, distance, marks, replay, coins, theme, skin, day, Table: true);
        }
    }

    private UiText Cell(Node row, string name, int column, Color color) =>
        Kit.Label(row, name, string.Empty, 15, RunnerHud.Weight.Bold, Columns[column].Anchor, V(Columns[column].X0, 0.1f), V(Columns[column].X1, 0.9f), color, false);

    private void ListButtons()
    {
        ClearReading();
        for (int i = 0; i < Rows && i < _records.Count; i++)
        {
            Reads(_rows[i]?.Replay.Button);
        }

        Reads(_back?.Button);
    }

    // The theme, skin and day cells are the table's; the portrait card says them in its two lines.
    private sealed record Row(Node Root, UiText Distance, UiText Details, RunnerHud.ButtonParts Replay, UiText? Coins, UiText? Theme, UiText? Skin, UiText? Day, bool Table);
}
