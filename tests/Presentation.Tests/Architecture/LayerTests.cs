using System.Reflection;
using NetArchTest.Rules;
using VorelRunner.Engine.Platform;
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
    private static readonly Assembly Rules = typeof(ProgressionState).Assembly;
    private static readonly Assembly Engine = typeof(GameHost).Assembly;
    private static readonly Assembly Game = typeof(RunnerBootstrap).Assembly;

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
    public void AModuleOfTheGameNeverReachesIntoTheFlow(string folder)
    {
        string[] flow = TypesOfFolder("Flow").Select(t => t.FullName!).ToArray();
        string[] module = TypesOfFolder(folder).Select(t => t.Name).ToArray();
        Assert.NotEmpty(module);

        string names = "^(" + string.Join("|", module.Select(System.Text.RegularExpressions.Regex.Escape)) + ")$";
        Assert.Equal(module.Length, Types.InAssembly(Game).That().HaveNameMatching(names).GetTypes().Count());

        TestResult result = Types.InAssembly(Game).That().HaveNameMatching(names).Should().NotHaveDependencyOnAny(flow).GetResult();

        Assert.True(result.IsSuccessful, folder + " reaches into the flow: " + string.Join(", ", result.FailingTypeNames ?? []));
    }

    // The game's types declared in one folder of its source, by their full names (one public type a file).
    private static Type[] TypesOfFolder(string folder)
    {
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "VorelRunner.slnx")))
        {
            root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("the source tree is not above the tests");
        }

        var names = new HashSet<Type>();
        foreach (string file in Directory.GetFiles(Path.Combine(root, "src", "Presentation", folder), "*.cs"))
        {
            string type = Path.GetFileNameWithoutExtension(file).Split('.')[0];
            foreach (Type t in Game.GetTypes())
            {
                if (t.DeclaringType == null && (t.Name == type || t.Name.StartsWith(type + "`", StringComparison.Ordinal)))
                {
                    names.Add(t);
                }
            }
        }

        return [.. names];
    }
}
