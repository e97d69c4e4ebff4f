namespace VorelRunner.Engine.Platform;

/// <summary>
/// A request for a picture of the next frame drawn, saved as a PNG file: the game asks, the host
/// has its backend save the frame right after drawing it and reports back whether the file was
/// written. One request at a time. Owned by the host for its whole life.
/// </summary>
public sealed class FrameCapture
{
    private string? _path;
    private Action<FrameCaptureResult>? _done;

    /// <summary>Whether a request waits for the next drawn frame.</summary>
    public bool IsPending => _path != null;

    /// <summary>
    /// Asks for the next drawn frame to be saved to <paramref name="path"/>; <paramref name="done"/>
    /// hears the outcome once. False, and nothing asked, while another request waits.
    /// </summary>
    public bool Request(string path, Action<FrameCaptureResult> done)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(done);
        if (_path != null)
        {
            return false;
        }

        _path = path;
        _done = done;
        return true;
    }

    /// <summary>For the host, after drawing: the path waiting to be written, taken off the queue.</summary>
    public bool TryTake(out string path)
    {
        path = _path ?? string.Empty;
        return _path != null;
    }

    /// <summary>For the host: how the frame's picture went (null failure: written). Ends the request.</summary>
    public void Report(string path, string? failure)
    {
        Action<FrameCaptureResult>? done = _done;
        _path = null;
        _done = null;
        done?.Invoke(new FrameCaptureResult(path, failure));
    }
}
