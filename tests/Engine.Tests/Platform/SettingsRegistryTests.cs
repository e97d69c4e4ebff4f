/*
 * Checks how settings turn stored preferences into usable values, and which declarations the
 * registry refuses. Read tests build a fresh in-memory preference store and log sink through
 * Store, plant a raw value with Put, then compare the setting's result with the lines that reached
 * the sink. The static settings are shared between tests, but stored values live in the
 * preferences a test creates, so nothing carries over. Migration and registry tests build their
 * own version settings and combine them with the shared ones.
 */
using VorelRunner.Engine.Platform;
using Xunit;

namespace VorelRunner.Engine.Tests.Platform;

/// <summary>Declared settings read what they can use, fall back or clamp by their declaration, and a key is declared once.</summary>
public sealed class SettingsRegistryTests
{
    /// <summary>
    /// The last argument narrows the range to listed choices: 45 lies within 0 to 1000 but is not
    /// listed, so a read gives the default 60. Zero is listed, so a stored 0 is a real choice and
    /// not a missing value.
    /// </summary>
    private static readonly IntSetting Cap = new("test.cap", 60, 0, 1000, "a cap", [30, 60, 0]);
    /// <summary>
    /// The normalise rule replaces the fallback: a stored 10 becomes 50 and a stored 400 becomes
    /// 100, where Cap would return its default.
    /// </summary>
    private static readonly IntSetting Scale = new("test.scale", 100, 50, 100, "a scale", normalise: v => Math.Clamp(v, 50, 100));
    private static readonly BoolSetting Strict = new("test.strict", false, "strict");
    private static readonly BoolSetting Lenient = new("test.lenient", true, "lenient", anyNonZeroIsOn: true);

