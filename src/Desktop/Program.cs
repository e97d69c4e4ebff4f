namespace VorelRunner.Desktop;

/// <summary>The game's executable: parses the command line and runs the window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        _ = args;
        Console.WriteLine("ZELTAVI Pellimo: the game's window is not built yet.");
        return 0;
    }
}
