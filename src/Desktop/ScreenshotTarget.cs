namespace VorelRunner.Desktop;

/// <summary>
/// Checks at start-up that <c>--screenshot FILE</c> can be written, so a run of many frames does
/// not end in a failure it could have reported before the first. Stateless.
/// </summary>
public static class ScreenshotTarget
{
    /// <summary>Null when the file can be written (its folder is created if needed), else why not, in one line.</summary>
    public static string? Check(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "The screenshot path " + path + " is not a valid path: " + e.Message;
        }

        if (Directory.Exists(full))
        {
            return "The screenshot path " + path + " is a folder; give a file name ending in .png.";
        }

        // A FIFO would hold the game at its last frame until something reads it, and a device such
        // as /dev/full fails only once the picture is made: neither is a file to write a picture to.
        if (File.Exists(full))
        {
            try
            {
                using FileStream existing = PosixDiskAccess.ForThisPlatform().OpenRegularFile(full);
            }
            catch (VorelRunner.Engine.Platform.NotRegularFileException e)
            {
                return "The screenshot path " + path + " is " + e.Kind + ", not a file; give a file name ending in .png.";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Unreadable but perhaps writable: the write below says.
            }
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }

            if (!existed)
            {
                File.Delete(full);
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "The screenshot cannot be written to " + path + ": " + e.Message;
        }
    }
}
