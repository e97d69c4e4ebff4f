/*
 * Holds the shipped text catalogues, the constants in TextKey and the game's source code against
 * one another. Keys is read once from TextKey by reflection; the tests then compare it with each
 * language's catalogue, try out the stored texts with string.Format, and search the source for
 * uses of each constant. Problems are gathered in a list and asserted at the end, so one run
 * reports them together. The tests read real files, the catalogues through ResourceStore and the
 * source through RepositoryRoot.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Text;
using Xunit;

namespace VorelRunner.Presentation.Tests.Text;

/// <summary>The shipped catalogues against the keys the code names: nothing missing, nothing left over, the same blanks in every language.</summary>
public partial class CatalogueKeysTests
{
    /// <summary>
    /// Captures the index of a format blank and skips any alignment or format after it, so both
    /// {1,3} and {1:0.0} give 1.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)(?:[:,][^}]*)?\}")]
    private static partial Regex Blank();

    /// <summary>
    /// IsLiteral keeps the const strings and leaves out static readonly fields, whose value
    /// GetRawConstantValue could not read. A new constant in TextKey is picked up here by itself.
    /// </summary>
    public static IReadOnlyList<(string Name, string Key)> Keys { get; } = typeof(TextKey)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (f.Name, (string)f.GetRawConstantValue()!))
        .ToArray();

    [Fact]
    public void EveryKeyIsInEveryCatalogueWithTheSameBlanksAndNoCatalogueHasMore()
    {
        GameText text = GameText.Load(new ResourceStore(ResourceStore.DefaultRoot()), null);
        var faults = new List<string>();
        var keys = Keys.Select(k => k.Key).ToHashSet(StringComparer.Ordinal);
        // The set drops duplicates, so a smaller count means that two constants share one key.
        Assert.Equal(Keys.Count, keys.Count);
        foreach (Language language in Enum.GetValues<Language>())
        {
            TextCatalogue catalogue = text.CatalogueOf(language);
            Assert.Equal(LanguageCodes.CodeOf(language), catalogue.LanguageCode);
            faults.AddRange(keys.Where(k => !catalogue.Contains(k)).Select(k => LanguageCodes.CodeOf(language) + " lacks " + k));
            faults.AddRange(catalogue.Keys.Where(k => !keys.Contains(k)).Select(k => LanguageCodes.CodeOf(language) + " has " + k + ", which no TextKey names"));
        }

        TextCatalogue zh = text.CatalogueOf(Language.Chinese);
        TextCatalogue en = text.CatalogueOf(Language.English);
        // Limited to keys that both languages have; a missing one has already been reported above.
        foreach (string key in keys.Where(k => zh.Contains(k) && en.Contains(k)))
        {
            string zhBlanks = Blanks(zh.FormsOf(key));
            string enBlanks = Blanks(en.FormsOf(key));
            if (zhBlanks != enBlanks)
            {
                faults.Add(key + " fills in " + zhBlanks + " in Chinese but " + enBlanks + " in English");
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void EveryTextFillsInWithoutAFormatError()
    {
        GameText text = GameText.Load(new ResourceStore(ResourceStore.DefaultRoot()), null);
        // Six values cover the blanks 0 to 5. A text that asks for {6} throws a FormatException
        // and is reported.
        object[] values = { 1, 2, 3, 4.5f, "five", 6 };
        var faults = new List<string>();
        foreach (Language language in Enum.GetValues<Language>())
        {
            TextCatalogue catalogue = text.CatalogueOf(language);
            foreach (string key in catalogue.Keys)
            {
                foreach (string form in catalogue.FormsOf(key))
                {
                    try
                    {
                        _ = string.Format(System.Globalization.CultureInfo.InvariantCulture, form, values);
                    }
                    catch (FormatException e)
                    {
                        faults.Add(LanguageCodes.CodeOf(language) + " " + key + ": " + e.Message);
                    }
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void EveryKeyIsUsedByTheGamesCode()
    {
        string src = Path.Combine(RepositoryRoot(), "src");
        // TextKey.cs is left out so that a mention in the declaring source doesn't count as a use,
        // and build output is skipped.
        string code = string.Concat(Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains("/bin/", StringComparison.Ordinal) && !f.Contains("/obj/", StringComparison.Ordinal) && !f.EndsWith("TextKey.cs", StringComparison.Ordinal))
            .Select(File.ReadAllText));
        // The closing word boundary keeps a longer name from vouching for a shorter one:
        // TextKey.PlayAgain is no use of TextKey.Play.
        var unused = Keys.Where(k => !Regex.IsMatch(code, @"\bTextKey\." + k.Name + @"\b")).Select(k => k.Name).ToList();
        Assert.True(unused.Count == 0, "keys no code uses: " + string.Join(", ", unused));
    }

    /// <summary>
    /// Climbs from the test's output folder until a folder holds the solution file, so it works at
    /// any build depth. ChineseLiteralTests uses it too.
    /// </summary>
    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "VorelRunner.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("repository root not found");
    }

    /// <summary>
    /// Joins the distinct indexes of a key's forms in a fixed order, so wording order and the
    /// number of forms don't matter: "{1} of {0}" gives {0,1}, and a text without blanks gives {}.
    /// </summary>
    private static string Blanks(IReadOnlyList<string> forms)
    {
        var set = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string form in forms)
        {
            foreach (Match m in Blank().Matches(form))
            {
                set.Add(m.Groups[1].Value);
            }
        }

        return "{" + string.Join(",", set) + "}";
    }
}
