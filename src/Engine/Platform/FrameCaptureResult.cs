namespace VorelRunner.Engine.Platform;

/// <summary>How a <see cref="FrameCapture"/> request went: the file asked for and, when it was not written, why.</summary>
public readonly record struct FrameCaptureResult(string Path, string? Failure)
{
    public bool Succeeded => Failure is null;
}
