namespace VorelRunner.Tools.GameTools;

/// <summary>
/// The tools' executable: the game's own start-up with the galleries, the benches and the icon
/// writer added to its modes (<c>GameTools --art-gallery 1</c>, <c>GameTools --game-bench</c>, ...).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            return DesktopProgram.Start(args, ToolModes.All);
        }
        catch (Exception fault) when (DesktopProgram.ReportUnexpected(fault))
        {
            return DesktopProgram.UnexpectedExitCode;
        }
    }
}
