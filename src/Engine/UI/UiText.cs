using System.Numerics;

namespace VorelRunner.Engine.UI;

/// <summary>
/// A rich-text label: font, size, colour, nine alignments, colour and size tags, best fit between a
/// minimum size and its size, wrapping or overflowing sideways, truncating or overflowing downwards.
/// Laid out in canvas units (so layout is the same at every window size) and drawn from glyphs
/// rasterised at the pixel size they appear at, on whole pixels. Lays out again only when its text,
/// style or rectangle changed. Readouts that change every frame set their text from a span with
/// <see cref="SetText(ReadOnlySpan{char})"/>, which copies it into a buffer the label keeps, so
/// they allocate nothing. Lives with its node.
/// </summary>
public sealed class UiText : UiGraphic
{
    private readonly List<UiRichText.Char> _chars = new(32);
    private readonly UiTextLayout _layout = new();
    private readonly UiTextLayout _measure = new();
    private List<UiRichText.Char>? _probeChars;
    private UiTextLayout? _probeLayout;
    private string _text = string.Empty;

    // Text set from a span lives here; _text is made from it only when someone reads Text.
    private char[] _buffer = Array.Empty<char>();
    private int _bufferLength;
    private bool _inBuffer;
    private Font? _font;
    private int _fontSize = 14;
    private UiTextAnchor _alignment = UiTextAnchor.UpperLeft;
    private bool _richText = true;
    private bool _bestFit;
    private int _minSize = 10;
    private UiHorizontalOverflow _horizontal = UiHorizontalOverflow.Wrap;
    private UiVerticalOverflow _vertical = UiVerticalOverflow.Truncate;
    private float _lineSpacing = 1f;
    private bool _parsed;
    private bool _laidOut;
    private Vector2 _laidOutFor = new(float.NaN, float.NaN);
    private Vector2 _preferred = new(float.NaN, float.NaN);

    public string Text
    {
        get
        {
            if (_inBuffer)
            {
                _text = new string(_buffer, 0, _bufferLength);
                _inBuffer = false;
            }

            return _text;
        }

        set
        {
            value ??= string.Empty;
            if (CurrentText.SequenceEqual(value))
            {
                return;
            }

            _text = value;
            _inBuffer = false;
            _parsed = false;
            Changed();
        }
    }

    private ReadOnlySpan<char> CurrentText => _inBuffer ? _buffer.AsSpan(0, _bufferLength) : _text.AsSpan();

    /// <summary>
    /// Sets the text from characters the caller formatted (for example with TryFormat into a stack
    /// buffer). The label copies them into a buffer it keeps and reuses, so a readout that changes
    /// every frame allocates nothing; the same text as now changes nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (CurrentText.SequenceEqual(text))
        {
            return;
        }

        if (_buffer.Length < text.Length)
        {
            _buffer = new char[Math.Max(text.Length, Math.Max(16, _buffer.Length * 2))];
        }

