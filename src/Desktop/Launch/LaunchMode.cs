namespace VorelRunner.Desktop.Launch;

/// <summary>
/// One way to start the executable (<c>--gallery</c>, <c>--bench</c>, ...): its option name, whether
/// it takes a number, a line of help and what it runs, returning the process exit code.
/// </summary>
public sealed record LaunchMode(string Name, OptionArgument Argument, string Help, Func<LaunchOptions, int> Run)
{
    /// <summary>The smallest number the mode takes.</summary>
    public int Minimum { get; init; }

    /// <summary>The largest number the mode takes.</summary>
    public int Maximum { get; init; } = int.MaxValue;

    /// <summary>What the help shows for a text argument (<c>DIR</c>, <c>FILE</c>).</summary>
    public string Placeholder { get; init; } = "TEXT";
}
