/*
 * Tests the short list of captions that stands in for sounds: when it shows, how it is ordered and
 * how entries expire. Raise adds a cue at the front, Tick runs the time down, and Version tells a
 * reader that the list has changed. The last test feeds it from real run rules through Watch.
 */
using VorelRunner.Presentation.Accessibility;
using Xunit;

namespace VorelRunner.Presentation.Tests.Accessibility;

public class SoundCaptionsTests
{
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    public void CaptionsShowWhenAskedForOrWhenTheEffectsAreSilent(bool requested, bool audible, bool shown)
    {
        var captions = new SoundCaptions { Requested = requested, EffectsAudible = audible };
        captions.Raise(CaptionCue.DashRefused);
        Assert.Equal(shown ? 1 : 0, captions.Count);
    }

    [Fact]
    public void TheNewestCaptionLeadsARepeatMovesUpAndTheOldestFallsOff()
    {
        var captions = new SoundCaptions { Requested = true };
        captions.Raise(CaptionCue.DashReady);
        captions.Raise(CaptionCue.DashRefused);
        captions.Raise(CaptionCue.PowerupEnding);
        // DashReady is already listed, so raising it again moves it to the front and the count
        // stays at three.
        captions.Raise(CaptionCue.DashReady);
        Assert.Equal(3, captions.Count);
        Assert.Equal(new[] { CaptionCue.DashReady, CaptionCue.PowerupEnding, CaptionCue.DashRefused }, Enumerable.Range(0, 3).Select(captions.At));

        // A fourth distinct cue exceeds the three places, and DashRefused, by now the oldest,
        // drops out.
        captions.Raise(CaptionCue.ShieldLost);
        Assert.Equal(new[] { CaptionCue.ShieldLost, CaptionCue.DashReady, CaptionCue.PowerupEnding }, Enumerable.Range(0, 3).Select(captions.At));

        int version = captions.Version;
        captions.Tick(SoundCaptions.Seconds / 2f);
        // Running time down does not change Version; only a change to the list does, so a reader
        // can skip redrawing in between.
        Assert.Equal(version, captions.Version);
        captions.Tick(SoundCaptions.Seconds);
        Assert.Equal(0, captions.Count);
        Assert.NotEqual(version, captions.Version);
    }

    [Fact]
    public void PowerupTimersRaiseTheEndingOnceAndTheShieldItsLoss()
    {
        var captions = new SoundCaptions { Requested = true };
        var rules = new VorelRunner.Run.RunRules(1, 0.4f, 10f, 6f, 5f, 5f, 3, 5f);
        rules.CollectPowerup(VorelRunner.Run.PowerupKind.Magnet);
        rules.CollectPowerup(VorelRunner.Run.PowerupKind.Shield);
        var raised = new List<CaptionCue>();
        int seen = captions.Version;
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            rules.Tick(1f / 60f);
            captions.Watch(rules);
            // Version also changes when a caption expires, so the full remaining time at the front
            // is what marks a newly raised one.
            if (captions.Version != seen && captions.Count > 0 && captions.RemainingAt(0) == SoundCaptions.Seconds)
            {
                raised.Add(captions.At(0));
            }

            seen = captions.Version;

            // Tick must come after the check above, since it would shorten a new caption's time
            // and the exact comparison would miss it.
            captions.Tick(1f / 60f);
        }

        Assert.Equal(new[] { CaptionCue.PowerupEnding, CaptionCue.ShieldLost }, raised);
    }
}
