namespace VorelRunner.Desktop;

/// <summary>Another copy of the game holds the data folder; the message is one line for the player.</summary>
public sealed class DataFolderInUseException : Exception
{
    public DataFolderInUseException(string message)
        : base(message)
    {
    }
}
