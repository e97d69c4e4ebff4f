/*
 * Steps a RunSimulation on a headless scene with a fixed time step and checks that the same seed
 * gives the same run. NewRun builds a simulation, and Play drives it until the runner dies or the
 * frame budget runs out, returning a tuple that is compared whole. The other test steps by hand,
 * to check the position after every step and the standstill after a fatal collision.
 */
using VorelRunner.Run;
using VorelRunner.Track;
using Xunit;

namespace VorelRunner.Runtime.Tests.Track;

/// <summary>The pilot's run with the rules alone: no scene, no clock, no engine.</summary>
public class RunSimulationTests
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// 3600 frames of 1/60 s, so Play covers at most one minute of running.
    /// </summary>
    private const int Frames = 60 * 60;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(23)]
    public void ASeedPlaysTheSameRunEveryTimeAndARestartPlaysItAgain(int seed)
    {
        RunSimulation<HeadlessTrackScene.Visual> first = NewRun(seed);
        RunSimulation<HeadlessTrackScene.Visual> second = NewRun(seed);

        var a = Play(first);
        var b = Play(second);
        first.Restart(seed);
        var again = Play(first);

        Assert.True(a.Distance > 300f, $"the pilot ran {a.Distance} m on seed {seed}");
        Assert.True(first.Track.RowsSpawned > 40, $"the track spawned {first.Track.RowsSpawned} rows");
        // Distances are compared exactly, so even a rounding difference between two runs fails.
        Assert.Equal(a, b);
        Assert.Equal(a, again);
    }

    [Fact]
    public void TheBallFollowsItsLaneAndTheGroundAndNothingMovesOnceTheRunIsOver()
    {
        RunSimulation<HeadlessTrackScene.Visual> sim = NewRun(5);
        float time = 0f;
        for (int frame = 0; frame < 600; frame++)
        {
            time += Dt;
            sim.Step(Dt, time);
            Assert.Equal(sim.Motion.LaneX, sim.RunnerPosition.X);
            Assert.Equal(sim.Track.CurrentGroundHeight + sim.Motion.Height, sim.RunnerPosition.Y);
            Assert.Equal(sim.Rules.DashForwardOffset, sim.RunnerPosition.Z);
        }

        // The values are read after the collision and before the extra step, so a change in them
        // can come from that step alone.
        sim.Rules.Collide(ObstacleKind.Gap);
        (int frames, float distance, int rows) = (sim.Frames, sim.Rules.Distance, sim.Track.RowsSpawned);
        sim.Step(Dt, time + Dt);

        Assert.False(sim.Rules.IsAlive);
        Assert.Equal((frames, distance, rows), (sim.Frames, sim.Rules.Distance, sim.Track.RowsSpawned));
    }

    /// <summary>
    /// Each call makes its own scene and track, so two simulations share neither.
    /// </summary>
    private static RunSimulation<HeadlessTrackScene.Visual> NewRun(int seed) =>
        new(new TrackModel<HeadlessTrackScene.Visual>(new HeadlessTrackScene(), null), seed);

    private static (int Frames, bool Alive, float Distance, int Coins) Play(RunSimulation<HeadlessTrackScene.Visual> sim)
    {
        float time = 0f;
        for (int frame = 0; frame < Frames && sim.Rules.IsAlive; frame++)
        {
            time += Dt;
            sim.Step(Dt, time);
        }

        return (sim.Frames, sim.Rules.IsAlive, sim.Rules.Distance, sim.Rules.RunCoins);
    }
}
