/*
 * Pins the rules of ProgressionState: what its constructor repairs, how shop prices follow from
 * standard prices, and how purchases, selections and finished runs change it. Bad constructor
 * input is repaired without an exception, while a refused purchase or selection returns false. A
 * state changes in place, so the steps inside a test build on each other and cannot be reordered
 * freely. The upgrade table reaches the separate purchase methods and level properties through Buy
 * and Level, which map the same names.
 */
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Runtime.Tests.Progression;

public class ProgressionStateTests
{
    private static ProgressionState WithCoins(int coins) => new(coins, 0f, 0, 0, false, 1, 0, 0, 0, 0, 0, 0);

    [Fact]
    public void NewPlayerHasNothingButTheFirstThemeAndSkin()
    {
        ProgressionState state = ProgressionState.CreateNew();
        Assert.Equal(0, state.PermanentCoins);
        Assert.Equal(0f, state.BestDistance);
        Assert.Equal(1, state.UnlockedStyleMask);
        Assert.Equal(0, state.SelectedStyle);
        Assert.Equal(0, state.SelectedBallSkin);
        // From here on these are the values at level 0. The clamping test below pins the other
        // end: capacity grows from 3 to 6 over three levels, the pickup radius by 0.3 a level, and
        // the durations by one second a level over five levels.
        Assert.Equal(3, state.DashCapacity);
        Assert.Equal(0.65f, state.DashDuration);
        Assert.Equal(0.7f, state.PickupRadius);
        Assert.Equal(0, state.StartingDashCharges);
        Assert.Equal(8f, state.MagnetDuration);
        Assert.Equal(8f, state.ShieldDuration);
        Assert.Equal(8f, state.SpringDuration);
        Assert.Equal(6f, state.OverdriveDuration);
    }

    /// <summary>
    /// The repaired mask keeps the four lowest bits and always sets bit 0: 4 becomes 5, while 255
    /// and -1 become 15. A selection stays only if its bit is set in that result, so theme 3 under
    /// mask 1 falls back to 0, as do 4 and -1, which are outside the four themes.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0)]
    [InlineData(255, 0, 15, 0)]
    [InlineData(4, 2, 5, 2)]
    [InlineData(1, 3, 1, 0)]
    [InlineData(15, 3, 15, 3)]
    [InlineData(15, 4, 15, 0)]
    [InlineData(15, -1, 15, 0)]
    [InlineData(-1, 3, 15, 3)]
    public void ConstructionRepairsTheStyleMaskAndSelection(int mask, int selected, int expectedMask, int expectedSelected)
    {
        var state = new ProgressionState(0, 0f, 0, 0, false, mask, selected, 0, 0, 0, 0, 0);
        Assert.Equal(expectedMask, state.UnlockedStyleMask);
        Assert.Equal(expectedSelected, state.SelectedStyle);
    }

    /// <summary>
    /// A skin is kept when the best distance has reached its threshold, 800 for skin 2 and 1500 for
    /// skin 3. Otherwise the choice falls back to 0 and not to the best skin earned: 7 at distance
    /// 5000 gives 0.
    /// </summary>
    [Theory]
    [InlineData(2, 799f, 0)]
    [InlineData(2, 800f, 2)]
    [InlineData(7, 5000f, 0)]
    [InlineData(-1, 5000f, 0)]
    [InlineData(3, 1500f, 3)]
    [InlineData(3, -2000f, 0)]
    public void ConstructionKeepsOnlyAnUnlockedSkin(int skin, float best, int expected)
    {
        var state = new ProgressionState(0, best, 0, 0, false, 1, 0, 0, 0, 0, skin, 0);
        Assert.Equal(expected, state.SelectedBallSkin);
    }

