/*
 * Pins down the save format: the JSON text, the canonical strings under the checksum, the reading
 * of older versions, the limits put on values and the texts that are refused. Most tests take text
 * from Encode or write it by hand, then check both the answer of TryDecode and the state it gives.
 * Document turns a state into a version 6 document, and Json writes a document with whatever
 * checksum it is given, so unusual values can be paired with a fitting one. The literals stand for
 * saves already written, so a change that breaks them also breaks reading those saves.
 */
using System.Globalization;
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Runtime.Tests.Progression;

public class SaveCodecTests
{
    /// <summary>
    /// The order is version, coins, best distance, dash, pickup, charge as 0 or 1, style mask,
    /// selected style, magnet, shield, spring, skin, overdrive. The mask is 1 because a new player
    /// already owns the first style.
    /// </summary>
    private const string NewPlayerCanonical = "6|0|0|0|0|0|1|0|0|0|0|0|0";

    private readonly SaveCodec _codec = new();

    /// <summary>
    /// Mask 5 is binary 101, so styles 0 and 2 are owned and the selected style 2 is valid. A style
    /// outside the mask would not survive the round trip.
    /// </summary>
    private static ProgressionState Example() => new(120, 345.5f, 1, 2, true, 5, 2, 3, 0, 1, 1, 4);

    [Fact]
    public void WritesTheExampleDocumentCompactAndInKeyOrder()
    {
        string json = _codec.Encode(Example());
        // The text is pinned only as far as the start of the goals section, so the content of
        // goals can change without touching this test.
        Assert.StartsWith(
            "{\"version\":7,\"permanentCoins\":120,\"bestDistance\":345.5,\"dashDurationLevel\":1,"
            + "\"pickupRadiusLevel\":2,\"startingChargeUnlocked\":true,\"unlockedStyleMask\":5,\"selectedStyle\":2,"
            + "\"magnetDurationLevel\":3,\"shieldDurationLevel\":0,\"springDurationLevel\":1,\"selectedBallSkin\":1,"
            + "\"overdriveDurationLevel\":4,\"goals\":{\"version\":1,",
            json);
        // The document's checksum covers the thirteen progression values but not the goals, which
        // is what lets a damaged goals section be dropped alone.
        Assert.EndsWith("},\"checksum\":\"" + SaveCodec.Checksum("7|120|345.5|1|2|1|5|2|3|0|1|1|4") + "\"}", json);
    }

    [Fact]
    public void CanonicalStringsAndChecksumsMatchTheKnownValues()
    {
        Assert.Equal(NewPlayerCanonical, SaveCodec.CanonicalVersionSix(Document(ProgressionState.CreateNew())));
        Assert.Equal("6|120|345.5|1|2|1|5|2|3|0|1|1|4", SaveCodec.CanonicalVersionSix(Document(Example())));
        Assert.Equal("0B22E296", SaveCodec.Checksum(NewPlayerCanonical));
        // Null is treated like empty text and does not throw.
        Assert.Equal("811C9DC5", SaveCodec.Checksum(null));
        Assert.Equal("811C9DC5", SaveCodec.Checksum(string.Empty));
        Assert.Equal("E40C292C", SaveCodec.Checksum("a"));

        // The canonical methods print the document's own version, 3 here, whatever version they
        // are named for. Each one extends the one before: pickup and charge, then mask and style,
        // then the three duration levels, then the skin. The -7 shows that values enter the
        // checksum as stored, before any limit is applied.
        var doc = new SaveCodec.SaveDocument { Version = 3, PermanentCoins = -7, BestDistance = 1.5f, DashDurationLevel = 2, PickupRadiusLevel = 4, StartingChargeUnlocked = true, UnlockedStyleMask = 9, SelectedStyle = 3, MagnetDurationLevel = 5 };
        Assert.Equal("3|-7|1.5|2", SaveCodec.CanonicalVersionOne(doc));
        Assert.Equal("3|-7|1.5|2|4|1", SaveCodec.CanonicalVersionTwo(doc));
        Assert.Equal("3|-7|1.5|2|4|1|9|3", SaveCodec.CanonicalVersionThree(doc));
        Assert.Equal("3|-7|1.5|2|4|1|9|3|5|0|0", SaveCodec.CanonicalVersionFour(doc));
        Assert.Equal("3|-7|1.5|2|4|1|9|3|5|0|0|0", SaveCodec.CanonicalVersionFive(doc));
    }

