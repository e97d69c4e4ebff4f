/*
 * Checks how a language is chosen from locale names, from environment variables and from the
 * game's own short codes. FromLocale and FromEnvironment fall back to English for whatever they
 * don't take as Chinese, whereas Parse answers null for a code it doesn't know, leaving the choice
 * to its caller.
 */
using VorelRunner.Presentation.Text;
using Xunit;

namespace VorelRunner.Presentation.Tests.Text;

public class LanguageCodesTests
{
    /// <summary>
    /// The language part must be exactly zh: zha_CN begins with the same letters and is still
    /// English. Null and empty text give English without an exception.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", Language.Chinese)]
    [InlineData("zh_TW", Language.Chinese)]
    [InlineData("zh-Hans", Language.Chinese)]
    [InlineData("zh", Language.Chinese)]
    [InlineData("en_US.UTF-8", Language.English)]
    [InlineData("de_DE", Language.English)]
    [InlineData("C", Language.English)]
    [InlineData("C.UTF-8", Language.English)]
    [InlineData("POSIX", Language.English)]
    [InlineData("zha_CN", Language.English)]
    [InlineData("", Language.English)]
    [InlineData(null, Language.English)]
    public void AZhLocaleIsChineseAndEveryOtherEnglish(string? locale, Language expected) =>
        Assert.Equal(expected, LanguageCodes.FromLocale(locale));

    /// <summary>
    /// An empty variable counts as unset and passes the choice on, but C counts as set, so it gives
    /// English even though LANG is Chinese.
    /// </summary>
    [Theory]
    [InlineData(null, null, "zh_CN.UTF-8", Language.Chinese)]
    [InlineData("C", null, "zh_CN.UTF-8", Language.English)]
    [InlineData(null, "zh_CN.UTF-8", "en_US.UTF-8", Language.Chinese)]
    [InlineData("", "", "zh_CN.UTF-8", Language.Chinese)]
    [InlineData("en_GB.UTF-8", "zh_CN.UTF-8", "zh_CN.UTF-8", Language.English)]
    [InlineData(null, null, null, Language.English)]
    public void TheFirstSetOfLcAllLcMessagesAndLangDecides(string? all, string? messages, string? lang, Language expected)
    {
        // The lookup knows just these three names; asking for another would throw and fail the
        // test.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, LanguageCodes.FromEnvironment(name => env[name]));
    }

    [Fact]
    public void OurCodesGoBothWaysAndAnythingElseIsRefused()
    {
        // Looping over the enum brings a newly added language under the round-trip check without a
        // change here.
        foreach (Language language in Enum.GetValues<Language>())
        {
            Assert.Equal(language, LanguageCodes.Parse(LanguageCodes.CodeOf(language)));
        }

        // Codes are matched by case, so EN is refused although en is valid.
        Assert.Null(LanguageCodes.Parse("EN"));
        Assert.Null(LanguageCodes.Parse("fr"));
        Assert.Null(LanguageCodes.Parse(null));
    }
}
