/*
 * Checks which materials of the art kit carry the distance fade, first on a bare ArtKit in each of
 * four themes, then on the renderers of a started run. The first test compares keywords, colours
 * and shader values of the roadside material with those of the plain scenery. The second drives a
 * ControllerRig and tells roadside props from backdrop by the material each visible renderer
 * holds.
 */
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Art;
using VorelRunner.Presentation.Tests.Flow;
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Presentation.Tests.Art;

/// <summary>The track's roadside props fade in by distance; everything else drawn with the scenery's look stays whole.</summary>
public sealed class RoadsideFadeTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void OnlyTheRoadsideSceneryFadesByDistanceAndItLooksLikeTheScenery(int theme)
    {
        var art = new ArtKit(new HeadlessHost());
        art.ApplyTheme(Theme.FromIndex(theme));

        Assert.True(art.RoadsideScenery.IsKeywordEnabled(ArtKit.DistanceFadeKeyword));
        // The roadside material must fade by distance alone, so the pass fade keyword has to stay
        // off.
        Assert.False(art.RoadsideScenery.IsKeywordEnabled(ArtKit.PassFadeKeyword));
        Material[] whole = { art.Scenery, art.Prop, art.PropGloss, art.Track, art.Structure, art.Coin, art.Ball, art.Shadow };
        Assert.All(whole, m => Assert.False(m.IsKeywordEnabled(ArtKit.DistanceFadeKeyword), m.Name));

        Assert.Equal(art.Scenery.Shader, art.RoadsideScenery.Shader);
        Assert.True(art.RoadsideScenery.EnableInstancing);
        Assert.Equal(art.Scenery.Color, art.RoadsideScenery.Color);
        Assert.Equal(art.Scenery.GetColor("_AccentColor"), art.RoadsideScenery.GetColor("_AccentColor"));
        foreach (string name in new[] { "_RimStrength", "_RimDarken", "_Gloss", "_GradientStrength" })
        {
            Assert.Equal(art.Scenery.GetFloat(name), art.RoadsideScenery.GetFloat(name));
        }
    }

    /// <summary>
    /// The rig steps before Start so that the expected fade origin is the clock reading at Start,
    /// not the one at construction.
    /// </summary>
    [Fact]
    public void TheLiveTracksPropsFadeInFromTheRunsStartAndTheBackdropStaysWhole()
    {
        var rig = new ControllerRig();
        rig.Step(30);
        float started = rig.Host.Clock.UnscaledTime;
        rig.Start();

        // A fresh track brings its props in from the moment it was laid out.
        Assert.Equal(started, rig.Host.Graphics.Globals.GetFloat(ArtKit.RoadsideSinceGlobal));
        rig.Step(60);
        ArtKit art = rig.Parts.Art;
        int roadside = 0;
        int backdrop = 0;
        foreach (MeshRenderer renderer in rig.Host.Scene.ComponentsOfType<MeshRenderer>())
        {
            // Hidden renderers are skipped, since a prop that is not shown must not satisfy the
            // counts below.
            if (!renderer.IsVisible)
            {
                continue;
            }

            roadside += renderer.Material == art.RoadsideScenery ? 1 : 0;
            backdrop += renderer.Material == art.Scenery ? 1 : 0;
        }

        Assert.True(roadside > 0, "no roadside prop on the track");
        Assert.True(backdrop > 0, "no backdrop scenery");
    }
}
