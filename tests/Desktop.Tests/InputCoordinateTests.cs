/*
 * Checks how window points, counted down from the top, become engine pixels counted up from the
 * bottom.
 */
using System.Numerics;
using Xunit;

namespace VorelRunner.Desktop.Tests;

public sealed class InputCoordinateTests
{
    /// <summary>
    /// The last case doubles the pixel density: y is (932 - 200) * 2 = 1464.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 430, 932, 430, 932, 0f, 932f)]
    [InlineData(30f, 40f, 430, 932, 430, 932, 30f, 892f)]
    [InlineData(430f, 932f, 430, 932, 430, 932, 430f, 0f)]
    [InlineData(100f, 200f, 430, 932, 860, 1864, 200f, 1464f)]
    public void WindowPointsBecomeEnginePixelsWithTheOriginBottomLeft(float x, float y, int windowWidth, int windowHeight, int pixelWidth, int pixelHeight, float engineX, float engineY)
    {
        Assert.Equal(new Vector2(engineX, engineY), RaylibInput.WindowToEngine(new Vector2(x, y), windowWidth, windowHeight, pixelWidth, pixelHeight));
    }
}
