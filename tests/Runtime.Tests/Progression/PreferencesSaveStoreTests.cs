/*
 * Checks the store that keeps a save in a primary and a backup slot: which slot loads, what a save
 * moves, and what happens to text that cannot be read. xUnit creates a new instance of the class
 * for each test, so the preferences and the store always start empty. Tests put text straight into
 * the dictionary, call Load and Save, and compare the slots. Load also decides what a later Save
 * may do: it copies unreadable slots aside, and if that fails, Save leaves them alone and reports
 * a failure.
 */
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Runtime.Tests.Progression;

public class PreferencesSaveStoreTests
{
    private readonly DictionarySavePreferences _preferences = new();
    private readonly SaveCodec _codec = new();
    private readonly PreferencesSaveStore _store;

    public PreferencesSaveStoreTests()
    {
        _store = new PreferencesSaveStore(_preferences, _codec);
    }

    /// <summary>
    /// Apart from the coins this is a new player, so the coin count alone tells which slot a loaded
    /// state came from.
    /// </summary>
    private static ProgressionState WithCoins(int coins) => new(coins, 0f, 0, 0, false, 1, 0, 0, 0, 0, 0, 0);

    [Fact]
    public void EmptyPreferencesLoadANewPlayerWithoutWritingAndTheFirstSaveFillsOnlyThePrimary()
    {
        StateAssert.Equal(ProgressionState.CreateNew(), _store.Load());
        // Loading must not create a save: a player who only starts the game leaves the preferences
        // untouched.
        Assert.Empty(_preferences.Values);
        Assert.Equal(0, _preferences.SaveCount);

        _store.Save(WithCoins(10));
        // The backup is filled from an existing primary, and before the first save there is none.
        Assert.Equal(new[] { PreferencesSaveStore.PrimaryKey }, _preferences.Values.Keys);
        Assert.Equal(1, _preferences.SaveCount);
        Assert.Equal(10, _store.Load().PermanentCoins);
    }

    [Fact]
    public void TheBackupHoldsThePreviousSave()
    {
        _store.Save(WithCoins(1));
        string first = _preferences.Values[PreferencesSaveStore.PrimaryKey];
        _store.Save(WithCoins(2));
        // The backup is the earlier primary text, character for character.
        Assert.Equal(first, _preferences.Values[PreferencesSaveStore.BackupKey]);
        Assert.Equal(_codec.Encode(WithCoins(2)), _preferences.Values[PreferencesSaveStore.PrimaryKey]);
        // The second save changes two slots but adds only one to the count, so both changes go out
        // together.
        Assert.Equal(2, _preferences.SaveCount);
    }

    [Fact]
    public void SavingTheSameStateTwiceLeavesBothSlotsIdentical()
    {
        _store.Save(WithCoins(5));
        _store.Save(WithCoins(5));
        Assert.Equal(_preferences.Values[PreferencesSaveStore.PrimaryKey], _preferences.Values[PreferencesSaveStore.BackupKey]);
    }

    /// <summary>
    /// The rows are empty text, a full document with a wrong checksum, a document cut off in the
    /// middle and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"version\":6,\"permanentCoins\":999,\"checksum\":\"00000000\"}")]
    [InlineData("{\"version\":6,\"permanentCoins\":9")]
    [InlineData("not a save")]
    public void ABrokenPrimaryFallsBackToTheBackupAndNeverOverwritesIt(string brokenPrimary)
    {
        string backup = _codec.Encode(WithCoins(70));
        _preferences.Values[PreferencesSaveStore.PrimaryKey] = brokenPrimary;
        _preferences.Values[PreferencesSaveStore.BackupKey] = backup;

        Assert.Equal(70, _store.Load().PermanentCoins);

        _store.Save(WithCoins(71));
        // A normal save would move the primary into the backup. Here that would replace the only
        // readable save (70 coins) with broken text, so the move is left out and only the primary
        // is written.
        Assert.Equal(backup, _preferences.Values[PreferencesSaveStore.BackupKey]);
        Assert.Equal(_codec.Encode(WithCoins(71)), _preferences.Values[PreferencesSaveStore.PrimaryKey]);
        Assert.Equal(71, _store.Load().PermanentCoins);
    }

