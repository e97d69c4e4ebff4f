/*
 * Guards the project's structure by inspecting compiled assemblies and source files, with no game
 * running. Two tests use NetArchTest to search type dependencies, one between whole assemblies and
 * one between namespaces inside the game. The third walks the source tree on disk, so it needs the
 * tests to run from a folder below the solution file.
 */
using System.Reflection;
using NetArchTest.Rules;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Flow;
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Presentation.Tests.Architecture;

/// <summary>
/// The layers keep to their order: the rules know nothing above them, the engine knows neither the
/// rules nor the game, the game never touches the window library; and inside the game the HUD, the
/// live track and the replays never reach into the flow that drives them.
/// </summary>
public sealed class LayerTests
{
    /// <summary>
    /// Each assembly is found through one type it contains, so moving that type to another project
    /// would silently change what is checked.
    /// </summary>
    private static readonly Assembly Rules = typeof(ProgressionState).Assembly;
    private static readonly Assembly Engine = typeof(GameHost).Assembly;
    private static readonly Assembly Game = typeof(RunnerBootstrap).Assembly;

    /// <summary>
    /// The engine's row below spreads this list into its forbidden names, so a new rules namespace
    /// must be added here to be kept out of the engine.
    /// </summary>
    private static readonly string[] RuleNamespaces =
        ["VorelRunner.Run", "VorelRunner.Gameplay", "VorelRunner.Input", "VorelRunner.Track", "VorelRunner.Progression", "VorelRunner.Replay"];

    public static TheoryData<string, string[]> Layers => new()
    {
        { "rules", ["VorelRunner.Engine", "VorelRunner.Presentation", "VorelRunner.Desktop", "VorelRunner.Server", "Raylib_cs"] },
        { "engine", [.. RuleNamespaces, "VorelRunner.Presentation", "VorelRunner.Desktop", "VorelRunner.Server", "Raylib_cs"] },
        { "game", ["VorelRunner.Desktop", "VorelRunner.Server", "Raylib_cs"] },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void NoLayerReferencesALayerAboveIt(string layer, string[] above)
    {
        // Any name other than the first two selects the game, so a new row in Layers needs its own
        // arm here or it would test the wrong assembly.
        Assembly assembly = layer switch
        {
            "rules" => Rules,
            "engine" => Engine,
            _ => Game,
        };

        TestResult result = Types.InAssembly(assembly).Should().NotHaveDependencyOnAny(above).GetResult();

        Assert.True(result.IsSuccessful, layer + " reaches up: " + string.Join(", ", result.FailingTypeNames ?? []));
    }

    [Theory]
    [InlineData("Hud")]
    [InlineData("Track")]
    [InlineData("Replay")]
    [InlineData("Art")]
    [InlineData("Audio")]
    [InlineData("Controls")]
    [InlineData("Runner")]
    public void AModuleOfTheGameNeverReachesIntoTheFlow(string module)
    {
        string space = "VorelRunner.Presentation." + module;
        // A rule over no types passes, so a renamed or emptied namespace would go unnoticed
        // without this check.
        Assert.NotEmpty(Types.InAssembly(Game).That().ResideInNamespace(space).GetTypes());

        TestResult result = Types.InAssembly(Game).That().ResideInNamespace(space)
            .Should().NotHaveDependencyOn("VorelRunner.Presentation.Flow").GetResult();

        Assert.True(result.IsSuccessful, module + " reaches into the flow: " + string.Join(", ", result.FailingTypeNames ?? []));
    }

    [Fact]
    public void EveryTypeOfTheGameLivesInTheModuleOfItsFolder()
    {
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "VorelRunner.slnx")))
        {
            // Climbs one folder at a time until the solution file appears. At the top of the drive
            // GetDirectoryName returns null, which ends the search with a clear error instead of
            // an endless loop.
            root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("the source tree is not above the tests");
        }

        string source = Path.Combine(root, "src", "Presentation");
        var misplaced = new List<string>();
        foreach (string file in Directory.GetFiles(source, "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(source, file);
            // Build output holds generated C# files that do not declare a module namespace and
            // would be reported wrongly.
            if (relative.StartsWith("obj", StringComparison.Ordinal) || relative.StartsWith("bin", StringComparison.Ordinal))
            {
                continue;
            }

            // Only the first folder counts: Hud/Parts/A.cs must declare the Hud namespace, without
            // Parts. A file lying directly in the source folder yields its own file name here and
            // is therefore reported.
            string folder = relative.Split(Path.DirectorySeparatorChar)[0];
            string expected = "namespace VorelRunner.Presentation." + folder + ";";
            // The whole line must match, so a block-style namespace or a trailing remark on that
            // line also counts as misplaced.
            if (!File.ReadLines(file).Any(line => line == expected))
            {
                misplaced.Add(relative);
            }
        }

        Assert.True(misplaced.Count == 0, "outside their folder's namespace: " + string.Join(", ", misplaced));
    }
}
