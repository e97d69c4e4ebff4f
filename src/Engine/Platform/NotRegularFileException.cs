namespace VorelRunner.Engine.Platform;

/// <summary>A file that was to be read is a FIFO, a device, a folder or a socket: it is not opened.</summary>
public sealed class NotRegularFileException : IOException
{
    public NotRegularFileException(string path, string kind)
        : base(path + " is " + kind + ", not a regular file")
    {
        Kind = kind;
    }

    public string Kind { get; }
}
