/*
 * Walks the ways out of the game by keyboard, checking focus, screen and the host's quit request
 * after the key presses. In the lobby Escape toggles a question, on the pause card a button quits
 * directly, and the system chords work in the middle of a run. Requesting a quit and announcing it
 * are separate steps: the pause card test calls `NotifyQuitting` itself, as the rig has no desktop
 * loop, and only then looks at the save.
 */
using VorelRunner.Engine.Input;
using VorelRunner.Presentation.Flow;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Tests.Controls;
using VorelRunner.Progression;
using VorelRunner.Track;
using Xunit;
using Screen = VorelRunner.Presentation.Hud.RunnerHud.Screen;

namespace VorelRunner.Presentation.Tests.Flow;

/// <summary>Every way out of the game: the lobby's question, the pause card, the system chords; a run under way is credited once.</summary>
public sealed class QuitPathTests
{
    [Fact]
    public void EscapeInTheLobbyAsksAndASecondEscapeTakesTheQuestionBackToWhereTheFocusWas()
    {
        var rig = new ControllerRig();
        rig.Step();
        LobbyScreen lobby = rig.Hud().Lobby;

        rig.Press(Key.Escape);
        Assert.True(lobby.QuitAsked);
        // The question opens with the focus on its confirm button, which is why Escape followed by
        // Enter quits at the end of this test.
        Assert.Equal("退出确认按钮", rig.FocusedName());
        Assert.Equal(Screen.Lobby, rig.Parts.Hud.CurrentScreen);

        rig.Press(Key.Escape);
        Assert.False(lobby.QuitAsked);
        Assert.False(rig.Host.QuitRequested);
        // The focus goes back to the button that held it before the question, here the start
        // button. The same rule brings it to the quit button when that one opened the question.
        Assert.Equal("开始按钮", rig.FocusedName());

        // Opened by its button, cancelled by 取消: the focus goes back to the button.
        lobby.QuitButton!.Button.Click();
        rig.Step();
        Assert.True(lobby.QuitAsked);
        rig.Press(Key.Right);
        Assert.Equal("退出取消按钮", rig.FocusedName());
        rig.Press(Key.Enter);
        Assert.False(lobby.QuitAsked);
        Assert.Equal("退出按钮", rig.FocusedName());
        Assert.False(rig.Host.QuitRequested);

        rig.Press(Key.Escape);
        rig.Press(Key.Enter);
        Assert.True(rig.Host.QuitRequested);
    }

    [Fact]
    public void QuittingFromThePauseCardCreditsTheRunOnceThroughTheQuittingPath()
    {
        var rig = new ControllerRig();
        rig.Start();
        rig.Parts.Session.Autopilot = new TrackPilot();
        rig.StepUntil(() => rig.Parts.Session.Rules!.RunCoins >= 3 && rig.Parts.Session.Rules.Distance >= 20f);
        rig.Press(Key.Escape);
        rig.Step();
        Assert.Equal(Screen.Pause, rig.Parts.Hud.CurrentScreen);
        int coins = rig.Parts.Session.Rules!.RunCoins;

        Assert.Equal("继续按钮", rig.FocusedName());
        // The quit button sits to the right on the third row, so the path is Down, Down, Right; a
        // change to the card's layout changes these keys.
        rig.Press(Key.Down);
        rig.Press(Key.Down);
        rig.Press(Key.Right);
        Assert.Equal("暂停退出按钮", rig.FocusedName());
        rig.Press(Key.Enter);
        Assert.True(rig.Host.QuitRequested);

        // The desktop loop ends and tells its listeners; a second notice changes nothing.
        rig.Host.NotifyQuitting();
        rig.Host.NotifyQuitting();
        ProgressionState loaded = PlatformPreferences.CreateSaveStore(rig.Preferences).Load();
        Assert.Equal(coins, loaded.PermanentCoins - rig.GoalRewards);
        // The rig's own tally of banked run coins must agree with the save, so a second credit
        // would show in either place.
        Assert.Equal(coins, rig.RunCoinsBanked);
    }

    [Theory]
    [InlineData(Key.LeftAlt, Key.F4, true)]
    [InlineData(Key.RightAlt, Key.F4, true)]
    [InlineData(Key.LeftSuper, Key.Q, true)]
    [InlineData(Key.None, Key.F4, false)]
    [InlineData(Key.None, Key.Q, false)]
    [InlineData(Key.LeftControl, Key.F4, false)]
    public void TheSystemsQuitChordsQuitFromAnyScreen(Key modifier, Key key, bool quits)
    {
        var rig = new ControllerRig();
        rig.Start();
        rig.Step(10);
        if (modifier != Key.None)
        {
            // The modifier is pressed without a release and given a frame of its own, so it is
            // already held when the second key arrives.
            rig.Host.Input.PressKey(modifier);
            rig.Step();
        }

        rig.Press(key);
        Assert.Equal(quits, rig.Host.QuitRequested);
    }

    [Fact]
    public void TheSettingsOpenedFromThePauseCardComeBackToIt()
    {
        var rig = new ControllerRig();
        rig.Start();
        rig.Step(5);
        rig.Press(Key.Escape);
        rig.Step();
        rig.Press(Key.Down);
        Assert.Equal("暂停设置按钮", rig.FocusedName());
        rig.Press(Key.Enter);
        Assert.Equal(Screen.Settings, rig.Parts.Hud.CurrentScreen);

        // Escape on the settings does not resume the run underneath.
        rig.Press(Key.Escape);
        // One Escape closes one layer only: the settings give way to the pause card and the run
        // stays paused.
        Assert.Equal(Screen.Pause, rig.Parts.Hud.CurrentScreen);
        Assert.Equal(GamePhase.Paused, rig.Phase);
        Assert.Contains("Esc / P", rig.Hud().Pause.KeyHint, StringComparison.Ordinal);
    }
}
