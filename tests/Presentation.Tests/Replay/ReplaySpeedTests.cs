using VorelRunner.Engine.Input;
using VorelRunner.Presentation.Flow;
using VorelRunner.Presentation.Tests.Controls;
using VorelRunner.Presentation.Tests.Flow;
using VorelRunner.Run;
using Xunit;

namespace VorelRunner.Presentation.Tests.Replay;

/// <summary>The viewer's fast-forward: F or the pad's right trigger steps 1× → 2× → 4× → 1×, and a fast playback still ends as recorded.</summary>
[Collection(AllocationCountCollection.Name)]
public sealed class ReplaySpeedTests
{
    [Fact]
    public void FastForwardStepsTheSpeedAndAFourTimesPlaybackMatchesItsRecordingInAQuarterOfTheFrames()
    {
        var rig = new ControllerRig();
        rig.Parts.Session.FirstSeed = 17;
        List<uint> recorded = ReplayRoundTripTests.RecordPilotedRun(rig, new SeededRandom(3), out string file);

        Assert.True(rig.Parts.Playback.PlayKept(file, returnToRecords: false));
        ReplayPlayback playback = rig.Parts.Playback;
        Assert.Equal(1, playback.Speed);
        rig.Press(Key.F);
        Assert.Equal(2, playback.Speed);
        rig.PlugPad();
        rig.Tap(PadButton.RightTrigger);
        Assert.Equal(4, playback.Speed);

        int shown = 0;
        while (playback.IsActive && shown < 100_000)
        {
            rig.Step();
            shown++;
        }

        Assert.EndsWith(", frames " + recorded.Count + ", matches the recording", playback.LastResult, StringComparison.Ordinal);
        Assert.True(shown <= (recorded.Count / 4) + 10, shown + " shown frames for " + recorded.Count + " recorded");

        // The next playback starts at 1× again, and a third press comes back round to it.
        Assert.True(rig.Parts.Playback.PlayKept(file, returnToRecords: false));
        Assert.Equal(1, playback.Speed);
        rig.Keys(Key.F, Key.F, Key.F);
        Assert.Equal(1, playback.Speed);
    }
}
