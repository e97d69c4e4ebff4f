/*
 * Renders small hand-made scenes in the shared window and compares pixels and renderer counters
 * with values worked out in advance. Each test makes its own SceneHost on the fixture's renderer,
 * adds a camera and a few meshes, and reads the result from the returned Picture. Counters such as
 * Last, DrawCalls and Culled are read after the render they describe, before another one is made.
 * Cumulative figures such as uploaded bytes are compared as before and after values, because the
 * renderer outlives a single test. Scene changes between renders, and reads of the mesh and
 * program stores, mostly go through Run, on the window's thread.
 */
using System.Numerics;
using VorelRunner.Desktop.Rendering;
using VorelRunner.Engine.Graphics;
using Xunit;

namespace VorelRunner.Desktop.Tests.Rendering;

/// <summary>What the renderer does with the scene's geometry: fog, wide meshes, blending order, instancing, material values.</summary>
[Collection(WindowCollection.Name)]
public sealed class WorldDrawingTests
{
    /// <summary>
    /// Cx and Cy are the middle of the picture, where geometry on the camera's axis lands. Picture
    /// rows count upwards, so row 5 is near the bottom edge and Cy + 20 lies above the centre.
    /// </summary>
    private const int Cx = WindowFixture.Width / 2;
    private const int Cy = WindowFixture.Height / 2;
    private readonly WindowFixture _window;

    public WorldDrawingTests(WindowFixture window)
    {
        _window = window;
    }

    [Theory]
    [InlineData(4f, false)]
    [InlineData(20f, true)]
    [InlineData(60f, true)]
    public void GalleryGeometryReachesTheFogColourAtTheFarDistance(float distance, bool fogged)
    {
        var host = new SceneHost(_window.Renderer);
        var fog = new Color(0.2f, 0.6f, 0.4f);
        host.Graphics.Globals.SetColor("_RunnerFogColor", fog);
        host.Graphics.Globals.SetFloat("_RunnerFogNear", 5f);
        // With near 5 and far 20, distance 4 has no fog, 20 is exactly full fog and 60 must stay
        // clamped at full. The fog colour (0.2, 0.6, 0.4) times 255 is the expected (51, 153,
        // 102).
        host.Graphics.Globals.SetFloat("_RunnerFogFar", 20f);
        Scenes.Camera(host);
        var material = new Material(GlRenderer.RequireShader(host.Graphics.Shaders, "GalleryWorld"), "World");
        // Fully self-lit red, so without fog the pixel is plain red whatever the light does.
        Scenes.Add(host, Scenes.Quad("Wall", new Vector4(1f, 0f, 0f, 1f), distance), material, new Vector3(0f, 0f, distance));
        Picture picture = _window.Render(host);
        (int r, int g, int b) = picture.At(Cx, Cy);
        if (fogged)
        {
            Assert.True(picture.IsNear(Cx, Cy, (51, 153, 102), 2), $"at {distance} the pixel is ({r}, {g}, {b})");
        }
        else
        {
            Assert.True(r > 240 && g < 5 && b < 5, $"at {distance} the pixel is ({r}, {g}, {b})");
        }
    }

    [Fact]
    public void FogIsHalfwayBetweenTheNearAndFarDistances()
    {
        var host = new SceneHost(_window.Renderer);
        host.Graphics.Globals.SetColor("_RunnerFogColor", new Color(0f, 0f, 1f));
        host.Graphics.Globals.SetFloat("_RunnerFogNear", 10f);
        host.Graphics.Globals.SetFloat("_RunnerFogFar", 30f);
        Scenes.Camera(host);
        var material = new Material(GlRenderer.RequireShader(host.Graphics.Shaders, "GalleryWorld"), "World");
        // Self-lit at 0.8 shows as 0.8 × 1.25 = 1.0 before the fog mixes in half of the blue.
        Scenes.Add(host, Scenes.Quad("Wall", new Vector4(0.8f, 0f, 0f, 1f), 2f), material, new Vector3(0f, 0f, 20f));
        (int r, _, int b) = _window.Render(host).At(Cx, Cy);
        // The wall at 20 is (20 - 10) / (30 - 10) = 0.5 of the way into the fog, so red and blue
        // should each be near 127.5.
        Assert.InRange(r, 120, 135);
        Assert.InRange(b, 120, 135);
    }

