/*
 * Drives the key bindings screen through a ControllerRig and checks the resulting ControlBindings,
 * the texts on the screen and the stored preference. Most tests open the screen with OnBindings,
 * press a cell so that the editor waits, then send a key or pad button that the wait takes as the
 * new binding. Others start a run, to show that the bindings steer the game, or call
 * ControlBindings directly for parsing and refusals. Tests that need stored bindings hand the same
 * MemoryPreferences to the rig.
 */
using VorelRunner.Engine.Input;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Controls;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Settings;
using VorelRunner.Presentation.Tests.Flow;
using Xunit;
using Phase = VorelRunner.Presentation.Flow.GamePhase;
using Screen = VorelRunner.Presentation.Hud.RunnerHud.Screen;

namespace VorelRunner.Presentation.Tests.Controls;

/// <summary>The 按键设置 screen's rules, the stored bindings and the bindings in play.</summary>
public sealed class BindingTests
{
    /// <summary>
    /// Cells are numbered row by row: the action picks the row, columns 0 and 1 are its two keys
    /// and column 2 is its pad button.
    /// </summary>
    private const int JumpKey1 = ((int)GameAction.Jump * KeyBindingsScreen.Columns) + 0;
    private const int DashKey1 = ((int)GameAction.Dash * KeyBindingsScreen.Columns) + 0;
    private const int DashKey2 = ((int)GameAction.Dash * KeyBindingsScreen.Columns) + 1;
    private const int DashPad = ((int)GameAction.Dash * KeyBindingsScreen.Columns) + 2;

    /// <summary>
    /// Reaches the screen by way of the settings, as a player would, and asserts the arrival so
    /// that a navigation fault shows up here and not as a binding failure. Passing preferences lets
    /// a test keep the store for a later rig.
    /// </summary>
    private static ControllerRig OnBindings(MemoryPreferences? preferences = null)
    {
        var rig = new ControllerRig(preferences);
        rig.Parts.Lobby.OnSettingsPressed();
        rig.Parts.KeyBindings.OnKeyBindingsPressed();
        rig.Step();
        Assert.Equal(Screen.KeyBindings, rig.Parts.Hud.CurrentScreen);
        return rig;
    }

    [Fact]
    public void AKeyTakenFromAnotherActionIsMovedAndThatActionShowsItLostIt()
    {
        var rig = OnBindings();
        rig.Parts.KeyBindings.OnBindingCellPressed(JumpKey1);
        // The ellipsis shows that the cell is waiting; the next key press becomes the binding.
        Assert.Equal("…", rig.Hud().KeyBindings.CellText(JumpKey1));
        rig.Press(Key.E);

        ControlBindings b = rig.Parts.Map.Bindings;
        Assert.Equal(Key.E, b.KeyOf(GameAction.Jump, 0));
        // E was dash's first default key. Dash still has Left Shift, so its slot simply empties
        // and nothing is handed back in exchange.
        Assert.Equal(Key.None, b.KeyOf(GameAction.Dash, 0));
        Assert.Equal(Key.LeftShift, b.KeyOf(GameAction.Dash, 1));
        Assert.Equal("已移走", rig.Hud().KeyBindings.CellText(DashKey1));
        // The status line names dash, the action that lost its key.
        Assert.Contains("冲刺", rig.Hud().KeyBindings.StatusText);
        Assert.Equal(Screen.KeyBindings, rig.Parts.Hud.CurrentScreen);
    }

    [Fact]
    public void AnActionIsNeverLeftWithoutAKey()
    {
        var rig = OnBindings();
        ControlBindings b = rig.Parts.Map.Bindings;

        // Dash gives up E to jump, then Shift to slide: the second time it would have nothing
        // left, so it takes the key slide had there instead.
        rig.Parts.KeyBindings.OnBindingCellPressed(JumpKey1);
        rig.Press(Key.E);
        rig.Parts.KeyBindings.OnBindingCellPressed(((int)GameAction.Slide * KeyBindingsScreen.Columns) + 0);
        rig.Press(Key.LeftShift);

        Assert.Equal(Key.LeftShift, b.KeyOf(GameAction.Slide, 0));
        // Down was slide's first key. It lands in the slot that Left Shift just left, not in
        // dash's first slot, which has been empty since E went to jump.
        Assert.Equal(Key.Down, b.KeyOf(GameAction.Dash, 1));
        for (int a = 0; a < ControlBindings.ActionCount; a++)
        {
            // One filled slot is enough; which of the two it is does not matter.
            Assert.True(b.KeyOf((GameAction)a, 0) != Key.None || b.KeyOf((GameAction)a, 1) != Key.None, "action " + (GameAction)a + " has no key");
        }
    }

