/*
 * Measures colour differences between things the player must tell apart: ball and track, shadow
 * and tile, focus ring and buttons. The art tests apply a theme and a skin to a fresh ArtKit, read
 * the resulting colours and compare them with the theme's TrackBase against
 * ArtKit.ReadableOnTrack. The focus ring test asks HudPalette directly and uses its own limit of
 * 15.
 */
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Accessibility;
using VorelRunner.Presentation.Art;
using VorelRunner.Presentation.Hud;
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Presentation.Tests.Art;

/// <summary>
/// The ball stays visible on every track and the focus ring on the dune palette, measured with the
/// accessibility module's colour difference (CIEDE2000) the way the colour-vision checks measure cues.
/// </summary>
public sealed class BallContrastTests
{
    /// <summary>
    /// The skin count comes from BallSkins, so an added skin is tested on its own, while the four
    /// themes are written out here and need changing by hand.
    /// </summary>
    public static TheoryData<int, int> ThemesAndSkins()
    {
        var data = new TheoryData<int, int>();
        for (int theme = 0; theme < 4; theme++)
        {
            for (int skin = 0; skin < BallSkins.Count; skin++)
            {
                data.Add(theme, skin);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ThemesAndSkins))]
    public void EverySkinReadsOnEveryTrackByItsBodyOrItsRim(int theme, int skin)
    {
        var art = new ArtKit(new HeadlessHost());
        art.ApplyTheme(Theme.FromIndex(theme));
        art.ApplyBallSkin(skin);
        ThemeLook look = ThemeLook.For(Theme.FromIndex(theme));
        BallSkin record = BallSkins.At(skin);

        // The rim is read from the material and not from the skin's record, because the art kit
        // may replace it with LightRim on a track where the skin's own rim is too close.
        Color rim = art.Ball.GetColor("_FresnelColor");
        double body = ColourVision.DeltaE2000(record.A, look.TrackBase);
        double edge = ColourVision.DeltaE2000(rim, look.TrackBase);
        // Either difference is enough: a body that blends into the track is accepted when the rim
        // stands out, and the other way round.
        Assert.True(Math.Max(body, edge) >= ArtKit.ReadableOnTrack, $"theme {theme} skin {skin}: body {body:F1}, rim {edge:F1}");
    }

    [Fact]
    public void TheMoltenCoreOnTheDunesGetsTheLightRimAndKeepsItsOwnElsewhere()
    {
        var art = new ArtKit(new HeadlessHost());
        const int molten = 3;
        art.ApplyTheme(Theme.Dune);
        art.ApplyBallSkin(molten);
        Assert.Equal(ArtKit.LightRim, art.Ball.GetColor("_FresnelColor"));

        // Its own orange was 31.7 from the dune track; the light rim is half as far again.
        Assert.True(ColourVision.DeltaE2000(BallSkins.At(molten).Rim, ThemeLook.Dune().TrackBase) < ArtKit.ReadableOnTrack);

        // The skin is not applied again, so this also shows that a theme change chooses the rim
        // anew and that the replacement does not stick.
        art.ApplyTheme(Theme.Space);
        Assert.Equal(BallSkins.At(molten).Rim, art.Ball.GetColor("_FresnelColor"));
    }

    [Fact]
    public void TheInkShadowUnderThePaleBallStandsOutFromThePaleTiles()
    {
        var art = new ArtKit(new HeadlessHost());
        art.ApplyTheme(Theme.Ink);
        Color tile = ThemeLook.For(Theme.Ink).TrackBase;
        Color shadow = art.Shadow.Color;
        // Blends the shadow over the tile by its alpha, since the player sees the mixture. With
        // alpha 0.5, a tile channel of 0.9 under a shadow channel of 0.1 would come out at 0.5.
        var under = new Color(
            (tile.R * (1f - shadow.A)) + (shadow.R * shadow.A),
            (tile.G * (1f - shadow.A)) + (shadow.G * shadow.A),
            (tile.B * (1f - shadow.A)) + (shadow.B * shadow.A),
            1f);
        Assert.True(ColourVision.DeltaE2000(under, tile) >= ArtKit.ReadableOnTrack, "shadow " + ColourVision.DeltaE2000(under, tile).ToString("F1"));
    }

    [Fact]
    public void TheDuneFocusRingStandsOutFromTheButtonsItGoesRoundAndHasADarkEdge()
    {
        var palette = new HudPalette();
        palette.ApplyPalette(1);
        Assert.True(palette.FocusRingEdged);
        // The secondary colour is compared at full alpha, so the result does not depend on what
        // lies behind that button.
        Color[] buttons = { palette.PrimaryTop, palette.PrimaryBottom, palette.Secondary.WithAlpha(1f), palette.Accent };
        foreach (Color button in buttons)
        {
            Assert.True(ColourVision.DeltaE2000(palette.FocusRing, button) >= 15.0, "ring against " + button + ": " + ColourVision.DeltaE2000(palette.FocusRing, button).ToString("F1"));
        }

        // The other palettes keep their accent ring, as before.
        palette.ApplyPalette(0);
        Assert.Equal(palette.Accent, palette.FocusRing);
        Assert.False(palette.FocusRingEdged);
    }
}
