/*
 * Compares particle counts, lifetimes, backdrop strips and the deck's shader keyword under full
 * and reduced effects quality. The particle tests drive an EffectsFixture and read the live
 * counts; the backdrop and deck tests build their own headless host. In each, the quality is set
 * through the host's graphics, before building, after building or between ticks, since the order
 * decides whether a starting value or a live change is being tested.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Art;
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Presentation.Tests.Art;

/// <summary>The reduced effects detail thins the particles, trails and backdrop, and a change applies at once.</summary>
public class EffectsDetailTests
{
    private static readonly Vector3 Ball = new(0f, 0.5f, 0f);

    [Theory]
    [InlineData(EffectsDetail.Full, 26, 90, 14)]
    [InlineData(EffectsDetail.Reduced, 13, 45, 7)]
    public void ReducedDetailHalvesBurstsSpeedLinesAndDust(EffectsDetail detail, int sparks, int lines, int dust)
    {
        var f = new EffectsFixture();
        f.Host.Graphics.Quality.SetEffects(detail);
        f.Fx.SetSpeedLines(1f);
        // Sixty steps of a sixtieth give the lines and dust one second to fill up. The burst comes
        // afterwards, so no spark has aged when it is counted.
        for (int i = 0; i < 60; i++)
        {
            f.Fx.Step(1f / 60f);
        }

        f.Fx.Burst(Vector3.Zero, Color.White, 26, 5f, 0.3f, 0.5f, 0f, false);
        Assert.Equal(sparks, f.Fx.Sparks!.LiveCount);
        // One particle fewer is accepted, because sixty float steps need not add up to exactly one
        // second of emission.
        Assert.InRange(f.Fx.Lines!.LiveCount, lines - 1, lines);
        Assert.InRange(f.Fx.Dust!.LiveCount, dust - 1, dust);
    }

    [Fact]
    public void ABurstOfOneStaysOneWithReducedDetail()
    {
        var f = new EffectsFixture();
        f.Host.Graphics.Quality.ApplyReducedPreset();
        // Half of one would be 0.5, and the burst must not round down to nothing.
        f.Fx.Burst(Vector3.Zero, Color.White, 1, 5f, 0.3f, 0.5f, 0f, false);
        Assert.Equal(1, f.Fx.Sparks!.LiveCount);
    }

    [Fact]
    public void ReducedDetailKeepsEveryMarkButFadesItSoonerAndHalvesThePuffs()
    {
        // Each fixture has its own host, so reducing one leaves the other at full detail.
        var full = new EffectsFixture(1);
        var reduced = new EffectsFixture(1);
        reduced.Host.Graphics.Quality.SetEffects(EffectsDetail.Reduced);
        full.Trails.Tick(Ball, 0f, true, 3f, 0f, false);
        reduced.Trails.Tick(Ball, 0f, true, 3f, 0f, false);

        // Theme 1 lays a mark every 0.3 m, so 3 m gives ten in both fixtures: the saving comes
        // from the shorter lifetime, not from fewer marks.
        Assert.Equal(10, full.Trails.Marks.LiveCount);
        Assert.Equal(10, reduced.Trails.Marks.LiveCount);
        Assert.Equal(1.8f, full.Trails.Marks.Particles[0].Lifetime);
        Assert.Equal(1.8f * GroundTrails.ReducedMarkLifetime, reduced.Trails.Marks.Particles[0].Lifetime, 5);
        Assert.Equal(10, full.Trails.Puffs.LiveCount);
        Assert.Equal(5, reduced.Trails.Puffs.LiveCount);
    }

    [Fact]
    public void SwitchingDetailMidRunAppliesToTheNextMarks()
    {
        var f = new EffectsFixture(2);
        // 2.6 m is ten steps of 0.26 m with two chips each, hence 20. The reduced tick adds 10 and
        // the last full one 20 more. No time is stepped in between, so nothing expires and the
        // counts add up.
        f.Trails.Tick(Ball, 0f, true, 2.6f, 0f, false);
        Assert.Equal(20, f.Trails.Chips.LiveCount);
        f.Host.Graphics.Quality.SetEffects(EffectsDetail.Reduced);
        f.Trails.Tick(Ball, 0f, true, 2.6f, 0f, false);
        Assert.Equal(30, f.Trails.Chips.LiveCount);
        f.Host.Graphics.Quality.SetEffects(EffectsDetail.Full);
        f.Trails.Tick(Ball, 0f, true, 2.6f, 0f, false);
        Assert.Equal(50, f.Trails.Chips.LiveCount);
    }

    [Theory]
    [InlineData(0, "Asteroids")]
    [InlineData(3, "Mist")]
    public void ReducedDetailHidesTheDetailStripsUntilFullDetailReturns(int theme, string strip)
    {
        var host = new HeadlessHost();
        var art = new ArtKit(host);
        art.ApplyTheme(Theme.FromIndex(theme));
        Camera camera = host.Scene.CreateNode("Main Camera").AddComponent(new Camera { FieldOfView = 60f, FarClip = 125f });
        Backdrop backdrop = host.Scene.CreateNode("Backdrop").AddComponent(new Backdrop(host));
        backdrop.Build(art, camera);
        Assert.All(backdrop.DetailLayers, node => Assert.StartsWith(strip + " ", node.Name, StringComparison.Ordinal));
        // An empty list would pass the name check above, so the count has to be checked as well.
        Assert.True(backdrop.DetailLayers.Count >= 2);

        host.Graphics.Quality.ApplyReducedPreset();
        // A frame has to be stepped so that LastFrame holds the draw count with the strips hidden,
        // for comparison once they are back.
        host.Step(1);
        Assert.All(backdrop.DetailLayers, node => Assert.False(node.ActiveSelf));
        int hiddenDraws = host.LastFrame.MeshDraws;

        // Building again while reduced must give strips that start hidden, not ones that wait for
        // the next quality change.
        backdrop.Build(art, camera);
        Assert.All(backdrop.DetailLayers, node => Assert.False(node.ActiveSelf));

        host.Graphics.Quality.ApplyFullPreset();
        host.Step(1);
        Assert.All(backdrop.DetailLayers, node => Assert.True(node.ActiveSelf));
        Assert.True(host.LastFrame.MeshDraws > hiddenDraws);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ThemesWithTwoStripsKeepBothWithReducedDetail(int theme)
    {
        var host = new HeadlessHost();
        var art = new ArtKit(host);
        art.ApplyTheme(Theme.FromIndex(theme));
        Camera camera = host.Scene.CreateNode("Main Camera").AddComponent(new Camera { FieldOfView = 60f, FarClip = 125f });
        Backdrop backdrop = host.Scene.CreateNode("Backdrop").AddComponent(new Backdrop(host));
        host.Graphics.Quality.ApplyReducedPreset();
        backdrop.Build(art, camera);
        // These two themes put nothing in the detail list, so reducing has no strip to hide.
        Assert.Empty(backdrop.DetailLayers);
    }

    [Fact]
    public void TheDeckTakesItsCheaperPathOnlyWhileEffectsAreReduced()
    {
        var host = new HeadlessHost();
        // The preset is applied before the kit exists, so the kit must read the current setting as
        // it is built. The later changes are checked without stepping a frame, so the keyword must
        // follow at once.
        host.Graphics.Quality.ApplyReducedPreset();
        var art = new ArtKit(host);
        Assert.Contains(ArtKit.TrackLiteKeyword, art.Track.Keywords);
        host.Graphics.Quality.SetEffects(EffectsDetail.Full);
        Assert.DoesNotContain(ArtKit.TrackLiteKeyword, art.Track.Keywords);
        host.Graphics.Quality.SetEffects(EffectsDetail.Reduced);
        Assert.Contains(ArtKit.TrackLiteKeyword, art.Track.Keywords);
    }
}
