using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.UI;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// What the rank screen needs of the outside social platform: whether a friends' ranking exists,
/// the platform's authorisation answer (polled, never called back), and the requests that let the
/// platform draw its ranking into a texture and take taps over the setting button.
/// </summary>
public interface IFriendRankBridge
{
    /// <summary>False when no outside ranking exists; the rank screen then shows only its placeholder.</summary>
    bool Available { get; }

    /// <summary>0 while unknown; any other value lets the ranking be drawn; 2 also asks for the setting button.</summary>
    int FriendAuthState { get; }

    /// <summary>A counter that moves whenever the authorisation changes.</summary>
    int FriendAuthChanges { get; }

    void RequestFriendAuth();

    /// <summary>Asks the platform to draw the ranking into <paramref name="texture"/> over <paramref name="screenRect"/> (pixels, origin top-left).</summary>
    void ShowFriendsRank(Texture2D texture, UiRect screenRect, int best, int friendAuth, string paletteJson);

    void ArmSettingTap(UiRect screenRect);

    void DisarmSettingTap();

    void HideFriendsRank();
}
