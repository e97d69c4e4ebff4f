/*
 * Compiles shaders on the real driver through the shared window's renderer and checks what a
 * failure reports. One theory takes its cases from the names the resources list and compiles each
 * shader; the failure tests parse small sources written in place and expect a ShaderException.
 * Compiling goes through _window.Run, and the exception has to come back out of that call for
 * Assert.Throws to catch it. The last test compiles nothing, because the lookup by name fails
 * first.
 */
using VorelRunner.Desktop.Rendering;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using Xunit;

namespace VorelRunner.Desktop.Tests.Rendering;

/// <summary>Every shader the game ships compiles on the driver, and a bad one stops with its name and the compiler's words.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShaderCompileTests
{
    private readonly WindowFixture _window;

    public ShaderCompileTests(WindowFixture window)
    {
        _window = window;
    }

    /// <summary>
    /// Being static, this has no fixture to use, so it builds its own library straight from the
    /// resource root; a shader added there becomes a test case without an edit here.
    /// </summary>
    public static TheoryData<string> ShippedShaders()
    {
        var data = new TheoryData<string>();
        foreach (string name in new ShaderLibrary(new ResourceStore(ResourceStore.DefaultRoot())).AvailableNames())
        {
            data.Add(name);
        }

        return data;
    }

    [Fact]
    public void TheResourcesHoldTheRenderersOwnShaders()
    {
        var names = new ShaderLibrary(new ResourceStore(ResourceStore.DefaultRoot())).AvailableNames().ToList();
        Assert.Contains("UI", names);
        Assert.Contains("GalleryWorld", names);
    }

    [Theory]
    [MemberData(nameof(ShippedShaders))]
    public void EveryShippedShaderCompilesPlainAndInstanced(string name)
    {
        var host = new SceneHost(_window.Renderer);
        Shader shader = GlRenderer.RequireShader(host.Graphics.Shaders, name);
        _window.Run(() => _window.Renderer.Precompile(shader));
    }

    [Fact]
    public void AShaderTheDriverRejectsNamesItselfAndTheCompilersError()
    {
        // The vertex stage is valid and only the fragment stage uses an undeclared name, so the
        // message must point at the fragment stage. Parse runs outside Assert.Throws: the source
        // has to parse and fail only when compiled.
        Shader broken = Shader.Parse("Broken Glow", "#vertex\nvoid main() { gl_Position = vec4(0.0); }\n#fragment\nout vec4 c;\nvoid main() { c = undefinedThing; }\n");
        ShaderException e = Assert.Throws<ShaderException>(() => _window.Run(() => _window.Renderer.Precompile(broken)));
        Assert.Equal("Broken Glow", e.ShaderName);
        Assert.Contains("'Broken Glow'", e.Message);
        Assert.Contains("fragment", e.Message);
        Assert.Contains("undefinedThing", e.Message);
    }

    [Fact]
    public void AFaultInAnIncludedFileIsReportedAtThatFilesOwnLine()
    {
        // The undeclared name stands on the fourth line of this include, after the comment, the
        // signature and the brace, which is where the 4 in the expected path comes from.
        var files = new Dictionary<string, string>
        {
            ["Tint.glsl"] = "// the tint\nvec4 tint()\n{\n    return undefinedTint;\n}\n",
        };
        Shader shader = Shader.Parse("Tinted", "#vertex\nvoid main() { gl_Position = vec4(0.0); }\n#fragment\n#include \"Tint.glsl\"\nout vec4 c;\nvoid main() { c = tint(); }\n", files.GetValueOrDefault);

        ShaderException e = Assert.Throws<ShaderException>(() => _window.Run(() => _window.Renderer.Precompile(shader)));

        Assert.Contains("undefinedTint", e.Message);
        Assert.Contains("Shaders/Include/Tint.glsl:4(", e.Message);
        Assert.DoesNotContain("Shaders/Tinted.glsl", e.Message);
    }

    [Fact]
    public void AShaderThatRedeclaresABuiltInFailsToCompile()
    {
        // The prelude owns these names; a shader declaring one again must fail loudly, not draw garbage.
        Shader twice = Shader.Parse("Twice", "#vertex\nin vec3 vr_Position;\nvoid main() { gl_Position = vec4(vr_Position, 1.0); }\n#fragment\nout vec4 c;\nvoid main() { c = vec4(1.0); }\n");
        ShaderException e = Assert.Throws<ShaderException>(() => _window.Run(() => _window.Renderer.Precompile(twice)));
        Assert.Contains("vertex", e.Message);
    }

    [Fact]
    public void AShaderMissingFromTheResourcesIsNamed()
    {
        var host = new SceneHost(_window.Renderer);
        ShaderException e = Assert.Throws<ShaderException>(() => GlRenderer.RequireShader(host.Graphics.Shaders, "NoSuchShader"));
        Assert.Contains("'NoSuchShader'", e.Message);
        Assert.Contains("Shaders/NoSuchShader.glsl", e.Message);
    }
}
