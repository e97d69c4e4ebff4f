namespace VorelRunner.Desktop;

/// <summary>The last frame could not be written to the screenshot file; the message is one line naming it.</summary>
public sealed class ScreenshotException : Exception
{
    public ScreenshotException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
