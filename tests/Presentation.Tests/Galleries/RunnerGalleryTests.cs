/*
 * Checks the runner gallery, which shows six balls, each held in a different move. One test maps
 * the choice number to a theme and skin; the other steps to a moment where the moves show at once,
 * then further until the shattered ball is whole again. Views are looked up by casting the move
 * enum to an index, so the enum order and the order of the views must agree.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Galleries;
using VorelRunner.Presentation.Runner;
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Presentation.Tests.Galleries;

public class RunnerGalleryTests
{
    /// <summary>
    /// The cases fit theme = choice % 4 and skin = choice / 4, with the choice limited to 0 to 15.
    /// So 6 gives theme 2 and skin 1, -5 acts as 0, and 99 acts as 15, giving 3 and 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(6, 2, 1)]
    [InlineData(13, 1, 3)]
    [InlineData(-5, 0, 0)]
    [InlineData(99, 3, 3)]
    public void TheChoicePicksAThemeAndASkinForEveryBall(int choice, int theme, int skin)
    {
        var host = new HeadlessHost();
        RunnerGallery gallery = RunnerGallery.Build(host, choice);

        Assert.Equal(6, gallery.Views.Count);
        Assert.All(gallery.Kits, art => Assert.Equal((Theme.FromIndex(theme), skin), (art.Theme, art.BallSkin)));
        // Each kit needs a ball material of its own, since a shared one would make a change to one
        // ball show on another.
        Assert.Equal(gallery.Kits.Count, gallery.Kits.Select(k => k.Ball).Distinct().Count());
    }

    [Fact]
    public void EveryBallIsCaughtInItsMoveAndTheShatteredOneComesBack()
    {
        var host = new HeadlessHost();
        RunnerGallery gallery = RunnerGallery.Build(host, 10);
        // The frame count is part of the test: by now the dash has reached its full offset and the
        // exploding ball is in pieces but not yet back.
        host.Step(75);

        RunnerView roll = gallery.Views[(int)RunnerGalleryMove.Roll];
        RunnerView jump = gallery.Views[(int)RunnerGalleryMove.Jump];
        RunnerView slide = gallery.Views[(int)RunnerGalleryMove.Slide];
        RunnerView dash = gallery.Views[(int)RunnerGalleryMove.Dash];
        RunnerView shielded = gallery.Views[(int)RunnerGalleryMove.Shielded];
        RunnerView exploding = gallery.Views[(int)RunnerGalleryMove.Exploding];

        Assert.True(roll.MagnetField.ActiveSelf);
        Assert.True(jump.SpringActive);
        Assert.Equal(new Vector3(1.2f, 0.66f, 1.08f), slide.RollingCore.LocalScale);
        Assert.True(dash.OverdriveField.ActiveSelf && dash.DashGlow > 0.9f);
        Assert.Equal(3.2f, dash.Node.LocalPosition.Z, 3);
        Assert.True(dash.SkinRig.Galaxy.ActiveSelf);
        Assert.Equal(6, shielded.DashStars.Count(s => s.ActiveSelf));
        Assert.False(exploding.IsAlive);
        Assert.Equal(12, exploding.DeathFragments.Count);
        // Visible renderers and draws must match, so the hidden effect parts cost no draw call.
        Assert.Equal(host.Scene.ComponentsOfType<MeshRenderer>().Count(r => r.IsVisible), host.LastFrame.MeshDraws);

        // Ninety more frames carry the exploding ball past its return, which must also clear its
        // fragments.
        host.Step(90);
        Assert.True(exploding.IsAlive);
        Assert.Empty(exploding.DeathFragments);
        Assert.True(jump.SkinRig.Orbit.LiveCount > 0);
    }
}
