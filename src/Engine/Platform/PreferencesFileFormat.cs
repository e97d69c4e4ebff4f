using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace VorelRunner.Engine.Platform;

/// <summary>
/// The preference file's text: a JSON object naming its format and version, with the string values
/// under "strings" and the integers under "ints". Read leniently, since people edit it by hand: a
/// trailing comma, a comment, and the named number literals NaN and Infinity (which JSON lacks) do
/// not cost the file; a named number, a key given twice (the last counts) or a value of the wrong kind drops that
/// value alone with a log line. A file that still cannot be parsed can have chosen string values
/// salvaged from its text. One per preference file, for its whole life.
/// </summary>
internal sealed class PreferencesFileFormat
{
    public const int Version = 1;

    // The file is read by people as well as by the game: keep quotes and Chinese text as they are
    // (the file is never embedded in HTML, which is what the default escaping guards against).
    private static readonly JavaScriptEncoder ReadableEncoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    private static readonly JsonDocumentOptions LenientOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private readonly string _formatName;
    private readonly string _filePath;
    private readonly Log _log;

    public PreferencesFileFormat(string formatName, string filePath, Log log)
    {
        _formatName = formatName;
        _filePath = filePath;
        _log = log;
    }

    /// <summary>Fills <paramref name="values"/> from the file's bytes; the reason the file is unusable, or null.</summary>
    public string? Parse(ReadOnlySpan<byte> contents, PreferenceTable values)
    {
        ReadOnlyMemory<byte> json = WithoutNamedNumbers(WithoutPreamble(contents), out int namedNumbers);
        if (namedNumbers > 0)
        {
            _log.Warning(namedNumbers.ToString(CultureInfo.InvariantCulture) + " value(s) in " + _filePath
                + " are NaN or Infinity, which no preference can hold; they fall back to their defaults");
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(json, LenientOptions);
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

            if (versionNumber != Version)
            {
                return "it has format version " + versionNumber.ToString(CultureInfo.InvariantCulture)
                    + ", this build reads version " + Version.ToString(CultureInfo.InvariantCulture);
            }

            var seen = new HashSet<string>(StringComparer.Ordinal);
            if (root.TryGetProperty("strings", out JsonElement strings))
            {
                if (strings.ValueKind != JsonValueKind.Object)
                {
                    return "its strings are not an object";
                }

                foreach (JsonProperty entry in strings.EnumerateObject())
                {
                    NoteDuplicate(entry, seen);
                    ReadString(entry, values);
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
                    NoteDuplicate(entry, seen);
                    ReadInt(entry, values);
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

    /// <summary>
    /// Recovers the string values of <paramref name="keys"/> from a file that does not parse as a
    /// whole: the first complete, well-formed string literal after each key's name and a colon.
    /// What is recovered still has to pass whatever checks its reader makes. Returns how many were found.
    /// </summary>
    public int Salvage(ReadOnlySpan<byte> contents, IReadOnlyList<string> keys, PreferenceTable values)
    {
        ReadOnlySpan<byte> text = WithoutPreamble(contents).Span;
        int found = 0;
        foreach (string key in keys)
        {
            byte[] name = Encoding.UTF8.GetBytes("\"" + JsonEncodedText.Encode(key).ToString() + "\"");
            for (int at = text.IndexOf(name); at >= 0;)
            {
                if (TryStringAfterColon(text[(at + name.Length)..], out string? value))
                {
                    values.SetString(key, value);
                    found++;
                    break;
                }

                int next = text[(at + 1)..].IndexOf(name);
                at = next < 0 ? -1 : at + 1 + next;
            }
        }

        return found;
    }

    public byte[] Serialise(PreferenceTable values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = ReadableEncoder }))
        {
            writer.WriteStartObject();
            writer.WriteString("format", _formatName);
            writer.WriteNumber("version", Version);
            writer.WriteStartObject("strings");
            foreach (string key in values.SortedStringKeys())
            {
                writer.WriteString(key, values.GetString(key));
            }

            writer.WriteEndObject();
            writer.WriteStartObject("ints");
            foreach (string key in values.SortedIntKeys())
            {
                writer.WriteNumber(key, values.GetInt(key));
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static ReadOnlyMemory<byte> WithoutPreamble(ReadOnlySpan<byte> contents)
    {
        byte[] copy = contents.ToArray();
        return contents.StartsWith(Encoding.UTF8.Preamble) ? copy.AsMemory(Encoding.UTF8.Preamble.Length) : copy;
    }

    /// <summary>The text with every NaN, Infinity and -Infinity outside a string literal turned into null.</summary>
    private static ReadOnlyMemory<byte> WithoutNamedNumbers(ReadOnlyMemory<byte> json, out int count)
    {
        count = 0;
        List<byte>? edited = null;
        ReadOnlySpan<byte> text = json.Span;
        int copied = 0;
        bool inString = false;
        for (int i = 0; i < text.Length; i++)
        {
            byte b = text[i];
            if (inString)
            {
                if (b == '\\')
                {
                    i++;
                }
                else if (b == '"')
                {
                    inString = false;
                }

                continue;
            }

            if (b == '"')
            {
                inString = true;
                continue;
            }

            int length = NamedNumberAt(text, i);
            if (length == 0)
            {
                continue;
            }

            edited ??= new List<byte>(text.Length + 16);
            edited.AddRange(text[copied..i]);
            edited.AddRange("null"u8);
            copied = i + length;
            count++;
            i += length - 1;
        }

        if (edited is null)
        {
            return json;
        }

        edited.AddRange(text[copied..]);
        return edited.ToArray();
    }

    private static int NamedNumberAt(ReadOnlySpan<byte> text, int i)
    {
        if (i > 0 && IsWordByte(text[i - 1]))
        {
            return 0;
        }

        ReadOnlySpan<byte> rest = text[i..];
        int length = rest.StartsWith("-Infinity"u8) || rest.StartsWith("+Infinity"u8) ? 9
            : rest.StartsWith("Infinity"u8) ? 8
            : rest.StartsWith("NaN"u8) ? 3
            : 0;
        return length > 0 && length < rest.Length && IsWordByte(rest[length]) ? 0 : length;
    }

    private static bool IsWordByte(byte b) => char.IsAsciiLetterOrDigit((char)b) || b == '_' || b == '.';

    private static bool TryStringAfterColon(ReadOnlySpan<byte> text, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? value)
    {
        value = null;
        int i = SkipSpace(text, 0);
        if (i >= text.Length || text[i] != ':')
        {
            return false;
        }

        i = SkipSpace(text, i + 1);
        if (i >= text.Length || text[i] != '"')
        {
            return false;
        }

        for (int end = i + 1; end < text.Length; end++)
        {
            if (text[end] == '\\')
            {
                end++;
            }
            else if (text[end] == '"')
            {
                try
                {
                    // The reader, not the serializer: the trimmed release build keeps no reflection-based JSON.
                    var reader = new Utf8JsonReader(text[i..(end + 1)]);
                    value = reader.Read() && reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
                    return value is not null;
                }
                catch (JsonException)
                {
                    return false;
                }
            }
            else if (text[end] < 0x20)
            {
                return false;
            }
        }

        return false;
    }

    private static int SkipSpace(ReadOnlySpan<byte> text, int i)
    {
        while (i < text.Length && text[i] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')
        {
            i++;
        }

        return i;
    }

    private void NoteDuplicate(JsonProperty entry, HashSet<string> seen)
    {
        string name;
        try
        {
            name = entry.Name;
        }
        catch (InvalidOperationException)
        {
            return;
        }

        if (!seen.Add(name))
        {
            _log.Warning("preference \"" + name + "\" appears more than once in " + _filePath + "; the last value is used");
        }
    }

    // One odd value must not cost the player every other value: it alone falls back to its default.
    private void ReadString(JsonProperty entry, PreferenceTable values)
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
            _log.Warning("preference \"" + entry.Name + "\" in " + _filePath + " is not readable text (" + Excerpt(entry.Value) + "); it falls back to its default");
            return;
        }

        values.SetString(entry.Name, value);
    }

    private void ReadInt(JsonProperty entry, PreferenceTable values)
    {
        if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int value))
        {
            _log.Warning("preference \"" + entry.Name + "\" in " + _filePath + " is not a 32-bit integer (" + Excerpt(entry.Value) + "); it falls back to its default");
            return;
        }

        values.SetInt(entry.Name, value);
    }

    private static string Excerpt(JsonElement value)
    {
        string text = value.GetRawText();
        return text.Length <= 40 ? text : text[..40] + "…";
    }
}
