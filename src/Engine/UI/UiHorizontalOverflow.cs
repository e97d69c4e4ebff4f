namespace VorelRunner.Engine.UI;

/// <summary>What text does when a line is wider than its rectangle.</summary>
public enum UiHorizontalOverflow
{
    /// <summary>Break onto further lines.</summary>
    Wrap = 0,

    /// <summary>Keep going past the edge.</summary>
    Overflow = 1,
}
