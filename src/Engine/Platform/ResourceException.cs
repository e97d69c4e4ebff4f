namespace VorelRunner.Engine.Platform;

/// <summary>
/// A resource the game cannot run without is missing or malformed (a shader, an include). The
/// message is one line that names the file, fit to show the player as it is.
/// </summary>
public sealed class ResourceException : InvalidOperationException
{
    public ResourceException(string file, string message, Exception? inner = null)
        : base(message, inner)
    {
        File = file;
    }

    /// <summary>The resource's path inside the resources ("Shaders/RunnerWorld.glsl").</summary>
    public string File { get; }
}
