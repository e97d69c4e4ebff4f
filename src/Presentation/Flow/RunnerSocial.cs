using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.UI;

namespace VorelRunner.Presentation;

/// <summary>
/// The sharing and friends'-ranking bridge. This build reaches no social platform: every operation
/// does nothing and the features report themselves unavailable. Static, for the whole program.
/// </summary>
public static class RunnerSocial
{
    public const bool FriendRankEnabled = false;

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
