using System.Text.RegularExpressions;
using VorelRunner.Engine.Scene;
using VorelRunner.Galleries;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Tests.Flow;
using Xunit;

namespace VorelRunner.Presentation.Tests.Text;

/// <summary>
/// Every Chinese word the player reads comes from the Chinese catalogue: a Chinese string literal
/// left in the game's code must be (part of) the name of a node in the game's tree, or a constant
/// declared as one, which the player never sees. The galleries keep their sample values.
/// </summary>
public partial class ChineseLiteralTests
{
    [GeneratedRegex("\"(?:[^\"\\\\\\n]|\\\\.)*\"")]
    private static partial Regex StringLiteral();

    [GeneratedRegex(@"[\u2E80-\u9FFF\uF900-\uFAFF\uFF00-\uFFEF]")]
    private static partial Regex Cjk();

    [GeneratedRegex(@"^\s*//.*$", RegexOptions.Multiline)]
    private static partial Regex CommentLine();

    // A constant declared as a node's name ("RingName") names one even when that node is not up now.
    [GeneratedRegex(@"^\s*(public|internal|private)?\s*const string \w*Name\s*=.*$", RegexOptions.Multiline)]
    private static partial Regex NodeNameConstant();

    [Fact]
    public void NoChineseLiteralOutsideTheCatalogueIsAnythingButANodeName()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        var game = new ControllerRig();
        // Both arrangements: the portrait column and the landscape panels name their nodes apart.
        foreach ((int width, int height) in new[] { (430, 932), (1920, 1080) })
        {
            game.Host.Screen.Resize(width, height);
            game.Step();
            foreach (HudScreen screen in game.Parts.Hud.Hud.Screens)
            {
                ScreenGallery.Show(game.Parts.Hud.Hud, 0, screen.Kind);
                game.Step(2);
                Collect(game.Host.Scene.Roots, names);
            }
        }

        game.Host.Screen.Resize(430, 932);
        game.Step();

        // The ink palette's own widgets and the boosted-start button of a platform with videos.
        RunnerHud hud = game.Parts.Hud.Hud;
        hud.RewardedVideoEnabled = true;
        hud.SetStyle(3);
        hud.Lobby.SetBoostStart(1, 0);
        Collect(game.Host.Scene.Roots, names);
        hud.SetStyle(0);

        game.Parts.Cards.OnMenuPressed();
        game.Start();
        game.Step(60);
        Collect(game.Host.Scene.Roots, names);

        // The landscape arrangement's own places.
        game.Parts.Cards.OnMenuPressed();
        game.Host.Screen.Resize(1920, 1080);
        game.Step(2);
        foreach (HudScreen screen in hud.Screens)
        {
            ScreenGallery.Show(hud, 0, screen.Kind);
            game.Step(2);
            Collect(game.Host.Scene.Roots, names);
        }

        string src = Path.Combine(CatalogueKeysTests.RepositoryRoot(), "src");
        var shown = new List<string>();
        foreach (string file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(src, file).Replace('\\', '/');
            if (relative.Contains("/bin/", StringComparison.Ordinal) || relative.Contains("/obj/", StringComparison.Ordinal) || relative.StartsWith("Presentation/Galleries/", StringComparison.Ordinal))
            {
                continue;
            }

            string code = NodeNameConstant().Replace(CommentLine().Replace(File.ReadAllText(file), string.Empty), string.Empty);
            foreach (Match literal in StringLiteral().Matches(code))
            {
                string value = literal.Value[1..^1];
                if (Cjk().IsMatch(value) && !names.Any(n => n.Contains(value, StringComparison.Ordinal)))
                {
                    shown.Add(relative + ": " + literal.Value);
                }
            }
        }

        Assert.True(shown.Count == 0, "Chinese literals that name no node (move them into the catalogues):\n" + string.Join("\n", shown));
    }

    private static void Collect(IEnumerable<Node> nodes, HashSet<string> names)
    {
        foreach (Node node in nodes)
        {
            names.Add(node.Name);
            Collect(node.Children, names);
        }
    }
}
