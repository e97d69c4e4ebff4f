using Raylib_cs;
using VorelRunner.Presentation.Branding;

namespace VorelRunner.Desktop;

/// <summary>
/// Gives the open window the game's icon, drawn at the sizes a title bar and task switcher pick
/// from. Called once, when the window opens; the window library copies the pixels.
/// </summary>
public static class WindowIcon
{
    private static readonly int[] Sizes = { 16, 32, 48, 64 };

    public static unsafe void Apply()
    {
        byte[][] pixels = new byte[Sizes.Length][];
        for (int i = 0; i < Sizes.Length; i++)
        {
            pixels[i] = GameIcon.Draw(Sizes[i]);
        }

        fixed (byte* p16 = pixels[0], p32 = pixels[1], p48 = pixels[2], p64 = pixels[3])
        {
            Image* images = stackalloc Image[Sizes.Length];
            byte*[] data = { p16, p32, p48, p64 };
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