    [Fact]
    public void EscapeCancelsTheWaitAndStaysOnTheScreen()
    {
        var rig = OnBindings();
        rig.Parts.KeyBindings.OnBindingCellPressed(DashKey2);
        // Escape is pause's default key, yet during a wait it cancels instead of being bound, so
        // the bindings stay at their defaults and the cell shows its old key again.
        rig.Press(Key.Escape);
        Assert.True(rig.Parts.Map.Bindings.IsDefault());
        Assert.False(rig.Parts.Editor.IsWaiting);
        Assert.Equal(Screen.KeyBindings, rig.Parts.Hud.CurrentScreen);
        Assert.Equal("左 Shift", rig.Hud().KeyBindings.CellText(DashKey2));

        // The next Escape goes back to the settings.
        rig.Press(Key.Escape);
        Assert.Equal(Screen.Settings, rig.Parts.Hud.CurrentScreen);
    }

    [Fact]
    public void ThePadCellTakesAPadButtonAndSwapsWithTheActionThatHadIt()
    {
        var rig = OnBindings();
        rig.PlugPad();
        rig.Parts.KeyBindings.OnBindingCellPressed(DashPad);
        rig.Tap(PadButton.A);
        ControlBindings b = rig.Parts.Map.Bindings;
        Assert.Equal(PadButton.A, b.PadOf(GameAction.Dash));
        // X was dash's pad button. An action has a single pad slot, so jump receives X in exchange
        // for A instead of being left without a button.
        Assert.Equal(PadButton.X, b.PadOf(GameAction.Jump));
        Assert.Equal("A", rig.Hud().KeyBindings.CellText(DashPad));
    }

    [Fact]
    public void RestoreBringsBackTheDefaultsAndStoresThem()
    {
        var rig = OnBindings();
        rig.Parts.KeyBindings.OnBindingCellPressed(JumpKey1);
        // Q belongs to no action by default, so only jump changes before the restore.
        rig.Press(Key.Q);
        Assert.False(rig.Parts.Map.Bindings.IsDefault());

        rig.Parts.KeyBindings.OnRestoreBindingsPressed();
        Assert.True(rig.Parts.Map.Bindings.IsDefault());
        Assert.Equal("已恢复默认", rig.Hud().KeyBindings.StatusText);
        // Restoring writes the defaults out in full, in the same text that a fresh ControlBindings
        // gives, so the next launch reads them like any other stored value.
        Assert.Equal(new ControlBindings().Serialize(), rig.Preferences.GetString(GameSettings.KeyBindings.Key));
    }

    [Fact]
    public void TheWholeScreenWorksFromTheKeyboard()
    {
        var rig = new ControllerRig();
        rig.FocusByKey("设置按钮");
        rig.Press(Key.Enter);
        Assert.Equal(Screen.Settings, rig.Parts.Hud.CurrentScreen);
        rig.FocusByKey("按键设置按钮");
        rig.Press(Key.Enter);
        Assert.Equal(Screen.KeyBindings, rig.Parts.Hud.CurrentScreen);

        // The focus starts on lane left's first key: Enter, then the new key.
        rig.Keys(Key.Enter, Key.J);
        Assert.Equal(Key.J, rig.Parts.Map.Bindings.KeyOf(GameAction.LaneLeft, 0));
        Assert.Equal(Screen.KeyBindings, rig.Parts.Hud.CurrentScreen);
    }

    [Fact]
    public void NewBindingsApplyAtOnceAndSurviveARestart()
    {
        var preferences = new MemoryPreferences();
        var rig = OnBindings(preferences);
        rig.Parts.KeyBindings.OnBindingCellPressed(JumpKey1);
        rig.Press(Key.J);

        // A second rig on the same preferences stands for a restart: nothing but the stored text
        // links the two.
        var again = new ControllerRig(preferences);
        Assert.Equal(Key.J, again.Parts.Map.Bindings.KeyOf(GameAction.Jump, 0));
        again.Start();
        again.Step();
        again.Press(Key.J);
        Assert.True(again.Parts.Session.Motion!.IsJumping);

        // Up gave way to J, so it no longer jumps.
        var third = new ControllerRig(preferences);
        third.Start();
        third.Step();
        // J replaced Up in jump's first slot. A third rig is used so that the jump made above
        // cannot affect the result.
        third.Press(Key.Up);
        Assert.False(third.Parts.Session.Motion!.IsJumping);
    }

