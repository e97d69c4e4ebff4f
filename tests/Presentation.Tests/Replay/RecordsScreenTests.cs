/*
 * Works the records screen as a player would, by mouse at a button's centre or by keys, on a
 * ControllerRig that runs the game's parts. Runs are first recorded with the helper from
 * ReplayRoundTripTests, and the game is brought back to the lobby so the screen can be opened.
 * From there the tests watch a row's run, leave it and check where screen and focus end up. The
 * remaining tests cover a row whose file has been deleted and a list with no runs.
 */
using System.Numerics;
using VorelRunner.Engine.Input;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Tests.Controls;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Replay;
using VorelRunner.Presentation.Tests.Flow;
using VorelRunner.Replay;
using VorelRunner.Run;
using Xunit;
using Phase = VorelRunner.Presentation.Flow.GamePhase;

namespace VorelRunner.Presentation.Tests.Replay;

/// <summary>我的记录, pressed through its real buttons: the best runs from the lobby, and each one watched again from its row.</summary>
public sealed class RecordsScreenTests
{
    [Fact]
    public void TheLobbyOpensTheRecordsBestFirstAndARowsButtonWatchesThatRunAndComesBack()
    {
        var rig = new ControllerRig();
        // One generator serves all three runs and keeps advancing, and the seeds are 40, 41 and
        // 42, so the runs do not repeat one another.
        var jitter = new SeededRandom(21);
        for (int run = 0; run < 3; run++)
        {
            rig.Parts.Session.FirstSeed = 40 + run;
            ReplayRoundTripTests.RecordPilotedRun(rig, jitter, out _);
            rig.Parts.Cards.OnDeathHomePressed();
            // The home button on the death card need not lead straight to the lobby; when it has
            // not, the session is sent there so the next run starts from the same place.
            if (rig.Phase != Phase.Lobby)
            {
                rig.Parts.Session.EnterLobby();
            }
        }

        RunnerHud hud = rig.Parts.Hud.Hud;
        Press(rig, hud.Lobby.RecordsButton!.Button);
        Assert.Equal(RunnerHud.Screen.Records, hud.CurrentScreen);
        IReadOnlyList<RunRecord> shown = hud.Records.Records;
        Assert.Equal(3, shown.Count);
        // Longest distance first; equal distances are allowed.
        Assert.True(shown[0].Distance >= shown[1].Distance && shown[1].Distance >= shown[2].Distance);
        // Three rows with a replay button apiece, plus the way back.
        Assert.Equal(4, hud.Records.Buttons.Count);

        // The middle row is pressed, so a mix-up with the first or last row shows when its
        // distance is compared with the replay's end below.
        Press(rig, hud.Records.ReplayButton(1)!.Button);
        Assert.True(rig.Parts.Playback.IsActive);
        Assert.Equal(Phase.Running, rig.Phase);
        Assert.Equal(shown[1].Distance, rig.Parts.Session.Player!.Replay.End.Distance);

        rig.StepUntil(() => !rig.Parts.Playback.IsActive, 600f);
        // The ending of the result line says the playback agreed with the recording, so this also
        // checks that the run replays faithfully from the screen.
        Assert.EndsWith("matches the recording", rig.Parts.Playback.LastResult, StringComparison.Ordinal);
        Assert.Equal(RunnerHud.Screen.Records, hud.CurrentScreen);

        // The way back is the last button in the list, after the rows.
        Press(rig, hud.Records.Buttons[^1]);
        Assert.Equal(RunnerHud.Screen.Lobby, hud.CurrentScreen);
    }

    [Fact]
    public void LeavingAPlaybackByKeysComesBackToTheRecordsWithTheFocusOnTheRowWatched()
    {
        var rig = new ControllerRig();
        var jitter = new SeededRandom(33);
        for (int run = 0; run < 3; run++)
        {
            rig.Parts.Session.FirstSeed = 60 + run;
            ReplayRoundTripTests.RecordPilotedRun(rig, jitter, out _);
            rig.Parts.Cards.OnDeathHomePressed();
            if (rig.Phase != Phase.Lobby)
            {
                rig.Parts.Session.EnterLobby();
            }
        }

        RunnerHud hud = rig.Parts.Hud.Hud;
        rig.Parts.Lobby.OnRecordsPressed();
        rig.Step();
        // Two presses of Down must bring the focus to the third row, index 2.
        rig.Press(Key.Down);
        rig.Press(Key.Down);
        UiClickable third = hud.Records.ReplayButton(2)!.Button;
        Assert.Same(third, rig.Parts.Menu.Focused);
        rig.Press(Key.Enter);
        Assert.True(rig.Parts.Playback.IsActive);
        // Lets the playback get going, so it is left part way and not at its natural end.
        rig.Step(20);

        // The first Escape holds the playback, the second leaves it for where it was started.
        rig.Press(Key.Escape);
        rig.Press(Key.Escape);
        Assert.False(rig.Parts.Playback.IsActive);
        Assert.Equal(RunnerHud.Screen.Records, hud.CurrentScreen);
        Assert.Equal(3, hud.Records.Records.Count);
        // The focus is checked after one more frame on the records screen.
        rig.Step();
        // The button is looked up again instead of reusing the one found earlier, so the check
        // also holds if the rows were rebuilt on return.
        Assert.Same(hud.Records.ReplayButton(2)!.Button, rig.Parts.Menu.Focused);
        Assert.Equal("回放按钮", rig.FocusedName());
    }

    [Fact]
    public void ARowWhoseFileIsGoneSaysSoOnTheRecordsScreen()
    {
        var rig = new ControllerRig();
        ReplayRoundTripTests.RecordPilotedRun(rig, new SeededRandom(2), out string file);
        rig.Parts.Session.EnterLobby();
        // The file goes but the record of the run stays, so the row is still listed with its
        // button and the failure appears when it is pressed.
        rig.Host.Files.Subfolder(ReplayLibrary.FolderName).Delete(file);
        RunnerHud hud = rig.Parts.Hud.Hud;
        Press(rig, hud.Lobby.RecordsButton!.Button);

        Press(rig, hud.Records.ReplayButton(0)!.Button);

        Assert.False(rig.Parts.Playback.IsActive);
        Assert.Equal(RunnerHud.Screen.Records, hud.CurrentScreen);
        // The refusal shows on the records screen itself, and no playback starts.
        Assert.Equal("回放打不开：文件读取不了", hud.Records.Notice);
    }

    [Fact]
    public void WithNoRunsTheScreenSaysSoAndOffersOnlyTheWayBack()
    {
        var rig = new ControllerRig();
        RunnerHud hud = rig.Parts.Hud.Hud;

        Press(rig, hud.Lobby.RecordsButton!.Button);

        Assert.Empty(hud.Records.Records);
        // The one button is the way back. Asking for the replay button of a row that does not
        // exist gives null and does not throw.
        Assert.Single(hud.Records.Buttons);
        Assert.Null(hud.Records.ReplayButton(0));
    }

    /// <summary>
    /// Clicks as a mouse would: down and up at the same point. The canvas is built first because
    /// the button's pixel rectangle is read from its layout. The click goes to a place, so the
    /// button has to be on the screen that is showing.
    /// </summary>
    private static void Press(ControllerRig rig, UiClickable button)
    {
        rig.Parts.Hud.Hud.Canvas!.EnsureBuilt();
        Vector2 centre = button.Node.GetComponent<UiRectTransform>()!.PixelRect.Center;
        rig.Mouse(centre, true);
        rig.Mouse(centre, false);
    }
}