    [Fact]
    public void AMeshOverSixtyFiveThousandVerticesDrawsWhole()
    {
        var host = new SceneHost(_window.Renderer);
        Scenes.Camera(host);
        // A 300 × 300 grid (90 000 vertices) covering the view: with 16-bit indices the rows past
        // vertex 65 535 would wrap onto the bottom rows and leave the top of the picture empty.
        const int side = 300;
        var vertices = new Vector3[side * side];
        var colors = new Vector4[side * side];
        for (int y = 0; y < side; y++)
        {
            for (int x = 0; x < side; x++)
            {
                // Maps columns and rows 0 to 299 onto -20 to 20, so the grid is wider and taller
                // than the view ten units away and its outer edges stay out of the picture.
                vertices[(y * side) + x] = new Vector3((x / (side - 1f) * 40f) - 20f, (y / (side - 1f) * 40f) - 20f, 0f);
                // Rows 0 to 149 are yellow and the rest cyan. Row 150 sits at 150 / 299 × 40 - 20,
                // about 0.07, so the colours meet almost at the centre of the picture.
                colors[(y * side) + x] = y < side / 2 ? new Vector4(1f, 1f, 0f, 1f) : new Vector4(0f, 1f, 1f, 1f);
            }
        }

        var indices = new List<int>((side - 1) * (side - 1) * 6);
        for (int y = 0; y < side - 1; y++)
        {
            for (int x = 0; x < side - 1; x++)
            {
                // Vertex a is the lower left corner of a cell, and a + side is the one above it.
                // Both triangles run clockwise as the camera sees them. The loops stop one short
                // of side because each cell reaches into the next row and column.
                int a = (y * side) + x;
                indices.AddRange(new[] { a, a + side, a + side + 1, a, a + side + 1, a + 1 });
            }
        }

        var mesh = new Mesh("Wide Grid") { IndexFormat = IndexFormat.UInt32 };
        mesh.SetVertices(vertices);
        mesh.SetColors(colors);
        mesh.SetTriangles(indices.ToArray());
        Scenes.Add(host, mesh, new Material(Scenes.Flat(), "Flat"), new Vector3(0f, 0f, 10f));
        Picture picture = _window.Render(host);
        picture.Save("wide-mesh");
        Assert.True(picture.IsNear(Cx, 5, (255, 255, 0)));
        Assert.True(picture.IsNear(Cx, WindowFixture.Height - 5, (0, 255, 255)));
        Assert.True(picture.IsNear(WindowFixture.Width - 3, WindowFixture.Height - 3, (0, 255, 255)));
    }

    [Fact]
    public void TransparentGeometryIsBlendedBackToFrontWhateverTheSceneOrder()
    {
        var host = new SceneHost(_window.Renderer);
        Scenes.Camera(host);
        // Depth writes are off, so the near quad can't hide the far one and the result depends on
        // drawing order alone.
        var blended = new Material(Scenes.Flat("// @queue Transparent\n// @blend SrcAlpha OneMinusSrcAlpha\n// @zwrite Off\n"), "Glass");
        // The near quad comes first in the scene; drawn in that order the far one would end on top.
        Scenes.Add(host, Scenes.Quad("Near Glass", new Vector4(1f, 0f, 0f, 0.5f), 2f), blended, new Vector3(0f, 0f, 8f));
        Scenes.Add(host, Scenes.Quad("Far Glass", new Vector4(0f, 0f, 1f, 0.5f), 4f), blended, new Vector3(0f, 0f, 12f));
        (int r, int g, int b) = _window.Render(host).At(Cx, Cy);
        // Far first: blue over black gives (0, 0, 128); then red at half gives (128, 0, 64).
        Assert.InRange(r, 124, 131);
        Assert.InRange(b, 60, 68);
        Assert.True(g < 3);
    }

