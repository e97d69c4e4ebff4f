using System.Globalization;
using System.Text;

namespace VorelRunner.Desktop.Logging;

/// <summary>
/// The log file in the data folder, for a player to attach to a bug report: every line the game
/// logs, each with the time it was written, flushed as it is written so a crash keeps it. Kept
/// small: past <see cref="RotateBytes"/> the file becomes "name.1" (the older ones "name.2"…),
/// and no more than <see cref="KeptFiles"/> files are kept in all. Opened once the data folder's
/// lock is held and kept until the process ends; lines may come from any thread.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const long RotateBytes = 1 << 20;

    /// <summary>The file written now and the older ones together.</summary>
    public const int KeptFiles = 3;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly TimeProvider _clock;
    private readonly long _rotateBytes;
    private FileStream? _stream;

    private LogFile(string path, TimeProvider clock, long rotateBytes)
    {
        FilePath = path;
        _clock = clock;
        _rotateBytes = rotateBytes;
    }

    public string FilePath { get; }

    /// <summary>Opens (appends to) the file, making its folder; null and the reason when it cannot.</summary>
    public static LogFile? TryOpen(string path, TimeProvider clock, out string? failure, long rotateBytes = RotateBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(clock);
        var file = new LogFile(Path.GetFullPath(path), clock, rotateBytes);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file.FilePath)!);
            file.OpenStream();
            if (file._stream!.Length >= rotateBytes)
            {
                file.Rotate();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file.Dispose();
            failure = "the log file " + file.FilePath + " cannot be written: " + e.Message;
            return null;
        }

        failure = null;
        return file;
    }

    /// <summary>Appends one line (several, when it holds line breaks: a trace) after the time it is written.</summary>
    public void WriteLine(string line)
    {
        string stamp = _clock.GetUtcNow().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        byte[] bytes = Utf8.GetBytes(stamp + " " + line.ReplaceLineEndings("\n") + "\n");
        lock (_gate)
        {
            if (_stream == null)
            {
                return;
            }

            try
            {
                if (_stream.Length > 0 && _stream.Length + bytes.Length > _rotateBytes)
                {
                    Rotate();
                }

                _stream!.Write(bytes);
                _stream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk must not take the game down with it: the console still has the line.
                _stream?.Dispose();
                _stream = null;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stream?.Dispose();
            _stream = null;
        }
    }

    /// <summary>The path of the n-th older file ("name.1" is the newest of them).</summary>
    public static string OlderPath(string path, int n) => path + "." + n.ToString(CultureInfo.InvariantCulture);

    private void OpenStream()
    {
        _stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read | FileShare.Delete);
    }

    private void Rotate()
    {
        _stream?.Dispose();
        _stream = null;
        File.Delete(OlderPath(FilePath, KeptFiles - 1));
        for (int n = KeptFiles - 2; n >= 1; n--)
        {
            if (File.Exists(OlderPath(FilePath, n)))
            {
                File.Move(OlderPath(FilePath, n), OlderPath(FilePath, n + 1), overwrite: true);
            }
        }

        File.Move(FilePath, OlderPath(FilePath, 1), overwrite: true);
        OpenStream();
    }
}
