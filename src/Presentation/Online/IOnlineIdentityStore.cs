namespace VorelRunner.Presentation.Online;

/// <summary>Where the leaderboard identity lives between starts (the desktop keeps a file of its own in the data folder).</summary>
public interface IOnlineIdentityStore
{
    /// <summary>The identity kept for <paramref name="server"/>; null when there is none, or the one kept is for another server.</summary>
    OnlineIdentity? Load(string server);

    /// <summary>Keeps the identity, readable by this user alone; false when it could not be written.</summary>
    bool Save(OnlineIdentity identity);
}
