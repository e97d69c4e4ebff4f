/*
 * Checks where the focus goes when arrows, the back key or the pointer are used on pages laid out
 * in rows and columns. Each test drives a rig with simulated input and compares the highlighted
 * button, or its node name, with the expected one. The shop and bindings tests walk the grid, the
 * two back tests follow the way out of nested pages, and the last test enters a page with the
 * mouse. Mouse positions and button states count only once a frame has been stepped.
 */
using System.Numerics;
using VorelRunner.Engine.Input;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Tests.Flow;
using VorelRunner.Progression;
using Xunit;
using Screen = VorelRunner.Presentation.Hud.RunnerHud.Screen;

namespace VorelRunner.Presentation.Tests.Controls;

/// <summary>Arrows walk rows and columns without wrapping, back returns the focus to what opened a page, and the pointer's hover shows.</summary>
public sealed class GridNavigationTests
{
    /// <summary>
    /// Opens the shop through the lobby button with Enter, not by a direct call, so that the page
    /// has an opener for the back key to return to.
    /// </summary>
    private static ControllerRig Shop()
    {
        var rig = new ControllerRig(saved: new ProgressionState(5000, 0f, 0, 0, false, 1, 0, 0, 0, 0, 0, 0));
        rig.FocusByKey("商店按钮");
        rig.Press(Key.Enter);
        rig.Step();
        Assert.Equal(Screen.Upgrades, rig.Parts.Hud.CurrentScreen);
        return rig;
    }

    [Fact]
    public void InTheShopArrowsFollowTheColumnsAndStopAtTheEdgesOfARow()
    {
        var rig = Shop();
        ShopScreen shop = rig.Hud().Shop;
        UiClickable firstTheme = shop.Buttons[0];
        Assert.Same(firstTheme, rig.Parts.Menu.Highlight.Target);

        // Left at the row's start goes nowhere (it used to wrap round to 返回, then onto an upgrade's buy).
        rig.Press(Key.Left);
        rig.Press(Key.Left);
        Assert.Same(firstTheme, rig.Parts.Menu.Highlight.Target);

        // Down lands on the skin tile under it, not on the next tile of the row.
        rig.Press(Key.Down);
        UiClickable below = rig.Parts.Menu.Highlight.Target!;
        int themes = Presentation.Art.ThemeLook.ThemeCount;
        // The button list holds the themes first and the ball skins right after them, so an index
        // from themes to themes + BallSkinCount - 1 is a skin tile.
        Assert.InRange(shop.Buttons.ToList().IndexOf(below), themes, themes + ProgressionState.BallSkinCount - 1);
        float Column(UiClickable b) => b.Node.GetComponent<UiRectTransform>()!.PixelRect.Center.X;
        // The centres may differ by less than 40 pixels, since tiles in the two rows need not line
        // up exactly.
        Assert.True(MathF.Abs(Column(below) - Column(firstTheme)) < 40f);
        rig.Press(Key.Up);
        Assert.Same(firstTheme, rig.Parts.Menu.Highlight.Target);

        // Right walks the row and stops at its end.
        for (int i = 0; i < 10; i++)
        {
            // Pressing on past the last tile must leave the focus there; a wrap or a jump to
            // another row would end on a different button.
            rig.Press(Key.Right);
        }

        Assert.Same(shop.Buttons[themes - 1], rig.Parts.Menu.Highlight.Target);
        // Moving the focus must not buy anything, so the upgrade level is still zero after the
        // whole walk.
        Assert.Equal(0, rig.Parts.Progression.DashDurationLevel);
    }

    [Fact]
    public void DownInTheBindingsStaysInItsColumn()
    {
        var rig = new ControllerRig();
        rig.FocusByKey("设置按钮");
        rig.Press(Key.Enter);
        rig.FocusByKey("按键设置按钮");
        rig.Press(Key.Enter);
        rig.Step();
        Assert.Equal(Screen.KeyBindings, rig.Parts.Hud.CurrentScreen);
        KeyBindingsScreen screen = rig.Hud().KeyBindings;
        Assert.Same(screen.Cell(0)!.Button, rig.Parts.Menu.Highlight.Target);

        rig.Keys(Key.Down, Key.Down, Key.Down, Key.Down);
        // Four presses from row 0 reach row 4, whose first cell has the index 4 * Columns; Right
        // then adds one.
        Assert.Same(screen.Cell(4 * KeyBindingsScreen.Columns)!.Button, rig.Parts.Menu.Highlight.Target);
        rig.Press(Key.Right);
        Assert.Same(screen.Cell((4 * KeyBindingsScreen.Columns) + 1)!.Button, rig.Parts.Menu.Highlight.Target);
    }

