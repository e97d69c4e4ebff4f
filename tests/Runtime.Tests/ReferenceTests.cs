using Xunit;

namespace VorelRunner.Runtime.Tests;

public sealed class ReferenceTests
{
    // The rules' tests build against the rules alone: no engine, no game, no shared test support above them.
    [Fact]
    public void TheRulesTestsReferenceNoAssemblyOfOursButTheRules()
    {
        string[] ours = typeof(ReferenceTests).Assembly.GetReferencedAssemblies()
            .Select(a => a.Name!)
            .Where(name => name.StartsWith("VorelRunner", StringComparison.Ordinal))
            .ToArray();

        Assert.Equal(["VorelRunner.Runtime"], ours);
    }
}
