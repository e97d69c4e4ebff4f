/*
 * Guards the shipped faces against the texts the game can show, and checks what happens when a
 * face or a character is missing. The coverage test gathers code points from the text catalogues
 * of each language, from string literals in the gallery sources and from printable ASCII, then
 * asks each face for each one. The other two tests build a HudRig, one on an empty resource folder
 * and one on the normal resources, and look at how the fonts resolve.
 */
using System.Text.RegularExpressions;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Text;
using Xunit;

namespace VorelRunner.Presentation.Tests.Hud;

public partial class HudFontTests
{
    /// <summary>
    /// Resource names without an extension, as Font.Load takes them.
    /// </summary>
    private static readonly string[] Faces = ["NotoSansSC-Regular", "NotoSansSC-Bold", "NotoSansSC-Black", "NotoSerifSC-Black"];

    /// <summary>
    /// Matches a quoted literal within one line. A backslash takes the next character with it, so
    /// an escaped quote does not end the match. The surrounding quotes are part of the result, but
    /// IsCjk drops them later.
    /// </summary>
    [GeneratedRegex("\"(?:[^\"\\\\\\n]|\\\\.)*\"")]
    private static partial Regex StringLiteral();

    /// <summary>
    /// Climbs from the folder of the test binaries until it meets the solution file, because the
    /// gallery sources are read from the source tree and not from the build output. Running out of
    /// parents throws.
    /// </summary>
    private static string RepositoryRoot()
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
    /// Takes everything from U+2E80 up, with no upper end, plus the general punctuation block: '开'
    /// (U+5F00) and '…' (U+2026) pass, 'A' does not. ASCII is added separately in the coverage
    /// test.
    /// </summary>
    private static bool IsCjk(int c) => c >= 0x2E80 || (c >= 0x2000 && c <= 0x206F);

    [Fact]
    public void EveryCharacterTheGameShowsIsInEveryShippedFace()
    {
        var store = new ResourceStore(ResourceStore.DefaultRoot());
        var fonts = Faces.Select(name => Font.Load(store, name) ?? throw new InvalidOperationException(name + " missing")).ToArray();
        // The set folds repeats together and keeps code point order, so the list of missing
        // characters in a failure is short and stable.
        var needed = new SortedSet<int>();
        GameText text = GameText.Load(store, null);
        foreach (Language language in Enum.GetValues<Language>())
        {
            TextCatalogue catalogue = text.CatalogueOf(language);
            // An empty catalogue would add nothing and let the test pass without checking that
            // language.
            Assert.True(catalogue.Count > 0, LanguageCodes.CodeOf(language) + " catalogue missing");
            foreach (string key in catalogue.Keys)
            {
                foreach (string form in catalogue.FormsOf(key))
                {
                    // « and » mark the accent spans of the hint texts and are never drawn.
                    foreach (System.Text.Rune rune in form.EnumerateRunes())
                    {
                        if (rune.Value is not ('«' or '»'))
                        {
                            needed.Add(rune.Value);
                        }
                    }
                }
            }
        }

        // The galleries show sample values of their own.
        foreach (string file in Directory.EnumerateFiles(Path.Combine(RepositoryRoot(), "src", "Presentation", "Galleries"), "*.cs"))
        {
            foreach (Match literal in StringLiteral().Matches(File.ReadAllText(file)))
            {
                foreach (System.Text.Rune rune in literal.Value.EnumerateRunes())
                {
                    if (IsCjk(rune.Value))
                    {
                        needed.Add(rune.Value);
                    }
                }
            }
        }

        // From the space up to '~'; 0x7F is a control character and stays out.
        for (int c = 0x20; c < 0x7F; c++)
        {
            needed.Add(c);
        }

        // Proves that the gathering worked, since an almost empty set would be covered by any
        // face.
        Assert.Contains('开', needed);
        foreach (Font font in fonts)
        {
            Assert.True(font.HasFace);
            // The two spaces, ordinary and ideographic, are left out because they have no ink to
            // miss. The rest are joined into one string, so a failure names every absent character
            // of that face at once.
            string missing = string.Concat(needed.Where(c => c > ' ' && c != '\u3000' && !font.HasGlyph(c)).Select(char.ConvertFromUtf32));
            Assert.True(missing.Length == 0, $"{font.Name} lacks: {missing}");
            // A face may be at most 409,600 bytes, so characters added to the game's texts must
            // also fit this limit.
            Assert.InRange(font.FileSize, 1, 400 * 1024);
        }
    }

    [Fact]
    public void FacesMissingFromTheResourcesFallBackAndTheHudStillDraws()
    {
        // With nothing in the folder, no face can load.
        string empty = Directory.CreateTempSubdirectory("hud-fonts").FullName;
        try
        {
            var rig = new HudRig(empty);
            UiText label = rig.Hud.Kit.Label(rig.Hud.SafeRoot!, "提示", "开始 Go", 20, RunnerHud.Weight.Display,
                UiTextAnchor.MiddleCenter, new System.Numerics.Vector2(0.1f, 0.5f), new System.Numerics.Vector2(0.9f, 0.6f), rig.Hud.Palette.Text, false);
            UiDrawList list = rig.Hud.Canvas!.GetDrawList(rig.Host.Screen);

            Assert.False(rig.Hud.Kit.FontFor(RunnerHud.Weight.Regular).HasFace);
            // Without their files, the two weights end up sharing a single font object.
            Assert.Same(rig.Hud.Kit.FontFor(RunnerHud.Weight.Regular), rig.Hud.Kit.FontFor(RunnerHud.Weight.Display));
            // "开始 Go" has five characters, one of them a space. The other four must each get a
            // glyph even though no face is loaded.
            Assert.Equal(4, label.Glyphs.Count(g => g.Codepoint != ' '));
            Assert.NotEmpty(list.Vertices);
        }
        finally
        {
            Directory.Delete(empty, true);
        }
    }

    [Fact]
    public void ACharacterTheFacesLackDrawsAsABoxFromTheFirstFace()
    {
        var rig = new HudRig();
        Font regular = rig.Hud.Kit.FontFor(RunnerHud.Weight.Regular);
        Font bold = rig.Hud.Kit.FontFor(RunnerHud.Weight.Bold);

        // The test rests on this emoji being absent from the regular face; if it were added there,
        // the rest would prove nothing.
        Assert.False(regular.HasGlyph(0x1F600));
        // When no face has the character, resolving ends at the face that was asked, with a
        // positive advance, so the text after it still moves along.
        Assert.Same(regular, regular.Resolve(0x1F600, out float advance));
        Assert.True(advance > 0f);
        Assert.True(regular.GetGlyph(0x1F600, 24).Width > 0);
        // A character the bold face does have stays in bold, so falling back happens only for
        // missing ones.
        Assert.Same(bold, bold.Resolve('开', out _));
    }
}
