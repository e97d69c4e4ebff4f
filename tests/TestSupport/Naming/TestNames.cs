using System.Reflection;
using System.Text.RegularExpressions;
using Xunit;

namespace VorelRunner.TestSupport.Naming;

/// <summary>
/// The one naming style of test methods: PascalCase, a sentence of what the test proves
/// (<c>ADeathCreditsAndSavesAtOnce</c>), no underscores. Each test project checks its own assembly.
/// </summary>
public static partial class TestNames
{
    /// <summary>The [Fact] and [Theory] methods of <paramref name="tests"/> that are not in PascalCase, as "Type.Method".</summary>
    public static IReadOnlyList<string> NotInPascalCase(Assembly tests)
    {
        ArgumentNullException.ThrowIfNull(tests);
        const BindingFlags declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        return tests.GetTypes()
            .SelectMany(type => type.GetMethods(declared).Select(method => (type, method)))
            .Where(pair => IsTest(pair.method))
            .Where(pair => !PascalCase().IsMatch(pair.method.Name))
            .Select(pair => pair.type.FullName + "." + pair.method.Name)
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>Fails, naming every offender, unless all test methods of <paramref name="tests"/> are in PascalCase.</summary>
    public static void AssertPascalCase(Assembly tests)
    {
        IReadOnlyList<string> offenders = NotInPascalCase(tests);
        Assert.True(
            offenders.Count == 0,
            "Test methods are named in PascalCase without underscores (python3 tools/test-names/pascal_case_tests.py renames them):\n"
            + string.Join("\n", offenders));
    }

    // By name, so this needs only the assertions: [Theory] and every other test attribute derive from [Fact].
    private static bool IsTest(MethodInfo method) =>
        method.GetCustomAttributes(inherit: true).Any(attribute =>
        {
            for (Type? type = attribute.GetType(); type != null; type = type.BaseType)
            {
                if (type.FullName == "Xunit.FactAttribute")
                {
                    return true;
                }
            }

            return false;
        });

    [GeneratedRegex("^[A-Z][A-Za-z0-9]*$")]
    private static partial Regex PascalCase();
}
