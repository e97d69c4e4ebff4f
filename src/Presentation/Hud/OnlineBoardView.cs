using System.Globalization;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Online;
using VorelRunner.Presentation.Online;
using VorelRunner.Presentation.Text;
using static VorelRunner.Presentation.Hud.HudKit;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// Draws the two online boards in the HUD's palette: the daily board and the all-time board side by
/// side in a wide window, one above the other in a tall one; each its top entries and, when the
/// player is further down, a gap and the entries around the player's own, which is highlighted.
/// Rebuilt only when new boards arrive. Stateless.
/// </summary>
public static class OnlineBoardView
{
    /// <summary>The node of the daily board's column.</summary>
    public const string DailyColumnName = "每日榜";

    /// <summary>The node of the all-time board's column.</summary>
    public const string AllTimeColumnName = "总榜";

    /// <summary>The player's own row.</summary>
    public const string MineRowName = "我的名次";

    /// <summary>Any other row.</summary>
    public const string RowName = "名次";

    /// <summary>The highlight behind the player's row.</summary>
    public const string HighlightName = "高亮";

    /// <summary>A row's rank.</summary>
    public const string RankNumberName = "名次数字";

    /// <summary>A row's name.</summary>
    public const string PlayerNameName = "名字";

    /// <summary>A row's distance.</summary>
    public const string DistanceName = "距离";

    /// <summary>A column's title.</summary>
    public const string TitleName = "标题";

    /// <summary>The note of a board nobody is on yet.</summary>
    public const string EmptyName = "空榜";

    /// <summary>The mark between a board's top and the player's neighbourhood.</summary>
    public const string GapName = "间隔";

    /// <summary>Top entries shown before the player's neighbourhood.</summary>
    public const int TopRows = 8;

    /// <summary>Builds both boards under <paramref name="area"/> (which is emptied first).</summary>
    public static void Draw(HudKit kit, Node area, OnlineBoards boards, bool wide)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(area);
        ArgumentNullException.ThrowIfNull(boards);
        Clear(area);
        string dailyTitle = kit.Text.Format(TextKey.RankDaily, boards.DailyDate.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        string allTitle = kit.Text[TextKey.RankAllTime];
        if (wide)
        {
            Column(kit, area, DailyColumnName, dailyTitle, boards.DailyTop, boards.DailyAround, boards.PlayerId, V(0f, 0f), V(0.49f, 1f));
            Column(kit, area, AllTimeColumnName, allTitle, boards.AllTimeTop, boards.AllTimeAround, boards.PlayerId, V(0.51f, 0f), V(1f, 1f));
        }
        else
        {
            Column(kit, area, DailyColumnName, dailyTitle, boards.DailyTop, boards.DailyAround, boards.PlayerId, V(0f, 0.51f), V(1f, 1f));
            Column(kit, area, AllTimeColumnName, allTitle, boards.AllTimeTop, boards.AllTimeAround, boards.PlayerId, V(0f, 0f), V(1f, 0.49f));
        }
    }

    /// <summary>The rows a board shows: its top, then (after a gap, marked by a null) the player's neighbours not already among them.</summary>
    public static List<BoardEntry?> Rows(BoardPage top, BoardPage around)
    {
        ArgumentNullException.ThrowIfNull(top);
        ArgumentNullException.ThrowIfNull(around);
        var rows = new List<BoardEntry?>();
        int shown = Math.Min(top.Entries.Count, TopRows);
        for (int i = 0; i < shown; i++)
        {
            rows.Add(top.Entries[i]);
        }

        bool gap = false;
        foreach (BoardEntry entry in around.Entries)
        {
            if (entry.Rank <= shown)
            {
                continue;
            }

            if (!gap)
            {
                if (entry.Rank > shown + 1)
                {
                    rows.Add(null);
                }

                gap = true;
            }

            rows.Add(entry);
        }

        return rows;
    }

    public static void Clear(Node area)
    {
        ArgumentNullException.ThrowIfNull(area);
        for (int i = area.Children.Count - 1; i >= 0; i--)
        {
            area.Children[i].Destroy();
        }
    }

    private static void Column(HudKit kit, Node area, string name, string title, BoardPage top, BoardPage around, string playerId, System.Numerics.Vector2 min, System.Numerics.Vector2 max)
    {
        HudPalette palette = kit.Palette;
        Node column = NewRect(area, name, min, max).Node;
        kit.Label(column, TitleName, title, 17, RunnerHud.Weight.Bold, UiTextAnchor.MiddleCenter, V(0.02f, 0.9f), V(0.98f, 1f), palette.Accent, false);
        List<BoardEntry?> rows = Rows(top, around);
        if (rows.Count == 0)
        {
            kit.Label(column, EmptyName, kit.Text[TextKey.RankEmpty], 14, RunnerHud.Weight.Regular, UiTextAnchor.MiddleCenter, V(0.02f, 0.4f), V(0.98f, 0.6f), palette.Muted, false);
            return;
        }

        const int slots = TopRows + 4;
        float rowHeight = 0.88f / slots;
        for (int i = 0; i < rows.Count && i < slots; i++)
        {
            float y1 = 0.88f - (i * rowHeight);
            float y0 = y1 - rowHeight;
            BoardEntry? entry = rows[i];
            if (entry is null)
            {
                kit.Label(column, GapName, "…", 13, RunnerHud.Weight.Regular, UiTextAnchor.MiddleCenter, V(0.02f, y0), V(0.98f, y1), palette.Muted, false);
                continue;
            }

            bool mine = playerId.Length > 0 && entry.Player == playerId;
            Node row = NewRect(column, mine ? MineRowName : RowName, V(0.01f, y0 + (rowHeight * 0.06f)), V(0.99f, y1 - (rowHeight * 0.06f))).Node;
            if (mine)
            {
                kit.Pill(row, HighlightName, Zero2, One2, palette.Accent.WithAlpha(0.28f), palette.Accent);
            }

            var color = mine ? palette.Text : (entry.Rank <= 3 ? palette.Gold : palette.Text);
            kit.Label(row, RankNumberName, entry.Rank.ToString(CultureInfo.InvariantCulture), 14, RunnerHud.Weight.Black, UiTextAnchor.MiddleRight, V(0f, 0f), V(0.13f, 1f), color, false);
            kit.Label(row, PlayerNameName, entry.Name, 14, mine ? RunnerHud.Weight.Bold : RunnerHud.Weight.Regular, UiTextAnchor.MiddleLeft, V(0.17f, 0f), V(0.66f, 1f), palette.Text, false);
            kit.Label(row, DistanceName, kit.Text.Metres((long)MathF.Floor(entry.Distance)), 14, RunnerHud.Weight.Bold, UiTextAnchor.MiddleRight, V(0.66f, 0f), V(0.97f, 1f), mine ? palette.Text : palette.Muted, false);
        }
    }
}
