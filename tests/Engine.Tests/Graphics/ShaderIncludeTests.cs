/*
 * Tests how Shader.Parse replaces #include lines with file text, fetched by name through a lookup
 * function that here is mostly a dictionary. ShaderLibrary is tested once with real files, the
 * rest of the tests call Parse directly. Successful cases inspect the vertex and fragment source
 * and LocateLine, which turns a compiler's line number back into a file and line. Failing cases
 * check that the FormatException names the shader and the place of the bad line.
 */
using System.Globalization;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using Xunit;

namespace VorelRunner.Engine.Tests.Graphics;

/// <summary>Shared shader files spliced in by <c>#include "Name.glsl"</c>: found by plain name only, once per stage, with line markers that lead back to the file written.</summary>
public sealed class ShaderIncludeTests
{
    /// <summary>
    /// Includes Noise itself, so a stage that asks for both files reaches Noise by two routes.
    /// </summary>
    private const string Lighting = "// key light\n#include \"Noise.glsl\"\nvec3 keyLight() { return vec3(0.0, 1.0, 0.0); }\n";
    private const string Noise = "float hash(float x) { return fract(x * 0.1031); }\n";

    /// <summary>
    /// The fragment stage asks for Lighting first and Noise second. Noise has then already arrived
    /// through Lighting, which makes the second request the duplicate case.
    /// </summary>
    private const string Glow = """
        // @queue Transparent
        #vertex
        #include "Noise.glsl"
        void main() { gl_Position = vec4(hash(1.0)); }
        #fragment
        #include "Lighting.glsl"
        #include "Noise.glsl"
        out vec4 c;
        void main() { c = vec4(keyLight(), 1.0); }
        """;

    /// <summary>
    /// Passed to Parse as Files.GetValueOrDefault, which returns null for an unknown name; Parse
    /// treats null as a missing include. The ordinal comparer makes names case-sensitive.
    /// </summary>
    private static readonly Dictionary<string, string> Files = new(StringComparer.Ordinal)
    {
        ["Lighting.glsl"] = Lighting,
        ["Noise.glsl"] = Noise,
    };

    [Fact]
    public void TheLibraryFindsIncludesInTheIncludeFolderAndDoesNotListThemAsShaders()
    {
        string root = Directory.CreateTempSubdirectory().FullName;
        Directory.CreateDirectory(Path.Combine(root, "Shaders", "Include"));
        File.WriteAllText(Path.Combine(root, "Shaders", "Glow.glsl"), Glow);
        File.WriteAllText(Path.Combine(root, "Shaders", "Include", "Lighting.glsl"), Lighting);
        File.WriteAllText(Path.Combine(root, "Shaders", "Include", "Noise.glsl"), Noise);
        var library = new ShaderLibrary(new ResourceStore(root));

        Shader glow = library.Find("Glow")!;

        // The files under Shaders/Include can be included but must not show up as shaders, since
        // they have no stages of their own.
        Assert.Equal(new[] { "Glow" }, library.AvailableNames());
        Assert.Equal(RenderQueue.Transparent, glow.RenderState.Queue);
        Assert.Contains("vec3 keyLight()", glow.FragmentSource);
        Assert.Contains("float hash(float x)", glow.VertexSource);
        Assert.DoesNotContain("#include", glow.VertexSource + glow.FragmentSource);
    }

    [Fact]
    public void EachFileLandsOncePerStageEvenWhenIncludedAgainOrThroughAnotherInclude()
    {
        Shader glow = Shader.Parse("Glow", Glow, Files.GetValueOrDefault);

        // Noise must appear in both stages, because each is compiled separately; the once-only
        // rule starts afresh per stage.
        Assert.Equal(1, Occurrences(glow.VertexSource, "float hash("));
        Assert.Equal(1, Occurrences(glow.FragmentSource, "float hash("));
        Assert.Equal(1, Occurrences(glow.FragmentSource, "vec3 keyLight()"));
        // Numbered in the order first met: the vertex stage meets Noise first.
        Assert.Equal(new[] { "Noise.glsl", "Lighting.glsl" }, glow.IncludeFiles);
    }

    [Fact]
    public void IncludesThatIncludeEachOtherStopAfterOneRound()
    {
        var files = new Dictionary<string, string>
        {
            ["A.glsl"] = "#include \"B.glsl\"\nfloat a;\n",
            ["B.glsl"] = "#include \"A.glsl\"\nfloat b;\n",
        };
        // A brings in B, and B's request for A is dropped because A is already in the stage. Both
        // bodies therefore appear once and the expansion ends.
        Shader shader = Shader.Parse("Loop", "#vertex\n#include \"A.glsl\"\nvoid main(){}\n#fragment\nvoid main(){}\n", files.GetValueOrDefault);

        Assert.Equal(1, Occurrences(shader.VertexSource, "float a;"));
        Assert.Equal(1, Occurrences(shader.VertexSource, "float b;"));
    }

    [Fact]
    public void EveryLineOfAStageLeadsBackToTheFileAndLineItCameFrom()
    {
        Shader glow = Shader.Parse("Glow", Glow, Files.GetValueOrDefault);
        string[] shaderLines = Glow.Split('\n');

        foreach (string stage in new[] { glow.VertexSource, glow.FragmentSource })
        {
            foreach ((int source, int compilerLine, string text) in FollowLineMarkers(stage))
            {
                (string? include, int line) = glow.LocateLine(compilerLine);
                string[] file = include == null ? shaderLines : Files[include].Split('\n');
                // Located lines count from one, the split array from zero.
                string written = file[line - 1];
                // A file already in the stage leaves a blank line where its #include stood.
                Assert.True(text == written || (text.Length == 0 && written.StartsWith("#include", StringComparison.Ordinal)), $"{include} line {line}: '{text}' was written as '{written}'");
                // Drivers that honour the source string number agree with the line number.
                Assert.Equal(include == null ? 0 : glow.IncludeFiles.ToList().IndexOf(include) + 1, source);
            }
        }
    }

