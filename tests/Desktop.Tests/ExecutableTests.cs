/*
 * Starts the built programs as child processes through dotnet and judges them by what a caller can
 * see: exit code, output lines, files and the saved picture. Most tests go through Launch, which
 * waits for the child to end. The two that must act while a game is running use Start and handle
 * the process themselves. Lines removes the version line, so that the tests can count what else
 * was printed. Each child gets a new data folder unless a test names one, which keeps the runs
 * from locking each other out.
 */
using System.Diagnostics;
using VorelRunner.Engine.Graphics;
using VorelRunner.TestSupport.Windows;
using Xunit;

namespace VorelRunner.Desktop.Tests;

/// <summary>The built executable as a player or a script starts it: screenshot of the last frame, and no display.</summary>
public sealed class ExecutableTests : WindowTest
{
    private const string Game = "VorelRunner.Desktop.dll";

    // The galleries are the tools' executable's: the same start-up, window and screenshot as the game's.
    private const string Tools = "GameTools.dll";

    /// <summary>
    /// Both streams are read from before the wait. A child that fills a pipe nobody empties would
    /// block on its next write and never exit. The 60 second limit turns a hanging game into a
    /// failed assertion.
    /// </summary>
    private static (int ExitCode, string Output, string Errors) Launch(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? gameFolder = null, string executable = Game)
    {
        Process process = Start(args, environment, gameFolder, executable);
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the game did not quit by itself");
        int exitCode = process.ExitCode;
        process.Dispose();
        return (exitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// Starts a child without waiting for it; the caller has to dispose of it and empty both
    /// redirected streams.
    /// </summary>
    private static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? gameFolder = null, string executable = Game)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Without a folder of its own, the test runs the program lying beside the test assembly.
        start.ArgumentList.Add(Path.Combine(gameFolder ?? AppContext.BaseDirectory, executable));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // Set before the caller's entries so that they can replace it, as the test with two games
        // on one folder does. An entry with a null value leaves that variable out of the child's
        // environment.
        start.Environment["PELLIMO_DATA_DIR"] = NewFolder("data");
        foreach ((string name, string? value) in environment ?? new Dictionary<string, string?>())
        {
            start.Environment[name] = value;
        }

        return Process.Start(start)!;
    }

