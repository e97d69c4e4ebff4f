namespace VorelRunner.Engine.Platform;

/// <summary>
/// Draws what a host's scene holds, once per frame, after the late update. Drawing never changes
/// game state. Desktop implements it on the GPU; the headless host only counts.
/// </summary>
public interface IRenderBackend
{
    void Render(GameHost host);

    /// <summary>
    /// Saves the frame just drawn as a PNG at <paramref name="path"/> (its folder made if needed);
    /// null when written, else why not in one line. Never throws for a file that cannot be written.
    /// </summary>
    string? SaveFramePicture(GameHost host, string path) => "this host draws no pictures";
}
