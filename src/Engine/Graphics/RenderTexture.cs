namespace VorelRunner.Engine.Graphics;

/// <summary>A texture the GPU draws into (the baked sky); its pixels live only on the GPU.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(string name, int width, int height)
        : base(name, width, height)
    {
    }

    /// <summary>How many full-screen passes have been asked to draw into it.</summary>
    public int PassCount { get; internal set; }
}
