using Raylib_cs;
using VorelRunner.TestSupport.Windows;
using Xunit;

namespace VorelRunner.Desktop.Tests;

/// <summary>The built executable as a player or a script starts it: screenshot of the last frame, and no display.</summary>
public sealed class ExecutableTests : WindowTest
{
    private static (int ExitCode, string Output, string Errors) Launch(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var variables = new Dictionary<string, string?> { ["VOREL_RUNNER_DATA_DIR"] = NewFolder("data") };
        foreach ((string name, string? value) in environment ?? new Dictionary<string, string?>())
        {
            variables[name] = value;
        }

        ChildRun run = Start(Path.Combine(AppContext.BaseDirectory, "VorelRunner.Desktop.dll"), args, variables);
        return (run.ExitCode, run.Output, run.Errors);
    }

    [Fact]
    public unsafe void FramesAndScreenshotSaveTheLastFrameAsAPngOfTheWindowsSize()
    {
        string path = Path.Combine(NewFolder("screenshot"), "gallery.png");
        (int exitCode, string output, string errors) = Launch(new[] { "--gallery", "--frames", "5", "--size", "200x360", "--screenshot", path });
        AssertExitCode(0, new ChildRun(exitCode, output, errors));
        Image image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((200, 360), (image.Width, image.Height));
            // The gallery's sky (the clear colour) fills the top of the picture; the floor and shapes fill the bottom.
            Color sky = Raylib.GetImageColor(image, 100, 2);
            Assert.Equal((11, 13, 28), (sky.R, sky.G, sky.B));
            Color ground = Raylib.GetImageColor(image, 100, 350);
            Assert.NotEqual((sky.R, sky.G, sky.B), (ground.R, ground.G, ground.B));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Theory]
    [InlineData("DISPLAY", null, "No display found")]
    [InlineData("DISPLAY", ":987", "Cannot connect to the display :987")]
    [InlineData("MESA_GL_VERSION_OVERRIDE", "3.0", "does not offer OpenGL 3.3")]
    public void WithoutADisplayOrOpenGl33TheGameExplainsInOneLineAndFails(string variable, string? value, string explanation)
    {
        var environment = new Dictionary<string, string?> { [variable] = value, ["WAYLAND_DISPLAY"] = null };
        (int exitCode, string output, string errors) = Launch(new[] { "--frames", "1" }, environment);
        AssertExitCode(DesktopProgram.DisplayExitCode, new ChildRun(exitCode, output, errors));
        // The log opens with the version on standard output; the reason is the one line on standard error.
        Assert.Equal("ZELTAVI " + GameVersion.Line, output.Trim());
        string[] lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(explanation, lines[0]);
    }

    [Fact]
    public void VersionPrintsTheBuildsVersionAndTheLogOpensWithIt()
    {
        (int exitCode, string output, _) = Launch(new[] { "--version" });
        Assert.Equal(0, exitCode);
        Assert.Equal(GameVersion.Line, output.Trim());
        Assert.StartsWith("Pellimo 0.", GameVersion.Line);

        (exitCode, output, string errors) = Launch(new[] { "--gallery", "--frames", "1", "--size", "120x200" });
        Assert.True(exitCode == 0, output + errors);
        Assert.Equal("ZELTAVI " + GameVersion.Line, output.Split('\n')[0].Trim());
    }
}
