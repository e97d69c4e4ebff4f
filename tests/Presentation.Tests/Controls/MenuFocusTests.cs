/*
 * Checks keyboard and pad control of the menus: the order in which Tab visits buttons, the button
 * focused first, where the back key leads, and when the focus ring is drawn. Most tests begin with
 * At, which brings a new game to a given screen and confirms it is showing. They then press keys
 * and read the ring's target from the menu, or the screen and phase from the game. CountRings
 * searches the node tree, so a second ring left behind would be noticed too.
 */
using VorelRunner.Engine.Input;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Controls;
using VorelRunner.Presentation.Flow;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Tests.Flow;
using VorelRunner.Progression;
using Xunit;
using Phase = VorelRunner.Presentation.Flow.GamePhase;
using Screen = VorelRunner.Presentation.Hud.RunnerHud.Screen;

namespace VorelRunner.Presentation.Tests.Controls;

/// <summary>Focus order, the back key and the focus ring on every screen, from keys and from a pad.</summary>
public sealed class MenuFocusTests
{
    /// <summary>Brings the game to a screen the way a player would (by the controller's own entry points).</summary>
    private static ControllerRig At(Screen screen)
    {
        // Every call builds its own rig, so tests may change the game freely. Starting a run or
        // crashing takes several frames, while the plain menu pages open by a direct call.
        var rig = new ControllerRig();
        GameParts game = rig.Parts;
        switch (screen)
        {
            case Screen.Upgrades:
                game.Lobby.OnUpgradeMenuPressed();
                break;
            case Screen.Settings:
                game.Lobby.OnSettingsPressed();
                break;
            case Screen.KeyBindings:
                game.Lobby.OnSettingsPressed();
                game.KeyBindings.OnKeyBindingsPressed();
                break;
            case Screen.About:
                game.Lobby.OnSettingsPressed();
                game.Settings.OnAboutPressed();
                break;
            case Screen.Pause:
                rig.Start();
                rig.Step(5);
                game.Cards.PauseRun();
                break;
            case Screen.Death:
                rig.Start();
                rig.RunThenCrash(0f);
                // The result card's buttons are locked for a while after a crash; waiting here
                // lets tests press them at once.
                rig.StepUntil(() => game.Session.End.DeathButtonsLive, 5f);
                break;
            case Screen.Revive:
                // The revive card is reached by simulating ads and running up to 60 before the
                // crash, where the Death case crashes at 0. The simulation is switched on before
                // the run starts.
                game.Ads.EditorSimulate = true;
                game.Cards.OnMenuPressed();
                rig.Start();
                rig.RunThenCrash(60f);
                // The card can be up while still locked, so both conditions have to hold before a
                // key would count.
                rig.StepUntil(() => game.Session.End.ReviveCardUp && !game.Session.End.ReviveLocked, 5f);
                break;
            case Screen.Rank:
                game.Cards.OnRankPressed();
                break;
            default:
                break;
        }

        rig.Step();
        // Fails here if the route did not lead to the wanted screen, before a test draws
        // conclusions from the wrong one.
        Assert.Equal(screen, game.Hud.CurrentScreen);
        return rig;
    }

    public static TheoryData<Screen> MenuScreens() => new()
    {
        Screen.Lobby, Screen.Upgrades, Screen.Settings, Screen.KeyBindings, Screen.About, Screen.Pause, Screen.Death, Screen.Revive, Screen.Rank,
    };

    [Theory]
    [MemberData(nameof(MenuScreens))]
    public void NextVisitsEveryLiveButtonOnceInReadingOrderAndWraps(Screen screen)
    {
        var rig = At(screen);
        HudScreen shown = rig.Hud().Current!;
        // Disabled or hidden buttons cannot take the focus; those left keep the order of the
        // screen's list, which is the expected reading order.
        var live = shown.Buttons.Where(b => b.Interactable && b.IsActiveAndEnabled).ToList();
        Assert.NotEmpty(live);

        rig.Press(Key.Tab);
        UiClickable first = rig.Parts.Menu.Highlight.Target!;
        Assert.NotNull(first);
        // A ring may already be up, so the first Tab can land anywhere in the list and the walk is
        // measured from there.
        int start = live.IndexOf(first);
        Assert.True(start >= 0);

        // With three live buttons and start at 1, the targets are 2, 0 and 1: each is visited once
        // and the last press returns to the start.
        for (int i = 1; i <= live.Count; i++)
        {
            rig.Press(Key.Tab);
            Assert.Same(live[(start + i) % live.Count], rig.Parts.Menu.Highlight.Target);
        }

        // Shift is held across the Tab press to walk backwards. Adding the count before the
        // remainder keeps the index from going negative: start 0 of three gives 2.
        rig.Host.Input.PressKey(Key.LeftShift);
        rig.Press(Key.Tab);
        rig.Host.Input.ReleaseKey(Key.LeftShift);
        Assert.Same(live[(start + live.Count - 1) % live.Count], rig.Parts.Menu.Highlight.Target);
    }

