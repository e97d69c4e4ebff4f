/*
 * Maps plain file names to files directly inside one folder, with listing, bounded reading,
 * replacing and deleting. Methods that take a file name check it with FileNames.IsPlain before
 * joining it to FolderPath, so a name cannot climb out through a separator or "..". I/O and access
 * errors caught here go to the log and come back as null, false or a shorter list. Subfolder hands
 * the same log and disk access to a child, and no folder is created until the first Write.
 */
namespace VorelRunner.Engine.Platform;

/// <summary>
/// A file folder on the disk. Each write replaces its file through <see cref="AtomicFile"/>, so a
/// crash leaves either file whole; reads open regular files only, and never past the caller's
/// bound. Failures are logged and reported, never thrown. Made by the desktop host at start-up,
/// over the player's data folder.
/// </summary>
public sealed class DiskFileFolder : IFileFolder
{
    private readonly Log _log;
    private readonly DiskAccess _disk;

    /// <summary>
    /// Uses the managed disk access, whose folder sync does nothing; pass a DiskAccess to have
    /// renames synced.
    /// </summary>
    public DiskFileFolder(string path, Log log, string displayName = "")
        : this(path, log, DiskAccess.Managed, displayName)
    {
    }

    public DiskFileFolder(string path, Log log, DiskAccess disk, string displayName = "")
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(disk);
        // Made absolute once, so a later change of the working directory cannot move the folder.
        FolderPath = Path.GetFullPath(path);
        _log = log;
        _disk = disk;
        DisplayName = displayName;
    }

    public string FolderPath { get; }

    public string DisplayName { get; }

    /// <summary>
    /// A missing folder gives an empty list without a log line; an error part-way keeps the names
    /// found so far.
    /// </summary>
    public IReadOnlyList<string> List(string suffix)
    {
        var names = new List<string>();
        try
        {
            if (!Directory.Exists(FolderPath))
            {
                return names;
            }

            foreach (string path in Directory.EnumerateFiles(FolderPath))
            {
                string name = Path.GetFileName(path);
                // Names that Read would refuse, such as those starting with a dot, are left out.
                if (name.EndsWith(suffix, StringComparison.Ordinal) && FileNames.IsPlain(name))
                {
                    names.Add(name);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("cannot list " + FolderPath + ": " + e.Message);
        }

        // Enumeration order is not guaranteed, so sorting gives callers a stable one.
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>
    /// Null covers a bad name, a missing file, an oversized one and a failed read; only the last
    /// two are logged. With maxBytes 100, a 100-byte file is returned and a 101-byte one is not.
    /// </summary>
    public byte[]? Read(string name, int maxBytes)
    {
        if (!FileNames.IsPlain(name))
        {
            return null;
        }

        string path = Path.Combine(FolderPath, name);
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            byte[]? bytes = _disk.ReadBounded(path, maxBytes);
            if (bytes is null)
            {
                _log.Error("not read: " + path + " is larger than " + maxBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes");
            }

            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("cannot read " + path + ": " + e.Message);
            return null;
        }
    }

    public bool Exists(string name) => FileNames.IsPlain(name) && File.Exists(Path.Combine(FolderPath, name));

    public bool Write(string name, ReadOnlySpan<byte> contents)
    {
        if (!FileNames.IsPlain(name))
        {
            return false;
        }

        string path = Path.Combine(FolderPath, name);
        try
        {
            // The constructor does not create the folder, so each write makes sure of it.
            Directory.CreateDirectory(FolderPath);
            AtomicFile.Write(path, contents, _disk, _log);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("cannot write " + path + ": " + e.Message);
            return false;
        }
    }

    public int RemoveInterruptedWrites()
    {
        int removed = AtomicFile.RemoveInterruptedWrites(FolderPath, string.Empty, _log);
        if (removed > 0)
        {
            _log.Info("removed " + removed.ToString(System.Globalization.CultureInfo.InvariantCulture) + " unfinished write(s) from " + FolderPath);
        }

        return removed;
    }

    public bool Delete(string name)
    {
        if (!FileNames.IsPlain(name))
        {
            return false;
        }

        try
        {
            // Deleting a file that is already gone from an existing folder does not throw, so that
            // returns true.
            File.Delete(Path.Combine(FolderPath, name));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("cannot remove " + Path.Combine(FolderPath, name) + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Unlike the file methods, a bad name throws here, since there is no folder to return.
    /// </summary>
    public IFileFolder Subfolder(string name)
    {
        if (!FileNames.IsPlain(name))
        {
            throw new ArgumentException("A folder name must be a plain name.", nameof(name));
        }

        // Display names build up with "/" on every platform: from an empty one, "a" then "b" gives
        // "a/b/".
        return new DiskFileFolder(Path.Combine(FolderPath, name), _log, _disk, DisplayName + name + "/");
    }
}
