using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using VorelRunner.Engine.Platform;

namespace VorelRunner.Desktop;

/// <summary>
/// The platform's own disk access on Linux: a file to be read is opened without waiting (so a FIFO
/// cannot hold the open) and kept only when the opened file is a regular one, asked of the very
/// descriptor that was opened, so nothing can be swapped in between; folders are synced with
/// <see cref="PosixFolderSync"/>. Elsewhere the managed checks and the folder sync the platform has.
/// Stateless.
/// </summary>
internal sealed partial class PosixDiskAccess : DiskAccess
{
    private const int ReadOnlyNoWaitCloseOnExec = 0x0 | 0x800 | 0x80000;
    private const int EmptyPath = 0x1000;
    private const uint TypeMask = 0x1;
    private const ushort FormatBits = 0xF000;
    private const ushort RegularFile = 0x8000;

    private static readonly Action<string>? FolderSync = PosixFolderSync.ForThisPlatform();

    private PosixDiskAccess()
    {
    }

    /// <summary>The disk access for this platform.</summary>
    public static DiskAccess ForThisPlatform() => OperatingSystem.IsLinux() ? new PosixDiskAccess() : WithFolderSync(FolderSync);

    public override void SyncFolder(string folder) => FolderSync?.Invoke(folder);

    public override FileStream OpenRegularFile(string path)
    {
        string target = FinalTarget(path);
        int descriptor = Open(target, ReadOnlyNoWaitCloseOnExec);
        if (descriptor < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            throw error switch
            {
                2 => new FileNotFoundException("no such file: " + path, path),
                13 => new UnauthorizedAccessException("access to " + path + " is denied"),
                _ => new IOException("cannot open " + path + " (errno " + error + ")"),
            };
        }

        var handle = new SafeFileHandle((IntPtr)descriptor, ownsHandle: true);
        try
        {
            string? kind = Kind(descriptor);
            if (kind != null)
            {
                throw new NotRegularFileException(path, kind);
            }

            return new FileStream(handle, FileAccess.Read);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>What the open file is when it is not a regular file; null when it is one.</summary>
    private static string? Kind(int descriptor)
    {
        // statx's buffer has the same layout on every architecture; the file's type and mode is the 16 bits at 28.
        Span<byte> buffer = stackalloc byte[256];
        if (StatX(descriptor, string.Empty, EmptyPath, TypeMask, ref MemoryMarshal.GetReference(buffer)) != 0)
        {
            throw new IOException("cannot ask what the file is (errno " + Marshal.GetLastPInvokeError() + ")");
        }

        ushort mode = BitConverter.ToUInt16(buffer[28..30]);
        return (mode & FormatBits) switch
        {
            RegularFile => null,
            0x1000 => "a FIFO",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0x4000 => "a folder",
            0xC000 => "a socket",
            _ => "not a plain file",
        };
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int StatX(int directory, string path, int flags, uint mask, ref byte buffer);
}
