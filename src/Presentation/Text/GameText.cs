using System.Collections.Concurrent;
using System.Globalization;
using VorelRunner.Engine.Platform;

namespace VorelRunner.Presentation.Text;

/// <summary>
/// Every text the player reads, in the language in use: looks a <see cref="TextKey"/> up in that
/// language's catalogue, fills in numbers (culture-invariant digits, the catalogue's own plural
/// forms) and says when the language changes, so the HUD can compose itself again at once. Made
/// with the HUD and kept for the whole game; the parsed catalogues are shared by every instance in
/// the process because they never change.
/// </summary>
public sealed class GameText
{
    public const string ChineseFile = "Text/zh.po";
    public const string EnglishFile = "Text/en.po";

    private static readonly ConcurrentDictionary<string, (TextCatalogue Chinese, TextCatalogue English)> Loaded = new(StringComparer.Ordinal);

    private readonly TextCatalogue _chinese;
    private readonly TextCatalogue _english;
    private TextCatalogue _current;

    public GameText(TextCatalogue chinese, TextCatalogue english, Language language = Language.Chinese)
    {
        ArgumentNullException.ThrowIfNull(chinese);
        ArgumentNullException.ThrowIfNull(english);
        _chinese = chinese;
        _english = english;
        Language = language;
        _current = language == Language.English ? english : chinese;
    }

    /// <summary>Raised after <see cref="Switch"/> changed the language.</summary>
    public event Action? Changed;

    public Language Language { get; private set; }

    public bool IsEnglish => Language == Language.English;

    /// <summary>Grows by one on every change of language; a cached text made for an older revision is stale.</summary>
    public int Revision { get; private set; }

    /// <summary>The catalogue of a language.</summary>
    public TextCatalogue CatalogueOf(Language language) => language == Language.English ? _english : _chinese;

    /// <summary>The game's catalogues from its resources, parsed once per resource folder; a missing or broken one is logged and left empty.</summary>
    public static GameText Load(ResourceStore resources, Log? log, Language language = Language.Chinese)
    {
        ArgumentNullException.ThrowIfNull(resources);
        (TextCatalogue chinese, TextCatalogue english) = Loaded.GetOrAdd(resources.Root, _ => (Read(resources, ChineseFile, "zh", log), Read(resources, EnglishFile, "en", log)));
        return new GameText(chinese, english, language);
    }

    /// <summary>Changes the language; every listener of <see cref="Changed"/> hears of it at once.</summary>
    public void Switch(Language language)
    {
        if (language == Language)
        {
            return;
        }

        Language = language;
        _current = language == Language.English ? _english : _chinese;
        Revision++;
        Changed?.Invoke();
    }

    /// <summary>The text of a key; a key the catalogue lacks shows as itself, which the catalogue tests forbid.</summary>
    public string this[string key] => _current.Find(key) ?? key;

    /// <summary>A text with {0} filled in.</summary>
    public string Format(string key, object? arg0) => string.Format(CultureInfo.InvariantCulture, this[key], arg0);

    /// <summary>A text with {0} and {1} filled in.</summary>
    public string Format(string key, object? arg0, object? arg1) => string.Format(CultureInfo.InvariantCulture, this[key], arg0, arg1);

    /// <summary>A text with {0}, {1} and {2} filled in.</summary>
    public string Format(string key, object? arg0, object? arg1, object? arg2) => string.Format(CultureInfo.InvariantCulture, this[key], arg0, arg1, arg2);

    /// <summary>A text with {0} to {3} filled in.</summary>
    public string Format(string key, object? arg0, object? arg1, object? arg2, object? arg3) => string.Format(CultureInfo.InvariantCulture, this[key], arg0, arg1, arg2, arg3);

    /// <summary>The form of a plural text for <paramref name="count"/>, with {0} the number itself.</summary>
    public string Count(string key, long count) => string.Format(CultureInfo.InvariantCulture, _current.Find(key, count) ?? key, count);

    /// <summary>The form of a plural text for <paramref name="count"/>, with {0} a number already written (a padded or coloured one).</summary>
    public string Count(string key, long count, string written) => string.Format(CultureInfo.InvariantCulture, _current.Find(key, count) ?? key, written);

    /// <summary>"1234 米" / "1234 m".</summary>
    public string Metres(long metres) => Count(TextKey.UnitMetres, metres);

    /// <summary>"87 金币" / "1 coin", "87 coins".</summary>
    public string Coins(long coins) => Count(TextKey.UnitCoins, coins);

    private static TextCatalogue Read(ResourceStore resources, string file, string code, Log? log)
    {
        string? text = resources.TryReadText(file);
        if (text == null)
        {
            log?.Error("the text catalogue " + file + " is missing; its texts show as their keys");
            return TextCatalogue.Empty(code);
        }

        try
        {
            return TextCatalogue.Parse(text, file);
        }
        catch (FormatException e)
        {
            log?.Error("the text catalogue " + e.Message + "; its texts show as their keys");
            return TextCatalogue.Empty(code);
        }
    }
}
