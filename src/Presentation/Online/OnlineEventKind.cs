namespace VorelRunner.Presentation.Online;

/// <summary>What the leaderboard connection has to tell the game.</summary>
public enum OnlineEventKind
{
    /// <summary>The chosen name was taken by the server: the identity is kept.</summary>
    Registered,

    /// <summary>The server turned the name down (taken, not allowed) or could not be reached; the message says which.</summary>
    RegisterFailed,

    /// <summary>A queued run reached the server and waits there for its verdict.</summary>
    Submitted,

    /// <summary>The server refused a queued run for good (the file is dropped from the queue).</summary>
    SubmitRefused,

    /// <summary>Both boards arrived.</summary>
    BoardsArrived,

    /// <summary>The boards could not be read.</summary>
    BoardsFailed,
}