    /// <summary>
    /// The cases cover folders, absolute paths, wrong or doubled extensions, an empty base name,
    /// missing or wrong quotes, and trailing text. Even #includeFog.glsl, with no space, must be
    /// refused rather than passed on to the GLSL compiler.
    /// </summary>
    [Theory]
    [InlineData("#include \"../Secrets.glsl\"")]
    [InlineData("#include \"Sub/Fog.glsl\"")]
    [InlineData("#include \"Sub\\\\Fog.glsl\"")]
    [InlineData("#include \"/etc/passwd\"")]
    [InlineData("#include \"Fog.txt\"")]
    [InlineData("#include \".glsl\"")]
    [InlineData("#include \"Fog.glsl.glsl\"")]
    [InlineData("#include <Fog.glsl>")]
    [InlineData("#include Fog.glsl")]
    [InlineData("#include \"Fog.glsl\" trailing")]
    [InlineData("#include \"Fog.glsl")]
    [InlineData("#include")]
    [InlineData("#includeFog.glsl")]
    public void AnythingButAPlainFileNameInQuotesIsRefusedWithTheShaderAndLine(string directive)
    {
        var asked = new List<string>();
        // The directive sits on the third line, after the header and #vertex, which is where the
        // expected line number comes from.
        string text = "// @queue Geometry\n#vertex\n" + directive + "\nvoid main(){}\n#fragment\nvoid main(){}\n";

        FormatException e = Assert.Throws<FormatException>(() => Shader.Parse("Broken", text, name =>
        {
            // The lookup would answer any name with valid text, so an error can only come from the
            // check of the directive, and the empty list proves that the check runs before any
            // lookup.
            asked.Add(name);
            return "float x;\n";
        }));

        Assert.Contains("Shader 'Broken' line 3", e.Message);
        Assert.Empty(asked);
    }

    [Fact]
    public void AMissingIncludeNamesTheIncludingShaderAndWhereItWasAsked()
    {
        FormatException direct = Assert.Throws<FormatException>(() =>
            Shader.Parse("Glow", "#vertex\nvoid main(){}\n#fragment\n#include \"Nope.glsl\"\nvoid main(){}\n", Files.GetValueOrDefault));
        Assert.Contains("Shader 'Glow' line 4", direct.Message);
        Assert.Contains("'Nope.glsl'", direct.Message);
        Assert.Contains("Shaders/Include/", direct.Message);

        var files = new Dictionary<string, string> { ["Lighting.glsl"] = "float a;\n\n#include \"Nope.glsl\"\n" };
        FormatException nested = Assert.Throws<FormatException>(() =>
            Shader.Parse("Glow", "#vertex\n#include \"Lighting.glsl\"\nvoid main(){}\n#fragment\nvoid main(){}\n", files.GetValueOrDefault));
        // For a nested failure the message gives the shader being parsed and also the include
        // holding the bad line, with the line counted inside that include.
        Assert.Contains("Shader 'Glow', Shaders/Include/Lighting.glsl line 3", nested.Message);
        Assert.Contains("'Nope.glsl'", nested.Message);
    }

    [Theory]
    [InlineData("#include \"Noise.glsl\"\n#vertex\nvoid main(){}\n#fragment\nvoid main(){}\n", "Shader 'Broken' line 1")]
    [InlineData("#vertex\n#include \"Staged.glsl\"\nvoid main(){}\n#fragment\nvoid main(){}\n", "Shaders/Include/Staged.glsl line 2")]
    public void IncludesBelongInsideAStageAndHoldNoStageOfTheirOwn(string text, string where)
    {
        var files = new Dictionary<string, string> { ["Noise.glsl"] = Noise, ["Staged.glsl"] = "float a;\n#fragment\nvoid main(){}\n" };
        FormatException e = Assert.Throws<FormatException>(() => Shader.Parse("Broken", text, files.GetValueOrDefault));
        Assert.Contains(where, e.Message);
        Assert.Contains("'Broken'", e.Message);
    }

    [Fact]
    public void AShaderParsedWithoutTheResourcesCannotInclude()
    {
        // With no lookup function given, an include is an error rather than a line silently left
        // in the source.
        FormatException e = Assert.Throws<FormatException>(() => Shader.Parse("Loose", "#vertex\n#include \"Noise.glsl\"\nvoid main(){}\n#fragment\nvoid main(){}\n"));
        Assert.Contains("Shader 'Loose' line 2", e.Message);
        Assert.Contains("'Noise.glsl'", e.Message);
    }

    private static int Occurrences(string text, string part)
    {
        int count = 0;
        // The search resumes one character after each hit, so overlapping matches count too: "aa"
        // occurs twice in "aaa".
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + 1, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }

    /// <summary>The stage's lines with the source string and line a GLSL compiler gives each, following its #line markers.</summary>
    private static IEnumerable<(int Source, int Line, string Text)> FollowLineMarkers(string stage)
    {
        int source = 0;
        int line = 1;
        string[] lines = stage.Split('\n');
        // The stage text ends with a newline, so the last piece of the split is an empty string
        // and not a line.
        for (int i = 0; i < lines.Length - 1; i++)
        {
            if (lines[i].StartsWith("#line ", StringComparison.Ordinal))
            {
                string[] words = lines[i].Split(' ');
                line = int.Parse(words[1], CultureInfo.InvariantCulture);
                source = int.Parse(words[2], CultureInfo.InvariantCulture);
                continue;
            }

            yield return (source, line, lines[i]);
            line++;
        }
    }
}