    /// <summary>
    /// The cases include missing actions, an action with no key, Left given to two actions, an
    /// unknown pad name, a pad number outside the enum, lane left listed twice with lane right
    /// absent, and the reserved F11. One bad entry discards the whole value; the good entries
    /// beside it are not kept.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("")]
    [InlineData("LaneLeft=Left,A,DpadLeft")]
    [InlineData("LaneLeft=None,None,DpadLeft;LaneRight=Right,D,DpadRight;Jump=Up,W,A;Slide=Down,S,B;Dash=E,LeftShift,X;Pause=Escape,P,Start")]
    [InlineData("LaneLeft=Left,A,DpadLeft;LaneRight=Left,D,DpadRight;Jump=Up,W,A;Slide=Down,S,B;Dash=E,LeftShift,X;Pause=Escape,P,Start")]
    [InlineData("LaneLeft=Left,A,DpadLeft;LaneRight=Right,D,DpadRight;Jump=Up,W,A;Slide=Down,S,B;Dash=E,LeftShift,X;Pause=Escape,P,Nope")]
    [InlineData("LaneLeft=Left,A,DpadLeft;LaneRight=Right,D,DpadRight;Jump=Up,W,A;Slide=Down,S,B;Dash=E,LeftShift,X;Pause=Escape,P,9999")]
    [InlineData("LaneLeft=Left,A,DpadLeft;LaneLeft=Right,D,DpadRight;Jump=Up,W,A;Slide=Down,S,B;Dash=E,LeftShift,X;Pause=Escape,P,Start")]
    [InlineData("LaneLeft=F11,A,DpadLeft;LaneRight=Right,D,DpadRight;Jump=Up,W,A;Slide=Down,S,B;Dash=E,LeftShift,X;Pause=Escape,P,Start")]
    public void ADamagedStoredValueFallsBackToTheDefaultsWithALogLine(string stored)
    {
        var preferences = new MemoryPreferences();
        preferences.SetString(GameSettings.KeyBindings.Key, stored);
        var rig = new ControllerRig(preferences);

        Assert.True(rig.Parts.Map.Bindings.IsDefault());
        // Exactly one line is expected, so a damaged value is reported once and not again for each
        // bad entry.
        Assert.Single(rig.Log.Lines, l => l.Contains("key bindings", StringComparison.Ordinal));
        rig.Start();
        rig.Step();
        // Up is jump's default key, so this shows the fallback bindings working in a run and not
        // just comparing equal.
        rig.Press(Key.Up);
        Assert.True(rig.Parts.Session.Motion!.IsJumping);
    }

    [Fact]
    public void StoredFormRoundTripsAndNoStoredValueIsQuiet()
    {
        var b = new ControlBindings();
        // One key and one pad button are changed, so the round trip covers both kinds of binding
        // and cannot pass by returning the defaults.
        b.BindKey(GameAction.Dash, 1, Key.Q, out _);
        b.BindPad(GameAction.Pause, PadButton.Back, out _);
        ControlBindings back = ControlBindings.Parse(b.Serialize())!;
        Assert.Equal(b.Serialize(), back.Serialize());

        var rig = new ControllerRig();
        // With nothing stored the defaults apply without a log line, unlike the damaged values
        // above.
        Assert.DoesNotContain(rig.Log.Lines, l => l.Contains("key bindings", StringComparison.Ordinal));
    }

    /// <summary>
    /// F11 is reserved, None is the empty slot's value, and 9999 is no defined key, though C# lets
    /// any number be cast to an enum.
    /// </summary>
    [Theory]
    [InlineData(Key.F11)]
    [InlineData(Key.None)]
    [InlineData((Key)9999)]
    public void ReservedOrUnknownKeysAreRefused(Key key)
    {
        var b = new ControlBindings();
        Assert.Equal(ControlBindings.Outcome.Refused, b.BindKey(GameAction.Jump, 0, key, out _));
        // A refusal must leave the bindings untouched, not half changed.
        Assert.True(b.IsDefault());
        // The action and the pad button are checked like the key, so undefined enum values are
        // refused there too.
        Assert.Equal(ControlBindings.Outcome.Refused, b.BindKey((GameAction)42, 0, Key.Q, out _));
        Assert.Equal(ControlBindings.Outcome.Refused, b.BindPad(GameAction.Jump, (PadButton)777, out _));
    }

    [Fact]
    public void ARunActionRemappedAwayStillLeavesEscapePausing()
    {
        var rig = OnBindings();
        rig.Parts.KeyBindings.OnBindingCellPressed(((int)GameAction.Pause * KeyBindingsScreen.Columns) + 0);
        // O replaces Escape in pause's first slot, so from here on no action has Escape bound.
        rig.Press(Key.O);
        // Goes back through the settings to the lobby, the reverse of the way in, before the run
        // starts.
        rig.Parts.KeyBindings.OnKeyBindingsBackPressed();
        rig.Parts.Lobby.OnBackToLobbyPressed();
        rig.Start();
        rig.Step();
        rig.Press(Key.Escape);
        // Escape pauses a run even when it is bound to nothing, so remapping pause cannot take
        // that way out from the player.
        Assert.Equal(Phase.Paused, rig.Phase);
    }
}
