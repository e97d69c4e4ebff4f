namespace VorelRunner.Presentation.Online;

/// <summary>An identity kept only while the game runs: the headless host's, and a stand-in where no private file can be made.</summary>
public sealed class MemoryIdentityStore : IOnlineIdentityStore
{
    private OnlineIdentity? _kept;

    public OnlineIdentity? Load(string server) => _kept?.Server == server ? _kept : null;

    public bool Save(OnlineIdentity identity)
    {
        _kept = identity;
        return true;
    }
}
