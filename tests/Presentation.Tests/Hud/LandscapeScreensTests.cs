/*
 * Checks the wide arrangement of the menu pages against the portrait one, both as measured
 * rectangles and as keyboard or mouse walks. Layout tests build a HudRig at a given size, show a
 * page directly, call EnsureBuilt and then read PixelRect, because the rectangles are only
 * meaningful after a layout pass. Navigation tests drive a ControllerRig instead: they resize,
 * step so the HUD settles in its new shape, then send keys or clicks and look at
 * Menu.Highlight.Target. Y grows upwards in these rectangles, so Y is the lower edge and Y +
 * Height the upper one. The private helpers at the end turn shop rows into images, clickables and
 * row numbers for both kinds of test.
 */
using VorelRunner.Engine.Input;
using VorelRunner.Engine.UI;
using VorelRunner.Galleries;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Tests.Controls;
using VorelRunner.Presentation.Tests.Flow;
using VorelRunner.Presentation.Text;
using VorelRunner.Progression;
using VorelRunner.Replay;
using Xunit;

namespace VorelRunner.Presentation.Tests.Hud;

/// <summary>
/// The menu pages in a wide window: panels side by side across a 16:9 layer rather than the 9:16
/// column, the same pages in portrait as before, and the arrows walking the wider grids.
/// </summary>
public sealed class LandscapeScreensTests
{
    /// <summary>
    /// Levels count from zero, so level 0 of row 0 already holds 3 dashes and the line offers 3 →
    /// 4. At the last level, 3 for row 0 and 5 for rows 3 and 4, there is nothing to offer and the
    /// line gives only the value held.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "下一级：储备 3 → 4 次冲刺", "Next level: 3 → 4 dash slots")]
    [InlineData(0, 2, "下一级：储备 5 → 6 次冲刺", "Next level: 5 → 6 dash slots")]
    [InlineData(0, 3, "已满级：储备 6 次冲刺", "Top level: 6 dash slots")]
    [InlineData(1, 0, "下一级：8 → 9 秒", "Next level: 8 s → 9 s")]
    [InlineData(2, 4, "下一级：12 → 13 秒", "Next level: 12 s → 13 s")]
    [InlineData(3, 5, "已满级：13 秒", "Top level: 13 s")]
    [InlineData(4, 0, "下一级：6 → 7 秒", "Next level: 6 s → 7 s")]
    [InlineData(4, 5, "已满级：11 秒", "Top level: 11 s")]
    public void EachUpgradeRowSaysWhatItsNextLevelGivesFromTheRules(int row, int level, string chinese, string english)
    {
        // The arguments are positional and the levels are not adjacent: dash is third, magnet,
        // shield and spring are eighth to tenth, and overdrive is last, after the selected skin.
        // Only the level of the row under test is raised, so a line reading another row's level
        // would show that row's starting value.
        var progression = new ProgressionState(0, 0f, row == 0 ? level : 0, 0, false, 1, 0, row == 1 ? level : 0, row == 2 ? level : 0, row == 3 ? level : 0, 0, row == 4 ? level : 0);
        foreach ((Language language, string expected) in new[] { (Language.Chinese, chinese), (Language.English, english) })
        {
            // The language is fixed when the HUD is constructed, so each language needs its own
            // rig.
            var rig = new HudRig(language: language);
            rig.Hud.Switch.ShowUpgrades(progression);
            Assert.Equal(expected, rig.Hud.Shop.NextLevelLine(row));
        }

        // The numbers are the rules' own: what a run started after the purchase would get.
        float now = row switch
        {
            0 => progression.DashCapacity,
            1 => progression.MagnetDuration,
            2 => progression.ShieldDuration,
            3 => progression.SpringDuration,
            _ => progression.OverdriveDuration,
        };
        // The cast drops any fraction before the number is looked up in the expected text. For row
        // 1 at level 0 MagnetDuration has to give the 8 of "8 → 9 秒", which ties the literals
        // above to ProgressionState.
        Assert.Contains(((int)now).ToString(System.Globalization.CultureInfo.InvariantCulture), chinese, StringComparison.Ordinal);
    }

