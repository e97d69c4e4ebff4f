using System.Globalization;

namespace VorelRunner.Engine.Graphics;

/// <summary>
/// One named GLSL program from the game's resources: a vertex stage, a fragment stage and the render
/// state its header declares. Parsed once when first looked up; the backend compiles it on first use.
/// </summary>
/// <remarks>
/// File layout: header lines <c>// @queue Transparent</c>, <c>// @blend SrcAlpha OneMinusSrcAlpha</c>
/// (or <c>Off</c>), <c>// @zwrite Off</c>, <c>// @ztest Off</c>, <c>// @cull Off|Back|Front</c>, then a
/// line <c>#vertex</c> followed by the vertex stage and a line <c>#fragment</c> followed by the
/// fragment stage. Both stages are plain GLSL 330 core without the version line; a line
/// <c>#include "Name.glsl"</c> inside a stage splices in a shared file from <c>Shaders/Include/</c>.
/// Each stage text carries <c>#line</c> markers, so compiler messages count the lines as written
/// (<see cref="LocateLine"/>).
/// </remarks>
public sealed class Shader
{
    private Shader(string name, ShaderStageText stages, ShaderRenderState state)
    {
        Name = name;
        VertexSource = stages.VertexSource;
        FragmentSource = stages.FragmentSource;
        IncludeFiles = stages.IncludeFiles.ToArray();
        RenderState = state;
    }

    public string Name { get; }

    public string VertexSource { get; }

    public string FragmentSource { get; }

    /// <summary>The include files spliced into the stages, in the order first met (include 1 first).</summary>
    public IReadOnlyList<string> IncludeFiles { get; }

    public ShaderRenderState RenderState { get; }

    /// <summary>
    /// Where a line number from a compiler message was written: the include file and its line, or
    /// null and the line in the shader file itself.
    /// </summary>
    public (string? IncludeFile, int Line) LocateLine(int compilerLine)
    {
        int include = compilerLine / ShaderStageText.IncludeLineSpacing;
        int line = compilerLine % ShaderStageText.IncludeLineSpacing;
        return include >= 1 && include <= IncludeFiles.Count && line >= 1 ? (IncludeFiles[include - 1], line) : (null, compilerLine);
    }

    /// <summary>Reads a shader file's text that includes nothing; throws <see cref="FormatException"/> naming the shader when it is malformed.</summary>
    public static Shader Parse(string name, string text) => Parse(name, text, null);

    /// <summary>
    /// Reads a shader file's text, taking the text of each include file by its plain name from
    /// <paramref name="readInclude"/> (null when missing); throws <see cref="FormatException"/> naming
    /// the shader, and the include file where the fault is in one, when anything is malformed or missing.
    /// </summary>
    public static Shader Parse(string name, string text, Func<string, string?>? readInclude)
    {
        var state = new ShaderRenderState();
        var stages = new ShaderStageText(name, readInclude);
        int lineNumber = 0;
        foreach (string rawLine in text.Split('\n'))
        {
            lineNumber++;
            string line = rawLine.TrimEnd('\r');
            string trimmed = line.Trim();
            if (!stages.InStage && trimmed.StartsWith("// @", StringComparison.Ordinal))
            {
                state = ApplyDirective(name, state, trimmed[4..], lineNumber);
                continue;
            }

            if (trimmed is "#vertex" or "#fragment")
            {
                stages.BeginStage(trimmed == "#vertex", lineNumber + 1);
                continue;
            }

            if (stages.InStage)
            {
                stages.AddLine(line, trimmed, lineNumber);
            }
            else if (ShaderStageText.IsInclude(trimmed))
            {
                throw new FormatException($"Shader '{name}' line {lineNumber}: an #include belongs inside a stage, after #vertex or #fragment.");
            }
        }

        if (!stages.HasVertex || !stages.HasFragment)
        {
            throw new FormatException($"Shader '{name}' needs a #vertex and a #fragment section.");
        }

        return new Shader(name, stages, state);
    }

    private static ShaderRenderState ApplyDirective(string name, ShaderRenderState state, string directive, int line)
    {
        string[] words = directive.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length < 2)
        {
            throw new FormatException($"Shader '{name}' line {line}: directive '{directive}' needs a value.");
        }

        switch (words[0])
        {
            case "queue":
                return state with { Queue = ParseQueue(name, words[1], line) };
            case "blend":
                if (words[1] == "Off")
                {
                    return state with { Blend = false, SrcBlend = BlendFactor.One, DstBlend = BlendFactor.Zero };
                }

                if (words.Length < 3)
                {
                    throw new FormatException($"Shader '{name}' line {line}: blend needs two factors.");
                }

                return state with { Blend = true, SrcBlend = ParseFactor(name, words[1], line), DstBlend = ParseFactor(name, words[2], line) };
            case "zwrite":
                return state with { DepthWrite = words[1] != "Off" };
            case "ztest":
                return state with { DepthTest = words[1] != "Off" };
            case "cull":
                return state with { Cull = Enum.TryParse(words[1], out CullMode cull) ? cull : throw new FormatException($"Shader '{name}' line {line}: unknown cull mode '{words[1]}'.") };
            default:
                throw new FormatException($"Shader '{name}' line {line}: unknown directive '{words[0]}'.");
        }
    }

    private static int ParseQueue(string name, string word, int line)
    {
        string baseName = word;
        int offset = 0;
        int plus = word.IndexOfAny(new[] { '+', '-' });
        if (plus > 0)
        {
            baseName = word[..plus];
            offset = int.Parse(word[plus..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        }

        int value = baseName switch
        {
            "Background" => RenderQueue.Background,
            "Geometry" => RenderQueue.Geometry,
            "AlphaTest" => RenderQueue.AlphaTest,
            "Transparent" => RenderQueue.Transparent,
            "Overlay" => RenderQueue.Overlay,
            _ => int.TryParse(baseName, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : throw new FormatException($"Shader '{name}' line {line}: unknown queue '{word}'."),
        };
        return value + offset;
    }

    private static BlendFactor ParseFactor(string name, string word, int line) =>
        Enum.TryParse(word, out BlendFactor factor) ? factor : throw new FormatException($"Shader '{name}' line {line}: unknown blend factor '{word}'.");
}
