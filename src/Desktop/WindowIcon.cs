using Raylib_cs;
using VorelRunner.Presentation.Branding;

namespace VorelRunner.Desktop;

/// <summary>
/// Gives the window the game's icon at a title bar's and a task switcher's size (the desktop
/// scales them for the rest). The pixels are drawn on a worker thread while the window opens, so
/// the icon costs the start nothing; they are handed to the window once, when it is open, and the
/// window library copies them.
/// </summary>
public static class WindowIcon
{
    private static readonly int[] Sizes = { 32, 64 };

    /// <summary>Starts drawing the icon; call before opening the window.</summary>
    public static Task<byte[][]> Prepare() => Task.Run(static () => Sizes.Select(GameIcon.Draw).ToArray());

    /// <summary>Sets the drawn icon on the open window (waiting for the drawing if it is not done).</summary>
    public static unsafe void Apply(Task<byte[][]> drawing)
    {
        byte[][] pixels = drawing.GetAwaiter().GetResult();
        fixed (byte* p32 = pixels[0], p64 = pixels[1])
        {
            Image* images = stackalloc Image[Sizes.Length];
            byte*[] data = { p32, p64 };
            for (int i = 0; i < Sizes.Length; i++)
            {
                images[i] = new Image
                {
                    Data = data[i],
                    Width = Sizes[i],
                    Height = Sizes[i],
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }

            Raylib.SetWindowIcons(images, Sizes.Length);
        }
    }
}
