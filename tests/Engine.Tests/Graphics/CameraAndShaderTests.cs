/*
 * Tests camera projection, shader header parsing and the limits on resource names, none of which
 * needs a window. Camera tests place a camera in a headless host's scene and compare viewport
 * points, where 0.5 is the centre. Shader tests parse short source texts, and the resource test
 * reads from a temporary folder.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using Xunit;

namespace VorelRunner.Engine.Tests.Graphics;

public class CameraAndShaderTests
{
    [Fact]
    public void PlusXIsOnTheRightAndPlusYAboveForACameraLookingDownPlusZ()
    {
        var host = new HeadlessHost();
        Camera camera = host.Scene.CreateNode("cam").AddComponent<Camera>();
        Vector3 right = camera.WorldToViewportPoint(new Vector3(1, 0, 5), 1f);
        Vector3 up = camera.WorldToViewportPoint(new Vector3(0, 1, 5), 1f);
        Assert.True(right.X > 0.5f && MathF.Abs(right.Y - 0.5f) < 1e-5f);
        Assert.True(up.Y > 0.5f && MathF.Abs(up.X - 0.5f) < 1e-5f);
        // Z is the distance along the view direction, not a value scaled to 0..1.
        Assert.Equal(5f, right.Z, 4);
    }

    [Theory]
    [InlineData(-0.25f, 0f)]
    [InlineData(0.1f, -0.2f)]
    public void ALensShiftSlidesEveryPointByTheSameFractionAndKeepsItsDepth(float shiftX, float shiftY)
    {
        var host = new HeadlessHost();
        Camera camera = host.Scene.CreateNode("cam").AddComponent<Camera>();
        // The points differ in depth, because a shift that shrank with distance would still pass
        // for one point.
        var points = new[] { new Vector3(0, 0, 5), new Vector3(1, -2, 9), new Vector3(-3, 1, 40) };
        Vector3[] centred = points.Select(p => camera.WorldToViewportPoint(p, 16f / 9f)).ToArray();
        camera.LensShift = new Vector2(shiftX, shiftY);
        for (int i = 0; i < points.Length; i++)
        {
            Vector3 shifted = camera.WorldToViewportPoint(points[i], 16f / 9f);
            // The shift is a fraction of the viewport: −0.25 moves a point at 0.5 to 0.25.
            Assert.Equal(centred[i].X + shiftX, shifted.X, 4);
            Assert.Equal(centred[i].Y + shiftY, shifted.Y, 4);
            Assert.Equal(centred[i].Z, shifted.Z, 4);
        }

        // A broken shift is no shift.
        camera.LensShift = new Vector2(float.NaN, 0f);
        Assert.Equal(centred[1].X, camera.WorldToViewportPoint(points[1], 16f / 9f).X, 4);
    }

    [Fact]
    public void ShaderHeadersDeclareTheRenderState()
    {
        // The queue is a named base plus an offset, and each state line must come before the
        // vertex section.
        Shader s = Shader.Parse("Glow", "// @queue Transparent+10\n// @blend One One\n// @zwrite Off\n// @cull Off\n#vertex\nvoid main(){}\n#fragment\nvoid main(){}\n");
        Assert.Equal(RenderQueue.Transparent + 10, s.RenderState.Queue);
        Assert.True(s.RenderState.Blend);
        Assert.Equal(BlendFactor.One, s.RenderState.DstBlend);
        Assert.False(s.RenderState.DepthWrite);
        Assert.Equal(CullMode.Off, s.RenderState.Cull);
        Assert.Contains("void main", s.FragmentSource);
    }

    /// <summary>
    /// The first text has no fragment section; the second has both but names an unknown blend
    /// factor.
    /// </summary>
    [Theory]
    [InlineData("#vertex\nvoid main(){}\n")]
    [InlineData("// @blend Sideways One\n#vertex\nx\n#fragment\ny\n")]
    public void MalformedShaderFilesNameTheShader(string text)
    {
        FormatException e = Assert.Throws<FormatException>(() => Shader.Parse("Broken", text));
        // The message must carry the name given to Parse, since the text itself does not contain
        // it.
        Assert.Contains("'Broken'", e.Message);
    }

    [Fact]
    public void ResourcesRefuseNamesThatLeaveTheRoot()
    {
        string root = Directory.CreateTempSubdirectory().FullName;
        File.WriteAllText(Path.Combine(root, "a.txt"), "x");
        var store = new ResourceStore(Path.Combine(root));
        // Shows that a plain name inside the root is readable, so the nulls below are not caused
        // by a wrong root.
        Assert.Equal("x", store.TryReadText("a.txt"));
        // This name goes out, back into the root and out again: resolved, it ends beside the root
        // folder, so checking just its beginning would not be enough.
        Assert.Null(store.TryReadText("../" + Path.GetFileName(root) + "/a.txt/../../etc/passwd"));
        Assert.Null(store.TryReadText("/etc/passwd"));
    }
}
