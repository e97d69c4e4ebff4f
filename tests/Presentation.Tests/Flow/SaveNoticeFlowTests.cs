/*
 * Drives the whole game with saves that cannot be read or written and checks the texts shown in
 * the lobby and on the result card. Most of it runs on in-memory preferences whose failures are
 * switched on and off, through a controller rig stepped frame by frame. The last test uses the
 * real preference file on a headless host, so the reason shown comes from the operating system. A
 * notice counts as visible when its plate is active in the scene, not just when its text is set.
 */
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Flow;
using VorelRunner.Presentation.Hud;
using VorelRunner.Progression;
using Xunit;
using Phase = VorelRunner.Presentation.Flow.GamePhase;

namespace VorelRunner.Presentation.Tests.Flow;

/// <summary>What the player is told when the save cannot be read or does not reach the disk.</summary>
public sealed class SaveNoticeFlowTests
{
    /// <summary>
    /// The text describes the row in a failure message; the flag alone changes the setup, by making
    /// the copy aside fail.
    /// </summary>
    public static TheoryData<string, bool> UnreadableSaves => new()
    {
        { "a damaged primary slot, kept aside", false },
        { "a damaged primary slot that cannot be copied", true },
    };

    [Theory]
    [MemberData(nameof(UnreadableSaves))]
    public void ASaveThatCouldNotBeReadIsToldInTheLobbyForAFewSeconds(string why, bool copyFails)
    {
        var preferences = new MemoryPreferences { CopyAsideFails = copyFails };
        // The unreadable text has to be stored before the rig is built, because the notice is
        // checked without a single step in between.
        preferences.SetString(PreferencesSaveStore.PrimaryKey, "not a save at all");
        var rig = new ControllerRig(preferences);

        LobbyScreen lobby = rig.Parts.Hud.Hud.Lobby;
        Assert.True(lobby.Notice.IsShown, why);
        Assert.Equal("存档无法读取，已另存备份", lobby.Notice.Text);
        Assert.True(lobby.Notice.Plate!.Node.ActiveInHierarchy);

        // Runs half a second past the notice's time at 60 steps a second. If the constant were 4,
        // this would be 4.5 × 60 = 270 steps.
        rig.Step((int)((SaveNotices.UnreadableSaveSeconds + 0.5f) * 60f));
        Assert.False(lobby.Notice.IsShown);
        // ActiveSelf shows that the plate itself was switched off; ActiveInHierarchy would also be
        // false if a parent were merely hidden.
        Assert.False(lobby.Notice.Plate!.Node.ActiveSelf);
    }

    /// <summary>
    /// The counterpart to the failing cases: a readable save must raise neither the unreadable
    /// notice nor the save warning.
    /// </summary>
    [Fact]
    public void AGoodSaveShowsNoNotice()
    {
        var rig = new ControllerRig(saved: new ProgressionState(100, 50f, 0, 0, false, 1, 0, 0, 0, 0, 0, 0));
        Assert.False(rig.Parts.Hud.Hud.Lobby.Notice.IsShown);
        Assert.Null(rig.Parts.Hud.SaveWarning);
    }

    [Fact]
    public void FailingSavesWarnOnTheResultCardAndTheLobbyWithTheReasonUntilASaveGetsThrough()
    {
        var preferences = new MemoryPreferences();
        var rig = new ControllerRig(preferences);
        RunnerHud hud = rig.Parts.Hud.Hud;
        // Set after the rig is built, so the game starts normally and the failure first meets the
        // saves made during play.
        preferences.FailSavesWith = "Read-only file system";

        rig.Start();
        rig.RunThenCrash(0f);
        rig.StepUntil(() => rig.Parts.Session.End.DeathCardShown, 5f);
        // The text after the colon is the reason set above, passed through unchanged.
        const string warning = "进度无法保存：Read-only file system";
        Assert.Equal(warning, hud.Result.SaveWarning.Text);
        Assert.True(hud.Result.SaveWarning.Plate!.Node.ActiveInHierarchy);

        // Waits for the card's buttons to go live before pressing home, as a player would have to.
        rig.StepUntil(() => rig.Parts.Session.End.DeathButtonsLive, 3f);
        rig.Parts.Cards.OnDeathHomePressed();
        Assert.Equal(Phase.Lobby, rig.Phase);
        Assert.Equal(warning, hud.Lobby.SaveWarning.Text);
        Assert.True(hud.Lobby.SaveWarning.Plate!.Node.ActiveInHierarchy);

        // A theme rebuild keeps the warning standing.
        rig.Parts.Look.ApplyWorldTheme(Theme.Glacier);
        Assert.True(hud.Lobby.SaveWarning.Plate!.Node.ActiveInHierarchy);

        // Every save tries again; the first that gets through takes the warning away.
        preferences.FailSavesWith = null;
        // A skin press causes a save, which now succeeds. The warning must leave both the lobby
        // and the result card at once, with no step in between.
        rig.Parts.Shop.OnBallSkinPressed(0);
        Assert.Null(rig.Parts.Hud.SaveWarning);
        Assert.False(hud.Lobby.SaveWarning.IsShown);
        Assert.False(hud.Lobby.SaveWarning.Plate!.Node.ActiveSelf);
        Assert.False(hud.Result.SaveWarning.IsShown);
    }

    [Fact]
    public void APreferenceFileThatIsAFolderGivesTheSystemsReasonOnTheResultCard()
    {
        DirectoryInfo folder = Directory.CreateTempSubdirectory("save-notice-");
        try
        {
            // A folder in the file's place makes the real write fail in a way that needs no
            // special permissions.
            Directory.CreateDirectory(Path.Combine(folder.FullName, FilePreferences.FileName));
            var log = new MemoryLogSink();
            var identity = new ApplicationIdentity("vorel-runner", "VOREL_RUNNER_DATA_DIR", "vorel-runner-preferences", "ZELTAVI");
            var preferences = new FilePreferences(folder.FullName, identity, new Log(log, "ZELTAVI"), TimeProvider.System);
            var host = new HeadlessHost(null, preferences, log);
            host.Screen.Resize(430, 932);
            GameParts game = RunnerBootstrap.Create(host).Parts;

            game.Lobby.OnStartPressed();
            host.Step(30);
            // Without the autopilot nobody steers, so the runner ends up crashing and the result
            // card appears.
            game.Session.Autopilot = null;
            // Gives up after 3600 steps, so a run that never ends fails the assertion below
            // instead of hanging the test.
            for (int i = 0; i < 60 * 60 && !game.Session.End.DeathCardShown; i++)
            {
                host.Step();
            }

            Assert.True(game.Session.End.DeathCardShown);
            string text = game.Hud.Hud.Result.SaveWarning.Text;
            Assert.StartsWith("进度无法保存：", text);
            // The system's wording differs by platform and language, so the test asks just for
            // some text after the prefix.
            Assert.True(text.Length > "进度无法保存：".Length, "no reason given: " + text);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
