namespace VorelRunner.Engine.Graphics;

/// <summary>A decoded PNG: its size and its pixels as RGBA8, top row first.</summary>
public sealed record PngImage(int Width, int Height, byte[] Rgba)
{
    /// <summary>The red, green, blue and alpha of a pixel, counted from the top-left corner.</summary>
    public (byte R, byte G, byte B, byte A) At(int x, int y)
    {
        int i = ((y * Width) + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }
}
