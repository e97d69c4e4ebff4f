/*
 * Runs the real install script with sh on a copy of the packaging files, placed in a folder whose
 * name is full of characters that matter to shells and menu entries. The Exec line it writes is
 * then decoded by a small reader of the quoting rules, and the result must be the exact path of
 * the game. A second run with --uninstall must remove both the entry and the icon.
 */
using System.Runtime.Versioning;
using System.Text;
using VorelRunner.TestSupport.Windows;
using Xunit;

namespace VorelRunner.Desktop.Tests.Packaging;

/// <summary>
/// The Linux archive's menu entry installer, run on folders whose paths hold what a menu entry's
/// Exec key must quote; the entry is read back the way the desktop entry rules say a launcher reads it.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class DesktopEntryInstallerTests
{
    /// <summary>
    /// Set by a static initializer, so a failed search for the repository fails every test in the
    /// class.
    /// </summary>
    private static readonly string Packaging = Path.Combine(FindRepository(), "packaging");

    [Theory]
    [InlineData("plain")]
    [InlineData("with space")]
    [InlineData("dollar $HOME and `cmd`")]
    [InlineData("quote \" and 'single'")]
    [InlineData("percent %f %% 100%")]
    [InlineData("back\\slash \\n \\\\")]
    [InlineData("中文 ;&|<>*?")]
    public void TheEntryStartsTheGameInAnyFolderAndUninstallTakesItOut(string folderName)
    {
        string root = WindowTest.NewFolder("entry");
        string game = Path.Combine(root, folderName, "pellimo-0.1.0-linux-x64");
        Directory.CreateDirectory(Path.Combine(game, "icons"));
        File.Copy(Path.Combine(Packaging, "install-desktop-entry.sh"), Path.Combine(game, "install-desktop-entry.sh"));
        File.Copy(Path.Combine(Packaging, "pellimo.desktop"), Path.Combine(game, "pellimo.desktop"));
        // The bytes are no real image; the test only checks that a file of that size name is
        // installed and removed. The game executable is not created at all, so the script must
        // work without it.
        File.WriteAllBytes(Path.Combine(game, "icons", "pellimo-64.png"), new byte[] { 1, 2, 3 });
        string data = Path.Combine(root, "data");
        // Both variables point into the test's folder, which keeps the installer away from the
        // menu of the user running the tests.
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = data, ["HOME"] = root };

        WindowTest.ChildRun install = Shell(Path.Combine(game, "install-desktop-entry.sh"), environment);
        WindowTest.AssertExitCode(0, install);
        string entry = Path.Combine(data, "applications", "pellimo.desktop");
        string exec = Assert.Single(File.ReadAllLines(entry), line => line.StartsWith("Exec=", StringComparison.Ordinal));
        // Comparing the whole list also proves that a path with spaces stays one argument.
        Assert.Equal(new[] { Path.Combine(game, "pellimo") }, ExecArguments(exec["Exec=".Length..]));
        Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "64x64", "apps", "pellimo.png")));

        WindowTest.ChildRun uninstall = Shell(Path.Combine(game, "install-desktop-entry.sh"), environment, "--uninstall");
        WindowTest.AssertExitCode(0, uninstall);
        Assert.False(File.Exists(entry));
        Assert.False(File.Exists(Path.Combine(data, "icons", "hicolor", "64x64", "apps", "pellimo.png")));
    }

    // The Exec value as a launcher reads it: the string's escapes first, then the quoting, then "%%".
    private static List<string> ExecArguments(string value)
    {
        // The first pass undoes the escapes of the file format, before any quoting is looked at. A
        // dollar sign in the path is thus written as \\$ in the file, becomes \$ here and $ in the
        // second pass.
        var unescaped = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] == '\\' && i + 1 < value.Length)
            {
                i++;
                unescaped.Append(value[i] switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', '\\' => '\\', _ => throw new Xunit.Sdk.XunitException("undefined string escape \\" + value[i]) });
            }
            else
            {
                unescaped.Append(value[i]);
            }
        }

        string text = unescaped.ToString();
        var arguments = new List<string>();
        var current = new StringBuilder();
        bool quoted = false;
        // Remembers that a quote was seen, so an empty quoted argument still counts, while
        // repeated spaces add nothing.
        bool any = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // Inside quotes a backslash may only protect these four characters; the next branch
            // rejects any of backtick, dollar or backslash left bare.
            if (quoted && c == '\\' && i + 1 < text.Length && "\"`$\\".Contains(text[i + 1], StringComparison.Ordinal))
            {
                current.Append(text[++i]);
            }
            else if (quoted && c is '`' or '$' or '\\')
            {
                throw new Xunit.Sdk.XunitException("a reserved character unescaped in quotes: " + c);
            }
            else if (c == '"')
            {
                quoted = !quoted;
                any = true;
            }
            else if (c == ' ' && !quoted)
            {
                if (any || current.Length > 0)
                {
                    arguments.Add(current.ToString());
                }

                current.Clear();
                any = false;
            }
            else
            {
                current.Append(c);
            }
        }

        Assert.False(quoted, "an unclosed quote");
        if (any || current.Length > 0)
        {
            arguments.Add(current.ToString());
        }

        // With every %% pair removed, any percent sign left over would be a field code or a stray
        // sign. The folder part "%f" must therefore be written "%%f", and the return line turns it
        // back into "%f".
        foreach (string argument in arguments)
        {
            Assert.DoesNotMatch("%[^%]|%$", argument.Replace("%%", string.Empty, StringComparison.Ordinal));
        }

        return arguments.Select(a => a.Replace("%%", "%", StringComparison.Ordinal)).ToList();
    }

    private static WindowTest.ChildRun Shell(string script, IReadOnlyDictionary<string, string?> environment, params string[] arguments)
    {
        var start = new System.Diagnostics.ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(script);
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        // These values are laid over the inherited environment, so PATH and the rest remain
        // available to the script.
        foreach ((string name, string? value) in environment)
        {
            start.Environment[name] = value;
        }

        using var process = System.Diagnostics.Process.Start(start)!;
        // Both streams are read while the script runs; waiting first could hang once a pipe's
        // buffer is full.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(30_000), "the installer did not finish");
        return new WindowTest.ChildRun(process.ExitCode, output.Result, errors.Result);
    }

    private static string FindRepository()
    {
        // Climbs from the test's output folder until a parent holds the solution file; the root's
        // Parent is null, which ends the loop and leads to the exception.
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "VorelRunner.slnx")))
            {
                return d.FullName;
            }
        }

        throw new InvalidOperationException("the repository is not above " + AppContext.BaseDirectory);
    }
}
