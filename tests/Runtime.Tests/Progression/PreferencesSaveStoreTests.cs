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

    private static ProgressionState WithCoins(int coins) => new(coins, 0f, 0, 0, false, 1, 0, 0, 0, 0, 0, 0);

    [Fact]
    public void EmptyPreferencesLoadANewPlayerWithoutWritingAndTheFirstSaveFillsOnlyThePrimary()
    {
        StateAssert.Equal(ProgressionState.CreateNew(), _store.Load());
        Assert.Empty(_preferences.Values);
        Assert.Equal(0, _preferences.SaveCount);

        _store.Save(WithCoins(10));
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
        Assert.Equal(first, _preferences.Values[PreferencesSaveStore.BackupKey]);
        Assert.Equal(_codec.Encode(WithCoins(2)), _preferences.Values[PreferencesSaveStore.PrimaryKey]);
        Assert.Equal(2, _preferences.SaveCount);
    }

    [Fact]
    public void SavingTheSameStateTwiceLeavesBothSlotsIdentical()
    {
        _store.Save(WithCoins(5));
        _store.Save(WithCoins(5));
        Assert.Equal(_preferences.Values[PreferencesSaveStore.PrimaryKey], _preferences.Values[PreferencesSaveStore.BackupKey]);
    }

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
        Assert.Equal(backup, _preferences.Values[PreferencesSaveStore.BackupKey]);
        Assert.Equal(_codec.Encode(WithCoins(71)), _preferences.Values[PreferencesSaveStore.PrimaryKey]);
        Assert.Equal(71, _store.Load().PermanentCoins);
    }

    [Fact]
    public void AGoodPrimaryWinsOverTheBackup()
    {
        _preferences.Values[PreferencesSaveStore.PrimaryKey] = _codec.Encode(WithCoins(3));
        _preferences.Values[PreferencesSaveStore.BackupKey] = _codec.Encode(WithCoins(300));
        Assert.Equal(3, _store.Load().PermanentCoins);
    }

    [Fact]
    public void BothSlotsBrokenLoadANewPlayer()
    {
        _preferences.Values[PreferencesSaveStore.PrimaryKey] = "{";
        _preferences.Values[PreferencesSaveStore.BackupKey] = _codec.Encode(WithCoins(4)).Replace("4", "5", StringComparison.Ordinal);
        StateAssert.Equal(ProgressionState.CreateNew(), _store.Load());
    }

    [Fact]
    public void AnOlderDocumentInThePrimaryIsKeptAsTheBackupAndUpgradedOnSave()
    {
        string versionOne = "{\"version\":1,\"permanentCoins\":50,\"bestDistance\":12.5,\"dashDurationLevel\":0,\"checksum\":\""
            + SaveCodec.Checksum("1|50|12.5|0") + "\"}";
        _preferences.Values[PreferencesSaveStore.PrimaryKey] = versionOne;
        ProgressionState state = _store.Load();
        Assert.Equal(50, state.PermanentCoins);

        _store.Save(state);
        Assert.Equal(versionOne, _preferences.Values[PreferencesSaveStore.BackupKey]);
        Assert.StartsWith("{\"version\":6,", _preferences.Values[PreferencesSaveStore.PrimaryKey], StringComparison.Ordinal);
    }
}
