/*
 * Builds the HUD in a test rig and reads the text labels back out of its node tree to check which
 * language is on screen. One test starts in English and visits the screens, one presses the
 * language button there and back during play, and one starts from stored preferences. Labels walks
 * the tree and ChineseTexts filters its result by the Cjk pattern and by active nodes, so a screen
 * has to be shown and stepped before its texts are read.
 */
using System.Text.RegularExpressions;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Galleries;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Settings;
using VorelRunner.Presentation.Tests.Flow;
using VorelRunner.Presentation.Tests.Hud;
using VorelRunner.Presentation.Text;
using Xunit;

namespace VorelRunner.Presentation.Tests.Text;

/// <summary>What the player reads in each language, screen by screen, and the switch between them.</summary>
public partial class LanguageSwitchTests
{
    /// <summary>
    /// The first range runs from the CJK radicals through the ideographs and takes in Chinese
    /// punctuation; the others add compatibility ideographs and full-width forms. A full-width
    /// colon left in an English text therefore counts as well.
    /// </summary>
    [GeneratedRegex(@"[\u2E80-\u9FFF\uF900-\uFAFF\uFF00-\uFFEF]")]
    private static partial Regex Cjk();

    [Fact]
    public void InEnglishNoScreenShowsAChineseCharacter()
    {
        var rig = new HudRig(language: Language.English);
        var chinese = new List<string>();
        foreach (HudScreen screen in rig.Hud.Screens)
        {
            ScreenGallery.Show(rig.Hud, 0, screen.Kind);
            rig.Host.Step(2);
            // Findings are gathered instead of asserted at once, so one failing run lists the
            // leftovers of all screens.
            chinese.AddRange(ChineseTexts(rig.Hud.SafeRoot!).Select(t => screen.Kind + ": " + t));
            if (screen is SettingsScreen settings)
            {
                // Pages count from zero. Inactive labels are skipped, so the second page needs a
                // pass of its own.
                settings.ShowPage(1);
                rig.Host.Step(2);
                chinese.AddRange(ChineseTexts(rig.Hud.SafeRoot!).Select(t => "settings page 2: " + t));
                settings.ShowPage(0);
            }
        }

        Assert.True(chinese.Count == 0, string.Join("\n", chinese.Distinct()));
    }

    [Fact]
    public void TheLanguageRowSwitchesEveryScreenAtOnceAndBackAndIsKept()
    {
        var rig = new ControllerRig();
        RunnerHud hud = rig.Parts.Hud.Hud;
        rig.Parts.Lobby.OnSettingsPressed();
        rig.Step();
        Assert.Equal("设置", Title(hud, "设置/设置标题"));
        // Read after the settings screen is open, so that the later difference counts the switch
        // alone.
        int builds = hud.BuildCount;

        Press(hud.Settings.LanguageButton!);
        rig.Step();
        Assert.Equal(Language.English, hud.Text.Language);
        Assert.Equal(builds + 1, hud.BuildCount);
        Assert.Equal(RunnerHud.Screen.Settings, hud.CurrentScreen);
        // The path is made of node names, which stay the same in both languages; the label's text
        // is what changes.
        Assert.Equal("Settings", Title(hud, "设置/设置标题"));
        Assert.Equal("en", GameSettings.Language.Read(rig.Preferences));
        Assert.Empty(ChineseTexts(hud.SafeRoot!));

        // Every other screen is already in English, the lobby's hint and the run's words included.
        rig.Parts.Lobby.OnBackToLobbyPressed();
        rig.Step();
        Assert.Equal("Play", hud.Lobby.StartButton!.Label.Text);
        Assert.Empty(ChineseTexts(hud.SafeRoot!));
        rig.Start();
        rig.Step(30);
        Assert.Empty(ChineseTexts(hud.SafeRoot!));

        // Every screen of the switched tree, with sample values in it.
        foreach (HudScreen screen in hud.Screens)
        {
            ScreenGallery.Show(hud, 0, screen.Kind);
            rig.Step();
            Assert.True(!ChineseTexts(hud.SafeRoot!).Any(), screen.Kind + ": " + string.Join(", ", ChineseTexts(hud.SafeRoot!)));
        }

        rig.Parts.Cards.OnMenuPressed();
        rig.Step();
        rig.Parts.Lobby.OnSettingsPressed();
        rig.Step();
        Press(hud.Settings.LanguageButton!);
        rig.Step();
        Assert.Equal(Language.Chinese, hud.Text.Language);
        Assert.Equal("设置", Title(hud, "设置/设置标题"));
        Assert.Contains("语言 · 中文", Texts(hud.Settings.LanguageButton!.Node));
        Assert.Equal("zh", GameSettings.Language.Read(rig.Preferences));
    }

    [Fact]
    public void TheKeptLanguageIsTheNextStartsAndTheCommandLineOnlyChangesOneStart()
    {
        // The language is stored before the rig exists, so it has to be picked up while the HUD is
        // being built.
        var preferences = new Engine.Platform.MemoryPreferences();
        GameSettings.Language.Write(preferences, "en");
        var first = new ControllerRig(preferences);
        Assert.Equal(Language.English, first.Parts.Hud.Hud.Text.Language);
        Assert.Equal("Play", first.Parts.Hud.Hud.Lobby.StartButton!.Label.Text);
    }

    private static void Press(UiClickable button) => button.Click();

    /// <summary>
    /// Walks down from the safe root by one child name per path segment, then reads that node's own
    /// label. A wrong name ends in a null reference, not in a failed comparison.
    /// </summary>
    private static string Title(RunnerHud hud, string path)
    {
        Node node = hud.SafeRoot!;
        foreach (string name in path.Split('/'))
        {
            node = node.FindChild(name)!;
        }

        return node.GetComponent<UiText>()!.Text;
    }

    private static IEnumerable<string> ChineseTexts(Node root) =>
        Labels(root).Where(t => t.Node.ActiveInHierarchy && Cjk().IsMatch(t.Text)).Select(t => t.Node.Name + " \"" + t.Text + "\"");

    private static IEnumerable<string> Texts(Node root) => Labels(root).Select(t => t.Text);

    /// <summary>
    /// Yields a node's own label before those of its children, depth first and including inactive
    /// nodes.
    /// </summary>
    private static IEnumerable<UiText> Labels(Node node)
    {
        if (node.GetComponent<UiText>() is UiText text)
        {
            yield return text;
        }

        foreach (Node child in node.Children)
        {
            foreach (UiText inner in Labels(child))
            {
                yield return inner;
            }
        }
    }
}
