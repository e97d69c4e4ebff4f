/*
 * Checks the camera's timed effects against formulas worked out in the test: view width, shake,
 * roll and dash light, along with the frame statistics and the taps that toggle them. Some tests
 * play through the rig's frames, where input and update order matter; others call the camera's
 * update methods directly with a chosen time step, so a single call has an exact expected result.
 * Eased values follow 1 − e^(−rate × dt), the share of the remaining distance covered in one step.
 */
using VorelRunner.Engine.Input;
using VorelRunner.Presentation.Settings;
using Xunit;

namespace VorelRunner.Presentation.Tests.Flow;

public sealed class CameraDirectorTests
{
    [Fact]
    public void ADashWidensTheViewQuicklyAndItEasesBackSlowly()
    {
        var rig = new ControllerRig();
        rig.Start();
        rig.Press(Key.Up, Key.Down);
        rig.Press(Key.E);

        // The view eases at the start of a frame, before that frame's input starts the dash.
        rig.Step();
        // At rate 14 one frame covers about 0.208 of the way from 60 to 68 degrees, so the view
        // reaches about 61.66.
        float k = 1f - MathF.Exp(-14f * ControllerRig.Frame);
        Assert.Equal(60f + (k * 8f), rig.Parts.Camera.Camera.FieldOfView, 3);

        rig.StepUntil(() => !rig.Parts.Session.Rules!.IsDashing, 3f);
        float before = rig.Parts.Camera.Camera.FieldOfView;
        rig.Step();
        // The way back uses rate 6, about 0.095 of the remaining distance per frame, measured from
        // wherever the view stood when the dash ended.
        float back = 1f - MathF.Exp(-6f * ControllerRig.Frame);
        Assert.Equal(before + (back * (60f - before)), rig.Parts.Camera.Camera.FieldOfView, 3);
    }

    [Theory]
    [InlineData(0.24f, true)]
    [InlineData(0.16f, false)]
    public void ASmashReplacesACrashShakeOnlyOnceItHasDecayedBelowIt(float elapsed, bool replaced)
    {
        var rig = new ControllerRig();
        rig.Parts.Camera.AddShake(0.5f, 0.4f);
        rig.Parts.Camera.UpdateFeedback(elapsed, dashing: false);

        rig.Parts.Camera.AddShake(0.26f, 0.22f);

        // The first shake fades linearly from 0.5 over 0.4 s. After 0.24 s it is at 0.2, below
        // 0.26, and gives way; after 0.16 s it is still at 0.3 and stays.
        Assert.Equal(replaced ? 0.26f : 0.5f * (0.4f - elapsed) / 0.4f, rig.Parts.Camera.CurrentShakeStrength, 3);
    }

    [Fact]
    public void TheCameraFollowsThreeQuartersOfTheLaneAndRollsWithinBounds()
    {
        var rig = new ControllerRig();
        rig.Parts.Camera.UpdatePose(0f, 2.2f, 0.5f, 0.05f);
        var p = rig.Parts.Camera.Camera.Node.LocalPosition;
        Assert.Equal(0.75f * 2.2f, p.X, 4);
        Assert.Equal(-9f + 0.5f, p.Z, 4);

        // One 0.05 s step at rate 10 covers about 0.393 of the way to −3.5 degrees, giving a roll
        // near −1.38.
        float k = 1f - MathF.Exp(-10f * 0.05f);
        Assert.Equal(k * -3.5f, rig.Parts.Camera.Roll, 3);

        // With sway off the roll only eases back.
        rig.Parts.Settings.OnCameraSwayPressed();
        for (int i = 0; i < 200; i++)
        {
            rig.Parts.Camera.UpdatePose(0f, i % 2 == 0 ? -2.2f : 2.2f, 0f, 0.05f);
        }

        Assert.Equal(0f, rig.Parts.Camera.Roll, 3);
    }

    [Fact]
    public void FiveQuickCreditTapsToggleTheFrameStatisticsButALateFifthDoesNot()
    {
        var rig = new ControllerRig();
        for (int i = 0; i < 4; i++)
        {
            rig.Parts.Settings.ToggleFrameStatsByTaps();
            rig.Step();
        }

        // With the step after the fourth tap this makes 43 frames, about 0.72 s, too long for the
        // fifth tap to join the series. That tap opens a new one, which the four below complete.
        rig.Step(42);
        rig.Parts.Settings.ToggleFrameStatsByTaps();
        Assert.False(rig.Parts.FrameStats.On);

        for (int i = 0; i < 4; i++)
        {
            rig.Step();
            rig.Parts.Settings.ToggleFrameStatsByTaps();
        }

        Assert.True(rig.Parts.FrameStats.On);
        Assert.Equal(1, rig.Preferences.GetInt(GameSettings.FrameStats.Key));
        Assert.Equal("帧率显示 已开启", rig.Parts.Hud.CreditText);
    }

    [Fact]
    public void FrameStatisticsCountFramesOver25MsAsHitches()
    {
        var rig = new ControllerRig(preferences: Prefs(GameSettings.FrameStats.Key, 1));
        Assert.True(rig.Parts.Hud.FrameStatsOn);
        rig.Step(20, 0.025f);
        rig.Step(20, 0.03f);

        // 20 × 25 ms plus 17 × 30 ms is 1.01 s, so the readout covers the first 37 frames. Only
        // the 17 slow ones are hitches, because exactly 25 ms is not over the limit.
        Assert.StartsWith("37 帧   最慢 30ms   卡顿 17\n抖动 ", rig.Parts.Hud.FrameStatsText);
        Assert.EndsWith("星际航道", rig.Parts.Hud.FrameStatsText);
    }

    [Fact]
    public void TheDashLightRisesAt8ASecondAndFallsAt2Point5()
    {
        var rig = new ControllerRig();
        rig.Parts.Camera.UpdateDashLight(true, 0.1f);
        Assert.Equal(0.8f, rig.Parts.Camera.DashLight, 4);
        rig.Parts.Camera.UpdateDashLight(true, 0.1f);
        // Another 0.8 would overshoot, so the light is capped at 1; from there 0.2 s at 2.5 a
        // second leaves 0.5.
        Assert.Equal(1f, rig.Parts.Camera.DashLight);
        rig.Parts.Camera.UpdateDashLight(false, 0.2f);
        Assert.Equal(0.5f, rig.Parts.Camera.DashLight, 4);
        rig.Parts.Camera.ApplyPalette(false);
        Assert.Equal(0f, rig.Parts.Camera.DashLight);
    }

    /// <summary>
    /// The setting is written before the rig is built, so the game finds it at startup.
    /// </summary>
    private static Engine.Platform.MemoryPreferences Prefs(string key, int value)
    {
        var p = new Engine.Platform.MemoryPreferences();
        p.SetInt(key, value);
        return p;
    }
}
