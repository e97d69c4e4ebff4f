using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace VorelRunner.Engine.Platform;

/// <summary>
/// Preferences kept in one JSON file in the player's data folder. Values live in memory; each
/// <see cref="Save"/> writes a complete new file beside the old one, flushes it to the disk,
/// renames it over the old and syncs the folder, so a crash or power loss leaves either the old
/// file or the new one, never half of one. A file that cannot be read, that is not ours or that is
/// larger than any file we write is moved aside under a timestamped name and the store starts
/// empty; it is never silently overwritten. One value of the wrong kind is dropped alone, with a
/// log line. A symbolic link is written through to its target. One instance per game, made by the
/// host at start-up and kept until exit.
/// </summary>
public sealed class FilePreferences : IPreferences
{
    public const string FileName = "prefs.json";

    /// <summary>A preference file larger than this is not ours to read (the game writes a few kilobytes).</summary>
    public const int MaxFileBytes = 1 << 20;

    private const string TemporarySuffix = ".tmp";
    private const string BrokenInfix = ".broken-";
    private const int FormatVersion = 1;

    // The file is read by people as well as by the game: keep quotes and Chinese text as they are
    // (the file is never embedded in HTML, which is what the default escaping guards against).
    private static readonly JavaScriptEncoder ReadableEncoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    private readonly PreferenceTable _values;
    private readonly string _formatName;
    private readonly Log _log;
    private readonly TimeProvider _clock;
    private readonly Action<string>? _syncFolder;

    // Set when a file we could not read also could not be moved aside: replacing it would lose it.
    private bool _mustKeepExistingFile;

    /// <param name="folder">The folder that holds the file; created when missing.</param>
    /// <param name="identity">Gives the document format name the file carries.</param>
    /// <param name="log">Where problems with the file are reported.</param>
    /// <param name="clock">Wall-clock time, used only to name a file that is moved aside.</param>
    /// <param name="syncFolder">Flushes a folder's entries to the disk after a rename, where the platform can; none skips it.</param>
    public FilePreferences(string folder, ApplicationIdentity identity, Log log, TimeProvider clock, Action<string>? syncFolder = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(identity);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(clock);
        FolderPath = Path.GetFullPath(folder);
        FilePath = Path.Combine(FolderPath, FileName);
        _formatName = identity.DocumentFormat;
        _log = log;
        _clock = clock;
        _syncFolder = syncFolder;
        _values = new PreferenceTable(log);
        Load();
    }

    public string FolderPath { get; }

    public string FilePath { get; }

    /// <summary>False after a <see cref="Save"/> that could not write the file (the reason is logged).</summary>
    public bool LastSaveSucceeded => LastSaveFailure is null;

    public string? LastSaveFailure { get; private set; }

    public string? SetAsidePath { get; private set; }

    /// <summary>This process's temporary name beside <paramref name="target"/>: two processes never share one.</summary>
    internal static string TemporaryPathFor(string target) =>
        target + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + TemporarySuffix;

    /// <summary>The data folder for this user: the override variable, else the platform's convention.</summary>
    public static string DefaultFolder(ApplicationIdentity identity) => DataFolderLocation.ForThisMachine(identity).Path;

