/*
 * Checks the generated interface sprites pixel by pixel, along with the distance and triangle
 * functions for shapes. Alpha reads single pixels from a finished texture, and the expected values
 * follow from the sizes passed in, so changing a shape's parameters here means working out its
 * pixels and border again.
 */
using VorelRunner.Engine.Graphics;
using VorelRunner.Presentation.Hud;
using Xunit;

namespace VorelRunner.Presentation.Tests.Hud;

public class UiSpritesTests
{
    /// <summary>
    /// Pixels are stored row by row with four bytes each, alpha last. In a 64-wide texture, (32,
    /// 32) is at (32 × 64 + 32) × 4 + 3 = 8323.
    /// </summary>
    private static byte Alpha(Sprite sprite, int x, int y) => sprite.Texture.Pixels[(((y * sprite.Texture.Width) + x) * 4) + 3];

    [Fact]
    public void TheCircleIsOpaqueInTheMiddleClearInTheCornerAndSlicedAt33()
    {
        Sprite circle = UiSprites.Rounded("UI Circle", 64, 31.5f, 0f);

        Assert.Equal(255, Alpha(circle, 32, 32));
        Assert.Equal(0, Alpha(circle, 0, 0));
        // The slice border is the corner size plus one, rounded up: 31.5 gives 33 here, and 14 and
        // 40 give 15 and 41 below.
        Assert.Equal(new System.Numerics.Vector4(33f), circle.Border);
        Assert.Equal(100f, circle.PixelsPerUnit);
        Assert.Equal("UI Circle", circle.Texture.Name);
        Assert.False(circle.Texture.MipMaps);
    }

    [Fact]
    public void ThePanelRingIsABandTwoPixelsOpaqueThen51ThenClear()
    {
        Sprite ring = UiSprites.Chamfered("UI Panel Ring", 64, 14f, 2.2f);

        Assert.Equal(0, Alpha(ring, 32, 32));
        // A band 2.2 pixels wide fills two pixels and a fifth of the third: 0.2 × 255 = 51. The
        // next line reads the same band inward from the opposite end of the other axis.
        Assert.Equal([255, 255, 51, 0, 0], Enumerable.Range(0, 5).Select(i => (int)Alpha(ring, i, 32)));
        Assert.Equal([255, 255, 51, 0], Enumerable.Range(0, 4).Select(j => (int)Alpha(ring, 32, 63 - j)));
        Assert.Equal(15f, ring.Border.X);
        Assert.Equal(41f, UiSprites.Chamfered("UI Plate", 96, 40f, 0f).Border.X);
    }

    [Fact]
    public void TheGlowIsFullInsideTheInsetSquareAndClearAtTheEdge()
    {
        Sprite glow = UiSprites.Glow("UI Glow", 128, 28f, 24f);

        // The full square lies 28 pixels in from each side, so it covers 28 to 99 of 128. Pixel 14
        // below is halfway out and must be partly clear.
        for (int i = 28; i < 100; i += 9)
        {
            Assert.Equal(255, Alpha(glow, i, 64));
            Assert.Equal(255, Alpha(glow, 64, i));
        }

        Assert.Equal(255, Alpha(glow, 40, 40));
        Assert.Equal(0, Alpha(glow, 0, 64));
        Assert.Equal(0, Alpha(glow, 127, 64));
        Assert.Equal(0, Alpha(glow, 0, 0));
        Assert.InRange(Alpha(glow, 14, 64), 1, 254);
        Assert.Equal(53f, glow.Border.X);
    }

    [Fact]
    public void IconsAre64PixelGlyphsWhoseAlphasAreNinths()
    {
        // These are the multiples of 255 / 9, rounded: 2 × 28.33 gives 57. Any other alpha in any
        // icon fails the subset check at the end.
        byte[] allowed = [0, 28, 57, 85, 113, 142, 170, 198, 227, 255];
        var seen = new HashSet<byte>();
        foreach (Icon icon in Enum.GetValues<Icon>())
        {
            Sprite sprite = UiSprites.MakeIcon(icon);
            Assert.Equal("Icon " + icon, sprite.Name);
            Assert.Equal(64, sprite.Texture.Width);
            Assert.False(sprite.HasBorder);
            for (int i = 3; i < sprite.Texture.Pixels.Length; i += 4)
            {
                seen.Add(sprite.Texture.Pixels[i]);
            }

            if (icon != Icon.None)
            {
                Assert.Contains(sprite.Texture.Pixels.ToArray().Where((_, i) => i % 4 == 3), a => a == 255);
            }
        }

        Assert.Subset(allowed.ToHashSet(), seen);
        Assert.All(UiSprites.MakeIcon(Icon.None).Texture.Pixels.ToArray().Where((_, i) => i % 4 == 3), a => Assert.Equal(0, a));
    }

    [Fact]
    public void ThePauseIconHasTwoBarsWithAClearGap()
    {
        Sprite pause = UiSprites.MakeIcon(Icon.Pause);

        // Column 32 is centred at x = 0.016: inside the gap |x| < 0.14. Column 21 is at x ≈ −0.33: a bar.
        for (int row = 14; row < 50; row++)
        {
            Assert.Equal(0, Alpha(pause, 32, row));
            // Columns 29 and 42 test the other side of the centre: 29 is at x ≈ −0.08, still in
            // the gap, and 42 at x ≈ 0.33, in the second bar.
            Assert.Equal(0, Alpha(pause, 29, row));
            Assert.Equal(255, Alpha(pause, 21, row));
            Assert.Equal(255, Alpha(pause, 42, row));
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 3f, 4f, 5f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 0f)]
    [InlineData(0f, 0f, 10f, 0f, 5f, 2f, 2f)]
    [InlineData(-1f, 0f, 10f, 0f, 12f, 0f, 2f)]
    public void SegmentDistanceClampsToTheEndsAndHandlesAPointSegment(float ax, float ay, float bx, float by, float px, float py, float expected)
    {
        // The point comes first in the call but last in the data rows. In the fourth row it lies
        // on the segment's line, 2 past the end, so an unclamped distance would be 0.
        Assert.Equal(expected, UiSprites.Segment(px, py, ax, ay, bx, by), 5);
    }

    [Fact]
    public void TrianglesIncludeTheirEdgesInEitherWindingAndRoundedDistanceIsSigned()
    {
        Assert.True(UiSprites.InTriangle(0f, 0f, -1f, -1f, 1f, -1f, 0f, 1f));
        // The same corners in reverse order, so the result must not depend on winding.
        Assert.True(UiSprites.InTriangle(0f, 0f, 0f, 1f, 1f, -1f, -1f, -1f));
        Assert.True(UiSprites.InTriangle(0f, -1f, -1f, -1f, 1f, -1f, 0f, 1f));
        Assert.False(UiSprites.InTriangle(0f, -1.01f, -1f, -1f, 1f, -1f, 0f, 1f));

        Assert.Equal(-10f, UiSprites.RoundedDistance(0f, 0f, 10f, 2f), 5);
        Assert.Equal(0f, UiSprites.RoundedDistance(10f, 0f, 10f, 2f), 5);
        // With radius 1 the corner's circle is centred at (9, 9), so the square's sharp corner
        // lies √2 − 1 ≈ 0.414 outside.
        Assert.Equal(MathF.Sqrt(2f) - 1f, UiSprites.RoundedDistance(10f, 10f, 10f, 1f), 5);
    }
}
