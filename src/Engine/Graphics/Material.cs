using System.Numerics;

namespace VorelRunner.Engine.Graphics;

/// <summary>
/// A shader plus its named properties (colours, floats, vectors, textures) and keywords. Shared by
/// every renderer that shows it and re-coloured in place when the theme changes; the backend sets the
/// shader's uniforms of the same names from it on every draw.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    public Material(Shader shader, string name)
    {
        Shader = shader;
        Name = name;
    }

    public string Name { get; set; }

    public Shader Shader { get; private set; }

    public bool EnableInstancing { get; set; }

    /// <summary>Overrides the shader's queue when set.</summary>
    public int? RenderQueueOverride { get; set; }

    public int RenderQueue => RenderQueueOverride ?? Shader.RenderState.Queue;

    /// <summary>Rises on every change; lets the backend skip unchanged uniform uploads.</summary>
    public int Version { get; private set; }

    /// <summary>The main colour ("_Color").</summary>
    public Color Color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public IReadOnlyCollection<string> Keywords => _keywords;

    public void SetShader(Shader shader)
    {
        Shader = shader;
        Version++;
    }

    public void SetColor(string name, Color color) => SetVector(name, color.ToVector4());

    public Color GetColor(string name) => _vectors.TryGetValue(name, out Vector4 v) ? Color.FromVector4(v) : Color.Clear;

    public void SetVector(string name, Vector4 value)
    {
        if (_vectors.TryGetValue(name, out Vector4 old) && old == value)
        {
            return;
        }

        _vectors[name] = value;
        Version++;
    }

    public void SetFloat(string name, float value)
    {
        if (_floats.TryGetValue(name, out float old) && old.Equals(value))
        {
            return;
        }

        _floats[name] = value;
        Version++;
    }

    public float GetFloat(string name) => _floats.TryGetValue(name, out float v) ? v : 0f;

    public void SetTexture(string name, Texture? texture)
    {
        if (texture == null)
        {
            _textures.Remove(name);
        }
        else
        {
            _textures[name] = texture;
        }

        Version++;
    }

    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out Texture? t) ? t : null;

    public void EnableKeyword(string keyword)
    {
        if (_keywords.Add(keyword))
        {
            Version++;
        }
    }

    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword))
        {
            Version++;
        }
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);
}