    public bool HasKey(string key) => _values.HasKey(key);

    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);

    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);

    public void SetString(string key, string value) => _values.SetString(key, value);

    public void SetInt(string key, int value) => _values.SetInt(key, value);

    public void DeleteKey(string key) => _values.DeleteKey(key);

    /// <summary>
    /// Writes every value to the file atomically. A failure is logged and kept in
    /// <see cref="LastSaveFailure"/>, never thrown; the values stay in memory and the next save tries again.
    /// </summary>
    public void Save()
    {
        if (_mustKeepExistingFile)
        {
            Fail("preferences not saved: " + FilePath + " could not be read or moved aside, so it is left as it is",
                FilePath + " could not be read or moved aside");
            return;
        }

        string target = FilePath;
        string temporary = TemporaryPathFor(FilePath);
        try
        {
            Directory.CreateDirectory(FolderPath);
            target = WriteTarget();
            temporary = TemporaryPathFor(target);
            byte[] contents = Serialise();
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, target, overwrite: true);
            LastSaveFailure = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail("preferences not saved to " + target + ": " + e.Message, e.Message);
            TryDelete(temporary);
            return;
        }

        SyncFolder(Path.GetDirectoryName(target)!);
    }

    public string? KeepCopyAside(string reason)
    {
        string target = AsideName();
        try
        {
            File.Copy(FilePath, target, overwrite: false);
            SyncFolder(FolderPath);
            _log.Warning("a copy of " + FilePath + " was kept as " + target + ": " + reason);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("no copy of " + FilePath + " could be kept (" + e.Message + "), so it is left as it is: " + reason);
            _mustKeepExistingFile = true;
            return null;
        }
    }

    private void Fail(string logLine, string reason)
    {
        _log.Error(logLine);
        LastSaveFailure = reason;
    }

    /// <summary>The file a save replaces: the link's final target when the file is a symbolic link, so the link stays.</summary>
    private string WriteTarget()
    {
        if (new FileInfo(FilePath).LinkTarget is null)
        {
            return FilePath;
        }

        FileSystemInfo? target = File.ResolveLinkTarget(FilePath, returnFinalTarget: true);
        return target is null ? FilePath : Path.GetFullPath(target.FullName);
    }

    private void SyncFolder(string folder)
    {
        if (_syncFolder is null)
        {
            return;
        }

        try
        {
            _syncFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file itself is on the disk already; only the rename may still be in a cache.
            _log.Warning("could not sync the folder " + folder + ": " + e.Message);
        }
    }

    private void Load()
    {
        try
        {
            Directory.CreateDirectory(FolderPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("preferences folder " + FolderPath + " cannot be created: " + e.Message);
        }

        RemoveStaleTemporaryFiles();

        byte[]? contents;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }

            contents = ReadBounded(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside("it cannot be read (" + e.Message + ")");
            return;
        }

        string? problem = contents is null
            ? "it is larger than " + MaxFileBytes.ToString(CultureInfo.InvariantCulture) + " bytes, far more than the game ever writes"
            : Parse(contents);
        if (problem is not null)
        {
            _values.Clear();
            SetAside(problem);
        }
    }

    /// <summary>The file's bytes, or null when it holds more than <see cref="MaxFileBytes"/>; never reads more than that.</summary>
    private static byte[]? ReadBounded(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[64 * 1024];
        using var contents = new MemoryStream();
        int read;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            contents.Write(buffer, 0, read);
            if (contents.Length > MaxFileBytes)
            {
                return null;
            }
        }

        return contents.ToArray();
    }

    /// <summary>
    /// A temporary file is only ever complete once it has been renamed; one left behind is a write
    /// that a crash interrupted, and the real file still holds the save before it. Only one game
    /// runs on a data folder (the executable holds its lock), so no other writer owns them.
    /// </summary>
    private void RemoveStaleTemporaryFiles()
    {
        string[] leftovers;
        try
        {
            leftovers = Directory.GetFiles(FolderPath, FileName + "*" + TemporarySuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        foreach (string leftover in leftovers)
        {
            TryDelete(leftover);
        }
    }

    /// <summary>Fills the values from the file's bytes; the reason the file is unusable, or null.</summary>
    private string? Parse(byte[] contents)
    {
        ReadOnlyMemory<byte> json = contents;
        if (json.Span.StartsWith(Encoding.UTF8.Preamble))
        {
            json = json[Encoding.UTF8.Preamble.Length..];
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out JsonElement format)
                || format.ValueKind != JsonValueKind.String
                || format.GetString() != _formatName)
            {
                return "it is not a preferences file of this game";
            }

            if (!root.TryGetProperty("version", out JsonElement version) || !version.TryGetInt32(out int versionNumber))
            {
                return "it has no format version";
            }

            if (versionNumber != FormatVersion)
            {
                return "it has format version " + versionNumber.ToString(CultureInfo.InvariantCulture)
                    + ", this build reads version " + FormatVersion.ToString(CultureInfo.InvariantCulture);
            }

            if (root.TryGetProperty("strings", out JsonElement strings))
            {
                if (strings.ValueKind != JsonValueKind.Object)
                {
                    return "its strings are not an object";
                }

                foreach (JsonProperty entry in strings.EnumerateObject())
                {
                    ReadString(entry);
                }
            }

            if (root.TryGetProperty("ints", out JsonElement ints))
            {
                if (ints.ValueKind != JsonValueKind.Object)
                {
                    return "its integers are not an object";
                }

                foreach (JsonProperty entry in ints.EnumerateObject())
                {
                    ReadInt(entry);
                }
            }

            return null;
        }
        catch (JsonException e)
        {
            return "it is not valid JSON (" + e.Message + ")";
        }
        catch (InvalidOperationException e)
        {
            // A key that is valid JSON but not valid UTF-16 once unescaped (a lone surrogate).
            return "it holds text that cannot be read (" + e.Message + ")";
        }
    }

    // One odd value must not cost the player every other value: it alone falls back to its default.
    private void ReadString(JsonProperty entry)
    {
        string? value = null;
        if (entry.Value.ValueKind == JsonValueKind.String)
        {
            try
            {
                value = entry.Value.GetString();
            }
            catch (InvalidOperationException)
            {
                value = null;
            }
        }

        if (value is null)
        {
            _log.Warning("preference \"" + entry.Name + "\" in " + FilePath + " is not readable text (" + Excerpt(entry.Value) + "); it falls back to its default");
            return;
        }

        _values.SetString(entry.Name, value);
    }

    private void ReadInt(JsonProperty entry)
    {
        if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int value))
        {
            _log.Warning("preference \"" + entry.Name + "\" in " + FilePath + " is not a 32-bit integer (" + Excerpt(entry.Value) + "); it falls back to its default");
            return;
        }

        _values.SetInt(entry.Name, value);
    }

    private static string Excerpt(JsonElement value)
    {
        string text = value.GetRawText();
        return text.Length <= 40 ? text : text[..40] + "…";
    }

    private string AsideName()
    {
        string stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = FilePath + BrokenInfix + stamp;
        for (int attempt = 2; File.Exists(target) || Directory.Exists(target); attempt++)
        {
            target = FilePath + BrokenInfix + stamp + "-" + attempt.ToString(CultureInfo.InvariantCulture);
        }

        return target;
    }

    /// <summary>Moves the unusable file out of the way so the player (or a developer) still has it.</summary>
    private void SetAside(string reason)
    {
        string target = AsideName();
        try
        {
            File.Move(FilePath, target, overwrite: false);
            SetAsidePath = target;
            SyncFolder(FolderPath);
            _log.Warning("preferences file " + FilePath + " was set aside as " + target + " and the game starts with empty preferences: " + reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _mustKeepExistingFile = true;
            _log.Error("preferences file " + FilePath + " is unusable (" + reason + ") and cannot be set aside (" + e.Message
                + "); the game starts with empty preferences and will not replace it");
        }
    }

    private byte[] Serialise()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = ReadableEncoder }))
        {
            writer.WriteStartObject();
            writer.WriteString("format", _formatName);
            writer.WriteNumber("version", FormatVersion);
            writer.WriteStartObject("strings");
            foreach (string key in _values.SortedStringKeys())
            {
                writer.WriteString(key, _values.GetString(key));
            }

            writer.WriteEndObject();
            writer.WriteStartObject("ints");
            foreach (string key in _values.SortedIntKeys())
            {
                writer.WriteNumber(key, _values.GetInt(key));
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning("could not remove " + path + ": " + e.Message);
        }
    }
}
