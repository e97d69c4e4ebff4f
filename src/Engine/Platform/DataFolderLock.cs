namespace VorelRunner.Engine.Platform;

/// <summary>
/// Keeps a data folder to one game at a time: an advisory lock on a lock file in the folder, held
/// from start-up until the process ends (the system drops it when the process dies, so a crash
/// never leaves the folder locked). Two games on one folder would each overwrite the other's saves.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream)
    {
        _stream = stream;
    }

    /// <summary>
    /// Takes the folder's lock, creating the folder when missing. Null and the reason in one line
    /// when another process holds it, or when the lock cannot be taken in a folder the game could
    /// write to (a folder named like the lock file, say): two games could then share it.
    /// A folder that cannot be written at all is no reason to refuse the game (it plays without
    /// saving), so then the lock is skipped with <paramref name="unavailable"/> saying why.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string? heldElsewhere, out string? unavailable)
    {
        DataFolderLock? taken = TryAcquire(folder, out heldElsewhere, out string? refused, out unavailable);
        heldElsewhere ??= refused;
        return taken;
    }

    /// <summary>
    /// As <see cref="TryAcquire(string, out string?, out string?)"/>, with a lock that could not be
    /// taken in a writable folder told apart from one held elsewhere.
    /// </summary>
    /// <param name="refused">Why the lock could not be taken in a folder that can be written: the start is refused.</param>
    public static DataFolderLock? TryAcquire(string folder, out string? heldElsewhere, out string? refused, out string? unavailable)
    {
        heldElsewhere = null;
        refused = null;
        unavailable = null;
        string path = Path.Combine(Path.GetFullPath(folder), FileName);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unavailable = "the data folder " + folder + " cannot be created: " + e.Message;
            return null;
        }

        try
        {
            // On Unix FileShare.None is an advisory whole-file lock (flock) that another process's
            // identical open refuses; it is dropped with the process.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(stream);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            heldElsewhere = "another copy of the game is already using the data folder " + Path.GetDirectoryName(path) + "; close it first";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (CanWriteIn(Path.GetDirectoryName(path)!))
            {
                refused = "the lock file " + path + " cannot be taken (" + e.Message + "), so the data folder cannot be kept to one copy of the game; remove what is in its place";
            }
            else
            {
                unavailable = "the lock file " + path + " cannot be opened: " + e.Message;
            }

            return null;
        }
    }

    /// <summary>Whether a new file can be made in the folder (and is removed again at once).</summary>
    private static bool CanWriteIn(string folder)
    {
        string probe = Path.Combine(folder, ".write-probe-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose() => _stream.Dispose();

    // The runtime reports a lock held elsewhere as an I/O error carrying the system's "would block"
    // number (EWOULDBLOCK: 11 on Linux, 35 on macOS and the BSDs); Windows as a sharing violation.
    private static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) == 32 : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
}
