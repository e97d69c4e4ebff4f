namespace VorelRunner.Engine.UI;

/// <summary>What text does when its lines are taller than its rectangle.</summary>
public enum UiVerticalOverflow
{
    /// <summary>Drop the lines that do not fit (the first line always stays).</summary>
    Truncate = 0,

    /// <summary>Draw every line, past the edge.</summary>
    Overflow = 1,
}
