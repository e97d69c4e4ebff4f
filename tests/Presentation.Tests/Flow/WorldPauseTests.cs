/*
 * Compares snapshots of the game clock, the dust and the visible coins to show that the world
 * freezes during a pause and its countdown, then moves again. World.Of takes a snapshot from the
 * running rig and AssertSame compares two of them exactly. The second test leaves a paused run for
 * the lobby and checks that the clock is not left stopped.
 */
using System.Numerics;
using VorelRunner.Engine.Particles;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Art;
using VorelRunner.Presentation.Flow;
using Xunit;
using Phase = VorelRunner.Presentation.Flow.GamePhase;

namespace VorelRunner.Presentation.Tests.Flow;

/// <summary>The world holds still behind the pause card and the countdown, and moves again with the run.</summary>
public sealed class WorldPauseTests
{
    [Fact]
    public void DustCoinsAndTheGameClockStandStillWhilePausedAndCountingDownThenGoOnWithTheRun()
    {
        var rig = new ControllerRig();
        rig.Start();
        rig.Step(150);
        RunnerFx fx = ((EffectsLink)rig.Parts.Effects!).Fx;

        rig.Parts.Cards.PauseRun();
        rig.Step();
        // Taken one step after pausing, so whatever the pause itself changes has settled before
        // the comparison begins.
        World paused = World.Of(rig, fx);
        // Empty snapshots would always compare as equal, so the test first makes sure that there
        // is something to watch.
        Assert.True(paused.Dust.Length > 0, "no dust to watch");
        Assert.True(paused.CoinTurns.Length > 0, "no coin to watch");

        rig.Step(90);
        paused.AssertSame(World.Of(rig, fx), "paused");

        rig.Parts.Cards.ResumeRun();
        // The phase check proves that 120 steps still lie within the countdown; otherwise the
        // comparison would cover a moving world.
        rig.Step(120);
        Assert.Equal(Phase.Resuming, rig.Phase);
        paused.AssertSame(World.Of(rig, fx), "counting down");

        rig.StepUntil(() => rig.Phase == Phase.Running, 3f);
        rig.Step(10);
        World running = World.Of(rig, fx);
        Assert.True(running.Time > paused.Time);
        // If all dust has gone by now, that is a change too, so a value shifted by one stands in
        // and keeps the comparison unequal.
        Assert.NotEqual(paused.Dust[0], running.Dust.Length > 0 ? running.Dust[0] : paused.Dust[0] + Vector3.One);
    }

    [Fact]
    public void ADeathAfterAPausedRunAndTheLobbyRunTheWorldClockAgain()
    {
        var rig = new ControllerRig();
        rig.Start();
        rig.Step(30);
        rig.Parts.Cards.PauseRun();
        rig.Parts.Cards.OnMenuPressed();
        Assert.Equal(Phase.Lobby, rig.Phase);
        // Leaving a paused run is the risky path, since the stopped clock could carry over into
        // the lobby.
        float before = rig.Host.Clock.Time;
        rig.Step(10);
        Assert.True(rig.Host.Clock.Time > before, "the lobby's world stood still");
    }

    private sealed record World(float Time, Vector3[] Dust, Quaternion[] CoinTurns)
    {
        public static World Of(ControllerRig rig, RunnerFx fx)
        {
            ReadOnlySpan<Particle> dust = fx.Dust!.Particles;
            // The span looks into the live particles, so the positions are copied out; otherwise
            // both snapshots would show the same present state.
            var motes = new Vector3[dust.Length];
            for (int i = 0; i < dust.Length; i++)
            {
                motes[i] = dust[i].Position;
            }

            var turns = new List<Quaternion>();
            foreach (var row in rig.Parts.Track.Rows)
            {
                foreach (var coin in row.Coins)
                {
                    // Coins that are hidden, for example once collected, are left out, so the
                    // snapshot holds what a player can see.
                    if (coin.Visual is Node visual && visual.ActiveInHierarchy)
                    {
                        turns.Add(visual.LocalRotation);
                    }
                }
            }

            return new World(rig.Host.Clock.Time, motes, turns.ToArray());
        }

        public void AssertSame(World now, string when)
        {
            Assert.True(Time == now.Time, "the game clock ran while " + when);
            // Compares element by element, because the record's own equality would compare the
            // arrays by reference and never match.
            Assert.True(Dust.AsSpan().SequenceEqual(now.Dust), "dust moved while " + when);
            Assert.True(CoinTurns.AsSpan().SequenceEqual(now.CoinTurns), "coins spun while " + when);
        }
    }
}
