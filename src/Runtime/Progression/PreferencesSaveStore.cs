using System.Diagnostics.CodeAnalysis;

namespace VorelRunner.Progression;

/// <summary>
/// Keeps the progression in two preference slots: the primary receives every save, the backup
/// holds the previous good one. Loading falls back primary, backup, new player, so a damaged
/// primary costs at most the last change. The controller makes one at start-up, loads once and
/// saves after every change it wants kept.
/// </summary>
public sealed class PreferencesSaveStore
{
    public const string PrimaryKey = "vorel-runner.save.primary";
    public const string BackupKey = "vorel-runner.save.backup";

    private readonly ISavePreferences _preferences;
    private readonly SaveCodec _codec;

    public PreferencesSaveStore(ISavePreferences preferences, SaveCodec codec)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(codec);
        _preferences = preferences;
        _codec = codec;
    }

    /// <summary>The best progression the slots hold; a new player when neither reads. Writes nothing.</summary>
    public ProgressionState Load()
    {
        if (TryLoadSlot(PrimaryKey, out ProgressionState? state) || TryLoadSlot(BackupKey, out state))
        {
            return state;
        }

        return ProgressionState.CreateNew();
    }

    public void Save(ProgressionState state)
    {
        ArgumentNullException.ThrowIfNull(state);

        // Only a primary that still decodes becomes the backup, so a broken primary never
        // replaces the last good save.
        if (TryLoadSlot(PrimaryKey, out _))
        {
            _preferences.SetString(BackupKey, _preferences.GetString(PrimaryKey));
        }

        _preferences.SetString(PrimaryKey, _codec.Encode(state));
        _preferences.Save();
    }

    private bool TryLoadSlot(string key, [NotNullWhen(true)] out ProgressionState? state)
    {
        state = null;
        return _preferences.HasKey(key) && _codec.TryDecode(_preferences.GetString(key), out state);
    }
}
