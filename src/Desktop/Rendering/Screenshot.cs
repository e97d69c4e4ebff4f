using Raylib_cs;

namespace VorelRunner.Desktop.Rendering;

/// <summary>Saves RGBA8 pixels read back from the GPU as a PNG, through the window library's image encoder.</summary>
public static class Screenshot
{
    /// <summary>
    /// Writes the picture top row first, as image files expect, and opaque: the back buffer's alpha is
    /// what blending left there, not what the screen shows. Returns false when the file could not be written.
    /// </summary>
    public static unsafe bool Save(string path, int width, int height, byte[] bottomRowFirst)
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

        fixed (byte* pixels = topRowFirst)
        {
            var image = new Image
            {
                Data = pixels,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.ExportImage(image, path);
        }
    }
}
