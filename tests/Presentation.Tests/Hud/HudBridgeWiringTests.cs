/*
 * Follows the boosted start and the friend ranking from a button press through the controller to
 * the game's phase or the visible screen. Click finds a visible node by name and sends a mouse
 * press and release at its centre, so layout and hit testing are exercised along with the
 * callbacks. Whether videos are simulated is decided when the rig is built or later through
 * Parts.Ads, and that decides whether the boost button exists.
 */
using System.Numerics;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Flow;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Tests.Flow;
using Xunit;
using Phase = VorelRunner.Presentation.Flow.GamePhase;

namespace VorelRunner.Presentation.Tests.Hud;

/// <summary>The ad and social bridges reach the screens through the real controller, pressed through the real buttons.</summary>
public sealed class HudBridgeWiringTests
{
    private const string BoostButton = "首页全道具开局按钮";

    [Fact]
    public void WithVideosSimulatedTheLobbyOffersTheBoostedStartAndItsPressStartsARunWithEveryPowerUp()
    {
        var rig = new ControllerRig(simulateAds: true);
        RunnerHud hud = rig.Parts.Hud.Hud;
        RunnerHud.ButtonParts boost = hud.Lobby.BoostButton ?? throw new InvalidOperationException("no boosted-start button");
        Assert.True(boost.Body.Node.ActiveInHierarchy);
        Assert.True(boost.Button.Interactable);
        Assert.Equal("看视频 · 全道具开局", boost.Label.Text);
        // The boosted start takes the first place in the lobby's button list, ahead of the
        // ordinary start.
        Assert.Same(boost.Button, hud.Lobby.Buttons[0]);

        Click(rig, BoostButton);
        // The press alone does not start the run. Until the simulated video is over the lobby
        // stays up with the button locked, so a second press cannot ask for another one.
        Assert.Equal("视频加载中…", boost.Label.Text);
        Assert.False(boost.Button.Interactable);
        Assert.Equal(Phase.Lobby, rig.Phase);

        rig.StepUntil(() => rig.Phase == Phase.Running, 2f);
        Run.RunRules rules = rig.Parts.Session.Rules!;
        Assert.True(rules.IsMagnetActive && rules.IsShieldActive && rules.IsSpringActive && rules.IsOverdriveActive);
        Assert.Equal("全道具开局！", rig.Parts.Hud.LastToast);
    }

    [Fact]
    public void WithoutVideosTheLobbyHasNoBoostedStartAndTurningThemOnAddsItOnTheNextLobbyEntry()
    {
        var rig = new ControllerRig();
        RunnerHud hud = rig.Parts.Hud.Hud;
        // The button is absent and not merely hidden: the field is null and the button list has no
        // entry for it.
        Assert.Null(hud.Lobby.BoostButton);
        Assert.Null(FindActive(hud.SafeRoot!, BoostButton));
        Assert.DoesNotContain(hud.Lobby.Buttons, b => b.Node.Name == BoostButton);

        // The lobby already on screen was composed without the button, so the test plays a short
        // run and comes back to enter the lobby afresh.
        rig.Parts.Ads.EditorSimulate = true;
        Click(rig, "开始按钮");
        rig.Step(10);
        Click(rig, "暂停按钮");
        Click(rig, "返回首页按钮");

        Assert.Equal(Phase.Lobby, rig.Phase);
        Assert.NotNull(FindActive(hud.SafeRoot!, BoostButton));
        Click(rig, BoostButton);
        Assert.Equal(2, rig.Parts.Hud.BoostStartState);
    }

    [Fact]
    public void TheRankScreenAsksTheGamesSocialBridgeAndItsBackButtonReturnsToTheLobby()
    {
        var rig = new ControllerRig();
        RunnerHud hud = rig.Parts.Hud.Hud;
        // The HUD and its rank screen each expose the bridge, and both must hold the real one.
        Assert.IsType<RunnerSocialRank>(hud.RankBridge);
        Assert.IsType<RunnerSocialRank>(hud.Rank.RankBridge);

        // No widget raises the rank press in this build; it comes in through the same callback a button would use.
        hud.Callbacks.RankPressed!.Invoke();
        Assert.Equal(RunnerHud.Screen.Rank, hud.CurrentScreen);
        // The expected text depends on whether the social service is available where the tests
        // run, so both outcomes are accepted.
        Assert.Equal(RunnerSocial.Available ? "正在读取好友排行…" : "在设置里开启在线排行，和大家比一比", hud.Rank.RankPlaceholder!.Text);

        Click(rig, "排行返回");
        Assert.Equal(RunnerHud.Screen.Lobby, hud.CurrentScreen);
    }

    /// <summary>
    /// A missing or hidden button throws with its name instead of clicking nowhere. The canvas is
    /// built first so that the centre comes from the current layout, and press and release go in as
    /// two separate mouse calls at the same point.
    /// </summary>
    private static void Click(ControllerRig rig, string name)
    {
        RunnerHud hud = rig.Parts.Hud.Hud;
        Node node = FindActive(hud.SafeRoot!, name) ?? throw new InvalidOperationException("no button " + name);
        UiImage image = node.GetComponent<UiImage>() ?? throw new InvalidOperationException(name + " has no image");
        hud.Canvas!.EnsureBuilt();
        Vector2 centre = image.RectTransform!.PixelRect.Center;
        rig.Mouse(centre, true);
        rig.Mouse(centre, false);
    }

    /// <summary>
    /// Searches depth first and returns the first match, or null. A node with the right name that
    /// is hidden does not end the search, so a visible one further on is still found.
    /// </summary>
    private static Node? FindActive(Node root, string name)
    {
        if (root.Name == name && root.ActiveInHierarchy)
        {
            return root;
        }

        foreach (Node child in root.Children)
        {
            Node? found = FindActive(child, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
