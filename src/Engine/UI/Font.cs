using System.Runtime.InteropServices;
using StbTrueTypeSharp;
using VorelRunner.Engine.Platform;

namespace VorelRunner.Engine.UI;

/// <summary>
/// A font face read from a TrueType / OpenType file (or one face of a collection) with its own glyph
/// atlas. Metrics are in ems (multiply by the font size); glyphs are rasterised at the exact pixel
/// size they are drawn at, on first use. A character the face lacks is looked up along the
/// <see cref="Fallback"/> chain; one that no face has draws as a hollow placeholder box. A face-less
/// built-in font draws digits, basic Latin and the score's symbols from its own small drawings
/// (<see cref="BuiltInGlyphs"/>) and every other character as that box, so a game whose font files
/// are all missing still shows its numbers. Lives as long as whoever loaded it.
/// </summary>
public sealed unsafe class Font
{
    private const float BuiltInAdvance = 0.6f;
    private static readonly string[] Extensions = { ".otf", ".ttf", ".ttc", string.Empty };
    private readonly StbTrueType.stbtt_fontinfo? _info;
    private readonly byte[]? _data;

    private readonly float _emScale;
    private readonly Dictionary<int, GlyphInfo> _glyphs = new();
    private readonly Dictionary<long, FontGlyph> _rasterised = new();
    private readonly GlyphAtlas _atlas;
    // Room for a 128-pixel glyph from the start: titles and big numbers are drawn that large, and a
    // glyph first needed mid-run must not grow this buffer in the middle of a frame.
    private byte[] _scratch = new byte[128 * 128];

    private Font(string name, byte[]? data, StbTrueType.stbtt_fontinfo? info)
    {
        Name = name;
        _data = data;
        _info = info;
        _atlas = new GlyphAtlas(name);
        if (info == null)
        {
            Ascent = 0.88f;
            Descent = -0.12f;
            LineGap = 0.2f;
            return;
        }

        _emScale = StbTrueType.stbtt_ScaleForMappingEmToPixels(info, 1f);
        int ascent, descent, lineGap;
        StbTrueType.stbtt_GetFontVMetrics(info, &ascent, &descent, &lineGap);
        Ascent = ascent * _emScale;
        Descent = descent * _emScale;
        LineGap = lineGap * _emScale;
    }

    public string Name { get; }

    /// <summary>Size of the font file in bytes (0 for the built-in font).</summary>
    public int FileSize => _data?.Length ?? 0;

    /// <summary>False for the built-in font, which has no outlines.</summary>
    public bool HasFace => _info != null;

    /// <summary>Height above the baseline, in ems.</summary>
    public float Ascent { get; }

    /// <summary>Depth below the baseline, in ems (negative).</summary>
    public float Descent { get; }

    public float LineGap { get; }

    /// <summary>Baseline to baseline, in ems.</summary>
    public float LineHeight => Ascent - Descent + LineGap;

    /// <summary>Where characters this face lacks are looked up next.</summary>
    public Font? Fallback { get; set; }

    public GlyphAtlas Atlas => _atlas;

    /// <summary>A font without outlines: printable ASCII and a few symbols from built-in drawings, the rest placeholder boxes. Never fails.</summary>
    public static Font CreateBuiltIn() => new("Built-in", null, null);

