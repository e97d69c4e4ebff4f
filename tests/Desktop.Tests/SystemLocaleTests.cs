/*
 * Checks how a language is picked from a Windows language id, and that detection on the running
 * machine gives a code the game can parse.
 */
using VorelRunner.Presentation.Text;
using Xunit;

namespace VorelRunner.Desktop.Tests;

public sealed class SystemLocaleTests
{
    /// <summary>
    /// The low ten bits hold the primary language: 0x0804 and 0x1004 both give 0x04, while 0x0411
    /// gives 0x11.
    /// </summary>
    [Theory]
    [InlineData(0x0804, Language.Chinese)] // zh-CN
    [InlineData(0x0404, Language.Chinese)] // zh-TW
    [InlineData(0x1004, Language.Chinese)] // zh-SG
    [InlineData(0x0409, Language.English)] // en-US
    [InlineData(0x0809, Language.English)] // en-GB
    [InlineData(0x0411, Language.English)] // ja-JP
    [InlineData(0x0000, Language.English)]
    public void AWindowsLanguageIdIsChineseOnlyForThePrimaryLanguageChinese(int languageId, Language expected) =>
        Assert.Equal(expected, SystemLocale.FromWindowsLanguageId((ushort)languageId));

    [Fact]
    public void ThisMachineAnswersOneOfOurCodes() => Assert.NotNull(LanguageCodes.Parse(SystemLocale.Detect()));
}
