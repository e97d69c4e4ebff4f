using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Hud;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// The rank screen's view of the game's social bridge: every question and request goes straight to
/// <see cref="RunnerSocial"/>, so the screen meets whatever platform that bridge reaches. Stateless;
/// the controller hands one to the HUD at start-up.
/// </summary>
public sealed class RunnerSocialRank : IFriendRankBridge
{
    public bool Available => RunnerSocial.Available;

    public int FriendAuthState => RunnerSocial.FriendAuthState;

    public int FriendAuthChanges => RunnerSocial.FriendAuthChanges;

    public void RequestFriendAuth() => RunnerSocial.RequestFriendAuth();

    public void ShowFriendsRank(Texture2D texture, UiRect screenRect, int best, int friendAuth, string paletteJson) =>
        RunnerSocial.ShowFriendsRank(texture, screenRect, best, friendAuth, paletteJson);

    public void ArmSettingTap(UiRect screenRect) => RunnerSocial.ArmSettingTap(screenRect);

    public void DisarmSettingTap() => RunnerSocial.DisarmSettingTap();

    public void HideFriendsRank() => RunnerSocial.HideFriendsRank();
}
