/*
 * Checks the track rules over plain handles, without a scene graph. Two theories run the live
 * scene version and the plain version in lockstep at 1/60 s and compare them without tolerance, so
 * the first frame where they drift apart fails. The two facts drive the model directly and read
 * the counters of the headless scene to see which visuals were made, released or shattered. Every
 * model needs ResetTrack before rows can be cleared, laid or advanced.
 */
using System.Numerics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Gameplay;
using VorelRunner.Presentation.Track;
using VorelRunner.Run;
using VorelRunner.Track;
using Xunit;

namespace VorelRunner.Presentation.Tests.Track;

/// <summary>The track's rules on their own: plain handles, no scene graph, no art.</summary>
public sealed class TrackModelTests
{
    // The live track only shows the run: the same simulation over plain handles ends the same way.
    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    public void TheLiveTracksRunIsTheRulesAloneRun(int seed)
    {
        // Both sides get the same seed and work out their own actions, so equal actions on each
        // frame show that the pilot also sees the same track on both.
        var live = new LiveTrackRun(new SceneGraph(), storage => new PooledTestArt(storage, record: false), null, seed);
        var plain = new RunSimulation<HeadlessTrackScene.Visual>(new TrackModel<HeadlessTrackScene.Visual>(new HeadlessTrackScene(), null), seed);
        const float dt = 1f / 60f;
        float time = 0f;

        // At most 2400 frames, which is 40 simulated seconds, or fewer if the runner dies first.
        for (int frame = 0; frame < 60 * 40 && live.Rules.IsAlive; frame++)
        {
            live.Step(dt);
            // The clock is moved on before the plain step, so the time passed in already includes
            // this frame.
            time += dt;
            plain.Step(dt, time);
            Assert.Equal(live.LastAction, plain.LastAction);
            Assert.Equal(live.Runner.Position, plain.RunnerPosition);
        }

        Assert.Equal((live.Frames, live.Rules.IsAlive, live.Rules.Distance, live.Rules.RunCoins), (plain.Frames, plain.Rules.IsAlive, plain.Rules.Distance, plain.Rules.RunCoins));
        Assert.Equal(live.Track.Rows.Select(r => (r.Serial, r.ChunkId, r.Z)), plain.Track.Rows.Select(r => (r.Serial, r.ChunkId, r.Z)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(11)]
    public void PlainHandlesGiveTheSameRunAsTheSceneUnderThePilotsActions(int seed)
    {
        // The scene side: the game's own simulation, steered by the pilot.
        var sim = new LiveTrackRun(new SceneGraph(), storage => new PooledTestArt(storage, record: false), null, seed);
        var scene = new HeadlessTrackScene();
        var clock = new Clock();
        var model = new TrackModel<HeadlessTrackScene.Visual>(scene, null);
        model.ResetTrack(seed);
        var motion = new RunnerMotion(Lanes.Width, 0.8f, 2.8f, 0.65f);
        // Charges and their maximum are copied from the live run, because a different starting
        // count would let the same dash press succeed on one side only.
        RunRules rules = new(sim.Rules.DashCharges, 0.65f, 10f, 8f, 8f, 8f, sim.Rules.MaxDashCharges, 6f);
        Assert.Equal(sim.Rules.DashCharges, rules.DashCharges);
        var runner = new Vector3(motion.LaneX, 0f, 0f);
        const float dt = 1f / 60f;
        double realtime = 0;

        // Every frame the plain model gets exactly the actions the pilot chose on the scene side.
        for (int frame = 0; frame < 60 * 40 && sim.Rules.IsAlive; frame++)
        {
            sim.Step(dt);
            realtime += dt;
            clock.Advance(dt, realtime);
            // Actions are pressed before the tempo and the ticks, so they take effect in the same
            // frame. Swapping these steps would put the plain side out of step with the
            // simulation.
            PilotControls.Press(sim.LastAction, motion, rules);
            motion.SetTempo(rules.SpeedRatio);
            motion.Tick(dt);
            float before = rules.Distance;
            rules.Tick(dt);
            // The model moves by the distance gained in this tick, not by the total. The runner
            // still holds last frame's position here and is rebuilt below from the ground height
            // after the move.
            model.Advance(rules.Distance - before, motion, rules, 0.7f, rules.DashForwardOffset, runner, clock.Time, clock.DeltaTime);
            runner = new Vector3(motion.LaneX, model.CurrentGroundHeight + motion.Height, rules.DashForwardOffset);

            Assert.Equal(sim.Rules.IsAlive, rules.IsAlive);
            Assert.Equal(sim.Track.CurrentGroundHeight, model.CurrentGroundHeight);
            Assert.Equal(sim.Rules.RunCoins, rules.RunCoins);
        }

        // Guards against an early death, after which the comparisons below would cover little more
        // than the opening rows.
        Assert.True(model.RowsSpawned > 40, "the run went well past the opening rows, to row " + model.RowsSpawned);
        Assert.Equal(sim.Track.ClearEvents, model.ClearEvents);
        Assert.Equal(sim.Track.SmashEvents, model.SmashEvents);
        Assert.Equal(sim.Track.BumpEvents, model.BumpEvents);
        Assert.Equal(sim.Track.Rows.Select(r => (r.Serial, r.ChunkId, r.Z)), model.Rows.Select(r => (r.Serial, r.ChunkId, r.Z)));
        Assert.Equal(sim.Track.Rows.SelectMany(r => r.Cells), model.Rows.SelectMany(r => r.Cells));
    }

    [Fact]
    public void EveryVisualAskedForGoesBackWhenTheTrackStartsOver()
    {
        var scene = new HeadlessTrackScene();
        var model = new TrackModel<HeadlessTrackScene.Visual>(scene, null);
        model.ResetTrack(5);
        int made = scene.Made;
        Assert.True(made > 14, "the opening rows make visuals");
        Assert.Equal(0, scene.Released);

        model.ResetTrack(6);

        // The count was taken before the second reset, because Made goes on rising with the new
        // rows. It must equal what was released: exactly the first track's visuals.
        Assert.Equal(made, scene.Released);
        Assert.Equal(14, model.Rows.Count);
    }

    [Fact]
    public void ADashSmashesABreakableAndAsksTheSceneToShatterIt()
    {
        var scene = new HeadlessTrackScene();
        var model = new TrackModel<HeadlessTrackScene.Visual>(scene, null);
        model.ResetTrack(0);
        model.ClearRows(1f);
        model.SpawnChunk(TrackLibrary.Pattern("test", 0.2f, 1f, ".X."));
        // Moves the next spawn far away, so the laid row stays the only one and Rows[0] below is
        // still that row.
        model.NextSpawnZ = 1000f;
        var motion = new RunnerMotion(Lanes.Width, TrackFixture.JumpDuration, TrackFixture.JumpHeight, 0.65f);
        RunRules rules = TrackFixture.NewRules(charges: 1);
        Assert.True(rules.TryDash());

        // The row lies at z = 1, so moving 1 m brings it to z = 0, level with the runner in the
        // middle lane.
        model.Advance(1f, motion, rules, 0.7f, 0f, null, 0f, 0f);

        Assert.True(rules.IsAlive);
        Assert.Equal(1, model.SmashEvents);
        Assert.Equal(1, scene.Shattered);
        Assert.Equal(CellKind.Clear, model.Rows[0].Cells[1]);
        Assert.Null(model.Rows[0].Visuals[1]);
    }
}
