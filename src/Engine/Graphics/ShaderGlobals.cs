using System.Numerics;

namespace VorelRunner.Engine.Graphics;

/// <summary>
/// Values every shader can read by name (fog colour and distances, track boost). One set per host;
/// a material's own property of the same name wins.
/// </summary>
public sealed class ShaderGlobals
{
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public int Version { get; private set; }

    public void SetColor(string name, Color color) => SetVector(name, color.ToVector4());

    public Color GetColor(string name) => _vectors.TryGetValue(name, out Vector4 v) ? Color.FromVector4(v) : Color.Clear;

    public void SetVector(string name, Vector4 value)
    {
        _vectors[name] = value;
        Version++;
    }

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    public float GetFloat(string name) => _floats.TryGetValue(name, out float v) ? v : 0f;
}