    // The log's first line names the version; the lines under test are the ones after it.
    private static string[] Lines(string output, string errors) =>
        (output + errors).Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l != "ZELTAVI " + GameVersion.Line).ToArray();

    /// <summary>
    /// Looks at two points in the middle column of a picture 360 high: row 2 near the top must be
    /// exactly the clear colour, and row 350 near the bottom must differ from it, which shows that
    /// something was drawn.
    /// </summary>
    [Fact]
    public void FramesAndScreenshotSaveTheLastFrameAsAPngOfTheWindowsSize()
    {
        string path = Path.Combine(NewFolder("screenshot"), "gallery.png");
        (int exitCode, string output, string errors) = Launch(new[] { "--gallery", "--frames", "5", "--size", "200x360", "--screenshot", path }, executable: Tools);
        AssertExitCode(0, new ChildRun(exitCode, output, errors));
        PngImage image = PngFile.Decode(File.ReadAllBytes(path));
        Assert.Equal((200, 360), (image.Width, image.Height));
        // The gallery's sky (the clear colour) fills the top of the picture; the floor and shapes fill the bottom.
        var sky = image.At(100, 2);
        Assert.Equal((11, 13, 28), (sky.R, sky.G, sky.B));
        var ground = image.At(100, 350);
        Assert.NotEqual((sky.R, sky.G, sky.B), (ground.R, ground.G, ground.B));
    }

    [Fact]
    public void AWindowFarLargerThanTheScreenOpensAtTheScreensSizeWithOneLine()
    {
        string path = Path.Combine(NewFolder("screenshot-huge"), "huge.png");
        (int exitCode, string output, string errors) = Launch(new[] { "--gallery", "--frames", "3", "--size", "16384x16384", "--screenshot", path }, executable: Tools);
        AssertExitCode(0, new ChildRun(exitCode, output, errors));
        // The predicate lets other lines pass but demands exactly one about the window size, so a
        // warning repeated for each frame would fail here.
        string line = Assert.Single(Lines(output, errors), l => l.Contains("window size", StringComparison.Ordinal));
        Assert.Contains("is larger than the monitor", line, StringComparison.Ordinal);
        PngImage image = PngFile.Decode(File.ReadAllBytes(path));
        // The real size depends on the screen, so only a range is checked. The square request must
        // still come out square, which shows that both sides were limited alike.
        Assert.InRange(image.Width, 1, 4096);
        Assert.Equal(image.Width, image.Height);
    }

    /// <summary>
    /// Three ways to fail: no display named, a display number where no server is expected, and a
    /// working display whose Mesa driver is told to report OpenGL 3.0, below the 3.3 the game
    /// needs.
    /// </summary>
    [Theory]
    [InlineData("DISPLAY", null, "No display found")]
    [InlineData("DISPLAY", ":987", "Cannot connect to the display :987")]
    [InlineData("MESA_GL_VERSION_OVERRIDE", "3.0", "does not offer OpenGL 3.3")]
    public void WithoutADisplayOrOpenGl33TheGameExplainsInOneLineAndFails(string variable, string? value, string explanation)
    {
        // WAYLAND_DISPLAY is removed in every case. Otherwise a desktop session could offer the
        // game another way to open a window, and the DISPLAY cases would not fail.
        var environment = new Dictionary<string, string?> { [variable] = value, ["WAYLAND_DISPLAY"] = null };
        (int exitCode, string output, string errors) = Launch(new[] { "--frames", "1" }, environment);
        AssertExitCode(DesktopProgram.DisplayExitCode, new ChildRun(exitCode, output, errors));
        // The log opens with the version on standard output; the reason is the one line on standard error.
        Assert.Equal("ZELTAVI " + GameVersion.Line, output.Trim());
        string[] lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(explanation, lines[0]);
    }

    /// <summary>
    /// The first two paths lie where no folder can be made: below a regular file and inside /proc.
    /// The others exist but are not regular files. The word "fifo" only marks the case whose path
    /// is made in the test, because attribute arguments must be constants.
    /// </summary>
    [Theory]
    [InlineData("/etc/passwd/x.png", "cannot be written to /etc/passwd/x.png")]
    [InlineData("/proc/no-such-thing/x.png", "cannot be written to /proc/no-such-thing/x.png")]
    [InlineData("/tmp", "is a folder")]
    [InlineData("/dev/full", "is a character device, not a file")]
    [InlineData("fifo", "is a FIFO, not a file")]
    public void AnUnwritableScreenshotPathIsRefusedAtStartInOneLine(string path, string explanation)
    {
        if (path == "fifo")
        {
            path = Path.Combine(NewFolder("screenshot-fifo"), "shot.png");
            using Process made = Process.Start("mkfifo", path)!;
            made.WaitForExit();
        }

        (int exitCode, string output, string errors) = Launch(new[] { "--frames", "1", "--screenshot", path });
        // Apart from the version, the refusal must be the only line: unlike the tests below, this
        // one makes no exception for a line about the sound device.
        Assert.Equal(2, exitCode);
        string line = Assert.Single(Lines(output, errors));
        Assert.Contains(explanation, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Breaks the target between the check at start-up and the write at the end. The order matters:
    /// wait for the first log line, swap the folder for a file, then let the 600 frames run out.
    /// </summary>
    [Fact]
    public async Task AScreenshotThatCannotBeWrittenAtTheEndIsOneLineAndExitOne()
    {
        string root = Directory.CreateTempSubdirectory("pellimo-shot-").FullName;
        string folder = Path.Combine(root, "pictures");
        try
        {
            using Process game = Start(new[] { "--gallery", "--frames", "600", "--size", "120x200", "--screenshot", Path.Combine(folder, "last.png") }, executable: Tools);
            Task<string> errors = game.StandardError.ReadToEndAsync();

            // The start-up check makes the folder and is done before the game's first log line (its
            // version): from then on the frames take ten seconds, and a file takes the folder's place.
            string? first = await game.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            Assert.True(first != null && first.Contains(GameVersion.Line, StringComparison.Ordinal), "the game's first line was not its version: " + first);
            Assert.True(Directory.Exists(folder), "the start-up check did not make the picture's folder");
            // This delete is not recursive and throws if the folder holds anything, so it also
            // proves that the start-up check left no trial file behind.
            Directory.Delete(folder);
            // With a regular file under the folder's name, last.png has no folder to go into and
            // the write must fail, whatever rights the test runs with.
            File.WriteAllText(folder, "in the way");
            // Started only now because a StreamReader allows one asynchronous read at a time, and
            // the first line had to be read alone. That line is joined on again below, so that
            // Lines sees the whole output.
            Task<string> output = game.StandardOutput.ReadToEndAsync();
            Assert.True(game.WaitForExit(60_000), "the game did not quit by itself");
            string[] lines = Lines(first + "\n" + await output, await errors);
            Assert.Equal(DesktopProgram.ScreenshotExitCode, game.ExitCode);
            // A machine without a sound card may add a line about it, which is not under test. The
            // check after this one still holds every line to the game's own prefix.
            string line = Assert.Single(lines, l => !l.Contains("sound device", StringComparison.Ordinal));
            Assert.Contains("Could not write the screenshot to " + Path.Combine(folder, "last.png"), line, StringComparison.Ordinal);
            Assert.All(lines, l => Assert.StartsWith("ZELTAVI ", l, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// A missing scene shader is named by its path under Resources, a missing include by the name
    /// the including shader asked for.
    /// </summary>
    [Theory]
    [InlineData("RunnerWorld.glsl", "Shaders/RunnerWorld.glsl")]
    [InlineData("RunnerBall.glsl", "Shaders/RunnerBall.glsl")]
    [InlineData("Include/Fog.glsl", "include 'Fog.glsl' was not found")]
    public void AMissingSceneShaderOrIncludeIsOneLineNamingTheFileAndExitOne(string file, string named)
    {
        string copy = Directory.CreateTempSubdirectory("pellimo-resources-").FullName;
        try
        {
            // The game's own copy (the runtime finds resources beside the real program file), with one file taken out.
            CopyFolder(AppContext.BaseDirectory, copy);
            // File.Delete says nothing when the file is not there. If a shader is renamed, the
            // copy stays whole and the test fails at the exit code instead.
            File.Delete(Path.Combine(copy, "Resources", "Shaders", file));

            (int exitCode, string output, string errors) = Launch(new[] { "--frames", "2" }, gameFolder: copy);
            Assert.Equal(DesktopProgram.ResourceExitCode, exitCode);
            // Lines of a .NET stack trace begin with this text, so its absence shows that the
            // error was reported and not left to crash the program.
            Assert.DoesNotContain("   at ", output + errors, StringComparison.Ordinal);
            string line = Assert.Single(Lines(output, errors), l => !l.Contains("sound device", StringComparison.Ordinal));
            Assert.Contains(named, line, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    /// <summary>
    /// The first game gets enough frames to outlast the test and is killed at the end. The second
    /// starts only once the lock file exists; started sooner, it could win the folder itself and
    /// swap the roles.
    /// </summary>
    [Fact]
    public async Task ASecondGameOnTheSameDataFolderSaysSoInOneLineAndExitsWhileTheFirstPlaysOn()
    {
        string folder = Path.Combine(Path.GetTempPath(), "pellimo-two-games-" + Guid.NewGuid().ToString("N"));
        var environment = new Dictionary<string, string?> { ["PELLIMO_DATA_DIR"] = folder };
        try
        {
            using Process first = Start(new[] { "--frames", "100000", "--size", "120x200" }, environment);
            Task<string> firstOutput = first.StandardOutput.ReadToEndAsync();
            var waited = Stopwatch.StartNew();
            while (!File.Exists(Path.Combine(folder, "game.lock")) && waited.Elapsed < TimeSpan.FromSeconds(30))
            {
                Thread.Sleep(20);
            }

            (int exitCode, string output, string errors) = Launch(new[] { "--frames", "1" }, environment);

            // The second copy asked the first to come to the front: the first says so in its log.
            string log = Path.Combine(folder, "logs", "pellimo.log");
            // The front request reaches the first game's log some time after the second has quit,
            // so the log is polled with a fresh time limit. The loop also ends if the first game
            // dies; the assertions further down decide which it was.
            waited.Restart();
            while (!LogSays(log, FrontLine) && !first.HasExited && waited.Elapsed < TimeSpan.FromSeconds(20))
            {
                Thread.Sleep(50);
            }

            // Must be read before Kill, after which the first game has exited in any case. Its
            // output task completes only when the process is gone, so the text is awaited after
            // that.
            bool firstStillRuns = !first.HasExited;
            first.Kill();
            first.WaitForExit();
            string firstLines = await firstOutput;
            Assert.True(firstStillRuns, "the first game stopped: " + firstLines);
            Assert.Contains(FrontLine, firstLines, StringComparison.Ordinal);

            Assert.Equal(DesktopProgram.DataFolderInUseExitCode, exitCode);
            string line = Assert.Single(Lines(output, errors));
            Assert.Contains("already using the data folder", line, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Looked for twice: in the log file while the first game runs, and in its standard output once
    /// it has ended.
    /// </summary>
    private const string FrontLine = "a second copy of the game was started: this window was brought to the front";

    /// <summary>
    /// Opened with sharing for writing and deleting, so that reading does not disturb the game that
    /// is still logging. A missing file or folder is an IOException too, so false also covers a log
    /// that does not exist yet, and the caller simply asks again.
    /// </summary>
    private static bool LogSays(string file, string line)
    {
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd().Contains(line, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>
    /// Copies a folder with all its subfolders into a target that must not yet hold files of the
    /// same names, since File.Copy does not overwrite. A new EnumerationOptions skips hidden and
    /// system files by default; the 0 brings them in, so the copied game lacks nothing but the file
    /// a test removes.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.EnumerateFiles(from, "*", new EnumerationOptions { AttributesToSkip = 0 }))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (string folder in Directory.EnumerateDirectories(from))
        {
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }

    /// <summary>
    /// PulseAudio clients look for their server at pulse/native under XDG_RUNTIME_DIR, so pointing
    /// that variable at the test's folder leads the game to the dead socket.
    /// </summary>
    [Fact]
    public void WithAStaleSoundServerSocketOnlyTheGamesOwnLineIsPrinted()
    {
        string runtime = Directory.CreateTempSubdirectory("pellimo-runtime-").FullName;
        try
        {
            // A socket file whose server is gone: bound, never listened on, closed.
            Directory.CreateDirectory(Path.Combine(runtime, "pulse"));
            using (var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified))
            {
                socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(Path.Combine(runtime, "pulse", "native")));
            }

            // Checks the game's own probe in this process first; if it took the dead path for a
            // live server, the launch below would prove little.
            Assert.False(DesktopAudioOutput.Answers(Path.Combine(runtime, "pulse", "native")));
            // The stale socket is the only server the game may find: a server named outright is left out.
            var environment = new Dictionary<string, string?> { ["XDG_RUNTIME_DIR"] = runtime, ["PULSE_SERVER"] = null };
            (int exitCode, string output, string errors) = Launch(new[] { "--frames", "2", "--size", "120x200" }, environment);
            Assert.Equal(0, exitCode);
            string[] lines = Lines(output, errors);
            // No line or one line passes. The prefix check then rules out text that a sound
            // library printed by itself.
            Assert.True(lines.Length <= 1, string.Join('\n', lines));
            Assert.All(lines, l => Assert.StartsWith("ZELTAVI ", l, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(runtime, recursive: true);
        }
    }
}
