using System.Globalization;

namespace VorelRunner.Engine.Platform;

/// <summary>
/// Replaces a file whole: the new contents go to a temporary file beside it under a name no other
/// write uses (this process's id and a counter), are flushed to the disk, renamed over the old file
/// and the folder is synced, so a crash or power cut at any moment leaves either the old file or the
/// new one, never half of one. A temporary file left by a write that a crash interrupted is removed
/// by <see cref="RemoveInterruptedWrites"/>. Static and safe to call from any thread.
/// </summary>
public static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";

    private static long _writes;

    /// <summary>
    /// Writes <paramref name="contents"/> as <paramref name="path"/>. Throws <see cref="IOException"/>
    /// or <see cref="UnauthorizedAccessException"/> when the file could not be replaced, after
    /// removing its temporary file; the old file is then as it was. A folder that cannot be synced
    /// is logged only: the file itself is on the disk by then.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> contents, DiskAccess disk, Log log)
    {
        ArgumentNullException.ThrowIfNull(disk);
        ArgumentNullException.ThrowIfNull(log);
        string temporary = TemporaryPathFor(path);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary, log);
            throw;
        }

        SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!, disk, log);
    }

    /// <summary>Flushes the folder's entries after a rename in it; a failure is logged, not thrown.</summary>
    public static void SyncFolder(string folder, DiskAccess disk, Log log)
    {
        try
        {
            disk.SyncFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("could not sync the folder " + folder + ": " + e.Message);
        }
    }

    /// <summary>A fresh temporary name beside <paramref name="target"/>; no two writes, in this process or another, share one.</summary>
    public static string TemporaryPathFor(string target) =>
        target + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture)
        + "-" + Interlocked.Increment(ref _writes).ToString(CultureInfo.InvariantCulture) + TemporarySuffix;

    /// <summary>
    /// Removes the temporary files in <paramref name="folder"/> of writes to files whose names start
    /// with <paramref name="namePrefix"/> ("" for every file) that did not finish: a temporary file
    /// is only ever complete once it has been renamed, so one left behind holds nothing the real file
    /// lacks. Only one game runs on a data folder, so one of another process is an interrupted write;
    /// this process's own may be in flight on another thread and are left. Returns how many went.
    /// </summary>
    public static int RemoveInterruptedWrites(string folder, string namePrefix, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        string[] leftovers;
        try
        {
            if (!Directory.Exists(folder))
            {
                return 0;
            }

            leftovers = Directory.GetFiles(folder, namePrefix + "*" + TemporarySuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("could not look for interrupted writes in " + folder + ": " + e.Message);
            return 0;
        }

        string ours = "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-";
        int removed = 0;
        foreach (string leftover in leftovers)
        {
            if (!Path.GetFileName(leftover).Contains(ours, StringComparison.Ordinal) && TryDelete(leftover, log))
            {
                removed++;
            }
        }

        return removed;
    }

    private static bool TryDelete(string path, Log log)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("could not remove " + path + ": " + e.Message);
            return false;
        }
    }
}
