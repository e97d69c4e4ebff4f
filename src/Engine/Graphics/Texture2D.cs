namespace VorelRunner.Engine.Graphics;

/// <summary>
/// An RGBA8 texture written pixel by pixel by the program (UI panels, icons, trails, font atlases).
/// Sampled bilinearly and clamped at the edges. Pixel (0, 0) is the bottom-left corner. Changes
/// reach the GPU after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly byte[] _pixels;

    public Texture2D(string name, int width, int height, bool mipMaps = false)
        : base(name, width, height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        }

        _pixels = new byte[width * height * 4];
        MipMaps = mipMaps;
    }

    public bool MipMaps { get; }

    /// <summary>Bilinear when true (the default), nearest when false.</summary>
    public bool Bilinear { get; set; } = true;

    /// <summary>Raw RGBA bytes, row 0 at the bottom.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    public Span<byte> PixelsForWriting => _pixels;

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        int i = ((y * Width) + x) * 4;
        _pixels[i] = Color.ToByte(color.R);
        _pixels[i + 1] = Color.ToByte(color.G);
        _pixels[i + 2] = Color.ToByte(color.B);
        _pixels[i + 3] = Color.ToByte(color.A);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = ((y * Width) + x) * 4;
        return new Color(_pixels[i] / 255f, _pixels[i + 1] / 255f, _pixels[i + 2] / 255f, _pixels[i + 3] / 255f);
    }

    /// <summary>Bilinear sample at normalised coordinates, clamped, as the GPU would.</summary>
    public Color Sample(float u, float v)
    {
        float x = (Math.Clamp(u, 0f, 1f) * Width) - 0.5f;
        float y = (Math.Clamp(v, 0f, 1f) * Height) - 0.5f;
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float fx = x - x0;
        float fy = y - y0;
        Color bottom = Color.Lerp(GetPixel(x0, y0), GetPixel(x0 + 1, y0), fx);
        Color top = Color.Lerp(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), fx);
        return Color.Lerp(bottom, top, fy);
    }

    /// <summary>Marks the pixels as changed so the backend uploads them again.</summary>
    public void Apply() => Version++;
}