    /// <summary>
    /// Reads face <paramref name="faceIndex"/> of a font file from bytes, or null (with a log line)
    /// when the bytes are not a font.
    /// </summary>
    public static Font? FromBytes(string name, byte[] data, int faceIndex = 0, Log? log = null)
    {
        if (data.Length < 12)
        {
            log?.Warning($"font '{name}' is not a font file");
            return null;
        }

        // stb keeps pointers into the data for the font's lifetime, so it lives on the pinned heap.
        byte[] pinned = GC.AllocateUninitializedArray<byte>(data.Length, pinned: true);
        data.CopyTo(pinned, 0);
        var info = new StbTrueType.stbtt_fontinfo();
        fixed (byte* p = pinned)
        {
            int offset;
            try
            {
                offset = StbTrueType.stbtt_GetFontOffsetForIndex(p, faceIndex);
                if (offset < 0 || offset >= pinned.Length || StbTrueType.stbtt_InitFont(info, p, offset) == 0)
                {
                    log?.Warning($"font '{name}' has no face {faceIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
                    return null;
                }
            }
            catch (Exception e) when (e is IndexOutOfRangeException or NullReferenceException or AccessViolationException or ArgumentException)
            {
                log?.Warning($"font '{name}' is damaged: {e.Message}");
                return null;
            }
        }

        return new Font(name, pinned, info);
    }

    /// <summary>
    /// Loads a font resource by name ("NotoSansSC-Regular" finds Fonts/NotoSansSC-Regular.otf, .ttf
    /// or .ttc), or null with a log line when it is missing or unreadable.
    /// </summary>
    public static Font? Load(ResourceStore resources, string resourceName, int faceIndex = 0, Log? log = null)
    {
        foreach (string ext in Extensions)
        {
            byte[]? bytes = resources.TryReadBytes("Fonts/" + resourceName + ext);
            if (bytes != null)
            {
                return FromBytes(resourceName, bytes, faceIndex, log);
            }
        }

        log?.Warning($"font '{resourceName}' not found among the resources");
        return null;
    }

    /// <summary>Whether this face itself (not its fallbacks) has a glyph for the character.</summary>
    public bool HasGlyph(int codepoint) => Info(codepoint).GlyphIndex > 0;

    /// <summary>
    /// The face that draws <paramref name="codepoint"/>: this one, the first fallback that has it, or
    /// this one with its placeholder box. Returns the advance in ems.
    /// </summary>
    public Font Resolve(int codepoint, out float advance)
    {
        for (Font? f = this; f != null; f = f.Fallback)
        {
            GlyphInfo info = f.Info(codepoint);
            if (info.GlyphIndex > 0)
            {
                advance = info.Advance;
                return f;
            }
        }

        advance = codepoint == ' ' ? 0.25f : BuiltInAdvance;
        return this;
    }

    /// <summary>
    /// The rasterised glyph of a character this face has (or its placeholder box) at a pixel size,
    /// packing it into the atlas on first use.
    /// </summary>
    public FontGlyph GetGlyph(int codepoint, int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 1, 512);
        GlyphInfo info = Info(codepoint);
        int glyphIndex = info.GlyphIndex > 0 ? info.GlyphIndex : -1;
        if (glyphIndex < 0 && codepoint == ' ')
        {
            glyphIndex = -2;
        }

        long key = ((long)glyphIndex << 16) | (uint)pixelSize;
        if (_rasterised.TryGetValue(key, out FontGlyph glyph))
        {
            return glyph;
        }

        glyph = glyphIndex switch
        {
            -1 => RasterisePlaceholder(pixelSize),
            -2 => AddBitmap(0, 0, 0, 0),
            _ when _info == null => RasteriseBuiltIn(glyphIndex - 1, pixelSize),
            _ => Rasterise(glyphIndex, pixelSize),
        };
        _rasterised[key] = glyph;
        return glyph;
    }

    /// <summary>Uploads glyphs packed since the last call, for this face and its fallbacks.</summary>
    public void ApplyAtlasChanges()
    {
        for (Font? f = this; f != null; f = f.Fallback)
        {
            f._atlas.ApplyChanges();
        }
    }

    /// <summary>Adds this face and its fallbacks to <paramref name="fonts"/> once each.</summary>
    public void CollectAtlasUsers(List<Font> fonts)
    {
        for (Font? f = this; f != null; f = f.Fallback)
        {
            if (!fonts.Contains(f))
            {
                fonts.Add(f);
            }
        }
    }

