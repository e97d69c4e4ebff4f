/*
 * Shows achievements nine to a page from a stored progression and page number. Compose builds the
 * row nodes once per tree with empty texts, and Refresh then writes the names, goals, states and
 * colours into them, so turning a page reuses the same nodes. Fill swaps the progression and goes
 * back to the first page, while Turn only moves the page; both end in Refresh. The progression and
 * the page live outside the node tree, which is why a rebuild comes back to the same page.
 */
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Text;
using VorelRunner.Progression;
using static VorelRunner.Presentation.Hud.HudKit;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// 成就: every achievement a page at a time, earned ones in gold with 已获得, locked ones muted with
/// their progress (figure now / goal), and the count earned. Reached from the lobby; 上一页 and 下一页
/// turn the pages. Made once with the HUD; composed again on every rebuild, showing the same page.
/// </summary>
public sealed class AchievementsScreen : HudScreen
{
    public const int RowsPerPage = 9;

    private const float RowTop = 0.85f;
    private const float RowPitch = 0.066f;
    private const float RowHeight = 0.058f;
    /// <summary>
    /// Half the rows rounded up: (9 + 1) / 2 = 5, so in landscape the left column takes five rows
    /// and the right one four.
    /// </summary>
    private const int WideRows = (RowsPerPage + 1) / 2;
    /// <summary>
    /// Heights are fractions of the layer, measured upwards. The fifth landscape row spans 0.34
    /// down to 0.24, which leaves it just above the page buttons, whose top is at 0.212; a larger
    /// pitch or more rows would run into them.
    /// </summary>
    private const float WideTop = 0.84f;
    private const float WidePitch = 0.125f;
    private const float WideHeight = 0.1f;

    /// <summary>
    /// Entries are null until Compose has run, and each Compose replaces them with the rows of the
    /// new tree.
    /// </summary>
    private readonly Row?[] _rows = new Row?[RowsPerPage];
    /// <summary>
    /// A fresh progression stands in until Fill is called, so Refresh has something to read when
    /// the screen is composed first.
    /// </summary>
    private ProgressionState _progression = ProgressionState.CreateNew();
    private UiText? _count;
    private UiText? _page;
    private RunnerHud.ButtonParts? _previous;
    private RunnerHud.ButtonParts? _next;
    private RunnerHud.ButtonParts? _back;

    public AchievementsScreen(HudKit kit, HudCallbacks callbacks)
        : base(kit, callbacks, RunnerHud.Screen.Achievements)
    {
    }

    public override Action? BackAction => Callbacks.BackToLobbyPressed;

    /// <summary>
    /// Division rounded up, so a partly filled last page still counts: 26 achievements give (26 +
    /// 8) / 9 = 3 pages, 27 also give 3, and 28 give 4.
    /// </summary>
    public static int PageCount => (AchievementDefinition.All.Count + RowsPerPage - 1) / RowsPerPage;

    /// <summary>The page shown, from 0.</summary>
    public int Page { get; private set; }

    /// <summary>The right-hand text of each row on the page shown ("已获得" or "12/100"), for tests.</summary>
    public IEnumerable<string> RowStates()
    {
        // Runs lazily, so the texts are those at the moment of enumeration. Rows hidden on a short
        // last page are left out, since they still hold the text of an earlier page.
        foreach (Row? row in _rows)
        {
            if (row != null && row.Root.ActiveSelf)
            {
                yield return row.State.Text;
            }
        }
    }

    /// <summary>Shows the achievements of <paramref name="progression"/> from the first page.</summary>
    public void Fill(ProgressionState progression)
    {
        ArgumentNullException.ThrowIfNull(progression);
        _progression = progression;
        Page = 0;
        Refresh();
    }

    /// <summary>Turns by <paramref name="pages"/> (−1 or +1), staying within the list.</summary>
    public void Turn(int pages)
    {
        // A step past either end clamps back to the current page, and the method then leaves
        // without redrawing or calling Turned.
        int page = Math.Clamp(Page + pages, 0, PageCount - 1);
        if (page == Page)
        {
            return;
        }

        Page = page;
        Refresh();
        // Has to follow Refresh, which decides whether each button is interactable on the new
        // page. The button for the direction just taken is preferred; when it has gone dead at the
        // end of the list the opposite one is passed. With three pages, going from page 0 to 1
        // passes the next button, and from 1 to 2 the previous one.
        Turned(pages > 0 ? (_next != null && _next.Button.Interactable ? _next.Button : _previous?.Button) : (_previous != null && _previous.Button.Interactable ? _previous.Button : _next?.Button));
    }

    public override void Refresh()
    {
        PlayerGoals goals = _progression.Goals;
        for (int i = 0; i < RowsPerPage; i++)
        {
            Row? row = _rows[i];
            if (row == null)
            {
                continue;
            }

            // Position in the whole list: on page 2 the row with i = 7 shows entry 25. With 26
            // achievements the row after it gets index 26 and is hidden, so the list is not read
            // past its end.
            int index = (Page * RowsPerPage) + i;
            bool shown = index < AchievementDefinition.All.Count;
            row.Root.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            AchievementDefinition definition = AchievementDefinition.All[index];
            bool earned = goals.IsEarned(definition.Kind);
            SetText(row.Name, GoalTexts.Name(Kit.Text, definition.Kind));
            SetText(row.Goal, GoalTexts.Goal(Kit.Text, definition.Kind));
            row.Name.Color = earned ? Palette.Gold : Palette.Text;
            // Earned rows show the word instead of figures. For the others, progress is capped at
            // int.MaxValue before the cast, so a very large total cannot turn into a wrong number.
            SetText(row.State, earned
                ? Kit.Text[TextKey.AchievementsEarned]
                : Kit.Text.Format(TextKey.MissionsProgress, Int((int)Math.Min(definition.Progress(goals.Statistics, _progression), int.MaxValue)), Int((int)definition.Goal)));
            row.State.Color = earned ? Palette.Gold : Palette.Muted;
            row.Mark.Color = earned ? Palette.Gold : Palette.Muted.WithAlpha(0.35f);
        }

        SetText(_count, Kit.Text.Format(TextKey.AchievementsCount, Int(goals.EarnedCount), Int(AchievementDefinition.All.Count)));
        SetText(_page, Kit.Text.Format(TextKey.AchievementsPage, Int(Page + 1), Int(PageCount)));
        // Both buttons are off when there is a single page, because Page is then the first and the
        // last at once.
        SetInteractable(_previous?.Button, Page > 0);
        SetInteractable(_next?.Button, Page < PageCount - 1);
    }