    /// <summary>
    /// 1024 by 768 is here because it is wider than tall yet narrower than 16:9: it must still get
    /// panels, with the layer limited by the window's width instead of its height.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(3840, 2160)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void AWideWindowShowsTheShopAsPanelsSideBySide(int width, int height)
    {
        var rig = new HudRig(width: width, height: height);
        rig.Hud.Switch.ShowUpgrades(ProgressionState.CreateNew());
        rig.Hud.Canvas!.EnsureBuilt();
        ShopScreen shop = rig.Hud.Shop;
        Assert.Equal(HudArrangement.Landscape, rig.Hud.Arrangement);

        // The layer is 16:9 at most, centred: the whole width up to 16:9, never the 9:16 column.
        UiRect layer = shop.Root!.GetComponent<UiRectTransform>()!.PixelRect;
        // At 2560 by 1080 the height allows 1080 × 16 / 9 = 1920, so the layer is 1920 wide with
        // 320 pixels free on each side. At 1024 by 768 the height would allow 1365, so the width
        // of 1024 wins.
        Assert.Equal(MathF.Min(width, height * HudScreen.PageAspect), layer.Width, 1);
        Assert.Equal(width / 2f, layer.Center.X, 1);

        // Themes and skins on the left, the upgrade rows on the right, level with them.
        UiRect lastTheme = shop.StyleTile(3)!.Body.RectTransform!.PixelRect;
        UiRect lastSkin = shop.SkinTile(3)!.Body.RectTransform!.PixelRect;
        UiRect firstRow = Body(shop, 0).RectTransform!.PixelRect;
        UiRect lastRow = Body(shop, 4).RectTransform!.PixelRect;
        Assert.True(firstRow.X > lastTheme.X + lastTheme.Width);
        Assert.True(lastRow.X > lastSkin.X + lastSkin.Width);
        // Two vertical spans overlap when each one's top is above the other's bottom. That is all
        // "level with" means here; the edges need not line up.
        Assert.True(firstRow.Y + firstRow.Height > lastTheme.Y && firstRow.Y < lastTheme.Y + lastTheme.Height);
        Assert.True(lastRow.Y < lastSkin.Y + lastSkin.Height);
    }

    /// <summary>
    /// 800 by 800 pins the boundary: equal sides count as portrait, so only a window strictly wider
    /// than tall may change arrangement.
    /// </summary>
    [Theory]
    [InlineData(430, 932)]
    [InlineData(1080, 1920)]
    [InlineData(800, 800)]
    public void APortraitOrSquareWindowKeepsTheShopInOneColumn(int width, int height)
    {
        var rig = new HudRig(width: width, height: height);
        rig.Hud.Switch.ShowUpgrades(ProgressionState.CreateNew());
        rig.Hud.Canvas!.EnsureBuilt();
        ShopScreen shop = rig.Hud.Shop;
        Assert.Equal(HudArrangement.Portrait, rig.Hud.Arrangement);

        // Every upgrade row lies under the skins, across the column's width.
        UiRect skin = shop.SkinTile(0)!.Body.RectTransform!.PixelRect;
        UiRect row = Body(shop, 0).RectTransform!.PixelRect;
        Assert.True(row.Y + row.Height < skin.Y);
        // One pixel of tolerance absorbs rounding; the row may start further left than the skin
        // tile but not further right.
        Assert.True(row.X <= skin.X + 1f);
    }