    [Fact]
    public void ConstructionClampsLevelsAndDropsNegativeOrNonFiniteNumbers()
    {
        // Arguments are positional: coins, best distance, dash level, pickup level, starting
        // charge, style mask, selected style, magnet, shield, spring, ball skin, overdrive. The
        // skin stands between spring and overdrive, so the 0 here is the skin and the last 9 is
        // overdrive.
        var high = new ProgressionState(-5, -3f, 9, 9, true, 1, 0, 9, 9, 9, 0, 9);
        Assert.Equal(0, high.PermanentCoins);
        Assert.Equal(0f, high.BestDistance);
        Assert.Equal(3, high.DashDurationLevel);
        Assert.Equal(6, high.DashCapacity);
        Assert.Equal(5, high.PickupRadiusLevel);
        // The comparison is exact, so the expected value is built with float arithmetic; a rounded
        // literal could differ in the last bit.
        Assert.Equal(0.7f + (0.3f * 5), high.PickupRadius);
        Assert.Equal(1, high.StartingDashCharges);
        Assert.Equal((5, 5, 5, 5), (high.MagnetDurationLevel, high.ShieldDurationLevel, high.SpringDurationLevel, high.OverdriveDurationLevel));
        Assert.Equal((13f, 13f, 13f, 11f), (high.MagnetDuration, high.ShieldDuration, high.SpringDuration, high.OverdriveDuration));

        var low = new ProgressionState(0, 0f, -1, -1, false, 1, 0, -1, -1, -1, 0, -1);
        Assert.Equal((0, 0, 0, 0, 0, 0), (low.DashDurationLevel, low.PickupRadiusLevel, low.MagnetDurationLevel, low.ShieldDurationLevel, low.SpringDurationLevel, low.OverdriveDurationLevel));

        // NaN is neither below nor above any number, so a plain range comparison can let it
        // through. The stored distance must be finite because JSON has no spelling for NaN or
        // infinity.
        Assert.Equal(0f, new ProgressionState(0, float.NaN, 0, 0, false, 1, 0, 0, 0, 0, 0, 0).BestDistance);
        Assert.Equal(float.MaxValue, new ProgressionState(0, float.PositiveInfinity, 0, 0, false, 1, 0, 0, 0, 0, 0, 0).BestDistance);
        Assert.Equal(0f, new ProgressionState(0, float.NegativeInfinity, 0, 0, false, 1, 0, 0, 0, 0, 0, 0).BestDistance);
    }

    /// <summary>
    /// The price is the standard price times 0.4 in float arithmetic, rounded with halves to even,
    /// and never below 1. So 75 gives 30, 1 gives 0.4 and is raised to 1, and negative prices also
    /// end at 1. Float precision is part of the rule: int.MaxValue gives 858993472, where exact
    /// arithmetic would give 858993459.
    /// </summary>
    [Theory]
    [InlineData(100, 40)]
    [InlineData(200, 80)]
    [InlineData(300, 120)]
    [InlineData(75, 30)]
    [InlineData(375, 150)]
    [InlineData(500, 200)]
    [InlineData(800, 320)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(-50, 1)]
    [InlineData(5, 2)]
    [InlineData(10485761, 4194304)] // the float product is exactly 4194304.5: the half goes to even
    [InlineData(10485764, 4194306)]
    [InlineData(15, 6)]
    [InlineData(int.MaxValue, 858993472)]
    [InlineData(int.MinValue, 1)]
    public void ShopPriceIsFortyPercentRoundedAndAtLeastOne(int standard, int expected)
    {
        Assert.Equal(expected, ProgressionState.ResolveShopCost(standard));
    }

    [Fact]
    public void DashUpgradeChargesTheShopPriceAndStopsAtTheTop()
    {
        // The first dash level costs 40, so 39 is one coin short; a refusal must leave both the
        // coins and the level alone.
        ProgressionState poor = WithCoins(39);
        Assert.False(poor.TryBuyDashDurationUpgrade());
        Assert.Equal((39, 0), (poor.PermanentCoins, poor.DashDurationLevel));

        ProgressionState exact = WithCoins(40);
        Assert.True(exact.TryBuyDashDurationUpgrade());
        Assert.Equal((0, 1, 4), (exact.PermanentCoins, exact.DashDurationLevel, exact.DashCapacity));

        // There are plenty of coins here, so the refusal can only come from the top level, 3.
        var top = new ProgressionState(1000, 0f, 3, 0, false, 1, 0, 0, 0, 0, 0, 0);
        Assert.False(top.TryBuyDashDurationUpgrade());
        Assert.Equal(1000, top.PermanentCoins);
    }