    private GlyphInfo Info(int codepoint)
    {
        if (_info == null)
        {
            // The built-in drawings are indexed by character (plus one, as 0 means "none").
            return BuiltInGlyphs.Find(codepoint) != null ? new GlyphInfo(codepoint + 1, BuiltInAdvance) : default;
        }

        if (_glyphs.TryGetValue(codepoint, out GlyphInfo info))
        {
            return info;
        }

        int index = StbTrueType.stbtt_FindGlyphIndex(_info, codepoint);
        float advance = 0f;
        if (index > 0)
        {
            int advanceWidth, leftBearing;
            StbTrueType.stbtt_GetGlyphHMetrics(_info, index, &advanceWidth, &leftBearing);
            advance = advanceWidth * _emScale;
        }

        info = new GlyphInfo(index, advance);
        _glyphs[codepoint] = info;
        return info;
    }

    private FontGlyph Rasterise(int glyphIndex, int pixelSize)
    {
        float scale = _emScale * pixelSize;
        int x0, y0, x1, y1;
        StbTrueType.stbtt_GetGlyphBitmapBox(_info, glyphIndex, scale, scale, &x0, &y0, &x1, &y1);
        int w = Math.Max(0, x1 - x0);
        int h = Math.Max(0, y1 - y0);
        if (w == 0 || h == 0)
        {
            return AddBitmap(0, 0, 0, 0);
        }

        EnsureScratch(w * h);
        Array.Clear(_scratch, 0, w * h);
        fixed (byte* p = _scratch)
        {
            StbTrueType.stbtt_MakeGlyphBitmap(_info, p, w, h, w, scale, scale, glyphIndex);
        }

        // stb measures y downwards from the baseline; the atlas keeps y up.
        return AddBitmap(x0, -y1, w, h);
    }

    /// <summary>A built-in drawing scaled to the pixel size: its cell is one em high, nearest-pixel, so edges stay crisp.</summary>
    private FontGlyph RasteriseBuiltIn(int codepoint, int pixelSize)
    {
        byte[] rows = BuiltInGlyphs.Find(codepoint)!;
        int h = pixelSize;
        int w = Math.Max(1, (int)MathF.Round(h * BuiltInGlyphs.CellWidth / (float)BuiltInGlyphs.CellHeight));
        EnsureScratch(w * h);
        for (int y = 0; y < h; y++)
        {
            int row = rows[y * BuiltInGlyphs.CellHeight / h];
            for (int x = 0; x < w; x++)
            {
                int column = x * BuiltInGlyphs.CellWidth / w;
                _scratch[(y * w) + x] = ((row >> (BuiltInGlyphs.CellWidth - 1 - column)) & 1) != 0 ? (byte)255 : (byte)0;
            }
        }

        int descent = (int)MathF.Round(h * BuiltInGlyphs.Descent / (float)BuiltInGlyphs.CellHeight);
        return AddBitmap(0, -descent, w, h);
    }

    private FontGlyph RasterisePlaceholder(int pixelSize)
    {
        int w = Math.Max(3, (int)MathF.Round(pixelSize * 0.5f));
        int h = Math.Max(4, (int)MathF.Round(pixelSize * 0.7f));
        int stroke = Math.Max(1, (int)MathF.Round(pixelSize / 14f));
        EnsureScratch(w * h);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                bool edge = x < stroke || y < stroke || x >= w - stroke || y >= h - stroke;
                _scratch[(y * w) + x] = edge ? (byte)255 : (byte)0;
            }
        }

        int left = Math.Max(0, (int)MathF.Round(pixelSize * 0.05f));
        return AddBitmap(left, 0, w, h);
    }

    private FontGlyph AddBitmap(int offsetX, int offsetY, int w, int h)
    {
        if (w == 0 || h == 0)
        {
            (var page0, _) = _atlas.Pages.Count > 0 ? (_atlas.Pages[0], default(UiRect)) : _atlas.Add(ReadOnlySpan<byte>.Empty, 0, 0);
            return new FontGlyph(page0, default, 0, 0, 0, 0);
        }

        (var page, UiRect uv) = _atlas.Add(_scratch.AsSpan(0, w * h), w, h);
        return new FontGlyph(page, uv, offsetX, offsetY, w, h);
    }

    private void EnsureScratch(int size)
    {
        if (_scratch.Length < size)
        {
            _scratch = new byte[size];
        }
    }

    [StructLayout(LayoutKind.Auto)]
    private readonly record struct GlyphInfo(int GlyphIndex, float Advance);
}
