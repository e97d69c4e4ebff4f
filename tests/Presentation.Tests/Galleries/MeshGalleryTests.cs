/*
 * Checks the mesh gallery: its exhibits, plinths and terrain, their layout, the turning and
 * orbiting motion, the fog, and the clean-up. Each test builds the gallery on a headless host
 * whose resource root is a temporary folder holding just a stub of the gallery shader. That folder
 * is made in the constructor and deleted in Dispose, and xUnit creates a new instance of the class
 * per test case, so no two cases share it. Positions are judged through the camera's viewport
 * projection, and freed meshes through their IsDestroyed flag.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Galleries;
using Xunit;

namespace VorelRunner.Presentation.Tests.Galleries;

[Collection(AllocationCountCollection.Name)]
public sealed class MeshGalleryTests : IDisposable
{
    /// <summary>
    /// The order matters: it is compared element by element with the gallery's exhibits, and other
    /// tests index into the same order from the front and the back.
    /// </summary>
    private static readonly string[] ExhibitNames =
    {
        "Art Quad", "Art Ground Quad", "Art Cube", "Art Deck", "Art Ring", "Art Thin Ring", "Art Chevrons Up",
        "Art Chevrons Down", "Art Jump Cue", "Art Slide Cue", "Art Pit Rim", "Emoji Shield Mesh",
        "Powerup Icon 0", "Powerup Icon 1", "Powerup Icon 2", "Powerup Icon 3",
        "Gallery Prism", "Gallery Frustum", "Gallery Pyramid", "Gallery Cone", "Gallery Cross", "Gallery Torus Arc", "Gallery Extruded Outline", "Gallery Rock", "Gallery Boulder",
    };

    /// <summary>
    /// The GUID gives each test instance a folder of its own, so deleting one cannot disturb
    /// another.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "mesh-gallery-" + Guid.NewGuid().ToString("N"));

    public MeshGalleryTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Shaders"));
        // The stub has only a queue directive and two empty stages, enough for the headless host
        // to find a shader by this name.
        File.WriteAllText(Path.Combine(_root, "Shaders", "GalleryWorld.glsl"), "// @queue Geometry\n#vertex\nvoid main() {}\n#fragment\nvoid main() {}\n");
    }

    public void Dispose() => Directory.Delete(_root, true);

    [Fact]
    public void EverySharedMeshPrimitiveAndTheTerrainIsDrawnOnAPlinthWithTheGalleryShader()
    {
        var host = new HeadlessHost(_root);
        MeshGallery gallery = MeshGallery.Build(host);

        Assert.Equal(ExhibitNames, gallery.Exhibits.Select(r => r.Mesh!.Name).ToArray());
        Assert.Equal("Gallery Terrain", gallery.TerrainRenderer.Mesh!.Name);
        IReadOnlyList<MeshRenderer> renderers = host.Scene.ComponentsOfType<MeshRenderer>();
        int plinths = renderers.Count(r => r.Mesh!.Name == "Gallery Plinth");
        Assert.Equal(ExhibitNames.Length, plinths);
        // One renderer per exhibit, one plinth under each and one terrain: 25 + 25 + 1 = 51. An
        // unexpected extra renderer would break the sum.
        Assert.Equal(ExhibitNames.Length + plinths + 1, renderers.Count);
        Assert.All(renderers, r => Assert.Equal("GalleryWorld", r.Material!.Shader.Name));
        // Meshes is the list whose entries are checked for destruction later, so a drawn mesh
        // absent from it would escape that check.
        Assert.All(renderers, r => Assert.Contains(r.Mesh!, gallery.Meshes));

        host.Step();
        Assert.Equal(1, host.LastFrame.Cameras);
        Assert.Equal(renderers.Count, host.LastFrame.MeshDraws);

        // White meshes are tinted by their material; painted ones keep their own vertex colours.
        Assert.Equal(1f, gallery.Exhibits[0].Material!.GetColor("_Color").A);
        // The last exhibit is the boulder, a painted mesh, and alpha 0 in its material colour
        // marks it as untinted.
        Assert.Equal(0f, gallery.Exhibits[^1].Material!.GetColor("_Color").A);
        // Ninth from the end is the prism, the first of the painted meshes. At least one of its
        // vertices must have a colour with full W.
        Assert.Contains(gallery.Exhibits[^9].Mesh!.Colors.ToArray(), c => c.W == 1f);
    }

    [Fact]
    public void ExhibitsFitTheirCellsInAGridAboveThePlinths()
    {
        var host = new HeadlessHost(_root);
        MeshGallery gallery = MeshGallery.Build(host);
        var centres = new List<Vector3>();
        foreach (MeshRenderer exhibit in gallery.Exhibits)
        {
            Bounds b = exhibit.Mesh!.Bounds;
            // Only the X scale is read, so this relies on exhibits being scaled evenly. A mesh 0.9
            // units across at its largest would need a scale of 2 to reach 1.8.
            float largest = MathF.Max(b.Size.X, MathF.Max(b.Size.Y, b.Size.Z)) * exhibit.Node.LocalScale.X;
            Assert.Equal(1.8f, largest, 3);
            // The bounds centre is taken through the node transform because a mesh need not be
            // centred on its own origin.
            Vector3 centre = exhibit.Node.TransformPoint(b.Center);
            Assert.True(centre.Y > 1f, exhibit.Mesh.Name);
            centres.Add(centre);
        }

        for (int i = 0; i < centres.Count; i++)
        {
            // Starting at i + 1 visits each pair once and never compares an exhibit with itself.
            for (int j = i + 1; j < centres.Count; j++)
            {
                Assert.True(Vector3.Distance(centres[i], centres[j]) > 3f, $"{ExhibitNames[i]} and {ExhibitNames[j]} overlap");
            }
        }
    }

    [Fact]
    public void ExhibitsTurnAndTheCameraCirclesTheGridLookingAtItUnderTheFog()
    {
        var host = new HeadlessHost(_root);
        MeshGallery gallery = MeshGallery.Build(host);
        Assert.Equal(gallery.Camera.ClearColor, host.Graphics.Globals.GetColor("_RunnerFogColor"));
        float near = host.Graphics.Globals.GetFloat("_RunnerFogNear");
        float far = host.Graphics.Globals.GetFloat("_RunnerFogFar");
        Assert.True(near > 0f && far > near);

        // The rotation is read from the parent, which is the node that turns; the exhibit's own
        // node hangs below it.
        Quaternion turnBefore = gallery.Exhibits[3].Node.Parent!.Rotation;
        Vector3 cameraBefore = gallery.Camera.Node.Position;
        host.Step(60, 1f / 60f);
        Quaternion turnAfter = gallery.Exhibits[3].Node.Parent!.Rotation;
        Vector3 cameraAfter = gallery.Camera.Node.Position;

        // A quaternion and its negative are the same rotation, hence the absolute value. A result
        // of 1 would mean that nothing turned.
        Assert.True(MathF.Abs(Quaternion.Dot(turnBefore, turnAfter)) < 0.9999f);
        Assert.True(Vector3.Distance(cameraBefore, cameraAfter) > 0.5f);
        Vector3 target = gallery.Orbit.Target;
        // Height is set to zero on both sides so that only the horizontal radius of the orbit is
        // compared. It must stay the same while the camera moves.
        Assert.Equal(Vector3.Distance(new Vector3(cameraBefore.X, 0, cameraBefore.Z), new Vector3(target.X, 0, target.Z)),
            Vector3.Distance(new Vector3(cameraAfter.X, 0, cameraAfter.Z), new Vector3(target.X, 0, target.Z)), 3);
        // The orbit centre lands in the middle of the picture.
        Vector3 onScreen = gallery.Camera.WorldToViewportPoint(target, 430f / 932f);
        Assert.Equal(0.5f, onScreen.X, 3);
        Assert.Equal(0.5f, onScreen.Y, 3);
        Assert.True(onScreen.Z > 0f);
    }

    [Theory]
    [InlineData(430, 932)]
    [InlineData(1280, 720)]
    [InlineData(900, 900)]
    public void EveryExhibitStaysInThePictureAllTheWayRoundWhateverTheWindowShape(int width, int height)
    {
        var host = new HeadlessHost(_root);
        // The window is resized before Build, so the gallery is laid out for this shape from the
        // start.
        host.Screen.Resize(width, height);
        MeshGallery gallery = MeshGallery.Build(host);
        for (int step = 0; step < 8; step++)
        {
            // The time step is chosen so that one frame turns the camera by 45 degrees; eight of
            // them make a full circle. At 9 degrees a second, for example, the step would be 5
            // seconds.
            host.Step(1, 45f / gallery.Orbit.DegreesPerSecond);
            foreach (MeshRenderer exhibit in gallery.Exhibits)
            {
                Vector3 p = gallery.Camera.WorldToViewportPoint(exhibit.Node.TransformPoint(exhibit.Mesh!.Bounds.Center), host.Screen.Aspect);
                Assert.InRange(p.X, 0.03f, 0.97f);
                Assert.InRange(p.Y, 0.03f, 0.97f);
                // In front of the camera and never more than half lost in the fog.
                float near = host.Graphics.Globals.GetFloat("_RunnerFogNear");
                float far = host.Graphics.Globals.GetFloat("_RunnerFogFar");
                // The far limit is the midpoint of the fog range: with near 10 and far 30, an
                // exhibit may be at most 20 away.
                Assert.InRange(p.Z, gallery.Camera.NearClip, (near + far) * 0.5f);
            }
        }
    }

    [Fact]
    public void TurningAndOrbitingAllocateNothingPerFrame()
    {
        var host = new HeadlessHost(_root);
        MeshGallery gallery = MeshGallery.Build(host);
        // Warm-up frames let start-up allocations happen before the count begins.
        host.Step(120);
        long moving = AllocatedOver(host, 300);

        // Whatever the host itself allocates per frame is the same with the gallery standing still.
        foreach (GallerySpinner spinner in host.Scene.ComponentsOfType<GallerySpinner>())
        {
            spinner.Enabled = false;
        }

        gallery.Orbit.Enabled = false;
        host.Step(120);
        // Both measurements cover 300 frames on the same host, so its own allocations cancel out
        // and any difference comes from the spinners or the orbit.
        Assert.Equal(AllocatedOver(host, 300), moving);

        static long AllocatedOver(HeadlessHost host, int frames)
        {
            // The counter covers the current thread only, so other threads do not disturb it, but
            // work moved to them would not be seen either.
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(frames);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    [Fact]
    public void DestroyRemovesTheSceneAndFreesTheMeshes()
    {
        var host = new HeadlessHost(_root);
        MeshGallery gallery = MeshGallery.Build(host);
        // Copied before Destroy so that the later check does not depend on what the gallery does
        // to its own list.
        List<Mesh> meshes = gallery.Meshes.ToList();
        gallery.Destroy();
        host.Step();
        Assert.Empty(host.Scene.ComponentsOfType<MeshRenderer>());
        Assert.Empty(host.Scene.Roots);
        Assert.All(meshes, m => Assert.True(m.IsDestroyed));
        Assert.Equal(0, host.LastFrame.MeshDraws);
    }

    [Fact]
    public void AMissingGalleryShaderStopsWithItsName()
    {
        // This subfolder is never created, so the shader cannot be found. The failed build must
        // also leave no root node behind in the scene.
        var host = new HeadlessHost(Path.Combine(_root, "nowhere"));
        var error = Assert.Throws<ResourceException>(() => MeshGallery.Build(host));
        Assert.Equal("Shader 'GalleryWorld' is missing from Resources.", error.Message);
        Assert.Empty(host.Scene.Roots);
    }
}
