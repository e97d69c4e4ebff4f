namespace VorelRunner.Engine.Graphics;

/// <summary>Anything a material can sample: a texture written by the program or a render texture.</summary>
public abstract class Texture
{
    protected Texture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Rises on every change the backend must upload.</summary>
    public int Version { get; protected set; }

    public bool IsDestroyed { get; private set; }

    public void Destroy()
    {
        IsDestroyed = true;
        Version++;
    }
}
