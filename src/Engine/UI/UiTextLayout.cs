/*
 * Turns parsed characters into positioned glyphs in two passes over shared glyph and line lists.
 * Layout refills both lists, wrapping as its pen advances, and CloseLine records each finished
 * line with its metrics; Width and Height are then ready, which is enough for a caller that only
 * measures. Align then drops overflowing lines if asked and writes final positions. It adds to the
 * X values Layout left, so it belongs once after each Layout.
 */
using System.Numerics;

namespace VorelRunner.Engine.UI;

/// <summary>
/// Lays parsed characters out in lines, in canvas units relative to the text rectangle's bottom-left:
/// wrapping at spaces and between CJK characters, alignment, truncation and best fit. Owned by one
/// text component and reused for every layout it needs, so steady text allocates nothing.
/// </summary>
public sealed class UiTextLayout
{
    private readonly List<Placed> _glyphs = new(64);
    private readonly List<Line> _lines = new(8);

    /// <summary>A laid-out glyph: face, character, size, pen position on its baseline, tag colour if any.</summary>
    public readonly record struct Placed(Font Face, int Codepoint, float Size, float X, float Baseline, Vector4 Color, bool HasColor);

    /// <summary>
    /// Start is inclusive and End exclusive, both indices into _glyphs and not into the characters,
    /// because a newline makes no glyph.
    /// </summary>
    private readonly record struct Line(int Start, int End, float Width, float Height, float Ascent);

    public IReadOnlyList<Placed> Glyphs => _glyphs;

    public int LineCount => _lines.Count;

    /// <summary>Widest line of the last layout.</summary>
    public float Width { get; private set; }

    /// <summary>All lines of the last layout, before truncation.</summary>
    public float Height { get; private set; }

    /// <summary>
    /// Lays out <paramref name="chars"/> at base size <paramref name="size"/> (tag sizes scaled by
    /// <paramref name="tagScale"/>); <paramref name="wrapWidth"/> ≤ 0 means no wrapping.
    /// </summary>
    public void Layout(List<UiRichText.Char> chars, Font font, float size, float tagScale, float wrapWidth, float lineSpacing)
    {
        _glyphs.Clear();
        _lines.Clear();
        int lineStart = 0;
        float x = 0f;
        // Glyph index where the next line could begin, or -1 while this line has no break; breakX
        // is the pen position there.
        int breakAt = -1;
        float breakX = 0f;
        for (int i = 0; i < chars.Count; i++)
        {
            UiRichText.Char c = chars[i];
            if (c.Codepoint == '\n')
            {
                CloseLine(lineStart, _glyphs.Count, font, size, lineSpacing);
                lineStart = _glyphs.Count;
                x = 0f;
                breakAt = -1;
                continue;
            }

            // Tag sizes shrink with best fit: 20 at a tagScale of 0.5 gives 10.
            float s = c.Size > 0f ? c.Size * tagScale : size;
            Font face = font.Resolve(c.Codepoint, out float advance);
            advance *= s;
            bool isSpace = c.Codepoint == ' ' || c.Codepoint == 0x3000;
            // A space never triggers a wrap, so it may hang past the edge. The count check keeps
            // at least one glyph on a wrapped line, however narrow the box.
            if (wrapWidth > 0f && !isSpace && x + advance > wrapWidth + 0.001f && _glyphs.Count > lineStart)
            {
                if (IsBreakableBefore(chars, i))
                {
                    breakAt = _glyphs.Count;
                    breakX = x;
                }

                // With a width of 50 and advances of 10, "aaa bbb" overflows at the second b: the
                // line closes after the space, the first b shifts from 40 to 0 and the pen from 50
                // to 10. With no break recorded, the word runs past the edge.
                if (breakAt > lineStart)
                {
                    CloseLine(lineStart, breakAt, font, size, lineSpacing);
                    lineStart = breakAt;
                    float shift = breakX;
                    for (int g = breakAt; g < _glyphs.Count; g++)
                    {
                        Placed p = _glyphs[g];
                        _glyphs[g] = p with { X = p.X - shift };
                    }

                    x -= shift;
                    breakAt = -1;
                }
            }

            if (IsBreakableBefore(chars, i) && _glyphs.Count > lineStart)
            {
                breakAt = _glyphs.Count;
                breakX = x;
            }

            _glyphs.Add(new Placed(face, c.Codepoint, s, x, 0f, c.Color, c.HasColor));
            x += advance;
            // Breaking after the space leaves it on the old line, so the next starts with the
            // word.
            if (isSpace)
            {
                breakAt = _glyphs.Count;
                breakX = x;
            }
        }

        // Runs even with no glyphs left, so empty text still has one line.
        CloseLine(lineStart, _glyphs.Count, font, size, lineSpacing);
        Width = 0f;
        Height = 0f;
        foreach (Line line in _lines)
        {
            Width = MathF.Max(Width, line.Width);
            Height += line.Height;
        }
    }

