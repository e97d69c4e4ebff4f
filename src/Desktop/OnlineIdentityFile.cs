using System.Text.Json;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Online;

namespace VorelRunner.Desktop;

/// <summary>
/// The leaderboard identity in its own file of the data folder, <c>online-identity.json</c>: the
/// server address it belongs to, the player id, name and secret token. Readable and writable by
/// this user alone (on Unix the file is made 0600 before the token is written), kept apart from
/// prefs.json, which players copy around, and never logged. An identity for another server counts as
/// none. Written atomically: a temporary file, flushed, then renamed over the old one.
/// </summary>
public sealed class OnlineIdentityFile : IOnlineIdentityStore
{
    public const string FileName = "online-identity.json";

    private const int MaxBytes = 16 * 1024;

    private readonly string _path;
    private readonly Log _log;

    public OnlineIdentityFile(string dataFolder, Log log)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        _path = Path.Combine(dataFolder, FileName);
        _log = log;
    }

    public OnlineIdentity? Load(string server)
    {
        try
        {
            var info = new FileInfo(_path);
            if (!info.Exists || info.Length > MaxBytes)
            {
                return null;
            }

            Stored? stored = JsonSerializer.Deserialize(File.ReadAllBytes(_path), OnlineIdentityJsonContext.Default.Stored);
            if (stored is null || stored.Server != server || string.IsNullOrEmpty(stored.Id) || string.IsNullOrEmpty(stored.Token) || stored.Name is null)
            {
                return null;
            }

            return new OnlineIdentity(stored.Server, stored.Id, stored.Name, stored.Token);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            _log.Warning("online: " + FileName + " could not be read (" + e.GetType().Name + "); a new player will be made");
            return null;
        }
    }

    public bool Save(OnlineIdentity identity)
    {
        ArgumentNullException.ThrowIfNull(identity);
        string temp = _path + ".tmp";
        try
        {
            byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(new Stored(identity.Server, identity.PlayerId, identity.Name, identity.Token), OnlineIdentityJsonContext.Default.Stored);
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            using (var stream = new FileStream(temp, options))
            {
                if (!OperatingSystem.IsWindows())
                {
                    // A temporary file left by an older attempt keeps its mode: set it before writing.
                    File.SetUnixFileMode(stream.SafeFileHandle, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                }

                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, _path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning("online: " + FileName + " could not be written (" + e.GetType().Name + ")");
            return false;
        }
    }

    /// <summary>The file's shape.</summary>
    internal sealed record Stored(string Server, string Id, string Name, string Token);
}
