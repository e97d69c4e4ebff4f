using VorelRunner.Desktop.Launch;

namespace VorelRunner.Desktop;

/// <summary>The game's executable: reads the command line and runs the chosen mode in the window.</summary>
public static class Program
{
    public static int Main(string[] args) => DesktopProgram.Start(args);
}