    [Fact]
    public void MaterialBlendFactorsOverrideTheShadersAndMoveItAmongTheTransparentGeometry()
    {
        var host = new SceneHost(_window.Renderer);
        Scenes.Camera(host, new Color(0.2f, 0.2f, 0.2f));
        // This shader text asks for no blending, so the two factors set on the material are what
        // make it additive. Background 0.2 plus (0.4, 0.2, 0) gives (0.6, 0.4, 0.2), or (153, 102,
        // 51). Drawn opaque, the pixel would be (102, 51, 0).
        var additive = new Material(Scenes.Flat(), "Decal");
        additive.SetFloat("_SrcBlend", (float)BlendFactor.One);
        additive.SetFloat("_DstBlend", (float)BlendFactor.One);
        Scenes.Add(host, Scenes.Quad("Decal", new Vector4(0.4f, 0.2f, 0f, 1f), 2f), additive, new Vector3(0f, 0f, 8f));
        Assert.True(_window.Render(host).IsNear(Cx, Cy, (153, 102, 51)));
    }

    [Fact]
    public void AThousandInstancedRenderersDrawInAFewCallsAndLookTheSameAsSeparateDraws()
    {
        // Builds the same thousand tiles in a new scene with instancing on or off, and returns the
        // picture with the number of draw calls. The count is copied out here because the next
        // call renders with the same renderer and replaces it.
        Picture Draw(bool instancing, out int drawCalls)
        {
            var host = new SceneHost(_window.Renderer);
            Scenes.Camera(host);
            var material = new Material(Scenes.Flat(), "Tiles") { EnableInstancing = instancing };
            Mesh tile = Scenes.Quad("Tile", new Vector4(0.9f, 0.5f, 0.1f, 1f), 0.3f);
            for (int i = 0; i < 1000; i++)
            {
                // Lays the tiles out in 40 columns and 25 rows, centred by the offsets 19.5 and
                // 12. A pitch of 0.4 against a tile size of 0.3 leaves gaps, and i % 7 spreads the
                // depths from 20 to 26.
                int x = i % 40;
                int y = i / 40;
                Scenes.Add(host, tile, material, new Vector3((x - 19.5f) * 0.4f, (y - 12f) * 0.4f, 20f + (i % 7)));
            }

            Picture picture = _window.Render(host);
            drawCalls = _window.Renderer.DrawCalls;
            // MeshDraws counts renderers, not calls, so it is 1000 in both modes. It also shows
            // that no tile was culled.
            Assert.Equal(1000, _window.Renderer.Last.MeshDraws);
            return picture;
        }

        Picture separate = Draw(false, out int separateCalls);
        Picture instanced = Draw(true, out int instancedCalls);
        instanced.Save("instanced");
        Assert.Equal(1000, separateCalls);
        Assert.Equal(1, instancedCalls);
        Assert.True(instanced.SameAs(separate), "instanced tiles differ from separately drawn ones");
        // Guards against two equal but empty pictures: the tile colour (0.9, 0.5, 0.1) is about
        // (230, 128, 26), which passes this filter.
        Assert.True(instanced.Count(c => c.R > 200 && c.G > 100) > 1000);
    }

    [Fact]
    public void KeywordsSwitchShaderBranchesAndMissingValuesComeFromTheGlobals()
    {
        // Reads _Level when USE_LEVEL is defined and _Tint otherwise, so the colour of a quad
        // shows both which branch ran and where its value came from.
        const string text = """
            #vertex
            void main() { gl_Position = vr_ViewProjection * vr_ModelMatrix() * vec4(vr_Position, 1.0); }
            #fragment
            uniform vec4 _Tint;
            uniform float _Level;
            out vec4 c;
            void main()
            {
            #ifdef USE_LEVEL
                c = vec4(_Level, _Level, _Level, 1.0);
            #else
                c = _Tint;
            #endif
            }
            """;
        var host = new SceneHost(_window.Renderer);
        Scenes.Camera(host);
        host.Graphics.Globals.SetColor("_Tint", new Color(0f, 0.8f, 0f));
        host.Graphics.Globals.SetFloat("_Level", 0.25f);
        Shader shader = Shader.Parse("Switch", text);
        // Sets no value of its own, so its tint has to come from the globals.
        var fromGlobals = new Material(shader, "From Globals");
        var own = new Material(shader, "Own Tint");
        own.SetColor("_Tint", new Color(0.8f, 0f, 0f));
        var level = new Material(shader, "Level");
        level.EnableKeyword("USE_LEVEL");
        // The material's 0.6 has to win over the global 0.25: it shows as grey 153, while the
        // global would show as about 64.
        level.SetFloat("_Level", 0.6f);
        Mesh quad = Scenes.Quad("Square", Vector4.One, 1f);
        Scenes.Add(host, quad, fromGlobals, new Vector3(-2f, 0f, 10f));
        Scenes.Add(host, quad, own, new Vector3(0f, 0f, 10f));
        Scenes.Add(host, quad, level, new Vector3(2f, 0f, 10f));
        Picture picture = _window.Render(host);
        picture.Save("keywords");
        // A tint of 0.8 is 204, inside the range of 190 to 215 used for the green and the red
        // quad.
        Assert.NotNull(picture.CentreOf(c => c.G > 190 && c.G < 215 && c.R < 5));
        Assert.NotNull(picture.CentreOf(c => c.R > 190 && c.R < 215 && c.G < 5));
        Assert.NotNull(picture.CentreOf(c => c.R is > 145 and < 160 && c.G == c.R && c.B == c.R));
    }

