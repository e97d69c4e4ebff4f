using System.IO.Compression;
using VorelRunner.Engine.Graphics;

namespace VorelRunner.Desktop.Rendering;

/// <summary>Saves RGBA8 pixels read back from the GPU as a PNG, through the game's own encoder.</summary>
public static class Screenshot
{
    /// <summary>
    /// Writes the picture top row first, as image files expect, and opaque: the back buffer's alpha is
    /// what blending left there, not what the screen shows. Returns false when the file could not be written.
    /// </summary>
    public static bool Save(string path, int width, int height, byte[] bottomRowFirst)
    {
        int stride = width * 4;
        var topRowFirst = new byte[stride * height];
        for (int row = 0; row < height; row++)
        {
            Buffer.BlockCopy(bottomRowFirst, (height - 1 - row) * stride, topRowFirst, row * stride, stride);
        }

        for (int i = 3; i < topRowFirst.Length; i += 4)
        {
            topRowFirst[i] = 255;
        }

        // A screenshot is taken while the game waits for it: quick compression over the smallest file.
        byte[] png = PngFile.Encode(width, height, topRowFirst, CompressionLevel.Fastest);
        try
        {
            File.WriteAllBytes(path, png);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }
}
