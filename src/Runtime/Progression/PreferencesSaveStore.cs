using System.Diagnostics.CodeAnalysis;

namespace VorelRunner.Progression;

/// <summary>
/// Keeps the progression in two preference slots: the primary receives every save, the backup
/// holds the previous good one. Loading falls back primary, backup, new player, so a damaged
/// primary costs at most the last change. A slot that holds a save but cannot be read (a bad
/// checksum, a newer game's version) is never written over unread: its stored data is first kept
/// aside as a copy, and when no copy can be made the store stops writing altogether. What went
/// wrong is kept as plain state for the interface to show. A slot whose goals section alone is
/// damaged still gives its progression; the goals then come from the backup when its section reads,
/// else they start anew, and the damaged slot is kept aside the same way before anything replaces
/// it. The controller makes one at start-up, loads once and saves after every change it wants kept.
/// </summary>
public sealed class PreferencesSaveStore
{
    public const string PrimaryKey = "vorel-runner.save.primary";
    public const string BackupKey = "vorel-runner.save.backup";

    private readonly ISavePreferences _preferences;
    private readonly SaveCodec _codec;

    // Set when an unreadable save could not be copied aside: writing would destroy it.
    private bool _mustNotWrite;

    public PreferencesSaveStore(ISavePreferences preferences, SaveCodec codec)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(codec);
        _preferences = preferences;
        _codec = codec;
    }

    /// <summary>
    /// Where a save that could not be read was kept (a file name beside the preferences); null when
    /// every stored save read. Set by <see cref="Load"/>, or by the preferences themselves when their
    /// whole file was unreadable at start-up.
    /// </summary>
    public string? UnreadableSaveKeptAs { get; private set; }

    /// <summary>True when a save could not be read and no copy of it could be kept: the store then writes nothing.</summary>
    public bool UnreadableSaveLeftInPlace => _mustNotWrite;

    /// <summary>True when the save that loaded had a damaged goals section (statistics, missions, achievements, daily runs).</summary>
    public bool GoalsDamaged { get; private set; }

    /// <summary>Why the last <see cref="Save"/> did not reach storage, in one line; null after a good one (or before any).</summary>
    public string? LastSaveFailure { get; private set; }

    /// <summary>The best progression the slots hold; a new player when neither reads. Writes no slot.</summary>
    public ProgressionState Load()
    {
        UnreadableSaveKeptAs = _preferences.SetAsidePath;
        bool primaryRead = TryLoadSlot(PrimaryKey, out ProgressionState? primary, out GoalsSection primaryGoals);
        bool backupRead = TryLoadSlot(BackupKey, out ProgressionState? backup, out GoalsSection backupGoals);
        string? unreadable = !primaryRead && _preferences.HasKey(PrimaryKey) ? "primary"
            : !backupRead && _preferences.HasKey(BackupKey) ? "backup"
            : primaryRead && primaryGoals == GoalsSection.Damaged ? "primary goals"
            : !primaryRead && backupRead && backupGoals == GoalsSection.Damaged ? "backup goals"
            : null;
        GoalsDamaged = (primaryRead && primaryGoals == GoalsSection.Damaged) || (!primaryRead && backupRead && backupGoals == GoalsSection.Damaged);
        if (unreadable != null)
        {
            // The next saves replace both slots; a copy keeps what a newer game (or a damaged disk) left.
            string reason = unreadable.EndsWith(" goals", StringComparison.Ordinal)
                ? "the goals section (statistics, missions, achievements, daily runs) of the " + unreadable[..^6] + " save slot is damaged"
                : "the " + unreadable + " save slot holds a save this version cannot read (damaged, or from a newer version)";
            string? copy = _preferences.KeepCopyAside(reason);
            UnreadableSaveKeptAs = copy ?? UnreadableSaveKeptAs;
            _mustNotWrite = copy is null;
            if (copy != null)
            {
                // The copy holds them now; left in the slots they would be copied, and the player
                // told, again at every start until a save happened to replace both.
                ForgetUnreadable(PrimaryKey, primaryRead);
                ForgetUnreadable(BackupKey, backupRead);
            }
        }

        if (primaryRead)
        {
            // Only the damaged section falls back: the backup's goals when they read, new ones otherwise.
            if (primaryGoals == GoalsSection.Damaged && backupRead && backupGoals == GoalsSection.Read)
            {
                primary!.AttachGoals(backup!.Goals);
            }

            return primary!;
        }

        return backupRead ? backup! : ProgressionState.CreateNew();
    }

    public void Save(ProgressionState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (_mustNotWrite)
        {
            LastSaveFailure = "the stored save could not be read nor copied aside, so it is left as it is";
            return;
        }

        // Only a primary that still decodes whole becomes the backup, so a broken primary (or one
        // whose goals section is damaged) never replaces the last good save.
        if (TryLoadSlot(PrimaryKey, out _, out GoalsSection goals) && goals != GoalsSection.Damaged)
        {
            _preferences.SetString(BackupKey, _preferences.GetString(PrimaryKey));
        }

        _preferences.SetString(PrimaryKey, _codec.Encode(state));
        _preferences.Save();
        LastSaveFailure = _preferences.LastSaveFailure;
    }

    private void ForgetUnreadable(string key, bool read)
    {
        if (!read && _preferences.HasKey(key))
        {
            _preferences.DeleteKey(key);
        }
    }

    private bool TryLoadSlot(string key, [NotNullWhen(true)] out ProgressionState? state, out GoalsSection goals)
    {
        state = null;
        goals = GoalsSection.Missing;
        return _preferences.HasKey(key) && _codec.TryDecode(_preferences.GetString(key), out state, out goals);
    }
}
