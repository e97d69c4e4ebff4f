using VorelRunner.Presentation;
using VorelRunner.Run;
using Xunit;

namespace VorelRunner.Presentation.Tests.Flow;

public sealed class GameSoakTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void Autopiloted_games_play_through_lobby_runs_deaths_and_retries(int seed)
    {
        var rig = new ControllerRig();
        rig.Controller.FirstSeed = seed;
        AutoplayDriver driver = AutoplayDriver.Attach(rig.Controller);
        TrackPilot pilot = rig.Controller.Autopilot!;
        int deaths = 0;
        bool wasDead = false;
        for (int i = 0; i < 60 * 150 && deaths < 3; i++)
        {
            // The pilot lets go after 300 m so that deaths, cards and retries come round often.
            RunRules? rules = rig.Controller.Rules;
            rig.Controller.Autopilot = rules != null && rules.Distance > 300f ? null : pilot;
            rig.Step();
            bool dead = rig.Phase == RunnerBootstrap.GamePhase.Dead;
            deaths += dead && !wasDead ? 1 : 0;
            wasDead = dead;
            Assert.True(float.IsFinite(rig.Controller.Camera.Node.LocalPosition.Y));
        }

        Assert.True(driver.RunsStarted >= 2, "the driver started " + driver.RunsStarted + " runs");
        Assert.True(rig.Controller.Progression.BestDistance > 0f);
    }
}
