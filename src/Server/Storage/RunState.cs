namespace VorelRunner.Server.Storage;

/// <summary>A submission's state as the database keeps it.</summary>
public enum RunState
{
    Pending = 0,
    Accepted = 1,
    Refused = 2,
}
