/*
 * Exercises the parser for gettext catalogues, the plural rule taken from their header, and
 * GameText, which holds two catalogues and switches between them. The catalogues are strings in
 * the tests, so a case depends on no resource on disk.
 */
using VorelRunner.Presentation.Text;
using Xunit;

namespace VorelRunner.Presentation.Tests.Text;

public class TextCatalogueTests
{
    /// <summary>
    /// Holds one of each shape the parser must handle: a header under the empty msgid, comments, a
    /// context, a string continued on a second line, a plural entry and an entry without a
    /// translation.
    /// </summary>
    private const string English = """
        # a comment
        msgid ""
        msgstr ""
        "Language: en\n"
        "Plural-Forms: nplurals=2; plural=(n != 1);\n"

        #. a note for translators
        msgid "shop.title"
        msgstr "Shop"

        msgctxt "hud"
        msgid "hint"
        msgstr "Press \"Space\"\n"
        "to jump\\dash"

        msgid "coins"
        msgid_plural "coins"
        msgstr[0] "{0} coin"
        msgstr[1] "{0} coins"

        msgid "untranslated"
        msgstr ""
        """;

    [Fact]
    public void ReadsKeysTextsContextsEscapesAndContinuedStrings()
    {
        TextCatalogue c = TextCatalogue.Parse(English, "en.po");
        Assert.Equal("en", c.LanguageCode);
        Assert.Equal("Shop", c.Find("shop.title"));
        Assert.Equal("Press \"Space\"\nto jump\\dash", c.Find("hud.hint"));
        // The context is part of the key, joined by a dot, so the bare id finds nothing.
        Assert.Null(c.Find("hint"));
        Assert.Null(c.Find("untranslated"));
        // Counts shop.title, hud.hint and coins; neither the header nor the empty translation is
        // an entry.
        Assert.Equal(3, c.Count);
    }

    /// <summary>
    /// The header's rule (n != 1) gives form 0 for 1 and form 1 for 0, 2 and 1001. For -1 the
    /// singular is expected, so the sign must be dropped before the rule is applied.
    /// </summary>
    [Theory]
    [InlineData(0, "{0} coins")]
    [InlineData(1, "{0} coin")]
    [InlineData(2, "{0} coins")]
    [InlineData(-1, "{0} coin")]
    [InlineData(1001, "{0} coins")]
    public void PicksThePluralFormByTheCataloguesOwnRule(long n, string form)
    {
        TextCatalogue c = TextCatalogue.Parse(English, "en.po");
        Assert.Equal(form, c.Find("coins", n));
    }

    [Fact]
    public void GameTextFillsInCountsAndSwitchesLanguageWithOneNotice()
    {
        TextCatalogue en = TextCatalogue.Parse(English, "en.po");
        TextCatalogue zh = TextCatalogue.Parse("msgid \"\"\nmsgstr \"Language: zh\\nPlural-Forms: nplurals=1; plural=0;\\n\"\n\nmsgid \"coins\"\nmsgid_plural \"coins\"\nmsgstr[0] \"{0} 金币\"\n", "zh.po");
        var text = new GameText(zh, en);
        int notices = 0;
        text.Changed += () => notices++;
        Assert.Equal("1 金币", text.Count("coins", 1));
        text.Switch(Language.English);
        // Switching to the language already in use must raise no notice and leave Revision alone.
        text.Switch(Language.English);
        Assert.Equal(1, notices);
        Assert.Equal(1, text.Revision);
        Assert.Equal("1 coin", text.Count("coins", 1));
        Assert.Equal("12 coins", text.Count("coins", 12));
        // A key that neither catalogue has comes back as its own text.
        Assert.Equal("missing.key", text["missing.key"]);
    }

    /// <summary>
    /// Each text breaks one rule. In the plural forms case the header promises two forms while the
    /// entry supplies just msgstr[0].
    /// </summary>
    [Theory]
    [InlineData("msgid \"a\"\nmsgstr \"x\"\n\nmsgid \"a\"\nmsgstr \"y\"\n", "appears twice")]
    [InlineData("msgid \"a\"\n", "no msgstr")]
    [InlineData("msgid \"a\"\nmsgstr \"x\\q\"\n", "unknown escape")]
    [InlineData("msgid \"a\"\nmsgstr x\n", "quoted string")]
    [InlineData("\"stray\"\n", "outside any field")]
    [InlineData("msgid \"a\"\nmsgstr \"x\"\nmsgfoo \"y\"\n", "unknown keyword")]
    [InlineData("msgid \"\"\nmsgstr \"Plural-Forms: nplurals=2; plural=(n != 1);\\n\"\n\nmsgid \"a\"\nmsgid_plural \"a\"\nmsgstr[0] \"x\"\n", "plural forms")]
    [InlineData("msgid \"\"\nmsgstr \"Plural-Forms: nplurals=2; plural=(n != ;\\n\"\n", "plural expression")]
    public void RefusesAMalformedCatalogueNamingWhere(string text, string why)
    {
        FormatException e = Assert.Throws<FormatException>(() => TextCatalogue.Parse(text, "bad.po"));
        Assert.Contains("bad.po", e.Message, StringComparison.Ordinal);
        Assert.Contains(why, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The columns are the forms for 0, 1, 2, 5, 11 and 21. In the last rule 21 ends in 1 and 21 %
    /// 100 is not 11, so it takes form 0; 11 fails that test, and its last digit is below 2, so it
    /// falls through to form 2.
    /// </summary>
    [Theory]
    [InlineData("nplurals=1; plural=0;", new[] { 0, 0, 0, 0, 0, 0 })]
    [InlineData("nplurals=2; plural=(n != 1);", new[] { 1, 0, 1, 1, 1, 1 })]
    [InlineData("nplurals=2; plural=(n > 1);", new[] { 0, 0, 1, 1, 1, 1 })]
    [InlineData("nplurals=3; plural=(n%10==1 && n%100!=11 ? 0 : n%10>=2 && n%10<=4 && (n%100<10 || n%100>=20) ? 1 : 2);", new[] { 2, 0, 1, 2, 2, 0 })]
    public void EvaluatesGettextPluralExpressions(string header, int[] formsFor0_1_2_5_11_21)
    {
        PluralRule rule = PluralRule.Parse(header);
        long[] numbers = { 0, 1, 2, 5, 11, 21 };
        Assert.Equal(formsFor0_1_2_5_11_21, numbers.Select(n => rule.FormOf(n)).ToArray());
    }
}
