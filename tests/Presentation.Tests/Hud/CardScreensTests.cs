/*
 * Drives the cards that cover or follow a run (result, pause, revive) and the friend ranking
 * through a HudRig. Tests open a screen through Switch, press widgets with rig.Tap by node path,
 * and read back texts, anchors or the callbacks that fired. Buttons only report through
 * Hud.Callbacks, so a test that expects a screen to change makes that Switch call itself. The
 * ranking tests put a FakeRankBridge in place before opening the screen; stepping the host lets
 * the screen notice the bridge's answers, and the fake's counters show what it was asked.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Hud;
using Xunit;

namespace VorelRunner.Presentation.Tests.Hud;

public class CardScreensTests
{
    /// <summary>
    /// Distances are padded to four digits, so 42 reads 0042 and a best of 12 reads 0012, while
    /// coins only gain a plus sign, even at zero. The record case changes the headline and its
    /// colour together.
    /// </summary>
    [Theory]
    [InlineData(42, 7, 1500, false, "本 局 结 束", "0042<size=26>  米</size>", "+7", "最佳  1500 米")]
    [InlineData(2048, 0, 2048, true, "新 纪 录", "2048<size=26>  米</size>", "+0", "最佳  2048 米")]
    [InlineData(3, 1, 12, false, "本 局 结 束", "0003<size=26>  米</size>", "+1", "最佳  0012 米")]
    public void TheResultCardShowsHeadlineDistanceCoinsAndBest(int score, int coins, int best, bool record, string headline, string distance, string gain, string bestText)
    {
        var rig = new HudRig();
        rig.Hud.Switch.ShowDeath(score, coins, best, record);

        Assert.Equal(RunnerHud.Screen.Death, rig.Hud.CurrentScreen);
        Assert.Equal(headline, rig.Hud.Result.DeathTitle!.Text);
        Assert.Equal(record ? rig.Hud.Palette.Gold : rig.Hud.Palette.Muted, rig.Hud.Result.DeathTitle.Color);
        Assert.Equal(distance, rig.Hud.Result.DeathDistance!.Text);
        Assert.Equal(gain, rig.Hud.Result.DeathCoins!.Text);
        Assert.Equal(bestText, rig.Hud.Result.DeathBest!.Text);
    }

    [Fact]
    public void ResultButtonsIgnorePressesWhileLockedAndReportThemOnceUnlocked()
    {
        var rig = new HudRig();
        var fired = new List<string>();
        rig.Hud.Callbacks.RetryPressed = () => fired.Add("retry");
        rig.Hud.Callbacks.SharePressed = () => fired.Add("share");
        rig.Hud.Callbacks.DeathHomePressed = () => fired.Add("home");
        rig.Hud.Switch.ShowDeath(100, 5, 200, false);

        rig.Hud.Result.SetDeathButtonsInteractable(false);
        rig.Tap("结算/结算卡片/再来一局按钮");
        rig.Tap("结算/结算卡片/炫耀成绩按钮");
        rig.Tap("结算/结算卡片/结算返回首页按钮");
        // The same three taps fire after unlocking below, so the silence here comes from the lock
        // and not from a wrong path.
        Assert.Empty(fired);

        rig.Hud.Result.SetDeathButtonsInteractable(true);
        rig.Tap("结算/结算卡片/再来一局按钮");
        rig.Tap("结算/结算卡片/炫耀成绩按钮");
        rig.Tap("结算/结算卡片/结算返回首页按钮");
        Assert.Equal(new[] { "retry", "share", "home" }, fired);
    }

    [Fact]
    public void PauseCardButtonsReachResumeAndMenuAndTheRunStaysUnderneath()
    {
        var rig = new HudRig();
        var fired = new List<string>();
        rig.Hud.Callbacks.ResumePressed = () => fired.Add("resume");
        rig.Hud.Callbacks.MenuPressed = () => fired.Add("menu");
        rig.Hud.Callbacks.PausePressed = () => fired.Add("pause");
        rig.Hud.Switch.ShowPause();

        // The pause card lies over the run's layer without switching it off, which is why the tap
        // on the run's own button has to be blocked.
        Assert.True(rig.Hud.LayerOf(RunnerHud.Screen.Run)!.ActiveSelf);
        rig.Tap("暂停/暂停卡片/继续按钮");
        rig.Tap("暂停/暂停卡片/返回首页按钮");

        // The dimmer takes taps, so the run's pause button under it is out of reach.
        rig.Tap("游戏界面/暂停按钮");
        // The pause callback was registered too, so a tap that got through the dimmer would show
        // up as a third entry.
        Assert.Equal(new[] { "resume", "menu" }, fired);
    }

    [Fact]
    public void TheReviveCardOpensFullAndIdleAndWaitingLocksBothButtons()
    {
        var rig = new HudRig();
        var fired = new List<string>();
        rig.Hud.Callbacks.RevivePressed = () => fired.Add("revive");
        rig.Hud.Callbacks.ReviveSkipPressed = () => fired.Add("skip");
        rig.Hud.Switch.ShowRevive(321);

        Assert.Equal("已跑 321 米 · 看段视频接着跑", rig.Hud.Revive.ReviveLine!.Text);
        Assert.Equal("看视频复活", rig.Hud.Revive.ReviveButton!.Label.Text);
        // The bar's length is its right anchor: (1, 1) means full.
        Assert.Equal(Vector2.One, rig.Hud.Revive.ReviveTimerFill!.AnchorMax);

        // Waiting swaps the label and disables both buttons. Ending it must undo that, since both
        // taps below have to fire.
        rig.Hud.Revive.SetReviveWaiting(true);
        Assert.Equal("视频加载中…", rig.Hud.Revive.ReviveButton.Label.Text);
        Assert.False(rig.Hud.Revive.ReviveButton.Button.Interactable);
        Assert.False(rig.Hud.Revive.ReviveSkipButton!.Button.Interactable);
        rig.Tap("复活/复活卡片/看视频复活按钮");
        Assert.Empty(fired);

        rig.Hud.Revive.SetReviveWaiting(false);
        rig.Tap("复活/复活卡片/看视频复活按钮");
        rig.Tap("复活/复活卡片/放弃复活按钮");
        Assert.Equal(new[] { "revive", "skip" }, fired);
    }

    /// <summary>
    /// The fraction becomes the X of the right anchor, held between 0 and 1, while the left anchor
    /// stays at zero. NaN needs its own case because an ordinary clamp passes it through; here it
    /// must give an empty bar.
    /// </summary>
    [Theory]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.35f, 0.35f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void TheReviveTimerBarIsClampedToEmptyAndFull(float fraction, float shown)
    {
        var rig = new HudRig();
        rig.Hud.Switch.ShowRevive(10);
        rig.Hud.Revive.UpdateReviveTimer(fraction);
        Assert.Equal(new Vector2(shown, 1f), rig.Hud.Revive.ReviveTimerFill!.AnchorMax);
        Assert.Equal(Vector2.Zero, rig.Hud.Revive.ReviveTimerFill.AnchorMin);
    }

    [Fact]
    public void WithoutASocialPlatformTheRankScreenShowsItsPlaceholderAndBackReturnsToTheResultCard()
    {
        var rig = new HudRig();
        int backs = 0;
        rig.Hud.Callbacks.RankBackPressed = () => backs++;
        rig.Hud.Switch.ShowDeath(77, 3, 900, false);
        rig.Hud.Switch.ShowRank(fromDeath: true);

        Assert.Equal("好友排行需要在微信里打开", rig.Hud.Rank.RankPlaceholder!.Text);
        Assert.True(rig.Hud.Rank.RankPlaceholder.Node.ActiveSelf);
        Assert.False(rig.Hud.Rank.RankImage!.Enabled);
        // Further frames must not open the ranking when no platform is there to answer.
        rig.Host.Step(5);
        Assert.False(rig.Hud.RankShowing);

        // The tap only raises the callback; it is CloseRank below that leaves the screen.
        rig.Tap("好友排行/排行返回");
        Assert.Equal(1, backs);
        rig.Hud.Switch.CloseRank();
        Assert.Equal(RunnerHud.Screen.Death, rig.Hud.CurrentScreen);
        // The result card still holds the texts from ShowDeath after the detour, though nothing
        // sets them again here.
        Assert.Equal("0077<size=26>  米</size>", rig.Hud.Result.DeathDistance!.Text);
        Assert.Equal("最佳  0900 米", rig.Hud.Result.DeathBest!.Text);

        // The fromDeath flag decides where CloseRank leads: the result card when true, the lobby
        // when false.
        rig.Hud.Switch.ShowRank(fromDeath: false);
        rig.Hud.Switch.CloseRank();
        Assert.Equal(RunnerHud.Screen.Lobby, rig.Hud.CurrentScreen);
    }

    [Fact]
    public void TheRankPictureIsDrawnOnceThePlatformAnswersRedrawnOnChangeAndReleasedOnLeaving()
    {
        var rig = new HudRig();
        var bridge = new FakeRankBridge();
        rig.Hud.RankBridge = bridge;
        rig.Hud.Switch.ShowLobby(new Progression.ProgressionState(0, 512.7f, 0, 0, false, 1, 0, 0, 0, 0, 0, 0));
        rig.Hud.Switch.ShowRank(fromDeath: false);

        Assert.Equal("正在读取好友排行…", rig.Hud.Rank.RankPlaceholder!.Text);
        Assert.Equal(1, bridge.AuthRequests);
        rig.Host.Step(3);
        // The authorisation state is still 0, so nothing is drawn however many frames pass.
        Assert.Equal(0, bridge.Draws);

        bridge.FriendAuthState = 2;
        rig.Host.Step();
        Assert.Equal(1, bridge.Draws);
        Assert.True(rig.Hud.RankShowing);
        Assert.False(rig.Hud.Rank.RankPlaceholder.Node.ActiveSelf);
        Assert.Same(bridge.Texture, rig.Hud.Rank.RankImage!.Texture);
        // The saved best of 512.7 reaches the bridge as a whole number, cut down and not rounded
        // to 513.
        Assert.Equal(512, bridge.Best);
        Assert.Equal(rig.Hud.Palette.PaletteJson(), bridge.Palette);

        // The view spans x 0.06–0.94 and y 0.21–0.83 of a 430 × 932 window, measured from the top.
        UiRect r = bridge.Rect;
        // The view's fractions count up from the bottom, but this rectangle counts down from the
        // top: x is 0.06 × 430 = 25.8, giving 26, and y is (1 − 0.83) × 932 = 158.44, giving 158.
        // The size is 0.88 × 430 = 378.4 by 0.62 × 932 = 577.84, giving 378 by 578.
        Assert.Equal(new UiRect(26f, 158f, 378f, 578f), r);
        // The texture must match the rectangle pixel for pixel.
        Assert.Equal(((int)r.Width, (int)r.Height), (bridge.Texture!.Width, bridge.Texture.Height));
        Assert.True(rig.Hud.Rank.RankSettingButton!.ActiveSelf);
        Assert.Equal(1, bridge.Arms);

        // A new state alone does not cause a redraw; the screen draws again only once the change
        // counter moves. State 1 then hides the settings button and disarms its tap, where state 2
        // had shown and armed it.
        bridge.FriendAuthState = 1;
        rig.Host.Step();
        Assert.Equal(1, bridge.Draws);
        bridge.FriendAuthChanges++;
        rig.Host.Step();
        Assert.Equal(2, bridge.Draws);
        Assert.False(rig.Hud.Rank.RankSettingButton.ActiveSelf);
        Assert.Equal(1, bridge.Disarms);

        rig.Hud.Switch.CloseRank();
        Assert.False(rig.Hud.RankShowing);
        Assert.Equal(1, bridge.Hides);
        // Leaving disarms again even though the tap was already disarmed, so a bridge must accept
        // repeated calls.
        Assert.Equal(2, bridge.Disarms);
    }

    [Fact]
    public void AThemeChangeOnTheRankScreenReleasesTheOutsideViewBeforeOpeningItAgain()
    {
        var rig = new HudRig();
        // The state is set before the screen opens, so the first frame draws at once.
        var bridge = new FakeRankBridge { FriendAuthState = 1 };
        rig.Hud.RankBridge = bridge;
        rig.Hud.Switch.ShowRank(fromDeath: false);
        rig.Host.Step();
        Assert.True(rig.Hud.RankShowing);

        rig.Hud.SetStyle(2);
        // The hide must come with the style change itself, before another frame runs. The screen
        // stays on the ranking, and the next frame makes the second draw.
        Assert.Equal(1, bridge.Hides);
        Assert.Equal(RunnerHud.Screen.Rank, rig.Hud.CurrentScreen);
        rig.Host.Step();
        Assert.Equal(2, bridge.Draws);
    }

    [Fact]
    public void ScreenRectsRoundToWholePixelsFromTheTopAndAreNeverEmpty()
    {
        var rig = new HudRig();
        UiRectTransform rect = rig.Find<UiRectTransform>("好友排行/开放数据域");
        // Both anchors at the centre leave the rectangle without any size of its own.
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rig.Hud.Switch.ShowRank(fromDeath: false);
        rig.Hud.Canvas!.EnsureBuilt();

        UiRect r = rig.Hud.Rank.ScreenRect(rect);
        // The centre of a 430 by 932 window is (215, 466). The zero size is raised to one pixel
        // each way, so a texture made from it can never be empty.
        Assert.Equal(new UiRect(215f, 466f, 1f, 1f), r);
    }

    /// <summary>A social platform that answers when told to and counts what it was asked.</summary>
    private sealed class FakeRankBridge : IFriendRankBridge
    {
        public bool Available => true;

        /// <summary>
        /// Set by the tests to play the platform's answer: 0 means none yet, while 1 and 2 both let
        /// the picture be drawn.
        /// </summary>
        public int FriendAuthState { get; set; }

        /// <summary>
        /// Must be raised by hand along with a new state, or the screen keeps its old picture.
        /// </summary>
        public int FriendAuthChanges { get; set; }

        public int AuthRequests { get; private set; }

        public int Draws { get; private set; }

        public int Arms { get; private set; }

        public int Disarms { get; private set; }

        public int Hides { get; private set; }

        public Texture2D? Texture { get; private set; }

        public UiRect Rect { get; private set; }

        public int Best { get; private set; }

        public string Palette { get; private set; } = string.Empty;

        /// <summary>
        /// Only counts the request; the state stays as it was, so each test chooses the frame in
        /// which the answer arrives.
        /// </summary>
        public void RequestFriendAuth() => AuthRequests++;

        /// <summary>
        /// Keeps the arguments of the latest call, so a redraw overwrites what the first draw
        /// passed. The authorisation value is not recorded.
        /// </summary>
        public void ShowFriendsRank(Texture2D texture, UiRect screenRect, int best, int friendAuth, string paletteJson)
        {
            Draws++;
            Texture = texture;
            Rect = screenRect;
            Best = best;
            Palette = paletteJson;
        }

        public void ArmSettingTap(UiRect screenRect) => Arms++;

        public void DisarmSettingTap() => Disarms++;

        public void HideFriendsRank() => Hides++;
    }
}
