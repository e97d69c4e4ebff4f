/*
 * Runs the effects gallery for five simulated seconds in each of four themes and checks that
 * effects fired, the ball landed and particles and trail marks are still alive at the end.
 */
using VorelRunner.Engine.Platform;
using VorelRunner.Galleries;
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Presentation.Tests.Galleries;

public class EffectsGalleryTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryThemeFiresItsEffectsLandsAndLaysATrail(int theme)
    {
        var host = new HeadlessHost();
        EffectsGallery gallery = EffectsGallery.Build(host, theme);
        // The live counts are read after the last of the 300 frames, so they need emission that
        // carries on.
        host.Step(300, 1f / 60f);
        Assert.Equal(Theme.FromIndex(theme), gallery.Fx.MaterialTheme);
        Assert.True(gallery.EffectsFired >= 20);
        Assert.True(gallery.Landings >= 1);
        Assert.True(gallery.Fx.Sparks!.LiveCount > 0);
        Assert.True(gallery.Fx.Dust!.LiveCount > 0);
        Assert.True(gallery.Fx.Trails.Marks.LiveCount > 0);
    }
}
