/*
 * Drives the shop through a controller rig to check that a purchase needs two presses on the same
 * tile. `Shop` starts a game with a given purse and opens the upgrades screen by keyboard; the
 * tests then press keys or click tiles and compare the price line with the bank. The first press
 * turns the price line into a question, the second spends, and moving away or pressing another
 * tile drops the question.
 */
using VorelRunner.Engine.Input;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Tests.Controls;
using VorelRunner.Progression;
using Xunit;
using Screen = VorelRunner.Presentation.Hud.RunnerHud.Screen;

namespace VorelRunner.Presentation.Tests.Flow;

/// <summary>No single key or click spends coins: a purchase asks for a second press, and a press short of coins says how many are missing.</summary>
public sealed class PurchaseConfirmationTests
{
    private static ControllerRig Shop(int coins)
    {
        var rig = new ControllerRig(saved: new ProgressionState(coins, 0f, 0, 0, false, 1, 0, 0, 0, 0, 0, 0));
        rig.FocusByKey("商店按钮");
        rig.Press(Key.Enter);
        rig.Step();
        Assert.Equal(Screen.Upgrades, rig.Parts.Hud.CurrentScreen);
        return rig;
    }

    [Fact]
    public void TheFirstReturnOnAnUpgradeAsksAndTheSecondBuys()
    {
        var rig = Shop(1000);
        ShopScreen shop = rig.Hud().Shop;
        // The buttons stand in the order styles, ball skins, upgrades, so the two counts added
        // together give the index of the first upgrade.
        rig.FocusByKey(shop.Buttons[Presentation.Art.ThemeLook.ThemeCount + ProgressionState.BallSkinCount].Node.Name);

        rig.Press(Key.Enter);
        Assert.Equal(1000, rig.Parts.Progression.PermanentCoins);
        Assert.Equal("确认购买 · 40 金币", shop.PriceLine(ShopItem.Upgrade, 0));

        rig.Press(Key.Enter);
        // 1000 less the 40 asked for leaves 960, and the line then shows the next level's price,
        // 80.
        Assert.Equal(960, rig.Parts.Progression.PermanentCoins);
        Assert.Equal(1, rig.Parts.Progression.DashDurationLevel);
        Assert.Equal("80", shop.PriceLine(ShopItem.Upgrade, 0));
    }

    [Theory]
    [InlineData(Key.Down)]
    [InlineData(Key.Escape)]
    public void MovingOffOrLeavingTakesTheQuestionBack(Key away)
    {
        var rig = Shop(1000);
        ShopScreen shop = rig.Hud().Shop;
        rig.Press(Key.Right);
        rig.Press(Key.Enter);
        Assert.Equal("确认购买 · 80 金币", shop.PriceLine(ShopItem.Style, 1));

        rig.Press(away);
        if (away == Key.Escape)
        {
            Assert.Equal(Screen.Lobby, rig.Parts.Hud.CurrentScreen);
            // Enter reopens the shop without any focusing first, so this also relies on the
            // lobby's focus having returned to the shop button.
            rig.Press(Key.Enter);
            rig.Step();
            Assert.Equal(Screen.Upgrades, rig.Parts.Hud.CurrentScreen);
        }
        else
        {
            rig.Press(Key.Up);
        }

        Assert.NotEqual("确认购买 · 80 金币", shop.PriceLine(ShopItem.Style, 1));
        // With the question gone this Enter counts as a first press again, so it may ask but must
        // not buy.
        rig.Press(Key.Enter);
        Assert.False(rig.Parts.Progression.IsStyleUnlocked(1));
        Assert.Equal(1000, rig.Parts.Progression.PermanentCoins);
    }

    [Fact]
    public void AClickAsksAndASecondClickOfTheSameTileBuysWhileAnotherTileAsksAfresh()
    {
        var rig = Shop(1000);
        ShopScreen shop = rig.Hud().Shop;
        shop.Buttons[1].Click();
        // Tile 2 is clicked while tile 1 still has its question open, so a confirmation not tied
        // to its tile would buy here.
        shop.Buttons[2].Click();
        Assert.False(rig.Parts.Progression.IsStyleUnlocked(1));
        Assert.False(rig.Parts.Progression.IsStyleUnlocked(2));
        Assert.Equal("确认购买 · 200 金币", shop.PriceLine(ShopItem.Style, 2));

        rig.Parts.Shop.OnStylePressed(2);
        Assert.True(rig.Parts.Progression.IsStyleUnlocked(2));
        Assert.Equal(800, rig.Parts.Progression.PermanentCoins);
    }

    [Fact]
    public void APressShortOfCoinsSaysHowManyAreMissingAndSpendsNothing()
    {
        var rig = Shop(70);
        ShopScreen shop = rig.Hud().Shop;
        rig.Press(Key.Right);
        // The second Enter matters: a tile priced 80 with 70 in the bank must not treat it as a
        // confirmation, and the line still reports the 10 missing.
        rig.Keys(Key.Enter, Key.Enter);
        Assert.Equal("还差 10 金币", shop.PriceLine(ShopItem.Style, 1));
        Assert.Equal(70, rig.Parts.Progression.PermanentCoins);
        Assert.True(shop.ShakeOf(ShopItem.Style, 1)!.Remaining > 0f);
    }
}
