/*
 * Checks wording and visibility on the lobby, settings, key-binding and shop screens with a full
 * ControllerRig. Saved progress, preferences, input and the audio state go in from outside;
 * screens are opened through the controller's own handlers, and a Step lets the HUD catch up
 * before anything is read. Several texts depend on the input device last used, so the order of the
 * simulated presses, moves and touches is part of each test.
 */
using VorelRunner.Engine.Input;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Controls;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Settings;
using VorelRunner.Presentation.Tests.Controls;
using VorelRunner.Presentation.Tests.Flow;
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Presentation.Tests.Hud;

/// <summary>The play-test's small findings: full key names, Space named for jump, tips once the tutorial is behind, a missing sound device said.</summary>
public sealed class DesktopPolishTests
{
    [Fact]
    public void TheBindingsNameEachModifierInFullAndSayThatSpaceJumps()
    {
        var rig = new ControllerRig();
        rig.Parts.Lobby.OnSettingsPressed();
        rig.Parts.KeyBindings.OnKeyBindingsPressed();
        rig.Step();
        KeyBindingsScreen screen = rig.Hud().KeyBindings;
        // Cells are numbered row by row: the action's number times the columns, plus the column.
        // Adding 1 picks Dash's second key.
        Assert.Equal("左 Shift", screen.CellText(((int)GameAction.Dash * KeyBindingsScreen.Columns) + 1));
        Assert.True(screen.Root!.FindChild("空格说明")!.ActiveSelf);

        // With Space given to Dash, the note that it jumps would be untrue and has to go. The
        // screen is closed and opened again before the note is checked.
        rig.Parts.Map.Bindings.BindKey(GameAction.Dash, 0, Key.Space, out _);
        rig.Parts.KeyBindings.OnKeyBindingsBackPressed();
        rig.Parts.KeyBindings.OnKeyBindingsPressed();
        rig.Step();
        Assert.False(screen.Root!.FindChild("空格说明")!.ActiveSelf);
    }

    [Fact]
    public void TheLobbyTipsGoOnceTheTutorialIsBehindThePlayer()
    {
        var fresh = new ControllerRig();
        fresh.Step(2);
        Assert.True(fresh.Hud().Lobby.TipsShown);
        Assert.True(fresh.Hud().Lobby.Root!.FindChild("操作提示")!.ActiveSelf);

        // The second value is the best distance. A saved 4000 marks a player whose tutorial is
        // behind them, while the rig without a save counts as new.
        var veteran = new ControllerRig(saved: new ProgressionState(0, 4000f, 0, 0, false, 1, 0, 0, 0, 0, 0, 0));
        veteran.Step(2);
        Assert.False(veteran.Hud().Lobby.TipsShown);
        Assert.False(veteran.Hud().Lobby.Root!.FindChild("操作提示")!.ActiveSelf);

        // The card's shadow is its sibling: left up, it stood as an empty dark panel over the menu.
        Assert.True(fresh.Hud().Lobby.Root!.FindChild("操作提示阴影")!.ActiveSelf);
        Assert.False(veteran.Hud().Lobby.Root!.FindChild("操作提示阴影")!.ActiveSelf);

        // Gone in the landscape lobby too, shadow and all, after its screens are composed again.
        veteran.Host.Screen.Resize(1920, 1080);
        veteran.Step(2);
        // In landscape the tips hang inside the left column, so they are looked up through that
        // node; the portrait path used above does not lead to them.
        Node tips = veteran.Hud().Lobby.Root!.FindChild("首页左栏")!.FindChild("操作提示")!;
        Assert.False(tips.ActiveSelf);
        Assert.False(tips.Parent!.FindChild("操作提示阴影")!.ActiveSelf);
    }

    [Fact]
    public void TheSettingsSayWhenThereIsNoSoundDevice()
    {
        var rig = new ControllerRig();
        rig.Parts.Lobby.OnSettingsPressed();
        rig.Step();
        Assert.False(rig.Hud().Settings.AudioMissingShown);

        rig.Parts.Lobby.OnBackToLobbyPressed();
        // The device goes missing while the settings are closed, and the notice is read after they
        // are opened again.
        rig.Host.Audio.DeviceMissing = true;
        rig.Parts.Lobby.OnSettingsPressed();
        rig.Step();
        Assert.True(rig.Hud().Settings.AudioMissingShown);
    }

