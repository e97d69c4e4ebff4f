/*
 * Parses gettext text into a dictionary from key to text forms and answers lookups from it. Parse
 * walks the lines once, collecting the fields of one entry in an Entry, and Finish files that
 * entry when a blank line, the next entry or the end of the text closes it. The header is only set
 * aside on the way; language and plural rule are read from it after the loop, and the plural texts
 * are checked against the rule last. Malformed input stops the parse with a FormatException, so no
 * half-read catalogue is returned.
 */
using System.Text;

namespace VorelRunner.Presentation.Text;

/// <summary>
/// One language's texts, read from a GNU gettext catalogue (.po). The key of a text is its
/// <c>msgid</c> (with its <c>msgctxt</c> and a dot in front when one is given); the text is its
/// <c>msgstr</c>, or for a plural text the <c>msgstr[i]</c> the catalogue's own Plural-Forms rule
/// picks. The header's <c>Language</c> names the language by its code. Parsed once when the game
/// starts and never changed.
/// </summary>
public sealed class TextCatalogue
{
    /// <summary>
    /// Each array holds at least one form and no form is empty, because Finish refuses or drops
    /// other entries; the lookups rely on this when they read forms[0]. Keys compare ordinally, so
    /// case matters.
    /// </summary>
    private readonly Dictionary<string, string[]> _texts;

    private TextCatalogue(string languageCode, PluralRule plural, Dictionary<string, string[]> texts)
    {
        LanguageCode = languageCode;
        Plural = plural;
        _texts = texts;
    }

    /// <summary>The header's Language value ("zh", "en").</summary>
    public string LanguageCode { get; }

    /// <summary>
    /// PluralRule.Single when the header has no Plural-Forms line.
    /// </summary>
    public PluralRule Plural { get; }

    /// <summary>Every key, in no particular order.</summary>
    public IEnumerable<string> Keys => _texts.Keys;

    /// <summary>
    /// Counts neither the header nor entries left untranslated, since Finish stores neither.
    /// </summary>
    public int Count => _texts.Count;

    /// <summary>An empty catalogue (a missing or broken file): every lookup misses.</summary>
    public static TextCatalogue Empty(string languageCode) => new(languageCode, PluralRule.Single, new Dictionary<string, string[]>(StringComparer.Ordinal));

    public bool Contains(string key) => _texts.ContainsKey(key);

    /// <summary>The text of a key (its first form for a plural text), or null when the catalogue lacks it.</summary>
    public string? Find(string key) => _texts.TryGetValue(key, out string[]? forms) ? forms[0] : null;

    /// <summary>The form of a plural text for a number, or null when the catalogue lacks the key.</summary>
    public string? Find(string key, long count)
    {
        if (!_texts.TryGetValue(key, out string[]? forms))
        {
            return null;
        }

        // A single form is returned without asking the rule, whatever the number. Otherwise the
        // index is capped at the last form: with two forms, an answer of 2 from the rule would
        // read forms[1].
        return forms.Length == 1 ? forms[0] : forms[Math.Min(Plural.FormOf(count), forms.Length - 1)];
    }

    /// <summary>Every form of a key (one for a plain text).</summary>
    public IReadOnlyList<string> FormsOf(string key) => _texts.TryGetValue(key, out string[]? forms) ? forms : Array.Empty<string>();

