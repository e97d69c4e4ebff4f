/*
 * Covers the adapter that lets the progression save store keep its data in the engine's
 * preferences. One test follows a save into both slots and back through a second store over the
 * same in-memory preferences; the other puts a value of the wrong type under a save key.
 */
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Flow;
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Presentation.Tests.Flow;

public class PlatformPreferencesTests
{
    [Fact]
    public void TheSaveStoreWritesBothSlotsIntoTheEnginePreferencesAndSavesOnce()
    {
        var preferences = new MemoryPreferences();
        preferences.SetInt("runner.audio.music", 0);
        PreferencesSaveStore store = PlatformPreferences.CreateSaveStore(preferences);

        var state = new ProgressionState(25, 310f, 1, 0, false, 3, 1, 0, 0, 0, 1, 0);
        store.Save(state);
        store.Save(state);

        // Two saves count as two, so a single save flushes once although it fills both slots.
        Assert.Equal(2, preferences.SaveCount);
        Assert.Equal(preferences.GetString(PreferencesSaveStore.PrimaryKey), preferences.GetString(PreferencesSaveStore.BackupKey));
        // The fallback is 1, so reading 0 proves that the unrelated value outlived the saves.
        Assert.Equal(0, preferences.GetInt("runner.audio.music", 1));
        ProgressionState loaded = PlatformPreferences.CreateSaveStore(preferences).Load();
        Assert.Equal((25, 310f, 1, 1, 1), (loaded.PermanentCoins, loaded.BestDistance, loaded.DashDurationLevel, loaded.SelectedStyle, loaded.SelectedBallSkin));
    }

    [Fact]
    public void AnIntegerUnderASaveKeyReadsAsNoSave()
    {
        var preferences = new MemoryPreferences();
        preferences.SetInt(PreferencesSaveStore.PrimaryKey, 5);
        var adapter = new PlatformPreferences(preferences);
        Assert.True(adapter.HasKey(PreferencesSaveStore.PrimaryKey));
        Assert.Equal(string.Empty, adapter.GetString(PreferencesSaveStore.PrimaryKey));
        Assert.Equal(0, PlatformPreferences.CreateSaveStore(preferences).Load().PermanentCoins);
    }
}
