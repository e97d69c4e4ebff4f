/*
 * Crosses two PNG implementations, so an error that one codec makes the same way in writing and
 * reading still shows. Gradient supplies the pixels and Folder a fresh directory for each call.
 * One test writes with the library and decodes with PngFile, one saves with Screenshot and loads
 * with the library, and the last expects a failed save to return false.
 */
using Raylib_cs;
using VorelRunner.Desktop.Rendering;
using VorelRunner.Engine.Graphics;
using VorelRunner.TestSupport.Windows;
using Xunit;

namespace VorelRunner.Desktop.Tests.Rendering;

/// <summary>
/// The game's PNG codec against the window library's (stb's, which filters its rows): a picture
/// written by either reads back the same in the other, and a screenshot comes out top row first and opaque.
/// </summary>
public class ScreenshotTests
{
    /// <summary>
    /// Width and height differ, so swapped dimensions cannot pass unnoticed.
    /// </summary>
    private const int Width = 37;
    private const int Height = 23;

    [Fact]
    public unsafe void APictureTheWindowLibraryWritesDecodesToTheSamePixels()
    {
        byte[] rgba = Gradient();
        string path = Path.Combine(Folder(), "stb.png");
        // The image only borrows the array's memory, which must stay pinned while native code
        // reads it; that is also why it is not unloaded.
        fixed (byte* pixels = rgba)
        {
            var image = new Image { Data = pixels, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Assert.True(Raylib.ExportImage(image, path));
        }

        PngImage decoded = PngFile.Decode(File.ReadAllBytes(path));

        Assert.Equal((Width, Height), (decoded.Width, decoded.Height));
        Assert.Equal(rgba, decoded.Rgba);
    }

    [Fact]
    public void AScreenshotReadsInTheWindowLibraryTopRowFirstAndOpaque()
    {
        byte[] bottomRowFirst = Gradient();
        string path = Path.Combine(Folder(), "shot.png");

        Assert.True(Screenshot.Save(path, Width, Height, bottomRowFirst));

        Image image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((Width, Height), (image.Width, image.Height));
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    // Finds the source pixel with the rows flipped: x = 0, y = 0 reads row 22, at
                    // byte 22 × 37 × 4 = 3256.
                    int i = ((((Height - 1 - y) * Width) + x) * 4);
                    Raylib_cs.Color c = Raylib.GetImageColor(image, x, y);
                    // Alpha must be 255 even where the source holds 128.
                    Assert.Equal((bottomRowFirst[i], bottomRowFirst[i + 1], bottomRowFirst[i + 2], (byte)255), (c.R, c.G, c.B, c.A));
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void AScreenshotThatCannotBeWrittenSaysSo()
    {
        string path = Path.Combine(Folder(), "missing-folder", "shot.png");

        Assert.False(Screenshot.Save(path, Width, Height, Gradient()));
    }

    // Smooth ramps with a little noise, so every row filter of the other encoder gets used.
    private static byte[] Gradient()
    {
        // The fixed seed gives the same noise on each call.
        var random = new Random(7);
        var rgba = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int i = ((y * Width) + x) * 4;
                // The ramps peak at 36 × 7 = 252 and 22 × 11 = 242, so neither wraps round a byte.
                rgba[i] = (byte)(x * 7);
                rgba[i + 1] = (byte)(y * 11);
                rgba[i + 2] = (byte)random.Next(256);
                // Even columns get 128 and odd ones 255, so lost or altered alpha shows.
                rgba[i + 3] = (byte)(128 + (x % 2 * 127));
            }
        }

        return rgba;
    }

    private static string Folder()
    {
        string folder = Path.Combine(WindowTest.RunFolder, "png-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }
}