    [Fact]
    public void MeshesUploadOnceAndAgainOnlyWhenTheyChange()
    {
        var host = new SceneHost(_window.Renderer);
        Scenes.Camera(host);
        Mesh quad = Scenes.Quad("Changing", new Vector4(1f, 0f, 0f, 1f), 2f);
        Scenes.Add(host, quad, new Material(Scenes.Flat(), "Flat"), new Vector3(0f, 0f, 8f));
        _window.Render(host);
        // UploadedBytes is a running total, so an unchanged value after the second render means
        // that nothing was sent again.
        long afterFirst = _window.Run(() => _window.Renderer.Meshes.UploadedBytes);
        _window.Render(host);
        Assert.Equal(afterFirst, _window.Run(() => _window.Renderer.Meshes.UploadedBytes));

        // Replaces the colours of a mesh already uploaded. The next render has to notice the
        // change by itself, as nothing else is told of it.
        quad.SetColors(new[] { new Vector4(0f, 0f, 1f, 1f), new Vector4(0f, 0f, 1f, 1f), new Vector4(0f, 0f, 1f, 1f), new Vector4(0f, 0f, 1f, 1f) });
        Picture picture = _window.Render(host);
        Assert.True(_window.Run(() => _window.Renderer.Meshes.UploadedBytes) > afterFirst);
        Assert.True(picture.IsNear(Cx, Cy, (0, 0, 255)));

        // The store may hold meshes from other tests on the same renderer, so the count is
        // compared with this reading and not with a fixed number.
        int before = _window.Run(() => _window.Renderer.Meshes.Count);
        quad.Destroy();
        Picture gone = _window.Render(host);
        Assert.True(gone.IsNear(Cx, Cy, (0, 0, 0)));
        // Destroying the mesh already stops it from being drawn. Its entry in the store is checked
        // only after this sweep, which must lower the count by one.
        _window.Run(() => _window.Renderer.Meshes.SweepDestroyed());
        Assert.Equal(before - 1, _window.Run(() => _window.Renderer.Meshes.Count));
    }