    [Fact]
    public void ResizingAcrossTheLineComposesTheOtherArrangementOnTheSameScreen()
    {
        var rig = new HudRig(width: 430, height: 932);
        // Dash level 1 is a value a new player would not have, so the "4 → 5" line after the
        // resize shows that the rebuilt shop was filled from the same progression.
        rig.Hud.Switch.ShowUpgrades(new ProgressionState(90, 0f, 1, 0, false, 1, 0, 0, 0, 0, 0, 0));
        // Composing the first page has already counted some builds, so later checks are relative
        // to this number.
        int builds = rig.Hud.BuildCount;

        rig.Host.Screen.Resize(1920, 1080);
        rig.Host.Step();
        Assert.Equal(HudArrangement.Landscape, rig.Hud.Arrangement);
        Assert.Equal(builds + 1, rig.Hud.BuildCount);
        Assert.Equal(RunnerHud.Screen.Upgrades, rig.Hud.CurrentScreen);
        Assert.True(rig.Hud.Shop.IsShown);
        Assert.Equal("下一级：储备 4 → 5 次冲刺", rig.Hud.Shop.NextLevelLine(0));

        // A resize that keeps the shape's side composes nothing.
        rig.Host.Screen.Resize(2560, 1080);
        rig.Host.Step();
        // 1920 by 1080 and 2560 by 1080 are both landscape, so the layer is only laid out again
        // and the nodes survive. A rebuild on each resize would raise the count here.
        Assert.Equal(builds + 1, rig.Hud.BuildCount);

        rig.Host.Screen.Resize(1080, 1920);
        rig.Host.Step();
        Assert.Equal(HudArrangement.Portrait, rig.Hud.Arrangement);
        Assert.Equal(builds + 2, rig.Hud.BuildCount);
        Assert.True(rig.Hud.Shop.IsShown);
    }

    [Fact]
    public void InTheWideShopArrowsCrossFromTheLooksToTheUpgradesAndBackWithoutBuying()
    {
        // 5000 coins make the upgrades affordable, so an accidental purchase during the walk would
        // show up in the balance instead of being refused for lack of money.
        var rig = new ControllerRig(saved: new ProgressionState(5000, 0f, 0, 0, false, 1, 0, 0, 0, 0, 0, 0));
        rig.Host.Screen.Resize(1920, 1080);
        rig.Step();
        rig.FocusByKey("商店按钮");
        rig.Press(Key.Enter);
        rig.Step();
        ShopScreen shop = rig.Hud().Shop;
        Assert.Equal(HudArrangement.Landscape, rig.Hud().Arrangement);
        Assert.Same(shop.Buttons[0], rig.Parts.Menu.Highlight.Target);

        // Along the themes' row and on into the upgrade row beside its end.
        rig.Keys(Key.Right, Key.Right, Key.Right);
        Assert.Same(Clickable(shop.StyleTile(3)!.Body), rig.Parts.Menu.Highlight.Target);
        rig.Press(Key.Right);
        int row = RowOf(shop, rig.Parts.Menu.Highlight.Target);
        // Which row lies beside the last theme tile depends on the measured layout, so either of
        // the first two is accepted and the next steps are checked relative to it.
        Assert.InRange(row, 0, 1);

        // Down the upgrade rows, one at a time, then back across to the skins.
        rig.Press(Key.Down);
        Assert.Equal(row + 1, RowOf(shop, rig.Parts.Menu.Highlight.Target));
        rig.Press(Key.Up);
        rig.Press(Key.Up);
        // From row + 1, two presses up reach row - 1, but the first row has nothing above it to
        // move to. Starting from row 0 the focus goes 1, 0, 0; starting from row 1 it goes 2, 1,
        // 0.
        Assert.Equal(Math.Max(row - 1, 0), RowOf(shop, rig.Parts.Menu.Highlight.Target));
        // Four presses are enough from the first row. The limit of six turns broken navigation
        // into a failed assertion below rather than an endless loop.
        for (int i = 0; i < 6 && RowOf(shop, rig.Parts.Menu.Highlight.Target) != 4; i++)
        {
            rig.Press(Key.Down);
        }

        Assert.Equal(4, RowOf(shop, rig.Parts.Menu.Highlight.Target));
        rig.Press(Key.Down);
        Assert.Equal("商店返回", rig.FocusedName());
        rig.Press(Key.Up);
        rig.Press(Key.Up);
        // The first press up leaves 商店返回 for row 4 and the second reaches row 3.
        Assert.Equal(3, RowOf(shop, rig.Parts.Menu.Highlight.Target));
        rig.Press(Key.Left);
        Assert.Equal(shop.SkinTile(3)!.Body.Node.Name, rig.FocusedName());

        // Walking spent nothing; one press on an upgrade only asks.
        rig.Keys(Key.Right, Key.Enter);
        Assert.Equal(5000, rig.Parts.Progression.PermanentCoins);
        // Right from the last skin returns to row 3, so that is the row whose price box now holds
        // the question.
        Assert.StartsWith("确认购买", shop.PriceLine(ShopItem.Upgrade, 3), StringComparison.Ordinal);
    }

