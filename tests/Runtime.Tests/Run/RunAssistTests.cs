using VorelRunner.Run;
using Xunit;

namespace VorelRunner.Runtime.Tests.Run;

public class RunAssistTests
{
    [Theory]
    [InlineData(100, false, 100, 1f, false)]
    [InlineData(60, false, 60, 0.6f, true)]
    [InlineData(100, true, 100, 1f, true)]
    [InlineData(73, false, 70, 0.7f, true)]
    [InlineData(20, false, 60, 0.6f, true)]
    [InlineData(250, false, 100, 1f, false)]
    [InlineData(0, false, 100, 1f, false)]
    [InlineData(-5, true, 100, 1f, true)]
    public void TheSpeedIsClampedOntoItsStepsAndAnyEaseMarksTheRun(int asked, bool extraLife, int percent, float scale, bool assisted)
    {
        var assist = new RunAssist(asked, extraLife);
        Assert.Equal(percent, assist.SpeedPercent);
        Assert.Equal(scale, assist.TimeScale, 5);
        Assert.Equal(assisted, assist.IsAssisted);
    }

    [Fact]
    public void AScaledClockScalesTheDistanceAndKeepsTheSpeedCurveInGameTime()
    {
        // The rules only ever see game time: at 60 % a real second is 0.6 s of the run, so a minute of
        // play covers what 36 s covers at full speed, at the same speed for the same distance.
        var full = new RunRules(1, 0.4f, 10f, 6f, 5f, 5f, 3, 5f);
        var slow = new RunRules(1, 0.4f, 10f, 6f, 5f, 5f, 3, 5f);
        float scale = new RunAssist(60, false).TimeScale;
        for (int frame = 0; frame < 60 * 36; frame++)
        {
            full.Tick(1f / 60f);
        }

        for (int frame = 0; frame < 60 * 60; frame++)
        {
            slow.Tick(1f / 60f * scale);
        }

        Assert.Equal(full.Distance, slow.Distance, full.Distance * 1e-3f);
        Assert.Equal(full.CurrentSpeed, slow.CurrentSpeed, 1e-2f);
    }
}
