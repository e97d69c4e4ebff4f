using VorelRunner.Engine.Graphics;

namespace VorelRunner.Engine.UI;

/// <summary>
/// Square RGBA pages that glyph bitmaps are packed into on first use, in shelves; a full page gets a
/// sibling rather than being resized, so glyphs already placed keep their UVs. Pixels are white and
/// alpha is the coverage. Owned by one font for that font's lifetime.
/// </summary>
public sealed class GlyphAtlas
{
    private const int Padding = 1;
    private readonly List<Texture2D> _pages = new();
    private readonly string _name;
    private readonly int _pageSize;
    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;
    private int _firstChangedPage = -1;

    public GlyphAtlas(string name, int pageSize = 1024)
    {
        _name = name;
        _pageSize = pageSize;
    }

    public IReadOnlyList<Texture2D> Pages => _pages;

    /// <summary>
    /// Copies an 8-bit coverage bitmap (rows top first, as rasterisers write them) into the atlas and
    /// returns its page and UV rectangle.
    /// </summary>
    public (Texture2D Page, UiRect Uv) Add(ReadOnlySpan<byte> coverage, int width, int height)
    {
        width = Math.Min(width, _pageSize - (2 * Padding));
        height = Math.Min(height, _pageSize - (2 * Padding));
        if (_pages.Count == 0)
        {
            AddPage();
        }

        if (_shelfX + width + (2 * Padding) > _pageSize)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }

        if (_shelfY + height + (2 * Padding) > _pageSize)
        {
            AddPage();
        }

        Texture2D page = _pages[^1];
        int x0 = _shelfX + Padding;
        int y0 = _shelfY + Padding;
        Span<byte> pixels = page.PixelsForWriting;
        for (int row = 0; row < height; row++)
        {
            // Bitmap row 0 is the top; texture row 0 is the bottom.
            int ty = y0 + (height - 1 - row);
            int rowStart = ((ty * _pageSize) + x0) * 4;
            for (int col = 0; col < width; col++)
            {
                int i = rowStart + (col * 4);
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = coverage[(row * width) + col];
            }
        }

        _shelfX += width + (2 * Padding);
        _shelfHeight = Math.Max(_shelfHeight, height + (2 * Padding));
        if (_firstChangedPage < 0 || _firstChangedPage > _pages.Count - 1)
        {
            _firstChangedPage = _pages.Count - 1;
        }

        float inv = 1f / _pageSize;
        return (page, new UiRect(x0 * inv, y0 * inv, width * inv, height * inv));
    }

    /// <summary>Hands newly packed glyphs to the backend (one upload per changed page batch).</summary>
    public void ApplyChanges()
    {
        if (_firstChangedPage < 0)
        {
            return;
        }

        for (int i = _firstChangedPage; i < _pages.Count; i++)
        {
            _pages[i].Apply();
        }

        _firstChangedPage = -1;
    }

    private void AddPage()
    {
        var page = new Texture2D($"{_name} Atlas {_pages.Count}", _pageSize, _pageSize);
        Span<byte> pixels = page.PixelsForWriting;
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
            pixels[i + 1] = 255;
            pixels[i + 2] = 255;
        }

        _pages.Add(page);
        _shelfX = 0;
        _shelfY = 0;
        _shelfHeight = 0;
    }
}