    [Fact]
    public void AFullScreenPassFillsItsRenderTextureWhichAMaterialCanThenShow()
    {
        const string gradient = """
            // @cull Off
            #vertex
            out vec2 v_uv;
            void main() { v_uv = vr_Uv0; gl_Position = vec4(vr_Position.xy, 0.0, 1.0); }
            #fragment
            uniform vec4 _Top;
            in vec2 v_uv;
            out vec4 c;
            void main() { c = v_uv.y > 0.5 ? _Top : vec4(0.0, 0.0, 1.0, 1.0); }
            """;
        const string show = """
            #vertex
            out vec2 v_uv;
            void main() { v_uv = vr_Uv0; gl_Position = vr_ViewProjection * vr_ModelMatrix() * vec4(vr_Position, 1.0); }
            #fragment
            uniform sampler2D _MainTex;
            in vec2 v_uv;
            out vec4 c;
            void main() { c = texture(_MainTex, v_uv); }
            """;
        var host = new SceneHost(_window.Renderer);
        Scenes.Camera(host);
        var sky = new RenderTexture("Sky", 64, 64);
        var pass = new Material(Shader.Parse("Gradient", gradient), "Gradient");
        pass.SetColor("_Top", new Color(1f, 1f, 0f));
        // The pass is requested before the render, which must run it before the quad samples the
        // texture. Afterwards no pass may be left pending.
        host.Graphics.Blit(pass, sky);
        var showSky = new Material(Shader.Parse("Show", show), "Show");
        showSky.SetTexture("_MainTex", sky);
        Mesh quad = Scenes.Quad("Screen", Vector4.One, 4f);
        // The coordinates follow the quad's corners from lower left through upper left and upper
        // right to lower right, so the texture's top half appears at the top.
        quad.SetUv0(new[] { new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f) });
        Scenes.Add(host, quad, showSky, new Vector3(0f, 0f, 8f));
        Picture picture = _window.Render(host);
        picture.Save("pass");
        Assert.Empty(host.Graphics.PendingPasses);
        Assert.Equal(1, _window.Renderer.Last.FullScreenPasses);
        // The quad is 4 × 277 / 8, about 138 pixels high, so points 20 pixels above and below the
        // centre are well inside it, one in each half of the gradient.
        Assert.True(picture.IsNear(Cx, Cy + 20, (255, 255, 0)));
        Assert.True(picture.IsNear(Cx, Cy - 20, (0, 0, 255)));
    }

    [Fact]
    public void OnlyWhatTheCameraCanSeeIsDrawnAndAMeshAtTheEdgeStillShows()
    {
        var host = new SceneHost(_window.Renderer);
        Scenes.Camera(host);
        var material = new Material(Scenes.Flat(), "Flat");
        // Quads whose own bounds were never computed: the renderer measures what it uploads.
        Scenes.Add(host, Scenes.Quad("Ahead", new Vector4(1f, 0f, 0f, 1f), 2f), material, new Vector3(0f, 0f, 10f));
        // This quad spans x from 3.6 to 5.6 and crosses the edge of the view, so a test of its
        // centre alone could drop it wrongly.
        Scenes.Add(host, Scenes.Quad("Right edge", new Vector4(0f, 1f, 0f, 1f), 2f), material, new Vector3(4.6f, 0f, 10f));
        Scenes.Add(host, Scenes.Quad("Behind", new Vector4(0f, 0f, 1f, 1f), 2f), material, new Vector3(0f, 0f, -10f));
        Scenes.Add(host, Scenes.Quad("Far left", new Vector4(0f, 0f, 1f, 1f), 2f), material, new Vector3(-40f, 0f, 10f));
        Scenes.Add(host, Scenes.Quad("Overhead", new Vector4(0f, 0f, 1f, 1f), 2f), material, new Vector3(0f, 30f, 10f));
        Scenes.Add(host, Scenes.Quad("Past the far plane", new Vector4(0f, 0f, 1f, 1f), 2f), material, new Vector3(0f, 0f, 520f));

        Picture picture = _window.Render(host);

        // The quads behind, far left, overhead and past the far plane are the four culled. The one
        // ahead and the one at the edge are the two drawn.
        Assert.Equal(4, _window.Renderer.Culled);
        Assert.Equal(2, _window.Renderer.Last.MeshDraws);
        Assert.True(picture.IsNear(Cx, Cy, (255, 0, 0)), "the quad ahead");
        Assert.True(picture.IsNear(WindowFixture.Width - 3, Cy, (0, 255, 0)), "the quad half out of the view at the right edge");
    }

    // The window is 320 pixels high at 60°: 277 pixels per unit one unit away. The quad's bounds
    // reach 1.41 units from its centre at scale 1.
    [Theory]
    [InlineData(10f, 0.01f, 0f, 1f, true)]
    [InlineData(10f, 0.05f, 0f, 1f, false)]
    [InlineData(10f, 0.01f, 20f, 1f, false)]
    [InlineData(40f, 0.05f, 20f, 1f, true)]
    [InlineData(30f, 0.02f, 0f, 1f, true)]
    [InlineData(30f, 0.02f, 0f, 5f, false)]
    [InlineData(30f, float.NaN, 0f, 1f, false)]
    public void AFarMeshDrawsItsLighterStandInOnlyWhereItDiffersByUnderAPixelAndNoNearerThanItsLimit(
        float distance, float error, float nearest, float scale, bool standIn)
    {
        var host = new SceneHost(_window.Renderer);
        Scenes.Camera(host);
        Mesh full = Scenes.Quad("Full", new Vector4(1f, 0f, 0f, 1f), 2f);
        // The full mesh carries a third, empty triangle, so the two differ in their counts too.
        full.SetTriangles(new[] { 0, 1, 2, 0, 2, 3, 0, 0, 0 });
        Mesh light = Scenes.Quad("Light", new Vector4(0f, 1f, 0f, 1f), 2f);
        light.DetailError = error;
        full.SetLowDetail(light, nearest);
        // Shifted by 0.3 on both axes, the quad still covers the centre pixel at each distance and
        // scale used here.
        Scenes.Add(host, full, new Material(Scenes.Flat(), "Flat"), new Vector3(0.3f, 0.3f, distance), new Vector3(scale, scale, 1f));

        Picture picture = _window.Render(host);

        Assert.Equal(standIn ? 1 : 0, _window.Renderer.LowDetailDraws);
        Assert.Equal(standIn ? 2 : 3, _window.Renderer.Triangles);
        Assert.True(picture.IsNear(Cx, Cy, standIn ? (0, 255, 0) : (255, 0, 0)), $"the centre is {picture.At(Cx, Cy)}");
    }

    [Fact]
    public void AStandInIsUploadedWithItsMeshBeforeItIsFirstNeeded()
    {
        var host = new SceneHost(_window.Renderer);
        Scenes.Camera(host);
        Mesh full = Scenes.Quad("Near", new Vector4(1f, 0f, 0f, 1f), 2f);
        Mesh light = Scenes.Quad("Near stand-in", new Vector4(0f, 1f, 0f, 1f), 2f);
        light.DetailError = 0.01f;
        full.SetLowDetail(light);
        MeshRenderer renderer = Scenes.Add(host, full, new Material(Scenes.Flat(), "Flat"), new Vector3(0f, 0f, 2.5f));
        _window.Render(host);
        _window.Render(host);
        Assert.Equal(0, _window.Renderer.LowDetailDraws);
        long uploaded = _window.Run(() => _window.Renderer.Meshes.UploadedBytes);

        _window.Run(() => renderer.Node.LocalPosition = new Vector3(0f, 0f, 60f));
        _window.Render(host);

        Assert.Equal(1, _window.Renderer.LowDetailDraws);
        Assert.Equal(uploaded, _window.Run(() => _window.Renderer.Meshes.UploadedBytes));
    }

    [Fact]
    public void AMeshWaitingOutOfSightIsUploadedAndCompiledBeforeItFirstShows()
    {
        var host = new SceneHost(_window.Renderer);
        Scenes.Camera(host);
        Scenes.Add(host, Scenes.Quad("Shown", new Vector4(1f, 0f, 0f, 1f), 2f), new Material(Scenes.Flat(), "Flat"), new Vector3(0f, 0f, 10f));
        // A shader of its own, so its program is compiled for this test and no other.
        var waiting = new Material(Scenes.Flat("// waiting out of sight\n"), "Waiting");
        MeshRenderer pooled = Scenes.Add(host, Scenes.Quad("Pooled", new Vector4(0f, 1f, 0f, 1f), 2f), waiting, new Vector3(-2.5f, 0f, 10f));
        // Hidden before the first render, so whatever that render uploads or compiles for this
        // quad is done while it is out of sight.
        pooled.Node.SetActive(false);
        _window.Render(host);
        (long uploaded, int programs) = _window.Run(() => (_window.Renderer.Meshes.UploadedBytes, _window.Renderer.Programs.ProgramCount));

        _window.Run(() => pooled.Node.SetActive(true));
        Picture picture = _window.Render(host);

        // Showing the quad may add neither uploaded bytes nor a program, so both figures are
        // compared as one pair.
        Assert.Equal((uploaded, programs), _window.Run(() => (_window.Renderer.Meshes.UploadedBytes, _window.Renderer.Programs.ProgramCount)));
        // Projects the quad's centre to viewport fractions from 0 to 1, which are then scaled by
        // the picture's size to find the pixel to check.
        Vector3 at = host.Scene.ComponentsOfType<Camera>()[0].WorldToViewportPoint(new Vector3(-2.5f, 0f, 10f), host.Screen.Aspect);
        Assert.True(picture.IsNear((int)(at.X * picture.Width), (int)(at.Y * picture.Height), (0, 255, 0)), "the pooled quad once shown");
    }
}