        text.CopyTo(_buffer);
        _bufferLength = text.Length;
        _inBuffer = true;
        _text = string.Empty;
        _parsed = false;
        Changed();
    }

    public Font? Font
    {
        get => _font;
        set => Set(ref _font, value);
    }

    /// <summary>Size in canvas units (the em size); the largest size best fit may use.</summary>
    public int FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, Math.Max(1, value));
    }

    public UiTextAnchor Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    public bool RichText
    {
        get => _richText;
        set
        {
            if (Set(ref _richText, value))
            {
                _parsed = false;
            }
        }
    }

    /// <summary>Shrink to fit the rectangle, down to <see cref="MinFontSize"/>.</summary>
    public bool BestFit
    {
        get => _bestFit;
        set => Set(ref _bestFit, value);
    }

    public int MinFontSize
    {
        get => _minSize;
        set => Set(ref _minSize, Math.Max(1, value));
    }

    public UiHorizontalOverflow HorizontalOverflow
    {
        get => _horizontal;
        set => Set(ref _horizontal, value);
    }

    public UiVerticalOverflow VerticalOverflow
    {
        get => _vertical;
        set => Set(ref _vertical, value);
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    /// <summary>The size the last layout used (smaller than <see cref="FontSize"/> when best fit shrank it).</summary>
    public float FittedFontSize { get; private set; }

    /// <summary>The glyphs of the last layout, relative to the rectangle's bottom-left.</summary>
    public IReadOnlyList<UiTextLayout.Placed> Glyphs => _layout.Glyphs;

    public int LineCount => _layout.LineCount;

    /// <summary>Width and height of the text as last laid out for its box (at the fitted size), in canvas units.</summary>
    public Vector2 LaidOutSize => new(_layout.Width, _layout.Height);

    /// <summary>Unwrapped width and height at <see cref="FontSize"/>.</summary>
    public override Vector2 PreferredSize
    {
        get
        {
            if (_font == null)
            {
                return base.PreferredSize;
            }

            if (float.IsNaN(_preferred.X))
            {
                EnsureParsed();
                _measure.Layout(_chars, _font, _fontSize, 1f, 0f, _lineSpacing);
                _preferred = new Vector2(_measure.Width, _measure.Height);
            }

            return _preferred;
        }
    }

    /// <summary>
    /// Rasterises now the glyphs <paramref name="text"/> would need in this label at its size on a
    /// canvas of <paramref name="canvasScale"/>, so that showing it later (a toast in the middle of a
    /// run) costs no glyph work then. The label's own text is left alone.
    /// </summary>
    /// <summary>The unwrapped width <paramref name="text"/> would take in this label at <see cref="FontSize"/>, in canvas units; the label keeps its own text.</summary>
    public float PreferredWidthOf(string text)
    {
        if (_font == null || string.IsNullOrEmpty(text))
        {
            return 0f;
        }

        List<UiRichText.Char> chars = ProbeChars(text);
        _probeLayout ??= new UiTextLayout();
        _probeLayout.Layout(chars, _font, _fontSize, 1f, 0f, _lineSpacing);
        return _probeLayout.Width;
    }

    public void PrewarmGlyphs(string text, float canvasScale)
    {
        if (_font == null || string.IsNullOrEmpty(text))
        {
            return;
        }

        List<UiRichText.Char> chars = ProbeChars(text);
        float labelSize = FittedFontSize > 0f ? FittedFontSize : _fontSize;
        foreach (UiRichText.Char c in chars)
        {
            if (c.Codepoint == ' ' || c.Codepoint == 0x3000 || c.Codepoint == '\n')
            {
                continue;
            }

            float size = c.Size > 0f ? c.Size * (labelSize / _fontSize) : labelSize;
            _font.Resolve(c.Codepoint, out _).GetGlyph(c.Codepoint, (int)MathF.Round(size * canvasScale));
        }
    }

    // Texts measured or warmed for someone else are parsed into a list of their own, kept with the
    // label, so that warming the same announcements again after the HUD is rebuilt allocates nothing.
    private List<UiRichText.Char> ProbeChars(string text)
    {
        _probeChars ??= new List<UiRichText.Char>(Math.Max(32, text.Length));
        _probeChars.Clear();
        UiRichText.Parse(text, _richText, _probeChars);
        return _probeChars;
    }

    /// <summary>Lays the text out for a rectangle of the given size (the canvas does this on rebuild).</summary>
    public void LayoutFor(Vector2 box)
    {
        if (_laidOut && box == _laidOutFor)
        {
            return;
        }

        _laidOut = true;
        _laidOutFor = box;
        if (_font == null)
        {
            return;
        }

        EnsureParsed();
        float wrap = _horizontal == UiHorizontalOverflow.Wrap ? MathF.Max(box.X, 0.001f) : 0f;
        int size = _fontSize;
        if (_bestFit)
        {
            size = FitSize(box, wrap);
        }

        FittedFontSize = size;
        _layout.Layout(_chars, _font, size, size / (float)_fontSize, wrap, _lineSpacing);
        _layout.Align(box, _alignment, _vertical == UiVerticalOverflow.Truncate);
    }

    public override void Populate(UiMesh mesh, UiRect rect)
    {
        if (_font == null)
        {
            return;
        }

        LayoutFor(rect.Size);
        Vector4 color = Color.ToVector4();
        float widgetScale = mesh.ToPixels.Scale.Y / mesh.CanvasScale;
        IReadOnlyList<UiTextLayout.Placed> glyphs = _layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            UiTextLayout.Placed p = glyphs[i];
            if (p.Codepoint == ' ' || p.Codepoint == 0x3000)
            {
                continue;
            }

            int pixelSize = (int)MathF.Round(p.Size * mesh.CanvasScale);
            FontGlyph glyph = p.Face.GetGlyph(p.Codepoint, pixelSize);
            if (glyph.Width == 0)
            {
                continue;
            }

            Vector2 pen = mesh.ToPixels.Apply(rect.Min + new Vector2(p.X, p.Baseline));
            pen = new Vector2(MathF.Round(pen.X), MathF.Round(pen.Y));
            var quad = new UiRect(
                pen.X + (glyph.OffsetX * widgetScale),
                pen.Y + (glyph.OffsetY * widgetScale),
                glyph.Width * widgetScale,
                glyph.Height * widgetScale);
            mesh.AddPixelQuad(glyph.Page, quad, glyph.Uv.Min, glyph.Uv.Max, p.HasColor ? p.Color : color);
        }
    }

    private int FitSize(Vector2 box, float wrap)
    {
        int lo = Math.Min(_minSize, _fontSize);
        int hi = _fontSize;
        if (Fits(hi, box, wrap))
        {
            return hi;
        }

        // Largest size that fits; the minimum when none does.
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Fits(mid, box, wrap))
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return lo;
    }

    private bool Fits(int size, Vector2 box, float wrap)
    {
        _measure.Layout(_chars, _font!, size, size / (float)_fontSize, wrap, _lineSpacing);
        return _measure.Height <= box.Y + 0.001f && _measure.Width <= box.X + 0.001f;
    }

    private void EnsureParsed()
    {
        if (_parsed)
        {
            return;
        }

        UiRichText.Parse(CurrentText, _richText, _chars);
        _parsed = true;
    }

    private void Changed()
    {
        _laidOut = false;
        _preferred = new Vector2(float.NaN, float.NaN);
        MarkDirty();
    }

    private bool Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return false;
        }

        field = value;
        Changed();
        return true;
    }
}
