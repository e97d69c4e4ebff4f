namespace VorelRunner.Gameplay;

/// <summary>What the death pause asks for: keep showing the crash, or bring up the card that follows it.</summary>
public enum DeathFlowAction
{
    Wait = 0,
    Lobby = 1,
}
