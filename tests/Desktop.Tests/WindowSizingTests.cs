/*
 * Checks that the window keeps 430x932 unless a known monitor is too small for it.
 */
using Xunit;

namespace VorelRunner.Desktop.Tests;

public sealed class WindowSizingTests
{
    /// <summary>
    /// A height of 704 gives 704 * 430 / 932 = 324.8, cut to 324.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 430, 932)]
    [InlineData(1280, 1024, 430, 932)]
    [InlineData(1366, 768, 324, 704)]
    [InlineData(300, 2000, 300, 650)]
    [InlineData(0, 0, 430, 932)]
    public void ThePortraitWindowShrinksToASmallerScreenKeepingItsAspect(int monitorWidth, int monitorHeight, int width, int height)
    {
        Assert.Equal((width, height), WindowSizing.Fit(monitorWidth, monitorHeight));
    }
}
