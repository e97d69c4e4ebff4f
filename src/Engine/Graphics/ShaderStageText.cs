using System.Text;

namespace VorelRunner.Engine.Graphics;

/// <summary>
/// Builds the stage texts of one shader file while <see cref="Shader.Parse(string, string, Func{string, string?})"/>
/// reads it: copies the stage's lines, splices in the shared files its <c>#include "Name.glsl"</c> lines
/// name (each file at most once per stage, nested includes too), and marks every splice with
/// <c>#line</c> so a compiler message points at the file and line as written. Lives for one parse.
/// </summary>
/// <remarks>
/// Include N is the N-th distinct file first spliced anywhere in the shader (<see cref="IncludeFiles"/>).
/// Its lines are numbered from <c>N * IncludeLineSpacing + 1</c> and it is marked as source string N;
/// the shader file keeps its own numbers as source string 0. The line number alone says where a line
/// came from, which matters because some drivers report source string 0 for faults inside an include.
/// </remarks>
internal sealed class ShaderStageText
{
    /// <summary>How far apart the line numbers of the shader file and of each include start.</summary>
    public const int IncludeLineSpacing = 10000;

    private const string IncludeDirective = "#include";
    private const string Extension = ".glsl";

    private readonly string _shaderName;
    private readonly Func<string, string?>? _readInclude;
    private readonly List<string> _includeFiles = new();
    private readonly Dictionary<string, string> _includeTexts = new(StringComparer.Ordinal);
    private readonly Stage _vertex = new();
    private readonly Stage _fragment = new();
    private Stage? _current;

    public ShaderStageText(string shaderName, Func<string, string?>? readInclude)
    {
        _shaderName = shaderName;
        _readInclude = readInclude;
    }

    /// <summary>True once a stage marker has been read: lines now belong to a stage, not the header.</summary>
    public bool InStage => _current != null;

    public string VertexSource => _vertex.Text.ToString();

    public string FragmentSource => _fragment.Text.ToString();

    public bool HasVertex => _vertex.HasBody;

    public bool HasFragment => _fragment.HasBody;

    public IReadOnlyList<string> IncludeFiles => _includeFiles;

    /// <summary>True for a line that asks for an include (well formed or not).</summary>
    public static bool IsInclude(string trimmedLine) => trimmedLine.StartsWith(IncludeDirective, StringComparison.Ordinal);

    /// <summary>Starts (or returns to) a stage; <paramref name="nextLine"/> is the file line after the marker.</summary>
    public void BeginStage(bool vertex, int nextLine)
    {
        _current = vertex ? _vertex : _fragment;
        MarkLine(_current, nextLine, 0);
    }

    /// <summary>One line of the shader file inside the current stage, an include line or plain text.</summary>
    public void AddLine(string line, string trimmed, int lineNumber)
    {
        Stage stage = _current ?? throw new InvalidOperationException("No stage has begun.");
        if (IsInclude(trimmed))
        {
            Splice(stage, trimmed, lineNumber, 0, $"Shader '{_shaderName}' line {lineNumber}");
            return;
        }

        stage.Append(line);
    }

    private void Splice(Stage stage, string directive, int lineNumber, int source, string where)
    {
        string file = IncludeName(directive, where);
        if (!stage.Included.Add(file))
        {
            // Already in this stage (directly or through another include): a blank line keeps the count.
            stage.Append(string.Empty);
            return;
        }

        string text = ReadInclude(file, where);
        int number = _includeFiles.IndexOf(file) + 1;
        if (number == 0)
        {
            _includeFiles.Add(file);
            number = _includeFiles.Count;
        }

        MarkLine(stage, (number * IncludeLineSpacing) + 1, number);
        string[] lines = text.Split('\n');
        int count = lines.Length > 0 && lines[^1].Length == 0 ? lines.Length - 1 : lines.Length;
        for (int i = 0; i < count; i++)
        {
            string line = lines[i].TrimEnd('\r');
            string trimmed = line.Trim();
            string here = $"Shader '{_shaderName}', {ShaderLibrary.IncludeFolder}{file} line {i + 1}";
            if (trimmed is "#vertex" or "#fragment")
            {
                throw new FormatException($"{here}: an include holds shared code only, not a stage marker ({trimmed}).");
            }

            if (IsInclude(trimmed))
            {
                Splice(stage, trimmed, i + 1, number, here);
            }
            else
            {
                stage.Append(line);
            }
        }

        MarkLine(stage, (source * IncludeLineSpacing) + lineNumber + 1, source);
    }

    private string ReadInclude(string file, string where)
    {
        if (_includeTexts.TryGetValue(file, out string? known))
        {
            return known;
        }

        if (_readInclude == null)
        {
            throw new FormatException($"{where}: this shader was not loaded from the game's resources, so it cannot include '{file}'.");
        }

        string text = _readInclude(file) ?? throw new FormatException($"{where}: include '{file}' was not found in {ShaderLibrary.IncludeFolder}.");
        _includeTexts[file] = text;
        return text;
    }

    /// <summary>The file named by <c>#include "Name.glsl"</c>; anything but a plain file name is refused.</summary>
    private static string IncludeName(string directive, string where)
    {
        string rest = directive[IncludeDirective.Length..];
        bool separated = rest.Length > 0 && (char.IsWhiteSpace(rest[0]) || rest[0] == '"');
        rest = rest.Trim();
        if (!separated || rest.Length < 2 || rest[0] != '"' || rest.IndexOf('"', 1) != rest.Length - 1)
        {
            throw new FormatException($"{where}: '{directive}' is not an include; write #include \"Name.glsl\".");
        }

        string file = rest[1..^1];
        if (!IsPlainFileName(file))
        {
            throw new FormatException($"{where}: include '{file}' must be a file name in {ShaderLibrary.IncludeFolder} (letters, digits, '_' or '-', then .glsl), not a path.");
        }

        return file;
    }

    private static bool IsPlainFileName(string file)
    {
        if (file.Length <= Extension.Length || !file.EndsWith(Extension, StringComparison.Ordinal))
        {
            return false;
        }

        for (int i = 0; i < file.Length - Extension.Length; i++)
        {
            char c = file[i];
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-')
            {
                return false;
            }
        }

        return true;
    }

    private static void MarkLine(Stage stage, int line, int source) =>
        stage.Text.Append("#line ").Append(line).Append(' ').Append(source).Append('\n');

    private sealed class Stage
    {
        public StringBuilder Text { get; } = new();

        public HashSet<string> Included { get; } = new(StringComparer.Ordinal);

        /// <summary>Whether any line of the stage itself or of an include landed in it.</summary>
        public bool HasBody { get; private set; }

        public void Append(string line)
        {
            Text.Append(line).Append('\n');
            HasBody = true;
        }
    }
}
