using VorelRunner.Presentation.Branding;

namespace VorelRunner.Tools.GameTools;

/// <summary>The --write-icons command: writes the icon files without opening a window, one line per file.</summary>
public static class IconWriter
{
    public const int FailureExitCode = 1;

    public static int Write(string folder)
    {
        try
        {
            foreach (string path in GameIconFiles.Write(folder))
            {
                Console.Out.WriteLine("ZELTAVI wrote " + path);
            }

            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("ZELTAVI cannot write the icons to " + folder + ": " + e.Message);
            return FailureExitCode;
        }
    }
}