    /// <summary>
    /// Prices are what the player pays after the shop reduction, so a standard price of 75 is
    /// listed as 30. The length of each list is also the number of levels the upgrade has.
    /// </summary>
    public static TheoryData<string, int[]> UpgradePrices => new()
    {
        { "dash", new[] { 40, 80, 120 } },
        { "pickup", new[] { 30, 60, 90, 120, 150 } },
        { "magnet", new[] { 40, 80, 120, 160, 200 } },
        { "shield", new[] { 40, 80, 120, 160, 200 } },
        { "spring", new[] { 40, 80, 120, 160, 200 } },
        { "overdrive", new[] { 40, 80, 120, 160, 200 } },
    };

    [Theory]
    [MemberData(nameof(UpgradePrices))]
    public void EachUpgradeCostsItsListedPriceAtEveryLevelAndThenStops(string upgrade, int[] prices)
    {
        ProgressionState state = WithCoins(10_000);
        int coins = 10_000;
        for (int level = 0; level < prices.Length; level++)
        {
            Assert.True(Buy(state, upgrade));
            coins -= prices[level];
            Assert.Equal(coins, state.PermanentCoins);
            Assert.Equal(level + 1, Level(state, upgrade));
        }

        // The dearest list adds up to 600, so at least 9,400 coins remain and this refusal is due
        // to the level limit.
        Assert.False(Buy(state, upgrade));
        Assert.Equal(coins, state.PermanentCoins);
    }

    [Fact]
    public void StartingChargeIsBoughtOnceForTwoHundred()
    {
        ProgressionState state = WithCoins(399);
        Assert.True(state.TryBuyStartingChargeUnlock());
        // The constructor takes this unlock as a flag and StartingDashCharges reports it as 0 or
        // 1, so there is no second level to buy.
        Assert.Equal((199, 1), (state.PermanentCoins, state.StartingDashCharges));
        Assert.False(state.TryBuyStartingChargeUnlock());
        Assert.Equal(199, state.PermanentCoins);
    }

    [Fact]
    public void ThemesAreBoughtAndSelectedSeparately()
    {
        // StyleCost returns standard prices: theme 2 is listed at 500 and charged at 200. Unknown
        // indexes cost 0, so the price alone cannot reject them, and TryUnlockStyle(4) has to be
        // refused for its index.
        Assert.Equal(new[] { 0, 200, 500, 800, 0, 0 }, new[] { 0, 1, 2, 3, 4, -1 }.Select(ProgressionState.StyleCost));

        ProgressionState state = WithCoins(200);
        Assert.False(state.TryUnlockStyle(0));
        Assert.False(state.TryUnlockStyle(4));
        Assert.False(state.TryUnlockStyle(3)); // 320 coins
        Assert.False(state.TrySelectStyle(2));
        Assert.True(state.TryUnlockStyle(2));
        Assert.Equal(0, state.PermanentCoins);
        // Buying a theme does not switch to it; the selection changes only through TrySelectStyle.
        Assert.Equal(0, state.SelectedStyle);
        Assert.True(state.IsStyleUnlocked(2));
        Assert.True(state.TrySelectStyle(2));
        Assert.Equal(2, state.SelectedStyle);
        Assert.False(state.TryUnlockStyle(2));
        Assert.True(state.TrySelectStyle(0));
        Assert.False(state.TrySelectStyle(-1));
        Assert.False(state.IsStyleUnlocked(7));
    }