    [Fact]
    public void AWideWindowShowsTheRecordsAsATableWithAHeadingAndOneCellAColumn()
    {
        var rig = new HudRig(width: 1920, height: 1080);
        ScreenGallery.Show(rig.Hud, 0, RunnerHud.Screen.Records);
        rig.Hud.Canvas!.EnsureBuilt();
        // Guards the sample data: without records the lookups below would fail on a missing node
        // and hide the real cause.
        Assert.True(rig.Hud.Records.Records.Count >= 2);

        // The heading names every column; each row's cells stand under their headings, left to right.
        string[] headings = { "名次", "距离", "金币", "主题", "皮肤", "时间", "回放" };
        // These are node names, not visible text. They match the headings except for the last,
        // where the cell is a button with a name of its own.
        string[] cells = { "名次", "距离", "金币", "主题", "皮肤", "时间", "回放按钮" };
        // The lowest float lets the first heading pass the order check without a special case.
        float previous = float.MinValue;
        UiRect row = rig.Find<UiImage>("我的记录/记录1/记录卡片").RectTransform!.PixelRect;
        for (int c = 0; c < headings.Length; c++)
        {
            UiText heading = rig.Find<UiText>("我的记录/表头/列" + c);
            Assert.Equal(headings[c], heading.Text);
            UiRect head = heading.RectTransform!.PixelRect;
            UiRect cell = rig.Find("我的记录/记录1/记录卡片/" + cells[c]).GetComponent<UiRectTransform>()!.PixelRect;
            Assert.True(head.X >= previous, headings[c] + " is out of order");
            // Precision 0 compares whole pixels, since heading and cell are placed under different
            // parents and may differ by a fraction.
            Assert.Equal(head.Center.X, cell.Center.X, 0);
            Assert.True(cell.Center.Y > row.Y && cell.Center.Y < row.Y + row.Height);
            previous = head.X;
        }

        RunRecord first = rig.Hud.Records.Records[0];
        Assert.Equal(first.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Find<UiText>("我的记录/记录1/记录卡片/金币").Text);

        // The arrows walk the 回放 column down to 返回.
        Assert.Same(rig.Hud.Records.ReplayButton(0)!.Button, rig.Hud.Records.Buttons[0]);
    }