    [Fact]
    public void EveryTextThatNamesAnInputFollowsTheDevice()
    {
        // Theme 1 owned and not worn, so its tile offers to put it on.
        var rig = new ControllerRig(saved: new ProgressionState(0, 0f, 0, 0, false, 3, 0, 0, 0, 0, 0, 0));
        rig.Step();
        RunnerHud hud = rig.Hud();
        rig.Parts.Lobby.OnUpgradeMenuPressed();
        rig.Step();
        // Keyboard wording is the starting state, before any device has been touched: E to dash,
        // Enter to use, R to retry.
        Assert.Equal("跳 蹲 攒 冲 刺    ·    按 E 冲 刺", hud.Lobby.Slogan);
        Assert.Equal("回车使用", hud.Shop.PriceLine(ShopItem.Style, 1));
        Assert.Equal("再来一局 · R", hud.Result.RetryWords);

        rig.PlugPad();
        // A press on the pad renames dash to X and use to A, and the retry text loses its key
        // hint.
        rig.Tap(PadButton.Y);
        Assert.Equal("跳 蹲 攒 冲 刺    ·    按 X 冲 刺", hud.Lobby.Slogan);
        Assert.Equal("再来一局", hud.Result.RetryWords);
        Assert.Equal("按 A 使用", hud.Shop.PriceLine(ShopItem.Style, 1));

        // A touch takes over from the pad in turn, so the latest device wins and no earlier one
        // holds on to the texts.
        rig.Host.Input.AddTouch(new Touch(4, new System.Numerics.Vector2(30f, 30f), TouchPhase.Began));
        rig.Step();
        Assert.Equal("跳 蹲 攒 冲 刺    ·    双 击 冲 刺", hud.Lobby.Slogan);
        Assert.Equal("点击使用", hud.Shop.PriceLine(ShopItem.Style, 1));
    }

    [Fact]
    public void TheEnglishShopSaysClickForTheMouseAndTapOnlyForATouch()
    {
        var preferences = new Engine.Platform.MemoryPreferences();
        // The language must be stored before the rig is built, since the controller is handed
        // these preferences at the start.
        preferences.SetString(GameSettings.Language.Key, "en");
        var rig = new ControllerRig(preferences, saved: new ProgressionState(0, 0f, 0, 0, false, 3, 0, 0, 0, 0, 0, 0));
        rig.Step();
        RunnerHud hud = rig.Hud();
        rig.Parts.Lobby.OnUpgradeMenuPressed();
        rig.Step();
        // Two positions with a frame after each make a movement between frames. No button is down,
        // so moving the mouse is enough to select its wording.
        rig.Host.Input.SetMouse(new System.Numerics.Vector2(40f, 40f), false);
        rig.Step();
        rig.Host.Input.SetMouse(new System.Numerics.Vector2(60f, 50f), false);
        rig.Step();
        Assert.Equal("Click to equip", hud.Shop.PriceLine(ShopItem.Style, 1));

        rig.Host.Input.AddTouch(new Touch(4, new System.Numerics.Vector2(30f, 30f), TouchPhase.Began));
        rig.Step();
        Assert.Equal("Tap to equip", hud.Shop.PriceLine(ShopItem.Style, 1));
    }

    /// <summary>
    /// The bar shows slots over six, and the slots are three plus the level: level 1 gives 4 / 6 =
    /// 0.6667. A new player therefore starts half full and not empty, and level 3 fills the bar.
    /// </summary>
    [Theory]
    [InlineData(0, "3 / 6", 0.5f)]
    [InlineData(1, "4 / 6", 0.6667f)]
    [InlineData(3, "6 / 6", 1f)]
    public void TheDashSlotsBarAgreesWithItsSlotCount(int level, string line, float fill)
    {
        var rig = new ControllerRig(saved: new ProgressionState(0, 0f, level, 0, false, 1, 0, 0, 0, 0, 0, 0));
        rig.Parts.Lobby.OnUpgradeMenuPressed();
        rig.Step();
        RunnerHud.UpgradeRow row = rig.Hud().Shop.UpgradeRowAt(0)!;
        Assert.Equal(line, row.Level.Text);
        // The fill is the bar's right anchor, compared to three decimals so that the rounded
        // 0.6667 matches two thirds.
        Assert.Equal(fill, row.Fill.RectTransform!.AnchorMax.X, 3);
    }
}
