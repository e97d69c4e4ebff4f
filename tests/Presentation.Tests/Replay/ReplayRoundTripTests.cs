using VorelRunner.Presentation.Tests.Flow;
using VorelRunner.Replay;
using VorelRunner.Run;
using VorelRunner.Track;
using Xunit;
using Phase = VorelRunner.Presentation.Flow.GamePhase;

namespace VorelRunner.Presentation.Tests.Replay;

/// <summary>A run recorded in the whole game and played back through it is the same run, frame for frame.</summary>
public sealed class ReplayRoundTripTests
{
    // Long enough for most piloted runs to meet their death; the rest are left from the pause card.
    private const int MaxRunFrames = 1500;

    [Fact]
    public void FiftyPilotedRunsPlayBackWithTheSameStateAtEveryFrame()
    {
        var rig = new ControllerRig();
        var jitter = new SeededRandom(99);
        int died = 0;
        for (int seed = 1; seed <= 50; seed++)
        {
            rig.Parts.Session.FirstSeed = seed * 131;
            List<uint> recorded = RecordPilotedRun(rig, jitter, out string file);
            died += rig.Phase == Phase.Dead ? 1 : 0;

            List<uint> played = PlayBack(rig, file);

            Assert.Equal(recorded.Count, played.Count);
            for (int frame = 0; frame < recorded.Count; frame++)
            {
                Assert.True(recorded[frame] == played[frame], "seed " + seed + ": state differs at frame " + (frame + 1));
            }

            Assert.EndsWith(", frames " + recorded.Count + ", matches the recording", rig.Parts.Playback.LastResult);
        }

        Assert.True(died >= 25, "only " + died + " of the runs ended in a death");
    }

    [Fact]
    public void PlaybackEndsOnTheLineWithTheRunsDistanceAndCoins()
    {
        var rig = new ControllerRig();
        rig.Parts.Session.FirstSeed = 3;
        RecordPilotedRun(rig, new SeededRandom(5), out string file);
        int score = rig.Parts.Session.Rules!.Score;
        int coins = rig.Parts.Session.Rules.RunCoins;
        int frames = rig.Parts.Session.Recorder.FrameCount;

        PlayBack(rig, file);

        string expected = rig.Host.Log.Prefix + " replay: distance " + score + " m, coins " + coins + ", frames " + frames + ", matches the recording";
        Assert.Contains(expected, rig.Log.Lines);
        Assert.Equal(Phase.Lobby, rig.Phase);
    }

    /// <summary>Plays one run with the pilot at an uneven frame step, with a pause and a resume on the way; returns each frame's state hash.</summary>
    internal static List<uint> RecordPilotedRun(ControllerRig rig, SeededRandom jitter, out string file)
    {
        var hashes = new List<uint>();
        rig.Parts.Session.Autopilot = new TrackPilot();
        rig.Start();
        ReplayRecorder recorder = rig.Parts.Session.Recorder;
        int pauseAt = 120 + jitter.Next(200);

        // Most runs lose their pilot somewhere, so deaths, the death flow and its cards are recorded too.
        int letGoAt = jitter.Next(4) == 0 ? int.MaxValue : 200 + jitter.Next(1000);
        for (int i = 0; i < MaxRunFrames && recorder.IsRecording; i++)
        {
            if (i == letGoAt)
            {
                rig.Parts.Session.Autopilot = null;
            }

            if (i == pauseAt && rig.Phase == Phase.Running)
            {
                rig.Parts.Cards.PauseRun();
            }

            if (i == pauseAt + 20)
            {
                rig.Parts.Cards.ResumeRun();
            }

            rig.Step(1, (1f / 75f) + jitter.Range(0f, 1f / 40f));
            hashes.Add(rig.Parts.Session.StateHash());
        }

        if (recorder.IsRecording)
        {
            rig.Parts.Cards.PauseRun();
            rig.Parts.Cards.OnMenuPressed();
        }

        rig.Parts.Session.Autopilot = null;
        Assert.False(recorder.IsRecording);
        file = rig.Parts.Session.Banking.LastReplayFile!;
        Assert.NotNull(file);
        return hashes;
    }

    internal static List<uint> PlayBack(ControllerRig rig, string file)
    {
        var hashes = new List<uint>();
        Assert.True(rig.Parts.Playback.PlayKept(file, returnToRecords: false));
        ReplayPlayer player = rig.Parts.Session.Player!;
        int seen = 0;
        while (rig.Parts.Playback.IsActive)
        {
            rig.Step();
            if (player.Frame > seen)
            {
                seen = player.Frame;
                hashes.Add(rig.Parts.Session.StateHash());
            }
        }

        return hashes;
    }
}
