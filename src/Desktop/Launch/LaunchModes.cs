namespace VorelRunner.Desktop.Launch;

/// <summary>
/// Every way the player's executable can start, one entry each (its option name, whether it takes
/// a number, its help and what it runs); the command line, the help text and the tests pick them
/// up. The galleries and benches are the tools' executable's own modes, on top of these.
/// </summary>
public static class LaunchModes
{
    /// <summary>What runs with no mode option: the game.</summary>
    public const string DefaultMode = "play";

    public static IReadOnlyList<LaunchMode> All { get; } = new LaunchMode[]
    {
        new("play", OptionArgument.None, "the game: lobby, runs, results (with --autoplay a built-in pilot plays)", PlayMode.Run),
        new("track-demo", OptionArgument.OptionalInteger, "an autopiloted run on the live track in theme N (0 to 3)", TrackDemoMode.Run) { Minimum = 0, Maximum = 3 },
    };

    public static LaunchMode? Find(string name) => Find(All, name);

    public static LaunchMode? Find(IReadOnlyList<LaunchMode> modes, string name)
    {
        foreach (LaunchMode mode in modes)
        {
            if (mode.Name == name)
            {
                return mode;
            }
        }

        return null;
    }
}
