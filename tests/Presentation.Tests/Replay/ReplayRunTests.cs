using VorelRunner.Presentation.Tests.Flow;
using VorelRunner.Replay;
using VorelRunner.Run;
using Xunit;

namespace VorelRunner.Presentation.Tests.Replay;

/// <summary>
/// A run recorded in the whole game plays again to the same end with the rules and the track
/// alone: every checkpoint and the end match, through pauses, countdowns and deaths.
/// </summary>
public sealed class ReplayRunTests
{
    [Fact]
    public void FortyPilotedRunsFromTheGameMatchWhenPlayedWithoutAScreen()
    {
        var rig = new ControllerRig();
        var jitter = new SeededRandom(7);
        int frames = 0;
        int deaths = 0;
        for (int seed = 1; seed <= 40; seed++)
        {
            rig.Parts.Session.FirstSeed = seed * 977;
            ReplayRoundTripTests.RecordPilotedRun(rig, jitter, out string file);
            ReplayData replay = rig.Parts.Session.Replays.Load(file, out string reason) ?? throw new InvalidOperationException(reason);

            ReplayRunResult result = new ReplayRun(replay).PlayToEnd();

            Assert.True(result.MatchesRecording, "seed " + seed + ": strays at frame " + result.FirstMismatch + " of " + replay.End.Frames);
            Assert.Equal(replay.End.Frames, result.Frames);
            Assert.Equal(replay.End.Coins, result.Coins);
            Assert.Equal(replay.End.Distance, result.Distance);
            Assert.Equal(replay.End.Alive, result.Alive);
            frames += result.Frames;
            deaths += result.Alive ? 0 : 1;
            rig.Step(2);
        }

        Assert.True(frames > 40 * 300, "the runs were short: " + frames + " frames");
        Assert.True(deaths >= 15, "only " + deaths + " runs ended in a death");
    }
}
