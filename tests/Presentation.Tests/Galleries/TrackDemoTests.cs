/*
 * Runs the track demo on a headless host at 60 frames a second and compares the scene with the
 * simulation that drives it. Ball, camera and scenery positions are recomputed from simulation
 * values, so the tests catch a view that drifts from its model. The last test forces a loss and
 * waits for the demo to begin another run by itself.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Art;
using VorelRunner.Presentation.Galleries;
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Presentation.Tests.Galleries;

public sealed class TrackDemoTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(9)]
    public void TheDemoPlaysARunInItsThemeSeenFromBehindTheBall(int theme)
    {
        var host = new HeadlessHost();
        TrackDemo demo = TrackDemo.Build(host, theme);

        // Ten seconds of play, during which the demo must avoid a loss: Runs is still 1
        // afterwards.
        host.Step(600, 1f / 60f);

        Assert.Equal(Theme.FromIndex(theme), demo.Art.Theme);
        Assert.Equal(demo.Art.Look.SkyBottom, demo.Camera.ClearColor);
        Assert.True(demo.Simulation.Rules.Distance > 80f);
        Assert.Equal(1, demo.Runs);
        Assert.True(demo.Simulation.Track.Rows.Count >= 14);
        Assert.True(host.LastFrame.MeshDraws > 100);

        // The ball sits on its lane, and the camera behind it follows three quarters of its sideways travel.
        Vector3 ball = demo.Ball.Position;
        Assert.Equal(demo.Simulation.Track.CurrentGroundHeight + demo.Simulation.Motion.Height + 0.68f, ball.Y, 3);
        Vector3 camera = demo.Camera.Node.Position;
        Assert.Equal(0.75f * ball.X, camera.X, 3);
        // The camera keeps its distance behind the track origin but moves forward with the dash
        // offset, so the expected value has to include it.
        Assert.Equal(-9f + demo.Simulation.Rules.DashForwardOffset, camera.Z, 3);
        Assert.True(camera.Y >= 6.2f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheDemoRunsUnderItsThemesSkyAndScrollsTheSceneryWithTheRun(int theme)
    {
        var host = new HeadlessHost();
        TrackDemo demo = TrackDemo.Build(host, theme);
        Node sky = demo.Backdrop.SkyNode!;
        // As a child of the camera node the sky moves along with the view.
        Assert.Same(demo.Camera.Node, sky.Parent);
        Assert.Same(demo.Art.SkyBaked, sky.GetComponent<MeshRenderer>()!.Material);
        Assert.NotNull(demo.Art.SkyBaked.GetTexture("_MainTex"));
        LoopItem strip = demo.Backdrop.Looper!.Items[0];
        // Read before stepping, because the expected position is worked out from this start.
        float start = strip.Node.LocalPosition.Z;

        host.Step(30, 1f / 60f);

        // The strip moves towards the camera by its share of the metres run (it wraps far later).
        float run = demo.Simulation.Rules.Distance;
        Assert.True(run > 3f);
        // With a parallax of 0.5, for example, 10 metres run would lower the strip's Z by 5. The
        // formula holds only until the strip wraps, which is why the run is kept to half a second.
        Assert.Equal(start - (strip.Parallax * run), strip.Node.LocalPosition.Z, 2);
    }

    [Fact]
    public void ALostRunStartsAgainOnTheNextSeed()
    {
        var host = new HeadlessHost();
        TrackDemo demo = TrackDemo.Build(host, 0, seed: 4);
        // The collision is reported straight to the rules, so the loss does not depend on where
        // the track puts its obstacles.
        demo.Simulation.Rules.Collide(VorelRunner.Run.ObstacleKind.Gap);

        host.Step(70, 1f / 60f);

        // Seventy frames are enough for the restart. The second run uses seed 4 + 1 = 5 and must
        // be alive again.
        Assert.Equal(2, demo.Runs);
        Assert.Equal(5, demo.Simulation.Seed);
        Assert.True(demo.Simulation.Rules.IsAlive);
    }
}