    /// <summary>
    /// Places the lines of the last layout in a rectangle of the given size: alignment, then, when
    /// <paramref name="truncate"/>, drops the lines that overflow the height (keeping the first).
    /// </summary>
    public void Align(Vector2 box, UiTextAnchor anchor, bool truncate)
    {
        int keep = _lines.Count;
        float height = Height;
        if (truncate)
        {
            float h = 0f;
            keep = 0;
            foreach (Line line in _lines)
            {
                if (keep > 0 && h + line.Height > box.Y + 0.001f)
                {
                    break;
                }

                h += line.Height;
                keep++;
            }

            height = h;
            if (keep < _lines.Count)
            {
                _glyphs.RemoveRange(_lines[keep].Start, _glyphs.Count - _lines[keep].Start);
                _lines.RemoveRange(keep, _lines.Count - keep);
            }
        }

        // Anchor values run three to a row: 5 gives column 2, row 1, middle right.
        int column = (int)anchor % 3;
        int row = (int)anchor / 3;
        // Y points up, so this is the top of the kept block: for a box 100 high and a block of 40,
        // it is 100, 70 or 40.
        float top = row switch
        {
            0 => box.Y,
            1 => (box.Y + height) * 0.5f,
            _ => height,
        };
        float y = top;
        foreach (Line line in _lines)
        {
            float baseline = y - line.Ascent;
            float left = column switch
            {
                0 => 0f,
                1 => (box.X - line.Width) * 0.5f,
                _ => box.X - line.Width,
            };
            for (int g = line.Start; g < line.End; g++)
            {
                Placed p = _glyphs[g];
                _glyphs[g] = p with { X = p.X + left, Baseline = baseline };
            }

            y -= line.Height;
        }
    }

    /// <summary>
    /// Width ends at the last non-space glyph, so trailing spaces don't shift centred or
    /// right-aligned text.
    /// </summary>
    private void CloseLine(int start, int end, Font font, float size, float lineSpacing)
    {
        float maxSize = 0f;
        float width = 0f;
        for (int g = start; g < end; g++)
        {
            Placed p = _glyphs[g];
            maxSize = MathF.Max(maxSize, p.Size);
            bool space = p.Codepoint == ' ' || p.Codepoint == 0x3000;
            if (!space)
            {
                p.Face.Resolve(p.Codepoint, out float advance);
                width = p.X + (advance * p.Size);
            }
        }

        if (maxSize <= 0f)
        {
            maxSize = size;
        }

        // Line spacing scales the height but not the ascent, so under an upper anchor the first
        // baseline stays put.
        _lines.Add(new Line(start, end, width, maxSize * font.LineHeight * lineSpacing, maxSize * (font.Ascent + (font.LineGap * 0.5f))));
    }

    /// <summary>
    /// Allows a break beside a wide character unless it would start a line with closing punctuation
    /// or end one with opening punctuation. Breaks at spaces are recorded by Layout itself.
    /// </summary>
    private static bool IsBreakableBefore(List<UiRichText.Char> chars, int i)
    {
        if (i == 0)
        {
            return false;
        }

        int c = chars[i].Codepoint;
        int previous = chars[i - 1].Codepoint;
        if (IsClosingPunctuation(c) || IsOpeningPunctuation(previous))
        {
            return false;
        }

        return IsWide(c) || IsWide(previous);
    }

    private static bool IsWide(int c) => c >= 0x2E80 && c != 0x3000;

    private static bool IsClosingPunctuation(int c) =>
        c is '，' or '。' or '、' or '！' or '？' or '：' or '；' or '）' or '》' or '」' or '』' or '】' or '”' or '’' or '…' or '·'
            or ',' or '.' or '!' or '?' or ':' or ';' or ')';

    private static bool IsOpeningPunctuation(int c) => c is '（' or '《' or '「' or '『' or '【' or '“' or '‘' or '(';
}
