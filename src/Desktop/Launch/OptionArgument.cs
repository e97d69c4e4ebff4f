namespace VorelRunner.Desktop.Launch;

/// <summary>What follows an option on the command line.</summary>
public enum OptionArgument
{
    None = 0,
    Integer,
    OptionalInteger,
    Text,
    Size,

    /// <summary>A calendar date "YYYY-MM-DD", or nothing.</summary>
    OptionalDate,
}
