using System.Runtime.InteropServices;

namespace VorelRunner.Desktop;

/// <summary>
/// Flushes a folder's entries to the disk, so a rename inside it survives a power cut; the runtime
/// syncs files but not folders. Linux and macOS only; elsewhere the rename is already durable or
/// cannot be synced, and nothing is done. Stateless.
/// </summary>
internal static partial class PosixFolderSync
{
    private const int ReadOnly = 0;

    /// <summary>The sync for this platform, or null where there is none.</summary>
    public static Action<string>? ForThisPlatform() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() ? Sync : null;

    private static void Sync(string folder)
    {
        int descriptor = Open(folder, ReadOnly);
        if (descriptor < 0)
        {
            throw new IOException("cannot open the folder (errno " + Marshal.GetLastPInvokeError() + ")");
        }

        try
        {
            // Some file systems refuse to sync a folder (EINVAL); their renames need nothing more.
            if (FSync(descriptor) != 0 && Marshal.GetLastPInvokeError() != 22)
            {
                throw new IOException("fsync failed (errno " + Marshal.GetLastPInvokeError() + ")");
            }
        }
        finally
        {
            Close(descriptor);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
