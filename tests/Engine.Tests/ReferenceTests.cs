using Xunit;

namespace VorelRunner.Engine.Tests;

public sealed class ReferenceTests
{
    // The engine's tests build against the engine alone: no rules, no game, no shared test support above them.
    [Fact]
    public void TheEnginesTestsReferenceNoAssemblyOfOursButTheEngine()
    {
        string[] ours = typeof(ReferenceTests).Assembly.GetReferencedAssemblies()
            .Select(a => a.Name!)
            .Where(name => name.StartsWith("VorelRunner", StringComparison.Ordinal))
            .ToArray();

        Assert.Equal(["VorelRunner.Engine"], ours);
    }
}