    /// <summary>
    /// Seven digits are used when they read back to the same float, nine otherwise: 12.5 and 0.1
    /// stay short, while 123456.492 needs all nine. The values are given as bits so that the exact
    /// float is not in doubt.
    /// </summary>
    [Theory]
    [InlineData(0x41480000, "12.5")]
    [InlineData(0x3F800001, "1.00000012")] // the float just above 1: seven digits would read back as 1
    [InlineData(0x47F1203F, "123456.492")]
    [InlineData(0x4B189680, "1E+07")]
    [InlineData(0x00000001, "1.401298E-45")]
    [InlineData(0x7F7FFFFF, "3.40282347E+38")]
    [InlineData(0x3DCCCCCD, "0.1")]
    [InlineData(0x00000000, "0")]
    public void FloatsUseTheShortFormOnlyWhenItReadsBackExactly(int bits, string expected)
    {
        float value = BitConverter.Int32BitsToSingle(bits);
        string text = SaveCodec.FormatFloat(value);
        Assert.Equal(expected, text);
        // Comparing bits demands the very same float, not just one that is close or compares as
        // equal.
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(float.Parse(text, CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void RoundTripsANewPlayerAndTheExample()
    {
        foreach (ProgressionState original in new[] { ProgressionState.CreateNew(), Example() })
        {
            Assert.True(_codec.TryDecode(_codec.Encode(original), out ProgressionState? decoded));
            StateAssert.Equal(original, decoded);
        }
    }

    [Fact]
    public void AnAwkwardDistanceSurvivesTheRoundTripBitForBit()
    {
        // This is the value that seven digits would turn into 1, taken here through the whole
        // document instead of FormatFloat alone.
        float best = BitConverter.Int32BitsToSingle(0x3F800001);
        var state = new ProgressionState(0, best, 0, 0, false, 1, 0, 0, 0, 0, 0, 0);
        Assert.True(_codec.TryDecode(_codec.Encode(state), out ProgressionState? decoded));
        Assert.Equal(BitConverter.SingleToInt32Bits(best), BitConverter.SingleToInt32Bits(decoded.BestDistance));
    }

    [Fact]
    public void ChangingAnyStoredDigitBreaksTheChecksumButLetterCaseDoesNot()
    {
        string json = _codec.Encode(Example());
        int goalsStart = json.IndexOf("\"goals\"", StringComparison.Ordinal);
        // The last match is the document's own checksum key, even if the same word also occurs
        // inside the goals.
        int goalsEnd = json.LastIndexOf("\"checksum\"", StringComparison.Ordinal);
        for (int i = 0; i < json.Length; i++)
        {
            // Only digits are changed, so the text stays well-formed JSON in most places and the
            // refusal has to come from checking the content.
            if (!char.IsAsciiDigit(json[i]))
            {
                continue;
            }

            // A digit of the goals section damages that section alone; any other breaks the whole document.
            char replacement = json[i] == '9' ? '8' : (char)(json[i] + 1);
            // Adds one to the digit, except that 9 becomes 8, so the length stays the same and the
            // offsets found above still hold.
            string tampered = json[..i] + replacement + json[(i + 1)..];
            if (i > goalsStart && i < goalsEnd)
            {
                Assert.True(_codec.TryDecode(tampered, out ProgressionState? kept, out GoalsSection section), tampered);
                Assert.Equal(GoalsSection.Damaged, section);
                StateAssert.Equal(Example(), kept);
                continue;
            }

            // This also reaches the version, where 7 becomes the unknown 8, and the digits of the
            // checksum itself.
            Assert.False(_codec.TryDecode(tampered, out ProgressionState? state), tampered);
            Assert.Null(state);
        }

        string checksum = SaveCodec.Checksum("7|120|345.5|1|2|1|5|2|3|0|1|1|4");
        // Only the checksum text is put in lower case, so the comparison of its hex letters must
        // ignore case.
        string lower = json.Replace(checksum, checksum.ToLowerInvariant(), StringComparison.Ordinal);
        Assert.True(_codec.TryDecode(lower, out ProgressionState? fromLower));
        StateAssert.Equal(Example(), fromLower);
    }

    [Fact]
    public void ReadsAVersionOneDocumentWithDefaultsForLaterFields()
    {
        // The later fields hold real values here, but the version 1 checksum covers only the first
        // four, so nothing vouches for the others.
        string json = "{\"version\":1,\"permanentCoins\":50,\"bestDistance\":12.5,\"dashDurationLevel\":0,"
            + "\"pickupRadiusLevel\":4,\"startingChargeUnlocked\":true,\"unlockedStyleMask\":15,\"selectedStyle\":3,"
            + "\"checksum\":\"" + SaveCodec.Checksum("1|50|12.5|0") + "\"}";
        Assert.True(_codec.TryDecode(json, out ProgressionState? state));
        Assert.Equal((50, 12.5f), (state.PermanentCoins, state.BestDistance));
        // Mask 15 and style 3 from the text are dropped for a new player's 1 and 0. Keeping them
        // would hand out styles that no checksum confirms.
        Assert.Equal((1, 0), (state.UnlockedStyleMask, state.SelectedStyle));
        Assert.Equal((0, false), (state.PickupRadiusLevel, state.StartingChargeUnlocked));
    }

    /// <summary>
    /// The text in the test holds a non-default value for each field. Versions 2 to 5 reset the
    /// fields that the next version added and keep the rest as read: version 3 zeroes magnet,
    /// shield and spring, while skin and overdrive stay 2. Version 6 resets nothing.
    /// </summary>
    public static TheoryData<int, string, int[]> OlderVersions => new()
    {
        // version, canonical the checksum covers, expected (pickup, charge, mask, style, magnet, shield, spring, skin, overdrive)
        { 2, "2|500|900|1|3|1", new[] { 3, 1, 1, 0, 2, 2, 2, 2, 2 } },
        { 3, "3|500|900|1|3|1|15|3", new[] { 3, 1, 15, 3, 0, 0, 0, 2, 2 } },
        { 4, "4|500|900|1|3|1|15|3|2|2|2", new[] { 3, 1, 15, 3, 2, 2, 2, 0, 2 } },
        { 5, "5|500|900|1|3|1|15|3|2|2|2|2", new[] { 3, 1, 15, 3, 2, 2, 2, 2, 0 } },
        { 6, "6|500|900|1|3|1|15|3|2|2|2|2|2", new[] { 3, 1, 15, 3, 2, 2, 2, 2, 2 } },
    };

    [Theory]
    [MemberData(nameof(OlderVersions))]
    public void EachVersionChecksOnlyItsOwnFieldsAndResetsTheListedOnes(int version, string canonical, int[] expected)
    {
        // Every field is present with a non-default value; which ones survive depends on the version.
        string json = "{\"checksum\":\"" + SaveCodec.Checksum(canonical) + "\",\"version\":" + version.ToString(CultureInfo.InvariantCulture)
            + ",\"overdriveDurationLevel\":2,\"selectedBallSkin\":2,\"springDurationLevel\":2,\"shieldDurationLevel\":2,"
            + "\"magnetDurationLevel\":2,\"selectedStyle\":3,\"unlockedStyleMask\":15,\"startingChargeUnlocked\":true,"
            + "\"pickupRadiusLevel\":3,\"dashDurationLevel\":1,\"bestDistance\":900,\"permanentCoins\":500}";
        // The keys above stand in reverse order with the checksum first, so they have to be found
        // by name and not by position.
        Assert.True(_codec.TryDecode(json, out ProgressionState? state));
        Assert.Equal((500, 900f, 1), (state.PermanentCoins, state.BestDistance, state.DashDurationLevel));
        // The charge becomes 1 or 0 so that one array comparison covers all nine fields, in the
        // order given in OlderVersions.
        int[] actual =
        [
            state.PickupRadiusLevel, state.StartingChargeUnlocked ? 1 : 0, state.UnlockedStyleMask, state.SelectedStyle,
            state.MagnetDurationLevel, state.ShieldDurationLevel, state.SpringDurationLevel, state.SelectedBallSkin, state.OverdriveDurationLevel,
        ];
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void OutOfRangeValuesUnderAGoodChecksumAreClamped()
    {
        // The checksum is taken from these raw values, so the document passes the check and the
        // limits are applied afterwards.
        var doc = new SaveCodec.SaveDocument { Version = 6, PermanentCoins = -40, BestDistance = -3f, DashDurationLevel = 9, PickupRadiusLevel = 6, UnlockedStyleMask = 0, SelectedStyle = 2, MagnetDurationLevel = 99, SelectedBallSkin = 3, OverdriveDurationLevel = -2 };
        Assert.True(_codec.TryDecode(Json(doc, SaveCodec.Checksum(SaveCodec.CanonicalVersionSix(doc))), out ProgressionState? state));
        // Negative coins and distance become 0, and levels stop at their highest value: dash 9
        // becomes 3 and pickup 6 becomes 5.
        Assert.Equal((0, 0f, 3, 5), (state.PermanentCoins, state.BestDistance, state.DashDurationLevel, state.PickupRadiusLevel));
        // An empty mask becomes 1, so the first style is always owned. Style 2 is then not in the
        // mask and falls back to 0. Skin 3 also goes to 0, while magnet 99 stops at 5 and
        // overdrive -2 rises to 0.
        Assert.Equal((1, 0, 5, 0, 0), (state.UnlockedStyleMask, state.SelectedStyle, state.MagnetDurationLevel, state.SelectedBallSkin, state.OverdriveDurationLevel));
    }

    /// <summary>
    /// The rows go from no text and JSON that is not an object, through missing or wrongly typed
    /// values, to numbers that do not fit (1.5 and 99999999999 for an int, 1e39 for a float),
    /// syntax that strict JSON forbids, lone surrogates and a repeated key. The answer is false
    /// with a null state, never an exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   \t\n")]
    [InlineData("{")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("42")]
    [InlineData("\"text\"")]
    [InlineData("{}")]
    [InlineData("{\"version\":6}")]
    [InlineData("{\"version\":6,\"checksum\":\"\"}")]
    [InlineData("{\"version\":6,\"checksum\":null}")]
    [InlineData("{\"version\":6,\"checksum\":12345678}")]
    [InlineData("{\"version\":\"6\",\"checksum\":\"0B22E296\"}")]
    [InlineData("{\"version\":6,\"permanentCoins\":1.5,\"checksum\":\"0B22E296\"}")]
    [InlineData("{\"version\":6,\"permanentCoins\":99999999999,\"checksum\":\"0B22E296\"}")]
    [InlineData("{\"version\":6,\"bestDistance\":1e39,\"checksum\":\"0B22E296\"}")]
    [InlineData("{\"version\":6,\"bestDistance\":NaN,\"checksum\":\"0B22E296\"}")]
    [InlineData("{\"version\":6,\"startingChargeUnlocked\":1,\"checksum\":\"0B22E296\"}")]
    [InlineData("{\"version\":6,\"checksum\":\"0B22E296\"} trailing")]
    [InlineData("{\"version\":6,\"checksum\":\"0B22E296\",}")]
    [InlineData("{\"version\":6 /* c */,\"checksum\":\"0B22E296\"}")]
    [InlineData("{\"version\":6,\"checksum\":\"\\uD800\"}")]
    [InlineData("{\"version\":6,\"checksum\":\"\uD800\"}")]
    [InlineData("{\"version\":6,\"version\":7,\"checksum\":\"0B22E296\"}")]
    public void RefusesTextThatIsNotAGoodDocument(string? json)
    {
        Assert.False(_codec.TryDecode(json, out ProgressionState? state));
        Assert.Null(state);
    }

    [Fact]
    public void RefusesDeeplyNestedText()
    {
        // A stack overflow ends a .NET process and cannot be caught, so depth has to be refused
        // before it gets that far. The second text hides the nesting under an unknown key, because
        // skipped content must be limited too.
        Assert.False(_codec.TryDecode(new string('[', 5000) + new string(']', 5000), out _));
        Assert.False(_codec.TryDecode("{\"version\":6,\"extra\":" + new string('[', 5000) + new string(']', 5000) + ",\"checksum\":\"0B22E296\"}", out _));
    }

    /// <summary>
    /// Just below the first version, just above the current 7, a known number with its sign turned,
    /// and the largest int.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(-6)]
    [InlineData(int.MaxValue)]
    public void RefusesUnknownVersionsEvenWithAMatchingChecksum(int version)
    {
        var doc = new SaveCodec.SaveDocument { Version = version, UnlockedStyleMask = 1 };
        // The checksum is made to fit the longest and the shortest of these field lists in turn,
        // so it is the version that must cause the refusal.
        Assert.False(_codec.TryDecode(Json(doc, SaveCodec.Checksum(SaveCodec.CanonicalVersionSix(doc))), out _));
        Assert.False(_codec.TryDecode(Json(doc, SaveCodec.Checksum(SaveCodec.CanonicalVersionOne(doc))), out _));
    }

    [Fact]
    public void ANewPlayerDocumentWithMissingKeysStillReads()
    {
        // Absent keys are zero; the checksum covers what the version says.
        Assert.True(_codec.TryDecode("{\"checksum\":\"" + SaveCodec.Checksum("1|0|0|0") + "\",\"version\":1}", out ProgressionState? state));
        // The text has no style mask, yet the result owns the first style: version 1 sets the mask
        // to its default instead of taking the absent key's zero.
        StateAssert.Equal(ProgressionState.CreateNew(), state);
    }

    [Fact]
    public void ATruncatedDocumentIsRefusedAtEveryLength()
    {
        string json = _codec.Encode(Example());
        // Stops one short of the full length, since the whole text is valid. The longest piece
        // lacks just the closing brace.
        for (int length = 0; length < json.Length; length++)
        {
            Assert.False(_codec.TryDecode(json[..length], out _), json[..length]);
        }
    }

    /// <summary>
    /// Uses version 6 although Encode writes 7, because the known canonical strings are version 6
    /// ones. The goals are left out, as no canonical string contains them.
    /// </summary>
    private static SaveCodec.SaveDocument Document(ProgressionState s) => new()
    {
        Version = 6,
        PermanentCoins = s.PermanentCoins,
        BestDistance = s.BestDistance,
        DashDurationLevel = s.DashDurationLevel,
        PickupRadiusLevel = s.PickupRadiusLevel,
        StartingChargeUnlocked = s.StartingChargeUnlocked,
        UnlockedStyleMask = s.UnlockedStyleMask,
        SelectedStyle = s.SelectedStyle,
        MagnetDurationLevel = s.MagnetDurationLevel,
        ShieldDurationLevel = s.ShieldDurationLevel,
        SpringDurationLevel = s.SpringDurationLevel,
        SelectedBallSkin = s.SelectedBallSkin,
        OverdriveDurationLevel = s.OverdriveDurationLevel,
    };

    /// <summary>
    /// The checksum is written as given and not worked out here, so the caller decides whether it
    /// fits. The invariant culture keeps a decimal comma out of the JSON, and R writes a distance
    /// that reads back to the same float, without which a fitting checksum could fail. The fuzz
    /// tests use this method too.
    /// </summary>
    internal static string Json(SaveCodec.SaveDocument d, string checksum) => string.Create(
        CultureInfo.InvariantCulture,
        $"{{\"version\":{d.Version},\"permanentCoins\":{d.PermanentCoins},\"bestDistance\":{d.BestDistance:R},"
        + $"\"dashDurationLevel\":{d.DashDurationLevel},\"pickupRadiusLevel\":{d.PickupRadiusLevel},"
        + $"\"startingChargeUnlocked\":{(d.StartingChargeUnlocked ? "true" : "false")},\"unlockedStyleMask\":{d.UnlockedStyleMask},"
        + $"\"selectedStyle\":{d.SelectedStyle},\"magnetDurationLevel\":{d.MagnetDurationLevel},\"shieldDurationLevel\":{d.ShieldDurationLevel},"
        + $"\"springDurationLevel\":{d.SpringDurationLevel},\"selectedBallSkin\":{d.SelectedBallSkin},"
        + $"\"overdriveDurationLevel\":{d.OverdriveDurationLevel},\"checksum\":\"{checksum}\"}}");
}
