using VorelRunner.Engine.Platform;

namespace VorelRunner.Engine.Graphics;

/// <summary>
/// Finds shaders by name among the game's resources (<c>Shaders/&lt;name&gt;.glsl</c>), resolves their
/// includes from <c>Shaders/Include/</c>, and keeps each parsed shader and include text for the host's
/// lifetime.
/// </summary>
public sealed class ShaderLibrary
{
    /// <summary>The resource folder that holds the files shaders include, by plain file name.</summary>
    public const string IncludeFolder = "Shaders/Include/";

    private readonly ResourceStore _resources;
    private readonly Dictionary<string, Shader> _cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> _includes = new(StringComparer.Ordinal);
    private readonly Func<string, string?> _readInclude;

    public ShaderLibrary(ResourceStore resources)
    {
        _resources = resources;
        _readInclude = ReadInclude;
    }

    /// <summary>
    /// The shader with this name, or null when the resources hold none; a
    /// <see cref="ResourceException"/> naming the file when it (or an include) is malformed or an
    /// include is missing.
    /// </summary>
    public Shader? Find(string name)
    {
        if (_cache.TryGetValue(name, out Shader? cached))
        {
            return cached;
        }

        string? text = _resources.TryReadText("Shaders/" + name + ".glsl");
        if (text == null)
        {
            return null;
        }

        Shader shader;
        try
        {
            shader = Shader.Parse(name, text, _readInclude);
        }
        catch (FormatException e)
        {
            throw new ResourceException("Shaders/" + name + ".glsl", e.Message, e);
        }

        _cache[name] = shader;
        return shader;
    }

    /// <summary>The shader with this name; a <see cref="ResourceException"/> with <paramref name="missingMessage"/> when the resources hold none.</summary>
    public Shader Require(string name, string missingMessage) =>
        Find(name) ?? throw new ResourceException("Shaders/" + name + ".glsl", missingMessage);

    /// <summary>Every shader file (not the include files) in the resources, by name, for start-up checks and tests.</summary>
    public IEnumerable<string> AvailableNames()
    {
        foreach (string file in _resources.List("Shaders", "*.glsl"))
        {
            yield return Path.GetFileNameWithoutExtension(file);
        }
    }

    /// <summary>The text of an include file by its plain name (the parser has refused anything else).</summary>
    private string? ReadInclude(string file)
    {
        if (!_includes.TryGetValue(file, out string? text))
        {
            text = _resources.TryReadText(IncludeFolder + file);
            _includes[file] = text;
        }

        return text;
    }
}
