/*
 * Checks what the lobby, shop and settings pages display for a given progression, and that presses
 * on them reach the HUD's callbacks. Each test builds a HudRig, portrait and Chinese unless told
 * otherwise, shows a page through Hud.Switch, and reads the result from nodes found by path or
 * from the handles the screens expose. Progress supplies the player state with only the
 * interesting values set. SetStyle composes the interface again, so nodes have to be looked up
 * after it, not before.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Text;
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Presentation.Tests.Hud;

public class LobbyShopScreensTests
{
    /// <summary>
    /// Best comes first here but coins come first in the constructor, so callers do well to name
    /// the arguments. The mask has one bit for each owned theme, and its default of 1 owns only the
    /// first. Shield, spring and overdrive levels stay at 0.
    /// </summary>
    private static ProgressionState Progress(float best = 0f, int coins = 0, int dash = 0, int magnet = 0, int mask = 1, int style = 0, int skin = 0) =>
        new(coins, best, dash, 0, false, mask, style, magnet, 0, 0, skin, 0);

    /// <summary>
    /// 0.6 floors to 0 and the best is left out altogether; 999.9 floors to 999, where rounding
    /// would have claimed 1000 metres.
    /// </summary>
    [Theory]
    [InlineData(0.6f, "金币 <color=#FFCC40>25</color>")]
    [InlineData(999.9f, "最佳 <color=#40EBFF>999</color> 米        金币 <color=#FFCC40>25</color>")]
    public void TheLobbyLineShowsTheFlooredBestOnlyFromOneMetre(float best, string expected)
    {
        var rig = new HudRig();
        rig.Hud.Switch.ShowLobby(Progress(best, coins: 25));

        Assert.Equal(expected, rig.Find<UiText>("首页/记录/记录文字").Text);
        Assert.Equal("开始游戏", rig.Find<UiText>("首页/开始按钮/内容/文字").Text);
        Assert.Contains("<color=#40EBFF>左右滑动</color> 换道", rig.Find<UiText>("首页/操作提示/操作提示文字").Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Row 0 counts dash slots including the three a new player has, so level 0 reads 3 / 6 and
    /// fills half the bar. Row 1 counts plain levels, so level 2 reads 2 / 5 and fills 0.4.
    /// </summary>
    [Theory]
    [InlineData(1, 5, "5 / 5", "已满", 1f)]
    [InlineData(1, 2, "2 / 5", "120", 0.4f)]
    [InlineData(0, 3, "6 / 6", "已满", 1f)]
    [InlineData(0, 0, "3 / 6", "40", 0.5f)]
    public void UpgradeRowsShowLevelPriceAndBarAndReadFullAtTheCap(int row, int level, string levelText, string price, float bar)
    {
        var rig = new HudRig();
        rig.Hud.Switch.ShowUpgrades(row == 0 ? Progress(dash: level) : Progress(magnet: level));
        RunnerHud.UpgradeRow upgrade = rig.Hud.Shop.UpgradeRowAt(row)!;

        Assert.Equal(levelText, upgrade.Level.Text);
        Assert.Equal(price, upgrade.Cost.Text);
        // The bar is drawn by moving the fill's right anchor, so the anchor itself is the
        // fraction.
        Assert.Equal(bar, upgrade.Fill.RectTransform!.AnchorMax.X, 5);
        bool full = price == "已满";
        Assert.Equal(!full, upgrade.CostIcon.ActiveSelf);
        Assert.Equal(full ? UiTextAnchor.MiddleCenter : UiTextAnchor.MiddleRight, upgrade.Cost.Alignment);
        // With a price, the text starts at 0.3 of the box to leave room for the coin. At the cap
        // the coin is hidden and the text takes nearly the whole width, centred.
        Assert.Equal(full ? 0.08f : 0.3f, upgrade.Cost.RectTransform!.AnchorMin.X);
    }

    [Theory]
    [InlineData(1920, 1080, Language.Chinese, 1)]
    [InlineData(3840, 2160, Language.Chinese, 1)]
    [InlineData(2560, 1080, Language.English, 1)]
    [InlineData(1920, 1080, Language.English, 1)]
    [InlineData(430, 932, Language.Chinese, 2)]
    [InlineData(430, 932, Language.English, 2)]
    public void AnUpgradeRowsConfirmAndShortfallTakeThePriceBoxOnOneLineInLandscape(int width, int height, Language language, int lines)
    {
        var rig = new HudRig(width: width, height: height, language: language);
        rig.Hud.Switch.ShowUpgrades(Progress(coins: 10));
        rig.Host.Step(2);
        rig.Hud.Canvas!.EnsureBuilt();
        RunnerHud.UpgradeRow upgrade = rig.Hud.Shop.UpgradeRowAt(2)!;
        // Measured while the box still holds a bare price, which makes it the height of exactly
        // one line to judge the longer messages by.
        float oneLine = upgrade.Cost.LaidOutSize.Y;

        foreach (Action show in new Action[] { () => rig.Hud.Shop.ShowConfirm(ShopItem.Upgrade, 2, 40), () => rig.Hud.Shop.ShowShortfall(ShopItem.Upgrade, 2, 30) })
        {
            show();
            rig.Host.Step(2);
            rig.Hud.Canvas!.EnsureBuilt();
            // Squeezed into the number's room beside the (hidden) coin, the message broke onto a
            // second line even in a 4K window, and onto a third in a phone-sized one.
            Assert.False(upgrade.CostIcon.ActiveSelf);
            Vector2 laid = upgrade.Cost.LaidOutSize;
            Vector2 room = upgrade.Cost.RectTransform!.Rect.Size;
            // The extra half line separates the counts clearly: with one line allowed the limit is
            // 1.5 heights, so a second line fails, and with two allowed it is 2.5.
            Assert.True(laid.Y < oneLine * (lines + 0.5f), "\"" + upgrade.Cost.Text + "\" is laid " + laid + ", one line is " + oneLine);
            Assert.True(laid.X <= room.X + 0.5f, "\"" + upgrade.Cost.Text + "\" needs " + laid + " in a box of " + room);
        }

        // The row's next refresh brings the price back beside its coin.
        rig.Hud.Shop.RefreshProgression(Progress(coins: 10));
        Assert.True(upgrade.CostIcon.ActiveSelf);
        Assert.Equal(0.3f, upgrade.Cost.RectTransform!.AnchorMin.X);
    }

    [Fact]
    public void ShopTilesShowSelectionUnlocksPricesAndLocks()
    {
        var rig = new HudRig();
        // Mask 0b0011 owns themes 0 and 1, leaving theme 2 for sale. Skins go by distance instead:
        // a best of 400 metres is enough for skin 1 but not for skin 2, which asks for 800.
        rig.Hud.Switch.ShowUpgrades(Progress(best: 400f, mask: 0b0011, style: 1, skin: 1));

        RunnerHud.Choice selected = rig.Hud.Shop.StyleTile(1)!;
        Assert.Equal("使用中", selected.Status.Text);
        Assert.Equal(rig.Hud.Palette.Accent, selected.Border.Color);
        Assert.NotEqual(rig.Hud.Shop.SkinTile(0)!.Body.Color, selected.Body.Color);
        Assert.False(selected.Lock.ActiveSelf);
        Assert.Equal("回车使用", rig.Hud.Shop.StyleTile(0)!.Status.Text);
        Assert.Equal(ProgressionState.ResolveShopCost(ProgressionState.StyleCost(2)) + " 金币", rig.Hud.Shop.StyleTile(2)!.Status.Text);
        Assert.Equal("水墨八卦", rig.Hud.Shop.StyleTile(3)!.Name.Text);

        RunnerHud.Choice locked = rig.Hud.Shop.SkinTile(2)!;
        Assert.Equal("800 米解锁", locked.Status.Text);
        Assert.True(locked.Lock.ActiveSelf);
        // Locked tiles are dimmed through the alpha of their text, while an available one keeps
        // full alpha, as the last check shows.
        Assert.Equal(0.6f, locked.Name.Color.A, 5);
        Assert.Equal(0.8f, locked.Status.Color.A, 5);
        Assert.Equal("使用中", rig.Hud.Shop.SkinTile(1)!.Status.Text);
        Assert.Equal("回车使用", rig.Hud.Shop.SkinTile(0)!.Status.Text);
        Assert.Equal(1f, rig.Hud.Shop.SkinTile(0)!.Name.Color.A);
    }

    [Fact]
    public void TheInkTitleIsSerifTextColouredWithoutHaloAndCarriesTheSeal()
    {
        var rig = new HudRig();
        UiText spaceTitle = rig.Find<UiText>("首页/游戏标题");
        Assert.NotNull(rig.Hud.SafeRoot!.FindChild("首页")!.FindChild("标题光晕"));
        Assert.Equal(Color.White, spaceTitle.Color);

        rig.Hud.SetStyle(3);
        // Fetched again because the title found earlier belongs to the tree composed for the
        // previous theme.
        UiText title = rig.Find<UiText>("首页/游戏标题");
        Assert.Same(rig.Hud.Kit.FontFor(RunnerHud.Weight.Display), title.Font);
        // Without this, the check above would also pass if both weights fell back to the same
        // font.
        Assert.NotSame(rig.Hud.Kit.FontFor(RunnerHud.Weight.Black), title.Font);
        Assert.Equal(rig.Hud.Palette.Text, title.Color);
        Assert.Null(rig.Hud.SafeRoot!.FindChild("首页")!.FindChild("标题光晕"));
        Assert.Equal("冲刺", rig.Find<UiText>("首页/印章/印文").Text);
        Assert.Equal(rig.Hud.Palette.Accent, rig.Find<UiImage>("首页/印章").Color);
    }

    /// <summary>
    /// State 1 offers the video, 2 is loading and ignores presses, and 3 has failed but can be
    /// pressed to retry. An error number appears in the label only when it is not zero.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "看视频 · 全道具开局", true)]
    [InlineData(2, 0, "视频加载中…", false)]
    [InlineData(3, 0, "暂时没有视频 · 点我重试", true)]
    [InlineData(3, 7, "暂时没有视频 7 · 点我重试", true)]
    public void TheBoostedStartButtonFollowsItsState(int state, int error, string label, bool takesPresses)
    {
        var rig = new HudRig(rewardedVideo: true);
        rig.Hud.Lobby.SetBoostStart(state, error);

        var button = rig.Find<UiClickable>("首页/首页全道具开局按钮");
        Assert.True(button.Node.ActiveSelf);
        Assert.Equal(label, rig.Find<UiText>("首页/首页全道具开局按钮/内容/文字").Text);
        Assert.Equal(takesPresses, button.Interactable);

        // State 0 hides the button but leaves its node in the tree, so the reference taken above
        // remains usable.
        rig.Hud.Lobby.SetBoostStart(0, 0);
        Assert.False(button.Node.ActiveSelf);
    }

    [Fact]
    public void WithoutRewardedVideosThereIsNoBoostedStartButtonAndItsStateIsOnlyKept()
    {
        var rig = new HudRig();
        // No button exists yet, so the call can only store the state. It becomes visible below,
        // once videos are enabled and SetStyle composes the lobby again.
        rig.Hud.Lobby.SetBoostStart(1, 0);
        Assert.Null(rig.Hud.SafeRoot!.FindChild("首页")!.FindChild("首页全道具开局按钮"));

        rig.Hud.RewardedVideoEnabled = true;
        rig.Hud.SetStyle(2);
        Assert.True(rig.Find("首页/首页全道具开局按钮").ActiveSelf);
    }

    [Fact]
    public void SwitchesShowTheirStateAndKeepItAcrossAThemeRebuild()
    {
        var rig = new HudRig();
        rig.Hud.Settings.UpdateAudioSettings(true, false);
        rig.Hud.Settings.UpdateCameraSway(false);
        // The switches are set before the theme changes, so the new toggles must take their
        // positions from the stored values rather than from defaults.
        rig.Hud.SetStyle(3);

        RunnerHud.Toggle music = rig.Hud.Settings.ToggleOf(0)!;
        RunnerHud.Toggle effects = rig.Hud.Settings.ToggleOf(1)!;
        RunnerHud.Toggle sway = rig.Hud.Settings.ToggleOf(2)!;
        Assert.Equal(rig.Hud.Palette.Accent, music.Track.Color);
        // The knob sits at 44 when on and at 16 when off.
        Assert.Equal(new Vector2(44f, 0f), music.Knob.RectTransform!.AnchoredPosition);
        Assert.Equal(new Color(0.98f, 0.96f, 0.9f, 1f), music.Knob.Color);
        Assert.Equal(new Vector2(16f, 0f), effects.Knob.RectTransform!.AnchoredPosition);
        Assert.Equal(rig.Hud.Palette.Muted, effects.Knob.Color);
        Assert.NotEqual(rig.Hud.Palette.Accent, effects.Track.Color);
        Assert.Equal(new Vector2(16f, 0f), sway.Knob.RectTransform!.AnchoredPosition);
    }

    [Fact]
    public void MissingProgressionRowsTilesAndSwitchesAreSkipped()
    {
        var rig = new HudRig();
        rig.Hud.Switch.ShowLobby(Progress(best: 50f, coins: 9));
        string before = rig.Find<UiText>("首页/记录/记录文字").Text;

        // A null progression leaves the last shown values in place, which the unchanged lobby line
        // confirms. The three Kit calls that follow only have to return without throwing.
        rig.Hud.RefreshProgression(null);
        rig.Hud.Kit.SetUpgrade(null, "x", "y", 0, 1);
        rig.Hud.Kit.SetChoice(null, "x", "y", true, true);
        rig.Hud.Kit.SetToggle(null, true);

        Assert.Equal(before, rig.Find<UiText>("首页/记录/记录文字").Text);
    }

    [Fact]
    public void LobbyShopAndSettingsPressesReachTheirCallbacksThroughTheEventSystem()
    {
        var rig = new HudRig();
        var fired = new List<string>();
        rig.Hud.Callbacks.StartPressed = () => fired.Add("start");
        rig.Hud.Callbacks.UpgradeMenuPressed = () => fired.Add("shop");
        rig.Hud.Callbacks.SettingsPressed = () => fired.Add("settings");
        rig.Hud.Callbacks.CreditPressed = () => fired.Add("credit");
        rig.Hud.Callbacks.StylePressed = i => fired.Add("style" + i);
        rig.Hud.Callbacks.BallSkinPressed = i => fired.Add("skin" + i);
        rig.Hud.Callbacks.MagnetDurationUpgradePressed = () => fired.Add("magnet");
        rig.Hud.Callbacks.OverdriveDurationUpgradePressed = () => fired.Add("overdrive");
        rig.Hud.Callbacks.BackToLobbyPressed = () => fired.Add("back");
        rig.Hud.Callbacks.MusicPressed = () => fired.Add("music");
        rig.Hud.Callbacks.CameraSwayPressed = () => fired.Add("sway");

        rig.Tap("首页/开始按钮");
        rig.Tap("首页/商店按钮");
        rig.Tap("首页/设置按钮");
        rig.Tap("首页/作者点击区");
        // The callbacks here only record, so tapping the shop button did not change the page and
        // the test has to switch by itself.
        rig.Hud.Switch.ShowUpgrades(Progress());
        rig.Tap("商店/赤金沙海");
        rig.Tap("商店/熔核");
        // Row nodes are numbered from zero, so 强化1 is the second row, magnet, and 强化4 the last,
        // overdrive.
        rig.Tap("商店/强化1");
        rig.Tap("商店/强化4");
        rig.Tap("商店/商店返回");
        rig.Hud.Switch.ShowSettings();
        rig.Tap("设置/音乐设置");
        rig.Tap("设置/镜头晃动设置");
        rig.Tap("设置/设置返回");

        // The whole sequence is compared, so a press that fires twice, or reaches the wrong
        // widget, also fails. Back appears twice because shop and settings share one callback.
        Assert.Equal(new[] { "start", "shop", "settings", "credit", "style1", "skin3", "magnet", "overdrive", "back", "music", "sway", "back" }, fired);
    }

    [Fact]
    public void TheCreditLineShowsAMessageForTwoSecondsThenComesBack()
    {
        var rig = new HudRig();
        UiText credit = rig.Find<UiText>("首页/作者");
        string line = credit.Text;

        rig.Hud.Lobby.ShowCredit("帧率显示 已开启");
        // 110 frames of 1/60 second make about 1.83 seconds, just short of the limit. The 11
        // frames that follow bring it to 121, about 2.02 seconds, just past it.
        rig.Host.Step(110, 1f / 60f);
        Assert.Equal("帧率显示 已开启", credit.Text);
        rig.Host.Step(11, 1f / 60f);
        Assert.Equal(line, credit.Text);
    }
}
