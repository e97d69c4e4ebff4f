namespace VorelRunner.Desktop.Rendering;

/// <summary>A shader the renderer cannot use: missing from the resources or rejected by the driver.</summary>
public sealed class ShaderException : Exception
{
    public ShaderException(string shaderName, string message)
        : base(message)
    {
        ShaderName = shaderName;
    }

    public string ShaderName { get; }
}