    protected override Node CreateLayer(Node parent) => MenuLayer(parent, 1f, blocksTaps: true);

    protected override float LayerAspect => IsLandscape ? PageAspect : RunnerHud.ColumnAspect;

    protected override void Compose(Node layer)
    {
        bool wide = IsLandscape;
        Kit.Label(layer, "成就标题", Kit.Text[TextKey.AchievementsTitle], 34, RunnerHud.Weight.Display, UiTextAnchor.MiddleCenter, V(0.1f, 0.9f), V(0.9f, 0.965f), Palette.Text, false);
        Kit.Img(layer, "标题线", V(0.44f, 0.892f), V(0.56f, 0.897f), Kit.PlateSprite, Palette.Accent);
        _count = Kit.Label(layer, "成就数", string.Empty, 14, RunnerHud.Weight.Bold, UiTextAnchor.MiddleCenter, V(0.1f, 0.858f), V(0.9f, 0.886f), Palette.Accent, false);
        for (int i = 0; i < RowsPerPage; i++)
        {
            // Landscape: the page's rows in two columns, read down the left one first.
            int line = wide ? i % WideRows : i;
            float x0 = !wide ? 0.05f : i < WideRows ? 0.05f : 0.51f;
            float x1 = !wide ? 0.95f : i < WideRows ? 0.49f : 0.95f;
            float top = wide ? WideTop - (line * WidePitch) : RowTop - (i * RowPitch);
            // This outer node is the one stored as Row.Root. The card and its texts hang below it,
            // so switching it off hides the complete row.
            Node row = NewRect(layer, "成就" + Int(i + 1), V(x0, top - (wide ? WideHeight : RowHeight)), V(x1, top)).Node;
            Node root = Kit.Card(row, "成就卡片", Zero2, One2, 0.86f).Node;
            UiImage mark = Kit.IconImage(root, "成就图标", Icon.Trophy, V(0.02f, 0.2f), V(0.1f, 0.8f), Palette.Muted);
            UiText name = Kit.Label(root, "成就名", string.Empty, 16, RunnerHud.Weight.Black, UiTextAnchor.MiddleLeft, V(0.12f, 0.46f), V(0.72f, 0.96f), Palette.Text, false);
            UiText goal = Kit.Label(root, "成就说明", string.Empty, 11, RunnerHud.Weight.Regular, UiTextAnchor.MiddleLeft, V(0.12f, 0.04f), V(0.76f, 0.46f), Palette.Muted, false);
            UiText state = Kit.Label(root, "成就进度", string.Empty, 13, RunnerHud.Weight.Bold, UiTextAnchor.MiddleRight, V(0.74f, 0.1f), V(0.97f, 0.9f), Palette.Muted, false);
            _rows[i] = new Row(row, name, goal, state, mark);
        }

        // Landscape: the page buttons close about the page number, the back button under them.
        _page = Kit.Label(layer, "成就页码", string.Empty, 12, RunnerHud.Weight.Regular, UiTextAnchor.MiddleCenter, wide ? V(0.42f, 0.17f) : V(0.36f, 0.17f), wide ? V(0.58f, 0.2f) : V(0.64f, 0.2f), Palette.Muted, false);
        _previous = Kit.MakeButton(layer, "上一页按钮", Kit.Text[TextKey.AchievementsPrevious], wide ? V(0.24f, 0.16f) : V(0.06f, 0.16f), wide ? V(0.4f, 0.212f) : V(0.34f, 0.212f), () => Turn(-1), RunnerHud.Tone.Secondary, Icon.None, 14);
        _next = Kit.MakeButton(layer, "下一页按钮", Kit.Text[TextKey.AchievementsNext], wide ? V(0.6f, 0.16f) : V(0.66f, 0.16f), wide ? V(0.76f, 0.212f) : V(0.94f, 0.212f), () => Turn(1), RunnerHud.Tone.Secondary, Icon.None, 14);
        _back = Kit.MakeButton(layer, "成就返回", Kit.Text[TextKey.GoalsBack], wide ? V(0.41f, 0.06f) : V(0.3f, 0.08f), wide ? V(0.59f, 0.125f) : V(0.7f, 0.14f), () => Callbacks.BackToLobbyPressed?.Invoke(), RunnerHud.Tone.Secondary, Icon.Back, 16);
        Reads(_previous.Button);
        Reads(_next.Button);
        Reads(_back.Button);
        // Comes last because the labels and buttons it fills are made above; until then the texts
        // are empty.
        Refresh();
    }

    private sealed record Row(Node Root, UiText Name, UiText Goal, UiText State, UiImage Mark);
}
