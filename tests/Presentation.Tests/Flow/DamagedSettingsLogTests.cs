/*
 * Stores the text "loud" under a switch's key, builds the rig over those preferences and looks in
 * its log for a line naming that key.
 */
using VorelRunner.Engine.Platform;
using Xunit;

namespace VorelRunner.Presentation.Tests.Flow;

public sealed class DamagedSettingsLogTests
{
    [Theory]
    [InlineData("runner.audio.music")]
    [InlineData("runner.audio.effects")]
    [InlineData("runner.camera.sway")]
    [InlineData("runner.tutorial.v2")]
    [InlineData("runner.debug.framestats")]
    public void ASwitchHoldingTextFallsBackToItsDefaultWithALogLine(string key)
    {
        var preferences = new MemoryPreferences();

        // Past the first start's switch-on of the music and effects, which would write over them.
        preferences.SetInt("runner.audio.defaults.version", 1);
        preferences.SetString(key, "loud");
        var rig = new ControllerRig(preferences);
        // No step runs before this, so the line has to be written while the rig is being
        // constructed.
        Assert.Contains(rig.Log.Lines, l => l.Contains("setting " + key + " held", StringComparison.Ordinal));
    }
}