    [Fact]
    public void APortraitWindowKeepsTheRecordsAsCardsOfTwoLinesThatAreNeverCutShort()
    {
        var rig = new HudRig(width: 430, height: 932, language: Language.English);
        ScreenGallery.Show(rig.Hud, 0, RunnerHud.Screen.Records);
        rig.Hud.Canvas!.EnsureBuilt();
        Assert.Null(rig.Hud.SafeRoot!.FindChild("我的记录")!.FindChild("表头"));

        // The longest sample: a daily run on the longest theme and skin names.
        int daily = rig.Hud.Records.Records.ToList().FindIndex(r => r.IsDaily);
        // FindIndex gives -1 when no sample is a daily run, and the indexer then throws, so the
        // test cannot pass without its subject.
        RunRecord record = rig.Hud.Records.Records[daily];
        // Record nodes are numbered from one while the list counts from zero.
        string card = "我的记录/记录" + (daily + 1) + "/记录卡片/";
        // The stored time is in UTC milliseconds and the card shows a local day, so the
        // expectation is converted the same way and holds in any time zone.
        string day = DateTimeOffset.FromUnixTimeMilliseconds(record.DateUnixMilliseconds).ToLocalTime().ToString("MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(record.Coins + " coins · " + day, rig.Find<UiText>(card + "金币").Text);
        UiText details = rig.Find<UiText>(card + "说明");
        Assert.StartsWith("Daily · ", details.Text, StringComparison.Ordinal);
        // Text that was cut short would have fewer laid-out glyphs than characters. White space is
        // left out on both sides so that a line break cannot upset the count.
        Assert.Equal(details.Text.Count(c => !char.IsWhiteSpace(c)), details.Glyphs.Count(g => !char.IsWhiteSpace((char)g.Codepoint)));
    }

    [Fact]
    public void InTheWideSettingsTheSwitchesAndTheirPagesStandInTwoColumnsTheArrowsWalk()
    {
        var rig = new ControllerRig();
        rig.Host.Screen.Resize(1920, 1080);
        rig.Step();
        rig.FocusByKey("设置按钮");
        rig.Press(Key.Enter);
        rig.Step();
        Assert.Equal(RunnerHud.Screen.Settings, rig.Hud().CurrentScreen);
        rig.FocusByKey("音乐设置");
        // The rectangle is taken now because the highlight's target changes with the next key.
        UiRect music = Rect(rig.Parts.Menu.Highlight.Target!);

        // Right crosses to the first page button, level with the first switch.
        rig.Press(Key.Right);
        Assert.Equal("显示设置按钮", rig.FocusedName());
        UiRect display = Rect(rig.Parts.Menu.Highlight.Target!);
        Assert.True(display.X > music.X + music.Width);
        // Upper edges are compared, as the switch and the page button need not be equally tall.
        Assert.Equal(music.Y + music.Height, display.Y + display.Height, 0);

        // Down the right column to its foot, then down again to 返回; left from there stays put.
        rig.Keys(Key.Down, Key.Down, Key.Down, Key.Down, Key.Down);
        Assert.Equal("在线排行按钮", rig.FocusedName());
        rig.Press(Key.Left);
        // Left from the foot of the right column crosses to the camera sway switch, and Down from
        // that switch leads to 设置返回.
        Assert.Equal("镜头晃动设置", rig.FocusedName());
        rig.Press(Key.Down);
        Assert.Equal("设置返回", rig.FocusedName());

        // The music switch still switches from the keyboard in this arrangement.
        rig.FocusByKey("音乐设置");
        // The starting state is read rather than assumed, so the check is only that one press
        // flips it.
        bool before = rig.Parts.Audio.MusicEnabled;
        rig.Press(Key.Enter);
        Assert.NotEqual(before, rig.Parts.Audio.MusicEnabled);
    }

    [Fact]
    public void InTheWideShopAClickOnlyAsksASecondClickBuysAndBackLeavesByMouseAlone()
    {
        var rig = new ControllerRig(saved: new ProgressionState(500, 0f, 0, 0, false, 1, 0, 0, 0, 0, 0, 0));
        rig.Host.Screen.Resize(2560, 1080);
        rig.Step();
        Click(rig, HudKit.ClickableAbove(Named(rig.Hud().Lobby.Root!, "商店按钮"))!);
        Assert.Equal(RunnerHud.Screen.Upgrades, rig.Hud().CurrentScreen);
        ShopScreen shop = rig.Hud().Shop;

        Click(rig, Clickable(Body(shop, 1)));
        // The first click puts the question in the row's price box and leaves the coins alone.
        Assert.Equal(500, rig.Parts.Progression.PermanentCoins);
        Assert.StartsWith("确认购买", shop.PriceLine(ShopItem.Upgrade, 1), StringComparison.Ordinal);

        // Another row asks afresh; its second click buys it, and only it.
        Click(rig, Clickable(Body(shop, 0)));
        Assert.Equal(500, rig.Parts.Progression.PermanentCoins);
        Click(rig, Clickable(Body(shop, 0)));
        Assert.Equal(1, rig.Parts.Progression.DashDurationLevel);
        Assert.Equal(0, rig.Parts.Progression.MagnetDurationLevel);
        // The price passes through ResolveShopCost, so the expected balance follows the shop's own
        // scaling rather than a flat 100.
        Assert.Equal(500 - ProgressionState.ResolveShopCost(100), rig.Parts.Progression.PermanentCoins);
        Assert.Equal("下一级：储备 4 → 5 次冲刺", shop.NextLevelLine(0));

        // The back button is the last entry in Buttons, after the tiles and rows.
        Click(rig, shop.Buttons[^1]);
        Assert.Equal(RunnerHud.Screen.Lobby, rig.Hud().CurrentScreen);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]
    public void InTheBindingsTableDownStaysInItsColumnAndRightStepsAlongTheRowInBothArrangements(int width, int height)
    {
        var rig = new ControllerRig();
        rig.Host.Screen.Resize(width, height);
        rig.Step();
        rig.FocusByKey("设置按钮");
        rig.Press(Key.Enter);
        rig.FocusByKey("按键设置按钮");
        rig.Press(Key.Enter);
        rig.Step();
        KeyBindingsScreen screen = rig.Hud().KeyBindings;
        Assert.Same(screen.Cell(0)!.Button, rig.Parts.Menu.Highlight.Target);

        rig.Keys(Key.Down, Key.Down, Key.Down, Key.Down);
        // Cells are numbered row by row, so four steps down from cell 0 add 4 × Columns. Any
        // sideways drift would give another index.
        Assert.Same(screen.Cell(4 * KeyBindingsScreen.Columns)!.Button, rig.Parts.Menu.Highlight.Target);
        rig.Keys(Key.Right, Key.Right, Key.Right);
        Assert.Same(screen.Cell((4 * KeyBindingsScreen.Columns) + KeyBindingsScreen.Columns - 1)!.Button, rig.Parts.Menu.Highlight.Target);
    }

    /// <summary>
    /// Searches depth first, starting with the node itself, and returns the first match or null
    /// when the name is nowhere below.
    /// </summary>
    private static VorelRunner.Engine.Scene.Node? Named(VorelRunner.Engine.Scene.Node node, string name)
    {
        if (node.Name == name)
        {
            return node;
        }

        foreach (VorelRunner.Engine.Scene.Node child in node.Children)
        {
            if (Named(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Layout has to be current before the centre is read, or the pointer could land where the
    /// button used to be. Press and release share one point so that they count as a click on the
    /// same widget.
    /// </summary>
    private static void Click(ControllerRig rig, UiClickable button)
    {
        rig.Hud().Canvas!.EnsureBuilt();
        System.Numerics.Vector2 centre = Rect(button).Center;
        rig.Mouse(centre, true);
        rig.Mouse(centre, false);
    }

    private static UiRect Rect(UiClickable button) => button.Node.GetComponent<UiRectTransform>()!.PixelRect;

    /// <summary>
    /// A row exposes its name text but not its background, so this climbs from the text to the
    /// enclosing clickable and takes the image on that node. It expects the shop to be composed and
    /// the row to exist.
    /// </summary>
    private static UiImage Body(ShopScreen shop, int row) => HudKit.ClickableAbove(shop.UpgradeRowAt(row)!.Name.Node)!.Node.GetComponent<UiImage>()!;

    /// <summary>
    /// Gives -1 when nothing is focused or the focus is on something other than an upgrade row,
    /// such as a tile or the back button, so comparing with a row number then fails.
    /// </summary>
    private static int RowOf(ShopScreen shop, UiClickable? focus)
    {
        for (int i = 0; i < 5; i++)
        {
            if (focus != null && focus == Clickable(Body(shop, i)))
            {
                return i;
            }
        }

        return -1;
    }

    private static UiClickable Clickable(UiImage body) => body.Node.GetComponent<UiClickable>()!;
}
