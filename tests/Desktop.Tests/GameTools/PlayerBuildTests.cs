/*
 * Reflects over the two assemblies that hold DesktopProgram and RunnerBootstrap, checking their
 * reference lists in one test and their type names in the other, so a tool is caught both as a
 * dependency and as a class moved in.
 */
using System.Reflection;
using VorelRunner.Presentation.Flow;
using Xunit;

namespace VorelRunner.Desktop.Tests.GameTools;

/// <summary>What a player's copy is built from: the game's own assemblies, none of the developers' tools.</summary>
public sealed class PlayerBuildTests
{
    private static readonly string[] ToolAssemblies = ["VorelRunner.Galleries", "GameTools"];

    [Fact]
    public void TheGameReferencesNeitherTheGalleriesNorTheToolsExecutable()
    {
        foreach (Assembly game in new[] { typeof(DesktopProgram).Assembly, typeof(RunnerBootstrap).Assembly })
        {
            string[] referenced = game.GetReferencedAssemblies().Select(a => a.Name!).ToArray();
            Assert.Empty(referenced.Intersect(ToolAssemblies));
        }
    }

    [Fact]
    public void NoGalleryBenchOrIconFileTypeIsLeftInTheGame()
    {
        // GetTypes also returns internal and nested types, and Name drops the namespace, so moving
        // or hiding such a class does not satisfy this check.
        string[] left = typeof(DesktopProgram).Assembly.GetTypes().Concat(typeof(RunnerBootstrap).Assembly.GetTypes())
            .Select(t => t.Name)
            .Where(name => name.EndsWith("GalleryMode", StringComparison.Ordinal) || name.EndsWith("BenchMode", StringComparison.Ordinal)
                || name is "IcoFile" or "IcnsFile" or "GameIconFiles" or "IconWriter" or "MeshGallery" or "ArtGallery" or "UiGallery" or "ScreenGallery")
            .ToArray();

        Assert.Empty(left);
    }
}