    /// <summary>Reads a catalogue; throws <see cref="FormatException"/> naming the line of anything malformed.</summary>
    public static TextCatalogue Parse(string text, string sourceName)
    {
        ArgumentNullException.ThrowIfNull(text);
        var texts = new Dictionary<string, string[]>(StringComparer.Ordinal);
        // Keys of plural texts, kept for the check after the loop. Plain texts stay out of it,
        // since they have one form under any rule.
        var plurals = new HashSet<string>(StringComparer.Ordinal);
        string? header = null;
        var entry = new Entry();
        // The field that a line holding only a string continues; null at the start and after a
        // blank line has closed an entry.
        string? field = null;
        int fieldIndex = -1;
        string[] lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            int lineNumber = i + 1;
            // A comment line leaves the open entry alone, while a blank line closes it. A blank
            // line between msgid and msgstr therefore fails in Finish for want of a text.
            if (line.Length == 0 || line[0] == '#')
            {
                if (line.Length == 0 && entry.Started)
                {
                    Finish(entry, texts, plurals, ref header, sourceName, lineNumber);
                    entry = new Entry();
                    field = null;
                }

                continue;
            }

            if (line[0] == '"')
            {
                if (field == null)
                {
                    throw Bad(sourceName, lineNumber, "a string outside any field");
                }

                entry.Append(field, fieldIndex, Unquote(line, sourceName, lineNumber));
                continue;
            }

            int space = line.IndexOf(' ', StringComparison.Ordinal);
            if (space < 0)
            {
                throw Bad(sourceName, lineNumber, "expected a keyword and a string");
            }

            string keyword = line[..space];
            string value = Unquote(line[(space + 1)..].Trim(), sourceName, lineNumber);
            // Only msgstr[i] carries an index, so the one from an earlier line is cleared first.
            fieldIndex = -1;
            if (keyword.StartsWith("msgstr[", StringComparison.Ordinal) && keyword.EndsWith(']'))
            {
                // For "msgstr[1]", nine characters long, the span starts at 7 and is 1 long,
                // giving "1". NumberStyles.None refuses signs and spaces, and empty brackets fail
                // too, so the index is 0 to 5.
                if (!int.TryParse(keyword.AsSpan(7, keyword.Length - 8), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out fieldIndex) || fieldIndex > 5)
                {
                    throw Bad(sourceName, lineNumber, "bad plural index in " + keyword);
                }

                // One shared keyword covers all the forms from here on; the number travels in
                // fieldIndex.
                keyword = "msgstr[]";
            }

            // msgctxt stands before its msgid, so it opens a new entry only if the current one
            // already has an id and a text. This separates entries written without a blank line
            // between them.
            if (keyword == "msgctxt" && entry.Started && entry.Id != null && (entry.Str != null || entry.Forms.Count > 0))
            {
                Finish(entry, texts, plurals, ref header, sourceName, lineNumber);
                entry = new Entry();
            }
            else if (keyword == "msgid" && entry.Id != null)
            {
                Finish(entry, texts, plurals, ref header, sourceName, lineNumber);
                entry = new Entry();
            }

            switch (keyword)
            {
                case "msgctxt":
                case "msgid":
                case "msgid_plural":
                case "msgstr":
                case "msgstr[]":
                    field = keyword;
                    entry.Start(field, fieldIndex, value);
                    break;
                default:
                    throw Bad(sourceName, lineNumber, "unknown keyword " + keyword);
            }
        }

        // Text that does not end in a blank line leaves its last entry open, so it is filed here.
        if (entry.Started)
        {
            Finish(entry, texts, plurals, ref header, sourceName, lines.Length);
        }

        string code = HeaderValue(header, "Language") ?? string.Empty;
        string? forms = HeaderValue(header, "Plural-Forms");
        PluralRule plural;
        // The rule's own error gets the source name put in front, with the first exception kept
        // inside.
        try
        {
            plural = forms == null ? PluralRule.Single : PluralRule.Parse(forms);
        }
        catch (FormatException e)
        {
            throw new FormatException(sourceName + ": " + e.Message, e);
        }

        // This has to wait until the whole text is read, because the rule comes from the header.
        // With a rule of two forms, an entry giving only msgstr[0] has length 1 and is refused.
        foreach (string key in plurals)
        {
            if (texts[key].Length != plural.Count)
            {
                throw new FormatException(sourceName + ": \"" + key + "\" has " + texts[key].Length + " plural forms, the catalogue's rule " + plural.Count);
            }
        }