    [Theory]
    [InlineData(Screen.Lobby, "start")]
    [InlineData(Screen.Upgrades, "first theme")]
    [InlineData(Screen.Settings, "music")]
    [InlineData(Screen.Pause, "resume")]
    [InlineData(Screen.Death, "retry")]
    [InlineData(Screen.Revive, "revive")]
    public void EachScreenFocusesItsFirstChoice(Screen screen, string expected)
    {
        // The keyboard is the desktop's first device: the ring is up before any key.
        var rig = At(screen);
        rig.Step();
        RunnerHud hud = rig.Hud();
        // Only "start" picks a special button, since the lobby's first choice need not be first in
        // its list. The other names just label the test cases; all of them expect the first
        // button.
        UiClickable? want = expected switch
        {
            "start" => hud.Lobby.StartButton!.Button,
            _ => hud.Current!.Buttons[0],
        };
        Assert.Same(want, rig.Parts.Menu.Highlight.Target);
    }

    [Theory]
    [InlineData(Screen.Lobby, Screen.Lobby, Phase.Lobby)]
    [InlineData(Screen.Upgrades, Screen.Lobby, Phase.Lobby)]
    [InlineData(Screen.Settings, Screen.Lobby, Phase.Lobby)]
    [InlineData(Screen.Settings, Screen.Settings, Phase.Lobby, 1, 0)]
    [InlineData(Screen.KeyBindings, Screen.Settings, Phase.Lobby)]
    [InlineData(Screen.About, Screen.Settings, Phase.Lobby)]
    [InlineData(Screen.Pause, Screen.Countdown, Phase.Resuming)]
    [InlineData(Screen.Revive, Screen.Death, Phase.Dead)]
    [InlineData(Screen.Death, Screen.Lobby, Phase.Lobby)]
    [InlineData(Screen.Rank, Screen.Lobby, Phase.Lobby)]
    public void EscapeAndPadBGoBackTheSameWay(Screen screen, Screen after, Phase phase, int settingsPage = 0, int settingsPageAfter = 0)
    {
        var byKey = At(screen);
        // Matters for the case with settings page 1: back then turns to page 0 and stays in the
        // settings instead of leaving for the lobby.
        byKey.Hud().Settings.ShowPage(settingsPage);
        byKey.Press(Key.Escape);
        Assert.Equal(after, byKey.Parts.Hud.CurrentScreen);
        Assert.Equal(phase, byKey.Phase);
        Assert.Equal(settingsPageAfter, byKey.Hud().Settings.Page);

        // Going back changes the game, so the pad gets a fresh one and starts from the same state
        // as the key did.
        var byPad = At(screen);
        byPad.Hud().Settings.ShowPage(settingsPage);
        byPad.PlugPad();
        byPad.Tap(PadButton.B);
        Assert.Equal(after, byPad.Parts.Hud.CurrentScreen);
        Assert.Equal(phase, byPad.Phase);
        Assert.Equal(settingsPageAfter, byPad.Hud().Settings.Page);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void PauseKeysResumeThroughTheCountdown(Key key)
    {
        var rig = At(Screen.Pause);
        rig.Press(key);
        Assert.Equal(Phase.Resuming, rig.Phase);
        // The key does not resume play directly: the countdown starts at 3 and the run goes on
        // only when it ends.
        Assert.Equal(3, rig.Parts.Hud.Countdown);
        rig.StepUntil(() => rig.Phase == Phase.Running, 5f);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void PauseKeysStopTheCountdownAndBringTheCardBack(Key key)
    {
        var rig = At(Screen.Pause);
        rig.Press(Key.Enter);
        Assert.Equal(Phase.Resuming, rig.Phase);
        // Twenty frames in, the countdown must still be running, or the next key press would pause
        // a live run instead of stopping it.
        rig.Step(20);
        Assert.Equal(Phase.Resuming, rig.Phase);

        rig.Press(key);
        Assert.Equal(Phase.Paused, rig.Phase);
        Assert.Equal(Screen.Pause, rig.Parts.Hud.CurrentScreen);
        // A long wait, to show that the countdown was really stopped and does not resume the run
        // behind the card.
        rig.Step(300);
        Assert.Equal(Phase.Paused, rig.Phase);
    }

    [Fact]
    public void TheLobbyReadsItsRowsFromTheDailyRunDownToTheShop()
    {
        var rig = At(Screen.Lobby);
        rig.Step();
        Assert.Equal("开始按钮", rig.FocusedName());
        rig.Press(Key.Up);
        Assert.Equal("记录按钮", rig.FocusedName());
        rig.Press(Key.Right);
        Assert.Equal("退出按钮", rig.FocusedName());
        rig.Press(Key.Up);
        Assert.Equal("统计按钮", rig.FocusedName());
        rig.Press(Key.Left);
        Assert.Equal("成就按钮", rig.FocusedName());
        rig.Press(Key.Up);
        Assert.Equal("每日挑战按钮", rig.FocusedName());

        // Arrows follow the rows and stop at the edge: no wrapping round into another group.
        rig.Keys(Key.Down, Key.Down, Key.Down);
        Assert.Equal("开始按钮", rig.FocusedName());
        // The second Right and the final Down check that the walk keeps its place in a row and
        // moves to the nearest button below, here the settings.
        rig.Keys(Key.Down, Key.Right, Key.Right, Key.Down);
        Assert.Equal("设置按钮", rig.FocusedName());
        rig.Press(Key.Left);
        Assert.Equal("排行榜按钮", rig.FocusedName());
        rig.Keys(Key.Left, Key.Left);
        Assert.Equal("商店按钮", rig.FocusedName());
    }

    [Fact]
    public void TheRingIsOnTheFocusedButtonOnlyAndLeavesOnMouseInput()
    {
        var rig = At(Screen.Lobby);
        Assert.Equal("开始按钮", rig.Parts.Menu.Highlight.Target!.Node.Name);

        rig.Press(Key.Down);
        RunnerHud hud = rig.Hud();
        UiClickable focused = rig.Parts.Menu.Highlight.Target!;
        Assert.Equal("排行榜按钮", focused.Node.Name);
        Assert.Equal(1, CountRings(hud.SafeRoot!));
        // The ring is a child of the button's own node, which ties it to that button's place on
        // the screen.
        Assert.Same(focused.Node, rig.Parts.Menu.Highlight.Ring!.Node.Parent);
        Assert.Equal(hud.Palette.Accent, rig.Parts.Menu.Highlight.Ring!.Color);

        // A theme change rebuilds the tree; the ring comes back in the new palette.
        rig.Parts.Look.ApplyWorldTheme(Theme.Ink);
        rig.Step();
        Assert.Equal(1, CountRings(hud.SafeRoot!));
        // The palette is read again after the rebuild; a ring kept from the old tree would show
        // the former accent colour.
        Assert.Equal(hud.Palette.Accent, rig.Parts.Menu.Highlight.Ring!.Color);

        // The first position and the second differ, so the second frame sees a mouse movement.
        rig.Host.Input.SetMouse(new System.Numerics.Vector2(10f, 10f), false);
        rig.Step();
        rig.Host.Input.SetMouse(new System.Numerics.Vector2(40f, 30f), false);
        rig.Step();
        Assert.Null(rig.Parts.Menu.Highlight.Target);
        Assert.Equal(0, CountRings(hud.SafeRoot!));
        Assert.Equal(InputDevice.Pointer, rig.Parts.Map.LastDevice);
    }

    [Theory]
    [InlineData(Key.Enter, 0, Phase.Running)]
    [InlineData(Key.Space, 2, Phase.Lobby)]
    [InlineData(Key.Enter, 2, Phase.Lobby)]
    [InlineData(Key.R, 2, Phase.Running)]
    public void OnTheResultCardReturnPressesTheFocusedButtonOnlyAndRPlaysAgain(Key key, int downs, Phase after)
    {
        var rig = At(Screen.Death);
        rig.Step();
        // No press leaves the focus on retry; two presses reach the button that leads to the
        // lobby. R starts a new run even with the focus there, whereas Enter and Space obey the
        // focus.
        for (int i = 0; i < downs; i++)
        {
            rig.Press(Key.Down);
        }

        rig.Press(key);
        Assert.Equal(after, rig.Phase);
    }

    [Fact]
    public void ResultButtonsTakeNoKeyWhileLocked()
    {
        var rig = new ControllerRig();
        rig.Start();
        rig.RunThenCrash(0f);
        // No waiting after the crash, unlike in At, so the keys arrive while the buttons are
        // locked. Both Enter and Escape must be ignored, or a key still being hit from play would
        // dismiss the card.
        Assert.False(rig.Parts.Session.End.DeathButtonsLive);
        rig.Press(Key.Enter);
        rig.Press(Key.Escape);
        Assert.Equal(Phase.Dead, rig.Phase);
    }

    private static int CountRings(Engine.Scene.Node node)
    {
        // Counts this node if it bears the ring's name and is active with all its parents, then
        // adds the counts of its children. Inactive rings are left out because they are not drawn.
        int count = node.Name == FocusHighlight.RingName && node.ActiveInHierarchy ? 1 : 0;
        foreach (Engine.Scene.Node child in node.Children)
        {
            count += CountRings(child);
        }

        return count;
    }
}
