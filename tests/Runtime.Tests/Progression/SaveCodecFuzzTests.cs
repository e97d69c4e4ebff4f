/*
 * Feeds the save codec generated input in four ways: random text, edited good saves, arbitrary
 * field values under a fitting checksum, and states built by the constructor. The first two end in
 * DecodeSafely, which accepts either a refusal with a null state or a state in range. The third
 * works out from the version whether decoding must succeed, and the last requires a round trip
 * without loss. CsCheck runs samples on several threads, and they share the static Codec, so the
 * codec must not keep data between calls.
 */
using CsCheck;
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Runtime.Tests.Progression;

/// <summary>Whatever text reaches the codec, it answers without throwing and never yields an impossible state.</summary>
public class SaveCodecFuzzTests
{
    /// <summary>
    /// JSON punctuation, digits, signs and the letters of its literal words, so random text gets
    /// further into the parser than arbitrary characters would.
    /// </summary>
    private const string JsonAlphabet = "{}[]\":,.-+eE0123456789 truefalsnNaI\\u\t";

    private static readonly SaveCodec Codec = new();

    /// <summary>
    /// Mixes the full int range with -3 to 20, because full-range numbers would hardly ever fall
    /// near the small limits of levels and styles.
    /// </summary>
    private static readonly Gen<int> AnyInt = Gen.OneOf(Gen.Int, Gen.Int[-3, 20]);

    /// <summary>
    /// The order of the items must follow the constructor's parameters. Unlike in AnyDocument the
    /// distance is not filtered, so the constructor has to cope with floats that are not finite.
    /// </summary>
    private static readonly Gen<ProgressionState> AnyState = Gen.Select(
        Gen.Select(AnyInt, Gen.Float, AnyInt, AnyInt, Gen.Bool, AnyInt),
        Gen.Select(AnyInt, AnyInt, AnyInt, AnyInt, AnyInt, AnyInt),
        (a, b) => new ProgressionState(a.Item1, a.Item2, a.Item3, a.Item4, a.Item5, a.Item6, b.Item1, b.Item2, b.Item3, b.Item4, b.Item5, b.Item6));

    /// <summary>
    /// Half of the versions come from 0 to 8, which covers the known 1 to 7 and one on either side.
    /// Distances must be finite because JSON has no number for NaN or infinity.
    /// </summary>
    private static readonly Gen<SaveCodec.SaveDocument> AnyDocument = Gen.Select(
        Gen.Select(Gen.OneOf(Gen.Int[0, 8], Gen.Int), AnyInt, Gen.Float.Where(float.IsFinite), AnyInt, AnyInt, Gen.Bool, AnyInt),
        Gen.Select(AnyInt, AnyInt, AnyInt, AnyInt, AnyInt, AnyInt),
        (a, b) => new SaveCodec.SaveDocument
        {
            Version = a.Item1,
            PermanentCoins = a.Item2,
            BestDistance = a.Item3,
            DashDurationLevel = a.Item4,
            PickupRadiusLevel = a.Item5,
            StartingChargeUnlocked = a.Item6,
            UnlockedStyleMask = a.Item7,
            SelectedStyle = b.Item1,
            MagnetDurationLevel = b.Item2,
            ShieldDurationLevel = b.Item3,
            SpringDurationLevel = b.Item4,
            SelectedBallSkin = b.Item5,
            OverdriveDurationLevel = b.Item6,
        });

    [Fact]
    public void RandomTextNeverThrowsAndNeverDecodesToABadState()
    {
        Gen.OneOf(Gen.String, Gen.String[Gen.Char[JsonAlphabet], 0, 160])
            .Sample(DecodeSafely, iter: 20_000);
    }

    [Fact]
    public void MutatedGoodDocumentsNeverThrowAndNeverDecodeToABadState()
    {
        Gen<(int Position, int Operation, char Character)> edit = Gen.Select(
            Gen.Int[0, 400],
            Gen.Int[0, 3],
            Gen.OneOf(Gen.Char[JsonAlphabet], Gen.Char));
        Gen.Select(AnyState, edit.Array[1, 6])
            .Sample(
                (state, edits) =>
                {
                    string json = Codec.Encode(state);
                    foreach ((int position, int operation, char character) in edits)
                    {
                        // The remainder keeps the position inside the text as edits change its
                        // length, with the end itself allowed: position 400 in 10 characters gives
                        // 400 % 11 = 4. Empty text gives 0.
                        int at = position % (json.Length + 1);
                        // 0 replaces, 1 inserts, 2 deletes and 3 cuts the text off. Replacing or
                        // deleting at the very end falls through to the last case, which leaves
                        // the text as it is.
                        json = operation switch
                        {
                            0 when at < json.Length => json[..at] + character + json[(at + 1)..],
                            1 => json[..at] + character + json[at..],
                            2 when at < json.Length => json[..at] + json[(at + 1)..],
                            _ => json[..at],
                        };
                    }

                    DecodeSafely(json);
                },
                iter: 20_000);
    }

    [Fact]
    public void AnyValuesUnderAMatchingChecksumDecodeIntoTheValidRanges()
    {
        AnyDocument.Sample(
            document =>
            {
                string? canonical = document.Version switch
                {
                    1 => SaveCodec.CanonicalVersionOne(document),
                    2 => SaveCodec.CanonicalVersionTwo(document),
                    3 => SaveCodec.CanonicalVersionThree(document),
                    4 => SaveCodec.CanonicalVersionFour(document),
                    5 => SaveCodec.CanonicalVersionFive(document),
                    6 => SaveCodec.CanonicalVersionSix(document),
                    7 => SaveCodec.CanonicalVersionSeven(document),
                    _ => null,
                };
                // An unknown version gets a version 6 checksum, so it is not refused for lack of
                // one.
                string json = SaveCodecTests.Json(document, SaveCodec.Checksum(canonical ?? SaveCodec.CanonicalVersionSix(document)));
                bool decoded = Codec.TryDecode(json, out ProgressionState? state);
                // Odd values must be brought into range, not refused: only the version decides
                // whether decoding succeeds.
                Assert.Equal(canonical is not null, decoded);
                if (decoded)
                {
                    StateAssert.InRange(state!);
                }
            },
            iter: 20_000);
    }

    [Fact]
    public void EveryConstructedStateIsInRangeAndSurvivesTheRoundTrip()
    {
        AnyState.Sample(
            state =>
            {
                // Checked before encoding, so the constructor itself has to bring values into
                // range.
                StateAssert.InRange(state);
                Assert.True(Codec.TryDecode(Codec.Encode(state), out ProgressionState? decoded));
                StateAssert.Equal(state, decoded);
            },
            iter: 10_000);
    }

    /// <summary>
    /// Needs no catch: an exception from the codec fails the sample, and CsCheck then looks for a
    /// smaller failing input.
    /// </summary>
    private static void DecodeSafely(string json)
    {
        if (Codec.TryDecode(json, out ProgressionState? state))
        {
            StateAssert.InRange(state);
        }
        else
        {
            Assert.Null(state);
        }
    }
}
