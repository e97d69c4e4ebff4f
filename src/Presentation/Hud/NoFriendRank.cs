using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.UI;

namespace VorelRunner.Presentation.Hud;

/// <summary>The social platform of a build that has none: no ranking, and every request does nothing. Stateless.</summary>
internal sealed class NoFriendRank : IFriendRankBridge
{
    public static readonly NoFriendRank Instance = new();

    public bool Available => false;

    public int FriendAuthState => 2;

    public int FriendAuthChanges => 0;

    public void RequestFriendAuth()
    {
    }

    public void ShowFriendsRank(Texture2D texture, UiRect screenRect, int best, int friendAuth, string paletteJson)
    {
    }

    public void ArmSettingTap(UiRect screenRect)
    {
    }

    public void DisarmSettingTap()
    {
    }

    public void HideFriendsRank()
    {
    }
}