    [Fact]
    public void AGoodPrimaryWinsOverTheBackup()
    {
        _preferences.Values[PreferencesSaveStore.PrimaryKey] = _codec.Encode(WithCoins(3));
        _preferences.Values[PreferencesSaveStore.BackupKey] = _codec.Encode(WithCoins(300));
        // The slot decides, not the content: 3 coins in the primary win over 300 in the backup.
        Assert.Equal(3, _store.Load().PermanentCoins);
    }

    [Fact]
    public void BothSlotsBrokenLoadANewPlayer()
    {
        _preferences.Values[PreferencesSaveStore.PrimaryKey] = "{";
        // Turns 4 coins into 5, along with any other 4 in the text, so the checksum no longer
        // fits. If the text were accepted, 5 coins would load instead of a new player.
        _preferences.Values[PreferencesSaveStore.BackupKey] = _codec.Encode(WithCoins(4)).Replace("4", "5", StringComparison.Ordinal);
        StateAssert.Equal(ProgressionState.CreateNew(), _store.Load());
    }

    [Fact]
    public void AnOlderDocumentInThePrimaryIsKeptAsTheBackupAndUpgradedOnSave()
    {
        // A version 1 checksum covers four values only: version, coins, best distance and dash
        // level.
        string versionOne = "{\"version\":1,\"permanentCoins\":50,\"bestDistance\":12.5,\"dashDurationLevel\":0,\"checksum\":\""
            + SaveCodec.Checksum("1|50|12.5|0") + "\"}";
        _preferences.Values[PreferencesSaveStore.PrimaryKey] = versionOne;
        ProgressionState state = _store.Load();
        Assert.Equal(50, state.PermanentCoins);

        _store.Save(state);
        // The old text moves to the backup unchanged, still as version 1. Only the primary is
        // written in the current version.
        Assert.Equal(versionOne, _preferences.Values[PreferencesSaveStore.BackupKey]);
        Assert.StartsWith("{\"version\":7,", _preferences.Values[PreferencesSaveStore.PrimaryKey], StringComparison.Ordinal);
    }

    /// <summary>
    /// Makes a document the codec can refuse for one chosen reason: a wrong checksum, or a version
    /// it does not know.
    /// </summary>
    private string Document(int version, int coins, bool goodChecksum = true)
    {
        var document = new SaveCodec.SaveDocument { Version = version, PermanentCoins = coins, UnlockedStyleMask = 1 };
        // The version 6 field list is used for version 8 as well, so such a document has a
        // checksum that fits its values and only its version stands out.
        document.Checksum = goodChecksum ? SaveCodec.Checksum(SaveCodec.CanonicalVersionSix(document)) : "00000000";
        // The serializer writes the C# field names, so the four that matter are renamed to the
        // keys of the save format. The other fields hold zero or false here, the same as an absent
        // key.
        return System.Text.Json.JsonSerializer.Serialize(document, new System.Text.Json.JsonSerializerOptions { IncludeFields = true })
            .Replace("\"Version\"", "\"version\"", StringComparison.Ordinal)
            .Replace("\"PermanentCoins\"", "\"permanentCoins\"", StringComparison.Ordinal)
            .Replace("\"UnlockedStyleMask\"", "\"unlockedStyleMask\"", StringComparison.Ordinal)
            .Replace("\"Checksum\"", "\"checksum\"", StringComparison.Ordinal);
    }

    /// <summary>Slots that hold a save this build cannot read: what loads, and that a copy is kept before any write.</summary>
    public static TheoryData<string, string?, string?, int> UnreadableSlots => new()
    {
        // case, primary (null: absent), backup, coins that load
        { "both slots with a bad checksum", "bad:50", "bad:40", 0 },
        { "both slots from a newer version", "v8:50", "v8:40", 0 },
        { "a newer primary over an older backup", "v8:50", "good:40", 40 },
        { "a lone primary from a newer version", "v8:50", null, 0 },
        { "a good primary over a damaged backup", "good:50", "bad:40", 50 },
    };

    /// <summary>
    /// Turns a short description into slot text: "bad:50" becomes a version 6 document with 50
    /// coins and a wrong checksum, "v8:50" a version 8 one, and any other word a good current save.
    /// Null stays null, so the slot is left absent.
    /// </summary>
    private string? Slot(string? described)
    {
        if (described is null)
        {
            return null;
        }

        string[] parts = described.Split(':');
        int coins = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        return parts[0] switch
        {
            "bad" => Document(6, coins, goodChecksum: false),
            "v8" => Document(8, coins),
            _ => _codec.Encode(WithCoins(coins)),
        };
    }

