using System.Numerics;
using Xunit;

namespace VorelRunner.Desktop.Tests;

public sealed class PointerMotionTests
{
    [Fact]
    public void OnlyThePointerMovingOnTheDesktopCountsAsMotion()
    {
        var motion = new PointerMotion();
        Assert.False(motion.Update(new Vector2(100, 100), new Vector2(50, 50), resized: false));
        Assert.False(motion.Update(new Vector2(100, 100), new Vector2(50, 50), resized: false));

        // A fullscreen switch: the window goes to the corner and grows, the pointer stays put on the desktop
        // but its window coordinates change; the next frame the library still settles.
        Assert.False(motion.Update(new Vector2(0, 0), new Vector2(150, 150), resized: true));
        Assert.False(motion.Update(new Vector2(0, 0), new Vector2(150, 170), resized: false));

        // A drag of the window by its title bar.
        Assert.False(motion.Update(new Vector2(40, 0), new Vector2(110, 170), resized: false));
        Assert.False(motion.Update(new Vector2(40, 0), new Vector2(110, 170), resized: false));

        // A resize from the right edge shifts nothing on the desktop either.
        Assert.False(motion.Update(new Vector2(40, 0), new Vector2(110, 170), resized: true));
        Assert.False(motion.Update(new Vector2(40, 0), new Vector2(110, 170), resized: false));

        Assert.True(motion.Update(new Vector2(40, 0), new Vector2(130, 170), resized: false));
        Assert.False(motion.Update(new Vector2(40, 0), new Vector2(130, 170), resized: false));
    }
}
