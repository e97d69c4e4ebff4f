namespace VorelRunner.Run;

/// <summary>What the runner ran into, as the rules see it.</summary>
public enum ObstacleKind
{
    Breakable = 0,
    Solid = 1,
    Gap = 2,
}
