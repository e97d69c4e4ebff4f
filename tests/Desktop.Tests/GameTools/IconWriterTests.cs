using VorelRunner.Tools.GameTools;
using Xunit;

namespace VorelRunner.Desktop.Tests.GameTools;

/// <summary>--write-icons: the files land in the folder, and a folder that cannot be made is one line and exit 1.</summary>
public sealed class IconWriterTests
{
    [Fact]
    public void TheIconsAreWrittenIntoTheFolderWithoutAWindow()
    {
        string folder = Path.Combine(Path.GetTempPath(), "pellimo-icon-writer-" + Guid.NewGuid().ToString("N"), "icons");
        try
        {
            Assert.Equal(0, DesktopProgram.Start(new[] { "--write-icons", folder }, ToolModes.All));
            Assert.True(File.Exists(Path.Combine(folder, "pellimo-512.png")));
            Assert.True(File.Exists(Path.Combine(folder, "pellimo.ico")));
            Assert.True(File.Exists(Path.Combine(folder, "pellimo.icns")));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);
        }
    }

    [Fact]
    public void AFolderThatCannotBeMadeFailsWithExitOne()
    {
        // A folder under a plain file can never be made.
        string file = Path.GetTempFileName();
        try
        {
            Assert.Equal(IconWriter.FailureExitCode, IconWriter.Write(Path.Combine(file, "icons")));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
