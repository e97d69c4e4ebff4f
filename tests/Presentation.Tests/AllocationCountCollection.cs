using Xunit;

namespace VorelRunner.Presentation.Tests;

/// <summary>
/// The test classes that count the bytes a frame or a call allocates: they run one at a time,
/// apart from the rest of the assembly, which runs in parallel, so that nothing running beside
/// them (a collection, a class loaded on first use) can blur what they count.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCountCollection
{
    public const string Name = "Allocation counts";
}
