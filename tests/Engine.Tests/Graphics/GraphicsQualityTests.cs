/*
 * Pins down how GraphicsQuality limits, announces and stores anti-aliasing, render scale and
 * effects detail. Values come in through the setters, the two presets or AttachStore, which reads
 * a preferences store, and out-of-range ones end up on an offered value. The store tests share one
 * MemoryPreferences between steps: attach, change, then attach a second object to see what was
 * kept.
 */
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using Xunit;

namespace VorelRunner.Engine.Tests.Graphics;

public sealed class GraphicsQualityTests
{
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(4, 4)]
    [InlineData(16, 4)]
    public void AntiAliasingSnapsToAnOfferedSampleCount(int asked, int expected)
    {
        // Snapping goes down to the nearest of 0, 2 and 4, not to the closest: 3 gives 2 and 1
        // gives 0. Negative input ends at 0 and 16 at 4.
        var quality = new GraphicsQuality();
        quality.SetAntiAliasing(asked);
        Assert.Equal(expected, quality.AntiAliasing);
    }

    [Theory]
    [InlineData(10, 50)]
    [InlineData(75, 75)]
    [InlineData(130, 100)]
    public void RenderScaleStaysBetweenHalfAndFullResolution(int asked, int expected)
    {
        var quality = new GraphicsQuality();
        quality.SetRenderScale(asked);
        Assert.Equal(expected, quality.RenderScale);
    }

    [Theory]
    [InlineData(GraphicsQuality.AntiAliasingKey, 3, 2)]
    [InlineData(GraphicsQuality.RenderScaleKey, 37, 50)]
    [InlineData(GraphicsQuality.RenderScaleKey, -20, 50)]
    [InlineData(GraphicsQuality.EffectsDetailKey, 9, 0)]
    public void AStoredQualityOutOfRangeIsBroughtIntoItWithALogLine(string key, int stored, int used)
    {
        var preferences = new MemoryPreferences();
        preferences.SetInt(key, stored);
        var sink = new MemoryLogSink();
        var quality = new GraphicsQuality();
        Assert.True(quality.AttachStore(preferences, new Log(sink, "T")));

        // The key selects the property to compare. Effects is compared by its number, so a stored
        // 9 that falls back to 0 means EffectsDetail.Full.
        int now = key == GraphicsQuality.AntiAliasingKey ? quality.AntiAliasing : key == GraphicsQuality.RenderScaleKey ? quality.RenderScale : (int)quality.Effects;
        Assert.Equal(used, now);
        Assert.Contains(sink.Lines, l => l.Contains(key, StringComparison.Ordinal) && l.Contains("using " + used.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    [Fact]
    public void ChangedIsRaisedOncePerRealChangeOnly()
    {
        var quality = new GraphicsQuality();
        int raised = 0;
        quality.Changed += _ => raised++;
        // A new object already holds 4, 100 and Full, the same as the full preset, so none of
        // these four calls may raise the event.
        quality.SetAntiAliasing(4);
        quality.SetRenderScale(100);
        quality.SetEffects(EffectsDetail.Full);
        quality.ApplyFullPreset();
        Assert.Equal(0, raised);

        quality.ApplyReducedPreset();
        Assert.Equal(1, raised);
        Assert.True(quality.IsReducedPreset);
        // 60 has to differ from the reduced preset's own scale, or the count would stay at 1.
        quality.SetRenderScale(60);
        Assert.Equal(2, raised);
    }

    [Fact]
    public void AChoiceIsStoredAtOnceAndReadBackOnTheNextStart()
    {
        var preferences = new MemoryPreferences();
        var first = new GraphicsQuality();
        // False means the store held no quality yet. It is attached all the same, so the setters
        // below write to it.
        Assert.False(first.AttachStore(preferences));
        first.SetAntiAliasing(2);
        first.SetRenderScale(70);
        first.SetEffects(EffectsDetail.Reduced);
        Assert.True(preferences.SaveCount > 0);

        var next = new GraphicsQuality();
        int raised = 0;
        next.Changed += _ => raised++;
        Assert.True(next.AttachStore(preferences));
        Assert.Equal((2, 70, EffectsDetail.Reduced), (next.AntiAliasing, next.RenderScale, next.Effects));
        // Three values were loaded, but listeners hear of them in a single event.
        Assert.Equal(1, raised);
    }

    [Fact]
    public void StoredValuesOutOfRangeAreClampedNotTrusted()
    {
        var preferences = new MemoryPreferences();
        preferences.SetInt(GraphicsQuality.AntiAliasingKey, 64);
        preferences.SetInt(GraphicsQuality.RenderScaleKey, 5);
        preferences.SetInt(GraphicsQuality.EffectsDetailKey, 9);
        var quality = new GraphicsQuality();
        Assert.True(quality.AttachStore(preferences));
        Assert.Equal((4, 50, EffectsDetail.Full), (quality.AntiAliasing, quality.RenderScale, quality.Effects));
    }
}
