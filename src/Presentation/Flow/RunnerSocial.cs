using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Online;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// The sharing and friends'-ranking bridge. This build reaches no social platform: sharing and the
/// friends' ranking do nothing and report themselves unavailable. What the desktop has instead is
/// the online leaderboard: <see cref="Online"/>, made at start-up from the host's settings with the
/// identity store and server address the desktop installs. Static, for the whole program.
/// </summary>
public static class RunnerSocial
{
    public const bool FriendRankEnabled = false;

    /// <summary>Where the leaderboard identity is kept; the desktop installs its private file before start-up.</summary>
    public static IOnlineIdentityStore IdentityStore { get; set; } = new MemoryIdentityStore();

    /// <summary>A leaderboard server address for this start only (the desktop's --server), or null.</summary>
    public static string? ServerOverride { get; set; }

    /// <summary>Makes the HTTP handler of the leaderboard connection; null for the system's. The tests install their own.</summary>
    public static Func<HttpMessageHandler?>? HandlerFactory { get; set; }

    /// <summary>The online leaderboard of the running game; null before start-up.</summary>
    public static OnlineLink? Online { get; private set; }

    /// <summary>Makes the leaderboard link for a game starting up (closing the one of a game before it) and opens it when the player opted in.</summary>
    public static OnlineLink StartOnline(IPreferences preferences, IFileFolder dataFiles, TimeProvider wallClock, Log log)
    {
        Online?.Dispose();
        Online = new OnlineLink(preferences, dataFiles, IdentityStore, wallClock, log, ServerOverride, HandlerFactory);
        Online.Start();
        return Online;
    }

    public static bool Available => false;

    /// <summary>0 while no answer came; 2 lets the rank screen draw and offer its settings button.</summary>
    public static int FriendAuthState => 2;

    public static int FriendAuthChanges => 0;

    public static void Init()
    {
    }

    public static void Share(string title, string query)
    {
    }

    public static void UploadBest(int best, bool userAsked)
    {
    }

    public static void RequestFriendAuth()
    {
    }

    public static void ShowFriendsRank(Texture2D texture, UiRect screenRect, int best, int friendAuth, string paletteJson)
    {
    }

    public static void ArmSettingTap(UiRect screenRect)
    {
    }

    public static void DisarmSettingTap()
    {
    }

    public static void HideFriendsRank()
    {
    }
}
