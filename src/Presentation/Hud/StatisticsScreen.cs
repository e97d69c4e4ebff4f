/*
 * Lays out labelled figures in two cards and fills them from a progression's statistics. Compose
 * builds the labels with empty values, keeps the value labels in two arrays, and ends by calling
 * Refresh, which formats the statistics into them. Fill swaps in another progression and runs the
 * same Refresh. Because the progression is held between calls, a rebuilt layout gets its figures
 * back without a new Fill. Figures reads the text back from the labels, not from the progression.
 */
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Art;
using VorelRunner.Presentation.Text;
using VorelRunner.Progression;
using static VorelRunner.Presentation.Hud.HudKit;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// 统计: the player's totals (distance, runs, coins earned, time played, walls smashed, power-ups
/// taken, jumps, daily runs, missions done) and the best distance in each theme. Reached from the
/// lobby. Made once with the HUD; composed again on every rebuild, showing the same figures.
/// </summary>
public sealed class StatisticsScreen : HudScreen
{
    /// <summary>
    /// Sizes the value array, the card and both row loops. The figures in Refresh and the labels in
    /// Compose must each have this many entries: a shorter list would throw when indexed.
    /// </summary>
    public const int TotalRows = 9;

    /// <summary>
    /// Top of the first total row, as a height fraction of the layer measured from the bottom. The
    /// cards below or beside the totals are placed from it too.
    /// </summary>
    private const float RowTop = 0.83f;
    private const float RowPitch = 0.05f;

    private readonly UiText?[] _values = new UiText?[TotalRows];
    private readonly UiText?[] _themeBests = new UiText?[ProgressionState.StyleCount];
    /// <summary>
    /// Starts as a new progression so that Compose can call Refresh before Fill has supplied one.
    /// </summary>
    private ProgressionState _progression = ProgressionState.CreateNew();
    private RunnerHud.ButtonParts? _back;

    public StatisticsScreen(HudKit kit, HudCallbacks callbacks)
        : base(kit, callbacks, RunnerHud.Screen.Statistics)
    {
    }

    public override Action? BackAction => Callbacks.BackToLobbyPressed;

    /// <summary>The figures shown, top to bottom (the totals, then the best per theme).</summary>
    public IEnumerable<string> Figures()
    {
        // Runs lazily: each text is read when the caller reaches it, and a label not yet built
        // gives an empty string.
        foreach (UiText? value in _values)
        {
            yield return value?.Text ?? string.Empty;
        }

        foreach (UiText? value in _themeBests)
        {
            yield return value?.Text ?? string.Empty;
        }
    }

    public void Fill(ProgressionState progression)
    {
        ArgumentNullException.ThrowIfNull(progression);
        _progression = progression;
        Refresh();
    }

    public override void Refresh()
    {
        PlayerStatistics s = _progression.Goals.Statistics;
        // Order matters: entry i goes to the row that Compose labels with entry i, so a new total
        // must be inserted at the same place in both lists.
        string[] figures =
        [
            Kit.Text.Metres((long)s.TotalDistance),
            Int(s.Runs),
            Int64(s.CoinsEarned),
            GoalTexts.Duration(Kit.Text, s.SecondsPlayed),
            Int64(s.WallsSmashed),
            Int64(s.PowerupsTaken),
            Int64(s.Jumps),
            Int(s.DailyRuns),
            Int(s.MissionsCompleted),
        ];
        for (int i = 0; i < TotalRows; i++)
        {
            SetText(_values[i], figures[i]);
        }

        for (int i = 0; i < _themeBests.Length; i++)
        {
            // Rounds down to whole metres, so a best of 409.9 is shown as 409 and never
            // overstated.
            SetText(_themeBests[i], Kit.Text.Metres((long)MathF.Floor(s.BestInTheme(i))));
        }
    }

    protected override Node CreateLayer(Node parent) => MenuLayer(parent, 1f, blocksTaps: true);

    protected override float LayerAspect => IsLandscape ? PageAspect : RunnerHud.ColumnAspect;

