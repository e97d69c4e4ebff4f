using VorelRunner.Presentation.Branding;
using Xunit;

namespace VorelRunner.Presentation.Tests.Branding;

public class GameIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(256)]
    public void TheIconIsARoundedTileWithABrightBallInTheMiddleOnADarkSky(int size)
    {
        byte[] rgba = GameIcon.Draw(size);

        Assert.Equal(size * size * 4, rgba.Length);
        // The tile's rounded corners leave the picture's corners see-through.
        Assert.Equal(0, Pixel(rgba, size, 0, 0).A);
        Assert.Equal(0, Pixel(rgba, size, size - 1, size - 1).A);
        // The pearl ball: opaque and bright just above the centre.
        (byte r, byte g, byte b, byte a) ball = Pixel(rgba, size, size / 2, (int)(size * 0.5f));
        Assert.Equal(255, ball.a);
        Assert.True(ball.r + ball.g + ball.b > 3 * 150, $"ball pixel {ball}");
        // The night sky near the top is dark and opaque.
        (byte r, byte g, byte b, byte a) sky = Pixel(rgba, size, size / 2, (int)(size * 0.08f));
        Assert.Equal(255, sky.a);
        Assert.True(sky.r + sky.g + sky.b < 3 * 80, $"sky pixel {sky}");
    }

    [Fact]
    public void TheSameSizeIsDrawnTheSameEveryTime()
    {
        Assert.Equal(GameIcon.Draw(48), GameIcon.Draw(48));
    }

    private static (byte R, byte G, byte B, byte A) Pixel(byte[] rgba, int size, int x, int y)
    {
        int at = ((y * size) + x) * 4;
        return (rgba[at], rgba[at + 1], rgba[at + 2], rgba[at + 3]);
    }
}
