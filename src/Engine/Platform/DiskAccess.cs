namespace VorelRunner.Engine.Platform;

/// <summary>
/// What the engine's file code needs of the platform beyond the runtime: syncing a folder so a
/// rename in it survives a power cut, and opening a file for reading only when it is a regular
/// file (never a FIFO, where the open itself waits for a writer, nor a device such as /dev/zero that
/// never ends). This base does what the managed runtime can: no folder sync, and links resolved and
/// checked against folders and devices by name; the desktop gives the platform's own. Stateless.
/// </summary>
public class DiskAccess
{
    public static DiskAccess Managed { get; } = new();

    /// <summary>A managed access whose folder sync is <paramref name="syncFolder"/> (none skips it).</summary>
    public static DiskAccess WithFolderSync(Action<string>? syncFolder) =>
        syncFolder is null ? Managed : new DelegatedSync(syncFolder);

    /// <summary>Flushes the folder's entries to the disk; throws <see cref="IOException"/> when it cannot.</summary>
    public virtual void SyncFolder(string folder)
    {
    }

    /// <summary>
    /// Opens <paramref name="path"/> for reading, following links to the final target; throws
    /// <see cref="NotRegularFileException"/> when that is not a regular file, and the usual I/O
    /// exceptions when it cannot be opened.
    /// </summary>
    public virtual FileStream OpenRegularFile(string path)
    {
        string target = FinalTarget(path);
        if (Directory.Exists(target))
        {
            throw new NotRegularFileException(path, "a folder");
        }

        if (target.StartsWith("/dev/", StringComparison.Ordinal) || target.StartsWith(@"\\.\", StringComparison.Ordinal)
            || (OperatingSystem.IsWindows() && File.Exists(target) && File.GetAttributes(target).HasFlag(FileAttributes.Device)))
        {
            throw new NotRegularFileException(path, "a device");
        }

        return new FileStream(target, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    /// <summary>
    /// The whole file, read through <see cref="OpenRegularFile"/> in pieces and never past
    /// <paramref name="maxBytes"/>: null when it holds more (a file that grows while it is read, or
    /// that says it is small and is not, is caught as well).
    /// </summary>
    public byte[]? ReadBounded(string path, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        using FileStream stream = OpenRegularFile(path);
        long told = stream.CanSeek ? stream.Length : 0;
        if (told > maxBytes)
        {
            return null;
        }

        var buffer = new byte[(int)Math.Min(Math.Max(told, 4096) + 1, (long)maxBytes + 1)];
        int length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > maxBytes)
                {
                    return null;
                }

                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, (long)maxBytes + 1));
            }

            int read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0)
            {
                break;
            }

            length += read;
        }

        if (length > maxBytes)
        {
            return null;
        }

        Array.Resize(ref buffer, length);
        return buffer;
    }

    /// <summary>The path with every link on the way resolved: what an open would reach.</summary>
    protected static string FinalTarget(string path)
    {
        string full = Path.GetFullPath(path);
        var info = new FileInfo(full);
        if (info.LinkTarget is null)
        {
            return full;
        }

        FileSystemInfo? target = info.ResolveLinkTarget(returnFinalTarget: true);
        return target is null ? full : Path.GetFullPath(target.FullName);
    }

    private sealed class DelegatedSync : DiskAccess
    {
        private readonly Action<string> _sync;

        public DelegatedSync(Action<string> sync)
        {
            _sync = sync;
        }

        public override void SyncFolder(string folder) => _sync(folder);
    }
}
