using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace VorelRunner.Engine.Platform;

/// <summary>
/// Preferences kept in one JSON file in the player's data folder. Values live in memory; each
/// <see cref="Save"/> writes a complete new file beside the old one, flushes it to the disk and
/// renames it over the old, so a crash or power loss leaves either the old file or the new one,
/// never half of one. A file that cannot be read, or that is not ours, is moved aside under a
/// timestamped name and the store starts empty; it is never silently overwritten. One instance
/// per game, made by the host at start-up and kept until exit.
/// </summary>
public sealed class FilePreferences : IPreferences
{
    public const string FileName = "prefs.json";

    /// <summary>Environment variable naming the folder to use instead of the platform's default.</summary>
    public const string DataFolderVariable = "VOREL_RUNNER_DATA_DIR";

    private const string AppFolderName = "vorel-runner";
    private const string TemporarySuffix = ".tmp";
    private const string BrokenInfix = ".broken-";
    private const string FormatName = "vorel-runner-preferences";
    private const int FormatVersion = 1;

    // The file is read by people as well as by the game: keep quotes and Chinese text as they are
    // (the file is never embedded in HTML, which is what the default escaping guards against).
    private static readonly JavaScriptEncoder ReadableEncoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly TimeProvider _clock;

    // Set when a file we could not read also could not be moved aside: replacing it would lose it.
    private bool _mustKeepExistingFile;

    /// <param name="folder">The folder that holds the file; created when missing.</param>
    /// <param name="log">Where problems with the file are reported.</param>
    /// <param name="clock">Wall-clock time, used only to name a file that is moved aside.</param>
    public FilePreferences(string folder, Log log, TimeProvider clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(clock);
        FolderPath = Path.GetFullPath(folder);
        FilePath = Path.Combine(FolderPath, FileName);
        _log = log;
        _clock = clock;
        Load();
    }

    public string FolderPath { get; }

    public string FilePath { get; }

    /// <summary>False after a <see cref="Save"/> that could not write the file (the reason is logged).</summary>
    public bool LastSaveSucceeded { get; private set; } = true;

    private string TemporaryPath => FilePath + TemporarySuffix;

    /// <summary>The data folder for this user: the override variable, else the platform's convention.</summary>
    public static string DefaultFolder() => ResolveFolder(
        Environment.GetEnvironmentVariable,
        OperatingSystem.IsLinux(),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    internal static string ResolveFolder(Func<string, string?> environment, bool isLinux, string home, string applicationData)
    {
        string? chosen = environment(DataFolderVariable);
        if (!string.IsNullOrWhiteSpace(chosen))
        {
            return chosen;
        }

        if (isLinux)
        {
            // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
            string? dataHome = environment("XDG_DATA_HOME");
            return !string.IsNullOrWhiteSpace(dataHome) && Path.IsPathRooted(dataHome)
                ? Path.Combine(dataHome, AppFolderName)
                : Path.Combine(home, ".local", "share", AppFolderName);
        }

        return Path.Combine(applicationData, AppFolderName);
    }

    public bool HasKey(string key) => _strings.ContainsKey(key) || _ints.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        _strings.TryGetValue(key, out string? value) ? value : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        _ints.TryGetValue(key, out int value) ? value : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        string storedKey = Storable(key);
        _ints.Remove(storedKey);
        _strings[storedKey] = Storable(value);
    }

    public void SetInt(string key, int value)
    {
        string storedKey = Storable(key);
        _strings.Remove(storedKey);
        _ints[storedKey] = value;
    }

    public void DeleteKey(string key)
    {
        _strings.Remove(key);
        _ints.Remove(key);
    }

    /// <summary>Writes every value to the file atomically. A failure is logged, never thrown; the values stay in memory.</summary>
    public void Save()
    {
        if (_mustKeepExistingFile)
        {
            _log.Error("preferences not saved: " + FilePath + " could not be read or moved aside, so it is left as it is");
            LastSaveSucceeded = false;
            return;
        }

        try
        {
            Directory.CreateDirectory(FolderPath);
            byte[] contents = Serialise();
            using (var stream = new FileStream(TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }

            File.Move(TemporaryPath, FilePath, overwrite: true);
            LastSaveSucceeded = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("preferences not saved to " + FilePath + ": " + e.Message);
            LastSaveSucceeded = false;
            TryDelete(TemporaryPath);
        }
    }

    // JSON cannot carry a lone surrogate, and one bad value must not stop every later save.
    private string Storable(string text)
    {
        if (!text.AsSpan().ContainsAnyInRange('\uD800', '\uDFFF'))
        {
            return text;
        }

        string repaired = Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));
        if (!string.Equals(repaired, text, StringComparison.Ordinal))
        {
            _log.Warning("a preference text held broken UTF-16; the broken characters are stored as U+FFFD");
        }

        return repaired;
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

        // A temporary file is only ever complete once it has been renamed; one left behind is a
        // write that a crash interrupted, and the real file still holds the save before it.
        TryDelete(TemporaryPath);

        byte[] contents;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }

            contents = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside("it cannot be read (" + e.Message + ")");
            return;
        }

        string? problem = Parse(contents);
        if (problem is not null)
        {
            _strings.Clear();
            _ints.Clear();
            SetAside(problem);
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
                || format.GetString() != FormatName)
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
                    if (entry.Value.ValueKind != JsonValueKind.String)
                    {
                        return "the value of \"" + entry.Name + "\" is not a string";
                    }

                    _strings[entry.Name] = entry.Value.GetString()!;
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
                    if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int value))
                    {
                        return "the value of \"" + entry.Name + "\" is not a 32-bit integer";
                    }

                    _strings.Remove(entry.Name);
                    _ints[entry.Name] = value;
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
            // Text that is valid JSON but not valid UTF-16 once unescaped (a lone surrogate).
            return "it holds text that cannot be read (" + e.Message + ")";
        }
    }

    /// <summary>Moves the unusable file out of the way so the player (or a developer) still has it.</summary>
    private void SetAside(string reason)
    {
        string stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = FilePath + BrokenInfix + stamp;
        for (int attempt = 2; File.Exists(target) || Directory.Exists(target); attempt++)
        {
            target = FilePath + BrokenInfix + stamp + "-" + attempt.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            File.Move(FilePath, target, overwrite: false);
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
            writer.WriteString("format", FormatName);
            writer.WriteNumber("version", FormatVersion);
            writer.WriteStartObject("strings");
            foreach (string key in SortedKeys(_strings.Keys))
            {
                writer.WriteString(key, _strings[key]);
            }

            writer.WriteEndObject();
            writer.WriteStartObject("ints");
            foreach (string key in SortedKeys(_ints.Keys))
            {
                writer.WriteNumber(key, _ints[key]);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static List<string> SortedKeys(IEnumerable<string> keys)
    {
        var sorted = new List<string>(keys);
        sorted.Sort(StringComparer.Ordinal);
        return sorted;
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
