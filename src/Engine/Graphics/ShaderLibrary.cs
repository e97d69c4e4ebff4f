using VorelRunner.Engine.Platform;

namespace VorelRunner.Engine.Graphics;

/// <summary>
/// Finds shaders by name among the game's resources (<c>Shaders/&lt;name&gt;.glsl</c>) and keeps each
/// parsed shader for the host's lifetime.
/// </summary>
public sealed class ShaderLibrary
{
    private readonly ResourceStore _resources;
    private readonly Dictionary<string, Shader> _cache = new(StringComparer.Ordinal);

    public ShaderLibrary(ResourceStore resources)
    {
        _resources = resources;
    }

    /// <summary>The shader with this name, or null when the resources hold none.</summary>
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

        Shader shader = Shader.Parse(name, text);
        _cache[name] = shader;
        return shader;
    }

    /// <summary>Every shader file in the resources, by name, for start-up checks and tests.</summary>
    public IEnumerable<string> AvailableNames()
    {
        foreach (string file in _resources.List("Shaders", "*.glsl"))
        {
            yield return Path.GetFileNameWithoutExtension(file);
        }
    }
}
