/*
 * Plays long stretches of the game without a person, to catch faults that only show over time. The
 * first test lets the autoplay driver start runs while the pilot is taken away and given back, so
 * that lobby, run, death and retry follow one another. The second warms the game up, then measures
 * the memory allocated over ten thousand frames of one unbroken run.
 */
using VorelRunner.Presentation.Flow;
using VorelRunner.Presentation.Settings;
using VorelRunner.Run;
using VorelRunner.Track;
using Xunit;

namespace VorelRunner.Presentation.Tests.Flow;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class GameSoakTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void AutopilotedGamesPlayThroughLobbyRunsDeathsAndRetries(int seed)
    {
        var rig = new ControllerRig();
        rig.Parts.Session.FirstSeed = seed;
        AutoplayDriver driver = AutoplayDriver.Attach(rig.Controller);
        // Kept aside because the loop sets the session's autopilot to null and must put the same
        // pilot back for the next run.
        TrackPilot pilot = rig.Parts.Session.Autopilot!;
        int deaths = 0;
        bool wasDead = false;
        // Ends at the third death, or after 9000 steps if the deaths do not come.
        for (int i = 0; i < 60 * 150 && deaths < 3; i++)
        {
            // The pilot lets go after 300 m so that deaths, cards and retries come round often.
            RunRules? rules = rig.Parts.Session.Rules;
            rig.Parts.Session.Autopilot = rules != null && rules.Distance > 300f ? null : pilot;
            rig.Step();
            bool dead = rig.Phase == GamePhase.Dead;
            // Counts the step on which the phase turns to Dead; the phase lasts for many steps and
            // would otherwise be counted on each.
            deaths += dead && !wasDead ? 1 : 0;
            wasDead = dead;
            Assert.True(float.IsFinite(rig.Parts.Camera.Camera.Node.LocalPosition.Y));
        }

        Assert.True(driver.RunsStarted >= 2, "the driver started " + driver.RunsStarted + " runs");
        Assert.True(rig.Parts.Progression.BestDistance > 0f);
    }

    [Fact]
    public void TenThousandRunningFramesAllocateNothingReadoutsIncluded()
    {
        // A finished tutorial: its one-off preference write at 260 m is not steady play.
        var preferences = new Engine.Platform.MemoryPreferences();
        preferences.SetInt(GameSettings.TutorialDone.Key, 1);
        var rig = new ControllerRig(preferences);
        rig.Parts.Session.FirstSeed = 5;
        rig.Parts.Session.Autopilot = new TrackPilot();
        rig.Start();

        // Let the pools, the HUD and the sounds settle on a long run first.
        rig.Step(60 * 20);
        Assert.Equal(GamePhase.Running, rig.Phase);

        HudLink hud = rig.Parts.Hud;
        int score = hud.ShownScore;
        long allocated = Hud.ThreadAllocations.During(() => rig.Step(10_000));

        Assert.Equal(GamePhase.Running, rig.Phase);
        // Proves that the readout was changing while the allocations were counted; a HUD standing
        // still could allocate nothing and prove nothing.
        Assert.True(hud.ShownScore > score + 1000, "the distance readout moved from " + score + " to " + hud.ShownScore);
        Assert.Equal(0, allocated);
    }
}
