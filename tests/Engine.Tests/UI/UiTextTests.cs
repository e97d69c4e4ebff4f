/*
 * Checks the path from a string to drawn glyphs: parsing of rich text, wrapping, alignment, best
 * fit, glyph size and effects. The Text helper puts a label in a box at the centre of the canvas;
 * a test then adjusts it, builds the canvas and reads the label's glyphs or the draw list. Layout
 * results such as LineCount, Glyphs and FittedFontSize are read after the build that computes
 * them.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.UI;
using Xunit;

namespace VorelRunner.Engine.Tests.UI;

/// <summary>
/// Text layout with the built-in font, whose every character is a 0.6 em placeholder box, so the
/// widths below are exact: n characters at size s are 0.6·n·s wide.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public class UiTextTests
{
    private static UiText Text(UiFixture ui, string value, int size, Vector2 box)
    {
        UiRectTransform rect = UiFixture.Rect(ui.Root, "text", Vector2.Zero, Vector2.Zero);
        rect.SetPoint(new Vector2(0.5f, 0.5f), box);
        UiText text = rect.Node.AddComponent<UiText>();
        text.Font = Font.CreateBuiltIn();
        text.FontSize = size;
        text.Text = value;
        return text;
    }

    [Fact]
    public void RichTextTagsSetColourAndSizeAndMalformedTagsStayLiteral()
    {
        var chars = new List<UiRichText.Char>();
        UiRichText.Parse("a<color=#FF000080>b<size=30>c</size></color>d<colour=x><size=0>", true, chars);

        // An unknown tag name and a size of zero are not taken as tags, so their characters stay
        // in the output instead of vanishing.
        Assert.Equal("abcd<colour=x><size=0>", string.Concat(chars.Select(c => (char)c.Codepoint)));
        Assert.False(chars[0].HasColor);
        Assert.Equal(new Vector4(1f, 0f, 0f, 128f / 255f), chars[1].Color);
        // The nested size tag leaves the outer colour in force, so this character carries both.
        Assert.Equal(30f, chars[2].Size);
        Assert.True(chars[2].HasColor);
        Assert.False(chars[3].HasColor);
        // Zero stands for no size of its own, so the character follows the label.
        Assert.Equal(0f, chars[3].Size);

        UiRichText.Parse("<color=#00FF00>x", false, chars);
        // With rich text off the tag counts as 15 characters and x as one. The same list is passed
        // again, so 16 also proves that parsing clears the earlier result.
        Assert.Equal(16, chars.Count);
    }

    [Theory]
    [InlineData(UiTextAnchor.UpperLeft, 0f)]
    [InlineData(UiTextAnchor.MiddleCenter, 20f)]
    [InlineData(UiTextAnchor.LowerRight, 40f)]
    public void AlignmentPlacesTheLineInTheBox(UiTextAnchor anchor, float left)
    {
        var ui = new UiFixture();
        UiText text = Text(ui, "abcd", 25, new Vector2(100f, 100f));
        text.Alignment = anchor;
        ui.Canvas.EnsureBuilt();

        Assert.Equal(4, text.Glyphs.Count);
        // Four characters at size 25 are 60 wide, which leaves 40 of the 100 free: none, half or
        // the whole of it goes to the left of the line.
        Assert.Equal(left, text.Glyphs[0].X, 3);
        Assert.Equal(15f, text.Glyphs[1].X - text.Glyphs[0].X, 3);
    }

    [Fact]
    public void WrappingBreaksBetweenWideCharactersAndAtSpacesAndTruncationDropsWhatOverflows()
    {
        var ui = new UiFixture();
        UiText cjk = Text(ui, "一二三四五六", 10, new Vector2(20f, 100f));
        UiText words = Text(ui, "ab cd ef", 10, new Vector2(20f, 100f));
        UiText tall = Text(ui, "一二三四五六七八九", 10, new Vector2(20f, 30f));
        UiText overflow = Text(ui, "一二三四五六七八九", 10, new Vector2(20f, 30f));
        overflow.VerticalOverflow = UiVerticalOverflow.Overflow;
        ui.Canvas.EnsureBuilt();

        // A character is 6 wide at size 10, so a width of 20 holds three. Six wide characters give
        // two lines, broken without a space.
        Assert.Equal(2, cjk.LineCount);
        // "ab cd" would need 30, so each word stands on its own line.
        Assert.Equal(3, words.LineCount);
        // Nine characters need three lines, but a height of 30 has room for two, so the last three
        // glyphs are dropped. With vertical overflow the same text keeps its nine.
        Assert.Equal(2, tall.LineCount);
        Assert.Equal(6, tall.Glyphs.Count);
        Assert.Equal(3, overflow.LineCount);
        Assert.Equal(9, overflow.Glyphs.Count);
    }

    [Theory]
    [InlineData(22, 13, 200f, 22f)]
    [InlineData(22, 13, 100f, 16f)]
    [InlineData(22, 13, 40f, 13f)]
    public void BestFitTakesTheLargestSizeThatFitsAndNeverLessThanTheMinimum(int size, int min, float width, float expected)
    {
        var ui = new UiFixture();
        UiText text = Text(ui, "0123456789", size, new Vector2(width, 40f));
        // Keeps the digits on one line, so the width decides the size.
        text.HorizontalOverflow = UiHorizontalOverflow.Overflow;
        text.BestFit = true;
        text.MinFontSize = min;
        ui.Canvas.EnsureBuilt();

        // Ten digits are 6 × size wide. At 100 wide, size 16 needs 96 and fits while 17 needs 102.
        // At 40 even the minimum 13 needs 78, and it is used all the same.
        Assert.Equal(expected, text.FittedFontSize);
    }

    [Fact]
    public void ACharacterNoFaceHasDrawsAVisibleBoxAndGlyphsAreCutAtTheDrawnPixelSize()
    {
        Font font = Font.CreateBuiltIn();
        FontGlyph small = font.GetGlyph('字', 20);
        FontGlyph large = font.GetGlyph('字', 40);

        Assert.True(small.Width > 0 && small.Height > 0);
        Assert.Equal(2 * small.Width, large.Width);
        Assert.Equal(small, font.GetGlyph('字', 20));

        // This window has a scale of 2, so a label of size 20 must use the glyph cut for 40
        // pixels. Stretching the smaller one would blur it.
        var ui = new UiFixture(860, 1864);
        UiText text = Text(ui, "字", 20, new Vector2(100f, 50f));
        UiDrawList list = ui.Canvas.GetDrawList(ui.Host.Screen);
        Vector2 size = list.Vertices[2].Position - list.Vertices[0].Position;
        Assert.Equal(large.Width, size.X);
        // The corner lies on whole pixels, so the glyph's own pixels match those of the screen.
        Assert.Equal(list.Vertices[0].Position, new Vector2(MathF.Round(list.Vertices[0].Position.X), MathF.Round(list.Vertices[0].Position.Y)));
    }

    [Fact]
    public void OutlinesAndShadowsDrawCopiesBeneathTheText()
    {
        var ui = new UiFixture();
        UiText text = Text(ui, "ab", 20, new Vector2(100f, 50f));
        text.Color = new Color(1f, 1f, 1f, 0.5f);
        UiOutline outline = text.Node.AddComponent<UiOutline>();
        outline.EffectColor = new Color(0f, 0f, 0f, 0.8f);
        outline.EffectDistance = new Vector2(2f, -2f);
        UiDrawList list = ui.Canvas.GetDrawList(ui.Host.Screen);

        // Two glyphs, drawn as four outline copies and the text itself, with four vertices each.
        Assert.Equal(2 * 5 * 4, list.Vertices.Count);
        // The text's alpha of 0.5 multiplies the effect's 0.8 to 0.4, so a fading label takes its
        // outline with it. The copies come first in the list and so lie beneath.
        Assert.Equal(new Vector4(0f, 0f, 0f, 0.4f), list.Vertices[0].Color);
        Assert.Equal(new Vector4(1f, 1f, 1f, 0.5f), list.Vertices[^1].Color);
        // The last eight vertices are the text's own two glyphs, so this compares the same corner
        // of the first glyph in a copy and in the text.
        Vector2 moved = list.Vertices[0].Position - list.Vertices[^8].Position;
        Assert.Equal(2f, MathF.Abs(moved.X));
        Assert.Equal(2f, MathF.Abs(moved.Y));
    }

    [Fact]
    public void TextSetFromASpanLaysOutLikeAStringReusesItsBufferAndChangesNothingWhenEqual()
    {
        var ui = new UiFixture();
        UiText fromString = Text(ui, "0123<size=20>  m</size>", 10, new Vector2(200f, 40f));
        UiText fromSpan = Text(ui, string.Empty, 10, new Vector2(200f, 40f));
        fromSpan.SetText("0123<size=20>  m</size>".AsSpan());
        ui.Canvas.EnsureBuilt();
        Assert.Equal(fromString.Glyphs.Select(g => (g.Codepoint, g.Size, g.X)), fromSpan.Glyphs.Select(g => (g.Codepoint, g.Size, g.X)));
        Assert.Equal("0123<size=20>  m</size>", fromSpan.Text);

        // Warm the buffer once, then every new number costs no allocation, and the same text no rebuild.
        fromSpan.SetText("0123456789<size=20>  m</size>".AsSpan());
        ui.Canvas.EnsureBuilt();
        // The digits live on the stack and are formatted before the counter is read, so the sum
        // covers SetText and the build alone.
        Span<char> digits = stackalloc char[32];
        long allocated = 0;
        for (int i = 0; i < 50; i++)
        {
            i.TryFormat(digits, out int written, "D4", System.Globalization.CultureInfo.InvariantCulture);
            long before = GC.GetAllocatedBytesForCurrentThread();
            fromSpan.SetText(digits[..written]);
            ui.Canvas.EnsureBuilt();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
        // The loop ended on "0049", so setting that text again, by span or by string, must leave
        // the canvas clean.
        int rebuilds = ui.Canvas.RebuildCount;
        fromSpan.SetText("0049".AsSpan());
        fromSpan.Text = "0049";
        ui.Canvas.EnsureBuilt();
        Assert.Equal(rebuilds, ui.Canvas.RebuildCount);
        Assert.Equal("0049", fromSpan.Text);

        // A shorter text after a longer one shows that leftovers in the reused buffer are not laid
        // out.
        fromSpan.Text = "7";
        ui.Canvas.EnsureBuilt();
        Assert.Equal(new[] { (int)'7' }, fromSpan.Glyphs.Select(g => g.Codepoint));
    }
}
