using System.Globalization;
using System.Text.RegularExpressions;
using VorelRunner.Engine.Graphics;

namespace VorelRunner.Desktop.Rendering;

/// <summary>
/// Turns the places in a driver's compile log ("0:10004(9): error", "0(12) : error", "ERROR: 0:12:")
/// into the files and lines the shader was written in, include files included. Pure text, used once
/// per failed compile.
/// </summary>
internal static partial class CompileLog
{
    public static string Describe(Shader shader, string log)
    {
        return Place().Replace(log, match =>
        {
            if (!int.TryParse(match.Groups["line"].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int compilerLine))
            {
                return match.Value;
            }

            (string? include, int line) = shader.LocateLine(compilerLine);
            string file = include == null ? "Shaders/" + shader.Name + ".glsl" : ShaderLibrary.IncludeFolder + include;
            return match.Groups["lead"].Value + file + match.Groups["separator"].Value + line.ToString(CultureInfo.InvariantCulture);
        });
    }

    // The source string number is left out on purpose: some drivers give 0 for faults inside an
    // include, while the line number always tells the files apart.
    [GeneratedRegex(@"^(?<lead>\s*(?:ERROR: |WARNING: )?)\d+(?<separator>[:(])(?<line>\d+)", RegexOptions.Multiline | RegexOptions.CultureInvariant)]
    private static partial Regex Place();
}
