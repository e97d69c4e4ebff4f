/*
 * Plays 210 fixed frames of motion and rules by hand and checks the totals a RunTally draws from
 * them. The local Frames helper ticks motion, then rules, then lets the tally observe both, so
 * what the test does between two calls is seen at the next observation. The snapshot is taken at
 * the end and compared with the live rules.
 */
using VorelRunner.Gameplay;
using VorelRunner.Run;
using Xunit;

namespace VorelRunner.Runtime.Tests.Run;

public class RunTallyTests
{
    private const float Step = 1f / 60f;

    [Fact]
    public void CountsWhatTheRunDidAndTheLongestStretches()
    {
        var rules = new RunRules(3, 0.65f, 10f, 8f, 8f, 8f, 6, 6f);
        var motion = new RunnerMotion(Lanes.Width, 0.8f, 2.8f, 0.65f);
        var tally = new RunTally();
        tally.Begin("run42", 1, 20270102, motion, rules);

        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                motion.Tick(Step);
                rules.Tick(Step);
                tally.Observe(motion, rules, Step);
            }
        }

        Frames(60);
        motion.MoveLeft();
        Assert.True(motion.TryJump(1f));
        Frames(60);
        rules.CollectCoin();
        rules.CollectPowerup(PowerupKind.Magnet);
        Assert.True(rules.TryDash());
        Frames(30);
        motion.MoveRight();
        motion.MoveRight();
        Assert.True(motion.TrySlide());
        rules.CollectPowerup(PowerupKind.Magnet);
        Frames(60);

        RunSummary s = tally.Snapshot();
        Assert.Equal("run42", s.RunId);
        Assert.Equal(rules.Distance, s.Distance);
        Assert.Equal(1, s.Jumps);
        Assert.Equal(1, s.Slides);
        Assert.Equal(1, s.Dashes);
        // Three move calls give two changes: both MoveRight calls fall between the same two
        // observations and count as one.
        Assert.Equal(2, s.LaneChanges);
        Assert.Equal(2, s.Magnets);
        Assert.Equal(1, s.Coins);
        Assert.Equal(210 * Step, s.Seconds, 3);
        Assert.True(s.IsDaily);
        Assert.Equal(1, s.Theme);
        Assert.True(s.LongestWithoutDash > 10f && s.LongestWithoutDash < s.Distance);
        // The jump comes after 60 frames and the dash after 120, so the 90 frames behind the dash
        // lie inside the stretch that follows the jump.
        Assert.True(s.LongestWithoutJump >= s.Distance - s.LongestWithoutDash - 0.5f);

        // The summary is a copy: the run going on does not change what was credited.
        Frames(10);
        Assert.NotEqual(rules.Distance, s.Distance);
    }
}
