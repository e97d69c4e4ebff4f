/*
 * Runs the shared Pascal case check over the assembly that holds these tests.
 */
using VorelRunner.TestSupport.Naming;
using Xunit;

namespace VorelRunner.Presentation.Tests;

public sealed class TestNamingTests
{
    [Fact]
    public void EveryTestMethodIsNamedInPascalCase() => TestNames.AssertPascalCase(typeof(TestNamingTests).Assembly);
}
