/*
 * Checks fonts from three sides: loading one face out of a collection, finding a character through
 * the fallback chain, and packing glyph coverage into atlas pages. A glyph carries its page and a
 * Uv rectangle, and the tests read pixels back from that page to judge what was drawn. The
 * collection tests need the fixture file beside the test binaries, while the atlas and built-in
 * font tests run without it.
 */
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.UI;
using Xunit;

namespace VorelRunner.Engine.Tests.UI;

public class FontTests
{
    // Two faces of a collection: a sans and a serif, each holding only "开" and "A".
    private static byte[] Collection() => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "UI", "fixtures", "two-faces.ttc"));

    [Fact]
    public void AFaceOfACollectionIsReadByIndexAndAMissingIndexIsRefusedWithALogLine()
    {
        var sink = new MemoryLogSink();
        var log = new Log(sink, "ZELTAVI");
        Font? sans = Font.FromBytes("sans", Collection(), 0, log);
        Font? serif = Font.FromBytes("serif", Collection(), 1, log);

        Assert.NotNull(sans);
        Assert.NotNull(serif);
        Assert.True(sans.HasGlyph('开') && serif.HasGlyph('开'));
        Assert.False(sans.HasGlyph('始'));
        FontGlyph a = sans.GetGlyph('开', 32);
        FontGlyph b = serif.GetGlyph('开', 32);
        // The same character at the same size must differ in its box, which shows that the index
        // really selected another face.
        Assert.NotEqual((a.Width, a.Height, a.OffsetY), (b.Width, b.Height, b.OffsetY));
        Assert.InRange(a.Width, 20, 34);

        Assert.Null(Font.FromBytes("third", Collection(), 2, log));
        Assert.Null(Font.FromBytes("junk", new byte[64], 0, log));
        Assert.Null(Font.FromBytes("short", new byte[3], 0, log));
        // One line for each of the three refusals: an index past the last face, bytes that are no
        // font, and a buffer too short for a header. The two good loads above share this sink and
        // must add nothing.
        Assert.Equal(3, sink.Lines.Count);
        Assert.All(sink.Lines, line => Assert.StartsWith("ZELTAVI", line));
    }

    [Fact]
    public void CharactersAFaceLacksComeFromTheFallbackChainAndTheAtlasIsWhiteWithCoverageInAlpha()
    {
        Font sans = Font.FromBytes("sans", Collection(), 0)!;
        Font builtIn = Font.CreateBuiltIn();
        builtIn.Fallback = sans;

        Assert.Same(sans, builtIn.Resolve('开', out float advance));
        // Resolve is given no pixel size, so the advance is relative to the font size: about 1 for
        // this full-width character.
        Assert.Equal(1f, advance, 2);
        // Neither face has this character, so the font that was asked comes back and draws its own
        // placeholder.
        Assert.Same(builtIn, builtIn.Resolve('始', out _));

        FontGlyph glyph = sans.GetGlyph('A', 40);
        ReadOnlySpan<byte> pixels = glyph.Page.Pixels;
        int opaque = 0;
        // Four bytes per pixel. The first channel is 255 even where nothing was drawn, and only
        // the fourth, alpha, tells the shape.
        for (int i = 0; i < pixels.Length; i += 4)
        {
            Assert.Equal(255, pixels[i]);
            opaque += pixels[i + 3] == 255 ? 1 : 0;
        }

        Assert.True(opaque > 50);
        int before = glyph.Page.Version;
        // Adding the glyph left changes pending, so the first call raises the version by one. The
        // second finds nothing pending and must leave it alone.
        sans.ApplyAtlasChanges();
        Assert.Equal(before + 1, glyph.Page.Version);
        sans.ApplyAtlasChanges();
        Assert.Equal(before + 1, glyph.Page.Version);
    }

    [Fact]
    public void AFullAtlasPageGetsASiblingAndEarlierGlyphsKeepTheirPlace()
    {
        // The offsets asserted below are 1 and 33, so a 30 pixel block takes 32 with its margins.
        // A 64 pixel page therefore holds two by two, and the fifth block opens a second page.
        var atlas = new GlyphAtlas("Test", 64);
        byte[] block = new byte[30 * 30];
        var first = atlas.Add(block, 30, 30);
        atlas.Add(block, 30, 30);
        atlas.Add(block, 30, 30);
        var fourth = atlas.Add(block, 30, 30);
        Assert.Single(atlas.Pages);
        Assert.Same(first.Page, fourth.Page);

        var fifth = atlas.Add(block, 30, 30);
        Assert.Equal(2, atlas.Pages.Count);
        Assert.Same(atlas.Pages[1], fifth.Page);
        Assert.Equal(new UiRect(1f / 64f, 1f / 64f, 30f / 64f, 30f / 64f), first.Uv);
        Assert.Equal(new UiRect(33f / 64f, 33f / 64f, 30f / 64f, 30f / 64f), fourth.Uv);
    }

    [Fact]
    public void WithoutAnyFontFileTheBuiltInFontStillDrawsDigitsLatinAndTheScoresSymbols()
    {
        Font builtIn = Font.CreateBuiltIn();
        const string needed = "0123456789 ABCXYZ abcxyz m + - × · % / : .";
        // The spaces only separate the groups for reading and are removed before the check.
        foreach (char c in needed.Replace(" ", string.Empty, StringComparison.Ordinal))
        {
            Assert.True(builtIn.HasGlyph(c), "the built-in font lacks " + c);
        }

        Assert.False(builtIn.HasGlyph('字'));
        byte[] box = Coverage(builtIn, '字', 24);
        var drawings = new HashSet<string>();
        foreach (char c in "0123456789")
        {
            byte[] digit = Coverage(builtIn, c, 24);
            Assert.Contains(digit, b => b != 0);
            Assert.NotEqual(box, digit);
            // Arrays in a HashSet compare by reference, so the bytes become a hex string that
            // compares by content. Add returns false on a repeat.
            Assert.True(drawings.Add(Convert.ToHexString(digit)), c + " looks like another digit");
        }
    }

    /// <summary>The glyph's coverage at a pixel size, row by row, read from its atlas page.</summary>
    private static byte[] Coverage(Font font, char c, int pixelSize)
    {
        FontGlyph glyph = font.GetGlyph(c, pixelSize);
        ReadOnlySpan<byte> pixels = glyph.Page.Pixels;
        int size = glyph.Page.Width;
        // Uv is a fraction of the page, so 33/64 on a 64 pixel page gives column 33; rounding
        // absorbs float error. The page width serves both axes, which relies on square pages.
        int left = (int)MathF.Round(glyph.Uv.X * size);
        int bottom = (int)MathF.Round(glyph.Uv.Y * size);
        var coverage = new byte[glyph.Width * glyph.Height];
        for (int y = 0; y < glyph.Height; y++)
        {
            for (int x = 0; x < glyph.Width; x++)
            {
                coverage[(y * glyph.Width) + x] = pixels[((((bottom + y) * size) + left + x) * 4) + 3];
            }
        }

        return coverage;
    }
}
