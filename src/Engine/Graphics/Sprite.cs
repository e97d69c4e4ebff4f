using System.Numerics;

namespace VorelRunner.Engine.Graphics;

/// <summary>
/// A whole texture used as a UI image, with a nine-slice border in pixels (left, bottom, right, top)
/// and the number of texture pixels per canvas unit.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D texture, Vector4 border, float pixelsPerUnit = 100f)
    {
        Name = name;
        Texture = texture;
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }

    public Texture2D Texture { get; }

    /// <summary>Slice border in texture pixels: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Border { get; }

    public float PixelsPerUnit { get; }

    public bool HasBorder => Border != Vector4.Zero;
}
