namespace VorelRunner.Engine.Platform;

/// <summary>
/// Draws what a host's scene holds, once per frame, after the late update. Drawing never changes
/// game state. Desktop implements it on the GPU; the headless host only counts.
/// </summary>
public interface IRenderBackend
{
    void Render(GameHost host);
}