    [Theory]
    [InlineData(null, 60, false)]
    [InlineData("30", 30, false)]
    [InlineData("0", 0, false)]
    [InlineData("45", 60, true)]
    [InlineData("-1", 60, true)]
    [InlineData("fast", 60, true)]
    public void AnIntSettingReadsAStoredChoiceAndFallsBackWithOneLineOtherwise(string? stored, int expected, bool logged)
    {
        var (preferences, sink, log) = Store();
        Put(preferences, Cap.Key, stored);

        Assert.Equal(expected, Cap.Read(preferences, log));
        // A missing key is an ordinary state and logs nothing; a value that is present but
        // unusable logs one line.
        Assert.Equal(logged ? 1 : 0, sink.Lines.Count);
        if (logged)
        {
            Assert.Contains("setting test.cap held ", sink.Lines[0], StringComparison.Ordinal);
            Assert.EndsWith(", which the game cannot use: using 60", sink.Lines[0], StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("10", 50)]
    [InlineData("75", 75)]
    [InlineData("400", 100)]
    public void ASettingWithItsOwnRuleBringsAStoredNumberIntoRangeInsteadOfFallingBack(string stored, int expected)
    {
        var (preferences, sink, log) = Store();
        Put(preferences, Scale.Key, stored);

        // The 80 is the caller's own default for an absent key. These cases store a number, so it
        // must not show up in the result.
        Assert.Equal(expected, Scale.ReadOr(preferences, 80, log));

        // A number brought into range is still a fallback the player should be able to find in the log.
        if (stored == expected.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            Assert.Empty(sink.Lines);
        }
        else
        {
            Assert.Equal("T setting test.scale held " + stored + ", out of its range: using " + expected.ToString(System.Globalization.CultureInfo.InvariantCulture), Assert.Single(sink.Lines));
        }

        // Writing passes through the same rule as reading, so 20 is stored as 50 and the raw
        // preference is already in range.
        Scale.Write(preferences, 20);
        Assert.Equal(50, preferences.GetInt(Scale.Key));
    }

    [Theory]
    [InlineData(null, false, true)]
    [InlineData("1", true, true)]
    [InlineData("0", false, false)]
    [InlineData("2", false, true)]
    [InlineData("-7", false, true)]
    [InlineData("yes", false, true)]
    public void OnOffSettingsReadOneAndZeroAndTheLenientOnesTakeAnyOtherNumberAsOn(string? stored, bool strict, bool lenient)
    {
        var (preferences, _, _) = Store();
        Put(preferences, Strict.Key, stored);
        Put(preferences, Lenient.Key, stored);

        // Without a usable 1 or 0 the strict setting gives its default, false. The lenient one
        // takes 2 and -7 as on, and reaches true for null and "yes" through its default.
        Assert.Equal(strict, Strict.Read(preferences));
        Assert.Equal(lenient, Lenient.Read(preferences));
        Strict.Write(preferences, true);
        Assert.Equal(1, preferences.GetInt(Strict.Key));
    }

    [Fact]
    public void AMigrationRunsOnceAndRaisesItsVersion()
    {
        // Nothing is stored under this key yet, so the version reads as its default 0, which is
        // below the migration's 2.
        var version = new IntSetting("test.version", 0, 0, int.MaxValue, "version");
        int runs = 0;
        var migration = new SettingsMigration(version, 2, "turn it on", p =>
        {
            runs++;
            Strict.Write(p, true);
        });
        var (preferences, _, _) = Store();

        // The first call runs the action and stores version 2. The second finds the version
        // already there and returns false, which keeps a player's later choice from being
        // overwritten.
        Assert.True(migration.ApplyIfDue(preferences));
        Assert.False(migration.ApplyIfDue(preferences));

        Assert.Equal(1, runs);
        Assert.Equal(2, version.Read(preferences));
        Assert.True(Strict.Read(preferences));
    }

    [Fact]
    public void AKeyDeclaredTwiceOrADefaultOutsideItsRangeIsRefused()
    {
        // The key alone makes the clash: this twin differs from Cap in type, default and
        // description.
        var twin = new BoolSetting(Cap.Key, true, "the same key");
        Assert.Throws<ArgumentException>(() => new SettingsRegistry([Cap, Scale, twin]));
        // Both registries are valid alone, so the duplicate check has to run again when they are
        // joined.
        Assert.Throws<ArgumentException>(() => new SettingsRegistry([Cap]).With(new SettingsRegistry([twin])));
        Assert.Throws<ArgumentException>(() => new IntSetting("test.bad", 5, 10, 20, "bad"));
        // The default 15 is inside 10 to 20 but is not one of the listed choices, so it is refused
        // as well.
        Assert.Throws<ArgumentException>(() => new IntSetting("test.bad", 15, 10, 20, "bad", [10, 20]));

        var version = new IntSetting("test.version", 0, 0, 9, "version");
        // The migration's version setting is not among the registry's settings, which hold Cap
        // alone.
        Assert.Throws<ArgumentException>(() => new SettingsRegistry([Cap], [new SettingsMigration(version, 1, "x", _ => { })]));

        var registry = new SettingsRegistry([Cap, Scale, Strict]);
        Assert.Same(Scale, registry.Find("test.scale"));
        Assert.Null(registry.Find("test.none"));
    }

    /// <summary>
    /// The "T" given to the log is the prefix that opens the logged lines, as in "T setting
    /// test.scale held 10".
    /// </summary>
    private static (MemoryPreferences Preferences, MemoryLogSink Sink, Log Log) Store()
    {
        var sink = new MemoryLogSink();
        return (new MemoryPreferences(), sink, new Log(sink, "T"));
    }

    /// <summary>
    /// Null leaves the key absent. Text that parses as a number is stored as an int and other text
    /// as a string, so "fast" puts a string under a key that an int setting will read.
    /// </summary>
    private static void Put(IPreferences preferences, string key, string? stored)
    {
        if (stored == null)
        {
            return;
        }

        if (int.TryParse(stored, out int number))
        {
            preferences.SetInt(key, number);
        }
        else
        {
            preferences.SetString(key, stored);
        }
    }
}