    [Fact]
    public void SkinsUnlockByBestDistanceAlone()
    {
        // The lookup clamps its index, so -3 reads as skin 0 and 9 as skin 3. A distance for an
        // index therefore does not prove that the skin exists.
        Assert.Equal(new[] { 0, 0, 300, 800, 1500, 1500 }, new[] { -3, 0, 1, 2, 3, 9 }.Select(ProgressionState.BallSkinUnlockDistance));

        var state = new ProgressionState(0, 299.99f, 0, 0, false, 1, 0, 0, 0, 0, 0, 0);
        Assert.False(state.IsBallSkinUnlocked(1));
        Assert.False(state.TrySelectBallSkin(1));
        // The run brings no coins, and a distance of exactly 300 is enough: the threshold is
        // inclusive.
        state.CompleteRun(0, 300f);
        Assert.True(state.IsBallSkinUnlocked(1));
        Assert.True(state.TrySelectBallSkin(1));
        Assert.Equal(1, state.SelectedBallSkin);
        Assert.False(state.IsBallSkinUnlocked(4));
        Assert.False(state.TrySelectBallSkin(-1));
    }

    [Fact]
    public void CompletingARunBanksCoinsAndKeepsTheBestDistance()
    {
        var state = new ProgressionState(0, 80f, 0, 0, false, 1, 0, 0, 0, 0, 0, 0);
        // Negative run coins count as zero, and a shorter run does not lower the record.
        state.CompleteRun(-5, 10f);
        Assert.Equal((0, 80f), (state.PermanentCoins, state.BestDistance));
        state.CompleteRun(12, 50f);
        Assert.Equal((12, 80f), (state.PermanentCoins, state.BestDistance));
        state.CompleteRun(0, 81.5f);
        Assert.Equal(81.5f, state.BestDistance);
        // A NaN distance must leave the record as it is; once stored, it would make later
        // comparisons with it false.
        state.CompleteRun(0, float.NaN);
        Assert.Equal(81.5f, state.BestDistance);
    }

    [Fact]
    public void AFullBankSaturatesInsteadOfWrappingNegative()
    {
        // Plain int addition would wrap 2147483642 + 100 to -2147483554, and a negative bank is
        // reset to 0 when a state is constructed from it.
        ProgressionState state = WithCoins(int.MaxValue - 5);
        state.CompleteRun(100, 0f);
        Assert.Equal(int.MaxValue, state.PermanentCoins);
    }

    [Fact]
    public void SpendingChargesTheResolvedPrice()
    {
        ProgressionState state = WithCoins(41);
        // TrySpend takes a standard price: 100 is charged as 40 and leaves 1 coin. Then 0 resolves
        // to the minimum of 1 and takes that coin, so -10, which also resolves to 1, finds the
        // bank empty.
        Assert.True(state.TrySpend(100));
        Assert.Equal(1, state.PermanentCoins);
        Assert.True(state.TrySpend(0));
        Assert.Equal(0, state.PermanentCoins);
        Assert.False(state.TrySpend(-10));
    }

    /// <summary>
    /// The last arm catches every other name, so a new upgrade needs its own arm both here and in
    /// Level; without one, its table row would test overdrive.
    /// </summary>
    private static bool Buy(ProgressionState state, string upgrade) => upgrade switch
    {
        "dash" => state.TryBuyDashDurationUpgrade(),
        "pickup" => state.TryBuyPickupRadiusUpgrade(),
        "magnet" => state.TryBuyMagnetDurationUpgrade(),
        "shield" => state.TryBuyShieldDurationUpgrade(),
        "spring" => state.TryBuySpringDurationUpgrade(),
        _ => state.TryBuyOverdriveDurationUpgrade(),
    };

    private static int Level(ProgressionState state, string upgrade) => upgrade switch
    {
        "dash" => state.DashDurationLevel,
        "pickup" => state.PickupRadiusLevel,
        "magnet" => state.MagnetDurationLevel,
        "shield" => state.ShieldDurationLevel,
        "spring" => state.SpringDurationLevel,
        _ => state.OverdriveDurationLevel,
    };
}
