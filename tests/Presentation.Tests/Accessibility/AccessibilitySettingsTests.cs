/*
 * Checks that accessibility settings survive storage, refuse unusable values and act on the game
 * at once. The first two tests drive AccessibilitySettings alone over an in-memory preference
 * store, where Load must run before State is read back. The last test goes through a full
 * controller rig with key presses only, then follows one change from the settings page to the HUD
 * palette, the art and the stored preference.
 */
using VorelRunner.Engine.Input;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Accessibility;
using VorelRunner.Presentation.Flow;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Tests.Flow;
using VorelRunner.Run;
using Xunit;

namespace VorelRunner.Presentation.Tests.Accessibility;

public class AccessibilitySettingsTests
{
    [Fact]
    public void EverySettingIsSavedAndReadBack()
    {
        var preferences = new MemoryPreferences();
        var settings = new AccessibilitySettings(preferences, new Log(new MemoryLogSink(), "ZELTAVI"));
        settings.Load();
        settings.SetCueColours(2);
        settings.ToggleReducedMotion();
        settings.SetUiScale(133);
        settings.ToggleCaptions();
        settings.ToggleAssist();
        // The setters bring an uneven number to a step before storing it: 133 for the scale comes
        // back as 130, and 72 for the speed comes back as 70.
        settings.SetAssistSpeed(72);
        settings.ToggleExtraLife();

        // A second instance over the same preferences stands for the next launch, so anything kept
        // only in the first object would show up as a default here.
        var again = new AccessibilitySettings(preferences, new Log(new MemoryLogSink(), "ZELTAVI"));
        again.Load();
        Assert.Equal(new AccessibilityState(CueColourMode.BlueYellow, true, 130, true, true, 70, true), again.State);
        Assert.Equal(new RunAssist(70, true), again.Assist);

        // Turning the assist off yields RunAssist.None as a whole, although neither the speed nor
        // the extra life was changed.
        again.ToggleAssist();
        Assert.Equal(RunAssist.None, again.Assist);
    }

    /// <summary>
    /// 85 and 62 are refused here although the setters accept uneven numbers, so Load does not
    /// round what it finds; it drops the value and logs the key.
    /// </summary>
    [Theory]
    [InlineData("runner.access.cuecolours", 7)]
    [InlineData("runner.access.reducedmotion", 2)]
    [InlineData("runner.access.uiscale", 400)]
    [InlineData("runner.access.uiscale", 85)]
    [InlineData("runner.access.captions", -1)]
    [InlineData("runner.access.assist.speed", 30)]
    [InlineData("runner.access.assist.speed", 62)]
    [InlineData("runner.access.assist.extralife", 9)]
    public void ADamagedValueFallsBackToItsDefaultWithALogLine(string key, int stored)
    {
        var preferences = new MemoryPreferences();
        preferences.SetInt(key, stored);
        var log = new MemoryLogSink();
        var settings = new AccessibilitySettings(preferences, new Log(log, "ZELTAVI"));
        settings.Load();
        Assert.Equal(AccessibilityState.Default, settings.State);
        Assert.Contains(log.Lines, l => l.Contains(key, StringComparison.Ordinal) && l.Contains("cannot use", StringComparison.Ordinal));
    }

    [Fact]
    public void TheKeyboardReachesTheScreenAndEachChangeActsAtOnce()
    {
        var rig = new ControllerRig();
        RunnerHud hud = rig.Parts.Hud.Hud;
        rig.Parts.Lobby.OnSettingsPressed();
        rig.Step();

        // Down through the settings page to 辅助功能, then Return.
        for (int i = 0; i < 20 && rig.Parts.Menu.Focused?.Node.Name != "辅助功能按钮"; i++)
        {
            // The limit of 20 presses keeps a missing or renamed button from hanging the test;
            // Enter then lands elsewhere and the screen assertion fails.
            rig.Press(Key.Down);
        }

        rig.Press(Key.Enter);
        Assert.Equal(RunnerHud.Screen.Accessibility, hud.CurrentScreen);

        // The colour aid is the first row: Right steps it; then down to reduced motion and press it.
        rig.Press(Key.Right);
        rig.Press(Key.Down);
        rig.Press(Key.Enter);
        AccessibilityState state = rig.Parts.Accessibility!.Settings.State;
        Assert.Equal(CueColourMode.RedGreen, state.CueColours);
        Assert.True(state.ReducedMotion);
        Assert.Equal(CueColourMode.RedGreen, hud.Kit.Palette.CueMode);
        Assert.Equal(CueColourMode.RedGreen, rig.Parts.Art.CueMode);

        rig.Press(Key.Escape);
        Assert.Equal(RunnerHud.Screen.Settings, hud.CurrentScreen);
        Assert.Equal(1, rig.Preferences.GetInt("runner.access.reducedmotion"));
    }
}
