/*
 * Passes sample driver messages through CompileLog.Describe for a small shader with one include,
 * and checks that numbered places become file names with line numbers while other text stays as it
 * was.
 */
using VorelRunner.Desktop.Rendering;
using VorelRunner.Engine.Graphics;
using Xunit;

namespace VorelRunner.Desktop.Tests.Rendering;

/// <summary>The places in a driver's compile log are rewritten to the file and line the code was written in, whichever driver wrote the log.</summary>
public sealed class CompileLogTests
{
    /// <summary>
    /// The lambda supplies the include's text in place of a file. Tint.glsl is the first include,
    /// so its lines are numbered from 10001.
    /// </summary>
    private static readonly Shader Tinted = Shader.Parse(
        "Tinted",
        "#vertex\nvoid main(){}\n#fragment\n#include \"Tint.glsl\"\nvoid main(){}\n",
        name => name == "Tint.glsl" ? "vec4 tint;\n" : null);

    [Theory]
    [InlineData("0:10004(9): error: `x' undeclared", "Shaders/Include/Tint.glsl:4(9): error: `x' undeclared")]
    [InlineData("1:10004(2): error: wrong type", "Shaders/Include/Tint.glsl:4(2): error: wrong type")]
    [InlineData("0:5(1): error: syntax error", "Shaders/Tinted.glsl:5(1): error: syntax error")]
    [InlineData("0(10001) : error C1008: undefined variable", "Shaders/Include/Tint.glsl(1) : error C1008: undefined variable")]
    [InlineData("ERROR: 0:7: 'x' : undeclared identifier", "ERROR: Shaders/Tinted.glsl:7: 'x' : undeclared identifier")]
    [InlineData("error: linking failed", "error: linking failed")]
    [InlineData("0:20003(1): error: past the last include", "Shaders/Tinted.glsl:20003(1): error: past the last include")]
    public void PlacesInTheLogNameTheFileAndItsOwnLine(string log, string expected)
    {
        Assert.Equal(expected, CompileLog.Describe(Tinted, log));
    }

    [Fact]
    public void EveryLineOfALongLogIsRewritten()
    {
        string log = "0:10004(9): error: a\n0:5(1): error: b\n";
        Assert.Equal("Shaders/Include/Tint.glsl:4(9): error: a\nShaders/Tinted.glsl:5(1): error: b\n", CompileLog.Describe(Tinted, log));
    }
}
