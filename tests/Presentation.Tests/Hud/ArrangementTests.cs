using VorelRunner.Presentation.Hud;
using Xunit;

namespace VorelRunner.Presentation.Tests.Hud;

/// <summary>The one rule that picks the portrait column or the landscape arrangement, and a resize across it.</summary>
public class ArrangementTests
{
    [Theory]
    [InlineData(430, 932, HudArrangement.Portrait)]
    [InlineData(1080, 1920, HudArrangement.Portrait)]
    [InlineData(800, 800, HudArrangement.Portrait)]
    [InlineData(1249, 1000, HudArrangement.Portrait)]
    [InlineData(1250, 1000, HudArrangement.Landscape)]
    [InlineData(1280, 1024, HudArrangement.Landscape)]
    [InlineData(1024, 768, HudArrangement.Landscape)]
    [InlineData(1280, 720, HudArrangement.Landscape)]
    [InlineData(1920, 1080, HudArrangement.Landscape)]
    [InlineData(2560, 1080, HudArrangement.Landscape)]
    [InlineData(3840, 2160, HudArrangement.Landscape)]
    [InlineData(5120, 1440, HudArrangement.Landscape)]
    [InlineData(1, 1, HudArrangement.Portrait)]
    [InlineData(100, 0, HudArrangement.Portrait)]
    public void TheWindowsShapeAloneSaysTheArrangement(int width, int height, HudArrangement expected)
    {
        Assert.Equal(expected, HudArrangements.For(width, height));
    }

    [Fact]
    public void AResizeAcrossTheLineComposesTheScreensAgainOnceAndKeepsTheScreenAResizeWithinItDoesNot()
    {
        var rig = new HudRig(width: 1920, height: 1080);
        Assert.Equal(HudArrangement.Landscape, rig.Hud.Arrangement);
        rig.Hud.ShowSettings();
        int changes = 0;
        rig.Hud.ArrangementChanged += () => changes++;
        int builds = rig.Hud.BuildCount;

        rig.Host.Screen.Resize(2560, 1080);
        rig.Host.Step(3);
        Assert.Equal(builds, rig.Hud.BuildCount);

        rig.Host.Screen.Resize(1080, 1920);
        rig.Host.Step(3);
        Assert.Equal(HudArrangement.Portrait, rig.Hud.Arrangement);
        Assert.Equal(builds + 1, rig.Hud.BuildCount);
        Assert.Equal(1, changes);
        Assert.Equal(RunnerHud.Screen.Settings, rig.Hud.CurrentScreen);
        Assert.True(rig.Hud.Settings.IsShown);

        rig.Host.Screen.Resize(1920, 1080);
        rig.Host.Step(1);
        Assert.Equal(HudArrangement.Landscape, rig.Hud.Arrangement);
        Assert.Equal(2, changes);
    }
}
