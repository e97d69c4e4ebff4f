/*
 * Drives whole runs through the controller and follows what they earn from the run's end to the
 * bank, the save, the result card and the lobby. The rig's pilot covers a given distance and
 * crashes; the tests then wait until the death buttons are live before they read the card or leave
 * it. Progress is held by the rig's progression object, which outlives a single run, so two runs
 * in one test add up in the same statistics.
 */
using VorelRunner.Presentation.Flow;
using VorelRunner.Presentation.Hud;
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Presentation.Tests.Flow;

/// <summary>
/// Missions, achievements and statistics through the real controller: the pilot plays, the run is
/// credited through the one crediting path, and the result card and the lobby show what it earned.
/// </summary>
public sealed class GoalsFlowTests
{
    // Three missions a piloted run of a few hundred metres finishes, by group; the targets are small on purpose.
    public static TheoryData<MissionKind, int, MissionKind, int, MissionKind, int> Missions => new()
    {
        { MissionKind.CoinsInRun, 5, MissionKind.DistanceInRun, 150, MissionKind.JumpsInRun, 2 },
        { MissionKind.LaneChangesInRun, 3, MissionKind.DistanceWithoutCoin, 15, MissionKind.DistanceWithoutJump, 15 },
        { MissionKind.CoinsTotal, 5, MissionKind.DistanceTotal, 150, MissionKind.RunsPlayed, 1 },
        { MissionKind.DistanceInTheme, 150, MissionKind.DistanceWithoutDash, 40, MissionKind.SlidesInRun, 1 },
    };

    [Theory]
    [MemberData(nameof(Missions))]
    public void ThePilotFinishesMissionsAndTheyArePaidShownAndReplaced(MissionKind a, int ta, MissionKind b, int tb, MissionKind c, int tc)
    {
        var rig = new ControllerRig();
        MissionBoard board = rig.Parts.Progression.Goals.Missions;
        // The three slots are overwritten before the run starts, so the outcome does not depend on
        // which missions a new player is dealt.
        board.Replace(0, new Mission { Kind = a, Target = ta, Reward = 30 });
        board.Replace(1, new Mission { Kind = b, Target = tb, Reward = 40 });
        board.Replace(2, new Mission { Kind = c, Target = tc, Reward = 50 });

        rig.Start();
        rig.RunThenCrash(220f);
        // Read after the crash but before the card's buttons are live. The bank must not change
        // between here and the later comparison, which shows that the rewards are not paid by the
        // card.
        int bankBeforeCard = rig.Parts.Progression.PermanentCoins;
        rig.StepUntil(() => rig.Parts.Session.End.DeathButtonsLive);

        IReadOnlyList<Mission> finished = rig.Parts.Session.Banking.RunMissionsFinished;
        // Both sides are sorted, because the order in which missions finish during a run does not
        // matter.
        Assert.Equal(new[] { a, b, c }.Order(), finished.Select(m => m.Kind).Order());
        // A finished mission has to be replaced by one of another kind; the same kind with a new
        // target would fail here.
        Assert.DoesNotContain(board.Active, m => m.Kind == a || m.Kind == b || m.Kind == c);
        Assert.Equal(3, board.Active.Count);
        Assert.Equal(bankBeforeCard, rig.Parts.Progression.PermanentCoins);
        Assert.Equal(3, rig.Parts.Progression.Goals.Statistics.MissionsCompleted);

        // Paid in the same save as the run: the save on disk already holds the rewards.
        ProgressionState saved = PlatformPreferences.CreateSaveStore(rig.Preferences).Load();
        // Loaded through a new store over the same preferences, so this compares what was written
        // with what is in memory.
        Assert.Equal(rig.Parts.Progression.PermanentCoins, saved.PermanentCoins);
        Assert.Equal(board.Active.Select(m => m.Kind), saved.Goals.Missions.Active.Select(m => m.Kind));
        // One line of the card per finished mission carries the word for done.
        Assert.Equal(3, rig.Parts.Hud.Hud.Result.GoalTexts().Count(t => t.Contains("完成", StringComparison.Ordinal)));
    }

    [Fact]
    public void ARunEarnsTheFirstRunAchievementWithAToastAndTheStatisticsCountTheSession()
    {
        var rig = new ControllerRig();
        int toasts = rig.Parts.Hud.ToastCount;
        rig.Start();
        rig.RunThenCrash(120f);
        // Distance and coins are copied before the retry, since the same properties are read again
        // below for the second run.
        float first = rig.Parts.Session.Rules!.Distance;
        int firstCoins = rig.Parts.Session.Rules.RunCoins;
        rig.StepUntil(() => rig.Parts.Session.End.DeathButtonsLive);

        Assert.Contains(AchievementKind.FirstRun, rig.Parts.Session.Banking.RunAchievements);
        Assert.True(rig.Parts.Hud.ToastCount > toasts);
        // The foot of the card has to name the achievement that the toast announced.
        Assert.Contains("初次上路", rig.Parts.Hud.Hud.Result.GoalsFoot, StringComparison.Ordinal);

        rig.Parts.Cards.OnRetryPressed();
        rig.RunThenCrash(80f);
        float second = rig.Parts.Session.Rules!.Distance;
        int secondCoins = rig.Parts.Session.Rules.RunCoins;
        rig.StepUntil(() => rig.Parts.Session.End.DeathButtonsLive);
        rig.Parts.Cards.OnDeathHomePressed();
        rig.Step(3);

        PlayerStatistics s = rig.Parts.Progression.Goals.Statistics;
        Assert.Equal(2, s.Runs);
        // The total is the sum of both runs, compared to two decimals because it is added up in
        // floating point.
        Assert.Equal(first + second, s.TotalDistance, 2);
        Assert.Equal(firstCoins + secondCoins, s.CoinsEarned);
        Assert.True(s.Jumps > 0 && s.SecondsPlayed > 10);
        // The best distance keeps the longer run, not the sum: runs of 120 and 80 would leave 120.
        Assert.Equal(MathF.Max(first, second), s.BestPerTheme[0]);

        rig.Parts.Lobby.OnStatisticsPressed();
        Assert.True(rig.Parts.Hud.Hud.Statistics.IsShown);
        // The second figure on the page is the number of runs, so its text must match the two
        // played above.
        Assert.Equal("2", rig.Parts.Hud.Hud.Statistics.Figures().ElementAt(1));
        rig.Parts.Lobby.OnAchievementsPressed();
        // At least one row must be marked as earned, which the first run's achievement provides.
        Assert.Contains(rig.Parts.Hud.Hud.Achievements.RowStates(), t => t == "已获得");
    }

    [Fact]
    public void ANewPlayerSeesTheDailyButtonAndThreeMissionsInTheLobby()
    {
        var rig = new ControllerRig();
        rig.Step(2);
        LobbyScreen lobby = rig.Parts.Hud.Hud.Lobby;
        Assert.True(lobby.DailyButton!.Body.Node.ActiveInHierarchy);
        Assert.StartsWith("每日挑战", lobby.DailyButton.Label.Text, StringComparison.Ordinal);
        // The pattern leaves out null labels as well as empty ones, so exactly three missions must
        // have text to show.
        Assert.Equal(3, lobby.MissionTasks.Count(t => t is { Text.Length: > 0 }));
        // Being visible is not enough: the button must also be in the lobby's own list of buttons.
        Assert.Contains(lobby.DailyButton.Button, lobby.Buttons);
        Assert.Contains(lobby.AchievementsButton!.Button, lobby.Buttons);
        Assert.Contains(lobby.StatisticsButton!.Button, lobby.Buttons);
    }
}
