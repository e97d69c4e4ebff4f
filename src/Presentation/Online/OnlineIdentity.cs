namespace VorelRunner.Presentation.Online;

/// <summary>
/// The player's leaderboard identity on one server: its address, the id and name it gave, and the
/// secret token. Kept in its own owner-only file, never in the preferences; its text form leaves the
/// token out, so it can never reach a log line by accident. Immutable.
/// </summary>
public sealed record OnlineIdentity(string Server, string PlayerId, string Name, string Token)
{
    public override string ToString() => Name + " (" + PlayerId + " on " + Server + ")";
}
