using System.Diagnostics;
using System.Globalization;
using Xunit;

namespace VorelRunner.TestSupport.Windows;

/// <summary>
/// Base for tests that start the built game (or another helper program) as a child process, with
/// or without a window. Every test run gets one temporary folder of its own, so runs side by side
/// never read each other's saves or pictures and a person can find what the last run left behind.
/// Lives as long as the test class that derives from it; the folder outlives the run on purpose.
/// </summary>
public abstract class WindowTest
{
    private static readonly Lazy<string> Run = new(CreateRunFolder, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>How long a child may take before the test gives up on it.</summary>
    protected static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(60);

    /// <summary>This test run's own temporary folder (created on first use).</summary>
    public static string RunFolder => Run.Value;

    /// <summary>A new empty folder inside <see cref="RunFolder"/>, named after <paramref name="purpose"/>.</summary>
    public static string NewFolder(string purpose)
    {
        string path = Path.Combine(RunFolder, purpose + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>
    /// Runs <c>dotnet <paramref name="assembly"/> args…</c> with the given environment changes (null
    /// removes a variable) and waits for it to quit by itself.
    /// </summary>
    public static ChildRun Start(string assembly, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(assembly);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach ((string name, string? value) in environment ?? new Dictionary<string, string?>())
        {
            start.Environment[name] = value;
        }

        using Process process = Process.Start(start) ?? throw new InvalidOperationException("could not start dotnet " + assembly);
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(ChildTimeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail(string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileName(assembly)} did not quit by itself within {ChildTimeout.TotalSeconds:0} s\n{Describe(output.Result, errors.Result)}"));
        }

        return new ChildRun(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Fails with the exit code and everything the child wrote unless it quit with <paramref name="expected"/>.</summary>
    public static void AssertExitCode(int expected, ChildRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        Assert.True(run.ExitCode == expected, string.Create(CultureInfo.InvariantCulture, $"expected exit code {expected}, got {run}"));
    }

    private static string Describe(string output, string errors) =>
        "--- stdout ---\n" + output.TrimEnd() + "\n--- stderr ---\n" + errors.TrimEnd();

    private static string CreateRunFolder()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(Path.GetTempPath(), "pellimo-tests", stamp + "-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>How a child quit and what it wrote; its text form is what a failure message shows.</summary>
    public sealed record ChildRun(int ExitCode, string Output, string Errors)
    {
        public override string ToString() =>
            string.Create(CultureInfo.InvariantCulture, $"exit code {ExitCode}\n{Describe(Output, Errors)}");
    }
}
