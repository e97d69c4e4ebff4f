/*
 * Scans label text once from left to right and turns it into characters that carry the style in
 * force at their position. Parse asks TryTag at each opening bracket; a recognised tag changes the
 * current colour or size and is skipped, while other text is decoded into code points. Colours and
 * sizes have separate stacks, so the two kinds of tag may overlap without having to close in
 * matching order. A tag left open applies to the end of the text.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace VorelRunner.Engine.UI;

/// <summary>
/// Turns label text into characters with their colour and size: &lt;color=#RRGGBB&gt; or #RRGGBBAA
/// and &lt;size=N&gt; tags, each closed by its end tag, nest; anything that is not a well-formed tag
/// shows as written. Stateless.
/// </summary>
public static class UiRichText
{
    /// <summary>
    /// One character to lay out: its tag colour, which replaces the label's colour when
    /// <see cref="HasColor"/>, and its absolute tag size (0: the label's size).
    /// </summary>
    public readonly record struct Char(int Codepoint, Vector4 Color, bool HasColor, float Size);

    public static void Parse(ReadOnlySpan<char> text, bool richText, List<Char> output)
    {
        output.Clear();
        Span<Vector4> colors = stackalloc Vector4[8];
        Span<float> sizes = stackalloc float[8];
        int colorDepth = 0;
        int sizeDepth = 0;
        Vector4 color = Vector4.One;
        bool hasColor = false;
        Span<bool> hadColor = stackalloc bool[8];
        float size = 0f;
        int i = 0;
        while (i < text.Length)
        {
            // The end position counts only when TryTag succeeds, since it is also moved past the
            // bracket for bodies that turn out not to be tags.
            if (richText && text[i] == '<' && TryTag(text, i, out int end, out TagKind kind, out Vector4 tagColor, out float tagSize))
            {
                switch (kind)
                {
                    // The depth guards keep indexing inside the eight slots. A tag that fails its
                    // guard changes no state, but its text is still skipped.
                    case TagKind.Color when colorDepth < colors.Length:
                        // The flag is saved with the colour, so closing the outermost tag hands
                        // the character back to the label's colour.
                        hadColor[colorDepth] = hasColor;
                        colors[colorDepth++] = color;
                        color = tagColor;
                        hasColor = true;
                        break;
                    case TagKind.ColorEnd when colorDepth > 0:
                        color = colors[--colorDepth];
                        hasColor = hadColor[colorDepth];
                        break;
                    case TagKind.Size when sizeDepth < sizes.Length:
                        sizes[sizeDepth++] = size;
                        size = tagSize;
                        break;
                    case TagKind.SizeEnd when sizeDepth > 0:
                        size = sizes[--sizeDepth];
                        break;
                }

                i = end;
                continue;
            }

            // A surrogate pair consumes two chars and yields one entry. A lone surrogate becomes
            // the replacement character and consumes one, so the loop always advances.
            if (Rune.DecodeFromUtf16(text[i..], out Rune rune, out int consumed) != System.Buffers.OperationStatus.Done)
            {
                rune = Rune.ReplacementChar;
                consumed = 1;
            }

            output.Add(new Char(rune.Value, color, hasColor, size));
            i += consumed;
        }
    }

    private enum TagKind
    {
        Color,
        ColorEnd,
        Size,
        SizeEnd,
    }

    private static bool TryTag(ReadOnlySpan<char> text, int start, out int end, out TagKind kind, out Vector4 color, out float size)
    {
        end = start;
        kind = TagKind.Color;
        color = Vector4.One;
        size = 0f;
        int close = text[(start + 1)..].IndexOf('>');
        if (close < 0)
        {
            return false;
        }

        // Turns the slice index back into a text index: for <size=20> at 0 the search gives 7,
        // close becomes 8, the body is size=20 and end is 9.
        close += start + 1;
        ReadOnlySpan<char> body = text.Slice(start + 1, close - start - 1);
        end = close + 1;
        if (body.SequenceEqual("/color"))
        {
            kind = TagKind.ColorEnd;
            return true;
        }

        if (body.SequenceEqual("/size"))
        {
            kind = TagKind.SizeEnd;
            return true;
        }

        if (body.StartsWith("color=#") && TryHexColor(body[7..], out color))
        {
            kind = TagKind.Color;
            return true;
        }

        // Zero, negative and NaN sizes fail the comparison and show as text, which keeps 0 free to
        // mean the label's size. The invariant culture makes 1.5 parse alike on every system.
        if (body.StartsWith("size=") && float.TryParse(body[5..], NumberStyles.Float, CultureInfo.InvariantCulture, out size) && size > 0f)
        {
            kind = TagKind.Size;
            return true;
        }

        return false;
    }

    private static bool TryHexColor(ReadOnlySpan<char> hex, out Vector4 color)
    {
        color = Vector4.One;
        if ((hex.Length != 6 && hex.Length != 8) ||
            !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value))
        {
            return false;
        }

        if (hex.Length == 6)
        {
            // Six digits gain an opaque alpha, so both lengths unpack alike: FF8000 becomes
            // FF8000FF, giving red 1, green about 0.502, blue 0 and alpha 1.
            value = (value << 8) | 0xFF;
        }

        color = new Vector4((value >> 24) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
        return true;
    }
}
