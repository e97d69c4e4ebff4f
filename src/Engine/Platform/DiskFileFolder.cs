/*
 * Maps plain names to files directly inside one folder, for listing, whole-file reading, replacing
 * and removing. Methods that take a name check it with FileNames.IsPlain before building a path,
 * so a separator or ".." cannot lead outside the folder. The folder need not exist beforehand:
 * List and Read treat it as empty, and Write creates it. I/O and access errors become a logged
 * null, false or shorter list; other exceptions still reach the caller.
 */
namespace VorelRunner.Engine.Platform;

/// <summary>
/// A file folder on the disk. Each write goes to a temporary file that is flushed and then renamed
/// over the old one, so a crash leaves either file whole. Failures are logged and reported, never
/// thrown. Made by the desktop host at start-up, over the player's data folder.
/// </summary>
public sealed class DiskFileFolder : IFileFolder
{
    /// <summary>
    /// Appended to the full target path, so the temporary file shares the target's folder and the
    /// rename need not cross volumes.
    /// </summary>
    private const string TemporarySuffix = ".tmp";

    private readonly Log _log;

    public DiskFileFolder(string path, Log log, string displayName = "")
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        // Made absolute once, so a later change of working directory does not move the folder.
        FolderPath = Path.GetFullPath(path);
        _log = log;
        DisplayName = displayName;
    }

    public string FolderPath { get; }

    public string DisplayName { get; }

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
                // The match is case-sensitive: ".sav" skips "A.SAV". The name check leaves out dot
                // files, so Read and Delete accept the listed names.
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

        // Enumeration order is unspecified; ordinal sorting fixes it ("B" before "a"). After an
        // error, the names gathered so far are still returned.
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    public byte[]? Read(string name)
    {
        if (!FileNames.IsPlain(name))
        {
            return null;
        }

        try
        {
            string path = Path.Combine(FolderPath, name);
            // A missing file gives null without a log line, unlike a failed read.
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("cannot read " + Path.Combine(FolderPath, name) + ": " + e.Message);
            return null;
        }
    }

    public bool Write(string name, ReadOnlySpan<byte> contents)
    {
        if (!FileNames.IsPlain(name))
        {
            return false;
        }

        string path = Path.Combine(FolderPath, name);
        string temporary = path + TemporarySuffix;
        try
        {
            Directory.CreateDirectory(FolderPath);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(contents);
                // Must come before the rename, or a power loss could leave the final name on
                // unwritten data.
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("cannot write " + path + ": " + e.Message);
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // The temporary file is ours and harmless; the error above already names the problem.
            }

            return false;
        }
    }

    public bool Delete(string name)
    {
        if (!FileNames.IsPlain(name))
        {
            return false;
        }

        try
        {
            // A file already gone counts as removed, but a missing folder throws and so returns
            // false.
            File.Delete(Path.Combine(FolderPath, name));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("cannot remove " + Path.Combine(FolderPath, name) + ": " + e.Message);
            return false;
        }
    }

    public IFileFolder Subfolder(string name)
    {
        if (!FileNames.IsPlain(name))
        {
            throw new ArgumentException("A folder name must be a plain name.", nameof(name));
        }

        // Display names accumulate: "" gives "a/", then "a/b/". Nothing is created on disk until a
        // Write.
        return new DiskFileFolder(Path.Combine(FolderPath, name), _log, DisplayName + name + "/");
    }
}
