using System.Globalization;

namespace VorelRunner.Engine.Platform;

/// <summary>
/// Preferences kept in one JSON file in the player's data folder. Values live in memory; each
/// <see cref="Save"/> replaces the file through <see cref="AtomicFile"/>, so a crash or power loss
/// leaves either the old file or the new one, never half of one. The file is read leniently
/// (<see cref="PreferencesFileFormat"/>); one that still cannot be read, that is not ours or that
/// is larger than any file we write is moved aside under a timestamped name, after the save slots
/// have been recovered from its text, and is never silently overwritten. A symbolic link is
/// written through to its target. One instance per game, made by the host at start-up and kept
/// until exit.
/// </summary>
public sealed class FilePreferences : IPreferences
{
    public const string FileName = "prefs.json";

    /// <summary>A preference file larger than this is not ours to read (the game writes a few kilobytes).</summary>
    public const int MaxFileBytes = 1 << 20;

    private const string BrokenInfix = ".broken-";

    private readonly PreferenceTable _values;
    private readonly PreferencesFileFormat _format;
    private readonly Log _log;
    private readonly TimeProvider _clock;
    private readonly DiskAccess _disk;
    private readonly IReadOnlyList<string> _salvagedKeys;

    // The file exactly as it was read at start-up: a copy kept aside later is the file as the player
    // left it, not one the game has rewritten since.
    private byte[]? _loadedContents;

    // Set when a file we could not read also could not be moved aside: replacing it would lose it.
    private bool _mustKeepExistingFile;

    /// <param name="folder">The folder that holds the file; created when missing.</param>
    /// <param name="identity">Gives the document format name the file carries.</param>
    /// <param name="log">Where problems with the file are reported.</param>
    /// <param name="clock">Wall-clock time, used only to name a file that is moved aside.</param>
    /// <param name="syncFolder">Flushes a folder's entries to the disk after a rename, where the platform can; none skips it.</param>
    public FilePreferences(string folder, ApplicationIdentity identity, Log log, TimeProvider clock, Action<string>? syncFolder = null)
        : this(folder, identity, log, clock, DiskAccess.WithFolderSync(syncFolder), Array.Empty<string>())
    {
    }

