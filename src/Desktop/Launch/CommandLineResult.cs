namespace VorelRunner.Desktop.Launch;

/// <summary>The parsed options, or the one-line reason the command line was refused.</summary>
public sealed record CommandLineResult(LaunchOptions? Options, string? Error, bool HelpRequested = false, bool VersionRequested = false)
{
    public bool IsValid => Options != null && Error == null;
}