        return new TextCatalogue(code, plural, texts);
    }

    /// <summary>
    /// Checks a completed entry and stores it, or keeps it as the header. The line number in its
    /// errors is where the entry's end was noticed, which can be the line after it.
    /// </summary>
    private static void Finish(Entry entry, Dictionary<string, string[]> texts, HashSet<string> plurals, ref string? header, string sourceName, int lineNumber)
    {
        if (entry.Id == null)
        {
            throw Bad(sourceName, lineNumber, "an entry without msgid");
        }

        // An empty msgid without a context marks the header. With a context it is an ordinary text
        // whose key ends in the dot.
        if (entry.Id.Length == 0 && entry.Context == null)
        {
            header = entry.Str ?? string.Empty;
            return;
        }

        string[] forms;
        if (entry.Plural != null)
        {
            // A null form is a gap in the numbering: msgstr[0] and msgstr[2] alone leave Forms[1]
            // null.
            if (entry.Forms.Count == 0 || entry.Forms.Any(f => f == null))
            {
                throw Bad(sourceName, lineNumber, "\"" + entry.Id + "\" needs msgstr[0] … msgstr[n]");
            }

            forms = entry.Forms.Select(f => f!).ToArray();
        }
        else
        {
            if (entry.Str == null)
            {
                throw Bad(sourceName, lineNumber, "\"" + entry.Id + "\" has no msgstr");
            }

            forms = new[] { entry.Str };
        }

        // Context "lobby" with id "start" gives "lobby.start", the same key as a bare msgid
        // "lobby.start", so having both counts as a duplicate.
        string key = entry.Context == null ? entry.Id : entry.Context + "." + entry.Id;
        if (forms.Any(f => f.Length == 0))
        {
            // An untranslated entry, as gettext writes it: the catalogue does not have this text.
            return;
        }

        if (!texts.TryAdd(key, forms))
        {
            throw Bad(sourceName, lineNumber, "\"" + key + "\" appears twice");
        }

        if (entry.Plural != null)
        {
            plurals.Add(key);
        }
    }

    /// <summary>
    /// Returns the value of the first header line with this exact name, case included, or null if
    /// there is none. The lines are split at the newlines Unquote made from \n escapes.
    /// </summary>
    private static string? HeaderValue(string? header, string name)
    {
        if (header == null)
        {
            return null;
        }

        foreach (string line in header.Split('\n'))
        {
            // Only the first colon separates name from value, so later colons stay in the value.
            int colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0 && line.AsSpan(0, colon).Trim().SequenceEqual(name))
            {
                return line[(colon + 1)..].Trim();
            }
        }

        return null;
    }

    private static string Unquote(string quoted, string sourceName, int lineNumber)
    {
        // The length test matters for a lone quote character, which would otherwise pass as both
        // the opening and the closing quote.
        if (quoted.Length < 2 || quoted[0] != '"' || quoted[^1] != '"')
        {
            throw Bad(sourceName, lineNumber, "expected a quoted string");
        }

        var sb = new StringBuilder(quoted.Length);
        for (int i = 1; i < quoted.Length - 1; i++)
        {
            char c = quoted[i];
            if (c == '"')
            {
                throw Bad(sourceName, lineNumber, "an unescaped quote");
            }

            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }

            // Steps to the escaped character, which must lie before the closing quote. In "a\" the
            // backslash is at index 2 and the next index, 3, is the closing quote, so the string
            // is refused.
            if (++i >= quoted.Length - 1)
            {
                throw Bad(sourceName, lineNumber, "a backslash at the end of a string");
            }

            sb.Append(quoted[i] switch
            {
                'n' => '\n',
                't' => '\t',
                '"' => '"',
                '\\' => '\\',
                _ => throw Bad(sourceName, lineNumber, "unknown escape \\" + quoted[i]),
            });
        }

        return sb.ToString();
    }

    /// <summary>
    /// Builds the exception without throwing it, so callers can write throw, even inside a switch
    /// expression.
    /// </summary>
    private static FormatException Bad(string sourceName, int lineNumber, string why) => new(sourceName + ":" + lineNumber + ": " + why);

    /// <summary>
    /// The fields of the entry being read. Null means a field has not appeared, while an empty
    /// string means it was written empty; Finish treats the two differently.
    /// </summary>
    private sealed class Entry
    {
        public string? Context { get; private set; }

        public string? Id { get; private set; }

        public string? Plural { get; private set; }

        public string? Str { get; private set; }

        public List<string?> Forms { get; } = new();

        public bool Started { get; private set; }

        public void Start(string field, int index, string value)
        {
            Started = true;
            switch (field)
            {
                case "msgctxt":
                    Context = value;
                    break;
                case "msgid":
                    Id = value;
                    break;
                case "msgid_plural":
                    Plural = value;
                    break;
                case "msgstr":
                    Str = value;
                    break;
                default:
                    // Fills up to the index with nulls so forms may come in any order: index 2 on
                    // an empty list adds three, then the last is set.
                    while (Forms.Count <= index)
                    {
                        Forms.Add(null);
                    }

                    Forms[index] = value;
                    break;
            }
        }

        /// <summary>
        /// Joins a continuation string to its field with nothing in between, so any space or
        /// newline must be inside the quotes. Parse calls it only after Start has set the same
        /// field, so Forms[index] exists.
        /// </summary>
        public void Append(string field, int index, string value)
        {
            switch (field)
            {
                case "msgctxt":
                    Context += value;
                    break;
                case "msgid":
                    Id += value;
                    break;
                case "msgid_plural":
                    Plural += value;
                    break;
                case "msgstr":
                    Str += value;
                    break;
                default:
                    Forms[index] += value;
                    break;
            }
        }
    }
}
