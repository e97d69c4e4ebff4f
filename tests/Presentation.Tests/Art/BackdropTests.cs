/*
 * Runs the backdrop in a headless host and checks its two halves: a sky baked into a texture and
 * shown on a quad under the camera, and scenery strips whose copies loop past the track. Build
 * makes both, Advance scrolls the strips, and a host step draws pending passes and lets the sky
 * follow the camera, theme and screen shape. Tests therefore read PendingPasses before a step and
 * LastFrame after one. The rest covers rebuilding, release of meshes and textures, repeatable
 * geometry and frames free of allocation.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Art;
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Presentation.Tests.Art;

/// <summary>
/// Tests that share an xUnit collection run one after another, which keeps the others in it from
/// running alongside the allocation count below.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public class BackdropTests
{
    private readonly HeadlessHost _host = new();
    private readonly ArtKit _art;
    private readonly Camera _camera;
    private readonly Backdrop _backdrop;

    /// <summary>
    /// xUnit creates the class anew for each test, so theme, screen size and camera changes never
    /// carry over. The camera sits at z = -9, a position the strip coverage test relies on, and
    /// Build is left to each test so it can change the setup first.
    /// </summary>
    public BackdropTests()
    {
        _art = new ArtKit(_host);
        Node cameraNode = _host.Scene.CreateNode("Main Camera");
        cameraNode.LocalPosition = new Vector3(0f, 6.2f, -9f);
        cameraNode.LocalRotation = Rotations.LookRotation(new Vector3(0f, 1.2f, 10f) - cameraNode.LocalPosition, Vector3.UnitY);
        _camera = cameraNode.AddComponent(new Camera { FieldOfView = 60f, NearClip = 0.1f, FarClip = 125f });
        _backdrop = _host.Scene.CreateNode("Backdrop").AddComponent(new Backdrop(_host));
    }

    /// <summary>Passes asked for since the last frame was drawn.</summary>
    private int Passes => _host.Graphics.PendingPasses.Count;

    private void Frame() => _host.Step(1);

    /// <summary>
    /// The height stays 1024 and the width is 1024 times the aspect, held between 307 and 2048. A
    /// 3000 by 1000 window would ask for 3072 and gets 2048.
    /// </summary>
    [Theory]
    [InlineData(576, 1024, 576)]
    [InlineData(200, 1000, 307)] // narrower than 0.3 counts as 0.3
    [InlineData(3000, 1000, 2048)]
    [InlineData(20, 1000, 307)]
    public void TheSkyIsBakedAsWideAsTheWindowsShapeAsks(int width, int height, int expected)
    {
        _host.Screen.Resize(width, height);
        _backdrop.Build(_art, _camera);
        RenderTexture sky = _backdrop.SkyTexture!;
        Assert.Equal((expected, 1024), (sky.Width, sky.Height));
        Assert.Equal("Baked Sky", sky.Name);
        Assert.Same(sky, _art.SkyBaked.GetTexture("_MainTex"));
        Assert.Equal(new FullScreenPass(_art.Sky, sky), Assert.Single(_host.Graphics.PendingPasses));
        // The materials receive the aspect with its lower limit of 0.3 but without the texture's
        // width cap, so the 3000 by 1000 case still expects 3 here.
        float aspect = MathF.Max(width / (float)height, 0.3f);
        Assert.Equal(aspect, _art.Sky.GetFloat("_Aspect"));
        Assert.Equal(aspect, _art.SkyBaked.GetFloat("_Aspect"));
    }

    [Fact]
    public void TheSkyQuadFillsTheViewWithAMargin()
    {
        _backdrop.Build(_art, _camera);
        Node sky = _backdrop.SkyNode!;
        Assert.Same(_camera.Node, sky.Parent);
        Assert.Equal(new Vector3(0f, 0f, 112f), sky.LocalPosition);
        // Half of the 60 degree view is pi / 6 and 224 is twice the distance of 112, so the view
        // is about 129.3 high there; the 1.1 margin makes it about 142.3.
        float s = MathF.Tan(MathF.PI / 6f) * 224f * 1.1f;
        Assert.Equal(s, sky.LocalScale.Y, 3);
        Assert.Equal(s * _host.Screen.Aspect, sky.LocalScale.X, 3);
        MeshRenderer renderer = sky.GetComponent<MeshRenderer>()!;
        Assert.Same(_art.Quad, renderer.Mesh);
        Assert.Same(_art.SkyBaked, renderer.Material);
        Assert.False(renderer.CastShadows || renderer.ReceiveShadows);
    }

    /// <summary>
    /// A lens shift moves the picture off the camera's axis, so a quad centred on that axis could
    /// leave a strip of the view bare. The cases shift sideways, diagonally and in both signs.
    /// </summary>
    [Theory]
    [InlineData(-0.25f, 0f)]
    [InlineData(-0.3f, 0.05f)]
    [InlineData(0.2f, -0.1f)]
    public void ASlidPictureStillLooksAtTheSkyFromEdgeToEdge(float shiftX, float shiftY)
    {
        _host.Screen.Resize(1920, 1080);
        _camera.LensShift = new Vector2(shiftX, shiftY);
        _backdrop.Build(_art, _camera);
        Frame();
        Node sky = _backdrop.SkyNode!;
        float aspect = _host.Screen.Aspect;
        // Starting from the opposite extremes lets the first corner set both bounds.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (Vector2 corner in new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(-0.5f, 0.5f), new Vector2(0.5f, 0.5f) })
        {
            // The quad's corners lie half a unit from its centre, so scale and offset give camera
            // space, and the camera's rotation and position then give world space.
            Vector3 local = sky.LocalPosition + new Vector3(corner.X * sky.LocalScale.X, corner.Y * sky.LocalScale.Y, 0f);
            Vector3 world = Vector3.Transform(local, _camera.Node.Rotation) + _camera.Node.Position;
            Vector3 seen = _camera.WorldToViewportPoint(world, aspect);
            min = Vector2.Min(min, new Vector2(seen.X, seen.Y));
            max = Vector2.Max(max, new Vector2(seen.X, seen.Y));
        }

        // Viewport coordinates run from 0 to 1, so the corners must fall strictly outside that
        // range on all four sides.
        Assert.True(min.X < 0f && min.Y < 0f && max.X > 1f && max.Y > 1f, "the sky covers " + min + " to " + max);
    }

    /// <summary>
    /// A bake costs a full-screen pass, so a change of pitch is met by shifting the finished image
    /// through _Shift. A new theme or a clear change of aspect needs a new bake, which takes in the
    /// current horizon and returns the shift to zero.
    /// </summary>
    [Fact]
    public void PitchingTheCameraOnlySlidesTheBakedSkyUntilTheShapeOrThemeChanges()
    {
        _camera.Node.LocalRotation = Quaternion.Identity;
        _backdrop.Build(_art, _camera);
        // A level camera has its horizon halfway up the picture, and a fresh bake needs no shift.
        Assert.Equal(0.5f, _art.Sky.GetFloat("_HorizonY"), 5);
        Assert.Equal(0f, _art.SkyBaked.GetFloat("_Shift"));
        RenderTexture sky = _backdrop.SkyTexture!;
        Frame(); // draws the bake the build asked for
        Assert.Equal(1, _host.LastFrame.FullScreenPasses);
        Frame();
        Assert.Equal(0, _host.LastFrame.FullScreenPasses);

        // Looking down puts the horizon higher up the picture; the old image slides down to match.
        _camera.Node.LocalRotation = Rotations.Euler(12f, 0f, 0f);
        Frame();
        Assert.Equal(0, _host.LastFrame.FullScreenPasses);
        // The tangent ratio gives the horizon's offset in view heights, and dividing by 1.1 turns
        // it into quad heights, as the quad overfills the view by that margin. At 12 degrees this
        // is about 0.667, so the shift is about -0.167.
        float horizon = (MathF.Tan(12f * MathF.PI / 180f) * 0.5f / MathF.Tan(MathF.PI / 6f) / 1.1f) + 0.5f;
        Assert.Equal(0.5f - horizon, _art.SkyBaked.GetFloat("_Shift"), 5);
        Assert.Equal(0.5f, _art.Sky.GetFloat("_HorizonY"), 5);

        _art.ApplyTheme(Theme.Glacier);
        Frame();
        Assert.Equal(1, _host.LastFrame.FullScreenPasses);
        // The shape has not changed, so the new theme is baked into the texture already there.
        Assert.Same(sky, _backdrop.SkyTexture);
        Assert.Equal(horizon, _art.Sky.GetFloat("_HorizonY"), 5);
        Assert.Equal(0f, _art.SkyBaked.GetFloat("_Shift"), 5);

        _host.Screen.Resize(_host.Screen.Width + 3, _host.Screen.Height); // less than 0.01 of aspect
        Frame();
        Assert.Equal(0, _host.LastFrame.FullScreenPasses);

        _host.Screen.Resize(1280, 720);
        Frame();
        Assert.Equal(1, _host.LastFrame.FullScreenPasses);
        // 1280 by 720 asks for 1024 * 1.778, or 1820 pixels across, so the texture is replaced and
        // the old one must be released with it.
        Assert.True(sky.IsDestroyed);
        Assert.Equal(1820, _backdrop.SkyTexture!.Width);
    }

    [Fact]
    public void RebuildingReplacesTheStripsAndMeshesButKeepsAndRebakesTheSkyTexture()
    {
        _backdrop.Build(_art, _camera);
        Mesh[] first = _backdrop.Meshes.ToArray();
        Node firstSky = _backdrop.SkyNode!;
        Node firstScenery = _backdrop.SceneryNode!;
        RenderTexture texture = _backdrop.SkyTexture!;
        // Draws the first bake and empties the pending list, so the single pass counted after the
        // second Build belongs to that build.
        Frame();

        _art.ApplyTheme(Theme.Dune);
        _backdrop.Build(_art, _camera);
        Assert.All(first, mesh => Assert.True(mesh.IsDestroyed));
        Assert.True(firstSky.IsDestroyed && firstScenery.IsDestroyed);
        Assert.Same(texture, _backdrop.SkyTexture);
        Assert.Equal(1, Passes);
        // The sky hangs under the camera and not under the backdrop, so a rebuild that left the
        // old one behind would show as a second child here.
        Assert.Single(_camera.Node.Children, n => n.Name == "Sky");
        Assert.Equal(["Dunes", "Ruins"], _backdrop.Meshes.Select(m => m.Name));

        // Building again for the same theme still bakes, since the bake was forgotten with the build.
        Frame();
        _backdrop.Build(_art, _camera);
        Assert.Equal(1, Passes);
    }

    /// <summary>
    /// The sky node is a child of the camera, so destroying the backdrop's own node does not take
    /// it along by parentage; the backdrop has to remove it. The art kit's material outlives the
    /// backdrop and must let go of the destroyed texture.
    /// </summary>
    [Fact]
    public void DestroyingTheBackdropReleasesTheSkyTextureAndItsMeshes()
    {
        _backdrop.Build(_art, _camera);
        RenderTexture sky = _backdrop.SkyTexture!;
        Mesh[] meshes = _backdrop.Meshes.ToArray();
        _backdrop.Node.Destroy();
        Assert.True(sky.IsDestroyed);
        Assert.Null(_art.SkyBaked.GetTexture("_MainTex"));
        Assert.All(meshes, mesh => Assert.True(mesh.IsDestroyed));
        Assert.Empty(_camera.Node.Children);
        _host.Step(2);
        Assert.Equal(0, _host.LastFrame.MeshDraws);
    }

    /// <summary>
    /// Each row holds a theme index, the strip names in the order of Backdrop.Meshes, and the
    /// material name for each strip at the same position.
    /// </summary>
    public static TheoryData<int, string[], string[]> Strips => new()
    {
        { 0, ["Asteroids", "Stations", "Beacons"], ["Scenery", "Scenery", "Scenery"] },
        { 1, ["Dunes", "Ruins"], ["Scenery", "Scenery"] },
        { 2, ["Snowfield", "Ice"], ["Scenery", "Scenery"] },
        { 3, ["Piers", "Pillars", "Ridges", "Mist"], ["Scenery", "Scenery", "Ink Wash", "Ink Wash"] },
    };

    [Theory]
    [MemberData(nameof(Strips))]
    public void EachThemeLoopsItsStripsWithTheirMaterials(int theme, string[] strips, string[] materials)
    {
        _art.ApplyTheme(Theme.FromIndex(theme));
        _backdrop.Build(_art, _camera);
        Assert.Equal(strips, _backdrop.Meshes.Select(m => m.Name));
        Node scenery = _backdrop.SceneryNode!;
        Assert.Equal("Scenery", scenery.Name);
        Assert.Same(_backdrop.Node, scenery.Parent);
        for (int i = 0; i < strips.Length; i++)
        {
            // Copies are named after their strip with a number. They share one mesh, so Meshes
            // holds one entry per strip however many copies scroll.
            Node first = scenery.FindChild(strips[i] + " 0")!;
            Node second = scenery.FindChild(strips[i] + " 1")!;
            Assert.Equal(-24f, first.LocalPosition.Z);
            MeshRenderer renderer = first.GetComponent<MeshRenderer>()!;
            Assert.Same(_backdrop.Meshes[i], renderer.Mesh);
            Assert.Same(_backdrop.Meshes[i], second.GetComponent<MeshRenderer>()!.Mesh);
            Assert.Equal(materials[i], renderer.Material!.Name);
            Assert.True(_backdrop.Meshes[i].VertexCount > 0);
        }
    }

    /// <summary>
    /// Looping must never open a gap, neither behind the camera, at the far end nor between copies,
    /// so the starts are checked after each of 3000 moves.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryStripCoversTheViewWhileItScrolls(int theme)
    {
        _art.ApplyTheme(Theme.FromIndex(theme));
        _backdrop.Build(_art, _camera);
        IReadOnlyList<LoopItem> items = _backdrop.Looper!.Items;
        for (int frame = 0; frame < 3000; frame++)
        {
            // Steps cycle through 0.31, 0.51, 0.71, 0.91 and 1.11, about 2130 units in all, so
            // wraps happen at uneven offsets and not just at round ones.
            _backdrop.Advance(0.31f + (0.2f * (frame % 5)));
            foreach (IGrouping<Mesh, LoopItem> strip in items.GroupBy(i => i.Node.GetComponent<MeshRenderer>()!.Mesh!))
            {
                // LoopSpan is the distance covered by all copies together, so one copy's length is
                // that divided by their number.
                float span = strip.First().LoopSpan / strip.Count();
                float[] starts = strip.Select(i => i.Node.LocalPosition.Z).Order().ToArray();
                // The rearmost copy has to begin at or behind the camera's z of -9, and the
                // foremost has to end at or beyond ViewReach.
                Assert.True(starts[0] <= -9f, $"{strip.Key.Name} starts in front of the camera at {starts[0]}");
                Assert.True(starts[^1] + span >= Backdrop.ViewReach, $"{strip.Key.Name} ends at {starts[^1] + span}");
                for (int k = 1; k < starts.Length; k++)
                {
                    // Neighbours one span apart leave neither gap nor pile-up. The check allows
                    // for rounding built up over thousands of small moves.
                    Assert.Equal(span, starts[k] - starts[k - 1], 2);
                }
            }
        }
    }

    /// <summary>
    /// Checks the mesh in its own space, where it should run from 0 to one span. Scrolling moves a
    /// strip along z alone, so a vertex clear of the corridor by x and y stays clear wherever the
    /// strip has scrolled.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryStripStaysWithinItsSpanAndClearOfTheTrack(int theme)
    {
        _art.ApplyTheme(Theme.FromIndex(theme));
        _backdrop.Build(_art, _camera);
        foreach (LoopItem item in _backdrop.Looper!.Items)
        {
            Mesh mesh = item.Node.GetComponent<MeshRenderer>()!.Mesh!;
            int copies = _backdrop.Looper.Items.Count(i => i.Node.GetComponent<MeshRenderer>()!.Mesh == mesh);
            float span = item.LoopSpan / copies;
            // Copies overlap by no more than a rock's width at the seams.
            Assert.True(mesh.Bounds.Min.Z >= -4f && mesh.Bounds.Max.Z <= span + 4f, $"{mesh.Name}: {mesh.Bounds.Min.Z} .. {mesh.Bounds.Max.Z}");
            foreach (Vector3 v in mesh.Vertices)
            {
                // The deck's corridor, from under the floor to well above the ball, stays empty.
                Assert.False(MathF.Abs(v.X) < 3.5f && v.Y > -1.3f && v.Y < 12f, $"{mesh.Name} has a vertex at {v}");
            }
        }
    }

    /// <summary>
    /// After a travel of 4, each first copy has moved back from -24 by 4 times its own factor: 1
    /// for the piers, 0.6 for the pillars, 0.25 for the ridges and 0.85 for the mist.
    /// </summary>
    [Fact]
    public void StripsScrollAtTheirOwnParallax()
    {
        _art.ApplyTheme(Theme.Ink);
        _backdrop.Build(_art, _camera);
        _backdrop.Advance(4f);
        Node scenery = _backdrop.SceneryNode!;
        Assert.Equal(-28f, scenery.FindChild("Piers 0")!.LocalPosition.Z, 4);
        Assert.Equal(-24f - 2.4f, scenery.FindChild("Pillars 0")!.LocalPosition.Z, 4);
        Assert.Equal(-25f, scenery.FindChild("Ridges 0")!.LocalPosition.Z, 4);
        Assert.Equal(-24f - 3.4f, scenery.FindChild("Mist 0")!.LocalPosition.Z, 4);
    }

    /// <summary>
    /// Building twice in a row and comparing exactly shows that no random state carries over from
    /// one build to the next, so a rebuild brings back the same scenery.
    /// </summary>
    [Fact]
    public void TheSameSeedsBuildTheSameScenery()
    {
        Func<Mesh>[] builders = [SpaceScenery.BuildAsteroids, DuneScenery.BuildRuins, GlacierScenery.BuildIce, InkScenery.BuildPillars];
        foreach (Func<Mesh> build in builders)
        {
            Mesh a = build();
            Mesh b = build();
            Assert.True(a.Vertices.SequenceEqual(b.Vertices), a.Name);
            Assert.True(a.Colors.SequenceEqual(b.Colors), a.Name);
            Assert.False(a.HasUv0);
            // One NaN or infinity makes the whole sum non-finite, so a single test covers all
            // three coordinates.
            Assert.All(a.Vertices.ToArray(), v => Assert.True(float.IsFinite(v.X + v.Y + v.Z), a.Name));
        }
    }

    /// <summary>
    /// The first 60 frames absorb one-time costs such as the bake and first-call setup. The count
    /// covers the current thread, so the frames must run on it, as they do here.
    /// </summary>
    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        _art.ApplyTheme(Theme.Ink);
        _backdrop.Build(_art, _camera);
        RunFrames(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        RunFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Running frames with the camera pitching a little, so the sky slides every frame.</summary>
    private void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _backdrop.Advance(0.5f);
            // Every frame of a run gets a new angle, from 10 up to 11.19 degrees over 120 frames,
            // so the slide path is measured and not a case where nothing changed.
            _camera.Node.LocalRotation = Rotations.Euler(10f + (0.01f * i), 0f, 0f);
            _host.Step(1);
        }
    }
}
