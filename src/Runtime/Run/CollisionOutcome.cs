namespace VorelRunner.Run;

/// <summary>How a collision ended: nothing happened, the obstacle was smashed, or the runner died.</summary>
public enum CollisionOutcome
{
    None = 0,
    Destroyed = 1,
    Died = 2,
}