    [Fact]
    public void BackPutsTheFocusOnTheButtonThatOpenedThePageOnEveryScreen()
    {
        var rig = Shop();
        rig.Press(Key.Escape);
        Assert.Equal(Screen.Lobby, rig.Parts.Hud.CurrentScreen);
        Assert.Equal("商店按钮", rig.FocusedName());

        rig.FocusByKey("设置按钮");
        rig.Press(Key.Enter);
        rig.FocusByKey("按键设置按钮");
        rig.Press(Key.Enter);
        Assert.Equal(Screen.KeyBindings, rig.Parts.Hud.CurrentScreen);
        rig.Press(Key.Escape);
        Assert.Equal(Screen.Settings, rig.Parts.Hud.CurrentScreen);
        // Two pages are open here, so each Escape closes one and must restore that page's own
        // opener: first the bindings button, then the settings button.
        Assert.Equal("按键设置按钮", rig.FocusedName());
        rig.Press(Key.Escape);
        Assert.Equal("设置按钮", rig.FocusedName());
    }

    [Fact]
    public void BackStillFindsTheOpenerAfterTheScreensWereBuiltAgain()
    {
        // Switching the language builds every screen anew: the lobby's 设置 is another button then.
        var rig = new ControllerRig();
        rig.FocusByKey("设置按钮");
        rig.Press(Key.Enter);
        rig.FocusByKey("语言按钮");
        // Kept from before the language switch to prove that the lobby button really was replaced;
        // otherwise the return of the focus below would show nothing about rebuilt screens.
        UiClickable before = rig.Hud().Lobby.Buttons.First(b => b.Node.Name == "设置按钮");
        rig.Press(Key.Enter);
        rig.Step(2);
        Assert.NotSame(before, rig.Hud().Lobby.Buttons.First(b => b.Node.Name == "设置按钮"));
        Assert.Equal(Screen.Settings, rig.Parts.Hud.CurrentScreen);

        rig.Press(Key.Escape);
        Assert.Equal(Screen.Lobby, rig.Parts.Hud.CurrentScreen);
        Assert.Equal("设置按钮", rig.FocusedName());
    }

    [Fact]
    public void TheButtonUnderThePointerGetsTheSofterRingAndAClickOpensAPageThatGoesBackToIt()
    {
        var rig = new ControllerRig();
        rig.Step(2);
        UiClickable shop = rig.Hud().Lobby.Buttons.First(b => b.Node.Name == "商店按钮");
        Vector2 centre = shop.Node.GetComponent<UiRectTransform>()!.PixelRect.Center;
        // Two positions 3 pixels apart, each with its own frame, make a movement that ends on the
        // button's centre.
        rig.Host.Input.SetMouse(centre + new Vector2(3f, 0f), false);
        rig.Step();
        rig.Host.Input.SetMouse(centre, false);
        rig.Step();
        Assert.Same(shop, rig.Parts.Menu.Hover.Target);
        Assert.Null(rig.Parts.Menu.Highlight.Target);
        // Hover and focus have separate rings; the hover ring is told apart by an alpha below that
        // of the accent colour.
        Assert.True(rig.Parts.Menu.Hover.Ring!.Color.A < rig.Hud().Palette.Accent.A);

        // A click needs the button down in one frame and up in a later one, hence a step after
        // each.
        rig.Host.Input.SetMouse(centre, true);
        rig.Step();
        rig.Host.Input.SetMouse(centre, false);
        rig.Step();
        Assert.Equal(Screen.Upgrades, rig.Parts.Hud.CurrentScreen);

        // Escape at once, on the very next frame.
        rig.Press(Key.Escape);
        // The focus ring was off when the mouse opened the shop, yet going back still focuses the
        // clicked button.
        Assert.Equal("商店按钮", rig.FocusedName());
    }
}
