namespace VorelRunner.Desktop;

/// <summary>No window could be opened: no display, or no OpenGL 3.3 driver. The message is one line for the player.</summary>
public sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException(string message)
        : base(message)
    {
    }
}
