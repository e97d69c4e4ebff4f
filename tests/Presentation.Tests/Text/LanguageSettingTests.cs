/*
 * Checks how LanguageSetting.Choose settles the language at startup and what it leaves in the
 * preferences. A language given for this start decides the result but is not stored; otherwise a
 * valid stored code wins over the system's locale. Each case reads the returned language, the
 * stored value and the log, which stays empty unless the stored value was damaged.
 */
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Flow;
using VorelRunner.Presentation.Text;
using Xunit;

namespace VorelRunner.Presentation.Tests.Text;

public class LanguageSettingTests
{
    /// <summary>
    /// With no system locale the result is Chinese, unlike LanguageCodes.FromLocale, which gives
    /// English for null. In the last two rows the shown and the kept language differ.
    /// </summary>
    [Theory]
    [InlineData(null, "en_US.UTF-8", null, Language.English, "en")]
    [InlineData(null, "zh_CN.UTF-8", null, Language.Chinese, "zh")]
    [InlineData(null, null, null, Language.Chinese, "zh")]
    [InlineData("zh", "en_US.UTF-8", null, Language.Chinese, "zh")]
    [InlineData("en", "zh_CN.UTF-8", null, Language.English, "en")]
    [InlineData("zh", "zh_CN.UTF-8", Language.English, Language.English, "zh")]
    [InlineData(null, "en_US.UTF-8", Language.Chinese, Language.Chinese, "en")]
    public void TheFirstStartKeepsTheSystemsLanguageAndTheCommandLineWinsForOneStart(string? stored, string? system, Language? forThisStart, Language shown, string kept)
    {
        var preferences = new MemoryPreferences();
        // Null leaves the key unset, which is a first start and not a damaged value.
        if (stored != null)
        {
            preferences.SetString(LanguageSetting.Key, stored);
        }

        var sink = new MemoryLogSink();
        Assert.Equal(shown, LanguageSetting.Choose(preferences, new Log(sink, "T"), system, forThisStart));
        Assert.Equal(kept, preferences.GetString(LanguageSetting.Key));
        Assert.Empty(sink.Lines);
    }

    [Theory]
    [InlineData("fr")]
    [InlineData("")]
    [InlineData("ZH")]
    [InlineData("e\nn")]
    public void ADamagedValueFallsBackToTheSystemsWithALogLine(string damaged)
    {
        var preferences = new MemoryPreferences();
        preferences.SetString(LanguageSetting.Key, damaged);
        var sink = new MemoryLogSink();
        Assert.Equal(Language.English, LanguageSetting.Choose(preferences, new Log(sink, "T"), "en_GB", null));
        // The damaged value is overwritten with the system's choice, so a later start finds a
        // valid code.
        Assert.Equal("en", preferences.GetString(LanguageSetting.Key));
        string line = Assert.Single(sink.Lines);
        Assert.Contains("stored language", line, StringComparison.Ordinal);
        // The stored text may itself hold a line break, as e\nn does, and must not split the log
        // entry in two.
        Assert.DoesNotContain("\n", line, StringComparison.Ordinal);
    }
}
