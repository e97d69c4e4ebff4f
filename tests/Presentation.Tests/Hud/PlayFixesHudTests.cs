/*
 * Checks two pieces of drawn HUD colour. One test reads the countdown halo's texture pixel by
 * pixel to prove its shape, the other walks palettes 0 to 3 and inspects the colour of an empty
 * dash slot. Both build their own HudRig, so a palette or screen chosen in one test does not carry
 * into the other.
 */
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Hud;
using Xunit;

namespace VorelRunner.Presentation.Tests.Hud;

/// <summary>The countdown's round halo and the empty dash slots' colours per palette.</summary>
public sealed class PlayFixesHudTests
{
    [Fact]
    public void TheCountdownHaloIsRoundAndFadesToNothingAtItsRim()
    {
        var rig = new HudRig();
        rig.Hud.Switch.ShowCountdown(3);
        UiImage halo = rig.Hud.Countdown.Halo!;
        Texture2D texture = halo.Sprite!.Texture;
        int size = texture.Width;
        float h = size / 2f;

        // Along an axis and along a diagonal, the same distance from the centre is the same alpha:
        // a rounded square is brighter on the diagonal.
        foreach (float r in new[] { 0.3f, 0.5f, 0.7f, 0.85f })
        {
            float axis = AlphaAt(texture, h + (r * h), h);
            // The factor is 1/√2, so equal steps on both axes land r·h from the centre: at r = 0.5
            // that is about 0.354·h each way.
            float diagonal = AlphaAt(texture, h + (r * h * 0.70710677f), h + (r * h * 0.70710677f));
            Assert.True(MathF.Abs(axis - diagonal) < 0.05f, $"at {r} of the radius: {axis} on the axis, {diagonal} on the diagonal");
        }

        Assert.True(AlphaAt(texture, h, h) > 0.95f);
        Assert.True(AlphaAt(texture, 1f, 1f) < 0.01f, "the corner is not empty");
        Assert.True(AlphaAt(texture, size - 1, h) < 0.02f, "the rim is not empty");
        Assert.Equal(halo.RectTransform!.SizeDelta.X, halo.RectTransform.SizeDelta.Y);
    }

    [Fact]
    public void EmptyDashSlotsKeepSpacesFaintWhiteAndTakeTheDarkInkOfTheLightPalettes()
    {
        var rig = new HudRig();
        for (int palette = 0; palette < 4; palette++)
        {
            rig.Hud.SetStyle(palette);
            RunOverlay run = rig.Hud.RunOverlay;
            HudPalette p = rig.Hud.Palette;
            Color empty = run.EmptySlotColor();
            if (palette == 0)
            {
                Assert.Equal(p.HudText.WithAlpha(0.2f), empty);
                continue;
            }

            // The other palettes are held to a mean brightness and a minimum opacity, not to an
            // exact colour.
            float ink = (empty.R + empty.G + empty.B) / 3f;
            Assert.True(ink < 0.2f && empty.A >= 0.4f, $"palette {palette}: empty slot {empty}");
        }
    }

    /// <summary>
    /// Truncates to a whole pixel and clamps, so a sample on the border stays inside the texture.
    /// </summary>
    private static float AlphaAt(Texture2D texture, float x, float y) =>
        texture.GetPixel(Math.Clamp((int)x, 0, texture.Width - 1), Math.Clamp((int)y, 0, texture.Height - 1)).A;
}
