/*
 * Covers the binding of the replay viewer's fast-forward action, from stored text to its effect on
 * playback. The first test parses lines with six actions and checks which key and button
 * fast-forward is given, then serializes the result and parses it again. The second reads the
 * defaults and finds the action's row on the bindings screen. The third records a run, rebinds the
 * action and presses the old and new keys during playback.
 */
using VorelRunner.Engine.Input;
using VorelRunner.Presentation.Controls;
using VorelRunner.Presentation.Flow;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Tests.Flow;
using VorelRunner.Presentation.Tests.Replay;
using VorelRunner.Run;
using Xunit;

namespace VorelRunner.Presentation.Tests.Controls;

/// <summary>The viewer's fast-forward is a bound action like the run's: rebindable, listed in 按键设置, kept on lines stored before it could be bound.</summary>
public sealed class FastForwardBindingTests
{
    /// <summary>
    /// Each entry reads action=key,key,pad button, so the A under LaneLeft is a key while the A
    /// under Jump is a button. Neither F nor RightTrigger occurs here, which leaves both free for
    /// fast-forward.
    /// </summary>
    private const string SixActionLine = "LaneLeft=Left,A,DpadLeft;LaneRight=Right,D,DpadRight;Jump=Up,W,A;Slide=Down,S,B;Dash=E,LeftShift,X;Pause=Escape,P,Start";

    [Theory]
    [InlineData(SixActionLine, Key.F, PadButton.RightTrigger)]
    // F and the right trigger already went to dash: fast-forward takes the first free key and button.
    [InlineData("LaneLeft=Left,A,DpadLeft;LaneRight=Right,D,DpadRight;Jump=Up,W,A;Slide=Down,S,B;Dash=F,G,RightTrigger;Pause=Escape,P,Start", Key.V, PadButton.X)]
    public void ALineStoredBeforeFastForwardCouldBeBoundKeepsEveryBindingAndGivesItAFreeKey(string stored, Key key, PadButton button)
    {
        ControlBindings? parsed = ControlBindings.Parse(stored);

        Assert.NotNull(parsed);
        Assert.Equal(key, parsed.KeyOf(GameAction.FastForward, 0));
        Assert.Equal(button, parsed.PadOf(GameAction.FastForward));
        Assert.Equal(GameAction.FastForward, parsed.ActionOf(key));
        // Slot 1 is the second key of LaneLeft, which shows that adding the seventh action did not
        // displace a stored binding.
        Assert.Equal(Key.A, parsed.KeyOf(GameAction.LaneLeft, 1));

        // Written again it is a whole seven-action line that reads back the same.
        ControlBindings again = ControlBindings.Parse(parsed.Serialize())!;
        Assert.Equal(parsed.Serialize(), again.Serialize());
        Assert.Contains("FastForward=", again.Serialize(), StringComparison.Ordinal);
    }

    [Fact]
    public void DefaultsAreFAndTheRightTriggerAndTheBindingsScreenListsFastForward()
    {
        var b = new ControlBindings();
        Assert.Equal(Key.F, b.PrimaryKey(GameAction.FastForward));
        Assert.Equal(PadButton.RightTrigger, b.PadOf(GameAction.FastForward));

        var rig = new ControllerRig();
        rig.Parts.Lobby.OnSettingsPressed();
        rig.Parts.KeyBindings.OnKeyBindingsPressed();
        KeyBindingsScreen screen = rig.Parts.Hud.Hud.KeyBindings;
        // Cells are numbered row by row, so the action's number times the column count gives the
        // first cell of its row, and adding 2 gives the third.
        int row = (int)GameAction.FastForward * KeyBindingsScreen.Columns;
        Assert.Equal("F", screen.CellText(row));
        Assert.NotNull(screen.Cell(row + 2));
        Assert.Equal("快进回放", rig.Parts.Hud.Hud.Text[KeyBindingsScreen.ActionKeys[(int)GameAction.FastForward]]);
    }

    [Fact]
    public void FastForwardReboundToGStepsThePlaybackWithGAndNoLongerWithF()
    {
        var rig = new ControllerRig();
        rig.Parts.Session.FirstSeed = 11;
        ReplayRoundTripTests.RecordPilotedRun(rig, new SeededRandom(6), out string file);
        // The key changes after the recording and before playback, so the kept file must play
        // under the current bindings, not those of the time it was recorded.
        Assert.Equal(ControlBindings.Outcome.Bound, rig.Parts.Map.Bindings.BindKey(GameAction.FastForward, 0, Key.G, out _));

        Assert.True(rig.Parts.Playback.PlayKept(file, returnToRecords: false));
        ReplayPlayback playback = rig.Parts.Playback;
        rig.Press(Key.F);
        // Speed 1 shows that the old key has no effect; one press of G then takes it to 2.
        Assert.Equal(1, playback.Speed);
        rig.Press(Key.G);
        Assert.Equal(2, playback.Speed);
        Assert.Contains("G", rig.Parts.Hud.Hud.RunOverlay.SeekBar.HintText, StringComparison.Ordinal);
    }
}