    [Theory]
    [MemberData(nameof(UnreadableSlots))]
    public void ASaveThatCannotBeReadIsCopiedAsideBeforeAnythingWritesOverIt(string what, string? primary, string? backup, int loadedCoins)
    {
        string? primaryText = Slot(primary);
        string? backupText = Slot(backup);
        if (primaryText != null)
        {
            _preferences.Values[PreferencesSaveStore.PrimaryKey] = primaryText;
        }

        if (backupText != null)
        {
            _preferences.Values[PreferencesSaveStore.BackupKey] = backupText;
        }

        Assert.Equal(loadedCoins, _store.Load().PermanentCoins);
        // There is one copy for the whole save and not one per slot. It holds both texts, even
        // when just one of them is unreadable.
        Dictionary<string, string> copy = Assert.Single(_preferences.KeptAside);
        // GetValueOrDefault gives null for a missing key, so an absent slot must be absent in the
        // copy too.
        Assert.Equal(primaryText, copy.GetValueOrDefault(PreferencesSaveStore.PrimaryKey));
        Assert.Equal(backupText, copy.GetValueOrDefault(PreferencesSaveStore.BackupKey));
        Assert.Equal("copy 1", _store.UnreadableSaveKeptAs);
        Assert.False(_store.UnreadableSaveLeftInPlace, what);
        Assert.Equal(0, _preferences.SaveCount);

        // With the copy made, the slots may be written again. Before it, the count above is still
        // 0, so Load itself saved nothing.
        _store.Save(WithCoins(loadedCoins + 1));
        Assert.Equal(loadedCoins + 1, _store.Load().PermanentCoins);
        Assert.Null(_store.LastSaveFailure);

        // Kept once, told once: the next start finds nothing unreadable left to keep or to tell.
        var nextStart = new PreferencesSaveStore(_preferences, _codec);
        Assert.Equal(loadedCoins + 1, nextStart.Load().PermanentCoins);
        Assert.Single(_preferences.KeptAside);
        Assert.Null(nextStart.UnreadableSaveKeptAs);
    }

    [Fact]
    public void WhenNoCopyCanBeKeptTheUnreadableSaveIsNeverWrittenOverAndEverySaveSaysSo()
    {
        string newer = Document(8, 500);
        _preferences.Values[PreferencesSaveStore.PrimaryKey] = newer;
        _preferences.CopyAsideFails = true;

        StateAssert.Equal(ProgressionState.CreateNew(), _store.Load());
        Assert.True(_store.UnreadableSaveLeftInPlace);
        // Two saves, because the refusal has to last: the first must not clear the state that
        // protects the slot.
        _store.Save(WithCoins(3));
        _store.Save(WithCoins(4));
        Assert.Equal(newer, _preferences.Values[PreferencesSaveStore.PrimaryKey]);
        // Moving the unreadable primary to the backup would count as writing too, so that slot
        // stays absent.
        Assert.False(_preferences.HasKey(PreferencesSaveStore.BackupKey));
        Assert.Equal(0, _preferences.SaveCount);
        Assert.NotNull(_store.LastSaveFailure);
    }

    [Fact]
    public void ReadableSlotsKeepNothingAside()
    {
        _store.Save(WithCoins(1));
        _store.Save(WithCoins(2));
        // The result is not needed. Load is called because that is where copies are made.
        _store.Load();
        Assert.Empty(_preferences.KeptAside);
        Assert.Null(_store.UnreadableSaveKeptAs);
    }

    [Fact]
    public void AFailedSaveIsReportedUntilASaveGetsThrough()
    {
        _preferences.FailSavesWith = "No space left on device";
        _store.Save(WithCoins(1));
        Assert.Equal("No space left on device", _store.LastSaveFailure);
        _store.Save(WithCoins(2));
        // The count includes failed attempts: an earlier failure does not stop the store from
        // trying again. The message stays until an attempt succeeds.
        Assert.Equal(2, _preferences.SaveCount);
        Assert.Equal("No space left on device", _store.LastSaveFailure);

        _preferences.FailSavesWith = null;
        _store.Save(WithCoins(3));
        Assert.Null(_store.LastSaveFailure);
    }
}