    protected override void Compose(Node layer)
    {
        Kit.Label(layer, "统计标题", Kit.Text[TextKey.StatsTitle], 34, RunnerHud.Weight.Display, UiTextAnchor.MiddleCenter, V(0.1f, 0.885f), V(0.9f, 0.955f), Palette.Text, false);
        Kit.Img(layer, "标题线", V(0.44f, 0.877f), V(0.56f, 0.882f), Kit.PlateSprite, Palette.Accent);
        string[] labels =
        [
            Kit.Text[TextKey.StatsTotalDistance],
            Kit.Text[TextKey.StatsRuns],
            Kit.Text[TextKey.StatsCoinsEarned],
            Kit.Text[TextKey.StatsTimePlayed],
            Kit.Text[TextKey.StatsWallsSmashed],
            Kit.Text[TextKey.StatsPowerups],
            Kit.Text[TextKey.StatsJumps],
            Kit.Text[TextKey.StatsDailyRuns],
            Kit.Text[TextKey.StatsMissions],
        ];
        // Landscape: the totals on the left, the best of each theme beside them on the right.
        bool wide = IsLandscape;
        // Spans nine rows plus a 0.01 margin at each end: 0.83 - 0.45 - 0.01 = 0.37 up to 0.84.
        UiImage totals = Kit.Card(layer, "统计卡片", V(0.06f, RowTop - (TotalRows * RowPitch) - 0.01f), V(wide ? 0.49f : 0.94f, RowTop + 0.01f), 0.86f);
        float height = (TotalRows * RowPitch) + 0.02f;
        for (int i = 0; i < TotalRows; i++)
        {
            // Rows are anchored inside the card, so layer fractions are divided by the card's
            // height, 0.47. Row 0 runs from about 0.979 down to 0.872, and the last ends near
            // 0.021.
            float top = 1f - ((0.01f + (i * RowPitch)) / height);
            float bottom = top - (RowPitch / height);
            Kit.Label(totals.Node, "统计项" + Int(i + 1), labels[i], 15, RunnerHud.Weight.Regular, UiTextAnchor.MiddleLeft, V(0.05f, bottom), V(0.5f, top), Palette.Muted, false);
            _values[i] = Kit.Label(totals.Node, "统计值" + Int(i + 1), string.Empty, 16, RunnerHud.Weight.Black, UiTextAnchor.MiddleRight, V(0.5f, bottom), V(0.95f, top), Palette.Text, false);
        }

        if (wide)
        {
            // Beside the totals, level with them: the heading is the card's first line.
            UiImage card = Kit.Card(layer, "主题卡片", V(0.51f, RowTop + 0.01f - (5 * RowPitch) - 0.02f), V(0.94f, RowTop + 0.01f), 0.86f);
            Kit.Label(card.Node, "各主题最佳", Kit.Text[TextKey.StatsBestPerTheme], 14, RunnerHud.Weight.Bold, UiTextAnchor.MiddleLeft, V(0.05f, 0.8f), V(0.95f, 0.96f), Palette.Accent, false);
            // Starts below the heading; a pitch of 0.19 in a card 0.27 high is about 0.051 of the
            // layer, close to the totals' row pitch.
            ThemeRows(card.Node, 0.8f, 0.19f);
        }
        else
        {
            // Comes to 0.35, just under the totals card's foot at 0.37. The heading then takes
            // 0.315 to 0.35 and the card 0.175 to 0.305, which stays above the back button's top
            // at 0.14.
            float themesTop = RowTop - (TotalRows * RowPitch) - 0.03f;
            Kit.Label(layer, "各主题最佳", Kit.Text[TextKey.StatsBestPerTheme], 14, RunnerHud.Weight.Bold, UiTextAnchor.MiddleCenter, V(0.1f, themesTop - 0.035f), V(0.9f, themesTop), Palette.Accent, false);
            UiImage themes = Kit.Card(layer, "主题卡片", V(0.06f, themesTop - 0.175f), V(0.94f, themesTop - 0.045f), 0.86f);
            // The heading is outside this card, so rows start at its very top; a pitch of 0.25 has
            // room for four.
            ThemeRows(themes.Node, 1f, 0.25f);
        }

        // The callback is looked up at press time, so a handler assigned after building still
        // runs, and with none the press does nothing.
        _back = Kit.MakeButton(layer, "统计返回", Kit.Text[TextKey.GoalsBack], wide ? V(0.41f, 0.08f) : V(0.3f, 0.08f), wide ? V(0.59f, 0.145f) : V(0.7f, 0.14f), () => Callbacks.BackToLobbyPressed?.Invoke(), RunnerHud.Tone.Secondary, Icon.Back, 16);
        Reads(_back.Button);
        // Must come last, once both arrays point at the new labels; otherwise the rebuilt screen
        // would stay blank until the next refresh.
        Refresh();
    }

    // One line a theme under the card's first <paramref name="top"/>, each <paramref name="pitch"/> of its height.
    private void ThemeRows(Node card, float top, float pitch)
    {
        for (int i = 0; i < _themeBests.Length; i++)
        {
            float y1 = top - (i * pitch);
            Kit.Label(card, "主题" + Int(i + 1), Kit.Text[ThemeLook.NameKeys[i]], 14, RunnerHud.Weight.Regular, UiTextAnchor.MiddleLeft, V(0.05f, y1 - pitch), V(0.55f, y1), Palette.Muted, false);
            _themeBests[i] = Kit.Label(card, "主题最佳" + Int(i + 1), string.Empty, 15, RunnerHud.Weight.Black, UiTextAnchor.MiddleRight, V(0.55f, y1 - pitch), V(0.95f, y1), Palette.Text, false);
        }
    }

    /// <summary>
    /// Groups thousands with commas whatever the system's culture: 1234567 becomes "1,234,567".
    /// </summary>
    private static string Int64(long value) => value.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
}