    /// <param name="folder">The folder that holds the file; created when missing.</param>
    /// <param name="identity">Gives the document format name the file carries.</param>
    /// <param name="log">Where problems with the file are reported.</param>
    /// <param name="clock">Wall-clock time, used only to name a file that is moved aside.</param>
    /// <param name="disk">Opens the file (only when it is a regular one) and syncs its folder after a rename.</param>
    /// <param name="salvagedKeys">String values recovered from the text of a file that cannot be parsed, before it is set aside (the save slots).</param>
    public FilePreferences(string folder, ApplicationIdentity identity, Log log, TimeProvider clock, DiskAccess disk, IReadOnlyList<string> salvagedKeys)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(identity);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(disk);
        ArgumentNullException.ThrowIfNull(salvagedKeys);
        FolderPath = Path.GetFullPath(folder);
        FilePath = Path.Combine(FolderPath, FileName);
        _format = new PreferencesFileFormat(identity.DocumentFormat, FilePath, log);
        _log = log;
        _clock = clock;
        _disk = disk;
        _salvagedKeys = salvagedKeys;
        _values = new PreferenceTable(log);
        Load();
    }

    public string FolderPath { get; }

    public string FilePath { get; }

    /// <summary>False after a <see cref="Save"/> that could not write the file (the reason is logged).</summary>
    public bool LastSaveSucceeded => LastSaveFailure is null;

    public string? LastSaveFailure { get; private set; }

    public string? SetAsidePath { get; private set; }

    /// <summary>The data folder for this user: the override variable, else the platform's convention.</summary>
    public static string DefaultFolder(ApplicationIdentity identity) => DataFolderLocation.ForThisMachine(identity).Path;

    public bool HasKey(string key) => _values.HasKey(key);

    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);

    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);

    public void SetString(string key, string value) => _values.SetString(key, value);

    public void SetInt(string key, int value) => _values.SetInt(key, value);

    public void DeleteKey(string key) => _values.DeleteKey(key);

    /// <summary>
    /// Writes every value to the file atomically. A failure is logged and kept in
    /// <see cref="LastSaveFailure"/>, never thrown; the values stay in memory and the next save tries again.
    /// </summary>
    public void Save()
    {
        if (_mustKeepExistingFile)
        {
            Fail("preferences not saved: " + FilePath + " could not be read or moved aside, so it is left as it is",
                FilePath + " could not be read or moved aside");
            return;
        }

        string target = FilePath;
        try
        {
            Directory.CreateDirectory(FolderPath);
            target = WriteTarget();
            AtomicFile.Write(target, _format.Serialise(_values), _disk, _log);
            LastSaveFailure = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail("preferences not saved to " + target + ": " + e.Message, e.Message);
        }
    }

    public string? KeepCopyAside(string reason)
    {
        string target = AsideName();
        bool created = false;
        try
        {
            // The file as it was read, whatever the game has written over it since.
            byte[] contents = _loadedContents ?? _format.Serialise(_values);
            using (var stream = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }

            AtomicFile.SyncFolder(FolderPath, _disk, _log);
            _log.Warning("a copy of " + FilePath + " was kept as " + target + ": " + reason);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("no copy of " + FilePath + " could be kept (" + e.Message + "), so it is left as it is: " + reason);
            if (created)
            {
                TryDelete(target);
            }

            _mustKeepExistingFile = true;
            return null;
        }
    }

    private void Fail(string logLine, string reason)
    {
        _log.Error(logLine);
        LastSaveFailure = reason;
    }

    /// <summary>The file a save replaces: the link's final target when the file is a symbolic link, so the link stays.</summary>
    private string WriteTarget()
    {
        if (new FileInfo(FilePath).LinkTarget is null)
        {
            return FilePath;
        }

        FileSystemInfo? target = File.ResolveLinkTarget(FilePath, returnFinalTarget: true);
        return target is null ? FilePath : Path.GetFullPath(target.FullName);
    }

    private void Load()
    {
        try
        {
            Directory.CreateDirectory(FolderPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("preferences folder " + FolderPath + " cannot be created: " + e.Message);
        }

        AtomicFile.RemoveInterruptedWrites(FolderPath, FileName, _log);

        byte[]? contents;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }

            contents = _disk.ReadBounded(FilePath, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside("it cannot be read (" + e.Message + ")");
            return;
        }

        string? problem = contents is null
            ? "it is larger than " + MaxFileBytes.ToString(CultureInfo.InvariantCulture) + " bytes, far more than the game ever writes"
            : _format.Parse(contents, _values);
        if (problem is null)
        {
            _loadedContents = contents;
            return;
        }

        _values.Clear();
        int salvaged = contents is null ? 0 : _format.Salvage(contents, _salvagedKeys, _values);
        if (salvaged > 0)
        {
            problem += "; " + salvaged.ToString(CultureInfo.InvariantCulture) + " save slot(s) were recovered from its text";
        }

        SetAside(problem);
    }

    private string AsideName()
    {
        string stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = FilePath + BrokenInfix + stamp;
        for (int attempt = 2; File.Exists(target) || Directory.Exists(target); attempt++)
        {
            target = FilePath + BrokenInfix + stamp + "-" + attempt.ToString(CultureInfo.InvariantCulture);
        }

        return target;
    }

    /// <summary>Moves the unusable file out of the way so the player (or a developer) still has it.</summary>
    private void SetAside(string reason)
    {
        string target = AsideName();
        try
        {
            File.Move(FilePath, target, overwrite: false);
            SetAsidePath = target;
            AtomicFile.SyncFolder(FolderPath, _disk, _log);
            _log.Warning("preferences file " + FilePath + " was set aside as " + target + " and the game starts with empty preferences: " + reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _mustKeepExistingFile = true;
            _log.Error("preferences file " + FilePath + " is unusable (" + reason + ") and cannot be set aside (" + e.Message
                + "); the game starts with empty preferences and will not replace it");
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning("could not remove " + path + ": " + e.Message);
        }
    }
}
