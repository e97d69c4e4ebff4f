/*
 * Runs the built game or the tools' executable as a child process in a prepared environment and
 * checks what it leaves behind: exit code, console text, log file, replay and dialog. The tests
 * bring failures about by holding the data folder's lock, asking for a fault at a set frame, or
 * deleting the window library from a copy of the build. Where a test needs the log, it passes the
 * child a folder in PELLIMO_DATA_DIR and asks DesktopLog.FileFor for the path that belongs to it.
 * The choice of dialog program is also tested directly through FatalNotice.LinuxDialog, without
 * starting one.
 */
using VorelRunner.Desktop.Logging;
using VorelRunner.Engine.Platform;
using VorelRunner.TestSupport.Windows;
using Xunit;

namespace VorelRunner.Desktop.Tests;

/// <summary>The built game as a player meets it when something goes wrong: its log file, its catch-all and its one-line failures.</summary>
public sealed class ReleaseExecutableTests : WindowTest
{
    private static string Game => Path.Combine(AppContext.BaseDirectory, "VorelRunner.Desktop.dll");

    // The tools' executable runs the game's start-up and log with the galleries on top.
    private static string Tools => Path.Combine(AppContext.BaseDirectory, "GameTools.dll");

    // The log file's lines without the time in front of each.
    private static string[] LogLines(string folder) =>
        File.ReadAllLines(DesktopLog.FileFor(folder)).Select(line => line.Length > 24 ? line[24..] : line).ToArray();

