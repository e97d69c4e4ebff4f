namespace VorelRunner.Track;

/// <summary>The run actions the autopilot can press in one frame; the host routes them like player input.</summary>
[Flags]
public enum PilotAction
{
    None = 0,
    MoveLeft = 1,
    MoveRight = 2,
    Jump = 4,
    Slide = 8,
    Dash = 16,
}