    [Fact]
    public void TheHelpNamesTheGameByTheNameItShipsUnder()
    {
        ChildRun run = Start(Game, new[] { "--help" });
        AssertExitCode(0, run);
        // StartsWith also rules out any output ahead of the usage line.
        Assert.StartsWith("usage: pellimo [options]\n", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void EveryLineOnTheConsoleIsAlsoInTheDataFoldersLogFile()
    {
        string folder = NewFolder("data");
        ChildRun run = Start(Tools, new[] { "--ui-gallery", "0", "--frames", "3", "--size", "200x360" }, new Dictionary<string, string?> { ["PELLIMO_DATA_DIR"] = folder });
        AssertExitCode(0, run);

        string[] console = (run.Output + run.Errors).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("ZELTAVI " + GameVersion.Line, console);
        // The console text is all of standard output followed by all of standard error, so its
        // order can differ from the log's. Sorting both sides removes the order but keeps
        // duplicates, so a line missing or written twice still fails.
        Assert.Equal(console.Order(StringComparer.Ordinal), LogLines(folder).Order(StringComparer.Ordinal));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void ACopyTheLockTurnsAwayWritesNothingToTheLogAndShowsItsLineInADialogAsOneArgument()
    {
        // A folder name a shell would expand or split: the dialog must get it as it is.
        string folder = Path.Combine(NewFolder("busy"), "data $HOME \"q\" 'a';`x` %s \\n");
        string dialogs = NewFolder("dialog");
        string said = Path.Combine(dialogs, "said");
        // This script poses as zenity. It prints each argument followed by a line holding just --,
        // which the split below uses to recover the arguments. Writing to a .part file and
        // renaming it keeps the polling loop from reading a half-written result.
        File.WriteAllText(Path.Combine(dialogs, "zenity"), "#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n--\\n' \"$a\"; done > \"$PELLIMO_TEST_DIALOG_OUT.part\" && mv \"$PELLIMO_TEST_DIALOG_OUT.part\" \"$PELLIMO_TEST_DIALOG_OUT\"\n");
        // WriteAllText creates the file without the execute bit, and the script could not be
        // started without it.
        File.SetUnixFileMode(Path.Combine(dialogs, "zenity"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        using DataFolderLock? held = DataFolderLock.TryAcquire(folder, out _, out _);
        // The test process itself plays the first copy: it holds the lock until the method ends,
        // so the child is the one turned away.
        Assert.NotNull(held);
        Directory.CreateDirectory(Path.GetDirectoryName(DesktopLog.FileFor(folder))!);
        // Known content, so that anything the child appends or overwrites shows in the comparison
        // after it exits.
        File.WriteAllText(DesktopLog.FileFor(folder), "the first copy's line\n");

        ChildRun run = Start(Game, new[] { "--frames", "1" }, new Dictionary<string, string?>
        {
            ["PELLIMO_DATA_DIR"] = folder,
            ["PATH"] = dialogs + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH"),
            ["PELLIMO_TEST_DIALOG_OUT"] = said,
            [FatalNotice.NoDialogVariable] = null,
        });

        AssertExitCode(DesktopProgram.DataFolderInUseExitCode, run);
        Assert.Equal("the first copy's line\n", File.ReadAllText(DesktopLog.FileFor(folder)));
        string line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("already using the data folder " + folder, line, StringComparison.Ordinal);

        // The dialog is not waited for: its stand-in writes what it was given whole, under its final name.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!File.Exists(said) && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(25);
        }

        Assert.True(File.Exists(said), "the dialog was not shown within ten seconds");
        // "--error", "--", "--no-markup", "--" on four lines splits into two arguments. The option
        // --no-markup does not match the separator, which needs a newline straight after the two
        // dashes.
        string[] arguments = File.ReadAllText(said).Split("\n--\n", StringSplitOptions.RemoveEmptyEntries);
        // The dialog carries the console line without its "ZELTAVI " prefix, and the whole
        // message, with the folder's quotes, spaces and backslash, stays within the one --text
        // argument.
        Assert.Equal(new[] { "--error", "--no-markup", "--title=Pellimo", "--text=" + line["ZELTAVI ".Length..] }, arguments);
    }

    [Fact]
    public void AnUnexpectedFaultIsOneLineWithItsTraceInTheLogKeepsTheRunsReplayAndExitsNonZero()
    {
        string folder = NewFolder("data");
        // The frame limit lies far beyond the fault at frame 240, so the game cannot end normally
        // before the fault is raised.
        ChildRun run = Start(Game, new[] { "--autoplay", "--frames", "100000", "--size", "200x360" }, new Dictionary<string, string?>
        {
            ["PELLIMO_DATA_DIR"] = folder,
            [DesktopProgram.TestFaultVariable] = "240",
        });

        AssertExitCode(DesktopProgram.UnexpectedExitCode, run);
        string console = run.Output + run.Errors;
        // .NET starts each stack frame of a trace with "   at ", so this text must be absent from
        // the console and, further down, present in the log.
        Assert.DoesNotContain("   at ", console, StringComparison.Ordinal);
        Assert.Single(console.Split('\n'), l => l.Contains("InvalidOperationException", StringComparison.Ordinal));
        Assert.Contains("crash during a run: its replay is", console, StringComparison.Ordinal);
        string log = File.ReadAllText(DesktopLog.FileFor(folder));
        Assert.Contains("a fault the tests asked for at frame 240", log, StringComparison.Ordinal);
        Assert.Contains("   at ", log, StringComparison.Ordinal);
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(folder, "replays")));
    }

    [Fact]
    public void WithoutTheWindowLibraryTheGameSaysWhatIsMissingInOneLineAndExitsThree()
    {
        // The library is deleted from a copy because the other tests run the game from the build
        // folder itself.
        string copy = NewFolder("no-native-library");
        CopyFolder(AppContext.BaseDirectory, copy);
        foreach (string library in Directory.GetFiles(copy, "libraylib.so", SearchOption.AllDirectories))
        {
            File.Delete(library);
        }

        ChildRun run = Start(Path.Combine(copy, "VorelRunner.Desktop.dll"), new[] { "--frames", "2" }, new Dictionary<string, string?> { ["PELLIMO_DATA_DIR"] = NewFolder("data") });

        AssertExitCode(DesktopProgram.DisplayExitCode, run);
        Assert.DoesNotContain("   at ", run.Output + run.Errors, StringComparison.Ordinal);
        string line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("the window library (libraylib.so) cannot be loaded", line, StringComparison.Ordinal);
        Assert.Contains("glibc " + Requirements.GlibcMinimum, line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("zenity,kdialog", "zenity", "--error|--no-markup|--title=Pellimo|--text=it failed: $HOME `x`")]
    [InlineData("kdialog", "kdialog", "--title|Pellimo|--error|it failed: $HOME `x`")]
    [InlineData("", null, null)]
    public void TheDialogIsZenityElseKdialogWithTheMessageAsOneArgument(string installed, string? program, string? arguments)
    {
        string folder = NewFolder("dialogs");
        foreach (string name in installed.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            File.WriteAllText(Path.Combine(folder, name), string.Empty);
        }

        // The search path is a parameter, so the result depends on the files made above and not on
        // the programs this machine has. Empty files are enough, since nothing is started.
        System.Diagnostics.ProcessStartInfo? start = FatalNotice.LinuxDialog("it failed: $HOME `x`", "relative/bin" + Path.PathSeparator + folder);
        Assert.Equal(program, start == null ? null : Path.GetFileName(start.FileName));
        // Joining with | makes the argument boundaries visible: the message has spaces, yet it
        // must come back as one piece.
        Assert.Equal(arguments, start == null ? null : string.Join('|', start.ArgumentList));
        Assert.True(start == null || !start.UseShellExecute);
    }

    private static void CopyFolder(string from, string to)
    {
        // The target should be empty and outside the source: File.Copy throws when a file already
        // exists, and a target inside the source would be copied into itself.
        Directory.CreateDirectory(to);
        foreach (string file in Directory.EnumerateFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (string folder in Directory.EnumerateDirectories(from))
        {
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }
}
